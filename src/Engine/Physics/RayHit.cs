using System.Numerics;

namespace Townwright.Engine.Physics;

/// <summary>What a ray struck: the collider, the world point, the surface normal there (unit length) and the distance along the ray.</summary>
public readonly struct RayHit
{
    public readonly Collider collider;
    public readonly Vector3 point;
    public readonly Vector3 normal;
    public readonly float distance;

    public RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }
}
