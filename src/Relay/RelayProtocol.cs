namespace Townwright.Relay;

/// <summary>The names on the wire. The game and the competition server spell them the same way.</summary>
public static class RelayProtocol
{
    public const string HubPath = "/rooms";
    /// <summary>Query parameter carrying the client's game version.</summary>
    public const string VersionQuery = "version";

    // Client → relay
    public const string HostRoom = "HostRoom";
    public const string JoinRandomRoom = "JoinRandomRoom";
    public const string LeaveRoom = "LeaveRoom";
    public const string CallMaster = "CallMaster";
    public const string Answer = "Answer";

    // Relay → client
    /// <summary>To a master: (sender connection, method, arguments).</summary>
    public const string RoomCall = "RoomCall";
    /// <summary>To the members of a room whose master left: (room name).</summary>
    public const string RoomClosed = "RoomClosed";

    /// <summary>Room and method names: letters, digits, '-' and '_', 1 to 64 of them.</summary>
    public const int MaxNameLength = 64;
    /// <summary>A routed call carries at most this many arguments.</summary>
    public const int MaxArguments = 16;

    public static bool IsName(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaxNameLength) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }
}
