using System.Collections;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Engine.Routines;

namespace Townwright.Game.simulation;

/// <summary>
/// The pollution layer on the ground: the alpha of each ground vertex's colour is the pollution
/// there, 0..<see cref="maxPollutionValue"/>. Factories and waste facilities add to it, trees take
/// from it. It is only shown, never read by the simulation. One update runs at a time, spread
/// over frames; requests that come while one runs wait for the next pass.
/// </summary>
public sealed class LevelTerrain : Component
{
    public static LevelTerrain? instance;

    /// <summary>Vertices visited per frame, plus one.</summary>
    public const int maxVertsPerLoop = 25;
    /// <summary>Scales every request's intensity.</summary>
    const float intensityScale = 2.5f;

    /// <summary>The ground's mesh; its vertex positions are the negated world positions (the ground is turned half round).</summary>
    public Mesh? meshFilter;
    public float maxPollutionValue = 0.5f;
    public Mesh? groundMesh;
    public Color[] vertColors = Array.Empty<Color>();
    public Vector3[] verts = Array.Empty<Vector3>();
    public bool processing;
    /// <summary>The layer is off until the scene switches it on.</summary>
    public bool disabled = true;
    public int totalRoutines;
    public int maxConcurrentRoutines = 3;
    /// <summary>Ground size in tiles.</summary>
    public int sizeX = 256, sizeZ = 256;

    Color[] cleanColors = Array.Empty<Color>();
    Routine? update;
    readonly List<PollutionRequest> queued = new();

    protected override void OnCreate()
    {
        instance = this;
        TakeGround();
    }

    protected override void OnStart() => TakeGround();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Takes the ground mesh once the layer is on; its colours as they are count as clean ground.</summary>
    void TakeGround()
    {
        if (disabled || groundMesh is not null || meshFilter is null) return;
        groundMesh = meshFilter;
        groundMesh.dynamic = true;
        verts = groundMesh.vertices;
        vertColors = (Color[])groundMesh.colors.Clone();
        if (vertColors.Length != verts.Length) Array.Resize(ref vertColors, verts.Length);
        cleanColors = (Color[])vertColors.Clone();
    }

    /// <summary>
    /// Asks for pollution (or, with a negative intensity, cleaning) around a point. When no update
    /// runs one starts; while one runs the request waits for the next pass, one waiting request per
    /// source (a repeat replaces the older one in its place). Without a source the origin stands for it.
    /// </summary>
    public void AddPollution(Vector3 origin, float radius, float intensity, object? source = null)
    {
        if (disabled) return;
        TakeGround();
        if (groundMesh is null || !(radius > 0f) || !float.IsFinite(intensity)) return;
        var request = new PollutionRequest(source ?? origin, origin, radius, intensity * intensityScale);
        if (processing)
        {
            int waiting = queued.FindIndex(r => r.source.Equals(request.source));
            if (waiting >= 0) queued[waiting] = request;
            else queued.Add(request);
            return;
        }
        update = StartRoutine(AddPollutionAsync(request));
    }

    /// <summary>Requests waiting for the update that runs to end.</summary>
    public int QueuedRequests => queued.Count;

    /// <summary>
    /// One pass over every vertex, <see cref="maxVertsPerLoop"/> + 1 a frame, then one more pass for
    /// the requests that came meanwhile, until none wait. A pass applies its requests to each vertex
    /// in the order they came, which leaves every vertex as running them one after another would.
    /// </summary>
    IEnumerator AddPollutionAsync(PollutionRequest first)
    {
        processing = true;
        yield return null;

        var batch = new List<PollutionRequest> { first };
        while (batch.Count > 0)
        {
            int counter = 0;
            for (int i = 0; i < vertColors.Length; i++)
            {
                var v = verts[i];
                float alpha = vertColors[i].a;
                foreach (var r in batch) alpha = Apply(r, v, alpha);
                vertColors[i].a = alpha;
                counter++;
                if (counter > maxVertsPerLoop)
                {
                    counter = 0;
                    yield return null;
                }
            }
            WriteColours();
            batch.Clear();
            batch.AddRange(queued);
            queued.Clear();
        }
        processing = false;
        update = null;
    }

    /// <summary>
    /// A vertex's pollution after one request: the weight falls from 1 at the (negated) origin to 0
    /// at the radius and is 0 beyond it, so a polluter only dirties and a tree only cleans.
    /// </summary>
    float Apply(in PollutionRequest r, Vector3 v, float alpha)
    {
        var origin = -r.origin;
        float dx = origin.X - v.X, dz = origin.Z - v.Z;
        if (!(-r.radius < dx && dx < r.radius && -r.radius < dz && dz < r.radius)) return alpha;
        float d = Vector3.Distance(v, origin);
        if (!(d < r.radius)) return alpha;
        alpha += (1f - d / r.radius) * r.intensity;
        return alpha > maxPollutionValue ? maxPollutionValue : alpha < 0f ? 0f : alpha;
    }

    readonly record struct PollutionRequest(object source, Vector3 origin, float radius, float intensity);

    /// <summary>Puts the ground back as it was before any city polluted it.</summary>
    public void ResetPollution()
    {
        StopRoutine(update);
        update = null;
        processing = false;
        queued.Clear();
        if (groundMesh is null) return;
        Array.Copy(cleanColors, vertColors, System.Math.Min(cleanColors.Length, vertColors.Length));
        WriteColours();
    }

    void WriteColours()
    {
        if (groundMesh is null) return;
        groundMesh.colors = (Color[])vertColors.Clone();
        groundMesh.MarkColorsChanged();
    }

    internal static void ResetStatics() => instance = null;
}
