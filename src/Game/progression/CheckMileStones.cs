using System.Collections;
using Townwright.Engine.Core;
using Townwright.Engine.Routines;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.progression;

/// <summary>What a reward search found for a building type.</summary>
public enum MilestoneRewardSearch
{
    /// <summary>No milestone still to come opens or gives the type.</summary>
    none = 0,
    /// <summary>A milestone to come unlocks the type.</summary>
    unlock = 1,
    /// <summary>A milestone to come gives one of the type as a gift.</summary>
    gift = 2,
}

/// <summary>
/// The city's goals: three ladders of milestones (population, total funds, a day's earnings)
/// checked once a day. Reaching a rung pays money, unlocks building types, gifts free buildings
/// and shows the achievement screen; the city remembers each rung it reached, so none is paid
/// twice. Once every ladder is climbed, looping milestones reward each further step of growth.
/// </summary>
public class CheckMileStones : Component, IUpdate, CityLifecycle.IPerCityState, IDayListener, ICityFileListener
{
    public static CheckMileStones? instance;

    // ---------------------------------------------------------------- configuration

    public List<MilestonePopupation> populationMilestones = new();
    public List<MilestoneTotalFunds> totalFundsMilestones = new();
    public List<MilestoneEarning> earningsMilestones = new();
    public List<LoopingMilestone> loopingMilestones = new();
    /// <summary>The build buttons' locks; filled from the scene when left empty.</summary>
    public List<BuildingLock> lockButtons = new();

    // ---------------------------------------------------------------- last reached

    public MilestonePopupation? lastPopMilestoneReached;
    public MilestoneTotalFunds? lastCityFundsMilestoneReached;
    public MilestoneEarning? lastEarnMilestoneReached;
    public LoopingMilestone? lastLoopingMilestoneReached;
    public MilestoneOptions lastMilestoneType;
    /// <summary>The milestone on the achievement screen is a looping one.</summary>
    public bool lastWasLooping;

    // ---------------------------------------------------------------- watched values

    /// <summary>The highest population tested since the city loaded.</summary>
    public int currentCityPop;
    /// <summary>The funds at the last test.</summary>
    public int currentCityFunds;
    /// <summary>The best day's earnings tested since the city loaded.</summary>
    public int currentCityRev;
    /// <summary>The day's earnings, written by the day close.</summary>
    public int newCurrentCityRev;

    // ---------------------------------------------------------------- completion

    public bool allPopMilestonesComplete, allFundsMilestonesComplete, allEarnMilestonesComplete;
    /// <summary>Every ladder is climbed: the looping milestones take over.</summary>
    public bool milestonesComplete;
    public bool startCheckingMilestones;

    /// <summary>Progress base of the looping milestones, mirrored in the city record.</summary>
    public int lastPopMilestoneValue, lastFundsMilestoneValue, lastEarnMilestoneValue;

    // ---------------------------------------------------------------- answers for the screens

    public LadderMilestone? closestPopulationMilestone, closestTotalFundsMilestone, closestEarningsMilestone;
    public MilestoneOptions closestMilestoneType;
    public SearchedMilestone searchedMilestone = new();

    /// <summary>Raised after every milestone reached, ladder or looping, once its rewards are paid.</summary>
    public event Action<MilestoneOptions>? milestoneReached;

    GameLogic? wiredLogic;

    /// <summary>A reached milestone whose screen waits for the player to be back on the map.</summary>
    sealed record PendingScreen(MilestoneOptions kind, LadderMilestone? rung, LoopingMilestone? loop);
    PendingScreen? pendingScreen;

    /// <summary>The achievement screen waits to be shown.</summary>
    public bool hasPendingScreen => pendingScreen is not null;

    protected override void OnCreate()
    {
        instance = this;
        LockButtons();
    }

    protected override void OnStart() => WirePlacement();

    /// <summary>Makes the checker with the authored ladders, and the gift tracker; logs and keeps empty ladders when they cannot be read.</summary>
    public static CheckMileStones Create(Transform? parent = null)
    {
        var checker = new GameObject("Milestones", parent: parent).Add<CheckMileStones>();
        var ladders = MilestoneLadders.Load(out string? error);
        if (ladders is null) Log.Error("Milestones cannot be read: " + error);
        else ladders.ApplyTo(checker);
        checker.LockButtons();
        // The gifts the milestones give are counted by the tracker beside the checker.
        if (BuildingTracker.instance is null || BuildingTracker.instance.IsDestroyed)
            new GameObject("BuildingTracker", parent: parent).Add<BuildingTracker>();
        return checker;
    }

