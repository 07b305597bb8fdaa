/*
 * Builds the sign screen and returns the SignsPanel that runs it, and separately the HUD button
 * that leads there. Build adds the SignsPanel first, since the buttons call its methods, and then
 * stores in it the objects it has to show, hide or read. The name window and the two explanations
 * come from one Window helper, which centres them alike and leaves them hidden. Building them
 * opens nothing: their visibility is up to whoever holds the objects.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;
using static Townwright.Game.scene.Panels.ScreenKit;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// The sign screen over the map: its two buttons and Back along the bottom, the window that asks
/// for a sign's words, and the two first-time explanations.
/// </summary>
static class SignsUi
{
    const float buttonWidth = 340f;
    /// <summary>
    /// The width is shared by the name window and both explanations; the height is the name
    /// window's alone.
    /// </summary>
    const float windowWidth = 860f, windowHeight = 380f;
    const float tutorialHeight = 420f;
    /// <summary>
    /// Spacing inside the windows, while margin, from ScreenKit, spaces the buttons on the screen
    /// itself.
    /// </summary>
    const float pad = 32f;

    internal static SignsPanel Build(Transform root)
    {
        var texts = WorldTexts.Current;
        var panel = Screen(root, PanelID.SignPanel, "SignPanel");
        var signs = panel.gameObject.Add<SignsPanel>();
        var t = panel.transform;

        var size = new Vector2(buttonWidth, UiPalette.TapHeight);
        // As wide as two buttons and the one gap between them, so a third button would need a new
        // width here and in the placement below.
        var menu = UiFactory.List(t, "SignButtons", LayoutDirection.Horizontal, new Vector2(buttonWidth * 2f + margin, UiPalette.TapHeight), margin);
        // A little left of the middle, so that a narrow screen still has room for Back beside it.
        ((UiRect)menu.transform).Place(new Vector2(0.5f, 0f), new Vector2(-(UiFactory.ButtonSize.X + margin) * 0.5f, margin), new Vector2(buttonWidth * 2f + margin, UiPalette.TapHeight));
        UiFactory.Button(menu.transform, "PlaceButton", texts.signPlaceButton, signs.StartPlacing, size).GetComponentImage().color = UiPalette.Positive;
        UiFactory.Button(menu.transform, "RemoveButton", texts.signRemoveButton, signs.StartDestroying, size).GetComponentImage().color = UiPalette.Danger;
        signs.menuButtons = menu.gameObject;

        // A press goes to HandleBack and not straight to a panel change, which lets the SignsPanel
        // decide what Back means at that moment.
        var back = UiFactory.Button(t, "BackButton", texts.signBackButton, signs.HandleBack, UiFactory.ButtonSize);
        var backRect = (UiRect)back.transform;
        backRect.Place(new Vector2(1f, 0f), new Vector2(-margin, margin), UiFactory.ButtonSize);
        // The pivot is the same corner as the anchor, so the offset runs from the screen's corner
        // to the button's corner and the whole button stays inside.
        backRect.pivot = new Vector2(1f, 0f);
        signs.backButton = back.gameObject;
        // Given its destination but not added to the button's clicks: it is handed to the
        // SignsPanel, so the move to the HUD waits until something calls it.
        var trigger = back.gameObject.Add<PanelChangeTrigger>();
        trigger.destinationPanel = PanelID.HUD;
        signs.backTrigger = trigger;

        NameWindow(t, signs, texts);
        // Both explanations use the same button words and differ in their text and in the method
        // that ends them.
        signs.placeTutWindow = Explanation(t, "PlaceTutorial", texts.signPlaceTutorial, texts.signTutorialButton, signs.FinishPlacingTutorial);
        signs.removeTutWindow = Explanation(t, "RemoveTutorial", texts.signRemoveTutorial, texts.signTutorialButton, signs.FinishRemovingTutorial);
        return signs;
    }

    /// <summary>The HUD's way to the sign screen.</summary>
    internal static UiButton HudButton(Transform list, Vector2 size)
    {
        // Made without a handler because the trigger lives on the button's own object, which must
        // exist first; the listener is added once the destination is set.
        var b = UiFactory.Button(list, "SignPanelButton", WorldTexts.Current.signsButton, null, size);
        b.GetComponentImage().color = UiPalette.Ink;
        b.GetComponentLabel().fontSize = UiPalette.SmallFontSize;
        var trigger = b.gameObject.Add<PanelChangeTrigger>();
        trigger.destinationPanel = PanelID.SignPanel;
        b.onClick.AddListener(trigger.TriggerChange);
        return b;
    }

    /// <summary>
    /// Makes the empty card for a window, sitting 60 above the middle of the screen. It is returned
    /// already hidden, and callers go on adding children to it through the returned rect.
    /// </summary>
    static UiRect Window(Transform parent, string name, float height)
    {
        var card = UiFactory.Image(parent, name, UiPalette.Panel, new Vector2(windowWidth, height), UiPalette.CornerRadius);
        card.outlineColor = UiPalette.PanelEdge;
        card.outlineWidth = UiPalette.OutlineWidth;
        var r = (UiRect)card.transform;
        r.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(windowWidth, height));
        // Keeps the window out of sight until the code that was given its object turns it on.
        card.gameObject.SetActive(false);
        return r;
    }

    /// <summary>
    /// Builds the window that asks for the words and gives the SignsPanel the field and the window.
    /// Confirm and Cancel just call the panel, so checking the words and closing the window are its
    /// work.
    /// </summary>
    static void NameWindow(Transform parent, SignsPanel signs, WorldTexts texts)
    {
        var window = Window(parent, "NameWindow", windowHeight);
        var title = UiFactory.Text(window, "Title", texts.signNameTitle, new Vector2(windowWidth, UiPalette.TapHeight), UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -pad), new Vector2(windowWidth, UiPalette.TapHeight));
        // Leaves two pads free at either side: 860 - 128 = 732.
        var fieldSize = new Vector2(windowWidth - 4f * pad, UiPalette.TapHeight);
        // The length limit comes from the sign data, so the field and the stored sign share one
        // number.
        var field = UiFactory.InputField(window, "NameField", texts.signNameHint, fieldSize, MapSignData.maxTextLength);
        ((UiRect)field.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), fieldSize);
        signs.nameInputField = field;
        var confirm = UiFactory.Button(window, "ConfirmButton", texts.signConfirmButton, signs.SpawnSign);
        confirm.GetComponentImage().color = UiPalette.Positive;
        var confirmRect = (UiRect)confirm.transform;
        confirmRect.Place(new Vector2(1f, 0f), new Vector2(-pad, pad), UiFactory.ButtonSize);
        // Matches the bottom right anchor; Cancel below does the same with the bottom left, so the
        // two buttons mirror each other.
        confirmRect.pivot = new Vector2(1f, 0f);
        var cancel = UiFactory.Button(window, "CancelButton", texts.signCancelButton, signs.CancelName);
        var cancelRect = (UiRect)cancel.transform;
        cancelRect.Place(new Vector2(0f, 0f), new Vector2(pad, pad), UiFactory.ButtonSize);
        cancelRect.pivot = Vector2.Zero;
        signs.nameWindow = window.gameObject;
    }

    /// <summary>
    /// Builds one first-time explanation and returns its object, so that Build can store it in the
    /// right slot of the SignsPanel. The button runs the given action and nothing else, so that
    /// action is also the place to close the window.
    /// </summary>
    static GameObject Explanation(Transform parent, string name, string words, string button, Action done)
    {
        var window = Window(parent, name, tutorialHeight);
        // The zero size does not matter, because the stretch that follows sizes the text from the
        // window. Its second inset keeps two pads and a TapHeight free at the foot for the button.
        var text = UiFactory.Text(window, "Words", words, Vector2.Zero, UiPalette.FontSize, TextAlignment.MiddleCentre);
        ((UiRect)text.transform).Stretch(pad * 1.5f, pad * 2f + UiPalette.TapHeight, pad * 1.5f, pad);
        var ok = UiFactory.Button(window, "DoneButton", button, done);
        ok.GetComponentImage().color = UiPalette.Positive;
        ((UiRect)ok.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, pad), UiFactory.ButtonSize);
        return window.gameObject;
    }
}
