/*
 * Builds the settings panel under the screen root: a card of labelled rows with a row of buttons
 * along its foot. Build adds the SettingsPanel component before the rows, because the row helpers
 * take its methods as click handlers and give back the images, labels and buttons that it then
 * stores. RowTop is the shared measure: the labels, the switches, the size buttons and CardHeight
 * take their vertical position from it, so a change there moves them together. Nothing here reads
 * or changes a setting; that happens in the handlers when a button is pressed.
 */
using System.Globalization;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>
/// The settings: music, sound effects and play counts on or off, the interface size, the avatar,
/// and the way back to the main menu.
/// </summary>
static class SettingsUi
{
    // Wide enough for the size choices beside their label, and short enough that the card still
    // fits the screen at the largest interface size.
    const float settingsWidth = 1100f;
    /// <summary>
    /// Takes its value from the kit's gap of 16, so the rows here are spaced like other lists that
    /// use it.
    /// </summary>
    const float rowGap = gap;
    /// <summary>
    /// Together with the card width this limits the size row: 1100 less 64 at both sides leaves
    /// 972, and less the label 572.
    /// </summary>
    const float labelWidth = 400f;
    const float sizeButtonWidth = 130f;
    const float sizeButtonGap = 12f;
    /// <summary>
    /// Must equal the number of rows Build places, which are numbered 0 to 3. CardHeight counts on
    /// it, so a fifth row without a change here would run into the foot buttons.
    /// </summary>
    const int rows = 4;

    /// <summary>
    /// Distance from the card's top edge down to a row, which callers negate because offsets grow
    /// upwards. Row 0 starts at 64 + 96 = 160, and later rows add one TapHeight and one gap.
    /// CardHeight asks for the row after the last and takes one gap off, which gives the bottom of
    /// the last row.
    /// </summary>
    static float RowTop(int row) => margin * 2f + titleHeight + row * (UiPalette.TapHeight + rowGap);

    /// <summary>The card's height: the rows, then the row of buttons along its foot.</summary>
    internal static float CardHeight => RowTop(rows) - rowGap + margin * 1.5f + UiFactory.ButtonSize.Y + margin;

    internal static void Build(Transform root, StartFlowTexts texts)
    {
        // Sits on the root and not on the settings panel, so it does not depend on that panel
        // being open.
        root.gameObject.Add<UiScaleKeeper>();
        var panel = Screen(root, PanelID.Settings, "Settings", MenuBackdrop);
        var card = Card(panel.transform, "Card", new Vector2(settingsWidth, CardHeight));
        Label(card, "Title", texts.settingsTitle, margin, settingsWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        // The competition's hidden switch: eleven taps on the title.
        var tap = UiFactory.Button(card, "HiddenSwitch", "", null, new Vector2(400f, titleHeight));
        ((UiRect)tap.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -margin), new Vector2(400f, titleHeight));
        // Just the colour is cleared: the button and its listener stay in place over the title,
        // with nothing to be seen.
        tap.GetComponentImage().color = Color.Clear;
        // The component goes on the button's own object, so the button has to be made first, with
        // no handler, and wired afterwards.
        tap.onClick.AddListener(tap.gameObject.Add<ForceCompButton>().ForceComp);
        var settings = panel.gameObject.Add<SettingsPanel>();
        settings.onText = texts.on;
        settings.offText = texts.off;
        (settings.musicImage, settings.musicState) = Switch(card, "Music", texts.musicLabel, 0, settings.OnClick_ChangeMusicSetting);
        (settings.sfxImage, settings.sfxState) = Switch(card, "Sfx", texts.sfxLabel, 1, settings.OnClick_ChangeSFXSetting);
        (settings.analyticsImage, settings.analyticsState) = Switch(card, "Analytics", texts.analyticsLabel, 2, settings.OnClick_ChangeAnalyticsSetting);
        // Takes row 3, the last one that the row count allows for.
        settings.sizeButtons = Sizes(card, texts, 3, settings);

        var analytics = panel.gameObject.Add<AnalyticTrigger>();
        var back = Button(card, "BackButton", texts.backButton, analytics.StoreSettings, BottomRight, new Vector2(-margin, margin), colour: UiPalette.Positive);
        // Added second, after StoreSettings was given to the button at creation, so that storing
        // comes before leaving the screen.
        back.onClick.AddListener(settings.OnClick_GoBack);
        var leave = panel.gameObject.Add<SaveCity>();
        var mainMenu = Button(card, "MainMenuButton", texts.mainMenuButton, leave.OnClick_Clear, BottomLeft, new Vector2(margin, margin));
        // Runs after OnClick_Clear. The manager is looked up at the press, not while building, and
        // without one the panel change is skipped and no error is raised.
        mainMenu.onClick.AddListener(() => PanelManager.instance?.StartChange(PanelID.MainMenu, false, true));
        settings.mainMenuBtn = mainMenu.gameObject;
        TriggerButton(card, "AvatarButton", ScreenTexts.Current.avatarOpenButton, PanelID.AvatarCreator, Bottom, new Vector2(0f, margin), colour: UiPalette.Accent);
    }

