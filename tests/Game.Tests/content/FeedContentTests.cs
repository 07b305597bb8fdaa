/*
 * Checks the authored posts twice, first as data and then as rendered text. The data test needs
 * only the loaded files, while the fit test builds the HUD in a headless host for each offered
 * screen size and scale and measures every post in the real label. That second test works on
 * static game state, so it resets it before and after and runs in the shared scene collection.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.Tests.scene;

namespace Townwright.Game.Tests.content;

/// <summary>The residents' posts and the tap-event settings as written in the content folder.</summary>
[Collection("Scene")]
public class FeedContentTests
{
    const int postsPerKind = 6;

    [Fact]
    public void Every_kind_of_post_has_enough_posts_and_the_files_are_usable()
    {
        var posts = VurizadPosts.Load();
        Assert.Null(posts.Problem());
        Assert.NotEmpty(posts.ftueText);
        foreach (var kind in Enum.GetValues<AllVurizadTypes>())
        {
            var texts = posts.Of(kind);
            Assert.True(texts.Length >= postsPerKind, $"{kind} has {texts.Length} posts");
            Assert.Equal(texts.Length, texts.Distinct().Count());
        }
        Assert.Null(TapEventSettings.Load().Problem());
    }

    [Theory]
    [MemberData(nameof(ScreenFitTests.OfferedSizes), MemberType = typeof(ScreenFitTests))]
    public void Every_post_fits_the_post_line_at_each_interface_size(int width, int height, int percent)
    {
        GameStatics.Reset();
        using var host = new TestHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        // The scale preference is stored before the HUD is built, and the steps that follow come
        // before the label's box is read.
        host.Prefs.SetInt(UiScaleSetting.PreferenceKey, percent);
        new GameObject("Game").Add<City>().cityData = new CityData();
        GameUi.Build(PanelID.HUD);
        host.Step(2);
        var label = PopupText.instance!.vurizadText!;
        var box = label.rectTransform.size;
        var posts = VurizadPosts.Load();
        var all = posts.ftueText.Concat(Enum.GetValues<AllVurizadTypes>().SelectMany(posts.Of));
        var tooLong = new List<string>();
        foreach (var text in all)
        {
            label.text = text;
            float needed = label.PreferredHeight(box.X);
            // Both limits apply: the label's box and the line count. With two lines allowed, a
            // font size of 20 and a factor of 1.2, text needing more than 48 units is too long
            // even in a taller box.
            if (needed > box.Y || needed > PostLineUi.maxLines * label.fontSize * UiText.LineHeightFactor) tooLong.Add(text);
        }
        Assert.True(tooLong.Count == 0, $"Too long for the post line at {percent} %: " + string.Join(" | ", tooLong));
        GameStatics.Reset();
    }
}
