/*
 * Checks the arithmetic behind the city's data without running a simulation: turning day counts
 * into years and months, the starting values of a new CityData, the charts DataContainer cuts from
 * its logged days, and growth with age. SeriesOf feeds the chart tests a series whose values start
 * at 1000, so a real entry can never be mistaken for the 0 that fills an empty slot. The tests
 * share no state and can run in any order.
 */
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.simulation;

public class DataModelTests
{
    [Theory]
    [InlineData(0, 0, 2019, 0)]
    [InlineData(29, 0, 2019, 0)]
    [InlineData(30, 0, 2019, 1)]
    [InlineData(359, 0, 2019, 11)]
    [InlineData(360, 1, 2020, 0)]
    [InlineData(719, 1, 2020, 11)]
    [InlineData(720, 2, 2021, 0)]
    public void CalendarHelpersCountThirtyDayMonthsFrom2019(int days, int years, int year, int month)
    {
        // Years are whole blocks of 360 days and months whole blocks of 30 within the year, so day
        // 359 is still month 11 of 2019 and day 360 is month 0 of 2020.
        Assert.Equal(years, Global.YearsPassed(days));
        Assert.Equal(year, Global.GetCurrentYear(days));
        Assert.Equal(month, Global.GetMonth(days));
    }

    [Fact]
    public void AFreshCityCanLogAndSaveStraightAway()
    {
        var city = new CityData();
        Assert.Equal(0.3f, city.taxRate);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, new[] { city.policeSpending, city.healthSpending, city.fireSpending, city.enviromentSpending });
        foreach (var series in new[] { city.populationData, city.crimeData, city.pollutionData, city.employeeData, city.lifeStyleData, city.budgetData })
        {
            Assert.NotNull(series);
            Assert.Empty(series.data);
        }
        Assert.NotNull(city.buildingsData);
        Assert.NotNull(city.mapSigns);
    }

    [Fact]
    public void LoggingCountsCompletedYears()
    {
        var series = new DataContainer();
        for (int i = 1; i <= 720; i++)
        {
            // One entry is logged for each day, so the year count steps up on the 360th call
            // itself and not on the one after it.
            series.LogDay(i);
            int expected = i < 360 ? 0 : i < 720 ? 1 : 2;
            Assert.Equal(expected, series.years);
        }
    }

    static DataContainer SeriesOf(int count)
    {
        var s = new DataContainer();
        for (int i = 0; i < count; i++) s.data.Add(i + 1000);
        return s;
    }

    [Fact]
    public void AShortSpanIsTheLastDaysRightAligned()
    {
        // Ten entries in a 30-day chart leave slots 0 to 19 at zero and put 1000 to 1009 in slots
        // 20 to 29.
        var chart = SeriesOf(10).GetData(30);
        Assert.Equal(30, chart.Length);
        Assert.All(chart[..20], v => Assert.Equal(0f, v));
        Assert.Equal(Enumerable.Range(1000, 10).Select(v => (float)v), chart[20..]);

        var lastWeek = SeriesOf(400).GetData(7);
        Assert.Equal(Enumerable.Range(1393, 7).Select(v => (float)v), lastWeek);
    }

    // (series length, span, chart index, the series entry it shows); the series entry is −1 for an empty chart slot.
    [Theory]
    [InlineData(500, 720, 109, -1)]
    [InlineData(500, 720, 110, 140)]
    [InlineData(500, 720, 359, 499)]
    [InlineData(1000, 720, 0, 280)]
    [InlineData(1000, 720, 359, 999)]
    [InlineData(0, 720, 0, -1)]
    [InlineData(0, 720, 359, -1)]
    [InlineData(720, 720, 0, 360)]
    [InlineData(720, 720, 359, 719)]
    [InlineData(3, 1080, 358, -1)]
    [InlineData(3, 1080, 359, 0)]
    public void ALongSpanIsSampledToAYearOfPoints(int count, int days, int index, int entry)
    {
        // Each chart slot stands for days / 360 days, which sets how many slots are filled from
        // the right: 500 entries over 720 days fill 500 / 2 = 250 slots, 110 to 359, and 3 entries
        // over 1080 days fill only slot 359.
        var chart = SeriesOf(count).GetData(days);
        Assert.Equal(DataContainer.maxDays, chart.Length);
        Assert.Equal(entry < 0 ? 0f : 1000f + entry, chart[index]);
    }

    /// <summary>
    /// A negative span must not reach an array allocation, where it would throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ANonPositiveSpanGivesAnEmptyChart(int days) => Assert.Empty(SeriesOf(10).GetData(days));

    /// <summary>
    /// The age argument is the city's day, not the building's: on day 29 the house has stood 19
    /// days, and 2 + 8 × 19 / 20 = 9.6 is cut to 9.
    /// </summary>
    [Theory]
    // A house placed on day 10, 2 residents growing to 10 over 20 days.
    [InlineData(2, 10, 20, 10u, 10u, 2)]
    [InlineData(2, 10, 20, 10u, 20u, 6)]
    [InlineData(2, 10, 20, 10u, 29u, 9)]
    [InlineData(2, 10, 20, 10u, 30u, 10)]
    [InlineData(2, 10, 20, 10u, 300u, 10)]
    // Buildings that came with the city, and definitions with no growth time, are full at once.
    [InlineData(2, 10, 20, 0u, 0u, 10)]
    [InlineData(2, 10, 0, 10u, 10u, 10)]
    public void GrowthFollowsAStraightLineToTheMaximum(byte start, byte max, byte days, uint creationDay, uint age, byte expected)
        => Assert.Equal(expected, Growth.Figure(start, max, days, creationDay, age));
}
