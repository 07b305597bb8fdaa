using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using static Townwright.Game.scene.Panels.StartFlowKit;

namespace Townwright.Game.scene.Panels;

/// <summary>The settings: music, sound effects and play counts on or off, and the way back to the main menu.</summary>
static class SettingsUi
{
    internal static void Build(Transform root, StartFlowTexts texts)
    {
        var panel = Screen(root, PanelID.Settings, "Settings", MenuBackdrop);
        var card = Card(panel.transform, "Card", new Vector2(cardWidth, 620f));
        Label(card, "Title", texts.settingsTitle, margin, cardWidth - 2 * margin, titleHeight, UiPalette.TitleFontSize, bold: true);
        // The competition's hidden switch: eleven taps on the title.
        var tap = UiFactory.Button(card, "HiddenSwitch", "", null, new Vector2(400f, titleHeight));
        ((UiRect)tap.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -margin), new Vector2(400f, titleHeight));
        tap.GetComponentImage().color = Color.Clear;
        tap.onClick.AddListener(tap.gameObject.Add<ForceCompButton>().ForceComp);
        var settings = panel.gameObject.Add<SettingsPanel>();
        settings.onText = texts.on;
        settings.offText = texts.off;
        (settings.musicImage, settings.musicState) = Switch(card, "Music", texts.musicLabel, 0, settings.OnClick_ChangeMusicSetting);
        (settings.sfxImage, settings.sfxState) = Switch(card, "Sfx", texts.sfxLabel, 1, settings.OnClick_ChangeSFXSetting);
        (settings.analyticsImage, settings.analyticsState) = Switch(card, "Analytics", texts.analyticsLabel, 2, settings.OnClick_ChangeAnalyticsSetting);
        var analytics = panel.gameObject.Add<AnalyticTrigger>();
        var back = Button(card, "BackButton", texts.backButton, analytics.StoreSettings, BottomRight, new Vector2(-margin, margin), colour: UiPalette.Positive);
        back.onClick.AddListener(settings.OnClick_GoBack);
        var leave = panel.gameObject.Add<SaveCity>();
        var mainMenu = Button(card, "MainMenuButton", texts.mainMenuButton, leave.OnClick_Clear, BottomLeft, new Vector2(margin, margin));
        mainMenu.onClick.AddListener(() => PanelManager.instance?.StartChange(PanelID.MainMenu, false, true));
        settings.mainMenuBtn = mainMenu.gameObject;
        float avatarTop = margin * 2f + titleHeight + 2 * (UiPalette.TapHeight + margin);
        TriggerButton(card, "AvatarButton", ScreenTexts.Current.avatarOpenButton, PanelID.AvatarCreator, new Vector2(0.5f, 1f), new Vector2(0f, -avatarTop), colour: UiPalette.Accent);
    }

    static (UiImage image, UiText state) Switch(UiRect card, string name, string label, int row, Action onClick)
    {
        float top = margin * 2f + titleHeight + row * (UiPalette.TapHeight + margin);
        var text = UiFactory.Text(card, name + "Label", label, new Vector2(400f, UiPalette.TapHeight), UiPalette.FontSize, TextAlignment.MiddleLeft, bold: true);
        ((UiRect)text.transform).Place(new Vector2(0f, 1f), new Vector2(margin * 2f, -top), new Vector2(400f, UiPalette.TapHeight));
        var button = Button(card, name + "Button", "", onClick, Vector2.One, new Vector2(-margin * 2f, -top), new Vector2(smallButtonWidth, UiPalette.TapHeight));
        var state = button.gameObject.GetInChildren<UiText>(includeInactive: true)!;
        return (button.Get<UiImage>()!, state);
    }
}
