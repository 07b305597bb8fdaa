using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Game.simulation;
using Color = Townwright.Engine.Math.Color;

namespace Townwright.Game.Tests.simulation;

[Collection("Scene")]
public class PollutionFieldTests
{
    const float Factory = Industrial.groundPollutionIntensity;

    /// <summary>A square grid of ground vertices one unit apart, centred on the origin, all clean.</summary>
    static Mesh Grid(int side)
    {
        var verts = new List<Vector3>();
        int half = side / 2;
        for (int z = -half; z <= half; z++)
            for (int x = -half; x <= half; x++)
                verts.Add(new Vector3(x, 0, z));
        return new Mesh { vertices = verts.ToArray(), colors = verts.Select(_ => new Color(1, 1, 1, 0)).ToArray() };
    }

    static (LevelTerrain terrain, Mesh mesh) Ground(int side, bool enabled = true)
    {
        var mesh = Grid(side);
        var terrain = new GameObject("Ground").Add<LevelTerrain>();
        terrain.meshFilter = mesh;
        terrain.disabled = !enabled;
        return (terrain, mesh);
    }

    static float AlphaAt(Mesh mesh, float x, float z) => mesh.colors[Array.IndexOf(mesh.vertices, new Vector3(x, 0, z))].a;

    static void Update(SimWorld w, LevelTerrain t, Vector3 origin, float radius, float intensity)
    {
        t.AddPollution(origin, radius, intensity);
        w.Host.RunUntil(() => !t.processing, 1000);
    }

    [Fact]
    public void ASwitchedOffLayerIgnoresEveryRequest()
    {
        using var w = new SimWorld();
        var (terrain, mesh) = Ground(5, enabled: false);
        terrain.AddPollution(Vector3.Zero, 5, Factory);
        Assert.False(terrain.processing);
        w.Host.Step(5);
        Assert.All(mesh.colors, c => Assert.Equal(0f, c.a));
    }

    [Fact]
    public void TheGroundUnderAPolluterFillsUpToTheLimit()
    {
        using var w = new SimWorld();
        var (terrain, mesh) = Ground(5);
        // Vertex positions are the negated world positions: the factory at (1, 0, 2) dirties (−1, 0, −2).
        var factory = new Vector3(1, 0, 2);
        Update(w, terrain, factory, 5, Factory);
        Assert.Equal(0.0625f, AlphaAt(mesh, -1, -2));
        // Further off, the gain falls with the distance: (2, 4) away from the negated origin.
        Assert.Equal((1f - MathF.Sqrt(20f) / 5f) * 0.0625f, AlphaAt(mesh, 1, 2), 6);
        for (int i = 1; i < 9; i++) Update(w, terrain, factory, 5, Factory);
        Assert.Equal(0.5f, AlphaAt(mesh, -1, -2));
        Assert.All(mesh.colors, c => Assert.InRange(c.a, 0f, 0.5f));
    }

    [Fact]
    public void ATreeCleansItsSquareButSoilsTheCornersBeyondItsReach()
    {
        using var w = new SimWorld();
        var (terrain, mesh) = Ground(5);
        Update(w, terrain, Vector3.Zero, 1.2f, Tree.groundCleaningIntensity);
        Assert.Equal(0f, AlphaAt(mesh, 0, 0));
        Assert.Equal(0f, AlphaAt(mesh, 1, 0));
        // The corner is 1.41 away: past the radius, so the weight turns negative and a tree adds a little.
        float corner = (1f - MathF.Sqrt(2f) / 1.2f) * (Tree.groundCleaningIntensity * 2.5f);
        Assert.Equal(corner, AlphaAt(mesh, 1, 1), 5);
        Assert.Equal(0f, AlphaAt(mesh, 2, 2));
    }

    [Fact]
    public void OneUpdateRunsAtATimeAndShowsOnlyWhenItEnds()
    {
        using var w = new SimWorld();
        var (terrain, mesh) = Ground(9);   // 81 vertices: one frame's wait, then 26 vertices a frame
        int version = mesh.version;
        terrain.AddPollution(Vector3.Zero, 5, Factory);
        terrain.AddPollution(Vector3.Zero, 5, Factory);   // dropped: an update is running
        Assert.True(terrain.processing);
        w.Host.Step(3);
        Assert.True(terrain.processing);
        Assert.Equal(version, mesh.version);
        Assert.Equal(0f, AlphaAt(mesh, 0, 0));
        w.Host.Step();
        Assert.False(terrain.processing);
        Assert.NotEqual(version, mesh.version);
        Assert.Equal(0.0625f, AlphaAt(mesh, 0, 0));
    }

    [Fact]
    public void ANewCityStartsOnCleanGround()
    {
        using var w = new SimWorld();
        var (terrain, mesh) = Ground(5);
        Update(w, terrain, Vector3.Zero, 5, WasteFacility.groundPollutionIntensity);
        Assert.True(AlphaAt(mesh, 0, 0) > 0f);
        terrain.AddPollution(Vector3.Zero, 5, Factory);
        w.City.BeginNewCity();
        Assert.False(terrain.processing);
        Assert.All(mesh.colors, c => Assert.Equal(0f, c.a));
        w.Host.Step(10);
        Assert.All(mesh.colors, c => Assert.Equal(0f, c.a));
    }
}