    /// <summary>Hears placements and answers whether a gift waits, so a gifted type is placed free and used up.</summary>
    void WirePlacement()
    {
        var logic = GameLogic.instance;
        if (logic is null || ReferenceEquals(logic, wiredLogic)) return;
        wiredLogic = logic;
        logic.giftBuildingPlaced += type => StartRoutine(CheckGiftBuildings(type));
        logic.freeBuildingWaiting ??= type => BuildingTracker.instance?.CheckBuilding(type) ?? false;
        logic.returnedToInventory += type => GiveBuilding(type);
    }

    // ---------------------------------------------------------------- per city

    /// <summary>Forgets the previous city's ladder progress.</summary>
    public virtual void BeginNewCity()
    {
        startCheckingMilestones = false;
        pendingScreen = null;
        ResetProgress();
    }

    void ResetProgress()
    {
        currentCityPop = currentCityFunds = currentCityRev = newCurrentCityRev = 0;
        allPopMilestonesComplete = allFundsMilestonesComplete = allEarnMilestonesComplete = milestonesComplete = false;
        lastPopMilestoneValue = lastFundsMilestoneValue = lastEarnMilestoneValue = 0;
        lastPopMilestoneReached = null;
        lastCityFundsMilestoneReached = null;
        lastEarnMilestoneReached = null;
        lastLoopingMilestoneReached = null;
        lastMilestoneType = MilestoneOptions.population;
        closestPopulationMilestone = closestTotalFundsMilestone = closestEarningsMilestone = null;
        searchedMilestone = new SearchedMilestone();
        foreach (var m in AllRungs()) m.granted = false;
    }

    /// <summary>Picks up the loaded city's ladder progress and starts the daily checks.</summary>
    public virtual void StartCheckingMilestones()
    {
        if (City.instance is not { } city) return;
        WirePlacement();
        ResetProgress();
        currentCityFunds = city.cityData.funds;
        currentCityPop = Clamp(city.cityData.population);
        allPopMilestonesComplete = LocalStorage.AreAllMilestonesCompleted(MilestoneOptions.population);
        allFundsMilestonesComplete = LocalStorage.AreAllMilestonesCompleted(MilestoneOptions.totalFunds);
        allEarnMilestonesComplete = LocalStorage.AreAllMilestonesCompleted(MilestoneOptions.earnings);
        lastPopMilestoneValue = LocalStorage.GetLastMilestoneValue(MilestoneOptions.population);
        lastFundsMilestoneValue = LocalStorage.GetLastMilestoneValue(MilestoneOptions.totalFunds);
        lastEarnMilestoneValue = LocalStorage.GetLastMilestoneValue(MilestoneOptions.earnings);
        // The reached flags come from this city's record, never from the city before.
        StartOfGameMilestoneCheck();
        LockButtons();
        startCheckingMilestones = true;
    }

    /// <summary>Refreshes every rung's reached flag from the city record.</summary>
    public void StartOfGameMilestoneCheck()
    {
        if (City.instance is null) return;
        CheckMileStonePopulation(0);
        CheckMileStoneTotalFunds(0);
        CheckMileStoneEarnings(0);
    }

    // ---------------------------------------------------------------- the daily check

    /// <summary>Once a day: each kind is tested when its value moved the way that can reach a new rung.</summary>
    public virtual void CheckingMilestones()
    {
        if (!startCheckingMilestones || City.instance is not { } city) return;
        if (!milestonesComplete) CheckMilestoneCompletion();

        int population = Clamp(city.cityData.population);
        if (population > currentCityPop)
        {
            currentCityPop = population;
            if (milestonesComplete) CheckMileStoneLooping(Difference(population, lastPopMilestoneValue), MilestoneOptions.population);
            else CheckMileStonePopulation(population);
        }

        int funds = city.cityData.funds;
        if (funds != currentCityFunds)
        {
            currentCityFunds = funds;
            if (milestonesComplete) CheckMileStoneLooping(Difference(funds, lastFundsMilestoneValue), MilestoneOptions.totalFunds);
            else CheckMileStoneTotalFunds(funds);
        }

        if (newCurrentCityRev > currentCityRev)
        {
            currentCityRev = newCurrentCityRev;
            if (milestonesComplete) CheckMileStoneLooping(newCurrentCityRev, MilestoneOptions.earnings);
            else CheckMileStoneEarnings(newCurrentCityRev);
        }
    }

