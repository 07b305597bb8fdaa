using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Game.scene.Templates;

/// <summary>
/// The town's services, each in the colours players know it by: the blue police station, the red
/// fire station, white buildings with a red cross for health, yellow schools with a flag.
/// </summary>
public static class ServiceModels
{
    /// <summary>A red cross on a wall, made of two bars.</summary>
    static void WallCross(ModelBuilder m, Vector3 min, Vector3 max, Side side, float at, float centreY, float size)
    {
        float bar = size / 3f;
        m.WallPanel(min, max, side, at - size / 2f, at + size / 2f, centreY - bar / 2f, centreY + bar / 2f, Palette.CrossRed);
        m.WallPanel(min, max, side, at - bar / 2f, at + bar / 2f, centreY - size / 2f, centreY + size / 2f, Palette.CrossRed);
    }

    /// <summary>A red cross lying flat on a roof.</summary>
    static void RoofCross(ModelBuilder m, float x, float z, float y, float size)
    {
        float bar = size / 3f;
        m.Plate(x - size / 2f, z - bar / 2f, x + size / 2f, z + bar / 2f, y, Palette.CrossRed);
        m.Plate(x - bar / 2f, z - size / 2f, x + bar / 2f, z + size / 2f, y + 0.002f, Palette.CrossRed);
    }

    /// <summary>The police station on a 2×2 plot: white walls with a blue band, a blue roof, a badge and a light bar.</summary>
    public static void PoliceStation(ModelBuilder m)
    {
        m.Plate(0.05f, 0.05f, 1.95f, 0.6f, 0.008f, Palette.Asphalt);
        var min = new Vector3(0.2f, 0f, 0.6f);
        var max = new Vector3(1.8f, 0.8f, 1.8f);
        m.Box(min, max, Palette.White);
        foreach (var side in ModelBuilder.AllSides)
            m.WallPanel(min, max, side, 0f, ModelBuilder.WallLength(min, max, side), 0.62f, 0.74f, Palette.PoliceBlue);
        m.Box(new Vector3(min.X - 0.06f, max.Y, min.Z - 0.06f), new Vector3(max.X + 0.06f, max.Y + 0.08f, max.Z + 0.06f), Palette.PoliceDark, Palette.PoliceBlue);
        m.WindowRow(min, max, Side.South, 4, 0.3f, 0.2f, 0.18f, Palette.Glass, Palette.Sill);
        foreach (var side in new[] { Side.East, Side.West, Side.North })
            m.WindowRow(min, max, side, 3, 0.3f, 0.2f, 0.18f, Palette.Glass, Palette.Sill);
        // double doors under a blue canopy, with a gold badge above
        m.WallPanel(min, max, Side.South, 0.64f, 0.96f, 0f, 0.3f, Palette.PoliceDark, 2f * ModelBuilder.PanelLift);
        m.Box(new Vector3(0.78f, 0.36f, 0.42f), new Vector3(1.22f, 0.4f, min.Z), Palette.PoliceBlue);
        m.Ball(new Vector3(1.0f, 0.5f, min.Z - 0.02f), new Vector3(0.07f, 0.07f, 0.02f), Palette.Gold, sides: 5, rings: 2);
        // a light bar on the roof: blue and red
        float roof = max.Y + 0.08f;
        m.Box(new Vector3(0.8f, roof, 1.1f), new Vector3(1.0f, roof + 0.08f, 1.25f), Palette.FlagBlue);
        m.Box(new Vector3(1.0f, roof, 1.1f), new Vector3(1.2f, roof + 0.08f, 1.25f), Palette.CrossRed);
        Parts.Flag(m, new Vector3(1.6f, roof, 1.6f), 0.5f, Palette.PoliceBlue, Palette.White);
        Parts.ParkedCar(m, 0.45f, 0.3f, Palette.PoliceBlue);
    }

