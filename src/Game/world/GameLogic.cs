using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// Drives the city scene's interaction: owns the game state the city runs by, the day length
/// chosen by the speed button and the bus-stop count. Input, placement and the camera are added
/// to it by the world's own code.
/// </summary>
public class GameLogic : Component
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

    protected override void OnCreate()
    {
        instance = this;
        cam ??= Camera.Main;
        Global.terrainLayer = Layers.Mask(TerrainLayerName);
        Global.buildingLayer = Layers.Mask(BuildingsLayerName);
        Global.tileLayer = Layers.Mask(TileLayerName);
        Global.treeLayer = Layers.Mask(TreesLayerName);
    }

    public void ChangeGameState(GameState newState)
    {
        if (newState == gameState) return;
        gameState = newState;
    }

    public void BeginGame() => ChangeGameState(GameState.Playing);

    /// <summary>A new stop brings a bus when the stops counted so far are a multiple of 3.</summary>
    public bool CheckNumOfBusStops() => numOfStops % 3 == 0;

    public void NumOfBusStops(bool add) => numOfStops += add ? 1 : -1;

    /// <summary>Saves the running city to its slot.</summary>
    public static void SaveCity() => instance?.SaveRunningCity();

    /// <summary>Writes the city file and the slot index (not built yet).</summary>
    protected virtual void SaveRunningCity() { }

    internal static void ResetStatics()
    {
        instance = null;
        cam = null;
    }
}
