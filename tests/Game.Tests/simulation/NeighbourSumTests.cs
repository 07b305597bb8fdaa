using Townwright.Game.simulation;
using static Townwright.Game.Tests.simulation.Fixtures;

namespace Townwright.Game.Tests.simulation;

/// <summary>Which neighbours a building's stats sum over in a crowded neighbourhood.</summary>
[Collection("Scene")]
public class NeighbourSumTests
{
    /// <summary>
    /// A busy town: well over the 128 neighbours a query keeps stand around a home, and a school is
    /// built last, right beside it. The nearest neighbours are the ones that count, so the school's
    /// education reaches the home however many buildings came before it.
    /// </summary>
    [Fact]
    public void AServiceBuiltAfterItsNeighboursCountsInTheirSums()
    {
        const short schoolEducation = 40;
        using var w = new SimWorld(Catalogue(
            ("House", new BuildingDetails { buildingType = BuildingType.ResidentialLow }),
            ("School", new BuildingDetails { buildingType = BuildingType.School, educationModifier = schoolEducation })));
        var home = w.Place(0, 100, 100);
        int placed = 1;
        for (int dz = -10; dz <= 10 && placed < 200; dz++)
            for (int dx = -10; dx <= 10 && placed < 200; dx++)
            {
                if ((dx, dz) == (0, 0) || (dx, dz) == (1, 0) || dx * dx + dz * dz > 100) continue;
                w.Place(0, 100 + dx, 100 + dz);
                placed++;
            }
        w.Host.Step();
        Assert.True(home.SphereCast(home.simData.simRadius) == Global.maxBuildingsInRadius, "the neighbourhood is fuller than a query keeps");

        w.Place(1, 101, 100);
        w.Host.Step();
        home.CalculateAllModifiers(home.SphereCast(home.simData.simRadius));
        Assert.Equal(schoolEducation, home.saveData.education);
    }
}
