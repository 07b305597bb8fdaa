/*
 * Loads city files that must be refused, and checks that the refusal changes nothing else. Cases
 * builds its bad texts by editing the JSON of one good two-building city. The refusal tests first
 * load a three-building city from slot 0, keep references to its record and buildings, try the bad
 * file in slot 1 and hand over to AssertRefusedAndStillRunning. The remaining tests cover a folder
 * or device in place of the file, loading the backup, values that are corrected rather than
 * refused, and a missing building catalogue.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.persistence;

/// <summary>A city file that cannot be played is refused with the running city, its slot and the bad file left as they were.</summary>
[Collection("Scene")]
public class BadFileTests
{
    /// <summary>
    /// The cases edit this text with Replace, which returns it unchanged when the pattern is not
    /// found. The patterns therefore have to match the serializer's compact output and the values
    /// SavedCity writes; a pattern that no longer matches leaves a good city, which loads, and the
    /// case fails.
    /// </summary>
    static string Good() => Json.Serialize(PersistenceWorld.SavedCity("Visitor", 2));

    /// <summary>
    /// Each row holds a label, the file's text (null means that no file is written), the status the
    /// file check must give and words the load error must contain. Some rows pin down which problem
    /// wins or how it is counted. In "empty record counted by place" the first record only has
    /// empty objects nested inside it, so the message must name building 2. An empty record in a
    /// file that is also cut short is reported as damaged, not as an empty building.
    /// </summary>
    public static TheoryData<string, string?, CityFileStatus, string> Cases => new()
    {
        { "missing", null, CityFileStatus.Missing, "missing" },
        { "empty", "", CityFileStatus.Damaged, "empty" },
        { "truncated", Good()[..(Good().Length / 2)], CityFileStatus.Damaged, "damaged or incomplete" },
        { "not JSON", "this is not a city", CityFileStatus.Damaged, "damaged or incomplete" },
        { "newer version", Good().Replace("\"versionNumber\":\"0.1.0\"", "\"versionNumber\":\"99.2.0\""), CityFileStatus.Newer, "newer version" },
        { "unknown building", Good().Replace("\"buildingArrayID\":1,", "\"buildingArrayID\":99,"), CityFileStatus.BadContent, "does not know" },
        { "off the map", Good().Replace("\"xPos\":20,", "\"xPos\":300,"), CityFileStatus.BadContent, "buildingsData[0].xPos" },
        { "negative count", Good().Replace("\"numOfResidential\":0", "\"numOfResidential\":-3"), CityFileStatus.BadContent, "numOfResidential" },
        { "negative scenario", Good().Replace("\"currentScenarioIndex\":0", "\"currentScenarioIndex\":-1"), CityFileStatus.BadContent, "negative" },
        { "bad rotation", Good().Replace("\"rot\":0", "\"rot\":9"), CityFileStatus.BadContent, "turned" },
        { "unknown event", Good().Replace("\"tapEvents\":[]", "\"tapEvents\":[42]"), CityFileStatus.BadContent, "event" },
        { "empty building", Good().Replace("\"buildingsData\":[", "\"buildingsData\":[null,"), CityFileStatus.BadContent, "empty" },
        // What no version of the game ever writes, which would load as an empty or broken city.
        { "an empty object", "{}", CityFileStatus.BadContent, "no list of buildings" },
        { "no buildings list", Without(Good(), "buildingsData"), CityFileStatus.BadContent, "no list of buildings" },
        { "buildings not a list", Good().Replace("\"buildingsData\":[", "\"buildingsData\":{\"a\":[").Replace("],\"funds\"", "]},\"funds\""), CityFileStatus.BadContent, "buildingsData" },
        { "not an object", "[" + Good() + "]", CityFileStatus.BadContent, "not a city" },
        { "empty building record", Good().Replace("\"buildingsData\":[", "\"buildingsData\":[{},"), CityFileStatus.BadContent, "Building 1 in this city's save file is empty" },
        { "empty record counted by place", Good().Replace("\"buildingsData\":[", "\"buildingsData\":[{\"xPos\":{\"inner\":[{},null]}},{},"), CityFileStatus.BadContent, "Building 2 in this city's save file is empty" },
        { "record with only a comment", Good().Replace("\"buildingsData\":[", "\"buildingsData\":[{ /* nothing */ },"), CityFileStatus.BadContent, "Building 1 in this city's save file is empty" },
        { "empty record in a damaged file", Good().Replace("\"buildingsData\":[", "\"buildingsData\":[{},")[..(Good().Length / 2)], CityFileStatus.Damaged, "damaged or incomplete" },
        { "buildings list named twice", "{\"buildingsData\":5," + Good()[1..], CityFileStatus.BadContent, "buildingsData" },
        { "two on one tile", Good().Replace("\"xPos\":21,", "\"xPos\":20,"), CityFileStatus.BadContent, "same tile" },
        { "tax rate too high", Good().Replace("\"taxRate\":0.3", "\"taxRate\":7"), CityFileStatus.BadContent, "tax rate" },
        { "negative tax rate", Good().Replace("\"taxRate\":0.3", "\"taxRate\":-0.1"), CityFileStatus.BadContent, "tax rate" },
        { "more people than slots", Good().Replace("\"population\":0", "\"population\":4000000000"), CityFileStatus.BadContent, "people or jobs" },
        { "counter past the slots", Good().Replace("\"numOfRoads\":0", "\"numOfRoads\":15001"), CityFileStatus.BadContent, "counts more buildings" },
        { "version too large to read", Good().Replace("\"versionNumber\":\"0.1.0\"", "\"versionNumber\":\"999999999999.0\""), CityFileStatus.Newer, "newer version" },
        { "version in words", Good().Replace("\"versionNumber\":\"0.1.0\"", "\"versionNumber\":\"next\""), CityFileStatus.Newer, "newer version" },
    };

    /// <summary>
    /// Removes one top-level member by parsing instead of by text, as the buildings list is too
    /// long to match with Replace. The assertion fails if the member was not there, so a renamed
    /// member cannot turn the case into a good city.
    /// </summary>
    static string Without(string text, string member)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
        Assert.True(node.Remove(member));
        return node.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadFileLeavesTheRunningCityAndItsSlotUntouched(string what, string? text, CityFileStatus status, string words)
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(0, PersistenceWorld.SavedCity("Home", 3));
        w.LoadSlot(0);
        // These are references, not copies: a city torn down and rebuilt with equal values would
        // be a different object and fail the comparison after the refused load.
        var record = w.City.cityData;
        var buildings = w.City.buildings.Take(3).ToArray();
        if (text is not null) w.WriteSlotText(1, text);

        w.LoadSlot(1);

        AssertRefusedAndStillRunning(w, record, buildings, what, words);
        // The refusal has to be logged with this wording, yet not at Error level: a bad file is an
        // outcome the game handles.
        Assert.Contains(w.Host.Log.Entries, e => e.Message.Contains("Cannot load the city"));
        Assert.DoesNotContain(w.Host.Log.Entries, e => e.Level == LogLevel.Error);

        // The next save goes to the running city's slot; the refused file is kept as it was.
        Assert.True(w.Logic.SaveToSlot());
        Assert.Equal("Home", w.ParseSlot(0).cityName);
        if (text is null) Assert.False(w.Data.Exists(w.CityFile(1)));
        else Assert.Equal(text, File.ReadAllText(w.Data.FullPath(w.CityFile(1))));

        // The check runs in two stages here. ReadSlot looks at the slot's file, and only if it
        // passes does ReadText judge the text against the building catalogue, so the expected
        // status may come from either stage.
        var report = CityFileCheck.ReadSlot(w.Data, 1);
        if (report.Ok) report = CityFileCheck.ReadText(text, BuildingPool.instance);
        Assert.Equal(status, report.status);
        Assert.DoesNotContain("..", report.message);
    }

    /// <summary>The load was refused with the given words, and the city of slot 0 runs on as it was.</summary>
    static void AssertRefusedAndStillRunning(PersistenceWorld w, CityData record, LiveBuilding?[] buildings, string what, string words)
    {
        Assert.True(CityLifecycle.IsCityRunning, what);
        Assert.Contains(words, CityLifecycle.LastLoadError);
        Assert.Same(record, w.City.cityData);
        Assert.Equal(buildings, w.City.buildings.Take(3));
        // Checked separately from the array, because a slot can go on holding a building that has
        // already been destroyed.
        Assert.All(buildings, b => Assert.False(b!.IsDestroyed));
        // If the slot stayed at 1 after the refusal, the next save would write the running city
        // over the refused file.
        Assert.Equal(0, w.Logic.currentSaveSlot);
    }

    /// <summary>A file too big to read within a frame, padded with the white space JSON allows.</summary>
    static string Big(string text) => new string(' ', (int)City.readAtOnceBytes + 1) + text;

    /// <summary>
    /// Repeats the refusal for files longer than City.readAtOnceBytes. The padding alone is one
    /// space over that limit, so the length of the JSON behind it does not matter.
    /// </summary>
    [Theory]
    [InlineData("negative count", "\"numOfResidential\":0", "\"numOfResidential\":-3", "numOfResidential")]
    [InlineData("unknown building", "\"buildingArrayID\":1,", "\"buildingArrayID\":99,", "does not know")]
    [InlineData("cut short", "\"funds\"", "", "damaged or incomplete")]
    public void ABigFileRefusedAfterTheWorkerReadItLeavesTheRunningCityUntouched(string what, string from, string to, string words)
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(0, PersistenceWorld.SavedCity("Home", 3));
        w.LoadSlot(0);
        var record = w.City.cityData;
        var buildings = w.City.buildings.Take(3).ToArray();
        string good = Good();
        // An empty replacement means cut the text just before the marker instead of replacing it.
        // For "cut short" the file ends where the funds member would begin, so the closing brace
        // is missing.
        string bad = to.Length == 0 ? good[..good.IndexOf(from, StringComparison.Ordinal)] : good.Replace(from, to);
        w.WriteSlotText(1, Big(bad));
        w.LoadSlot(1);
        AssertRefusedAndStillRunning(w, record, buildings, what, words);

        // The same file put right loads, every building in its place.
        w.WriteSlotText(1, Big(good));
        w.LoadSlot(1);
        Assert.True(CityLifecycle.IsCityRunning);
        // The old city would satisfy IsCityRunning as well, so a new record is what proves that
        // this load took effect. The count of 2 below then shows that the three buildings of the
        // old city are gone.
        Assert.NotSame(record, w.City.cityData);
        Assert.Equal(2, w.City.buildings.Count(b => b is not null));
    }

    /// <summary>
    /// A pipe without a writer would block a plain read, and /dev/zero has no end, so both must be
    /// recognised before any content is read. Otherwise this test would hang rather than fail.
    /// </summary>
    [Theory]
    [InlineData("folder", "there is a folder, not a file")]
    [InlineData("pipe", "there is a device or a pipe, not a file")]
    [InlineData("device", "there is a device or a pipe, not a file")]
    public void AFolderOrDeviceInPlaceOfTheFileIsNamedAndTheBackupOffered(string what, string words)
    {
        // The pipe and device cases need mkfifo and /dev/zero; on other systems they return early
        // and count as passed.
        if (what != "folder" && !OperatingSystem.IsLinux()) return;
        using var w = new PersistenceWorld();
        w.WriteSlot(1, PersistenceWorld.SavedCity("Kept", 2));
        // The second write moves the first into the backup: the main file now has 3 buildings and
        // the .bak file 2. The count of 2 at the end therefore tells that the backup was loaded.
        w.WriteSlot(1, PersistenceWorld.SavedCity("Kept", 3));
        string main = w.Data.FullPath(w.CityFile(1));
        string backup = File.ReadAllText(main + ".bak");
        File.Delete(main);
        if (what == "folder") Directory.CreateDirectory(main);
        else if (what == "device") File.CreateSymbolicLink(main, "/dev/zero");
        else System.Diagnostics.Process.Start("mkfifo", main)!.WaitForExit();

        var report = CityFileCheck.ReadSlot(w.Data, 1);
        Assert.Equal(CityFileStatus.Unreadable, report.status);
        Assert.Contains(words, report.message);
        Assert.True(report.backupAvailable);
        Assert.EndsWith("can be loaded instead.", report.message);
        // The slot list must still show the slot as used although its main file cannot be read,
        // since the backup remains.
        Assert.True(SaveSlotData.Read(w.Data).slots[1]);

        w.LoadSlot(1);
        Assert.Contains(words, CityLifecycle.LastLoadError);
        Assert.Equal(backup, File.ReadAllText(main + ".bak"));
        w.Logic.currentSaveSlot = 1;
        w.City.LoadCityFromBackup(1);
        w.FinishLoad();
        Assert.Equal(2, w.City.cityData.buildingsData.Count);
    }

    [Fact]
    public void AnAgeNearTheLastDaySaturatesAndANameIsCleanedOfHiddenCharacters()
    {
        using var w = new PersistenceWorld();
        // The text holds a right-to-left override, a zero-width space and a left-to-right isolate
        // as well as a pair of tags. All of them go while the ordinary space stays, which leaves
        // "evil Town".
        var city = PersistenceWorld.SavedCity("\u202Eevil\u200B <b>Town</b>\u2066", 1);
        city.cityAge = 4294967290;
        w.WriteSlot(0, city);

        w.LoadSlot(0);

        Assert.True(CityLifecycle.IsCityRunning);
        Assert.Equal("evil Town", w.City.cityData.cityName);
        Assert.Equal(CityFileCheck.maxCityAge, w.City.cityData.cityAge);
        Assert.Equal("evil Town", SaveSlotData.Read(w.Data).names[0]);
        // The next day starts on the same last day instead of wrapping round to day 0.
        string lastDay = "calendar " + CityFileCheck.maxCityAge;
        // Seeing the last day twice means that another day began without the age moving on. The
        // frame limit keeps the wait from running for ever if that does not happen.
        w.Host.RunUntil(() => w.Calls.Count(c => c == lastDay) >= 2, maxFrames: 5000);
        Assert.Equal(CityFileCheck.maxCityAge, w.City.cityData.cityAge);
    }

    [Fact]
    public void TheBackupIsOfferedAndCanBeLoaded()
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(1, PersistenceWorld.SavedCity("Before", 2));
        w.WriteSlot(1, PersistenceWorld.SavedCity("Latest", 2));
        // This replaces only the slot's main file. The backup still holds "Before", put there when
        // "Latest" was saved, so "Latest" is gone and "Before" is the city to expect.
        w.WriteSlotText(1, "{\"buildingsData\":[{\"buildingArr");

        var report = CityFileCheck.ReadSlot(w.Data, 1);
        Assert.Equal(CityFileStatus.Damaged, report.status);
        Assert.True(report.backupAvailable);
        Assert.Contains("copy from the save before", report.message);

        w.Logic.currentSaveSlot = 1;
        w.City.LoadCityFromBackup(1);
        w.FinishLoad();
        Assert.True(CityLifecycle.IsCityRunning);
        Assert.Equal("Before", w.City.cityData.cityName);

        // Saving the city brought back makes the slot's own file sound again.
        Assert.True(w.Logic.SaveToSlot());
        Assert.Equal("Before", w.ParseSlot(1).cityName);
    }

    [Fact]
    public void WithoutACatalogueNothingIsTornDown()
    {
        using var w = new PersistenceWorld(withPool: false);
        w.WriteSlot(0, PersistenceWorld.SavedCity("No catalogue", 2));
        // The catalogue resource points at a file the test content does not have.
        w.LoadSlot(0);
        Assert.False(CityLifecycle.IsCityRunning);
        Assert.Equal(CityLifecycle.Phase.NoCity, CityLifecycle.Current);
        Assert.Contains("catalogue", CityLifecycle.LastLoadError);
        Assert.Empty(w.OccupiedSlots());
        // With no city running there is nothing to save, and the false result shows that the save
        // was turned down.
        Assert.False(w.Logic.SaveToSlot());
    }
}
