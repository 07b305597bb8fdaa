using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.progression;

/// <summary>
/// Runs the guided explanations: the advisor's steps around the scripted build and road
/// tutorials, and remembers, once per installation, which tutorial and advisor tip has been shown.
/// Each shown flag lives in memory and under its preference key, written as 1 once shown.
/// </summary>
public partial class TutorialManager : Component, IUpdate, IDayListener, IBuildingListener
{
    public static TutorialManager? instance;

    /// <summary>Build steps the step actions reach (the last acts at step 8).</summary>
    public const int buildStepsNeeded = 9;
    /// <summary>Road steps the road tutorial moves through: one per advance, and the closing one.</summary>
    public const int roadStepsNeeded = 6;

    // The advisor's build steps the game acts on.
    const int welcomeStep = 0, countersStep = 1, chooseHomesStep = 2, pickHomeStep = 3;
    const int firstHomeStep = 4, lastHomeStep = 6, homesDoneStep = 7, closingStep = 8;
    // The road steps that follow the scripted road steps.
    const int firstRoadStep = 0, dragRoadStep = 1, confirmRoadStep = 2, secondRoadStep = 3, thirdRoadStep = 4, roadsDoneStep = 5;

    public string buildPrefsKey = LocalStorage.BuildTutorialKey;
    public string populationPrefsKey = LocalStorage.PopulationTutorialKey;
    public string moneyPrefsKey = LocalStorage.MoneyTutorialKey;
    public string roadPrefsKey = LocalStorage.RoadTutorialKey;
    public string monthPrefsKey = LocalStorage.MonthTutorialKey;
    public string inventoryPrefsKey = LocalStorage.InventoryTutorialKey;
    public string reportButtonPrefsKey = LocalStorage.ReportButtonTutorialKey;
    public string nextMilestoneButtonPrefsKey = LocalStorage.NextMilestoneButtonTutorialKey;
    public string abandonedTutorialKey = LocalStorage.AbandonedTutorialKey;
    public string fastForwardTutorialKey = LocalStorage.FastForwardTutorialKey;
    public string lowFundsTutorialKey = LocalStorage.LowFundsTutorialBaseKey;
    public string landValueTutorialKey = LocalStorage.LandValueTutorialKey;
    public string tapEventTutorialKey = LocalStorage.TapEventTutorialKey;
    public string advisorTutorialKey = LocalStorage.AdvisorTutorialBaseKey;
    public string vurizadTutorialKey = LocalStorage.VurizadTutorialKey;

    public bool hasShownBuildTutorial;
    public bool hasShownPopulationTutorial;
    public bool hasShownMoneyTutorial;
    public bool hasShownRoadTutorial;
    public bool hasShownMonthTutorial;
    public bool hasShownInventoryTutorial;
    public bool hasShownReportButtonTutorial;
    public bool hasShownNextMilestoneButtonTutorial;
    public bool hasShownedAbandonedTutorial;
    public bool hasShownFastForwardTutorial;
    public bool hasShownFirstLowfundsTutorial;
    public bool hasShownSecondLowfundsTutorial;
    public bool hasShownThirdLowfundsTutorial;
    public bool hasShownLandValueTutorial;
    public bool hasShownTapEventeId;
    public bool hasShownVurizadTutorial;
    public bool hasShownAdvisorPoliceTutorial;
    public bool hasShownAdvisorFireTutorial;
    public bool hasShownAdvisorSchoolTutorial;
    public bool hasShownAdvisorHealthTutorial;
    public bool hasShownAdvisorMoreJobsTutorial;
    public bool hasShownAdvisorMorePopulationTutorial;
    public bool hasShownAdvisorMoreIndustrialTutorial;
    public bool hasShownAdvisorBadPollutionTutorial;
    public bool hasShownAdvisorBadLandValueTutorial;
    public bool hasSetAbandonedBuildingId;
    /// <summary>Catalogue ID of the building the abandoned tutorial points at.</summary>
    public int abandonedTutorialID;

