using Townwright.Engine.Core;

namespace Townwright.Game.progression;

/// <summary>The residents' feed: turns requests from the simulation into posts by its own chances (not built yet).</summary>
public class VurizadQueue : Component
{
    public static VurizadQueue? instance;

    protected override void OnCreate() => instance = this;

    public virtual void HighCostOfLiving() { }
    public virtual void HighPopulation() { }
    public virtual void LowPopulation() { }
    public virtual void PlayerIsBroke() { }
    public virtual void NoSanitation() { }
    public virtual void AbandonText() { }

    internal static void ResetStatics() => instance = null;
}
