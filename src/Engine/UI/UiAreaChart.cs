using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Engine.UI;

/// <summary>
/// An area chart drawn in its rectangle: a line through the points with the area under it filled
/// down to the bottom edge, a marker on the points, faint grid lines, the two axes and tick marks
/// along the bottom. Positions are fractions of the rectangle (0..1, y up), so the owner decides
/// the scale and the chart only draws; anything outside 0..1 or not a number is drawn at the edge.
/// </summary>
public sealed class UiAreaChart : Graphic
{
    public Color areaColor = UiPalette.Accent.WithAlpha(0.35f);
    public Color lineColor = UiPalette.Accent;
    public Color pointColor = UiPalette.Accent;
    public Color axisColor = UiPalette.Ink;
    public Color gridColor = UiPalette.Track;

    /// <summary>Widths and sizes in canvas units.</summary>
    public float lineThickness = 5f;
    public float pointRadius = 8f;
    public float axisThickness = 3f;
    public float gridThickness = 2f;
    public float tickLength = 12f;

    /// <summary>A series of up to this many points gets a marker on each; a longer one only on its last.</summary>
    public int markEveryPointUpTo = 31;

    /// <summary>The points, left to right, as fractions of the rectangle.</summary>
    public readonly List<Vector2> points = new();
    /// <summary>Heights (fractions) of the faint horizontal grid lines.</summary>
    public readonly List<float> gridLines = new();
    /// <summary>Places (fractions of the width) of the tick marks under the bottom axis.</summary>
    public readonly List<float> xTicks = new();

    protected override bool BlocksPointerByDefault => false;

    public void Clear()
    {
        points.Clear();
        gridLines.Clear();
        xTicks.Clear();
    }

    /// <summary>Where a point of the chart is on screen, for labels placed beside it.</summary>
    public static Vector2 ToScreen(ScreenRect r, Vector2 fraction)
    {
        var f = Fraction(fraction);
        return new Vector2(r.x + f.X * r.width, r.y + f.Y * r.height);
    }

    static Vector2 Fraction(Vector2 p) => new(Clamp01(p.X), Clamp01(p.Y));

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : MathX.Clamp01(v);

    internal override void Draw(UiPainter painter, ScreenRect r, float groupAlpha)
    {
        if (r.IsEmpty) return;
        float s = painter.Scale;
        Color Faded(Color c) => c.WithAlpha(MathX.Clamp01(c.a * groupAlpha));

        var grid = Faded(gridColor);
        foreach (float g in gridLines)
        {
            float y = r.y + Clamp01(g) * r.height;
            painter.Line(new Vector2(r.x, y), new Vector2(r.xMax, y), gridThickness * s, grid);
        }

        var area = Faded(areaColor);
        var line = Faded(lineColor);
        for (int i = 1; i < points.Count; i++)
        {
            var a = ToScreen(r, points[i - 1]);
            var b = ToScreen(r, points[i]);
            var a0 = new Vector2(a.X, r.y);
            var b0 = new Vector2(b.X, r.y);
            painter.Triangle(a0, b0, b, area);
            painter.Triangle(a0, b, a, area);
        }
        for (int i = 1; i < points.Count; i++)
            painter.Line(ToScreen(r, points[i - 1]), ToScreen(r, points[i]), lineThickness * s, line);

        var point = Faded(pointColor);
        if (points.Count <= markEveryPointUpTo)
            foreach (var p in points) painter.Circle(ToScreen(r, p), pointRadius * s, point);
        else if (points.Count > 0)
            painter.Circle(ToScreen(r, points[^1]), pointRadius * s, point);

        var axis = Faded(axisColor);
        painter.Line(new Vector2(r.x, r.y), new Vector2(r.x, r.yMax), axisThickness * s, axis);
        painter.Line(new Vector2(r.x, r.y), new Vector2(r.xMax, r.y), axisThickness * s, axis);
        foreach (float t in xTicks)
        {
            float x = r.x + Clamp01(t) * r.width;
            painter.Line(new Vector2(x, r.y), new Vector2(x, r.y - tickLength * s), axisThickness * s, axis);
        }
    }
}
