/*
 * Builds the loading screen as a title over a progress bar, both centred on a plain colour, and
 * hands them to a LoadingScreen component.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The loading screen: the city's name and a bar while it rebuilds.</summary>
static class LoadingUi
{
    const float loadingBarWidth = 1000f, loadingBarHeight = 40f;
    static readonly Color LoadingColour = Color.FromBytes(0x21, 0x3B, 0x5A);

    internal static void Build(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.Loading, "Loading", LoadingColour);
        // The title covers 30 to 150 above the centre and the bar 10 to 50 below it, which leaves
        // 40 between them.
        var title = UiFactory.Text(panel.transform, "Title", texts.loadingTitle, new Vector2(1600f, 120f), UiPalette.TitleFontSize * 1.2f, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)title.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(1600f, 120f));
        title.color = UiPalette.InkOnAccent;
        // The slider runs from 0 to 1 and starts empty, so progress is given as a fraction.
        var bar = UiFactory.Slider(panel.transform, "ProgressBar", 0f, 1f, 0f, new Vector2(loadingBarWidth, loadingBarHeight));
        ((UiRect)bar.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(loadingBarWidth, loadingBarHeight));
        var screen = panel.gameObject.Add<LoadingScreen>();
        screen.progressBar = bar;
        screen.title = title;
        // Kept apart from the label, so the wording is still at hand after the label's text
        // changes.
        screen.titleText = texts.loadingTitle;
    }
}
