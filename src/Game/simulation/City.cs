using Townwright.Engine.Core;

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
    /// <summary>The game is running the city (not idle); set by the game logic as its state changes.</summary>
    public bool running;
    /// <summary>Real seconds per simulated day, as the game logic's speed button sets it.</summary>
    public int gameSpeed = Global.secondsPerDay_Slow;
    /// <summary>The sweep has met a waste facility in this city.</summary>
    public bool hasSaniation;
    /// <summary>
    /// The calendar display, when one has been found; absent by default. The calendar hears each
    /// new day through the day listeners, so the city never calls it through this reference.
    /// </summary>
    public IDayListener? calenderUI;

    protected override void OnCreate()
    {
        instance = this;
        buildings = new LiveBuilding?[Global.maxBuildings];
    }

    protected override void OnStart() => _ = new GameObject(SeparatorName);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        RebuildCollections.Release();
    }

    /// <summary>A rebuild cut short (its city switched off) gives the collector back its usual ways.</summary>
    protected override void OnDisable() => RebuildCollections.Release();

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
        var counter = BuildingKinds.Of(type)?.counter ?? CityCounter.None;
        if (counter == CityCounter.None) return;
        ref uint field = ref CounterField(cityData, counter);
        field = Step(field, delta);
    }

    /// <summary>The <c>numOf…</c> field of the city's record that a kind's counter names.</summary>
    public static ref uint CounterField(CityData d, CityCounter counter)
    {
        switch (counter)
        {
            case CityCounter.Residential: return ref d.numOfResidential;
            case CityCounter.Commercial: return ref d.numOfCommercial;
            case CityCounter.Industrial: return ref d.numOfIndustrial;
            case CityCounter.PoliceStation: return ref d.numOfPoliceStation;
            case CityCounter.FireStation: return ref d.numOfFireStation;
            case CityCounter.Medical: return ref d.numOfMedical;
            case CityCounter.Schools: return ref d.numOfSchools;
            case CityCounter.Roads: return ref d.numOfRoads;
            case CityCounter.Trees: return ref d.numOfTrees;
            case CityCounter.Decoration: return ref d.numOfDecoration;
            default: throw new ArgumentOutOfRangeException(nameof(counter), counter, "no city counter");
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
        if (!running) return;
        int speed = System.Math.Max(gameSpeed, 1);

        if (Time.Now > lastSimTime + speed && dayCycleCompleted) StartNextDay();
        // A faster speed runs more sweep cycles a frame, so that a busy city's day shortens too;
        // the speed still sets the least time a day lasts.
        int cycles = SweepCyclesPerFrame(speed);
        for (int i = 0; i < cycles && !dayCycleCompleted; i++) Simulate();
    }

    /// <summary>
    /// Sweep cycles a frame at a speed: one at the normal speed and ⌈normal day / day⌉ at a
    /// faster one (three while fast-forwarding).
    /// </summary>
    public static int SweepCyclesPerFrame(int secondsPerDay)
    {
        int speed = System.Math.Max(secondsPerDay, 1);
        return speed >= Global.secondsPerDay_Slow ? 1 : (Global.secondsPerDay_Slow + speed - 1) / speed;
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
    /// progress, the report year, the sanitation flag, the pollution on the ground and the service
    /// strengths its spending had set.
    /// </summary>
    public void BeginNewCity()
    {
        SetInitValues();
        dayCycleCompleted = false;
        yearsPassed = 0;
        hasSaniation = false;
        LevelTerrain.instance?.ResetPollution();
        BuildingPool.instance?.ResetServiceModifiers();
    }

    /// <summary>
    /// The next day: first everything is worked out (age, report schedule, history, autosave),
    /// then the listeners hear it in the scene's order (light, report, analytics, save, calendar).
    /// </summary>
    void StartNextDay()
    {
        simPopulation = 0;
        totalJobsAvailable = 0;
        totalJobWages = 0;
        dayCycleCompleted = false;
        // The age stops at its last day instead of wrapping to a new city's.
        if (cityData.cityAge < CityFileCheck.maxCityAge) cityData.cityAge++;
        int dayOfMonth = (int)(cityData.cityAge % Global.daysPerMonth);
        var (reportMonth, reportYear) = CheckCityAge();
        lastIndexSimulated = 0;
        lastSimTime = Time.Now;
        var figures = SaveGraphData();
        uint age = cityData.cityAge;
        var day = new DayStart(age, dayOfMonth, reportMonth, reportYear,
            analyticsMonth: age % Global.daysPerMonth == 0 ? (int)(age / Global.daysPerMonth) : -1,
            figures, autosaveDue: age % autosaveDays == 0);
        CityEvents.day.Tell(l => l.DayStarted(day));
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
        if (data.landvale >= highCostOfLivingLandValue) CityEvents.building.Tell(l => l.CostOfLivingHigh(b));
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

    /// <summary>
    /// Closes the day: first the day's figures are fixed (population, jobs, income, funds), then
    /// the listeners hear them in the scene's order.
    /// </summary>
    void CloseDay()
    {
        dayCycleCompleted = true;
        cityData.population = simPopulation;
        uint offered = totalJobsAvailable;
        bool paidWages = totalJobWages != 0 && totalJobsAvailable != 0;
        int fundsBefore = cityData.funds, income = 0;
        if (paidWages)
        {
            Log.Dev("Simulated day " + cityData.cityAge + " - Jobs: " + totalJobsAvailable + " Pop: " + cityData.population
                + " Real World Time: " + cityData.cityAge * Global.secondsPerDay_Medium / 60 + " minutes");
            if (totalJobsAvailable > simPopulation) totalJobsAvailable = simPopulation;
            cityData.jobs = totalJobsAvailable;
            income = DailyIncome(totalJobWages, cityData.jobs, cityData.taxRate);
            AddFunds(income);
        }
        var day = new DayClose(cityData.population, offered, cityData.jobs, paidWages, income, fundsBefore, cityData.funds, hasSaniation);
        CityEvents.day.Tell(l => l.DayClosed(day));
    }

    /// <summary>
    /// The report schedule: a report on its months, quarterly in the first year, half-yearly in
    /// the second, then yearly. Returns the month (1..12) and year of the report due, month 0 for none.
    /// </summary>
    (int month, int year) CheckCityAge()
    {
        uint age = cityData.cityAge;
        // A city loaded well into its life starts counting from the years it already has.
        if (age >= yearCatchUpAge && yearsPassed == 0) yearsPassed = Global.YearsPassed((int)age);
        if (age % Global.daysPerMonth != 0) return (0, 0);
        int month = Global.GetMonth((int)age);
        int interval = yearsPassed <= 0 ? firstYearReportInterval
            : yearsPassed == 1 ? secondYearReportInterval
            : laterReportInterval;
        var due = month % interval == 0 ? (month == 0 ? monthsPerYear : month, yearsPassed) : (0, 0);
        yearsPassed = Global.YearsPassed((int)age);
        return due;
    }

    /// <summary>Appends the day's figures to the city's history.</summary>
    MonthFigures SaveGraphData()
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

        return new MonthFigures(residents, pollution, crime, employees, landValue, budget);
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
