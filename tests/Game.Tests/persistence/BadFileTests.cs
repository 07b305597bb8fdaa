/*
 * Checks what happens when a stored city cannot be loaded: the running city stays, the error is
 * reported and the file is kept. Each case starts a PersistenceWorld, writes slot files, loads
 * through it and then inspects CityLifecycle and the city. CityFileCheck is also called directly,
 * to compare its status with the outcome of the load. Further tests cover recovery from the backup
 * and loading without a building catalogue.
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
    /// The cases spoil this text by plain replacement, so their patterns must match the
    /// serialiser's exact spelling. A pattern that matched nothing would leave a good file, and its
    /// case would fail because the load succeeds.
    /// </summary>
    static string Good() => Json.Serialize(PersistenceWorld.SavedCity("Visitor", 2));

    /// <summary>
    /// Each row holds a label, the file's text, the expected status and words the error must
    /// contain. A null text means that no file is written.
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
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadFileLeavesTheRunningCityAndItsSlotUntouched(string what, string? text, CityFileStatus status, string words)
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(0, PersistenceWorld.SavedCity("Home", 3));
        w.LoadSlot(0);
        // Keeps references to the record and to the three buildings of "Home", so the later checks
        // prove that the same objects survived and not equal copies rebuilt after a teardown.
        var record = w.City.cityData;
        var buildings = w.City.buildings.Take(3).ToArray();
        if (text is not null) w.WriteSlotText(1, text);

        w.LoadSlot(1);

        Assert.True(CityLifecycle.IsCityRunning, what);
        Assert.Contains(words, CityLifecycle.LastLoadError);
        Assert.Same(record, w.City.cityData);
        Assert.Equal(buildings, w.City.buildings.Take(3));
        Assert.All(buildings, b => Assert.False(b!.IsDestroyed));
        // The slot number must stay 0 after the refused load; if it had moved to 1, the save below
        // would overwrite the bad file.
        Assert.Equal(0, w.Logic.currentSaveSlot);
        Assert.Contains(w.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Cannot load the city"));

        // The next save goes to the running city's slot; the refused file is kept as it was.
        Assert.True(w.Logic.SaveToSlot());
        Assert.Equal("Home", w.ParseSlot(0).cityName);
        if (text is null) Assert.False(w.Data.Exists(w.CityFile(1)));
        else Assert.Equal(text, File.ReadAllText(w.Data.FullPath(w.CityFile(1))));

        var report = CityFileCheck.ReadSlot(w.Data, 1);
        // ReadSlot is given no building catalogue, so a file that is sound JSON may still pass it.
        // The text is then checked again with the catalogue, which yields the content statuses. A
        // missing file already fails ReadSlot, so null text does not get here.
        if (report.Ok) report = CityFileCheck.ReadText(text, BuildingPool.instance);
        Assert.Equal(status, report.status);
    }

    [Fact]
    public void TheBackupIsOfferedAndCanBeLoaded()
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(1, PersistenceWorld.SavedCity("Before", 2));
        // The second save turns "Before" into the backup. The broken text written next replaces
        // the slot's own file and leaves that backup alone.
        w.WriteSlot(1, PersistenceWorld.SavedCity("Latest", 2));
        w.WriteSlotText(1, "{\"buildingsData\":[{\"buildingArr");

        var report = CityFileCheck.ReadSlot(w.Data, 1);
        Assert.Equal(CityFileStatus.Damaged, report.status);
        Assert.True(report.backupAvailable);
        Assert.Contains("copy from the save before", report.message);

        w.Logic.currentSaveSlot = 1;
        w.City.LoadCityFromBackup(1);
        // The load has to be carried to its end before the lifecycle and the city record are read.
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
        // With no city running the save reports failure, so slot 0's stored city is not replaced
        // by an empty one.
        Assert.False(w.Logic.SaveToSlot());
    }
}
