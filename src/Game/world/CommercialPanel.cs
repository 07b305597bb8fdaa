namespace Townwright.Game.world;

/// <summary>The business menu: placement goes on after each building, with the menu out of the way.</summary>
public class CommercialPanel : BuildMenu
{
    public static CommercialPanel? instance;

    protected override void OnCreate() => instance = this;

    public override void Build() { }

    internal static void ResetStatics() => instance = null;
}