    /// <summary>The build step shown, and the one last put on screen; the same for roads.</summary>
    public int currentIndex, lastIndex = -1, currentRoadIndex, lastRoadIndex;
    public bool onHUDScreen;
    public float startBuildTutorialTime, startRoadTutTime;
    public bool currentlyShowingVurizadTutorial;
    /// <summary>Developers' switch: every tutorial runs again this session, whatever was stored.</summary>
    public bool testTutorial;

    public string[] buildAdvisorText = Array.Empty<string>();
    public string[] roadTutorialLabel = Array.Empty<string>();
    string[] buildButtons = Array.Empty<string>(), roadButtons = Array.Empty<string>();
    public string advisorName = "";
    /// <summary>The main HUD buttons, hidden while the advisor first speaks.</summary>
    public GameObject[] gameHUDObjects = Array.Empty<GameObject>();
    /// <summary>The homes menu's objects, kept out of the way while the homes are placed.</summary>
    public GameObject[] houseHoldObjects = Array.Empty<GameObject>();
    public TutorialOverlay? overlay;

    /// <summary>The advisor has its words and its card, so the scripted tutorials can run.</summary>
    public bool canGuide => overlay is not null && buildAdvisorText.Length >= buildStepsNeeded && roadTutorialLabel.Length >= roadStepsNeeded;

    protected override void OnCreate()
    {
        instance = this;
        var texts = TutorialTexts.Load(out string? error);
        if (texts is null) TutorialTexts.LogProblem(error ?? "");
        else UseTexts(texts);
    }

    protected override void OnEnable()
    {
        instance = this;
        CheckBuildNumber();
        CheckTutorialStatus();
    }

    protected override void OnStart()
    {
        // A player who left during the road tutorial finds the advisor waiting for it.
        if (hasShownBuildTutorial && !hasShownRoadTutorial) StartRoadTutorial();
    }

    /// <summary>The advisor tips by type, and the land-value tip.</summary>
    public List<TutorialTexts.Tip> advisorTutorials = new();
    public TutorialTexts.Tip landValueTip = new();
    /// <summary>Seconds between a waste facility going up and the land-value tip.</summary>
    public float landValueDelay = 3f;

    public void UseTexts(TutorialTexts texts)
    {
        advisorName = texts.advisorName;
        advisorTutorials = texts.tips;
        stageTexts = texts.stages;
        lowFunds = texts.lowFunds;
        landValueTip = texts.landValue;
        buildAdvisorText = texts.build.Select(s => s.text).ToArray();
        buildButtons = texts.build.Select(s => s.button).ToArray();
        roadTutorialLabel = texts.road.Select(s => s.text).ToArray();
        roadButtons = texts.road.Select(s => s.button).ToArray();
    }

    /// <summary>Gives the manager the advisor's card and the HUD objects it hides and shows.</summary>
    public void Attach(TutorialOverlay card, GameObject[] hudButtons, GameObject[] household)
    {
        overlay = card;
        gameHUDObjects = hudButtons;
        houseHoldObjects = household;
    }

    /// <summary>A new version of the game forgets every preference, so all tutorials run again.</summary>
    public void CheckBuildNumber() => LocalStorage.CheckVersion(Prefs.Current, Application.version);

