using System.Collections;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Engine.Routines;
using Townwright.Engine.UI;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// Switches the game's screens by their ID. Every <see cref="Panel"/> under the manager's object
/// is registered when the manager is created; buttons and code ask for a change by ID and never
/// hold a screen themselves.
/// </summary>
public class PanelManager : Component, ICityFileListener
{
    public static PanelManager? instance;

    /// <summary>The screen shown at start-up; <see cref="PanelID.None"/> shows nothing.</summary>
    public PanelID initialPanel = PanelID.None;
    public Panel[] panels = Array.Empty<Panel>();
    public Panel? currentPanel;
    public PanelID lastPanel;
    public AnimationCurve genericButtonAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve genericButtonAlphaCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>The camera a canvas drawn in camera space would use; the game's canvas is an overlay, so none.</summary>
    public Townwright.Engine.Math.Camera? camera;

    protected override void OnCreate()
    {
        instance = this;
        GatherPanels();
    }

    /// <summary>Registers every panel under the manager, inactive ones included, in hierarchy order.</summary>
    public void GatherPanels() => panels = gameObject.GetAllInChildren<Panel>(includeInactive: true).ToArray();

    protected override void OnStart()
    {
        if (panels.Length == 0) GatherPanels();
        DisablePanelsInstantly();
        CheckInitialPanel();
        if (initialPanel != PanelID.None) ShowPanel(initialPanel);
    }

    /// <summary>
    /// The panel change. It always runs on the manager, so a trigger sitting inside the panel that
    /// closes cannot take the change down with it.
    /// </summary>
    public IEnumerator ChangePanels(PanelID destinationPanel, bool leaveOthersOpen, bool closeCurrentPanel)
    {
        // A missing screen would leave the player on a blank display with no way out, so nothing closes.
        var destination = Find(destinationPanel);
        if (destination is null)
        {
            Log.Error("Panel " + destinationPanel + " did not exist", gameObject.name);
            yield break;
        }
        if (!leaveOthersOpen)
        {
            lastPanel = CurrentPanel();
            CloseAllPanels();
        }
        else if (closeCurrentPanel)
        {
            lastPanel = CurrentPanel();
            float delay = currentPanel is { } cur && cur.gameObject.ActiveSelf ? cur.Close() : 0f;
            if (delay > 0f) yield return Wait.Realtime(delay);
        }
        // Off and on again: a panel that was open or closing restarts, cancelling its close.
        destination.gameObject.SetActive(false);
        destination.gameObject.SetActive(true);
        currentPanel = destination;
    }

    /// <summary>Runs a change on the manager.</summary>
    public void StartChange(PanelID destinationPanel, bool leaveOthersOpen, bool closeCurrentPanel)
        => StartRoutine(ChangePanels(destinationPanel, leaveOthersOpen, closeCurrentPanel));

    /// <summary>Opens a screen, closing every other one.</summary>
    public virtual void EnablePanel(PanelID panel) => StartChange(panel, false, true);

    /// <summary>Opens a screen on top of the calling one and closes the rest; the current screen stays as it was.</summary>
    public void OverlayPanel(PanelID destinationPanel, PanelID panelCallingFrom)
    {
        foreach (var p in panels)
        {
            if (p.panelID == destinationPanel || p.panelID == panelCallingFrom)
            {
                if (!p.gameObject.ActiveSelf) p.gameObject.SetActive(true);
            }
            else if (p.gameObject.ActiveSelf) p.Close();
        }
    }

    public void ClosePanel(PanelID id)
    {
        foreach (var p in panels)
            if (p.panelID == id && p.gameObject.ActiveSelf) p.Close();
    }

    public void CloseAllPanels()
    {
        foreach (var p in panels)
            if (p.gameObject.ActiveSelf) p.Close();
    }

    public PanelID CurrentPanel() => currentPanel?.panelID ?? PanelID.None;

    /// <summary>Shows a screen without closing anything; used at start-up.</summary>
    public void ShowPanel(PanelID id)
    {
        var p = Find(id);
        if (p is null)
        {
            Log.Error("Panel " + id + " did not exist", gameObject.name);
            return;
        }
        p.gameObject.SetActive(true);
        currentPanel = p;
    }

    public void DisablePanelsInstantly()
    {
        foreach (var p in panels) p.gameObject.SetActive(false);
    }

    /// <summary>Once the postcode has been entered the game starts on the main menu.</summary>
    public void CheckInitialPanel()
    {
        if (Prefs.GetInt(LocalStorage.EnteredPostcodeKey, 0) == 1) initialPanel = PanelID.MainMenu;
    }

    /// <summary>There is a single overlay canvas, so this only reports the request.</summary>
    public void SetOrthographic(bool newState)
    {
        if (newState) Log.Info("Setting to orthographic");
    }

    /// <summary>The first registered panel with the ID, or null.</summary>
    public Panel? Find(PanelID id)
    {
        foreach (var p in panels)
            if (p.panelID == id && !p.IsDestroyed) return p;
        return null;
    }

    public bool IsOpen(PanelID id) => Find(id) is { } p && p.gameObject.ActiveSelf;

    /// <summary>The buttons that take a screen one step back, by name, which Escape presses.</summary>
    public static readonly string[] BackButtonNames = { "BackButton", "KeepPlayingButton" };

    /// <summary>
    /// Escape goes back one step and never out of the game: the card on top closes, then the help
    /// popup, then placement, roads or bulldozing end (with the menu they came from); on the bare
    /// HUD the pause card opens, on the main menu the question before quitting; any other screen
    /// presses its own back button.
    /// </summary>
    public void HandleEscape()
    {
        if (EscapeCard.Topmost is { } card)
        {
            card.Close();
            return;
        }
        if (HelpPopup.instance is { isOpen: true })
        {
            HelpPopup.CloseHelpPopup();
            return;
        }
        if (BuildingOverview.isOpen && BuildingOverview.instance is { } overview)
        {
            overview.Close();
            return;
        }
        if (GameLogic.instance is { } logic && logic.HandleEscape()) return;
        var panel = currentPanel;
        if (panel is null || panel.IsDestroyed || !panel.gameObject.ActiveSelf) return;
        switch (panel.panelID)
        {
            case PanelID.HUD:
                if (CityLifecycle.IsCityRunning) PauseCard.instance?.Open();
                return;
            case PanelID.MainMenu:
                QuitQuestion.instance?.Open();
                return;
        }
        if (panel.Get<BuildMenu>() is { } menu)
        {
            menu.GoBack();
            return;
        }
        foreach (var button in panel.gameObject.GetAllInChildren<UiButton>())
            if (Array.IndexOf(BackButtonNames, button.gameObject.name) >= 0 && button.interactable)
            {
                button.onClick.Invoke();
                return;
            }
    }

    public void LoadBegun() => EnablePanel(PanelID.Loading);

    public void LoadFinished(in CityLoaded loaded) => EnablePanel(PanelID.HUD);

    internal static void ResetStatics() => instance = null;
}
