using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>The HUD's funds counter (not built yet).</summary>
public class CoinDisplay : Component
{
    public static CoinDisplay? instance;

    protected override void OnCreate() => instance = this;

    public virtual void ForceUpdate() { }

    internal static void ResetStatics() => instance = null;
}
