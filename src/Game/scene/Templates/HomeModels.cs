/*
 * Builds three kinds of homes by adding boxes, roofs, wall panels and windows to the ModelBuilder
 * that the caller passes in. The methods are independent, return nothing and keep no state;
 * colours and a bool choose the variant. Each works in plot coordinates, with the plot's corner at
 * the origin, one unit per cell, y up and the south front at low z. A method first fixes the two
 * corners of the main body, and most later pieces are placed from those corners or by literal
 * numbers chosen to fit them, so moving a body means checking the literals too.
 */
using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Game.scene.Templates;

/// <summary>Homes: cottages with pitched roofs, tall townhouses, blocks of flats.</summary>
public static class HomeModels
{
    /// <summary>A one-storey cottage on a 1×1 plot: front door and windows to the south, a chimney, a garden path.</summary>
    public static void Cottage(ModelBuilder m, Color walls, Color roof, bool flowers)
    {
        var min = new Vector3(0.16f, 0f, 0.24f);
        var max = new Vector3(0.84f, 0.46f, 0.8f);
        m.Box(min, max, walls);
        // The roof base starts at the wall top and overhangs by 0.05 in x and 0.06 in z. That
        // gives 0.11 to 0.89 by 0.18 to 0.86, still inside the 1×1 plot; a wider body or overhang
        // has to keep within 0 to 1.
        m.GableRoof(new Vector3(min.X - 0.05f, max.Y, min.Z - 0.06f), new Vector3(max.X + 0.05f, max.Y, max.Z + 0.06f), 0.8f, roof, walls);
        Parts.Chimney(m, 0.68f, 0.62f, 0.55f, 0.86f, 0.08f, Palette.Brick);

        Parts.FrontDoor(m, min, max, 0.14f, 0.28f, Palette.Door);
        m.WindowRow(min, max, Side.South, 2, 0.2f, 0.14f, 0.13f, Palette.Glass, Palette.Sill, margin: 0.02f);
        m.WindowRow(min, max, Side.East, 1, 0.2f, 0.14f, 0.16f, Palette.Glass, Palette.Sill);
        m.WindowRow(min, max, Side.West, 1, 0.2f, 0.14f, 0.16f, Palette.Glass, Palette.Sill);
        m.WindowRow(min, max, Side.North, 2, 0.2f, 0.14f, 0.13f, Palette.Glass, Palette.Sill);

        // The path's x of 0.5 is the middle of the body, (0.16 + 0.84) / 2, and does not follow
        // min and max if they change.
        Parts.FrontPath(m, 0.5f, 0.12f, 0.02f, 0.19f);
        if (flowers)
        {
            Parts.Bush(m, 0.22f, 0.12f, 0.06f, Palette.FlowerRed);
            Parts.Bush(m, 0.78f, 0.12f, 0.06f, Palette.FlowerYellow);
        }
        else
        {
            Parts.Bush(m, 0.2f, 0.12f, 0.07f, Palette.Leaf);
            Parts.Bush(m, 0.82f, 0.9f, 0.07f, Palette.LeafLight);
        }
    }

