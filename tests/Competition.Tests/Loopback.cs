using System.Diagnostics;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;
using Townwright.CompetitionServer;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Relay;

// Every test here starts its own relay and server on 127.0.0.1; the game's client also uses the
// engine's global log and preferences, so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Townwright.Competition.Tests;

/// <summary>A clock the tests set by hand.</summary>
public sealed class TestClock : TimeProvider
{
    public DateTimeOffset Now = new(2030, 1, 15, 12, 0, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>Log lines of the server, kept for the tests to read.</summary>
public sealed class RecordingLoggerProvider : ILoggerProvider
{
    readonly List<string> lines = new();
    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }
    public ILogger CreateLogger(string categoryName) => new Recorder(this);
    public void Dispose() { }

    sealed class Recorder(RecordingLoggerProvider owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner.lines) owner.lines.Add(formatter(state, exception) + (exception is null ? "" : " " + exception));
        }
    }
}

/// <summary>A relay and a competition server on loopback, on free ports, with a database in a temporary folder.</summary>
public sealed class Loopback : IAsyncDisposable
{
    public const string Token = "test-token-0123456789abcdef";
    public const string Room = "competition";
    /// <summary>Small enough that the oversize test stays quick.</summary>
    public const long RelayLimitBytes = 1024 * 1024;
    public const int MaxPackets = 64;

    public readonly string Folder = Path.Combine(Path.GetTempPath(), "townwright-comp-" + Guid.NewGuid().ToString("N")[..10]);
    public readonly TestClock Clock = new();
    public readonly RecordingLoggerProvider ServerLog = new();
    public WebApplication Relay { get; private set; } = null!;
    public ServerApp? Server { get; private set; }
    public Uri HubUri { get; private set; } = null!;
    public ServerSettings Settings { get; private set; } = null!;

    public static async Task<Loopback> Start(Action<ServerSettings>? configure = null, bool withServer = true)
    {
        var lb = new Loopback();
        Directory.CreateDirectory(lb.Folder);
        lb.Relay = RelayHost.Build(new RelaySettings { Port = 0, ServerToken = Token, MaxMessageBytes = RelayLimitBytes },
            logging: l => l.ClearProviders());
        await lb.Relay.StartAsync();
        lb.HubUri = new Uri(RelayHost.ListeningAddress(lb.Relay), RelayProtocol.HubPath);
        lb.Settings = new ServerSettings
        {
            RelayAddress = lb.HubUri.ToString(),
            ServerToken = Token,
            RoomName = Room,
            DatabasePath = Path.Combine(lb.Folder, "entries.db"),
            EndDate = "2030-03-01",
            RetentionDays = 30,
            MaxPackets = MaxPackets,
        };
        configure?.Invoke(lb.Settings);
        if (withServer) await lb.StartServer();
        return lb;
    }

    public async Task StartServer()
    {
        var factory = LoggerFactory.Create(b => b.AddProvider(ServerLog));
        Server = new ServerApp(Settings, factory, Clock);
        await Server.StartAsync();
    }

    public async Task StopServer()
    {
        if (Server is not null) await Server.DisposeAsync();
        Server = null;
    }

    /// <summary>Stored entries, read from the database file itself.</summary>
    public int StoredEntries()
    {
        using var store = new EntryStore(Settings.DatabasePath);
        return store.Count();
    }

    public async ValueTask DisposeAsync()
    {
        await StopServer();
        await Relay.StopAsync();
        await Relay.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Waits, in real time, for something the network does.</summary>
    public static async Task Eventually(Func<bool> condition, string what, int seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed > TimeSpan.FromSeconds(seconds)) throw new TimeoutException("Timed out waiting for " + what);
            await Task.Delay(10);
        }
    }
}

