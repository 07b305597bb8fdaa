using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>The residents' feed: turns requests from the simulation into posts by its own chances (not built yet).</summary>
public class VurizadQueue : Component, CityLifecycle.IPerCityState, IDayListener, IBuildingListener, ICityFileListener
{
    public static VurizadQueue? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Forgets the previous city's posts and timers.</summary>
    public virtual void BeginNewCity() { }

    /// <summary>Picks up the loaded city's first-time post counters.</summary>
    public virtual void GetSavedData() { }

    /// <summary>Posts reacting to a decision, shown last-first.</summary>
    public virtual void FillQueue(IReadOnlyList<string> texts) { }

    public virtual void HighCostOfLiving() { }
    public virtual void HighPopulation() { }
    public virtual void LowPopulation() { }
    public virtual void PlayerIsBroke() { }
    public virtual void NoSanitation() { }
    public virtual void AbandonText() { }
    public virtual void LackOfEducation() { }
    public virtual void CrimeIsToHigh() { }
    public virtual void RainIdle() { }

    /// <summary>The day's requests to the feed; each post is gated by its own chance and repeat rules.</summary>
    public void DayClosed(in DayClose day)
    {
        uint population = day.population, jobs = day.jobs;
        if (population != 0 && jobs != 0)
        {
            if (population / jobs >= City.imbalanceRatio) HighPopulation();
            if (jobs / population >= City.imbalanceRatio) LowPopulation();
        }
        if (day.funds <= City.brokeFunds) PlayerIsBroke();
        if (!day.hasSanitation && TutorialManager.instance is { hasShownRoadTutorial: true }) NoSanitation();
    }

    public void BuildingAbandoned(LiveBuilding building) => AbandonText();

    public void CostOfLivingHigh(LiveBuilding building) => HighCostOfLiving();

    public void LoadFinished(in CityLoaded loaded) => GetSavedData();

    internal static void ResetStatics() => instance = null;
}