    public void SetRevenue(int taxedRevenue) => newCurrentCityRev = taxedRevenue;

    /// <summary>A ladder is climbed when its last rung is reached; an empty ladder counts as climbed.</summary>
    public void CheckMilestoneCompletion()
    {
        allPopMilestonesComplete = Completed(populationMilestones, MilestoneOptions.population, allPopMilestonesComplete);
        allFundsMilestonesComplete = Completed(totalFundsMilestones, MilestoneOptions.totalFunds, allFundsMilestonesComplete);
        allEarnMilestonesComplete = Completed(earningsMilestones, MilestoneOptions.earnings, allEarnMilestonesComplete);
        if (allPopMilestonesComplete && allFundsMilestonesComplete && allEarnMilestonesComplete) milestonesComplete = true;
    }

    static bool Completed<T>(List<T> ladder, MilestoneOptions kind, bool already) where T : LadderMilestone
    {
        if (already) return true;
        if (ladder.Count == 0) return true;
        if (!ladder[^1].granted) return false;
        LocalStorage.UnlockCompletedMilestone(kind);
        return true;
    }

    public void CheckMileStonePopulation(int currentPopupation) => CheckLadder(populationMilestones, currentPopupation);

    public void CheckMileStoneTotalFunds(int currentFunds) => CheckLadder(totalFundsMilestones, currentFunds);

    public void CheckMileStoneEarnings(int currentEarnings) => CheckLadder(earningsMilestones, currentEarnings);

    /// <summary>
    /// Grants, in ladder order, every rung the value has reached and the city has not. Each rung
    /// is written into the city record before the city is saved, so a quit never leaves its
    /// rewards saved without the record that stops them being paid again.
    /// </summary>
    void CheckLadder<T>(List<T> ladder, int value) where T : LadderMilestone
    {
        for (int index = 0; index < ladder.Count; index++)
        {
            var rung = ladder[index];
            rung.granted = LocalStorage.IsMilestoneCompleted(index, rung.kind);
            if (rung.threshold == 0) return;
            if (value < rung.threshold || rung.granted) continue;

            RecordReached(rung);
            SaveLastMilestoneValue(rung.threshold, rung.kind);

            // Only a milestone that pays shows its screen; the last one reached in a pass is the one shown.
            if (rung.moneyGrant > 0) pendingScreen = new PendingScreen(rung.kind, rung, null);
            foreach (var type in rung.buildingsToUnlock) LocalStorage.UnlockBuilding(type);
            foreach (var type in rung.buildingsToGift) UnlockGiftBuildings(type);
            GrantMoney(rung.moneyGrant);
            rung.granted = true;
            LocalStorage.CompleteMilestone(index, rung.kind);
            RefreshLocks(rung.buildingsToUnlock.Concat(rung.buildingsToGift));
            milestoneReached?.Invoke(rung.kind);
        }
    }

    void RecordReached(LadderMilestone rung)
    {
        lastMilestoneType = rung.kind;
        switch (rung)
        {
            case MilestonePopupation p: lastPopMilestoneReached = p; break;
            case MilestoneTotalFunds f: lastCityFundsMilestoneReached = f; break;
            case MilestoneEarning e: lastEarnMilestoneReached = e; break;
        }
    }

    /// <summary>
    /// After the ladders: each entry of the kind whose step the value has reached pays once, and
    /// the progress base moves up by one step (not to the value), so a big jump pays over days.
    /// </summary>
    public void CheckMileStoneLooping(int currentValue, MilestoneOptions milestoneType)
    {
        foreach (var loop in loopingMilestones)
        {
            if (loop.loopValue == 0) return;
            if (loop.milestone != milestoneType || currentValue < loop.loopValue) continue;
            SaveLastMilestoneValue(Sum(loop.loopValue, GetLastMilestoneValue(milestoneType)), milestoneType);
            lastLoopingMilestoneReached = loop;
            lastMilestoneType = loop.milestone;
            pendingScreen = new PendingScreen(loop.milestone, null, loop);
            foreach (var type in loop.buildingsToGift) UnlockGiftBuildings(type);
            GrantMoney(loop.moneyGrant);
            RefreshLocks(loop.buildingsToGift);
            Log.Info("Milestone " + milestoneType + " was hit and " + loop.moneyGrant.ToString(System.Globalization.CultureInfo.InvariantCulture) + " was granted");
            milestoneReached?.Invoke(milestoneType);
        }
    }

