using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;

namespace Townwright.Game.progression;

/// <summary>A small "i" button that opens the help bubble with a fixed explanation.</summary>
public class InfoButton : Component
{
    public string stringToShow = "";
    public UiButton? thisButton;
    /// <summary>Where the bubble opens.</summary>
    public UiRect? panelTargetPos;
    /// <summary>The screen the bubble opens over.</summary>
    public PanelID callingPanel = PanelID.HUD;
    /// <summary>Canvas units between the target and the bubble's centre.</summary>
    public float lift = 150f;

    protected override void OnCreate()
    {
        thisButton ??= Get<UiButton>();
        thisButton?.onClick.AddListener(OpenHelpPopup);
    }

    public void OpenHelpPopup()
    {
        var at = (panelTargetPos ?? transform as UiRect)?.position ?? Vector2.Zero;
        HelpPopup.instance?.OpenPopup(stringToShow, at + new Vector2(0f, lift), callingPanel);
    }
}