    public void CheckTutorialStatus()
    {
        currentIndex = 0;
        lastIndex = -1;
        currentRoadIndex = 0;
        lastRoadIndex = 0;
        hasShownBuildTutorial = Shown(buildPrefsKey);
        hasShownPopulationTutorial = Shown(populationPrefsKey);
        hasShownMoneyTutorial = Shown(moneyPrefsKey);
        hasShownRoadTutorial = Shown(roadPrefsKey);
        hasShownMonthTutorial = Shown(monthPrefsKey);
        hasShownInventoryTutorial = Shown(inventoryPrefsKey);
        hasShownReportButtonTutorial = Shown(reportButtonPrefsKey);
        hasShownNextMilestoneButtonTutorial = Shown(nextMilestoneButtonPrefsKey);
        hasShownedAbandonedTutorial = Shown(abandonedTutorialKey);
        hasShownFastForwardTutorial = Shown(fastForwardTutorialKey);
        hasShownFirstLowfundsTutorial = Shown(LowFundsKey(0));
        hasShownSecondLowfundsTutorial = Shown(LowFundsKey(1));
        hasShownThirdLowfundsTutorial = Shown(LowFundsKey(2));
        hasShownLandValueTutorial = Shown(landValueTutorialKey);
        hasShownTapEventeId = Shown(tapEventTutorialKey);
        hasShownVurizadTutorial = Shown(vurizadTutorialKey);
        hasShownAdvisorPoliceTutorial = Shown(AdvisorKey(AdvisorHelpTutorialTypes.Police));
        hasShownAdvisorFireTutorial = Shown(AdvisorKey(AdvisorHelpTutorialTypes.Fire));
        hasShownAdvisorSchoolTutorial = Shown(AdvisorKey(AdvisorHelpTutorialTypes.Education));
        hasShownAdvisorHealthTutorial = Shown(AdvisorKey(AdvisorHelpTutorialTypes.Health));
        hasShownAdvisorMoreJobsTutorial = Shown(AdvisorKey(AdvisorHelpTutorialTypes.MoreJobs));
        hasShownAdvisorMorePopulationTutorial = Shown(AdvisorKey(AdvisorHelpTutorialTypes.MorePopulation));
        hasShownAdvisorMoreIndustrialTutorial = Shown(AdvisorKey(AdvisorHelpTutorialTypes.MoreIndustrial));
        hasShownAdvisorBadPollutionTutorial = Shown(AdvisorKey(AdvisorHelpTutorialTypes.BadPollution));
        hasShownAdvisorBadLandValueTutorial = Shown(AdvisorKey(AdvisorHelpTutorialTypes.BadLandValue));
        if (!testTutorial) return;
        hasShownTapEventeId = hasShownVurizadTutorial = false;
        hasShownAdvisorFireTutorial = hasShownAdvisorSchoolTutorial = hasShownAdvisorPoliceTutorial = false;
        hasShownReportButtonTutorial = hasShownNextMilestoneButtonTutorial = hasShownedAbandonedTutorial = hasShownFastForwardTutorial = false;
        hasShownFirstLowfundsTutorial = hasShownSecondLowfundsTutorial = hasShownThirdLowfundsTutorial = hasShownLandValueTutorial = false;
        hasShownBuildTutorial = hasShownPopulationTutorial = hasShownMoneyTutorial = hasShownRoadTutorial = false;
        hasShownMonthTutorial = hasShownInventoryTutorial = false;
    }

    static bool Shown(string key) => LocalStorage.GetFlag(key);

    static void Remember(string key) => LocalStorage.SetFlag(key, true);

    string LowFundsKey(int stage) => lowFundsTutorialKey + "_" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    string AdvisorKey(AdvisorHelpTutorialTypes type) => advisorTutorialKey + "_" + ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool HasCompletedAdvisorTutorial(AdvisorHelpTutorialTypes type) => Shown(AdvisorKey(type));

    // ---------------------------------------------------------------- each frame

    public void OnUpdate()
    {
        onHUDScreen = PanelManager.instance?.CurrentPanel() == PanelID.HUD;
        FollowThePlayer();
        FollowStages();
        // The welcome waits for the HUD; once the homes are done it no longer holds the roads back.
        if (!hasShownBuildTutorial && currentIndex <= countersStep && !onHUDScreen) return;
        if (currentIndex != lastIndex)
        {
            UpdateTutorialState();
            lastIndex = currentIndex;
        }
        if (currentRoadIndex != lastRoadIndex)
        {
            UpdateRoadTutorialState();
            lastRoadIndex = currentRoadIndex;
        }
    }

