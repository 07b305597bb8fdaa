using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>The small card that explains, beside a pressed button, why a building is still locked.</summary>
public class HelpPopup : Component
{
    public static HelpPopup? instance;

    public UiText? messageText;
    public UiRect? card;
    public bool isOpen;

    protected override void OnCreate() => instance = this;

    /// <summary>Shows the message over the calling panel, placed just above the given canvas point.</summary>
    public void OpenPopup(string message, Vector2 canvasPosition, PanelID callingPanel)
    {
        if (messageText is not null) messageText.text = message;
        if (card is not null) card.position = canvasPosition;
        isOpen = true;
        PanelManager.instance?.OverlayPanel(PanelID.HelpPopup, callingPanel);
    }

    public static void CloseHelpPopup()
    {
        if (instance is not { isOpen: true } popup) return;
        popup.isOpen = false;
        PanelManager.instance?.ClosePanel(PanelID.HelpPopup);
    }

    internal static void ResetStatics() => instance = null;
}
