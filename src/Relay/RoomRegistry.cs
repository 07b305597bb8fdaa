using System.Security.Cryptography;

namespace Townwright.Relay;

/// <summary>
/// Which rooms exist, who is each room's master and who is in it. A connection is in at most one
/// room; a master hosts exactly one and is never a member of another. Held in memory: a relay that
/// restarts starts with no rooms, and the server hosts its room again when it reconnects.
/// </summary>
public sealed class RoomRegistry
{
    sealed class Room
    {
        public required string Name;
        public required string MasterId;
        public readonly HashSet<string> Members = new();
    }

    readonly object gate = new();
    readonly Dictionary<string, Room> rooms = new(StringComparer.Ordinal);
    readonly Dictionary<string, Room> roomOfMember = new(StringComparer.Ordinal);
    readonly Dictionary<string, Room> roomOfMaster = new(StringComparer.Ordinal);

    public enum HostResult { Hosted, RoomHasMaster, AlreadyInARoom }

    public HostResult TryHost(string roomName, string connectionId)
    {
        lock (gate)
        {
            if (roomOfMaster.TryGetValue(connectionId, out var own))
                return own.Name == roomName ? HostResult.Hosted : HostResult.AlreadyInARoom;
            if (roomOfMember.ContainsKey(connectionId)) return HostResult.AlreadyInARoom;
            if (rooms.ContainsKey(roomName)) return HostResult.RoomHasMaster;
            var room = new Room { Name = roomName, MasterId = connectionId };
            rooms.Add(roomName, room);
            roomOfMaster.Add(connectionId, room);
            return HostResult.Hosted;
        }
    }

    /// <summary>Puts the connection in a room picked at random; the room's name, or null when no room is open.</summary>
    public string? JoinRandom(string connectionId)
    {
        lock (gate)
        {
            if (roomOfMaster.ContainsKey(connectionId)) return null;
            if (roomOfMember.TryGetValue(connectionId, out var current)) return current.Name;
            if (rooms.Count == 0) return null;
            var room = rooms.Values.ElementAt(RandomNumberGenerator.GetInt32(rooms.Count));
            room.Members.Add(connectionId);
            roomOfMember.Add(connectionId, room);
            return room.Name;
        }
    }

    public void Leave(string connectionId)
    {
        lock (gate)
        {
            if (!roomOfMember.Remove(connectionId, out var room)) return;
            room.Members.Remove(connectionId);
        }
    }

    /// <summary>The master of the room the member is in, or null when it is in none.</summary>
    public string? MasterOf(string memberId)
    {
        lock (gate) return roomOfMember.TryGetValue(memberId, out var room) ? room.MasterId : null;
    }

    /// <summary>True when <paramref name="memberId"/> sits in the room <paramref name="masterId"/> hosts.</summary>
    public bool IsMemberOfRoomHostedBy(string memberId, string masterId)
    {
        lock (gate) return roomOfMember.TryGetValue(memberId, out var room) && room.MasterId == masterId;
    }

    /// <summary>
    /// Forgets a connection that went away. When it was a master its room closes, and the members
    /// who were in it are returned so they can be told; a room never passes to another client.
    /// </summary>
    public (string? closedRoom, string[] members) Remove(string connectionId)
    {
        lock (gate)
        {
            if (roomOfMaster.Remove(connectionId, out var hosted))
            {
                rooms.Remove(hosted.Name);
                var members = hosted.Members.ToArray();
                foreach (var m in members) roomOfMember.Remove(m);
                hosted.Members.Clear();
                return (hosted.Name, members);
            }
            Leave(connectionId);
            return (null, Array.Empty<string>());
        }
    }

    public int RoomCount { get { lock (gate) return rooms.Count; } }
}
