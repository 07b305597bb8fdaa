using Townwright.Engine.Core;
using Townwright.Game.simulation;
using static Townwright.Game.Tests.simulation.Fixtures;

namespace Townwright.Game.Tests.simulation;

/// <summary>
/// Thirty days of a small city on the headless host, compared day by day with figures worked
/// out by hand from the rules and the fixture catalogue (fixtures/golden-catalogue.json).
///
/// The city. A road runs along z = 10 from x = 0 to 9. North of it, on day 0: houses H1 (1,11)
/// and H2 (3,11), shop S1 (5,11), the police station (7,11), the waste facility (9,11). South of
/// it, placed during day 4: houses H3 (0,9) and H4 (2,9), shop S2 (4,9), the factory (6,9).
/// Each building touches exactly one road cell, the one beside it. The road cell (3,10) under H2
/// is bulldozed during day 12 and built again during day 20.
///
/// Stats. Everything lies within 15 tiles of everything, so every building's neighbourhood is
/// the whole city and its land value is the sum of all modifiers: houses +1 happiness each, shops
/// +2 happiness each, the police +16 crime, the waste facility −8 pollution, the factory −4
/// pollution. Before day 5: 1+1+2+16−8 = 12. From day 5: 12 + 1+1+2−4 = 12. So every wage
/// carries the land-value factor 1 + 0.0015 × 12 = 1.018, and no building ever falls near the
/// abandonment thresholds; the only abandonment is H2's, for want of a road.
/// </summary>
[Collection("Scene")]
public class GoldenRunTests
{
    // The fixture's values, repeated here so the expected figures do not come from the code.
    const int HouseStart = 2, HouseMax = 10, HouseDays = 20;
    const int ShopStart = 2, ShopMax = 6, ShopDays = 10, ShopRevenue = 720;
    const int FactoryStart = 4, FactoryMax = 8, FactoryDays = 20, FactoryRevenue = 1080;
    const int HouseCost = 720, ShopCost = 1080, FactoryCost = 1440, PoliceCost = 3600, WasteCost = 1800;
    const int LandValue = 12;
    const int StartingFunds = 50000;
    const int PlacedLater = 4, RoadGone = 12, RoadBack = 20, Days = 30;

    /// <summary>
    /// Residents (or jobs) of a building placed on day <paramref name="placed"/>, as of day
    /// <paramref name="day"/>: start + (max − start) × (day − placed) / daysToFull, rounded down,
    /// at most max. Day-0 buildings count as grown.
    /// </summary>
    static int Grown(int start, int max, int daysToFull, int placed, int day)
        => placed == 0 ? max : System.Math.Min(max, start + (max - start) * (day - placed) / daysToFull);

    /// <summary>Yearly wages: 1.018 × revenue × employees, rounded down.</summary>
    static long Wage(int revenue, int employees) => (1000 + 15 * LandValue / 10) * (long)revenue * employees / 1000;

    sealed record Day(int Residents, int Employees, int Jobs, long Wages, long Income, int Upkeep, long Funds);

