using System.Globalization;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.SaveLoop;

/// <summary>
/// The process that is killed. It starts as the game does (the folder's lock, then the sweep of
/// unfinished writes), loads the city of its slot and saves it again and again, each save one day
/// older, announcing on its own line:
///   READY &lt;age&gt; &lt;temps swept&gt; &lt;temps left&gt;   loaded; what the start-up sweep removed and what is still there
///   BEGIN &lt;age&gt;                   the save of that age is starting
///   AT &lt;step&gt; &lt;age&gt;               stopped for good inside that save, at that step
///   END &lt;age&gt;                     it has finished
///   NOBAK &lt;age&gt;                   it finished but the slot has no backup
/// </summary>
static class SaveChild
{
    public const int DefaultBuildings = 8000;

    public static int Run(string dataDir, int slot, int buildingCount, int saves, string? pauseAt, int pauseSave)
    {
        WriteStep? pauseStep = pauseAt is null ? null : Enum.Parse<WriteStep>(pauseAt);
        Directory.CreateDirectory(dataDir);
        using var folderLock = DataFolderLock.TryTake(dataDir, out string problem, out _);
        if (folderLock is null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        GameStatics.Reset();
        using var host = new TestHost(new HostOptions { DataDir = dataDir });
        var data = new AppData(dataDir);
        AppData.Current = data;
        int swept = data.DeleteStaleTemps();
        int left = Directory.GetFiles(dataDir, "*.tmp").Length;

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
        Say($"READY {city.cityData.cityAge} {swept} {left}");

        int saveNumber = 0;
        data.AtStep = (step, name) =>
        {
            if (name != file || step != pauseStep || saveNumber != pauseSave) return;
            Say($"AT {step} {city.cityData.cityAge}");
            Thread.Sleep(Timeout.Infinite);
        };
        for (int n = 0; n < saves; n++)
        {
            uint age = city.cityData.cityAge + 1;
            saveNumber = n + 1;
            Say("BEGIN " + age.ToString(CultureInfo.InvariantCulture));
            city.cityData.cityAge = age;
            if (!logic.SaveToSlot())
            {
                Console.Error.WriteLine("The save of " + age + " failed.");
                return 1;
            }
            Say("END " + age.ToString(CultureInfo.InvariantCulture));
            if (!data.BackupExists(file)) Say("NOBAK " + age.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }

    static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
