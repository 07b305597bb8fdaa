using System.Runtime.CompilerServices;
using System.Text.Json;
using Townwright.Game.simulation;
using Townwright.Game.Tests.worldplay;

namespace Townwright.Game.Tests.persistence;

/// <summary>
/// Cities saved by earlier builds of the game, kept as they were written. Every later build must
/// load each of them with all its buildings: a child's city outlives the version that saved it.
/// </summary>
[Collection("Scene")]
public class SavedFixtureTests
{
    /// <summary>
    /// fixtures/city-saved-by-0.1.0.json: the build script's neighbourhood (a street and a lane,
    /// eleven cottages, two shops, a factory, a police station, trees) grown for 40 days in the
    /// default town, saved by version 0.1.0.
    /// </summary>
    [Theory]
    [InlineData("city-saved-by-0.1.0.json")]
    public void ACitySavedByAnEarlierBuildLoadsWithEveryBuilding(string fixture)
    {
        string text = File.ReadAllText(FixturePath(fixture));
        using var json = JsonDocument.Parse(text);
        int saved = json.RootElement.GetProperty("buildingsData").GetArrayLength();
        string name = json.RootElement.GetProperty("cityName").GetString()!;

        using var w = new PlayWorld(loadDefault: false);
        File.WriteAllText(Path.Combine(w.Host.DataDir, SaveSlotData.CityFileName(0)), text);
        w.City.LoadCityFromName(name, 0, defaultCity: false);
        w.Host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        w.Host.Step(3);

        Assert.True(CityLifecycle.IsCityRunning, "the saved city did not load");
        Assert.Equal(name, w.City.cityData.cityName);
        Assert.Equal(saved, w.City.buildings.Count(b => b is not null && !b.IsDestroyed));
        Assert.Empty(w.Host.Log.Errors);
    }

    static string FixturePath(string name, [CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "fixtures", name);
}
