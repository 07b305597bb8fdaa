using System.Numerics;
using System.Runtime.CompilerServices;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

/// <summary>
/// Gathers what the scene shows into the frame's draw list: the main camera, the light, every
/// visible mesh, billboards and particles. Also runs the particle simulation after the frame's
/// updates. One per runtime, made when the first renderer, light or effect appears.
/// </summary>
/// <remarks>
/// Culling goes by map chunk: each renderer sits in the chunk under the middle of its bounds, and
/// a chunk keeps the box round all of its renderers, so a chunk out of view is passed by whole and
/// one wholly in view needs no test per renderer. A renderer is placed again only when its
/// transform, a parent's or its mesh changes, so a city that stands still costs nothing to keep.
/// Opaque draws leave grouped by mesh and look, so the backend can draw each group at once;
/// see-through ones follow in the order they were found.
/// </remarks>
public sealed class RenderSystem
{
    /// <summary>Side of a culling chunk in world units.</summary>
    public const float ChunkSize = 16f;
    public const int ChunksPerSide = 16;
    /// <summary>Renderers wider than this (the ground, the sea) are tested on their own every frame.</summary>
    const float WideExtent = ChunkSize;
    const int WideChunk = -2;

    sealed class Chunk
    {
        public readonly List<MeshRenderer> members = new();
        public Bounds bounds;
        public bool boundsStale;
    }

    static RenderSystem? current;

    readonly Runtime runtime;
    readonly List<MeshRenderer> renderers = new();
    readonly Chunk[] chunks = new Chunk[ChunksPerSide * ChunksPerSide];
    readonly List<MeshRenderer> wide = new();
    readonly List<MeshRenderer> movedRenderers = new();
    readonly List<MeshDraw> seeThrough = new();
    readonly List<Billboard> billboards = new();
    readonly List<ParticleEmitter> emitters = new();

    /// <summary>The view used while the scene has no main camera.</summary>
    public CameraState DefaultCamera = new()
    {
        Position = new Vector3(0f, 50f, -50f), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 45f, Near = 0.3f, Far = 500f,
    };

