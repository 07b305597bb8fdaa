using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>The residents' feed: turns requests from the simulation into posts by its own chances (not built yet).</summary>
public class VurizadQueue : Component, CityLifecycle.IPerCityState
{
    public static VurizadQueue? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Forgets the previous city's posts and timers.</summary>
    public virtual void BeginNewCity() { }

    /// <summary>Picks up the loaded city's first-time post counters.</summary>
    public virtual void GetSavedData() { }

    public virtual void HighCostOfLiving() { }
    public virtual void HighPopulation() { }
    public virtual void LowPopulation() { }
    public virtual void PlayerIsBroke() { }
    public virtual void NoSanitation() { }
    public virtual void AbandonText() { }
    public virtual void LackOfEducation() { }
    public virtual void CrimeIsToHigh() { }

    internal static void ResetStatics() => instance = null;
}
