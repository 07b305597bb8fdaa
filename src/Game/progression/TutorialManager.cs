using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>Runs the staged tutorials and advisor tips and remembers which have been shown (not built yet).</summary>
public class TutorialManager : Component
{
    public static TutorialManager? instance;

    public bool hasShownBuildTutorial;
    public bool hasShownRoadTutorial;
    public bool hasShownTapEventeId;
    public bool hasShownedAbandonedTutorial;
    public bool hasSetAbandonedBuildingId;
    /// <summary>Catalogue ID of the building the abandoned tutorial points at.</summary>
    public int abandonedTutorialID;
    public bool hasShownLandValueTutorial;
    public bool hasShownAdvisorPoliceTutorial;
    public bool hasShownAdvisorFireTutorial;
    public bool hasShownAdvisorHealthTutorial;
    public bool hasShownAdvisorSchoolTutorial;
    public bool hasShownAdvisorMoreJobsTutorial;
    public bool hasShownAdvisorMorePopulationTutorial;
    public bool hasShownAdvisorMoreIndustrialTutorial;

    protected override void OnCreate() => instance = this;

    public virtual void StartAdvisorTutorial(AdvisorHelpTutorialTypes type) { }
    public virtual void StartMoneyTutorial() { }
    public virtual void StartLandValueTutorial() { }
    public virtual void SpawnTutArrow(LiveBuilding building) { }

    internal static void ResetStatics() => instance = null;
}