    /// <summary>
    /// Keeps the advisor with what the player is doing: choosing a home moves on to placing it, a
    /// resumed tutorial speaks of the target it resumed at, and leaving placement midway goes back
    /// to the words that lead into it.
    /// </summary>
    void FollowThePlayer()
    {
        if (GameLogic.instance is not { } logic) return;
        if (!hasShownBuildTutorial)
        {
            if (logic.gameState == GameState.BuildTutorial)
            {
                int want = logic.tutState is >= TutorialState.buildFirstHouse and <= TutorialState.buildThirdHouse
                    ? firstHomeStep + (logic.tutState - TutorialState.buildFirstHouse)
                    : homesDoneStep;
                if (currentIndex >= chooseHomesStep && currentIndex < want) currentIndex = want;
            }
            else if (currentIndex is >= firstHomeStep and <= lastHomeStep) currentIndex = chooseHomesStep;
            else if (currentIndex == chooseHomesStep && PanelManager.instance?.CurrentPanel() == PanelID.BuildingHousehold) currentIndex = pickHomeStep;
            else if (currentIndex == pickHomeStep && PanelManager.instance?.CurrentPanel() != PanelID.BuildingHousehold) currentIndex = chooseHomesStep;
            return;
        }
        if (hasShownRoadTutorial) return;
        if (logic.gameState == GameState.RoadTutorial)
        {
            int want = logic.tutState switch
            {
                TutorialState.placeFirstRoadTile => firstRoadStep,
                TutorialState.dragFirstRoadTile => dragRoadStep,
                TutorialState.confirmFirstRoad => confirmRoadStep,
                >= TutorialState.placeSecondRoadTile and <= TutorialState.confirmSecondRoad => secondRoadStep,
                >= TutorialState.placeThirdRoadTile and <= TutorialState.confirmThirdRoad => thirdRoadStep,
                _ => roadsDoneStep,
            };
            if (currentRoadIndex < want) currentRoadIndex = want;
        }
        else if (currentRoadIndex is > firstRoadStep and < roadsDoneStep) currentRoadIndex = firstRoadStep;
    }

    /// <summary>Shows the build step and does what the step asks of the HUD.</summary>
    public void UpdateTutorialState()
    {
        if (hasShownBuildTutorial) return;
        DisplayActiveTutorial(false);
        var header = Header.instance;
        switch (currentIndex)
        {
            case welcomeStep:
                SetMainHudButtonsActive(false);
                startBuildTutorialTime = Time.RealNow;
                break;
            case countersStep:
                SetMainHudButtonsActive(true);
                header?.SetMainHeadersActive(true, false);
                header?.SetMonthWindowActive(true, false);
                break;
            case chooseHomesStep:
                header?.SetMainHeadersActive(false, false);
                header?.SetMonthWindowActive(false, false);
                break;
            case firstHomeStep:
                SetHouseHoldHUDActive(false);
                break;
            case lastHomeStep:
            case closingStep:
                OverlayCanvas.instance?.SetConfirmActive(false);
                break;
            case homesDoneStep:
                OverlayCanvas.instance?.SetConfirmActive(true);
                break;
        }
    }

    public void UpdateRoadTutorialState()
    {
        if (hasShownRoadTutorial) return;
        DisplayActiveTutorial(true);
    }

    /// <summary>A build or road step is on the card (a tip or a screen stage is not one).</summary>
    public bool IsAnyTutorialActive() => overlay is { isShowing: true, showingTip: false } && activeStage is null;

    public void GoToNextIndex(bool isRoad)
    {
        if (isRoad) currentRoadIndex++;
        else currentIndex++;
    }

    /// <summary>The advisor's Next button: on to the following step, while either tutorial is still running.</summary>
    public void OnClick_NextIndex(bool isRoad)
    {
        if (hasShownBuildTutorial && hasShownRoadTutorial) return;
        GoToNextIndex(isRoad);
    }

    public void SetMainHudButtonsActive(bool active)
    {
        foreach (var o in gameHUDObjects)
            if (o is not null && !o.IsDestroyed) o.SetActive(active);
    }

    public void SetHouseHoldHUDActive(bool active)
    {
        foreach (var o in houseHoldObjects)
            if (o is not null && !o.IsDestroyed) o.SetActive(active);
        if (active) HousePanel.instance?.GoBack();
    }