    // The day closes this works out (wages are 1.018 × revenue × employees: S1 and S2 earn 720 a
    // head, the factory 1080; upkeep is the yearly costs / 360: houses 2, shops 3, the factory 4,
    // the police 10, the waste facility 5; funds start at 50 000):
    //  day | H3,H4 S2 F | residents jobs | wages: S1 + S2 + F        | income: wages/jobs×jobs/720 | upkeep | funds
    //    0 |    -  - - |        20    6 | 4397                      |  4397/6 =732 ×6 /720 = 6   |     22 | 49984
    //    1 |    -  - - |        20    6 | 4397                      |  4397/6 =732 ×6 /720 = 6   |     22 | 49968
    //    2 |    -  - - |        20    6 | 4397                      |  4397/6 =732 ×6 /720 = 6   |     22 | 49952
    //    3 |    -  - - |        20    6 | 4397                      |  4397/6 =732 ×6 /720 = 6   |     22 | 49936
    //    4 |    -  - - |        20    6 | 4397                      |  4397/6 =732 ×6 /720 = 6   |     22 | 49920
    //    5 |     2 2 4 |        24   12 | 4397 + 1465 + 4397 = 10259 | 10259/12=854 ×12/720 = 14  |     33 | 49901
    //    6 |     2 2 4 |        24   12 | 4397 + 1465 + 4397 = 10259 | 10259/12=854 ×12/720 = 14  |     33 | 49882
    //    7 |     3 3 4 |        26   13 | 4397 + 2198 + 4397 = 10992 | 10992/13=845 ×13/720 = 15  |     33 | 49864
    //    8 |     3 3 4 |        26   13 | 4397 + 2198 + 4397 = 10992 | 10992/13=845 ×13/720 = 15  |     33 | 49846
    //    9 |     4 4 5 |        28   15 | 4397 + 2931 + 5497 = 12825 | 12825/15=855 ×15/720 = 17  |     33 | 49830
    //   10 |     4 4 5 |        28   15 | 4397 + 2931 + 5497 = 12825 | 12825/15=855 ×15/720 = 17  |     33 | 49814
    //   11 |     4 4 5 |        28   15 | 4397 + 2931 + 5497 = 12825 | 12825/15=855 ×15/720 = 17  |     33 | 49798
    //   12 |     5 5 5 |        30   16 | 4397 + 3664 + 5497 = 13558 | 13558/16=847 ×16/720 = 18  |     33 | 49783
    //   13 |     5 5 5 |        30   16 | 4397 + 3664 + 5497 = 13558 | 13558/16=847 ×16/720 = 18  |     33 | 49768
    //   14 |     6 6 6 |        32   18 | 4397 + 4397 + 6596 = 15390 | 15390/18=855 ×18/720 = 21  |     33 | 49756
    //   15 |     6 6 6 |        32   18 | 4397 + 4397 + 6596 = 15390 | 15390/18=855 ×18/720 = 21  |     33 | 49744
    //   16 |     6 6 6 |        32   18 | 4397 + 4397 + 6596 = 15390 | 15390/18=855 ×18/720 = 21  |     33 | 49732
    //   17 |     7 6 6 |        24   18 | 4397 + 4397 + 6596 = 15390 | 15390/18=855 ×18/720 = 21  |     33 | 49720
    //   18 |     7 6 6 |        24   18 | 4397 + 4397 + 6596 = 15390 | 15390/18=855 ×18/720 = 21  |     33 | 49708
    //   19 |     8 6 7 |        26   19 | 4397 + 4397 + 7696 = 16490 | 16490/19=867 ×19/720 = 22  |     33 | 49697
    //   20 |     8 6 7 |        26   19 | 4397 + 4397 + 7696 = 16490 | 16490/19=867 ×19/720 = 22  |     33 | 49686
    //   21 |     8 6 7 |        36   19 | 4397 + 4397 + 7696 = 16490 | 16490/19=867 ×19/720 = 22  |     33 | 49675
    //   22 |     9 6 7 |        38   19 | 4397 + 4397 + 7696 = 16490 | 16490/19=867 ×19/720 = 22  |     33 | 49664
    //   23 |     9 6 7 |        38   19 | 4397 + 4397 + 7696 = 16490 | 16490/19=867 ×19/720 = 22  |     33 | 49653
    //   24 |    10 6 8 |        40   20 | 4397 + 4397 + 8795 = 17589 | 17589/20=879 ×20/720 = 24  |     33 | 49644
    //   25 |    10 6 8 |        40   20 | 4397 + 4397 + 8795 = 17589 | 17589/20=879 ×20/720 = 24  |     33 | 49635
    //   26 |    10 6 8 |        40   20 | 4397 + 4397 + 8795 = 17589 | 17589/20=879 ×20/720 = 24  |     33 | 49626
    //   27 |    10 6 8 |        40   20 | 4397 + 4397 + 8795 = 17589 | 17589/20=879 ×20/720 = 24  |     33 | 49617
    //   28 |    10 6 8 |        40   20 | 4397 + 4397 + 8795 = 17589 | 17589/20=879 ×20/720 = 24  |     33 | 49608
    //   29 |    10 6 8 |        40   20 | 4397 + 4397 + 8795 = 17589 | 17589/20=879 ×20/720 = 24  |     33 | 49599
    // H2 has no residents on days 17–20. The history entry of day k is written when day k + 1
    // starts; its budget, ((potential / employees) × residents × 0.5 − upkeep) / 12 with potential
    // revenue 4320 (17 280 from day 4) and yearly upkeep 7920 (11 880 from day 4), runs:
    // −60 on days 0–3, 450 on 4–8, 354 on 9–11, 360 on 12–13, 290 on 14–16, −30 on 17–18,
    // −4 on 19–20, 374 on 21 and 450 from 22 on.
    /// <summary>The city at each day's close, worked out from the rules.</summary>
    static List<Day> Expected()
    {
        var days = new List<Day>();
        long funds = StartingFunds;
        for (int d = 0; d < Days; d++)
        {
            bool later = d > PlacedLater;                    // the buildings placed during day 4 run from day 5
            bool h2Abandoned = d >= 17 && d < RoadBack + 1;  // H2 rechecks its road on days 5, 11, 17, …; daily once cut off
            int house = Grown(HouseStart, HouseMax, HouseDays, PlacedLater, d);
            int residents = HouseMax + (h2Abandoned ? 0 : HouseMax) + (later ? 2 * house : 0);
            int s2 = Grown(ShopStart, ShopMax, ShopDays, PlacedLater, d);
            int factory = Grown(FactoryStart, FactoryMax, FactoryDays, PlacedLater, d);
            int employees = ShopMax + (later ? s2 + factory : 0);
            long wages = Wage(ShopRevenue, ShopMax) + (later ? Wage(ShopRevenue, s2) + Wage(FactoryRevenue, factory) : 0);
            int jobs = System.Math.Min(employees, residents);
            long income = wages / jobs * jobs / 720;         // average wage × jobs × tax 0.5 / 360
            int upkeep = (2 * HouseCost + ShopCost + PoliceCost + WasteCost) / 360
                + (later ? (2 * HouseCost + ShopCost + FactoryCost) / 360 : 0);
            funds += income - upkeep;
            days.Add(new Day(residents, employees, jobs, wages, income, upkeep, funds));
        }
        return days;
    }

