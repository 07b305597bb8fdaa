using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>The HUD's jobs counter, counting up to the latest value (not built yet).</summary>
public class JobsDisplay : Component
{
    public static JobsDisplay? instance;

    protected override void OnCreate() => instance = this;

    public virtual void ForceUpdateValue(uint jobs) { }

    internal static void ResetStatics() => instance = null;
}
