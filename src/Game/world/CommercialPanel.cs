namespace Townwright.Game.world;

/// <summary>The business menu: placement goes on after each building, with the HUD back up.</summary>
public class CommercialPanel : BuildMenu
{
    public static CommercialPanel? instance;

    protected override void OnCreate() => instance = this;

    public override void Build()
    {
        if (!hudShown) SetHudObjectsActive(true);
    }

    internal static void ResetStatics() => instance = null;
}
