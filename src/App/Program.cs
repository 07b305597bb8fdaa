using Townwright.App;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;

var (options, error) = AppOptions.Parse(args);
if (error is not null)
{
    if (error.Length > 0) Console.Error.WriteLine(error);
    Console.Error.WriteLine(AppOptions.Usage);
    return error.Length > 0 ? 1 : 0;
}

string dataDir = options.DataDir ?? DefaultDataDir();
try { Directory.CreateDirectory(dataDir); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Cannot use the data folder \"{dataDir}\": {e.Message}");
    return 1;
}

Log.AddSink(new ConsoleLogSink { MinimumLevel = options.Headless ? LogLevel.Warning : LogLevel.Info });
using var fileLog = new FileLogSink(Path.Combine(dataDir, "game.log"));
Log.AddSink(fileLog);
Log.DevMode = options.Dev;
Application.isDev = options.Dev;

IBackend backend;
if (options.Headless)
{
    backend = new HeadlessBackend();
}
else
{
    Console.Error.WriteLine("The window is not available in this build yet; run with --headless.");
    return 2;
}

using (backend)
using (var runtime = new Runtime(backend, new RuntimeOptions { Seed = options.Seed }))
{
    Townwright.Game.scene.GameStatics.Reset();
    while (!runtime.QuitRequested)
    {
        runtime.Frame();
        if (options.Frames is int n && Time.Frame >= n) break;
    }
}
return 0;

static string DefaultDataDir()
{
    string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
    if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "townwright-user");
    return Path.Combine(root, "Townwright");
}
