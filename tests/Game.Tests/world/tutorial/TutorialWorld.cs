using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.tutorial;

/// <summary>
/// The whole game as a player meets it, the world with its canvas, driven by scripted input.
/// A later world can be given the preferences and data folder of an earlier one, as a restart would.
/// </summary>
sealed class TutorialWorld : IDisposable
{
    /// <summary>Seconds the camera's glide to a target takes, with a little to spare.</summary>
    public const float GlideSeconds = 1.2f;

    public readonly TestHost Host;
    public readonly GameScene Scene;
    public readonly PanelManager Ui;
    public readonly MemoryPrefs Prefs;
    readonly string previousContentRoot;

    /// <param name="loadSlot">Carry on with the city saved in this slot instead of starting the default city.</param>
    /// <summary>The preferences of a returning player: this version, the build and road tutorials done.</summary>
    public static MemoryPrefs TutorialsDone()
    {
        var prefs = new MemoryPrefs();
        prefs.SetString(LocalStorage.VersionKey, Townwright.Engine.Core.Application.version);
        prefs.SetInt(LocalStorage.BuildTutorialKey, 1);
        prefs.SetInt(LocalStorage.RoadTutorialKey, 1);
        return prefs;
    }

    /// <param name="contentRoot">A content folder of the test's own instead of the repository's.</param>
    public TutorialWorld(MemoryPrefs? prefs = null, string? dataDir = null, int? loadSlot = null, string? contentRoot = null)
    {
        GameStatics.Reset();
        previousContentRoot = ContentStore.Root;
        ContentStore.Root = contentRoot ?? RepositoryContent();
        Host = new TestHost(new HostOptions { DataDir = dataDir });
        Prefs = prefs ?? Host.Prefs;
        Townwright.Engine.Platform.Prefs.Current = Prefs;
        Scene = GameScene.Build();
        Ui = GameUi.Build();
        if (loadSlot is int slot) Scene.city.LoadCityFromName("", slot, false);
        else Scene.LoadDefaultCity();
        Host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        Host.StepSeconds(1f);
        // The day's sweep charges upkeep as frames pass; holding it keeps the sums exact.
        Scene.city.enabled = false;
    }

    public GameLogic Logic => Scene.logic;
    public TutorialManager Tutorials => TutorialManager.instance!;
    public TutorialOverlay Card => Tutorials.overlay!;
    public BuildTutorialManager Targets => BuildTutorialManager.instance!;
    public int Funds => Scene.city.cityData.funds;

    public Vector3 House(int i) => Targets.GetTilePos(TutorialBuildType.house, i);
    public Vector3 RoadEnd(int i) => Targets.GetTilePos(TutorialBuildType.road, i);

    public static Vector2 Cell(Vector3 corner) => GameScene.ScreenPointOfCell((int)corner.X, (int)corner.Z);

    public void Tap(Vector2 at) => Host.Tap(at);

    public void TapCell(Vector3 corner) => Tap(Cell(corner));

    public void Drag(Vector2 from, Vector2 to, int steps = 10) => Host.Drag(from, to, steps);

    /// <summary>The advisor's Next or Done, then a frame for the card to show the next step.</summary>
    public void PressAdvisor(string expectedButton)
    {
        Assert.Equal(expectedButton, Card.shownButton);
        Card.actionButton.onClick.Invoke();
        Host.Step(2);
    }

    public void Settle() => Host.StepSeconds(GlideSeconds);

    /// <summary>Opens a build menu and chooses a type from it, as a click on its button does.</summary>
    public void Choose(PanelID menu, BuildingType type)
    {
        Ui.EnablePanel(menu);
        Host.StepSeconds(1f);
        var panel = Ui.Find(menu)!;
        var button = panel.gameObject.GetAllInChildren<BuildingButton>().Single(b => b.buildingType == type);
        panel.Get<BuildMenu>()!.Choose(button);
        Host.Step();
    }

    /// <summary>Plays the welcome steps and chooses a cottage from the homes menu.</summary>
    public void StartHomes()
    {
        PressAdvisor(TutorialOverlay.NextLabel);
        PressAdvisor(TutorialOverlay.NextLabel);
        Choose(PanelID.BuildingHousehold, BuildingType.ResidentialLow);
        Settle();
    }

    /// <summary>Moves the tile onto a home target and builds there.</summary>
    public void BuildHome(int i)
    {
        TapCell(House(i));
        TapCell(House(i));
        Host.Step(2);
        Settle();
    }

    /// <summary>Draws road segment <paramref name="k"/> of the tutorial: tap its start, drag to its end, tap the end.</summary>
    public void BuildTutorialRoad(int k)
    {
        TapCell(RoadEnd(2 * k));
        Settle();
        Drag(Cell(RoadEnd(2 * k)), Cell(RoadEnd(2 * k + 1)));
        TapCell(RoadEnd(2 * k + 1));
        Host.Step(2);
        Settle();
    }

    public LiveBuilding? BuildingAt(Vector3 corner)
    {
        foreach (var b in Scene.city.buildings)
            if (b is not null && !b.IsDestroyed && b.saveData.xPos == (int)corner.X && b.saveData.zPos == (int)corner.Z) return b;
        return null;
    }

    /// <summary>Every cell from one corner to another along their shared axis.</summary>
    public static IEnumerable<Vector3> CellsBetween(Vector3 a, Vector3 b)
    {
        int n = (int)MathF.Max(MathF.Abs(b.X - a.X), MathF.Abs(b.Z - a.Z));
        var step = n == 0 ? Vector3.Zero : (b - a) / n;
        for (int i = 0; i <= n; i++) yield return a + step * i;
    }

    public void Dispose()
    {
        Host.Dispose();
        ContentStore.Root = previousContentRoot;
        GameStatics.Reset();
    }

    static string RepositoryContent([System.Runtime.CompilerServices.CallerFilePath] string path = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, "..", "..", "..", "..", "content"));
}
