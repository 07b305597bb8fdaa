using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.progression;

/// <summary>
/// The stages that explain the screen, each once per installation: the money, the people, the
/// month, the next milestone, the report and fast forward one after another after the first paying
/// day, and the gifts, low funds, abandoned buildings, tap events and the feed when they first
/// happen. A stage shows on the advisor's card with the pointer on the element it explains; a
/// stage due while the card is busy waits its turn.
/// </summary>
public partial class TutorialManager
{
    /// <summary>The chain after the first paying day, in order.</summary>
    [SharedAcrossScenes]
    public static readonly TutorialStages[] hudChain =
    {
        TutorialStages.Money, TutorialStages.Population, TutorialStages.Month,
        TutorialStages.NextMilestone, TutorialStages.Report, TutorialStages.FastForward,
    };

    public Dictionary<string, string> stageTexts = new();
    public TutorialTexts.LowFundsTexts lowFunds = new();
    /// <summary>The stage on the card, and the low-funds warning it is when it is one.</summary>
    public TutorialStages? activeStage;
    int activeLowFunds;
    readonly List<(TutorialStages stage, int lowFunds)> pendingStages = new();
    /// <summary>Every stage put on the card since the game started, in order.</summary>
    public readonly List<TutorialStages> stagesShown = new();
    /// <summary>The element each stage points at; the canvas gives it.</summary>
    public Func<TutorialStages, UiRect?> stageTarget = _ => null;
    public TutorialPointer? pointer;
    /// <summary>The money a player in trouble gets when the last low-funds warning is closed.</summary>
    public int lowFundsGrant = 10000;

    public bool IsHUDTutorialActive() => activeStage is not null;

    public bool StageShown(TutorialStages stage, int lowFundsStage = 0) => stage switch
    {
        TutorialStages.Money => hasShownMoneyTutorial,
        TutorialStages.Population => hasShownPopulationTutorial,
        TutorialStages.Month => hasShownMonthTutorial,
        TutorialStages.Inventory => hasShownInventoryTutorial,
        TutorialStages.Report => hasShownReportButtonTutorial,
        TutorialStages.NextMilestone => hasShownNextMilestoneButtonTutorial,
        TutorialStages.FastForward => hasShownFastForwardTutorial,
        TutorialStages.LowFunds => lowFundsStage switch { 0 => hasShownFirstLowfundsTutorial, 1 => hasShownSecondLowfundsTutorial, _ => hasShownThirdLowfundsTutorial },
        TutorialStages.Abandoned => hasShownedAbandonedTutorial,
        TutorialStages.TapEvent => hasShownTapEventeId,
        _ => hasShownVurizadTutorial,
    };

    void MarkStage(TutorialStages stage, int lowFundsStage)
    {
        switch (stage)
        {
            case TutorialStages.Money: hasShownMoneyTutorial = true; Remember(moneyPrefsKey); break;
            case TutorialStages.Population: hasShownPopulationTutorial = true; Remember(populationPrefsKey); break;
            case TutorialStages.Month: hasShownMonthTutorial = true; Remember(monthPrefsKey); break;
            case TutorialStages.Inventory: hasShownInventoryTutorial = true; Remember(inventoryPrefsKey); break;
            case TutorialStages.Report: hasShownReportButtonTutorial = true; Remember(reportButtonPrefsKey); break;
            case TutorialStages.NextMilestone: hasShownNextMilestoneButtonTutorial = true; Remember(nextMilestoneButtonPrefsKey); break;
            case TutorialStages.FastForward: hasShownFastForwardTutorial = true; Remember(fastForwardTutorialKey); break;
            case TutorialStages.Abandoned: hasShownedAbandonedTutorial = true; Remember(abandonedTutorialKey); break;
            case TutorialStages.TapEvent: hasShownTapEventeId = true; Remember(tapEventTutorialKey); break;
            case TutorialStages.Vurizad: hasShownVurizadTutorial = true; Remember(vurizadTutorialKey); break;
            case TutorialStages.LowFunds:
                if (lowFundsStage == 0) hasShownFirstLowfundsTutorial = true;
                else if (lowFundsStage == 1) hasShownSecondLowfundsTutorial = true;
                else hasShownThirdLowfundsTutorial = true;
                Remember(LowFundsKey(lowFundsStage));
                break;
        }
    }

    string StageText(TutorialStages stage) => stage == TutorialStages.LowFunds
        ? (activeLowFunds < lowFunds.bodies.Count ? lowFunds.bodies[activeLowFunds] : "")
        : stageTexts.TryGetValue(stage.ToString(), out var text) ? text : "";

    /// <summary>Puts a stage on the card, or keeps it for when the card is free; false when it has been shown already.</summary>
    bool ShowStage(TutorialStages stage, int lowFundsStage = 0)
    {
        if (StageShown(stage, lowFundsStage) || overlay is null) return false;
        if (activeStage == stage && activeLowFunds == lowFundsStage) return true;
        if (activeStage is not null || (overlay.isShowing && !overlay.showingTip))
        {
            if (!pendingStages.Contains((stage, lowFundsStage))) pendingStages.Add((stage, lowFundsStage));
            return true;
        }
        activeStage = stage;
        activeLowFunds = lowFundsStage;
        stagesShown.Add(stage);
        AdvisorHelpPanel.instance?.Clear();
        bool last = stage == TutorialStages.FastForward || Array.IndexOf(hudChain, stage) < 0;
        overlay.Show(StageText(stage), last ? TutorialOverlay.DoneLabel : TutorialOverlay.NextLabel, () => CompleteStage(stage, lowFundsStage));
        // What the stage explains is on screen while it is explained.
        if (stage is TutorialStages.Money or TutorialStages.Population or TutorialStages.FastForward or TutorialStages.LowFunds) Header.instance?.SetMainHeadersActive(true, false);
        if (stage == TutorialStages.Month) Header.instance?.SetMonthWindowActive(true, false);
        pointer?.PointAt(stageTarget(stage));
        return true;
    }

