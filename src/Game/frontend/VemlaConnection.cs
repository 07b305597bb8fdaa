using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;

namespace Townwright.Game.frontend;

/// <summary>
/// The competition's link to the relay: connecting with the game version, joining a random room,
/// leaving, and calls to the room's master (the competition server). The network answers on other
/// threads; every answer is queued and handed on in <see cref="Pump"/>, which the game calls once
/// a frame, so the game only ever sees them on its own thread.
/// </summary>
public sealed class VemlaConnection
{
    /// <summary>The relay only pairs clients of one version with the server.</summary>
    public const string defaultVersion = "001";
    /// <summary>Environment variable naming the relay's address, such as https://example.org/rooms.</summary>
    public const string AddressVariable = "TOWNWRIGHT_COMPETITION_RELAY";
    /// <summary>File in the data folder naming the relay's address when the environment does not.</summary>
    public const string AddressFile = "competition.json";

    // The relay's names for its operations; the relay and the server spell them the same way.
    internal const string HubJoinRandomRoom = "JoinRandomRoom";
    internal const string HubLeaveRoom = "LeaveRoom";
    internal const string HubCallMaster = "CallMaster";
    internal const string HubRoomClosed = "RoomClosed";
    internal const string VersionQuery = "version";

    const string LogContext = "VemlaConnection";
    static readonly TimeSpan[] reconnectDelays = { TimeSpan.Zero, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(10) };

    public static VemlaConnection? instance;

    public string version = defaultVersion;
    /// <summary>The relay's hub address, or null when no competition server is set up.</summary>
    public readonly Uri? address;

    readonly ConcurrentQueue<Action> inbox = new();
    readonly List<Action<HubConnection, int>> answerBindings = new();
    HubConnection? hub;
    /// <summary>Bumped for every new connection, so a late word from an old one is dropped.</summary>
    int generation;

    public bool IsConnected { get; private set; }
    public bool InRoom { get; private set; }
    public string RoomName { get; private set; } = "";
    /// <summary>Which relay we are connected to, by its host name.</summary>
    public string Region => address?.Host ?? "";
    /// <summary>Why the last attempt failed, in words for the player; empty when nothing went wrong.</summary>
    public string lastError { get; private set; } = "";

    public event Action? Connected;
    public event Action? ConnectedToMaster;
    public event Action? JoinedRoom;
    public event Action<string>? JoinRandomFailed;
    public event Action<string>? Disconnected;

    public VemlaConnection(Uri? address)
    {
        this.address = address;
        instance = this;
    }

    /// <summary>The relay address the player's machine is set up with: the environment, then the data folder's file.</summary>
    public static Uri? ConfiguredAddress(AppData? data = null)
    {
        string? text = Environment.GetEnvironmentVariable(AddressVariable);
        data ??= AppData.Current;
        if (string.IsNullOrWhiteSpace(text) && data is not null)
        {
            try
            {
                if (data.Exists(AddressFile) && Json.TryDeserialize<CompetitionAddress>(data.ReadAllText(AddressFile), out var file, out _))
                    text = file?.relayAddress;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not read " + AddressFile + ": " + e.Message, LogContext);
            }
        }
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") return uri;
        Log.Warning("The competition relay address is not an http or https address; the competition stays offline", LogContext);
        return null;
    }

    /// <summary>The shape of <see cref="AddressFile"/>.</summary>
    public sealed class CompetitionAddress
    {
        public string relayAddress = "";
    }

    /// <summary>
    /// True when the address keeps what a child types private on the way: TLS, or this machine
    /// itself. Anything else gets no personal data.
    /// </summary>
    public static bool IsPrivateRoute(Uri? relay) => relay is not null && (relay.Scheme == Uri.UriSchemeHttps || relay.IsLoopback);

    /// <summary>Connects; a random room is joined as soon as the relay answers.</summary>
    public void Init() => CheckForConnection();

