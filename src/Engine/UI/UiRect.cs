using System.Numerics;
using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed relative to its parent's rectangle by
/// anchors (fractions of the parent), a pivot (fraction of itself), an offset of the pivot from
/// the anchor point and a size beyond the anchor span. Units are canvas units: reference pixels
/// of a 1920×1080 layout, scaled to the window by the <see cref="Canvas"/>. The local scale
/// shrinks or grows the rectangle and its children about the pivot.
/// </summary>
public sealed class UiRect : Transform
{
    public const float DefaultSize = 100f;
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    Vector2 anchorMinValue = Centre, anchorMaxValue = Centre, pivotValue = Centre;
    Vector2 anchoredPositionValue;
    Vector2 sizeDeltaValue = new(DefaultSize, DefaultSize);

    // The resolved frame is cached until this rect, a parent, the screen or the UI scale changes.
    Frame cached;
    int cachedVersion = -1, cachedWidth, cachedHeight;
    float cachedUiScale;
    Transform? cachedParent;

    /// <summary>Where the rectangle sits: its rectangle in its parent's units, and the map from those units to screen pixels.</summary>
    internal readonly record struct Frame(ScreenRect local, Vector2 scale, Vector2 offset)
    {
        public Vector2 ToScreen(Vector2 p) => p * scale + offset;
        public ScreenRect screen => new(local.x * scale.X + offset.X, local.y * scale.Y + offset.Y, local.width * scale.X, local.height * scale.Y);
    }

    public Vector2 anchorMin { get => anchorMinValue; set { anchorMinValue = value; Touch(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { anchorMaxValue = value; Touch(); } }
    public Vector2 pivot { get => pivotValue; set { pivotValue = value; Touch(); } }

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition { get => anchoredPositionValue; set { anchoredPositionValue = value; Touch(); } }

    /// <summary>Size beyond the span between the anchors; with equal anchors it is the size.</summary>
    public Vector2 sizeDelta { get => sizeDeltaValue; set { sizeDeltaValue = value; Touch(); } }

    /// <summary>The rectangle's width and height in canvas units; setting keeps the anchors.</summary>
    public Vector2 size
    {
        get => anchorMinValue == anchorMaxValue && parent is UiRect ? sizeDeltaValue : Resolve().local.size;
        set => sizeDelta = value - AnchorSpan();
    }

    /// <summary>This rectangle on the screen, in pixels with the origin at the bottom left.</summary>
    public ScreenRect rect => Resolve().screen;

    /// <summary>
    /// Where the pivot is, in canvas units from the centre of the canvas (x right, y up). Setting
    /// it moves the rectangle there whatever its anchors are.
    /// </summary>
    public new Vector2 position
    {
        get
        {
            var f = Resolve();
            float s = RootScale();
            return (f.ToScreen(PivotPoint(f.local)) - ScreenCentre()) / s;
        }
        set
        {
            if (parent is not UiRect p) return;
            var parentScale = p.Resolve().scale;
            float s = RootScale();
            Vector2 deltaScreen = (value - position) * s;
            anchoredPosition += new Vector2(Div(deltaScreen.X, parentScale.X), Div(deltaScreen.Y, parentScale.Y));
        }
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), at an offset and size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 offset, Vector2 rectSize)
    {
        anchorMinValue = anchorMaxValue = pivotValue = anchor;
        anchoredPositionValue = offset;
        sizeDeltaValue = rectSize;
        Touch();
        return this;
    }

    /// <summary>Fills the parent, less the given insets in canvas units.</summary>
    public UiRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        pivotValue = Centre;
        sizeDeltaValue = new Vector2(-(left + right), -(bottom + top));
        anchoredPositionValue = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Touch();
        return this;
    }

    internal Frame Resolve()
    {
        int v = version;
        if (v == cachedVersion && parent == cachedParent && Screen.width == cachedWidth && Screen.height == cachedHeight && Canvas.UiScale == cachedUiScale)
            return cached;
        cached = Compute();
        cachedVersion = v;
        cachedParent = parent;
        cachedWidth = Screen.width;
        cachedHeight = Screen.height;
        cachedUiScale = Canvas.UiScale;
        return cached;
    }

    Frame Compute()
    {
        if (parent is not UiRect p)
        {
            // A root rectangle covers the screen; with a canvas its units are the canvas's.
            float s = gameObject?.Get<Canvas>()?.scaleFactor ?? 1f;
            return new Frame(new ScreenRect(0f, 0f, Screen.width / s, Screen.height / s), new Vector2(s), Vector2.Zero);
        }
        var pf = p.Resolve();
        var pr = pf.local;
        float minX = pr.x + anchorMinValue.X * pr.width, maxX = pr.x + anchorMaxValue.X * pr.width;
        float minY = pr.y + anchorMinValue.Y * pr.height, maxY = pr.y + anchorMaxValue.Y * pr.height;
        float w = maxX - minX + sizeDeltaValue.X, h = maxY - minY + sizeDeltaValue.Y;
        float px = Townwright.Engine.Math.MathX.LerpUnclamped(minX, maxX, pivotValue.X) + anchoredPositionValue.X;
        float py = Townwright.Engine.Math.MathX.LerpUnclamped(minY, maxY, pivotValue.Y) + anchoredPositionValue.Y;
        var local = new ScreenRect(px - pivotValue.X * w, py - pivotValue.Y * h, w, h);
        var own = new Vector2(localScale.X, localScale.Y);
        var pivotPoint = new Vector2(px, py);
        return new Frame(local, pf.scale * own, pf.offset + pivotPoint * (Vector2.One - own) * pf.scale);
    }

    Vector2 AnchorSpan()
    {
        if (anchorMinValue == anchorMaxValue || parent is not UiRect p) return Vector2.Zero;
        return (anchorMaxValue - anchorMinValue) * p.Resolve().local.size;
    }

    Vector2 PivotPoint(ScreenRect r) => new(r.x + pivotValue.X * r.width, r.y + pivotValue.Y * r.height);

    float RootScale()
    {
        Transform t = this;
        while (t.parent is UiRect p) t = p;
        return ((UiRect)t).Resolve().scale.X;
    }

    static Vector2 ScreenCentre() => new(Screen.width * 0.5f, Screen.height * 0.5f);
    static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