    /// <summary>The fire station on a 2×2 plot: red walls, two big garage doors and a hose tower.</summary>
    public static void FireStation(ModelBuilder m)
    {
        m.Plate(0.05f, 0.05f, 1.55f, 0.55f, 0.008f, Palette.Asphalt);
        var min = new Vector3(0.15f, 0f, 0.55f);
        var max = new Vector3(1.45f, 0.75f, 1.8f);
        m.Box(min, max, Palette.FireRed);
        m.Box(new Vector3(min.X - 0.04f, max.Y, min.Z - 0.04f), new Vector3(max.X + 0.04f, max.Y + 0.07f, max.Z + 0.04f), Palette.White);
        foreach (float at in new[] { 0.1f, 0.7f })
        {
            m.WallPanel(min, max, Side.South, at, at + 0.5f, 0f, 0.48f, Palette.White);
            for (int i = 1; i < 5; i++)
                m.WallPanel(min, max, Side.South, at + 0.03f, at + 0.47f, i * 0.1f, i * 0.1f + 0.014f, Palette.Concrete, 2f * ModelBuilder.PanelLift);
        }
        m.WallPanel(min, max, Side.South, 0.15f, 1.15f, 0.55f, 0.68f, Palette.White);
        m.WallPanel(min, max, Side.South, 0.2f, 1.1f, 0.58f, 0.65f, Palette.FireDark, 2f * ModelBuilder.PanelLift);
        m.WindowRow(min, max, Side.East, 3, 0.4f, 0.18f, 0.16f, Palette.Glass, Palette.Sill);
        m.WindowRow(min, max, Side.West, 3, 0.4f, 0.18f, 0.16f, Palette.Glass, Palette.Sill);
        m.WindowRow(min, max, Side.North, 3, 0.4f, 0.18f, 0.16f, Palette.Glass, Palette.Sill);

        // the hose tower at the east end
        var towerMin = new Vector3(1.45f, 0f, 1.1f);
        var towerMax = new Vector3(1.85f, 1.45f, 1.5f);
        m.Box(towerMin, towerMax, Palette.FireDark);
        m.WindowRow(towerMin, towerMax, Side.South, 1, 1.05f, 0.2f, 0.16f, Palette.Glass, Palette.Sill);
        m.Pyramid(new Vector3(towerMin.X - 0.03f, towerMax.Y, towerMin.Z - 0.03f), new Vector3(towerMax.X + 0.03f, towerMax.Y, towerMax.Z + 0.03f), 1.7f, Palette.RoofSlate);
        m.Ball(new Vector3(1.3f, max.Y + 0.16f, 1.2f), new Vector3(0.07f, 0.07f, 0.07f), Palette.Gold, sides: 5, rings: 3);
    }

    /// <summary>The hospital on a 3×3 plot: a white block with red crosses on its front and roof, and an entrance canopy.</summary>
    public static void Hospital(ModelBuilder m)
    {
        m.Plate(0.05f, 0.05f, 2.95f, 0.7f, 0.008f, Palette.Path);
        var min = new Vector3(0.3f, 0f, 0.7f);
        var max = new Vector3(2.7f, 1.4f, 2.7f);
        m.Box(min, max, Palette.White, Palette.Concrete);
        m.WindowGrid(min, max, 3, 0.25f, 0.4f, 0.2f, 2.5f, 0.2f, Palette.Glass, null, Side.South);
        m.WindowRow(min, max, Side.South, 6, 0.65f, 0.2f, 0.2f, Palette.Glass);
        m.WindowRow(min, max, Side.South, 6, 1.05f, 0.2f, 0.2f, Palette.Glass);
        // the entrance and the big cross above it
        m.WallPanel(min, max, Side.South, 0.95f, 1.45f, 0f, 0.38f, Palette.GlassDark);
        m.Box(new Vector3(1.1f, 0.42f, 0.35f), new Vector3(1.9f, 0.47f, min.Z), Palette.CrossRed);
        WallCross(m, min, max, Side.South, 0.45f, 0.28f, 0.36f);
        m.WallPanel(min, max, Side.South, 0.2f, 0.7f, 0.04f, 0.52f, Palette.White, 0.5f * ModelBuilder.PanelLift);
        WallCross(m, min, max, Side.East, 1.0f, 1.15f, 0.34f);
        WallCross(m, min, max, Side.West, 1.0f, 1.15f, 0.34f);
        RoofCross(m, 1.5f, 1.8f, max.Y + 0.004f, 0.7f);
        m.Box(new Vector3(0.5f, max.Y, 2.2f), new Vector3(0.9f, max.Y + 0.2f, 2.55f), Palette.Concrete);
        Parts.Bush(m, 0.2f, 0.3f, 0.12f, Palette.Leaf);
        Parts.Bush(m, 2.8f, 0.3f, 0.12f, Palette.Leaf);
    }

