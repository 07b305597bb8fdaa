using System.Globalization;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>
/// What a save-slot card tells about its city, read from the slot's city file: the name, its age
/// in years and months, its population and when it was last played; or, for a file that cannot be
/// read, the reason in words and whether its backup can be loaded.
/// </summary>
public sealed class SlotSummary
{
    public const int daysPerMonth = 30;
    public const int monthsPerYear = 12;
    const string DateFormat = "d MMM yyyy";

    public int slot;
    public bool used;
    public string name = "";
    public bool readable;
    public uint ageDays;
    public uint population;
    public DateTime lastPlayed;
    /// <summary>Why the file cannot be loaded, for the card; empty when it can.</summary>
    public string problem = "";
    public bool backupAvailable;

    /// <summary>
    /// Reads a used slot's summary on a worker: the file is read and checked whole, which takes a
    /// moment for a big city, so the menus show the name from the slot list at once and the rest
    /// when it is in. A free slot's summary is ready at once.
    /// </summary>
    public static Task<SlotSummary> ReadInBackground(AppData data, int slot, bool used, string indexName)
    {
        if (!used) return Task.FromResult(Read(data, slot, used, indexName));
        // Reads finished long ago and never taken belong to a screen that has gone.
        pending.RemoveAll(r => r.IsCompleted);
        var reading = Task.Run(() => Read(data, slot, used, indexName));
        pending.Add(reading);
        return reading;
    }

    /// <summary>The summary a background read gave, or, when it threw, an unreadable one with the name from the slot list.</summary>
    public static SlotSummary Of(Task<SlotSummary> reading, int slot, string indexName)
    {
        if (pending.Remove(reading) && pending.Count == 0) MenusSettled();
        return reading.IsCompletedSuccessfully ? reading.Result : new SlotSummary { slot = slot, used = true, name = indexName };
    }

    // Background reads handed out and not yet taken; the game's thread only.
    static readonly List<Task<SlotSummary>> pending = new();

    /// <summary>
    /// Every card's file is in and the player is looking at the cards: the objects the menus made
    /// are collected now, in a frame where nothing moves. Left to the collection that starts a
    /// city's load, they made it four times as long (9 MB kept; 14 ms, 25 ms on a busy machine,
    /// against 1 MB and 3 ms).
    /// </summary>
    static void MenusSettled()
    {
        if (!CityLifecycle.IsLoading) RebuildCollections.CollectNewest();
    }

    internal static void ResetStatics() => pending.Clear();

    /// <summary>Reads a used slot's file; <paramref name="indexName"/> is the name the slot index gives it.</summary>
    public static SlotSummary Read(AppData data, int slot, bool used, string indexName)
    {
        var s = new SlotSummary { slot = slot, used = used, name = indexName };
        if (!used) return s;
        var report = CityFileCheck.ReadSlot(data, slot);
        s.backupAvailable = report.backupAvailable;
        if (!report.Ok)
        {
            s.problem = report.message;
            return s;
        }
        var city = report.city!;
        s.readable = true;
        if (!string.IsNullOrWhiteSpace(city.cityName)) s.name = city.cityName;
        s.ageDays = city.cityAge;
        s.population = city.population;
        try { s.lastPlayed = File.GetLastWriteTime(data.FullPath(SaveSlotData.FileOfSlot(slot))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { s.lastPlayed = default; }
        return s;
    }

    /// <summary>"2 years, 3 months": whole game years and months since the city was founded.</summary>
    public static string Age(uint days)
    {
        uint months = days / daysPerMonth;
        uint years = months / monthsPerYear;
        months %= monthsPerYear;
        var texts = TextTables.Of<StartFlowTexts>();
        return Format(texts.age, Count(years, texts.oneYear, texts.years), Count(months, texts.oneMonth, texts.months));
    }

    static string Count(uint n, string one, string many) => n == 1 ? one : Format(many, n.ToString(CultureInfo.InvariantCulture));

    static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    /// <summary>The card's second line: age, population and the day it was last played.</summary>
    public string Details()
    {
        if (!used) return "";
        if (!readable) return problem;
        var texts = TextTables.Of<StartFlowTexts>();
        string people = population == 1 ? texts.onePerson : Format(texts.people, population.ToString("N0", CultureInfo.InvariantCulture));
        return lastPlayed != default
            ? Format(texts.slotDetails, Age(ageDays), people, lastPlayed.ToString(DateFormat, CultureInfo.InvariantCulture))
            : Format(texts.slotDetailsUndated, Age(ageDays), people);
    }
}
