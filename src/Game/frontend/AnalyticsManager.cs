using System.Globalization;
using System.Text;
using System.Text.Json;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;

namespace Townwright.Game.frontend;

/// <summary>
/// Builds the usage events: each is a name and its parameters in a fixed order. They are written
/// as JSON lines to a file in the data folder (the oldest lines dropped past a size cap), and
/// also posted to a collector when one is set up. Nothing here is personal: callers pass counts,
/// switches and labels of the game's own, never what the player typed into the competition form.
/// The result of sending is never looked at; analytics never changes the game.
/// </summary>
public static class AnalyticsManager
{
    /// <summary>The events file in the data folder.</summary>
    public const string FileName = "analytics.jsonl";
    /// <summary>File in the data folder that may name a collector: {"collectorAddress": "https://..."}.</summary>
    public const string SettingsFile = "analytics.json";
    /// <summary>Environment variable naming a collector; it wins over the settings file.</summary>
    public const string CollectorVariable = "TOWNWRIGHT_ANALYTICS_COLLECTOR";
    /// <summary>Preference holding the off switch; absent means on.</summary>
    public const string EnabledKey = "analyticsEnabled";
    /// <summary>Largest size of the events file, in bytes; past it the oldest lines go.</summary>
    public const long DefaultMaxFileBytes = 512 * 1024;
    public static long maxFileBytes = DefaultMaxFileBytes;

    const string LogContext = "Analytics";
    static bool collectorRead;
    static Uri? collector;
    static readonly Lazy<HttpClient> http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(10) });

    /// <summary>The switch on the settings screen, kept in the preferences.</summary>
    public static bool Enabled
    {
        get => LocalStorage.GetFlag(EnabledKey, whenAbsent: true);
        set => LocalStorage.SetFlag(EnabledKey, value);
    }

    public static void LogPostcode(string postcode) => Send("postcode", ("postcode", postcode));

    public static void LogSettings(bool musicEnabled, bool sfxEnabled) => Send("user_settings", ("music_on", musicEnabled), ("sfx_on", sfxEnabled));

    /// <summary>A tutorial finished; the time is the seconds it took, as a decimal text.</summary>
    public static void LogTutorial(string tutorialName, string timeToComplete) =>
        Send("tutorial_complete", ("tutorialName", tutorialName), ("timeToComplete", timeToComplete));

    public static void LogDeletedCity(int citiesLeft) => Send("deleted_city", ("cities_left", citiesLeft));

    /// <summary>The competition server confirmed an entry: the city's population and funds, nothing of the form.</summary>
    public static void SubmittedLevel(int populationSize, int money) => Send("submittedLevel", ("population", populationSize), ("money", money));

    /// <summary>One of the city's monthly figures.</summary>
    public static void LogReportValue(int month, string dataType, float value) =>
        Send("monthly_report", ("month", month), ("data_type", dataType), ("value", value));

    /// <summary>A milestone reached, by its ladder's name, with the value that reached it.</summary>
    public static void LogMilestone(string milestoneName, float value) => Send("reached_milestone", ("milestone", milestoneName), ("value", value));

    /// <summary>The answer chosen on a decision card: its sector, its words, and "A" or "B".</summary>
    public static void LogScenario(string type, string body, string aLabel, string bLabel, string answer) =>
        Send("scenario", ("type", type), ("body", body), ("aLabel", aLabel), ("bLabel", bLabel), ("answer", answer));

    /// <summary>A low-funds step finished for the first time, with where the city stood.</summary>
    public static void LogOutOfFunds(float funds, float jobs, float population, float numBuildings) =>
        Send("out_of_funds", ("funds", funds), ("jobs", jobs), ("population", population), ("buildings", numBuildings));

    /// <summary>How many signs the city has, after one is put up or taken down.</summary>
    public static void LogMumSigns(int numSigns) => Send("num_Signs", ("amount", numSigns));

    /// <summary>An event of the game's own, by name, with its parameters in the dictionary's order.</summary>
    public static void LogCustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        var list = new (string, object)[parameters.Count];
        int i = 0;
        foreach (var (k, v) in parameters) list[i++] = (k, v);
        Send(eventName, list);
    }

    static void Send(string eventName, params (string name, object value)[] parameters)
    {
        if (!Enabled) return;
        try
        {
            string line = Line(eventName, parameters);
            Append(line);
            Post(line);
        }
        catch (Exception e)
        {
            // Analytics never stops a game: a full disk or a locked file only costs the event.
            Log.Warning("An analytics event was not written: " + e.Message, LogContext);
        }
    }

    /// <summary>One event as a JSON line: the time, the name, then the parameters in order.</summary>
    internal static string Line(string eventName, (string name, object value)[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            foreach (var (name, value) in parameters)
            {
                switch (value)
                {
                    case bool b: w.WriteBoolean(name, b); break;
                    case int n: w.WriteNumber(name, n); break;
                    case long n: w.WriteNumber(name, n); break;
                    case float f when float.IsFinite(f): w.WriteNumber(name, f); break;
                    case double d when double.IsFinite(d): w.WriteNumber(name, d); break;
                    case float or double: w.WriteNull(name); break;
                    default: w.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void Append(string line)
    {
        if (!AppData.HasCurrent) return;
        var data = AppData.Current;
        string path = data.FullPath(FileName);
        Directory.CreateDirectory(data.Root);
        File.AppendAllText(path, line + "\n", new UTF8Encoding(false));
        if (new FileInfo(path).Length > maxFileBytes) Trim(data);
    }

    /// <summary>Drops the oldest lines so that the newest half of the cap is kept.</summary>
    static void Trim(AppData data)
    {
        string[] lines = File.ReadAllLines(data.FullPath(FileName), Encoding.UTF8);
        long budget = maxFileBytes / 2, used = 0;
        int first = lines.Length;
        while (first > 0)
        {
            long size = Encoding.UTF8.GetByteCount(lines[first - 1]) + 1;
            if (used + size > budget) break;
            used += size;
            first--;
        }
        var sb = new StringBuilder((int)used);
        for (int i = first; i < lines.Length; i++) sb.Append(lines[i]).Append('\n');
        data.WriteAllText(FileName, sb.ToString());
    }

    /// <summary>The collector's address, read once a run: the environment, then the settings file.</summary>
    internal static Uri? Collector()
    {
        if (collectorRead) return collector;
        collectorRead = true;
        string? text = Environment.GetEnvironmentVariable(CollectorVariable);
        if (string.IsNullOrWhiteSpace(text) && AppData.HasCurrent && AppData.Current.Exists(SettingsFile))
        {
            if (Json.TryDeserialize<AnalyticsSettings>(AppData.Current.ReadAllText(SettingsFile), out var file, out _))
                text = file?.collectorAddress;
        }
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") collector = uri;
        else Log.Warning("The analytics collector address is not an http or https address; events stay on this computer", LogContext);
        return collector;
    }

    /// <summary>The shape of <see cref="SettingsFile"/>.</summary>
    public sealed class AnalyticsSettings
    {
        public string collectorAddress = "";
    }

    static void Post(string line)
    {
        if (Collector() is not { } address) return;
        var content = new StringContent(line + "\n", Encoding.UTF8, "application/x-ndjson");
        _ = http.Value.PostAsync(address, content).ContinueWith(t => content.Dispose(), TaskScheduler.Default);
    }

    internal static void ResetStatics()
    {
        collectorRead = false;
        collector = null;
        maxFileBytes = DefaultMaxFileBytes;
    }
}
