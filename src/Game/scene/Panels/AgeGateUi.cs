/*
 * Builds the age-gate screen as one card holding a title, a text and a single button whose only
 * wired effect is to lead on to PanelID.PostcodeGate.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The age gate: a word to the grown-ups before the postcode.</summary>
static class AgeGateUi
{
    internal static void Build(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.AgeGate, "AgeGate", SplashColour);
        var card = Card(panel.transform, "Card", new Vector2(cardWidth, 560f));
        Label(card, "Title", texts.ageGateTitle, margin, cardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        // Starts at margin + titleHeight, exactly where the title's band ends, so both offsets
        // must change together.
        Label(card, "Text", texts.ageGateText, margin + titleHeight, cardWidth - 3 * margin, bodyHeight * 1.4f);
        TriggerButton(card, "OkButton", texts.ageGateButton, PanelID.PostcodeGate, Bottom, new Vector2(0f, margin), colour: UiPalette.Positive);
    }
}