    [Fact]
    public void ThirtyDaysOfASmallCityMatchTheHandWorkedFigures()
    {
        using var w = new SimWorld(GoldenCatalogue());
        var roads = new LiveBuilding[10];
        for (int x = 0; x < 10; x++) roads[x] = w.Place(RoadId, x, 10);
        w.Place(HouseId, 1, 11);
        var h2 = w.Place(HouseId, 3, 11);
        w.Place(ShopId, 5, 11);
        w.Place(PoliceId, 7, 11);
        w.Place(WasteId, 9, 11);
        w.Host.Step();   // the art, and with it each building's body, arrives a frame later
        w.Play();

        var expected = Expected();
        var states = new List<BuildingState>();
        for (int d = 0; d < Days; d++)
        {
            if (d is PlacedLater or RoadGone or RoadBack)
            {
                // Act once the day's sweep has passed the occupied slots, as a player would mid-day.
                w.Host.RunUntil(() => w.Data.cityAge == d && w.City.lastIndexSimulated > 20, 2000);
                if (d == PlacedLater)
                {
                    w.Place(HouseId, 0, 9);
                    w.Place(HouseId, 2, 9);
                    w.Place(ShopId, 4, 9);
                    w.Place(FactoryId, 6, 9);
                }
                else if (d == RoadGone) Component.Destroy(roads[3].gameObject);
                else roads[3] = w.Place(RoadId, 3, 10);
            }
            w.Host.RunUntil(() => w.Data.cityAge == d && w.City.dayCycleCompleted, 2000);
            var e = expected[d];
            Assert.True(e.Residents == w.Data.population, $"day {d}: population {w.Data.population}, expected {e.Residents}");
            Assert.True(e.Jobs == w.Data.jobs, $"day {d}: jobs {w.Data.jobs}, expected {e.Jobs}");
            Assert.True(e.Funds == w.Data.funds, $"day {d}: funds {w.Data.funds}, expected {e.Funds}");
            Assert.Equal((int)e.Income, w.Milestones.newCurrentCityRev);
            states.Add(h2.saveData.currentState);
        }

        // H2 lost its road during day 12, noticed it on day 17 and came back on day 21.
        Assert.Equal(Enumerable.Range(0, Days).Select(d => d is >= 17 and <= 20 ? BuildingState.Abandoned : d >= 21 ? BuildingState.Live : BuildingState.Building), states);
        Assert.Equal(3, roads[3].slotIndex);

        // The history is written at each day change, so the thirtieth entry arrives with day 30.
        w.Host.RunUntil(() => w.Data.cityAge == Days, 2000);
        var population = new List<float>();
        var employees = new List<float>();
        var budget = new List<float>();
        for (int k = 0; k < Days; k++)
        {
            var e = expected[k];
            // During day 4 the new buildings were counted with their starting figures before their
            // first day: 2 + 2 more residents and 2 + 4 more employees than the day's close saw.
            long residents = k == PlacedLater ? e.Residents + 2 * HouseStart : e.Residents;
            long staff = k == PlacedLater ? e.Employees + ShopStart + FactoryStart : e.Employees;
            bool all = k >= PlacedLater;
            long potential = ShopRevenue * ShopMax + (all ? ShopRevenue * ShopMax + FactoryRevenue * FactoryMax : 0);
            long upkeep = 2 * HouseCost + ShopCost + PoliceCost + WasteCost + (all ? 2 * HouseCost + ShopCost + FactoryCost : 0);
            // ((potential / staff) × residents × 0.5 − upkeep) / 12, rounded toward zero, in whole numbers.
            budget.Add((potential * residents - 2 * upkeep * staff) / (24 * staff));
            population.Add(residents);
            employees.Add(staff);
        }
        Assert.Equal(population, w.Data.populationData.data);
        Assert.Equal(employees, w.Data.employeeData.data);
        Assert.Equal(budget, w.Data.budgetData.data);
        // Stats: 5 buildings with neighbourhood stats up to day 4 (the waste facility's −8 pollution,
        // the police's +16 crime, land value 12); 9 from day 5 (−12 pollution with the factory).
        Assert.Equal(Enumerable.Range(0, Days).Select(k => k <= PlacedLater ? 5f * -8 : 9f * -12), w.Data.pollutionData.data);
        Assert.Equal(Enumerable.Range(0, Days).Select(k => k <= PlacedLater ? 5f * 16 : 9f * 16), w.Data.crimeData.data);
        Assert.Equal(Enumerable.Range(0, Days).Select(k => k <= PlacedLater ? 5f * LandValue : 9f * LandValue), w.Data.lifeStyleData.data);

        // The bulldozed road went off the count and the rebuilt one came back on.
        Assert.Equal((10u, 4u, 2u, 1u, 1u, 1u),
            (w.Data.numOfRoads, w.Data.numOfResidential, w.Data.numOfCommercial, w.Data.numOfIndustrial, w.Data.numOfPoliceStation, w.Data.numOfDecoration));
        Assert.Empty(w.Host.Log.Errors);
    }
}
