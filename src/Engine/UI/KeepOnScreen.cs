using System.Numerics;
using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

/// <summary>
/// Keeps the cards of a screen on the screen. Each direct child of fixed size (its anchors at one
/// point) that, with everything it shows, would reach past an edge of the window is shrunk about
/// its pivot until it fits, <see cref="margin"/> canvas units clear of the edges; one that fits is
/// shown at its full size. A large UI scale or a small window leaves less room than a layout was
/// made for; this keeps every button of it in reach. It never enlarges anything.
/// </summary>
public sealed class KeepOnScreen : Component, IAfterUpdate
{
    /// <summary>Canvas units kept clear between a shrunk card and the window's edge.</summary>
    public float margin = 12f;

    /// <summary>Keep the children inside this object's own rectangle (less the margin) as well as the window.</summary>
    public bool insideOwnRect;

    /// <summary>Children whose size another component keeps; they are left alone.</summary>
    public readonly List<Transform> sizedElsewhere = new();

    /// <summary>Children that must also stay this many canvas units below the top of the screen, clear of what stands there.</summary>
    public readonly Dictionary<Transform, float> clearOfTop = new();

    /// <summary>No card is shrunk below this, so one placed far off the screen stays readable.</summary>
    public const float LeastScale = 0.4f;

    public void OnAfterUpdate() => Fit();

    /// <summary>Shrinks or restores each card for the window as it is now.</summary>
    public void Fit()
    {
        if (transform is not UiRect own) return;
        float pixelsPerUnit = PixelsPerUnit(own);
        float m = margin * pixelsPerUnit;
        var screen = new ScreenRect(m, m, Screen.width - 2f * m, Screen.height - 2f * m);
        if (insideOwnRect)
        {
            var r = own.rect;
            screen = screen.Intersect(new ScreenRect(r.x + m, r.y + m, r.width - 2f * m, r.height - 2f * m));
        }
        foreach (var child in own.Children)
        {
            if (child is not UiRect card || !card.gameObject.ActiveSelf || card.anchorMin != card.anchorMax) continue;
            if (sizedElsewhere.Contains(card)) continue;
            float now = card.localScale.X;
            var area = screen;
            if (clearOfTop.TryGetValue(card, out float top))
                area = area.Intersect(new ScreenRect(0f, 0f, Screen.width, Screen.height - top * pixelsPerUnit));
            float wanted = ScaleToFit(card, area, now);
            if (MathF.Abs(wanted - now) > 1e-4f) card.localScale = new Vector3(wanted, wanted, 1f);
        }
    }

    /// <summary>The largest scale, at most 1, at which the card's shown extent lies inside <paramref name="area"/>.</summary>
    static float ScaleToFit(UiRect card, ScreenRect area, float now)
    {
        var r = card.rect;
        if (r.IsEmpty || now <= 0f) return 1f;
        // Shrinking about the pivot leaves the pivot's point where it is.
        var pivot = new Vector2(r.x + card.pivot.X * r.width, r.y + card.pivot.Y * r.height);
        var extent = Extent(card, r);
        float k = 1f;
        k = Limit(k, pivot.X - extent.x, pivot.X - area.x, now);
        k = Limit(k, extent.xMax - pivot.X, area.xMax - pivot.X, now);
        k = Limit(k, pivot.Y - extent.y, pivot.Y - area.y, now);
        k = Limit(k, extent.yMax - pivot.Y, area.yMax - pivot.Y, now);
        return System.Math.Clamp(k, LeastScale, 1f);
    }

    /// <summary>Narrows k so that a reach from the pivot (shown at scale <paramref name="now"/>) stays within the room there.</summary>
    static float Limit(float k, float reachNow, float room, float now)
    {
        float full = reachNow / now;
        if (full <= 0f) return k;
        return MathF.Min(k, MathF.Max(0f, room) / full);
    }

    /// <summary>The rectangle the card and all it shows cover on the screen; a scrolled list counts as its window only.</summary>
    static ScreenRect Extent(UiRect card, ScreenRect own)
    {
        var min = own.min;
        var max = own.max;
        Grow(card, ref min, ref max);
        return ScreenRect.FromMinMax(min, max);
    }

    static void Grow(Transform t, ref Vector2 min, ref Vector2 max)
    {
        if (t.gameObject.Get<ScrollList>() is not null) return;
        foreach (var child in t.Children)
        {
            if (child is not UiRect r || !child.gameObject.ActiveSelf) continue;
            if (child.gameObject.Get<Graphic>() is not null)
            {
                var s = r.rect;
                if (!s.IsEmpty)
                {
                    min = Vector2.Min(min, s.min);
                    max = Vector2.Max(max, s.max);
                }
            }
            Grow(child, ref min, ref max);
        }
    }

    static float PixelsPerUnit(UiRect own)
    {
        Transform t = own;
        while (t.parent is UiRect p) t = p;
        return t.gameObject.Get<Canvas>()?.scaleFactor ?? 1f;
    }
}
