using System.Text.Json;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.App.Tests;

/// <summary>
/// A new city built by the build script in a real window: the roads, homes, shops, factory and
/// trees are in the city file the game saves on quitting, and the picture shows the placing tile
/// red over a home.
/// </summary>
[Collection("Window")]
public sealed class ScriptedBuildTests : IDisposable
{
    const string ScriptName = "build-town.txt";
    const string CityName = "Script Town";
    /// <summary>The home the script ends over; the script puts the camera over it, so it sits mid-screen.</summary>
    const double CentreBox = 0.06;
    /// <summary>How many more red pixels the tile brings to the middle of the picture, at the least.</summary>
    const int MinRedPixels = 300;

    /// <summary>Tutorials a returning player has seen: a new city then plays freely, as the script expects.</summary>
    static readonly string[] tutorialsSeen =
    {
        LocalStorage.BuildTutorialKey, LocalStorage.RoadTutorialKey, LocalStorage.PopulationTutorialKey,
        LocalStorage.MoneyTutorialKey, LocalStorage.MonthTutorialKey, LocalStorage.InventoryTutorialKey,
        LocalStorage.ReportButtonTutorialKey, LocalStorage.NextMilestoneButtonTutorialKey, LocalStorage.AbandonedTutorialKey,
        LocalStorage.FastForwardTutorialKey, LocalStorage.LandValueTutorialKey, LocalStorage.TapEventTutorialKey,
        LocalStorage.VurizadTutorialKey,
    };

    readonly string dir = Directory.CreateTempSubdirectory("townwright-build-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void TheBuildScriptLeavesItsTownInTheSavedCityAndTheTileRedOverAHome()
    {
        var server = DisplayServer.Shared;
        if (server.Display is null) Assert.Fail(server.Unavailable ?? "No display.");
        string data = Path.Combine(dir, "data");
        SeedReturningPlayer(data);

        string last = Path.Combine(dir, "last.png");
        string script = Path.Combine(AppContext.BaseDirectory, "scripts", ScriptName);
        var run = AppProcess.Run(server.Display, "--data-dir", data, "--new-city", CityName, "--slot", "0",
            "--script", script, "--screenshot", last);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("ERROR", run.Output + run.Errors);

        // Quitting saved the city: every piece the script built is in the file.
        var city = Json.Deserialize<CityData>(File.ReadAllText(Path.Combine(data, "saveGame_0.json")));
        Assert.Equal(CityName, city.cityName);
        var kinds = KindsByArrayId();
        var built = city.buildingsData.Select(b => (kind: kinds[b.buildingArrayID], x: (int)b.xPos, z: (int)b.zPos)).ToList();
        Assert.Equal(11, built.Count(b => b.kind == BuildingType.ResidentialLow && b.x is 139 or 141));
        Assert.Equal(2, built.Count(b => b.kind == BuildingType.CommercialLow));
        Assert.Contains((BuildingType.IndustrialMedium, 141, 122), built);
        Assert.Contains((BuildingType.Police, 137, 121), built);
        Assert.Equal(6, built.Count(b => b.kind == BuildingType.Tree && b.x is >= 137 and <= 144 && b.z is >= 128 and <= 131));
        for (int z = 121; z <= 132; z++) Assert.Contains((BuildingType.SimpleRoad, 140, z), built);
        for (int x = 137; x <= 145; x++) Assert.Contains((BuildingType.SimpleRoad, x, 126), built);

        // The tile over the home in the middle of the picture is red; over a free cell it was not.
        int redOnHome = RedPixels(PngImage.Load(Path.Combine(dir, "build-script.png")));
        int redOnFree = RedPixels(PngImage.Load(Path.Combine(dir, "build-free.png")));
        // Red roofs stand round it in both pictures; only the tile makes the difference.
        Assert.True(redOnHome - redOnFree >= MinRedPixels,
            $"{redOnHome} red pixels mid-screen over the home, {redOnFree} with the tile on a free cell.");
    }

    internal static void SeedReturningPlayer(string data)
    {
        Directory.CreateDirectory(data);
        var prefs = new Dictionary<string, object> { [LocalStorage.VersionKey] = Application.version };
        foreach (var key in tutorialsSeen) prefs[key] = 1;
        File.WriteAllText(Path.Combine(data, FilePrefs.DefaultFileName), JsonSerializer.Serialize(prefs));
    }

    static BuildingType[] KindsByArrayId()
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "catalogue", "BuildingPool_Coastal.json"));
        var catalogue = BuildingCatalogue.Parse(text, out string? error);
        Assert.True(catalogue is not null, error);
        return catalogue.groups.SelectMany(g => g.buildings.Select(_ => g.buildingType)).ToArray();
    }

    /// <summary>Strongly red pixels in a box round the middle of the picture.</summary>
    static int RedPixels(PngImage img)
    {
        int n = 0;
        for (int y = (int)((0.5 - CentreBox) * img.Height); y < (int)((0.5 + CentreBox) * img.Height); y++)
            for (int x = (int)((0.5 - CentreBox) * img.Width); x < (int)((0.5 + CentreBox) * img.Width); x++)
            {
                var p = img[x, y];
                if (p.r > 150 && p.r > p.g + 70 && p.r > p.b + 70) n++;
            }
        return n;
    }
}