    /// <summary>Seconds the player is back on the map before a waiting screen shows, so the city is seen first.</summary>
    public float screenDelay = 1.5f;
    float mapSince = -1f;

    public void OnUpdate()
    {
        if (pendingScreen is null || !CanShowScreen())
        {
            mapSince = -1f;
            return;
        }
        if (mapSince < 0f) mapSince = Time.RealNow;
        if (Time.RealNow - mapSince >= screenDelay) ShowPendingScreen();
    }

    /// <summary>
    /// The screen never cuts into the tutorial, a placement or another screen: it waits until the
    /// player is back on the map with the HUD. The rewards themselves are already paid.
    /// </summary>
    static bool CanShowScreen() =>
        PanelManager.instance is { } manager && manager.Find(PanelID.MilestoneAchievement) is not null
        && manager.CurrentPanel() == PanelID.HUD && manager.IsOpen(PanelID.HUD)
        && GameLogic.instance is { gameState: GameState.Playing } && !GameLogic.IsInTutorial
        && TutorialManager.instance?.overlay is not { isShowing: true };

    /// <summary>Opens the achievement screen fresh with the waiting milestone's goal, rewards, words and advisor.</summary>
    public void ShowPendingScreen()
    {
        var pending = pendingScreen;
        pendingScreen = null;
        mapSince = -1f;
        var manager = PanelManager.instance;
        if (pending is null || manager is null) return;
        lastMilestoneType = pending.kind;
        if (pending.rung is { } r) RecordReached(r);
        if (pending.loop is { } l) lastLoopingMilestoneReached = l;
        lastWasLooping = pending.loop is not null;
        // The change has no wait when it closes the others, so the screen is open when this returns.
        manager.StartChange(PanelID.MilestoneAchievement, false, true);
        if (MilestonePanel.instance is not { } panel) return;
        var unlocks = pending.rung?.buildingsToUnlock ?? new List<BuildingType>();
        var gifts = pending.rung?.buildingsToGift ?? pending.loop?.buildingsToGift ?? new List<BuildingType>();
        foreach (var type in unlocks) panel.AddRewardIcon(type, isUnlock: true);
        foreach (var type in gifts) panel.AddRewardIcon(type, isUnlock: false);
        panel.ChangeRewardIcon(false);
        panel.SetInitialPanelText(pending.rung?.milestoneRewardLabel ?? pending.loop?.milestoneRewardLabel);
        panel.SetAdvisor(pending.rung?.advisorName ?? pending.loop?.advisorName);
    }

    public void SaveLastMilestoneValue(int valueToSave, MilestoneOptions milestoneType)
    {
        switch (milestoneType)
        {
            case MilestoneOptions.population: lastPopMilestoneValue = valueToSave; break;
            case MilestoneOptions.totalFunds: lastFundsMilestoneValue = valueToSave; break;
            case MilestoneOptions.earnings: lastEarnMilestoneValue = valueToSave; break;
        }
        if (City.instance is not null) LocalStorage.SaveLastMilestoneValue(milestoneType, valueToSave);
    }

    public int GetLastMilestoneValue(MilestoneOptions milestoneType) => milestoneType switch
    {
        MilestoneOptions.population => lastPopMilestoneValue,
        MilestoneOptions.totalFunds => lastFundsMilestoneValue,
        MilestoneOptions.earnings => lastEarnMilestoneValue,
        _ => 0,
    };

    public void GrantMoney(int amount)
    {
        City.instance?.AddFunds(amount);
        CoinDisplay.instance?.ForceUpdate();
    }

    /// <summary>One free building of the type into the inventory, saved with the city.</summary>
    public void UnlockGiftBuildings(BuildingType type) => GiveBuilding(type);

    static void GiveBuilding(BuildingType type)
    {
        if (Inventory.instance is { } inventory) inventory.AddImage(type, save: true);
        else BuildingTracker.instance?.AddBuilding(type, save: true);
    }

    // ---------------------------------------------------------------- locks and gifts

