namespace Townwright.Engine.Platform;

/// <summary>A store that lives only as long as the process; tests use it, and <see cref="FilePrefs"/> builds on it.</summary>
public class MemoryPrefs : IPrefs
{
    /// <summary>Each value is a boxed int or a string. Sorted so a saved store reads the same every time.</summary>
    protected readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Checked(key), out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Checked(key), out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(Checked(key));

    public void SetInt(string key, int value) => Put(key, value);

    /// <summary>A null value is stored as "", as strings are everywhere else in saved data.</summary>
    public void SetString(string key, string value) => Put(key, value ?? "");

    public void DeleteKey(string key) => Changed(values.Remove(Checked(key)));

    public void DeleteAll()
    {
        bool had = values.Count > 0;
        values.Clear();
        Changed(had);
    }

    /// <summary>Called after every set or delete; <paramref name="changed"/> is false when the store already held that.</summary>
    protected virtual void Changed(bool changed) { }

    void Put(string key, object value)
    {
        bool same = values.TryGetValue(Checked(key), out var old) && old.Equals(value);
        if (!same) values[key] = value;
        Changed(!same);
    }

    static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
