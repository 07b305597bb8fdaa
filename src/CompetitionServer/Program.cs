/*
 * Splits the command line into "--" options, which feed the configuration, and plain words, which
 * choose the command. The maintenance commands open the entry database, do one job and return;
 * only "run" leaves the switch, starts a ServerApp and waits for Ctrl+C. The exit code is 0 on
 * success, 2 for bad usage or settings and 3 when the relay refuses the room.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Townwright.CompetitionServer;

// Commands: (none) runs the server; "forget <id>" deletes one identity's entries;
// "ban <id>" refuses an identity from now on; "purge" deletes the entries whose retention ended.
var configuration = new ConfigurationBuilder()
    .SetBasePath(AppContext.BaseDirectory)
    .AddJsonFile("appsettings.json", optional: true)
    .AddEnvironmentVariables()
    .AddCommandLine(args.Where(a => a.StartsWith("--", StringComparison.Ordinal)).ToArray())
    .Build();
// Later sources win: the command line overrides the environment, which overrides appsettings.json.
var settings = ServerApp.ReadSettings(configuration);
// An option's value must be joined with "=": in "--Competition:EndDate 2030-03-01" the date would
// count as the command and bring up the usage text.
string[] words = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
string command = words.Length > 0 ? words[0] : "run";

using var logging = LoggerFactory.Create(b => b.AddConfiguration(configuration.GetSection("Logging")).AddSimpleConsole(o => o.SingleLine = true));

switch (command)
{
    case "forget" or "ban" when words.Length == 2:
    {
        string id = words[1].Trim().ToLowerInvariant();
        if (!EntryRules.IsIdentity(id))
        {
            Console.Error.WriteLine("That is not a device identity (36 characters such as 0f8fad5b-d9cb-469f-a165-70867728950e).");
            return 2;
        }
        // Skips the token, address and room checks, so entries can be managed without a relay; the
        // end date must still be valid.
        if (settings.Problem(needsRelay: false) is { } bad) { Console.Error.WriteLine(bad); return 2; }
        using var store = new EntryStore(settings.DatabasePath);
        if (command == "forget") Console.WriteLine($"Deleted {store.Forget(id)} entries of that identity.");
        else { store.Ban(id, DateTimeOffset.UtcNow); Console.WriteLine("That identity is refused from now on."); }
        return 0;
    }
    case "purge":
    {
        if (settings.Problem(needsRelay: false) is { } bad) { Console.Error.WriteLine(bad); return 2; }
        using var store = new EntryStore(settings.DatabasePath);
        Console.WriteLine($"Deleted {store.DeleteExpired(DateTimeOffset.UtcNow)} entries whose retention ended.");
        return 0;
    }
    case "run":
        break;
    default:
        Console.Error.WriteLine("Usage: CompetitionServer [forget <id> | ban <id> | purge] [--Competition:Setting=value ...]");
        return 2;
}

if (settings.Problem() is { } problem)
{
    Console.Error.WriteLine("The competition server cannot start: " + problem);
    return 2;
}
await using (var app = new ServerApp(settings, logging))
{
    using var stop = new CancellationTokenSource();
    // Cancelling the key press keeps the process alive, so the wait below ends and the app is
    // disposed in order.
    Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
    try
    {
        await app.StartAsync();
        Console.WriteLine($"Competition server hosting room {settings.RoomName}; entries until {settings.EndDate}, kept {settings.RetentionDays} days after. Ctrl+C stops it.");
        await Task.Delay(Timeout.Infinite, stop.Token);
    }
    catch (OperationCanceledException) { }
    catch (Microsoft.AspNetCore.SignalR.HubException) { return 3; }
}
return 0;
