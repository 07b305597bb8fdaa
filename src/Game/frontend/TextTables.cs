using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Townwright.Engine.Content;
using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>
/// A table of the words the player reads in one area of the game. The class has one string
/// property per text; the area's content file has one key per property, of the same name.
/// To add a text: add the property here and its line to the file; a content test checks both.
/// </summary>
public interface ITextTable
{
    /// <summary>The table's file under the content folder.</summary>
    static abstract string ContentPath { get; }
}

/// <summary>
/// Reads the text tables from the content folder, once per table, in the player's language.
/// English is the authored text and the fallback: a translation is a file beside the English
/// one with the language code before the extension ("frontend/screens.fr.json"), holding the
/// same keys. A text the translation lacks, leaves empty or writes with other placeholders
/// shows in English; a translation that is missing or cannot be read leaves the whole table
/// in English. Each problem is logged once per table.
/// </summary>
public static class TextTables
{
    /// <summary>The language the game is written in, and the one shown when another lacks a text.</summary>
    public const string English = "en";

    static readonly Dictionary<Type, object> loaded = new();
    /// <summary>The translations whose problems were logged already, so each table says so once.</summary>
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>
    /// The language of this run when the command line asked for one that cannot be used, so the
    /// run shows English without forgetting the player's kept choice. Null otherwise.
    /// </summary>
    [field: SharedAcrossScenes] internal static string? languageThisRun { get; set; }

    /// <summary>The language the tables are read in: the player's kept choice, English when there is none.</summary>
    public static string Language => languageThisRun ?? LocalStorage.language;

    /// <summary>
    /// The language code in its stored form (lower case), or null when <paramref name="text"/> is
    /// not one: two or three letters, with an optional region of two to four letters after a
    /// hyphen ("fr", "pt-br"). Nothing else is taken, so a code can never name another file.
    /// </summary>
    public static string? LanguageCode(string? text)
        => text is not null && CodePattern.IsMatch(text) ? text.ToLowerInvariant() : null;

    /// <summary>
    /// Takes the language asked for on the command line: a code is kept as the player's choice;
    /// anything else leaves this run in English and returns the reason to tell the player.
    /// </summary>
    public static string? ChooseLanguage(string asked)
    {
        if (LanguageCode(asked) is { } code)
        {
            LocalStorage.language = code;
            languageThisRun = null;
            return null;
        }
        languageThisRun = English;
        return $"\"{asked}\" is not a language code (two or three letters, such as fr or de, or with a region such as pt-br); the game is shown in English.";
    }

    /// <summary>The table of <typeparamref name="T"/>, read on first use.</summary>
    public static T Of<T>() where T : class, ITextTable, new()
    {
        if (loaded.TryGetValue(typeof(T), out var table)) return (T)table;
        var read = Load<T>(T.ContentPath);
        loaded[typeof(T)] = read;
        return read;
    }

