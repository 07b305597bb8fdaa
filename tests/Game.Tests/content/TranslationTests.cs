/*
 * Tests how translations are merged, named and chosen. TranslationTests calls the functions of
 * TextTables on strings and paths, and also runs the merge over the translation files in the
 * content folder. TranslatedTableTests writes small tables into a folder of its own, points
 * ContentStore.Root at it and loads them through a TestHost, so the saved language and the logged
 * warnings take part. It changes static state, which its Dispose puts back, and it belongs to the
 * "Scene" collection so that it does not overlap with other tests of that state.
 */
using System.Text.Json;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.scene;

namespace Townwright.Game.Tests.content;

/// <summary>A translation lays its words over the English texts, and English fills every gap.</summary>
public class TranslationTests
{
    /// <summary>
    /// Holds one of each kind the merge must handle: plain text, placeholders, an empty text, a
    /// list, objects within a list, a number and a boolean.
    /// </summary>
    const string English = """
        {
          "title": "Town",
          "greeting": "Hello {0}, you have {1} coins",
          "blank": "",
          "pages": ["One", "Two", "Three"],
          "bars": [ { "name": "Jobs", "help": "Build shops." }, { "name": "Air", "help": "Plant trees." } ],
          "count": 3,
          "shown": true
        }
        """;

