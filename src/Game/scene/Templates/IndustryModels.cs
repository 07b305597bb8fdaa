/*
 * Adds the geometry of workshops, factories and a steelworks to the ModelBuilder that the caller
 * passes in. Each public plant method lays a thin yard plate, puts up a main hall from two corner
 * points, then adds doors, windows and yard pieces around it. Factory and Steelworks share the
 * banded Chimney, and Factory alone uses Sawtooth to roof its hall. Nothing is kept between calls,
 * but a frame pushed on the builder must be popped again. Coordinates start at the plot's corner,
 * with y up and the front at low z.
 */
using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Game.scene.Templates;

/// <summary>Industry: sheds with roller doors, factories with chimneys, silos and a steelworks.</summary>
public static class IndustryModels
{
    /// <summary>A round chimney with red and white bands.</summary>
    public static void Chimney(ModelBuilder m, float x, float z, float bottom, float height, float radius)
    {
        // Each band narrows by 6% of the base radius, and its top radius equals the next one's
        // bottom radius, so the bands join without a step. With height 2.2 and radius 0.16, each
        // band is 0.55 tall and the top radius is 0.16 × 0.76 = 0.1216. Raising the count also
        // sharpens the taper, and from 17 bands on the radius would turn negative.
        const int bands = 4;
        float band = height / bands;
        // Even bands are red and odd ones white, from the bottom up. Only the last gets a top,
        // since the others are covered by the band above.
        for (int i = 0; i < bands; i++)
            m.Frustum(new Vector3(x, bottom + i * band, z), radius * (1f - 0.06f * i), radius * (1f - 0.06f * (i + 1)), band,
                i % 2 == 0 ? Palette.RoofRed : Palette.White, Palette.DarkSteel, 8, withTop: i == bands - 1);
    }

    /// <summary>A row of sawtooth roof lights along x over a hall.</summary>
    static void Sawtooth(ModelBuilder m, float x0, float x1, float z0, float z1, float roof, int teeth, float height)
    {
        // The teeth divide the hall's depth evenly. For Factory, z from 0.9 to 2.75 with 4 teeth
        // gives 0.4625 each, and the first runs from 0.9 to 1.3625.
        float depth = (z1 - z0) / teeth;
        for (int i = 0; i < teeth; i++)
        {
            // Each tooth climbs from roof height at a to its full height at b, then drops straight
            // down. It has no underside, so it needs a closed hall top below it.
            float a = z0 + i * depth, b = a + depth;
            // steep glazed face towards the north, long sloping roof to the south
            m.Quad(new(x0, roof, a), new(x0, roof + height, b), new(x1, roof + height, b), new(x1, roof, a), Palette.RoofGrey);
            // The corner order matters: in all four faces, (second - first) × (third - first)
            // points out of the tooth. Keep that order when editing, or a face will point inwards.
            m.Quad(new(x1, roof, b), new(x1, roof + height, b), new(x0, roof + height, b), new(x0, roof, b), Palette.Glass);
            // The two triangles close the open ends of the tooth at x0 and x1; their corners run
            // in opposite directions because they face opposite ways.
            m.Triangle(new(x0, roof, a), new(x0, roof, b), new(x0, roof + height, b), Palette.Steel);
            m.Triangle(new(x1, roof, b), new(x1, roof, a), new(x1, roof + height, b), Palette.Steel);
        }
    }

