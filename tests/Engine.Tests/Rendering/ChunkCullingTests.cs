/*
 * Checks the draw list that RenderSystem fills for a frame: which renderers are in it, in what
 * order, and which meshes are offered for upload while the world is hidden. Each test opens a
 * TestHost before making any object, places a camera and boxes, and reads the result through Fill.
 * The system is reached through the static RenderSystem.Current, so the class belongs to the
 * "Scene" collection, whose tests xUnit runs one after another.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;

namespace Townwright.Engine.Tests.Rendering;

/// <summary>The draw list of a city: culled by chunk, kept up to date as things move, grouped for drawing.</summary>
[Collection("Scene")]
public class ChunkCullingTests
{
    /// <summary>
    /// Places the camera 60 up and 60 back from the target, so it looks down at 45 degrees from
    /// about 85 units away. The position must be set before the rotation, which is worked out from
    /// it.
    /// </summary>
    static Camera CameraOver(Vector3 target, float fov)
    {
        var go = new GameObject("Camera") { tag = Camera.MainCameraTag };
        go.transform.position = target + new Vector3(0f, 60f, -60f);
        go.transform.rotation = MathX.LookRotation(Vector3.Normalize(target - go.transform.position), Vector3.UnitY);
        var cam = go.Add<Camera>();
        cam.Fov = fov;
        return cam;
    }

    /// <summary>
    /// The place is relative to the parent, if there is one. Without a material the box is drawn as
    /// the Lit kind, which the ground test relies on.
    /// </summary>
    static MeshRenderer Box(Mesh mesh, Vector3 at, Material? material = null, Transform? parent = null)
    {
        var go = new GameObject("box", parent: parent);
        go.transform.localPosition = at;
        var r = go.Add<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Takes a new list each time, so whatever carries over between two calls is held by the render
    /// system and not by the list.
    /// </summary>
    static FrameDrawList Fill()
    {
        var list = new FrameDrawList();
        RenderSystem.Current.Fill(list);
        return list;
    }

    /// <summary>
    /// A seeded town of boxes over the map, some moved, hidden or removed after they were first
    /// drawn, seen from several places: the list holds exactly the renderers a test of each one
    /// against the view would pass.
    /// </summary>
    [Fact]
    public void DrawsExactlyWhatTestingEveryRendererWouldDraw()
    {
        using var host = new TestHost();
        // The fixed seed makes the same town on each run. Places go from -10 to 265, so some boxes
        // stand outside the 0 to 256 map.
        var rng = new Random(7);
        var meshes = new[] { MeshFactory.Box(Vector3.One), MeshFactory.Box(new Vector3(2f, 3f, 2f)), MeshFactory.Box(new Vector3(3f, 1f, 3f)) };
        var made = new List<MeshRenderer>();
        for (int i = 0; i < 3000; i++)
            made.Add(Box(meshes[rng.Next(meshes.Length)], new Vector3(rng.Next(-10, 266), 0f, rng.Next(-10, 266))));
        var ground = Box(MeshFactory.Box(new Vector3(256f, 0.1f, 256f)), new Vector3(128f, -0.05f, 128f));
        made.Add(ground);
        var cam = CameraOver(new Vector3(128f, 0f, 128f), 15f);
        host.Step();
        // The list is thrown away, but the call matters: the changes below must hit renderers the
        // system has already taken in, not new ones.
        Fill();

        // The three selections overlap, so changes also come combined: number 77 is moved and
        // hidden, 70 moved and removed, 44 hidden and removed.
        foreach (var r in made.Where((_, i) => i % 7 == 0)) r.transform.position += new Vector3(rng.Next(-40, 40), 0f, rng.Next(-40, 40));
        foreach (var r in made.Where((_, i) => i % 11 == 0)) r.gameObject.SetActive(false);
        var removed = made.Where((_, i) => i % 13 == 5).ToList();
        foreach (var r in removed) Component.Destroy(r.gameObject);
        host.Step();

        foreach (var target in new[] { new Vector3(128f, 0f, 128f), new Vector3(20f, 0f, 230f), new Vector3(250f, 0f, 5f), new Vector3(-30f, 0f, 128f) })
        {
            var rig = cam.transform;
            // Keeping the offset from CameraOver lets the old rotation still point at the new
            // target.
            rig.position = target + new Vector3(0f, 60f, -60f);
            // Removed renderers are ruled out first, so nothing is asked of a destroyed object.
            // Renderers are told apart by world matrix, and since this is a set, the equal counts
            // below also show that no matrix is drawn twice.
            var expected = made.Where(r => !removed.Contains(r) && r.isActiveAndEnabled && cam.IsVisible(r.bounds)).Select(r => r.localToWorld).ToHashSet();
            var drawn = Fill().Meshes.Select(d => d.World).ToList();
            Assert.Equal(expected.Count, drawn.Count);
            Assert.True(expected.SetEquals(drawn), $"the list differs from a test of every renderer looking at {target}");
        }
    }

    [Fact]
    public void ARendererMovedByItsParentOrGivenAnotherMeshIsCulledWhereItNowIs()
    {
        using var host = new TestHost();
        CameraOver(new Vector3(128f, 0f, 128f), 15f);
        var root = new GameObject("building");
        root.transform.position = new Vector3(10f, 0f, 10f);
        var art = Box(MeshFactory.Box(Vector3.One), Vector3.Zero, parent: root.transform);
        host.Step();
        Assert.Empty(Fill().Meshes);

        // Only the parent moves and no Step follows, so Fill itself must notice that the child is
        // somewhere else.
        root.transform.position = new Vector3(128f, 0f, 128f);
        Assert.Single(Fill().Meshes);

        // A mesh reaching far out of a chunk far away still shows where it reaches into the view.
        root.transform.position = new Vector3(10f, 0f, 128f);
        Assert.Empty(Fill().Meshes);
        // Centred on x = 10, a width of 240 reaches to x = 130, just past the middle of the view
        // at 128, while the unit box ended at 10.5.
        var wide = MeshFactory.Box(new Vector3(240f, 1f, 1f));
        art.mesh = wide;
        Assert.Same(wide, Assert.Single(Fill().Meshes).Mesh);

        // A mesh edited in place tells nobody; in view, it is culled by its new shape all the same.
        root.transform.position = new Vector3(128f, 0f, 128f);
        art.mesh = MeshFactory.Box(Vector3.One);
        Assert.Single(Fill().Meshes);
        var edited = art.mesh;
        // The transform stays at x = 128, but the vertices now lie around x = 10, out of view. The
        // bounds must be recalculated because culling goes by them.
        edited.vertices = edited.vertices.Select(v => v + new Vector3(-118f, 0f, 0f)).ToArray();
        edited.RecalculateBounds();
        edited.MarkChanged();
        Assert.Empty(Fill().Meshes);
        // Asked again, so that the box does not come back on the next frame.
        Assert.Empty(Fill().Meshes);
    }

    [Fact]
    public void CopiesOfAMeshWithOneLookComeTogetherAndSeeThroughOnesComeLast()
    {
        using var host = new TestHost();
        CameraOver(new Vector3(128f, 0f, 128f), 30f);
        // Same shape but two meshes, so they must form separate groups.
        Mesh a = MeshFactory.Box(Vector3.One), b = MeshFactory.Box(Vector3.One);
        var worn = new Material();
        // Even a damage of 0, once set, counts as another look than that of a box with no
        // material.
        worn.SetFloat(Material.DamageProperty, 0f);
        var glass = new Material { color = new Color(1f, 1f, 1f, 0.5f) };
        var firstGlass = Box(a, new Vector3(120f, 0f, 120f), glass);
        for (int i = 0; i < 6; i++)
        {
            Box(i % 2 == 0 ? a : b, new Vector3(120f + i, 0f, 128f));
            Box(a, new Vector3(120f + i, 0f, 134f), worn);
        }
        var lastGlass = Box(b, new Vector3(136f, 0f, 136f), glass);
        host.Step();

        var draws = Fill().Meshes;
        // Six plain boxes, six worn ones and two of glass, with the twelve solid ones first.
        Assert.Equal(14, draws.Count);
        // Each mesh-and-look group is one unbroken run.
        var runs = new List<(Mesh, float, float)>();
        // An entry is added only where the look changes from one draw to the next, so a group
        // split in two would raise the count above three: plain a, plain b and worn a.
        foreach (var d in draws.Take(12))
            if (runs.Count == 0 || runs[^1] != (d.Mesh, d.Damage, d.Tint.a)) runs.Add((d.Mesh, d.Damage, d.Tint.a));
        Assert.Equal(3, runs.Count);
        Assert.Equal(new[] { firstGlass.localToWorld, lastGlass.localToWorld }, draws.Skip(12).Select(d => d.World));
    }

    [Fact]
    public void TheGroundIsDrawnAfterEveryModelAndBeforeWhatIsSeeThrough()
    {
        using var host = new TestHost();
        CameraOver(new Vector3(128f, 0f, 128f), 30f);
        // Glass and ground are made before the models, so a list in order of creation would fail;
        // the models must take places 0 to 3, the ground 4 and the glass 5.
        var glass = Box(MeshFactory.Box(Vector3.One), new Vector3(126f, 0f, 126f), new Material { color = new Color(1f, 1f, 1f, 0.5f) });
        var ground = Box(MeshFactory.Box(new Vector3(256f, 0.1f, 256f)), new Vector3(128f, -0.05f, 128f), new Material(MaterialKind.Ground));
        for (int i = 0; i < 4; i++) Box(MeshFactory.Box(Vector3.One), new Vector3(124f + i, 0f, 130f));
        host.Step();

        var draws = Fill().Meshes;
        Assert.Equal(6, draws.Count);
        Assert.All(draws.Take(4), d => Assert.Equal(MaterialKind.Lit, d.Kind));
        Assert.Same(ground.mesh, draws[4].Mesh);
        Assert.Same(glass.mesh, draws[5].Mesh);
    }

    /// <summary>While a screen hides the world nothing is drawn, but each new mesh is offered for upload once.</summary>
    [Fact]
    public void MeshesPlacedWhileTheWorldIsHiddenAreOfferedForUploadOnce()
    {
        using var host = new TestHost();
        CameraOver(Vector3.Zero, 60f);
        var shared = MeshFactory.Box(Vector3.One);
        var system = RenderSystem.Current;
        system.ShowsWorld = false;
        Box(shared, Vector3.Zero);
        Box(shared, new Vector3(4f, 0f, 0f));
        var first = Fill();
        Assert.Empty(first.Meshes);
        // Two boxes share the mesh, yet it is offered once.
        Assert.Equal(new[] { shared }, first.Uploads);

        var other = MeshFactory.Box(new Vector3(2f, 1f, 2f));
        Box(shared, new Vector3(8f, 0f, 0f));
        Box(other, new Vector3(12f, 0f, 0f));
        // The third box brings a mesh that was offered before, so only the new one is listed.
        Assert.Equal(new[] { other }, Fill().Uploads);

        system.ShowsWorld = true;
        Box(MeshFactory.Box(new Vector3(3f, 1f, 3f)), new Vector3(16f, 0f, 0f));
        var shown = Fill();
        // With the world shown, a new mesh is simply among the draws and not offered separately;
        // the five draws include the boxes placed while it was hidden.
        Assert.Empty(shown.Uploads);
        Assert.Equal(5, shown.Meshes.Count);
    }
}
