namespace Townwright.Engine.Platform;

/// <summary>
/// The device-wide key-value store: audio switches, tutorial flags, first-run gates.
/// Keys are case-sensitive. A key holds an int or a string; reading it as the other type gives the default.
/// </summary>
public interface IPrefs
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}
