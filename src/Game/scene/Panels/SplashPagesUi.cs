/*
 * Builds the splash pages as a stack of text areas in one card and hands them to
 * SplashTutorialPanel, which turns them. The page objects, their labels and their words are passed
 * as three arrays in the same order, so one index must mean the same page in all of them. The
 * labels are built empty because the words travel separately.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The splash pages: a few pages on how a town grows, with Next and Skip.</summary>
static class SplashPagesUi
{
    internal static void Build(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.SplashTutorial, "SplashTutorial", SplashColour);
        var card = Card(panel.transform, "Card", new Vector2(wideCardWidth, 560f));
        var pages = new List<GameObject>();
        var labels = new List<UiText>();
        for (int i = 0; i < texts.splashPages.Count; i++)
        {
            // All pages fill the same area, with room left at the foot for the buttons.
            var page = UiFactory.Rect(card, "Page" + i).Stretch(margin, UiPalette.TapHeight + 2 * margin, margin, margin);
            var text = UiFactory.Text(page, "Text", "", Vector2.Zero, UiPalette.TitleFontSize * 0.85f, TextAlignment.MiddleCentre);
            ((UiRect)text.transform).Stretch(margin, 0f, margin, 0f);
            text.richText = false;
            pages.Add(page.gameObject);
            labels.Add(text);
        }
        var splash = panel.gameObject.Add<SplashTutorialPanel>();
        splash.panelOverlays = pages.ToArray();
        splash.text = labels.ToArray();
        splash.textForOverlays = texts.splashPages.ToArray();
        // Sits on the panel and not on Next, so pressing Next does not itself leave the screen.
        splash.finishedTrigger = Trigger(panel.gameObject, PanelID.MainMenu);
        Button(card, "NextButton", texts.nextButton, splash.OnClick_NextPanel, BottomRight, new Vector2(-margin, margin), colour: UiPalette.Positive);
        var skip = panel.gameObject.Add<SkipFlow>();
        var skipButton = Button(card, "SkipButton", texts.skipButton, skip.SkipAnnoyingFlow, BottomLeft, new Vector2(margin, margin), new Vector2(360f, UiPalette.TapHeight), UiPalette.Ink);
        skip.skipBtn = skipButton.gameObject;
    }
}
