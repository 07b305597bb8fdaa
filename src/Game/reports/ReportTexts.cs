using System.Text.Json;
using Townwright.Engine.Core;
using Townwright.Game.frontend;

namespace Townwright.Game.reports;

/// <summary>The words of the report card and the graphs, read from their content table.</summary>
public sealed class ReportTexts
{
    public const string ContentPath = "reports/texts.json";

    public sealed class Bar
    {
        public string name { get; set; } = "";
        public string help { get; set; } = "";
    }

    public sealed class Graph
    {
        public string title { get; set; } = "";
        public string units { get; set; } = "";
        public string button { get; set; } = "";
    }

    public string reportTitle { get; set; } = "";
    public string reportButton { get; set; } = "";
    public string moneyLabel { get; set; } = "";
    public string starsLabel { get; set; } = "";
    public string improved { get; set; } = "";
    public string degraded { get; set; } = "";
    public string keepPlaying { get; set; } = "";
    public string graphsHeading { get; set; } = "";
    public string graphsLocked { get; set; } = "";
    public List<Bar> bars { get; set; } = new();
    public List<string> months { get; set; } = new();
    public List<string> shortMonths { get; set; } = new();
    /// <summary>The HUD calendar's date: {0} the month's name, {1} the year.</summary>
    public string calendarDate { get; set; } = "";
    public List<Graph> graphs { get; set; } = new();
    public List<string> spans { get; set; } = new();
    public string cityStart { get; set; } = "";
    public string xAxisTitle { get; set; } = "";
    public string yAxisTitle { get; set; } = "";
    public string ago { get; set; } = "";
    public string now { get; set; } = "";
    public string nextSpan { get; set; } = "";
    public string percentMin { get; set; } = "";
    public string percentMax { get; set; } = "";
    public string back { get; set; } = "";
    public string noData { get; set; } = "";

    static ReportTexts? current;

    /// <summary>The table, read once; a missing or broken file gives empty words and an error in the log, never a crash.</summary>
    public static ReportTexts Current => current ??= Load(ContentPath);

    public static ReportTexts Load(string path)
    {
        string? text = TextTables.ReadTexts(path);
        string error = "missing";
        if (text is not null)
        {
            try
            {
                if (JsonSerializer.Deserialize<ReportTexts>(text) is { } table) return table;
                error = "empty";
            }
            catch (JsonException e) { error = e.Message; }
        }
        Log.Error("Report texts " + path + " cannot be read: " + error);
        return new ReportTexts();
    }

    public Bar BarText(int index) => index >= 0 && index < bars.Count ? bars[index] : new Bar();

    public Graph GraphText(GraphDataType type) => (int)type >= 0 && (int)type < graphs.Count ? graphs[(int)type] : new Graph { title = type.ToString() };

    /// <summary>The month's name (0 = January); a table short of names falls back to the month's number.</summary>
    public string MonthName(int month) => Pick(months, month);

    public string ShortMonthName(int month) => Pick(shortMonths, month);

    /// <summary>The shown name of a span of the fixed list; other spans show their own.</summary>
    public string SpanName(DateTimeSpan span)
    {
        if (span.isCityStart) return cityStart.Length > 0 ? cityStart : span.displayString;
        int i = Array.IndexOf(DateTimeSpan.timeSpans, span);
        return i >= 0 && i < spans.Count ? spans[i] : span.displayString;
    }

    static string Pick(List<string> list, int i)
        => i >= 0 && i < list.Count ? list[i] : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal static void ResetStatics() => current = null;
}
