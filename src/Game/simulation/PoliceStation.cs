
/*
 * Each Simulate writes the crime modifier that stations of one definition share and neighbours sum
 * into their own crime, then matches the station's state to its road access, pays upkeep and
 * refreshes its stats.
 */
namespace Townwright.Game.simulation;

/// <summary>Keeps crime down around it, as strongly as the city's police spending allows; closes without a road.</summary>
public class PoliceStation : LiveBuilding
{
    public short baseCrimeModifier = ServiceLevels.baseModifier;

    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        int n = SphereCast(simData.simRadius);
        // Runs for loaded stations too, unlike the base's search, and asks for a police car.
        FindRoads(false, true, CarType.Police);
        if (fromLoad) return;
        EmitHappyFaces(n);
        AdvisorTip(AdvisorHelpTutorialTypes.Police);
    }

    public override void Simulate()
    {
        float spending = City.instance?.cityData.policeSpending ?? 1f;
        service.crimeRiskModifier = ServiceLevels.Modifier(baseCrimeModifier, spending);
        FindRoads(false, false, CarType.Normal);
        // Acts only when state and road access disagree, so each change shows its mood once.
        if (!saveData.hasRoadAccess && !IsAbandoned)
        {
            Emote(EmojiType.Sad);
            SetAbandoned();
        }
        else if (saveData.hasRoadAccess && IsAbandoned)
        {
            Emote(EmojiType.Happy);
            SetLive();
        }
        PaySpendingUpkeep(spending);
        UpdateStats();
        TallyLandvalue();
    }
}
