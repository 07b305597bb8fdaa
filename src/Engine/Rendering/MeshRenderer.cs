using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. The material is shared until
/// <see cref="material"/> is read, which gives this renderer its own copy (so a red preview cell
/// does not turn every cell red); <see cref="sharedMaterial"/> never copies.
/// </summary>
public sealed class MeshRenderer : Component, ITransformWatcher
{
    Material? shared;
    bool ownsMaterial;
    Bounds cachedBounds;
    Matrix4x4 cachedWorld;
    int cachedTransformVersion = -1, cachedMeshVersion = -1, cachedWorldVersion = -1;
    Mesh? cachedMesh;
    internal int registryIndex = -1;
    Mesh? shownMesh;

    // Where the render system keeps this renderer for culling: its chunk (or the wide list) and
    // its place there; moved is set while it waits to be placed again.
    internal int chunk = -1, chunkSlot = -1;
    internal bool moved;
    // What the render system last placed it with, kept until the next move.
    internal Bounds placedBounds;
    internal Matrix4x4 placedWorld;
    internal Mesh? placedMesh;
    internal int placedMeshVersion;

    /// <summary>A colour multiplied over the material's tint for this renderer alone (white = none),
    /// so an overlay can recolour a shared look without copying its material.</summary>
    public Color overlayTint = Color.White;

    public Mesh? mesh
    {
        get => shownMesh;
        set
        {
            if (shownMesh == value) return;
            shownMesh = value;
            if (registryIndex >= 0) RenderSystem.Current.Moved(this);
        }
    }

    /// <summary>The material as given, possibly used by other renderers too; assigning it drops any own copy.</summary>
    public Material? sharedMaterial
    {
        get => shared;
        set { shared = value; ownsMaterial = false; }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial || shared is null)
            {
                shared = shared is null ? new Material() : new Material(shared);
                ownsMaterial = true;
            }
            return shared;
        }
        set { shared = value; ownsMaterial = true; }
    }

    /// <summary>The mesh's box in world space, around every corner of its local box.</summary>
    public Bounds bounds
    {
        get
        {
            if (mesh is null) return new Bounds(transform.position, Vector3.Zero);
            int tv = transform.version;
            if (tv != cachedTransformVersion || mesh != cachedMesh || mesh.version != cachedMeshVersion)
            {
                cachedBounds = WorldBounds(LocalBounds(mesh), localToWorld);
                cachedTransformVersion = tv;
                cachedMesh = mesh;
                cachedMeshVersion = mesh.version;
            }
            return cachedBounds;
        }
    }

    /// <summary>The transform's matrix, kept until the transform or a parent changes.</summary>
    internal Matrix4x4 localToWorld
    {
        get
        {
            int tv = transform.version;
            if (tv != cachedWorldVersion)
            {
                cachedWorld = transform.localToWorld;
                cachedWorldVersion = tv;
            }
            return cachedWorld;
        }
    }

    /// <summary>Drawn this frame: enabled, active, with a mesh, and inside the main camera's view. No camera sees nothing.</summary>
    public bool IsVisible
        => isActiveAndEnabled && mesh is not null && Camera.Main is Camera cam && cam.IsVisible(bounds);

    static Bounds LocalBounds(Mesh m)
    {
        if (m.bounds.extents == Vector3.Zero && m.bounds.center == Vector3.Zero && m.vertices.Length > 0) m.RecalculateBounds();
        return m.bounds;
    }

    internal static Bounds WorldBounds(in Bounds local, in Matrix4x4 world)
    {
        // The box of a transformed box: the centre moves, and each world extent sums the
        // absolute contributions of the local extents.
        Vector3 c = Vector3.Transform(local.center, world), e = local.extents;
        var ext = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        return new Bounds(c, ext * 2f);
    }

    protected internal override void OnEnable()
    {
        RenderSystem.Current.Add(this);
        transform.AddWatcher(this);
    }

    protected internal override void OnDisable()
    {
        transform.RemoveWatcher(this);
        RenderSystem.Current.Remove(this);
    }

    void ITransformWatcher.TransformChanged()
    {
        if (registryIndex >= 0) RenderSystem.Current.Moved(this);
    }
}
