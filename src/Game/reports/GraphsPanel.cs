using System.Globalization;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.reports;

/// <summary>
/// The graphs screen, opened from the report: one of the city's daily series over a time range
/// as an area chart, with the range's ends, the values at the bottom and top, ticks in game
/// months and years, and today's value at the end of the line.
/// </summary>
public class GraphsPanel : Component
{
    /// <summary>The series to show, chosen by the report's buttons.</summary>
    public static GraphDataType dataType;
    public static DateTimeSpan curTimeSpan = DateTimeSpan.month;
    public static DateTimeSpan nextTimeSpan = DateTimeSpan.months_3;

    public VennGraph_AreaChart? areaChart;
    public string[] xVals = Array.Empty<string>();
    public float[] yVals = Array.Empty<float>();
    public UiText? graphHeader, cycleButtonText, startXLabel, endXLabel, startYLabel, endYLabel;
    /// <summary>What the values count, under the title.</summary>
    public UiText? unitsText;
    /// <summary>Today's value, written at the end of the line.</summary>
    public UiText? currentValueText;
    /// <summary>Shown instead of a chart when there are no days to draw.</summary>
    public UiText? emptyText;
    /// <summary>Labels under the time axis, used in order; those not needed are hidden.</summary>
    public List<UiText> tickLabels = new();
    /// <summary>The chart's colour for each series, by <see cref="GraphDataType"/>; the chart keeps its own when missing.</summary>
    public Color[] seriesColours = Array.Empty<Color>();
    /// <summary>How strongly the area under the line is filled in the series' colour.</summary>
    public const float areaAlpha = 0.3f;
    /// <summary>Seconds after a button press during which the next press is ignored.</summary>
    public float updateGap = 0.35f;
    public float updateTime;

    static int CityAge => (int)System.Math.Min(City.instance?.cityData.cityAge ?? 0u, int.MaxValue);

    protected override void OnEnable()
    {
        updateTime = 0f;
        int age = CityAge;
        curTimeSpan = DateTimeSpan.FitTo(DateTimeSpan.month, age);
        nextTimeSpan = DateTimeSpan.FitTo(DateTimeSpan.month.next, age);
        ShowCycleButton();
        ShowGraph(dataType);
    }

    /// <summary>Whether a press would act now; asking does not use up the press.</summary>
    public bool CanInteract() => Time.Now > updateTime;

    bool TakePress()
    {
        if (!CanInteract()) return false;
        updateTime = Time.Now + updateGap;
        return true;
    }

    public void ChangeGraph(GraphDataType type)
    {
        if (TakePress()) ShowGraph(type);
    }

    /// <summary>Moves on to the range the button offers and offers the one after it.</summary>
    public void CycleDisplayMode()
    {
        if (!TakePress()) return;
        curTimeSpan = nextTimeSpan;
        nextTimeSpan = DateTimeSpan.FitTo(curTimeSpan.next, CityAge);
        ShowCycleButton();
        ShowGraph(dataType);
    }

    /// <summary>Leaves the chart for the report, which keeps the game paused.</summary>
    public void GoBack()
    {
        xVals = Array.Empty<string>();
        yVals = Array.Empty<float>();
        areaChart?.ClearOutGraphElements();
        PanelManager.instance?.StartChange(PanelID.CityReporting, false, true);
    }

    void ShowCycleButton()
    {
        if (cycleButtonText is not null) cycleButtonText.text = ReportTexts.Current.nextSpan + ReportTexts.Current.SpanName(nextTimeSpan);
    }

    void ShowGraph(GraphDataType type)
    {
        dataType = type;
        var texts = ReportTexts.Current;
        var graph = texts.GraphText(type);
        if (graphHeader is not null) graphHeader.text = graph.title + " - " + texts.SpanName(curTimeSpan);
        if (unitsText is not null) unitsText.text = graph.units;
        if (areaChart?.GraphBounds is { } widget && (int)type < seriesColours.Length)
        {
            var colour = seriesColours[(int)type];
            widget.lineColor = widget.pointColor = colour;
            widget.areaColor = colour.WithAlpha(areaAlpha);
        }
        Redraw();
    }

