using System.Collections;
using System.Globalization;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Routines;
using Townwright.Engine.UI;

namespace Townwright.Game.reports;

/// <summary>
/// Builds an area chart of a series a few values a frame: for each day a bar under the line from
/// the day before (its body up to the lower of the two heights, a slanted top up to the higher), the
/// line itself and a point at its end. The built elements are kept as plain records and drawn by
/// the chart widget in <see cref="GraphBounds"/>.
/// </summary>
public class VennGraph_AreaChart : Component
{
    /// <summary>Values built before the chart waits for the next frame.</summary>
    public const int daysBetweenYields = 30;

    /// <summary>One day's bar: left edge and width, the lower height (its body) and the two heights its top joins, in chart units.</summary>
    public readonly record struct AreaBar(float x, float width, float bodyHeight, float previousHeight, float height);
    /// <summary>A line segment between two days, in chart units from the bottom left.</summary>
    public readonly record struct LineSegment(Vector2 from, Vector2 to, float thickness);

    public UiAreaChart? GraphBounds;
    public UiText? AxisTitle_X, AxisTitle_Y;
    public float m_AxisWidth, m_AxisHeight;
    public readonly List<string> m_xSavedValues = new();
    public readonly List<float> m_ySavedValues = new();
    public string m_savedYValueLabel = "";
    /// <summary>Fixed ends of the vertical range; null leaves that end to the values.</summary>
    public float? yMinOverride, yMaxOverride;
    public float LineThickness = 1f;
    /// <summary>Extra room above (and below, down to 0) the values, as a fraction of their range.</summary>
    public float HeightLeewayPercentage;
    public readonly List<AreaBar> m_graphBars = new();
    public readonly List<Vector2> m_graphPoints = new();
    public readonly List<LineSegment> m_graphLines = new();
    /// <summary>Left edges of the bars, and one more a bar's width past the last when the build is done.</summary>
    public readonly List<float> m_graphVectors = new();
    public bool finishedGraphing;
    public bool stopGraphing;

    /// <summary>The vertical range the chart is drawn to.</summary>
    public float rangeMin { get; private set; }
    public float rangeMax { get; private set; } = 1f;

    Routine? build;

    public void SetAxisTitlesAndBounds(string xAxis, string yAxis)
    {
        if (AxisTitle_X is not null) AxisTitle_X.text = xAxis;
        if (AxisTitle_Y is not null) AxisTitle_Y.text = yAxis;
        var size = GraphBounds is { } g ? g.rectTransform.size : Vector2.Zero;
        m_AxisWidth = size.X;
        m_AxisHeight = size.Y;
    }

    /// <summary>Starts building a chart of the values; arrays of different or no length are refused and change nothing.</summary>
    public void SetUpGraphViaValues(IReadOnlyList<string> xVals, IReadOnlyList<float> yVals, string yValueLabel)
    {
        if (xVals.Count != yVals.Count || xVals.Count == 0)
        {
            Log.Error("ERROR: Check your arrays to be sure the same number of elements are in both.");
            Log.Error("X Value Elements: " + xVals.Count.ToString(CultureInfo.InvariantCulture) + ", Y Value Elements: " + yVals.Count.ToString(CultureInfo.InvariantCulture));
            return;
        }
        ClearOutGraphElements();
        m_xSavedValues.Clear();
        m_ySavedValues.Clear();
        m_xSavedValues.AddRange(xVals);
        m_ySavedValues.AddRange(yVals);
        // A line needs two ends: a single day is drawn flat across the chart.
        if (m_ySavedValues.Count == 1)
        {
            m_xSavedValues.Add(m_xSavedValues[0]);
            m_ySavedValues.Add(m_ySavedValues[0]);
        }
        if (!string.IsNullOrEmpty(yValueLabel)) m_savedYValueLabel = yValueLabel;
        (rangeMin, rangeMax) = VerticalRange(m_ySavedValues, HeightLeewayPercentage, yMinOverride, yMaxOverride);
        finishedGraphing = false;
        build = StartRoutine(Build());
    }

    /// <summary>
    /// The bottom and top of the chart for the values. The leeway widens the range but never takes
    /// a chart of values at or above 0 below 0; with no leeway a chart of positive values starts
    /// at 0. A range that comes out empty (all values equal, or overrides that meet) is one unit
    /// tall, so every height stays a number.
    /// </summary>
    public static (float min, float max) VerticalRange(IReadOnlyList<float> values, float leeway, float? minOverride, float? maxOverride)
    {
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (float v in values)
        {
            if (!float.IsFinite(v)) continue;
            if (v < min) min = v;
            if (v > max) max = v;
        }
        if (min > max) min = max = 0f;
        if (leeway > 0f)
        {
            float l = (max - min) * leeway;
            max += l;
            min = min >= 0f && min - l < 0f ? 0f : min - l;
        }
        else if (min > 0f) min = 0f;
        if (minOverride is float lo && float.IsFinite(lo)) min = lo;
        if (maxOverride is float hi && float.IsFinite(hi)) max = hi;
        if (!(max - min > 0f) || !float.IsFinite(max - min)) max = min + 1f;
        return (min, max);
    }

    /// <summary>Height of a value in chart units.</summary>
    public float Height(float v) => m_AxisHeight * Fraction(v);

    /// <summary>Height of a value as a fraction of the chart, 0 at the bottom of the range.</summary>
    public float Fraction(float v) => float.IsFinite(v) ? (v - rangeMin) / (rangeMax - rangeMin) : 0f;

    IEnumerator Build()
    {
        yield return null;
        stopGraphing = false;
        m_graphVectors.Clear();
        int count = m_ySavedValues.Count;
        float barWidth = m_AxisWidth / (count - 1);
        float step = 1f / (count - 1);
        var chart = GraphBounds;
        chart?.points.Add(new Vector2(0f, Fraction(m_ySavedValues[0])));
        for (int i = 1; i < count; i++)
        {
            if (i % daysBetweenYields == 0) yield return null;
            if (stopGraphing) yield break;
            float previous = Height(m_ySavedValues[i - 1]);
            float current = Height(m_ySavedValues[i]);
            float x = (i - 1) * barWidth;
            m_graphBars.Add(new AreaBar(x, barWidth, MathF.Min(previous, current), previous, current));
            m_graphVectors.Add(x);
            m_graphLines.Add(new LineSegment(new Vector2(x, previous), new Vector2(x + barWidth, current), LineThickness));
            m_graphPoints.Add(new Vector2(x + barWidth, current));
            chart?.points.Add(new Vector2(i * step, Fraction(m_ySavedValues[i])));
        }
        m_graphVectors.Add((count - 1) * barWidth);
        finishedGraphing = true;
        build = null;
    }

    /// <summary>Takes the chart down and stops a build under way, so that a new one never mixes with it.</summary>
    public void ClearOutGraphElements()
    {
        stopGraphing = true;
        StopRoutine(build);
        build = null;
        finishedGraphing = false;
        m_graphBars.Clear();
        m_graphPoints.Clear();
        m_graphLines.Clear();
        m_graphVectors.Clear();
        GraphBounds?.points.Clear();
    }
}
