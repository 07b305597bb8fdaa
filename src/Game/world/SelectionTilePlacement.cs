using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Engine.Rendering;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.world;

/// <summary>Called after each building the tile places.</summary>
public delegate void Build();

/// <summary>
/// The placement cursor: a grid-aligned tile that shows where a building, the start of a road or
/// a square of trees will go, green on valid ground and red (with a cross) elsewhere, and that
/// creates the building when asked.
/// </summary>
public partial class SelectionTile
{
    public static SelectionTile? instance;
    /// <summary>Raised after each building placed by the tile.</summary>
    public static event Build? OnBuild;

    /// <summary>Occupancy boxes are this fraction of the footprint, so a neighbour touching the edge does not block.</summary>
    public const float boxScale = 0.9f;
    /// <summary>Height of the visual above its cell corner; also the height used for tree cells.</summary>
    public const float tileYOffset = 0.1f;
    const float boxHalfHeight = 1f;
    /// <summary>The naming seed wraps into this range.</summary>
    const int namingSeedRange = 65535;
    const float secondsToSeedUnits = 100f;
    static readonly Vector3 offMap = new(0f, -100f, 0f);

    public Transform selectionObject = null!;
    /// <summary>The cross drawn on an invalid tile, so the verdict does not rest on colour alone.</summary>
    public GameObject? crossMark;
    public EngineColor availableColour = new(0.25f, 0.85f, 0.3f, 0.8f);
    public EngineColor unavailableColour = new(0.9f, 0.2f, 0.2f, 0.8f);
    public EngineColor roadDragColour = new(0.25f, 0.55f, 0.95f, 0.8f);
    public int buildingLayer, treeLayer;
    /// <summary>The build effect, restarted at each build.</summary>
    public GameObject? placementFX;

    public Transform trans = null!;
    public Material? selectionMaterial;
    /// <summary>Occupancy results; a tree in the box does not stop a building, so more than one slot is read.</summary>
    readonly Collider?[] buildingColliders = new Collider?[occupancyBufferSize];
    const int occupancyBufferSize = 16;
    Collider?[] treeColliders = Array.Empty<Collider?>();
    public Vector3 lastPos;
    public Vector3 currentTile;
    public Vector3 currentOffset;
    public Vector3 startHitPoint;
    public int currentXSize, currentZSize;
    public int lastX, lastZ;
    public TileColor currentColor = TileColor.green;
    /// <summary>Why the last judged spot cannot be built on; None when it can.</summary>
    public PlacementRefusal refusal;

    /// <summary>The tile asked for the error sound.</summary>
    public event Action? errorSound;
    /// <summary>The tile asked for the build sound.</summary>
    public event Action? buildSound;

