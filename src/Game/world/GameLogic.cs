using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// Drives the city scene's interaction: owns the game state the city runs by, the day length
/// chosen by the speed button and the bus-stop count. Input, placement and the camera are added
/// to it by the world's own code.
/// </summary>
public partial class GameLogic : Component, IUpdate, CityLifecycle.IPerCityState, ICityFileListener, IDayListener, IBusStops
{
    public const string MapSignResource = "MapSign";

    public static GameLogic? instance;

    /// <summary>The main camera, used to decide which buildings are in view.</summary>
    public static Camera? cam;

    public const string BuildingsLayerName = Global.BuildingsLayerName;
    public const string TreesLayerName = Global.TreesLayerName;
    public const string TerrainLayerName = "Terrain";
    public const string TileLayerName = "Tile";

    public GameState gameState = GameState.Idle;
    int speed = Global.secondsPerDay_Slow;

    /// <summary>Real seconds per simulated day; the city runs by it.</summary>
    public int gameSpeed
    {
        get => speed;
        set
        {
            speed = value;
            TellCity();
        }
    }

    /// <summary>The signs standing in the city, each holding its record in the city file.</summary>
    public readonly List<MapSign> mapSigns = new();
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
        TellCity();
        if (GamePause.IsPaused) Car.deltaTime = 0f;
        else if (gameState != GameState.Idle)
            Car.deltaTime = Time.Delta * Global.carSpeed * ((float)Global.secondsPerDay_Slow / System.Math.Max(gameSpeed, 1));
        Hotkeys.ReadKeys();
        UpdateInteraction();
    }

    /// <summary>
    /// The city runs by the game state and speed: it is handed them as plain values. A pause the
    /// player or a card holds stops it whatever state a screen has set since.
    /// </summary>
    void TellCity()
    {
        if (City.instance is not { } city) return;
        city.running = gameState != GameState.Idle && !GamePause.IsPaused;
        city.gameSpeed = speed;
    }

    /// <summary>A placement, road or bulldoze mode is on.</summary>
    public static bool IsPlacing(GameState state) => state is GameState.PlacingBuilding or GameState.PlacingRoad
        or GameState.Bulldozing or GameState.PlacingTrees or GameState.PlacingSigns or GameState.BuildTutorial or GameState.RoadTutorial;

    /// <summary>Escape's share of the map: it leaves a placement mode, and answers whether it did. It never quits.</summary>
    public bool HandleEscape()
    {
        if (!IsPlacing(gameState)) return false;
        ChangeGameState(GameState.Playing);
        return true;
    }

    /// <summary>Ends the game, saving the running city first; nothing is saved while a city is loading or being cleared.</summary>
    public static void QuitAfterSaving()
    {
        SaveCity();
        frontend.SlotPicture.TakeOfRunningCity();
        Application.Quit();
    }

    /// <summary>Forgets the previous city's bus stops and the vehicles they sent out.</summary>
    public void BeginNewCity()
    {
        numOfStops = 0;
        activeBuses.Clear();
        activeDumpTrucks.Clear();
    }

    /// <summary>Raised after every change of the game state, with the old state and the new.</summary>
    public event Action<GameState, GameState>? stateChanged;

    public void ChangeGameState(GameState newState)
    {
        if (newState == gameState) return;
        var old = gameState;
        ExitState(old);
        // Stored before the entry actions, so that the tile judges and colours itself for the
        // state being entered.
        gameState = newState;
        stateSerial++;
        TellCity();
        EnterState(newState);
        stateChanged?.Invoke(old, newState);
    }

    /// <summary>The game logic resets before the other owners of per-city state.</summary>
    public int ResetOrder => -1;

    // ---------------------------------------------------------------- the city file

    public void CityStopping() => ChangeGameState(GameState.Idle);

    public void SlotChosen(int slot) => currentSaveSlot = slot;

    public void SaveDue() => SaveCity();

    public void DayStarted(in DayStart day)
    {
        if (day.autosaveDue) SaveCity();
    }

    /// <summary>The loaded city's signs go up, a new city takes the typed name, and play starts.</summary>
    public void LoadFinished(in CityLoaded loaded)
    {
        var city = City.instance;
        if (city is null) return;
        if (loaded.defaultCity) city.cityData.cityName = cityName;
        foreach (var sign in city.cityData.mapSigns) RestoreSign(sign);
        currentSaveSlot = loaded.slot;
        ChangeGameState(GameState.Playing);
    }

    void RestoreSign(MapSignData data)
    {
        var template = ContentStore.LoadTemplate(MapSignResource);
        var obj = template?.Spawn() ?? new GameObject(MapSignResource);
        var sign = obj.Get<MapSign>() ?? obj.Add<MapSign>();
        try { sign.Setup(data, false); }
        catch (Exception e) { Log.Error($"Restoring a map sign threw {e.GetType().Name}: {e.Message}", "City"); }
        mapSigns.Add(sign);
    }

    public void SignsCleared()
    {
        foreach (var sign in mapSigns)
            if (Live.Is(sign)) Destroy(sign.gameObject);
        mapSigns.Clear();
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
