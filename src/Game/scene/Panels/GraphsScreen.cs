/*
 * Builds the graphs screen's objects in code and wires them to a GraphsPanel component. Build
 * makes the backdrop and card, then the panel, and hands it the labels, the chart and the colours
 * as they are made. AxisLabel places the labels round the chart, and Buttons adds the row along
 * the card's foot. The panel has to exist before Buttons runs, because the button handlers call
 * its methods. The header, units, axis and range texts start empty and are reached through the
 * references the panel holds.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.reports;

namespace Townwright.Game.scene.Panels;

/// <summary>Builds the graphs screen: the title and units, the chart with its axis labels, and the series, range and back buttons.</summary>
public static class GraphsScreen
{
    /// <summary>
    /// With the insets below, the card leaves a chart of 1700 - 190 - 210 = 1300 by 1000 - 190 -
    /// 270 = 540.
    /// </summary>
    const float cardWidth = 1700f, cardHeight = 1000f;
    const float margin = 40f;
    /// <summary>Room round the chart for the value labels on the left, today's value on the right, the titles above and the dates and buttons below.</summary>
    const float chartLeft = 190f, chartRight = 210f, chartTop = 190f, chartBottom = 270f;
    /// <summary>
    /// The width plus one gap, 170 + 20, is exactly chartLeft, so the value labels reach the card's
    /// left edge. Wider labels need a larger chartLeft.
    /// </summary>
    const float tickLabelWidth = 170f, tickLabelHeight = 36f;
    const int tickLabelCount = 12;
    const float buttonWidth = 200f;
    const float gap = 20f;

    /// <summary>Each series keeps one colour, on its report button and its chart.</summary>
    public static Color SeriesColour(GraphDataType type) => type switch
    {
        GraphDataType.Population => Color.FromBytes(0x2E, 0xA8, 0x5A),
        GraphDataType.Pollution => Color.FromBytes(0x8D, 0x6E, 0x4F),
        GraphDataType.Crime => Color.FromBytes(0xD6, 0x45, 0x5D),
        GraphDataType.Jobs => Color.FromBytes(0x3A, 0x86, 0xFF),
        _ => Color.FromBytes(0x9B, 0x5D, 0xE5),
    };

    public static GraphsPanel Build(Transform root)
    {
        var texts = ReportTexts.Current;
        var panel = ScreenKit.Screen(root, PanelID.Graphs, "GraphsPanel");
        var dim = UiFactory.Image(panel.transform, "Backdrop", UiPalette.Backdrop, Vector2.Zero);
        ((UiRect)dim.transform).Stretch();
        var cardImage = UiFactory.Image(panel.transform, "Card", UiPalette.Panel, new Vector2(cardWidth, cardHeight), UiPalette.CornerRadius);
        cardImage.outlineColor = UiPalette.PanelEdge;
        cardImage.outlineWidth = UiPalette.OutlineWidth;
        var card = ((UiRect)cardImage.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardWidth, cardHeight));
        var graphs = panel.gameObject.Add<GraphsPanel>();
        // Enum.GetValues sorts by value, so entry n is the colour of the type numbered n only
        // while the values run from 0 without gaps. The button positions in Buttons lean on the
        // same numbering.
        graphs.seriesColours = Enum.GetValues<GraphDataType>().Select(SeriesColour).ToArray();

        var header = UiFactory.Text(card, "Header", "", new Vector2(cardWidth, UiPalette.TapHeight), UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)header.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(cardWidth, UiPalette.TapHeight));
        graphs.graphHeader = header;
        var units = UiFactory.Text(card, "Units", "", new Vector2(cardWidth, 44f), UiPalette.SmallFontSize, TextAlignment.MiddleCentre);
        ((UiRect)units.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(cardWidth, 44f));
        units.color = UiPalette.Placeholder;
        graphs.unitsText = units;

        var chartRect = UiFactory.Rect(card, "Chart").Stretch(chartLeft, chartBottom, chartRight, chartTop);
        var widget = chartRect.gameObject.Add<UiAreaChart>();
        var chart = chartRect.gameObject.Add<VennGraph_AreaChart>();
        chart.GraphBounds = widget;
        // Copied once, so the chart gets the thickness the widget has at this moment.
        chart.LineThickness = widget.lineThickness;
        graphs.areaChart = chart;

        // The middle of the label's right side sits 20 units left of the chart's top left corner,
        // so the text is centred on the chart's top edge and grows leftwards.
        graphs.endYLabel = AxisLabel(chartRect, "TopValue", new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(-gap, 0f), TextAlignment.MiddleRight);
        graphs.startYLabel = AxisLabel(chartRect, "BottomValue", Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(-gap, 0f), TextAlignment.MiddleRight);
        // The top is 36 + 28 = 64 below the chart. Tick labels cover 20 to 56 below it, so the
        // start and end labels form a second row 8 units under them.
        graphs.startXLabel = AxisLabel(chartRect, "Start", Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, -tickLabelHeight - 28f), TextAlignment.MiddleLeft);
        graphs.endXLabel = AxisLabel(chartRect, "End", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, -tickLabelHeight - 28f), TextAlignment.MiddleRight);
        var current = AxisLabel(chartRect, "Today", new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(gap, 0f), TextAlignment.MiddleLeft);
        current.fontSize = UiPalette.TitleFontSize;
        graphs.currentValueText = current;
        // The labels are made up front, all at the chart's bottom left corner, empty and hidden.
        // Whatever shows one must also give it a text and a position.
        for (int i = 0; i < tickLabelCount; i++)
        {
            var tick = AxisLabel(chartRect, "Tick" + i, Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0f, -gap), TextAlignment.MiddleCentre);
            tick.fontSize = UiPalette.SmallFontSize * 0.9f;
            tick.bold = false;
            tick.gameObject.SetActive(false);
            graphs.tickLabels.Add(tick);
        }
        var empty = UiFactory.Text(chartRect, "NoData", texts.noData, Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)empty.transform).Stretch();
        empty.color = UiPalette.Placeholder;
        empty.gameObject.SetActive(false);
        graphs.emptyText = empty;

        Buttons(card, graphs, texts);
        return graphs;
    }

    /// <summary>
    /// Puts the pivot point of an empty one-line label on the anchor point of the chart, then
    /// shifts it by offset. Both run from 0 to 1, left to right and bottom to top: anchor (1, 0)
    /// with pivot (1, 1) hangs the label's top right corner from the chart's bottom right corner.
    /// </summary>
    static UiText AxisLabel(UiRect chart, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, TextAlignment alignment)
    {
        var size = new Vector2(tickLabelWidth, tickLabelHeight);
        var t = UiFactory.Text(chart, name, "", size, UiPalette.SmallFontSize, alignment, bold: true);
        var r = ((UiRect)t.transform).Place(anchor, offset, size);
        // Set after Place, so this pivot holds whatever Place did with it.
        r.pivot = pivot;
        t.wrap = false;
        return t;
    }

    static void Buttons(UiRect card, GraphsPanel graphs, ReportTexts texts)
    {
        var size = new Vector2(buttonWidth, UiPalette.TapHeight);
        // Each button's place comes from its enum value: value 2 starts at 40 + 2 * 220 = 480. The
        // range button covers 1180 to 1440, so values 0 to 4 fit, the last ending at 1120, and a
        // value of 5 would run into it.
        foreach (GraphDataType type in Enum.GetValues<GraphDataType>())
        {
            var b = UiFactory.Button(card, type + "Button", texts.GraphText(type).button, () => graphs.ChangeGraph(type), size);
            b.Get<UiImage>()!.color = SeriesColour(type);
            var label = b.gameObject.GetInChildren<UiText>(includeInactive: true);
            if (label is not null) label.fontSize = UiPalette.SmallFontSize;
            ((UiRect)b.transform).Place(Vector2.Zero, new Vector2(margin + (int)type * (buttonWidth + gap), 32f), size);
        }
        var cycleSize = new Vector2(buttonWidth * 1.3f, UiPalette.TapHeight);
        var cycle = UiFactory.Button(card, "RangeButton", "", graphs.CycleDisplayMode, cycleSize);
        cycle.Get<UiImage>()!.color = UiPalette.Ink;
        ((UiRect)cycle.transform).Place(new Vector2(1f, 0f), new Vector2(-margin - buttonWidth - gap, 32f), cycleSize);
        graphs.cycleButtonText = cycle.gameObject.GetInChildren<UiText>(includeInactive: true);
        if (graphs.cycleButtonText is { } cycleLabel) cycleLabel.fontSize = UiPalette.SmallFontSize;
        var back = UiFactory.Button(card, "BackButton", texts.back, graphs.GoBack, size);
        ((UiRect)back.transform).Place(new Vector2(1f, 0f), new Vector2(-margin, 32f), size);
    }
}
