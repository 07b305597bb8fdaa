using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.reports;
using Townwright.Game.world;

namespace Townwright.Game.simulation;

/// <summary>
/// The city being played: its record, its building slots and its day cycle. Each frame the sweep
/// simulates a few buildings; once it has passed every slot the day closes (population, jobs,
/// tax income), and once the day's length in real seconds is up the next day starts.
/// </summary>
public sealed partial class City : Component, IUpdate
{
    public static City? instance;

    public const string SeparatorName = "----------------- Buildings -----------------";
    /// <summary>A building at or above this land value makes residents talk about the cost of living.</summary>
    public const short highCostOfLivingLandValue = 90;
    /// <summary>Funds at or below this make residents worry the city is broke.</summary>
    public const int brokeFunds = 1000;
    /// <summary>One group outnumbering the other this many times over makes residents talk about it.</summary>
    public const uint imbalanceRatio = 2;
    /// <summary>Spare jobs over residents at which the advisor suggests building homes.</summary>
    public const int advisorMoreJobsGap = 75;
    /// <summary>Spare residents over jobs at which the advisor suggests building workplaces.</summary>
    public const int advisorMorePopulationGap = 100;
    /// <summary>Days between autosaves.</summary>
    public const int autosaveDays = 15;
    /// <summary>Age from which a loaded city's completed years are caught up.</summary>
    public const uint yearCatchUpAge = 362;
    /// <summary>Months between reports in the first year, the second year and after.</summary>
    public const int firstYearReportInterval = 3, secondYearReportInterval = 6, laterReportInterval = 12;
    public const int monthsPerYear = 12;
    /// <summary>The budget series is kept in months' worth of money.</summary>
    const float budgetMonths = 12f;

    public CityData cityData = new();
    public LiveBuilding?[] buildings = null!;
    public List<MapSign> mapSigns = new();
    public bool availableSlots;
    public int buildingsPerCycle = 10;
    public bool dayCycleCompleted;
    /// <summary>Next slot the sweep visits.</summary>
    public int lastIndexSimulated;
    /// <summary>Game clock, in seconds, at the last day change.</summary>
    public float lastSimTime;
    public uint simPopulation;
    public uint totalJobsAvailable;
    /// <summary>Yearly wages tallied by the sweep; wide, as a big city's wages pass four billion.</summary>
    public ulong totalJobWages;
    public int yearsPassed;
    public CalenderUI? calenderUI;
    /// <summary>The sweep has met a waste facility in this city.</summary>
    public bool hasSaniation;

    protected override void OnCreate()
    {
        instance = this;
        buildings = new LiveBuilding?[Global.maxBuildings];
    }

    protected override void OnStart() => _ = new GameObject(SeparatorName);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---------------------------------------------------------------- slots

    /// <summary>The lowest empty slot, or −1 when every slot is taken.</summary>
    public int BuildingSlotID()
    {
        for (int i = 0; i < buildings.Length; i++)
        {
            if (!Live.Is(buildings[i]))
            {
                availableSlots = true;
                return i;
            }
        }
        availableSlots = false;
        return -1;
    }

    public void AddBuilding(LiveBuilding buildingToAdd, int buildingSlotID)
    {
        if (buildingSlotID < 0 || buildingSlotID >= Global.maxBuildings)
        {
            Log.Error("There are too many buildings to fit in the building array");
            return;
        }
        buildings[buildingSlotID] = buildingToAdd;
        buildingToAdd.slotIndex = buildingSlotID;
    }

    /// <summary>Frees the slot of a building being removed.</summary>
    internal void ReleaseSlot(LiveBuilding building)
    {
        int slot = building.slotIndex;
        if (slot >= 0 && slot < buildings.Length && buildings[slot] == building) buildings[slot] = null;
        building.slotIndex = -1;
    }

    public int GetBuildingCount()
    {
        int count = 0;
        foreach (var b in buildings)
            if (Live.Is(b)) count++;
        return count;
    }

    // ---------------------------------------------------------------- counters

    public void AddBuildingToCounter(BuildingType buildingType) => ChangeCounter(buildingType, +1);

    /// <summary>Lowers the type's counter; a counter already at 0 stays there.</summary>
    public void RemoveBuildingFromCounter(BuildingType buildingType) => ChangeCounter(buildingType, -1);

