namespace Townwright.Relay;

/// <summary>
/// The relay's settings, from the "Relay" section of appsettings.json, the environment
/// (Relay__Port, Relay__ServerToken, …) or the command line (--Relay:Port=5170).
/// </summary>
public sealed class RelaySettings
{
    public const string Section = "Relay";
    /// <summary>Shared by the relay and the competition server when set, so one machine needs the token once.</summary>
    public const string SharedTokenVariable = "TOWNWRIGHT_SERVER_TOKEN";
    /// <summary>A token shorter than this can be guessed.</summary>
    public const int MinimumTokenLength = 16;

    /// <summary>Address to listen on; loopback unless the relay is meant to be reached from other machines.</summary>
    public string Address { get; set; } = "127.0.0.1";
    /// <summary>0 picks a free port (tests).</summary>
    public int Port { get; set; } = 5170;
    /// <summary>Clients of another version are turned away: the game and the server must speak the same messages.</summary>
    public string GameVersion { get; set; } = "001";
    /// <summary>The secret by which the competition server proves itself; only it may host a room. Never built in.</summary>
    public string ServerToken { get; set; } = "";
    /// <summary>Largest message a client may send, in bytes. A whole city travels in one call.</summary>
    public long MaxMessageBytes { get; set; } = 16L * 1024 * 1024;
    /// <summary>A PFX certificate to serve TLS with; plain HTTP when empty (fine on loopback only).</summary>
    public string CertificateFile { get; set; } = "";
    public string CertificatePassword { get; set; } = "";

    /// <summary>What is wrong with these settings, or null when the relay can start.</summary>
    public string? Problem()
    {
        if (string.IsNullOrEmpty(ServerToken))
            return $"No server token is set. Set Relay:ServerToken (or the {SharedTokenVariable} environment variable) to a long random secret, the same one the competition server uses.";
        if (ServerToken.Length < MinimumTokenLength)
            return $"The server token is too short; use at least {MinimumTokenLength} random characters.";
        if (Port is < 0 or > 65535) return "Relay:Port must be between 0 and 65535.";
        if (!System.Net.IPAddress.TryParse(Address, out _)) return "Relay:Address must be an IP address, such as 127.0.0.1.";
        if (MaxMessageBytes < 32 * 1024) return "Relay:MaxMessageBytes must be at least 32768.";
        if (string.IsNullOrEmpty(GameVersion)) return "Relay:GameVersion must not be empty.";
        return null;
    }
}
