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
        int shape = mesh.version, colours = mesh.colorVersion;
        Update(w, terrain, factory, 5, Factory);
        Assert.Equal(0.0625f, AlphaAt(mesh, -1, -2));
        // Only the colours changed, so only they are sent again, not the whole ground.
        Assert.Equal(shape, mesh.version);
        Assert.True(mesh.colorVersion > colours);
        // Further off, the gain falls with the distance: (2, 4) away from the negated origin.
        Assert.Equal((1f - MathF.Sqrt(20f) / 5f) * 0.0625f, AlphaAt(mesh, 1, 2), 6);
        for (int i = 1; i < 9; i++) Update(w, terrain, factory, 5, Factory);
        Assert.Equal(0.5f, AlphaAt(mesh, -1, -2));
        Assert.All(mesh.colors, c => Assert.InRange(c.a, 0f, 0.5f));
    }

    [Fact]
    public void ATreeOnlyCleansAndAPolluterOnlyDirtiesInsideTheirReach()
    {
        using var w = new SimWorld();
        var (terrain, mesh) = Ground(5);
        // The corner (1, 1) is 1.41 away: inside the tree's square but past its radius, so it stays clean.
        Update(w, terrain, Vector3.Zero, 1.2f, Tree.groundCleaningIntensity);
        Assert.All(mesh.colors, c => Assert.Equal(0f, c.a));

        Update(w, terrain, Vector3.Zero, 5f, Factory);
        float corner = AlphaAt(mesh, 1, 1);
        Update(w, terrain, Vector3.Zero, 1.2f, Factory);
        Assert.Equal(corner, AlphaAt(mesh, 1, 1));
        Assert.Equal(2 * 0.0625f, AlphaAt(mesh, 0, 0));
    }

    [Fact]
    public void RequestsDuringAnUpdateWaitAndRunAfterItInOrder()
    {
        using var w = new SimWorld();
        var (terrain, mesh) = Ground(9);   // 81 vertices: one frame's wait, then 26 vertices a frame
        object factory = new(), tree = new(), far = new();
        int version = mesh.colorVersion;
        terrain.AddPollution(new Vector3(-4, 0, -4), 1f, Factory, far);
        Assert.True(terrain.processing);
        // Cleaning first, then dirt: the clean ground is not cleaned below 0, so the dirt stays.
        terrain.AddPollution(Vector3.Zero, 5, Tree.groundCleaningIntensity, tree);
        terrain.AddPollution(Vector3.Zero, 5, Factory / 2, factory);
        terrain.AddPollution(Vector3.Zero, 5, Factory, factory);   // replaces the factory's waiting one
        Assert.Equal(2, terrain.QueuedRequests);

        w.Host.Step(3);
        Assert.Equal(version, mesh.colorVersion);   // the first pass shows only when it ends
        w.Host.Step();
        Assert.NotEqual(version, mesh.colorVersion);
        Assert.Equal(0.0625f, AlphaAt(mesh, 4, 4));
        Assert.Equal(0f, AlphaAt(mesh, 0, 0));
        Assert.True(terrain.processing);

        w.Host.RunUntil(() => !terrain.processing, 100);
        Assert.Equal(0.0625f, AlphaAt(mesh, 0, 0));
        Assert.Equal(0, terrain.QueuedRequests);
    }

    [Fact]
    public void ANewCityStartsOnCleanGround()
    {
        using var w = new SimWorld();
        var (terrain, mesh) = Ground(5);
        Update(w, terrain, Vector3.Zero, 5, WasteFacility.groundPollutionIntensity);
        Assert.True(AlphaAt(mesh, 0, 0) > 0f);
        terrain.AddPollution(Vector3.Zero, 5, Factory);
        terrain.AddPollution(Vector3.Zero, 5, Factory, new object());
        w.City.BeginNewCity();
        Assert.False(terrain.processing);
        Assert.Equal(0, terrain.QueuedRequests);
        Assert.All(mesh.colors, c => Assert.Equal(0f, c.a));
        w.Host.Step(10);
        Assert.All(mesh.colors, c => Assert.Equal(0f, c.a));
    }
}
