/*
 * Builds a demonstration canvas in a single pass and returns its root object. Build lays a
 * backdrop and a fixed-size page on the canvas, asks Column for three vertical lists, then fills
 * them from left to right through UiFactory and the local helpers Header, Row and Fill. Helpers
 * return or create widgets with shared defaults, and Build adjusts them afterwards, so a setting
 * changed in a helper reaches each caller that doesn't override it. Once built, the only code here
 * that keeps running is FitPage, which rescales the page as the canvas width changes.
 */
using System.Globalization;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.UI;

/// <summary>
/// One of every widget on a canvas, labelled, for checking the look of the UI by eye and in
/// screenshots. Buttons show each of their looks side by side.
/// </summary>
public static class WidgetGallery
{
    const float Margin = 60f;
    /// <summary>
    /// Three columns and two gaps after the left margin end at 60 + 3 * 560 + 2 * 70 = 1880, inside
    /// the 1920-unit page. Widening a column or gap by more than the 40 units left pushes the last
    /// column off the page.
    /// </summary>
    const float ColumnWidth = 560f;
    const float ColumnGap = 70f;
    /// <summary>
    /// Used twice: as the height of the title box and as the distance the columns start below the
    /// top of the page, so the two can't overlap.
    /// </summary>
    const float TitleHeight = 110f;
    const float HeaderHeight = 44f;
    const float RowGap = 14f;
    const float FillSize = 150f;
    const float CaptionHeight = 40f;
    const float ScrollHeight = 330f;
    const float GridCell = 80f;
    const int ScrollItems = 12;
    const int GridItems = 12;
    const float HalfOpacity = 0.5f;
    static readonly Vector2 PageSize = new(1920f, Canvas.ReferenceHeight);
    static readonly Color Backdrop = Color.FromBytes(0xEA, 0xF4, 0xFF);

    /// <summary>
    /// Keeps no reference to what it builds: each call makes another complete gallery, and the
    /// caller gets the canvas object to hold or destroy.
    /// </summary>
    public static GameObject Build()
    {
        var canvas = UiFactory.Canvas("Widget Gallery");
        // Parented to the canvas rather than the page, so it still covers the whole window when
        // FitPage shrinks the page.
        UiFactory.Image(canvas.transform, "Backdrop", Backdrop, Vector2.Zero).rectTransform.Stretch();
        var root = UiFactory.Rect(canvas.transform, "Page", PageSize);
        root.gameObject.Add<FitPage>();
        var title = UiFactory.Text(root, "Title", "Widget gallery", new Vector2(1200f, TitleHeight), UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
        title.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1200f, TitleHeight));

        var left = Column(root, "Controls", 0);
        var middle = Column(root, "Display", 1);
        var right = Column(root, "Lists", 2);

        Header(left, "Buttons and their looks");
        var looks = Row(left, "Button looks", UiPalette.TapHeight * 2f + RowGap, LayoutDirection.Grid);
        // Two cells and the gap between them fill the column exactly: (560 - 14) / 2 = 273, and
        // 273 * 2 + 14 = 560. The row is two buttons and one gap high to match.
        looks.cellSize = new Vector2((ColumnWidth - RowGap) * 0.5f, UiPalette.TapHeight);
        looks.spacing = RowGap;
        UiFactory.Button(looks.transform, "Normal", "Normal");
        // A forced look holds the button in that state without a pointer, so a still screenshot
        // can show it. The disabled one gets its look from being non-interactable instead.
        UiFactory.Button(looks.transform, "Hover", "Hover").forcedLook = SelectionLook.Hover;
        UiFactory.Button(looks.transform, "Pressed", "Pressed").forcedLook = SelectionLook.Pressed;
        UiFactory.Button(looks.transform, "Disabled", "Disabled").interactable = false;

        Header(left, "Toggles");
        UiFactory.Toggle(left, "Music", "Music on", isOn: true, new Vector2(ColumnWidth, UiPalette.TapHeight));
        UiFactory.Toggle(left, "Hints", "Show hints", isOn: false, new Vector2(ColumnWidth, UiPalette.TapHeight));