    /// <summary>Puts the current step of the build or road tutorial on the advisor's card.</summary>
    public void DisplayActiveTutorial(bool isRoad)
    {
        if (overlay is null) return;
        var texts = isRoad ? roadTutorialLabel : buildAdvisorText;
        var buttons = isRoad ? roadButtons : buildButtons;
        int index = isRoad ? currentRoadIndex : currentIndex;
        if (index < 0 || index >= texts.Length)
        {
            Log.Warning("The " + (isRoad ? "road" : "build") + " tutorial has no step " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            overlay.Hide();
            return;
        }
        string button = index < buttons.Length ? buttons[index] : TutorialTexts.NoButton;
        Action? action = button switch
        {
            TutorialTexts.NextButton => () => OnClick_NextIndex(isRoad),
            TutorialTexts.DoneButton => isRoad ? RoadTutorialComplete : BuildTutorialComplete,
            _ => null,
        };
        string? label = button switch
        {
            TutorialTexts.NextButton => TutorialOverlay.NextLabel,
            TutorialTexts.DoneButton => TutorialOverlay.DoneLabel,
            _ => null,
        };
        overlay.Show(texts[index], label, action);
    }

    public void DisableAllPanels() => overlay?.Hide();

    // ---------------------------------------------------------------- starts and completions

    /// <summary>The advisor's last build step: the homes are done, and the roads come next.</summary>
    public void BuildTutorialComplete()
    {
        if (hasShownBuildTutorial) return;
        SetHouseHoldHUDActive(true);
        Remember(buildPrefsKey);
        DisableAllPanels();
        hasShownBuildTutorial = true;
        AnalyticsManager.LogTutorial("buildings", SecondsSince(startBuildTutorialTime));
        // Whichever menu the homes came from, placement ends here.
        if (GameLogic.instance is { gameState: GameState.BuildTutorial } logic) logic.ChangeGameState(GameState.Playing);
        SetMainHudButtonsActive(true);
        // The HUD's bottom bar is where every building choice starts.
        PanelManager.instance?.EnablePanel(PanelID.HUD);
        StartRoadTutorial();
    }

    static string SecondsSince(float start) => (Time.RealNow - start).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void StartRoadTutorial()
    {
        if (hasShownRoadTutorial || roadTutorialLabel.Length == 0) return;
        startRoadTutTime = Time.RealNow;
        currentRoadIndex = lastRoadIndex = firstRoadStep;
        DisplayActiveTutorial(true);
    }

    /// <summary>The advisor's last road step: the tutorial is over and the whole HUD comes up.</summary>
    public void RoadTutorialComplete()
    {
        if (hasShownRoadTutorial) return;
        Remember(roadPrefsKey);
        DisableAllPanels();
        hasShownRoadTutorial = true;
        AnalyticsManager.LogTutorial("roads", SecondsSince(startRoadTutTime));
        RoadPanel.instance?.GoBack();
        if (GameLogic.instance is { gameState: GameState.RoadTutorial } logic) logic.ChangeGameState(GameState.Playing);
        SetMainHudButtonsActive(true);
        PanelManager.instance?.EnablePanel(PanelID.HUD);
        Header.instance?.SetMainHeadersActive(true, false);
        Header.instance?.SetMonthWindowActive(true, false);
    }

    // The HUD and stand-alone tutorials and the advisor tips come later; the city already calls these.
    /// <summary>An advisor's one-off tip on the card, remembered as shown at once.</summary>
    public virtual void StartAdvisorTutorial(AdvisorHelpTutorialTypes type)
    {
        var tip = advisorTutorials.LastOrDefault(t => t.tutorialType == type.ToString());
        string key = AdvisorKey(type);
        if (Shown(key) || tip is null) return;
        AdvisorHelpPanel.instance?.ShowAdvisor(tip.tutorialHeader, tip.tutorialBody, tip.advisorName);
        SetAdvisorFlag(type);
        Remember(key);
    }

    void SetAdvisorFlag(AdvisorHelpTutorialTypes type)
    {
        switch (type)
        {
            case AdvisorHelpTutorialTypes.Police: hasShownAdvisorPoliceTutorial = true; break;
            case AdvisorHelpTutorialTypes.Fire: hasShownAdvisorFireTutorial = true; break;
            case AdvisorHelpTutorialTypes.Education: hasShownAdvisorSchoolTutorial = true; break;
            case AdvisorHelpTutorialTypes.Health: hasShownAdvisorHealthTutorial = true; break;
            case AdvisorHelpTutorialTypes.MoreJobs: hasShownAdvisorMoreJobsTutorial = true; break;
            case AdvisorHelpTutorialTypes.MorePopulation: hasShownAdvisorMorePopulationTutorial = true; break;
            case AdvisorHelpTutorialTypes.MoreIndustrial: hasShownAdvisorMoreIndustrialTutorial = true; break;
            case AdvisorHelpTutorialTypes.BadPollution: hasShownAdvisorBadPollutionTutorial = true; break;
            default: hasShownAdvisorBadLandValueTutorial = true; break;
        }
    }

    /// <summary>The land-value tip, a few seconds after the waste facility goes up; shown once.</summary>
    public virtual void StartLandValueTutorial()
    {
        if (hasShownLandValueTutorial) return;
        hasShownLandValueTutorial = true;
        Remember(landValueTutorialKey);
        StartRoutine(LandValueAfterDelay());
    }

    System.Collections.IEnumerator LandValueAfterDelay()
    {
        yield return Townwright.Engine.Routines.Wait.Seconds(landValueDelay);
        AdvisorHelpPanel.instance?.ShowAdvisor(landValueTip.tutorialHeader, landValueTip.tutorialBody, landValueTip.advisorName);
    }

    /// <summary>Advisor tips from the day's jobs and population, and the money stage once there is money.</summary>
    public void DayClosed(in DayClose day)
    {
        if (!day.paidWages) return;
        if (!hasShownAdvisorMorePopulationTutorial || !hasShownAdvisorMoreJobsTutorial)
        {
            int j = (int)System.Math.Min(day.offeredJobs, (uint)short.MaxValue);
            int p = (int)System.Math.Min(day.population, (uint)short.MaxValue);
            if (j - p >= City.advisorMoreJobsGap) StartAdvisorTutorial(AdvisorHelpTutorialTypes.MoreJobs);
            if (p - j >= City.advisorMorePopulationGap) StartAdvisorTutorial(AdvisorHelpTutorialTypes.MorePopulation);
        }
        if (day.funds > 1 && hasShownBuildTutorial && hasShownRoadTutorial) StartMoneyTutorial();
    }

    /// <summary>The first abandoned building gets the tutorial's arrow.</summary>
    public void BuildingAbandoned(LiveBuilding building)
    {
        if (hasShownedAbandonedTutorial || hasSetAbandonedBuildingId) return;
        abandonedTutorialID = building.saveData.buildingArrayID;
        SpawnTutArrow(building);
    }

    /// <summary>Each advisor tip a building calls for is shown once.</summary>
    public void AdvisorTipDue(AdvisorHelpTutorialTypes tip)
    {
        bool shown = tip switch
        {
            AdvisorHelpTutorialTypes.Police => hasShownAdvisorPoliceTutorial,
            AdvisorHelpTutorialTypes.Fire => hasShownAdvisorFireTutorial,
            AdvisorHelpTutorialTypes.Education => hasShownAdvisorSchoolTutorial,
            AdvisorHelpTutorialTypes.Health => hasShownAdvisorHealthTutorial,
            AdvisorHelpTutorialTypes.MoreJobs => hasShownAdvisorMoreJobsTutorial,
            AdvisorHelpTutorialTypes.MorePopulation => hasShownAdvisorMorePopulationTutorial,
            AdvisorHelpTutorialTypes.MoreIndustrial => hasShownAdvisorMoreIndustrialTutorial,
            AdvisorHelpTutorialTypes.BadPollution => hasShownAdvisorBadPollutionTutorial,
            _ => hasShownAdvisorBadLandValueTutorial,
        };
        if (!shown) StartAdvisorTutorial(tip);
    }

    public void LandValueTipDue()
    {
        if (!hasShownLandValueTutorial) StartLandValueTutorial();
    }

    internal static void ResetStatics() => instance = null;
}