    static UiText RowLabel(UiRect card, string name, string label, int row)
    {
        var text = UiFactory.Text(card, name + "Label", label, new Vector2(labelWidth, UiPalette.TapHeight), UiPalette.FontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)text.transform).Place(new Vector2(0f, 1f), new Vector2(margin * 2f, -RowTop(row)), new Vector2(labelWidth, UiPalette.TapHeight));
        return text;
    }

    /// <summary>
    /// Makes one on/off row and returns the parts whose look depends on the setting. The button is
    /// given an empty label, and its own text child becomes the state label, to be filled with the
    /// on or off words.
    /// </summary>
    static (UiImage image, UiText state) Switch(UiRect card, string name, string label, int row, Action onClick)
    {
        RowLabel(card, name, label, row);
        var button = Button(card, name + "Button", "", onClick, Vector2.One, new Vector2(-margin * 2f, -RowTop(row)), new Vector2(smallButtonWidth, UiPalette.TapHeight));
        // Counts inactive objects too, so the label is found even while the panel is hidden.
        var state = button.gameObject.GetInChildren<UiText>(includeInactive: true)!;
        return (button.Get<UiImage>()!, state);
    }

    /// <summary>A button for each interface size, in a row that keeps to the card's right edge whichever sizes the window offers.</summary>
    static UiButton[] Sizes(UiRect card, StartFlowTexts texts, int row, SettingsPanel settings)
    {
        RowLabel(card, "UiScale", texts.uiScaleLabel, row);
        var choices = UiScaleSetting.Choices;
        // One gap fewer than there are buttons: four choices take 4 * 142 - 12 = 556, which fits
        // the 572 free beside the label, while five would need 698.
        float width = choices.Length * (sizeButtonWidth + sizeButtonGap) - sizeButtonGap;
        var list = UiFactory.List(card, "UiScaleChoices", LayoutDirection.Horizontal, new Vector2(width, UiPalette.TapHeight), sizeButtonGap);
        ((UiRect)list.transform).Place(Vector2.One, new Vector2(-margin * 2f, -RowTop(row)), new Vector2(width, UiPalette.TapHeight));
        list.fitContent = true;
        var buttons = new UiButton[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            // A local for each pass, so that each handler keeps its own size. A handler that
            // captured i would read it after the loop, when it is past the end of the choices.
            int percent = choices[i].percent;
            // The invariant culture keeps the digits and the object's name the same whatever the
            // machine's language.
            string label = string.Format(CultureInfo.InvariantCulture, texts.uiScalePercent, percent);
            buttons[i] = UiFactory.Button(list.transform, "UiScale" + percent.ToString(CultureInfo.InvariantCulture) + "Button", label,
                () => settings.OnClick_ChooseUiScale(percent), new Vector2(sizeButtonWidth, UiPalette.TapHeight));
            var look = buttons[i].Get<UiImage>()!;
            look.outlineColor = UiPalette.FieldEdge;
            look.outlineWidth = UiPalette.OutlineWidth;
        }
        // In the same order as UiScaleSetting.Choices, so an index means the same size in both.
        return buttons;
    }
}
