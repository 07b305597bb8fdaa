/*
 * Builds small meshes with the model builder and checks their geometry by vector arithmetic, with
 * no rendering. Solids are made by name from one list and tested triangle by triangle against the
 * centre of their bounds. Wall panels are tested separately for direction, distance from the wall
 * and position along it.
 */
using System.Numerics;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Game.scene.Templates;

namespace Townwright.Game.Tests.content;

/// <summary>
/// Faces are drawn from the front only, so a part whose faces wind the wrong way shows its inside
/// or vanishes. Every face of a solid part must turn away from the part's middle.
/// </summary>
public class ModelBuilderTests
{
    /// <summary>
    /// Each name needs its own case in Build, apart from the pyramid, which is the default. A
    /// misspelt name would silently test a pyramid.
    /// </summary>
    public static TheoryData<string> Solids() => new() { "box", "box turned", "cylinder", "cone", "frustum", "ball", "dome", "gable", "gable along z", "pyramid" };

    static readonly Color Paint = Color.White;

    static Mesh Build(string solid)
    {
        var m = new ModelBuilder();
        var c = new Vector3(0.5f, 0f, 0.5f);
        switch (solid)
        {
            case "box": m.Box(new Vector3(0.1f, 0f, 0.2f), new Vector3(0.9f, 0.6f, 0.7f), Paint, withBottom: true); break;
            case "box turned":
                // Builds the box around its own origin, then moves and turns it by the frame, so
                // the test shows that winding and normals survive a transform.
                m.PushFrame(new Vector3(2f, 0f, 1f), 30f);
                m.Box(new Vector3(-0.3f, 0f, -0.2f), new Vector3(0.3f, 0.5f, 0.2f), Paint, withBottom: true);
                m.PopFrame();
                break;
            case "cylinder": m.Cylinder(c, 0.3f, 0.8f, Paint); break;
            case "cone": m.Cone(c, 0.3f, 0.8f, Paint); break;
            case "frustum": m.Frustum(c, 0.1f, 0.35f, 0.5f, Paint, Paint); break;
            case "ball": m.Ball(c + Vector3.UnitY * 0.3f, new Vector3(0.3f, 0.2f, 0.25f), Paint); break;
            case "dome": m.Ball(c, new Vector3(0.3f), Paint, rings: 6, topHalfOnly: true); break;
            case "gable": m.GableRoof(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.5f, 0.6f), 0.9f, Paint, Paint); break;
            case "gable along z": m.GableRoof(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.5f, 0.6f), 0.9f, Paint, Paint, ridgeAlongX: false); break;
            default: m.Pyramid(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.5f, 1f), 1.2f, Paint); break;
        }
        return m.ToMesh(solid);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void EveryFaceOfASolidTurnsOutwards(string solid)
    {
        var mesh = Build(solid);
        Assert.NotEmpty(mesh.indices);
        // An inner point to measure from. The test relies on the parts being convex: a hollow or
        // L-shaped part could have a correct face that points towards this centre.
        var middle = mesh.bounds.center;
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            Vector3 a = mesh.vertices[mesh.indices[t]], b = mesh.vertices[mesh.indices[t + 1]], c = mesh.vertices[mesh.indices[t + 2]];
            // The corner order sets the direction: (0,0,0), (1,0,0), (0,1,0) gives (0,0,1), and
            // swapping the last two corners gives (0,0,-1).
            var winding = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so this skips slivers below
            // about 5e-7, whose direction is only rounding noise.
            if (winding.LengthSquared() < 1e-12f) continue;
            var outwards = (a + b + c) / 3f - middle;
            Assert.True(Vector3.Dot(winding, outwards) > 0f, $"{solid}: triangle {t / 3} faces inwards");
            // Winding decides which side is drawn and the stored normal how it is lit, so the two
            // must agree. The first corner's normal stands for the triangle.
            Assert.True(Vector3.Dot(winding, mesh.normals[mesh.indices[t]]) > 0f, $"{solid}: triangle {t / 3} is lit from behind");
        }
    }

    [Theory]
    [InlineData(Side.South, 0f, 0f, -1f)]
    [InlineData(Side.North, 0f, 0f, 1f)]
    [InlineData(Side.East, 1f, 0f, 0f)]
    [InlineData(Side.West, -1f, 0f, 0f)]
    public void WallPanelsFaceTheWayTheirWallDoes(Side side, float nx, float ny, float nz)
    {
        // The box starts at a different x and z, so a panel measured along the wrong axis would
        // miss the expected offset.
        var min = new Vector3(0.2f, 0f, 0.3f);
        var max = new Vector3(0.8f, 0.5f, 0.9f);
        var mesh = new ModelBuilder().WallPanel(min, max, side, 0.1f, 0.3f, 0.1f, 0.3f, Paint).ToMesh("panel");
        var expected = new Vector3(nx, ny, nz);
        Assert.All(mesh.normals, n => Assert.True(Vector3.Distance(expected, n) < 1e-5f, $"{n} on the {side} wall"));
        // A panel stands just off its wall, measured from the wall's west or south end.
        var box = new Bounds((min + max) / 2f, max - min);
        // Moves each corner back by half the lift. A corner flush with the wall would land inside
        // the box, so staying outside proves a real gap.
        Assert.All(mesh.vertices, v => Assert.False(box.Contains(v - expected * (ModelBuilder.PanelLift / 2f))));
        // South and north walls run along x, the other two along z. On the south wall the panel
        // should start at x = 0.3, which is 0.1 past the box's 0.2.
        float along = side is Side.South or Side.North ? mesh.bounds.min.X - min.X : mesh.bounds.min.Z - min.Z;
        Assert.Equal(0.1f, along, 1e-4f);
    }
}