    /// <summary>The doctor's office on a 1×1 plot: a small white house with a red cross sign.</summary>
    public static void DoctorsOffice(ModelBuilder m)
    {
        var min = new Vector3(0.15f, 0f, 0.28f);
        var max = new Vector3(0.85f, 0.5f, 0.85f);
        m.Box(min, max, Palette.White);
        m.GableRoof(new Vector3(min.X - 0.04f, max.Y, min.Z - 0.05f), new Vector3(max.X + 0.04f, max.Y, max.Z + 0.05f), 0.78f, Palette.RoofGrey, Palette.White);
        Parts.FrontDoor(m, min, max, 0.14f, 0.28f, Palette.GlassDark, at: 0.3f);
        m.WindowRow(min, max, Side.East, 1, 0.2f, 0.15f, 0.18f, Palette.Glass, Palette.Sill);
        m.WindowRow(min, max, Side.West, 1, 0.2f, 0.15f, 0.18f, Palette.Glass, Palette.Sill);
        // a white sign board with the cross, standing out from the front
        m.WallPanel(min, max, Side.South, 0.38f, 0.64f, 0.12f, 0.38f, Palette.White, 2f * ModelBuilder.PanelLift);
        WallCross(m, min, max, Side.South, 0.51f, 0.25f, 0.2f);
        Parts.FrontPath(m, min.X + 0.21f, 0.12f, 0.02f, min.Z);
    }

    /// <summary>A yellow school building with a red roof, a clock and a flag; sized to its plot.</summary>
    static void SchoolHouse(ModelBuilder m, Vector3 min, Vector3 max, float ridge, int windows)
    {
        m.Box(min, max, Palette.SchoolYellow);
        m.GableRoof(new Vector3(min.X - 0.05f, max.Y, min.Z - 0.06f), new Vector3(max.X + 0.05f, max.Y, max.Z + 0.06f), ridge, Palette.RoofRed, Palette.SchoolYellow);
        float length = ModelBuilder.WallLength(min, max, Side.South);
        m.WallPanel(min, max, Side.South, length / 2f - 0.12f, length / 2f + 0.12f, 0f, 0.32f, Palette.Door);
        m.WindowRow(min, max, Side.South, windows, 0.32f, 0.22f, 0.18f, Palette.Glass, Palette.Sill);
        m.WindowRow(min, max, Side.North, windows, 0.32f, 0.22f, 0.18f, Palette.Glass, Palette.Sill);
        m.WindowRow(min, max, Side.East, 2, 0.32f, 0.22f, 0.18f, Palette.Glass, Palette.Sill);
        m.WindowRow(min, max, Side.West, 2, 0.32f, 0.22f, 0.18f, Palette.Glass, Palette.Sill);
        // a clock in the front gable
        float cx = (min.X + max.X) / 2f;
        m.Ball(new Vector3(cx, max.Y + (ridge - max.Y) * 0.38f, min.Z - 0.05f), new Vector3(0.09f, 0.09f, 0.015f), Palette.White, sides: 8, rings: 2);
        m.Box(new Vector3(cx - 0.006f, max.Y + (ridge - max.Y) * 0.38f, min.Z - 0.068f), new Vector3(cx + 0.006f, max.Y + (ridge - max.Y) * 0.38f + 0.06f, min.Z - 0.064f), Palette.Black);
    }

    /// <summary>The primary school on a 2×2 plot, with a flag and a hopscotch yard.</summary>
    public static void PrimarySchool(ModelBuilder m)
    {
        SchoolHouse(m, new Vector3(0.2f, 0f, 0.85f), new Vector3(1.8f, 0.7f, 1.75f), 1.1f, 3);
        m.Plate(0.1f, 0.1f, 1.9f, 0.75f, 0.008f, Palette.Path);
        for (int i = 0; i < 4; i++)
            m.Plate(0.35f + i * 0.14f, 0.3f, 0.47f + i * 0.14f, 0.42f, 0.012f, i % 2 == 0 ? Palette.FlowerRed : Palette.FlowerYellow);
        Parts.Flag(m, new Vector3(1.65f, 0f, 0.35f), 1.0f, Palette.FlagRed, Palette.White);
        Parts.Bush(m, 0.15f, 1.85f, 0.1f, Palette.Leaf);
    }