        Header(left, "Drop-down");
        // Range takes a start and a count, not an end, so this gives Grade 3 to Grade 8.
        var grades = Enumerable.Range(3, 6).Select(g => "Grade " + g.ToString(CultureInfo.InvariantCulture));
        UiFactory.Dropdown(left, "Grade", grades, new Vector2(ColumnWidth, UiPalette.TapHeight)).value = 2;

        Header(left, "Text fields");
        // One field is filled and the next left empty, so both the typed text and the placeholder
        // can be seen.
        UiFactory.InputField(left, "Town name", "Name your town", new Vector2(ColumnWidth, UiPalette.TapHeight), 20).text = "Maple Hollow";
        UiFactory.InputField(left, "Empty field", "Type here…", new Vector2(ColumnWidth, UiPalette.TapHeight), 20);

        Header(middle, "Slider (shows a value)");
        UiFactory.Slider(middle, "Happiness", 0f, 100f, 65f, new Vector2(ColumnWidth, 28f));

        Header(middle, "Fills: horizontal, vertical, radial");
        var fills = Row(middle, "Fills", FillSize + CaptionHeight, LayoutDirection.Horizontal);
        // Shares the width left by three fills between the two gaps: (560 - 450) / 2 = 55.
        fills.spacing = (ColumnWidth - 3f * FillSize) * 0.5f;
        fills.stretchChildren = false;
        Fill(fills.transform, "Horizontal", ImageFill.Horizontal, FillOrigin.Left, 0.7f, UiPalette.Accent);
        Fill(fills.transform, "Vertical", ImageFill.Vertical, FillOrigin.Bottom, 0.4f, UiPalette.Positive);
        Fill(fills.transform, "Radial", ImageFill.Radial360, FillOrigin.Top, 0.65f, UiPalette.Warning);

        Header(middle, "Rich text");
        var rich = UiFactory.Text(middle, "Rich text", "Some <b>bold words</b>, some <color=#EF476F>red ones</color> and an <i>unknown</i> tag left out.", new Vector2(ColumnWidth, 90f));
        rich.alignment = TextAlignment.TopLeft;

