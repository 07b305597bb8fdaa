/*
 * Builds a ring of small blocks once and replays their flight whenever their object is enabled.
 * Create stores each piece's transform and velocity in bits, then hides the object; enabling it
 * makes OnEnable start Play from the centre. The object stays active after a burst, so a replay
 * needs it hidden first.
 */
using System.Collections;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Engine.Routines;
using Townwright.Game.scene.Templates;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.world;

/// <summary>
/// A short burst of little blocks that fly out and shrink: sparkles when something is built, dust
/// when it is demolished. Showing the object again restarts it.
/// </summary>
public sealed class EffectBurst : Component
{
    const int pieces = 10;
    const float seconds = 0.6f, speed = 1.6f, rise = 1.2f, pieceSize = 0.12f;

    public EngineColor colour = EngineColor.White;
    readonly List<(Transform t, Vector3 v)> bits = new();
    Routine? running;

    /// <summary>An effect object with its pieces, hidden until played.</summary>
    public static EffectBurst Create(string name, EngineColor colour)
    {
        var o = new GameObject(name);
        var fx = o.Add<EffectBurst>();
        fx.colour = colour;
        var m = new ModelBuilder();
        float h = pieceSize / 2f;
        m.Box(new Vector3(-h, -h, -h), new Vector3(h, h, h), colour);
        var mesh = m.ToMesh(name);
        var material = new Material();
        material.SetColor(TileArt.ColorProperty, EngineColor.White);
        for (int i = 0; i < pieces; i++)
        {
            var bit = new GameObject(name + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), parent: o.transform);
            var r = bit.Add<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = material;
            // Spaces the directions evenly round a circle: 10 pieces lie 36 degrees apart, the
            // first heading along +Z.
            float a = i * MathF.Tau / pieces;
            fx.bits.Add((bit.transform, new Vector3(MathF.Sin(a) * speed, rise, MathF.Cos(a) * speed)));
        }
        o.SetActive(false);
        return fx;
    }

    protected override void OnEnable()
    {
        // An unfinished run would keep moving the same pieces alongside the new one.
        if (running is not null) StopRoutine(running);
        running = StartRoutine(Play());
    }

    IEnumerator Play()
    {
        for (float t = 0f; t < seconds; t += Time.Delta)
        {
            float k = t / seconds;
            foreach (var (bit, v) in bits)
            {
                // Computed from elapsed time, so a restart needs no reset; near 0.6 seconds a
                // piece is about 0.96 out and 0.72 up.
                bit.localPosition = v * t;
                bit.localScale = Vector3.One * (1f - k);
            }
            yield return null;
        }
        // The loop's last pass has t below seconds, so the pieces still have some size left.
        foreach (var (bit, _) in bits) bit.localScale = Vector3.Zero;
    }
}
