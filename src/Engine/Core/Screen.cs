namespace Townwright.Engine.Core;

/// <summary>Size of the window (or the headless screen) in pixels, updated every frame.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
}
