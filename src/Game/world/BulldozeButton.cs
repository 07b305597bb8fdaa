using Townwright.Engine.Core;
using Townwright.Game.frontend;

namespace Townwright.Game.world;

/// <summary>Toggles bulldozing, with a hint that stays while it is on.</summary>
public class BulldozeButton : Component
{
    public bool isBulldozing;
    public int gameTextID;

    protected override void OnEnable() => isBulldozing = false;

    public void OnClick_Bulldoze()
    {
        isBulldozing = !isBulldozing;
        if (isBulldozing)
        {
            GameLogic.instance?.ChangeGameState(GameState.Bulldozing);
            PopupText.instance?.ShowText(gameTextID, true, false);
        }
        else
        {
            GameLogic.instance?.ChangeGameState(GameState.Playing);
            PopupText.instance?.ForceFade();
        }
    }
}
