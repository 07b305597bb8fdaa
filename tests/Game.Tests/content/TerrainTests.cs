/*
 * Checks the coastal map in two stages. TerrainShapeTests reads the heights, ground mesh and cover
 * straight from a TerrainBuilder, with no host running. WorldTests builds the whole world inside a
 * TestHost through its Scene helper and casts physics rays at it, so that collider, camera, layers
 * and pollution are tested together. Scene resets the game's static state before and after each
 * use, and the "Scene" collection keeps these tests from running in parallel with others that
 * share that state.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;
using static Townwright.Game.Tests.content.ContentFiles;

namespace Townwright.Game.Tests.content;

/// <summary>The coastal map's shape and its ground mesh, without a running game.</summary>
public class TerrainShapeTests
{
    /// <summary>
    /// Built once and shared by the tests of this class, so a test must not change its heights.
    /// </summary>
    static readonly TerrainBuilder terrain = TerrainBuilder.Coast();

    [Fact]
    public void TheTownPlainIsFlatAndTheSeaIsNot()
    {
        // The plain covers everything the camera rig can move over, and more.
        for (int x = 28; x < 228; x++)
            for (int z = 32; z < 228; z++)
                Assert.True(terrain.IsLevelCell(x, z), $"tile ({x}, {z}) of the plain is not level");
        // A point in the sea must fail both ways: not level for building, and lower than the
        // water.
        Assert.False(terrain.IsLevelCell(128, 4), "the sea can be built on");
        Assert.True(terrain.HeightAt(128f, 4f) < TerrainBuilder.WaterLevel);
        // Samples the western edge at x = 8 every 4 units, from z = 2 to z = 254. One sample above
        // 1 is enough to count as hills.
        Assert.True(Enumerable.Range(0, 64).Max(i => terrain.HeightAt(8f, i * 4f + 2f)) > 1f, "no hills in the west");
        // Cells off the map, one before the first and one past the last, must answer false rather
        // than throw.
        Assert.False(terrain.IsLevelCell(-1, 100));
        Assert.False(terrain.IsLevelCell(100, TerrainBuilder.MapSize));
    }

    [Fact]
    public void TheGroundMeshLiesOnTheHeightsTurnedHalfRound()
    {
        var mesh = terrain.BuildGroundMesh();
        // One pollution pass visits every vertex, 26 a frame: keep a pass within about three seconds.
        const int MostFramesPerPollutionPass = 180;
        // The division drops the remainder, so up to 4705 vertices pass: 4705 / 26 gives 180, and
        // 4706 gives 181.
        Assert.True(mesh.vertices.Length / 26 <= MostFramesPerPollutionPass, $"{mesh.vertices.Length} ground vertices");
        Assert.Equal(mesh.vertices.Length, mesh.colors.Length);
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            var v = mesh.vertices[i];
            // The pollution layer compares vertices with the negated world point of each request.
            Assert.Equal(terrain.HeightAt(-v.X, -v.Z), v.Y, 1e-4f);
            // Clean ground: the pollution colour, not laid over the grass at all yet.
            Assert.Equal(TerrainBuilder.PollutionColour.WithAlpha(0f), mesh.colors[i]);
            // A normal pointing down would light the ground from the wrong side even where the
            // heights are right.
            Assert.True(mesh.normals[i].Y > 0f);
        }
        // Three indices make one triangle, so t / 3 in the message is the triangle's number.
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            // In the world (x and z negated back) every triangle must face up to be seen from above.
            Vector3 World(int k) { var v = mesh.vertices[mesh.indices[t + k]]; return new Vector3(-v.X, v.Y, -v.Z); }
            Vector3 a = World(0), b = World(1), c = World(2);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"ground triangle {t / 3} faces down");
            // Its middle lies on the same surface the heights describe.
            var m = (a + b + c) / 3f;
            // The corners alone cannot show along which diagonal a cell is split. Where the cell
            // is not flat, a split the other way matches at the vertices and misses here.
            Assert.Equal(terrain.HeightAt(m.X, m.Z), m.Y, 1e-3f);
        }
    }

    [Fact]
    public void SandAndHillsCoverTheGroundEverywhereButThePlain()
    {
        // The cover's vertices are in world coordinates already, so unlike the ground mesh they
        // are compared with HeightAt without negating x and z.
        var cover = terrain.BuildGroundCover();
        // With no vertices the loop and the last check would pass without testing anything.
        Assert.NotEmpty(cover.vertices);
        foreach (var v in cover.vertices)
        {
            // Just above the ground, so it neither sinks into it nor floats off it.
            float lift = v.Y - terrain.HeightAt(v.X, v.Z);
            Assert.InRange(lift, 0.005f, 0.03f);
        }
        // Where the town is built, the ground itself shows, so its pollution can be seen.
        var town = new Bounds(new Vector3(128f, 0f, 128f), new Vector3(150f, 10f, 150f));
        // Each vertex is flattened to Y = 0 first, so that only its place on the map decides and
        // its height cannot take it out of the box.
        Assert.DoesNotContain(cover.vertices, v => town.Contains(v with { Y = 0f }));
    }
}

/// <summary>The world as the game builds it, checked against what the game's rays and layers need.</summary>
[Collection("Scene")]
public class WorldTests
{
    const float RayLength = 100f;
    /// <summary>
    /// Fractions of the map's size, not world units; the corner test multiplies them by MapSize.
    /// </summary>
    const float ClampLow = 0.15f, ClampHigh = 0.82f;
    /// <summary>Zooms the player can reach, and the wide view the tutorial glides out to.</summary>
    const float ZoomMin = 5f, ZoomMax = 15f, TutorialZoom = 28f;

    /// <summary>
    /// A built world for one test. Use it with using, so that the host and the static state are
    /// cleaned up even when an assertion fails.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public readonly TestHost Host;
        public readonly World World;

        public Scene()
        {
            // Statics left by an earlier test must go before the host and the world are made. The
            // step at the end lets one frame run before a test looks at the world.
            GameStatics.Reset();
            Host = new TestHost();
            World = World.Build();
            Host.Step();
        }

        public void Dispose()
        {
            // The host goes first, while the statics it may still use are in place; the reset then
            // leaves nothing for the next test.
            Host.Dispose();
            GameStatics.Reset();
        }
    }

    /// <summary>
    /// The four corners, the centre and the middles of the edges of a 1280 by 720 view, whose last
    /// pixels are 1279 and 719. The corners reach furthest, so they are the first to miss the
    /// ground.
    /// </summary>
    static readonly Vector2[] screenPoints =
    {
        new(0, 0), new(1279, 0), new(0, 719), new(1279, 719), new(640, 360), new(640, 0), new(640, 719), new(0, 360), new(1279, 360),
    };

    /// <summary>
    /// Moves the rig and sets the view, then asks for a terrain hit through each screen point. Both
    /// stay changed afterwards, so a caller sets them again for its next case.
    /// </summary>
    static void AssertEveryScreenRayMeetsTheGround(World world, Vector3 rig, float fov)
    {
        world.rig.position = rig;
        world.camera.Fov = fov;
        int terrain = Layers.Mask(GameLogic.TerrainLayerName);
        foreach (var p in screenPoints)
            Assert.True(Physics.Raycast(world.camera.ScreenRay(p), out _, RayLength, terrain),
                $"the ray through {p} misses the ground with the rig at {rig} and a view of {fov}°");
    }

    public static TheoryData<float, float> RigCorners() => new()
    {
        { ClampLow, ClampLow }, { ClampLow, ClampHigh }, { ClampHigh, ClampLow }, { ClampHigh, ClampHigh }, { 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(RigCorners))]
    public void EveryScreenRayMeetsTheGroundWhereverTheRigMayGo(float fx, float fz)
    {
        using var s = new Scene();
        // Turns the fractions into a world position, so a case keeps its meaning if the map's size
        // changes.
        var rig = new Vector3(fx * TerrainBuilder.MapSize, 0f, fz * TerrainBuilder.MapSize);
        AssertEveryScreenRayMeetsTheGround(s.World, rig, ZoomMin);
        AssertEveryScreenRayMeetsTheGround(s.World, rig, ZoomMax);
    }

    [Fact]
    public void TheTutorialsWideViewsStillMeetTheGround()
    {
        using var s = new Scene();
        // The result is nullable; if the cells cannot be loaded, Value throws and the test fails.
        var cells = World.LoadTutorialCells()!.Value;
        foreach (var cell in cells.houses.Concat(cells.roads))
            AssertEveryScreenRayMeetsTheGround(s.World, cell, TutorialZoom);
    }

    [Fact]
    public void TheRigStandsOnTheGroundLookingAtItsFoot()
    {
        using var s = new Scene();
        var w = s.World;
        Assert.Same(w.rig, w.camera.transform.parent);
        Assert.Same(w.camera, Camera.Main);
        Assert.Equal(w.terrain.HeightAt(w.rig.position.X, w.rig.position.Z), w.rig.position.Y, 1e-3f);
        // The ray through the middle pixel must land within 0.05 of the rig, so moving the rig
        // moves exactly what the view is centred on.
        Assert.True(Physics.Raycast(w.camera.ScreenRay(new Vector2(640, 360)), out var hit, RayLength, Layers.Mask(GameLogic.TerrainLayerName)));
        Assert.True(Vector3.Distance(w.rig.position, hit.point) < 0.05f, $"the view's middle is at {hit.point}, the rig at {w.rig.position}");
        Assert.Equal(Quaternion.Identity, w.rig.rotation);
    }

    [Fact]
    public void TheDragPlaneLiesUnderAllDryGroundAndCatchesEveryPan()
    {
        using var s = new Scene();
        var w = s.World;
        // Heights under water are skipped, since the plane only has to lie at or below dry ground.
        // The 1e-5 allows for rounding.
        foreach (float h in w.terrain.heights)
            if (h >= TerrainBuilder.WaterLevel) Assert.True(World.DragPlaneTop <= h + 1e-5f);
        int drag = Layers.Mask(World.DragLayerName);
        // Two opposite ends of the area the rig moves in, where a plane that is too small would be
        // missed first.
        foreach (var rig in new[] { new Vector3(40f, 0f, 40f), new Vector3(208f, 0f, 208f) })
        {
            w.rig.position = rig;
            foreach (var p in screenPoints) Assert.True(Physics.Raycast(w.camera.ScreenRay(p), out _, RayLength, drag));
        }
        // A tap on the plain meets the ground before the plane.
        Assert.True(Physics.Raycast(new Ray(new Vector3(120.5f, 5f, 121.5f), -Vector3.UnitY), out var ground, RayLength, ~0));
        // The ray's mask holds all layers, so the nearest hit decides, and it has to be the
        // terrain.
        Assert.Equal(GameLogic.TerrainLayerName, Layers.Name(ground.collider.gameObject.layer));
    }

    [Fact]
    public void TheColliderIsTheSurfaceTheMeshDraws()
    {
        using var s = new Scene();
        var w = s.World;
        // A fixed seed gives the same 500 points on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            float x = (float)random.NextDouble() * TerrainBuilder.MapSize, z = (float)random.NextDouble() * TerrainBuilder.MapSize;
            Assert.Equal(w.terrain.HeightAt(x, z), w.groundCollider.SampleHeight(x, z), 1e-3f);
        }
    }

    [Fact]
    public void TutorialCellsAndTheDefaultTownStandOnLevelGroundAsTheGameTestsIt()
    {
        using var s = new Scene();
        var entries = Entries(Catalogue());
        // Tile corners are cut to whole numbers here and the rays below go down at + 0.5, through
        // the middle of each tile. The default city's buildings add each cell they cover.
        var cells = World.LoadTutorialCells()!.Value.houses.Concat(World.LoadTutorialCells()!.Value.roads)
            .Select(c => ((int)c.X, (int)c.Z))
            .Concat(DefaultCity().buildingsData.SelectMany(b => Cells(b, entries[b.buildingArrayID].details)));
        int terrain = Layers.Mask(GameLogic.TerrainLayerName);
        foreach (var (x, z) in cells)
        {
            Assert.True(Physics.Raycast(new Ray(new Vector3(x + 0.5f, 20f, z + 0.5f), -Vector3.UnitY), out var hit, RayLength, terrain));
            // Both conditions are needed: a slope can cross height 0, and a flat shelf can lie too
            // high. The dot product with straight up falls as the ground tilts.
            Assert.True(MathF.Abs(hit.point.Y) <= TerrainBuilder.LevelHeightTolerance && Vector3.Dot(hit.normal, Vector3.UnitY) >= TerrainBuilder.LevelMinUpDot,
                $"tile ({x}, {z}) is not level");
        }
    }

    [Fact]
    public void PollutionLandsWhereItIsMadeNotMirrored()
    {
        using var s = new Scene();
        var w = s.World;
        // The spot is off the map's middle on both axes, so pollution laid down with x and z
        // negated would show up somewhere else.
        var factory = new Vector3(100f, Global.buildingYOffset, 140f);
        w.levelTerrain.AddPollution(factory, 5f, 0.025f);
        // Pollution is spread over many frames, so the host runs until the pass is done, with 1000
        // as the limit.
        s.Host.RunUntil(() => !w.levelTerrain.processing, 1000);

        int n = TerrainBuilder.VerticesPerSide;
        // Vertices lie in rows of n along x: z picks the row and x the place in it.
        Assert.True(w.groundMesh.colors[(int)(140f / TerrainBuilder.CellSize) * n + (int)(100f / TerrainBuilder.CellSize)].a > 0.05f, "no pollution at the factory");
        for (int i = 0; i < w.groundMesh.colors.Length; i++)
        {
            if (w.groundMesh.colors[i].a == 0f) continue;
            // The same layout read backwards: i % n gives x and i / n gives z. Any vertex with
            // some alpha must be within 5 of the factory on both axes.
            var at = new Vector3((i % n) * TerrainBuilder.CellSize, 0f, (i / n) * TerrainBuilder.CellSize);
            Assert.True(MathF.Abs(at.X - factory.X) < 5f && MathF.Abs(at.Z - factory.Z) < 5f, $"pollution at {at}, far from the factory");
        }
        Assert.Empty(s.Host.Log.Errors);
    }
}
