/*
 * Tests how the day of the month and the rain drive the sun's light, the sky, the drops and their
 * sound. DaytimeSystemTests wires a DaytimeSystem by hand to a bare city, light, emitter and audio
 * source, then calls SetDay, which sets targets that the stepped host blends towards. The city's
 * age is a separate input that decides whether rain is possible, so the rain tests set it before
 * SetDay. RainInTheSceneTests repeats the essentials in the full game scene. Both reset shared
 * statics or dispose their world after a test.
 */
using System.Numerics;
using Townwright.Engine.Audio;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Game.progression;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>The sun's colour and height over the month's cycle, the sky with it, and the rain.</summary>
[Collection("Scene")]
public sealed class DaytimeSystemTests : IDisposable
{
    /// <summary>
    /// Morning, noon and evening each fill one channel, so a blend shows its own proportions: 14/15
    /// of the way from noon to evening is red 0, green 1/15, blue 14/15.
    /// </summary>
    static readonly Color Morning = new(1f, 0f, 0f), Noon = new(0f, 1f, 0f), Evening = new(0f, 0f, 1f), Wet = new(0.2f, 0.2f, 0.2f);

    readonly TestHost host;
    readonly City city;
    readonly DaytimeSystem daytime;
    readonly Light sun;
    readonly ParticleEmitter rain;
    readonly AudioSource sound;
    readonly RainFeed feed;

    /// <summary>
    /// Stands in the scene as the queue that hears of rain and counts the calls, which lets a test
    /// tell a newly drawn rainy day from rain that merely goes on.
    /// </summary>
    sealed class RainFeed : VurizadQueue
    {
        public int rainPosts;
        public override void RainIdle() => rainPosts++;
    }

