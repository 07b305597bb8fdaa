/*
 * Checks the authored starting town by deserialising it afresh in each test and comparing it with
 * the catalogue entries and the coast terrain. A building refers to its definition only by array
 * ID, so the shared entry list supplies its footprint, behaviour and name. Separate tests cover
 * the file's exact text, the state a fresh city must start in, the ground under each building and
 * its access to a road.
 */
using Townwright.Engine.Platform;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using static Townwright.Game.Tests.content.ContentFiles;

namespace Townwright.Game.Tests.content;

/// <summary>The town a new city starts from fits the catalogue, the map and the way cities load.</summary>
public class DefaultCityContentTests
{
    static readonly BuildingCatalogue catalogue = Catalogue();
    static readonly List<(int id, BuildingType type, string kind, string name, BuildingDetails details)> entries = Entries(catalogue);
    static readonly TerrainBuilder terrain = TerrainBuilder.Coast();

    [Fact]
    public void TheFileIsWhatTheGameWouldWriteItself()
    {
        string text = Text(City.DefaultCityFile);
        // Only trailing whitespace is forgiven. Everything else must match the serialiser's output
        // character for character, so hand-made spacing fails even when the data is equal.
        Assert.Equal(text.TrimEnd(), Json.Serialize(Json.Deserialize<CityData>(text)));
    }

    [Fact]
    public void ItLoadsAsAFreshCity()
    {
        var city = DefaultCity();
        // Counters are rebuilt from the buildings on load only while this flag is clear; set
        // counters would be counted twice.
        Assert.False(city.hasDefaultValues);
        // Adding the counters lets one assertion cover them: a single tree left in the file makes
        // the sum 1.
        Assert.Equal(0u, city.numOfTrees + city.numOfResidential + city.numOfCommercial + city.numOfIndustrial + city.numOfPoliceStation
            + city.numOfFireStation + city.numOfDecoration + city.numOfMedical + city.numOfSchools + city.numOfRoads);
        Assert.Equal((0u, 0u, 0u), (city.cityAge, city.population, city.jobs));
        // The load resets the other spending levels but keeps the fire service's.
        Assert.Equal(1f, city.fireSpending);
        Assert.Equal(CityType.Coastal, city.cityType);
        Assert.Empty(city.completedMilestones);
        Assert.Empty(city.inventoryIDs);
        Assert.Empty(city.tapEvents);
        Assert.Empty(city.mapSigns);
        Assert.Empty(city.populationData.data);
        // Unlocked types are stored as numbers, hence the cast. Each must name a type with at
        // least one catalogue entry; an empty list passes.
        Assert.All(city.unlockedBuildings, t => Assert.Contains(entries, e => (int)e.type == t));
        Assert.Equal(city.unlockedBuildings.Count, city.unlockedBuildings.Distinct().Count());
    }

    [Fact]
    public void EveryBuildingIsKnownGrownAndOnItsOwnLevelGround()
    {
        var city = DefaultCity();
        Assert.NotEmpty(city.buildingsData);
        // Maps each tile to the index of the building that claimed it first, so a failed TryAdd
        // can name both buildings.
        var taken = new Dictionary<(int, int), int>();
        for (int i = 0; i < city.buildingsData.Count; i++)
        {
            var b = city.buildingsData[i];
            // The ID is a position in the catalogue. Inserting an entry ahead of others shifts the
            // later IDs, and this town would then name different buildings while still passing the
            // range check.
            Assert.InRange(b.buildingArrayID, 0, entries.Count - 1);
            var d = entries[b.buildingArrayID].details;
            Assert.Equal(0u, b.creationDay);
            Assert.InRange(b.rot, 0, 3);
            // The far edge is exclusive: a footprint of 2 may start at MapSize - 2 but not at
            // MapSize - 1.
            Assert.True(b.xPos + d.xSize <= TerrainBuilder.MapSize && b.zPos + d.zSize <= TerrainBuilder.MapSize);
            Assert.True(terrain.IsLevelFootprint(b.xPos, b.zPos, d.xSize, d.zSize), $"building {i} at ({b.xPos}, {b.zPos}) is not on level ground");
            foreach (var cell in Cells(b, d))
                Assert.True(taken.TryAdd(cell, i), $"buildings {taken.GetValueOrDefault(cell)} and {i} share the tile {cell}");
        }
    }

    [Fact]
    public void EveryBuildingThatNeedsARoadHasOne()
    {
        var city = DefaultCity();
        // The origin tile stands for the whole road, which holds because the catalogue tests
        // require road footprints of one cell.
        var roads = city.buildingsData.Where(b => entries[b.buildingArrayID].kind == "Road").Select(b => (x: (int)b.xPos, z: (int)b.zPos)).ToHashSet();
        foreach (var b in city.buildingsData)
        {
            var (_, _, kind, name, d) = entries[b.buildingArrayID];
            // These kinds may stand away from roads. Any other kind, including one added later,
            // must touch one.
            if (kind is "Road" or "Tree" or "Decoration") continue;
            // A tile beside the footprint on one of its four sides.
            bool reached = Cells(b, d).Any(c => roads.Contains((c.x - 1, c.z)) || roads.Contains((c.x + 1, c.z))
                || roads.Contains((c.x, c.z - 1)) || roads.Contains((c.x, c.z + 1)));
            // Diagonal contact does not count. A 2×2 building at (5, 5) covers up to (6, 6), so a
            // road at (7, 6) reaches it and one at (7, 7) does not.
            Assert.True(reached, $"{name} at ({b.xPos}, {b.zPos}) has no road beside it");
        }
    }
}
