/*
 * Checks that a city comes through saving and loading unchanged, that a load resets and restores
 * its systems in a fixed order, and that the written JSON keeps its layout. RichCity builds a
 * record with distinctive values, which goes into a slot, is loaded by the game and is saved again
 * by it. Comparisons are made on serialized text, so one assertion covers all the members the
 * serializer writes. The member lists near the end are the expected file layout and must change
 * together with the record types.
 */
using System.Numerics;
using System.Text.Json;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.persistence;

[Collection("Scene")]
public class RoundTripTests
{
    /// <summary>A city with something in every part of its record, and its buildings spread over slots 0, 1 and 5.</summary>
    static CityData RichCity()
    {
        // Quotes, a backslash, accents and a line break test the escaping, and the line break also
        // tests the cleaning of names on load.
        var city = PersistenceWorld.SavedCity("Ünïcode \"Quay\" \\ side\nTown", 0);
        city.funds = -1234;
        city.population = 77;
        city.jobs = 31;
        city.taxRate = 0.35f;
        city.fireSpending = 0.25f;
        city.postcode = 4321;
        // These fractions, like the sign positions below, are exact in binary, so no rounding can
        // blur the comparison.
        city.geoLocation = new Vector2(51.5f, -0.125f);
        city.creationDate = "01/02/2024";
        city.seed = -99;
        city.forestDensity = ForestDensity.High;
        city.populationData.data.AddRange(new[] { 1f, 2.5f, 3f });
        city.populationData.years = 2;
        city.budgetData.data.Add(-12f);
        city.inventoryIDs.AddRange(new[] { BuildingType.Park, BuildingType.Police });
        // The repeated 2 is deliberate data: a load or save that removed duplicates would fail the
        // comparison.
        city.unlockedBuildings.AddRange(new[] { 2, 2, 11 });
        city.completedMilestones.Add(new StoredMilestone { milestoneType = MilestoneOptions.earnings, index = 3 });
        city.completedAllFundsMilestones = true;
        city.lastTotalFundsMilestoneValue = 25000;
        // Not a count of the buildings below, of which only three are houses. The loaded record
        // keeps this figure, and removals are subtracted from it.
        city.numOfResidential = 6;
        city.numOfRoads = 2;
        city.currentScenarioIndex = 4;
        city.tapEvents.AddRange(new[] { TapEvents.fire, TapEvents.waste });
        city.daysSinceLastScenario = 9;
        city.completedFtueVurizad = true;
        city.ftueCounter = 5;
        city.mapSigns.Add(new MapSignData { instanceID = 17, text = "Town hall \u00e9", position = new Vector3(30.5f, 0f, 41.25f) });
        // Six buildings fill slots 0 to 5, houses at even and shops at odd numbers. The gaps come
        // later, when a test destroys some of them.
        for (int i = 0; i < 6; i++)
        {
            var b = PersistenceWorld.Record(i % 2 == 0 ? PersistenceWorld.House : PersistenceWorld.Shop, 40 + 2 * i, 50, creationDay: (uint)(10 + i));
            // Nearly every figure varies with i, so buildings swapped or shifted by a load would
            // not compare equal.
            b.namingSeed = (ushort)(1000 + i);
            b.rot = (byte)(i % 4);
            b.currentResidents = (byte)(3 + i);
            b.currentEmployees = (byte)(2 + i);
            // Number 1 is the abandoned one. It survives the removals, and the layout test reads
            // its state as well.
            b.currentState = i == 1 ? BuildingState.Abandoned : BuildingState.Live;
            b.education = (short)(-5 - i);
            b.landvale = (short)(200 + i);
            b.congestion = 3; b.crime = -7; b.pollution = -2; b.fire = 4; b.medical = 5; b.happiness = 6;
            // Houses look for their road again as they load; with none about, theirs is off.
            b.hasRoadAccess = i % 2 == 1;
            b.initSimDone = 1;
            city.buildingsData.Add(b);
        }
        return city;
    }