    /// <summary>Connects to the relay; joins a random room once it answers. Does nothing while connected or connecting.</summary>
    public void CheckForConnection()
    {
        Log.Info("Joining Vemla Lobby for competition", LogContext);
        if (hub is not null) return;
        if (address is null)
        {
            Fail("The competition is not set up on this computer, so entries cannot be sent.");
            return;
        }
        if (!IsPrivateRoute(address))
        {
            Fail("The competition server's address is not a secure (https) one, so no details will be sent to it.");
            return;
        }

        int mine = ++generation;
        lastError = "";
        var connection = new HubConnectionBuilder()
            .WithUrl(HubAddress(address, version))
            .WithAutomaticReconnect(reconnectDelays)
            .Build();
        connection.On<string>(HubRoomClosed, room => Post(mine, () => RoomClosedByRelay(room)));
        foreach (var bind in answerBindings) bind(connection, mine);
        connection.Reconnecting += e => { Post(mine, LostForNow); return Task.CompletedTask; };
        connection.Reconnected += _ => { Post(mine, ReachedRelay); return Task.CompletedTask; };
        connection.Closed += e => { Post(mine, () => Closed(e)); return Task.CompletedTask; };
        hub = connection;

        connection.StartAsync().ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) Post(mine, ReachedRelay);
            else Post(mine, () => Closed(t.Exception?.GetBaseException()));
        }, TaskScheduler.Default);
    }

    /// <summary>Closes the link; the form does this each time it closes.</summary>
    public void Disconnect()
    {
        Log.Info("Disconnecting from VemlaServer", LogContext);
        var old = hub;
        hub = null;
        generation++;
        IsConnected = InRoom = false;
        RoomName = "";
        if (old is not null) _ = old.DisposeAsync().AsTask().ContinueWith(_ => { }, TaskScheduler.Default);
    }

    /// <summary>Asks the relay for a random open room, unless already in one.</summary>
    public void JoinVemlaServer()
    {
        if (InRoom || hub is not { } connection || !IsConnected) return;
        Log.Info("Joining room", LogContext);
        int mine = generation;
        connection.InvokeAsync<string?>(HubJoinRandomRoom).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && !string.IsNullOrEmpty(t.Result)) Post(mine, () => EnteredRoom(t.Result!));
            else Post(mine, () => NoRoom(t.IsCompletedSuccessfully ? "no open room" : "the relay refused"));
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Leaves the room. The relay keeps no seat for an inactive player, so leaving inactive
    /// closes the link as well; the next form opens a new one.
    /// </summary>
    public void LeaveRoom(bool becomeInactive)
    {
        if (hub is { } connection && InRoom) _ = connection.InvokeAsync(HubLeaveRoom).ContinueWith(_ => { }, TaskScheduler.Default);
        InRoom = false;
        RoomName = "";
        if (becomeInactive) Disconnect();
    }

    /// <summary>Hands every queued word from the network to the game; call once a frame.</summary>
    public void Pump()
    {
        while (inbox.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Error("A competition callback failed: " + e.Message, LogContext); }
        }
    }

    /// <summary>Calls a method on the room's master. The task ends when the relay has handed it on.</summary>
    internal Task CallMaster(string method, object?[] args)
    {
        if (hub is not { } connection || !InRoom) return Task.FromException(new InvalidOperationException("not in a room"));
        return connection.InvokeAsync(HubCallMaster, method, args);
    }

    /// <summary>Lets the master call <paramref name="method"/> on us with one argument; it arrives through <see cref="Pump"/>.</summary>
    internal void OnAnswer<T>(string method, Action<T> handler)
    {
        void Bind(HubConnection c, int gen) => c.On<T>(method, value => Post(gen, () => handler(value)));
        answerBindings.Add(Bind);
        if (hub is { } current) Bind(current, generation);
    }

    /// <summary>Runs <paramref name="action"/> in the next <see cref="Pump"/>, unless its connection has been replaced by then.</summary>
    internal void Post(int fromGeneration, Action action) => inbox.Enqueue(() =>
    {
        if (fromGeneration == generation) action();
    });

    /// <summary>Runs <paramref name="action"/> in the next <see cref="Pump"/>, whatever became of the connection.</summary>
    internal void Enqueue(Action action) => inbox.Enqueue(action);

    internal static Uri HubAddress(Uri relay, string gameVersion)
    {
        var b = new UriBuilder(relay);
        string q = VersionQuery + "=" + Uri.EscapeDataString(gameVersion);
        b.Query = string.IsNullOrEmpty(b.Query) ? q : b.Query.TrimStart('?') + "&" + q;
        return b.Uri;
    }

    void ReachedRelay()
    {
        IsConnected = true;
        Log.Info("OnConnectedToVemlaServer returned true. Region " + Region, LogContext);
        Connected?.Invoke();
        // The relay is its own master server: being connected is being ready to join.
        ConnectedToMaster?.Invoke();
        JoinVemlaServer();
    }

    void EnteredRoom(string room)
    {
        InRoom = true;
        RoomName = room;
        Log.Info("We joined server " + room, LogContext);
        JoinedRoom?.Invoke();
    }

    void NoRoom(string why)
    {
        Log.Info("No random room is available to join (" + why + ")", LogContext);
        lastError = "The competition is not taking entries just now. Please try again later.";
        JoinRandomFailed?.Invoke(lastError);
    }

    void RoomClosedByRelay(string room)
    {
        InRoom = false;
        RoomName = "";
        Log.Warning("The competition room " + room + " closed", LogContext);
        lastError = "The competition server went away. Please try again later.";
    }

    void LostForNow()
    {
        // The relay forgets rooms on a reconnect; we join again when it is back.
        IsConnected = InRoom = false;
        RoomName = "";
        Log.Warning("The connection to the competition relay dropped; trying again", LogContext);
    }

    void Closed(Exception? why)
    {
        hub = null;
        generation++;
        IsConnected = InRoom = false;
        RoomName = "";
        lastError = Explain(why);
        Log.Error("The connection to the competition relay was lost: " + lastError, LogContext);
        Disconnected?.Invoke(lastError);
    }

    void Fail(string message)
    {
        lastError = message;
        Log.Warning(message, LogContext);
        Disconnected?.Invoke(message);
    }

    /// <summary>A failure in words for the player; the relay's own reason when it gave one.</summary>
    static string Explain(Exception? e)
    {
        const string marker = "HubException: ";
        string text = e?.Message ?? "";
        int at = text.IndexOf(marker, StringComparison.Ordinal);
        if (at >= 0) return text[(at + marker.Length)..].Trim();
        return e switch
        {
            null => "The competition server closed the connection.",
            HttpRequestException => "The competition server cannot be reached. Check the internet connection and try again.",
            _ => "The competition server cannot be reached just now. Please try again later.",
        };
    }

    internal static void ResetStatics() => instance = null;
}
