namespace Townwright.Engine.Raylib;

/// <summary>How the window starts: its title, first size, where it remembers its size, and the fonts.</summary>
public sealed class RaylibBackendOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int DefaultTargetFps = 60;
    /// <summary>A target of no frame rate: no cap and no waiting for the screen. For benchmarks only.</summary>
    public const int Uncapped = 0;

    public string Title = "Townwright";
    public int Width = DefaultWidth, Height = DefaultHeight;
    public int TargetFps = DefaultTargetFps;
    /// <summary>Folder for the remembered window size; null remembers nothing.</summary>
    public string? DataDir;
    /// <summary>TTF for text; null looks for DejaVu Sans, then the TOWNWRIGHT_FONT environment variable.</summary>
    public string? FontPath;
    public string? BoldFontPath;
    /// <summary>Opens the window unseen (tests); it still renders.</summary>
    public bool Hidden;
}
