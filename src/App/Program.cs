using Townwright.App;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Engine.Raylib;
using Townwright.Game.frontend;
using Townwright.Game.scene;

var (options, error) = AppOptions.Parse(args);
if (error is not null)
{
    if (error.Length > 0) Console.Error.WriteLine(error);
    Console.Error.WriteLine(AppOptions.Usage);
    return error.Length > 0 ? 1 : 0;
}

// Checked before anything touches the window library: opening a window without a display
// crashes the whole process instead of failing politely.
if (!options.Headless && !RaylibBackend.HasDisplay())
{
    Console.Error.WriteLine(ExitCodes.NoDisplayMessage);
    return ExitCodes.NoDisplay;
}

string dataDir = options.DataDir ?? AppData.DefaultRoot();
try { Directory.CreateDirectory(dataDir); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Cannot use the data folder \"{dataDir}\": {e.Message}");
    return 1;
}

// One game per data folder, taken before anything is written there: a second game on the same
// folder says so and ends without touching it (no log, no settings, no city).
using var folderLock = DataFolderLock.TryTake(dataDir, out string lockProblem, out bool heldByAnother);
if (folderLock is null)
{
    Console.Error.WriteLine(lockProblem);
    if (heldByAnother && !options.Headless && !options.City.HasWork)
    {
        // The message is already out on the console; the window only repeats it.
        try { ShowFolderInUse(lockProblem, options); }
        catch (WindowUnavailableException e) { Console.Error.WriteLine(e.Message); }
    }
    return heldByAnother ? ExitCodes.DataFolderInUse : 1;
}
using var signals = new SignalQuit();

string? screenshot = null;
if (options.Screenshot is not null)
{
    if (options.Headless)
    {
        Console.Error.WriteLine("--screenshot needs the window; it is ignored with --headless.");
    }
    else
    {
        screenshot = Path.GetFullPath(options.Screenshot);
        try { Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the screenshot to \"{screenshot}\": {e.Message}");
            return 1;
        }
    }
}

Log.AddSink(new ConsoleLogSink { MinimumLevel = options.Headless ? LogLevel.Warning : LogLevel.Info });
using var fileLog = new FileLogSink(Path.Combine(dataDir, "game.log"));
Log.AddSink(fileLog);
Log.DevMode = options.Dev;
Application.isDev = options.Dev;

// Saves and settings live in the data folder; a new version of the game starts with fresh
// settings, checked once here before anything reads them.
AppData.Current = new AppData(dataDir);
// Only this game can write here now, so any unfinished write was left by one that was stopped.
int staleTemps = AppData.Current.DeleteStaleTemps();
if (staleTemps > 0) Log.Info($"Removed {staleTemps} unfinished write(s) left by a game that was stopped mid-save", "Saving");
Prefs.Current = new FilePrefs(AppData.Current);
LocalStorage.CheckVersion(Prefs.Current, Application.version);
// A language asked for is kept for later runs; a bad code is said and this run shows English.
if (options.Language is { } language && TextTables.ChooseLanguage(language) is { } languageProblem)
    Console.Error.WriteLine(languageProblem);
// Machines with few processors draw at a lower quality and frame rate.
int frameRate = QualitySetter.Apply(Application.processorCount);

InputScript? script = null;
if (options.Script is not null)
{
    string scriptText;
    try { scriptText = FileRead.ReadAllText(options.Script, FileRead.DefaultMaxBytes); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Cannot read the script \"{options.Script}\": {e.Message}");
        return ExitCodes.BadArguments;
    }
    script = InputScript.Parse(scriptText, out string? scriptError);
    if (script is null)
    {
        Console.Error.WriteLine($"The script \"{options.Script}\" has a mistake: {scriptError}");
        return ExitCodes.BadArguments;
    }
}

// While the window opens and the menus show, a worker compiles the game's code ahead of its first use.
if (!options.Headless) CodeWarmUp.Start(typeof(Townwright.Game.simulation.City).Assembly, typeof(Runtime).Assembly, typeof(RaylibBackend).Assembly);

// The benchmarks time frames without the cap; players always have it.
var bench = options.BenchFrames is int benchFrames ? new BenchRun(benchFrames, options.BenchLook) : null;
IBackend backend;
try
{
    backend = options.Headless
        ? new HeadlessBackend()
        : new RaylibBackend(new RaylibBackendOptions { DataDir = dataDir, TargetFps = bench is null ? frameRate : RaylibBackendOptions.Uncapped });
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine(e.Message + " " + ExitCodes.NoDisplayMessage);
    return ExitCodes.NoDisplay;
}
if (bench is not null) backend = bench.Wrap(backend);
if (script is not null)
    backend = script.Wrap(backend, screenshot is not null ? Path.GetDirectoryName(screenshot)! : Directory.GetCurrentDirectory());
backend = signals.Wrap(backend);

int exitCode = 0;
using (backend)
using (var runtime = new Runtime(backend, new RuntimeOptions { Seed = options.Seed }))
{
    GameStatics.Reset();
    if (options.DataMap is int dataMap) Townwright.Game.world.DataMapView.startWith = Townwright.Game.world.DataMaps.All[dataMap - 1].kind;
    if (options.UiMap is not null) new UiMapWriter(options.UiMap, options.UiMapCells).Attach(runtime);
    if (options.Gallery == AppOptions.WidgetsGallery) GalleryScene.Build();
    else if (options.Gallery == AppOptions.BuildingsGallery) BuildingGallery.Build();
    else if (options.Gallery is { } page && MilestoneGallery.Has(page)) MilestoneGallery.Build(page);
    else if (options.Demo) DemoScene.Build();
    else
    {
        GameBoot.BuildGame(menus: !options.City.HasWork || options.BenchMenus);
        if (options.BenchMenus) bench!.LoadFromSlotList(options.City.LoadSlot!.Value);
        else
        {
            var result = GameBoot.StartCity(options.City, runtime, bench is null ? null : bench.LoadAsked);
            (result.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(result.Message);
            if (result.Finished) return result.ExitCode;
        }
    }
    while (!runtime.QuitRequested)
    {
        runtime.Frame();
        if (options.Frames is int n && Time.Frame >= n) break;
        if (bench?.Done == true) break;
    }
    if (bench?.Failure is { } benchFailure)
    {
        Console.Error.WriteLine(benchFailure);
        return 1;
    }
    bench?.Report(Console.Out);
    if (screenshot is not null)
    {
        if (backend.SaveScreenshot(screenshot)) Console.WriteLine($"Saved the last frame to {screenshot}");
        else
        {
            Console.Error.WriteLine($"Could not save the screenshot to \"{screenshot}\".");
            exitCode = 1;
        }
    }
}
return exitCode;

/// <summary>
/// The window of a game refused because another holds the folder: the reason and a Close button,
/// drawn without the folder (the window size is not remembered), until it is closed.
/// </summary>
static void ShowFolderInUse(string message, AppOptions options)
{
    using var signals = new SignalQuit();
    using var backend = signals.Wrap(new RaylibBackend(new RaylibBackendOptions { DataDir = null }));
    using var runtime = new Runtime(backend);
    FolderInUseScene.Build(message);
    while (!runtime.QuitRequested)
    {
        runtime.Frame();
        if (options.Frames is int n && Time.Frame >= n) break;
    }
    if (options.Screenshot is null) return;
    string path = Path.GetFullPath(options.Screenshot);
    try { Directory.CreateDirectory(Path.GetDirectoryName(path)!); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    if (!backend.SaveScreenshot(path)) Console.Error.WriteLine($"Could not save the screenshot to \"{path}\".");
}
