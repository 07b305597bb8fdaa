/*
 * Checks the arithmetic behind the graphs without a scene or running game: turning a city's daily
 * series into plotted values, axis labels and ranges, plus the vertical range of the area chart.
 * City and Series build hand-made histories, and the tests pass them to GraphSeries.Prepare or
 * GraphSeries.Series. The remaining tests call VennGraph_AreaChart.VerticalRange,
 * GraphSeries.TimeTicks and GraphSeries.Number directly with literal input. Each test makes its
 * own data, so order does not matter.
 */
using Townwright.Game.reports;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.reports;

public class GraphSeriesTests
{
    static DataContainer Series(params float[] values)
    {
        var s = new DataContainer();
        s.data.AddRange(values);
        return s;
    }

    /// <summary>
    /// Logs one entry per day in four series, calling each function with the zero-based day. Jobs
    /// follow the population unless given, and crime defaults to 0. The history length is
    /// independent of the city age that a test later passes to Prepare.
    /// </summary>
    static CityData City(int days, Func<int, float> population, Func<int, float>? jobs = null, Func<int, float>? crime = null)
    {
        var c = new CityData();
        for (int i = 0; i < days; i++)
        {
            c.populationData.data.Add(population(i));
            c.employeeData.data.Add((jobs ?? population)(i));
            c.crimeData.data.Add((crime ?? (_ => 0f))(i));
            c.pollutionData.data.Add(0f);
        }
        return c;
    }

    /// <summary>
    /// Yields indexes instead of the spans themselves, so a span added to the fixed list is covered
    /// without touching the test.
    /// </summary>
    public static TheoryData<int> Spans() => new(Enumerable.Range(0, DateTimeSpan.timeSpans.Length));

    [Theory]
    [MemberData(nameof(Spans))]
    public void Every_range_of_a_long_history_ends_today_and_starts_its_length_ago(int index)
    {
        var span = DateTimeSpan.timeSpans[index];
        var city = City(4000, day => day);
        var p = GraphSeries.Prepare(city, GraphDataType.Population, span, 4000);

        // A range of n days plots n - 1 values. A month in this 4000-day city gives 29 values,
        // from 3971 to 3999. When maxDays caps the count, the first value must still be 4000 -
        // requested, so a long range has to be thinned out and not cut off at its old end.
        int requested = span.days - 1;
        Assert.Equal(System.Math.Min(requested, DataContainer.maxDays), p.values.Length);
        Assert.Equal(3999f, p.values[^1]);
        Assert.Equal(4000 - requested, p.values[0]);
        Assert.Equal(span.displayString + " ago", p.startX);
        Assert.Equal("now", p.endX);
        Assert.Equal((p.values.Min(), p.values.Max()), (p.yMin!.Value, p.yMax!.Value));
    }

    [Fact]
    public void A_history_shorter_than_the_range_is_drawn_at_the_right_with_nothing_before_it()
    {
        // Ten logged days against an age of 40: the month needs 29 slots, so 19 zeros come first
        // and 100 to 109 fill slots 19 to 28.
        var city = City(10, day => 100 + day);
        var p = GraphSeries.Prepare(city, GraphDataType.Population, DateTimeSpan.month, 40);
        Assert.Equal(29, p.values.Length);
        Assert.All(p.values[..19], v => Assert.Equal(0f, v));
        Assert.Equal(Enumerable.Range(100, 10).Select(v => (float)v), p.values[19..]);
    }

