using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>The HUD's top bar; its main counters appear once the road tutorial is done (not built yet).</summary>
public class Header : Component
{
    public static Header? instance;

    public bool areMainHeadersActive;

    protected override void OnCreate() => instance = this;

    public virtual void SetMainHeadersActive(bool active, bool instant) => areMainHeadersActive = active;

    internal static void ResetStatics() => instance = null;
}