    void Redraw()
    {
        areaChart?.ClearOutGraphElements();
        var city = City.instance?.cityData ?? new CityData();
        int age = CityAge;
        var prepared = GraphSeries.Prepare(city, dataType, curTimeSpan, age);
        yVals = prepared.values;
        xVals = new string[yVals.Length];
        for (int i = 0; i < xVals.Length; i++) xVals[i] = i.ToString(CultureInfo.InvariantCulture);

        SetText(startXLabel, prepared.startX, true);
        SetText(endXLabel, prepared.endX, true);
        SetText(startYLabel, prepared.startY, prepared.showY);
        SetText(endYLabel, prepared.endY, prepared.showY);

        bool any = xVals.Length > 0 && yVals.Length > 0;
        if (emptyText is not null)
        {
            emptyText.text = ReportTexts.Current.noData;
            emptyText.gameObject.SetActive(!any);
        }
        var chart = areaChart;
        var widget = chart?.GraphBounds;
        if (widget is not null)
        {
            widget.gridLines.Clear();
            widget.gridLines.Add(0.5f);
            widget.gridLines.Add(1f);
            widget.xTicks.Clear();
        }
        if (!any || chart is null)
        {
            if (!any) Log.Error("ERROR: Graph data is either null or 0 length");
            ShowTicks(new List<GraphSeries.Tick>(), null);
            SetText(currentValueText, "", false);
            return;
        }
        chart.yMinOverride = prepared.yMin;
        chart.yMaxOverride = prepared.yMax;
        chart.SetAxisTitlesAndBounds(ReportTexts.Current.xAxisTitle, ReportTexts.Current.yAxisTitle);
        chart.SetUpGraphViaValues(xVals, yVals, "");
        // The labels name the ends the chart is drawn to: a flat series sits on a floor of 0, not on its own value.
        if (prepared.showY && dataType != GraphDataType.EmploymentRate)
        {
            SetText(startYLabel, GraphSeries.Number(chart.rangeMin), true);
            SetText(endYLabel, GraphSeries.Number(chart.rangeMax), true);
        }

        ShowTicks(GraphSeries.TimeTicks(yVals.Length, curTimeSpan, age), widget);
        float last = yVals[^1];
        string value = dataType == GraphDataType.EmploymentRate ? GraphSeries.Number(MathF.Round(last)) + "%" : GraphSeries.Number(last);
        SetText(currentValueText, value, true);
        if (currentValueText is not null)
        {
            var r = (UiRect)currentValueText.transform;
            float y = chart.Fraction(last);
            r.anchorMin = r.anchorMax = new Vector2(1f, System.Math.Clamp(float.IsFinite(y) ? y : 0f, 0f, 1f));
        }
    }

    void ShowTicks(List<GraphSeries.Tick> ticks, UiAreaChart? widget)
    {
        // Too many labels would run into each other: every second or third is written.
        int every = System.Math.Max(1, (ticks.Count + tickLabels.Count - 1) / System.Math.Max(tickLabels.Count, 1));
        int used = 0;
        for (int i = 0; i < ticks.Count; i++)
        {
            widget?.xTicks.Add(ticks[i].at);
            if (i % every != 0 || used >= tickLabels.Count) continue;
            var label = tickLabels[used++];
            label.text = ticks[i].label;
            var r = (UiRect)label.transform;
            r.anchorMin = r.anchorMax = new Vector2(ticks[i].at, 0f);
            label.gameObject.SetActive(true);
        }
        for (int i = used; i < tickLabels.Count; i++) tickLabels[i].gameObject.SetActive(false);
    }

    static void SetText(UiText? text, string value, bool shown)
    {
        if (text is null) return;
        text.text = value;
        text.gameObject.SetActive(shown);
    }

    internal static void ResetStatics()
    {
        dataType = GraphDataType.Population;
        curTimeSpan = DateTimeSpan.month;
        nextTimeSpan = DateTimeSpan.months_3;
    }
}
