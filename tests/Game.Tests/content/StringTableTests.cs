namespace Townwright.Game.Tests.content;

/// <summary>The words on screen come from the text tables under content/, not from the code.</summary>
public class StringTableTests
{
    /// <summary>Words the code may show, each for its reason: (file, text).</summary>
    static readonly (string file, string text)[] Allowed =
    {
        // The quick start's city is called after its content file, and saves keep that name.
        ("src/Game/frontend/SkipFlow.cs", "DefaultCity"),
        // The counters' icons carry word-signs like the building icons: pictures, not sentences.
        ("src/Game/scene/Panels/HudUi.cs", "PPL"),
        ("src/Game/scene/Panels/HudUi.cs", "JOB"),
        // The building gallery is a developer's sheet of models, not a screen the player reaches.
        ("src/Game/scene/BuildingGallery.cs", "abandoned"),
        ("src/Game/scene/MilestoneGallery.cs", "Eyes {}, hair {}, beard {}"),
    };

    [Fact]
    public void No_text_on_screen_is_written_in_the_code()
    {
        var scan = ShownLiterals.Compile(ShownLiterals.RepositoryRoot(), out string problems);
        Assert.True(problems.Length == 0, "The game's sources did not compile for the scan:\n" + problems);
        var found = scan.Find().Where(f => !Allowed.Any(a => f.file == a.file && f.text == a.text)).Select(f => f.ToString()).ToList();
        Assert.True(found.Count == 0, "Texts on screen written in the code; move them to a text table under content/:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("Coming soon!", true)]
    [InlineData("Place {0} tree(s)", true)]
    [InlineData("<b>{0}</b>", false)]
    [InlineData("$", false)]
    [InlineData("  -  ", false)]
    [InlineData("{0}, {1}", false)]
    [InlineData("", false)]
    public void A_text_is_words_when_it_holds_a_letter_outside_format_items_and_tags(string text, bool words)
        => Assert.Equal(words, ShownLiterals.IsWords(text));
}
