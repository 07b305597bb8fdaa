namespace Townwright.Game.world;

/// <summary>The services menu: one building, then back to play; the list returns with the back button.</summary>
public class GovernmentPanel : BuildMenu
{
    public static GovernmentPanel? instance;

    protected override void OnCreate() => instance = this;

    public override void Build()
    {
        if (hudShown) return;
        SetHudObjectsActive(true);
        GameLogic.instance?.ChangeGameState(GameState.Playing);
    }

    internal static void ResetStatics() => instance = null;
}
