using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Game.scene.Templates;

/// <summary>
/// Toy-like vehicles that drive on the roads: each stands on its own origin, centred, pointing
/// along +z, about half a lane long so two can pass on one road cell.
/// </summary>
public static class CarModels
{
    const float WheelRadius = 0.035f, WheelWidth = 0.022f, WheelDrop = 0.005f;
    const float BodyBottom = 0.03f;

    /// <summary>A short, round-nosed family car with a glass cabin.</summary>
    public static void Hatchback(ModelBuilder m, Color body)
    {
        const float halfWidth = 0.07f, halfLength = 0.13f;
        m.Box(new Vector3(-halfWidth, BodyBottom, -halfLength), new Vector3(halfWidth, 0.09f, halfLength), body);
        m.Box(new Vector3(-halfWidth + 0.01f, 0.09f, -halfLength + 0.02f), new Vector3(halfWidth - 0.01f, 0.145f, halfLength - 0.05f), Palette.Glass, body);
        Lights(m, halfWidth, halfLength, 0.06f);
        Wheels(m, halfWidth, halfLength - 0.04f);
    }

    /// <summary>A boxy delivery van: a short bonnet and a tall load box.</summary>
    public static void Van(ModelBuilder m, Color body)
    {
        const float halfWidth = 0.075f, halfLength = 0.16f;
        m.Box(new Vector3(-halfWidth, BodyBottom, -halfLength), new Vector3(halfWidth, 0.17f, halfLength - 0.06f), body);
        m.Box(new Vector3(-halfWidth, BodyBottom, halfLength - 0.06f), new Vector3(halfWidth, 0.1f, halfLength), body);
        // windscreen on the front of the load box, a stripe along the sides
        m.Box(new Vector3(-halfWidth + 0.01f, 0.1f, halfLength - 0.065f), new Vector3(halfWidth - 0.01f, 0.155f, halfLength - 0.055f), Palette.Glass);
        m.Box(new Vector3(-halfWidth - 0.004f, 0.11f, -halfLength + 0.02f), new Vector3(halfWidth + 0.004f, 0.13f, halfLength - 0.08f), Palette.White);
        Lights(m, halfWidth, halfLength, 0.065f);
        Wheels(m, halfWidth, halfLength - 0.045f);
    }

    /// <summary>A yellow taxi with a lit sign on the roof and a chequered band.</summary>
    public static void Taxi(ModelBuilder m)
    {
        Hatchback(m, Palette.SchoolYellow);
        m.Box(new Vector3(-0.03f, 0.145f, -0.02f), new Vector3(0.03f, 0.175f, 0.02f), Palette.White);
        for (int i = 0; i < 6; i++)
        {
            float z = -0.12f + i * 0.04f;
            var c = i % 2 == 0 ? Palette.Black : Palette.White;
            m.Box(new Vector3(-0.074f, 0.07f, z), new Vector3(0.074f, 0.085f, z + 0.04f), c);
        }
    }

    /// <summary>A police car: white with a blue band and a light bar of blue and red.</summary>
    public static void Police(ModelBuilder m)
    {
        Hatchback(m, Palette.White);
        m.Box(new Vector3(-0.074f, 0.05f, -0.13f), new Vector3(0.074f, 0.075f, 0.13f), Palette.PoliceBlue);
        LightBar(m, 0.145f, Palette.PoliceBlue, Palette.FireRed);
    }

    /// <summary>An ambulance: a white van with a red band, a red cross and a light bar.</summary>
    public static void Ambulance(ModelBuilder m)
    {
        Van(m, Palette.White);
        m.Box(new Vector3(-0.079f, 0.06f, -0.14f), new Vector3(0.079f, 0.08f, 0.1f), Palette.CrossRed);
        // the cross on the roof, seen from the camera above
        m.Box(new Vector3(-0.05f, 0.17f, -0.03f), new Vector3(0.05f, 0.176f, -0.01f), Palette.CrossRed);
        m.Box(new Vector3(-0.01f, 0.17f, -0.07f), new Vector3(0.01f, 0.176f, 0.03f), Palette.CrossRed);
        LightBar(m, 0.17f, Palette.CrossRed, Palette.PoliceBlue, z: 0.07f);
    }

    /// <summary>A long town bus in school-bus yellow with a row of windows along each side.</summary>
    public static void Bus(ModelBuilder m)
    {
        const float halfWidth = 0.085f, halfLength = 0.3f;
        var min = new Vector3(-halfWidth, BodyBottom, -halfLength);
        var max = new Vector3(halfWidth, 0.2f, halfLength);
        m.Box(min, max, Palette.SchoolYellow, Palette.White);
        m.WindowRow(min, max, Side.East, 5, 0.11f, 0.06f, 0.08f, Palette.Glass, margin: 0.03f);
        m.WindowRow(min, max, Side.West, 5, 0.11f, 0.06f, 0.08f, Palette.Glass, margin: 0.03f);
        m.WallPanel(min, max, Side.North, 0.02f, 2f * halfWidth - 0.02f, 0.1f, 0.18f, Palette.Glass);
        m.WallPanel(min, max, Side.South, 0.03f, 2f * halfWidth - 0.03f, 0.12f, 0.18f, Palette.Glass);
        m.Box(new Vector3(-halfWidth - 0.004f, 0.07f, -halfLength), new Vector3(halfWidth + 0.004f, 0.085f, halfLength), Palette.Black);
        Lights(m, halfWidth, halfLength, 0.06f);
        Wheels(m, halfWidth, halfLength - 0.07f);
    }

    static void Wheels(ModelBuilder m, float halfWidth, float axle)
    {
        foreach (float x in new[] { -halfWidth - WheelWidth / 2f, halfWidth - WheelWidth / 2f })
            foreach (float z in new[] { -axle, axle })
                m.Box(new Vector3(x, -WheelDrop, z - WheelRadius), new Vector3(x + WheelWidth, 2f * WheelRadius - WheelDrop, z + WheelRadius), Palette.Black);
    }

    /// <summary>Headlights at the front (+z) and rear lights at the back.</summary>
    static void Lights(ModelBuilder m, float halfWidth, float halfLength, float height)
    {
        foreach (float x in new[] { -halfWidth + 0.015f, halfWidth - 0.035f })
        {
            m.Box(new Vector3(x, height - 0.02f, halfLength), new Vector3(x + 0.02f, height, halfLength + 0.006f), Palette.FlowerYellow);
            m.Box(new Vector3(x, height - 0.02f, -halfLength - 0.006f), new Vector3(x + 0.02f, height, -halfLength), Palette.FireRed);
        }
    }

    static void LightBar(ModelBuilder m, float roof, Color left, Color right, float z = 0f)
    {
        m.Box(new Vector3(-0.045f, roof, z - 0.015f), new Vector3(0f, roof + 0.025f, z + 0.015f), left);
        m.Box(new Vector3(0f, roof, z - 0.015f), new Vector3(0.045f, roof + 0.025f, z + 0.015f), right);
    }
}
