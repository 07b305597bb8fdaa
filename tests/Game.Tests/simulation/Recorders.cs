/*
 * Replaces the methods through which the city reaches its collaborators with overrides that only
 * note the call and never run the base version. SimWorld adds one of each to its game object, and
 * tests then read the public fields. Lists keep call order and repeats, counters keep only totals,
 * and the tap events keep a set that shrinks again.
 */
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.reports;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.simulation;

/// <summary>Stand-ins for the collaborators the city calls, recording what they were asked.</summary>
sealed class RecordingFeed : VurizadQueue
{
    public readonly List<string> Calls = new();
    public override void HighCostOfLiving() => Calls.Add(nameof(HighCostOfLiving));
    public override void HighPopulation() => Calls.Add(nameof(HighPopulation));
    public override void LowPopulation() => Calls.Add(nameof(LowPopulation));
    public override void PlayerIsBroke() => Calls.Add(nameof(PlayerIsBroke));
    public override void NoSanitation() => Calls.Add(nameof(NoSanitation));
    public override void AbandonText() => Calls.Add(nameof(AbandonText));
}

sealed class RecordingReports : ReportManager
{
    /// <summary>
    /// Each entry carries the city's age at the moment of the call, so a test can tell on which day
    /// a report opened. City.instance must be set by then.
    /// </summary>
    public readonly List<(int month, int year, uint day)> Opened = new();
    public override void EnableReport(int month, int year) => Opened.Add((month, year, City.instance!.cityData.cityAge));
}

sealed class RecordingLogic : GameLogic
{
    public readonly List<uint> SavedOnDays = new();
    /// <summary>
    /// Nothing is saved here; only the day on which a save was asked for is kept.
    /// </summary>
    protected override void SaveRunningCity() => SavedOnDays.Add(City.instance!.cityData.cityAge);
}

sealed class RecordingTutorials : TutorialManager
{
    public readonly List<AdvisorHelpTutorialTypes> Advisors = new();
    public int MoneyTutorials;
    public override void StartAdvisorTutorial(AdvisorHelpTutorialTypes type) => Advisors.Add(type);
    public override void StartMoneyTutorial() => MoneyTutorials++;
}

sealed class RecordingJobsDisplay : JobsDisplay
{
    public readonly List<uint> Shown = new();
    public override void ForceUpdateValue(uint jobs) => Shown.Add(jobs);
}

sealed class RecordingTapEvents : TapEventSystem
{
    /// <summary>
    /// Holds what is on offer now, not a history: adding the same pair twice leaves one entry, and
    /// removing it leaves none.
    /// </summary>
    public readonly HashSet<(LiveBuilding, TapEvents)> Offered = new();
    public override void AddTapBuilding(LiveBuilding building, TapEvents tapEvent) => Offered.Add((building, tapEvent));
    public override void RemoveTapBuilding(LiveBuilding building, TapEvents tapEvent) => Offered.Remove((building, tapEvent));
}

sealed class RecordingMilestones : CheckMileStones
{
    public int Checks;
    public override void CheckingMilestones() => Checks++;
}
