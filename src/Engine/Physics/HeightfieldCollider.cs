using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Engine.Physics;

/// <summary>
/// Terrain: a square grid of cells, each split into two triangles along the diagonal from its
/// (x, z) corner to its (x + 1, z + 1) corner, so the surface is exactly the triangle mesh the
/// ground is drawn with when the mesh uses the same split. The grid's (0, 0) corner sits at the
/// object's position plus <see cref="origin"/>; terrain never turns or scales, so the object's
/// rotation and scale are not applied.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    /// <summary>Slack on the height range when clipping rays, so grazing rays are not lost to rounding.</summary>
    const float HeightSlack = 1e-3f;

    float[] heights = Array.Empty<float>();
    int cellsPerSide;
    float cell = 1f;
    float minHeight, maxHeight;
    Vector3 originOffset;

    /// <summary>World position of the grid's (0, 0) corner at height 0, as of the last placement.</summary>
    Vector3 corner;

    public HeightfieldCollider() : base(boundsAreExact: false) { }

    /// <summary>Cells along each side; the grid has (cells + 1)² heights.</summary>
    public int cells => cellsPerSide;
    /// <summary>Edge length of a cell in world units.</summary>
    public float cellSize => cell;
    /// <summary>Extent of the grid along x and z in world units.</summary>
    public float sideLength => cellsPerSide * cell;

    /// <summary>Offset of the grid's (0, 0) corner from the object's position.</summary>
    public Vector3 origin
    {
        get => originOffset;
        set { originOffset = value; ShapeChanged(); }
    }

    /// <summary>
    /// Sets the surface: heights[z * (cells + 1) + x] is the height of vertex (x, z) above the
    /// corner. The values are copied.
    /// </summary>
    public void SetHeights(float[] values, int cellCount, float cellEdge)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (cellCount < 1) throw new ArgumentOutOfRangeException(nameof(cellCount), cellCount, "A heightfield needs at least one cell per side.");
        if (!(cellEdge > 0f) || float.IsInfinity(cellEdge)) throw new ArgumentOutOfRangeException(nameof(cellEdge), cellEdge, "The cell size must be a positive number.");
        int expected = (cellCount + 1) * (cellCount + 1);
        if (values.Length != expected)
            throw new ArgumentException($"A heightfield of {cellCount} cells per side needs {expected} heights, not {values.Length}.", nameof(values));
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        foreach (float h in values)
        {
            if (!float.IsFinite(h)) throw new ArgumentException("Every height must be a finite number.", nameof(values));
            lo = MathF.Min(lo, h);
            hi = MathF.Max(hi, h);
        }
        heights = (float[])values.Clone();
        cellsPerSide = cellCount;
        cell = cellEdge;
        minHeight = lo;
        maxHeight = hi;
        ShapeChanged();
    }

    /// <summary>Height of vertex (x, z) above the corner.</summary>
    public float GetHeight(int x, int z)
    {
        if ((uint)x > (uint)cellsPerSide || (uint)z > (uint)cellsPerSide)
            throw new ArgumentOutOfRangeException(x > cellsPerSide || x < 0 ? nameof(x) : nameof(z), $"Vertices run from 0 to {cellsPerSide}.");
        return heights[z * (cellsPerSide + 1) + x];
    }

    /// <summary>World height of the surface under a world (x, z); points off the grid take the nearest edge.</summary>
    public float SampleHeight(float x, float z)
    {
        if (cellsPerSide == 0) return transform.position.Y + originOffset.Y;
        Vector3 c = transform.position + originOffset;
        float lx = MathX.Clamp(x - c.X, 0f, sideLength), lz = MathX.Clamp(z - c.Z, 0f, sideLength);
        int ix = System.Math.Min((int)(lx / cell), cellsPerSide - 1);
        int iz = System.Math.Min((int)(lz / cell), cellsPerSide - 1);
        float fx = lx / cell - ix, fz = lz / cell - iz;
        Plane(ix, iz, fx >= fz, out float h0, out float slopeX, out float slopeZ);
        return c.Y + h0 + slopeX * (lx - ix * cell) + slopeZ * (lz - iz * cell);
    }

    float H(int x, int z) => heights[z * (cellsPerSide + 1) + x];

    /// <summary>
    /// The plane of one triangle of cell (ix, iz) as height at the cell's corner plus slopes per
    /// world unit. The lower triangle (fx ≥ fz) holds vertex (x + 1, z); the upper holds (x, z + 1).
    /// </summary>
    void Plane(int ix, int iz, bool lower, out float h0, out float slopeX, out float slopeZ)
    {
        float h00 = H(ix, iz), h11 = H(ix + 1, iz + 1);
        h0 = h00;
        if (lower)
        {
            float h10 = H(ix + 1, iz);
            slopeX = (h10 - h00) / cell;
            slopeZ = (h11 - h10) / cell;
        }
        else
        {
            float h01 = H(ix, iz + 1);
            slopeX = (h11 - h01) / cell;
            slopeZ = (h01 - h00) / cell;
        }
    }

    private protected override Bounds ComputeWorldShape()
    {
        corner = transform.position + originOffset;
        if (cellsPerSide == 0) return new Bounds(corner, Vector3.Zero);
        return Bounds.FromMinMax(
            new Vector3(corner.X, corner.Y + minHeight, corner.Z),
            new Vector3(corner.X + sideLength, corner.Y + maxHeight, corner.Z + sideLength));
    }

    /// <summary>
    /// The first point where the ray passes from above the surface to on or below it. A ray that
    /// starts under the surface is not stopped until it has come out above and gone down again.
    /// </summary>
    internal override bool RaycastShape(in Ray ray, float maxDist, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        if (cellsPerSide == 0) return false;

        // Work relative to the corner, so the surface is heights over [0, side]².
        Vector3 o = ray.origin - corner, d = ray.direction;
        float side = sideLength;
        float tStart = 0f, tEnd = maxDist;
        if (!Clip(o.X, d.X, 0f, side, ref tStart, ref tEnd)) return false;
        if (!Clip(o.Z, d.Z, 0f, side, ref tStart, ref tEnd)) return false;
        if (!Clip(o.Y, d.Y, minHeight - HeightSlack, maxHeight + HeightSlack, ref tStart, ref tEnd)) return false;

        Vector3 p = o + d * tStart;
        int ix = System.Math.Clamp((int)MathF.Floor(p.X / cell), 0, cellsPerSide - 1);
        int iz = System.Math.Clamp((int)MathF.Floor(p.Z / cell), 0, cellsPerSide - 1);
        int stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        int stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        float tNextX = NextBoundary(o.X, d.X, ix, stepX, cellsPerSide);
        float tNextZ = NextBoundary(o.Z, d.Z, iz, stepZ, cellsPerSide);
        float tDeltaX = stepX != 0 ? cell / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? cell / MathF.Abs(d.Z) : float.PositiveInfinity;

        bool above = Above(o, d, tStart, ix, iz);
        float t = tStart;
        while (t < tEnd)
        {
            float tCellEnd = MathF.Min(MathF.Min(tNextX, tNextZ), tEnd);
            // The cell's diagonal splits the stretch into at most two planar pieces.
            float gStart = (o.X + d.X * t - ix * cell) - (o.Z + d.Z * t - iz * cell);
            float gRate = d.X - d.Z;
            float tSplit = gRate != 0f ? t - gStart / gRate : float.PositiveInfinity;
            if (tSplit > t && tSplit < tCellEnd)
            {
                if (Piece(o, d, t, tSplit, ix, iz, ref above, out distance, out normal)) return true;
                t = tSplit;
            }
            if (Piece(o, d, t, tCellEnd, ix, iz, ref above, out distance, out normal)) return true;
            t = tCellEnd;
            if (t >= tEnd) break;
            if (tNextX < tNextZ)
            {
                ix += stepX;
                tNextX += tDeltaX;
                if (ix < 0 || ix >= cellsPerSide) break;
            }
            else
            {
                iz += stepZ;
                tNextZ += tDeltaZ;
                if (iz < 0 || iz >= cellsPerSide) break;
            }
        }
        return false;
    }

    /// <summary>Narrows [tStart, tEnd] to where o + t·d lies in [lo, hi] on one axis.</summary>
    static bool Clip(float o, float d, float lo, float hi, ref float tStart, ref float tEnd)
    {
        if (d == 0f) return o >= lo && o <= hi && tStart <= tEnd;
        float t0 = (lo - o) / d, t1 = (hi - o) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        tStart = MathF.Max(tStart, t0);
        tEnd = MathF.Min(tEnd, t1);
        return tStart <= tEnd;
    }

    float NextBoundary(float o, float d, int index, int step, int count)
    {
        if (step > 0) return index + 1 < count ? ((index + 1) * cell - o) / d : float.PositiveInfinity;
        if (step < 0) return index > 0 ? (index * cell - o) / d : float.PositiveInfinity;
        return float.PositiveInfinity;
    }

    bool Above(Vector3 o, Vector3 d, float t, int ix, int iz)
    {
        Vector3 p = o + d * t;
        return p.Y > SurfaceAt(p, ix, iz, IsLower(p, ix, iz));
    }

    bool IsLower(Vector3 p, int ix, int iz) => p.X - ix * cell >= p.Z - iz * cell;

    float SurfaceAt(Vector3 p, int ix, int iz, bool lower)
    {
        Plane(ix, iz, lower, out float h0, out float sx, out float sz);
        return h0 + sx * (p.X - ix * cell) + sz * (p.Z - iz * cell);
    }

    /// <summary>Tests one planar stretch [ta, tb] of the ray inside cell (ix, iz).</summary>
    bool Piece(Vector3 o, Vector3 d, float ta, float tb, int ix, int iz, ref bool above, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        if (tb <= ta) return false;
        Vector3 mid = o + d * ((ta + tb) * 0.5f);
        bool lower = IsLower(mid, ix, iz);
        Plane(ix, iz, lower, out float h0, out float sx, out float sz);
        Vector3 pa = o + d * ta, pb = o + d * tb;
        float fa = pa.Y - (h0 + sx * (pa.X - ix * cell) + sz * (pa.Z - iz * cell));
        float fb = pb.Y - (h0 + sx * (pb.X - ix * cell) + sz * (pb.Z - iz * cell));
        if (!above)
        {
            above = fb > 0f;
            return false;
        }
        if (fb > 0f) return false;
        distance = fa > 0f ? ta + (tb - ta) * (fa / (fa - fb)) : ta;
        normal = Vector3.Normalize(new Vector3(-sx, 1f, -sz));
        return true;
    }

    internal override bool OverlapsSphere(Vector3 centre, float radius)
        => OverlapsColumn(centre.X - radius, centre.X + radius, centre.Z - radius, centre.Z + radius, centre.Y - radius, centre.Y + radius);

    internal override bool OverlapsBox(in Bounds box)
    {
        Vector3 min = box.min, max = box.max;
        return OverlapsColumn(min.X, max.X, min.Z, max.Z, min.Y, max.Y);
    }

    /// <summary>
    /// Treats the ground as solid from its lowest point up to the surface: a shape overlaps when its
    /// footprint is on the grid and its lowest point reaches the highest vertex of the cells under it.
    /// Near slopes this errs towards reporting an overlap.
    /// </summary>
    bool OverlapsColumn(float minX, float maxX, float minZ, float maxZ, float minY, float maxY)
    {
        if (cellsPerSide == 0) return false;
        Bounds b = worldBounds;
        if (maxX < b.min.X || minX > b.max.X || maxZ < b.min.Z || minZ > b.max.Z) return false;
        if (maxY < b.min.Y || minY > b.max.Y) return false;
        int x0 = VertexIndex(minX - corner.X, floor: true), x1 = VertexIndex(maxX - corner.X, floor: false);
        int z0 = VertexIndex(minZ - corner.Z, floor: true), z1 = VertexIndex(maxZ - corner.Z, floor: false);
        float surface = float.NegativeInfinity;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                surface = MathF.Max(surface, H(x, z));
        return minY <= corner.Y + surface;
    }

    int VertexIndex(float local, bool floor)
    {
        float f = local / cell;
        int i = floor ? (int)MathF.Floor(f) : (int)MathF.Ceiling(f);
        return System.Math.Clamp(i, 0, cellsPerSide);
    }
}