    /// <summary>
    /// Writes each ladder's thresholds into the locks of the types its rungs unlock: population
    /// rungs into the population condition, funds rungs into the funds condition and earnings rungs
    /// into the earnings condition, so each lock compares like with like. A type listed by several
    /// rungs keeps the values of the last one visited.
    /// </summary>
    public void LockButtons()
    {
        var locks = Locks();
        foreach (var rung in AllRungs())
            foreach (var type in rung.buildingsToUnlock)
                foreach (var l in locks)
                {
                    if (l.buildingType?.GetBuildingType() != type) continue;
                    switch (rung.kind)
                    {
                        case MilestoneOptions.population: l.SetPopulation(rung.threshold); break;
                        case MilestoneOptions.totalFunds: l.SetFunds(rung.threshold); break;
                        case MilestoneOptions.earnings: l.SetEarning(rung.threshold); break;
                    }
                }
    }

    List<BuildingLock> Locks()
    {
        if (lockButtons.Count == 0) return BuildingLock.All();
        lockButtons.RemoveAll(l => l is null || l.IsDestroyed);
        return lockButtons;
    }

    void RefreshLocks(IEnumerable<BuildingType> types)
    {
        var set = types.ToHashSet();
        if (set.Count == 0) return;
        foreach (var l in Locks())
            if (l.buildingType is { } b && set.Contains(b.GetBuildingType()) && l.gameObject.ActiveInHierarchy) l.Refresh();
    }

    /// <summary>
    /// After every placement: when a gift of the type waits, one is used up and the type's
    /// buttons are judged again; then the game goes back to play.
    /// </summary>
    public IEnumerator CheckGiftBuildings(BuildingType type)
    {
        var tracker = BuildingTracker.instance;
        if (tracker is not null && tracker.CheckBuilding(type))
        {
            if (Inventory.instance is { } inventory) inventory.RemoveImage(type);
            else tracker.RemoveBuilding(type);
            foreach (var l in Locks())
                if (l.buildingType?.GetBuildingType() == type) l.UpdateUnlock();
            GameLogic.instance?.ChangeGameState(GameState.Playing);
        }
        yield return null;
    }

    // ---------------------------------------------------------------- answers

    /// <summary>Sets the closest rung of each kind and the kind nearest to being reached.</summary>
    public void CheckForClosestMilestone()
    {
        if (milestonesComplete)
        {
            CheckForClosestLoopingMilestone();
            return;
        }
        closestPopulationMilestone = FirstToCome(populationMilestones) ?? closestPopulationMilestone;
        closestTotalFundsMilestone = FirstToCome(totalFundsMilestones) ?? closestTotalFundsMilestone;
        closestEarningsMilestone = FirstToCome(earningsMilestones) ?? closestEarningsMilestone;
        float a = allPopMilestonesComplete ? 0f : Percent(currentCityPop, closestPopulationMilestone?.threshold ?? 0);
        float b = allFundsMilestonesComplete ? 0f : Percent(currentCityFunds, closestTotalFundsMilestone?.threshold ?? 0);
        float c = allEarnMilestonesComplete ? 0f : Percent(currentCityRev, closestEarningsMilestone?.threshold ?? 0);
        closestMilestoneType = Largest(a, b, c);
    }

    static T? FirstToCome<T>(List<T> ladder) where T : LadderMilestone
    {
        foreach (var rung in ladder)
        {
            if (rung.threshold == 0) return null;
            if (!rung.granted) return rung;
        }
        return null;
    }

    /// <summary>
    /// The looping answer: a record of the checker's own per kind (the ladders are never written),
    /// holding the step, its money and its gifts; the last entry of a kind wins.
    /// </summary>
    public void CheckForClosestLoopingMilestone()
    {
        if (loopingMilestones.Count == 0) return;
        bool pop = false, funds = false, earn = false;
        foreach (var loop in loopingMilestones)
        {
            if (loop.loopValue == 0) break;
            switch (loop.milestone)
            {
                case MilestoneOptions.population:
                    closestPopulationMilestone = new MilestonePopupation { popupationMilestone = loop.loopValue };
                    CopyReward(loop, closestPopulationMilestone);
                    pop = true;
                    break;
                case MilestoneOptions.totalFunds:
                    closestTotalFundsMilestone = new MilestoneTotalFunds { totalFundsMilestone = loop.loopValue };
                    CopyReward(loop, closestTotalFundsMilestone);
                    funds = true;
                    break;
                case MilestoneOptions.earnings:
                    closestEarningsMilestone = new MilestoneEarning { earningMilestone = loop.loopValue };
                    CopyReward(loop, closestEarningsMilestone);
                    earn = true;
                    break;
            }
        }
        float a = pop ? Percent(currentCityPop, Sum(lastPopMilestoneValue, closestPopulationMilestone!.threshold)) : 0f;
        float b = funds ? Percent(currentCityFunds, Sum(lastFundsMilestoneValue, closestTotalFundsMilestone!.threshold)) : 0f;
        float c = earn ? Percent(currentCityRev, Sum(lastEarnMilestoneValue, closestEarningsMilestone!.threshold)) : 0f;
        closestMilestoneType = Largest(a, b, c);
    }

