/*
 * Runs the relay until shutdown, returning 2 for settings that cannot work and 0 after a normal
 * stop.
 */
using Townwright.Relay;

// Later sources override earlier ones: the command line beats the environment, which beats the
// JSON file.
var configuration = new ConfigurationBuilder()
    .SetBasePath(AppContext.BaseDirectory)
    .AddJsonFile("appsettings.json", optional: true)
    .AddEnvironmentVariables()
    .AddCommandLine(args)
    .Build();
var settings = RelayHost.ReadSettings(configuration);

if (settings.Problem() is { } problem)
{
    Console.Error.WriteLine("The relay cannot start: " + problem);
    return 2;
}
var app = RelayHost.Build(settings, args);
await app.StartAsync();
Console.WriteLine($"Relay listening on {new Uri(RelayHost.ListeningAddress(app), RelayProtocol.HubPath)} (game version {settings.GameVersion}). Ctrl+C stops it.");
await app.WaitForShutdownAsync();
return 0;
