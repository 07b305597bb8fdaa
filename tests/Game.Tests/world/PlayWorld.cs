using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Headless;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>The game scene with the starting city loaded, driven by scripted pointer input.</summary>
sealed class PlayWorld : IDisposable
{
    public readonly TestHost Host;
    public readonly GameScene Scene;
    readonly string previousContentRoot;

    /// <param name="contentRoot">A content folder of the test's own instead of the repository's.</param>
    public PlayWorld(bool loadDefault = true, string? contentRoot = null)
    {
        GameStatics.Reset();
        previousContentRoot = ContentStore.Root;
        ContentStore.Root = contentRoot ?? RepositoryContent();
        Host = new TestHost();
        Scene = GameScene.Build();
        if (!loadDefault) return;
        Scene.LoadDefaultCity();
        Host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        Host.Step(3);
        // The day's sweep charges upkeep as frames pass; holding it keeps each test's sums exact.
        City.enabled = false;
    }

    /// <summary>Builds the game's screens over the town, on the HUD, for a player who has done the build and road tutorials.</summary>
    public PanelManager ShowHudToReturningPlayer()
    {
        var manager = GameUi.Build(PanelID.HUD);
        Host.Step(3);
        if (TutorialManager.instance is { } tutorials)
        {
            tutorials.hasShownBuildTutorial = tutorials.hasShownRoadTutorial = true;
            tutorials.overlay?.Hide();
        }
        return manager;
    }

    /// <summary>The HUD over the town for a returning player, with the town playing.</summary>
    public PanelManager PlayOnHud()
    {
        var manager = ShowHudToReturningPlayer();
        Logic.ChangeGameState(GameState.Playing);
        Host.Step(3);
        return manager;
    }

    public GameLogic Logic => Scene.logic;
    public City City => Scene.city;
    public SelectionTile Tile => Scene.tile;
    public int Funds => City.cityData.funds;

    public static Vector2 Cell(int x, int z) => GameScene.ScreenPointOfCell(x, z);

    public void Tap(Vector2 at) => Host.Tap(at);

    public void TapCell(int x, int z) => Tap(Cell(x, z));

    /// <summary>Puts the view over a cell, so the cells around it are well inside the screen.</summary>
    public void LookAt(float x, float z)
    {
        Scene.world.rig.position = new Vector3(x, 0f, z);
        Host.Step();
    }

    /// <summary>Presses at one point, moves to another over several frames, and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8) => Host.Drag(from, to, steps);

    public void Hold(Vector2 at, float seconds)
    {
        Host.Input.Down(at);
        Host.Step();
        Host.StepSeconds(seconds);
        Host.Input.Up(at.X, at.Y);
        Host.Step();
    }

    /// <summary>Draws and builds a straight road from one cell to another with taps and a drag, as a player does.</summary>
    public void DrawRoad(int x0, int z0, int x1, int z1)
    {
        LookAt((x0 + x1) / 2f, (z0 + z1) / 2f);
        if (Logic.gameState != GameState.PlacingRoad) Logic.SetBuildingType(BuildingType.SimpleRoad);
        TapCell(x0, z0);
        Drag(Cell(x0, z0), Cell(x1, z1));
        TapCell(x1, z1);
        Host.Step();
    }

    public LiveBuilding? BuildingAt(int x, int z)
    {
        foreach (var b in City.buildings)
            if (b is not null && !b.IsDestroyed && b.saveData.xPos == x && b.saveData.zPos == z) return b;
        return null;
    }

    public Road? RoadAt(int x, int z) => BuildingAt(x, z) as Road;

    public void Dispose()
    {
        Host.Dispose();
        ContentStore.Root = previousContentRoot;
        GameStatics.Reset();
    }

    static string RepositoryContent([System.Runtime.CompilerServices.CallerFilePath] string path = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, "..", "..", "..", "content"));
}
