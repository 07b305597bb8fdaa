/*
 * Checks where UiRect, Canvas and the list layouts place things, in screen pixels with y growing
 * upwards. Each test starts a host of a chosen screen size, builds rects through UiFactory and
 * reads their rect directly, without running a frame. List layouts are the exception to reading at
 * once: they must be told to Apply after their children are arranged. Expected values are worked
 * out from the canvas size in units and the pixels per unit.
 */
using System.Numerics;
using Townwright.Engine.UI;

namespace Townwright.Engine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because Canvas.UiScale is static and one test changes it.
/// </summary>
[Collection("Scene")]
public class UiRectTests
{
    // Screens: 1920×1080 (1 px per canvas unit, canvas 1920×1080) and 1440×1620 (1.5 px per unit, canvas 960×1080).
    public static TheoryData<float[], float[], float[]> Placements => new()
    {
        // anchorMin.x, .y, anchorMax.x, .y, pivot.x, .y, position.x, .y, sizeDelta.x, .y → rect on each screen
        { new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f }, new[] { 860f, 490f, 200f, 100f }, new[] { 570f, 735f, 300f, 150f } },
        { new[] { 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 50f }, new[] { 1800f, 1010f, 100f, 50f }, new[] { 1260f, 1515f, 150f, 75f } },
        { new[] { 0f, 0f, 1f, 0f, .5f, 0f, 0f, 10f, -40f, 80f }, new[] { 20f, 10f, 1880f, 80f }, new[] { 30f, 15f, 1380f, 120f } },
        { new[] { .25f, .5f, .75f, 1f, 0f, 0f, 10f, 0f, 0f, -100f }, new[] { 490f, 540f, 960f, 440f }, new[] { 375f, 810f, 720f, 660f } },
    };

    /// <summary>
    /// sizeDelta is added to the span between the anchors. In the third row the anchors span the
    /// full 1920 units, so -40 gives a width of 1880, and the centred pivot leaves 20 on each side.
    /// On the tall screen the span is 960, so the width is 920 units or 1380 px.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsAndPivotGiveTheSameLayoutOnEveryScreen(float[] p, float[] onWide, float[] onTall)
    {
        foreach (var (w, h, expected) in new[] { (1920, 1080, onWide), (1440, 1620, onTall) })
        {
            // Each screen gets its own host, disposed at the end of the loop body before the next
            // one starts.
            using var host = UiTestKit.Host(w, h);
            var r = UiFactory.Rect(UiFactory.Canvas().transform, "r");
            r.anchorMin = new Vector2(p[0], p[1]);
            r.anchorMax = new Vector2(p[2], p[3]);
            r.pivot = new Vector2(p[4], p[5]);
            r.anchoredPosition = new Vector2(p[6], p[7]);
            r.sizeDelta = new Vector2(p[8], p[9]);
            Assert.Equal(new ScreenRect(expected[0], expected[1], expected[2], expected[3]), r.rect);
        }
    }

    [Fact]
    public void ScaleShrinksChildrenAboutThePivotAndPositionIsInCanvasUnitsFromTheCentre()
    {
        using var host = UiTestKit.Host(1440, 1620);
        var canvas = UiFactory.Canvas();
        Assert.Equal(new Vector2(960f, 1080f), canvas.rectTransform.size);
        var panel = UiFactory.Rect(canvas.transform, "panel", new Vector2(400f, 200f));
        var fill = UiFactory.Rect(panel, "fill").Stretch();
        panel.localScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Equal(new ScreenRect(570f, 735f, 300f, 150f), fill.rect);   // 200×100 units at 1.5 px, centred

        fill.position = new Vector2(100f, -50f);
        Assert.Equal(new Vector2(100f, -50f), fill.position);
        // The tall screen's centre is (720, 810), and (100, -50) canvas units are (150, -75) px
        // there. The panel's half scale does not enter into position, only into anchoredPosition.
        Assert.Equal(new Vector2(720f + 150f, 810f - 75f), fill.rect.center);
        Assert.Equal(new Vector2(200f, -100f), fill.anchoredPosition);     // in the parent's half-size units
    }

    /// <summary>
    /// The setting is held between 1 and 2, so 5 applies as 2 and 0.5 as 1. At 2 the 200×100 rect
    /// covers 400×200 px and still sits on the screen's centre, (960, 540).
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(5f, 2f)]
    [InlineData(0.5f, 1f)]
    public void TheUiScaleSettingIsClampedAndEnlargesTheLayout(float setting, float applied)
    {
        using var host = UiTestKit.Host();
        Canvas.UiScale = setting;
        try
        {
            var canvas = UiFactory.Canvas();
            Assert.Equal(applied, canvas.scaleFactor);
            var r = UiFactory.Rect(canvas.transform, "r", new Vector2(200f, 100f));
            Assert.Equal(new ScreenRect(960f - 100f * applied, 540f - 50f * applied, 200f * applied, 100f * applied), r.rect);
        }
        finally { Canvas.UiScale = 1f; }
    }

    [Fact]
    public void ListLayoutsPlaceChildrenInSiblingOrderAndFitTheirContent()
    {
        using var host = UiTestKit.Host();
        var canvas = UiFactory.Canvas();
        var column = UiFactory.List(canvas.transform, "column", LayoutDirection.Vertical, new Vector2(300f, 0f), spacing: 10f);
        column.padding = new UiPadding(5f, 5f, 20f, 30f);
        column.fitContent = true;
        var a = UiFactory.Rect(column.transform, "a", new Vector2(50f, 40f));
        var hidden = UiFactory.Rect(column.transform, "hidden", new Vector2(50f, 999f));
        var b = UiFactory.Rect(column.transform, "b", new Vector2(50f, 60f));
        hidden.gameObject.SetActive(false);
        // The order is changed after creation to show that sibling order counts, not the order in
        // which children were made.
        b.SetAsFirstSibling();
        column.Apply();

        // Top padding, b, one gap, a and bottom padding make 160. The inactive child adds neither
        // its 999 nor a second gap.
        Assert.Equal(20f + 60f + 10f + 40f + 30f, column.rectTransform.size.Y);
        var top = column.rectTransform.rect.yMax;
        // The column sets the child's width, 300 less 5 on each side, in place of the 50 it was
        // made with; its height of 60 is kept.
        Assert.Equal(new ScreenRect(column.rectTransform.rect.x + 5f, top - 20f - 60f, 290f, 60f), b.rect);
        Assert.Equal(top - 20f - 60f - 10f, a.rect.yMax);

        var grid = UiFactory.List(canvas.transform, "grid", LayoutDirection.Grid, new Vector2(280f, 0f), spacing: 10f);
        grid.cellSize = new Vector2(80f, 50f);
        grid.fitContent = true;
        var cells = Enumerable.Range(0, 5).Select(i => UiFactory.Rect(grid.transform, "c" + i)).ToList();
        grid.Apply();
        // Three cells and two gaps take 260 of the 280 units; a fourth would need 350.
        Assert.Equal(2f * 50f + 10f, grid.rectTransform.size.Y);    // three 80-wide cells fit a row: two rows
        Assert.Equal(cells[0].rect.x + 2f * 90f, cells[2].rect.x);
        Assert.Equal(cells[0].rect.x, cells[3].rect.x);
    }
}