        Header(middle, "Canvas group at half opacity");
        var card = UiFactory.Image(middle, "Faded card", UiPalette.Panel, new Vector2(ColumnWidth, 130f), UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        card.gameObject.Add<CanvasGroup>().alpha = HalfOpacity;
        var inCard = UiFactory.Button(card.transform, "Button", "Half seen", size: new Vector2(260f, UiPalette.TapHeight));
        inCard.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(260f, UiPalette.TapHeight));
        // The caption is a literal, so it must be edited by hand whenever HalfOpacity changes.
        var cardText = UiFactory.Text(card.transform, "Note", "alpha 0.5", new Vector2(220f, 60f), UiPalette.SmallFontSize);
        cardText.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(220f, 60f));
        cardText.alignment = TextAlignment.MiddleRight;

        Header(right, "Scroll list (drag or wheel)");
        var scroll = UiFactory.ScrollList(right, "Scroll list", RowGap, new Vector2(ColumnWidth, ScrollHeight));
        var scrollBg = scroll.gameObject.Get<UiImage>()!;
        scrollBg.color = UiPalette.Track;
        scrollBg.cornerRadius = UiPalette.SmallCornerRadius;
        scroll.content!.gameObject.Get<ListLayout>()!.padding = UiPadding.All(12f);
        for (int i = 1; i <= ScrollItems; i++)
            UiFactory.Button(scroll.content, "Item " + i.ToString(CultureInfo.InvariantCulture), "Item " + i.ToString(CultureInfo.InvariantCulture));

        Header(right, "List layout (grid)");
        // The height starts at zero because fitContent is switched on below. Six 80-unit cells
        // with five 14-unit gaps need 550 of the 560 units across.
        var grid = Row(right, "Grid", 0f, LayoutDirection.Grid);
        grid.cellSize = new Vector2(GridCell, GridCell);
        grid.fitContent = true;
        Color[] swatches = { UiPalette.Accent, UiPalette.Positive, UiPalette.Warning, UiPalette.Danger };
        for (int i = 0; i < GridItems; i++)
            UiFactory.Image(grid.transform, "Cell " + i.ToString(CultureInfo.InvariantCulture), swatches[i % swatches.Length], new Vector2(GridCell, GridCell), UiPalette.SmallCornerRadius);

        return canvas.gameObject;
    }

    /// <summary>Shrinks the page on windows narrower than 16:9, so no column falls off the side.</summary>
    sealed class FitPage : Component, IUpdate
    {
        /// <summary>
        /// Compares the parent canvas's width with the page's: a 1440-unit canvas gives 1440 / 1920
        /// = 0.75, while anything 1920 or wider stays at 1. The scale is written only when it
        /// differs, so a steady window costs no transform change. It must sit on a direct child of
        /// the canvas, or it does nothing.
        /// </summary>
        public void OnUpdate()
        {
            if (transform.parent is not UiRect canvas) return;
            float k = MathF.Min(1f, canvas.size.X / PageSize.X);
            if (transform.localScale.X != k) transform.localScale = new Vector3(k, k, 1f);
        }
    }

    static UiRect Column(Transform root, string name, int index)
    {
        var col = UiFactory.List(root, name, LayoutDirection.Vertical, new Vector2(ColumnWidth, 0f), RowGap);
        col.stretchChildren = false;
        col.rectTransform.anchorMin = new Vector2(0f, 0f);
        col.rectTransform.anchorMax = new Vector2(0f, 1f);
        col.rectTransform.pivot = new Vector2(0f, 1f);
        // With the vertical anchors at 0 and 1, this height is relative to the page: 170 units
        // less, which leaves the title's 110 above and a 60-unit margin below.
        col.rectTransform.sizeDelta = new Vector2(ColumnWidth, -(TitleHeight + Margin));
        col.rectTransform.anchoredPosition = new Vector2(Margin + index * (ColumnWidth + ColumnGap), -TitleHeight);
        return col.rectTransform;
    }

    static void Header(Transform column, string text)
    {
        var t = UiFactory.Text(column, text, text, new Vector2(ColumnWidth, HeaderHeight), UiPalette.SmallFontSize, TextAlignment.BottomLeft, bold: true);
        t.color = UiPalette.Placeholder;
        t.wrap = false;
    }

    /// <summary>
    /// Children stretch by default; a caller whose cells must keep their own size, such as the
    /// fills, turns that off afterwards.
    /// </summary>
    static ListLayout Row(Transform column, string name, float height, LayoutDirection direction)
    {
        var row = UiFactory.List(column, name, direction, new Vector2(ColumnWidth, height), RowGap);
        row.stretchChildren = true;
        return row;
    }

    static void Fill(Transform parent, string name, ImageFill method, FillOrigin origin, float amount, Color color)
    {
        var cell = UiFactory.Rect(parent, name, new Vector2(FillSize, FillSize + CaptionHeight));
        bool round = method == ImageFill.Radial360;
        // Half the 150-unit side as corner radius turns the square track into a circle behind the
        // radial fill.
        var holder = UiFactory.Image(cell, "Back", UiPalette.Track, Vector2.Zero, round ? FillSize * 0.5f : UiPalette.SmallCornerRadius);
        holder.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(FillSize, FillSize));
        var fill = UiFactory.Image(holder.transform, "Fill", color, Vector2.Zero, round ? 0f : UiPalette.SmallCornerRadius);
        fill.rectTransform.Stretch();
        fill.fillMethod = method;
        fill.fillOrigin = origin;
        fill.fillAmount = amount;
        fill.blocksPointer = false;
        var label = UiFactory.Text(cell, "Caption", name, Vector2.Zero, UiPalette.SmallFontSize, TextAlignment.BottomCentre);
        // The caption is 190 wide, 20 beyond the cell on either side. Cells stand 205 apart, so
        // neighbouring captions still clear each other by 15.
        label.rectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(FillSize + CaptionHeight, CaptionHeight));
        label.wrap = false;
    }
}
