using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

/// <summary>One model to picture: its meshes in model space and the colour behind it.</summary>
public sealed class ThumbnailModel
{
    public readonly List<MeshDraw> Meshes = new();
    public Color Background = Color.Clear;
}

/// <summary>
/// Small pictures rendered from models, for buttons. A model is registered under a key; a picture
/// (<see cref="UI.UiImage.sprite"/>) set to <see cref="PathOf"/> of that key shows the model, drawn once
/// by a window backend that can render off screen. Without one (<see cref="CanRender"/> false) the
/// caller keeps its own drawing.
/// </summary>
public static class Thumbnails
{
    /// <summary>Picture paths that start so name a registered model, not a file.</summary>
    public const string Prefix = "thumbnail:";

    static readonly Dictionary<string, Func<ThumbnailModel?>> models = new(StringComparer.Ordinal);

    /// <summary>The window backend's, which outlives a runtime: set while a backend that draws thumbnails is open.</summary>
    [Core.SharedAcrossScenes] static bool canRender;

    /// <summary>A backend that draws thumbnails is running.</summary>
    public static bool CanRender { get => canRender; set => canRender = value; }

    /// <summary>Registers (or replaces) how to build the model of a key; built only when first pictured.</summary>
    public static string Register(string key, Func<ThumbnailModel?> build)
    {
        models[key] = build;
        return PathOf(key);
    }

    public static string PathOf(string key) => Prefix + key;

    public static bool IsThumbnail(string? path) => path is not null && path.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The model of a picture path; null when the path names none or its model cannot be built.</summary>
    public static ThumbnailModel? ModelOf(string path)
    {
        if (!IsThumbnail(path) || !models.TryGetValue(path[Prefix.Length..], out var build)) return null;
        try { return build(); }
        catch (Exception e)
        {
            Core.Log.Error($"The picture {path} could not be built: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets the models of the last game; whether a backend can render is the backend's and stays.</summary>
    internal static void ResetStatics() => models.Clear();
}
