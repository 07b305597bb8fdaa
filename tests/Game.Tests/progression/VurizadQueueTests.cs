/*
 * Checks the town's feed of short posts: an introductory series first, then posts queued by what
 * happens in the city, and idle chatter when nothing waits. World loads known texts, starts a new
 * city and reads its saved place, after which tests queue posts and step w.Host through fixed
 * pauses. Waiting posts sit in currentScenarioText and come out last in, first out; those already
 * shown are in recentPosts, newest first. Because each text names its kind, KindOf can tell from a
 * shown post what brought it.
 */
using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.progression;

/// <summary>
/// The tests reach the popup and the panels through static instances, so they must not run beside
/// other scene tests; xUnit runs one collection's classes in turn.
/// </summary>
[Collection("Scene")]
public sealed class VurizadQueueTests
{
    /// <summary>Longer than a post stays up (5 s and its fade), so every pause ends with the line free.</summary>
    const float Pause = 8f;

    /// <summary>
    /// Equal lower and upper times make the pause exactly 8 seconds, so tests can count posts by
    /// the clock. The kind in front of each text keeps texts unique across kinds, without which the
    /// Single in KindOf would throw.
    /// </summary>
    static VurizadPosts Posts(params string[] ftue)
    {
        static string[] Three(string kind) => new[] { kind + " 1", kind + " 2", kind + " 3" };
        return new VurizadPosts
        {
            minMaxTweetTime = new[] { Pause, Pause },
            ftueText = ftue,
            idleText = Three("idle"),
            rainIdleText = Three("rain"),
            lackOfEducationText = Three("education"),
            highCostOfLivingText = Three("cost"),
            highCrimeText = Three("crime"),
            fireText = Three("fire"),
            abandonText = Three("abandon"),
            brokeText = Three("broke"),
            noSanitationText = Three("waste"),
            highPopulationText = Three("people"),
            lowPopulationText = Three("jobs"),
        };
    }

    static ProgressionWorld World(params string[] ftue)
    {
        var w = new ProgressionWorld();
        // The posts go in before the city is reset and its place read, since the length of the
        // series decides whether a saved place is already past its end.
        w.Feed.UsePosts(Posts(ftue));
        w.Feed.BeginNewCity();
        w.Feed.GetSavedData();
        return w;
    }

    /// <summary>
    /// Turned round to oldest first, so that expected lists read in the order the player saw the
    /// posts.
    /// </summary>
    static string[] Shown(ProgressionWorld w) => w.Feed.recentPosts.Select(p => p.text).Reverse().ToArray();

    /// <summary>The kind a post was written for.</summary>
    static AllVurizadTypes KindOf(VurizadQueue feed, string text)
        => Enum.GetValues<AllVurizadTypes>().Single(k => feed.posts.Of(k).Contains(text));

    [Fact]
    public void The_introductory_series_comes_first_in_order_once_each_after_a_full_pause_and_resumes_after_a_reload()
    {
        using var w = World("A", "B", "C");
        w.Feed.HighCostOfLiving();   // waiting posts do not jump the series
        w.Host.StepSeconds(Pause - 0.5f);
        Assert.Empty(w.Feed.recentPosts);
        w.Host.StepSeconds(1f);
        Assert.Equal(new[] { "A" }, Shown(w));
        Assert.Equal("A", PopupText.instance!.vurizadText!.text);
        w.Host.StepSeconds(Pause + 0.5f);
        Assert.Equal(new[] { "A", "B" }, Shown(w));
        Assert.Equal(2, w.Data.ftueCounter);

        // Saved after the second post and loaded again: the series goes on with the third.
        w.Feed.BeginNewCity();
        // The reset empties the recent posts but the place in the series comes back from the
        // city's data, which is why C stands alone in the list below.
        w.Feed.GetSavedData();
        w.Host.StepSeconds(Pause + 0.5f);
        Assert.Equal(new[] { "C" }, Shown(w));
        Assert.True(w.Data.completedFtueVurizad);

        // Counted from the reload, posts fall at 8, 16 and so on up to 56 seconds, and 59.5
        // seconds have passed by the end: seven posts, of which the first is C and six follow.
        w.Host.StepSeconds((Pause + 0.5f) * 6);
        var later = Shown(w).Skip(1).ToArray();
        Assert.Equal(6, later.Length);
        Assert.DoesNotContain(later, t => t is "A" or "B" or "C");
        Assert.All(later, t => Assert.Equal(AllVurizadTypes.idle, KindOf(w.Feed, t)));   // the waiting post went with the series' end
    }

