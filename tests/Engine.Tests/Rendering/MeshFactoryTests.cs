/*
 * Checks the geometry the mesh factory builds: winding, normals, index ranges, bounds, merged
 * parts and vertex colours. One theory runs the same winding rules over several solids made by
 * `Make`, while the facts cover the flat grid, merging and recolouring. It works only on mesh data
 * and opens no host, so it needs no shared scene collection.
 */
using System.Numerics;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;

namespace Townwright.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Each name must have an arm in `Make`, because an unknown one silently falls through to the
    /// merged mesh.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "roof", "merged" };

    /// <summary>
    /// The merged case mixes a stretched box with a turned roof prism, so the winding check also
    /// covers transformed parts.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2f, 1f, 3f)),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 7),
        "cone" => MeshFactory.Cone(1f, 2f, 5),
        "roof" => MeshFactory.RoofPrism(2f, 3f, 1f),
        _ => MeshFactory.Merge(new[]
        {
            new MeshPart(MeshFactory.Box(Vector3.One), Matrix4x4.CreateScale(3f, 1f, 0.5f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f), Color.Red),
            new MeshPart(MeshFactory.RoofPrism(1f, 1f, 1f), Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(0f, 1f, 0f), Color.Green),
        }),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFaceWindsCounterClockwiseSeenFromOutside(string shape)
    {
        var m = Make(shape);
        Assert.Equal(0, m.indices.Length % 3);
        Assert.All(m.indices, i => Assert.InRange(i, 0, m.vertices.Length - 1));
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.colors.Length);
        // The centre of the bounds lies inside each convex solid, so a face points outwards when
        // its normal leads away from it.
        var centre = m.bounds.center;
        for (int t = 0; t < m.indices.Length; t += 3)
        {
            Vector3 a = m.vertices[m.indices[t]], b = m.vertices[m.indices[t + 1]], c = m.vertices[m.indices[t + 2]];
            // The cross product points towards the side from which a, b, c run counter-clockwise.
            // Swapping two indices would flip its sign.
            var geometric = Vector3.Cross(b - a, c - a);
            // The winding agrees with the stored normal and points away from the solid (all these shapes are convex).
            Assert.True(Vector3.Dot(geometric, m.normals[m.indices[t]]) > 0f, $"{shape}: triangle {t / 3} winds against its normal");
            // The merged mesh is two solids around one common centre, so the outward test doesn't
            // hold for it and only the normals are compared.
            if (shape != "merged")
                Assert.True(Vector3.Dot(geometric, (a + b + c) / 3f - centre) > 0f, $"{shape}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void ThePlaneHasOneVertexPerGridPointInRowOrderFacingUp()
    {
        // 4 by 3 cells of size 2 need 5 by 4 grid points. Rows hold 5 vertices, so point (2, 1)
        // has index 1 × 5 + 2 = 7 and lies at (4, 0, 2).
        var m = MeshFactory.Plane(4, 3, 2f, Color.Green);
        Assert.Equal(5 * 4, m.vertices.Length);
        Assert.Equal(new Vector3(2f * 2, 0f, 1f * 2), m.vertices[1 * 5 + 2]);   // vertex (i=2, j=1)
        // Each cell is two triangles of three indices, so 12 cells give 72.
        Assert.Equal(4 * 3 * 6, m.indices.Length);
        for (int t = 0; t < m.indices.Length; t += 3)
        {
            Vector3 a = m.vertices[m.indices[t]], b = m.vertices[m.indices[t + 1]], c = m.vertices[m.indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
        Assert.Equal(new Vector3(8f, 0f, 6f), m.bounds.size);
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Plane(0, 3));
    }

    [Fact]
    public void MergingMovesPartsTintsThemAndKeepsNormalsSquareToStretchedFaces()
    {
        var box = MeshFactory.Box(Vector3.One, new Color(1f, 0.5f, 1f));
        // With System.Numerics the leftmost matrix applies first: stretch, then turn, then move.
        // In another order the move would be turned or stretched as well.
        var part = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var m = MeshFactory.Merge(new[] { new MeshPart(box, Matrix4x4.Identity, Color.White), new MeshPart(box, part, new Color(0.5f, 1f, 1f)) });

        Assert.Equal(box.vertices.Length * 2, m.vertices.Length);
        // The second part's indices are shifted by the vertex count of the first, or they would
        // point back into the first box.
        Assert.Equal(box.indices[0] + box.vertices.Length, m.indices[box.indices.Length]);
        Assert.Equal(new Color(0.5f, 0.5f, 1f), m.colors[^1]);                 // part colour × vertex colour
        Assert.Equal(10f, m.vertices.Skip(box.vertices.Length).Average(v => v.X), 3);   // the second part moved
        for (int t = box.indices.Length; t < m.indices.Length; t += 3)
        {
            Vector3 a = m.vertices[m.indices[t]], b = m.vertices[m.indices[t + 1]];
            var n = m.normals[m.indices[t]];
            // The stretch by 4 would leave some normals longer than 1 if they were not normalised
            // again.
            Assert.Equal(1f, n.Length(), 3);
            Assert.Equal(0f, Vector3.Dot(n, b - a), 3);                          // still perpendicular after the stretch
        }
    }

    [Fact]
    public void RecolourMarksOnlyTheColoursChanged()
    {
        var m = MeshFactory.Plane(2, 2);
        int version = m.version;
        MeshFactory.Recolor(m, Color.Red);
        Assert.All(m.colors, c => Assert.Equal(Color.Red, c));
        // The mesh keeps two counters. A recolour leaves `version` alone and raises only
        // `colorVersion`, here to 1 on a newly made plane.
        Assert.Equal((version, 1), (m.version, m.colorVersion));
    }
}
