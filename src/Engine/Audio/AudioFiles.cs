using Townwright.Engine.Content;

namespace Townwright.Engine.Audio;

/// <summary>Where a clip's file is: its path under the content folder, with or without an extension.</summary>
public static class AudioFiles
{
    static readonly string[] Extensions = { "", ".wav", ".ogg", ".mp3" };

    /// <summary>The file a clip path names, or null when there is none.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string basePath = Path.IsPathRooted(path) ? path : Path.Combine(ContentStore.Root, path);
        foreach (var ext in Extensions)
            if (File.Exists(basePath + ext)) return basePath + ext;
        return null;
    }

    /// <summary>The length in seconds a WAV file says it has; null for other files or when it cannot be read.</summary>
    public static float? LengthOf(string file)
        => file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) && WavFile.Read(file) is { } wav ? wav.length : null;
}