    /// <summary>A two-storey townhouse on a 1×1 plot with a steep roof; the balcony version has flower boxes.</summary>
    public static void Townhouse(ModelBuilder m, Color walls, Color roof, bool balcony)
    {
        var min = new Vector3(0.18f, 0f, 0.22f);
        var max = new Vector3(0.82f, 0.86f, 0.82f);
        m.Box(min, max, walls);
        // a lighter band between the floors
        foreach (var side in ModelBuilder.AllSides)
            m.WallPanel(min, max, side, 0f, ModelBuilder.WallLength(min, max, side), 0.43f, 0.46f, Palette.White);
        m.GableRoof(new Vector3(min.X - 0.04f, max.Y, min.Z - 0.04f), new Vector3(max.X + 0.04f, max.Y, max.Z + 0.04f), 1.18f,
            roof, walls, ridgeAlongX: false);
        Parts.Chimney(m, 0.3f, 0.7f, 0.9f, 1.16f, 0.08f, Palette.Brick);

        // The door is placed at 0.3 of the wall instead of the middle, which leaves the rest of
        // the ground floor front for the wide pane that follows.
        Parts.FrontDoor(m, min, max, 0.14f, 0.3f, Palette.Door, at: 0.3f);
        m.WallPanel(min, max, Side.South, 0.36f, 0.56f, 0.16f, 0.34f, Palette.Glass);
        m.WindowRow(min, max, Side.South, 2, 0.56f, 0.18f, 0.14f, Palette.Glass, Palette.Sill);
        // South is left out because its ground floor is taken by the door and the wide pane; its
        // upper row was added just above, with slightly taller windows.
        foreach (var side in new[] { Side.East, Side.West, Side.North })
        {
            m.WindowRow(min, max, side, 2, 0.16f, 0.16f, 0.13f, Palette.Glass, Palette.Sill);
            m.WindowRow(min, max, side, 2, 0.56f, 0.16f, 0.13f, Palette.Glass, Palette.Sill);
        }
        if (balcony)
        {
            // The balcony is a slab at 0.5, above the 0.3 high door, reaching 0.12 out from the
            // wall to z = 0.1. The rail stands on its outer 0.02, and the flower box begins
            // exactly where the rail ends, at min.Z - 0.1, so the two touch without overlapping.
            m.Box(new Vector3(min.X + 0.06f, 0.5f, min.Z - 0.12f), new Vector3(max.X - 0.06f, 0.53f, min.Z), Palette.White);
            m.Box(new Vector3(min.X + 0.06f, 0.53f, min.Z - 0.12f), new Vector3(max.X - 0.06f, 0.62f, min.Z - 0.1f), Palette.White);
            m.Box(new Vector3(min.X + 0.1f, 0.53f, min.Z - 0.1f), new Vector3(max.X - 0.1f, 0.58f, min.Z - 0.05f), Palette.FlowerRed, Palette.Leaf);
        }
        // 0.64 is the wall width, 0.82 - 0.18, and 0.3 repeats the door's position, so the path
        // lies at x = 0.18 + 0.192 = 0.372. Change the body or the door and this must change with
        // it.
        Parts.FrontPath(m, min.X + 0.64f * 0.3f, 0.12f, 0.02f, 0.17f);
        Parts.Bush(m, 0.72f, 0.12f, 0.07f, balcony ? Palette.FlowerYellow : Palette.Leaf);
    }

