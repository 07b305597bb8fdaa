using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;
using Townwright.Game.Tests.worldplay;
using Townwright.Game.world;
using Xunit.Abstractions;

namespace Townwright.Game.Tests.progression;

/// <summary>
/// The milestone run: the default city played by a model player through the game's own placing
/// code. The player does the build tutorial on day 0, then every few days places the gifts waiting
/// in the inventory, tries each newly opened type once, and adds homes or work, whichever the town
/// lacks, while the money lasts. The game-minute of each milestone is printed; content/README.md
/// explains the pacing with them.
/// </summary>
[Collection("Scene")]
public sealed class MilestoneRunTests(ITestOutputHelper output)
{
    /// <summary>An hour of play at normal speed.</summary>
    const int Days = 360;
    const float SecondsPerDay = Global.secondsPerDay_Medium;
    /// <summary>How often the player builds, how much at a time, and what they keep back.</summary>
    const int DaysPerTurn = 5, BuildsPerTurn = 3, Reserve = 1_000;

    static readonly (int x, int z)[] tutorialHomes = { (120, 121), (121, 121), (122, 121) };
    static readonly (int x0, int z0, int x1, int z1)[] tutorialRoads = { (124, 121, 124, 126), (124, 126, 117, 126), (117, 126, 117, 121) };
    /// <summary>The streets the player lays out after the tutorial, north of Harbour Road.</summary>
    static readonly int[] streetsX = { 110, 131, 138 };
    static readonly int[] streetsZ = { 133, 140, 147 };
    const int StreetsFromX = 110, StreetsToX = 138, StreetsFromZ = 121, StreetsToZ = 147;

    sealed record Reached(MilestoneOptions Kind, int Day, float Minute, int Funds);

