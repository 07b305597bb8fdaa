/*
 * Builds the screen where the player names a new city and hands its parts to a SetCityName
 * component. Each change in the field goes to UpdateText, and the confirm button calls StartSim.
 * The component must exist before the field and the button are wired to it.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The naming screen of a new city.</summary>
static class NamingUi
{
    internal static void Build(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.EnterCityName, "EnterCityName", MenuBackdrop);
        var card = Card(panel.transform, "Card", new Vector2(cardWidth, 460f));
        Label(card, "Title", texts.nameTitle, margin, cardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        var fieldSize = new Vector2(cardWidth - 4 * margin, UiPalette.TapHeight);
        // The length limit comes from SetCityName, so the field and the naming logic share one
        // value.
        var field = UiFactory.InputField(card, "NameField", texts.nameHint, fieldSize, SetCityName.maxNameLength);
        ((UiRect)field.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -(margin * 2f + titleHeight)), fieldSize);
        var naming = panel.gameObject.Add<SetCityName>();
        naming.inputField = field;
        field.onValueChanged.AddListener(naming.UpdateText);
        var confirm = Button(card, "ConfirmButton", texts.nameButton, naming.StartSim, BottomRight, new Vector2(-margin, margin), new Vector2(360f, UiPalette.TapHeight), UiPalette.Positive);
        naming.confirmButton = confirm.gameObject;
        // Hidden at the start; SetCityName already holds the reference it needs to show it.
        confirm.gameObject.SetActive(false);
        TriggerButton(card, "BackButton", texts.backButton, PanelID.MainMenu, BottomLeft, new Vector2(margin, margin));
    }
}
