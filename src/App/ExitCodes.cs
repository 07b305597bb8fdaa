namespace Townwright.App;

/// <summary>What the program returns, for scripts and tests.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int BadArguments = 1;
    /// <summary>No display to open the window on, and --headless was not given.</summary>
    public const int NoDisplay = 2;
    /// <summary>Another game is running with the same data folder; this one wrote nothing there.</summary>
    public const int DataFolderInUse = 8;

    public const string NoDisplayMessage =
        "Townwright needs a display to open its window. Run it on a desktop, or add --headless to run without one.";
}
