using System.Numerics;
using Townwright.Game.simulation;
using Townwright.Game.Tests.worldplay;
using Townwright.Game.world;

namespace Townwright.Game.Tests.simulation;

/// <summary>The trees of a town ask the ground to be cleaned every day; a factory among them still gets its smoke onto it.</summary>
[Collection("Scene")]
public class PollutionInTownTests
{
    /// <summary>Builds a small factory on the first free, level spot of a few beside the west grove.</summary>
    static Industrial BuildFactoryBesideTheTrees(PlayWorld w)
    {
        (int x, int z)[] spots = { (102, 128), (100, 130), (104, 122), (98, 122), (106, 126), (97, 130) };
        foreach (var (x, z) in spots)
        {
            w.LookAt(x, z);
            w.Logic.SetBuildingType(BuildingType.IndustrialLow);
            w.TapCell(x, z);
            w.Host.Step(2);
            // The tile may already stand on the cell, and then the tap builds at once.
            if (w.BuildingAt(x, z) is Industrial placed) return placed;
            if (w.Tile.currentColor != TileColor.green) continue;
            w.TapCell(x, z);
            w.Host.Step(2);
            if (w.BuildingAt(x, z) is Industrial factory) return factory;
        }
        throw new InvalidOperationException("no free spot for the factory beside the trees");
    }

    static float GroundAlphaUnder(PlayWorld w, Vector3 worldPoint)
    {
        var ground = w.Scene.world.levelTerrain;
        var colours = ground.groundMesh!.colors;
        var verts = ground.groundMesh.vertices;
        int nearest = 0;
        for (int i = 1; i < verts.Length; i++)
            if (Vector3.DistanceSquared(verts[i], -worldPoint) < Vector3.DistanceSquared(verts[nearest], -worldPoint)) nearest = i;
        return colours[nearest].a;
    }

    [Fact]
    public void AFactorysPollutionShowsOnTheGroundWithinADayNextToTheTrees()
    {
        using var w = new PlayWorld();
        var factory = BuildFactoryBesideTheTrees(w);
        var grove = w.City.buildings.OfType<Tree>().Count(t => Vector3.Distance(t.originPoint, factory.originPoint) < 10f);
        Assert.True(grove >= 3, $"{grove} trees near the factory");
        Assert.Equal(0f, GroundAlphaUnder(w, factory.originPoint));

        w.Logic.ChangeGameState(GameState.Playing);
        w.City.enabled = true;
        uint start = w.City.cityData.cityAge;
        w.Host.RunUntil(() => w.City.cityData.cityAge == start + 1, 5000);
        w.Host.RunUntil(() => w.City.cityData.cityAge == start + 2 || GroundAlphaUnder(w, factory.originPoint) > 0f, 5000);
        Assert.True(GroundAlphaUnder(w, factory.originPoint) > 0f, "the factory's smoke never reached the ground");
    }
}
