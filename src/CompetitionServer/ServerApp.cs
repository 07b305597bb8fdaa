/*
 * Ties the server's parts together and owns their lifetime: MasterClient passes the relay's calls
 * to the service, which works with the store. StartAsync deletes expired entries, connects, then
 * leaves an hourly sweep running until DisposeAsync. The service and the sweep share one clock, so
 * a caller can supply its own time.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Townwright.CompetitionServer;

/// <summary>The running server: its database, its judge and its seat in the relay. The program and the tests start it the same way.</summary>
public sealed class ServerApp : IAsyncDisposable
{
    static readonly TimeSpan retentionSweep = TimeSpan.FromHours(1);

    public ServerSettings Settings { get; }
    public EntryStore Store { get; }
    public CompetitionService Service { get; }
    public MasterClient Master { get; }
    readonly TimeProvider clock;
    readonly ILogger log;
    readonly CancellationTokenSource stop = new();
    Task? sweeper;

    public ServerApp(ServerSettings settings, ILoggerFactory logging, TimeProvider? clock = null)
    {
        // Checked before anything is built, so bad settings throw without creating a store or a
        // relay client.
        string? problem = settings.Problem();
        if (problem is not null) throw new ArgumentException(problem, nameof(settings));
        Settings = settings;
        this.clock = clock ?? TimeProvider.System;
        log = logging.CreateLogger("Competition");
        Store = new EntryStore(settings.DatabasePath);
        Service = new CompetitionService(settings, Store, this.clock, log);
        Master = new MasterClient(settings, Service, log);
    }

    public static ServerSettings ReadSettings(IConfiguration configuration)
    {
        var settings = configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        // A configured token wins; the variable shared with the relay is only the fallback.
        if (string.IsNullOrEmpty(settings.ServerToken))
            settings.ServerToken = Environment.GetEnvironmentVariable(ServerSettings.SharedTokenVariable) ?? "";
        return settings;
    }

    public async Task StartAsync()
    {
        // Done before connecting because the wait for the relay has no limit, and the sweep starts
        // only after it.
        DeleteExpired();
        await Master.StartAsync(stop.Token);
        sweeper = SweepForever(stop.Token);
    }

    /// <summary>Deletes the entries whose retention is over; how many.</summary>
    public int DeleteExpired()
    {
        int n = Store.DeleteExpired(clock.GetUtcNow());
        if (n > 0) log.LogInformation("Deleted {Count} entries whose retention ended", n);
        return n;
    }

    async Task SweepForever(CancellationToken token)
    {
        try
        {
            while (true)
            {
                await Task.Delay(retentionSweep, clock, token);
                DeleteExpired();
            }
        }
        catch (OperationCanceledException) { }
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: cancelling ends the sweep's delay, and awaiting it ensures no
        // deletion is running when the store closes. The relay client goes before the store its
        // calls depend on. The sweeper is null when StartAsync never completed.
        stop.Cancel();
        if (sweeper is not null) await sweeper;
        await Master.DisposeAsync();
        Store.Dispose();
        stop.Dispose();
    }
}
