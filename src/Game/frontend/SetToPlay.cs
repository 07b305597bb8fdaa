using Townwright.Engine.Core;
using Townwright.Game.world;

namespace Townwright.Game.frontend;

/// <summary>A button that returns the game to play.</summary>
public class SetToPlay : Component
{
    public void SetGameToPlayMode() => GameLogic.instance?.ChangeGameState(GameState.Playing);
}
