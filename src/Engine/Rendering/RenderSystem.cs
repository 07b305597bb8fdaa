using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

/// <summary>
/// Gathers what the scene shows into the frame's draw list: the main camera, the light, every
/// visible mesh, billboards and particles. Also runs the particle simulation after the frame's
/// updates. One per runtime, made when the first renderer, light or effect appears.
/// </summary>
public sealed class RenderSystem
{
    static RenderSystem? current;

    readonly Runtime runtime;
    readonly List<MeshRenderer> renderers = new();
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
        rt.AddPhase(FramePhase.Late, Simulate);
        rt.AddDrawPass(Fill);
        rt.OnDispose(() => { if (current == this) current = null; });
    }

    public int RendererCount => renderers.Count;
    public int EmitterCount => emitters.Count;

    internal void Add(MeshRenderer r) => Add(renderers, r, ref r.registryIndex);
    internal void Remove(MeshRenderer r) => Remove(renderers, ref r.registryIndex, static (x, i) => x.registryIndex = i);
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

    void Simulate()
    {
        float dt = Time.Delta;
        for (int i = 0; i < emitters.Count; i++) emitters[i].Simulate(dt);
    }

    /// <summary>Fills the camera, the light and the 3D lists of a frame.</summary>
    public void Fill(FrameDrawList list)
    {
        var cam = Camera.Main;
        list.Camera = cam?.ToState() ?? DefaultCamera;
        list.Light = Light.Main?.ToState() ?? DefaultLight;

        foreach (var r in renderers)
        {
            if (r.mesh is null || r.mesh.indices.Length == 0 && r.mesh.vertices.Length == 0) continue;
            if (cam is not null && !cam.IsVisible(r.bounds)) continue;
            var m = r.sharedMaterial;
            list.Meshes.Add(new MeshDraw
            {
                Mesh = r.mesh,
                World = r.localToWorld,
                Tint = m?.color ?? Color.White,
                Damage = m?.GetFloat(Material.DamageProperty) ?? 1f,
                Kind = m?.kind ?? MaterialKind.Lit,
            });
        }
        foreach (var b in billboards) list.Billboards.Add(b.ToDraw());
        foreach (var e in emitters) e.AddDraws(list.Billboards);
    }
}
