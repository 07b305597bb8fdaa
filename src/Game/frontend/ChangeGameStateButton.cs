using Townwright.Engine.Core;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>A button that switches the game to a state; a building hint still showing fades with it.</summary>
public class ChangeGameStateButton : Component
{
    public GameState targetGameState;

    public void OnClick_ChangeState()
    {
        GameLogic.instance?.ChangeGameState(targetGameState);
        if (PopupText.instance is { currentTextIsBuilding: true } popup) popup.ForceFade();
    }
}
