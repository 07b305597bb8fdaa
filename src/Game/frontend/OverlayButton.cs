using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>Opens a screen over the panel the button sits in.</summary>
public class OverlayButton : Component
{
    public PanelID currentPanel;
    public PanelID targetPanel;

    protected override void OnEnable()
    {
        if (gameObject.GetInParent<Panel>() is { } panel) currentPanel = panel.panelID;
    }

    public void OnClick_Overlay() => PanelManager.instance?.OverlayPanel(targetPanel, currentPanel);
}
