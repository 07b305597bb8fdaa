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

    /// <summary>
    /// Children that must also keep this many canvas units clear of the top and of the bottom of
    /// the screen, where other things stand.
    /// </summary>
    public readonly Dictionary<Transform, (float top, float bottom)> keepClear = new();

    /// <summary>
    /// Shrink the cards as one about the middle of this rectangle, so cards standing side by side
    /// keep their places beside each other. Such cards are anchored at the middle.
    /// </summary>
    public bool together;

    /// <summary>Where each card stands at its full size, for shrinking them together.</summary>
    readonly Dictionary<Transform, Vector2> fullPlace = new();
    readonly List<UiRect> cards = new();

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
        if (together)
        {
            FitTogether(own, screen);
            return;
        }
        foreach (var card in Cards(own))
        {
            float now = card.localScale.X;
            var area = screen;
            if (keepClear.TryGetValue(card, out var clear))
                area = area.Intersect(new ScreenRect(0f, clear.bottom * pixelsPerUnit, Screen.width, Screen.height - (clear.top + clear.bottom) * pixelsPerUnit));
            float wanted = ScaleToFit(card, area, now);
            if (MathF.Abs(wanted - now) > 1e-4f) card.localScale = new Vector3(wanted, wanted, 1f);
        }
    }

    /// <summary>The children this keeps on the screen, gathered into a list kept between frames.</summary>
    List<UiRect> Cards(UiRect own)
    {
        cards.Clear();
        var children = own.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is UiRect card && card.gameObject.ActiveSelf && card.anchorMin == card.anchorMax && !sizedElsewhere.Contains(card))
                cards.Add(card);
        return cards;
    }

    /// <summary>One scale for every card, about the middle, each card's place from the middle shrunk with it.</summary>
    void FitTogether(UiRect own, ScreenRect area)
    {
        var middle = own.rect.center;
        float k = 1f;
        foreach (var card in Cards(own))
        {
            if (!fullPlace.ContainsKey(card)) fullPlace[card] = card.anchoredPosition;
            float now = card.localScale.X;
            if (!card.rect.IsEmpty && now > 0f) k = MathF.Min(k, ScaleToFit(card, area, now, middle));
        }
        foreach (var card in cards)
        {
            if (MathF.Abs(card.localScale.X - k) <= 1e-4f) continue;
            card.localScale = new Vector3(k, k, 1f);
            card.anchoredPosition = fullPlace[card] * k;
        }
    }

    /// <summary>The largest scale, at most 1, at which the card's shown extent lies inside <paramref name="area"/>.</summary>
    static float ScaleToFit(UiRect card, ScreenRect area, float now, Vector2? about = null)
    {
        var r = card.rect;
        if (r.IsEmpty || now <= 0f) return 1f;
        // Shrinking about the pivot leaves the pivot's point where it is.
        var pivot = about ?? new Vector2(r.x + card.pivot.X * r.width, r.y + card.pivot.Y * r.height);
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
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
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
