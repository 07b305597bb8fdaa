using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

/// <summary>One piece of a merged mesh: a mesh placed by a matrix and coloured.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color);

/// <summary>
/// Simple shapes with vertex colours for art made in code: boxes, a ground grid, cylinders, cones,
/// roof prisms, and a merge that bakes several parts into one mesh (one draw per building).
/// Solid shapes give each face its own corners and a flat normal, for the faceted look; faces
/// wind counter-clockwise seen from outside.
/// </summary>
public static class MeshFactory
{
    public const int DefaultSides = 12;
    const int MinSides = 3;

    /// <summary>A box of the given size centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new Builder();
        var h = size * 0.5f;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes spanning the face with u × v = n, so the corners below run counter-clockwise.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * MathF.Sign(n.Y) : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            b.Quad((n - u - v) * h, (n + u - v) * h, (n + u + v) * h, (n - u + v) * h, n);
        }
        return b.ToMesh("Box", color ?? Color.White);
    }

    /// <summary>
    /// A flat grid on y = 0 from the origin to (cellsX, cellsZ) × cellSize, with one shared
    /// vertex per grid point so that colours can vary per point (the ground's overlay). Vertex
    /// (i, j) is at index j × (cellsX + 1) + i.
    /// </summary>
    public static Mesh Plane(int cellsX, int cellsZ, float cellSize = 1f, Color? color = null)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "A plane needs at least one cell each way.");
        int nx = cellsX + 1, nz = cellsZ + 1;
        var vertices = new Vector3[nx * nz];
        var uvs = new Vector2[nx * nz];
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                vertices[j * nx + i] = new Vector3(i * cellSize, 0f, j * cellSize);
                uvs[j * nx + i] = new Vector2((float)i / cellsX, (float)j / cellsZ);
            }
        var indices = new int[cellsX * cellsZ * 6];
        int k = 0;
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                int a = j * nx + i, b = a + 1, c = a + nx, d = c + 1;
                // Seen from above, corner → +z → +x runs counter-clockwise.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        var mesh = new Mesh
        {
            name = "Plane",
            vertices = vertices,
            normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray(),
            colors = Enumerable.Repeat(color ?? Color.White, vertices.Length).ToArray(),
            uvs = uvs,
            indices = indices,
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>An upright cylinder standing on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = DefaultSides, Color? color = null)
        => Lathe(radius, radius, height, sides, "Cylinder", color);

    /// <summary>An upright cone standing on the origin, its tip at the given height.</summary>
    public static Mesh Cone(float radius, float height, int sides = DefaultSides, Color? color = null)
        => Lathe(radius, 0f, height, sides, "Cone", color);

    /// <summary>
    /// A gable roof centred on the origin: a rectangle of width (x) by depth (z) at y = 0 rising to
    /// a ridge along x at the given height, with triangular gable ends.
    /// </summary>
    public static Mesh RoofPrism(float width, float depth, float height, Color? color = null)
    {
        var b = new Builder();
        float x = width * 0.5f, z = depth * 0.5f;
        var ridgeW = new Vector3(-x, height, 0f);
        var ridgeE = new Vector3(x, height, 0f);
        // North slope (+z), south slope (−z), then the east and west gable ends.
        b.Quad(new Vector3(-x, 0f, z), new Vector3(x, 0f, z), ridgeE, ridgeW, null);
        b.Quad(new Vector3(x, 0f, -z), new Vector3(-x, 0f, -z), ridgeW, ridgeE, null);
        b.Triangle(new Vector3(x, 0f, z), new Vector3(x, 0f, -z), ridgeE);
        b.Triangle(new Vector3(-x, 0f, -z), new Vector3(-x, 0f, z), ridgeW);
        return b.ToMesh("RoofPrism", color ?? Color.White);
    }

    /// <summary>Bakes parts into one mesh; each part's colour multiplies its own vertex colours.</summary>
    public static Mesh Merge(IEnumerable<MeshPart> parts, string name = "Merged")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var part in parts)
        {
            var m = part.Mesh;
            int start = vertices.Count;
            // Normals go through the inverse transpose so that stretched parts keep them square to their faces.
            var normalMatrix = Matrix4x4.Invert(part.Transform, out var inv) ? Matrix4x4.Transpose(inv) : part.Transform;
            for (int i = 0; i < m.vertices.Length; i++)
            {
                vertices.Add(Vector3.Transform(m.vertices[i], part.Transform));
                var n = i < m.normals.Length ? Vector3.TransformNormal(m.normals[i], normalMatrix) : Vector3.UnitY;
                normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
                colors.Add((i < m.colors.Length ? m.colors[i] : Color.White) * part.Color);
                uvs.Add(i < m.uvs.Length ? m.uvs[i] : Vector2.Zero);
            }
            foreach (int index in m.indices) indices.Add(start + index);
        }
        var mesh = new Mesh
        {
            name = name,
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            uvs = uvs.ToArray(),
            indices = indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Sets every vertex colour and tells the backend to upload them again.</summary>
    public static void Recolor(Mesh mesh, Color color)
    {
        if (mesh.colors.Length != mesh.vertices.Length) mesh.colors = new Color[mesh.vertices.Length];
        Array.Fill(mesh.colors, color);
        mesh.MarkColorsChanged();
    }

    static Mesh Lathe(float bottomRadius, float topRadius, float height, int sides, string name, Color? color)
    {
        sides = System.Math.Max(MinSides, sides);
        var b = new Builder();
        var top = new Vector3(0f, height, 0f);
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
            // Angles grow from +x towards −z, so bottom(a0) → bottom(a1) → top runs counter-clockwise from outside.
            Vector3 Ring(float a, float r, float y) => new(MathF.Cos(a) * r, y, -MathF.Sin(a) * r);
            Vector3 b0 = Ring(a0, bottomRadius, 0f), b1 = Ring(a1, bottomRadius, 0f);
            if (topRadius > 0f) b.Quad(b0, b1, Ring(a1, topRadius, height), Ring(a0, topRadius, height), null);
            else b.Triangle(b0, b1, top);
            b.Triangle(Vector3.Zero, b1, b0);
            if (topRadius > 0f) b.Triangle(top, Ring(a0, topRadius, height), Ring(a1, topRadius, height));
        }
        return b.ToMesh(name, color ?? Color.White);
    }

    /// <summary>Collects flat-shaded faces.</summary>
    sealed class Builder
    {
        readonly List<Vector3> vertices = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> indices = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int start = vertices.Count;
            vertices.AddRange(new[] { a, b, c });
            normals.AddRange(new[] { n, n, n });
            uvs.AddRange(new[] { Vector2.Zero, Vector2.UnitX, Vector2.One });
            indices.AddRange(new[] { start, start + 1, start + 2 });
        }

        /// <summary>Four corners counter-clockwise seen from outside; the normal is worked out when not given.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3? normal)
        {
            var n = normal ?? Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int start = vertices.Count;
            vertices.AddRange(new[] { a, b, c, d });
            normals.AddRange(new[] { n, n, n, n });
            uvs.AddRange(new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY });
            indices.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }

        public Mesh ToMesh(string name, Color color)
        {
            var mesh = new Mesh
            {
                name = name,
                vertices = vertices.ToArray(),
                normals = normals.ToArray(),
                colors = Enumerable.Repeat(color, vertices.Count).ToArray(),
                uvs = uvs.ToArray(),
                indices = indices.ToArray(),
            };
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
