using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Game.scene.Templates;

/// <summary>Trees, each standing on the point it is given, so it can be turned about its trunk.</summary>
public static class TreeModels
{
    /// <summary>A leafy tree: a short trunk under two faceted crowns.</summary>
    public static void RoundTree(ModelBuilder m, Vector3 foot, float scale = 1f)
    {
        m.Frustum(foot, 0.06f * scale, 0.045f * scale, 0.3f * scale, Palette.Trunk, Palette.Trunk, 5);
        m.Ball(foot + new Vector3(0f, 0.45f, 0f) * scale, new Vector3(0.3f, 0.24f, 0.3f) * scale, Palette.Leaf, sides: 7, rings: 4);
        m.Ball(foot + new Vector3(0.06f, 0.66f, -0.04f) * scale, new Vector3(0.19f, 0.16f, 0.19f) * scale, Palette.LeafLight, sides: 6, rings: 4);
    }

    /// <summary>A pine: a thin trunk and three stacked cones.</summary>
    public static void PineTree(ModelBuilder m, Vector3 foot, float scale = 1f)
    {
        m.Cylinder(foot, 0.045f * scale, 0.2f * scale, Palette.Trunk, sides: 5);
        m.Cone(foot + new Vector3(0f, 0.15f, 0f) * scale, 0.3f * scale, 0.38f * scale, Palette.Pine, 7);
        m.Cone(foot + new Vector3(0f, 0.36f, 0f) * scale, 0.24f * scale, 0.34f * scale, Palette.PineLight, 7);
        m.Cone(foot + new Vector3(0f, 0.56f, 0f) * scale, 0.16f * scale, 0.3f * scale, Palette.Pine, 7);
    }

    /// <summary>A palm: a leaning trunk of tapering pieces, a fan of fronds and a few coconuts.</summary>
    public static void PalmTree(ModelBuilder m, Vector3 foot, float scale = 1f)
    {
        const int pieces = 5;
        const float pieceHeight = 0.16f;
        const float lean = 0.02f;
        var at = foot;
        for (int i = 0; i < pieces; i++)
        {
            float r0 = (0.06f - 0.006f * i) * scale, r1 = (0.06f - 0.006f * (i + 1)) * scale;
            m.Frustum(at, r0, r1, pieceHeight * scale, i % 2 == 0 ? Palette.PalmTrunk : Palette.Wood, Palette.PalmTrunk, 5, withTop: false);
            at += new Vector3(lean * scale * (i + 1) * 0.5f, pieceHeight * scale, 0f);
        }
        var crown = at;
        const int fronds = 7;
        for (int i = 0; i < fronds; i++)
        {
            float angle = i * 2f * MathF.PI / fronds;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var side = new Vector3(-dir.Z, 0f, dir.X);
            var mid = crown + (dir * 0.17f + new Vector3(0f, 0.06f, 0f)) * scale;
            var tip = crown + (dir * 0.34f + new Vector3(0f, -0.1f, 0f)) * scale;
            var half = side * 0.07f * scale;
            // each frond is a bent blade, drawn from both sides so it shows from above and below
            m.Quad(crown, mid + half, tip, mid - half, Palette.PalmLeaf);
            m.Quad(crown, mid - half, tip, mid + half, Palette.GrassDark);
        }
        foreach (float a in new[] { 0.4f, 2.5f, 4.4f })
            m.Ball(crown + new Vector3(MathF.Cos(a) * 0.05f, -0.05f, MathF.Sin(a) * 0.05f) * scale, new Vector3(0.035f) * scale, Palette.DarkWood, sides: 4, rings: 3);
    }
}
