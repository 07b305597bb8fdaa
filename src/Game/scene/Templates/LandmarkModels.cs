/*
 * Adds the geometry of a lighthouse and a stadium to the ModelBuilder that the caller passes in.
 * Lighthouse stacks round pieces on one axis from the rocks upwards, each starting at the height
 * where the last one ended. Stadium lays thin plates for the pitch, surrounds them with stepped
 * stands made by a local function, then adds a roof and floodlights. The methods share no state,
 * and both use plot coordinates with the corner at the origin, y up and south at low z.
 */
using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Game.scene.Templates;

/// <summary>The two landmarks that can be seen from across town: the lighthouse and the stadium.</summary>
public static class LandmarkModels
{
    /// <summary>The lighthouse monument on a 2×2 plot: a red and white striped tower on rocks, with a glowing lamp room.</summary>
    public static void Lighthouse(ModelBuilder m)
    {
        var centre = new Vector3(1f, 0f, 1f);
        m.Frustum(centre, 0.85f, 0.7f, 0.18f, Palette.Rock, Palette.Rock, 7);
        m.Frustum(centre with { Y = 0.18f }, 0.62f, 0.55f, 0.12f, Palette.White, Palette.Concrete, 10);
        const int stripes = 5;
        const float stripe = 0.42f;
        // Equals the top of the white base, 0.18 + 0.12; the door's lower edge repeats it as a
        // literal.
        float bottom = 0.3f;
        for (int i = 0; i < stripes; i++)
        {
            // The radius shrinks by 0.035 per stripe, and r1 is the next stripe's r0, so the tower
            // has no steps. It goes from 0.42 at the foot to 0.245 at the top.
            float r0 = 0.42f - 0.035f * i, r1 = 0.42f - 0.035f * (i + 1);
            m.Frustum(centre with { Y = bottom + i * stripe }, r0, r1, stripe, i % 2 == 0 ? Palette.RoofRed : Palette.White, Palette.White, 10, withTop: false);
        }
        // 0.3 + 5 × 0.42 = 2.4. The platform placed here has radius 0.32, so it covers the open
        // end of the last stripe and juts out around it.
        float top = bottom + stripes * stripe;
        m.Cylinder(centre with { Y = top }, 0.32f, 0.05f, Palette.DarkSteel, sides: 10);
        m.Cylinder(centre with { Y = top + 0.05f }, 0.2f, 0.32f, Palette.Glow, sides: 8, withTop: false);
        m.Cone(centre with { Y = top + 0.37f }, 0.27f, 0.3f, Palette.RoofRed, sides: 8);
        m.Ball(centre with { Y = top + 0.7f }, new Vector3(0.05f, 0.05f, 0.05f), Palette.Gold, sides: 5, rings: 3);
        // a door and two little windows on the way up
        m.Box(new Vector3(0.92f, 0.3f, 0.56f), new Vector3(1.08f, 0.55f, 0.6f), Palette.Door);
        // Door and windows are placed by hand to follow the taper: their z grows with height as
        // the wall recedes towards the axis. At y = 1.1 the radius is about 0.353, so the south
        // wall is near z = 0.647, within this box's 0.64 to 0.67. Changing the stripes' size or
        // taper means placing these again.
        m.Box(new Vector3(0.95f, 1.1f, 0.64f), new Vector3(1.05f, 1.22f, 0.67f), Palette.GlassDark);
        m.Box(new Vector3(0.95f, 1.8f, 0.69f), new Vector3(1.05f, 1.92f, 0.72f), Palette.GlassDark);
    }

