using Townwright.Engine.Core;
using Townwright.Game.scene.Templates;
using Townwright.Game.simulation;
using Townwright.Game.Tests.simulation;

namespace Townwright.Game.Tests.content;

/// <summary>
/// The balance run: the default city as a new player gets it, a small neighbourhood built on the
/// first day and paid from the starting funds, then 120 days. The figures at each month's end
/// must stay inside the bands the content notes (content/README.md) explain, so a change to the
/// catalogue that makes the start too easy or too hard shows up here.
/// </summary>
[Collection("Scene")]
public class BalanceRunTests
{
    const int Days = 120;
    const int DayOfBuilding = 1;

    /// <summary>What the player builds: a street north off Harbour Road with homes on one side and work on the other.</summary>
    static readonly (string entry, int x, int z)[] neighbourhood =
    {
        ("CottageRed", 111, 122), ("CottageBlue", 111, 124), ("CottageYellow", 111, 126), ("CottageRed", 111, 128),
        ("CornerShop", 113, 122), ("Workshop", 113, 125), ("PoliceStation", 109, 121),
    };
    const int StreetX = 112, StreetFrom = 121, StreetTo = 130;

    /// <summary>
    /// Funds left once the neighbourhood is paid for: 50,000, less the default town's upkeep on
    /// days 0 and 1 (the lighthouse and the bus stop, 1 a day each), less 5,400 of building.
    /// </summary>
    const int FundsAfterBuilding = 44_596;

    /// <summary>
    /// The bands, as explained in content/README.md: (day, population, jobs, lowest and highest
    /// gain in funds since building). Every home full, every job filled; 200–600 gained while
    /// the neighbourhood grows in the first month, 600–800 a month after that.
    /// </summary>
    static readonly (int day, int population, int jobs, int gainLow, int gainHigh)[] bands =
    {
        (30, 24, 18, 200, 600),
        (60, 24, 18, 800, 1_400),
        (90, 24, 18, 1_400, 2_200),
        (120, 24, 18, 2_000, 3_000),
    };

    sealed record Month(int Day, uint Population, uint Jobs, int Funds);

    [Fact]
    public void ANewTownWithASmallNeighbourhoodGrowsAndPaysItsWay()
    {
        var months = Run();
        foreach (var (day, population, jobs, low, high) in bands)
        {
            var m = months.Single(x => x.Day == day);
            Assert.True(m.Population == population, $"day {day}: population {m.Population}, expected {population}");
            Assert.True(m.Jobs == jobs, $"day {day}: jobs {m.Jobs}, expected {jobs}");
            int gain = m.Funds - FundsAfterBuilding;
            Assert.True(gain >= low && gain <= high, $"day {day}: funds {m.Funds}, a gain of {gain}, expected {low}–{high}");
        }
        // Each month ends richer than the one before: the neighbourhood pays for its upkeep.
        Assert.True(months.Zip(months.Skip(1)).All(p => p.Second.Funds > p.First.Funds), string.Join(", ", months));
    }

    static List<Month> Run()
    {
        using var w = new SimWorld();
        var months = new List<Month>();
        RunTown(w, Days, day =>
        {
            if (day % 30 == 0 && day > 0) months.Add(new Month((int)day, w.Data.population, w.Data.jobs, w.Data.funds));
        });
        Assert.Empty(w.Host.Log.Errors);
        return months;
    }

    /// <summary>Loads the default town, builds the neighbourhood on its day and runs to the last day, calling back at each day's close.</summary>
    static void RunTown(SimWorld w, uint days, Action<uint> dayClosed)
    {
        City.RegisterCityResources();
        BuildingArtTemplates.RegisterAll();
        // The whole array in one frame: a day then takes one frame instead of seven hundred.
        w.City.buildingsPerCycle = Global.maxBuildings;

        w.City.LoadCityFromName("", 0, defaultCity: true);
        w.Host.RunUntil(() => CityLifecycle.IsCityRunning, 2000);
        Assert.Equal(Global.startingFunds, w.Data.funds);
        var pool = BuildingPool.instance!;

        for (uint day = 0; day <= days; day++)
        {
            w.Host.RunUntil(() => w.Data.cityAge == day && w.City.dayCycleCompleted, 10);
            if (day == DayOfBuilding) Build(w, pool);
            dayClosed(day);
            if (day < days) w.StartDayAfter(day);
        }
    }

    [Fact]
    public void DaysOfTheTownLeaveEveryDefinitionAsItWasLoaded()
    {
        using var w = new SimWorld();
        string? loaded = null;
        RunTown(w, 10, day =>
        {
            // Double police spending, so the station's strength moves away from what its definition says.
            if (day == 0) { loaded = Definitions(BuildingPool.instance!); w.Data.policeSpending = 2f; }
        });
        var pool = BuildingPool.instance!;
        Assert.Equal(loaded, Definitions(pool));

        var station = w.City.buildings.OfType<PoliceStation>().Single();
        Assert.Equal(ServiceLevels.Modifier(ServiceLevels.baseModifier, 2f), station.service.crimeRiskModifier);
        Assert.NotEqual(station.simData.crimeRiskModifier, station.service.crimeRiskModifier);
        // The next city starts from the authored strengths again.
        w.City.BeginNewCity();
        Assert.Equal(station.simData.crimeRiskModifier, station.service.crimeRiskModifier);
    }

    /// <summary>Every definition of the catalogue, written out as the catalogue file writes them.</summary>
    static string Definitions(BuildingPool pool)
    {
        var catalogue = new BuildingCatalogue();
        foreach (var b in pool.buildingPool)
        {
            var group = new BuildingCatalogue.CatalogueGroup { buildingType = b.details.buildingType };
            group.buildings.Add(new BuildingCatalogue.CatalogueEntry { name = b.name, details = b.details });
            catalogue.groups.Add(group);
        }
        return catalogue.ToJson();
    }

    /// <summary>Places the street and the neighbourhood the way the placement tile does, paying for each.</summary>
    static void Build(SimWorld w, BuildingPool pool)
    {
        for (int z = StreetFrom; z <= StreetTo; z++) Place(w, pool, "SimpleRoad", StreetX, z);
        foreach (var (entry, x, z) in neighbourhood) Place(w, pool, entry, x, z);
        Assert.Equal(FundsAfterBuilding, w.Data.funds);
        w.Host.Step();
    }

    static void Place(SimWorld w, BuildingPool pool, string entryName, int x, int z)
    {
        int id = Array.FindIndex(pool.buildingPool, b => b.name == entryName);
        Assert.True(id >= 0, "no catalogue entry " + entryName);
        var entry = pool.buildingPool[id];
        Assert.True(w.Data.funds > entry.details.buildCost, "the starting funds do not cover " + entryName);
        w.Data.funds -= entry.details.buildCost;
        BuildingSpawner.Spawn(new BuildingData
        {
            buildingArrayID = (short)id,
            xPos = (byte)x,
            zPos = (byte)z,
            creationDay = w.Data.cityAge,
            currentState = BuildingState.Building,
        }, w.City.BuildingSlotID(), fromLoad: false);
    }
}
