using System.Numerics;

namespace Townwright.Engine.UI;

public enum IconShape { Check, ArrowDown, Cross, Star }

/// <summary>A small drawn symbol (tick, drop-down arrow, close cross, star) that needs no picture or font glyph.</summary>
public sealed class UiIcon : Graphic
{
    /// <summary>Stroke width as a fraction of the icon's smaller side.</summary>
    const float StrokeFraction = 0.16f;
    /// <summary>A star's outer and inner corner distances from its middle, as fractions of the icon's smaller side.</summary>
    const float StarOuter = 0.48f, StarInner = 0.2f;
    const int StarPoints = 5;

    public IconShape shape = IconShape.Check;

    protected override bool BlocksPointerByDefault => false;

    public UiIcon() { color = UiPalette.InkOnAccent; }

    internal override void Draw(UiPainter painter, ScreenRect r, float groupAlpha)
    {
        var c = DrawColor(groupAlpha);
        float s = MathF.Min(r.width, r.height);
        var o = r.center;
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        float stroke = s * StrokeFraction;
        switch (shape)
        {
            case IconShape.Check:
                painter.Line(P(-0.32f, 0.02f), P(-0.08f, -0.24f), stroke, c);
                painter.Line(P(-0.08f, -0.24f), P(0.34f, 0.28f), stroke, c);
                break;
            case IconShape.ArrowDown:
                // Anticlockwise in y-up space.
                painter.Triangle(P(-0.32f, 0.16f), P(0f, -0.2f), P(0.32f, 0.16f), c);
                break;
            case IconShape.Cross:
                painter.Line(P(-0.28f, -0.28f), P(0.28f, 0.28f), stroke, c);
                painter.Line(P(-0.28f, 0.28f), P(0.28f, -0.28f), stroke, c);
                break;
            case IconShape.Star:
                // A fan of triangles from the middle round the ten corners, the first point straight up.
                for (int i = 0; i < StarPoints * 2; i++)
                {
                    painter.Triangle(o, StarCorner(P, i), StarCorner(P, i + 1), c);
                }
                break;
        }
    }

    static Vector2 StarCorner(Func<float, float, Vector2> at, int i)
    {
        float angle = MathF.PI * 0.5f + i * MathF.PI / StarPoints;
        float d = i % 2 == 0 ? StarOuter : StarInner;
        return at(MathF.Cos(angle) * d, MathF.Sin(angle) * d);
    }
}
