using System.Numerics;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;
using Xunit.Abstractions;

namespace Townwright.Game.Tests.worldplay;

/// <summary>
/// The balance run of a town built the way a player builds it: the default city, then the
/// window test's build script played step by step through the placing tile — every road and
/// building paid for by the game's own placing code — then 120 days. Population, jobs and funds
/// at each month's end must stay inside the bands content/README.md explains.
/// </summary>
[Collection("Scene")]
public sealed class BuildOrderBalanceTests(ITestOutputHelper output)
{
    const int Days = 120;
    const int DaysPerMonth = 30;

    /// <summary>What the script builds, and where: the figures below rest on it.</summary>
    const int Homes = 11, Shops = 2, Factories = 1, PoliceStations = 1, Trees = 6, RoadCells = 20;
    const int BuildCost = Homes * 300 + Shops * 600 + Factories * 3_000 + PoliceStations * 2_500 + Trees * 20 + RoadCells * 10;

    /// <summary>
    /// The bands (day, population, jobs, lowest and highest gain in funds since building), as
    /// content/README.md explains them.
    /// </summary>
    static readonly (int day, int popLow, int popHigh, int jobsLow, int jobsHigh, int gainLow, int gainHigh)[] bands =
    {
        (30, 60, 66, 42, 42, 1_800, 3_000),
        (60, 60, 66, 42, 42, 4_000, 5_600),
        (90, 60, 66, 42, 42, 6_200, 8_200),
        (120, 60, 66, 42, 42, 8_400, 10_800),
    };

    sealed record Month(int Day, uint Population, uint Jobs, int Funds);

    [Fact]
    public void A_scripted_first_neighbourhood_with_a_factory_fills_its_jobs_and_pays_its_way()
    {
        using var w = new PlayWorld();
        // The bands measure the town's own economy; the milestones' grants have their own run.
        Townwright.Game.progression.CheckMileStones.instance!.startCheckingMilestones = false;
        int before = w.Funds;
        PlayScript(w, ScriptText());

        Assert.Equal(before - BuildCost, w.Funds);
        Assert.Equal(Homes, Count(w, BuildingType.ResidentialLow));
        Assert.Equal(Shops, Count(w, BuildingType.CommercialLow));
        Assert.Equal(Factories, Count(w, BuildingType.IndustrialMedium));
        Assert.Equal(PoliceStations, Count(w, BuildingType.Police));
        var crossing = Assert.IsType<Road>(w.BuildingAt(140, 126));
        Assert.Equal(RoadOrientation.Cross, Road.OrientationFor(crossing.left is not null, crossing.right is not null, crossing.up is not null, crossing.down is not null));
        Assert.Equal(TileColor.red, w.Tile.currentColor);

        int afterBuilding = w.Funds;
        var months = RunDays(w);
        output.WriteLine($"Built for {BuildCost}; funds {afterBuilding} after building.");
        foreach (var m in months)
            output.WriteLine($"day {m.Day}: population {m.Population}, jobs {m.Jobs}, funds {m.Funds} (gain {m.Funds - afterBuilding})");

        foreach (var (day, popLow, popHigh, jobsLow, jobsHigh, gainLow, gainHigh) in bands)
        {
            var m = months.Single(x => x.Day == day);
            Assert.True(m.Population >= popLow && m.Population <= popHigh, $"day {day}: population {m.Population}, expected {popLow}–{popHigh}");
            Assert.True(m.Jobs >= jobsLow && m.Jobs <= jobsHigh, $"day {day}: jobs {m.Jobs}, expected {jobsLow}–{jobsHigh}");
            int gain = m.Funds - afterBuilding;
            Assert.True(gain >= gainLow && gain <= gainHigh, $"day {day}: funds {m.Funds}, a gain of {gain}, expected {gainLow}–{gainHigh}");
        }
        Assert.True(months.Zip(months.Skip(1)).All(p => p.Second.Funds > p.First.Funds), string.Join(", ", months));
        Assert.Empty(w.Host.Log.Errors);
    }

    static List<Month> RunDays(PlayWorld w)
    {
        var city = w.City;
        // The whole array in one frame, and each day started at once: a day then takes a frame or two.
        city.buildingsPerCycle = Global.maxBuildings;
        city.enabled = true;
        var months = new List<Month>();
        uint start = city.cityData.cityAge;
        for (uint day = start; day < start + Days; day++)
        {
            w.Host.RunUntil(() => city.cityData.cityAge == day && city.dayCycleCompleted, 10);
            city.lastSimTime = float.MinValue / 2;
            w.Host.RunUntil(() => city.cityData.cityAge == day + 1 && city.dayCycleCompleted, 10);
            uint age = city.cityData.cityAge - start;
            if (age % DaysPerMonth == 0)
                months.Add(new Month((int)age, city.cityData.population, city.cityData.jobs, city.cityData.funds));
        }
        return months;
    }

    static int Count(PlayWorld w, BuildingType type)
        => w.City.buildings.Count(b => b is not null && !b.IsDestroyed && b.simData.buildingType == type);

    /// <summary>Plays a build script's steps with the headless host's pointer, as the window would.</summary>
    static void PlayScript(PlayWorld w, string text)
    {
        var script = InputScript.Parse(text, out string? error);
        Assert.True(script is not null, error);
        var pointer = Vector2.Zero;
        foreach (var s in script.steps)
        {
            Vector2 At() => s.atCell ? PlayWorld.Cell((int)s.a, (int)s.b) : new Vector2(s.a, s.b);
            switch (s.op)
            {
                case InputScript.Op.Wait: w.Host.Step((int)s.a); break;
                case InputScript.Op.Press: pointer = At(); w.Host.Input.Down(pointer); w.Host.Step(); break;
                case InputScript.Op.Move: pointer = At(); w.Host.Input.MoveTo(pointer); w.Host.Step(); break;
                case InputScript.Op.Release:
                    if (s.hasPoint) pointer = At();
                    w.Host.Input.Up(pointer.X, pointer.Y);
                    w.Host.Step();
                    break;
                case InputScript.Op.Choose: w.Logic.SetBuildingType((BuildingType)(int)s.a); w.Host.Step(); break;
                case InputScript.Op.State: w.Logic.ChangeGameState((GameState)(int)s.a); w.Host.Step(); break;
                case InputScript.Op.Look: w.LookAt(s.a, s.b); break;
                // Keys, the wheel, pictures and quitting belong to the window.
                default: w.Host.Step(); break;
            }
        }
    }

    static string ScriptText([System.Runtime.CompilerServices.CallerFilePath] string path = "")
        => File.ReadAllText(Path.Combine(Path.GetDirectoryName(path)!, "..", "..", "App.Tests", "scripts", "build-town.txt"));
}
