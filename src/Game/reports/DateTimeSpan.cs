using Townwright.Engine.Core;

namespace Townwright.Game.reports;

/// <summary>A time range the graphs can show, and the range its button offers next.</summary>
public sealed class DateTimeSpan
{
    public readonly string displayString;
    /// <summary>Length of the range in days.</summary>
    public readonly int days;
    /// <summary>Index in <see cref="timeSpans"/> of the range offered after this one.</summary>
    public readonly int nextInd;
    /// <summary>A range from the city's founding to today, made for a city younger than a listed range.</summary>
    public readonly bool isCityStart;

    public DateTimeSpan(string displayString, int days, int nextInd, bool isCityStart = false)
    {
        this.displayString = displayString;
        this.days = days;
        this.nextInd = nextInd;
        this.isCityStart = isCityStart;
    }

    public DateTimeSpan next => timeSpans[nextInd];

    public static readonly DateTimeSpan month = new("1 Month", 30, 1);
    public static readonly DateTimeSpan months_3 = new("3 Months", 90, 2);
    public static readonly DateTimeSpan months_6 = new("6 Months", 180, 3);
    public static readonly DateTimeSpan year = new("1 Year", 360, 4);
    public static readonly DateTimeSpan years_2 = new("2 Years", 720, 5);
    public static readonly DateTimeSpan years_5 = new("5 Years", 1800, 6);
    public static readonly DateTimeSpan years_10 = new("10 Years", 3600, 0);

    /// <summary>The ranges in the order the range button steps through them. Never edited: a young city gets a new "City start" range instead.</summary>
    [SharedAcrossScenes]
    public static readonly DateTimeSpan[] timeSpans = { month, months_3, months_6, year, years_2, years_5, years_10 };

    /// <summary>The range from the founding of a city <paramref name="cityAge"/> days old; the button offers "1 Month" after it.</summary>
    public static DateTimeSpan CityStart(int cityAge) => new("City start", cityAge, 0, isCityStart: true);

    /// <summary>The range itself, or the city's whole life when the city is younger than it.</summary>
    public static DateTimeSpan FitTo(DateTimeSpan span, int cityAge) => cityAge < span.days ? CityStart(cityAge) : span;
}