    void ChangeCounter(BuildingType type, int delta)
    {
        var d = cityData;
        switch (type)
        {
            case BuildingType.ResidentialLow or BuildingType.ResidentialMedium or BuildingType.ResidentialHigh:
                d.numOfResidential = Step(d.numOfResidential, delta); break;
            case BuildingType.CommercialLow or BuildingType.CommercialMedum or BuildingType.CommercialHigh:
                d.numOfCommercial = Step(d.numOfCommercial, delta); break;
            case BuildingType.IndustrialLow or BuildingType.IndustrialMedium or BuildingType.IndustrialHigh:
                d.numOfIndustrial = Step(d.numOfIndustrial, delta); break;
            case BuildingType.Police:
                d.numOfPoliceStation = Step(d.numOfPoliceStation, delta); break;
            case BuildingType.Fire:
                d.numOfFireStation = Step(d.numOfFireStation, delta); break;
            case BuildingType.Hospital or BuildingType.DoctorsOffice:
                d.numOfMedical = Step(d.numOfMedical, delta); break;
            case BuildingType.School or BuildingType.HighSchool or BuildingType.University:
                d.numOfSchools = Step(d.numOfSchools, delta); break;
            case BuildingType.SimpleRoad:
                d.numOfRoads = Step(d.numOfRoads, delta); break;
            case BuildingType.Tree:
                d.numOfTrees = Step(d.numOfTrees, delta); break;
            case BuildingType.WasteFacility or BuildingType.Monument or BuildingType.Stadium or BuildingType.BusStop
                or BuildingType.Park or BuildingType.CarPark or BuildingType.Playground:
                d.numOfDecoration = Step(d.numOfDecoration, delta); break;
        }
    }

    static uint Step(uint counter, int delta)
        => delta < 0 ? (counter == 0 ? 0 : counter - 1) : (counter == uint.MaxValue ? counter : counter + 1);

    /// <summary>Adds to the funds, holding them inside the 32-bit range instead of wrapping.</summary>
    public void AddFunds(long amount)
        => cityData.funds = (int)System.Math.Clamp(cityData.funds + amount, int.MinValue, int.MaxValue);

    // ---------------------------------------------------------------- the frame and the day

    public void OnUpdate()
    {
        var logic = GameLogic.instance;
        if (logic is null || logic.gameState == GameState.Idle) return;
        int speed = System.Math.Max(logic.gameSpeed, 1);
        Car.deltaTime = Time.Delta * Global.carSpeed * ((float)Global.secondsPerDay_Slow / speed);

        if (Time.Now > lastSimTime + speed)
        {
            if (!dayCycleCompleted)
            {
                Simulate();
                return;
            }
            StartNextDay();
        }
        if (!dayCycleCompleted) Simulate();
    }

    /// <summary>Zeroes the day's tallies and restarts the sweep and the day clock.</summary>
    public void SetInitValues()
    {
        simPopulation = 0;
        totalJobsAvailable = 0;
        totalJobWages = 0;
        lastIndexSimulated = 0;
        lastSimTime = 0f;
    }

    /// <summary>
    /// Forgets what belonged to the previous city before another is cleared or loaded: the day's
    /// progress, the report year, the sanitation flag and the pollution on the ground.
    /// </summary>
    public void BeginNewCity()
    {
        SetInitValues();
        dayCycleCompleted = false;
        yearsPassed = 0;
        hasSaniation = false;
        LevelTerrain.instance?.ResetPollution();
    }

    void StartNextDay()
    {
        simPopulation = 0;
        totalJobsAvailable = 0;
        totalJobWages = 0;
        dayCycleCompleted = false;
        // The age stops at its last day instead of wrapping to a new city's.
        if (cityData.cityAge < CityFileCheck.maxCityAge) cityData.cityAge++;
        DaytimeSystem.instance?.SetDay((int)(cityData.cityAge % Global.daysPerMonth));
        CheckCityAge();
        lastIndexSimulated = 0;
        lastSimTime = Time.Now;
        SaveGraphData();
        calenderUI ??= CalenderUI.instance;
        calenderUI?.UpdateFields(cityData.cityAge, false);
    }