    /// <summary>The high school on a 3×3 plot: a bigger school with a sports field.</summary>
    public static void HighSchool(ModelBuilder m)
    {
        SchoolHouse(m, new Vector3(0.2f, 0f, 1.65f), new Vector3(2.8f, 0.9f, 2.75f), 1.35f, 5);
        // the sports field with its lines
        m.Plate(0.2f, 0.15f, 2.8f, 1.45f, 0.008f, Palette.GrassDark);
        m.Plate(1.48f, 0.2f, 1.52f, 1.4f, 0.012f, Palette.LineWhite);
        m.Plate(0.25f, 0.2f, 2.75f, 0.24f, 0.012f, Palette.LineWhite);
        m.Plate(0.25f, 1.36f, 2.75f, 1.4f, 0.012f, Palette.LineWhite);
        foreach (float x in new[] { 0.3f, 2.7f })
        {
            m.Box(new Vector3(x - 0.015f, 0f, 0.6f), new Vector3(x + 0.015f, 0.2f, 0.63f), Palette.White);
            m.Box(new Vector3(x - 0.015f, 0f, 0.97f), new Vector3(x + 0.015f, 0.2f, 1.0f), Palette.White);
            m.Box(new Vector3(x - 0.015f, 0.2f, 0.6f), new Vector3(x + 0.015f, 0.23f, 1.0f), Palette.White);
        }
        Parts.Flag(m, new Vector3(2.6f, 0f, 1.55f), 1.2f, Palette.FlagBlue, Palette.Sunshine);
    }

    /// <summary>The university on a 4×4 plot: a grand hall with columns, a dome and a lawn.</summary>
    public static void University(ModelBuilder m)
    {
        m.Plate(0.1f, 0.1f, 3.9f, 1.3f, 0.008f, Palette.GrassDark);
        m.Plate(1.8f, 0.05f, 2.2f, 1.4f, 0.012f, Palette.Path);
        var min = new Vector3(0.3f, 0f, 1.5f);
        var max = new Vector3(3.7f, 1.1f, 3.6f);
        m.Box(new Vector3(0.2f, 0f, 1.3f), new Vector3(3.8f, 0.08f, 3.7f), Palette.Concrete);
        m.Box(min, max, Palette.Cream, Palette.Concrete);
        m.WindowGrid(min, max, 2, 0.25f, 0.45f, 0.26f, 2.2f, 0.16f, Palette.Glass, Palette.Sill, Side.South);
        m.WindowRow(min, max, Side.South, 3, 0.3f, 0.26f, 0.16f, Palette.Glass, Palette.Sill, margin: 0.1f);
        m.WindowRow(min, max, Side.South, 7, 0.72f, 0.22f, 0.16f, Palette.Glass, Palette.Sill);
        // the portico: a roof on six columns with a triangular pediment
        m.Box(new Vector3(1.3f, 0.9f, 1.1f), new Vector3(2.7f, 1.0f, min.Z), Palette.White);
        m.GableRoof(new Vector3(1.28f, 1.0f, 1.08f), new Vector3(2.72f, 1.0f, min.Z), 1.25f, Palette.White, Palette.Cream, ridgeAlongX: false);
        for (int i = 0; i < 6; i++)
            m.Cylinder(new Vector3(1.4f + i * 0.24f, 0.08f, 1.2f), 0.05f, 0.82f, Palette.White, sides: 6);
        m.WallPanel(min, max, Side.South, 1.5f, 1.9f, 0.08f, 0.55f, Palette.Door);
        // the dome on a drum
        m.Cylinder(new Vector3(2f, max.Y, 2.55f), 0.55f, 0.3f, Palette.White, sides: 10);
        m.Ball(new Vector3(2f, max.Y + 0.3f, 2.55f), new Vector3(0.55f, 0.5f, 0.55f), Palette.RoofBlue, sides: 10, rings: 6, topHalfOnly: true);
        m.Cylinder(new Vector3(2f, max.Y + 0.78f, 2.55f), 0.02f, 0.2f, Palette.Gold, sides: 4);
        Parts.Flag(m, new Vector3(3.5f, max.Y, 3.3f), 0.6f, Palette.FlagRed, Palette.Gold);
        foreach (float x in new[] { 0.5f, 1.2f, 2.8f, 3.5f })
            Parts.Bush(m, x, 0.5f, 0.16f, Palette.Leaf);
    }

