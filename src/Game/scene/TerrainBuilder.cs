using System.Numerics;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Game.scene.Templates;

namespace Townwright.Game.scene;

/// <summary>
/// The shape and colours of the coastal map: a wide flat plain for the town at height 0, a ring of
/// green hills along the west, north and east edges, and a beach running down into the sea in the
/// south. The same grid of heights feeds the ground collider and the ground mesh, so what is drawn
/// is exactly what rays hit.
/// </summary>
public sealed class TerrainBuilder
{
    /// <summary>Tiles along each side of the map.</summary>
    public const int MapSize = 256;
    /// <summary>Grid cells along each side. The pollution layer visits every ground vertex, 26 a frame, so the grid is kept coarse: 65 × 65 vertices is one pass in about 163 frames.</summary>
    public const int CellsPerSide = 64;
    public const int VerticesPerSide = CellsPerSide + 1;
    /// <summary>Tiles per grid cell.</summary>
    public const float CellSize = (float)MapSize / CellsPerSide;

    /// <summary>Height of the sea's surface.</summary>
    public const float WaterLevel = -0.35f;
    const float SeabedHeight = -2.4f;
    /// <summary>The land is flat north of this line (in tiles from the south edge, before the coast's wiggle).</summary>
    const float ShoreLine = 26f;
    /// <summary>South of this the seabed is at its full depth.</summary>
    const float DeepWaterLine = 6f;
    /// <summary>How far the shore wanders north and south of its line.</summary>
    const float ShoreWiggle = 4.5f;
    /// <summary>Sand runs this far inland from the shore.</summary>
    const float BeachWidth = 12f;
    /// <summary>Width of the band of hills along the land edges; inside it the plain is flat.</summary>
    const float HillBand = 28f;
    const float HillHeight = 5.5f;
    /// <summary>Size in tiles of the lumps the hills and the meadow shades are made of.</summary>
    const float NoiseScale = 22f;
    const uint NoiseSeed = 0x5eed_c0a5;

    /// <summary>Building rule: a cell is level when its middle is this close to height 0…</summary>
    public const float LevelHeightTolerance = 0.05f;
    /// <summary>…and its ground faces up at least this much (the dot of its normal with up).</summary>
    public const float LevelMinUpDot = 0.98f;

    /// <summary>Heights of the grid's vertices, row by row from the south: [z * VerticesPerSide + x].</summary>
    public readonly float[] heights;

    TerrainBuilder(float[] heights) => this.heights = heights;

    /// <summary>The coastal map the game is played on; always the same.</summary>
    public static TerrainBuilder Coast()
    {
        var h = new float[VerticesPerSide * VerticesPerSide];
        for (int iz = 0; iz < VerticesPerSide; iz++)
            for (int ix = 0; ix < VerticesPerSide; ix++)
                h[iz * VerticesPerSide + ix] = CoastHeight(ix * CellSize, iz * CellSize);
        return new TerrainBuilder(h);
    }

    /// <summary>The shore's distance north of the south edge at a given x, wiggling gently.</summary>
    static float ShoreAt(float x) => ShoreLine + ShoreWiggle * (0.6f * MathF.Sin(x * 0.045f) + 0.4f * MathF.Sin(x * 0.11f + 1f));

    static float CoastHeight(float x, float z)
    {
        float shore = ShoreAt(x);
        float height = 0f;
        if (z < shore)
        {
            float t = MathX.Clamp01((z - DeepWaterLine) / (shore - DeepWaterLine));
            height = MathX.LerpUnclamped(SeabedHeight, 0f, t * t * (3f - 2f * t));
        }
        float edge = MathF.Min(MathF.Min(x, MapSize - x), MapSize - z);
        if (edge < HillBand)
        {
            // A bump that rises from the plain and falls back to 0 at the map's edge, so the
            // ground there meets the land beyond the map; it fades out towards the shore.
            float bump = MathF.Sin(MathF.PI * (1f - edge / HillBand));
            float nearSea = MathX.Clamp01((z - shore) / HillBand);
            height += HillHeight * bump * nearSea * (0.55f + 0.45f * Noise(x, z));
        }
        return height;
    }

    /// <summary>Smooth value noise in 0..1, the same on every run.</summary>
    static float Noise(float x, float z)
    {
        float fx = x / NoiseScale, fz = z / NoiseScale;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        tx = tx * tx * (3f - 2f * tx);
        tz = tz * tz * (3f - 2f * tz);
        float a = Lattice(x0, z0), b = Lattice(x0 + 1, z0), c = Lattice(x0, z0 + 1), d = Lattice(x0 + 1, z0 + 1);
        return MathX.LerpUnclamped(MathX.LerpUnclamped(a, b, tx), MathX.LerpUnclamped(c, d, tx), tz);
    }

