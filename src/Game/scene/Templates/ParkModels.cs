using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Game.scene.Templates;

/// <summary>Green spaces and their kin: the park, the playground, the car park and the bike path.</summary>
public static class ParkModels
{
    /// <summary>The park on a 2×2 plot: lawn, crossing paths, a duck pond, flower beds and two trees.</summary>
    public static void Park(ModelBuilder m)
    {
        m.Plate(0.04f, 0.04f, 1.96f, 1.96f, 0.01f, Palette.Grass);
        m.Plate(0.92f, 0.04f, 1.08f, 1.96f, 0.014f, Palette.Path);
        m.Plate(0.04f, 0.92f, 1.96f, 1.08f, 0.016f, Palette.Path);
        // the pond, and a duck on it
        m.Frustum(new Vector3(1.45f, 0f, 0.5f), 0.34f, 0.34f, 0.025f, Palette.Rock, Palette.Water, 8);
        m.Box(new Vector3(1.4f, 0.025f, 0.48f), new Vector3(1.48f, 0.07f, 0.53f), Palette.White);
        m.Box(new Vector3(1.46f, 0.05f, 0.49f), new Vector3(1.5f, 0.1f, 0.52f), Palette.White);
        m.Box(new Vector3(1.5f, 0.07f, 0.495f), new Vector3(1.53f, 0.085f, 0.515f), Palette.RoofOrange);
        // flower beds
        foreach (var (x, z, c) in new[] { (0.3f, 0.3f, Palette.FlowerRed), (0.6f, 0.3f, Palette.FlowerYellow), (0.3f, 0.6f, Palette.Lilac) })
            Parts.Bush(m, x, z, 0.08f, c);
        TreeModels.RoundTree(m, new Vector3(0.5f, 0f, 1.5f), 0.8f);
        TreeModels.RoundTree(m, new Vector3(1.5f, 0f, 1.5f), 0.65f);
        // a bench by the path
        m.Box(new Vector3(1.15f, 0.06f, 1.15f), new Vector3(1.45f, 0.09f, 1.25f), Palette.Wood);
        m.Box(new Vector3(1.15f, 0.09f, 1.22f), new Vector3(1.45f, 0.16f, 1.25f), Palette.Wood);
        m.Box(new Vector3(1.17f, 0f, 1.16f), new Vector3(1.2f, 0.06f, 1.24f), Palette.DarkSteel);
        m.Box(new Vector3(1.4f, 0f, 1.16f), new Vector3(1.43f, 0.06f, 1.24f), Palette.DarkSteel);
    }

    /// <summary>The playground on a 1×1 plot: a sandpit, a swing and a slide on soft grass.</summary>
    public static void Playground(ModelBuilder m)
    {
        m.Plate(0.04f, 0.04f, 0.96f, 0.96f, 0.01f, Palette.Grass);
        m.Box(new Vector3(0.1f, 0f, 0.1f), new Vector3(0.45f, 0.04f, 0.45f), Palette.Wood, Palette.Sand);
        Parts.Bush(m, 0.25f, 0.25f, 0.05f, Palette.FlowerRed);
        // the swing: an A-frame on each side, a bar, two seats on ropes
        foreach (float x in new[] { 0.55f, 0.9f })
        {
            m.Box(new Vector3(x - 0.015f, 0f, 0.12f), new Vector3(x + 0.015f, 0.42f, 0.15f), Palette.FlagBlue);
            m.Box(new Vector3(x - 0.015f, 0f, 0.35f), new Vector3(x + 0.015f, 0.42f, 0.38f), Palette.FlagBlue);
        }
        m.Box(new Vector3(0.55f, 0.42f, 0.12f), new Vector3(0.9f, 0.45f, 0.38f), Palette.FlagBlue);
        foreach (float x in new[] { 0.65f, 0.8f })
        {
            m.Box(new Vector3(x - 0.004f, 0.14f, 0.245f), new Vector3(x + 0.004f, 0.42f, 0.255f), Palette.DarkSteel);
            m.Box(new Vector3(x - 0.04f, 0.12f, 0.22f), new Vector3(x + 0.04f, 0.14f, 0.28f), Palette.FireRed);
        }
        // the slide: a ladder tower and a yellow chute down to the south
        m.Box(new Vector3(0.15f, 0f, 0.6f), new Vector3(0.4f, 0.35f, 0.85f), Palette.FireRed, Palette.Wood);
        m.Quad(new(0.18f, 0.02f, 0.3f), new(0.18f, 0.35f, 0.6f), new(0.37f, 0.35f, 0.6f), new(0.37f, 0.02f, 0.3f), Palette.Sunshine);
        m.Box(new Vector3(0.45f, 0f, 0.55f), new Vector3(0.75f, 0.02f, 0.9f), Palette.Sand);
        Parts.Bush(m, 0.85f, 0.8f, 0.08f, Palette.Leaf);
    }

