/*
 * Checks the build tutorial's home and road cells against the coast terrain and the default city.
 * Each test takes the tutorial's cells and asks DefaultTown for two sets, the cells that are built
 * on and those of them that are road. The home test treats these sets as fixed. The road test
 * walks the segments in tutorial order and adds each cell to the road set, so the order of the
 * segments matters.
 */
using Townwright.Game.scene;
using Townwright.Game.simulation;
using static Townwright.Game.Tests.content.ContentFiles;

namespace Townwright.Game.Tests.content;

/// <summary>The build tutorial's cells can be built on, in the order the tutorial asks for them.</summary>
public class TutorialCellsTests
{
    const int Homes = 3, RoadCells = 6;

    /// <summary>
    /// Road cells go into both sets, so roads is a subset of taken. A test that lets a road cross
    /// existing road must therefore look in roads first.
    /// </summary>
    static (HashSet<(int x, int z)> taken, HashSet<(int x, int z)> roads) DefaultTown()
    {
        var entries = Entries(Catalogue());
        var taken = new HashSet<(int, int)>();
        var roads = new HashSet<(int, int)>();
        foreach (var b in DefaultCity().buildingsData)
        {
            var e = entries[b.buildingArrayID];
            foreach (var c in Cells(b, e.details))
            {
                taken.Add(c);
                if (e.kind == "Road") roads.Add(c);
            }
        }
        return (taken, roads);
    }

    static bool Beside(HashSet<(int x, int z)> cells, (int x, int z) c)
        => cells.Contains((c.x - 1, c.z)) || cells.Contains((c.x + 1, c.z)) || cells.Contains((c.x, c.z - 1)) || cells.Contains((c.x, c.z + 1));

    [Fact]
    public void HomesGoOnFreeLevelCellsBesideARoad()
    {
        var cells = TutorialCells();
        var terrain = TerrainBuilder.Coast();
        var (taken, roads) = DefaultTown();
        Assert.Equal(Homes, cells.houseCells.Count);
        Assert.Equal(RoadCells, cells.roadCells.Count);
        var homes = cells.houseCells.Select(c => (c.x, c.z)).ToList();
        Assert.Equal(Homes, homes.Distinct().Count());
        foreach (var h in homes)
        {
            Assert.True(terrain.IsLevelCell(h.x, h.z), $"home cell {h} is not level");
            Assert.DoesNotContain(h, taken);
            // The tutorial's first homes should not be abandoned for want of a road before the road tutorial.
            Assert.True(Beside(roads, h), $"home cell {h} has no road beside it");
        }
    }

    [Fact]
    public void EachRoadRunsStraightFromTheNetworkOverFreeLevelCells()
    {
        var cells = TutorialCells();
        var terrain = TerrainBuilder.Coast();
        var (taken, roads) = DefaultTown();
        var homes = cells.houseCells.Select(c => (c.x, c.z)).ToHashSet();
        // Road cells come in pairs, start at 2 * segment and end right after it, so six cells make
        // segments 0 to 2.
        for (int segment = 0; segment < RoadCells / 2; segment++)
        {
            var start = (cells.roadCells[2 * segment].x, cells.roadCells[2 * segment].z);
            var end = (cells.roadCells[2 * segment + 1].x, cells.roadCells[2 * segment + 1].z);
            // A road is dragged along one grid axis from its start.
            Assert.True(start.x == end.x ^ start.z == end.z, $"road {segment} from {start} to {end} is not a straight line");
            Assert.True(roads.Contains(start) || Beside(roads, start), $"road {segment} does not start from the road network");
            // With the line straight, one step is 0 and the other 1 or -1: from (4, 7) to (4, 3)
            // gives dx 0 and dz -1, which lands exactly on the end.
            int dx = Math.Sign(end.x - start.x), dz = Math.Sign(end.z - start.z);
            for (var c = start; ; c = (c.x + dx, c.z + dz))
            {
                Assert.True(terrain.IsLevelCell(c.x, c.z), $"road cell {c} is not level");
                Assert.DoesNotContain(c, homes);
                Assert.True(roads.Contains(c) || !taken.Contains(c), $"road cell {c} is built on");
                // A later segment may start from or cross this one.
                roads.Add(c);
                if (c == end) break;
            }
        }
    }
}