    static float Lattice(int x, int z)
    {
        uint h = unchecked((uint)x * 374761393u + (uint)z * 668265263u + NoiseSeed);
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }

    // ---------------------------------------------------------------- reading the shape

    public float VertexHeight(int ix, int iz) => heights[iz * VerticesPerSide + ix];

    /// <summary>
    /// Height of the ground at a point of the map, on the same two triangles per grid cell as the
    /// ground collider and mesh (split from the cell's south-west to its north-east corner).
    /// Points off the map take the nearest edge.
    /// </summary>
    public float HeightAt(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float fx, out float fz);
        float h00 = VertexHeight(ix, iz), h11 = VertexHeight(ix + 1, iz + 1);
        if (fx >= fz)
        {
            float h10 = VertexHeight(ix + 1, iz);
            return h00 + (h10 - h00) * fx + (h11 - h10) * fz;
        }
        float h01 = VertexHeight(ix, iz + 1);
        return h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>The upward normal of the ground triangle under a point.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float fx, out float fz);
        float h00 = VertexHeight(ix, iz), h11 = VertexHeight(ix + 1, iz + 1);
        float slopeX, slopeZ;
        if (fx >= fz)
        {
            float h10 = VertexHeight(ix + 1, iz);
            slopeX = (h10 - h00) / CellSize;
            slopeZ = (h11 - h10) / CellSize;
        }
        else
        {
            float h01 = VertexHeight(ix, iz + 1);
            slopeX = (h11 - h01) / CellSize;
            slopeZ = (h01 - h00) / CellSize;
        }
        return Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
    }

    static void Locate(float x, float z, out int ix, out int iz, out float fx, out float fz)
    {
        float lx = MathX.Clamp(x, 0f, MapSize) / CellSize, lz = MathX.Clamp(z, 0f, MapSize) / CellSize;
        ix = System.Math.Min((int)lx, CellsPerSide - 1);
        iz = System.Math.Min((int)lz, CellsPerSide - 1);
        fx = lx - ix;
        fz = lz - iz;
    }

    /// <summary>Whether a building may stand on the tile whose corner is (x, z): its middle is at height 0 on flat ground.</summary>
    public bool IsLevelCell(int x, int z)
    {
        if (x < 0 || z < 0 || x >= MapSize || z >= MapSize) return false;
        float cx = x + 0.5f, cz = z + 0.5f;
        return MathF.Abs(HeightAt(cx, cz)) <= LevelHeightTolerance && Vector3.Dot(NormalAt(cx, cz), Vector3.UnitY) >= LevelMinUpDot;
    }

    /// <summary>Whether every tile of a footprint is level.</summary>
    public bool IsLevelFootprint(int x, int z, int xSize, int zSize)
    {
        for (int dz = 0; dz < zSize; dz++)
            for (int dx = 0; dx < xSize; dx++)
                if (!IsLevelCell(x + dx, z + dz)) return false;
        return true;
    }

    // ---------------------------------------------------------------- the ground mesh

    /// <summary>Colour of the grass the ground material is tinted with.</summary>
    public static readonly Color GrassColour = Palette.Meadow;
    /// <summary>Colour polluted ground turns towards; each vertex's alpha says how far (0 clean, at most 0.5).</summary>
    public static readonly Color PollutionColour = Palette.Smog;

    /// <summary>
    /// The ground mesh: one vertex per grid point. The ground is drawn in the grass tint of its
    /// material with each vertex's colour laid over it by its alpha, so every vertex carries the
    /// pollution colour at alpha 0 (clean) and the pollution layer raises the alpha. Its vertex
    /// positions are the world positions turned half round (x and z negated), because the
    /// pollution layer compares vertices with the negated origin of each request: the ground
    /// object is turned 180° about up to match.
    /// </summary>
    public Mesh BuildGroundMesh()
    {
        int n = VerticesPerSide;
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var colors = new Color[n * n];
        var uvs = new Vector2[n * n];
        for (int iz = 0; iz < n; iz++)
            for (int ix = 0; ix < n; ix++)
            {
                int i = iz * n + ix;
                float x = ix * CellSize, z = iz * CellSize;
                vertices[i] = new Vector3(-x, heights[i], -z);
                var normal = VertexNormal(ix, iz);
                normals[i] = new Vector3(-normal.X, normal.Y, -normal.Z);
                colors[i] = PollutionColour.WithAlpha(0f);
                uvs[i] = new Vector2(x / MapSize, z / MapSize);
            }

        var indices = new int[CellsPerSide * CellsPerSide * 6];
        int k = 0;
        for (int iz = 0; iz < CellsPerSide; iz++)
            for (int ix = 0; ix < CellsPerSide; ix++)
            {
                int v00 = iz * n + ix, v10 = v00 + 1, v01 = v00 + n, v11 = v01 + 1;
                // Split along the south-west to north-east diagonal, as the collider does; both
                // triangles wind counter-clockwise seen from above.
                indices[k++] = v00; indices[k++] = v11; indices[k++] = v10;
                indices[k++] = v00; indices[k++] = v01; indices[k++] = v11;
            }

        var mesh = new Mesh { name = "Ground", vertices = vertices, normals = normals, colors = colors, uvs = uvs, indices = indices, dynamic = true };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A smooth normal at a grid point, from its neighbours' heights.</summary>
    Vector3 VertexNormal(int ix, int iz)
    {
        float left = VertexHeight(System.Math.Max(ix - 1, 0), iz), right = VertexHeight(System.Math.Min(ix + 1, CellsPerSide), iz);
        float back = VertexHeight(ix, System.Math.Max(iz - 1, 0)), front = VertexHeight(ix, System.Math.Min(iz + 1, CellsPerSide));
        return Vector3.Normalize(new Vector3(left - right, 2f * CellSize, back - front));
    }

    /// <summary>Height the ground cover floats above the ground, enough never to flicker into it.</summary>
    const float CoverLift = 0.015f;

    /// <summary>
    /// Sand, sea floor and hillside laid over the ground wherever it is not the flat town plain:
    /// the cells that slope or lie near the shore. The plain itself shows the ground (grass, and
    /// pollution where there is any); nothing is built where the cover lies.
    /// </summary>
    public Mesh BuildGroundCover()
    {
        var m = new ModelBuilder();
        for (int iz = 0; iz < CellsPerSide; iz++)
            for (int ix = 0; ix < CellsPerSide; ix++)
            {
                if (IsPlainCell(ix, iz) || IsUnderSea(ix, iz)) continue;
                Vector3 Corner(int dx, int dz) => new((ix + dx) * CellSize, VertexHeight(ix + dx, iz + dz) + CoverLift, (iz + dz) * CellSize);
                Vector3 v00 = Corner(0, 0), v10 = Corner(1, 0), v01 = Corner(0, 1), v11 = Corner(1, 1);
                // The same split as the ground, so the cover follows it exactly.
                m.Triangle(v00, v11, v10, CoverColour(v00), CoverColour(v11), CoverColour(v10));
                m.Triangle(v00, v01, v11, CoverColour(v00), CoverColour(v01), CoverColour(v11));
            }
        return m.ToMesh("Ground cover");
    }

    /// <summary>A grid cell of the town plain: flat at height 0 and clear of the beach.</summary>
    bool IsPlainCell(int ix, int iz)
    {
        for (int dz = 0; dz <= 1; dz++)
            for (int dx = 0; dx <= 1; dx++)
            {
                int x = ix + dx, z = iz + dz;
                if (VertexHeight(x, z) != 0f || z * CellSize - ShoreAt(x * CellSize) < BeachWidth) return false;
            }
        return true;
    }

    /// <summary>A grid cell wholly under the sea's surface, where the cover would never be seen.</summary>
    bool IsUnderSea(int ix, int iz)
        => MathF.Max(MathF.Max(VertexHeight(ix, iz), VertexHeight(ix + 1, iz)), MathF.Max(VertexHeight(ix, iz + 1), VertexHeight(ix + 1, iz + 1))) < WaterLevel;

    static Color CoverColour(Vector3 corner) => GroundColour(corner.X, corner.Z, corner.Y - CoverLift);

    /// <summary>Sea floor, beach, meadow or hillside by where a point lies and how high it is.</summary>
    static Color GroundColour(float x, float z, float height)
    {
        float shore = ShoreAt(x);
        if (height < WaterLevel) return Color.Lerp(Palette.Beach, Palette.Seabed, MathX.InverseLerp(WaterLevel, SeabedHeight, height));
        // The cover meets the plain's plain grass at its inland edge; the hills get a touch of shade.
        var meadow = height > 0.05f ? Color.Lerp(GrassColour, Palette.MeadowDeep, Noise(x + 100f, z + 100f)) : GrassColour;
        if (height > 0.05f)
        {
            float t = height / HillHeight;
            return t < 0.7f ? Color.Lerp(meadow, Palette.HillGreen, t / 0.7f) : Color.Lerp(Palette.HillGreen, Palette.HillTop, (t - 0.7f) / 0.3f);
        }
        float inland = z - shore;
        if (inland < BeachWidth) return Color.Lerp(Palette.Beach, meadow, MathX.SmoothStep(0f, 1f, MathX.Clamp01(inland / BeachWidth - 0.3f) / 0.7f));
        return meadow;
    }
}
