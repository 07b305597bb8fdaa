/*
 * Runs the graphs panel and its area chart in a headless game, through the same calls the buttons
 * make. Open fills a city's history, selects a series and enables the panel; Press makes a click
 * and lets the click gap pass. The tests then follow the choice of time span, the chart's build
 * over several frames, and what happens when a build is cleared, restarted or given unusable
 * arrays. The selected series and time spans are static on GraphsPanel, so they outlive a panel.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.reports;

namespace Townwright.Game.Tests.reports;

/// <summary>
/// Tests sharing a collection do not run in parallel in xUnit. That matters because the panels and
/// game keep static state, which two worlds at once would overwrite.
/// </summary>
[Collection("Scene")]
public sealed class GraphsPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own world and
    /// Dispose tears it down.
    /// </summary>
    readonly ReportWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A city of the given age whose population grew by one a day.</summary>
    GraphsPanel Open(uint age, GraphDataType type = GraphDataType.Population)
    {
        // The age is set directly and the history is logged to match. Each series has its own
        // shape: population runs from 1 to age, jobs rise every second day, crime falls below zero
        // and pollution stays at 4.
        var data = w.City.cityData;
        data.cityAge = age;
        for (int i = 0; i < age; i++)
        {
            data.populationData.LogDay(i + 1);
            data.employeeData.LogDay(i / 2);
            data.crimeData.LogDay(-i);
            data.pollutionData.LogDay(4);
        }
        // The type is static and must be chosen before the panel opens, since opening draws the
        // chart for it.
        GraphsPanel.dataType = type;
        w.Panels.EnablePanel(PanelID.Graphs);
        w.Host.Step();
        return w.Graphs;
    }

    /// <summary>
    /// Steps 0.4 seconds after the click because a second click inside the gap is ignored. Without
    /// the wait, consecutive presses in a test would count as one.
    /// </summary>
    void Press(Action press)
    {
        press();
        w.Host.StepSeconds(0.4f);
    }

    [Fact]
    public void A_young_city_shows_its_whole_life_and_cycling_keeps_it()
    {
        var g = Open(20);
        // Twenty days are fewer than the shortest fixed span of 30, so both the current and the
        // next span are the city's whole life.
        Assert.True(GraphsPanel.curTimeSpan.isCityStart);
        Assert.Equal(20, GraphsPanel.curTimeSpan.days);
        Assert.True(GraphsPanel.nextTimeSpan.isCityStart);
        Assert.Equal("Show: City start", g.cycleButtonText!.text);
        Assert.Equal("City start", g.startXLabel!.text);
        Assert.Equal("Population - City start", g.graphHeader!.text);

        Press(g.CycleDisplayMode);
        Press(g.CycleDisplayMode);
        Assert.True(GraphsPanel.curTimeSpan.isCityStart);
        // Twenty days plot 19 values, one fewer than the span's days.
        Assert.Equal(19, g.yVals.Length);
    }

    [Fact]
    public void A_hundred_day_city_steps_from_a_month_to_three_to_its_whole_life_and_back()
    {
        var g = Open(100);
        // With 100 days the spans of 30 and 90 fit and 180 does not, so the whole life takes its
        // place and the third press wraps round to the month.
        var seen = new List<string> { ReportTexts.Current.SpanName(GraphsPanel.curTimeSpan) };
        for (int i = 0; i < 3; i++)
        {
            Press(g.CycleDisplayMode);
            seen.Add(ReportTexts.Current.SpanName(GraphsPanel.curTimeSpan));
        }
        Assert.Equal(new[] { "1 Month", "3 Months", "City start", "1 Month" }, seen);
        Assert.Equal("1 Month ago", g.startXLabel!.text);
        // The fixed list is never edited for a young city.
        Assert.Equal(new[] { 30, 90, 180, 360, 720, 1800, 3600 }, DateTimeSpan.timeSpans.Select(s => s.days));
        Assert.DoesNotContain(DateTimeSpan.timeSpans, s => s.isCityStart);
    }

    [Fact]
    public void Two_presses_within_the_gap_act_once_and_asking_does_not_use_a_press()
    {
        var g = Open(400);
        w.Host.StepSeconds(0.5f);
        // Asking twice shows that CanInteract only reads the gap and does not start it.
        Assert.True(g.CanInteract());
        Assert.True(g.CanInteract());
        g.CycleDisplayMode();
        g.CycleDisplayMode();
        // One step from a month is three months; had the second call counted, the span would be
        // six.
        Assert.Same(DateTimeSpan.months_3, GraphsPanel.curTimeSpan);
        Assert.False(g.CanInteract());
        w.Host.StepSeconds(0.4f);
        // Changing the series shares the gap with cycling: Jobs is accepted and Crime, in the same
        // instant, is dropped.
        g.ChangeGraph(GraphDataType.Jobs);
        g.ChangeGraph(GraphDataType.Crime);
        Assert.Equal(GraphDataType.Jobs, GraphsPanel.dataType);
    }

    [Fact]
    public void The_chart_is_built_thirty_values_a_frame_and_ends_at_todays_value()
    {
        var g = Open(400);
        Press(g.CycleDisplayMode);
        Press(g.CycleDisplayMode);
        Press(g.CycleDisplayMode);
        Assert.Same(DateTimeSpan.year, GraphsPanel.curTimeSpan);
        var chart = g.areaChart!;
        // Drops what the last press began to draw, so that the count per frame starts from zero
        // bars.
        chart.ClearOutGraphElements();
        chart.SetUpGraphViaValues(g.xVals, g.yVals, "");
        var perFrame = new List<int>();
        int before = 0;
        while (!chart.finishedGraphing)
        {
            w.Host.Step();
            perFrame.Add(chart.m_graphBars.Count - before);
            before = chart.m_graphBars.Count;
            // Turns a build that never ends into a failure; without the limit this loop would hang
            // the test run.
            Assert.True(perFrame.Count < 100, "the chart never finished");
        }
        // Bars, lines and points each stand between two neighbouring values, so 359 values make
        // 358 of them.
        Assert.Equal(358, chart.m_graphBars.Count);
        Assert.Equal(358, chart.m_graphLines.Count);
        Assert.Equal(358, chart.m_graphPoints.Count);
        Assert.Equal(359, chart.m_graphVectors.Count);
        Assert.All(perFrame, n => Assert.InRange(n, 0, VennGraph_AreaChart.daysBetweenYields));
        Assert.Equal(359, chart.GraphBounds!.points.Count);
        // Population rises daily, so today's value is both the last and the highest and lands in
        // the top right corner.
        Assert.Equal(new Vector2(1f, 1f), chart.GraphBounds.points[^1]);
        Assert.Equal("400", g.currentValueText!.text);
        // The year's 359 values run from 42 to 400, because 400 - 358 = 42.
        Assert.Equal(("42", "400"), (g.startYLabel!.text, g.endYLabel!.text));
        Assert.Equal("people", g.unitsText!.text);
        Assert.Contains(g.tickLabels, t => t.gameObject.ActiveSelf && t.text == "Jan 2020");
    }

    [Fact]
    public void Clearing_or_redrawing_during_a_build_leaves_no_stray_elements()
    {
        var g = Open(400);
        Press(g.CycleDisplayMode);
        Press(g.CycleDisplayMode);
        Press(g.CycleDisplayMode);
        var chart = g.areaChart!;
        g.ChangeGraph(GraphDataType.Jobs);
        // Three frames add at most 90 of the 358 bars, so the build is certainly still under way
        // when it is cleared.
        w.Host.Step(3);
        Assert.False(chart.finishedGraphing);
        chart.ClearOutGraphElements();
        // Thirty frames would be enough for the abandoned build to finish, so any leftover work
        // would show up as bars.
        w.Host.Step(30);
        Assert.Empty(chart.m_graphBars);
        Assert.Empty(chart.GraphBounds!.points);

        chart.SetUpGraphViaValues(g.xVals, g.yVals, "");
        w.Host.Step(3);
        // Restarts in mid-build. If the first build went on beside the second, the counts below
        // would exceed one chart's worth, and the five extra frames give late additions time to
        // appear.
        chart.SetUpGraphViaValues(g.xVals, g.yVals, "");
        w.Host.RunUntil(() => chart.finishedGraphing, 200);
        w.Host.Step(5);
        Assert.Equal(g.yVals.Length - 1, chart.m_graphBars.Count);
        Assert.Equal(g.yVals.Length, chart.GraphBounds.points.Count);
    }

    [Fact]
    public void A_flat_or_single_value_chart_has_a_floor_and_only_numbers()
    {
        var g = Open(40, GraphDataType.Pollution);
        var chart = g.areaChart!;
        w.Host.RunUntil(() => chart.finishedGraphing, 200);
        // A constant 4 would make a range of no height, so the bottom drops to 0. The value label
        // is hidden because pollution shows none.
        Assert.Equal((0f, 4f), (chart.rangeMin, chart.rangeMax));
        Assert.False(g.startYLabel!.gameObject.ActiveSelf);

        chart.ClearOutGraphElements();
        chart.SetUpGraphViaValues(new[] { "0" }, new[] { 0f }, "");
        w.Host.RunUntil(() => chart.finishedGraphing, 200);
        // One value has no neighbour, yet it still gets a bar, unlike longer series with one bar
        // fewer than values. Zero is the hardest input: a 0 to 0 range would divide zero by zero.
        Assert.Single(chart.m_graphBars);
        Assert.All(chart.GraphBounds!.points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
        Assert.All(chart.m_graphBars, b => Assert.True(float.IsFinite(b.height) && float.IsFinite(b.bodyHeight)));
    }

    [Fact]
    public void Arrays_that_do_not_match_are_refused_with_a_clear_message()
    {
        var g = Open(40);
        var chart = g.areaChart!;
        w.Host.RunUntil(() => chart.finishedGraphing, 200);
        int bars = chart.m_graphBars.Count;
        // Clearing the log ties the errors checked below to the two refused calls.
        w.Host.Log.Clear();
        chart.SetUpGraphViaValues(new[] { "0", "1" }, new[] { 1f }, "");
        // Empty arrays agree in length but are refused as well, and neither call may disturb the
        // chart already drawn.
        chart.SetUpGraphViaValues(Array.Empty<string>(), Array.Empty<float>(), "");
        w.Host.Step(3);
        Assert.Equal(bars, chart.m_graphBars.Count);
        var errors = w.Host.Log.Errors.Select(e => e.Message).ToList();
        Assert.Contains("X Value Elements: 2, Y Value Elements: 1", errors);
        Assert.Contains("X Value Elements: 0, Y Value Elements: 0", errors);
    }

    [Fact]
    public void A_city_with_no_history_says_so_instead_of_drawing()
    {
        // Sets only the age and bypasses Open, which would log a history.
        w.City.cityData.cityAge = 40;
        w.Panels.EnablePanel(PanelID.Graphs);
        w.Host.Step(3);
        var g = w.Graphs;
        Assert.Empty(g.yVals);
        Assert.True(g.emptyText!.gameObject.ActiveSelf);
        Assert.Empty(g.areaChart!.GraphBounds!.points);
        Assert.False(g.currentValueText!.gameObject.ActiveSelf);
    }
}
