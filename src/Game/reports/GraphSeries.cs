using System.Globalization;
using Townwright.Game.simulation;

namespace Townwright.Game.reports;

/// <summary>
/// Turns the city's daily history into what one graph shows: the values over a time range, the
/// words at the ends of the axes, the vertical range and the time ticks along the bottom.
/// </summary>
public static class GraphSeries
{
    /// <summary>The values, labels and range of one graph.</summary>
    public sealed record Prepared(float[] values, string startX, string endX, string startY, string endY, bool showY, float? yMin, float? yMax);

    /// <summary>A tick on the time axis: its place (0 left … 1 right) and its words.</summary>
    public readonly record struct Tick(float at, string label);

    /// <summary>The whole daily series a graph type plots. Crime is turned round so that up means more crime.</summary>
    public static DataContainer Series(CityData city, GraphDataType type)
    {
        switch (type)
        {
            case GraphDataType.Population: return city.populationData ?? new DataContainer();
            case GraphDataType.Pollution: return city.pollutionData ?? new DataContainer();
            case GraphDataType.Jobs: return city.employeeData ?? new DataContainer();
            case GraphDataType.Crime:
            {
                var crime = new DataContainer();
                foreach (float v in city.crimeData?.data ?? new List<float>()) crime.data.Add(v == 0f ? 0f : -v);
                return crime;
            }
            default:
            {
                // Employees per resident, as a percentage; a day with nobody living in the city has no one to employ.
                var rate = new DataContainer();
                var people = city.populationData?.data ?? new List<float>();
                var jobs = city.employeeData?.data ?? new List<float>();
                int days = System.Math.Min(people.Count, jobs.Count);
                for (int i = 0; i < days; i++)
                    rate.data.Add(people[i] <= 0f ? 0f : System.Math.Clamp(jobs[i] / people[i] * 100f, 0f, 100f));
                return rate;
            }
        }
    }

    /// <summary>What the graph of a type shows over a range for a city <paramref name="cityAge"/> days old.</summary>
    public static Prepared Prepare(CityData city, GraphDataType type, DateTimeSpan span, int cityAge)
    {
        var texts = ReportTexts.Current;
        var series = Series(city, type);
        // One day fewer than the range, as the range's first day is where the line starts from.
        var values = series.data.Count == 0 ? Array.Empty<float>() : series.GetData(span.days - 1);

        string startX = texts.SpanName(span) + (span.isCityStart || span.days == cityAge ? "" : texts.ago);
        float min = 0f, max = 0f;
        if (values.Length > 0)
        {
            min = values.Min();
            max = values.Max();
        }
        if (type == GraphDataType.EmploymentRate)
            return new Prepared(values, startX, texts.now, texts.percentMin, texts.percentMax, true, 0f, 100f);
        bool differ = min != max;
        bool showY = type is GraphDataType.Population or GraphDataType.Jobs;
        return new Prepared(values, startX, texts.now, Number(min), Number(max), showY, differ ? min : null, differ ? max : null);
    }

    /// <summary>A value as a label: whole numbers with thousands separators, others to two places, never "-0".</summary>
    public static string Number(float v)
    {
        if (!float.IsFinite(v) || v == 0f) v = 0f;
        string text = v == MathF.Round(v)
            ? v.ToString("#,0", CultureInfo.InvariantCulture)
            : v.ToString("#,0.##", CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }

    /// <summary>
    /// Ticks in game dates along a chart of <paramref name="points"/> daily points ending today.
    /// A month shows every tenth day, half a year each month, two years each quarter, and longer
    /// ranges each new year; the first month of a year carries the year.
    /// </summary>
    public static List<Tick> TimeTicks(int points, DateTimeSpan span, int cityAge)
    {
        var ticks = new List<Tick>();
        if (points < 2) return ticks;
        // Days between the first point and today; a long range is sampled, so its points are further apart.
        int requested = span.days - 1;
        int covered = requested <= DataContainer.maxDays ? points - 1 : requested - 1;
        if (covered <= 0) return ticks;
        var texts = ReportTexts.Current;
        int first = cityAge - covered;
        for (int day = System.Math.Max(first, 0); day <= cityAge; day++)
        {
            int dayOfMonth = day % Global.daysPerMonth;
            int month = Global.GetMonth(day);
            string? label = null;
            if (covered <= 40)
            {
                if (dayOfMonth % 10 == 0)
                    label = (dayOfMonth + 1).ToString(CultureInfo.InvariantCulture) + " " + texts.ShortMonthName(month);
            }
            else if (dayOfMonth == 0 && (covered <= 200 || (covered <= 800 && month % 3 == 0) || month == 0))
            {
                string year = Global.GetCurrentYear(day).ToString(CultureInfo.InvariantCulture);
                label = covered > 800 ? year : month == 0 ? texts.ShortMonthName(month) + " " + year : texts.ShortMonthName(month);
            }
            if (label is not null) ticks.Add(new Tick((float)(day - first) / covered, label));
        }
        return ticks;
    }
}
