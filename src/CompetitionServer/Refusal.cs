namespace Townwright.CompetitionServer;

/// <summary>Why an entry was not stored. Only these names, never the entry's fields, reach the log.</summary>
public enum Refusal
{
    /// <summary>Not the eight parameters of the right types.</summary>
    Malformed,
    /// <summary>No packets, or more than the server takes.</summary>
    PacketCount,
    /// <summary>A packet that is empty, longer than 4096, or short while not the last (packets out of order too).</summary>
    PacketLength,
    /// <summary>The identity is not a device identity.</summary>
    BadIdentity,
    /// <summary>A form field too long, too short, of the wrong characters, or with control characters.</summary>
    BadField,
    /// <summary>The joined packets are not a city file.</summary>
    NotACity,
    /// <summary>A city too young or too small for the competition, or one whose figures do not add up.</summary>
    NotEligible,
    /// <summary>This identity's request number was seen before.</summary>
    Replay,
    Banned,
    PastDeadline,
    /// <summary>The database could not take the entry.</summary>
    StorageFailed,
}
