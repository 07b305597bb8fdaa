/*
 * Builds the title page from two centred texts and a Play button, whose trigger leads to the
 * postcode gate. The button is also handed to a FirstPlayFlow on the panel, so it must be made
 * before that component is filled in.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The title page: the game's name, its tagline and Play.</summary>
static class SplashUi
{
    /// <summary>
    /// Larger than the shared title size, for the game's name alone.
    /// </summary>
    const float splashTitleSize = 120f;

    internal static void Build(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.Splash, "Splash", SplashColour);
        var t = panel.transform;
        // Offsets count from the middle of the screen: the name is 160 above it, the tagline 20
        // above and Play 140 below.
        var title = UiFactory.Text(t, "Title", texts.title, new Vector2(1600f, 200f), splashTitleSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)title.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(1600f, 200f));
        title.color = UiPalette.Ink;
        var tag = UiFactory.Text(t, "Tagline", texts.tagline, new Vector2(1400f, 80f), UiPalette.TitleFontSize * 0.8f, TextAlignment.MiddleCentre);
        ((UiRect)tag.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1400f, 80f));
        var play = TriggerButton(t, "PlayButton", texts.startButton, PanelID.PostcodeGate, new Vector2(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(400f, UiPalette.TapHeight * 1.3f), UiPalette.Positive);
        var flow = panel.gameObject.Add<FirstPlayFlow>();
        flow.buttonObj = play.gameObject;
    }
}
