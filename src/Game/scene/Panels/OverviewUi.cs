/*
 * Builds the card that describes one building and returns the BuildingOverview that fills it.
 * Build lays the parts out from top to bottom: text lines, statistic bars, warnings, the gift line
 * and the close button. Line, Warning and StatRow make the pieces and take their distance from the
 * card's top edge as a positive number. Once the fields are filled, the component is bound to
 * GameLogic.instance.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.reports;
using Townwright.Game.world;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The building card: a tall card at the right of the screen, leaving the HUD and the building in view.</summary>
static class OverviewUi
{
    const float cardWidth = 640f, cardHeight = 800f;
    const float pad = 32f;
    const float lineHeight = 44f;
    const float rowHeight = 56f, labelWidth = 200f, barHeight = 30f;
    const float barsTop = 250f;

    internal static BuildingOverview Build(Transform root)
    {
        var texts = WorldTexts.Current;
        var panel = Screen(root, PanelID.BuildingInfo, "BuildingInfoPanel");
        var card = UiFactory.Image(panel.transform, "Card", UiPalette.Panel, new Vector2(cardWidth, cardHeight), UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        var cardRect = (UiRect)card.transform;
        // With the pivot on the right edge, the offset is the gap between card and screen edge,
        // and a wider card would grow to the left.
        cardRect.pivot = new Vector2(1f, 0.5f);
        cardRect.Place(new Vector2(1f, 0.5f), new Vector2(-margin, 0f), new Vector2(cardWidth, cardHeight));
        var overview = panel.gameObject.Add<BuildingOverview>();

        float width = cardWidth - 2f * pad;
        // The tops are counted from the card's edge. The last of these lines starts at 32 + 162 =
        // 194 and ends at 238, which leaves 12 before the bars at 250.
        overview.nameField = Line(cardRect, "Name", pad, UiPalette.TitleFontSize * 1.4f, UiPalette.TitleFontSize, true, UiPalette.Ink);
        overview.kindField = Line(cardRect, "Kind", pad + 64f, lineHeight, UiPalette.SmallFontSize, false, UiPalette.Placeholder);
        overview.occupantText = Line(cardRect, "Occupants", pad + 118f, lineHeight, UiPalette.FontSize, true, UiPalette.Accent);
        overview.MaintanceCostText = Line(cardRect, "Upkeep", pad + 162f, lineHeight, UiPalette.SmallFontSize, false, UiPalette.Ink);

        // Row reads this running position and moves it on by 56 per call, so the order of the
        // calls is the order on screen. The five rows start at 250, 306, 362, 418 and 474, and top
        // ends at 530.
        float top = barsTop;
        GameObject Row(string name, string label, out StatDisplaySlider slider)
        {
            var row = StatRow(cardRect, name, label, top, width, out slider);
            top += rowHeight;
            return row;
        }
        overview.safetyRow = Row("Safety", texts.overviewSafety, out overview.safetyDisplay);
        // The returned row object is dropped here, unlike the other four, so the overview gets the
        // pollution bar but no handle to its row.
        Row("Pollution", texts.overviewPollution, out var pollution);
        overview.pollutionDisplay = pollution;
        overview.educationRow = Row("Education", texts.overviewEducation, out overview.educationDisplay);
        overview.happinessRow = Row("Happiness", texts.overviewHappiness, out overview.happinessDisplay);
        overview.valueRow = Row("LandValue", texts.overviewLandValue, out overview.valueDisplay);

        // The lower block starts at 530 + 12 = 542. A warning is 44 * 1.4 = 61.6 high and the next
        // starts 70.4 further down, which leaves a gap of 8.8. The gift line follows at 682.8 and
        // ends at 748.8.
        top += 12f;
        overview.roadAccessText = Warning(cardRect, "NoRoad", texts.overviewNoRoad, top, width).gameObject;
        overview.abandonedText = Warning(cardRect, "Abandoned", texts.overviewAbandoned, top + lineHeight * 1.6f, width).gameObject;
        overview.giftText = Line(cardRect, "Gifts", top + lineHeight * 3.2f, lineHeight * 1.5f, UiPalette.SmallFontSize, true, UiPalette.Positive);

        var close = UiFactory.Button(cardRect, "CloseButton", texts.overviewClose, overview.Close);
        ((UiRect)close.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, pad), UiFactory.ButtonSize);

        // Bind comes after the assignments, so the component has its texts and bars before it
        // meets the game logic.
        overview.Bind(GameLogic.instance);
        return overview;
    }

    /// <summary>
    /// The pivot is the top left corner, so top is the distance to the upper edge of the line
    /// whatever its height. The minus sign is needed because offsets grow upwards.
    /// </summary>
    static UiText Line(UiRect card, string name, float top, float height, float fontSize, bool bold, Color colour)
    {
        var size = new Vector2(cardWidth - 2f * pad, height);
        var t = UiFactory.Text(card, name, "", size, fontSize, TextAlignment.MiddleLeft, bold: bold);
        var r = (UiRect)t.transform;
        r.pivot = new Vector2(0f, 1f);
        r.Place(new Vector2(0f, 1f), new Vector2(pad, -top), size);
        t.color = colour;
        return t;
    }

    static UiText Warning(UiRect card, string name, string words, float top, float width)
    {
        var size = new Vector2(width, lineHeight * 1.4f);
        var back = UiFactory.Image(card, name, UiPalette.Danger, size, UiPalette.SmallCornerRadius);
        var r = (UiRect)back.transform;
        r.pivot = new Vector2(0f, 1f);
        r.Place(new Vector2(0f, 1f), new Vector2(pad, -top), size);
        back.blocksPointer = false;
        // The zero size is replaced by Stretch, which keeps the words 12 inside the left and right
        // edges.
        var t = UiFactory.Text(r, "Words", words, Vector2.Zero, UiPalette.SmallFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)t.transform).Stretch(12f, 0f, 12f, 0f);
        t.color = UiPalette.InkOnAccent;
        back.gameObject.SetActive(false);
        return t;
    }

    /// <summary>A statistic's name and its two-sided bar: red grows left of the middle when bad, green right when good.</summary>
    static GameObject StatRow(UiRect card, string name, string label, float top, float width, out StatDisplaySlider slider)
    {
        var row = UiFactory.Rect(card, name + "Row");
        row.pivot = new Vector2(0f, 1f);
        row.Place(new Vector2(0f, 1f), new Vector2(pad, -top), new Vector2(width, rowHeight));
        var text = UiFactory.Text(row, "Label", label, new Vector2(labelWidth, rowHeight), UiPalette.SmallFontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)text.transform).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(labelWidth, rowHeight));
        // The bar takes what the label leaves: 576 - 200 = 376, or 188 for each side of the
        // middle.
        float barWidth = width - labelWidth;
        var track = UiFactory.Image(row, "Track", UiPalette.Track, new Vector2(barWidth, barHeight), barHeight * 0.5f);
        ((UiRect)track.transform).Place(new Vector2(0f, 0.5f), new Vector2(labelWidth, 0f), new Vector2(barWidth, barHeight));
        track.blocksPointer = false;
        // The slider sits on the row itself, so hiding the returned row hides label, bar and
        // slider together. Its two sides are the fills that TwoSidedFill makes inside the track.
        slider = row.gameObject.Add<StatDisplaySlider>();
        (slider.redSide, slider.greenSide) = ScreenKit.TwoSidedFill(track.transform, barHeight, 10f);
        return row.gameObject;
    }
}
