namespace Townwright.Game.simulation;

/// <summary>One daily history series of the city, oldest day first, and the years it spans.</summary>
public sealed class DataContainer
{
    /// <summary>Length of a year and of the long-range chart, in days.</summary>
    public const int maxDays = 360;

    public List<float> data = new();
    /// <summary>Completed 360-day years logged.</summary>
    public int years;

    public void LogDay(float value)
    {
        data ??= new List<float>();
        data.Add(value);
        if (data.Count % maxDays == 0) years++;
    }

    /// <summary>
    /// Chart values for the last <paramref name="days"/> days. Up to a year the values are
    /// right-aligned with zeros in front; longer spans are sampled down to 360 points, and a series
    /// shorter than the span fills only the right-hand share of the chart that it covers.
    /// Sampling uses whole-number arithmetic so that the same series always lands on the same days.
    /// </summary>
    public float[] GetData(int days)
    {
        if (days <= 0) return Array.Empty<float>();
        var values = data ?? new List<float>();
        int count = values.Count;

        if (days <= maxDays)
        {
            var result = new float[days];
            int lead = System.Math.Max(days - count, 0);
            int skip = System.Math.Max(count - days, 0);
            for (int i = lead; i < days; i++) result[i] = values[skip + i - lead];
            return result;
        }

        var chart = new float[maxDays];
        int first, start;
        if (count > days)
        {
            start = count - days;
            first = 0;
        }
        else
        {
            first = maxDays - (int)((long)count * maxDays / days);
            start = System.Math.Max(count - maxDays, 0);
            if (first <= 0) first = 0;
            if (first > maxDays - 1) return chart;
        }

        int last = maxDays - 1;
        long span = count - 1 - start;
        for (int i = first; i <= last; i++)
        {
            long offset = first == last ? 0 : (i - first) * span / (last - first);
            chart[i] = values[(int)(start + offset)];
        }
        return chart;
    }
}
