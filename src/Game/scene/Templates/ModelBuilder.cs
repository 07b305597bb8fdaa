using System.Numerics;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;

namespace Townwright.Game.scene.Templates;

/// <summary>The four walls of a footprint, named by the way they face. A building turned 0 faces south (−z).</summary>
public enum Side { South, East, North, West }

/// <summary>
/// Puts together a low-poly model from coloured parts and hands it over as one mesh with vertex
/// colours, so a whole building costs a single draw. Every face gets its own corners and a flat
/// normal, which gives the faceted look. Faces wind counter-clockwise seen from outside.
/// Coordinates are tiles: a 1×1 building fills x and z from 0 to 1, y is up.
/// </summary>
public sealed class ModelBuilder
{
    /// <summary>How far a wall panel (window, door, sign) stands off its wall, so it never flickers into it.</summary>
    public const float PanelLift = 0.006f;

    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();
    readonly Stack<Matrix4x4> frames = new();
    Matrix4x4 frame = Matrix4x4.Identity;

    public int VertexCount => vertices.Count;

    /// <summary>
    /// Places the parts added until <see cref="PopFrame"/> through a further transform (a turn
    /// and an offset); the turn may be any rotation, scales must stay positive so faces keep
    /// facing out.
    /// </summary>
    public ModelBuilder PushFrame(Matrix4x4 local)
    {
        frames.Push(frame);
        frame = local * frame;
        return this;
    }

    public ModelBuilder PushFrame(Vector3 offset, float yawDegrees = 0f)
        => PushFrame(Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(offset));

    public ModelBuilder PopFrame()
    {
        frame = frames.Pop();
        return this;
    }

    // ---------------------------------------------------------------- faces

    /// <summary>One triangle; the corners go counter-clockwise seen from the side it faces.</summary>
    public ModelBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => Triangle(a, b, c, color, color, color);

