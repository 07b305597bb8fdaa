using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace Townwright.Relay;

/// <summary>
/// Rooms with one master each. Players join a random open room and call its master; the master
/// answers one player at a time. Only a connection that shows the server token may host a room,
/// so a copy of the game can never pose as the competition server, and a room closes when its
/// master leaves instead of passing to a player. Nothing a client sends is logged.
/// </summary>
public sealed class RoomHub : Hub
{
    readonly RoomRegistry registry;
    readonly RelaySettings settings;
    readonly ILogger<RoomHub> log;

    public RoomHub(RoomRegistry registry, IOptions<RelaySettings> settings, ILogger<RoomHub> log)
    {
        this.registry = registry;
        this.settings = settings.Value;
        this.log = log;
    }

    public override Task OnConnectedAsync()
    {
        string? version = Context.GetHttpContext()?.Request.Query[RelayProtocol.VersionQuery];
        if (!string.Equals(version, settings.GameVersion, StringComparison.Ordinal))
        {
            log.LogInformation("Turned away a client of another game version");
            throw new HubException($"This competition service speaks version {settings.GameVersion}; please update the game.");
        }
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        var (closed, members) = registry.Remove(Context.ConnectionId);
        if (closed is not null)
        {
            log.LogInformation("Room {Room} closed: its master left ({Members} players told)", closed, members.Length);
            foreach (var m in members)
                await Clients.Client(m).SendAsync(RelayProtocol.RoomClosed, closed);
        }
        await base.OnDisconnectedAsync(exception);
    }

    /// <summary>Makes the caller the master of a new room. Only the competition server's token opens one.</summary>
    public string HostRoom(string token, string roomName)
    {
        if (!IsServerToken(token))
        {
            log.LogWarning("A connection without the server token tried to host a room");
            throw new HubException("Only the competition server may host a room.");
        }
        if (!RelayProtocol.IsName(roomName)) throw new HubException("A room name is 1 to 64 letters, digits, '-' or '_'.");
        switch (registry.TryHost(roomName, Context.ConnectionId))
        {
            case RoomRegistry.HostResult.Hosted:
                log.LogInformation("Room {Room} is open", roomName);
                return roomName;
            case RoomRegistry.HostResult.RoomHasMaster:
                log.LogWarning("A second master for room {Room} was refused", roomName);
                throw new HubException("That room already has its master.");
            default:
                throw new HubException("This connection is already in a room.");
        }
    }

    /// <summary>The name of the room joined, or null when no room is open.</summary>
    public string? JoinRandomRoom() => registry.JoinRandom(Context.ConnectionId);

    public void LeaveRoom() => registry.Leave(Context.ConnectionId);

    /// <summary>Hands a call to the master of the caller's room, with the caller's connection so the master can answer it alone.</summary>
    public async Task CallMaster(string method, JsonElement[] args)
    {
        if (!RelayProtocol.IsName(method)) throw new HubException("That is not a method name.");
        if (args is null || args.Length > RelayProtocol.MaxArguments) throw new HubException("Too many arguments.");
        string master = registry.MasterOf(Context.ConnectionId) ?? throw new HubException("Join a room first.");
        await Clients.Client(master).SendAsync(RelayProtocol.RoomCall, Context.ConnectionId, method, args);
    }

    /// <summary>The master's answer to one player of its own room; nobody else hears it.</summary>
    public async Task Answer(string target, string method, JsonElement[] args)
    {
        if (!RelayProtocol.IsName(method)) throw new HubException("That is not a method name.");
        if (args is null || args.Length > RelayProtocol.MaxArguments) throw new HubException("Too many arguments.");
        if (!registry.IsMemberOfRoomHostedBy(target, Context.ConnectionId))
            throw new HubException("That player is not in your room.");
        await Clients.Client(target).SendCoreAsync(method, args.Cast<object?>().ToArray());
    }

    bool IsServerToken(string? token)
    {
        if (string.IsNullOrEmpty(token) || string.IsNullOrEmpty(settings.ServerToken)) return false;
        return CryptographicOperations.FixedTimeEquals(
            SHA256.HashData(Encoding.UTF8.GetBytes(token)), SHA256.HashData(Encoding.UTF8.GetBytes(settings.ServerToken)));
    }
}
