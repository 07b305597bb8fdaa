/*
 * Builds a flat ring mesh of coloured quads in code: setting the fill turns it into a count of lit
 * segments, and a change in that count rebuilds the whole mesh.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Game.scene.Templates;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.world;

/// <summary>The ring over a building held in bulldoze mode; it closes as the hold nears the time that demolishes.</summary>
public sealed class BulldozeRing : Component
{
    const int segments = 24;
    const float innerRadius = 0.35f, outerRadius = 0.5f;
    static readonly EngineColor ringColour = new(0.95f, 0.55f, 0.1f);
    static readonly EngineColor trackColour = new(0.2f, 0.2f, 0.2f, 0.6f);

    /// <summary>How full the ring is, 0 to 1.</summary>
    public float fill
    {
        get => fillValue;
        set
        {
            fillValue = value;
            Refresh();
        }
    }
    float fillValue;
    /// <summary>
    /// Starts at -1, which no lit count can equal, so the first comparison always leads to a build.
    /// </summary>
    int shownSegments = -1;
    MeshRenderer? renderer;

    protected override void OnCreate()
    {
        renderer = gameObject.Add<MeshRenderer>();
        var m = new Material();
        m.SetColor(TileArt.ColorProperty, EngineColor.White);
        renderer.sharedMaterial = m;
        Rebuild(0);
    }

    /// <summary>Redraws only when the number of lit segments changes.</summary>
    public void Refresh()
    {
        // Rounding up lights a segment as soon as the fill leaves 0: 0.5 gives 12 of 24, 0.51
        // gives 12.24 and so 13. The clamp keeps the count within 0 to 24.
        int lit = (int)MathF.Ceiling(System.Math.Clamp(fillValue, 0f, 1f) * segments);
        if (lit != shownSegments) Rebuild(lit);
    }

    void Rebuild(int lit)
    {
        shownSegments = lit;
        var m = new ModelBuilder();
        for (int i = 0; i < segments; i++)
        {
            // Each segment spans 15 degrees; with 6 lit, segments 0 to 5 cover the first quarter
            // turn.
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var c = i < lit ? ringColour : trackColour;
            var p0 = Polar(innerRadius, a0); var p1 = Polar(outerRadius, a0);
            var p2 = Polar(outerRadius, a1); var p3 = Polar(innerRadius, a1);
            m.Quad(p0, p1, p2, p3, c);
        }
        if (renderer is not null) renderer.mesh = m.ToMesh("BulldozeRing");
    }

    /// <summary>
    /// Angle 0 points along +Z and grows towards +X, in the local plane Y = 0.
    /// </summary>
    static Vector3 Polar(float r, float a) => new(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
}