    [Fact]
    public void One_day_or_a_flat_history_gets_no_fixed_range_and_no_history_gets_no_values()
    {
        // A span of two days leaves one value, which has no spread to take a minimum and maximum
        // from, so the range stays null.
        var one = GraphSeries.Prepare(City(1, _ => 7f), GraphDataType.Population, DateTimeSpan.CityStart(2), 2);
        Assert.Equal(new[] { 7f }, one.values);
        Assert.Equal("City start", one.startX);
        Assert.Null(one.yMin);

        var flat = GraphSeries.Prepare(City(90, _ => 66f), GraphDataType.Jobs, DateTimeSpan.months_3, 90);
        Assert.All(flat.values, v => Assert.Equal(66f, v));
        Assert.Null(flat.yMin);
        Assert.Null(flat.yMax);
        // Half a year does not fit into 90 days, so FitTo swaps it for the city's whole life and
        // the label changes with it.
        Assert.Equal("City start", GraphSeries.Prepare(City(90, _ => 1f), GraphDataType.Jobs, DateTimeSpan.FitTo(DateTimeSpan.months_6, 90), 90).startX);

        Assert.Empty(GraphSeries.Prepare(new CityData(), GraphDataType.Population, DateTimeSpan.month, 40).values);
        // Three days are logged here, but a one-day span asks for 1 - 1 = 0 values, so the result
        // is empty for a different reason than the line above.
        Assert.Empty(GraphSeries.Prepare(City(3, _ => 1f), GraphDataType.Population, DateTimeSpan.CityStart(1), 1).values);
    }

    [Fact]
    public void Crime_is_turned_round_without_minus_zeros_and_has_no_value_labels()
    {
        // Alternating 0 and 3 puts zeros among the values to be negated, which is where a negative
        // zero would arise.
        var city = City(40, _ => 5f, crime: day => day % 2 == 0 ? 0f : 3f);
        var p = GraphSeries.Prepare(city, GraphDataType.Crime, DateTimeSpan.month, 40);
        Assert.False(p.showY);
        Assert.Contains(-3f, p.values);
        // The filter catches both zeros because -0f == 0f is true; only the sign bit read by
        // IsNegative tells them apart.
        Assert.All(p.values.Where(v => v == 0f), v => Assert.False(float.IsNegative(v)));
        Assert.Equal("0", p.endY);
        Assert.False(GraphSeries.Prepare(city, GraphDataType.Pollution, DateTimeSpan.month, 40).showY);
    }

    // (residents, employees, percentage plotted)
    [Theory]
    [InlineData(40f, 50f, 100f)]
    [InlineData(40f, 10f, 25f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 12f, 0f)]
    public void The_employment_rate_is_a_percentage_of_the_residents_and_0_with_nobody_living_there(float people, float jobs, float rate)
    {
        var city = City(40, _ => people, jobs: _ => jobs);
        var p = GraphSeries.Prepare(city, GraphDataType.EmploymentRate, DateTimeSpan.month, 40);
        // Ten jobs for 40 residents plot as 25, while 50 jobs would be 125 and are held at 100.
        // With no residents the rate is 0 even with 12 jobs. Forty logged days more than fill the
        // month, so no padding zeros mix with the expected rate.
        Assert.All(p.values, v => Assert.Equal(rate, v));
        // The percentage axis keeps its 0 to 100 range although each of these series is flat;
        // other flat series get null ends.
        Assert.Equal(("0%", "100%", 0f, 100f, true), (p.startY, p.endY, p.yMin!.Value, p.yMax!.Value, p.showY));
    }

    /// <summary>
    /// Four days of residents and three of jobs give three rates. Going by the longer series would
    /// read past the end of the shorter one.
    /// </summary>
    [Fact]
    public void The_employment_rate_of_a_file_whose_series_differ_in_length_covers_the_days_both_have()
        => Assert.Equal(3, GraphSeries.Series(new CityData { populationData = Series(10, 10, 10, 10), employeeData = Series(5, 5, 5) }, GraphDataType.EmploymentRate).data.Count);