    static void CopyReward(LoopingMilestone loop, LadderMilestone into)
    {
        into.moneyGrant = loop.moneyGrant;
        into.buildingsToGift = new List<BuildingType>(loop.buildingsToGift);
        into.milestoneRewardLabel = loop.milestoneRewardLabel;
        into.advisorName = loop.advisorName;
    }

    /// <summary>The closest record of a kind.</summary>
    public LadderMilestone? ClosestOf(MilestoneOptions kind) => kind switch
    {
        MilestoneOptions.population => closestPopulationMilestone,
        MilestoneOptions.totalFunds => closestTotalFundsMilestone,
        _ => closestEarningsMilestone,
    };

    /// <summary>How far the kind's watched value has come towards a goal, 0..1 and beyond.</summary>
    public int WatchedValue(MilestoneOptions kind) => kind switch
    {
        MilestoneOptions.population => currentCityPop,
        MilestoneOptions.totalFunds => currentCityFunds,
        _ => currentCityRev,
    };

    /// <summary>A goal of 0 or less cannot be measured against and counts as no progress.</summary>
    static float Percent(int value, int goal) => goal <= 0 ? 0f : (float)value / goal * 100f;

    /// <summary>Ties go to the later kind: earnings, then total funds, then population.</summary>
    static MilestoneOptions Largest(float population, float funds, float earnings)
    {
        if (earnings >= funds && earnings >= population) return MilestoneOptions.earnings;
        if (funds >= population) return MilestoneOptions.totalFunds;
        return MilestoneOptions.population;
    }

    /// <summary>
    /// Which rung still to come opens or gives the type: the population ladder first, then funds,
    /// then earnings; within a rung its unlocks before its gifts. Fills <see cref="searchedMilestone"/>
    /// on a hit; with no hit it is left as it was and the answer says so.
    /// </summary>
    public MilestoneRewardSearch SearchForMilestoneReward(BuildingType buildingToSearchFor)
    {
        foreach (var rung in AllRungs())
        {
            if (rung.granted) continue;
            bool unlock = rung.buildingsToUnlock.Contains(buildingToSearchFor);
            if (!unlock && !rung.buildingsToGift.Contains(buildingToSearchFor)) continue;
            searchedMilestone.milestoneType = rung.kind;
            searchedMilestone.milestoneValue = rung.threshold;
            return unlock ? MilestoneRewardSearch.unlock : MilestoneRewardSearch.gift;
        }
        return MilestoneRewardSearch.none;
    }

    /// <summary>Every rung of the three ladders, population first, each ladder up to its first 0 threshold.</summary>
    IEnumerable<LadderMilestone> AllRungs()
    {
        foreach (var m in Ladder(populationMilestones)) yield return m;
        foreach (var m in Ladder(totalFundsMilestones)) yield return m;
        foreach (var m in Ladder(earningsMilestones)) yield return m;
    }

    static IEnumerable<LadderMilestone> Ladder<T>(List<T> ladder) where T : LadderMilestone
    {
        foreach (var m in ladder)
        {
            if (m.threshold == 0) yield break;
            yield return m;
        }
    }

    static int Clamp(uint value) => value > int.MaxValue ? int.MaxValue : (int)value;

    /// <summary>Progress bases come from a file the player can edit: sums and differences saturate instead of wrapping.</summary>
    static int Sum(int a, int b) => (int)System.Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    static int Difference(int a, int b) => (int)System.Math.Clamp((long)a - b, int.MinValue, int.MaxValue);

    public void DayClosed(in DayClose day)
    {
        if (day.paidWages) newCurrentCityRev = day.income;
        CheckingMilestones();
    }

    public void LoadFinished(in CityLoaded loaded) => StartCheckingMilestones();

    internal static void ResetStatics() => instance = null;
}