    /// <summary>One flat triangle whose colour blends from corner to corner (ground that fades from sand to grass).</summary>
    public ModelBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color colorA, Color colorB, Color colorC)
    {
        a = Vector3.Transform(a, frame);
        b = Vector3.Transform(b, frame);
        c = Vector3.Transform(c, frame);
        var n = FaceNormal(a, b, c);
        int first = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(colorA); colors.Add(colorB); colors.Add(colorC);
        indices.Add(first); indices.Add(first + 1); indices.Add(first + 2);
        return this;
    }

    /// <summary>A flat four-cornered face, corners counter-clockwise seen from the side it faces.</summary>
    public ModelBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        a = Vector3.Transform(a, frame);
        b = Vector3.Transform(b, frame);
        c = Vector3.Transform(c, frame);
        d = Vector3.Transform(d, frame);
        var n = FaceNormal(a, b, c);
        int first = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c); vertices.Add(d);
        for (int i = 0; i < 4; i++) { normals.Add(n); colors.Add(color); }
        indices.Add(first); indices.Add(first + 1); indices.Add(first + 2);
        indices.Add(first); indices.Add(first + 2); indices.Add(first + 3);
        return this;
    }

    static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        return length > 0f ? n / length : Vector3.UnitY;
    }

    // ---------------------------------------------------------------- solids

    /// <summary>
    /// A box between two corners. The underside is left out unless asked for: models stand on
    /// the ground and nobody sees below them.
    /// </summary>
    public ModelBuilder Box(Vector3 min, Vector3 max, Color color, bool withBottom = false)
        => Box(min, max, color, color, withBottom);

    /// <summary>A box whose top has a colour of its own (a roof slab, a lawn on a plinth).</summary>
    public ModelBuilder Box(Vector3 min, Vector3 max, Color sides, Color top, bool withBottom = false)
    {
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        Quad(new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), top);
        Quad(new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), sides);
        Quad(new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), sides);
        Quad(new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1), sides);
        Quad(new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0), sides);
        if (withBottom) Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), sides);
        return this;
    }

    /// <summary>A thin flat plate lying on the ground or a roof: paving, lawns, pitches, water.</summary>
    public ModelBuilder Plate(float x0, float z0, float x1, float z1, float y, Color color)
        => Quad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), color);

    /// <summary>
    /// A pitched roof over a rectangle: two slopes meeting at a ridge, closed by gable triangles.
    /// The ridge runs along x unless <paramref name="ridgeAlongX"/> is false.
    /// </summary>
    public ModelBuilder GableRoof(Vector3 min, Vector3 max, float ridgeHeight, Color roof, Color gable, bool ridgeAlongX = true)
    {
        if (!ridgeAlongX)
        {
            // The same roof turned a quarter about its middle, so the ridge runs along z.
            var mid = (min + max) / 2f;
            var half = new Vector3((max.Z - min.Z) / 2f, 0f, (max.X - min.X) / 2f);
            PushFrame(Matrix4x4.CreateTranslation(-mid with { Y = 0f }) * Matrix4x4.CreateRotationY(MathF.PI / 2f)
                * Matrix4x4.CreateTranslation(mid with { Y = 0f }));
            GableRoof(new Vector3(mid.X - half.X, min.Y, mid.Z - half.Z), new Vector3(mid.X + half.X, max.Y, mid.Z + half.Z),
                ridgeHeight, roof, gable);
            return PopFrame();
        }
        float x0 = min.X, x1 = max.X, z0 = min.Z, z1 = max.Z, yb = min.Y, yr = ridgeHeight;
        float zm = (z0 + z1) / 2f;
        Quad(new(x0, yb, z0), new(x0, yr, zm), new(x1, yr, zm), new(x1, yb, z0), roof);
        Quad(new(x1, yb, z1), new(x1, yr, zm), new(x0, yr, zm), new(x0, yb, z1), roof);
        Triangle(new(x0, yb, z0), new(x0, yb, z1), new(x0, yr, zm), gable);
        Triangle(new(x1, yb, z1), new(x1, yb, z0), new(x1, yr, zm), gable);
        return this;
    }

    /// <summary>A four-sided roof rising to one point over the middle of a rectangle.</summary>
    public ModelBuilder Pyramid(Vector3 min, Vector3 max, float apexHeight, Color color)
    {
        var apex = new Vector3((min.X + max.X) / 2f, apexHeight, (min.Z + max.Z) / 2f);
        float y = min.Y;
        Vector3 sw = new(min.X, y, min.Z), se = new(max.X, y, min.Z), ne = new(max.X, y, max.Z), nw = new(min.X, y, max.Z);
        Triangle(sw, apex, se, color);
        Triangle(se, apex, ne, color);
        Triangle(ne, apex, nw, color);
        Triangle(nw, apex, sw, color);
        return this;
    }

    /// <summary>An upright many-sided column with a flat top; a few sides keep the low-poly look.</summary>
    public ModelBuilder Cylinder(Vector3 baseCentre, float radius, float height, Color color, int sides = 8, bool withTop = true)
        => Frustum(baseCentre, radius, radius, height, color, color, sides, withTop);

    /// <summary>An upright column that narrows (or widens) towards the top.</summary>
    public ModelBuilder Frustum(Vector3 baseCentre, float bottomRadius, float topRadius, float height,
        Color sides, Color top, int segments = 8, bool withTop = true)
    {
        float yb = baseCentre.Y, yt = baseCentre.Y + height;
        for (int i = 0; i < segments; i++)
        {
            var (c0, s0) = Around(i, segments);
            var (c1, s1) = Around(i + 1, segments);
            var b0 = new Vector3(baseCentre.X + c0 * bottomRadius, yb, baseCentre.Z + s0 * bottomRadius);
            var b1 = new Vector3(baseCentre.X + c1 * bottomRadius, yb, baseCentre.Z + s1 * bottomRadius);
            var t0 = new Vector3(baseCentre.X + c0 * topRadius, yt, baseCentre.Z + s0 * topRadius);
            var t1 = new Vector3(baseCentre.X + c1 * topRadius, yt, baseCentre.Z + s1 * topRadius);
            if (topRadius > 0f) Quad(b0, b1, t1, t0, sides);
            else Triangle(b0, b1, t0, sides);
            if (withTop && topRadius > 0f) Triangle(new Vector3(baseCentre.X, yt, baseCentre.Z), t0, t1, top);
        }
        return this;
    }

    /// <summary>An upright cone: a pine's tiers, a spire, an ice-cream cone turned over.</summary>
    public ModelBuilder Cone(Vector3 baseCentre, float radius, float height, Color color, int sides = 8)
        => Frustum(baseCentre, radius, 0f, height, color, color, sides, withTop: false);

    /// <summary>A faceted ball: tree crowns, domes, scoops of ice cream. Squash it with <paramref name="scale"/>.</summary>
    public ModelBuilder Ball(Vector3 centre, Vector3 scale, Color color, int sides = 6, int rings = 4, bool topHalfOnly = false)
    {
        int firstRing = topHalfOnly ? rings / 2 : 0;
        for (int r = firstRing; r < rings; r++)
        {
            float lat0 = MathF.PI * r / rings - MathF.PI / 2f;
            float lat1 = MathF.PI * (r + 1) / rings - MathF.PI / 2f;
            for (int i = 0; i < sides; i++)
            {
                var (c0, s0) = Around(i, sides);
                var (c1, s1) = Around(i + 1, sides);
                Vector3 P(float lat, float c, float s)
                    => centre + new Vector3(MathF.Cos(lat) * c * scale.X, MathF.Sin(lat) * scale.Y, MathF.Cos(lat) * s * scale.Z);
                Vector3 a = P(lat0, c0, s0), b = P(lat0, c1, s1), cc = P(lat1, c1, s1), d = P(lat1, c0, s0);
                if (r == 0) Triangle(a, cc, d, color);
                else if (r == rings - 1) Triangle(a, b, cc, color);
                else Quad(a, b, cc, d, color);
            }
        }
        return this;
    }

    // Points around a circle, going from +x towards −z so that faces wind outward.
    static (float cos, float sin) Around(int i, int count)
    {
        float angle = -2f * MathF.PI * (i % count) / count;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    // ---------------------------------------------------------------- wall details

    /// <summary>
    /// A flat panel on one wall of a box: a window, a door, a sign, a stripe. <paramref name="from"/>
    /// and <paramref name="to"/> are measured along the wall from its west end (south and north
    /// walls) or its south end (east and west walls); heights from the ground. A panel laid over
    /// another one stands off a little further (<paramref name="lift"/>).
    /// </summary>
    public ModelBuilder WallPanel(Vector3 boxMin, Vector3 boxMax, Side side, float from, float to, float bottom, float top,
        Color color, float lift = PanelLift)
    {
        switch (side)
        {
            case Side.South:
            {
                float z = boxMin.Z - lift;
                float a = boxMin.X + from, b = boxMin.X + to;
                return Quad(new(a, bottom, z), new(a, top, z), new(b, top, z), new(b, bottom, z), color);
            }
            case Side.North:
            {
                float z = boxMax.Z + lift;
                float a = boxMin.X + from, b = boxMin.X + to;
                return Quad(new(b, bottom, z), new(b, top, z), new(a, top, z), new(a, bottom, z), color);
            }
            case Side.East:
            {
                float x = boxMax.X + lift;
                float a = boxMin.Z + from, b = boxMin.Z + to;
                return Quad(new(x, bottom, a), new(x, top, a), new(x, top, b), new(x, bottom, b), color);
            }
            default:
            {
                float x = boxMin.X - lift;
                float a = boxMin.Z + from, b = boxMin.Z + to;
                return Quad(new(x, bottom, b), new(x, top, b), new(x, top, a), new(x, bottom, a), color);
            }
        }
    }

    /// <summary>Length of a box's wall on the given side.</summary>
    public static float WallLength(Vector3 boxMin, Vector3 boxMax, Side side)
        => side is Side.South or Side.North ? boxMax.X - boxMin.X : boxMax.Z - boxMin.Z;

    /// <summary>
    /// A row of evenly spaced windows along a wall at one height, with a little light sill under
    /// each so they read as windows from far away.
    /// </summary>
    public ModelBuilder WindowRow(Vector3 boxMin, Vector3 boxMax, Side side, int count, float bottom, float height,
        float width, Color glass, Color? sill = null, float margin = 0f)
    {
        float length = WallLength(boxMin, boxMax, side) - 2f * margin;
        if (count <= 0 || length <= 0f) return this;
        float step = length / count;
        for (int i = 0; i < count; i++)
        {
            float centre = margin + step * (i + 0.5f);
            WallPanel(boxMin, boxMax, side, centre - width / 2f, centre + width / 2f, bottom, bottom + height, glass);
            if (sill is Color s)
                WallPanel(boxMin, boxMax, side, centre - width / 2f - 0.01f, centre + width / 2f + 0.01f, bottom - 0.025f, bottom, s);
        }
        return this;
    }

    /// <summary>Windows on all four walls, floor by floor.</summary>
    public ModelBuilder WindowGrid(Vector3 boxMin, Vector3 boxMax, int floors, float firstFloor, float floorHeight,
        float windowHeight, float windowsPerTile, float width, Color glass, Color? sill = null, params Side[] skip)
    {
        foreach (var side in AllSides)
        {
            if (Array.IndexOf(skip, side) >= 0) continue;
            int count = Math.Max(1, (int)MathF.Round(WallLength(boxMin, boxMax, side) * windowsPerTile));
            for (int f = 0; f < floors; f++)
                WindowRow(boxMin, boxMax, side, count, firstFloor + f * floorHeight, windowHeight, width, glass, sill);
        }
        return this;
    }

    public static readonly Side[] AllSides = { Side.South, Side.East, Side.North, Side.West };

    /// <summary>
    /// A shop awning: a sloping canopy out from the front wall in stripes of two colours, with a
    /// short valance hanging at its edge.
    /// </summary>
    public ModelBuilder Awning(float x0, float x1, float wallZ, float depth, float top, float drop, int stripes, Color a, Color b)
    {
        float width = (x1 - x0) / stripes;
        float zOut = wallZ - depth, yOut = top - drop;
        for (int i = 0; i < stripes; i++)
        {
            float s0 = x0 + i * width, s1 = s0 + width;
            var c = i % 2 == 0 ? a : b;
            Quad(new(s0, yOut, zOut), new(s0, top, wallZ - PanelLift), new(s1, top, wallZ - PanelLift), new(s1, yOut, zOut), c);
            Quad(new(s0, yOut - 0.05f, zOut), new(s0, yOut, zOut), new(s1, yOut, zOut), new(s1, yOut - 0.05f, zOut), c);
        }
        return this;
    }

    // ---------------------------------------------------------------- result

    /// <summary>The model so far as one mesh. Colours are opaque unless a part said otherwise.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            uvs = new Vector2[vertices.Count],
            indices = indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
