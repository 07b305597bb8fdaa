using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.Physics;

/// <summary>
/// Ray and overlap queries against the colliders of the running scene. A collider takes part when
/// it is enabled, its object is active in the hierarchy and not destroyed, and its object's layer
/// (read at the time of the query) is in the mask.
/// </summary>
public static class Physics
{
    static Runtime? owner;
    static PhysicsWorld? world;

    /// <summary>The world of the current runtime, made on first use and dropped when the runtime ends.</summary>
    internal static PhysicsWorld World
    {
        get
        {
            var runtime = Runtime.Current ?? throw new InvalidOperationException("Physics needs a running runtime.");
            return owner == runtime && world is not null ? world : CreateWorld(runtime);
        }
    }

    // Kept apart from the getter: a lambda there would cost a closure on every query.
    static PhysicsWorld CreateWorld(Runtime runtime)
    {
        owner = runtime;
        var created = world = new PhysicsWorld();
        runtime.OnDispose(() =>
        {
            if (owner != runtime) return;
            owner = null;
            world = null;
        });
        return created;
    }

    internal static void ResetStatics()
    {
        owner = null;
        world = null;
    }

    /// <summary>
    /// The nearest collider the ray enters within maxDist. A box that contains the ray's origin is
    /// not reported; triggers are passed through unless hitTriggers is set.
    /// </summary>
    public static bool Raycast(Ray ray, out RayHit hit, float maxDist, int mask, bool hitTriggers = false)
    {
        hit = default;
        if (!(maxDist >= 0f) || !IsFinite(ray.origin) || !IsFinite(ray.direction)) return false;
        // An endless ray still ends: nothing lies farther than the largest float.
        if (float.IsPositiveInfinity(maxDist)) maxDist = float.MaxValue;
        return World.Raycast(ray, out hit, maxDist, mask, hitTriggers);
    }

    /// <summary>
    /// Colliders within radius of the centre (touching counts; a box by the closest point of its
    /// world bounds), the earliest-registered first, as many as the buffer holds; returns how many
    /// were written.
    /// </summary>
    public static int OverlapSphere(Vector3 centre, float radius, Collider?[] buffer, int mask)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be a finite number of zero or more.");
        if (!IsFinite(centre)) throw new ArgumentOutOfRangeException(nameof(centre), centre, "The centre must be a finite point.");
        return World.OverlapSphere(centre, radius, buffer, mask);
    }

    /// <summary>
    /// Colliders within radius of the centre, like <see cref="OverlapSphere"/>, but when more are
    /// found than the buffer holds, the nearest to the centre are kept (distance to the closest
    /// point of each one's world bounds; equal distances go to the earlier registered). Which
    /// colliders come back is exact; their order in the buffer is not defined. Returns how many
    /// were written.
    /// </summary>
    public static int OverlapSphereNearest(Vector3 centre, float radius, Collider?[] buffer, int mask)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be a finite number of zero or more.");
        if (!IsFinite(centre)) throw new ArgumentOutOfRangeException(nameof(centre), centre, "The centre must be a finite point.");
        return World.OverlapSphereNearest(centre, radius, buffer, mask);
    }

    /// <summary>
    /// A number that grows whenever a collider a sphere query round <paramref name="centre"/> of
    /// <paramref name="radius"/> could find is added, moved, switched on or off or removed. An
    /// answer kept from when it was N is still the answer the query would give while it stays N.
    /// </summary>
    public static long LastChangeNear(Vector3 centre, float radius)
    {
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be a finite number of zero or more.");
        if (!IsFinite(centre)) throw new ArgumentOutOfRangeException(nameof(centre), centre, "The centre must be a finite point.");
        return World.LastChangeNear(centre, radius);
    }

    /// <summary>
    /// Colliders whose world bounds meet the axis-aligned box (touching counts), the
    /// earliest-registered first, as many as the buffer holds; returns how many were written.
    /// </summary>
    public static int OverlapBox(Vector3 centre, Vector3 halfExtents, Collider?[] buffer, int mask)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (!IsFinite(halfExtents) || halfExtents.X < 0f || halfExtents.Y < 0f || halfExtents.Z < 0f)
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "Half extents must be finite numbers of zero or more.");
        if (!IsFinite(centre)) throw new ArgumentOutOfRangeException(nameof(centre), centre, "The centre must be a finite point.");
        return World.OverlapBox(new Bounds { center = centre, extents = halfExtents }, buffer, mask);
    }

    /// <summary>
    /// Re-reads every collider's transform now. Queries notice moves on their own, but a collider
    /// that had long stood still and is moved in the middle of a frame is only seen at its new
    /// place from the next frame unless this is called.
    /// </summary>
    public static void SyncTransforms() => World.SyncTransforms();

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
