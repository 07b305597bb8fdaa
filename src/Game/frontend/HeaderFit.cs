using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>
/// Keeps the HUD's header in one row when the screen is narrower than the row needs (a large
/// interface size): the bar, with the month window that stands in it, is laid out at the width it
/// needs and shrunk as one until it spans the room there is, its left and top edges kept.
/// </summary>
public sealed class HeaderFit : Component, IAfterUpdate
{
    /// <summary>The stretched bar along the top, pivot at its top centre.</summary>
    public UiRect? bar;
    /// <summary>A window placed beside the bar's left-hand items from the screen's top left.</summary>
    public UiRect? window;
    /// <summary>Canvas units the row needs from the bar's left edge to its right edge.</summary>
    public float leastWidth;

    Vector2 barSize, windowPosition;
    bool measured;
    float applied = 1f;

    public void OnAfterUpdate()
    {
        if (bar is null || window is null || bar.parent is not UiRect parent) return;
        if (!measured)
        {
            (barSize, windowPosition, measured) = (bar.sizeDelta, window.anchoredPosition, true);
        }
        float room = parent.size.X + barSize.X;
        float k = room >= leastWidth || leastWidth <= 0f ? 1f : room / leastWidth;
        if (MathF.Abs(k - applied) < 1e-4f) return;
        applied = k;
        float widen = k < 1f ? leastWidth - room : 0f;
        bar.sizeDelta = new Vector2(barSize.X + widen, barSize.Y);
        bar.localScale = new Vector3(k, k, 1f);
        // The bar's left edge stays where it was, so the window keeps its place in the row.
        float barLeft = -barSize.X * 0.5f;
        window.anchoredPosition = new Vector2(barLeft + (windowPosition.X - barLeft) * k, windowPosition.Y);
        window.localScale = new Vector3(k, k, 1f);
    }
}
