namespace Townwright.Engine.Platform;

/// <summary>
/// The running game's preference store. The runtime sets <see cref="Current"/> to a <see cref="FilePrefs"/>;
/// until then (tests, tools) it is an empty in-memory store.
/// </summary>
public static class Prefs
{
    public static IPrefs Current { get; set; } = new MemoryPrefs();

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();
}
