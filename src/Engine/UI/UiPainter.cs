using System.Numerics;
using Townwright.Engine.Backend;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;

namespace Townwright.Engine.UI;

/// <summary>
/// Writes UI drawing commands into a frame's list, in screen pixels with y up.
/// Conventions the backend relies on:
/// <list type="bullet">
/// <item>Rect/RoundedRect: filled with Color; when Thickness &gt; 0, an outline of that many pixels in OutlineColor on top.
/// Roundness is the corner radius as a fraction (0..1) of half the shorter side.</item>
/// <item>Image: the texture's sub-rect (U0, V0) … (U0 + U1, V0 + V1), v up, stretched over X, Y, W, H, tinted by Color.</item>
/// <item>RadialFill: a pie slice of the ellipse inside X, Y, W, H from StartAngle sweeping SweepAngle degrees
/// (0° = right, positive = anticlockwise on screen); Texture, when set, is the picture shown through the slice.</item>
/// <item>Text: one single-line run at FontSize pixels, its line box at X, Y (bottom left), W (the measured width), H
/// (<see cref="UiText.LineHeightFactor"/> × FontSize); the glyphs are centred vertically in the box.</item>
/// <item>Circle: the circle centred in X, Y, W, H with radius min(W, H) / 2. Line: A to B, Thickness pixels. Triangle: A, B, C.</item>
/// <item>PushScissor: clip to X, Y, W, H, already intersected with any outer clip; PopScissor returns to the outer clip.</item>
/// </list>
/// </summary>
internal sealed class UiPainter
{
    readonly List<UiDraw> into;
    readonly Stack<ScreenRect> clips = new();

    public ITextMeasure Measure { get; }

    /// <summary>Screen pixels per canvas unit of the element being drawn, its parents' scales included.</summary>
    public float Scale { get; set; } = 1f;

    public UiPainter(List<UiDraw> into, ITextMeasure measure)
    {
        this.into = into;
        Measure = measure;
    }

    public void Rect(ScreenRect r, Color c, float cornerRadiusPx = 0f, Color outline = default, float outlinePx = 0f)
    {
        if (r.IsEmpty || (c.a <= 0f && (outlinePx <= 0f || outline.a <= 0f))) return;
        float shorter = MathF.Min(r.width, r.height);
        float roundness = cornerRadiusPx <= 0f || shorter <= 0f ? 0f : MathF.Min(1f, 2f * cornerRadiusPx / shorter);
        into.Add(new UiDraw
        {
            Kind = roundness > 0f ? UiDrawKind.RoundedRect : UiDrawKind.Rect,
            X = r.x,
            Y = r.y,
            W = r.width,
            H = r.height,
            Color = c,
            Roundness = roundness,
            OutlineColor = outline,
            Thickness = outlinePx,
        });
    }

    public void Image(ScreenRect r, string texture, Color tint, float u, float v, float uw, float vh)
    {
        if (r.IsEmpty || tint.a <= 0f) return;
        into.Add(new UiDraw { Kind = UiDrawKind.Image, X = r.x, Y = r.y, W = r.width, H = r.height, Color = tint, Texture = texture, U0 = u, V0 = v, U1 = uw, V1 = vh });
    }

    public void Radial(ScreenRect r, Color c, string? texture, float startDeg, float sweepDeg)
    {
        if (r.IsEmpty || c.a <= 0f || sweepDeg == 0f) return;
        into.Add(new UiDraw { Kind = UiDrawKind.RadialFill, X = r.x, Y = r.y, W = r.width, H = r.height, Color = c, Texture = texture, StartAngle = startDeg, SweepAngle = sweepDeg, U1 = 1f, V1 = 1f });
    }

    public void Text(float x, float y, float w, float h, string text, float fontPx, bool bold, Color c)
    {
        if (text.Length == 0 || c.a <= 0f) return;
        into.Add(new UiDraw { Kind = UiDrawKind.Text, X = x, Y = y, W = w, H = h, Text = text, FontSize = fontPx, Bold = bold, Color = c });
    }

    public void Line(Vector2 a, Vector2 b, float thicknessPx, Color c)
    {
        if (c.a <= 0f) return;
        into.Add(new UiDraw { Kind = UiDrawKind.Line, A = a, B = b, Thickness = thicknessPx, Color = c });
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.a <= 0f) return;
        into.Add(new UiDraw { Kind = UiDrawKind.Triangle, A = a, B = b, C = c, Color = color });
    }

    public void Circle(Vector2 centre, float radiusPx, Color c)
    {
        if (c.a <= 0f || radiusPx <= 0f) return;
        into.Add(new UiDraw { Kind = UiDrawKind.Circle, X = centre.X - radiusPx, Y = centre.Y - radiusPx, W = radiusPx * 2f, H = radiusPx * 2f, Color = c });
    }

    public void PushClip(ScreenRect r)
    {
        var clipped = clips.Count > 0 ? clips.Peek().Intersect(r) : r;
        clips.Push(clipped);
        into.Add(new UiDraw { Kind = UiDrawKind.PushScissor, X = clipped.x, Y = clipped.y, W = clipped.width, H = clipped.height });
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        into.Add(new UiDraw { Kind = UiDrawKind.PopScissor });
    }
}
