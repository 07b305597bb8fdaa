using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Townwright.Engine.Core;

namespace Townwright.Engine.Platform;

/// <summary>
/// Preferences kept as one flat JSON object in the data folder (<c>{"MusicEnabled":1,"vNum":"0.1.0"}</c>):
/// a number is an int key, a string a string key. Every change is written through at once, atomically.
/// A damaged file never stops the game: it is set aside as <c>prefs.json.corrupt</c> and the store starts empty.
/// A write that fails is logged and retried with the next change; the value stays in memory meanwhile.
/// </summary>
public sealed class FilePrefs : MemoryPrefs
{
    public const string DefaultFileName = "prefs.json";
    public const string CorruptSuffix = ".corrupt";
    /// <summary>A few dozen short keys; a file far larger is not the game's.</summary>
    public const long MaxFileBytes = 1024 * 1024;
    const string LogContext = "Prefs";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly AppData data;
    readonly string fileName;
    /// <summary>True while the file lags behind memory because a write failed.</summary>
    bool unsaved;

    public FilePrefs(AppData data, string fileName = DefaultFileName)
    {
        this.data = data;
        this.fileName = fileName;
        Load();
    }

    protected override void Changed(bool changed)
    {
        if (changed || unsaved) Save();
    }

    void Load()
    {
        string text;
        try
        {
            if (!data.Exists(fileName)) return;
            text = data.ReadAllText(fileName, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the preferences in {data.FullPath(fileName)} ({Sentences.WithoutStop(e.Message)}); starting with defaults.", LogContext);
            return;
        }

        string? problem = Parse(text);
        if (problem is null) return;

        values.Clear();
        string aside = fileName + CorruptSuffix;
        try
        {
            data.Rename(fileName, aside);
            Log.Warning($"The preferences in {data.FullPath(fileName)} are damaged ({problem}); kept them as {aside} and started with defaults.", LogContext);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write still keeps the damaged file, as the backup.
            Log.Warning($"The preferences in {data.FullPath(fileName)} are damaged ({problem}) and could not be set aside ({e.Message}); started with defaults.", LogContext);
        }
    }

    /// <summary>Fills the store from <paramref name="text"/>; returns what is wrong with it, or null.</summary>
    string? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                switch (entry.Value.ValueKind)
                {
                    case JsonValueKind.Number when entry.Value.TryGetInt32(out int i): values[entry.Name] = i; break;
                    case JsonValueKind.String: values[entry.Name] = entry.Value.GetString()!; break;
                    default: return $"\"{entry.Name}\" is neither a whole number nor text";
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.LineNumber is long line ? $"unreadable at line {line + 1}" : "unreadable";
        }
    }

    void Save()
    {
        try
        {
            data.WriteAllText(fileName, Format());
            unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unsaved = true;
            Log.Warning($"Could not save the preferences to {data.FullPath(fileName)} ({e.Message}); will try again on the next change.", LogContext);
        }
    }

    string Format()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is int i) writer.WriteNumber(key, i);
                else writer.WriteString(key, (string)value);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