    [Theory]
    [InlineData(0, false, 0)]     // no series at all
    [InlineData(5, false, 3)]     // a saved place past the series' end
    [InlineData(1, true, 3)]      // the city says the series is done
    public void A_finished_or_missing_series_goes_straight_to_the_residents(int savedCounter, bool savedDone, int seriesLength)
    {
        using var w = World(Enumerable.Range(0, seriesLength).Select(i => "intro " + i).ToArray());
        w.Data.ftueCounter = savedCounter;
        w.Data.completedFtueVurizad = savedDone;
        // World has already read the untouched data, so the saved place set above takes effect
        // through this second read.
        w.Feed.GetSavedData();
        w.Host.StepSeconds(Pause + 0.5f);
        Assert.Equal(AllVurizadTypes.idle, KindOf(w.Feed, Assert.Single(Shown(w))));
        Assert.Empty(w.Errors);
    }

    /// <summary>A day's figures and the kinds of post the feed takes from them, in the order queued.</summary>
    [Theory]
    [InlineData(100u, 10u, 5000, true, "highPopulation")]
    [InlineData(10u, 100u, 5000, true, "lowPopulation")]
    [InlineData(30u, 20u, 5000, true, "")]
    [InlineData(0u, 20u, 500, true, "broke")]
    [InlineData(100u, 10u, 1000, false, "highPopulation,broke,noSanition")]
    public void A_day_queues_the_posts_its_figures_call_for(uint population, uint jobs, int funds, bool sanitation, string kinds)
    {
        using var w = World();
        new GameObject("Tutorials").Add<TutorialManager>().hasShownRoadTutorial = true;
        w.Feed.addVurizadPerc = -1f;   // every trigger passes its chance
        // The rows mark the limits: 100 people to 10 jobs is too many, 30 to 20 is no cause for a
        // post, and funds of 1000 count as broke while 5000 do not. With no people at all, 20 open
        // jobs queue nothing about jobs.
        w.Feed.DayClosed(new DayClose(population, jobs, jobs, true, 0, funds, funds, sanitation));
        // The waiting posts list the newest first, so they are reversed to match the order in
        // which the day queued them.
        var queued = w.Feed.currentScenarioText.Reverse().Select(t => KindOf(w.Feed, t).ToString());
        Assert.Equal(kinds, string.Join(",", queued));
    }

    [Fact]
    public void A_trigger_passes_only_when_its_draw_beats_the_chance()
    {
        using var w = World();
        int queued = 0;
        for (int i = 0; i < 2000; i++)
        {
            // A kind that was the last one queued is refused, so without this reset, and the
            // clearing below, the tries would not be independent. About half of 2000 should pass,
            // and the margin of 100 is over four standard deviations.
            w.Feed.prevVurizadType = AllVurizadTypes.idle;
            int before = w.Feed.currentScenarioText.Count;
            w.Feed.AbandonText();
            if (w.Feed.currentScenarioText.Count > before) queued++;
            w.Feed.currentScenarioText.Clear();
        }
        Assert.InRange(queued, 900, 1100);
    }

    [Fact]
    public void Nothing_repeats_inside_the_pause()
    {
        using var w = World();
        w.Feed.addVurizadPerc = -1f;
        // Ten expensive buildings in one day queue one post, and more of them queue nothing until another kind comes.
        for (int i = 0; i < 10; i++) w.Feed.HighCostOfLiving();
        Assert.Single(w.Feed.currentScenarioText);
        w.Feed.HighCostOfLiving();
        Assert.Single(w.Feed.currentScenarioText);
        // A post of another kind in between lifts the block on cost of living, giving cost,
        // abandon, cost.
        w.Feed.AbandonText();
        w.Feed.HighCostOfLiving();
        Assert.Equal(3, w.Feed.currentScenarioText.Count);

        // One post per pause, newest first; then the residents chat, never saying the same thing twice running.
        w.Host.StepSeconds(Pause * 0.6f);
        Assert.Empty(w.Feed.recentPosts);
        for (int i = 1; i <= 9; i++)
        {
            // The checks fall at 12.8, 20.8 seconds and so on, well between the posts due at 8, 16
            // and later, so a small shift in timing does not change the count.
            w.Host.StepSeconds(Pause);
            Assert.Equal(i, w.Feed.recentPosts.Count);
        }
        var shown = Shown(w);
        Assert.Equal(new[] { AllVurizadTypes.CostOfLiving, AllVurizadTypes.abandon, AllVurizadTypes.CostOfLiving }, shown.Take(3).Select(t => KindOf(w.Feed, t)));
        Assert.All(shown.Skip(3), t => Assert.Equal(AllVurizadTypes.idle, KindOf(w.Feed, t)));
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Fact]
    public void A_scenario_answer_shows_its_posts_last_first_one_per_pause()
    {
        using var w = World();
        w.Feed.FillQueue(new[] { "A", "B", "C" });
        for (int i = 0; i < 3; i++) w.Host.StepSeconds(Pause + 0.5f);
        Assert.Equal(new[] { "C", "B", "A" }, Shown(w));
    }

