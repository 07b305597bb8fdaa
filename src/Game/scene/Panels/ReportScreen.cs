/*
 * Lays out the report card and hands each changing part to a ReportPanel, which the buttons call
 * back into. Build makes the panel first, then the header, one row per bar, the stars and the
 * graph buttons, and last a separate manager object that holds the report and a trigger aimed at
 * it. Positions are worked out from the shared measures below, so a change to one of them moves
 * several parts. HudButton stands apart and only opens the same panel by its id.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.reports;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// Builds the city report card (five signed bars with values, change labels and help, the stars,
/// the graph buttons and the way back) and the report manager that opens it on the calendar's days.
/// </summary>
public static class ReportScreen
{
    /// <summary>
    /// The card must hold a row of 1,450 units across, and downwards five rows, the stars and the
    /// graph buttons.
    /// </summary>
    const float cardWidth = 1600f, cardHeight = 990f;
    const float margin = 40f;
    const float rowTop = 176f, rowHeight = 104f;
    const float nameWidth = 270f, barWidth = 640f, barHeight = 50f, valueWidth = 150f, labelWidth = 230f;
    const float helpSize = 64f;
    /// <summary>
    /// The star count is a float because it shares this declaration; the centring sums use it as
    /// one.
    /// </summary>
    const float starSize = 84f, starCount = 5;
    const float graphButtonWidth = 196f;
    const float gap = 24f;

    /// <summary>
    /// Fill per point of each bar's score, in bar order: a bar is full at 50 spare jobs, a summed
    /// pollution of 100, a happiness of 1,000, a monthly budget of 5,000 and a safety cover of 200.
    /// </summary>
    static readonly float[] barMultipliers = { 1f / 50f, 1f / 100f, 1f / 1000f, 1f / 5000f, 1f / 200f };

    /// <summary>
    /// Returns the report with its panel still inactive, as Screen leaves it; texts are read once
    /// here, so a later change of ReportTexts.Current does not reach the labels already built.
    /// </summary>
    public static ReportPanel Build(Transform root)
    {
        var texts = ReportTexts.Current;
        var panel = ScreenKit.Screen(root, PanelID.CityReporting, "CityReportPanel");
        var dim = UiFactory.Image(panel.transform, "Backdrop", UiPalette.Backdrop, Vector2.Zero);
        ((UiRect)dim.transform).Stretch();
        var card = Card(panel.transform);
        // Added before the rows and buttons, since their click handlers call its methods and its
        // fields receive the labels made below.
        var report = panel.gameObject.Add<ReportPanel>();

        var title = UiFactory.Text(card, "Title", texts.reportTitle, new Vector2(cardWidth, UiPalette.TapHeight), UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(cardWidth, UiPalette.TapHeight));

        var month = UiFactory.Text(card, "Month", "", new Vector2(700f, 56f), UiPalette.FontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)month.transform).Place(new Vector2(0f, 1f), new Vector2(margin, -100f), new Vector2(700f, 56f));
        month.color = UiPalette.Accent;
        report.monthText = month;

        // The caption is set 300 units further in than the amount, which is 290 wide, so 10 units
        // stay free between them.
        var moneyCaption = UiFactory.Text(card, "MoneyCaption", texts.moneyLabel, new Vector2(420f, 56f), UiPalette.SmallFontSize, TextAlignment.MiddleRight);
        ((UiRect)moneyCaption.transform).Place(Vector2.One, new Vector2(-margin - 300f, -100f), new Vector2(420f, 56f));
        moneyCaption.color = UiPalette.Placeholder;
        var money = UiFactory.Text(card, "Money", "$0", new Vector2(290f, 56f), UiPalette.FontSize, TextAlignment.MiddleRight, bold: true);
        ((UiRect)money.transform).Place(Vector2.One, new Vector2(-margin, -100f), new Vector2(290f, 56f));
        report.moneyText = money;

        // ReportPanel decides how many bars there are. Each index needs an entry in
        // barMultipliers, which has five, or BarRow throws; StarRow also leaves room for exactly
        // five rows.
        for (int i = 0; i < report.bars.Length; i++) report.bars[i] = BarRow(card, report, i, texts.BarText(i));

        StarRow(card, report, texts.starsLabel);
        GraphButtons(card, report, texts);

        var back = UiFactory.Button(card, "KeepPlayingButton", texts.keepPlaying, report.GoBack);
        back.Get<UiImage>()!.color = UiPalette.Positive;
        ((UiRect)back.transform).Place(new Vector2(1f, 0f), new Vector2(-margin, 32f), UiFactory.ButtonSize);

        // The manager hangs under the root and not under the panel, so it stays active while the
        // report is closed.
        var managerObject = new GameObject("ReportManager", new UiRect(), root);
        var trigger = managerObject.Add<PanelChangeTrigger>();
        trigger.destinationPanel = PanelID.CityReporting;
        var manager = managerObject.Add<ReportManager>();
        manager.changeTrigger = trigger;
        manager.reportPanel = report;
        return report;
    }

    /// <summary>The HUD's button that opens the report at any time; its labels stay empty, as nothing is being compared.</summary>
    public static UiButton HudButton(Transform list, Vector2 size)
    {
        // No click handler is passed because the trigger can only be added once the button's
        // object exists; it is connected below.
        var b = UiFactory.Button(list, "CityReportButton", ReportTexts.Current.reportButton, null, size);
        b.Get<UiImage>()!.color = UiPalette.Ink;
        var label = b.gameObject.GetInChildren<UiText>(includeInactive: true);
        if (label is not null) label.fontSize = UiPalette.SmallFontSize;
        var trigger = b.gameObject.Add<PanelChangeTrigger>();
        trigger.destinationPanel = PanelID.CityReporting;
        b.onClick.AddListener(trigger.TriggerChange);
        return b;
    }

    static UiRect Card(Transform parent)
    {
        var card = UiFactory.Image(parent, "Card", UiPalette.Panel, new Vector2(cardWidth, cardHeight), UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        return ((UiRect)card.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardWidth, cardHeight));
    }

    /// <summary>
    /// Builds one row from left to right and returns the view through which the report reaches its
    /// changing parts.
    /// </summary>
    static ReportBarView BarRow(UiRect card, ReportPanel report, int index, ReportTexts.Bar words)
    {
        // Five cells and the four gaps between them: 270 + 640 + 150 + 230 + 64 + 96 = 1,450,
        // which leaves 75 units on each side of the card.
        float rowWidth = nameWidth + barWidth + valueWidth + labelWidth + helpSize + 4f * gap;
        var row = UiFactory.Rect(card, ((ReportBar)index) + "Row");
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, -rowTop - index * rowHeight), new Vector2(rowWidth, rowHeight));
        float x = 0f;
        // Each call places a cell at x and then moves x on, so the order of the calls is the order
        // of the columns. The cells start at 0, 294, 958, 1,132 and 1,386.
        UiRect Cell(string name, float width)
        {
            var r = UiFactory.Rect(row, name);
            r.Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, rowHeight));
            x += width + gap;
            return r;
        }

        var name = UiFactory.Text(Cell("NameCell", nameWidth), "Name", words.name, Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)name.transform).Stretch();

        var barCell = Cell("BarCell", barWidth);
        var track = UiFactory.Image(barCell, "Track", UiPalette.Track, new Vector2(barWidth, barHeight), barHeight * 0.5f);
        ((UiRect)track.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(barWidth, barHeight));
        // Both halves start at a fill of zero, so a new bar shows only its track and the middle
        // mark, 66 units tall.
        var (negative, positive) = ScreenKit.TwoSidedFill(track.transform, barHeight, 16f);

        var value = UiFactory.Text(Cell("ValueCell", valueWidth), "Value", "0.00", Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleRight, bold: true);
        ((UiRect)value.transform).Stretch();
        var label = UiFactory.Text(Cell("LabelCell", labelWidth), "Change", "", Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)label.transform).Stretch();
        label.wrap = false;

        var helpCell = Cell("HelpCell", helpSize);
        // Help numbers count from one, so the bar at index 0 asks for popup 1.
        int barNumber = index + 1;
        var help = UiFactory.Button(helpCell, "HelpButton", "?", () => report.CallHelpPopup(barNumber), new Vector2(helpSize, helpSize));
        ((UiRect)help.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(helpSize, helpSize));
        // A corner radius of half the side makes the square button round.
        help.Get<UiImage>()!.cornerRadius = helpSize * 0.5f;

        return new ReportBarView
        {
            multiplier = barMultipliers[index],
            negative = negative,
            positive = positive,
            changeLabel = label,
            valueText = value,
            helpText = words.help,
            helpButton = (UiRect)help.transform,
        };
    }

    static void StarRow(UiRect card, ReportPanel report, string caption)
    {
        // Comes to 176 + 5 * 104 - 12 = 684 units below the card's top. The 5 stands for the bar
        // rows and has to change with them.
        float top = rowTop + 5f * rowHeight - 12f;
        var label = UiFactory.Text(card, "StarsCaption", caption, new Vector2(360f, starSize), UiPalette.FontSize, TextAlignment.MiddleRight, bold: true);
        ((UiRect)label.transform).Place(new Vector2(0.5f, 1f), new Vector2(-(starSize + gap) * starCount * 0.5f - 200f, -top), new Vector2(360f, starSize));
        for (int i = 0; i < starCount; i++)
        {
            // Offsets are taken from the middle star: with a step of 108 the five stand at -216,
            // -108, 0, 108 and 216.
            var star = UiFactory.Rect(card, "Star" + i).Place(new Vector2(0.5f, 1f), new Vector2((i - (starCount - 1) * 0.5f) * (starSize + gap), -top), new Vector2(starSize, starSize)).gameObject.Add<UiIcon>();
            star.shape = IconShape.Star;
            star.color = report.StarEmpty;
            // Stars are added from left to right, so an index in the list is also a position in
            // the row.
            report.stars.Add(star);
        }
    }

    static void GraphButtons(UiRect card, ReportPanel report, ReportTexts texts)
    {
        var group = UiFactory.Rect(card, "GraphButtons");
        // Room for five buttons: (196 + 24) * 5 = 1,100 units.
        float width = (graphButtonWidth + gap) * 5f;
        group.Place(Vector2.Zero, new Vector2(margin, 32f), new Vector2(width, UiPalette.TapHeight + 56f));
        // One group over the heading and the buttons lets the report treat them as a single block.
        report.graphButtonCG = group.gameObject.Add<CanvasGroup>();
        var heading = UiFactory.Text(group, "Heading", texts.graphsHeading, new Vector2(width, 48f), UiPalette.SmallFontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)heading.transform).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(width, 48f));
        report.graphHeadingText = heading;
        // The enum's value is the button's column: value 0 sits at 0, value 1 at 220. Values must
        // therefore run from 0 without gaps, and any above 4 would fall outside the group. The
        // loop variable is new on each pass, so each handler keeps its own type.
        foreach (GraphDataType type in Enum.GetValues<GraphDataType>())
        {
            var b = UiFactory.Button(group, type + "GraphButton", texts.GraphText(type).button, () => report.NavToGraph(type), new Vector2(graphButtonWidth, UiPalette.TapHeight));
            b.Get<UiImage>()!.color = GraphsScreen.SeriesColour(type);
            var label = b.gameObject.GetInChildren<UiText>(includeInactive: true);
            if (label is not null) label.fontSize = UiPalette.SmallFontSize;
            ((UiRect)b.transform).Place(Vector2.Zero, new Vector2((int)type * (graphButtonWidth + gap), 0f), new Vector2(graphButtonWidth, UiPalette.TapHeight));
        }
    }
}
