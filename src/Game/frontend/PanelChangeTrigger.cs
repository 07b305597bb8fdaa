using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>Sits on a navigation button and changes to its destination screen when pressed.</summary>
public class PanelChangeTrigger : Component
{
    /// <summary>While set, every trigger in the game leads here instead, until <see cref="PanelOverrideTrigger.Reset"/>.</summary>
    public static PanelID destinationOverridePanel = PanelID.None;

    public PanelID destinationPanel;
    /// <summary>Passed as "leave others open": true closes at most the current screen.</summary>
    public bool closeAllOtherScreens;
    public bool closeCurrentPanel = true;

    public void TriggerChange()
    {
        var destination = destinationPanel;
        if (destinationOverridePanel != PanelID.None)
        {
            destination = destinationOverridePanel;
            Log.Info("PanelChangeTrigger - Destination was overridden by global destinationOverridePanel");
        }
        PanelManager.instance?.StartChange(destination, closeAllOtherScreens, closeCurrentPanel);
    }

    internal static void ResetStatics() => destinationOverridePanel = PanelID.None;
}