    /// <summary>
    /// The sweep: simulates up to <see cref="buildingsPerCycle"/> buildings in slot order and
    /// skips at most twice as many empty slots, then waits for the next frame.
    /// </summary>
    public void Simulate()
    {
        int visited = 0, empties = 0;
        int emptyBudget = 2 * buildingsPerCycle;
        while (visited < buildingsPerCycle)
        {
            if (lastIndexSimulated >= buildings.Length)
            {
                CloseDay();
                return;
            }
            var b = buildings[lastIndexSimulated];
            if (b is not null && !b.IsDestroyed)
            {
                SimulateBuilding(b);
                visited++;
            }
            else empties++;
            lastIndexSimulated++;
            if (empties > emptyBudget) return;
        }
    }

    void SimulateBuilding(LiveBuilding b)
    {
        var details = b.simData;
        var data = b.saveData;
        if (details.buildingType == BuildingType.WasteFacility) hasSaniation = true;
        uint tick = System.Math.Max((uint)details.tickRate, 1u);
        if ((data.creationDay + cityData.cityAge) % tick == 0)
        {
            // One faulty building must not stall the sweep on its slot for good.
            try { b.Simulate(); }
            catch (Exception e) { Log.Error($"Simulating {b.name} threw {e.GetType().Name}: {e.Message}", b.name); }
        }
        data = b.saveData;
        simPopulation += data.currentResidents;
        if (data.currentState != BuildingState.Abandoned)
        {
            totalJobsAvailable += data.currentEmployees;
            totalJobWages += Wage(data.landvale, details.revenueGenerated, data.currentEmployees);
        }
        if (data.landvale >= highCostOfLivingLandValue) VurizadQueue.instance?.HighCostOfLiving();
    }

    /// <summary>A building's yearly wages: the base wage per employee, raised by land value, never negative.</summary>
    public static uint Wage(short landvale, int revenueGenerated, byte employees)
    {
        float wage = (Global.landvalueWageMultiplier * landvale + 1f) * (revenueGenerated * employees);
        return wage <= 0f ? 0u : wage >= uint.MaxValue ? uint.MaxValue : (uint)wage;
    }

    /// <summary>The day's tax income from the year's wages of the filled jobs.</summary>
    public static int DailyIncome(ulong totalWages, uint jobs, float taxRate)
    {
        ulong averageWage = jobs == 0 ? 0 : totalWages / jobs;
        float income = (float)averageWage * jobs * taxRate / Global.daysPerYear;
        return income >= int.MaxValue ? int.MaxValue : income <= int.MinValue ? int.MinValue : (int)income;
    }

    void CloseDay()
    {
        dayCycleCompleted = true;
        cityData.population = simPopulation;
        var tutorials = TutorialManager.instance;
        // Once the road tutorial is done the counters belong on screen, jobs or not: a returning
        // player whose town has no workplace yet would otherwise never see the funds.
        if (tutorials is { hasShownRoadTutorial: true } && Header.instance is { areMainHeadersActive: false } idleHeader)
        {
            idleHeader.SetMainHeadersActive(true, false);
            CoinDisplay.instance?.ForceUpdate();
        }

        if (totalJobWages != 0 && totalJobsAvailable != 0)
        {
            Log.Dev("Simulated day " + cityData.cityAge + " - Jobs: " + totalJobsAvailable + " Pop: " + cityData.population
                + " Real World Time: " + cityData.cityAge * Global.secondsPerDay_Medium / 60 + " minutes");
            JobsDisplay.instance?.ForceUpdateValue(totalJobsAvailable);
            if (tutorials is not null && (!tutorials.hasShownAdvisorMorePopulationTutorial || !tutorials.hasShownAdvisorMoreJobsTutorial))
                CheckHelpAdvisorTutorials();
            if (totalJobsAvailable > simPopulation) totalJobsAvailable = simPopulation;
            cityData.jobs = totalJobsAvailable;
            CoinDisplay.instance?.ForceUpdate();
            int income = DailyIncome(totalJobWages, cityData.jobs, cityData.taxRate);
            if (CheckMileStones.instance is { } milestones) milestones.newCurrentCityRev = income;
            AddFunds(income);
            if (tutorials is not null && cityData.funds > 1 && tutorials.hasShownBuildTutorial) tutorials.StartMoneyTutorial();
        }

        var feed = VurizadQueue.instance;
        uint population = cityData.population, jobs = cityData.jobs;
        if (population != 0 && jobs != 0)
        {
            if (population / jobs >= imbalanceRatio) feed?.HighPopulation();
            if (jobs / population >= imbalanceRatio) feed?.LowPopulation();
        }
        if (cityData.funds <= brokeFunds) feed?.PlayerIsBroke();
        if (!hasSaniation && tutorials is { hasShownRoadTutorial: true }) feed?.NoSanitation();

        CheckMileStones.instance?.CheckingMilestones();
        TapEventSystem.instance?.StartTapEvents();
        Inventory.instance?.CheckInventory();
    }

