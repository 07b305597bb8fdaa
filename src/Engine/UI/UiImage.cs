using Townwright.Engine.Math;

namespace Townwright.Engine.UI;

public enum ImageFill { None, Horizontal, Vertical, Radial360 }

/// <summary>The edge (or, for a radial fill, the direction) a partial fill grows from.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A picture, or a flat colour when it has none, optionally with rounded corners and a partial
/// fill for bars and rings.
/// </summary>
public sealed class UiImage : Graphic
{
    float fillAmountValue = 1f;

    /// <summary>Content path of the picture; null draws the colour alone.</summary>
    public string? sprite;

    /// <summary>Corner radius in canvas units; 0 for square corners.</summary>
    public float cornerRadius;

    public Color outlineColor = Color.Clear;

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float outlineWidth;

    public ImageFill fillMethod = ImageFill.None;
    public FillOrigin fillOrigin = FillOrigin.Left;

    /// <summary>Radial fills only: whether the filled part grows clockwise from the origin.</summary>
    public bool fillClockwise = true;

    /// <summary>How much of the image shows, 0..1; values outside are clamped (callers pass raw ratios).</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Fits the picture inside the rectangle at its own shape instead of stretching it.</summary>
    public bool preserveAspect;

    /// <summary>Width over height of the picture; read from the file when not given.</summary>
    public float? aspect;

    protected override bool BlocksPointerByDefault => true;

    internal override void Draw(UiPainter painter, ScreenRect r, float groupAlpha)
    {
        var c = DrawColor(groupAlpha);
        if (preserveAspect) r = FitAspect(r);
        float radius = cornerRadius * painter.Scale;
        float outline = outlineWidth * painter.Scale;
        var outlineDraw = outlineColor.WithAlpha(outlineColor.a * groupAlpha);
        float f = fillMethod == ImageFill.None ? 1f : fillAmountValue;
        if (f <= 0f) return;

        if (fillMethod == ImageFill.Radial360)
        {
            painter.Radial(r, c, sprite, RadialStart(), (fillClockwise ? -360f : 360f) * f);
            return;
        }
        var (part, u, v, uw, vh) = LinearPart(r, f);
        if (sprite is null) painter.Rect(part, c, radius, outlineDraw, outline);
        else
        {
            painter.Image(part, sprite, c, u, v, uw, vh);
            if (outline > 0f) painter.Rect(part, Color.Clear, radius, outlineDraw, outline);
        }
    }

    (ScreenRect part, float u, float v, float uw, float vh) LinearPart(ScreenRect r, float f)
    {
        if (f >= 1f) return (r, 0f, 0f, 1f, 1f);
        if (fillMethod == ImageFill.Horizontal)
            return fillOrigin == FillOrigin.Right
                ? (new ScreenRect(r.x + r.width * (1f - f), r.y, r.width * f, r.height), 1f - f, 0f, f, 1f)
                : (new ScreenRect(r.x, r.y, r.width * f, r.height), 0f, 0f, f, 1f);
        return fillOrigin == FillOrigin.Top
            ? (new ScreenRect(r.x, r.y + r.height * (1f - f), r.width, r.height * f), 0f, 1f - f, 1f, f)
            : (new ScreenRect(r.x, r.y, r.width, r.height * f), 0f, 0f, 1f, f);
    }

    float RadialStart() => fillOrigin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    ScreenRect FitAspect(ScreenRect r)
    {
        float a = aspect ?? (sprite is null ? 0f : PictureSize.Aspect(sprite));
        if (a <= 0f || r.height <= 0f) return r;
        float w = r.width, h = r.height;
        if (w / h > a) w = h * a; else h = w / a;
        return new ScreenRect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
    }
}