    /// <summary>
    /// The stage is done: remembered, the card and pointer go, and the chain's next stage (or a
    /// stage that waited) comes up. A second completion changes nothing.
    /// </summary>
    public void CompleteStage(TutorialStages stage, int lowFundsStage = 0)
    {
        if (StageShown(stage, lowFundsStage)) return;
        MarkStage(stage, lowFundsStage);
        if (activeStage == stage && activeLowFunds == lowFundsStage)
        {
            activeStage = null;
            overlay?.Hide();
            pointer?.PointAt(null);
        }
        if (stage == TutorialStages.LowFunds && lowFundsStage == 2) City.instance?.AddFunds(lowFundsGrant);
        if (stage == TutorialStages.LowFunds) AnalyticsManager.LogOutOfFunds(City.instance?.cityData.funds ?? 0, (int)(City.instance?.cityData.jobs ?? 0), (int)(City.instance?.cityData.population ?? 0), City.instance?.GetBuildingCount() ?? 0);
        int at = Array.IndexOf(hudChain, stage);
        if (at >= 0 && at + 1 < hudChain.Length) ShowStage(hudChain[at + 1]);
        if (activeStage is null) ShowPendingStage();
    }

    void ShowPendingStage()
    {
        while (pendingStages.Count > 0 && activeStage is null)
        {
            var (stage, low) = pendingStages[0];
            pendingStages.RemoveAt(0);
            ShowStage(stage, low);
        }
    }

    /// <summary>Each frame: a stage that waited for the build or road tutorial's card comes up once the card is free.</summary>
    void FollowStages()
    {
        if (activeStage is null && pendingStages.Count > 0 && overlay is { isShowing: false }) ShowPendingStage();
    }

    // ---------------------------------------------------------------- the starts

    /// <summary>After the first paying day, once the build and road tutorials are done: the start of the chain.</summary>
    public virtual void StartMoneyTutorial()
    {
        if (!hasShownBuildTutorial || !hasShownRoadTutorial) return;
        // The chain resumes where a player who left in the middle of it stopped.
        foreach (var stage in hudChain)
            if (!StageShown(stage))
            {
                ShowStage(stage);
                return;
            }
    }

    /// <summary>A gift of a new type arrived: the strip of gifts is explained, once the counters have been.</summary>
    public void StartInventoryTutorial()
    {
        if (hasShownMoneyTutorial && hasShownPopulationTutorial && hasShownMonthTutorial) ShowStage(TutorialStages.Inventory);
    }

    public void InventoryTutorialComplete() => CompleteStage(TutorialStages.Inventory);

    /// <summary>
    /// The funds fell into a warning band: the first two warnings are advisor tips that pass by
    /// themselves; the last stays until it is closed, and closing it gives the town some money.
    /// </summary>
    public void StartLowFundsTutorial(int stage)
    {
        stage = System.Math.Clamp(stage, 0, 2);
        if (StageShown(TutorialStages.LowFunds, stage)) return;
        if (stage < 2)
        {
            string body = stage < lowFunds.bodies.Count ? lowFunds.bodies[stage] : "";
            AdvisorHelpPanel.instance?.ShowAdvisor(lowFunds.header, body, lowFunds.advisorName);
            stagesShown.Add(TutorialStages.LowFunds);
            MarkStage(TutorialStages.LowFunds, stage);
            return;
        }
        ShowStage(TutorialStages.LowFunds, 2);
    }

    /// <summary>The first abandoned building gets the tutorial's arrow, the newest one after that.</summary>
    public virtual void SpawnTutArrow(LiveBuilding building) => hasSetAbandonedBuildingId = false;

    /// <summary>The player opened the abandoned building the arrow pointed at: why buildings are left empty.</summary>
    public void StartAbandonedTutorial() => ShowStage(TutorialStages.Abandoned);

    public void FinishAbandonedTutorial() => CompleteStage(TutorialStages.Abandoned);

    /// <summary>A first tap on a building's event, once the report has been explained.</summary>
    public void StartTapEventUITutorial()
    {
        if (hasShownReportButtonTutorial) ShowStage(TutorialStages.TapEvent);
    }

    public void CompleteCurrentTapEvent() => CompleteStage(TutorialStages.TapEvent);

    /// <summary>A post is on the feed line, once fast forward has been explained.</summary>
    public void StartVurizadTutorial()
    {
        if (!hasShownFastForwardTutorial) return;
        currentlyShowingVurizadTutorial = ShowStage(TutorialStages.Vurizad) && activeStage == TutorialStages.Vurizad;
    }

    public void FinishVurizadTutorial()
    {
        currentlyShowingVurizadTutorial = false;
        CompleteStage(TutorialStages.Vurizad);
    }

    /// <summary>A new city starts with no stage on the card or waiting; what was shown stays shown.</summary>
    public void ResetStagesForNewCity()
    {
        pendingStages.Clear();
        if (activeStage is not null) overlay?.Hide();
        activeStage = null;
        pointer?.PointAt(null);
        AdvisorHelpPanel.instance?.Clear();
    }
}
