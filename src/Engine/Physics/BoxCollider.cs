using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Engine.Physics;

/// <summary>
/// A box given in the object's local space. Rays test the oriented box; overlaps test its world
/// axis-aligned bounds, which is exact for the quarter turns buildings make.
/// </summary>
public sealed class BoxCollider : Collider
{
    Vector3 localCentre;
    Vector3 localSize = Vector3.One;

    Matrix4x4 worldToLocal;
    Matrix4x4 normalToWorld;
    bool invertible;

    public Vector3 center
    {
        get => localCentre;
        set { localCentre = value; ShapeChanged(); }
    }

    /// <summary>Full size along each local axis; the sign is ignored.</summary>
    public Vector3 size
    {
        get => localSize;
        set { localSize = value; ShapeChanged(); }
    }

    public BoxCollider() : base(boundsAreExact: true) { }

    Vector3 HalfSize => Vector3.Abs(localSize) * 0.5f;

    private protected override Bounds ComputeWorldShape()
    {
        Matrix4x4 localToWorld = transform.localToWorld;
        invertible = Matrix4x4.Invert(localToWorld, out worldToLocal);
        normalToWorld = Matrix4x4.Transpose(worldToLocal);

        // The world box of an affine-mapped box: centre maps as a point, extents by |M|.
        Vector3 c = Vector3.Transform(localCentre, localToWorld);
        Vector3 h = HalfSize;
        var e = new Vector3(
            MathF.Abs(localToWorld.M11) * h.X + MathF.Abs(localToWorld.M21) * h.Y + MathF.Abs(localToWorld.M31) * h.Z,
            MathF.Abs(localToWorld.M12) * h.X + MathF.Abs(localToWorld.M22) * h.Y + MathF.Abs(localToWorld.M32) * h.Z,
            MathF.Abs(localToWorld.M13) * h.X + MathF.Abs(localToWorld.M23) * h.Y + MathF.Abs(localToWorld.M33) * h.Z);
        return new Bounds { center = c, extents = e };
    }

    internal override bool RaycastShape(in Ray ray, float maxDist, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!invertible) return false;

        // An affine map keeps the ray parameter, so distances found locally are world distances.
        Vector3 o = Vector3.Transform(ray.origin, worldToLocal);
        Vector3 d = Vector3.TransformNormal(ray.direction, worldToLocal);
        Vector3 min = localCentre - HalfSize, max = localCentre + HalfSize;

        // A ray that starts inside (or on) the box does not report it: a road's own box must not
        // answer the rays the road casts from its centre.
        if (o.X >= min.X && o.X <= max.X && o.Y >= min.Y && o.Y <= max.Y && o.Z >= min.Z && o.Z <= max.Z) return false;

        float tEnter = 0f, tExit = maxDist;
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (da == 0f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t0 = (lo - oa) / da, t1 = (hi - oa) / da;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) { tEnter = t0; enterAxis = axis; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0) return false;

        Vector3 localNormal = default;
        localNormal[enterAxis] = d[enterAxis] > 0f ? -1f : 1f;
        normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, normalToWorld));
        distance = tEnter;
        return true;
    }

    internal override bool OverlapsSphere(Vector3 centre, float radius)
        => Vector3.DistanceSquared(worldBounds.ClosestPoint(centre), centre) <= radius * radius;

    internal override bool OverlapsBox(in Bounds box) => worldBounds.Intersects(box);
}
