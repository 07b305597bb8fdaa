using System.Globalization;

namespace Townwright.CompetitionServer;

/// <summary>
/// The competition server's settings, from the "Competition" section of appsettings.json, the
/// environment (Competition__ServerToken, …) or the command line (--Competition:EndDate=2030-03-01).
/// </summary>
public sealed class ServerSettings
{
    public const string Section = "Competition";
    /// <summary>Shared with the relay when set.</summary>
    public const string SharedTokenVariable = "TOWNWRIGHT_SERVER_TOKEN";
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>The relay's hub; https unless it runs on this machine, as the token travels to it.</summary>
    public string RelayAddress { get; set; } = "http://127.0.0.1:5170/rooms";
    /// <summary>The secret the relay knows the server by. Never built in.</summary>
    public string ServerToken { get; set; } = "";
    public string RoomName { get; set; } = "competition";
    public string GameVersion { get; set; } = "001";
    public string DatabasePath { get; set; } = "competition.db";
    /// <summary>The first day (server's local time, yyyy-MM-dd) on which no entry is taken.</summary>
    public string EndDate { get; set; } = "";
    /// <summary>Days after <see cref="EndDate"/> that entries are kept for judging, then deleted.</summary>
    public int RetentionDays { get; set; } = 90;
    public int MinimumPopulation { get; set; } = 300;
    public int MinimumCityAge { get; set; } = 365;
    /// <summary>The grade labels the game offers; empty takes any short label.</summary>
    public List<string> GradeLabels { get; set; } = new();
    /// <summary>Identities refused; the "ban" command adds to the database's own list.</summary>
    public List<string> BannedIdentities { get; set; } = new();
    /// <summary>Most packets in one entry; 2048 × 4096 characters is 8 MiB, beyond any real city.</summary>
    public int MaxPackets { get; set; } = 2048;

    public DateTime EndDay => DateTime.ParseExact(EndDate, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None);

    /// <summary>What is wrong with these settings, or null when the server can start.</summary>
    public string? Problem(bool needsRelay = true)
    {
        if (!DateTime.TryParseExact(EndDate, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return "Competition:EndDate must be the competition's end date as yyyy-MM-dd (the first day no entry is taken).";
        if (RetentionDays < 0) return "Competition:RetentionDays must not be negative.";
        if (MaxPackets < 1) return "Competition:MaxPackets must be at least 1.";
        if (string.IsNullOrWhiteSpace(DatabasePath)) return "Competition:DatabasePath must name the entries' database file.";
        if (!needsRelay) return null;
        if (string.IsNullOrEmpty(ServerToken))
            return $"No server token is set. Set Competition:ServerToken (or the {SharedTokenVariable} environment variable) to the relay's token.";
        if (!Uri.TryCreate(RelayAddress, UriKind.Absolute, out var relay) || relay.Scheme is not ("http" or "https"))
            return "Competition:RelayAddress must be an http or https address, such as http://127.0.0.1:5170/rooms.";
        if (relay.Scheme != Uri.UriSchemeHttps && !relay.IsLoopback)
            return "Competition:RelayAddress must use https when the relay is on another machine: the token and the entries travel over it.";
        if (string.IsNullOrEmpty(RoomName) || RoomName.Length > 64 || !RoomName.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            return "Competition:RoomName is 1 to 64 letters, digits, '-' or '_'.";
        return null;
    }
}