    /// <summary>The land fill on a 3×3 plot: a fenced yard with a big heap, coloured rubbish and a bulldozer.</summary>
    public static void LandFill(ModelBuilder m)
    {
        m.Plate(0.05f, 0.05f, 2.95f, 2.95f, 0.008f, Palette.Dirt);
        m.Frustum(new Vector3(1.6f, 0f, 1.7f), 1.05f, 0.45f, 0.55f, Palette.Dirt, Palette.DarkWood, 7);
        var junk = new[] { Palette.FlowerRed, Palette.SkyBlue, Palette.Sunshine, Palette.Steel, Palette.RoofGreen, Palette.White };
        for (int i = 0; i < junk.Length; i++)
        {
            float a = i * MathF.PI * 2f / junk.Length;
            float x = 1.6f + MathF.Cos(a) * 0.75f, z = 1.7f + MathF.Sin(a) * 0.75f;
            m.Box(new Vector3(x - 0.08f, 0.18f, z - 0.06f), new Vector3(x + 0.08f, 0.3f, z + 0.06f), junk[i]);
        }
        Parts.Fence(m, 0.1f, 0.1f, 2.9f, 2.9f, 0.22f, Palette.Steel, gateWidth: 0.5f);
        // a yellow bulldozer by the gate and a little site hut
        m.Box(new Vector3(0.4f, 0.04f, 0.35f), new Vector3(0.72f, 0.2f, 0.55f), Palette.Sunshine);
        m.Box(new Vector3(0.48f, 0.2f, 0.38f), new Vector3(0.66f, 0.34f, 0.52f), Palette.GlassDark, Palette.Sunshine);
        m.Box(new Vector3(0.72f, 0.02f, 0.32f), new Vector3(0.78f, 0.16f, 0.58f), Palette.DarkSteel);
        m.Box(new Vector3(0.38f, 0f, 0.33f), new Vector3(0.74f, 0.06f, 0.37f), Palette.Black);
        m.Box(new Vector3(0.38f, 0f, 0.53f), new Vector3(0.74f, 0.06f, 0.57f), Palette.Black);
        m.Box(new Vector3(2.2f, 0f, 0.3f), new Vector3(2.7f, 0.32f, 0.6f), Palette.White, Palette.RoofGreen);
        m.WindowRow(new Vector3(2.2f, 0f, 0.3f), new Vector3(2.7f, 0.32f, 0.6f), Side.South, 1, 0.12f, 0.12f, 0.16f, Palette.Glass);
    }

    /// <summary>The bus stop on a 1×1 plot: a glass shelter with a bench and a round sign, facing the street.</summary>
    public static void BusStop(ModelBuilder m)
    {
        m.Plate(0.05f, 0.05f, 0.95f, 0.6f, 0.01f, Palette.Path);
        m.Box(new Vector3(0.2f, 0f, 0.5f), new Vector3(0.8f, 0.4f, 0.52f), Palette.Glass);
        m.Box(new Vector3(0.2f, 0f, 0.3f), new Vector3(0.22f, 0.4f, 0.52f), Palette.Glass);
        m.Box(new Vector3(0.78f, 0f, 0.3f), new Vector3(0.8f, 0.4f, 0.52f), Palette.Glass);
        m.Box(new Vector3(0.17f, 0.4f, 0.25f), new Vector3(0.83f, 0.44f, 0.55f), Palette.PoliceBlue);
        m.Box(new Vector3(0.28f, 0.1f, 0.4f), new Vector3(0.72f, 0.13f, 0.49f), Palette.Wood);
        m.Cylinder(new Vector3(0.1f, 0f, 0.2f), 0.012f, 0.5f, Palette.Steel, sides: 4);
        m.Ball(new Vector3(0.1f, 0.52f, 0.2f), new Vector3(0.07f, 0.07f, 0.015f), Palette.PoliceBlue, sides: 8, rings: 2);
        m.Ball(new Vector3(0.1f, 0.52f, 0.19f), new Vector3(0.04f, 0.04f, 0.012f), Palette.White, sides: 8, rings: 2);
        Parts.Bush(m, 0.85f, 0.8f, 0.08f, Palette.Leaf);
    }
}
