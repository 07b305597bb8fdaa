/*
 * Builds the data map controls of the HUD and ties them to one DataMapLegend component, which
 * holds the references to them. Build makes the Maps button and the chooser, then BuildLegend and
 * BuildCard add their cards, store them on the legend and leave them hidden. Clicks go straight to
 * the legend's ToggleChooser and Choose, so no state is kept here. The legend is bound to the
 * DataMapView last, once its references are filled in.
 */
using System.Globalization;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.world;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// The data maps on the HUD: a Maps button on the right that opens a chooser of the seven maps,
/// the legend of the map shown along the right edge and the value card of the building under the pointer.
/// </summary>
static class DataMapUi
{
    const float buttonWidth = 200f;
    const float rowHeight = UiPalette.TapHeight * 0.7f;
    const float legendWidth = 300f, legendHeight = 150f;
    const float swatchHeight = 28f;
    const float cardWidth = 320f, cardHeight = 100f;
    /// <summary>Below the header and the buttons on the right under it.</summary>
    const float top = HudUi.TownCentreBottom + margin;

    /// <summary>
    /// Adds a new legend component, button and chooser on each call, so it should run once per HUD,
    /// after the HUD's own object exists. Only the DataMapView is reused when there already is one.
    /// </summary>
    internal static DataMapLegend Build(Transform hud)
    {
        var texts = MapToolTexts.Current;
        var view = DataMapView.instance ?? new GameObject("DataMaps").Add<DataMapView>();
        // Made before the buttons, because their click handlers are methods of this legend.
        var legend = hud.gameObject.Add<DataMapLegend>();

        var button = UiFactory.Button(hud, "MapsButton", texts.mapsButton, legend.ToggleChooser, new Vector2(buttonWidth, rowHeight));
        button.GetComponentImage().color = UiPalette.Ink;
        ((UiRect)button.transform).Place(new Vector2(1f, 1f), new Vector2(-margin - buttonWidth, -top), new Vector2(buttonWidth, rowHeight));

        // One row more than there are maps, for the off button at the end: seven maps give a list
        // eight rows high, each row counted with its gap of 6.
        int rows = DataMaps.All.Length + 1;
        var chooser = UiFactory.List(hud, "MapChooser", LayoutDirection.Vertical, new Vector2(buttonWidth, (rowHeight + 6f) * rows), 6f);
        // Straight under the Maps button; its top edge is the pivot, so it hangs down from there.
        ((UiRect)chooser.transform).Place(new Vector2(1f, 1f), new Vector2(-margin - buttonWidth, -top - rowHeight - 8f), new Vector2(buttonWidth, (rowHeight + 6f) * rows));
        // A HUD without KeepOnScreen simply skips this registration.
        hud.gameObject.Get<KeepOnScreen>()?.keepClear.Add(chooser.transform, (0f, HudUi.BuildBarTop + margin));
        for (int i = 0; i < DataMaps.All.Length; i++)
        {
            // A fresh variable in each pass, so each button's handler keeps its own kind.
            // Capturing i instead would leave the handlers reading its final value, one past the
            // end of the array.
            var kind = DataMaps.All[i].kind;
            string label = string.Format(CultureInfo.InvariantCulture, texts.chooserLabel, i + 1, texts.NameOf(kind));
            var b = UiFactory.Button(chooser.transform, "Map" + kind, label, () => legend.Choose(kind), new Vector2(buttonWidth, rowHeight));
            b.GetComponentImage().color = UiPalette.Accent;
            b.GetComponentLabel().fontSize = UiPalette.SmallFontSize;
        }
        // Switching the maps off takes the same path as choosing one, with None as the kind.
        var off = UiFactory.Button(chooser.transform, "MapOff", texts.mapsOff, () => legend.Choose(DataMapKind.None), new Vector2(buttonWidth, rowHeight));
        off.GetComponentImage().color = UiPalette.Placeholder;
        off.GetComponentLabel().fontSize = UiPalette.SmallFontSize;
        chooser.gameObject.SetActive(false);

        legend.chooser = chooser.gameObject;
        BuildLegend(hud, legend);
        BuildCard(hud, legend);
        // Comes after the chooser, legend and card fields are set, so Bind can rely on them.
        legend.Bind(view);
        return legend;
    }

