/*
 * Checks the usage events by reading back the local file that AnalyticsManager writes, one JSON
 * object to a line with an event name and its parameters. Events parses that file and Shape turns
 * the parameters into one comparable string. The tests send single events, overflow the size cap,
 * use the off switch directly and through the settings panel, and play through the build and road
 * tutorials to a month's end. AnalyticsManager is static, so tests that change its state reset it
 * around their hosts.
 */
using System.Text.Json;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.Tests.tutorial;
using Townwright.Game.world;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.frontend;

/// <summary>The usage events: their names and parameters in order, the local file, its cap and the off switch.</summary>
[Collection("Scene")]
public sealed class AnalyticsTests
{
    /// <summary>The events in the data folder's file, as (name, parameters in order).</summary>
    internal static List<(string name, List<(string key, JsonElement value)> ps)> Events(AppData data)
    {
        var list = new List<(string, List<(string, JsonElement)>)>();
        // No file means that nothing was logged, so callers get an empty list and not an
        // exception.
        if (!data.Exists(AnalyticsManager.FileName)) return list;
        foreach (var line in data.ReadAllText(AnalyticsManager.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            // The values are cloned because the document is disposed at the end of each pass, and
            // a JsonElement cannot be read after that. EnumerateObject keeps the order in the
            // file, which lets the tests check parameter order.
            var ps = doc.RootElement.GetProperty("params").EnumerateObject().Select(p => (p.Name, p.Value.Clone())).ToList();
            list.Add((doc.RootElement.GetProperty("event").GetString()!, ps));
        }
        return list;
    }

    static string Shape(List<(string key, JsonElement value)> ps) => string.Join(",", ps.Select(p => p.key + "=" + p.value.GetRawText()));

    /// <summary>
    /// Each row holds the event name, the call that sends it and the expected Shape. The calls are
    /// delegates, so nothing is logged until the test has built its host.
    /// </summary>
    public static TheoryData<string, Action, string> Builders => new()
    {
        { "postcode", () => AnalyticsManager.LogPostcode("2000"), "postcode=\"2000\"" },
        { "user_settings", () => AnalyticsManager.LogSettings(true, false), "music_on=true,sfx_on=false" },
        { "tutorial_complete", () => AnalyticsManager.LogTutorial("roads", "12.5"), "tutorialName=\"roads\",timeToComplete=\"12.5\"" },
        { "deleted_city", () => AnalyticsManager.LogDeletedCity(2), "cities_left=2" },
        { "submittedLevel", () => AnalyticsManager.SubmittedLevel(512, -40), "population=512,money=-40" },
        { "monthly_report", () => AnalyticsManager.LogReportValue(3, "crime", 0.25f), "month=3,data_type=\"crime\",value=0.25" },
        { "reached_milestone", () => AnalyticsManager.LogMilestone("earnings", 1500f), "milestone=\"earnings\",value=1500" },
        { "scenario", () => AnalyticsManager.LogScenario("Household", "A \"new\" park?", "Yes", "No", "B"), "type=\"Household\",body=\"A \\u0022new\\u0022 park?\",aLabel=\"Yes\",bLabel=\"No\",answer=\"B\"" },
        { "out_of_funds", () => AnalyticsManager.LogOutOfFunds(900f, 12f, 40f, 7f), "funds=900,jobs=12,population=40,buildings=7" },
        { "num_Signs", () => AnalyticsManager.LogMumSigns(4), "amount=4" },
        { "user_survey_priorities", () => AnalyticsManager.LogCustomEvent("user_survey_priorities", new Dictionary<string, object> { ["Parks"] = 1, ["Jobs"] = 1, ["Schools"] = 1 }), "Parks=1,Jobs=1,Schools=1" },
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void Each_event_is_one_line_with_its_parameters_in_order(string name, Action send, string parameters)
    {
        GameStatics.Reset();
        using var host = new TestHost();
        send();
        // Single also fails if one call writes two lines.
        var e = Assert.Single(Events(host.AppData));
        Assert.Equal(name, e.name);
        Assert.Equal(parameters, Shape(e.ps));
        GameStatics.Reset();
    }

    [Fact]
    public void The_off_switch_writes_nothing_and_is_remembered_and_the_file_keeps_its_newest_lines_under_the_cap()
    {
        GameStatics.Reset();
        // The cap is static, so it is saved here and put back in the finally block even when an
        // assertion fails.
        long cap = AnalyticsManager.maxFileBytes;
        try
        {
            using var host = new TestHost();
            AnalyticsManager.Enabled = false;
            // The fallback of 7 tells a stored 0 from a missing key, so this proves that the off
            // state was really written.
            Assert.Equal(0, host.Prefs.GetInt(AnalyticsManager.EnabledKey, 7));
            AnalyticsManager.LogMumSigns(1);
            Assert.False(host.AppData.Exists(AnalyticsManager.FileName));

            AnalyticsManager.Enabled = true;
            // A small cap that 500 events overflow, which forces old lines to be dropped.
            AnalyticsManager.maxFileBytes = 4096;
            for (int i = 0; i < 500; i++) AnalyticsManager.LogMumSigns(i);
            Assert.InRange(new FileInfo(host.AppData.FullPath(AnalyticsManager.FileName)).Length, 1, 4096);
            var kept = Events(host.AppData).Select(e => e.ps[0].value.GetInt32()).ToList();
            // The newest lines stay, in order, with none lost between them.
            Assert.Equal(499, kept[^1]);
            // The kept amounts must be consecutive. If the first were 440, with 499 as the last,
            // there would have to be exactly 60 lines.
            Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
            // Guards against trimming that keeps only the last few events.
            Assert.True(kept.Count > 10);
        }
        finally
        {
            AnalyticsManager.maxFileBytes = cap;
            GameStatics.Reset();
        }
    }

    [Fact]
    public void The_settings_switch_turns_the_events_off_and_on()
    {
        GameStatics.Reset();
        using var host = new TestHost();
        var settings = new Townwright.Engine.Core.GameObject("Settings").Add<SettingsPanel>();
        settings.onText = "on";
        settings.offText = "off";
        settings.analyticsState = new Townwright.Engine.Core.GameObject("State").Add<Townwright.Engine.UI.UiText>();
        // Events are on after a reset, so the first click turns them off and the second turns them
        // on again. Each click also has to update the label.
        settings.OnClick_ChangeAnalyticsSetting();
        Assert.False(AnalyticsManager.Enabled);
        Assert.Equal("off", settings.analyticsState.text);
        settings.OnClick_ChangeAnalyticsSetting();
        Assert.True(AnalyticsManager.Enabled);
        Assert.Equal("on", settings.analyticsState.text);
        GameStatics.Reset();
    }

    [Fact]
    public void A_played_first_hour_writes_the_tutorials_a_month_report_and_the_settings()
    {
        using var w = new TutorialWorld();
        w.StartHomes();
        // Three homes and the two advisor presses complete the buildings tutorial. Three road
        // segments and one more press then complete the roads tutorial.
        for (int i = 0; i < 3; i++) w.BuildHome(i);
        w.PressAdvisor(TutorialOverlay.NextLabel);
        w.PressAdvisor(TutorialOverlay.DoneLabel);
        w.Choose(PanelID.BuildingRoads, BuildingType.SimpleRoad);
        w.Settle();
        for (int k = 0; k < 3; k++) w.BuildTutorialRoad(k);
        w.PressAdvisor(TutorialOverlay.DoneLabel);
        w.Host.StepSeconds(1f);

        // The next day closes the first month.
        w.Scene.city.cityData.cityAge = 29;
        w.Scene.city.enabled = true;
        w.Host.RunUntil(() => w.Scene.city.cityData.cityAge >= 30, 20000);
        new AnalyticTrigger().StoreSettings();

        var events = Events(w.Host.AppData);
        var tutorials = events.Where(e => e.name == "tutorial_complete").ToList();
        // The exact list proves that each tutorial was logged once, in the order played.
        Assert.Equal(new[] { "buildings", "roads" }, tutorials.Select(e => e.ps[0].value.GetString()));
        Assert.All(tutorials, e =>
        {
            Assert.Equal(new[] { "tutorialName", "timeToComplete" }, e.ps.Select(p => p.key));
            // The time is logged as text. Parsing it with the invariant culture expects a decimal
            // point whatever the machine's locale.
            Assert.True(float.Parse(e.ps[1].value.GetString()!, System.Globalization.CultureInfo.InvariantCulture) > 0f);
        });
        var month = events.Where(e => e.name == "monthly_report").ToList();
        // One month's end writes six reports, in this order, and all carry month 1.
        Assert.Equal(new[] { "population", "pollution", "crime", "jobs", "lifestyle", "budget" }, month.Select(e => e.ps[1].value.GetString()));
        Assert.All(month, e => Assert.Equal(1, e.ps[0].value.GetInt32()));
        Assert.Equal("music_on=true,sfx_on=true", Shape(events.Single(e => e.name == "user_settings").ps));
    }
}
