using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;

namespace Townwright.Game.world;

/// <summary>
/// Toggles bulldozing, with a hint that stays while it is on. The toggle follows the game state:
/// however bulldozing ends (the toggle, the map's Done, Escape, a right click), it shows off and
/// the hint fades.
/// </summary>
public class BulldozeButton : Component
{
    public bool isBulldozing;
    public int gameTextID;
    /// <summary>The button's background: lit while bulldozing.</summary>
    public UiImage? image;
    public Color offColour = UiPalette.Danger, onColour = UiPalette.Ink;

    GameLogic? followed;

    protected override void OnEnable()
    {
        followed = GameLogic.instance;
        if (followed is not null) followed.stateChanged += FollowState;
        Show(followed is { gameState: GameState.Bulldozing });
    }

    protected override void OnDisable()
    {
        if (followed is not null) followed.stateChanged -= FollowState;
        followed = null;
    }

    public void OnClick_Bulldoze()
    {
        var logic = GameLogic.instance;
        if (logic is null) return;
        if (logic.gameState == GameState.Bulldozing) logic.ChangeGameState(GameState.Playing);
        else logic.ChangeGameState(GameState.Bulldozing);
    }

    void FollowState(GameState old, GameState now)
    {
        if (now == GameState.Bulldozing)
        {
            Show(true);
            PopupText.instance?.ShowText(gameTextID, true, false);
        }
        else if (old == GameState.Bulldozing)
        {
            Show(false);
            PopupText.instance?.ForceFade();
        }
    }

    void Show(bool on)
    {
        isBulldozing = on;
        if (image is not null) image.color = on ? onColour : offColour;
    }
}
