using Townwright.Relay;

var configuration = new ConfigurationBuilder()
    .SetBasePath(AppContext.BaseDirectory)
    .AddJsonFile("appsettings.json", optional: true)
    .AddEnvironmentVariables()
    .AddCommandLine(args)
    .Build();
var settings = RelayHost.ReadSettings(configuration);

WebApplication app;
try
{
    app = RelayHost.Build(settings, args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("The relay cannot start: " + e.Message);
    return 2;
}
await app.StartAsync();
Console.WriteLine($"Relay listening on {RelayHost.ListeningAddress(app)}{RelayProtocol.HubPath} (game version {settings.GameVersion}). Ctrl+C stops it.");
await app.WaitForShutdownAsync();
return 0;
