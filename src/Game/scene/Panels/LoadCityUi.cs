/*
 * Builds the saved-city screen: a card with the slot list and a back button, and a second card
 * that asks before a delete. Build hands LoadCityPanel the list's transform and a SlotCard factory
 * instead of making the slot cards itself, so they appear only when that factory is called. Each
 * slot card carries a CityButton, whose methods answer its presses, while the answers to the
 * delete question go to the panel.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The slot list: a card per saved city to load, delete or load from its backup, and the delete question.</summary>
static class LoadCityUi
{
    const float slotCardHeight = 124f;

    internal static void Build(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.LoadCity, "LoadCity", MenuBackdrop);
        var slots = panel.gameObject.Add<LoadCityPanel>();
        // The height follows the slot count, with one gap counted per slot, the last included. The
        // list below uses the same sum, so a change to the spacing has to be made in both.
        float height = titleHeight + margin * 3f + LoadCityPanel.saveSlotCount * (slotCardHeight + gap) + UiPalette.TapHeight;
        var main = Card(panel.transform, "Card", new Vector2(wideCardWidth, height));
        Label(main, "Title", texts.loadTitle, margin * 0.5f, wideCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        var list = UiFactory.List(main, "Slots", LayoutDirection.Vertical, new Vector2(wideCardWidth - 2 * margin, LoadCityPanel.saveSlotCount * (slotCardHeight + gap)), gap);
        ((UiRect)list.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -(titleHeight + margin * 0.5f)), new Vector2(wideCardWidth - 2 * margin, LoadCityPanel.saveSlotCount * (slotCardHeight + gap)));
        slots.buttonParent = list.transform;
        // The factory closes over texts, so the caller supplies only the parent and the slot's
        // index from 0.
        slots.templateButton = (parent, i) => SlotCard(parent, i, texts);
        var back = TriggerButton(main, "BackButton", texts.backButton, PanelID.MainMenu, Bottom, new Vector2(0f, margin));
        // The trigger is the one TriggerButton put on the back button; the panel gets that same
        // component, not a second one.
        slots.backChangeTrigger = back.Get<PanelChangeTrigger>();
        slots.mainWindow = main.gameObject;

        // The question is a sibling of the main card, not its child, so either can be shown or
        // hidden without the other.
        var ask = Card(panel.transform, "DeleteWindow", new Vector2(cardWidth, 420f));
        slots.deleteQuestion = Label(ask, "Question", "", margin * 2f, cardWidth - 2 * margin, bodyHeight, UiPalette.TitleFontSize * 0.8f, bold: true);
        slots.deleteQuestionFormat = texts.deleteQuestion;
        slots.unnamedCityText = texts.unnamedCity;
        var size = new Vector2(360f, UiPalette.TapHeight);
        Button(ask, "ConfirmDeleteButton", texts.deleteYes, slots.ConfirmDelete, BottomLeft, new Vector2(margin * 2f, margin * 1.5f), size, UiPalette.Danger);
        Button(ask, "KeepButton", texts.deleteNo, slots.HideDeleteWindow, BottomRight, new Vector2(-margin * 2f, margin * 1.5f), size);
        // Starts hidden, with an empty question. The panel holds the window, the label and the
        // wording it needs to fill and show it.
        ask.gameObject.SetActive(false);
        slots.deleteWindow = ask.gameObject;
    }

    /// <summary>One save-slot card: the whole card loads its city; delete and backup sit on its right.</summary>
    static CityButton SlotCard(Transform parent, int slot, StartFlowTexts texts)
    {
        // The background doubles as the load button, so the delete and backup buttons are children
        // lying on its right part.
        var bg = UiFactory.Image(parent, "Slot" + slot, Color.White, new Vector2(wideCardWidth - 2 * margin, slotCardHeight), UiPalette.CornerRadius);
        bg.outlineColor = UiPalette.PanelEdge;
        bg.outlineWidth = UiPalette.OutlineWidth;
        var press = bg.gameObject.Add<UiButton>();
        var card = bg.gameObject.Add<CityButton>();
        card.emptyText = texts.emptySlot;
        card.cannotLoadText = texts.cannotLoad;
        press.onClick.AddListener(card.SelectCity);
        // Slots count from 0 in code and from 1 on screen, so slot 0 shows "1".
        var number = UiFactory.Text(bg.transform, "Number", (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(80f, slotCardHeight), UiPalette.TitleFontSize * 1.2f, TextAlignment.MiddleCentre, bold: true);
        ((UiRect)number.transform).Place(new Vector2(0f, 0.5f), new Vector2(gap, 0f), new Vector2(80f, slotCardHeight));
        number.color = UiPalette.Accent;
        float picture = SlotPictureUi.Add(bg.transform, 80f + gap, slotCardHeight - 2 * gap);
        // SlotPictureUi.Add returns the width to leave for the picture. On the right, two buttons
        // with a gap at the edge and one between them take 2 * smallButtonWidth + 2 * gap, and the
        // third gap keeps the text off them.
        float textLeft = 80f + 3 * gap + picture, textRight = 2 * smallButtonWidth + 3 * gap;
        // The name's bottom inset is 0.45 of the height and the details' top inset 0.55, so the
        // two meet at 55.8 of 124 without overlapping. The shares have to keep adding up to 1.
        var name = UiFactory.Text(bg.transform, "Name", "", Vector2.Zero, UiPalette.TitleFontSize * 0.8f, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)name.transform).Stretch(textLeft, slotCardHeight * 0.45f, textRight, gap * 0.5f);
        name.wrap = false;
        var details = UiFactory.Text(bg.transform, "Details", "", Vector2.Zero, UiPalette.SmallFontSize);
        ((UiRect)details.transform).Stretch(textLeft, gap * 0.5f, textRight, slotCardHeight * 0.55f);
        card.nameDisplay = name;
        card.detailDisplay = details;
        var size = new Vector2(smallButtonWidth, UiPalette.TapHeight);
        var delete = Button(bg.transform, "DeleteButton", texts.deleteButton, card.DeleteCity, new Vector2(1f, 0.5f), new Vector2(-gap, 0f), size, UiPalette.Danger);
        card.deleteButton = delete.gameObject;
        var backup = Button(bg.transform, "BackupButton", texts.backupButton, card.LoadBackup, new Vector2(1f, 0.5f), new Vector2(-(2 * gap + smallButtonWidth), 0f), size, UiPalette.Warning);
        card.backupButton = backup.gameObject;
        return card;
    }
}
