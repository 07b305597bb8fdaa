using System.Globalization;
using Townwright.Game.simulation;

namespace Townwright.Game.reports;

/// <summary>The report card's five bars, in the order they are shown.</summary>
public enum ReportBar { Economic = 0, Pollution = 1, Happiness = 2, Budget = 3, Safety = 4 }

/// <summary>What the report adds up over every building of the city.</summary>
public readonly record struct CitySums(
    int landvale, int employees, int residents, int pollution, int crime, int education,
    int congestion, int happiness, int medical, int fire, int maintenance, float potentialRevenue)
{
    public static CitySums Of(IEnumerable<LiveBuilding?> buildings)
    {
        int L = 0, E = 0, R = 0, P = 0, C = 0, Ed = 0, G = 0, H = 0, M = 0, F = 0, K = 0;
        float V = 0f;
        foreach (var b in buildings)
        {
            if (b is null || b.IsDestroyed) continue;
            var d = b.saveData;
            var def = b.simData;
            L += d.landvale;
            E += d.currentEmployees;
            R += d.currentResidents;
            P += d.pollution;
            C += d.crime;
            Ed += d.education;
            G += d.congestion;
            H += d.happiness;
            M += d.medical;
            F += d.fire;
            K += def.maintainenceCost;
            V += (float)def.revenueGenerated * def.maxEmployees;
        }
        return new CitySums(L, E, R, P, C, Ed, G, H, M, F, K, V);
    }
}

/// <summary>
/// The five scores of a report. Economy is spare jobs over residents, pollution the city's summed
/// pollution (higher is cleaner), happiness a weighted sum of the neighbourhood statistics, budget
/// a month of taxes from the residents at the average potential wage less a month of upkeep, and
/// safety the average of medical, fire and police cover.
/// </summary>
public readonly record struct ReportScores(int jobRatio, int pollution, float happiness, float budget, float safety, bool safetyPositive)
{
    /// <summary>Happiness counts for more in a city with jobs to spare.</summary>
    public const float jobsToSpareFactor = 1.1f, tooFewJobsFactor = 0.9f;
    /// <summary>The budget is a month's worth of the year's money.</summary>
    public const float monthsPerYear = 12f;
    /// <summary>The three kinds of cover averaged by the safety score.</summary>
    public const int safetyParts = 3;

    public static ReportScores From(in CitySums s)
    {
        int j = s.employees - s.residents;
        float k = j >= 1 ? jobsToSpareFactor : tooFewJobsFactor;
        // Whole-number sums, so the fifth of happiness drops its fraction like the rest of the tallies.
        float h = k * (s.happiness / 5 + (s.education + s.congestion + s.crime + s.landvale));
        // With nobody employed there is no average wage: only the upkeep counts.
        float averageWage = s.employees == 0 ? 0f : s.potentialRevenue / s.employees;
        float b = (averageWage * s.residents * Global.defaultTaxRate - s.maintenance) / monthsPerYear;
        int cover = s.medical + s.fire + s.crime;
        return new ReportScores(j, s.pollution, Finite(h), Finite(b), cover / safetyParts, cover >= safetyParts);
    }

    public float Score(ReportBar bar) => bar switch
    {
        ReportBar.Economic => jobRatio,
        ReportBar.Pollution => pollution,
        ReportBar.Happiness => happiness,
        ReportBar.Budget => budget,
        _ => safety,
    };

    public bool IsPositive(ReportBar bar) => bar switch
    {
        ReportBar.Economic => jobRatio >= 1,
        ReportBar.Pollution => pollution >= 1,
        ReportBar.Happiness => happiness > 0f,
        ReportBar.Budget => budget > 0f,
        _ => safetyPositive,
    };

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}

/// <summary>How one bar shows a score: the fill of its good and bad halves and its value out of ten.</summary>
public readonly record struct BarLook(float positiveFill, float negativeFill, string valueText, bool positive)
{
    /// <summary>A full bar half reads as this value.</summary>
    public const float fullBarValue = 10f;

    /// <summary>
    /// The look of a score at a bar's scale. A bad score reads with a minus sign, except a score that
    /// rounds to nothing, which reads "0.00" rather than "-0.00".
    /// </summary>
    public static BarLook Of(float score, float multiplier, bool positive)
    {
        float scaled = multiplier * score;
        if (!float.IsFinite(scaled)) scaled = 0f;
        if (positive) return new BarLook(Clamp01(scaled), 0f, Format(scaled * fullBarValue), true);
        string magnitude = Format(MathF.Abs(scaled * fullBarValue));
        return new BarLook(0f, Clamp01(-scaled), magnitude == Format(0f) ? magnitude : "-" + magnitude, false);
    }

    static float Clamp01(float v) => v <= 0f ? 0f : v >= 1f ? 1f : v;

    static string Format(float v) => (v == 0f ? 0f : v).ToString("0.00", CultureInfo.InvariantCulture);
}
