using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.App;

/// <summary>Builds the game's scene and starts a city in it.</summary>
public static class GameBoot
{
    /// <summary>Name of the city a first start founds.</summary>
    public const string FirstCityName = "New Town";

    public static void BuildGame()
    {
        GameScene.Build();
        GameUi.Build();
    }

    /// <summary>
    /// Runs the city options when given; otherwise carries on with the city in the lowest used slot,
    /// or founds a first city in the lowest free one.
    /// </summary>
    public static CityCommandResult StartCity(CityCommandLine cityOptions, Runtime runtime)
    {
        if (!cityOptions.HasWork)
        {
            var index = SaveSlotData.Read(AppData.Current);
            int used = Array.IndexOf(index.slots, true);
            if (used >= 0) cityOptions.LoadSlot = used;
            else
            {
                cityOptions.NewCityName = FirstCityName;
                cityOptions.Slot = System.Math.Max(0, SaveSlotData.FirstFreeSlot(AppData.Current));
            }
        }
        return cityOptions.Run(runtime);
    }
}
