/*
 * Drives one crowded town through twelve rounds of change and, before each change, checks for
 * every standing building that SphereCast finds the same neighbours as QueryNeighbours. Both leave
 * their result in the static LiveBuilding.nearbyBuildings and return a count, so Sorted copies the
 * first n entries into a new array before the next call can overwrite them. The changes rotate
 * through placing, destroying, switching off and switching back on, with a frame stepped after
 * each.
 */
using Townwright.Engine.Core;
using Townwright.Game.simulation;
using static Townwright.Game.Tests.simulation.Fixtures;

namespace Townwright.Game.Tests.simulation;

/// <summary>A building's kept neighbour list is always what a fresh query finds.</summary>
[Collection("Scene")]
public class NeighbourCacheTests
{
    static LiveBuilding[] Fresh(LiveBuilding b)
    {
        int n = b.QueryNeighbours(b.simData.simRadius);
        return Sorted(n);
    }

    static LiveBuilding[] Kept(LiveBuilding b)
    {
        int n = b.SphereCast(b.simData.simRadius);
        return Sorted(n);
    }

    // The query's order is not defined, only which buildings it finds.
    static LiveBuilding[] Sorted(int n)
        => LiveBuilding.nearbyBuildings.Take(n).Select(x => x!).OrderBy(x => x.slotIndex).ToArray();

    [Fact]
    public void KeptListsEqualAFreshQueryThroughPlacementsRemovalsAndSwitchingOff()
    {
        // Radius 8 over a crowded 40 × 40 patch: many buildings have more than the 128 the query keeps.
        var small = new BuildingDetails { buildingType = BuildingType.Park, simRadius = 8, happinessModifier = 1 };
        var wide = new BuildingDetails { buildingType = BuildingType.Stadium, simRadius = 12, happinessModifier = 3 };
        using var w = new SimWorld(Catalogue(("Decoration", small), ("Decoration", wide)));
        var random = new Random(23);
        var standing = new List<LiveBuilding>();
        var switchedOff = new List<LiveBuilding>();
        var taken = new HashSet<(int, int)>();

        void PlaceSome(int count)
        {
            for (int i = 0; i < count; i++)
            {
                int x = 20 + random.Next(40), z = 20 + random.Next(40);
                // A cell drawn twice is skipped, not redrawn, so PlaceSome(900) stands fewer than
                // 900 buildings once any cell repeats.
                if (!taken.Add((x, z))) continue;
                standing.Add(w.Place(random.Next(10) == 0 ? 1 : 0, x, z));
            }
        }

        PlaceSome(900);
        w.Host.Step();
        int compared = 0;
        for (int round = 0; round < 12; round++)
        {
            foreach (var b in standing)
            {
                Assert.Equal(Fresh(b), Kept(b));
                // Asked again with nothing changed, the kept list answers.
                Assert.Equal(Fresh(b), Kept(b));
                compared++;
            }
            // Rounds 0, 4 and 8 place, 1, 5 and 9 destroy, 2, 6 and 10 switch off, 3, 7 and 11
            // switch back on; the next round's comparison sees the outcome.
            switch (round % 4)
            {
                case 0: PlaceSome(40); break;
                case 1:
                    for (int i = 0; i < 30; i++)
                    {
                        var gone = standing[random.Next(standing.Count)];
                        standing.Remove(gone);
                        taken.Remove((gone.saveData.xPos, gone.saveData.zPos));
                        Component.Destroy(gone.gameObject);
                    }
                    break;
                case 2:
                    for (int i = 0; i < 30; i++)
                    {
                        var off = standing[random.Next(standing.Count)];
                        // While off it is not compared itself, but the others' lists must agree
                        // without it. Its cell stays in taken because it returns next round.
                        standing.Remove(off);
                        switchedOff.Add(off);
                        off.gameObject.SetActive(false);
                    }
                    break;
                default:
                    foreach (var on in switchedOff)
                    {
                        on.gameObject.SetActive(true);
                        standing.Add(on);
                    }
                    switchedOff.Clear();
                    break;
            }
            w.Host.Step();
        }
        // Guards against a nearly empty town passing: twelve rounds need about 417 standing
        // buildings on average.
        Assert.True(compared > 5000);
        // At least one list must reach the cap, or the cut-off case would go untested.
        Assert.Contains(standing, b => b.SphereCast(b.simData.simRadius) == Global.maxBuildingsInRadius);
    }
}