    static void BuildLegend(Transform hud, DataMapLegend legend)
    {
        var card = Card(hud, "MapLegend", new Vector2(legendWidth, legendHeight));
        // Bottom right, above the build bar.
        ((UiRect)card.transform).Place(new Vector2(1f, 0f), new Vector2(-margin - legendWidth, margin * 2f + UiPalette.TapHeight), new Vector2(legendWidth, legendHeight));
        var t = card.transform;
        // Offsets count up from the card's bottom edge: unit 4 to 30, low and high 30 to 60,
        // swatches 62 to 90, title 104 to 144 of 150. Only the title follows legendHeight, so the
        // other rows must be moved by hand if the height changes.
        legend.title = Line(t, "Title", TextAlignment.MiddleLeft, legendHeight - 46f, 40f, bold: true);
        // The swatches split the width between the margins evenly, so the last one ends exactly
        // one margin from the right edge whatever the number of bands.
        float inner = legendWidth - 2f * margin, swatch = inner / DataMaps.bands;
        for (int band = 0; band < DataMaps.bands; band++)
        {
            var s = UiFactory.Image(t, "Band" + band, DataMaps.BandColour(band), new Vector2(swatch, swatchHeight));
            ((UiRect)s.transform).Place(Vector2.Zero, new Vector2(margin + band * swatch, 62f), new Vector2(swatch, swatchHeight));
            s.blocksPointer = false;
        }
        // Low and high share one box across the card and stay apart only by their left and right
        // alignment.
        legend.lowText = Line(t, "Low", TextAlignment.MiddleLeft, 30f, 30f);
        legend.highText = Line(t, "High", TextAlignment.MiddleRight, 30f, 30f);
        var unit = Line(t, "Unit", TextAlignment.MiddleLeft, 4f, 26f);
        unit.text = MapToolTexts.Current.legendUnit;
        unit.fontSize = UiPalette.SmallFontSize * 0.85f;
        unit.color = UiPalette.Placeholder;
        legend.legend = card.gameObject;
        card.gameObject.SetActive(false);
    }

    static void BuildCard(Transform hud, DataMapLegend legend)
    {
        // Sits one margin above the legend: the legend starts at two margins plus the button
        // height, and this card adds the legend's height and a third margin.
        var card = Card(hud, "MapValueCard", new Vector2(cardWidth, cardHeight));
        ((UiRect)card.transform).Place(new Vector2(1f, 0f), new Vector2(-margin - cardWidth, margin * 3f + UiPalette.TapHeight + legendHeight), new Vector2(cardWidth, cardHeight));
        var text = UiFactory.Text(card.transform, "Value", "", Vector2.Zero, UiPalette.SmallFontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)text.transform).Stretch(left: margin * 0.75f, right: margin * 0.5f, bottom: 8f, top: 8f);
        legend.cardText = text;
        legend.card = card.gameObject;
        card.gameObject.SetActive(false);
    }

    static UiImage Card(Transform parent, string name, Vector2 size)
    {
        var card = UiFactory.Image(parent, name, UiPalette.Panel, size, UiPalette.SmallCornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        card.blocksPointer = false;
        return card;
    }

    /// <summary>
    /// A single line of text on the legend card, empty until its text is set. The width comes from
    /// legendWidth, so it does not suit the wider value card.
    /// </summary>
    static UiText Line(Transform card, string name, TextAlignment alignment, float bottom, float height, bool bold = false)
    {
        var text = UiFactory.Text(card, name, "", Vector2.Zero, UiPalette.SmallFontSize, alignment, bold);
        ((UiRect)text.transform).Place(Vector2.Zero, new Vector2(margin, bottom), new Vector2(legendWidth - 2f * margin, height));
        text.wrap = false;
        return text;
    }
}
