using System.Reflection;

namespace Townwright.Engine.Core;

/// <summary>Facts about the running program and the way to end it.</summary>
public static class Application
{
    /// <summary>The game's version, one string for every assembly of the build.</summary>
    public static string version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static int processorCount => Environment.ProcessorCount;
    public static long systemMemoryMB => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    /// <summary>Started with --dev: debug aids are on.</summary>
    [field: SharedAcrossScenes] public static bool isDev { get; set; }

    public static bool quitRequested { get; private set; }

    public static int targetFrameRate { get => Time.TargetFps; set => Time.TargetFps = value; }

    /// <summary>Asks the loop to stop after this frame.</summary>
    public static void Quit() => quitRequested = true;

    internal static void Reset() { quitRequested = false; }
}
