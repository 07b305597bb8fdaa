/*
 * Checks the counters and the speed button of the in-game display against a headless game. xUnit
 * builds the class anew for each test case, so the constructor resets the static game state, then
 * makes a host, a game object with its logic and a city holding 7000 in funds. Tests change the
 * city's data or push a value in, let the display update, and read the label texts. The shared
 * collection keeps these tests from running beside others that use the same statics.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.frontend;

[Collection("Scene")]
public sealed class HudTests : IDisposable
{
    readonly TestHost host;
    readonly City city;
    readonly GameLogic logic;

    public HudTests()
    {
        GameStatics.Reset();
        host = new TestHost();
        var game = new GameObject("Game");
        logic = game.Add<GameLogic>();
        city = game.Add<City>();
        city.cityData = new CityData { funds = 7000 };
    }

    public void Dispose() => host.Dispose();

    static (GameObject o, UiText value, UiText delta) Labels()
    {
        var o = new GameObject("Counter", new UiRect());
        var value = UiFactory.Text(o.transform, "Value", "", new System.Numerics.Vector2(100, 40));
        var delta = UiFactory.Text(o.transform, "Delta", "", new System.Numerics.Vector2(100, 40));
        return (o, value, delta);
    }

    [Fact]
    public void Funds_show_their_change_after_the_first_one_and_the_advice_step_of_the_amount_shown()
    {
        var (o, value, delta) = Labels();
        var coins = o.Add<CoinDisplay>();
        coins.text = value;
        coins.deltaText = delta;
        // The first update has no earlier amount to compare with, so the change label stays empty
        // instead of showing + $7,000.
        coins.ForceUpdate();
        Assert.Equal("$7,000", value.text);
        Assert.Equal("", delta.text);
        city.cityData.funds = 6000;
        coins.ForceUpdate();
        Assert.Equal("- $1,000", delta.text);
        Assert.Equal(ChangeLabel.FallColour.WithAlpha(1f), delta.color);
        // 6000 lies between 5000 and 10000, which is step 0; the step is taken from the new
        // amount, not from the 1000 lost.
        Assert.Equal(0, coins.lastLowFundsStep);
        city.cityData.funds = 12500;
        coins.ForceUpdate();
        Assert.Equal("+ $6,500", delta.text);
        Assert.Equal("$12,500", value.text);
        host.StepSeconds(1.5f);
        Assert.Equal(0f, delta.color.a);
    }

    /// <summary>
    /// A step holds strictly between its bounds: 4999 is step 1 and 999 is step 2, while 0, 1000,
    /// 5000 and 10000 sit on a bound and give -1.
    /// </summary>
    [Theory]
    [InlineData(5000, -1)]
    [InlineData(1000, -1)]
    [InlineData(0, -1)]
    [InlineData(4999, 1)]
    [InlineData(999, 2)]
    [InlineData(10000, -1)]
    public void Low_funds_steps_leave_their_bounds_out(int funds, int step)
        => Assert.Equal(step, new GameObject("C").Add<CoinDisplay>().LowFundsStep(funds));

    [Fact]
    public void Population_falls_show_the_size_of_the_fall()
    {
        var (o, value, delta) = Labels();
        var pop = o.Add<PopulationDisplay>();
        pop.populationText = value;
        pop.deltaText = delta;
        // No update is forced here: the display picks the number up itself within the second of
        // frames that follows.
        city.cityData.population = 120;
        host.StepSeconds(1f);
        Assert.Equal("120", value.text);
        city.cityData.population = 100;
        host.StepSeconds(1f);
        Assert.Equal("-20", delta.text);
        Assert.Equal("100", value.text);
    }

    [Fact]
    public void Jobs_changes_show_with_their_sign()
    {
        var (o, value, delta) = Labels();
        var jobs = o.Add<JobsDisplay>();
        jobs.jobsText = value;
        jobs.deltaText = delta;
        host.Step(1);
        jobs.ForceUpdateValue(10);
        // The change is taken from the last value pushed in: 35 - 10 = 25.
        jobs.ForceUpdateValue(35);
        Assert.Equal("+25", delta.text);
        Assert.Equal("35", value.text);
    }

    [Fact]
    public void The_speed_button_sets_the_day_length_and_leaving_returns_to_normal()
    {
        var o = new GameObject("Speed");
        var arrows = new[] { new GameObject("A"), new GameObject("B") };
        var speed = o.Add<GameSpeedButton>();
        speed.speedImages = arrows;
        speed.SetGameSpeed(true);
        Assert.Equal(Global.secondsPerDay_Fast, logic.gameSpeed);
        Assert.True(arrows[1].ActiveSelf);
        // Switching the object off must undo the fast speed, or the days would stay short with no
        // button showing it.
        o.SetActive(false);
        Assert.Equal(Global.secondsPerDay_Slow, logic.gameSpeed);
        Assert.False(arrows[1].ActiveSelf);
    }
}
