using System.Globalization;
using System.Text;
using System.Text.Json;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;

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

    /// <summary>Longest city name, in UTF-16 units: the naming screen's limit.</summary>
    public const int maxNameLength = 30;
    /// <summary>
    /// The oldest a city gets, in days (about 680 years of play at ten seconds a day): every day
    /// count in the game fits a signed 32-bit number, so the age stops here instead of wrapping.
    /// </summary>
    public const uint maxCityAge = int.MaxValue;
    /// <summary>Most people, or jobs, a city can hold: every slot full at a building's maximum.</summary>
    public const uint maxPeople = (uint)Global.maxBuildings * byte.MaxValue;
    /// <summary>The tax rate is a share of wages.</summary>
    public const float minTaxRate = 0f, maxTaxRate = 1f;

    const string BackupSuffix = ".bak";
    const string BackupHint = "The copy from the save before this one can be loaded instead.";

    /// <summary>Reads a slot's city file (or its backup) and checks what can be checked without the catalogue.</summary>
    public static CityFileReport ReadSlot(AppData data, int slot, bool fromBackup = false)
    {
        string name = SaveSlotData.FileOfSlot(slot);
        bool hasBackup = SafeBackupExists(data, name);
        string path = data.FullPath(name) + (fromBackup ? BackupSuffix : "");
        CityFileReport report;
        try
        {
            report = ReadText(fromBackup ? data.ReadBackupText(name, maxFileBytes) : data.ReadAllText(name, maxFileBytes));
        }
        catch (FileNotFoundException)
        {
            report = Refused(CityFileStatus.Missing,
                fromBackup ? "There is no backup copy of this city." : "This city's save file is missing.",
                path + " does not exist");
        }
        catch (NotAFileException e)
        {
            report = Refused(CityFileStatus.Unreadable,
                e.Kind == FileKind.Folder
                    ? "In place of this city's save file there is a folder, not a file."
                    : "In place of this city's save file there is a device or a pipe, not a file.",
                e.Message);
        }
        catch (FileTooLargeException)
        {
            report = Refused(CityFileStatus.Damaged,
                $"This city's save file is far too large to be a city (over {(maxFileBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)} MB).",
                path + " is over " + maxFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report = Refused(CityFileStatus.Unreadable, Sentences.Join("This city's save file cannot be opened: " + e.Message), e.ToString());
        }
        report.backupAvailable = hasBackup && !fromBackup;
        if (!report.Ok && report.backupAvailable) report.message = Sentences.Join(report.message, BackupHint);
        return report;
    }

    /// <summary>Parses the text of a city file, fills whatever is absent with its empty value and checks its values.</summary>
    public static CityFileReport ReadText(string? text, BuildingPool? catalogue = null)
    {
        if (string.IsNullOrWhiteSpace(text))
            return Refused(CityFileStatus.Damaged, "This city's save file is empty.", "no text");
        // Transcoded once, for the shape check and the read.
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        if (CheckShape(utf8) is { } shape) return shape;

        CityData city;
        try
        {
            city = Json.Deserialize<CityData>(utf8);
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
        {
            string shown = CleanName(city.versionNumber);
            return Refused(CityFileStatus.Newer,
                $"This city was saved by a newer version of Townwright ({shown}); update the game to play it.",
                $"file version {shown}, game version {Application.version}");
        }

        string? problem = CheckContent(city, catalogue);
        if (problem is not null) return Refused(CityFileStatus.BadContent, problem, problem);
        Clean(city);
        return new CityFileReport { status = CityFileStatus.Ok, city = city };
    }

    /// <summary>
    /// A city name as the naming screen takes it: no markup, no control characters, no
    /// invisible format characters (the ones that turn text around or hide in it), trimmed, at
    /// most <see cref="maxNameLength"/> long.
    /// </summary>
    public static string CleanName(string? name) => CleanText(name, maxNameLength);

    /// <summary>Player-typed text made safe to show and store, as <see cref="CleanName"/>, at most <paramref name="maxLength"/> long.</summary>
    public static string CleanText(string? text, int maxLength)
    {
        string plain = RichText.Strip(text ?? "");
        var kept = new StringBuilder(plain.Length);
        foreach (char c in plain)
            if (!char.IsControl(c) && CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format) kept.Append(c);
        string trimmed = kept.ToString().Trim();
        if (trimmed.Length <= maxLength) return trimmed;
        // Never cut a letter written as two UTF-16 units in half.
        int end = char.IsHighSurrogate(trimmed[maxLength - 1]) ? maxLength - 1 : maxLength;
        return trimmed[..end].TrimEnd();
    }

    /// <summary>What the game would never have written but can safely put right: the name, an age past the last day.</summary>
    static void Clean(CityData city)
    {
        city.cityName = CleanName(city.cityName);
        if (city.cityAge > maxCityAge) city.cityAge = maxCityAge;
        CleanSigns(city.mapSigns);
    }

    /// <summary>
    /// A sign is the player's decoration, not part of the city's workings: one that is damaged
    /// (missing, off the map, with nothing to read) is left out with a line in the log, and the
    /// rest of the city loads. The others' texts are made safe as typed text is.
    /// </summary>
    static void CleanSigns(List<MapSignData>? signs)
    {
        if (signs is null) return;
        for (int i = signs.Count - 1; i >= 0; i--)
        {
            MapSignData? sign = signs[i];
            string? wrong = sign is null ? "is empty"
                : !OnMap(sign.position.X) || !OnMap(sign.position.Z) || !float.IsFinite(sign.position.Y) ? "stands off the map"
                : null;
            if (wrong is null)
            {
                sign!.text = MapSignData.CleanText(sign.text);
                if (sign.text.Length == 0) wrong = "has no text";
            }
            if (wrong is null) continue;
            Log.Warning($"Map sign {(i + 1).ToString(CultureInfo.InvariantCulture)} in the city file {wrong}; it is left out", "City");
            signs.RemoveAt(i);
        }
    }

    /// <summary>
    /// The file is a JSON object with a list of buildings, none of them an empty record. Every
    /// version of the game writes the list (empty for a city without buildings) and every member
    /// of each building; a file without them would load as an empty city whose first save pushes
    /// the good backup out. Null when the shape is right or the text is not JSON at all (the reader says why).
    /// </summary>
    /// <remarks>
    /// Read as a stream of tokens, not as a document: a document of a full city borrows two
    /// city-sized buffers from the shared array pool, which keeps them for the rest of the run.
    /// As with a document, the whole text is read before any verdict, a member named twice counts
    /// as written last, and the first empty building is the one named.
    /// </remarks>
    static CityFileReport? CheckShape(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read()) return null;
            CityFileReport? verdict;
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                verdict = Refused(CityFileStatus.BadContent, "This file is not a city's save file.", "the JSON text is not an object");
            }
            else
            {
                verdict = Refused(CityFileStatus.BadContent, "This city's save file has no list of buildings, so it is not a whole city.", "no buildingsData member");
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    bool isList = reader.ValueTextEquals(nameof(CityData.buildingsData));
                    reader.Read();
                    if (isList) verdict = CheckBuildingsList(ref reader);
                    else reader.Skip();
                }
            }
            // Anything after the object makes the text no JSON at all, for the reader to report.
            if (reader.Read()) return null;
            return verdict;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>Reads the list of buildings the reader stands on to its end; the refusal for its shape, or null.</summary>
    static CityFileReport? CheckBuildingsList(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return Refused(CityFileStatus.BadContent, "This city's save file has a value that cannot be right (buildingsData).", "buildingsData is not an array");
        }
        CityFileReport? verdict = null;
        int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            i++;
            bool empty = reader.TokenType == JsonTokenType.Null;
            if (reader.TokenType == JsonTokenType.StartObject)
            {
                int depth = reader.CurrentDepth;
                reader.Read();
                empty = reader.TokenType == JsonTokenType.EndObject;
                // Past each member's value to the building's own end.
                while (reader.TokenType != JsonTokenType.EndObject || reader.CurrentDepth != depth)
                {
                    reader.Skip();
                    reader.Read();
                }
            }
            else reader.Skip();
            if (empty && verdict is null)
            {
                string message = $"Building {i.ToString(CultureInfo.InvariantCulture)} in this city's save file is empty.";
                verdict = Refused(CityFileStatus.BadContent, message, message);
            }
        }
        return verdict;
    }

    /// <summary>
    /// What is wrong with a parsed city, in words for the player, or null when it can be rebuilt.
    /// Building records are only checked against the catalogue when one is given.
    /// </summary>
    public static string? CheckContent(CityData city, BuildingPool? catalogue)
    {
        var buildings = city.buildingsData;
        if (buildings is null) return "This city's save file has no list of buildings, so it is not a whole city.";
        if (buildings.Count > Global.maxBuildings)
            return $"This city has more buildings ({buildings.Count.ToString(CultureInfo.InvariantCulture)}) than a city can hold ({Global.maxBuildings.ToString(CultureInfo.InvariantCulture)}).";
        var anchors = new HashSet<int>();
        for (int i = 0; i < buildings.Count; i++)
        {
            string? wrong = CheckBuilding(buildings[i], catalogue);
            if (wrong is null && !anchors.Add(buildings[i].xPos * mapSize + buildings[i].zPos))
                wrong = $"stands on the same tile as another building (at {buildings[i].xPos.ToString(CultureInfo.InvariantCulture)}, {buildings[i].zPos.ToString(CultureInfo.InvariantCulture)})";
            if (wrong is not null) return $"Building {(i + 1).ToString(CultureInfo.InvariantCulture)} in this city's save file {wrong}.";
        }

        if (!float.IsFinite(city.taxRate) || city.taxRate < minTaxRate || city.taxRate > maxTaxRate)
            return "This city's save file has a tax rate the game never uses.";
        if (city.population > maxPeople || city.jobs > maxPeople)
            return "This city's save file has more people or jobs than a city can hold.";
        if (Counters(city).Any(n => n > Global.maxBuildings))
            return "This city's save file counts more buildings of a kind than a city can hold.";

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
        return null;
    }

    /// <summary>
    /// True when <paramref name="fileVersion"/> is a later release than <paramref name="gameVersion"/>.
    /// An empty version is an old one (the starting city has none); one that cannot be read, such as
    /// a number too large for any release so far, can only be from a later game.
    /// </summary>
    public static bool IsNewerVersion(string? fileVersion, string gameVersion)
    {
        if (string.IsNullOrWhiteSpace(fileVersion)) return false;
        var file = ReleaseNumber(fileVersion);
        var game = ReleaseNumber(gameVersion);
        if (game is null) return false;
        return file is null || file > game;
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

    static IEnumerable<uint> Counters(CityData c) => new[]
    {
        c.numOfTrees, c.numOfResidential, c.numOfCommercial, c.numOfIndustrial, c.numOfPoliceStation,
        c.numOfFireStation, c.numOfDecoration, c.numOfMedical, c.numOfSchools, c.numOfRoads,
    };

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