    /// <summary>A workshop on a 2×2 plot: a shed with a roller door, a yard and a little chimney; the sawmill has log piles.</summary>
    public static void Workshop(ModelBuilder m, bool sawmill)
    {
        var walls = sawmill ? Palette.Wood : Palette.Concrete;
        var min = new Vector3(0.2f, 0f, 0.75f);
        var max = new Vector3(1.8f, 0.62f, 1.8f);
        m.Plate(0.05f, 0.05f, 1.95f, 1.95f, 0.008f, Palette.Path);
        m.Box(min, max, walls);
        m.GableRoof(new Vector3(min.X - 0.04f, max.Y, min.Z - 0.05f), new Vector3(max.X + 0.04f, max.Y, max.Z + 0.05f), 0.98f,
            sawmill ? Palette.RoofGreen : Palette.RoofBlue, walls);
        m.WallPanel(min, max, Side.South, 0.2f, 0.75f, 0f, 0.44f, Palette.Steel);
        // Five thin strips, from 0.075 to 0.375 up, suggest the slats of the roller door. The
        // highest ends at 0.387, below the door's top at 0.44.
        for (int i = 1; i < 6; i++)
            m.WallPanel(min, max, Side.South, 0.2f, 0.75f, i * 0.075f, i * 0.075f + 0.012f, Palette.DarkSteel);
        m.WallPanel(min, max, Side.South, 1.0f, 1.12f, 0f, 0.3f, Palette.Door);
        m.WindowRow(min, max, Side.South, 1, 0.2f, 0.15f, 0.22f, Palette.Glass, Palette.Sill, margin: 0.55f);
        m.WindowRow(min, max, Side.East, 2, 0.25f, 0.15f, 0.2f, Palette.Glass, Palette.Sill);
        m.WindowRow(min, max, Side.West, 2, 0.25f, 0.15f, 0.2f, Palette.Glass, Palette.Sill);
        Parts.Chimney(m, 1.5f, 1.5f, 0.8f, 1.25f, 0.1f, Palette.Brick);

        if (sawmill)
        {
            // stacked logs lying along x
            for (int row = 0; row < 3; row++)
                for (int i = 0; i < 3 - row; i++)
                {
                    // Rows hold 3, 2 and 1 logs. Each row shifts by half the 0.12 spacing so its
                    // logs lie over the gaps below: z is 0.28, 0.40, 0.52, then 0.34, 0.46, then
                    // 0.40.
                    float z = 0.28f + i * 0.12f + row * 0.06f;
                    // The lowest logs are centred one radius, 0.055, above the ground.
                    float y = 0.055f + row * 0.1f;
                    // System.Numerics applies the left matrix first, so the upright cylinder is
                    // tipped onto its side and then moved into place. Its up axis turns to -x, so
                    // the log runs from x = 1.75 to 1.15. Swapping the factors would rotate the
                    // offset too.
                    m.PushFrame(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(1.75f, y, z));
                    m.Cylinder(Vector3.Zero, 0.055f, 0.6f, Palette.DarkWood, sides: 6);
                    m.PopFrame();
                }
        }
        else
        {
            m.Box(new Vector3(1.25f, 0f, 0.2f), new Vector3(1.55f, 0.2f, 0.45f), Palette.Wood);
            m.Box(new Vector3(1.6f, 0f, 0.25f), new Vector3(1.8f, 0.15f, 0.45f), Palette.Wood);
        }
    }

    /// <summary>A factory on a 3×3 plot: a sawtooth hall, offices in front, two tall chimneys; the bottling plant has silos.</summary>
    public static void Factory(ModelBuilder m, bool silos)
    {
        m.Plate(0.05f, 0.05f, 2.95f, 2.95f, 0.008f, Palette.Path);
        var hallMin = new Vector3(0.25f, 0f, 0.9f);
        var hallMax = new Vector3(2.1f, 0.8f, 2.75f);
        m.Box(hallMin, hallMax, silos ? Palette.SkyBlue : Palette.Concrete);
        Sawtooth(m, hallMin.X, hallMax.X, hallMin.Z, hallMax.Z, hallMax.Y, 4, 0.25f);
        m.WindowRow(hallMin, hallMax, Side.East, 4, 0.35f, 0.2f, 0.25f, Palette.Glass, Palette.Sill);
        m.WindowRow(hallMin, hallMax, Side.West, 4, 0.35f, 0.2f, 0.25f, Palette.Glass, Palette.Sill);
        m.WallPanel(hallMin, hallMax, Side.South, 1.3f, 1.75f, 0f, 0.5f, Palette.Steel);

        // The office block's back is at z = 0.9, flush with the hall's south wall. It covers x
        // from 0.35 to 1.2, and the hall's steel gate is placed beyond it.
        var officeMin = new Vector3(0.35f, 0f, 0.4f);
        var officeMax = new Vector3(1.2f, 0.55f, 0.9f);
        m.Box(officeMin, officeMax, Palette.White, Palette.Concrete);
        m.WindowRow(officeMin, officeMax, Side.South, 4, 0.3f, 0.14f, 0.14f, Palette.Glass, Palette.Sill);
        m.WindowRow(officeMin, officeMax, Side.South, 2, 0.05f, 0.16f, 0.14f, Palette.Glass, margin: 0.2f);
        m.WallPanel(officeMin, officeMax, Side.South, 0.38f, 0.5f, 0f, 0.24f, Palette.GlassDark);

        if (silos)
        {
            // The silos are 0.6 apart and 0.52 wide, leaving gaps of 0.08, and stand 0.14 east of
            // the hall wall at x = 2.1.
            foreach (float z in new[] { 1.25f, 1.85f, 2.45f })
            {
                m.Cylinder(new Vector3(2.5f, 0f, z), 0.26f, 1.2f, Palette.White);
                m.Cone(new Vector3(2.5f, 1.2f, z), 0.26f, 0.18f, Palette.RoofGrey);
            }
            // This link starts at the hall's east edge and runs 0.06 into the silos, whose sides
            // are at x = 2.24, so no gap shows. In z it passes all three silo centres.
            m.Box(new Vector3(2.1f, 0.95f, 1.2f), new Vector3(2.3f, 1.02f, 2.5f), Palette.DarkSteel);
            Chimney(m, 1.7f, 0.55f, 0f, 1.7f, 0.13f);
        }
        else
        {
            Chimney(m, 2.45f, 1.4f, 0f, 2.2f, 0.16f);
            Chimney(m, 2.45f, 2.2f, 0f, 1.9f, 0.14f);
            m.Cylinder(new Vector3(1.75f, 0f, 0.5f), 0.22f, 0.5f, Palette.Steel);
            // Only the upper half is drawn, centred on the tank's top at 0.5; with the tank's own
            // radius it makes a flat dome up to 0.62.
            m.Ball(new Vector3(1.75f, 0.5f, 0.5f), new Vector3(0.22f, 0.12f, 0.22f), Palette.Steel, topHalfOnly: true);
        }
    }

