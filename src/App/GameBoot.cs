using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.world;

namespace Townwright.App;

/// <summary>Builds the game's scene and either opens the start screens or runs the city options.</summary>
public static class GameBoot
{
    /// <summary>
    /// Builds the world and the canvas. Without city options the game opens on the start screens:
    /// the splash on a first run, the main menu after it.
    /// </summary>
    public static void BuildGame(bool menus)
    {
        GameScene.Build();
        GameUi.Build(menus ? StartFlow.FirstScreen() : PanelID.None);
        GameAudio.Build();
    }

    /// <summary>
    /// Runs the city options when given; otherwise leaves the player on the start screens.
    /// <paramref name="asking"/> runs just before the city is asked for.
    /// </summary>
    public static CityCommandResult StartCity(CityCommandLine cityOptions, Runtime runtime, Action? asking = null)
    {
        if (!cityOptions.HasWork)
            return new CityCommandResult(CityCommandLine.ExitOk, "Opened the " + (StartFlow.FirstScreen() == PanelID.MainMenu ? "main menu." : "start screens."), Finished: false);
        // One frame first, so the screens have set themselves up before the load shows its own.
        runtime.Frame();
        asking?.Invoke();
        return cityOptions.Run(runtime);
    }
}