    void CheckHelpAdvisorTutorials()
    {
        int j = (int)System.Math.Min(totalJobsAvailable, (uint)short.MaxValue);
        int p = (int)System.Math.Min(cityData.population, (uint)short.MaxValue);
        var tutorials = TutorialManager.instance;
        if (tutorials is null) return;
        if (j - p >= advisorMoreJobsGap) tutorials.StartAdvisorTutorial(AdvisorHelpTutorialTypes.MoreJobs);
        if (p - j >= advisorMorePopulationGap) tutorials.StartAdvisorTutorial(AdvisorHelpTutorialTypes.MorePopulation);
    }

    /// <summary>Opens the city report on its months: quarterly in the first year, half-yearly in the second, then yearly.</summary>
    void CheckCityAge()
    {
        uint age = cityData.cityAge;
        // A city loaded well into its life starts counting from the years it already has.
        if (age >= yearCatchUpAge && yearsPassed == 0) yearsPassed = Global.YearsPassed((int)age);
        if (age % Global.daysPerMonth != 0) return;
        int month = Global.GetMonth((int)age);
        int interval = yearsPassed <= 0 ? firstYearReportInterval
            : yearsPassed == 1 ? secondYearReportInterval
            : laterReportInterval;
        CheckIfValidMonth(month, interval);
        yearsPassed = Global.YearsPassed((int)age);
    }

    void CheckIfValidMonth(int month, int timesToCheckPerYear)
    {
        if (month % timesToCheckPerYear != 0) return;
        ReportManager.instance?.EnableReport(month == 0 ? monthsPerYear : month, yearsPassed);
    }

    /// <summary>Appends the day's figures to the city's history and saves every 15 days.</summary>
    void SaveGraphData()
    {
        long residents = 0, pollution = 0, crime = 0, employees = 0, landValue = 0, maintenance = 0;
        float potentialRevenue = 0f;
        foreach (var b in buildings)
        {
            if (b is null || b.IsDestroyed) continue;
            var data = b.saveData;
            var details = b.simData;
            residents += data.currentResidents;
            pollution += data.pollution;
            crime += data.crime;
            employees += data.currentEmployees;
            landValue += data.landvale;
            maintenance += details.maintainenceCost;
            potentialRevenue += details.revenueGenerated * details.maxEmployees;
        }

        cityData.populationData.LogDay(residents);
        cityData.pollutionData.LogDay(pollution);
        cityData.crimeData.LogDay(crime);
        cityData.employeeData.LogDay(employees);
        cityData.lifeStyleData.LogDay(landValue);
        float budget = Budget(potentialRevenue, employees, residents, maintenance);
        cityData.budgetData.LogDay(budget);

        uint age = cityData.cityAge;
        if (age % Global.daysPerMonth == 0)
        {
            int month = (int)(age / Global.daysPerMonth);
            AnalyticsManager.LogReportValue(month, "population", residents);
            AnalyticsManager.LogReportValue(month, "pollution", pollution);
            AnalyticsManager.LogReportValue(month, "crime", crime);
            AnalyticsManager.LogReportValue(month, "jobs", employees);
            AnalyticsManager.LogReportValue(month, "lifestyle", landValue);
            AnalyticsManager.LogReportValue(month, "budget", budget);
        }
        if (age % autosaveDays == 0) GameLogic.SaveCity();
    }

    /// <summary>
    /// A month's worth of what the city would earn with every job filled at today's average
    /// revenue per employee, less its running costs. With no employees there is no revenue
    /// per employee to speak of, so only the costs count.
    /// </summary>
    public static float Budget(float potentialRevenue, long employees, long residents, long maintenance)
    {
        float revenuePerEmployee = employees == 0 ? 0f : potentialRevenue / employees;
        return MathF.Truncate((revenuePerEmployee * residents * Global.defaultTaxRate - maintenance) / budgetMonths);
    }

    internal static void ResetStatics() => instance = null;
}
