using Townwright.Engine.Core;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>
/// A screen whose contents come later: it remembers where the player came from when it opens,
/// and its Back returns there with the game state as it was.
/// </summary>
public class PlaceholderPanel : Component
{
    public PanelID returnPanel = PanelID.HUD;
    public GameState returnState = GameState.Playing;

    protected override void OnEnable()
    {
        var manager = PanelManager.instance;
        var own = Get<Panel>()?.panelID ?? PanelID.None;
        // The change that opened us recorded where it came from; an overlay leaves that as it was.
        if (manager is not null && manager.lastPanel != PanelID.None && manager.lastPanel != own)
            returnPanel = manager.lastPanel;
        if (GameLogic.instance is { } logic) returnState = logic.gameState;
    }

    public void Back()
    {
        PanelManager.instance?.EnablePanel(returnPanel);
        GameLogic.instance?.ChangeGameState(returnState);
    }
}
