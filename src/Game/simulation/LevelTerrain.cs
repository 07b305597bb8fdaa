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
/// over frames; requests that come while one runs are dropped.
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

    public void AddPollution(Vector3 origin, float radius, float intensity)
    {
        if (disabled || processing) return;
        TakeGround();
        if (groundMesh is null || radius <= 0f) return;
        update = StartRoutine(AddPollutionAsync(origin, radius, intensity));
    }

    IEnumerator AddPollutionAsync(Vector3 origin, float radius, float intensity)
    {
        intensity *= intensityScale;
        processing = true;
        yield return null;

        origin = -origin;
        int counter = 0;
        for (int i = 0; i < vertColors.Length; i++)
        {
            var v = verts[i];
            float dx = origin.X - v.X;
            float dz = origin.Z - v.Z;
            if (-radius < dx && dx < radius && -radius < dz && dz < radius)
            {
                float d = Vector3.Distance(v, origin);
                float alpha = vertColors[i].a + (1f - d / radius) * intensity;
                vertColors[i].a = alpha > maxPollutionValue ? maxPollutionValue : alpha < 0f ? 0f : alpha;
            }
            counter++;
            if (counter > maxVertsPerLoop)
            {
                counter = 0;
                yield return null;
            }
        }

        WriteColours();
        processing = false;
        update = null;
    }

    /// <summary>Puts the ground back as it was before any city polluted it.</summary>
    public void ResetPollution()
    {
        StopRoutine(update);
        update = null;
        processing = false;
        if (groundMesh is null) return;
        Array.Copy(cleanColors, vertColors, System.Math.Min(cleanColors.Length, vertColors.Length));
        WriteColours();
    }

    void WriteColours()
    {
        if (groundMesh is null) return;
        groundMesh.colors = (Color[])vertColors.Clone();
        groundMesh.MarkChanged();
    }

    internal static void ResetStatics() => instance = null;
}