    /// <summary>The stadium on a 4×4 plot: stands all round a green pitch, and floodlights at the corners.</summary>
    public static void Stadium(ModelBuilder m)
    {
        const float size = 4f;
        const float rim = 0.7f;
        const float standHeight = 0.75f;
        m.Plate(rim, rim, size - rim, size - rim, 0.01f, Palette.GrassDark);
        // pitch stripes, lines and goals
        for (int i = 0; i < 6; i++)
        {
            // The striped area is 4 - 1.4 - 0.2 = 2.4 wide, so each stripe is 0.4. Only the even
            // ones are drawn, at x = 0.8, 1.6 and 2.4; the darker plate shows between them.
            float x0 = rim + 0.1f + i * (size - 2f * rim - 0.2f) / 6f;
            if (i % 2 == 0) m.Plate(x0, rim + 0.1f, x0 + (size - 2f * rim - 0.2f) / 6f, size - rim - 0.1f, 0.013f, Palette.Grass);
        }
        // Pitch, stripes and lines lie at 0.01, 0.013 and 0.016, so that each layer shows above
        // the one below instead of sharing its plane.
        m.Plate(rim + 0.1f, rim + 0.1f, size - rim - 0.1f, rim + 0.13f, 0.016f, Palette.LineWhite);
        m.Plate(rim + 0.1f, size - rim - 0.13f, size - rim - 0.1f, size - rim - 0.1f, 0.016f, Palette.LineWhite);
        m.Plate(1.985f, rim + 0.1f, 2.015f, size - rim - 0.1f, 0.016f, Palette.LineWhite);
        // The second offset is 0.16 because x is the goal's low edge: 3.14 + 0.06 = 3.2, which
        // mirrors the first goal's outer edge at 0.8.
        foreach (float x in new[] { rim + 0.1f, size - rim - 0.16f })
            m.Box(new Vector3(x, 0f, 1.75f), new Vector3(x + 0.06f, 0.16f, 2.25f), Palette.White);

        // four stands, stepped, in the home colours, with a gap at the south for the entrance
        var seats = new[] { Palette.FireRed, Palette.White };
        // Splits a footprint into solid steps, each standing on the ground; the Y values of min
        // and max are ignored. With rising false the lowest step is at the low-coordinate edge,
        // with true at the high one.
        void Stand(Vector3 min, Vector3 max, int steps, bool alongX, bool rising)
        {
            for (int s = 0; s < steps; s++)
            {
                float t0 = s / (float)steps, t1 = (s + 1) / (float)steps;
                Vector3 lo, hi;
                float h = standHeight * (s + 1) / steps;
                if (alongX)
                {
                    // When rising, t1 gives the lower edge and t0 the upper, which keeps lo below
                    // hi. For the south stands, z from 0.1 to 0.7, step 0 covers 0.55 to 0.7 at
                    // height 0.1875 and step 3 covers 0.1 to 0.25 at 0.75.
                    float z0 = rising ? MathX.LerpUnclamped(max.Z, min.Z, t1) : MathX.LerpUnclamped(min.Z, max.Z, t0);
                    float z1 = rising ? MathX.LerpUnclamped(max.Z, min.Z, t0) : MathX.LerpUnclamped(min.Z, max.Z, t1);
                    lo = new Vector3(min.X, 0f, z0); hi = new Vector3(max.X, h, z1);
                }
                else
                {
                    float x0 = rising ? MathX.LerpUnclamped(max.X, min.X, t1) : MathX.LerpUnclamped(min.X, max.X, t0);
                    float x1 = rising ? MathX.LerpUnclamped(max.X, min.X, t0) : MathX.LerpUnclamped(min.X, max.X, t1);
                    lo = new Vector3(x0, 0f, min.Z); hi = new Vector3(x1, h, max.Z);
                }
                m.Box(lo, hi, Palette.Concrete, seats[s % 2]);
            }
        }
        // the stands rise away from the pitch
        Stand(new Vector3(0.1f, 0f, size - rim), new Vector3(size - 0.1f, 0f, size - 0.1f), 4, alongX: true, rising: false);
        Stand(new Vector3(0.1f, 0f, 0.1f), new Vector3(1.6f, 0f, rim), 4, alongX: true, rising: true);
        Stand(new Vector3(2.4f, 0f, 0.1f), new Vector3(size - 0.1f, 0f, rim), 4, alongX: true, rising: true);
        // The side stands span only rim to size - rim in z, so they fit between the north and
        // south stands without overlapping them.
        Stand(new Vector3(0.1f, 0f, rim), new Vector3(rim, 0f, size - rim), 4, alongX: false, rising: true);
        Stand(new Vector3(size - rim, 0f, rim), new Vector3(size - 0.1f, 0f, size - rim), 4, alongX: false, rising: false);
        // a roof over the main stand
        m.Box(new Vector3(0.1f, standHeight + 0.3f, size - rim - 0.1f), new Vector3(size - 0.1f, standHeight + 0.35f, size - 0.1f), Palette.White, Palette.FireRed);
        // The posts stand on the north stand's top step, at 0.75 high and z from 3.75 to 3.9, and
        // end at the roof's underside.
        foreach (float x in new[] { 0.3f, 2f, 3.7f })
            m.Box(new Vector3(x - 0.02f, standHeight, size - 0.2f), new Vector3(x + 0.02f, standHeight + 0.3f, size - 0.16f), Palette.Steel);
        // floodlights
        foreach (var (x, z) in new[] { (0.25f, 0.25f), (3.75f, 0.25f), (0.25f, 3.75f), (3.75f, 3.75f) })
        {
            // The poles start at the ground inside the corner stands, so only the part above the
            // seats shows. The lamp boxes sit on their tops at 1.6, well above the stand roof.
            m.Cylinder(new Vector3(x, 0f, z), 0.03f, 1.6f, Palette.Steel, sides: 4);
            m.Box(new Vector3(x - 0.14f, 1.6f, z - 0.05f), new Vector3(x + 0.14f, 1.78f, z + 0.05f), Palette.DarkSteel, Palette.Glow);
        }
    }
}
