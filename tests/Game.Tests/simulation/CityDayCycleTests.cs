/*
 * Pins the timing and the arithmetic of a city day, and the slots and counters that hold its
 * buildings. Tests about duration call Play and step the host frame by frame until cityAge moves;
 * those about results call SweepDay or StartDayAfter to get a day's work without counting frames.
 * They set saveData and details by hand first, then read totals from Data or the calls kept by the
 * recording feed, tutorials and reports. Those recordings pile up across days, so a test with a
 * second phase clears them in between.
 */
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.simulation;

[Collection("Scene")]
public class CityDayCycleTests
{
    static BuildingDetails Details(int maintenance = 0, int revenue = 0, byte tickRate = 1)
        => new() { maintainenceCost = maintenance, revenueGenerated = revenue, tickRate = tickRate };

    [Fact]
    public void NothingMovesWhileTheGameIsIdle()
    {
        using var w = new SimWorld();
        w.Stand<Stand>(Details());
        w.Host.Step(2000);
        Assert.Equal(0, w.City.lastIndexSimulated);
        Assert.Equal(0u, w.Data.cityAge);
        Assert.Equal(0f, Car.deltaTime);

        w.Play();
        w.Host.Step();
        // One slot for the standing building and 2 × buildingsPerCycle + 1 for the empty ones
        // after it: 22 at ten buildings a frame.
        Assert.Equal(1 + 2 * w.City.buildingsPerCycle + 1, w.City.lastIndexSimulated);
        Assert.Equal(1f / 60f, Car.deltaTime, 6);
        w.Logic.gameSpeed = Global.secondsPerDay_Fast;
        w.Host.Step();
        Assert.Equal(2.5f / 60f, Car.deltaTime, 6);
    }

    /// <summary>
    /// Frames round up: 15 000 / 21 = 714.3 gives 715, and 100 + 14 000 / 21 = 766.7 gives 767. The
    /// full array divides evenly into 1500 and takes one frame more. All three exceed the 600
    /// frames of a slow day, so the sweep decides the length.
    /// </summary>
    [Theory]
    [InlineData(0, 715)]        // 15 000 empty slots, 21 a frame
    [InlineData(1000, 767)]     // 100 frames of buildings, then 14 000 empty slots
    [InlineData(15000, 1501)]   // a full array, 10 buildings a frame
    public void ADayLastsAsLongAsTheSweepNeeds(int buildings, int frames)
    {
        using var w = new SimWorld();
        var details = Details();
        for (int i = 0; i < buildings; i++) w.Stand<Stand>(details, i);
        w.Play();
        // Runs to a day's start first, so that the measured span is one whole day.
        w.Host.RunUntil(() => w.Data.cityAge == 1, 5000);
        int taken = w.Host.RunUntil(() => w.Data.cityAge == 2, 5000);
        Assert.Equal(frames, taken);
    }

    [Fact]
    public void AnEmptyCityWaitsOutAtLeastTheDayLengthEvenWhenTheSweepIsFaster()
    {
        using var w = new SimWorld();
        w.City.buildingsPerCycle = 1000;   // a sweep of 15 frames
        w.Play();
        w.Host.RunUntil(() => w.Data.cityAge == 1, 5000);
        int taken = w.Host.RunUntil(() => w.Data.cityAge == 2, 5000);
        // Ten seconds of 1/60 s frames, give or take the clock's rounding.
        Assert.InRange(taken, Global.secondsPerDay_Slow * 60, Global.secondsPerDay_Slow * 60 + 2);
    }

    [Fact]
    public void ABuildingIsSimulatedOnItsTickDaysButCountedEveryDay()
    {
        using var w = new SimWorld();
        var b = w.Stand<Stand>(Details(tickRate: 3));
        b.saveData.creationDay = 1;
        b.saveData.currentResidents = 4;
        var simulatedOn = new List<uint>();
        for (uint day = 0; day <= 9; day++)
        {
            w.Data.cityAge = day;
            int before = b.SimulatedDays;
            w.SweepDay();
            if (b.SimulatedDays > before) simulatedOn.Add(day);
            // Residents must be summed between ticks as well, or the population would be lost on
            // seven of these ten days.
            Assert.Equal(4u, w.Data.population);
        }
        // On these days the day plus the creation day is a multiple of the tick rate: 2 + 1, 5 + 1
        // and 8 + 1.
        Assert.Equal(new uint[] { 2, 5, 8 }, simulatedOn);
    }

