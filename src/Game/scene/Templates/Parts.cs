using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Game.scene.Templates;

/// <summary>Small pieces many models share: doors, chimneys, flags, signs, fences, front paths.</summary>
public static class Parts
{
    /// <summary>A front door in the middle of the south wall, with a step and a little knob.</summary>
    public static void FrontDoor(ModelBuilder m, Vector3 min, Vector3 max, float width, float height, Color door, float at = 0.5f)
    {
        float length = ModelBuilder.WallLength(min, max, Side.South);
        float c = length * at;
        m.WallPanel(min, max, Side.South, c - width / 2f, c + width / 2f, min.Y, min.Y + height, door);
        m.Box(new Vector3(min.X + c - width / 2f - 0.03f, 0f, min.Z - 0.05f), new Vector3(min.X + c + width / 2f + 0.03f, 0.03f, min.Z), Palette.Path);
        m.WallPanel(min, max, Side.South, c + width / 4f, c + width / 4f + 0.025f, min.Y + height * 0.45f,
            min.Y + height * 0.45f + 0.025f, Palette.Gold);
    }

    /// <summary>A paved path from the front edge of the plot up to the door.</summary>
    public static void FrontPath(ModelBuilder m, float centreX, float width, float fromZ, float toZ)
        => m.Plate(centreX - width / 2f, fromZ, centreX + width / 2f, toZ, 0.012f, Palette.Path);

    /// <summary>A square chimney standing on a roof, with a darker cap.</summary>
    public static void Chimney(ModelBuilder m, float x, float z, float bottom, float top, float size, Color color)
    {
        m.Box(new Vector3(x - size / 2f, bottom, z - size / 2f), new Vector3(x + size / 2f, top, z + size / 2f), color);
        m.Box(new Vector3(x - size / 2f - 0.01f, top, z - size / 2f - 0.01f), new Vector3(x + size / 2f + 0.01f, top + 0.025f, z + size / 2f + 0.01f), Palette.DarkSteel);
    }

    /// <summary>A flagpole with a flag flying towards +x.</summary>
    public static void Flag(ModelBuilder m, Vector3 foot, float height, Color flag, Color? stripe = null)
    {
        m.Cylinder(foot, 0.015f, height, Palette.White, sides: 4);
        float top = foot.Y + height;
        var min = new Vector3(foot.X + 0.015f, top - 0.16f, foot.Z - 0.006f);
        var max = new Vector3(foot.X + 0.27f, top - 0.01f, foot.Z + 0.006f);
        m.Box(min, max, flag);
        if (stripe is Color s)
            m.Box(new Vector3(min.X, min.Y + 0.055f, min.Z - 0.002f), new Vector3(max.X, min.Y + 0.1f, max.Z + 0.002f), s);
    }

    /// <summary>A sign board on two short legs above a flat roof, facing south.</summary>
    public static void RoofSign(ModelBuilder m, float x0, float x1, float z, float roof, float height, Color board, Color face)
    {
        m.Box(new Vector3(x0 + 0.05f, roof, z), new Vector3(x0 + 0.08f, roof + 0.08f, z + 0.03f), Palette.DarkSteel);
        m.Box(new Vector3(x1 - 0.08f, roof, z), new Vector3(x1 - 0.05f, roof + 0.08f, z + 0.03f), Palette.DarkSteel);
        var min = new Vector3(x0, roof + 0.08f, z);
        var max = new Vector3(x1, roof + 0.08f + height, z + 0.04f);
        m.Box(min, max, board);
        m.WallPanel(min, max, Side.South, 0.06f, x1 - x0 - 0.06f, min.Y + height * 0.25f, min.Y + height * 0.75f, face);
    }

    /// <summary>A low fence of posts and one rail around a rectangle, open on the south side for a gate.</summary>
    public static void Fence(ModelBuilder m, float x0, float z0, float x1, float z1, float height, Color color, float gateWidth = 0f)
    {
        const float post = 0.03f;
        const float rail = 0.02f;
        float gx0 = (x0 + x1) / 2f - gateWidth / 2f, gx1 = (x0 + x1) / 2f + gateWidth / 2f;
        void Rail(float ax, float az, float bx, float bz)
            => m.Box(new Vector3(MathF.Min(ax, bx) - rail / 2f, height * 0.55f, MathF.Min(az, bz) - rail / 2f),
                new Vector3(MathF.Max(ax, bx) + rail / 2f, height * 0.55f + rail, MathF.Max(az, bz) + rail / 2f), color);
        if (gateWidth > 0f) { Rail(x0, z0, gx0, z0); Rail(gx1, z0, x1, z0); }
        else Rail(x0, z0, x1, z0);
        Rail(x1, z0, x1, z1);
        Rail(x0, z1, x1, z1);
        Rail(x0, z0, x0, z1);
        foreach (var (px, pz) in new[] { (x0, z0), (x1, z0), (x1, z1), (x0, z1) })
            m.Box(new Vector3(px - post / 2f, 0f, pz - post / 2f), new Vector3(px + post / 2f, height, pz + post / 2f), color);
    }

    /// <summary>A small round bush or flower clump on the ground.</summary>
    public static void Bush(ModelBuilder m, float x, float z, float size, Color color)
        => m.Ball(new Vector3(x, size * 0.7f, z), new Vector3(size, size * 0.7f, size), color, sides: 5, rings: 3);

    /// <summary>A little parked car: body, cabin and dark wheels; it points along +x.</summary>
    public static void ParkedCar(ModelBuilder m, float x, float z, Color body)
    {
        m.Box(new Vector3(x - 0.16f, 0.035f, z - 0.08f), new Vector3(x + 0.16f, 0.11f, z + 0.08f), body);
        m.Box(new Vector3(x - 0.08f, 0.11f, z - 0.07f), new Vector3(x + 0.07f, 0.17f, z + 0.07f), Palette.GlassDark, body);
        foreach (float wx in new[] { x - 0.1f, x + 0.1f })
            foreach (float wz in new[] { z - 0.085f, z + 0.085f })
                m.Box(new Vector3(wx - 0.03f, 0f, wz - 0.012f), new Vector3(wx + 0.03f, 0.06f, wz + 0.012f), Palette.Black);
    }
}
