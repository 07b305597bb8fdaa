/*
 * Measures how many host frames a city day takes at normal and at fast speed, and checks that the
 * fast day is shorter by about the expected factor. A day is timed between two changes of cityAge,
 * so that start-up or a change of speed never falls inside the measured stretch. The array test
 * builds a new world for each speed, while the default-city test switches speed within one world
 * and throws a day away.
 */
using Xunit.Abstractions;
using Townwright.Game.simulation;
using Townwright.Game.Tests.worldplay;

namespace Townwright.Game.Tests.simulation;

/// <summary>Fast-forward shortens the day of a busy city too, not only the least length of a quiet one.</summary>
[Collection("Scene")]
public class FastForwardTests(ITestOutputHelper output)
{
    /// <summary>
    /// A day length of zero seconds must give the top figure of 10 cycles, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(Global.secondsPerDay_Slow, 1)]
    [InlineData(Global.secondsPerDay_Fast, 3)]
    [InlineData(Global.secondsPerDay_Lightning, 10)]
    [InlineData(0, 10)]
    public void FasterSpeedsRunMoreSweepCyclesAFrame(int secondsPerDay, int cycles)
        => Assert.Equal(cycles, City.SweepCyclesPerFrame(secondsPerDay));

    static int DayFrames(SimWorld w)
    {
        // The stretch up to age 1 includes start-up, so it is run but not counted; only the day
        // from age 1 to age 2 is returned.
        w.Host.RunUntil(() => w.Data.cityAge == 1, 5000);
        return w.Host.RunUntil(() => w.Data.cityAge == 2, 5000);
    }

    [Theory]
    [InlineData(0)]        // an empty array: the least day length holds
    [InlineData(15000)]    // a full array
    public void AFastForwardDayTakesAboutAThirdOfTheFrames(int buildings)
    {
        int normal, fast;
        using (var w = new SimWorld())
        {
            var details = new BuildingDetails { tickRate = 1 };
            for (int i = 0; i < buildings; i++) w.Stand<Stand>(details, i);
            w.Play();
            normal = DayFrames(w);
        }
        // DayFrames waits for cityAge to equal 1 exactly, which a world already at age 2 would not
        // meet again, so the fast run needs a new one.
        using (var w = new SimWorld())
        {
            var details = new BuildingDetails { tickRate = 1 };
            for (int i = 0; i < buildings; i++) w.Stand<Stand>(details, i);
            w.Play();
            w.Logic.gameSpeed = Global.secondsPerDay_Fast;
            fast = DayFrames(w);
        }
        output.WriteLine($"{buildings} buildings: {normal} frames a day, {fast} fast-forwarding");
        // Never shorter than the fast day's seconds, and about a third of the normal day's frames.
        Assert.True(fast >= Global.secondsPerDay_Fast * 60, $"{fast} frames");
        // The slack absorbs rounding to whole frames: a normal day of 900 frames allows 298 to
        // 310.
        Assert.InRange(fast, normal / 3 - 2, normal / 3 + 10);
    }

    [Fact]
    public void TheDefaultCitysDaysAreShorterWhenFastForwarding()
    {
        using var w = new PlayWorld();
        w.City.enabled = true;
        int Day()
        {
            uint start = w.City.cityData.cityAge;
            w.Host.RunUntil(() => w.City.cityData.cityAge == start + 1, 5000);
            return w.Host.RunUntil(() => w.City.cityData.cityAge == start + 2, 5000);
        }
        int normal = Day();
        w.Logic.gameSpeed = Global.secondsPerDay_Fast;
        // The speed changed partway through the running day, so one more day is run and its count
        // dropped.
        Day();
        int fast = Day();
        output.WriteLine($"default city ({w.City.GetBuildingCount()} buildings): {normal} frames a day, {fast} fast-forwarding");
        Assert.InRange(fast, Global.secondsPerDay_Fast * 60, normal / 2);
    }
}