    protected override void OnCreate()
    {
        instance = this;
        trans = transform;
        lastPos = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
        if (buildingLayer == 0) buildingLayer = Layers.Mask(GameLogic.BuildingsLayerName);
        if (treeLayer == 0) treeLayer = Layers.Mask(GameLogic.TreesLayerName);
        EnsureVisual();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Makes the visual from its template when the scene did not give one.</summary>
    void EnsureVisual()
    {
        if (selectionObject is null)
        {
            var visual = TileArt.VisualTemplate.Spawn(trans);
            selectionObject = visual.transform;
        }
        selectionMaterial ??= selectionObject.gameObject.GetInChildren<MeshRenderer>(true)?.sharedMaterial;
        crossMark ??= selectionObject.Find(TileArt.CrossName)?.gameObject;
        if (placementFX is not null) placementFX.transform.SetParent(null, true);
        roadObjects.Clear();
        roadObjects.Add(selectionObject);
    }

    static LiveBuilding? BuildingOf(Collider? c) => c?.gameObject.Get<LiveBuilding>();

    public void Show() => gameObject.SetActive(true);
    public void Hide() => gameObject.SetActive(false);

    /// <summary>Hides the tile below the ground, out of the way of every ray.</summary>
    public void MoveOffMap()
    {
        trans.position = offMap;
        Hide();
    }

    void ShowVisual()
    {
        if (!selectionObject.gameObject.ActiveSelf) selectionObject.gameObject.SetActive(true);
    }

    public void SetColor(TileColor color)
    {
        ShowVisual();
        var logic = GameLogic.instance;
        var state = logic?.gameState ?? GameState.Idle;
        if (color == TileColor.blue && state == GameState.PlacingBuilding)
        {
            Log.Error("The placement tile cannot be blue while a building is placed");
            color = TileColor.green;
        }
        currentColor = color;
        selectionMaterial?.SetColor(TileArt.ColorProperty, color switch
        {
            TileColor.red => unavailableColour,
            TileColor.blue => roadDragColour,
            _ => availableColour,
        });
        crossMark?.SetActive(color == TileColor.red);
        if (logic is null) return;
        if (color == TileColor.red) logic.SetConfirmActive(false);
        else if (color == TileColor.green && state is GameState.PlacingBuilding or GameState.BuildTutorial) logic.SetConfirmActive(true);
        else if (color == TileColor.blue) logic.SetConfirmActive(false);
    }

    /// <summary>The map's edge in cells; nothing is placed beyond it, nor beyond what a saved position can hold.</summary>
    static int MapSize(bool alongX)
    {
        var t = LevelTerrain.instance;
        int size = t is null ? CamControl.defaultTerrainSize : (alongX ? t.sizeX : t.sizeZ);
        return System.Math.Min(size, byte.MaxValue + 1);
    }

    public static bool OnMap(int x, int z, int xSize, int zSize)
        => x >= 0 && z >= 0 && x + xSize <= MapSize(true) && z + zSize <= MapSize(false);

    /// <summary>Whether the footprint of a definition fits at a corner: on the map, on level ground, with no building on it.</summary>
    public bool CanBuildHere(int buildingID, Vector3 corner, bool checkForTrees)
    {
        trans.position = corner;
        var details = BuildingPool.instance?.DetailsOf(buildingID);
        if (details is null) return false;
        int xSize = details.xSize, zSize = details.zSize;
        var state = GameLogic.instance?.gameState ?? GameState.Idle;
        if (state != GameState.PlacingTrees && (xSize != currentXSize || zSize != currentZSize)) SizeVisual(xSize, zSize);

        refusal = PlacementRefusal.None;
        if (!OnMap((int)MathF.Floor(corner.X), (int)MathF.Floor(corner.Z), xSize, zSize)) refusal = PlacementRefusal.OffLand;
        else if (Occupied(selectionObject.position, xSize, zSize, checkForTrees)) refusal = PlacementRefusal.Occupied;
        for (float x = corner.X; refusal == PlacementRefusal.None && x < corner.X + xSize; x++)
            for (float z = corner.Z; refusal == PlacementRefusal.None && z < corner.Z + zSize; z++)
                if (!GameLogic.IsLevel(new Vector3(x, corner.Y, z))) refusal = PlacementRefusal.NotLevel;
        bool valid = refusal == PlacementRefusal.None;

        if (state is not (GameState.PlacingRoad or GameState.PlacingTrees or GameState.RoadTutorial))
            SetColor(valid ? TileColor.green : TileColor.red);
        return valid;
    }

    void SizeVisual(int xSize, int zSize)
    {
        currentXSize = xSize;
        currentZSize = zSize;
        selectionObject.localScale = new Vector3(xSize, 1f, zSize);
        selectionObject.localPosition = new Vector3(xSize * 0.5f, tileYOffset, zSize * 0.5f);
    }

    /// <summary>A building or other body in the footprint; trees count only when asked, as a building clears them.</summary>
    bool Occupied(Vector3 middle, int xSize, int zSize, bool countTrees)
    {
        var half = new Vector3(xSize * 0.5f * boxScale, boxHalfHeight, zSize * 0.5f * boxScale);
        int hits = Physics.OverlapBox(middle, half, buildingColliders, buildingLayer | treeLayer);
        bool occupied = false;
        for (int i = 0; i < hits; i++)
        {
            var c = buildingColliders[i];
            buildingColliders[i] = null;
            if (c is null) continue;
            var b = BuildingOf(c);
            bool isTree = c.gameObject.layer == Layers.Index(GameLogic.TreesLayerName) || b is { isTree: true };
            if (!isTree || countTrees) occupied = true;
        }
        return occupied;
    }

    /// <summary>Places the tile from a screen point: the pointer, the last point used, or the middle of the screen.</summary>
    public bool ResetTile(int currentBuildingID, bool useLastPos, bool cursorPos)
    {
        Vector3 point;
        if (cursorPos) point = GameLogic.PointerPos;
        else if (useLastPos) point = lastPos;
        else
        {
            ShowVisual();
            point = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
        }
        if (!useLastPos) lastPos = point;
        if (!GameLogic.TerrainRayCast(point, out var hit))
        {
            refusal = PlacementRefusal.OffLand;
            return false;
        }

        var corner = GameLogic.AdjustHitPoint(hit);
        currentTile = corner;
        lastX = (int)corner.X;
        lastZ = (int)corner.Z;
        bool valid = CanBuildHere(currentBuildingID, corner, false);

        var logic = GameLogic.instance;
        var state = logic?.gameState ?? GameState.Idle;
        if (state is GameState.PlacingRoad or GameState.RoadTutorial)
        {
            var probe = logic!.tileState == TileState.PanCamera
                ? GameLogic.WorldToScreenPos(corner + new Vector3(0.5f, 0f, 0.5f))
                : lastPos;
            // A road may start on an existing road; any other building blocks the start.
            var cam = Camera.Main;
            if (cam is not null && Physics.Raycast(cam.ScreenRay(new Vector2(probe.X, probe.Y)), out var onBuilding, GameLogic.rayLength, buildingLayer)
                && BuildingOf(onBuilding.collider) is not { isTree: true })
            {
                valid = onBuilding.collider.gameObject.Get<Road>() is not null;
                refusal = valid ? PlacementRefusal.None : PlacementRefusal.Occupied;
            }
        }
        if (!valid)
        {
            SetColor(TileColor.red);
            return false;
        }
        SetColor(logic is { roadState: RoadState.selectingInitialSpot } && state != GameState.PlacingBuilding ? TileColor.blue : TileColor.green);
        return true;
    }

    /// <summary>The tile follows the finger, keeping where inside the footprint it was taken hold of.</summary>
    public bool CheckBuildLocation(int currentBuildingID, bool confirmButton)
    {
        var point = confirmButton ? lastPos : GameLogic.PointerPos;
        if (!confirmButton) lastPos = point;
        ShowVisual();
        if (!GameLogic.TerrainRayCast(point, out var hit))
        {
            refusal = PlacementRefusal.OffLand;
            return false;
        }
        var corner = GameLogic.AdjustHitPoint(hit) - currentOffset;
        currentTile = corner;
        lastX = (int)corner.X;
        lastZ = (int)corner.Z;
        return CanBuildHere(currentBuildingID, corner, false);
    }

    /// <summary>Remembers where inside the footprint the finger took hold of the tile.</summary>
    public void SetOffset(int buildingID, Vector3 touchPos)
    {
        if (!GameLogic.TryTerrainRay(touchPos, out var hit))
        {
            Log.Error("Didnt detect raycast");
            return;
        }
        startHitPoint = GameLogic.AdjustHitPoint(hit);
        currentOffset = startHitPoint - currentTile;
    }

    /// <summary>Creates a building of a catalogue entry at the tile (or at a given cell) and hands it to the city. Funds are the caller's business.</summary>
    public LiveBuilding? PlaceBuilding(int poolIndex, bool customPosition, int xPosition, int zPosition, bool mute)
    {
        var pool = BuildingPool.instance;
        var city = City.instance;
        var details = pool?.DetailsOf(poolIndex);
        if (pool is null || city is null || details is null) return null;
        int slot = city.BuildingSlotID();
        if (slot < 0)
        {
            Log.Error("There are too many buildings to fit in the building array");
            return null;
        }

        ClearTreesUnder(selectionObject.position, details.xSize, details.zSize);
        int x = customPosition ? xPosition : lastX;
        int z = customPosition ? zPosition : lastZ;
        var building = CreateBuilding(pool, poolIndex, x, z, slot);
        if (!mute) buildSound?.Invoke();
        OnBuild?.Invoke();
        RestartEffect(placementFX, selectionObject.position);
        GameLogic.instance?.CheckBuilding(building, true);
        SetColor(TileColor.red);
        return building;
    }

    /// <summary>The save record of a new building, made by the spawner and stored in its slot as a placed building is.</summary>
    internal static LiveBuilding CreateBuilding(BuildingPool pool, int poolIndex, int x, int z, int slot)
    {
        var data = new BuildingData
        {
            namingSeed = (ushort)((int)(Time.RealNow * secondsToSeedUnits) % namingSeedRange),
            buildingArrayID = (short)poolIndex,
            xPos = (byte)x,
            zPos = (byte)z,
            currentState = BuildingState.Building,
            creationDay = City.instance?.cityData.cityAge ?? 0,
        };
        return BuildingSpawner.Spawn(data, slot, fromLoad: false)
            ?? throw new ArgumentOutOfRangeException(nameof(poolIndex), $"No catalogue entry {poolIndex} in {pool.name}");
    }

    /// <summary>Trees inside a new building's footprint make way for it; trees outside it stay.</summary>
    void ClearTreesUnder(Vector3 middle, int xSize, int zSize)
    {
        int slots = xSize * zSize * 2 + occupancyBufferSize;
        if (treeColliders.Length < slots) treeColliders = new Collider?[slots];
        var half = new Vector3(xSize * 0.5f * boxScale, boxHalfHeight, zSize * 0.5f * boxScale);
        int hits = Physics.OverlapBox(middle, half, treeColliders, treeLayer | buildingLayer);
        for (int i = 0; i < hits; i++)
        {
            var b = BuildingOf(treeColliders[i]);
            treeColliders[i] = null;
            if (b is { isTree: true }) Destroy(b.gameObject);
        }
    }

    static void RestartEffect(GameObject? fx, Vector3 at)
    {
        if (fx is null) return;
        fx.SetActive(false);
        fx.transform.position = at;
        fx.SetActive(true);
    }

    /// <summary>Centres an n × n brush on the cell under the pointer.</summary>
    public void MoveTile(Vector3 pointerPos, int size)
    {
        if (!GameLogic.TryTerrainRay(pointerPos, out var hit)) return;
        var corner = GameLogic.AdjustHitPoint(hit);
        trans.position = corner;
        currentXSize = currentZSize = size;
        lastX = (int)corner.X;
        lastZ = (int)corner.Z;
        float e = size * 0.5f - size / 2;
        selectionObject.localScale = new Vector3(size, 1f, size);
        selectionObject.localPosition = new Vector3(e, tileYOffset, e);
    }

    /// <summary>Plants about half the cells of the brush, at random, on free level ground; each tree is charged.</summary>
    public bool PlaceTrees(int radius)
    {
        int half = radius / 2;
        var cells = new List<(int x, int z)>();
        for (int i = lastX - half; i <= lastX + half; i++)
            for (int j = lastZ - half; j <= lastZ + half; j++)
                cells.Add((i, j));
        if (radius * radius > 1)
        {
            int remove = radius * radius / 2;
            for (int k = 0; k < remove; k++) cells.RemoveAt(GameRandom.Range(0, cells.Count));
        }

        var pool = BuildingPool.instance;
        var city = City.instance;
        if (pool is null || city is null) return false;
        bool planted = false;
        var keepPosition = trans.position;
        foreach (var (i, j) in cells)
        {
            int treeID = pool.GetID(BuildingType.Tree);
            var details = pool.DetailsOf(treeID);
            if (details is null) break;
            var screen = GameLogic.WorldToScreenPos(new Vector3(i + 0.5f, tileYOffset, j + 0.5f));
            if (!GameLogic.TryTerrainRay(screen, out var hit)) continue;
            var corner = GameLogic.AdjustHitPoint(hit);
            if (!CanBuildHere(treeID, corner, true)) continue;
            if (city.BuildingSlotID() < 0) break;
            if (PlaceBuilding(treeID, true, i, j, true) is null) break;
            city.AddFunds(-details.buildCost);
            planted = true;
        }
        trans.position = keepPosition;
        if (planted)
        {
            buildSound?.Invoke();
            CoinDisplay.instance?.ForceUpdate();
        }
        return planted;
    }

    public void PlayErrorSound() => errorSound?.Invoke();

    static void ResetPlacementStatics()
    {
        instance = null;
        OnBuild = null;
    }
}
