using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Townwright.Game.simulation;

namespace Townwright.CompetitionServer;

/// <summary>A checked entry, its fields trimmed, ready to store.</summary>
public sealed record Entry(int RequestID, string UniqueID, string UserName, string Phone, string SchoolName, string Email,
    string Grade, string CityText, string ContentHash, uint Population, uint CityAge, int Funds, int Buildings);

/// <summary>
/// Everything an entry must pass. The whole message comes from a player's machine, so nothing in
/// it is taken on trust: not the sizes, not the fields, and not the city, whose eligibility is
/// worked out again from the city file itself.
/// </summary>
public sealed partial class EntryRules
{
    public const int PacketLength = 4096;
    public const int MaxNameLength = 100;
    public const int MinPhoneLength = 5, MaxPhoneLength = 32;
    public const int MinEmailLength = 3, MaxEmailLength = 254;
    public const int MaxSchoolLength = 200;
    public const int MaxGradeLength = 50;

    readonly ServerSettings settings;

    public EntryRules(ServerSettings settings) => this.settings = settings;

    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", RegexOptions.CultureInvariant)]
    private static partial Regex IdentityPattern();

    [GeneratedRegex(@"^[0-9 +()\-]+$", RegexOptions.CultureInvariant)]
    private static partial Regex PhonePattern();

    public static bool IsIdentity(string? id) => id is not null && IdentityPattern().IsMatch(id);

    /// <summary>The checks that need neither the database nor the clock; the entry, or why not.</summary>
    public (Entry? entry, Refusal? refusal) Check(Submission s)
    {
        if (!IsIdentity(s.UniqueID)) return (null, Refusal.BadIdentity);

        string? name = Field(s.UserName, 1, MaxNameLength);
        string? phone = Field(s.Phone, MinPhoneLength, MaxPhoneLength);
        string? email = Field(s.Email, MinEmailLength, MaxEmailLength);
        string? school = Field(s.SchoolName, 0, MaxSchoolLength);
        string? grade = Field(s.Grade, 0, MaxGradeLength);
        if (name is null || phone is null || email is null || school is null || grade is null) return (null, Refusal.BadField);
        if (!PhonePattern().IsMatch(phone)) return (null, Refusal.BadField);
        if (!email.Contains('@') || !email.Contains('.') || email.Any(char.IsWhiteSpace)) return (null, Refusal.BadField);
        if (settings.GradeLabels.Count > 0 && !settings.GradeLabels.Contains(grade, StringComparer.Ordinal)) return (null, Refusal.BadField);

        var packets = s.Packets;
        if (packets.Length < 1 || packets.Length > settings.MaxPackets) return (null, Refusal.PacketCount);
        for (int i = 0; i < packets.Length; i++)
        {
            int length = packets[i]?.Length ?? 0;
            bool last = i == packets.Length - 1;
            if (length < 1 || length > PacketLength || (!last && length != PacketLength)) return (null, Refusal.PacketLength);
        }

        string text = string.Concat(packets);
        var report = CityFileCheck.ReadText(text);
        if (!report.Ok) return (null, Refusal.NotACity);
        var city = report.city!;
        if (!IsEligible(city)) return (null, Refusal.NotEligible);

        string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
        return (new Entry(s.RequestID, s.UniqueID, name, phone, school, email, grade, text, hash,
            city.population, city.cityAge, city.funds, city.buildingsData.Count), null);
    }

    /// <summary>
    /// Old and large enough, by the city file's own figures. The population must also be housed:
    /// the last day's count comes from the residents of the city's own buildings, so a count far
    /// above them was written by hand.
    /// </summary>
    public bool IsEligible(CityData city)
    {
        if (city.cityAge < settings.MinimumCityAge || city.population < settings.MinimumPopulation) return false;
        long housed = 0;
        foreach (var b in city.buildingsData) housed += b.currentResidents;
        return city.population <= housed * 2;
    }

    /// <summary>The field trimmed, when its length fits and it holds no control or unpaired surrogate characters; otherwise null.</summary>
    static string? Field(string? raw, int min, int max)
    {
        if (raw is null) return null;
        // Checked before trimming too, so a huge field costs nothing more than its length.
        if (raw.Length > max * 4) return null;
        string s = raw.Trim();
        if (s.Length < min || s.Length > max) return null;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsControl(c)) return null;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return null;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return null;
        }
        return s;
    }
}
