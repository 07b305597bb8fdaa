/*
 * Pairs a start point with a normalised direction, so GetPoint's distance is in world units.
 */
using System.Numerics;

namespace Townwright.Engine.Math;

public readonly struct Ray
{
    public readonly Vector3 origin;
    /// <summary>Always unit length.</summary>
    public readonly Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // Normalising a zero vector would give NaN, so +z stands in.
        this.direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
