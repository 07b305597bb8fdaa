using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// The settings screen: music and sound switches, the interface size, and the way back to the main
/// menu from a city.
/// Opened over a running city it pauses and saves it; going back resumes play on the screen it
/// came from. With no city running nothing is saved and nothing resumes.
/// </summary>
public class SettingsPanel : Component, IUpdate
{
    public UiImage? musicImage;
    public UiImage? sfxImage;
    public UiText? musicState;
    public UiText? sfxState;
    public UiImage? analyticsImage;
    public UiText? analyticsState;
    public Color onSprite = UiPalette.Positive;
    public Color offSprite = UiPalette.Track;
    public string onText = "", offText = "";
    /// <summary>One button per interface size, in the order of <see cref="UiScaleSetting.Choices"/>.</summary>
    public UiButton[] sizeButtons = Array.Empty<UiButton>();
    int shownWidth, shownHeight;
    public GameObject? mainMenuBtn;
    public PanelID lastPanel;
    public bool wasMainMenu;
    /// <summary>A city was running when the screen opened.</summary>
    public bool overCity;

    protected override void OnEnable()
    {
        lastPanel = PanelManager.instance?.lastPanel ?? PanelID.None;
        wasMainMenu = lastPanel == PanelID.MainMenu;
        overCity = !wasMainMenu && CityLifecycle.IsCityRunning;
        mainMenuBtn?.SetActive(!wasMainMenu);
        GameLogic.instance?.ChangeGameState(GameState.Idle);
        RefreshIcons();
        if (overCity)
        {
            GameLogic.SaveCity();
            SlotPicture.TakeOfRunningCity();
        }
    }

    void RefreshIcons()
    {
        Show(musicImage, musicState, LocalStorage.musicEnabled);
        Show(sfxImage, sfxState, LocalStorage.sfxEnabled);
        Show(analyticsImage, analyticsState, AnalyticsManager.Enabled);
        RefreshSizes();
    }

    /// <summary>Shows the sizes this window offers, the one in use lit.</summary>
    void RefreshSizes()
    {
        (shownWidth, shownHeight) = (Screen.width, Screen.height);
        int inUse = UiScaleSetting.Fitting(UiScaleSetting.Chosen, shownWidth, shownHeight);
        for (int i = 0; i < sizeButtons.Length && i < UiScaleSetting.Choices.Length; i++)
        {
            int percent = UiScaleSetting.Choices[i].percent;
            sizeButtons[i].gameObject.SetActive(UiScaleSetting.IsOffered(percent, shownWidth, shownHeight));
            bool lit = percent == inUse;
            if (sizeButtons[i].Get<UiImage>() is { } image) image.color = lit ? onSprite : UiPalette.Field;
            if (sizeButtons[i].gameObject.GetInChildren<UiText>(includeInactive: true) is { } label)
                label.color = lit ? UiPalette.InkOnAccent : UiPalette.Ink;
        }
    }

    /// <summary>A window that changes size while the screen is open may offer other sizes.</summary>
    public void OnUpdate()
    {
        if (Screen.width != shownWidth || Screen.height != shownHeight) RefreshSizes();
    }

    /// <summary>Remembers the size and puts it on screen at once.</summary>
    public void OnClick_ChooseUiScale(int percent)
    {
        if (!UiScaleSetting.IsOffered(percent, Screen.width, Screen.height)) return;
        UiScaleSetting.Chosen = percent;
        UiScaleSetting.Apply();
        RefreshSizes();
    }

    void Show(UiImage? image, UiText? state, bool on)
    {
        if (image is not null) image.color = on ? onSprite : offSprite;
        if (state is null) return;
        state.text = on ? onText : offText;
        // White on the pale "off" colour could hardly be read.
        state.color = on ? UiPalette.InkOnAccent : UiPalette.Ink;
    }

    public void OnClick_ChangeMusicSetting()
    {
        LocalStorage.musicEnabled = !LocalStorage.musicEnabled;
        AudioHandler.instance?.CheckIfMuted(false, false);
        RefreshIcons();
    }

    public void OnClick_ChangeSFXSetting()
    {
        LocalStorage.sfxEnabled = !LocalStorage.sfxEnabled;
        AudioHandler.instance?.CheckIfMuted(true, false);
        RefreshIcons();
    }

    /// <summary>The off switch of the usage counts; remembered in the preferences.</summary>
    public void OnClick_ChangeAnalyticsSetting()
    {
        AnalyticsManager.Enabled = !AnalyticsManager.Enabled;
        RefreshIcons();
    }

    public void OnClick_GoBack()
    {
        PanelID destination;
        if (wasMainMenu) destination = PanelID.MainMenu;
        else if (overCity && CityLifecycle.IsCityRunning)
        {
            GameLogic.instance?.ChangeGameState(GameState.Playing);
            destination = lastPanel == PanelID.None ? PanelID.HUD : lastPanel;
        }
        // Opened from another screen with no city: the main menu is the safe way on.
        else destination = lastPanel is PanelID.None or PanelID.HUD ? PanelID.MainMenu : lastPanel;
        PanelManager.instance?.StartChange(destination, false, true);
    }
}
