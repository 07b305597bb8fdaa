using Townwright.Engine.Core;
using Townwright.Engine.Routines;

namespace Townwright.Engine.Content;

/// <summary>A load that completes on a later frame; routines can yield it.</summary>
public sealed class ContentRequest<T> : IWaitable where T : class
{
    readonly int readyFrame;
    readonly Func<T?> load;
    T? asset;
    bool loaded;

    internal ContentRequest(Func<T?> load)
    {
        this.load = load;
        readyFrame = Time.Frame + 1;
    }

    public bool IsDone => Time.Frame >= readyFrame;


    public T? Asset
    {
        get
        {
            if (!loaded) { asset = load(); loaded = true; }
            return asset;
        }
    }
}

/// <summary>
/// Loads content by path: templates registered by code, and text files under the <c>content/</c>
/// folder next to the program. Async loads complete on the next frame, the same on every run.
/// </summary>
public static class ContentStore
{
    static readonly Dictionary<string, Template> templates = new();
    static readonly Dictionary<string, string> textPaths = new();
    [SharedAcrossScenes] static string? rootOverride;

    /// <summary>Folder that holds the authored content; next to the program by default.</summary>
    public static string Root
    {
        get => rootOverride ?? Path.Combine(AppContext.BaseDirectory, "content");
        set => rootOverride = value;
    }

    internal static void Reset()
    {
        templates.Clear();
        textPaths.Clear();
    }

    public static void Register(Template t) => templates[t.path] = t;
    public static void Register(string path, Func<GameObject> build) => Register(new Template(path, build));

    /// <summary>Maps a resource name ("DefaultCity") to a file under the content folder.</summary>
    public static void RegisterText(string path, string relativeFile) => textPaths[path] = relativeFile;

    public static bool Has(string path) => templates.ContainsKey(path);

    public static Template? LoadTemplate(string path) => templates.GetValueOrDefault(path);

    public static ContentRequest<Template> LoadTemplateAsync(string path) => new(() => LoadTemplate(path));

    /// <summary>Text of a registered resource name or of a file relative to the content folder; null when absent.</summary>
    public static string? LoadText(string path)
    {
        string rel = textPaths.GetValueOrDefault(path) ?? path;
        string full = Path.GetFullPath(Path.Combine(Root, rel));
        string root = Path.GetFullPath(Root);
        if (!full.StartsWith(root, StringComparison.Ordinal)) return null;
        if (Platform.FileRead.KindOf(full) == Platform.FileKind.Missing) return null;
        try { return Platform.FileRead.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder, device or oversized file in the content is treated as missing, with the reason logged.
            Log.Warning("Cannot read content: " + e.Message, "Content");
            return null;
        }
    }

    public static ContentRequest<string> LoadTextAsync(string path) => new(() => LoadText(path));

    /// <summary>Releases what nothing uses; everything here is small, so this only waits a frame.</summary>
    public static IWaitable ReleaseUnused() => new ContentRequest<object>(() => null);
}