    public DaytimeSystemTests()
    {
        GameStatics.Reset();
        host = new TestHost();
        var game = new GameObject("Game");
        city = game.Add<City>();
        city.cityData = new CityData();
        feed = game.Add<RainFeed>();
        var sunObject = new GameObject("Sun");
        // The heading of 30 degrees must survive the blends; the cycle test rebuilds the expected
        // direction from it and the new pitch.
        sunObject.transform.localRotation = MathX.Euler(55f, 30f, 0f);
        sun = sunObject.Add<Light>();
        daytime = sunObject.Add<DaytimeSystem>();
        daytime.morningColour = Morning;
        daytime.dayColour = Noon;
        daytime.eveningColour = Evening;
        daytime.rainColour = Wet;
        daytime.morningSky = Morning;
        daytime.daySky = Noon;
        daytime.eveningSky = Evening;
        daytime.rainSky = Wet;
        daytime.lightAngle = Daylight.SunPitchCurve();
        var rainObject = new GameObject("Rain");
        rain = rainObject.Add<ParticleEmitter>();
        // The emitter neither plays on enabling nor starts active, so drops in a test come from
        // rain that the daytime system started.
        rain.playOnEnable = false;
        rainObject.SetActive(false);
        daytime.rainSystem = rain;
        sound = sunObject.Add<AudioSource>();
        sound.loop = true;
        sound.clip = new AudioClip { path = "rain", length = 10f, found = true };
        daytime.audioSource = sound;
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// The colour runs from morning at day 0 to noon at 15 and would reach evening at 30, so day 29
    /// is (29 - 15) / 15 = 14/15 of the way. The pitch is already at its evening value on day 29.
    /// NaN means that the expected pitch is read from the curve.
    /// </summary>
    public static TheoryData<int, Color, float> CycleDays() => new()
    {
        { 0, Morning, Daylight.MorningPitch },
        { 15, Noon, Daylight.MiddayPitch },
        { 29, Color.Lerp(Noon, Evening, 14f / 15f), Daylight.EveningPitch },
        { 5, Color.Lerp(Morning, Noon, 5f / 15f), float.NaN },
        { 20, Color.Lerp(Noon, Evening, 5f / 15f), float.NaN },
    };

    [Theory]
    [MemberData(nameof(CycleDays))]
    public void A_day_of_the_cycle_blends_the_light_the_sky_and_the_sun_to_its_own_in_four_seconds(int day, Color colour, float pitch)
    {
        daytime.chanceOfRain = 0f;
        daytime.SetDay(day);
        Assert.Equal(colour, daytime.targetColour);
        // The constructor gives the sky the same colours as the light, so one expected colour
        // serves for both.
        Assert.Equal(colour, daytime.targetSky);
        float expectedPitch = float.IsNaN(pitch) ? daytime.lightAngle.Evaluate(day) : pitch;
        Assert.Equal(expectedPitch, daytime.lightAngleZTarget, 3);

        // Two seconds is halfway through the blend; another 2.2 brings the total to 4.2, just past
        // its end.
        host.StepSeconds(2f);
        Assert.True(daytime.blending, "the blend takes four seconds");
        Assert.NotEqual(colour, sun.color);
        host.StepSeconds(2.2f);
        Assert.False(daytime.blending);
        Assert.Equal(colour, sun.color);
        Assert.Equal(colour, host.Runtime.DrawList.ClearColor);
        Assert.Equal(expectedPitch, daytime.eulers.X, 3);
        // Only the pitch turns: the sun keeps its compass heading and roll.
        var expected = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, MathX.Euler(expectedPitch, 30f, 0f)));
        Assert.True(Vector3.Distance(expected, sun.direction) < 1e-3f, $"sun shines along {sun.direction}, not {expected}");
    }

    [Fact]
    public void The_sun_climbs_to_midday_and_sinks_behind_the_town_over_the_month()
    {
        var curve = Daylight.SunPitchCurve();
        float[] pitches = Enumerable.Range(0, DaytimeSystem.cycleDays).Select(d => curve.Evaluate(d)).ToArray();
        // Zipping the list with itself shifted by one pairs each day with the next, so the pitch
        // must rise strictly. A growing pitch still lowers the sun once it passes 90 degrees, and
        // the range below keeps it at least ten degrees from level at either end.
        Assert.All(pitches.Zip(pitches.Skip(1)), p => Assert.True(p.Second > p.First, $"{p.First} then {p.Second}"));
        Assert.All(pitches, p => Assert.InRange(p, 10f, 170f));
    }

    [Fact]
    public void No_rain_can_fall_on_the_first_ten_days_however_sure_the_chance()
    {
        // A chance above 1 exceeds even a draw of exactly 1, so only the age rule can hold the
        // rain back.
        daytime.chanceOfRain = 1.01f;
        for (uint age = 1; age <= 10; age++)
        {
            city.cityData.cityAge = age;
            daytime.SetDay((int)age);
            Assert.False(daytime.isRaining, $"rain on day {age}");
        }
        Assert.Equal(0, feed.rainPosts);
        city.cityData.cityAge = 11;
        daytime.SetDay(11);
        Assert.True(daytime.isRaining);
        Assert.Equal(Wet, daytime.targetColour);
        Assert.Equal(1, feed.rainPosts);
    }

    [Fact]
    public void After_the_first_ten_days_rain_comes_on_the_days_its_chance_is_drawn_from_the_shared_generator()
    {
        const int seed = 4242, days = 3000;
        // The same seeded stream, drawn once a day from day 11 as the light does.
        var replay = new GameRandom(seed);
        // Days 1 to 10 are left out because no number may be drawn on them. A draw there would
        // shift the stream, and the two lists would part.
        var expected = new List<uint>();
        for (uint age = 11; age <= days; age++)
            if (replay.NextValue() < daytime.chanceOfRain) expected.Add(age);

        // Both generators now start from the same seed. The host is not stepped in the loop, so
        // the draws come from SetDay alone, and one extra draw in a day would put later days out
        // of step.
        GameRandom.Seed(seed);
        var rainyStarts = new List<uint>();
        bool wasRaining = false;
        var rainyDays = new List<uint>();
        for (uint age = 1; age <= days; age++)
        {
            city.cityData.cityAge = age;
            // A rise in the post count marks the rainy day, because isRaining alone cannot tell a
            // new draw from rain already falling.
            int before = feed.rainPosts;
            daytime.SetDay((int)(age % DaytimeSystem.cycleDays));
            if (feed.rainPosts > before) rainyDays.Add(age);
            if (daytime.isRaining && !wasRaining) rainyStarts.Add(age);
            wasRaining = daytime.isRaining;
        }
        Assert.Equal(expected, rainyDays);
        // About one day in twenty.
        Assert.InRange(rainyDays.Count, (days - 10) * 0.035, (days - 10) * 0.065);
        // Dry weather may turn to rain only on a day whose draw allowed it.
        Assert.All(rainyStarts, d => Assert.Contains(d, rainyDays));
    }

    [Fact]
    public void Rain_falls_until_a_dry_day_and_a_second_rainy_day_leaves_it_as_it_is()
    {
        city.cityData.cityAge = 40;
        daytime.chanceOfRain = 1.01f;
        // Rain can start on cycle day 10 because the dry spell goes by the city's age, which is 40
        // here.
        daytime.SetDay(10);
        Assert.True(rain.gameObject.ActiveSelf && rain.isEmitting);
        host.StepSeconds(1.5f);
        Assert.Equal(1f, sound.volume);

        // Rain on rain: the drops go on and the sound does not dip back to silence.
        daytime.SetDay(11);
        host.Step();
        Assert.True(rain.isEmitting);
        Assert.Equal(1f, sound.volume);
        Assert.Equal(2, feed.rainPosts);

        daytime.chanceOfRain = 0f;
        daytime.SetDay(12);
        Assert.False(daytime.isRaining);
        Assert.False(rain.isEmitting);
        Assert.Equal(Color.Lerp(Morning, Noon, 12f / 15f), daytime.targetColour);
        // Half a second into the fade the volume is near the middle, and a second later it must be
        // exactly 0.
        host.StepSeconds(0.5f);
        Assert.InRange(sound.volume, 0.3f, 0.7f);
        host.StepSeconds(1f);
        Assert.Equal(0f, sound.volume);
    }

    [Fact]
    public void A_new_city_starts_dry_in_the_morning_light()
    {
        city.cityData.cityAge = 40;
        daytime.chanceOfRain = 1.01f;
        daytime.SetDay(25);
        host.StepSeconds(1f);
        // The blend is one second old and rain is falling when the new city begins. No frame is
        // stepped before the checks, so the reset must take effect at once: drops in the air are
        // cleared, the sound is cut and the light jumps to morning.
        CityLifecycle.BeginNewCity();
        Assert.False(daytime.isRaining);
        Assert.False(rain.isEmitting);
        Assert.Equal(0, rain.particleCount);
        Assert.Equal(0f, sound.volume);
        Assert.Equal(Morning, sun.color);
        Assert.False(daytime.blending);
    }
}

