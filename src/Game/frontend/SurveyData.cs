using Townwright.Engine.Core;
using Townwright.Engine.Platform;

namespace Townwright.Game.frontend;

/// <summary>
/// The installation's tally of the priority survey, kept in "stats.json": how often each priority
/// was chosen and how many surveys were completed. Never reset by the game.
/// </summary>
public sealed class SurveyData
{
    public const string FileName = "stats.json";
    public const int priorityCount = 10;

    public int[] values = new int[priorityCount];
    public int participants;

    /// <summary>The tally on disk; a missing, unreadable or damaged file counts as all zeros.</summary>
    public static SurveyData Read(AppData data)
    {
        SurveyData? tally = null;
        try
        {
            if (data.Exists(FileName) && !Json.TryDeserialize(data.ReadAllText(FileName), out tally, out string error))
                Log.Warning($"The survey tally {FileName} cannot be read ({error}); starting a new one");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The survey tally {FileName} cannot be read ({e.Message}); starting a new one");
        }
        tally ??= new SurveyData();
        // A short or absent list would lose counts or throw when a survey adds to it.
        var counts = new int[priorityCount];
        if (tally.values is { } old) Array.Copy(old, counts, System.Math.Min(old.Length, priorityCount));
        tally.values = counts;
        if (tally.participants < 0) tally.participants = 0;
        return tally;
    }

    /// <summary>Counts one completed survey: one for each chosen priority (unknown indices are ignored) and one participant.</summary>
    public void Add(IEnumerable<int> chosen)
    {
        foreach (int i in chosen)
            if (i >= 0 && i < values.Length) values[i]++;
        participants++;
    }

    public void Write(AppData data) => data.WriteAllText(FileName, Json.Serialize(this));
}
