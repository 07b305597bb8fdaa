using Townwright.Engine.Core;

using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>
/// A small card over a screen that Escape closes before anything else: the pause card, the
/// question before quitting. The one opened last is on top and closes first.
/// </summary>
public abstract class EscapeCard : Component
{
    static readonly List<EscapeCard> opened = new();

    public bool isOpen => gameObject.ActiveInHierarchy;

    /// <summary>The open card on top, or null.</summary>
    public static EscapeCard? Topmost
    {
        get
        {
            for (int i = opened.Count - 1; i >= 0; i--)
            {
                var card = opened[i];
                if (card.IsDestroyed) opened.RemoveAt(i);
                else if (card.isOpen) return card;
            }
            return null;
        }
    }

    public virtual void Open()
    {
        gameObject.SetActive(true);
        opened.Remove(this);
        opened.Add(this);
    }

    /// <summary>What Escape and the card's own way out do.</summary>
    public virtual void Close()
    {
        gameObject.SetActive(false);
        opened.Remove(this);
    }

    internal static void ResetStatics() => opened.Clear();
}

/// <summary>
/// The pause card over the HUD: Resume, Settings, Save and go to the main menu, Quit. While it is
/// open the player's pause holds the day cycle; going to the settings keeps it, and the card is
/// still there on coming back.
/// </summary>
public sealed class PauseCard : EscapeCard
{
    public static PauseCard? instance;

    protected override void OnCreate() => instance = this;

    public override void Open()
    {
        base.Open();
        GamePause.Hold(GamePause.Reason.Player);
    }

    public override void Close() => Resume();

    public void Resume()
    {
        base.Close();
        GamePause.Release(GamePause.Reason.Player);
    }

    public void OpenSettings() => PanelManager.instance?.StartChange(PanelID.Settings, false, true);

    /// <summary>Saves the city, takes it out of the scene and opens the main menu.</summary>
    public void SaveAndGoToMainMenu()
    {
        world.GameLogic.SaveCity();
        SlotPicture.TakeOfRunningCity();
        base.Close();
        GamePause.Forget(GamePause.Reason.Player);
        City.instance?.ClearCity();
        Header.instance?.SetMainHeadersActive(false, false);
        Header.instance?.SetMonthWindowActive(false, false);
        PanelManager.instance?.StartChange(PanelID.MainMenu, false, true);
    }

    /// <summary>Saves the city and ends the game.</summary>
    public void Quit() => world.GameLogic.QuitAfterSaving();

    internal static new void ResetStatics() => instance = null;
}

/// <summary>The question Escape asks on the main menu before the game ends.</summary>
public sealed class QuitQuestion : EscapeCard
{
    public static QuitQuestion? instance;

    protected override void OnCreate() => instance = this;

    public void Quit() => world.GameLogic.QuitAfterSaving();

    internal static new void ResetStatics() => instance = null;
}
