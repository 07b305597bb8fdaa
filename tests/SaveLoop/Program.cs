using System.Globalization;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;

// Saves a large city over and over, through the game's own save path, so that a test can kill
// this process at random moments and check what the kill left on disk. Each save raises the
// city's age by one and is announced on its own line before and after:
//   BEGIN <age>   the save of that age is starting
//   END <age>     it has finished
// Usage: SaveLoop --data-dir DIR [--slot K] [--buildings N] [--saves M]

string? dataDir = null;
int slot = 0, buildingCount = 8000, saves = int.MaxValue;
for (int i = 0; i < args.Length; i++)
{
    string value = i + 1 < args.Length ? args[i + 1] : "";
    switch (args[i])
    {
        case "--data-dir": dataDir = value; i++; break;
        case "--slot": slot = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--buildings": buildingCount = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
        case "--saves": saves = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
        default:
            Console.Error.WriteLine($"Unknown option \"{args[i]}\".");
            return 2;
    }
}
if (dataDir is null)
{
    Console.Error.WriteLine("Usage: SaveLoop --data-dir DIR [--slot K] [--buildings N] [--saves M]");
    return 2;
}

GameStatics.Reset();
using var host = new TestHost(new HostOptions { DataDir = dataDir });
var data = new AppData(dataDir);
AppData.Current = data;

var root = new GameObject("Game");
var logic = root.Add<GameLogic>();
var city = root.Add<City>();
BuildingPool.Create(new BuildingCatalogue
{
    groups =
    {
        new BuildingCatalogue.CatalogueGroup
        {
            buildingType = BuildingType.ResidentialLow,
            buildings = { new BuildingCatalogue.CatalogueEntry { name = "House" } },
        },
    },
});

// The first run writes the city; later runs pick up the file the previous run was killed over.
string file = SaveSlotData.CityFileName(slot);
if (!data.Exists(file))
{
    var start = new CityData { cityName = "Save loop", hasDefaultValues = true, versionNumber = Application.version };
    for (int i = 0; i < buildingCount; i++)
    {
        start.buildingsData.Add(new BuildingData
        {
            buildingArrayID = 0,
            namingSeed = (ushort)i,
            xPos = (byte)(20 + i % 200),
            zPos = (byte)(20 + i / 200),
            currentState = BuildingState.Live,
            creationDay = (uint)i,
        });
        start.populationData.LogDay(i);
    }
    data.WriteAllText(file, Json.Serialize(start));
}

logic.currentSaveSlot = slot;
city.LoadCityFromName("", slot, false);
host.RunUntil(() => !CityLifecycle.IsLoading, maxFrames: 100_000);
if (!CityLifecycle.IsCityRunning)
{
    Console.Error.WriteLine("The city did not load: " + CityLifecycle.LastLoadError);
    return 1;
}
logic.ChangeGameState(GameState.Idle);
Console.Out.WriteLine("READY " + city.cityData.cityAge.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();

for (int n = 0; n < saves; n++)
{
    uint age = city.cityData.cityAge + 1;
    string text = age.ToString(CultureInfo.InvariantCulture);
    Console.Out.WriteLine("BEGIN " + text);
    Console.Out.Flush();
    city.cityData.cityAge = age;
    if (!logic.SaveToSlot())
    {
        Console.Error.WriteLine("The save of " + text + " failed.");
        return 1;
    }
    Console.Out.WriteLine("END " + text);
    Console.Out.Flush();
}
return 0;