    [Fact]
    public void ACitySavedAndLoadedBackKeepsEveryFieldAndClosesUpItsSlots()
    {
        using var w = new PersistenceWorld();
        var original = RichCity();
        w.WriteSlot(2, original);
        w.LoadSlot(2);
        Assert.True(CityLifecycle.IsCityRunning);
        w.Logic.ChangeGameState(GameState.Idle);

        // Slots 2, 3 and 4 are emptied: the buildings left stand in slots 0, 1 and 5.
        for (int slot = 2; slot <= 4; slot++) Destroy(w.City.buildings[slot]!);
        // Runs a frame after the destruction, before the slots are counted and the city is saved.
        w.Host.Step();
        Assert.Equal(new[] { 0, 1, 5 }, w.OccupiedSlots());
        Assert.True(GameLogicSave());

        var saved = w.ParseSlot(2);
        Assert.Equal(3, saved.buildingsData.Count);
        // Starts from a fresh RichCity and applies by hand what the game should have done.
        // Removing three entries from index 2 leaves the former 0, 1 and 5.
        var expected = RichCity();
        expected.buildingsData.RemoveRange(2, 3);
        // Numbers 2 and 4 were houses, so 6 becomes 4. Number 3 was a shop, but the commercial
        // count was 0 in the record and is expected to stay 0.
        expected.numOfResidential -= 2; // the two houses that were removed
        // RichCity sets no file name; saving fills it in from slot 2.
        expected.fileName = "saveGame_2.json";
        // A name read from a file is cleaned like a typed one: the line break goes.
        expected.cityName = "Ünïcode \"Quay\" \\ sideTown";
        Assert.Equal(Json.Serialize(expected), Json.Serialize(saved));

        w.LoadSlot(2);
        // The file holds a plain list without gaps, so the building from slot 5 returns in slot 2.
        Assert.Equal(new[] { 0, 1, 2 }, w.OccupiedSlots());
        for (int i = 0; i < 3; i++)
            Assert.Equal(Json.Serialize(expected.buildingsData[i]), Json.Serialize(w.City.buildings[i]!.saveData));
        Assert.Equal(Json.Serialize(expected), Json.Serialize(w.City.cityData));
        Assert.Single(w.Logic.mapSigns);
        // The standing sign holds the record's own object, not a copy, so an edit to either shows
        // in both.
        Assert.Same(w.City.cityData.mapSigns[0], w.Logic.mapSigns[0].data);

        // With the buildings in contiguous slots, another save writes the very same text.
        string first = w.ReadSlot(2);
        Assert.True(GameLogicSave());
        Assert.Equal(first, w.ReadSlot(2));
    }

    [Fact]
    public void ALoadResetsEveryOwnerOfCityStateThenRestoresTheSystemsInOrder()
    {
        using var w = new PersistenceWorld();
        // A leftover value from before the load, to show that GameLogic is reset as well.
        w.Logic.numOfStops = 5;
        w.WriteSlot(0, PersistenceWorld.SavedCity("Order", 3));
        w.LoadSlot(0);

        Assert.Equal(0, w.Logic.numOfStops);
        // The resets come before the loading panel, and the systems are restored after the HUD
        // appears. The 40 is the city age set by SavedCity, and True is its hasDefaultValues.
        Assert.Equal(new[]
        {
            "reset milestones", "reset tracker", "reset tap events", "reset effects", "reset feed",
            "panel Loading", "calendar 40", "panel HUD", "milestones", "tracker", "tap events", "effects", "feed True",
        }, w.Calls);
        Assert.Equal(GameState.Playing, w.Logic.gameState);
        Assert.Equal(0, CityLifecycle.RunningSlot);
    }

    [Fact]
    public void TheWrittenFileFollowsTheCityFileLayout()
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(0, RichCity());
        w.LoadSlot(0);
        // Saves again so that the game, not the test's own WriteSlot, produces the file examined
        // here.
        Assert.True(GameLogicSave());