    [Fact]
    public void A_fire_fades_the_post_on_screen_drops_the_waiting_ones_and_is_shown_a_second_later()
    {
        using var w = World();
        w.Feed.FillQueue(new[] { "A", "B", "C" });
        // C is out at 8 seconds and stays up for 5, so at 8.5 the fire finds a post on screen with
        // B and A still waiting.
        w.Host.StepSeconds(Pause + 0.5f);
        Assert.True(w.Feed.vurizadActive);

        w.Feed.FireText();
        Assert.Empty(Shown(w).Skip(1));
        w.Host.StepSeconds(0.5f);
        Assert.Single(Shown(w));
        // This makes 1.2 seconds since the fire, just past the second it waits for the old post to
        // fade; the check at 0.5 must still find C alone.
        w.Host.StepSeconds(0.7f);

        Assert.Equal(AllVurizadTypes.fire, KindOf(w.Feed, Shown(w)[1]));
        Assert.Empty(w.Feed.currentScenarioText);
        // Thirty seconds cover several pauses, long enough for A or B to appear had they survived
        // the fire.
        w.Host.StepSeconds((Pause + 7f) * 2);
        Assert.DoesNotContain(Shown(w), t => t is "A" or "B");
    }

    [Fact]
    public void The_feed_keeps_quiet_until_the_map_is_in_view_and_the_first_tutorials_are_done()
    {
        using var w = World();
        var tutorials = new GameObject("Tutorials").Add<TutorialManager>();
        tutorials.hasShownBuildTutorial = true;
        tutorials.hasShownFastForwardTutorial = false;
        // Each of the three obstacles is held for three full pauses, with the earlier ones
        // cleared, so that each is shown to silence the feed by itself.
        w.Host.StepSeconds(Pause * 3);
        Assert.Empty(w.Feed.recentPosts);

        tutorials.hasShownFastForwardTutorial = true;
        w.Logic.buildingOverviewOpen = true;
        w.Host.StepSeconds(Pause * 3);
        Assert.Empty(w.Feed.recentPosts);

        w.Logic.buildingOverviewOpen = false;
        PanelManager.instance!.EnablePanel(PanelID.TwitterFeed);
        w.Host.StepSeconds(Pause * 3);
        Assert.Empty(w.Feed.recentPosts);

        PanelManager.instance.EnablePanel(PanelID.HUD);
        // Half a pause is enough because the wait ran out while the feed was held back. Exactly
        // one post shows that the missed pauses do not pile up into a burst.
        w.Host.StepSeconds(Pause * 0.5f);
        Assert.Single(w.Feed.recentPosts);
    }

    [Fact]
    public void The_feed_screen_lists_the_recent_posts_newest_first_with_their_faces()
    {
        using var w = World();
        w.Feed.FillQueue(new[] { "A", "B" });
        w.Host.StepSeconds((Pause + 0.5f) * 2);
        PanelManager.instance!.EnablePanel(PanelID.TwitterFeed);
        w.Host.Step(30);

        var panel = PanelManager.instance.Find(PanelID.TwitterFeed)!.Get<FeedPanel>()!;
        var rows = panel.rows.Select(r => r.GetInChildren<Engine.UI.UiText>()!.text).ToArray();
        // B was shown first and A after it, so newest first happens to match the order in which
        // they were queued.
        Assert.Equal(new[] { "A", "B" }, rows);
        Assert.False(panel.emptyNote!.ActiveSelf);
        var faces = panel.rows.Select(r => r.GetInChildren<Townwright.Game.scene.Panels.SimplePosterFace>()!.face);
        Assert.Equal(w.Feed.recentPosts.Select(p => p.face), faces);

        w.Feed.BeginNewCity();
        // The panel is already open, so it is refreshed by hand to pick up the emptied feed.
        panel.Refresh();
        Assert.Empty(panel.rows);
        Assert.True(panel.emptyNote.ActiveSelf);
    }
}
