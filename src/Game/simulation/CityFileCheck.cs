using System.Globalization;
using System.Text.Json;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;

namespace Townwright.Game.simulation;

/// <summary>What reading a city file came to.</summary>
public enum CityFileStatus
{
    Ok,
    /// <summary>No file for the slot.</summary>
    Missing,
    /// <summary>The file could not be opened.</summary>
    Unreadable,
    /// <summary>Not well-formed JSON: cut short, overwritten, not a city file.</summary>
    Damaged,
    /// <summary>Well-formed, but a value the game cannot accept (a negative count, an unknown building, a building off the map).</summary>
    BadContent,
    /// <summary>Written by a later version of the game.</summary>
    Newer,
}

/// <summary>
/// The outcome of reading a city file: the city when it is sound, otherwise a reason a load
/// screen can show as it stands, and whether the copy from the save before is there to fall back on.
/// </summary>
public sealed class CityFileReport
{
    public CityFileStatus status;
    public CityData? city;
    /// <summary>For the player: what is wrong, in plain words.</summary>
    public string message = "";
    /// <summary>For the log: where exactly.</summary>
    public string detail = "";
    /// <summary>The copy of the file from before its last save exists.</summary>
    public bool backupAvailable;

    public bool Ok => status == CityFileStatus.Ok && city is not null;
}

/// <summary>
/// Reads and checks a city file before anything of the running city is touched. A file is only
/// accepted when every value in it can be rebuilt into a city; the reasons for refusing one are
/// worded for the player.
/// </summary>
public static class CityFileCheck
{
    /// <summary>Edge of the square map, in tiles.</summary>
    public const int mapSize = 256;
    /// <summary>A full city is a few megabytes; anything far beyond that is not a city file.</summary>
    public const long maxFileBytes = 64L * 1024 * 1024;
    /// <summary>Quarter turns a building can have: 0..3.</summary>
    public const int maxRotation = 3;

    const string BackupHint = " The copy from the save before this one can be loaded instead.";

