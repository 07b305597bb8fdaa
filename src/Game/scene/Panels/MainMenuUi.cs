/*
 * Builds the main menu as two cards side by side, the buttons on the left and the save slots on
 * the right. New, load, quit and the slot rows call methods of the MainMenu component, while
 * settings and stats change panel through a trigger on their own button. Build leaves the slot
 * lines empty and gives MainMenu the array of them, with the wording for free and unreadable
 * slots, to fill in.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The main menu: new, load, settings, the survey tally and quit, beside the list of slots.</summary>
static class MainMenuUi
{
    const float menuCardWidth = 520f, menuCardHeight = 720f;
    const float slotsCardWidth = 760f;
    const float slotLineHeight = 96f;

    internal static void Build(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.MainMenu, "MainMenu", MenuBackdrop);
        // The menu and the cities side by side shrink as one where the screen is too small for them.
        panel.gameObject.Get<KeepOnScreen>()!.together = true;
        var menu = panel.gameObject.Add<MainMenu>();
        // Each card is shifted by half of the other's width plus margin, which centres the pair
        // and leaves exactly one margin between them. With a margin of m, the pair reaches 640 + m
        // / 2 to either side.
        var card = Card(panel.transform, "Card", new Vector2(menuCardWidth, menuCardHeight), new Vector2(0.5f, 0.5f), new Vector2(-(slotsCardWidth + margin) * 0.5f, 0f));
        Label(card, "Title", texts.menuTitle, margin, menuCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize * 1.2f, bold: true);
        // The 5 is the number of buttons added below. Another button needs it raised here and in
        // the Place call that follows.
        var list = UiFactory.List(card, "Buttons", LayoutDirection.Vertical, new Vector2(UiFactory.ButtonSize.X + 60f, 5 * (UiPalette.TapHeight + gap)), gap);
        ((UiRect)list.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -(margin * 2f + titleHeight)), new Vector2(UiFactory.ButtonSize.X + 60f, 5 * (UiPalette.TapHeight + gap)));
        menu.newBtn = UiFactory.Button(list.transform, "NewButton", texts.newButton, menu.OnClick_NewGame);
        menu.newBtn.Get<UiImage>()!.color = UiPalette.Positive;
        menu.loadBtn = UiFactory.Button(list.transform, "LoadButton", texts.loadButton, menu.OnClick_Load);
        var settings = UiFactory.Button(list.transform, "SettingsButton", texts.settingsButton);
        // The trigger lives on the button's own object, so the button has to be made first and
        // gets its handler afterwards.
        settings.onClick.AddListener(Trigger(settings.gameObject, PanelID.Settings).TriggerChange);
        var stats = UiFactory.Button(list.transform, "StatsButton", texts.statsButton);
        stats.onClick.AddListener(Trigger(stats.gameObject, PanelID.StatsPage).TriggerChange);
        var quit = UiFactory.Button(list.transform, "QuitButton", texts.quitButton, menu.OnClick_ExitGame);
        quit.Get<UiImage>()!.color = UiPalette.Danger;
        // The array lists the buttons from top to bottom, as they stand in the list; a new button
        // has to be added here to join the animation.
        FastScaler.PopInRow(new[] { menu.newBtn.gameObject, menu.loadBtn.gameObject, settings.gameObject, stats.gameObject, quit.gameObject });

        // slotLineHeight is the step from one row to the next; the row itself is one gap shorter,
        // which makes the space between rows.
        var slotsHeight = titleHeight + margin * 2f + LoadCityPanel.saveSlotCount * slotLineHeight;
        var slotsCard = Card(panel.transform, "Slots", new Vector2(slotsCardWidth, slotsHeight), new Vector2(0.5f, 0.5f), new Vector2((menuCardWidth + margin) * 0.5f, 0f));
        Label(slotsCard, "Title", texts.slotsTitle, margin * 0.5f, slotsCardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        var lines = new UiText[LoadCityPanel.saveSlotCount];
        for (int i = 0; i < lines.Length; i++)
        {
            var row = UiFactory.Image(slotsCard, "Slot" + i, Color.White, new Vector2(slotsCardWidth - 2 * margin, slotLineHeight - gap), UiPalette.SmallCornerRadius);
            row.outlineColor = UiPalette.PanelEdge;
            row.outlineWidth = UiPalette.OutlineWidth;
            // A for loop has one i shared by all its lambdas. Without this copy every row would
            // pass the final i, which equals saveSlotCount and is no slot's index.
            int slot = i;
            row.gameObject.Add<UiButton>().onClick.AddListener(() => menu.OnClick_Slot(slot));
            ((UiRect)row.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -(titleHeight + margin * 0.5f + i * slotLineHeight)), new Vector2(slotsCardWidth - 2 * margin, slotLineHeight - gap));
            var number = UiFactory.Text(row.transform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(60f, slotLineHeight - gap), UiPalette.TitleFontSize, TextAlignment.MiddleCentre, bold: true);
            ((UiRect)number.transform).Place(new Vector2(0f, 0.5f), new Vector2(gap, 0f), new Vector2(60f, slotLineHeight - gap));
            number.color = UiPalette.Accent;
            float picture = SlotPictureUi.Add(row.transform, 60f + gap, slotLineHeight - 2 * gap);
            var line = UiFactory.Text(row.transform, "Text", "", Vector2.Zero, UiPalette.FontSize);
            ((UiRect)line.transform).Stretch(left: 60f + 3 * gap + picture, right: gap);
            // With rich text off, markup characters in a line show as they are instead of styling
            // it.
            line.richText = false;
            line.wrap = false;
            lines[i] = line;
        }
        // Line n belongs to slot n, the same index the row's press passes to OnClick_Slot.
        menu.slotLines = lines;
        menu.freeSlotText = texts.freeSlot;
        menu.cannotLoadText = texts.cannotLoad;
    }
}
