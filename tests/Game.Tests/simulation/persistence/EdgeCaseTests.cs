/*
 * Covers loading and saving where the stored data, the chosen slot and the running city could
 * disagree: new cities, odd counters, absent members, a single shared slot and snapshots. Each
 * test writes its slot files through a PersistenceWorld, loads or founds a city, then compares the
 * live cityData with what is on disk. A load has to be finished before cityData is read, which is
 * why the test that calls LoadCityFromName itself also calls FinishLoad.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.persistence;

[Collection("Scene")]
public class EdgeCaseTests
{
    [Fact]
    public void ANewCityStartsFromTheDefaultCityWithTheNewCityValues()
    {
        using var w = new PersistenceWorld();
        w.NewCity("Harbourside", 3);

        var d = w.City.cityData;
        Assert.True(CityLifecycle.IsCityRunning);
        Assert.Equal(0u, d.cityAge);
        Assert.Equal(50000, d.funds);
        Assert.Equal(0.5f, d.taxRate);
        Assert.Equal((1f, 1f, 1f), (d.policeSpending, d.healthSpending, d.enviromentSpending));
        Assert.Equal(0.7f, d.fireSpending);
        Assert.Equal("Harbourside", d.cityName);
        Assert.Equal(Application.version, d.versionNumber);
        // The default city's counters are counted from its buildings, then kept from there on.
        Assert.Equal((1u, 1u), (d.numOfRoads, d.numOfResidential));
        Assert.True(d.hasDefaultValues);
        // Nothing is written until the first save.
        Assert.False(w.Data.Exists(w.CityFile(3)));
        // The slot is remembered although it has no file yet, so the first save knows where to go.
        Assert.Equal(3, w.Logic.currentSaveSlot);
    }

    [Fact]
    public void AStoredCityKeepsItsCountersEvenWhenTheyDisagreeWithItsBuildings()
    {
        using var w = new PersistenceWorld();
        var city = PersistenceWorld.SavedCity("Counted", 2);
        // The city has only 2 buildings, so a recount on loading could not give 42 or 7. Stored
        // counters are kept, unlike those of a new city.
        city.numOfResidential = 42;
        city.numOfRoads = 7;
        w.WriteSlot(0, city);
        w.LoadSlot(0);
        Assert.Equal((42u, 7u), (w.City.cityData.numOfResidential, w.City.cityData.numOfRoads));
    }

    [Fact]
    public void AFileWithoutSignsOrSeriesLoadsWithEmptyOnes()
    {
        using var w = new PersistenceWorld();
        string text = Json.Serialize(PersistenceWorld.SavedCity("Bare", 1));
        // Each pattern includes one comma, before mapSigns and after crimeData, so that the text
        // is still valid JSON once the member is gone.
        text = text.Replace(",\"mapSigns\":[]", "").Replace("\"crimeData\":{\"data\":[],\"years\":0},", "");
        Assert.DoesNotContain("mapSigns", text);
        w.WriteSlotText(0, text);
        w.LoadSlot(0);
        Assert.True(CityLifecycle.IsCityRunning);
        Assert.Empty(w.City.cityData.mapSigns);
        Assert.Empty(w.Logic.mapSigns);
        Assert.NotNull(w.City.cityData.crimeData.data);
    }

    [Fact]
    public void WithASingleSaveSlotEverySlotSavesToTheFirstFile()
    {
        using var w = new PersistenceWorld();
        Global.useSingleSaveSlot = true;
        w.WriteSlot(0, PersistenceWorld.SavedCity("Only", 1));
        // Only slot 0 has a file, so this load succeeds only if the single-slot setting sends slot
        // 3 to that file.
        w.LoadSlot(3);
        Assert.True(CityLifecycle.IsCityRunning);

        Assert.True(w.Logic.SaveToSlot());
        Assert.False(w.Data.Exists(w.CityFile(3)));
        // The file is slot 0's, but the name stored inside still follows the chosen slot, 3.
        Assert.Equal("saveGame_3.json", w.ParseSlot(0).fileName);
        Assert.Equal("saveGame_3.json", w.City.cityData.fileName);
    }

    [Fact]
    public void TheCompetitionSnapshotWritesNoFile()
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(0, PersistenceWorld.SavedCity("Snap", 2));
        w.LoadSlot(0);
        var before = Directory.GetFiles(w.Host.DataDir).Select(File.ReadAllText).ToArray();

        var snapshot = Json.Deserialize<CityData>(w.City.GetCitySave());

        Assert.Equal("City.json", snapshot.fileName);
        // Taking the snapshot also changes the file name in the running city's own record, not
        // just in the returned text.
        Assert.Equal("City.json", w.City.cityData.fileName);
        Assert.Equal(2, snapshot.buildingsData.Count);
        Assert.Equal(before, Directory.GetFiles(w.Host.DataDir).Select(File.ReadAllText).ToArray());
    }

    [Fact]
    public void TheSlotFileIsChosenByTheSlotNotByTheNameInTheList()
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(0, PersistenceWorld.SavedCity("Zero", 1));
        w.WriteSlot(2, PersistenceWorld.SavedCity("Two", 1));
        w.Logic.currentSaveSlot = 2;
        // Slots 0 and 2 both hold a city, so getting "Two" shows that the slot number picked the
        // file.
        w.City.LoadCityFromName("", 2, false);
        w.FinishLoad();
        Assert.Equal("Two", w.City.cityData.cityName);
    }
}
