using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// Every key the town answers, in one table: what the help card lists and what this component
/// reads. A row without a press is read where its feature lives (the camera, the data maps, undo,
/// the window) and is here so that the card lists it. The town's logic reads the table once a
/// frame; nothing fires while a text field has focus.
/// </summary>
public static class Hotkeys
{
    /// <summary>One key (or family of keys), its words on the card, and what pressing it does here.</summary>
    public sealed record Row(string name, Key[] keys, Func<WorldTexts, string> keysText, Func<WorldTexts, string> words, Action? press);

    /// <summary>"=" is the unshifted "+" of the main row; the keypad has its own pair.</summary>
    public static readonly Key[] zoomInKeys = { Key.Equals, Key.KeypadPlus };
    public static readonly Key[] zoomOutKeys = { Key.Minus, Key.KeypadMinus };

    public static readonly Row[] Table =
    {
        new("Escape", new[] { Key.Escape }, t => t.hotkeyEscapeKeys, t => t.hotkeyEscape, BackOut),
        new("Homes", new[] { Key.B }, t => t.hotkeyHomesKeys, t => t.hotkeyHomes, () => PressHudButton("HomesButton")),
        new("Roads", new[] { Key.R }, t => t.hotkeyRoadsKeys, t => t.hotkeyRoads, () => PressHudButton("RoadsButton")),
        new("Bulldoze", new[] { Key.X }, t => t.hotkeyBulldozeKeys, t => t.hotkeyBulldoze, () => PressHudButton("BulldozeButton")),
        new("Pause", new[] { Key.Space }, t => t.hotkeyPauseKeys, t => t.hotkeyPause, TogglePause),
        new("Fast", new[] { Key.F }, t => t.hotkeyFastKeys, t => t.hotkeyFast, () => PressHudButton("SpeedButton")),
        new("Pan", new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D }, t => t.hotkeyPanKeys, t => t.hotkeyPan, null),
        new("Zoom", zoomInKeys.Concat(zoomOutKeys).ToArray(), t => t.hotkeyZoomKeys, t => t.hotkeyZoom, null),
        new("Fullscreen", new[] { Key.F11 }, t => t.hotkeyFullscreenKeys, t => t.hotkeyFullscreen, null),
        new("Maps", new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7 }, t => t.hotkeyMapsKeys, t => t.hotkeyMaps, null),
        new("Undo", new[] { Key.Z }, t => t.hotkeyUndoKeys, t => t.hotkeyUndo, null),
        new("Home", new[] { Key.Home }, t => t.hotkeyHomeKeys, t => t.hotkeyHome, null),
        new("Picture", new[] { Key.F12 }, t => t.hotkeyPictureKeys, t => t.hotkeyPicture, () => Screenshots.Request()),
        new("Help", new[] { Key.F1, Key.Slash }, t => t.hotkeyHelpKeys, t => t.hotkeyHelp, ToggleHelp),
    };

    /// <summary>Does the work of every row whose key went down this frame.</summary>
    public static void ReadKeys()
    {
        if (GameInput.textFieldFocused) return;
        foreach (var row in Table)
        {
            if (row.press is null) continue;
            foreach (var key in row.keys)
                if (GameInput.GetKeyDown(key))
                {
                    row.press();
                    break;
                }
        }
    }

    /// <summary>Escape goes back one step, as the screens decide; without them only placement is left.</summary>
    static void BackOut()
    {
        if (PanelManager.instance is { IsDestroyed: false } panels) panels.HandleEscape();
        else GameLogic.instance?.HandleEscape();
    }

    /// <summary>
    /// A key does what its button on the bare HUD does, and only while that button can be pressed,
    /// so a key never opens a menu from behind a card or another screen.
    /// </summary>
    static void PressHudButton(string name)
    {
        if (EscapeCard.Topmost is not null) return;
        if (PanelManager.instance?.currentPanel is not { IsDestroyed: false } panel || panel.panelID != PanelID.HUD) return;
        foreach (var button in panel.gameObject.GetAllInChildren<UiButton>())
            if (button.gameObject.name == name && button.interactable && button.gameObject.ActiveInHierarchy)
            {
                button.onClick.Invoke();
                return;
            }
    }

    /// <summary>Space holds the player's pause, or lets it go; with the pause card up it resumes as the card's Resume does.</summary>
    static void TogglePause()
    {
        if (PauseCard.instance is { isOpen: true } card)
        {
            card.Resume();
            return;
        }
        if (GamePause.IsHeld(GamePause.Reason.Player)) GamePause.Release(GamePause.Reason.Player);
        else if (City.instance is not null && CityLifecycle.IsCityRunning && PanelManager.instance?.currentPanel is { panelID: PanelID.HUD })
            GamePause.Hold(GamePause.Reason.Player);
    }

    static void ToggleHelp()
    {
        if (HotkeysCard.instance is not { IsDestroyed: false } card) return;
        if (card.isOpen) card.Close();
        else if (EscapeCard.Topmost is null && PanelManager.instance?.currentPanel is { panelID: PanelID.HUD }) card.Open();
    }
}

/// <summary>The card that lists every hotkey; Escape, F1 and its Close button put it away.</summary>
public sealed class HotkeysCard : EscapeCard
{
    public static HotkeysCard? instance;

    protected override void OnCreate() => instance = this;

    internal static new void ResetStatics() => instance = null;
}
