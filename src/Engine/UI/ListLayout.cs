using System.Numerics;
using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

public enum LayoutDirection { Vertical, Horizontal, Grid }

/// <summary>
/// Places the active children one after another in sibling order: a column from the top, a
/// row from the left, or a grid of equal cells filled row by row. The layout owns its
/// children's anchors and positions; it can also size itself to what it holds.
/// </summary>
public sealed class ListLayout : Component
{
    static readonly Vector2 TopLeft = new(0f, 1f);

    public LayoutDirection direction = LayoutDirection.Vertical;
    /// <summary>Gap between neighbours (both ways in a grid), canvas units.</summary>
    public float spacing = 12f;
    public UiPadding padding;
    /// <summary>Cell size of a grid.</summary>
    public Vector2 cellSize = new(160f, 160f);
    /// <summary>Columns and rows: stretch each child across the layout's width (or height for a row).</summary>
    public bool stretchChildren = true;
    /// <summary>Grows or shrinks the layout's own rectangle along the list to fit its children.</summary>
    public bool fitContent;

    readonly List<UiRect> items = new();

    public UiRect rectTransform => (UiRect)transform;

    public void Apply()
    {
        if (transform is not UiRect own) return;
        items.Clear();
        var children = own.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is UiRect r && r.gameObject.ActiveSelf && !r.gameObject.IsDestroyed) items.Add(r);

        var size = own.size;
        float innerWidth = size.X - padding.left - padding.right;
        float innerHeight = size.Y - padding.top - padding.bottom;
        float extent;
        switch (direction)
        {
            case LayoutDirection.Vertical:
                {
                    float y = padding.top;
                    foreach (var item in items)
                    {
                        var s = item.size;
                        if (stretchChildren) s.X = innerWidth;
                        Put(item, new Vector2(padding.left, -y), s);
                        y += s.Y + spacing;
                    }
                    extent = (items.Count > 0 ? y - spacing : y) + padding.bottom;
                    break;
                }
            case LayoutDirection.Horizontal:
                {
                    float x = padding.left;
                    foreach (var item in items)
                    {
                        var s = item.size;
                        if (stretchChildren) s.Y = innerHeight;
                        Put(item, new Vector2(x, -padding.top), s);
                        x += s.X + spacing;
                    }
                    extent = (items.Count > 0 ? x - spacing : x) + padding.right;
                    break;
                }
            default:
                {
                    int columns = System.Math.Max(1, (int)MathF.Floor((innerWidth + spacing) / (cellSize.X + spacing)));
                    for (int i = 0; i < items.Count; i++)
                    {
                        int col = i % columns, row = i / columns;
                        Put(items[i], new Vector2(padding.left + col * (cellSize.X + spacing), -(padding.top + row * (cellSize.Y + spacing))), cellSize);
                    }
                    int rows = (items.Count + columns - 1) / columns;
                    extent = padding.top + padding.bottom + (rows > 0 ? rows * (cellSize.Y + spacing) - spacing : 0f);
                    break;
                }
        }

        if (!fitContent) return;
        var fitted = direction == LayoutDirection.Horizontal ? new Vector2(extent, size.Y) : new Vector2(size.X, extent);
        if (fitted != size) own.size = fitted;
    }

    static void Put(UiRect item, Vector2 position, Vector2 size)
    {
        // Only write what changed, so settled layouts keep their cached rectangles.
        if (item.anchorMin != TopLeft) item.anchorMin = TopLeft;
        if (item.anchorMax != TopLeft) item.anchorMax = TopLeft;
        if (item.pivot != TopLeft) item.pivot = TopLeft;
        if (item.anchoredPosition != position) item.anchoredPosition = position;
        if (item.sizeDelta != size) item.sizeDelta = size;
    }
}