    /// <summary>Reads a slot's city file (or its backup) and checks what can be checked without the catalogue.</summary>
    public static CityFileReport ReadSlot(AppData data, int slot, bool fromBackup = false)
    {
        string name = SaveSlotData.FileOfSlot(slot);
        bool hasBackup = SafeBackupExists(data, name);
        CityFileReport report;
        try
        {
            bool exists = fromBackup ? hasBackup : data.Exists(name);
            if (!exists)
            {
                report = Refused(CityFileStatus.Missing,
                    fromBackup ? "There is no backup copy of this city." : "This city's save file is missing.",
                    data.FullPath(name) + (fromBackup ? ".bak" : "") + " does not exist");
            }
            else
            {
                string path = data.FullPath(name) + (fromBackup ? ".bak" : "");
                long size = new FileInfo(path).Length;
                report = size > maxFileBytes
                    ? Refused(CityFileStatus.Damaged,
                        $"This city's save file is far too large to be a city ({(size / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)} MB).",
                        path + " is " + size.ToString(CultureInfo.InvariantCulture) + " bytes")
                    : ReadText(fromBackup ? data.ReadBackupText(name) : data.ReadAllText(name));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report = Refused(CityFileStatus.Unreadable, "This city's save file cannot be opened: " + e.Message, e.ToString());
        }
        report.backupAvailable = hasBackup && !fromBackup;
        if (!report.Ok && report.backupAvailable) report.message += BackupHint;
        return report;
    }

    /// <summary>Parses the text of a city file, fills whatever is absent with its empty value and checks its values.</summary>
    public static CityFileReport ReadText(string? text, BuildingPool? catalogue = null)
    {
        if (string.IsNullOrWhiteSpace(text))
            return Refused(CityFileStatus.Damaged, "This city's save file is empty.", "no text");

        CityData city;
        try
        {
            city = Json.Deserialize<CityData>(text);
        }
        catch (JsonFormatException e)
        {
            if (!IsWellFormed(text))
                return Refused(CityFileStatus.Damaged, "This city's save file is damaged or incomplete and cannot be read.", e.Detail);
            string where = MemberPath(e);
            return Refused(CityFileStatus.BadContent,
                where.Length > 0 ? $"This city's save file has a value that cannot be right ({where})." : "This city's save file has a value that cannot be right.",
                e.Detail);
        }

        if (IsNewerVersion(city.versionNumber, Application.version))
            return Refused(CityFileStatus.Newer,
                $"This city was saved by a newer version of Townwright ({city.versionNumber}); update the game to play it.",
                $"file version {city.versionNumber}, game version {Application.version}");

        string? problem = CheckContent(city, catalogue);
        if (problem is not null) return Refused(CityFileStatus.BadContent, problem, problem);
        return new CityFileReport { status = CityFileStatus.Ok, city = city };
    }

    /// <summary>
    /// What is wrong with a parsed city, in words for the player, or null when it can be rebuilt.
    /// Building records are only checked against the catalogue when one is given.
    /// </summary>
    public static string? CheckContent(CityData city, BuildingPool? catalogue)
    {
        var buildings = city.buildingsData;
        if (buildings.Count > Global.maxBuildings)
            return $"This city has more buildings ({buildings.Count.ToString(CultureInfo.InvariantCulture)}) than a city can hold ({Global.maxBuildings.ToString(CultureInfo.InvariantCulture)}).";
        for (int i = 0; i < buildings.Count; i++)
        {
            string? wrong = CheckBuilding(buildings[i], catalogue);
            if (wrong is not null) return $"Building {(i + 1).ToString(CultureInfo.InvariantCulture)} in this city's save file {wrong}.";
        }

        if (!Enum.IsDefined(city.cityType)) return "This city's save file names a kind of city the game does not know.";
        if (!Enum.IsDefined(city.forestDensity)) return "This city's save file names a forest the game does not know.";
        if (city.inventoryIDs.Any(t => !IsBuildingType(t)) || city.unlockedBuildings.Any(t => !IsBuildingType((BuildingType)t)))
            return "This city's save file names a kind of building the game does not know.";
        if (city.completedMilestones.Any(m => m is null || !Enum.IsDefined(m.milestoneType) || m.index < 0))
            return "This city's save file has a milestone the game does not know.";
        if (city.tapEvents.Any(e => !Enum.IsDefined(e)))
            return "This city's save file names an event the game does not know.";
        if (city.currentScenarioIndex < 0 || city.daysSinceLastScenario < 0 || city.ftueCounter < 0)
            return "This city's save file has a negative count.";
        foreach (var series in History(city))
            if (series.years < 0) return "This city's save file has a negative count.";
        foreach (var sign in city.mapSigns)
        {
            if (sign is null) return "This city's save file has an empty map sign.";
            if (!OnMap(sign.position.X) || !OnMap(sign.position.Z)) return "This city's save file has a map sign off the map.";
        }
        return null;
    }

    /// <summary>True when <paramref name="fileVersion"/> is a later release than <paramref name="gameVersion"/>. An empty or unreadable version is an old one.</summary>
    public static bool IsNewerVersion(string? fileVersion, string gameVersion)
    {
        var file = ReleaseNumber(fileVersion);
        var game = ReleaseNumber(gameVersion);
        return file is not null && game is not null && file > game;
    }

    static string? CheckBuilding(BuildingData? b, BuildingPool? catalogue)
    {
        if (b is null) return "is empty";
        if (b.rot > maxRotation) return "is turned a way buildings cannot turn";
        if (!Enum.IsDefined(b.currentState)) return "is in a state buildings cannot be in";
        if (catalogue is null) return null;
        var details = catalogue.DetailsOf(b.buildingArrayID);
        if (details is null)
            return $"is of a kind the game does not know (catalogue entry {b.buildingArrayID.ToString(CultureInfo.InvariantCulture)})";
        if (b.xPos + details.xSize > mapSize || b.zPos + details.zSize > mapSize)
            return $"stands off the map (at {b.xPos.ToString(CultureInfo.InvariantCulture)}, {b.zPos.ToString(CultureInfo.InvariantCulture)})";
        return null;
    }

    static bool IsBuildingType(BuildingType t) => t >= BuildingType.BuildableZone && t <= BuildingType.None;

    static bool OnMap(float v) => float.IsFinite(v) && v >= 0f && v <= mapSize;

    static IEnumerable<DataContainer> History(CityData c) =>
        new[] { c.populationData, c.crimeData, c.pollutionData, c.employeeData, c.lifeStyleData, c.budgetData };

    static CityFileReport Refused(CityFileStatus status, string message, string detail) =>
        new() { status = status, message = message, detail = detail };

    static bool SafeBackupExists(AppData data, string name)
    {
        try { return data.BackupExists(name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static bool IsWellFormed(string text)
    {
        try
        {
            using var _ = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>"buildingsData[3].xPos" from the reader's "$.buildingsData[3].xPos".</summary>
    static string MemberPath(JsonFormatException e)
    {
        string path = (e.InnerException as JsonException)?.Path ?? "";
        if (path.StartsWith("$.", StringComparison.Ordinal)) path = path[2..];
        else if (path == "$") path = "";
        return path;
    }

    /// <summary>The numeric release of a version text ("0.2.1-beta" → 0.2.1), or null.</summary>
    static Version? ReleaseNumber(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        int end = text.IndexOfAny(new[] { '-', '+', ' ' });
        string numeric = end >= 0 ? text[..end] : text;
        if (!numeric.Contains('.', StringComparison.Ordinal)) numeric += ".0";
        return Version.TryParse(numeric, out var v) ? v : null;
    }
}