    /// <summary>A steelworks on a 4×4 plot: a long hall, a glowing furnace tower, three chimneys and pipes.</summary>
    public static void Steelworks(ModelBuilder m)
    {
        m.Plate(0.05f, 0.05f, 3.95f, 3.95f, 0.008f, Palette.Path);
        var hallMin = new Vector3(0.3f, 0f, 1.6f);
        var hallMax = new Vector3(2.6f, 1.1f, 3.7f);
        m.Box(hallMin, hallMax, Palette.Steel);
        m.GableRoof(new Vector3(hallMin.X - 0.05f, hallMax.Y, hallMin.Z - 0.05f), new Vector3(hallMax.X + 0.05f, hallMax.Y, hallMax.Z + 0.05f),
            1.55f, Palette.RoofSlate, Palette.Steel, ridgeAlongX: false);
        m.WindowRow(hallMin, hallMax, Side.East, 5, 0.6f, 0.25f, 0.22f, Palette.Glow);
        m.WindowRow(hallMin, hallMax, Side.West, 5, 0.6f, 0.25f, 0.22f, Palette.Glow);
        m.WallPanel(hallMin, hallMax, Side.South, 0.7f, 1.6f, 0f, 0.7f, Palette.DarkSteel);
        // Lies inside the dark panel before it, leaving a frame of 0.1 at the sides and 0.15 at
        // the top.
        m.WallPanel(hallMin, hallMax, Side.South, 0.8f, 1.5f, 0f, 0.55f, Palette.Glow);

        // the furnace: a fat tower with a hot glow band and a cone top
        m.Cylinder(new Vector3(3.2f, 0f, 2.6f), 0.45f, 1.6f, Palette.DarkSteel);
        // The band is 0.02 wider than the tower so that it stands out instead of sharing its
        // surface. It starts at 1.1, above the pipe bridge, which ends at 1.0 and reaches a little
        // into the tower.
        m.Cylinder(new Vector3(3.2f, 1.1f, 2.6f), 0.47f, 0.15f, Palette.Glow, withTop: false);
        m.Cone(new Vector3(3.2f, 1.6f, 2.6f), 0.45f, 0.35f, Palette.RoofSlate);
        Chimney(m, 3.3f, 0.6f, 0f, 2.6f, 0.17f);
        Chimney(m, 2.8f, 0.6f, 0f, 2.3f, 0.15f);
        Chimney(m, 0.6f, 1.0f, 0f, 2.0f, 0.14f);
        // a pipe bridge from the furnace to the hall
        m.Box(new Vector3(2.6f, 0.9f, 2.5f), new Vector3(2.8f, 1.0f, 2.7f), Palette.Steel);
        m.Box(new Vector3(1.2f, 0f, 0.5f), new Vector3(2.2f, 0.3f, 1.2f), Palette.Rock);
        // A smaller layer resting on the rock heap's top at 0.3, set in on all sides so that the
        // heap looks stepped.
        m.Box(new Vector3(1.3f, 0.3f, 0.6f), new Vector3(2.0f, 0.45f, 1.0f), Palette.Dirt);
    }
}
