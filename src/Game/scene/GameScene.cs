using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Game.progression;
using Townwright.Game.world;
using Townwright.Game.simulation;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.scene;

/// <summary>
/// The playable city scene: the world, the city and its catalogue, the game logic with the
/// placement tile, the camera control on the rig, the placement overlay, and the effects.
/// </summary>
public sealed class GameScene
{
    public readonly World world;
    public readonly GameLogic logic;
    public readonly City city;
    public readonly SelectionTile tile;
    public readonly CamControl camControl;
    public readonly RoadPanel roadPanel;
    public readonly WorldOverlay overlay;

    static readonly EngineColor buildSparkle = new(1f, 0.9f, 0.4f);
    static readonly EngineColor demolishDust = new(0.6f, 0.55f, 0.5f);

    GameScene(World world, GameLogic logic, City city, SelectionTile tile, CamControl camControl, RoadPanel roadPanel, WorldOverlay overlay)
    {
        this.world = world;
        this.logic = logic;
        this.city = city;
        this.tile = tile;
        this.camControl = camControl;
        this.roadPanel = roadPanel;
        this.overlay = overlay;
    }

    /// <summary>
    /// Builds the scene into the running runtime. Call once per scene, after the game's statics
    /// are reset; then <see cref="LoadDefaultCity"/> or a slot load starts a city.
    /// </summary>
    public static GameScene Build()
    {
        var world = World.Build();
        Daylight.Build(world);
        RoadPieces.Register();
        MapSign.Register();
        City.RegisterCityResources();

        var root = new GameObject("GameLogic");
        ResidentNames.Create(root.transform);
        var tileObject = new GameObject("SelectionTile", parent: root.transform);
        var tile = tileObject.Add<SelectionTile>();
        tile.placementFX = EffectBurst.Create("Build Effect", buildSparkle).gameObject;
        var logic = root.Add<GameLogic>();
        logic.bulldozerFX = EffectBurst.Create("Demolish Effect", demolishDust).gameObject;
        var ring = new GameObject("Bulldoze Ring").Add<BulldozeRing>();
        logic.cursorFill = ring;
        logic.SetBulldozerActive(false);
        logic.terrainGrid = GridOverlay.Create();
        logic.SetGridActive(false);

        var city = new GameObject("City").Add<City>();
        var camControl = world.rig.gameObject.Add<CamControl>();
        var roadPanel = new GameObject("RoadPanel").Add<RoadPanel>();
        new GameObject("PlacementUndo").Add<PlacementUndo>();
        new GameObject("DataMaps").Add<DataMapView>();
        logic.roadPanel = roadPanel;
        var overlay = WorldOverlay.Create();
        // The tutorial cells are scene content; without them the tutorial has nothing to point at and no target matches.
        var cells = World.LoadTutorialCells();
        BuildTutorialManager.Create(cells?.houses ?? Array.Empty<Vector3>(), cells?.roads ?? Array.Empty<Vector3>());
        new GameObject("TutorialManager").Add<TutorialManager>();
        CheckMileStones.Create();
        // The overview's gift line reads the tracker's count of gifts waiting for the building's type.
        BuildingOverview.giftsWaiting = type => BuildingTracker.instance?.GetNumberOfBuilding(type) ?? 0;
        ConnectTapEvents(logic, new GameObject("TapEventSystem").Add<TapEventSystem>());
        new GameObject("VurizadQueue").Add<VurizadQueue>();
        return new GameScene(world, logic, city, tile, camControl, roadPanel, overlay);
    }

    /// <summary>Placing and demolishing service buildings enables and disables their tap events.</summary>
    internal static void ConnectTapEvents(GameLogic logic, TapEventSystem events)
    {
        logic.tapEventSourceAdded += events.AddTapEvent;
        logic.tapEventSourceRemoved += events.SourceRemoved;
        logic.tapBuildingRemoved += events.RemoveTapBuilding;
    }

    /// <summary>Starts the game's own starting city in a save slot.</summary>
    public void LoadDefaultCity(int slot = 0) => city.LoadCityFromName(City.DefaultCityResource, slot, true);

    /// <summary>The screen point of a cell's middle, where a tap on that cell lands.</summary>
    public static Vector2 ScreenPointOfCell(int x, int z)
    {
        var p = GameLogic.WorldToScreenPos(new Vector3(x + 0.5f, 0f, z + 0.5f));
        return new Vector2(p.X, p.Y);
    }
}
