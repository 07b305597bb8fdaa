/*
 * Builds the postcode screen and connects its parts: PostcodePanel holds the input field and the
 * confirm button's object, AnalyticTrigger holds the field's text, and the button stores the
 * postcode before it changes panel.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The postcode gate: four numbers, stored before the game moves on.</summary>
static class PostcodeUi
{
    internal static void Build(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.PostcodeGate, "PostcodeGate", SplashColour);
        var card = Card(panel.transform, "Card", new Vector2(cardWidth, 600f));
        Label(card, "Title", texts.postcodeTitle, margin, cardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        Label(card, "Text", texts.postcodeText, margin + titleHeight, cardWidth - 3 * margin, bodyHeight);
        var field = UiFactory.InputField(card, "PostcodeField", texts.postcodeHint, new Vector2(300f, UiPalette.TapHeight), PostcodePanel.postcodeLength);
        ((UiRect)field.transform).Place(Bottom, new Vector2(0f, margin * 2f + UiPalette.TapHeight), new Vector2(300f, UiPalette.TapHeight));
        var gate = panel.gameObject.Add<PostcodePanel>();
        gate.postcodeInputField = field;
        var analytics = panel.gameObject.Add<AnalyticTrigger>();
        // The text component is handed over rather than a string, so what is typed later can be
        // read at the click.
        analytics.text = field.textComponent;
        var confirm = TriggerButton(card, "ConfirmButton", texts.postcodeButton, PanelID.SplashTutorial, Bottom, new Vector2(0f, margin), colour: UiPalette.Positive);
        // The postcode is stored before the trigger moves on.
        var trigger = confirm.Get<PanelChangeTrigger>()!;
        // Clearing first matters: a panel change already wired by TriggerButton would otherwise
        // run ahead of StorePostcode.
        confirm.onClick.RemoveAllListeners();
        confirm.onClick.AddListener(analytics.StorePostcode);
        confirm.onClick.AddListener(trigger.TriggerChange);
        gate.confirmButton = confirm.gameObject;
        // Confirm starts hidden; the gate holds its object and so can show it later.
        confirm.gameObject.SetActive(false);
    }
}