    [Fact]
    public void A_player_who_follows_the_tutorial_keeps_reaching_milestones_through_the_first_hour()
    {
        using var w = new PlayWorld();
        var checker = CheckMileStones.instance!;
        var reached = new List<Reached>();
        checker.milestoneReached += kind => reached.Add(new Reached(kind, (int)w.City.cityData.cityAge,
            w.City.cityData.cityAge * SecondsPerDay / 60f, w.City.cityData.funds));
        int startFunds = w.Funds;

        foreach (var (x, z) in tutorialHomes) Assert.True(Place(w, BuildingType.ResidentialLow, x, z), $"the tutorial home on {x}, {z}");
        foreach (var (x0, z0, x1, z1) in tutorialRoads) w.DrawRoad(x0, z0, x1, z1);
        w.Logic.ChangeGameState(GameState.Playing);

        var city = w.City;
        city.buildingsPerCycle = Global.maxBuildings;
        city.enabled = true;
        bool streetsLaid = false;
        var tried = new HashSet<BuildingType>();
        int firstPopulationFunds = -1;
        for (uint day = 0; day < Days; day++)
        {
            w.Host.RunUntil(() => city.cityData.cityAge == day && city.dayCycleCompleted, 10);
            if (day >= 1 && day % DaysPerTurn == 1)
            {
                if (!streetsLaid)
                {
                    LayStreets(w);
                    streetsLaid = true;
                }
                PlayTurn(w, tried);
            }
            int before = reached.Count;
            city.lastSimTime = float.MinValue / 2;
            w.Host.RunUntil(() => city.cityData.cityAge == day + 1 && city.dayCycleCompleted, 10);
            if (firstPopulationFunds < 0 && reached.Skip(before).Any(r => r.Kind == MilestoneOptions.population))
                firstPopulationFunds = w.Funds;
        }

        foreach (var (r, i) in reached.Select((r, i) => (r, i)))
            output.WriteLine($"milestone {i + 1}: {r.Kind} on day {r.Day}, minute {r.Minute:0.0}, funds {r.Funds}");
        output.WriteLine($"day {city.cityData.cityAge}: population {city.cityData.population}, jobs {city.cityData.jobs}, funds {city.cityData.funds}, started with {startFunds}");

        // The first population milestone: reached early, its money in the funds, its unlock open, its gift waiting.
        var first = checker.populationMilestones[0];
        var firstReached = reached.FirstOrDefault(r => r.Kind == MilestoneOptions.population);
        Assert.True(firstReached is not null, "the first population milestone was never reached");
        Assert.True(reached[0].Minute <= 5f, $"the first milestone came at minute {reached[0].Minute:0.0}");
        Assert.Contains(city.cityData.completedMilestones, m => m.milestoneType == MilestoneOptions.population && m.index == 0);
        Assert.All(first.buildingsToUnlock, t => Assert.False(LocalStorage.BuildingLocked(t)));
        Assert.True(first.buildingsToGift.All(t => tried.Contains(t) || BuildingTracker.instance!.CheckBuilding(t)),
            "the first milestone's gift reached neither the inventory nor the map");
        Assert.True(reached.Count >= 5, $"only {reached.Count} milestones in the first hour");
        // Milestones keep coming: no gap of more than a quarter of an hour among the first five.
        var firstFive = reached.Take(5).ToList();
        Assert.True(firstFive.Zip(firstFive.Skip(1)).All(p => p.Second.Minute - p.First.Minute <= 15f),
            string.Join(", ", firstFive.Select(r => r.Minute.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Empty(w.Host.Log.Errors);
    }

    /// <summary>The street grid, cell by cell, paid like every road.</summary>
    static void LayStreets(PlayWorld w)
    {
        foreach (int x in streetsX) w.DrawRoad(x, StreetsFromZ, x, StreetsToZ);
        foreach (int z in streetsZ) w.DrawRoad(StreetsFromX, z, StreetsToX, z);
        // The tutorial block's roads carry on north to the grid.
        w.DrawRoad(117, 126, 117, StreetsToZ);
        w.DrawRoad(124, 126, 124, StreetsToZ);
        w.Logic.ChangeGameState(GameState.Playing);
    }

    /// <summary>Gifts first (free), then each newly opened type once, then what the town lacks.</summary>
    static void PlayTurn(PlayWorld w, HashSet<BuildingType> tried)
    {
        var tracker = BuildingTracker.instance!;
        foreach (var gift in tracker.trackedBuildings.Select(t => t.type).ToList())
            while (tracker.CheckBuilding(gift) && PlaceAnywhere(w, gift)) tried.Add(gift);

        int builds = 0;
        foreach (var type in OpenTypes(w))
        {
            if (builds >= BuildsPerTurn) break;
            if (tried.Contains(type) || !Affordable(w, type)) continue;
            if (PlaceAnywhere(w, type)) { tried.Add(type); builds++; }
        }
        for (; builds < BuildsPerTurn; builds++)
        {
            var data = w.City.cityData;
            bool wantsWork = data.jobs + 6 < data.population;
            var choice = OpenTypes(w).Where(t => wantsWork ? IsWork(t) : IsHome(t)).Where(t => Affordable(w, t)).OrderByDescending(t => (int)t).FirstOrDefault(BuildingType.None);
            if (choice == BuildingType.None || !PlaceAnywhere(w, choice)) break;
        }
        w.Logic.ChangeGameState(GameState.Playing);
    }

    static bool IsHome(BuildingType t) => t is BuildingType.ResidentialLow or BuildingType.ResidentialMedium or BuildingType.ResidentialHigh;

    static bool IsWork(BuildingType t) => t is >= BuildingType.CommercialLow and <= BuildingType.IndustrialHigh;

    static bool Affordable(PlayWorld w, BuildingType type) => w.Funds - w.Logic.GetBuildingIDPrice(type) > Reserve;

    /// <summary>The types the build menus let the player build now.</summary>
    static IEnumerable<BuildingType> OpenTypes(PlayWorld w)
    {
        var menus = BuildMenuContent.Load(out _)!;
        foreach (var type in menus.OfferedTypes())
        {
            if (type is BuildingType.SimpleRoad or BuildingType.FancyRoad or BuildingType.BikePath or BuildingType.Tree) continue;
            bool always = menus.LockOf(type)?.alwaysUnlocked ?? false;
            if (always || !LocalStorage.BuildingLocked(type)) yield return type;
        }
    }

    /// <summary>The first free spot along the streets where the type fits; false when there is none.</summary>
    static bool PlaceAnywhere(PlayWorld w, BuildingType type)
    {
        var pool = BuildingPool.instance!;
        int size = pool.DetailsOf(pool.buildingGroups.First(g => g.buildingType == type).buildingIDs[0])!.xSize;
        for (int z = StreetsFromZ; z <= StreetsToZ; z++)
            for (int x = StreetsFromX - 6; x <= StreetsToX + 6; x++)
                if (Fits(w, x, z, size) && Place(w, type, x, z)) return true;
        return false;
    }

    static bool Fits(PlayWorld w, int x, int z, int size)
    {
        bool touchesRoad = false;
        for (int dx = -1; dx <= size; dx++)
            for (int dz = -1; dz <= size; dz++)
            {
                bool inside = dx >= 0 && dx < size && dz >= 0 && dz < size;
                bool edge = !inside && (dx < 0 || dx >= size) != (dz < 0 || dz >= size);
                var standing = Standing(w, x + dx, z + dz);
                if (inside && standing is not null) return false;
                if (edge && standing is Road) touchesRoad = true;
            }
        return touchesRoad;
    }

    static LiveBuilding? Standing(PlayWorld w, int x, int z)
    {
        foreach (var b in w.City.buildings)
        {
            if (b is null || b.IsDestroyed) continue;
            int s = System.Math.Max(1, (int)b.simData.xSize);
            if (x >= b.saveData.xPos && x < b.saveData.xPos + s && z >= b.saveData.zPos && z < b.saveData.zPos + s) return b;
        }
        return null;
    }

    /// <summary>Chooses the type and taps its cell as a player does: the first tap brings the tile, the next builds.</summary>
    static bool Place(PlayWorld w, BuildingType type, int x, int z)
    {
        int count = w.City.GetBuildingCount();
        w.Logic.SetBuildingType(type);
        w.LookAt(x, z);
        for (int tap = 0; tap < 3 && w.City.GetBuildingCount() == count; tap++) w.TapCell(x, z);
        w.Host.Step(2);
        return w.City.GetBuildingCount() > count;
    }
}
