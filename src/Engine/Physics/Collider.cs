using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.Physics;

/// <summary>
/// A static shape that physics queries can find. It joins the runtime's physics world when it is
/// added and leaves it the moment its object is marked destroyed, before any removal callback of
/// that batch runs. Whether it takes part (enabled, active, layer) is read at each query.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    /// <summary>Triggers are found by overlaps; rays pass through them unless asked otherwise.</summary>
    public bool isTrigger;

    int shapeVersion;
    int cachedTransformVersion = -1, cachedShapeVersion = -1;

    // Book-keeping of the physics world this collider belongs to.
    internal PhysicsWorld? world;
    /// <summary>The object's transform, kept so the world's checks skip a hop per collider.</summary>
    internal Transform cachedTransform = null!;
    /// <summary>Order of joining the world; query results come back in this order.</summary>
    internal long registration;
    internal int slot = -1;
    internal bool pending, placed, large;
    internal int cellMinX, cellMinZ, cellMaxX, cellMaxZ;
    internal int queryStamp;

    /// <summary>World bounds as of the last placement; what queries test.</summary>
    internal Bounds worldBounds;
    /// <summary>Whether overlaps with the world bounds are overlaps with the shape, so no finer test is needed.</summary>
    internal readonly bool boundsAreExact;

    private protected Collider(bool boundsAreExact) { this.boundsAreExact = boundsAreExact; }

    /// <summary>The axis-aligned box around the collider in world space.</summary>
    public Bounds bounds
    {
        get
        {
            RefreshShape();
            return worldBounds;
        }
    }

    protected internal sealed override void OnCreate()
    {
        cachedTransform = transform;
        Physics.World.Register(this);
    }

    void ITransformWatcher.TransformChanged() => world?.MarkDirty(this);

    // The index keeps whether the collider takes part and its layer; any change of either places it again.
    protected internal sealed override void OnEnable() => world?.MarkDirty(this);
    protected internal sealed override void OnDisable() => world?.MarkDirty(this);
    internal sealed override void OnLayerChanged() => world?.MarkDirty(this);

    internal sealed override void OnMarkedDestroyed() => world?.Unregister(this);

    // A component removed on its own comes through here too; leaving twice is harmless.
    protected internal sealed override void OnDestroy() => world?.Unregister(this);

    /// <summary>Call when a shape field changes, so the world re-places the collider before its next query.</summary>
    private protected void ShapeChanged()
    {
        shapeVersion++;
        world?.MarkDirty(this);
    }

    /// <summary>Brings the cached world shape up to date with the transform and the shape fields.</summary>
    internal void RefreshShape()
    {
        int v = cachedTransform.version;
        if (v == cachedTransformVersion && shapeVersion == cachedShapeVersion) return;
        cachedTransformVersion = v;
        cachedShapeVersion = shapeVersion;
        worldBounds = ComputeWorldShape();
    }

    /// <summary>Caches what the queries need in world space and returns the world bounds.</summary>
    private protected abstract Bounds ComputeWorldShape();

    /// <summary>Nearest entry of the ray within maxDist, using the cached world shape.</summary>
    internal abstract bool RaycastShape(in Ray ray, float maxDist, out float distance, out Vector3 normal);

    internal abstract bool OverlapsSphere(Vector3 centre, float radius);

    internal abstract bool OverlapsBox(in Bounds box);
}