    [Fact]
    public void Only_texts_with_the_english_placeholders_are_taken_and_every_gap_keeps_the_english()
    {
        // Each entry is a case: reordered placeholders, a blank and a surplus page, a placeholder
        // the English lacks, a number for a text, a text for a boolean, and a misspelt key.
        const string translation = """
            {
              "title": "Ville",
              "greeting": "{1} pièces pour toi, {0}",
              "pages": ["Un", "  ", "Trois", "Quatre"],
              "bars": [ { "name": "Emplois", "help": "Construis {0} boutiques." }, { "name": 4 } ],
              "count": 9,
              "shown": "oui",
              "titel": "Vile"
            }
            """;
        string? merged = TextTables.Translate(English, translation, out var report);
        Assert.NotNull(merged);
        using var doc = JsonDocument.Parse(merged);
        var root = doc.RootElement;

        Assert.Equal("Ville", root.GetProperty("title").GetString());
        // The same placeholders in another order are a good translation.
        Assert.Equal("{1} pièces pour toi, {0}", root.GetProperty("greeting").GetString());
        // The blank second page falls back to "Two", and the fourth is dropped because the English
        // has three.
        Assert.Equal(new[] { "Un", "Two", "Trois" }, root.GetProperty("pages").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("Emplois", root.GetProperty("bars")[0].GetProperty("name").GetString());
        Assert.Equal("Build shops.", root.GetProperty("bars")[0].GetProperty("help").GetString());
        Assert.Equal("Air", root.GetProperty("bars")[1].GetProperty("name").GetString());
        // Values that are not texts stay as the English has them, though the translation gives 9
        // and "oui".
        Assert.Equal(3, root.GetProperty("count").GetInt32());
        Assert.True(root.GetProperty("shown").GetBoolean());
        Assert.False(root.TryGetProperty("titel", out _));

        // Paths name a list item by its index and a nested key after a dot. The key "blank" is
        // absent from the translation but not listed, as the English has no words there either.
        Assert.Equal(new[] { "pages[1]", "bars[1].help" }, report.missing);
        Assert.Equal(new[] { "bars[0].help" }, report.wrongPlaceholders);
        // A number given for the text bars[1].name and a text given for the boolean shown are
        // listed; count, a number in both, is not.
        Assert.Equal(new[] { "bars[1].name", "shown" }, report.notText);
        Assert.Equal(new[] { "pages[3]", "titel" }, report.unknown);
        Assert.True(report.FallsBack);
    }

    /// <summary>
    /// JSON that breaks off, a list at the root and a bare text: none of them has keys to merge, so
    /// the result is null and the report says why.
    /// </summary>
    [Theory]
    [InlineData("{ \"title\": ")]
    [InlineData("[\"Ville\"]")]
    [InlineData("\"Ville\"")]
    public void A_translation_that_is_no_table_of_texts_is_refused_whole(string translation)
    {
        Assert.Null(TextTables.Translate(English, translation, out var report));
        Assert.NotNull(report.translationProblem);
    }

    /// <summary>
    /// The code becomes part of a file name, so only two letters with an optional region pass, in
    /// lower case. Input is refused rather than trimmed, as " fr" and "fr\n" show. "xx" passes
    /// because only the form is tested, not whether the language exists.
    /// </summary>
    [Theory]
    [InlineData("fr", "fr")]
    [InlineData("DE", "de")]
    [InlineData("pt-BR", "pt-br")]
    [InlineData("xx", "xx")]
    [InlineData("f", null)]
    [InlineData("french", null)]
    [InlineData("fr_FR", null)]
    [InlineData("fr.json", null)]
    [InlineData("../fr", null)]
    [InlineData("fr/../../etc", null)]
    [InlineData("/tmp/fr", null)]
    [InlineData(" fr", null)]
    [InlineData("fr\n", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_language_is_a_short_code_of_letters_and_never_a_path(string? asked, string? code)
        => Assert.Equal(code, TextTables.LanguageCode(asked));

    /// <summary>
    /// The code goes before the file's extension, or at the end when there is none. The dot in the
    /// folder name world.d must not be taken for an extension.
    /// </summary>
    [Theory]
    [InlineData("frontend/screens.json", "fr", "frontend/screens.fr.json")]
    [InlineData("progression/milestones-texts.json", "pt-br", "progression/milestones-texts.pt-br.json")]
    [InlineData("world.d/texts", "de", "world.d/texts.de")]
    public void A_translation_sits_beside_its_english_file(string path, string language, string expected)
        => Assert.Equal(expected, TextTables.TranslationPath(path, language));

    /// <summary>
    /// Every translation in the content folder writes each text with the English placeholders,
    /// only where the English has a text, and under keys the English has.
    /// </summary>
    [Fact]
    public void Every_translation_in_the_content_folder_fits_its_english_file()
    {
        string root = Path.Combine(AppContext.BaseDirectory, "content");
        // Problems are gathered over all files, so one run lists everything there is to correct.
        var problems = new List<string>();
        foreach (var (translation, english) in Translations(root))
        {
            string name = Path.GetRelativePath(root, translation);
            if (TextTables.Translate(File.ReadAllText(english), File.ReadAllText(translation), out var report) is null)
            {
                problems.Add($"{name}: cannot be read ({report.translationProblem})");
                continue;
            }
            // Missing texts are not a problem here, since English fills them; only entries that
            // cannot be used are reported.
            if (report.wrongPlaceholders.Count > 0) problems.Add($"{name}: other placeholders than the English in {string.Join(", ", report.wrongPlaceholders)}");
            if (report.notText.Count > 0) problems.Add($"{name}: not a text in {string.Join(", ", report.notText)}");
            if (report.unknown.Count > 0) problems.Add($"{name}: keys the English has not: {string.Join(", ", report.unknown)}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Each "name.CODE.json" in the folder with the English "name.json" beside it.</summary>
    internal static IEnumerable<(string translation, string english)> Translations(string root)
    {
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            string stem = Path.GetFileNameWithoutExtension(file);
            int dot = stem.LastIndexOf('.');
            // For "screens.fr.json" the stem is "screens.fr" and the part after its last dot is
            // "fr". A stem with no dot, or nothing before it, is skipped, and so is one whose last
            // part is no language code.
            if (dot <= 0 || TextTables.LanguageCode(stem[(dot + 1)..]) is null) continue;
            string english = Path.Combine(Path.GetDirectoryName(file)!, stem[..dot] + ".json");
            // A file whose name merely looks like a translation has no English partner and is left
            // out.
            if (File.Exists(english)) yield return (file, english);
        }
    }
}

/// <summary>The tables read in the player's language from a content folder, and the command line's choice.</summary>
[Collection("Scene")]
public sealed class TranslatedTableTests : IDisposable
{
    /// <summary>
    /// Read by the field initializer, before the constructor body points Root at the temporary
    /// folder; Dispose needs the old value.
    /// </summary>
    readonly string previousRoot = ContentStore.Root;
    /// <summary>
    /// xUnit makes a new instance for each test, so each one writes into a folder with a fresh
    /// name.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "townwright-texts-" + Guid.NewGuid().ToString("N")[..12]);
    readonly TestHost host;

    public TranslatedTableTests()
    {
        GameStatics.Reset();
        // The frontend folder must exist before the first Write, because File.WriteAllText does
        // not create folders.
        Directory.CreateDirectory(Path.Combine(folder, "frontend"));
        ContentStore.Root = folder;
        host = new TestHost();
        Write(ScreenTexts.ContentPath, """{ "homesButton": "Homes", "deleteQuestion": "Delete {0}?", "comingSoon": "Coming soon!" }""");
    }

    public void Dispose()
    {
        host.Dispose();
        // The language chosen for this run is static and would carry over into the next test.
        TextTables.languageThisRun = null;
        ContentStore.Root = previousRoot;
        GameStatics.Reset();
        Directory.Delete(folder, recursive: true);
    }

    void Write(string path, string json) => File.WriteAllText(Path.Combine(folder, path), json);

    /// <summary>
    /// The tests count these entries, so warnings from elsewhere in the log must not be among them.
    /// </summary>
    List<LogEntry> TextWarnings() => host.Log.Entries.Where(e => e.Context == "Texts").ToList();

    [Fact]
    public void A_translated_table_shows_english_for_what_it_lacks_and_says_so_once()
    {
        host.Prefs.SetString(LocalStorage.LanguageKey, "fr");
        // The empty "comingSoon" counts as missing, and "deleteQuestion" is absent; both are shown
        // in English.
        Write("frontend/screens.fr.json", """{ "homesButton": "Maisons", "comingSoon": "" }""");

        var texts = ScreenTexts.Current;
        Assert.Equal(("Maisons", "Coming soon!"), (texts.homesButton, texts.comingSoon));
        // Read again, as the start screens do with their own table, and not logged twice.
        var again = TextTables.Load<ScreenTexts>(ScreenTexts.ContentPath);
        Assert.Equal("Maisons", again.homesButton);
        // The table was loaded twice by now, yet there must be exactly one warning, which names
        // the file and the missing key.
        var warning = Assert.Single(TextWarnings());
        Assert.Contains("frontend/screens.fr.json", warning.Message);
        Assert.Contains("comingSoon", warning.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"homesButton\": \"Maisons\", ")]
    public void A_translation_that_is_absent_or_broken_leaves_the_whole_table_in_english(string? translation)
    {
        host.Prefs.SetString(LocalStorage.LanguageKey, "fr");
        // The null case writes no file, which tests an absent translation; the other case is JSON
        // that breaks off.
        if (translation is not null) Write("frontend/screens.fr.json", translation);

        Assert.Equal("Homes", ScreenTexts.Current.homesButton);
        // Either way there is one warning and no error, since the game can go on in English.
        Assert.Contains("shown in English", Assert.Single(TextWarnings()).Message);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void English_reads_no_translation_even_when_one_lies_beside_it()
    {
        // No language is set in this test, so the French file must be ignored without a warning.
        Write("frontend/screens.fr.json", """{ "homesButton": "Maisons" }""");
        Assert.Equal("Homes", ScreenTexts.Current.homesButton);
        Assert.Empty(TextWarnings());
    }

    [Fact]
    public void The_numbered_game_texts_are_translated_by_number()
    {
        host.Prefs.SetString(LocalStorage.LanguageKey, "fr");
        Write(GameTexts.ContentPath, """{ "texts": ["Hello", "Too dear"], "infoTexts": ["A home"] }""");
        // One French text for two English ones: number 0 is translated, and number 1 stays "Too
        // dear" instead of vanishing or moving up.
        Write("frontend/texts.fr.json", """{ "texts": ["Bonjour"], "infoTexts": ["Une maison"] }""");
        var texts = new GameObject("Texts").Add<GameTexts>();
        texts.Load();
        Assert.Equal(new[] { "Bonjour", "Too dear" }, texts.texts);
        Assert.Equal("Une maison", texts.GetInfoText(0));
    }

    [Fact]
    public void The_command_line_keeps_a_language_and_a_bad_code_shows_english_without_forgetting_it()
    {
        Assert.Equal(TextTables.English, TextTables.Language);
        // Null means the choice was accepted. "FR" is saved in lower case and takes effect at
        // once.
        Assert.Null(TextTables.ChooseLanguage("FR"));
        Assert.Equal("fr", host.Prefs.GetString(LocalStorage.LanguageKey));
        Assert.Equal("fr", TextTables.Language);

        // A refused code returns a message and switches this run to English, but the saved "fr"
        // stays for later runs.
        string? problem = TextTables.ChooseLanguage("../../secrets");
        Assert.Contains("not a language code", problem);
        Assert.Equal(TextTables.English, TextTables.Language);
        Assert.Equal("fr", host.Prefs.GetString(LocalStorage.LanguageKey));

        // A kept value that is not a code (a hand-edited store) reads as English.
        TextTables.languageThisRun = null;
        host.Prefs.SetString(LocalStorage.LanguageKey, "../fr");
        Assert.Equal(TextTables.English, TextTables.Language);
    }
}
