using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>
/// What shops and factories share: jobs that grow over time, abandonment without a road or under
/// heavy crime, and a small bonus to the city's funds from a well-educated workforce.
/// </summary>
public abstract class Workplace : LiveBuilding
{
    /// <summary>Crime below this may drive the business away.</summary>
    public const short minCrimeThreshold = -50;
    /// <summary>Education around this level earns the city a daily bonus.</summary>
    public const short educationPerkThreshold = 25;
    /// <summary>Chance per simulated day that a business under heavy crime leaves.</summary>
    public const float abandonChance = 0.1f;
    /// <summary>Funds the city gains each simulated day from an educated workforce.</summary>
    public const int educationPerk = 25;

    public byte ticksSinceLastRoadCheck;

    protected abstract Zone zone { get; }

    protected abstract bool EarnsEducationPerk(short education);

    /// <summary>Runs after the jobs have grown, whether or not the business is open.</summary>
    protected virtual void AfterGrowth() { }

    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        if (!fromLoad) saveData.currentEmployees = simData.startingEmployees;
        else if (saveData.creationDay == 0) saveData.currentEmployees = simData.maxEmployees;
        if (saveData.creationDay == 0) saveData.initSimDone = 1;
    }

    public override void Simulate()
    {
        PayMaintenance();
        UpdateStats();
        TallyLandvalue();
        RecheckRoad(ref ticksSinceLastRoadCheck);

        if (!saveData.hasRoadAccess && !IsAbandoned)
        {
            SetAbandoned();
            return;
        }
        if (!IsAbandoned && saveData.crime < minCrimeThreshold)
        {
            if (GameRandom.Value < abandonChance && canBeAbandoned)
            {
                SetAbandoned();
                return;
            }
        }
        if (IsAbandoned && saveData.crime >= minCrimeThreshold && saveData.hasRoadAccess) SetLive();

        if (!IsAbandoned && EarnsEducationPerk(saveData.education)) City.instance?.AddFunds(educationPerk);

        if (saveData.currentEmployees < simData.maxEmployees && !IsAbandoned)
        {
            saveData.currentEmployees = Growth.Figure(simData.startingEmployees, simData.maxEmployees,
                simData.daysUntilFullEmployees, saveData.creationDay, City.instance?.cityData.cityAge ?? 0);
        }
        AfterGrowth();

        ShowBuiltEffect(zone);
        CheckStats();
    }
}