    /// <summary>
    /// A table read from <paramref name="path"/> in the current language. A missing or broken
    /// English file is logged and gives the table's defaults; a key missing from the file keeps
    /// its default.
    /// </summary>
    public static T Load<T>(string path) where T : class, new()
    {
        string? text = ReadTexts(path);
        if (text is null)
        {
            Log.Error("Texts " + path + " are missing");
            return new T();
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text) ?? new T();
        }
        catch (JsonException e)
        {
            Log.Error("Texts " + path + " cannot be read: " + e.Message);
            return new T();
        }
    }

    /// <summary>
    /// The English texts file at <paramref name="path"/> with the current language's words laid
    /// over it, as JSON; null when the English file is missing. For any content read as texts.
    /// Strings under <paramref name="namesNotWords"/> are names the game looks things up by (a
    /// building type, an advisor) and always keep the English file's value.
    /// </summary>
    public static string? ReadTexts(string path, params string[] namesNotWords)
    {
        string? english = ContentStore.LoadText(path);
        if (english is null) return null;
        string language = Language;
        if (language == English) return english;

        string translationPath = TranslationPath(path, language);
        string? translation = ContentStore.LoadText(translationPath);
        if (translation is null)
        {
            Report(translationPath, $"There is no {translationPath}; the texts of {path} are shown in English");
            return english;
        }
        string? merged = Translate(english, translation, out var report, namesNotWords);
        if (merged is null)
        {
            // A broken English file is the caller's to report; a broken translation is ours.
            if (report.translationProblem is { } problem)
                Report(translationPath, $"{translationPath} cannot be read ({problem}); the texts of {path} are shown in English");
            return english;
        }
        if (report.FallsBack || report.unknown.Count > 0)
            Report(translationPath, $"{translationPath} does not fit {path}: {report.Describe()}");
        return merged;
    }

    /// <summary>"frontend/screens.fr.json": the translation of <paramref name="path"/> into <paramref name="language"/>.</summary>
    public static string TranslationPath(string path, string language)
    {
        int slash = path.LastIndexOf('/');
        int dot = path.LastIndexOf('.');
        return dot > slash ? path[..dot] + "." + language + path[dot..] : path + "." + language;
    }

    /// <summary>What laying a translation over the English texts found.</summary>
    public sealed class TranslationReport
    {
        /// <summary>Texts the translation does not have, or leaves empty, as paths ("splashPages[2]").</summary>
        public readonly List<string> missing = new();
        /// <summary>Texts whose placeholders ({0}, {1}) differ from the English ones.</summary>
        public readonly List<string> wrongPlaceholders = new();
        /// <summary>Where the translation has something other than words, or words where the English has none.</summary>
        public readonly List<string> notText = new();
        /// <summary>Keys the English file does not have (a misspelt key).</summary>
        public readonly List<string> unknown = new();
        /// <summary>Why the translation could not be read at all, or null.</summary>
        public string? translationProblem;

        public bool FallsBack => missing.Count + wrongPlaceholders.Count + notText.Count > 0;

        public string Describe()
        {
            var parts = new List<string>();
            if (missing.Count > 0) parts.Add("missing, shown in English: " + string.Join(", ", missing));
            if (wrongPlaceholders.Count > 0) parts.Add("other placeholders than the English, shown in English: " + string.Join(", ", wrongPlaceholders));
            if (notText.Count > 0) parts.Add("not a text, the English kept: " + string.Join(", ", notText));
            if (unknown.Count > 0) parts.Add("not in the English, ignored: " + string.Join(", ", unknown));
            return string.Join("; ", parts);
        }
    }

    /// <summary>
    /// The English JSON with every text replaced by the translation's text at the same place,
    /// where the translation has one with the same placeholders. Only texts change: numbers,
    /// switches and the number of entries in a list stay the English file's. Null when either
    /// file is not a JSON object (the report says why, for the translation).
    /// </summary>
    public static string? Translate(string englishJson, string translationJson, out TranslationReport report, params string[] namesNotWords)
    {
        report = new TranslationReport();
        JsonNode? english, translation;
        try { english = JsonNode.Parse(englishJson); }
        catch (JsonException) { return null; }
        if (english is not JsonObject) return null;
        try { translation = JsonNode.Parse(translationJson); }
        catch (JsonException e)
        {
            report.translationProblem = e.Message;
            return null;
        }
        if (translation is not JsonObject)
        {
            report.translationProblem = "it is not a table of texts";
            return null;
        }
        return Overlay(english, translation, "", report, namesNotWords).ToJsonString();
    }

    static JsonNode Overlay(JsonNode english, JsonNode? translation, string at, TranslationReport report, string[] names)
    {
        switch (english)
        {
            case JsonObject eo:
            {
                var result = new JsonObject();
                var to = translation as JsonObject;
                if (translation is not null && to is null) report.notText.Add(at);
                foreach (var (key, value) in eo)
                {
                    string here = at.Length == 0 ? key : at + "." + key;
                    if (value is null) { result[key] = null; continue; }
                    if (names.Contains(key)) { result[key] = value.DeepClone(); continue; }
                    if (to is not null && to.TryGetPropertyValue(key, out var t) && t is not null)
                        result[key] = Overlay(value, t, here, report, names);
                    else
                    {
                        if (to is not null && HoldsText(value)) report.missing.Add(here);
                        result[key] = value.DeepClone();
                    }
                }
                if (to is not null)
                    foreach (var (key, _) in to)
                        if (!eo.ContainsKey(key)) report.unknown.Add(at.Length == 0 ? key : at + "." + key);
                return result;
            }
            case JsonArray ea:
            {
                var result = new JsonArray();
                var ta = translation as JsonArray;
                if (translation is not null && ta is null) report.notText.Add(at);
                for (int i = 0; i < ea.Count; i++)
                {
                    var value = ea[i];
                    string here = at + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
                    if (value is null) { result.Add(null); continue; }
                    if (ta is not null && i < ta.Count && ta[i] is { } t) result.Add(Overlay(value, t, here, report, names));
                    else
                    {
                        if (ta is not null && HoldsText(value)) report.missing.Add(here);
                        result.Add(value.DeepClone());
                    }
                }
                // The game counts some lists (the months, the survey's priorities): extra entries are not shown.
                if (ta is not null)
                    for (int i = ea.Count; i < ta.Count; i++)
                        report.unknown.Add(at + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
                return result;
            }
            default:
            {
                if (english.GetValueKind() != JsonValueKind.String)
                {
                    // Numbers and switches belong to the game, not the language.
                    if (translation is not null && translation.GetValueKind() == JsonValueKind.String) report.notText.Add(at);
                    return english.DeepClone();
                }
                string englishText = english.GetValue<string>();
                if (translation is null || translation.GetValueKind() != JsonValueKind.String)
                {
                    if (translation is not null) report.notText.Add(at);
                    return english.DeepClone();
                }
                string text = translation.GetValue<string>();
                if (string.IsNullOrWhiteSpace(text))
                {
                    if (!string.IsNullOrWhiteSpace(englishText)) report.missing.Add(at);
                    return english.DeepClone();
                }
                if (!Placeholders(text).SetEquals(Placeholders(englishText)))
                {
                    // The code fills in the English placeholders; others would show wrong or stop the format.
                    report.wrongPlaceholders.Add(at);
                    return english.DeepClone();
                }
                return JsonValue.Create(text);
            }
        }
    }

    static bool HoldsText(JsonNode node) => node switch
    {
        JsonObject o => o.Any(p => p.Value is not null && HoldsText(p.Value)),
        JsonArray a => a.Any(v => v is not null && HoldsText(v)),
        _ => node.GetValueKind() == JsonValueKind.String && !string.IsNullOrWhiteSpace(node.GetValue<string>()),
    };

    /// <summary>The placeholders of a text: "{0}", "{1:N0}".</summary>
    public static HashSet<string> Placeholders(string text)
        => PlaceholderPattern.Matches(text).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);

    static void Report(string translationPath, string message)
    {
        if (reported.Add(translationPath)) Log.Warning(message, "Texts");
    }

    static readonly Regex CodePattern = new(@"^[A-Za-z]{2,3}(?:-[A-Za-z]{2,4})?\z", RegexOptions.CultureInvariant);
    static readonly Regex PlaceholderPattern = new(@"\{\d+(?:[,:][^{}]*)?\}", RegexOptions.CultureInvariant);

    internal static void ResetStatics()
    {
        loaded.Clear();
        reported.Clear();
    }
}
