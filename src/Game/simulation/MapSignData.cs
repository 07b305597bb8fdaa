using System.Numerics;

namespace Townwright.Game.simulation;

/// <summary>A player's sign on the map as stored with the city.</summary>
public sealed class MapSignData
{
    /// <summary>Longest sign text, in UTF-16 units: enough for a street or a park's name, short enough to stand over the map.</summary>
    public const int maxTextLength = 30;

    public int instanceID;
    public string text = "";
    public Vector3 position;

    /// <summary>A sign's text as it may stand on the map: no markup, no control or invisible characters, trimmed, at most <see cref="maxTextLength"/> long.</summary>
    public static string CleanText(string? typed) => CityFileCheck.CleanText(typed, maxTextLength);

    /// <summary>The number the next sign of a city takes: one more than the highest in use, or 0 for the first.</summary>
    public static int NextID(IReadOnlyList<MapSignData> signs)
    {
        int next = 0;
        foreach (var s in signs)
            if (s is not null && s.instanceID >= next) next = s.instanceID == int.MaxValue ? int.MaxValue : s.instanceID + 1;
        return next;
    }
}
