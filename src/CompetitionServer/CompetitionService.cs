using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Townwright.CompetitionServer;

/// <summary>One answer to the player who sent a call: a method on their side and its one argument.</summary>
public sealed record Reply(string Method, object Argument);

/// <summary>
/// Judges each "GetData" call and stores what passes. A stored entry is answered with
/// "GetConfirmation" and its request number, a banned identity with "DisconnectAndBurn"; every
/// other refusal gets no answer, and the log counts it by its reason alone.
/// </summary>
public sealed class CompetitionService
{
    public const string GetData = "GetData";
    public const string GetConfirmation = "GetConfirmation";
    public const string DisconnectAndBurn = "DisconnectAndBurn";

    readonly ServerSettings settings;
    readonly EntryStore store;
    readonly EntryRules rules;
    readonly TimeProvider clock;
    readonly ILogger log;
    readonly HashSet<string> bannedBySettings;
    readonly Dictionary<Refusal, int> refusals = new();
    readonly object gate = new();
    int stored;

    public CompetitionService(ServerSettings settings, EntryStore store, TimeProvider clock, ILogger log)
    {
        this.settings = settings;
        this.store = store;
        this.clock = clock;
        this.log = log;
        rules = new EntryRules(settings);
        bannedBySettings = new HashSet<string>(settings.BannedIdentities.Select(b => b.Trim().ToLowerInvariant()), StringComparer.Ordinal);
    }

    /// <summary>Refusals so far, by reason.</summary>
    public IReadOnlyDictionary<Refusal, int> Refusals { get { lock (gate) return new Dictionary<Refusal, int>(refusals); } }
    public int StoredCount { get { lock (gate) return stored; } }

    /// <summary>The moment entries stop: the first instant of the end day, on the server's own clock.</summary>
    public DateTimeOffset Deadline => new(settings.EndDay, clock.LocalTimeZone.GetUtcOffset(settings.EndDay));

    /// <summary>When the entries of this competition are deleted.</summary>
    public DateTimeOffset KeepUntil => Deadline.AddDays(settings.RetentionDays);

    /// <summary>Handles one call from a player; the reply to send them alone, or null for none.</summary>
    public Reply? Handle(string method, IReadOnlyList<JsonElement>? args)
    {
        if (method != GetData) return Refuse(Refusal.Malformed);
        var submission = Submission.Read(args);
        if (submission is null) return Refuse(Refusal.Malformed);

        if (EntryRules.IsIdentity(submission.UniqueID) && IsBanned(submission.UniqueID))
        {
            Refuse(Refusal.Banned);
            return new Reply(DisconnectAndBurn, submission.UniqueID);
        }
        var now = clock.GetUtcNow();
        if (now >= Deadline) return Refuse(Refusal.PastDeadline);

        var (entry, refusal) = rules.Check(submission);
        if (entry is null) return Refuse(refusal!.Value);

        EntryStore.StoreResult result;
        try
        {
            result = store.Store(entry, now, KeepUntil);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            log.LogError("The entries database refused a write (SQLite error {Code}); the entry was not confirmed", e.SqliteErrorCode);
            return Refuse(Refusal.StorageFailed);
        }
        if (result == EntryStore.StoreResult.Replay) return Refuse(Refusal.Replay);

        int total;
        lock (gate) total = result == EntryStore.StoreResult.Stored ? ++stored : stored;
        if (result == EntryStore.StoreResult.Stored)
            log.LogInformation("Stored an entry: population {Population}, age {Age} days, {Buildings} buildings ({Total} stored since start)",
                entry.Population, entry.CityAge, entry.Buildings, total);
        else
            log.LogInformation("An entry already stored came again; confirmed without storing it twice");
        return new Reply(GetConfirmation, entry.RequestID);
    }

    bool IsBanned(string uniqueID) => bannedBySettings.Contains(uniqueID) || store.IsBanned(uniqueID);

    Reply? Refuse(Refusal why)
    {
        int n, all;
        lock (gate)
        {
            refusals[why] = n = refusals.GetValueOrDefault(why) + 1;
            all = refusals.Values.Sum();
        }
        log.LogWarning("Refused an entry: {Reason} ({Count} refused for this reason, {All} in all)", why, n, all);
        return null;
    }
}
