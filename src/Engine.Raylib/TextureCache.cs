using Raylib_cs;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Townwright.Engine.Raylib;

/// <summary>
/// Pictures by path, loaded once. A relative path is looked up under the content folder, with
/// ".png" added when it has no extension. A missing picture is reported once and drawn as a
/// plain shape instead.
/// </summary>
sealed class TextureCache : IDisposable
{
    const string DefaultExtension = ".png";
    const int DiscSize = 64;
    /// <summary>Where the soft disc starts fading, as a share of its radius.</summary>
    const float DiscSoftness = 0.55f;

    readonly Dictionary<string, Texture2D?> byPath = new();
    readonly Dictionary<string, DateTime> stamps = new();
    readonly ThumbnailRenderer thumbnails = new();
    Texture2D? disc;

    /// <summary>A white disc fading at its edge, for plain billboards and particles.</summary>
    public Texture2D Disc
    {
        get
        {
            if (disc is Texture2D d) return d;
            var image = RL.GenImageGradientRadial(DiscSize, DiscSize, DiscSoftness, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
            var t = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.SetTextureFilter(t, TextureFilter.Bilinear);
            disc = t;
            return t;
        }
    }

    public Texture2D? Get(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (Thumbnails.IsThumbnail(path)) return thumbnails.Get(path);
        string file = Resolve(path);
        // A picture outside the content folder (a save slot's) may be rewritten while the game runs.
        bool outside = Path.IsPathRooted(path);
        var stamp = outside ? File.GetLastWriteTimeUtc(file) : default;
        if (byPath.TryGetValue(path, out var known))
        {
            if (!outside || stamps.GetValueOrDefault(path) == stamp) return known;
            if (known is { } old) RL.UnloadTexture(old);
        }
        if (outside) stamps[path] = stamp;
        Texture2D? result = null;
        if (File.Exists(file))
        {
            var t = RL.LoadTexture(file);
            if (RL.IsTextureValid(t))
            {
                RL.SetTextureFilter(t, TextureFilter.Bilinear);
                result = t;
            }
        }
        if (result is null) Log.Warning($"Picture \"{path}\" not found; drawing a plain shape instead.");
        byPath[path] = result;
        return result;
    }

    static string Resolve(string path)
    {
        string p = Path.HasExtension(path) ? path : path + DefaultExtension;
        return Path.IsPathRooted(p) ? p : Path.Combine(ContentStore.Root, p);
    }

    public void Dispose()
    {
        foreach (var t in byPath.Values)
            if (t is Texture2D tex) RL.UnloadTexture(tex);
        byPath.Clear();
        thumbnails.Dispose();
        if (disc is Texture2D d) RL.UnloadTexture(d);
        disc = null;
    }
}
