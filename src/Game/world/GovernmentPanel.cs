namespace Townwright.Game.world;

/// <summary>The services menu: placement goes on after each building, one tap each, until Back, Done, Escape or a right click.</summary>
public class GovernmentPanel : BuildMenu
{
    public static GovernmentPanel? instance;

    protected override void OnCreate() => instance = this;

    public override void Build() { }

    internal static void ResetStatics() => instance = null;
}
