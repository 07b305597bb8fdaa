/*
 * Copies the content folder, writes a bracketed translation beside each text file and plays the
 * game from that copy. Before play, each English text becomes a search pattern. Each test then
 * drives the game through its screens and scans the labels after every step, removing bracketed
 * pieces and town names before looking for a pattern in what is left. Findings pile up in a list
 * and are asserted only at the end, so one run reports every screen. The language override is
 * static, so it is set in the constructor and cleared in Dispose.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Input;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.reports;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.Tests.tutorial;
using Townwright.Game.Tests.worldplay;
using Townwright.Game.world;

namespace Townwright.Game.Tests.content;

/// <summary>
/// The game played in a made-up language whose every text is the English one in brackets, so
/// any English table text on a screen is one the screens do not read from the tables' language.
/// </summary>
[Collection("Scene")]
public sealed class PseudoTranslationTests : IDisposable
{
    const string Language = "xx";
    const string Open = "[!!", Close = "!!]";

    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and Dispose can
    /// delete it without touching another test's.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "townwright-pseudo-" + Guid.NewGuid().ToString("N")[..12]);
    /// <summary>
    /// The English text and its file are kept beside the pattern so that a finding can say where
    /// the words come from.
    /// </summary>
    readonly List<(Regex pattern, string english, string file)> englishTexts = new();
    readonly List<string> findings = new();
    /// <summary>The names the town gives its people and buildings: names, not texts of a table.</summary>
    readonly Regex names;

    public PseudoTranslationTests()
    {
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), folder);
        foreach (string path in TextFiles())
        {
            var english = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, path)))!;
            // Texts with fewer than two letters are left out, since a lone unit letter would match
            // in too many labels.
            foreach (string text in Texts(english, "").Where(t => ShownLiterals.IsWords(t) && t.Count(char.IsLetter) > 1).Distinct())
                englishTexts.Add((Shape(text), text, path));
            // Written into the copy, never into the content folder next to the tests, which other
            // tests read.
            File.WriteAllText(Path.Combine(folder, TextTables.TranslationPath(path, Language)), Pseudo(english).ToJsonString());
        }
        // Longest names come first because a regex takes the first alternative that matches. With
        // "Oak" ahead of "Oak Hill", the word "Hill" would be left behind and could be mistaken
        // for table text.
        var nameParts = Texts(JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "simulation", "names.json")))!, "")
            .Where(n => !Placeholder.IsMatch(n)).Distinct().OrderByDescending(n => n.Length).Select(Regex.Escape);
        names = new Regex(@"(?<!\w)(?:" + string.Join("|", nameParts) + @")(?!\w)");
        // Set last, once every translation file exists.
        TextTables.languageThisRun = Language;
    }

    public void Dispose()
    {
        // Left set, the override would carry over into later tests, whose content has no such
        // language.
        TextTables.languageThisRun = null;
        GameStatics.Reset();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Every text table's file, and the other content read in the player's language.</summary>
    static IEnumerable<string> TextFiles()
    {
        // Finds tables by reflection, so a new one is covered without an edit here. IsAbstract
        // also drops the interface itself. Content that is not such a table must be added to the
        // list below by hand.
        foreach (var table in typeof(GameStatics).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(ITextTable).IsAssignableFrom(t)))
            yield return (string)table.GetProperty(nameof(ITextTable.ContentPath), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        yield return GameTexts.ContentPath;
        yield return BuildMenuContent.ContentPath;
        yield return ReportTexts.ContentPath;
        yield return MilestoneTexts.ContentPath;
        yield return MilestoneLadders.ContentPath;
        yield return TutorialTexts.ContentFile;
        yield return ScenarioContent.ContentPath;
        yield return VurizadPosts.ContentPath;
    }

    /// <summary>Keys whose strings are names the game looks things up by, kept in English by every language.</summary>
    static readonly HashSet<string> Names = new(StringComparer.Ordinal)
    {
        "panel", "type", "advisorName", "tutorialType", "button", "invokeActionA", "invokeActionB", "buildingsToUnlock", "buildingsToGift", "milestone",
    };

    [Fact]
    public void Every_screen_shows_the_translation_and_no_english_table_text()
    {
        using var world = new PlayWorld(contentRoot: folder);
        var manager = world.ShowHudToReturningPlayer();
        world.Logic.ChangeGameState(GameState.Playing);
        world.Host.StepSeconds(1f);
        Scan(world, "the HUD");
        // Proves that the translation was loaded. Without this, a HUD with no text at all would
        // pass the scans.
        Assert.Contains(world.Host.Runtime.Scene.FindAll<UiText>(), t => t.text.StartsWith(Open, StringComparison.Ordinal));
        // A home just placed, with its undo button.
        world.LookAt(129, 119);
        world.Logic.SetBuildingType(BuildingType.ResidentialLow);
        world.TapCell(129, 119);
        world.TapCell(129, 119);
        world.Host.Step(2);
        // Had the taps placed nothing, the next scan would miss the undo button and still pass.
        Assert.NotNull(world.BuildingAt(129, 119));
        Scan(world, "a home placed");
        world.Logic.ChangeGameState(GameState.Playing);
        world.Host.StepSeconds(1f);

        // A milestone reached, and its rewards.
        var checker = CheckMileStones.instance!;
        // Sets the population exactly to the second rung's threshold and runs the check directly,
        // instead of growing a city that large.
        world.City.cityData.population = (uint)checker.populationMilestones[1].popupationMilestone;
        checker.CheckingMilestones();
        world.Host.StepSeconds(3f);
        Assert.True(manager.IsOpen(PanelID.MilestoneAchievement));
        Scan(world, "a milestone");
        MilestonePanel.instance!.OnClick_Next();
        world.Host.StepSeconds(3f);
        Scan(world, "its rewards");
        MilestonePanel.instance.OnClick_Done();
        world.Host.StepSeconds(1f);

        // A decision to make.
        LocalStorage.SaveCurrentScneario(0);
        ScenarioPanel.instance!.hasSavedIndex = false;
        manager.EnablePanel(PanelID.ScenarioPopup);
        world.Host.StepSeconds(1f);
        Scan(world, "a decision");

        // A city kept in a slot, for the slot cards.
        var data = world.Host.AppData;
        data.WriteAllText(SaveSlotData.CityFileName(1), Json.Serialize(new CityData { cityName = "Hilltop", cityAge = 400, population = 12, versionNumber = "0.1.0", hasDefaultValues = true }));
        // Reads the index, changes slot 1 and writes it back, so the other slots keep their
        // entries. The city file and the index must name the same city.
        var index = SaveSlotData.Read(data);
        (index.names[1], index.slots[1]) = ("Hilltop", true);
        SaveSlotData.Write(data, index);

        // ToList takes a snapshot of the panel IDs before any panel opens, so changes to the
        // manager's list cannot upset the loop.
        foreach (var panel in manager.panels.Select(p => p.panelID).Distinct().ToList())
        {
            manager.EnablePanel(panel);
            world.Host.StepSeconds(1f);
            Scan(world, panel.ToString());
        }

        manager.EnablePanel(PanelID.LoadCity);
        world.Host.StepSeconds(1f);
        var slots = manager.Find(PanelID.LoadCity)!.gameObject.GetInChildren<LoadCityPanel>(includeInactive: true)!;
        // The city's name is the player's own text, so it shows without brackets. Finding it
        // proves that the card was filled from the saved slot before its delete question is
        // opened.
        Assert.StartsWith("Hilltop", slots.buttons[1].nameDisplay!.text, StringComparison.Ordinal);
        slots.buttons[1].DeleteCity();
        world.Host.Step();
        Scan(world, "the delete question");
        slots.HideDeleteWindow();

        // Back on the map: the keys card and each data map with its legend.
        manager.EnablePanel(PanelID.HUD);
        world.Logic.ChangeGameState(GameState.Playing);
        world.Host.StepSeconds(1f);
        // F1 appears twice so that the screen is scanned after the first press and again after the
        // second.
        foreach (var key in new[] { Key.F1, Key.F1, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7 })
        {
            world.Host.Input.Press(key);
            world.Host.Step();
            world.Host.StepSeconds(0.5f);
            Scan(world, "the key " + key);
        }

        // Distinct merges repeats within one screen. The same label found on two screens stays as
        // two lines, because each line begins with the place.
        Assert.True(findings.Count == 0, "English table texts on screen in the pseudo language:\n" + string.Join("\n", findings.Distinct()));
        Assert.DoesNotContain(world.Host.Log.Warnings, w => w.Context == "Texts");
    }

    /// <summary>
    /// Follows the tutorial in the order a player meets it. Each press or build must succeed before
    /// the next scan, since the steps cannot be opened out of turn here.
    /// </summary>
    [Fact]
    public void A_new_players_tutorials_are_told_in_the_translation()
    {
        using var world = new TutorialWorld(contentRoot: folder);
        Scan(world.Host, "the welcome");
        world.PressAdvisor(TutorialOverlay.NextLabel);
        Scan(world.Host, "the second step");
        world.PressAdvisor(TutorialOverlay.NextLabel);
        world.Choose(PanelID.BuildingHousehold, BuildingType.ResidentialLow);
        world.Settle();
        Scan(world.Host, "the first home");
        for (int i = 0; i < 3; i++) world.BuildHome(i);
        Scan(world.Host, "the homes built");
        world.PressAdvisor(TutorialOverlay.NextLabel);
        Scan(world.Host, "the last home step");
        world.PressAdvisor(TutorialOverlay.DoneLabel);
        Scan(world.Host, "the road tutorial");
        // Confirms that the last card really shows bracketed text, which an absence of English
        // alone would not prove.
        Assert.StartsWith(Open, world.Card.shownText, StringComparison.Ordinal);

        Assert.True(findings.Count == 0, "English table texts on screen in the pseudo language:\n" + string.Join("\n", findings.Distinct()));
        Assert.DoesNotContain(world.Host.Log.Warnings, w => w.Context == "Texts");
    }

    /// <summary>Every label in the scene, shown or not: a text set when a screen is built counts too.</summary>
    void Scan(PlayWorld world, string where) => Scan(world.Host, where);

    void Scan(TestHost host, string where)
    {
        foreach (var label in host.Runtime.Scene.FindAll<UiText>())
        {
            if (label.gameObject.IsDestroyed || string.IsNullOrWhiteSpace(label.text)) continue;
            // Translated pieces go first, then names; what remains should hold no table text. Each
            // is replaced by a space so that the words on either side do not run together into a
            // new one.
            string rest = names.Replace(WithoutTranslated(label.text), " ");
            foreach (var (pattern, english, file) in englishTexts)
                if (pattern.IsMatch(rest))
                {
                    // One finding per label is enough, so the search stops at the first pattern
                    // that matches.
                    findings.Add($"{where}: {PathOf(label.gameObject)} shows \"{label.text}\" ({file}: \"{english}\")");
                    break;
                }
        }
    }

    static string PathOf(GameObject o)
    {
        var names = new List<string>();
        // Climbs from the label to the root, so the names are gathered backwards and reversed for
        // a path such as HUD/Bar/Label.
        for (var t = o.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The text with every translated piece taken out, innermost first, as a filled-in placeholder nests them.</summary>
    static string WithoutTranslated(string text)
    {
        // Repeats until nothing changes. "[!!Built [!!House!!] today!!]" loses "[!!House!!]" in
        // the first pass and the rest in the second; a single pass would leave the outer words
        // behind. Each replacement shortens the text, so the loop ends.
        string before;
        do
        {
            before = text;
            text = Innermost.Replace(text, " ");
        } while (text != before);
        return text;
    }

    /// <summary>
    /// Matches a bracketed piece only if no opening or closing mark lies inside it, which is what
    /// makes it the innermost. Singleline lets a piece span line breaks.
    /// </summary>
    static readonly Regex Innermost = new(Regex.Escape(Open) + "(?:(?!" + Regex.Escape(Open) + "|" + Regex.Escape(Close) + ").)*" + Regex.Escape(Close), RegexOptions.Singleline);
    /// <summary>
    /// Matches {0}, {1,5} and {0:N0}, but not {name}. The inner group must stay non-capturing,
    /// because Regex.Split would otherwise return the captured format as a piece of text. "{0} of
    /// {1} homes" thus splits into an empty piece, " of " and " homes", which Shape joins with gaps
    /// that match anything.
    /// </summary>
    static readonly Regex Placeholder = new(@"\{\d+(?:[,:][^{}]*)?\}");

    /// <summary>A pattern for the English text with anything in place of its placeholders, found anywhere in a label as whole words.</summary>
    static Regex Shape(string english)
        => new(@"(?<!\w)" + string.Join(".*?", Placeholder.Split(english).Select(Regex.Escape)) + @"(?!\w)", RegexOptions.Singleline);

    /// <summary>The words of a file, without the names under <see cref="Names"/>.</summary>
    static IEnumerable<string> Texts(JsonNode node, string key) => node switch
    {
        JsonObject o => o.SelectMany(p => p.Value is null ? Enumerable.Empty<string>() : Texts(p.Value, p.Key)),
        JsonArray a => a.SelectMany(v => v is null ? Enumerable.Empty<string>() : Texts(v, key)),
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String && !Names.Contains(key) => new[] { v.GetValue<string>() },
        _ => Enumerable.Empty<string>(),
    };

    /// <summary>The same table with every text wrapped in the brackets, its placeholders untouched.</summary>
    static JsonNode Pseudo(JsonNode node) => node switch
    {
        JsonObject o => new JsonObject(o.Select(p => KeyValuePair.Create(p.Key, p.Value is null ? null : Pseudo(p.Value)))),
        JsonArray a => new JsonArray(a.Select(v => v is null ? null : Pseudo(v)).ToArray()),
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String => JsonValue.Create(Open + v.GetValue<string>() + Close),
        _ => node.DeepClone(),
    };

    static void CopyFolder(string from, string to)
    {
        // Folders are created before files because File.Copy does not create them. It also refuses
        // to overwrite, so the target must be a fresh folder.
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders; otherwise the loop above has already created
        // the target, and this call does nothing.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
