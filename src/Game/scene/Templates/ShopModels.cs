/*
 * Adds the boxes, wall panels and roof pieces of three kinds of business building to the
 * ModelBuilder the caller passes in. Each method works in plot coordinates, one unit per tile with
 * the street front at low z, and first fixes a main box from min to max. Wall details are then
 * placed by distance along a wall of that box and by height, while roof pieces start from max.Y.
 * The small shop and the big store take their colours and roof dressing from the caller; the
 * tower's look is fixed. The methods don't call each other and keep nothing between calls.
 */
using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Game.scene.Templates;

/// <summary>Businesses: little shops with striped awnings and signs, big stores, an office tower.</summary>
public static class ShopModels
{
    /// <summary>What sits on a small shop's roof to say what it sells.</summary>
    public enum ShopTopper { Sign, Bread, IceCream }

    /// <summary>A small shop on a 1×1 plot: a wide shop window under a striped awning, a sign above.</summary>
    public static void SmallShop(ModelBuilder m, Color walls, Color awningA, Color awningB, Color sign, ShopTopper topper)
    {
        // The front wall stands back at z 0.26, which leaves room inside the plot for the awning
        // and the path.
        var min = new Vector3(0.12f, 0f, 0.26f);
        var max = new Vector3(0.88f, 0.52f, 0.86f);
        m.Box(min, max, walls, Palette.Concrete);
        m.Box(new Vector3(min.X - 0.02f, max.Y, min.Z - 0.02f), new Vector3(max.X + 0.02f, max.Y + 0.05f, max.Z + 0.02f), Palette.White);

        m.WallPanel(min, max, Side.South, 0.06f, 0.44f, 0.06f, 0.3f, Palette.Glass);
        // The door begins at 0.52, past the window's end at 0.44, so the two panels never share a
        // patch of wall.
        m.WallPanel(min, max, Side.South, 0.52f, 0.68f, 0f, 0.3f, Palette.GlassDark);
        m.Awning(min.X + 0.02f, max.X - 0.02f, min.Z, 0.16f, 0.4f, 0.08f, 6, awningA, awningB);
        m.WallPanel(min, max, Side.South, 0.08f, 0.68f, 0.41f, 0.5f, sign);
        m.WindowRow(min, max, Side.East, 1, 0.16f, 0.16f, 0.2f, Palette.Glass, Palette.Sill);
        m.WindowRow(min, max, Side.West, 1, 0.16f, 0.16f, 0.2f, Palette.Glass, Palette.Sill);
        m.Plate(0.1f, 0.02f, 0.9f, min.Z, 0.012f, Palette.Path);

        // Top of the white slab, not of the walls: 0.52 + 0.05 = 0.57. Toppers measured from max.Y
        // would sink into the slab.
        float roof = max.Y + 0.05f;
        switch (topper)
        {
            case ShopTopper.Bread:
                // a loaf on the roof and a baker's chimney
                m.Ball(new Vector3(0.5f, roof + 0.08f, 0.6f), new Vector3(0.2f, 0.1f, 0.1f), Palette.RoofOrange, sides: 6, rings: 4);
                Parts.Chimney(m, 0.75f, 0.75f, roof, roof + 0.22f, 0.08f, Palette.Brick);
                break;
            case ShopTopper.IceCream:
                // a giant cone with a strawberry scoop
                m.Frustum(new Vector3(0.5f, roof, 0.58f), 0.015f, 0.1f, 0.26f, Palette.RoofOrange, Palette.RoofOrange, 6);
                // The scoop reaches from roof + 0.2 to roof + 0.42, so it sits inside the cone's
                // rim at roof + 0.26, and the cherry is centred on its top.
                m.Ball(new Vector3(0.5f, roof + 0.31f, 0.58f), new Vector3(0.12f, 0.11f, 0.12f), Palette.FlowerRed);
                m.Ball(new Vector3(0.5f, roof + 0.42f, 0.58f), new Vector3(0.05f, 0.05f, 0.05f), Palette.CrossRed, sides: 5, rings: 3);
                break;
            // Sign lands here, and so would any topper added to the enum without a case of its
            // own.
            default:
                Parts.RoofSign(m, 0.2f, 0.8f, 0.62f, roof, 0.18f, sign, Palette.White);
                break;
        }
    }

