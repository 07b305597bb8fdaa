using System.Globalization;
using System.Numerics;

namespace Townwright.Engine.UI;

/// <summary>An axis-aligned rectangle: left, bottom, width and height, y up.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 size => new(width, height);
    public bool IsEmpty => width <= 0f || height <= 0f;

    public static ScreenRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges count as inside, so a point on the border of two touching buttons hits both; the topmost wins.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;

    public ScreenRect Intersect(ScreenRect o)
    {
        float l = MathF.Max(x, o.x), b = MathF.Max(y, o.y);
        float r = MathF.Min(xMax, o.xMax), t = MathF.Min(yMax, o.yMax);
        return new ScreenRect(l, b, MathF.Max(0f, r - l), MathF.Max(0f, t - b));
    }

    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({x:0.##}, {y:0.##}, {width:0.##}×{height:0.##})");
}
