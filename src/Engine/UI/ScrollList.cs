using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

/// <summary>
/// A window onto a taller column of content, clipped to its rectangle. The wheel and a drag
/// scroll it, with no inertia; a drag longer than <see cref="UiSystem.DragThreshold"/> pixels
/// scrolls instead of pressing what it started on.
/// </summary>
public sealed class ScrollList : Component
{
    float offset;

    /// <summary>The content: anchored to the top edge, as tall as what it holds.</summary>
    public UiRect? content;

    public UiRect rectTransform => (UiRect)transform;

    /// <summary>How far the content is scrolled, in canvas units; 0 shows the top.</summary>
    public float scrollOffset
    {
        get => offset;
        set
        {
            offset = float.IsNaN(value) ? 0f : value;
            Clamp();
        }
    }

    /// <summary>Furthest the content can scroll: how much taller it is than the window.</summary>
    public float maxOffset
    {
        get
        {
            if (content is null) return 0f;
            content.gameObject.Get<ListLayout>()?.Apply();
            return MathF.Max(0f, content.size.Y - rectTransform.size.Y);
        }
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get { float m = maxOffset; return m <= 0f ? 1f : 1f - offset / m; }
        set => scrollOffset = (1f - Math.MathX.Clamp01(value)) * maxOffset;
    }

    public void ScrollBy(float canvasUnits) => scrollOffset = offset + canvasUnits;

    public void ScrollToTop() => scrollOffset = 0f;

    internal void Clamp()
    {
        offset = System.Math.Clamp(offset, 0f, maxOffset);
        if (content is not null && content.anchoredPosition.Y != offset)
            content.anchoredPosition = new System.Numerics.Vector2(content.anchoredPosition.X, offset);
    }
}