    [Fact]
    public void JobsAreCappedAtThePopulationAndWagesAveragedOverTheFilledJobs()
    {
        using var w = new SimWorld();
        w.Stand<Stand>(Details()).saveData.currentResidents = 20;
        var shop = w.Stand<Stand>(Details(revenue: 720));
        shop.saveData.currentEmployees = 30;
        w.SweepDay();

        // 30 × 720 = 21 600 a year; 20 of the jobs are filled, at 1080 each.
        Assert.Equal(new uint[] { 30 }, w.Jobs.Shown);
        // The counter was shown the uncapped 30, while the stored jobs are cut to the 20
        // residents.
        Assert.Equal(20u, w.Data.jobs);
        Assert.Equal(20u, w.Data.population);
        // The city takes half the yearly wages, a 360th each day: 21 600 × 0.5 / 360 = 30. The
        // literal below checks this formula itself.
        int income = (int)(1080f * 20 * 0.5f / 360);
        Assert.Equal(30, income);
        Assert.Equal(Global.startingFunds + income, w.Data.funds);
        Assert.Equal(income, w.Milestones.newCurrentCityRev);
        Assert.Equal(1, w.Milestones.Checks);
    }

    [Fact]
    public void ADayWithoutWagesEarnsNothingAndKeepsYesterdaysJobs()
    {
        using var w = new SimWorld();
        w.Stand<Stand>(Details()).saveData.currentResidents = 20;
        var closed = w.Stand<Stand>(Details(revenue: 720));
        closed.saveData.currentEmployees = 5;
        closed.saveData.currentState = BuildingState.Abandoned;   // its jobs and wages do not count
        // A number these buildings would not produce, so finding 7 afterwards shows the sweep left
        // it alone.
        w.Data.jobs = 7;
        w.Tutorials.hasShownBuildTutorial = true;
        w.SweepDay();

        Assert.Equal(20u, w.Data.population);
        Assert.Equal(7u, w.Data.jobs);
        Assert.Empty(w.Jobs.Shown);
        Assert.Equal(Global.startingFunds, w.Data.funds);
        Assert.Equal(0, w.Tutorials.MoneyTutorials);
    }

    /// <summary>
    /// Most rows sit on either side of a threshold: funds of 1000 count as broke and 1001 do not;
    /// 40 residents to 20 jobs is two to one, and 39 falls short. The broke rows have no employees,
    /// so no income moves the funds. Both LowPopulation rows expect silence.
    /// </summary>
    public static TheoryData<string, int, uint, uint, int, bool> FeedCases => new()
    {
        // request, land value of one building, residents, employees (wage 360 each), funds, expected
        { nameof(RecordingFeed.HighCostOfLiving), 89, 0, 0, 50000, false },
        { nameof(RecordingFeed.HighCostOfLiving), 90, 0, 0, 50000, true },
        { nameof(RecordingFeed.PlayerIsBroke), 0, 0, 0, 1001, false },
        { nameof(RecordingFeed.PlayerIsBroke), 0, 0, 0, 1000, true },
        { nameof(RecordingFeed.HighPopulation), 0, 39, 20, 50000, false },
        { nameof(RecordingFeed.HighPopulation), 0, 40, 20, 50000, true },
        { nameof(RecordingFeed.LowPopulation), 0, 40, 39, 50000, false },
        { nameof(RecordingFeed.LowPopulation), 0, 20, 40, 50000, false },   // jobs are capped at the population
    };

    [Theory]
    [MemberData(nameof(FeedCases))]
    public void TheDayCloseAsksTheFeedAtItsThresholds(string request, int landValue, uint residents, uint employees, int funds, bool asked)
    {
        using var w = new SimWorld();
        var home = w.Stand<Stand>(Details());
        // The casts narrow without an error, so residents and employees in the rows must stay
        // within 0 to 255; 256 would arrive as 0.
        home.saveData.currentResidents = (byte)residents;
        home.saveData.landvale = (short)landValue;
        w.Stand<Stand>(Details(revenue: 360)).saveData.currentEmployees = (byte)employees;
        w.Data.funds = funds;
        w.SweepDay();
        Assert.Equal(asked, w.Feed.Calls.Contains(request));
    }

