/*
 * Checks random avatar faces, their stored text form, the creator panel that edits them and the
 * cleaning of the avatar's name, all against a headless game. Start builds a fresh world whose
 * preferences live under dataDir and returns the host with its panel manager; the constructor
 * calls it once, and the restart test calls it again on the same directory to see what was kept.
 * Open shows the creator panel and hands back its live instance, which belongs to the current
 * host. Tests then change the face through list items, swatches or direct calls, and step the host
 * where the screen needs a frame to catch up.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.frontend;

/// <summary>
/// The game keeps its preferences and panel instances in statics, so classes that touch them share
/// one xUnit collection and do not run in parallel with each other.
/// </summary>
[Collection("Scene")]
public sealed class AvatarCreatorTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so Start can already use the path.
    /// xUnit builds a new instance for each test case, which gives each case its own directory.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("townwright-avatar-").FullName;
    TestHost host;
    PanelManager manager;

    public AvatarCreatorTests() => (host, manager) = Start();

    (TestHost, PanelManager) Start()
    {
        GameStatics.Reset();
        var h = new TestHost(new HostOptions { DataDir = dataDir });
        // The store sits in the host's data directory, so a second Start on the same dataDir reads
        // back what the first one saved.
        Prefs.Current = new FilePrefs(h.AppData);
        var game = new GameObject("Game");
        var logic = game.Add<GameLogic>();
        game.Add<City>().cityData = new CityData { funds = 1000 };
        var m = GameUi.Build(PanelID.HUD);
        h.Step(2);
        logic.ChangeGameState(GameState.Playing);
        return (h, m);
    }

    public void Dispose()
    {
        // The host goes first because its data directory is the one being deleted. An IOException
        // while deleting is swallowed, so a file still held open leaves a stray directory and not
        // a failed test.
        host.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    AvatarCreator Open()
    {
        manager.EnablePanel(PanelID.AvatarCreator);
        // One simulated second lets the panel finish opening before its static instance is read.
        host.StepSeconds(1f);
        return AvatarCreator.instance!;
    }

    static Color Html(string html) => Color.ParseHtml(html);

    [Fact]
    public void Random_faces_keep_every_feature_in_range_and_about_one_in_five_is_clean_shaven()
    {
        // The fixed seed makes the sample repeatable, so the shaven share cannot drift between
        // runs. With 2000 faces the band 0.16 to 0.24 means 320 to 480 faces without facial hair.
        var random = new GameRandom(11);
        int shaven = 0;
        const int faces = 2000;
        for (int n = 0; n < faces; n++)
        {
            var a = new Avatar("", random);
            // Eyes and hair count from 1 and must be present; facial hair may also be 0, which
            // means none.
            Assert.InRange(a.features[0], 1, Avatar.featureCounts[0]);
            Assert.InRange(a.features[1], 1, Avatar.featureCounts[1]);
            Assert.InRange(a.features[2], 0, Avatar.featureCounts[2]);
            Assert.All(a.featureColors, c => Assert.Contains(c, Avatar.hairColors.Select(Html)));
            Assert.Contains(a.skinColor, Avatar.skinTones.Select(Html));
            if (a.features[2] == 0) shaven++;
            // Compares the stored texts, not the objects, so the check does not depend on how
            // Avatar defines equality.
            Assert.Equal(a.ToStored(), Avatar.FromStored(a.ToStored())!.ToStored());
        }
        Assert.InRange(shaven / (double)faces, 0.16, 0.24);
        // Pins the counts for eyes, hair and facial hair. The damaged-face rows below lean on
        // them: 6, 36 and 10 are each one past the end.
        Assert.Equal(new[] { 5, 35, 9 }, Avatar.featureCounts);
    }

    /// <summary>
    /// A stored face is seven comma-separated numbers: eyes, hair, facial hair, three indexes into
    /// the hair colours and one into the skin tones. One bad number rejects the whole text, with no
    /// clamping, and so does a wrong count or a part that is not a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("0,1,0,0,0,0,0")]        // no eyes
    [InlineData("1,0,0,0,0,0,0")]        // no hair
    [InlineData("6,1,0,0,0,0,0")]        // past the eyes
    [InlineData("1,36,0,0,0,0,0")]
    [InlineData("1,1,10,0,0,0,0")]
    [InlineData("1,1,1,8,0,0,0")]        // past the hair colours
    [InlineData("1,1,1,0,0,0,7")]        // past the skin tones
    [InlineData("1,1,-1,0,0,0,0")]
    [InlineData("1,1,1,0,0,0,x")]
    public void A_kept_face_that_is_out_of_range_or_damaged_is_not_read(string stored)
    {
        Assert.Null(Avatar.FromStored(stored));
        // Has to be in the store before Open, because the creator reads the kept face when it
        // comes up.
        Prefs.SetString(LocalStorage.AvatarKey, stored);
        var creator = Open();
        // A new random face instead, every number in range, and it replaces the damaged one.
        Assert.NotNull(Avatar.FromStored(Prefs.GetString(LocalStorage.AvatarKey)));
        // The saved replacement must be the very face on display; otherwise the next opening would
        // show a different one.
        Assert.Equal(creator.avatar.ToStored(), Prefs.GetString(LocalStorage.AvatarKey));
    }

    [Fact]
    public void Choosing_a_picture_opens_its_colours_and_a_colour_sets_it_and_returns_to_the_lists()
    {
        var creator = Open();
        Assert.True(creator.mainLists!.ActiveSelf);
        Assert.Equal(35, creator.spawners[1].items.Count);
        Assert.Equal(Enumerable.Range(0, 10), creator.spawners[2].items.Select(i => i.ind));   // "none" first

        // Picks by the item's own number, not its position: the hair list starts at 1, so hair 12
        // sits at index 11.
        creator.spawners[1].items.Single(i => i.ind == 12).OnSelect();
        Assert.False(creator.mainLists.ActiveSelf);
        Assert.True(creator.colorList!.ActiveSelf);
        Assert.Equal("Avatar/Hair_12", creator.colorSpawner!.prefix);
        Assert.Equal(Avatar.hairColors.Select(Html), creator.colorSpawner.items.Select(i => i.featureColor));
        Assert.All(creator.colorSpawner.items, i => Assert.Equal(12, i.feature!.avatar!.features[1]));

        // Swatches follow the order of hairColors, as checked above, so index 4 carries the fifth
        // colour.
        creator.colorSpawner.items[4].OnSelect();
        Assert.Equal((12, Html("#0a2c48")), (creator.avatar.features[1], creator.avatar.featureColors[1]));
        Assert.True(creator.mainLists.ActiveSelf);
        Assert.False(creator.colorList.ActiveSelf);
        Assert.Empty(creator.colorSpawner.items);
        Assert.True(creator.display!.images[1].gameObject.ActiveSelf);

        // The "none" facial hair hides its layer at once, with no colour list.
        creator.spawners[2].items[0].OnSelect();
        Assert.Equal(0, creator.avatar.features[2]);
        Assert.False(creator.display.images[2].gameObject.ActiveSelf);
        Assert.True(creator.mainLists.ActiveSelf);
    }

    [Fact]
    public void The_preview_and_every_list_follow_the_choices()
    {
        var creator = Open();
        var tone = Html(Avatar.skinTones[5]);
        // Matches swatch to tone by position, so the swatches must stand in the hierarchy in
        // skinTones order. Inactive ones are included because their tab has not been shown yet.
        var swatch = manager.Find(PanelID.AvatarCreator)!.gameObject.GetAllInChildren<AvatarSwatch>(includeInactive: true).ElementAt(5);
        creator.ShowTab(3);
        host.Step(1);
        swatch.OnSelect();
        creator.SetFeature(FeatureType.eyes, 3, Html(Avatar.hairColors[2]));
        host.Step(1);

        Assert.Equal(tone, creator.display!.avatar!.skinColor);
        foreach (var spawner in creator.spawners)
            Assert.All(spawner.items, item =>
            {
                var shown = item.feature!.avatar!;
                Assert.Equal(tone, shown.skinColor);
                // Each picture is the face as it is now with only its own feature changed.
                for (int f = 0; f < 3; f++)
                    Assert.Equal(f == (int)spawner.featureType ? item.ind : creator.avatar.features[f], shown.features[f]);
            });
        // The eyes were set through SetFeature, not by a click in the hair list, yet the hair
        // pictures must pick them up.
        Assert.Equal(3, creator.spawners[1].items[0].feature!.avatar!.features[0]);
        // Only one copy of each list, however often it is filled again.
        Assert.Equal(35, creator.spawners[1].gameObject.GetAllInChildren<AvatarScrollerItem>(includeInactive: true).Count());
    }

    [Fact]
    public void The_face_and_the_name_are_kept_across_a_restart_and_shown_when_the_creator_opens()
    {
        var creator = Open();
        creator.SetFeature(FeatureType.hair, 30, Html("#f0ca49"));
        creator.SetFeature(FeatureType.facialHair, 0, Html("#ffffff"));
        creator.SetSkinColor(Html("#e87e71"));
        manager.EnablePanel(PanelID.AvatarName);
        host.StepSeconds(1f);
        var naming = manager.Find(PanelID.AvatarName)!.Get<AvatarNamePanel>()!;
        naming.nameInput!.text = "  Captain <b>Zoe</b>\u0007 ";
        naming.OnClick_SetAvatarName();
        host.StepSeconds(1f);
        // Read before the host is disposed, since creator belongs to the first world.
        string kept = creator.avatar.ToStored();
        Assert.Equal("Captain Zoe", creator.nameLabel!.text);

        // The first world is torn down before the second starts, so whatever comes back must have
        // come through the data directory.
        host.Dispose();
        (host, manager) = Start();
        var again = Open();
        Assert.Equal(kept, again.avatar.ToStored());
        Assert.Equal((30, 0), (again.avatar.features[1], again.avatar.features[2]));
        Assert.Equal("Captain Zoe", again.avatar.avatarName);
        Assert.Equal("Captain Zoe", again.nameLabel!.text);
        Assert.False(again.display!.images[2].gameObject.ActiveSelf);
    }

    /// <summary>
    /// Tags are cut out and control characters such as newline, tab and NUL vanish without leaving
    /// a space, as does the direction override U+202E. The 26 letters stop at 20, and a name of
    /// blanks becomes empty.
    /// </summary>
    [Theory]
    [InlineData("Zoe", "Zoe")]
    [InlineData("<color=red>Max</color>", "Max")]
    [InlineData("Li\nLi\t\u0000", "LiLi")]
    [InlineData("Ann\u202Eabc", "Annabc")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRST")]
    [InlineData("   ", "")]
    public void The_avatar_name_is_cleaned_and_capped(string typed, string kept)
    {
        Assert.Equal(kept, AvatarNamePanel.Clean(typed));
        // Cleaning is checked on both sides: the setter must store the clean name, and the getter
        // must clean again when the raw text was put in the store behind its back.
        LocalStorage.avatarName = typed;
        Assert.Equal(kept, Prefs.GetString(LocalStorage.AvatarNameKey));
        Prefs.SetString(LocalStorage.AvatarNameKey, typed);   // a hand-edited store
        Assert.Equal(kept, LocalStorage.avatarName);
    }
}