    // (values, leeway, fixed bottom, fixed top, expected bottom, expected top)
    [Theory]
    [InlineData(new[] { 5f, 5f }, 0f, null, null, 0f, 5f)]        // flat and positive: floor at 0
    [InlineData(new[] { 0f, 0f }, 0f, null, null, 0f, 1f)]        // flat at zero: a unit tall, never 0/0
    [InlineData(new[] { -4f, -4f }, 0f, null, null, -4f, -3f)]
    [InlineData(new[] { 5f, 5f }, 0.1f, null, null, 5f, 6f)]
    [InlineData(new[] { 10f, 20f }, 0.1f, null, null, 9f, 21f)]
    [InlineData(new[] { 0.5f, 20f }, 0.1f, null, null, 0f, 21.95f)] // leeway never takes a positive chart below 0
    [InlineData(new[] { -10f, 10f }, 0.5f, null, null, -20f, 20f)]
    [InlineData(new[] { 80f, 100f }, 0.1f, 0f, 100f, 0f, 100f)]   // percentages: both ends fixed
    [InlineData(new[] { 60f, 66f }, 0f, 60f, 66f, 60f, 66f)]
    [InlineData(new[] { 3f, 3f }, 0f, 3f, 3f, 3f, 4f)]
    public void The_vertical_range_is_never_empty(float[] values, float leeway, float? bottom, float? top, float min, float max)
    {
        // Leeway is a share of the spread added at both ends: 10 to 20 with 0.1 gives 9 to 21. For
        // 0.5 to 20 the padding is 1.95, which would put the bottom at -1.45, so it stops at 0.
        // Fixed ends ignore leeway, and equal ends such as 3 and 3 are opened to 3 and 4.
        var (lo, hi) = VennGraph_AreaChart.VerticalRange(values, leeway, bottom, top);
        Assert.Equal(min, lo, 4);
        Assert.Equal(max, hi, 4);
    }

    [Fact]
    public void Time_ticks_are_game_dates_with_the_year_on_each_January()
    {
        // A year ending on day 400 (11 February 2020): a tick at the start of every quarter, January with its year.
        var year = GraphSeries.TimeTicks(359, DateTimeSpan.year, 400);
        Assert.Equal(new[] { "Apr", "Jul", "Oct", "Jan 2020" }, year.Select(t => t.label));
        // Months have 30 days, so 179 values ending on day 400 begin on day 222. The month starts
        // inside are days 240, 270, 300, 330, 360 and 390.
        var halfYear = GraphSeries.TimeTicks(179, DateTimeSpan.months_6, 400);
        Assert.Equal(new[] { "Sep", "Oct", "Nov", "Dec", "Jan 2020", "Feb" }, halfYear.Select(t => t.label));
        Assert.All(year, t => Assert.InRange(t.at, 0f, 1f));
        Assert.True(year.Zip(year.Skip(1)).All(p => p.First.at < p.Second.at));

        var month = GraphSeries.TimeTicks(29, DateTimeSpan.month, 45);
        Assert.Equal(new[] { "21 Jan", "1 Feb", "11 Feb" }, month.Select(t => t.label));
        // The 29 values cover days 17 to 45, and 21 January is day 20. It lies three steps along
        // an axis of 28 steps.
        Assert.Equal(3f / 28f, month[0].at, 5);

        // The first argument counts plotted values, here 360 for ten years, so tick positions must
        // come from the span's days. The Januaries fall on days 360 to 3600.
        var decade = GraphSeries.TimeTicks(360, DateTimeSpan.years_10, 3700);
        Assert.Equal(Enumerable.Range(2020, 10).Select(y => y.ToString(System.Globalization.CultureInfo.InvariantCulture)), decade.Select(t => t.label));
        // A single value gives the time axis no width to place ticks on.
        Assert.Empty(GraphSeries.TimeTicks(1, DateTimeSpan.month, 45));
    }

    /// <summary>
    /// The sign has to be settled after rounding: -1e-9 rounds to zero and could otherwise read as
    /// "-0". NaN also becomes "0", so a label does not show it.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12000f, "12,000")]
    [InlineData(-3f, "-3")]
    [InlineData(33.3333f, "33.33")]
    [InlineData(float.NaN, "0")]
    [InlineData(-1e-9f, "0")]
    public void Numbers_read_the_same_everywhere_and_zero_has_no_sign(float value, string text)
        => Assert.Equal(text, GraphSeries.Number(value));
}