    /// <summary>The light used while the scene has none: from high up, a little from the side.</summary>
    public LightState DefaultLight = new()
    {
        Direction = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)), Color = Color.White, Ambient = Light.DefaultAmbient,
    };

    public static RenderSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("Rendering needs a running runtime.");
            if (current is null || current.runtime != rt) current = new RenderSystem(rt);
            return current;
        }
    }

    internal static void ResetStatics() => current = null;

    RenderSystem(Runtime rt)
    {
        runtime = rt;
        for (int i = 0; i < chunks.Length; i++) chunks[i] = new Chunk();
        rt.AddPhase(FramePhase.Late, Simulate);
        rt.AddDrawPass(Fill);
        rt.OnDispose(() => { if (current == this) current = null; });
    }

    /// <summary>
    /// False while a screen covers the whole window: the frame then lists no meshes, billboards
    /// or particles, so nothing of the world is drawn where it cannot be seen.
    /// </summary>
    public bool ShowsWorld { get; set; } = true;

    public int RendererCount => renderers.Count;
    public int EmitterCount => emitters.Count;

    internal void Add(MeshRenderer r)
    {
        Add(renderers, r, ref r.registryIndex);
        Moved(r);
    }

    internal void Remove(MeshRenderer r)
    {
        Remove(renderers, ref r.registryIndex, static (x, i) => x.registryIndex = i);
        LeaveChunk(r);
    }

    /// <summary>The renderer's bounds may have changed: it is placed again before the next draw list.</summary>
    internal void Moved(MeshRenderer r)
    {
        if (r.moved) return;
        r.moved = true;
        movedRenderers.Add(r);
    }
    internal void Add(Billboard b) => Add(billboards, b, ref b.registryIndex);
    internal void Remove(Billboard b) => Remove(billboards, ref b.registryIndex, static (x, i) => x.registryIndex = i);
    internal void Add(ParticleEmitter e) => Add(emitters, e, ref e.registryIndex);
    internal void Remove(ParticleEmitter e) => Remove(emitters, ref e.registryIndex, static (x, i) => x.registryIndex = i);

    static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    // Order among opaque meshes does not matter, so removal swaps the last one into the gap.
    static void Remove<T>(List<T> list, ref int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count) { index = -1; return; }
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
        index = -1;
    }

    // The loops over every renderer are compiled at their best from the first frame: left to the
    // runtime's tiers, a full city's first frames run them in the slow, counting build, one frame
    // of them 15-25 ms.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Emit(FrameDrawList list, MeshRenderer r, bool test, in Frustum frustum)
    {
        var mesh = r.mesh;
        if (mesh is null || mesh.indices.Length == 0 && mesh.vertices.Length == 0) return;
        // A placed renderer's box and matrix hold until it is told of a move. A mesh changed in
        // place tells nobody, so its version is checked: it is then tested on its new box and
        // placed again for the next frame.
        Bounds bounds;
        Matrix4x4 world;
        if (r.placedMesh == mesh && r.placedMeshVersion == mesh.version)
        {
            bounds = r.placedBounds;
            world = r.placedWorld;
        }
        else
        {
            bounds = r.bounds;
            world = r.localToWorld;
            test = true;
            Moved(r);
        }
        if (test && !frustum.Overlaps(bounds)) return;
        var m = r.sharedMaterial;
        var draw = new MeshDraw
        {
            Mesh = mesh,
            World = world,
            Tint = (m?.color ?? Color.White) * r.overlayTint,
            Damage = m?.GetFloat(Material.DamageProperty) ?? 1f,
            Kind = m?.kind ?? MaterialKind.Lit,
        };
        // See-through meshes blend with what is behind them, so they keep their order and come last.
        if (draw.Tint.a < 1f) seeThrough.Add(draw);
        else list.Meshes.Add(draw);
    }

    static readonly Comparison<MeshDraw> ByMeshAndLook = CompareMeshAndLook;

    /// <summary>Orders draws so that those of one mesh and one look sit together.</summary>
    static int CompareMeshAndLook(MeshDraw a, MeshDraw b)
    {
        // The ground last: where a model stands, its pixels are then passed by at the depth test
        // instead of being shaded and covered.
        int c = (a.Kind == MaterialKind.Ground).CompareTo(b.Kind == MaterialKind.Ground);
        if (c != 0) return c;
        c = a.Mesh.batchId.CompareTo(b.Mesh.batchId);
        if (c != 0) return c;
        // As numbers: an enum's own CompareTo takes an object, and boxing both sides every
        // comparison made most of a frame's garbage.
        if ((c = ((int)a.Kind).CompareTo((int)b.Kind)) != 0) return c;
        if ((c = a.Damage.CompareTo(b.Damage)) != 0) return c;
        if ((c = a.Tint.r.CompareTo(b.Tint.r)) != 0) return c;
        if ((c = a.Tint.g.CompareTo(b.Tint.g)) != 0) return c;
        return a.Tint.b.CompareTo(b.Tint.b);
    }

    void Simulate()
    {
        float dt = Time.Delta;
        for (int i = 0; i < emitters.Count; i++) emitters[i].Simulate(dt);
    }

    // ---- chunks ---------------------------------------------------------------------------

    void PlaceMoved(FrameDrawList list)
    {
        for (int i = 0; i < movedRenderers.Count; i++)
        {
            var r = movedRenderers[i];
            r.moved = false;
            if (r.registryIndex < 0) continue;
            var b = r.bounds;
            r.placedBounds = b;
            r.placedWorld = r.localToWorld;
            r.placedMesh = r.mesh;
            r.placedMeshVersion = r.mesh?.version ?? 0;
            if (!ShowsWorld && r.mesh is { uploadOffered: false, backendHandle: null } fresh)
            {
                fresh.uploadOffered = true;
                list.Uploads.Add(fresh);
            }
            int target = b.extents.X > WideExtent || b.extents.Z > WideExtent ? WideChunk : ChunkOf(b.center);
            if (target != r.chunk)
            {
                LeaveChunk(r);
                var into = target == WideChunk ? wide : chunks[target].members;
                r.chunk = target;
                r.chunkSlot = into.Count;
                into.Add(r);
            }
            else if (target != WideChunk)
            {
                // Moved within the chunk (a car, a mesh changed in place): the chunk's box grows to
                // take it in. A box a little too big only means a test more; it is worked out
                // afresh when a renderer leaves the chunk.
                var within = chunks[target];
                if (!within.boundsStale) within.bounds = Union(within.bounds, b);
                continue;
            }
            if (target == WideChunk) continue;
            var chunk = chunks[target];
            if (chunk.members.Count == 1) chunk.bounds = b;
            else if (!chunk.boundsStale) chunk.bounds = Union(chunk.bounds, b);
        }
        movedRenderers.Clear();
    }

    void LeaveChunk(MeshRenderer r)
    {
        if (r.chunk == -1) return;
        var from = r.chunk == WideChunk ? wide : chunks[r.chunk].members;
        if (r.chunk != WideChunk) chunks[r.chunk].boundsStale = true;
        int slot = r.chunkSlot, last = from.Count - 1;
        if (slot >= 0 && slot <= last && from[slot] == r)
        {
            if (slot != last)
            {
                from[slot] = from[last];
                from[slot].chunkSlot = slot;
            }
            from.RemoveAt(last);
        }
        r.chunk = -1;
        r.chunkSlot = -1;
    }

    /// <summary>The chunk under a world point; points off the map fall in the chunk at its edge.</summary>
    static int ChunkOf(Vector3 p)
    {
        int x = Clamp((int)MathF.Floor(p.X / ChunkSize)), z = Clamp((int)MathF.Floor(p.Z / ChunkSize));
        return z * ChunksPerSide + x;

        static int Clamp(int i) => i < 0 ? 0 : i >= ChunksPerSide ? ChunksPerSide - 1 : i;
    }

    static Bounds Union(in Bounds a, in Bounds b) => Bounds.FromMinMax(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max));

    static void RefreshBounds(Chunk chunk)
    {
        var members = chunk.members;
        var b = members[0].bounds;
        Vector3 min = b.min, max = b.max;
        for (int i = 1; i < members.Count; i++)
        {
            b = members[i].bounds;
            min = Vector3.Min(min, b.min);
            max = Vector3.Max(max, b.max);
        }
        chunk.bounds = Bounds.FromMinMax(min, max);
        chunk.boundsStale = false;
    }

    // ---- the draw list -------------------------------------------------------------------

    /// <summary>Fills the camera, the light and the 3D lists of a frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(FrameDrawList list)
    {
        var cam = Camera.Main;
        list.Camera = cam?.ToState() ?? DefaultCamera;
        list.Light = Light.Main?.ToState() ?? DefaultLight;

        PlaceMoved(list);
        if (!ShowsWorld) return;
        // No camera sees everything, as it always has.
        bool cull = cam is not null;
        var frustum = cull ? cam!.ViewFrustum() : default;
        seeThrough.Clear();
        foreach (var chunk in chunks)
        {
            if (chunk.members.Count == 0) continue;
            if (chunk.boundsStale) RefreshBounds(chunk);
            var side = cull ? frustum.Classify(chunk.bounds) : Frustum.Side.Inside;
            if (side == Frustum.Side.Outside) continue;
            bool testEach = side == Frustum.Side.Crossing;
            foreach (var r in chunk.members) Emit(list, r, testEach, frustum);
        }
        foreach (var r in wide) Emit(list, r, cull, frustum);
        list.Meshes.Sort(ByMeshAndLook);
        list.Meshes.AddRange(seeThrough);
        seeThrough.Clear();

        foreach (var b in billboards) list.Billboards.Add(b.ToDraw());
        foreach (var e in emitters) e.AddDraws(list.Billboards);
    }
}
