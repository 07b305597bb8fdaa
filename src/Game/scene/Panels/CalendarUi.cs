using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// The HUD's month window, beside the counters: a tile with the month's number, the month's name
/// with the year, and a bar that fills as the month goes by. It fades on its own, apart from the
/// counters, so a tutorial can show one without the other.
/// </summary>
static class CalendarUi
{
    const float windowWidth = 360f;
    const float tileSize = 64f;
    const float barThickness = 14f;
    /// <summary>The counters take three places along the header; the month window takes the fourth.</summary>
    const int placeInHeader = 3;
    const float counterWidth = 260f;
    static readonly Color monthColour = Color.FromBytes(0xF2, 0x84, 0x2B);

    internal static CalenderUI Build(Transform hud, Header header)
    {
        var window = UiFactory.Image(hud, "MonthWindow", UiPalette.Panel, new Vector2(windowWidth, barHeight), barHeight * 0.5f);
        window.outlineColor = UiPalette.PanelEdge;
        window.outlineWidth = UiPalette.OutlineWidth;
        ((UiRect)window.transform).Place(new Vector2(0f, 1f), new Vector2(margin + placeInHeader * (counterWidth + margin), -margin), new Vector2(windowWidth, barHeight));
        header.monthHolder = window.gameObject.Add<CanvasGroup>();

        var tile = BuildingIcons.Tile(window.transform, "MonthNumber", monthColour, "", tileSize);
        ((UiRect)tile.transform).Place(new Vector2(0f, 0.5f), new Vector2(margin * 0.66f, 0f), new Vector2(tileSize, tileSize));
        var number = tile.gameObject.GetInChildren<UiText>(includeInactive: true)!;

        float textLeft = tileSize + margin * 1.2f;
        var date = UiFactory.Text(window.transform, "Date", "", Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)date.transform).Stretch(left: textLeft, right: margin, bottom: barHeight * 0.42f, top: barHeight * 0.08f);
        date.wrap = false;

        var slider = UiFactory.Slider(window.transform, "DayOfMonth", 0f, 1f, 0f, new Vector2(windowWidth - textLeft - margin * 1.2f, barThickness), monthColour);
        slider.Get<UiImage>()!.blocksPointer = false;
        ((UiRect)slider.transform).Place(new Vector2(0f, 0f), new Vector2(textLeft, barHeight * 0.24f), new Vector2(windowWidth - textLeft - margin * 1.2f, barThickness));

        var calendar = hud.gameObject.Add<CalenderUI>();
        calendar.monthNumberText = number;
        calendar.dateText = date;
        calendar.slider = slider;
        calendar.scenarioContainer = window.gameObject;
        window.gameObject.SetActive(false);
        return calendar;
    }
}
