/*
 * Checks how a city's age in days becomes a month number, a month name with its year and a day
 * bar. A month has 30 days and a year 360, and age 0 is the first day of January 2019. Some tests
 * call UpdateFields directly, others let the simulation start a day or load a saved city and then
 * read the window. The constructor points the static content root at the repository's content
 * folder, and Dispose puts the former one back.
 */
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.frontend;

/// <summary>The HUD's month window: the month's number, its name with the year, and the day bar.</summary>
[Collection("Scene")]
public sealed class CalenderUITests : IDisposable
{
    readonly TestHost host;
    /// <summary>
    /// ContentStore.Root is static, so the value found at the start is kept here for Dispose;
    /// without that, later tests would read from this class's folder.
    /// </summary>
    readonly string previousContentRoot;

    public CalenderUITests()
    {
        GameStatics.Reset();
        previousContentRoot = ContentStore.Root;
        // Set before the host is created, so that everything built afterwards loads from this
        // folder.
        ContentStore.Root = RepositoryContent();
        host = new TestHost();
    }

    public void Dispose()
    {
        host.Dispose();
        ContentStore.Root = previousContentRoot;
        GameStatics.Reset();
    }

    /// <summary>
    /// The compiler fills in this source file's path. Three steps up from its directory lead
    /// through Game.Tests and tests to the repository root, so the source tree must still be where
    /// it was compiled.
    /// </summary>
    static string RepositoryContent([System.Runtime.CompilerServices.CallerFilePath] string path = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, "..", "..", "..", "content"));

    static CalenderUI Calendar => CalenderUI.instance!;

    /// <summary>
    /// The bar divides by 29, not 30, so the month's last day fills it. Age 44 is 30 + 14, giving
    /// month 2 and 14/29. Age 3615 is 120 full months and 15 days, which is ten years on: January
    /// 2029 and 15/29.
    /// </summary>
    [Theory]
    [InlineData(0u, "1", "January 2019", 0f)]
    [InlineData(29u, "1", "January 2019", 1f)]
    [InlineData(30u, "2", "February 2019", 0f)]
    [InlineData(44u, "2", "February 2019", 14f / 29f)]
    [InlineData(359u, "12", "December 2019", 1f)]
    [InlineData(360u, "1", "January 2020", 0f)]
    [InlineData(3615u, "1", "January 2029", 15f / 29f)]
    public void A_city_age_shows_its_month_its_year_and_the_day_of_the_month(uint age, string number, string date, float bar)
    {
        GameUi.Build(PanelID.HUD);
        Calendar.UpdateFields(age, true);
        Assert.Equal(number, Calendar.monthNumberText!.text);
        Assert.Equal(date, Calendar.dateText!.text);
        Assert.Equal(bar, Calendar.slider!.value, 5);
    }

    [Fact]
    public void The_same_month_leaves_the_names_alone_but_moves_the_bar()
    {
        GameUi.Build(PanelID.HUD);
        Calendar.UpdateFields(30, true);
        // A marker text: it survives if the month's name is left alone, and is overwritten when
        // the second argument forces a write.
        Calendar.dateText!.text = "kept";
        Calendar.UpdateFields(40, false);
        Assert.Equal("kept", Calendar.dateText.text);
        Assert.Equal(10f / 29f, Calendar.slider!.value, 5);
        Calendar.UpdateFields(40, true);
        Assert.Equal("February 2019", Calendar.dateText.text);
    }

    [Fact]
    public void The_month_turns_at_the_day_start_and_the_window_comes_up_with_the_HUD()
    {
        var game = new GameObject("Game");
        var logic = game.Add<GameLogic>();
        var city = game.Add<City>();
        // Day 28 is the last but one of January, so the two day starts below cover the month's
        // last day and the turn.
        city.cityData = new CityData { cityAge = 28 };
        GameUi.Build(PanelID.HUD);
        host.Step(3);
        logic.ChangeGameState(GameState.Playing);
        var window = Calendar.scenarioContainer!;
        Assert.True(window.ActiveSelf, "the month window shows with the HUD");
        // The header must hold the very same canvas group, or showing and hiding the HUD would act
        // on something else.
        Assert.Same(window.Get<CanvasGroup>(), Header.instance!.monthHolder);
        Assert.Equal("January 2019", Calendar.dateText!.text);

        StartDayAfter(city, 28);
        Assert.Equal(29u, city.cityData.cityAge);
        Assert.Equal("January 2019", Calendar.dateText.text);
        Assert.Equal(1f, Calendar.slider!.value);
        StartDayAfter(city, 29);
        Assert.Equal("2", Calendar.monthNumberText!.text);
        Assert.Equal("February 2019", Calendar.dateText.text);
        Assert.Equal(0f, Calendar.slider.value);
    }

    /// <summary>Lets the next frame start the day after <paramref name="age"/>.</summary>
    void StartDayAfter(City city, uint age)
    {
        // Marks the day as completed and moves the last simulation time far into the past, so a
        // single frame is enough to start the next day without waiting out the real interval.
        city.cityData.cityAge = age;
        city.dayCycleCompleted = true;
        city.lastSimTime = float.MinValue / 2;
        host.Step();
    }

    [Fact]
    public void A_loaded_city_shows_its_own_date_and_the_next_city_writes_its_month_afresh()
    {
        var data = Json.Deserialize<CityData>(File.ReadAllText(Path.Combine(RepositoryContent(), City.DefaultCityFile)));
        // 365 is twelve months and 5 days, hence January 2020 with the bar at 5/29.
        data.cityAge = 365;
        data.cityName = "Old Harbour";
        // Written into the host's data directory under slot 0's file name, the same name the load
        // below asks for.
        new AppData(host.DataDir).WriteAllText(SaveSlotData.CityFileName(0), Json.Serialize(data));
        var scene = GameScene.Build();
        GameUi.Build(PanelID.HUD);
        host.Step(2);

        scene.city.LoadCityFromName(SaveSlotData.CityFileName(0), 0, false);
        // Loading goes on over several frames, so the test runs the host until the city reports
        // that it is running.
        host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        host.Step(2);
        Assert.Equal("1", Calendar.monthNumberText!.text);
        Assert.Equal("January 2020", Calendar.dateText!.text);
        Assert.Equal(5f / 29f, Calendar.slider!.value, 5);
        // The light shows the loaded day of the cycle at once, dry.
        var daytime = DaytimeSystem.instance!;
        Assert.Equal(daytime.DryColour(5), Engine.Rendering.Light.Main!.color);
        Assert.False(daytime.isRaining);

        // A second city in the same month is still written out, not taken for the one before.
        Calendar.dateText.text = "";
        // Age 370 is in the same month as 365, and false does not force a write. The blanked date
        // is therefore filled in again only because starting a new city makes the calendar forget
        // the month it last wrote.
        CityLifecycle.BeginNewCity();
        Calendar.UpdateFields(370, false);
        Assert.Equal("January 2020", Calendar.dateText.text);
    }
}