    /// <summary>The car park on a 2×2 plot: marked spaces, a few parked cars and a blue P sign.</summary>
    public static void CarPark(ModelBuilder m)
    {
        m.Plate(0.04f, 0.04f, 1.96f, 1.96f, 0.01f, Palette.Asphalt);
        for (int i = 0; i <= 5; i++)
        {
            float z = 0.2f + i * 0.32f;
            m.Plate(0.15f, z - 0.012f, 0.75f, z + 0.012f, 0.013f, Palette.LineWhite);
            m.Plate(1.25f, z - 0.012f, 1.85f, z + 0.012f, 0.013f, Palette.LineWhite);
        }
        var cars = new[] { Palette.FlowerRed, Palette.SkyBlue, Palette.Sunshine, Palette.White, Palette.RoofGreen };
        var spaces = new[] { (0.45f, 0.36f), (0.45f, 1.0f), (1.55f, 0.68f), (1.55f, 1.32f), (0.45f, 1.64f) };
        for (int i = 0; i < spaces.Length; i++)
            Parts.ParkedCar(m, spaces[i].Item1, spaces[i].Item2, cars[i]);
        m.Cylinder(new Vector3(1.0f, 0f, 0.15f), 0.015f, 0.5f, Palette.Steel, sides: 4);
        m.Box(new Vector3(0.88f, 0.45f, 0.12f), new Vector3(1.12f, 0.69f, 0.14f), Palette.FlagBlue);
        // the P: an upright and a bowl, in white
        m.Box(new Vector3(0.94f, 0.49f, 0.115f), new Vector3(0.97f, 0.65f, 0.12f), Palette.White);
        m.Box(new Vector3(0.97f, 0.62f, 0.115f), new Vector3(1.05f, 0.65f, 0.12f), Palette.White);
        m.Box(new Vector3(1.03f, 0.55f, 0.115f), new Vector3(1.06f, 0.65f, 0.12f), Palette.White);
        m.Box(new Vector3(0.97f, 0.55f, 0.115f), new Vector3(1.05f, 0.58f, 0.12f), Palette.White);
    }

    /// <summary>The bike path on a 1×1 plot: a red path along x with a dashed middle line and a bush.</summary>
    public static void BikePath(ModelBuilder m)
    {
        m.Plate(0f, 0.04f, 1f, 0.96f, 0.01f, Palette.Grass);
        m.Plate(0f, 0.3f, 1f, 0.7f, 0.014f, Color.Lerp(Palette.FlowerRed, Palette.Dirt, 0.2f));
        for (int i = 0; i < 3; i++)
            m.Plate(0.08f + i * 0.33f, 0.49f, 0.24f + i * 0.33f, 0.51f, 0.017f, Palette.LineWhite);
        Parts.Bush(m, 0.2f, 0.15f, 0.08f, Palette.Leaf);
        Parts.Bush(m, 0.75f, 0.85f, 0.07f, Palette.FlowerYellow);
    }
}