/// <summary>The rain in the real scene: over the view, darker light, and the player's taps go through it.</summary>
[Collection("Scene")]
public sealed class RainInTheSceneTests : IDisposable
{
    readonly PlayWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Rain_falls_over_what_the_camera_sees_and_a_tap_still_builds_under_it()
    {
        var daytime = DaytimeSystem.instance!;
        var lightBefore = Light.Main!.color;
        world.LookAt(129f, 119f);
        daytime.StartRain();
        // Setting the blend by hand avoids SetDay, so neither the chance nor the city's age
        // matters. Starting lerp at 0 from the present light gives a full four-second blend, which
        // the 4.5 seconds below outlast.
        daytime.targetColour = daytime.rainColour;
        daytime.currentColour = lightBefore;
        daytime.lerp = 0f;
        daytime.blending = true;
        world.Host.StepSeconds(4.5f);

        var drops = daytime.rainSystem!;
        Assert.True(drops.particleCount > 500, $"only {drops.particleCount} drops");
        // The drops hang under the camera rig, so they follow the view.
        Assert.Same(world.Scene.world.rig, drops.transform.parent);
        var light = Light.Main!.color;
        Assert.True(light.r + light.g + light.b < lightBefore.r + lightBefore.g + lightBefore.b - 0.3f, "rain darkens the light");

        // Ample funds keep the price from deciding whether the building goes up.
        world.City.cityData.funds = 100_000;
        world.Logic.SetBuildingType(BuildingType.ResidentialLow);
        world.TapCell(129, 119);
        world.TapCell(129, 119);
        world.Host.Step(3);
        Assert.NotNull(world.BuildingAt(129, 119));
    }
}
