using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view, worked out once a frame so that each box tested costs a
/// few dot products. Each plane keeps its outward normal and how far along it the plane lies.
/// </summary>
public readonly struct Frustum
{
    public enum Side { Outside, Crossing, Inside }

    readonly Vector3 n0, n1, n2, n3, n4, n5;
    readonly float d0, d1, d2, d3, d4, d5;

    /// <summary>
    /// The view from <paramref name="eye"/> along <paramref name="forward"/>, with screen right and
    /// up, the tangent of half the vertical field of view, the aspect and the near and far planes.
    /// </summary>
    public Frustum(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tanHalfFov, float aspect, float near, float far)
    {
        float tx = tanHalfFov * aspect;
        n0 = -forward; d0 = -near + Vector3.Dot(n0, eye);
        n1 = forward; d1 = far + Vector3.Dot(n1, eye);
        n2 = right - forward * tx; d2 = Vector3.Dot(n2, eye);
        n3 = -right - forward * tx; d3 = Vector3.Dot(n3, eye);
        n4 = up - forward * tanHalfFov; d4 = Vector3.Dot(n4, eye);
        n5 = -up - forward * tanHalfFov; d5 = Vector3.Dot(n5, eye);
    }

    /// <summary>Whether any part of the box may lie inside the view.</summary>
    public bool Overlaps(in Bounds b)
    {
        Vector3 c = b.center, e = Vector3.Abs(b.extents);
        return !Beyond(n0, d0, c, e) && !Beyond(n1, d1, c, e) && !Beyond(n2, d2, c, e)
            && !Beyond(n3, d3, c, e) && !Beyond(n4, d4, c, e) && !Beyond(n5, d5, c, e);
    }

    /// <summary>Whether the box lies wholly outside, wholly inside, or across the edge of the view.</summary>
    public Side Classify(in Bounds b)
    {
        Vector3 c = b.center, e = Vector3.Abs(b.extents);
        bool crossing = false;
        if (Test(n0, d0, c, e, ref crossing) || Test(n1, d1, c, e, ref crossing) || Test(n2, d2, c, e, ref crossing)
            || Test(n3, d3, c, e, ref crossing) || Test(n4, d4, c, e, ref crossing) || Test(n5, d5, c, e, ref crossing))
            return Side.Outside;
        return crossing ? Side.Crossing : Side.Inside;
    }

    // The box is beyond a plane when even its corner farthest against the normal lies in front of it.
    static bool Beyond(Vector3 n, float d, Vector3 c, Vector3 e) => Vector3.Dot(n, c) - Reach(n, e) > d;

    static float Reach(Vector3 n, Vector3 e) => MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;

    /// <summary>True when the box is beyond the plane; notes when it reaches across it.</summary>
    static bool Test(Vector3 n, float d, Vector3 c, Vector3 e, ref bool crossing)
    {
        float centre = Vector3.Dot(n, c), reach = Reach(n, e);
        if (centre - reach > d) return true;
        if (centre + reach > d) crossing = true;
        return false;
    }
}