    [Fact]
    public void TheNoSanitationRequestStopsOnceAWasteFacilityIsSweptAndComesBackInTheNextCity()
    {
        using var w = new SimWorld();
        w.Tutorials.hasShownRoadTutorial = true;
        w.SweepDay();
        Assert.Single(w.Feed.Calls, nameof(RecordingFeed.NoSanitation));

        var waste = w.Stand<Stand>(new BuildingDetails { buildingType = BuildingType.WasteFacility });
        w.Feed.Calls.Clear();
        w.SweepDay();
        Assert.DoesNotContain(nameof(RecordingFeed.NoSanitation), w.Feed.Calls);

        // The facility must leave its slot, or the next sweep would meet it again; BeginNewCity
        // starts the search for one afresh.
        w.City.ReleaseSlot(waste);
        w.City.BeginNewCity();
        w.SweepDay();
        Assert.Contains(nameof(RecordingFeed.NoSanitation), w.Feed.Calls);
    }

    [Fact]
    public void AdvisorsAreAskedForWhenJobsAndResidentsDrift()
    {
        using var w = new SimWorld();
        var home = w.Stand<Stand>(Details());
        var work = w.Stand<Stand>(Details(revenue: 360));
        home.saveData.currentResidents = 25;
        // The drift has to come from uncapped figures: jobs capped at the 25 residents would leave
        // no difference to act on.
        work.saveData.currentEmployees = 100;    // 75 spare jobs
        w.SweepDay();
        Assert.Equal(new[] { AdvisorHelpTutorialTypes.MoreJobs }, w.Tutorials.Advisors);

        w.Tutorials.Advisors.Clear();
        home.saveData.currentResidents = 200;
        work.saveData.currentEmployees = 100;    // 100 spare residents
        w.SweepDay();
        Assert.Equal(new[] { AdvisorHelpTutorialTypes.MorePopulation }, w.Tutorials.Advisors);
    }

    [Fact]
    public void ReportsOpenQuarterlyThenHalfYearlyThenYearlyAndTheCitySavesEveryFifteenDays()
    {
        using var w = new SimWorld();
        w.Play();
        for (uint day = 1; day <= 1080; day++) w.StartDayAfter(day - 1);

        // Each tuple is month, year counted from 0, and day, where day = 360 × year + 30 × month:
        // (6, 1) falls on 360 + 180 = 540.
        Assert.Equal(new (int, int, uint)[]
        {
            (3, 0, 90), (6, 0, 180), (9, 0, 270), (12, 0, 360),
            (6, 1, 540), (12, 1, 720),
            (12, 2, 1080),
        }, w.Reports.Opened);
        // One save each 15 days makes 1080 / 15 = 72, the last on day 1080 itself.
        Assert.Equal(Enumerable.Range(1, 72).Select(i => (uint)(i * 15)), w.Logic.SavedOnDays);
        Assert.Equal(1080, w.Data.populationData.data.Count);
        Assert.Equal(3, w.Data.budgetData.years);
    }

    [Fact]
    public void AnOldCityCatchesUpItsYearsAndANewCityStartsFromTheFirst()
    {
        using var w = new SimWorld();
        w.Play();
        // Loaded on day 400 of its life: the second year's half-yearly rhythm applies.
        for (uint day = 401; day <= 720; day++) w.StartDayAfter(day - 1);
        // Day 400 lies in year 1. A quarterly rhythm would have added reports on days 450 and 630.
        Assert.Equal(new (int, int, uint)[] { (6, 1, 540), (12, 1, 720) }, w.Reports.Opened);

        w.Reports.Opened.Clear();
        w.City.BeginNewCity();
        w.Data.cityAge = 0;
        for (uint day = 1; day <= 90; day++) w.StartDayAfter(day - 1);
        Assert.Equal(new (int, int, uint)[] { (3, 0, 90) }, w.Reports.Opened);
    }

    [Fact]
    public void TheDailyHistoryOfAnEmptyCityIsFinite()
    {
        using var w = new SimWorld();
        w.Stand<Stand>(Details(maintenance: 1080));
        w.Play();
        w.StartDayAfter(0);
        // The yearly upkeep of 1080 enters the history as a twelfth, 1080 / 12 = 90, and as a
        // loss.
        Assert.Equal(new[] { -90f }, w.Data.budgetData.data);
        // With no residents and no jobs a ratio of the two would be 0 / 0, which is NaN and would
        // fail here.
        Assert.Equal(new[] { 0f }, w.Data.employeeData.data);
    }

    // ------------------------------------------------------------ slots and counters