/// <summary>Cities to submit, made from the fixture saved by 0.1.0.</summary>
public static class Cities
{
    static string FixtureText => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "city-saved-by-0.1.0.json"));

    public static CityData Fixture() => CityFileCheck.ReadText(FixtureText).city!;

    /// <summary>The fixture grown old and large enough: 400 days, every house six times as full.</summary>
    public static CityData Eligible(string name = "Fixtureton")
    {
        var city = Fixture();
        city.cityAge = 400;
        city.cityName = name;
        uint people = 0;
        foreach (var b in city.buildingsData)
        {
            b.currentResidents = (byte)Math.Min(255, b.currentResidents * 6);
            people += b.currentResidents;
        }
        city.population = people;
        return city;
    }

    public static string Text(CityData city) => Json.Serialize(city);
}

/// <summary>A raw client of the relay that sends whatever a test wants, as a modified game could.</summary>
public sealed class RawPlayer : IAsyncDisposable
{
    public readonly HubConnection Hub;
    public readonly List<int> Confirmations = new();
    public readonly List<string> Bans = new();
    public bool Closed;
    public string? Room;

    RawPlayer(Uri hub, string version)
    {
        Hub = new HubConnectionBuilder().WithUrl(VemlaConnection.HubAddress(hub, version)).Build();
        Hub.On<int>(VemlaDataHandler.GetConfirmationAnswer, id => { lock (Confirmations) Confirmations.Add(id); });
        Hub.On<string>(VemlaDataHandler.DisconnectAndBurnAnswer, id => { lock (Bans) Bans.Add(id); });
        Hub.Closed += _ => { Closed = true; return Task.CompletedTask; };
    }

    public static async Task<RawPlayer> Join(Uri hub, string version = "001", bool joinRoom = true)
    {
        var p = new RawPlayer(hub, version);
        await p.Hub.StartAsync();
        if (joinRoom) p.Room = await p.Hub.InvokeAsync<string?>(RelayProtocol.JoinRandomRoom);
        return p;
    }

    public Task Send(params object?[] args) => Hub.InvokeAsync(RelayProtocol.CallMaster, VemlaDataHandler.GetDataCall, args);

    public ValueTask DisposeAsync() => Hub.DisposeAsync();
}

/// <summary>What the form was told.</summary>
public sealed class RecordingForm : ICompetitionForm
{
    public int successes;
    public readonly List<string> failures = new();
    public bool IsGone { get; set; }
    public void ShowSuccess() => successes++;
    public void ShowFail(string message) => failures.Add(message);
}

/// <summary>The game's client on a headless test host, whose clock the timeout runs on.</summary>
public sealed class GameClient : IDisposable
{
    public readonly TestHost Host = new();
    public readonly VemlaConnection Connection;
    public readonly VemlaDataHandler Handler;
    public readonly RecordingForm Form = new();
    public string CityText;

    public GameClient(Uri? hub, string? cityText = null)
    {
        CityText = cityText ?? Cities.Text(Cities.Eligible());
        Connection = new VemlaConnection(hub);
        Handler = new VemlaDataHandler(Connection, () => CityText, () => (500, 1234));
    }

    /// <summary>One frame: the host's clock moves 1/60 s, then the network's news and the wait are handled.</summary>
    public void Frame()
    {
        Host.Step();
        Connection.Pump();
        Handler.Update();
    }

    /// <summary>Frames until the condition holds, giving the network a moment between frames.</summary>
    public void FramesUntil(Func<bool> condition, string what, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Frame();
            Thread.Sleep(2);
        }
        if (!condition()) throw new TimeoutException("Never happened: " + what);
    }

    public void ConnectAndJoin()
    {
        Connection.CheckForConnection();
        FramesUntil(() => Connection.InRoom, "joining the room");
    }

    public void Submit(string name = "Ada", string email = "ada@example.org", string phone = "01234 567", string grade = "Year 5", string school = "Hill School")
        => Handler.BeginSend(Form, name, email, phone, grade, school);

    public void Dispose()
    {
        Connection.Disconnect();
        Host.Dispose();
        VemlaConnection.instance = null;
        VemlaDataHandler.instance = null;
    }
}