        using var doc = JsonDocument.Parse(w.ReadSlot(0));
        var root = doc.RootElement;
        // Compares names and order together, so a member that is added, renamed or moved fails
        // until the list is updated. RichCity puts something in each list whose first entry is
        // read below.
        Assert.Equal(CityMembers, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(BuildingMembers, root.GetProperty("buildingsData")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "data", "years" }, root.GetProperty("populationData").EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "x", "y" }, root.GetProperty("geoLocation").EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "milestoneType", "index" }, root.GetProperty("completedMilestones")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "instanceID", "text", "position" }, root.GetProperty("mapSigns")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "x", "y", "z" }, root.GetProperty("mapSigns")[0].GetProperty("position").EnumerateObject().Select(p => p.Name));
        // Enumerations are their numbers.
        Assert.Equal(JsonValueKind.Number, root.GetProperty("forestDensity").ValueKind);
        // High is stored as 3, the waste event as 7 and the Abandoned state as 3. Renumbering
        // those enums would change what existing files mean.
        Assert.Equal(3, root.GetProperty("forestDensity").GetInt32());
        Assert.Equal(7, root.GetProperty("tapEvents")[1].GetInt32());
        Assert.Equal(3, root.GetProperty("buildingsData")[1].GetProperty("currentState").GetInt32());
        Assert.Equal(JsonValueKind.True, root.GetProperty("completedFtueVurizad").ValueKind);

        using var index = JsonDocument.Parse(w.Data.ReadAllText("saveSlotData.json"));
        Assert.Equal(new[] { "names", "slots" }, index.RootElement.EnumerateObject().Select(p => p.Name));
        // The slot index has a fixed length of five, although only one city was saved here.
        Assert.Equal(5, index.RootElement.GetProperty("slots").GetArrayLength());
    }

    /// <summary>
    /// Members of the city object in the order they are written.
    /// </summary>
    static readonly string[] CityMembers =
    {
        "buildingsData", "funds", "population", "jobs", "taxRate", "policeSpending", "healthSpending", "fireSpending",
        "enviromentSpending", "postcode", "geoLocation", "versionNumber", "creationDate", "cityName", "fileName",
        "cityAge", "seed", "forestDensity", "cityType", "populationData", "crimeData", "pollutionData", "employeeData",
        "lifeStyleData", "budgetData", "inventoryIDs", "unlockedBuildings", "completedMilestones",
        "completedAllPopMilestones", "completedAllFundsMilestones", "completedAllEarningsMilestones",
        "lastPopulationMilestoneValue", "lastTotalFundsMilestoneValue", "lastEarningsMilestoneValue",
        "numOfTrees", "numOfResidential", "numOfCommercial", "numOfIndustrial", "numOfPoliceStation", "numOfFireStation",
        "numOfDecoration", "numOfMedical", "numOfSchools", "numOfRoads", "hasDefaultValues", "currentScenarioIndex",
        "tapEvents", "daysSinceLastScenario", "completedFtueVurizad", "ftueCounter", "mapSigns",
    };

    static readonly string[] BuildingMembers =
    {
        "buildingArrayID", "namingSeed", "xPos", "zPos", "rot", "currentResidents", "currentEmployees", "currentState",
        "education", "landvale", "congestion", "crime", "pollution", "fire", "medical", "happiness", "hasRoadAccess",
        "creationDay", "initSimDone",
    };

    [Fact]
    public void BrokenFiguresNeverStopASave()
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(0, PersistenceWorld.SavedCity("Broken sums", 2));
        w.LoadSlot(0);
        var d = w.City.cityData;
        // JSON numbers cannot express NaN or infinity, so these values would normally make
        // serialization fail.
        d.taxRate = float.NaN;
        d.geoLocation = new Vector2(float.PositiveInfinity, float.NegativeInfinity);
        d.budgetData.data.Add(float.NaN);
        w.Logic.mapSigns.Clear();
        d.mapSigns.Add(new MapSignData { text = "far", position = new Vector3(float.NaN, 0, 1) });

        Assert.True(GameLogicSave());
        var saved = w.ParseSlot(0);
        // Broken numbers are written as 0, each component of a vector on its own. The sign with a
        // NaN position only has to leave the save working; what becomes of it is not checked.
        Assert.Equal(0f, saved.taxRate);
        Assert.Equal(Vector2.Zero, saved.geoLocation);
        Assert.Equal(0f, saved.budgetData.data[^1]);
    }

    /// <summary>
    /// Goes through the static instance, so it needs a live PersistenceWorld and saves to that
    /// world's current slot.
    /// </summary>
    static bool GameLogicSave() => GameLogic.instance!.SaveToSlot();

    /// <summary>
    /// Destroys the whole game object, not just the building component on it.
    /// </summary>
    static void Destroy(LiveBuilding b) => Townwright.Engine.Core.Component.Destroy(b.gameObject);
}