    /// <summary>A block of flats on a 2×2 plot: floors of windows, an entrance canopy and something on the roof.</summary>
    public static void Apartments(ModelBuilder m, Color walls, Color trim, bool roofGarden)
    {
        const int floors = 5;
        const float floorHeight = 0.42f;
        var min = new Vector3(0.3f, 0f, 0.35f);
        // Five floors of 0.42 make 2.1, and the extra 0.1 brings the top to 2.2. The trim band
        // below, from 2.12 to 2.2, fits in that extra height, clear of the top windows, which end
        // at 0.14 + 4 × 0.42 + 0.2 = 2.02.
        var max = new Vector3(1.7f, floors * floorHeight + 0.1f, 1.7f);
        m.Box(min, max, walls, trim);
        m.WindowGrid(min, max, floors, 0.14f, floorHeight, 0.2f, 2.2f, 0.18f, Palette.Glass, Palette.Sill, Side.South);
        // Starts at floor 1, because the ground floor has the entrance in the middle and gets its
        // own row of two windows.
        for (int f = 1; f < floors; f++)
            m.WindowRow(min, max, Side.South, 3, 0.14f + f * floorHeight, 0.2f, 0.18f, Palette.Glass, Palette.Sill);
        // beside the entrance only the two outer windows
        m.WindowRow(min, max, Side.South, 2, 0.14f, 0.2f, 0.18f, Palette.Glass, Palette.Sill, margin: -0.12f);
        foreach (var side in ModelBuilder.AllSides)
            m.WallPanel(min, max, side, 0f, ModelBuilder.WallLength(min, max, side), max.Y - 0.08f, max.Y, trim);
        // a parapet round the roof
        m.Box(new Vector3(min.X, max.Y, min.Z), new Vector3(max.X, max.Y + 0.06f, min.Z + 0.04f), trim);
        // The four parapet strips each run the full length of their edge and so share the corners,
        // which leaves no notch there.
        m.Box(new Vector3(min.X, max.Y, max.Z - 0.04f), new Vector3(max.X, max.Y + 0.06f, max.Z), trim);
        m.Box(new Vector3(min.X, max.Y, min.Z), new Vector3(min.X + 0.04f, max.Y + 0.06f, max.Z), trim);
        m.Box(new Vector3(max.X - 0.04f, max.Y, min.Z), new Vector3(max.X, max.Y + 0.06f, max.Z), trim);

        // the entrance: glass doors under a canopy on two posts
        m.WallPanel(min, max, Side.South, 0.55f, 0.85f, 0f, 0.3f, Palette.GlassDark);
        // The canopy's underside at 0.34 is also the height of the posts, and it clears the 0.3
        // high doors. Canopy, posts and path are centred on x = 1, in line with the door panel,
        // which spans 0.85 to 1.15.
        m.Box(new Vector3(0.8f, 0.34f, 0.12f), new Vector3(1.2f, 0.38f, min.Z), trim);
        m.Box(new Vector3(0.82f, 0f, 0.14f), new Vector3(0.85f, 0.34f, 0.17f), Palette.White);
        m.Box(new Vector3(1.15f, 0f, 0.14f), new Vector3(1.18f, 0.34f, 0.17f), Palette.White);
        m.Plate(0.85f, 0.02f, 1.15f, min.Z, 0.012f, Palette.Path);

        float roof = max.Y;
        if (roofGarden)
        {
            m.Box(new Vector3(min.X + 0.1f, roof, min.Z + 0.1f), new Vector3(max.X - 0.1f, roof + 0.04f, max.Z - 0.1f), Palette.GrassDark, Palette.Grass);
            // Parts.Bush takes only x and z, so the frame lifts the bushes onto the top of the
            // garden bed. It must be popped after them, or whatever is drawn next would be raised
            // as well.
            m.PushFrame(new Vector3(0f, roof + 0.04f, 0f));
            Parts.Bush(m, 0.6f, 0.7f, 0.12f, Palette.Leaf);
            Parts.Bush(m, 1.4f, 1.3f, 0.12f, Palette.LeafLight);
            Parts.Bush(m, 1.35f, 0.65f, 0.09f, Palette.FlowerRed);
            Parts.Bush(m, 0.65f, 1.35f, 0.09f, Palette.FlowerYellow);
            m.PopFrame();
        }
        else
        {
            // a water tank on legs and a little stair house
            m.Cylinder(new Vector3(1.3f, roof + 0.12f, 1.3f), 0.17f, 0.26f, Palette.Wood);
            // The cone begins where the tank ends, 0.12 + 0.26 = 0.38 above the roof, and is 0.02
            // wider so that it forms an eave.
            m.Cone(new Vector3(1.3f, roof + 0.38f, 1.3f), 0.19f, 0.12f, Palette.RoofGrey);
            // The legs stand 0.12 from the tank's axis in both x and z, about 0.17 diagonally,
            // which puts them right under its rim. Their height equals the tank's lift of 0.12.
            foreach (var (lx, lz) in new[] { (1.18f, 1.18f), (1.42f, 1.18f), (1.18f, 1.42f), (1.42f, 1.42f) })
                m.Box(new Vector3(lx - 0.015f, roof, lz - 0.015f), new Vector3(lx + 0.015f, roof + 0.12f, lz + 0.015f), Palette.DarkSteel);
            m.Box(new Vector3(0.5f, roof, 0.55f), new Vector3(0.85f, roof + 0.25f, 0.85f), walls, trim);
        }
    }
}
