/*
 * Runs the game scene headless with its canvas and the default city, for tests that need a town
 * already going. The constructor resets the game statics and swaps the process-wide content root,
 * and Dispose undoes both, so one instance must be disposed before the next is built. Place acts
 * through screen taps as a player would, then looks the result up with BuildingAt.
 */
using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Headless;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>The game scene with its canvas and the starting city, with the build tutorials out of the way.</summary>
sealed class CityLifeWorld : IDisposable
{
    public readonly TestHost Host;
    public readonly GameScene Scene;
    public readonly PanelManager Ui;
    readonly string previousContentRoot;

    public CityLifeWorld(string? dataDir = null)
    {
        GameStatics.Reset();
        previousContentRoot = ContentStore.Root;
        ContentStore.Root = RepositoryContent();
        Host = new TestHost(new HostOptions { DataDir = dataDir });
        Townwright.Engine.Platform.Prefs.Current = Host.Prefs;
        Scene = GameScene.Build();
        Scene.logic.disableBuildingTutorials = true;
        Ui = GameUi.Build();
        Scene.LoadDefaultCity();
        // The city is not yet running when LoadDefaultCity returns, so the host is driven until it
        // is, with 5000 as the limit.
        Host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        Host.StepSeconds(1f);
        Scene.city.enabled = false;
    }

    public GameLogic Logic => Scene.logic;
    public City City => Scene.city;
    public BuildingOverview Overview => BuildingOverview.instance!;

    public static Vector2 Cell(int x, int z) => GameScene.ScreenPointOfCell(x, z);

    public void LookAt(float x, float z)
    {
        Scene.world.rig.position = new Vector3(x, 0f, z);
        Host.Step();
    }

    public void TapCell(int x, int z) => Host.Tap(Cell(x, z));

    /// <summary>Places one building of a type with its corner on a cell and goes back to plain play.</summary>
    public LiveBuilding Place(BuildingType type, int x, int z)
    {
        LookAt(x, z);
        Logic.SetBuildingType(type);
        TapCell(x, z);
        TapCell(x, z);
        Host.Step(2);
        Logic.ChangeGameState(GameState.Playing);
        Host.Step();
        return BuildingAt(x, z) ?? throw new InvalidOperationException($"no {type} was built at {x}, {z}");
    }

    public LiveBuilding? BuildingAt(int x, int z)
    {
        // Compares the saved corner, so another cell of a larger building finds nothing. Empty
        // slots and destroyed buildings are skipped.
        foreach (var b in City.buildings)
            if (b is not null && !b.IsDestroyed && b.saveData.xPos == x && b.saveData.zPos == z) return b;
        return null;
    }

    public void Dispose()
    {
        Host.Dispose();
        ContentStore.Root = previousContentRoot;
        GameStatics.Reset();
    }

    /// <summary>
    /// The compiler fills in this source file's path; three folders up from its directory is the
    /// repository root. The sources must therefore exist where the tests run.
    /// </summary>
    static string RepositoryContent([System.Runtime.CompilerServices.CallerFilePath] string path = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, "..", "..", "..", "content"));
}
