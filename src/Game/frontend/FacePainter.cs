using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>
/// Cartoon faces drawn from rounded shapes, in the game's flat style: the head and its features,
/// hair, facial hair and the accessories advisors wear. Every piece is placed by fractions of a
/// square face from its centre (y up), so one drawing serves a 40-pixel badge and a big portrait.
/// Numbered features follow the avatar tables: eyes 1–5, hair 1–35, facial hair 1–9.
/// </summary>
public static class FacePainter
{
    public const int eyeStyles = 5, hairStyles = 35, facialHairStyles = 9;
    /// <summary>Hair comes in seven shapes, each in five cuts.</summary>
    const int hairCuts = 5;

    static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);
    static readonly Color EyeWhite = Color.FromBytes(0xFF, 0xFF, 0xFF);
    static readonly Color Mouth = Color.FromBytes(0x9E, 0x2A, 0x2B);
    static readonly Color Cheek = Color.FromBytes(0xFF, 0x8A, 0x80, 0x66);

    const float headY = 0.02f, headW = 0.56f, headH = 0.64f;
    const float eyeY = 0.06f, eyeX = 0.11f;

    /// <summary>A rounded shape placed by fractions of the face; <paramref name="round"/> 1 is fully rounded.</summary>
    public static UiImage Shape(Transform parent, string name, Color colour, float x, float y, float w, float h, float round = 1f)
    {
        float size = FaceSize(parent);
        var s = new Vector2(w * size, h * size);
        var img = UiFactory.Image(parent, name, colour, s, MathF.Min(s.X, s.Y) * 0.5f * round);
        ((UiRect)img.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(x * size, y * size), s);
        img.blocksPointer = false;
        return img;
    }

    /// <summary>The side of the square the parts are measured against.</summary>
    static float FaceSize(Transform parent)
    {
        var size = ((UiRect)parent).sizeDelta;
        return MathF.Min(size.X, size.Y);
    }

    public static Color Darker(Color c, float k = 0.82f) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>Shoulders in a shirt, the neck, ears, head, nose, cheeks and smile.</summary>
    public static void Face(Transform layer, Color skin, Color shirt)
    {
        Shape(layer, "Shirt", shirt, 0f, -0.415f, 0.74f, 0.17f, 0.9f);
        Shape(layer, "Neck", Darker(skin), 0f, -0.3f, 0.2f, 0.16f, 0.3f);
        Shape(layer, "EarLeft", Darker(skin, 0.92f), -0.28f, 0.01f, 0.12f, 0.15f);
        Shape(layer, "EarRight", Darker(skin, 0.92f), 0.28f, 0.01f, 0.12f, 0.15f);
        Shape(layer, "Head", skin, 0f, headY, headW, headH, 0.9f);
        Shape(layer, "Nose", Darker(skin), 0f, -0.04f, 0.07f, 0.09f);
        Shape(layer, "CheekLeft", Cheek, -0.17f, -0.08f, 0.09f, 0.06f);
        Shape(layer, "CheekRight", Cheek, 0.17f, -0.08f, 0.09f, 0.06f);
        var smile = Shape(layer, "Smile", Mouth, 0f, -0.145f, 0.16f, 0.16f);
        smile.fillMethod = ImageFill.Radial360;
        smile.fillOrigin = FillOrigin.Left;
        smile.fillClockwise = false;
        smile.fillAmount = 0.5f;
    }

    /// <summary>Eyes of a style (1–5) with the iris in the given colour; brows in the hair colour.</summary>
    public static void Eyes(Transform layer, int style, Color iris, Color brows)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * eyeX;
            string n = side < 0 ? "Left" : "Right";
            switch (style)
            {
                case 1:
                    Shape(layer, "Eye" + n, Ink, x, eyeY, 0.075f, 0.085f);
                    break;
                case 2:
                    Shape(layer, "White" + n, EyeWhite, x, eyeY, 0.13f, 0.12f);
                    Shape(layer, "Iris" + n, iris, x, eyeY - 0.005f, 0.07f, 0.07f);
                    Shape(layer, "Pupil" + n, Ink, x, eyeY - 0.005f, 0.035f, 0.035f);
                    break;
                case 3:
                    // Laughing: closed, curved lids.
                    var lid = Shape(layer, "Lid" + n, Ink, x, eyeY - 0.01f, 0.12f, 0.12f);
                    lid.fillMethod = ImageFill.Radial360;
                    lid.fillOrigin = FillOrigin.Left;
                    lid.fillAmount = 0.5f;
                    break;
                case 4:
                    Shape(layer, "White" + n, EyeWhite, x, eyeY, 0.15f, 0.15f);
                    Shape(layer, "Iris" + n, iris, x, eyeY - 0.01f, 0.09f, 0.09f);
                    Shape(layer, "Pupil" + n, Ink, x, eyeY - 0.01f, 0.05f, 0.05f);
                    Shape(layer, "Shine" + n, EyeWhite, x + 0.02f, eyeY + 0.015f, 0.03f, 0.03f);
                    break;
                default:
                    // Sleepy: a heavy lid over the top half.
                    Shape(layer, "White" + n, EyeWhite, x, eyeY, 0.13f, 0.1f);
                    Shape(layer, "Iris" + n, iris, x, eyeY - 0.015f, 0.065f, 0.065f);
                    Shape(layer, "Lid" + n, Darker(brows, 1f), x, eyeY + 0.025f, 0.15f, 0.05f, 0.8f);
                    break;
            }
            float browTilt = style == 3 ? 0.01f : 0f;
            Shape(layer, "Brow" + n, brows, x, eyeY + 0.1f + browTilt, 0.12f, 0.03f);
        }
    }

    /// <summary>Hair of a style (1–35): seven shapes (crop, side part, long, bun, curls, spikes, bunches), each in five cuts.</summary>
    public static void Hair(Transform layer, int style, Color colour)
    {
        int shape = (System.Math.Clamp(style, 1, hairStyles) - 1) / hairCuts;
        int cut = (System.Math.Clamp(style, 1, hairStyles) - 1) % hairCuts;
        float volume = 0.02f * cut;
        var shade = Darker(colour);
        switch (shape)
        {
            case 0: // crop
                Cap(layer, colour, 0.2f + volume, fringe: cut % 2 == 1);
                break;
            case 1: // side part with a sweep over the forehead
                Cap(layer, colour, 0.22f + volume, fringe: false);
                Shape(layer, "Sweep", colour, cut % 2 == 0 ? -0.1f : 0.1f, 0.22f, 0.34f, 0.12f);
                Shape(layer, "Parting", shade, cut % 2 == 0 ? 0.12f : -0.12f, 0.3f, 0.03f, 0.1f);
                break;
            case 2: // long, down past the ears
                Cap(layer, colour, 0.22f + volume * 0.5f, fringe: cut >= 2);
                float length = 0.42f + 0.06f * cut;
                Shape(layer, "SideLeft", colour, -0.28f, 0.25f - length * 0.5f, 0.13f, length, 0.8f);
                Shape(layer, "SideRight", colour, 0.28f, 0.25f - length * 0.5f, 0.13f, length, 0.8f);
                break;
            case 3: // bun on top
                Shape(layer, "Bun", colour, 0f, 0.42f + volume * 0.5f, 0.2f + volume, 0.18f + volume);
                Cap(layer, colour, 0.2f, fringe: cut % 2 == 1);
                if (cut >= 3) Shape(layer, "Band", shade, 0f, 0.355f, 0.16f, 0.04f);
                break;
            case 4: // curls all round
                float r = 0.16f + volume;
                for (int i = 0; i < 7; i++)
                {
                    float a = MathF.PI * (0.05f + 0.9f * i / 6f);
                    Shape(layer, "Curl" + i, i % 2 == 0 ? colour : shade, MathF.Cos(a) * 0.29f, 0.12f + MathF.Sin(a) * 0.25f, r, r);
                }
                Cap(layer, colour, 0.18f, fringe: false);
                break;
            case 5: // spikes
                Cap(layer, colour, 0.18f, fringe: false);
                int spikes = 3 + cut % 3;
                for (int i = 0; i < spikes; i++)
                {
                    float x = -0.2f + 0.4f * i / (spikes - 1);
                    float h = 0.12f + 0.03f * ((i + cut) % 3) + volume;
                    Shape(layer, "Spike" + i, i % 2 == 0 ? colour : shade, x, 0.36f + h * 0.3f, 0.08f, h, 0.9f);
                }
                break;
            default: // bunches at the sides
                Cap(layer, colour, 0.21f, fringe: cut % 2 == 0);
                float b = 0.16f + volume;
                Shape(layer, "BunchLeft", colour, -0.33f, 0.14f - 0.04f * (cut % 3), b, b * 1.2f);
                Shape(layer, "BunchRight", colour, 0.33f, 0.14f - 0.04f * (cut % 3), b, b * 1.2f);
                Shape(layer, "TieLeft", shade, -0.29f, 0.2f, 0.05f, 0.05f);
                Shape(layer, "TieRight", shade, 0.29f, 0.2f, 0.05f, 0.05f);
                break;
        }
    }

    /// <summary>The hair over the top of the head, down to the brows at most.</summary>
    static void Cap(Transform layer, Color colour, float depth, bool fringe)
    {
        float top = headY + headH * 0.5f + 0.03f;
        Shape(layer, "Cap", colour, 0f, top - depth * 0.5f, headW + 0.06f, depth, 1f);
        if (fringe) Shape(layer, "Fringe", colour, 0f, top - depth - 0.01f, headW * 0.8f, 0.08f, 0.9f);
    }

    /// <summary>Facial hair of a style (1–9): moustaches, beards and a stubble, around the smile.</summary>
    public static void FacialHair(Transform layer, int style, Color colour)
    {
        switch (style)
        {
            case 1:
                Shape(layer, "Moustache", colour, 0f, -0.095f, 0.17f, 0.045f);
                break;
            case 2:
                Shape(layer, "Moustache", colour, 0f, -0.1f, 0.26f, 0.07f);
                break;
            case 3:
                Shape(layer, "Goatee", colour, 0f, -0.255f, 0.11f, 0.1f);
                break;
            case 4:
                Beard(layer, colour, 0.14f);
                break;
            case 5:
                Beard(layer, colour, 0.24f);
                Shape(layer, "Moustache", colour, 0f, -0.1f, 0.2f, 0.05f);
                break;
            case 6:
                Beard(layer, new Color(colour.r, colour.g, colour.b, 0.4f), 0.14f);
                break;
            case 7:
                Shape(layer, "StrapLeft", colour, -0.25f, -0.1f, 0.05f, 0.2f, 0.8f);
                Shape(layer, "StrapRight", colour, 0.25f, -0.1f, 0.05f, 0.2f, 0.8f);
                Shape(layer, "StrapChin", colour, 0f, -0.275f, 0.36f, 0.05f);
                break;
            case 8:
                Shape(layer, "Moustache", colour, 0f, -0.095f, 0.2f, 0.05f);
                Shape(layer, "CurlLeft", colour, -0.12f, -0.07f, 0.05f, 0.07f);
                Shape(layer, "CurlRight", colour, 0.12f, -0.07f, 0.05f, 0.07f);
                break;
            default:
                Shape(layer, "Patch", colour, 0f, -0.23f, 0.05f, 0.05f);
                break;
        }
    }

    /// <summary>A beard from ear to ear under the smile, leaving the smile clear.</summary>
    static void Beard(Transform layer, Color colour, float length)
    {
        Shape(layer, "BeardLeft", colour, -0.22f, -0.1f, 0.12f, 0.24f, 0.8f);
        Shape(layer, "BeardRight", colour, 0.22f, -0.1f, 0.12f, 0.24f, 0.8f);
        Shape(layer, "BeardChin", colour, 0f, -0.22f - length * 0.35f, 0.5f, length, 0.9f);
    }

    // ---------------------------------------------------------------- what advisors wear

    public static void Glasses(Transform layer, Color frame, bool round)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var lens = Shape(layer, side < 0 ? "LensLeft" : "LensRight", new Color(1f, 1f, 1f, 0.25f), side * eyeX, eyeY, 0.17f, 0.14f, round ? 1f : 0.35f);
            lens.outlineColor = frame;
            lens.outlineWidth = FaceSize(layer) * 0.018f;
        }
        Shape(layer, "Bridge", frame, 0f, eyeY + 0.01f, 0.06f, 0.02f, 0f);
    }

    public static void Earrings(Transform layer, Color colour)
    {
        Shape(layer, "EarringLeft", colour, -0.29f, -0.07f, 0.05f, 0.05f);
        Shape(layer, "EarringRight", colour, 0.29f, -0.07f, 0.05f, 0.05f);
    }

    /// <summary>A builder's hard hat with a brim.</summary>
    public static void HardHat(Transform layer, Color colour)
    {
        Shape(layer, "HatDome", colour, 0f, 0.33f, 0.56f, 0.24f, 1f);
        Shape(layer, "HatBrim", Darker(colour), 0f, 0.24f, 0.7f, 0.06f, 1f);
    }

    /// <summary>A flat cap with a peak to one side.</summary>
    public static void FlatCap(Transform layer, Color colour)
    {
        Shape(layer, "CapCrown", colour, 0f, 0.32f, 0.6f, 0.2f, 1f);
        Shape(layer, "CapPeak", Darker(colour), 0.16f, 0.24f, 0.4f, 0.06f, 1f);
    }

    public static void Bow(Transform layer, Color colour)
    {
        Shape(layer, "BowLeft", colour, 0.17f, 0.38f, 0.13f, 0.1f);
        Shape(layer, "BowRight", colour, 0.31f, 0.38f, 0.13f, 0.1f);
        Shape(layer, "BowKnot", Darker(colour), 0.24f, 0.38f, 0.05f, 0.05f);
    }

    public static void Headband(Transform layer, Color colour) =>
        Shape(layer, "Headband", colour, 0f, 0.25f, headW + 0.04f, 0.05f, 1f);

    /// <summary>A tie or a collar on the shirt.</summary>
    public static void Tie(Transform layer, Color colour)
    {
        Shape(layer, "Collar", Color.White, 0f, -0.345f, 0.22f, 0.05f, 1f);
        Shape(layer, "Tie", colour, 0f, -0.42f, 0.06f, 0.13f, 0.5f);
    }
}