    [Fact]
    public void SlotsFillFromTheLowestAndAFullArrayRefusesMore()
    {
        using var w = new SimWorld();
        foreach (int slot in new[] { 0, 5, 9 }) w.Stand<Stand>(Details(), slot);
        Assert.Equal(3, w.City.GetBuildingCount());
        Assert.Equal(1, w.City.BuildingSlotID());
        Assert.True(w.City.availableSlots);

        var extra = w.Stand<Stand>(Details(), 14999);
        // -1 is what BuildingSlotID returns when there is no room, and maxBuildings is one past
        // the last index. Both are refused with an error, and the count stays as it was.
        w.City.AddBuilding(extra, -1);
        w.City.AddBuilding(extra, Global.maxBuildings);
        Assert.Equal(2, w.Host.Log.Errors.Count(e => e.Message == "There are too many buildings to fit in the building array"));
        Assert.Equal(4, w.City.GetBuildingCount());

        // Writes one instance into the free slots directly, past AddBuilding, so the answers below
        // must come from the array itself.
        for (int i = 0; i < Global.maxBuildings; i++) w.City.buildings[i] ??= extra;
        Assert.Equal(-1, w.City.BuildingSlotID());
        Assert.False(w.City.availableSlots);
    }

    /// <summary>
    /// A null counter marks a type that must leave all the listed counters at zero.
    /// </summary>
    public static TheoryData<BuildingType, string?> CounterCases()
    {
        var data = new TheoryData<BuildingType, string?>();
        void Add(string? counter, params BuildingType[] types) { foreach (var t in types) data.Add(t, counter); }
        Add(nameof(CityData.numOfResidential), BuildingType.ResidentialLow, BuildingType.ResidentialMedium, BuildingType.ResidentialHigh);
        Add(nameof(CityData.numOfCommercial), BuildingType.CommercialLow, BuildingType.CommercialMedum, BuildingType.CommercialHigh);
        Add(nameof(CityData.numOfIndustrial), BuildingType.IndustrialLow, BuildingType.IndustrialMedium, BuildingType.IndustrialHigh);
        Add(nameof(CityData.numOfPoliceStation), BuildingType.Police);
        Add(nameof(CityData.numOfFireStation), BuildingType.Fire);
        Add(nameof(CityData.numOfMedical), BuildingType.Hospital, BuildingType.DoctorsOffice);
        Add(nameof(CityData.numOfSchools), BuildingType.School, BuildingType.HighSchool, BuildingType.University);
        Add(nameof(CityData.numOfRoads), BuildingType.SimpleRoad);
        Add(nameof(CityData.numOfTrees), BuildingType.Tree);
        Add(nameof(CityData.numOfDecoration), BuildingType.WasteFacility, BuildingType.Monument, BuildingType.Stadium,
            BuildingType.BusStop, BuildingType.Park, BuildingType.CarPark, BuildingType.Playground);
        Add(null, BuildingType.FancyRoad, BuildingType.BuildableZone, BuildingType.Terrain, BuildingType.BikePath, BuildingType.None);
        return data;
    }

    static readonly string[] Counters =
    {
        nameof(CityData.numOfTrees), nameof(CityData.numOfResidential), nameof(CityData.numOfCommercial),
        nameof(CityData.numOfIndustrial), nameof(CityData.numOfPoliceStation), nameof(CityData.numOfFireStation),
        nameof(CityData.numOfDecoration), nameof(CityData.numOfMedical), nameof(CityData.numOfSchools), nameof(CityData.numOfRoads),
    };

    /// <summary>
    /// Finds the fields by name; the cast unboxes, so each must be a public field of exactly type
    /// uint.
    /// </summary>
    static Dictionary<string, uint> Read(CityData d)
        => Counters.ToDictionary(n => n, n => (uint)typeof(CityData).GetField(n)!.GetValue(d)!);

    [Theory]
    [MemberData(nameof(CounterCases))]
    public void EachTypeCountsInItsOwnCounterAndNeverWrapsBelowZero(BuildingType type, string? counter)
    {
        using var w = new SimWorld();
        // Removal at zero must leave 0; an unsigned counter stepped down would wrap to 4 294 967
        // 295.
        w.City.RemoveBuildingFromCounter(type);
        Assert.All(Read(w.Data).Values, v => Assert.Equal(0u, v));

        // Two adds and one removal end at 1; one of each would end at 0 even if nothing were
        // counted.
        w.City.AddBuildingToCounter(type);
        w.City.AddBuildingToCounter(type);
        w.City.RemoveBuildingFromCounter(type);
        foreach (var (name, value) in Read(w.Data))
            Assert.Equal(name == counter ? 1u : 0u, value);
    }
}
