using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// Drives the city scene's interaction: owns the game state the city runs by, the day length
/// chosen by the speed button and the bus-stop count. Input, placement and the camera are added
/// to it by the world's own code.
/// </summary>
public partial class GameLogic : Component, IUpdate, CityLifecycle.IPerCityState
{
    public static GameLogic? instance;

    /// <summary>The main camera, used to decide which buildings are in view.</summary>
    public static Camera? cam;

    public const string BuildingsLayerName = "Buildings";
    public const string TreesLayerName = "Trees";
    public const string TerrainLayerName = "Terrain";
    public const string TileLayerName = "Tile";

    public GameState gameState = GameState.Idle;
    /// <summary>Real seconds per simulated day.</summary>
    public int gameSpeed = Global.secondsPerDay_Slow;
    /// <summary>Bus stops in the city; every third one brings a bus.</summary>
    public int numOfStops;
    public readonly List<Car> activeBuses = new();
    public readonly List<Car> activeDumpTrucks = new();
    /// <summary>Name of the city being started, typed on the naming screen.</summary>
    public string cityName = "";
    /// <summary>Save slot of the running city.</summary>
    public int currentSaveSlot;

    protected override void OnCreate()
    {
        instance = this;
        cam ??= Camera.Main;
        Global.terrainLayer = Layers.Mask(TerrainLayerName);
        Global.buildingLayer = Layers.Mask(BuildingsLayerName);
        Global.tileLayer = Layers.Mask(TileLayerName);
        Global.treeLayer = Layers.Mask(TreesLayerName);
        // Closing the window saves the running city before the game ends.
        if (Runtime.Current is { } runtime)
        {
            runtime.InterceptQuit = true;
            runtime.QuitHandler = QuitAfterSaving;
        }
        InitInteraction();
    }

    public void OnUpdate()
    {
        if (GameInput.GetKeyDown(Key.Escape) && !GameInput.textFieldFocused) HandleEscape();
        UpdateInteraction();
    }

    /// <summary>Escape backs out of a placement mode; anywhere else it saves the running city and quits.</summary>
    public void HandleEscape()
    {
        if (gameState is GameState.PlacingBuilding or GameState.PlacingRoad or GameState.Bulldozing
            or GameState.PlacingTrees or GameState.PlacingSigns or GameState.BuildTutorial or GameState.RoadTutorial)
        {
            ChangeGameState(GameState.Playing);
            return;
        }
        QuitAfterSaving();
    }

    /// <summary>Ends the game, saving the running city first; nothing is saved while a city is loading or being cleared.</summary>
    public static void QuitAfterSaving()
    {
        SaveCity();
        Application.Quit();
    }

    /// <summary>Forgets the previous city's bus stops and the vehicles they sent out.</summary>
    public void BeginNewCity()
    {
        numOfStops = 0;
        activeBuses.Clear();
        activeDumpTrucks.Clear();
    }

    public void ChangeGameState(GameState newState)
    {
        if (newState == gameState) return;
        ExitState(gameState);
        // Stored before the entry actions, so that the tile judges and colours itself for the
        // state being entered.
        gameState = newState;
        EnterState(newState);
    }

    public void BeginGame() => ChangeGameState(GameState.Playing);

    /// <summary>A new stop brings a bus when the stops counted so far are a multiple of 3.</summary>
    public bool CheckNumOfBusStops() => numOfStops % 3 == 0;

    public void NumOfBusStops(bool add) => numOfStops += add ? 1 : -1;

    /// <summary>Saves the running city to its slot.</summary>
    public static void SaveCity() => instance?.SaveRunningCity();

    protected virtual void SaveRunningCity() => SaveToSlot();

    /// <summary>Writes the running city to <see cref="currentSaveSlot"/> and marks the slot used; false when nothing was written.</summary>
    public bool SaveToSlot() => SaveSlotData.SaveCityToSlot(City.instance, currentSaveSlot);

    internal static void ResetStatics()
    {
        instance = null;
        cam = null;
        ResetInteractionStatics();
    }
}