    /// <summary>A big store on a 2×2 plot: a long glass front, a sign across the top, car spaces in front.</summary>
    public static void BigStore(ModelBuilder m, Color walls, Color trim, Color sign, bool toyBlocks)
    {
        var min = new Vector3(0.12f, 0f, 0.62f);
        var max = new Vector3(1.88f, 0.68f, 1.86f);
        m.Box(min, max, walls, Palette.Concrete);
        // The trim juts 0.06 out of the front and spans heights 0.58 to 0.72, clear of the glass,
        // which ends at 0.46.
        m.Box(new Vector3(min.X, max.Y - 0.1f, min.Z - 0.06f), new Vector3(max.X, max.Y + 0.04f, min.Z), trim);
        m.WallPanel(min, max, Side.South, 0.1f, 1.66f, 0.05f, 0.46f, Palette.Glass);
        m.WallPanel(min, max, Side.South, 0.7f, 1.06f, 0f, 0.4f, Palette.GlassDark);
        m.WindowRow(min, max, Side.East, 3, 0.22f, 0.22f, 0.18f, Palette.Glass, Palette.Sill);
        m.WindowRow(min, max, Side.West, 3, 0.22f, 0.22f, 0.18f, Palette.Glass, Palette.Sill);
        Parts.RoofSign(m, 0.45f, 1.55f, min.Z + 0.02f, max.Y, 0.24f, sign, Palette.White);

        // car spaces in front
        m.Plate(0.05f, 0.05f, 1.95f, min.Z - 0.06f, 0.01f, Palette.Asphalt);
        // Seven lines bound six bays: x runs from 0.15 to 1.83 in steps of 0.28.
        for (int i = 0; i <= 6; i++)
        {
            float x = 0.15f + i * 0.28f;
            // Laid at 0.014, just above the asphalt at 0.01, so the paint is not hidden in it.
            m.Plate(x - 0.012f, 0.08f, x + 0.012f, 0.4f, 0.014f, Palette.LineWhite);
        }
        // The cars' x values are the middles of the second bay (0.43 to 0.71) and the fifth (1.27
        // to 1.55); move them if the line spacing changes.
        Parts.ParkedCar(m, 0.57f, 0.24f, Palette.FlowerRed);
        Parts.ParkedCar(m, 1.41f, 0.24f, Palette.SkyBlue);

        float roof = max.Y;
        if (toyBlocks)
        {
            m.Box(new Vector3(0.4f, roof, 1.2f), new Vector3(0.7f, roof + 0.3f, 1.5f), Palette.FireRed);
            m.Box(new Vector3(0.75f, roof, 1.25f), new Vector3(1.0f, roof + 0.25f, 1.5f), Palette.FlagBlue);
            // Rests on the red block, whose top is roof + 0.3, so the two heights must change
            // together.
            m.Box(new Vector3(0.55f, roof + 0.3f, 1.25f), new Vector3(0.8f, roof + 0.55f, 1.5f), Palette.Sunshine);
            // Centre height equals the radius, so the ball just touches the roof.
            m.Ball(new Vector3(1.4f, roof + 0.2f, 1.35f), new Vector3(0.2f, 0.2f, 0.2f), Palette.RoofGreen);
        }
        else
        {
            m.Box(new Vector3(1.2f, roof, 1.2f), new Vector3(1.6f, roof + 0.16f, 1.6f), Palette.Steel);
            m.Box(new Vector3(0.4f, roof, 1.3f), new Vector3(0.7f, roof + 0.12f, 1.6f), Palette.Steel);
        }
    }

    /// <summary>An office tower on a 3×3 plot: glass floors with white bands, an antenna, a paved plaza.</summary>
    public static void OfficeTower(ModelBuilder m)
    {
        const int floors = 9;
        const float floorHeight = 0.42f;
        m.Plate(0.05f, 0.05f, 2.95f, 2.95f, 0.01f, Palette.Path);
        var min = new Vector3(0.55f, 0f, 0.65f);
        // 9 × 0.42 + 0.12 = 3.9; the extra 0.12 leaves wall for the topmost band.
        var max = new Vector3(2.45f, floors * floorHeight + 0.12f, 2.55f);
        m.Box(min, max, Palette.GlassDark, Palette.Concrete);
        // Runs to floors inclusive, giving ten bands; the last covers 3.78 to 3.86, just under the
        // roof at 3.9.
        for (int f = 0; f <= floors; f++)
            foreach (var side in ModelBuilder.AllSides)
                m.WallPanel(min, max, side, 0f, ModelBuilder.WallLength(min, max, side), f * floorHeight, f * floorHeight + 0.08f, Palette.White);
        foreach (var side in ModelBuilder.AllSides)
            for (int i = 1; i < 6; i++)
            {
                // Five strips cut the wall into six equal parts; i skips 0 and 6, which would fall
                // on the corners.
                float at = ModelBuilder.WallLength(min, max, side) * i / 6f;
                m.WallPanel(min, max, side, at - 0.02f, at + 0.02f, 0.08f, max.Y, Palette.Glass);
            }
        // the lobby canopy and a slim upper tier with the antenna
        m.Box(new Vector3(1.1f, 0.4f, 0.35f), new Vector3(1.9f, 0.45f, min.Z), Palette.White);
        m.Box(new Vector3(0.95f, max.Y, 1.05f), new Vector3(2.05f, max.Y + 0.5f, 2.15f), Palette.Concrete, Palette.Steel);
        m.Cylinder(new Vector3(1.5f, max.Y + 0.5f, 1.6f), 0.025f, 0.9f, Palette.White, sides: 4);
        // The mast ends at max.Y + 1.4, so this ball, centred 0.02 higher with radius 0.05,
        // encloses its tip.
        m.Ball(new Vector3(1.5f, max.Y + 1.42f, 1.6f), new Vector3(0.05f, 0.05f, 0.05f), Palette.CrossRed, sides: 4, rings: 3);
        Parts.Bush(m, 0.3f, 0.3f, 0.14f, Palette.Leaf);
        Parts.Bush(m, 2.7f, 0.3f, 0.14f, Palette.Leaf);
        Parts.Bush(m, 0.3f, 2.7f, 0.14f, Palette.LeafLight);
        Parts.Bush(m, 2.7f, 2.7f, 0.14f, Palette.LeafLight);
    }
}
