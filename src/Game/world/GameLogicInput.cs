using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// The game states and the first touch on the screen: taps, drags and holds, routed by state to
/// the placement tile, road drawing, bulldozing and the camera.
/// </summary>
public partial class GameLogic
{
    public const string DragLayerName = "DragLayer";
    public const string SignsLayerName = "Signs";
    public const string TutorialTileLayerName = "TutorialTile";

    /// <summary>Every ray from the camera is this long; the scene keeps the ground within it.</summary>
    public const float rayLength = 100f;
    /// <summary>A touch that moves farther than this many pixels from where it began is a drag.</summary>
    public const float dragThresholdPixels = 20f;
    /// <summary>Fraction of the screen height at the bottom in which a tap never opens building information.</summary>
    public const float minYTouchForBuildingInfo = 0.2f;
    /// <summary>The bulldoze ring floats this far above the building it is held on.</summary>
    const float bulldozeRingLift = 1f;
    static readonly Vector3 bulldozeRingAngles = new(45f, -45f, 0f);
    /// <summary>Hold time before a release demolishes; the ring fills over the same time.</summary>
    public const float defaultTimeBeforeBulldoze = 0.5f;

    public TileState tileState = TileState.None;
    public RoadState roadState = RoadState.none;
    /// <summary>The next placement is free because a scenario asked for it.</summary>
    public bool inScenario;
    /// <summary>The tile stands on a valid spot; in tree mode, the next release may plant.</summary>
    public bool canBuild;
    public int currentBuildingID = -1;
    public BuildingType currentBuildingType = BuildingType.None;

    /// <summary>Grid overlay shown over the terrain while building.</summary>
    public GameObject? terrainGrid;
    public float timeBeforeBulldoze = defaultTimeBeforeBulldoze;
    public float bulldozeTimer;
    /// <summary>The bulldoze progress ring; the hold fills it.</summary>
    public BulldozeRing? cursorFill;
    /// <summary>Overlay shown while bulldozing.</summary>
    public GameObject? bulldozeCanvas;

    /// <summary>Edge of the square tree brush.</summary>
    public static int treeSize = 1;
    public static int tutorialTileLayer, dragLayer, signLayer, notSignlayer;

    public Transform? camTrans;
    public SelectionTile? selection;
    /// <summary>A milestone screen is open; the camera stays put.</summary>
    public bool isShowingMilestone;
    /// <summary>The building overview is open; world input waits for it to close.</summary>
    public bool buildingOverviewOpen;
    public LiveBuilding? lastSelectedBuilding;
    public Vector3 prevPos, curPos, startPointerPos;
    public bool hasDragged;
    /// <summary>The last road was built from the confirm button; the next plain tap is swallowed.</summary>
    public bool roadConfirmBuffer;

    public static readonly Vector3 up = Vector3.UnitY;
    /// <summary>Largest terrain height counted as level.</summary>
    public const float yThreshold = 0.05f;
    /// <summary>Smallest dot product of terrain normal and up counted as level.</summary>
    public const float dotThreshold = 0.98f;
    /// <summary>Force the build tutorials on, or switch them off.</summary>
    public bool testTutorial, disableBuildingTutorials;

    /// <summary>The road being drawn; the road panel's buttons drive it.</summary>
    public RoadPanel? roadPanel;

    /// <summary>A tap in Playing on a building without a tap event: the building overview opens for it.</summary>
    public event Action<LiveBuilding>? buildingTapped;
    /// <summary>The confirm button of the overlay: shown, hidden, and what it calls.</summary>
    public bool confirmActive;
    public Action<bool>? confirmCallback;

    /// <summary>Counts the state changes; a press is followed only in the state it began in.</summary>
    int stateSerial, downSerial = -1;
    /// <summary>Buildings placed since the type was chosen: after the first, a tap on the map places the next.</summary>
    public int placedInRow;
    /// <summary>The right or middle button is dragging the view.</summary>
    Vector3 otherButtonStart, otherButtonLast;
    bool otherButtonDragged, otherButtonHeld;

    void InitInteraction()
    {
        dragLayer = Layers.Mask(DragLayerName);
        tutorialTileLayer = Layers.Mask(TutorialTileLayerName);
        signLayer = Layers.Mask(SignsLayerName);
        notSignlayer = ~signLayer;
        Time.TargetFps = 60;
        selection ??= gameObject.GetInChildren<SelectionTile>(true);
        selection?.Hide();
        bulldozeCanvas?.SetActive(false);
        InitCamera();
        SetBulldozerActive(false);
        SetGridActive(false);
    }

    void UpdateInteraction()
    {
        if (gameState == GameState.Idle || GamePause.IsPaused) return;
        MeasureCamVelocity();
        OtherButtons();
        UpdateNavigation();
        KeyboardPan();
        KeyboardZoom();
        if (GameInput.GetKeyDown(Key.Home) && !GameInput.textFieldFocused) GlideHome();
        SetGridActive(gameState != GameState.Playing);
    }

    /// <summary>
    /// The right and middle buttons of a mouse: a drag with either pans the view in every state,
    /// and a right click (no drag) leaves placement, roads or bulldozing.
    /// </summary>
    void OtherButtons()
    {
        bool held = GameInput.rightButton || GameInput.middleButton;
        var p = new Vector3(GameInput.pointerPosition.X, GameInput.pointerPosition.Y, 0f);
        if (held && !otherButtonHeld)
        {
            otherButtonStart = otherButtonLast = p;
            otherButtonDragged = false;
            lerping = false;
        }
        else if (held)
        {
            if (!otherButtonDragged && Vector3.Distance(p, otherButtonStart) > dragThresholdPixels) otherButtonDragged = true;
            PanBetween(otherButtonLast, p);
            otherButtonLast = p;
        }
        if (GameInput.rightButtonUp && otherButtonHeld && !otherButtonDragged && !IsPointerOverUIObject()) LeavePlacement();
        otherButtonHeld = held;
    }

    // ---------------------------------------------------------------- states

    void ExitState(GameState old)
    {
        if (old is GameState.PlacingRoad or GameState.RoadTutorial)
        {
            if (selection is not null) selection.canBuildRoad = false;
            // Leaving road placement ends the drawing: the preview and its undo history go.
            selection?.ClearRoadObjects();
            selection?.ClearPrevRoads();
            roadState = RoadState.none;
            roadPanel?.Mirror(RoadState.none);
        }
        if (old == GameState.Bulldozing)
        {
            bulldozeCanvas?.SetActive(false);
            SetBulldozerActive(false);
        }
        if (old is GameState.PlacingBuilding or GameState.PlacingRoad or GameState.BuildTutorial or GameState.RoadTutorial)
            SetConfirmActive(false);
        // A scenario's free placement is for the placement it asked for, not a later one.
        if (old is GameState.PlacingBuilding or GameState.BuildTutorial) inScenario = false;
        if (old is GameState.BuildTutorial or GameState.RoadTutorial) ExitTutorial();
        if (old == GameState.PlacingTrees)
        {
            DecorationPanel.instance?.EnableTreeButton(false);
            PopupText.instance?.ForceFade();
        }
    }

    void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Idle:
                selection?.Hide();
                tileState = TileState.None;
                roadState = RoadState.none;
                break;
            case GameState.Playing:
                selection?.Hide();
                selection?.ClearRoadObjects();
                break;
            case GameState.PlacingBuilding:
            case GameState.BuildTutorial:
                tileState = TileState.None;
                placedInRow = 0;
                if (state == GameState.BuildTutorial) EnterTutorial(false);
                selection?.Show();
                canBuild = selection?.ResetTile(currentBuildingID, false, false) ?? false;
                confirmCallback = state == GameState.BuildTutorial ? BuildTutorialBuilding : BuildBuilding;
                SetConfirmActive(canBuild);
                break;
            case GameState.PlacingRoad:
            case GameState.RoadTutorial:
                ChangeRoadState(RoadState.selectingInitialSpot);
                tileState = TileState.PanCamera;
                if (state == GameState.RoadTutorial) EnterTutorial(true);
                selection?.Show();
                canBuild = selection?.ResetTile(currentBuildingID, false, false) ?? false;
                confirmCallback = state == GameState.RoadTutorial ? BuildTutorialRoads : BuildRoads;
                break;
            case GameState.Bulldozing:
                tileState = TileState.None;
                selection?.Hide();
                bulldozeCanvas?.SetActive(true);
                break;
            case GameState.PlacingTrees:
                canBuild = false;
                DecorationPanel.instance?.EnableTreeButton(true);
                tileState = TileState.None;
                selection?.MoveOffMap();
                ChangeTreeSize(1);
                PopupText.instance?.ShowText(DecorationPanel.BrushText(1), true, false);
                break;
            case GameState.PlacingSigns:
                tileState = TileState.None;
                selection?.Hide();
                break;
        }
    }

    /// <summary>The road state lives here; the road panel mirrors it and shows the confirm button for it.</summary>
    public void ChangeRoadState(RoadState state)
    {
        roadState = state;
        if (state == RoadState.selectingInitialSpot) SetConfirmActive(false);
        else if (state == RoadState.waitingToConfirm) SetConfirmActive(true);
        roadPanel?.Mirror(state);
    }

    public void SetConfirmActive(bool active) => confirmActive = active;

    /// <summary>Back out of a placement, road or bulldoze mode into plain play.</summary>
    public void LeavePlacement()
    {
        if (gameState is GameState.Idle or GameState.Playing) return;
        ChangeGameState(GameState.Playing);
    }

    /// <summary>What the overlay's confirm button does.</summary>
    public void Confirm()
    {
        if (!confirmActive) return;
        confirmCallback?.Invoke(true);
    }

    public static bool IsInTutorial => instance is { gameState: GameState.BuildTutorial or GameState.RoadTutorial };

    /// <summary>Chooses what to place and enters the matching state; a type the catalogue lacks is refused.</summary>
    public void SetBuildingType(BuildingType type)
    {
        int id = BuildingPool.instance?.GetID(type) ?? -1;
        if (id < 0)
        {
            Log.Error("Cannot place " + type + ": the catalogue has no building of that type");
            PlayErrorSound();
            return;
        }
        currentBuildingType = type;
        currentBuildingID = id;
        GameState target;
        if (type is BuildingType.SimpleRoad or BuildingType.FancyRoad)
            target = RunsTutorial(road: true) ? GameState.RoadTutorial : GameState.PlacingRoad;
        else if (type == BuildingType.Tree)
            target = GameState.PlacingTrees;
        else
            target = RunsTutorial(road: false) ? GameState.BuildTutorial : GameState.PlacingBuilding;
        if (target == gameState) return;
        ChangeGameState(target);
    }

    public void ChangeTreeSize(int size)
    {
        treeSize = size;
        if (selection is null) return;
        selection.Show();
        selection.SetColor(TileColor.blue);
        selection.MoveTile(new Vector3(Screen.width / 2, Screen.height / 2, 0f), size);
        Log.Info("Changed tree size to " + size.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ResetRoadState(bool cursorPos)
    {
        if (selection is null) return;
        selection.ClearRoadObjects();
        canBuild = selection.ResetTile(currentBuildingID, false, cursorPos);
    }

    public void SetBulldozerActive(bool active)
    {
        bulldozeTimer = 0f;
        if (cursorFill is not null)
        {
            cursorFill.fill = 0f;
            cursorFill.gameObject.SetActive(active);
        }
        if (!active) lastSelectedBuilding = null;
    }

    public void SetGridActive(bool active)
    {
        if (terrainGrid is not null && terrainGrid.ActiveSelf != active) terrainGrid.SetActive(active);
    }

    public void PlayErrorSound() => selection?.PlayErrorSound();

    // ---------------------------------------------------------------- the touch machine

    void UpdateNavigation()
    {
        if (buildingOverviewOpen || gameState == GameState.Idle) return;
        if (GameInput.touchCount > 0)
        {
            var touch = GameInput.GetTouch(0);
            switch (touch.phase)
            {
                case TouchPhase.Began: HandlePointerDown(); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: HandlePointerHold(); break;
                case TouchPhase.Ended: HandlePointerUp(); break;
            }
        }
        // The wheel is the pinch, so zooming works with no button held.
        PinchZoom();
    }

    void HandlePointerDown()
    {
        prevPos = curPos = PointerPos;
        lerping = false;
        downSerial = stateSerial;
        switch (gameState)
        {
            case GameState.RoadTutorial:
                DownInRoadTutorial();
                break;
            case GameState.PlacingRoad:
                if (RayOnLayer(PointerPos, Global.tileLayer, out _))
                {
                    if (roadState == RoadState.waitingToConfirm) ChangeRoadState(RoadState.updatingDrag);
                    else selection?.StartRoadPlacement();
                }
                else if (roadState == RoadState.waitingToConfirm && !IsInTutorial)
                {
                    ChangeRoadState(RoadState.panCam);
                }
                break;
            case GameState.PlacingTrees:
                if (!IsPointerOverUIObject())
                {
                    selection?.Show();
                    selection?.SetColor(TileColor.green);
                }
                break;
            default:
                // Anything that is not a building (scenery, the ground) selects nothing.
                lastSelectedBuilding = null;
                if (RayOnLayer(PointerPos, Global.buildingLayer, out var hit) || RayOnLayer(PointerPos, Global.treeLayer, out hit))
                    lastSelectedBuilding = hit.collider.gameObject.Get<LiveBuilding>();
                if (gameState == GameState.Bulldozing && lastSelectedBuilding is not null && !IsPointerOverUIObject())
                {
                    if (lastSelectedBuilding.isTree || lastSelectedBuilding.simData.buildingType == BuildingType.Tree)
                        BulldozeLastSelectedBuilding();
                    else
                        SetBulldozerActive(true);
                }
                break;
        }
        hasDragged = false;
        startPointerPos = PointerPos;
    }

    void HandlePointerHold()
    {
        prevPos = curPos;
        curPos = PointerPos;
        lerping = false;
        // A press that began in another state (on the menu button that chose a type) is not a touch on the map.
        if (downSerial != stateSerial) return;
        if (!hasDragged && Vector3.Distance(curPos, startPointerPos) > dragThresholdPixels) hasDragged = true;

        switch (gameState)
        {
            case GameState.PlacingBuilding:
            case GameState.BuildTutorial:
                HoldWhilePlacing();
                break;
            case GameState.RoadTutorial:
                if (IsPointerOverUIObject()) return;
                HoldInRoadTutorial();
                break;
            case GameState.PlacingRoad:
                if (IsPointerOverUIObject()) return;
                switch (roadState)
                {
                    case RoadState.none:
                    case RoadState.waitingToSelect:
                    case RoadState.selectingInitialSpot:
                    case RoadState.panCam:
                        // A drag that starts off the tile draws a road from the cell it started on;
                        // the view pans with the other buttons and the keys.
                        if (hasDragged) StartRoadFromPress();
                        break;
                    case RoadState.dragging:
                    case RoadState.updatingDrag:
                        selection?.UpdateRoadPlacement(curPos, currentBuildingID);
                        CheckBoundries();
                        break;
                }
                break;
            case GameState.PlacingTrees:
                if (IsPointerOverUIObject()) return;
                selection?.MoveTile(curPos, treeSize);
                CheckBoundries();
                break;
            case GameState.PlacingSigns:
                HoldInSigns();
                break;
            case GameState.Bulldozing when lastSelectedBuilding is not null:
                HoldBulldozer();
                break;
            default:
                PanCam();
                break;
        }
    }

    /// <summary>Moves the start of the road to the cell under the press and draws towards the pointer.</summary>
    void StartRoadFromPress()
    {
        if (selection is null) return;
        selection.ClearRoadObjects();
        ChangeRoadState(RoadState.selectingInitialSpot);
        tileState = TileState.None;
        selection.lastPos = startPointerPos;
        canBuild = selection.ResetTile(currentBuildingID, true, false);
        selection.StartRoadPlacement();
        selection.UpdateRoadPlacement(curPos, currentBuildingID);
    }

    void HoldWhilePlacing()
    {
        if (selection is null) return;
        if (tileState == TileState.None)
        {
            if (RayOnLayer(curPos, Global.tileLayer, out _))
            {
                tileState = TileState.MoveTile;
                selection.SetOffset(currentBuildingID, curPos);
                return;
            }
        }
        if (tileState == TileState.MoveTile)
        {
            canBuild = selection.CheckBuildLocation(currentBuildingID, false);
            SetConfirmActive(canBuild);
            CheckBoundries();
            return;
        }
        PanOrRecentre();
    }

    /// <summary>Before the drag threshold only the camera pans; after it the tile re-centres on the screen as the view moves.</summary>
    void PanOrRecentre()
    {
        if (tileState == TileState.None && !hasDragged)
        {
            PanCam();
            return;
        }
        tileState = TileState.PanCamera;
        if (selection is not null) canBuild = selection.ResetTile(currentBuildingID, false, false);
        if (gameState is GameState.PlacingBuilding or GameState.BuildTutorial) SetConfirmActive(canBuild);
        PanCam();
    }

    void HoldBulldozer()
    {
        var building = lastSelectedBuilding!;
        bulldozeTimer += Time.Delta;
        if (cursorFill is null) return;
        cursorFill.transform.position = building.trans.position + up * bulldozeRingLift;
        cursorFill.transform.localEulerAngles = bulldozeRingAngles;
        // The ring is full exactly when a release would demolish.
        cursorFill.fill = timeBeforeBulldoze > 0f ? System.Math.Clamp(bulldozeTimer / timeBeforeBulldoze, 0f, 1f) : 1f;
    }

    void HandlePointerUp()
    {
        // The rig moving under a scripted glide is not a fling.
        if (!lerpingCam && camVelocity.Length() > glideMinSpeed) LerpCamVelocity(camVelocity);
        // The release that picked a type in a menu is not also a tap on the map.
        if (downSerial != stateSerial) return;
        downSerial = -1;
        if (IsPointerOverUIObject() && gameState != GameState.Bulldozing) return;

        switch (gameState)
        {
            case GameState.Playing:
                ReleaseInPlay();
                break;
            case GameState.PlacingRoad:
            case GameState.RoadTutorial:
                ReleaseOnRoad();
                tileState = TileState.None;
                break;
            case GameState.PlacingTrees:
                if (canBuild && selection is not null)
                {
                    selection.PlaceTrees(treeSize);
                    selection.MoveOffMap();
                }
                canBuild = true;
                break;
            case GameState.PlacingBuilding:
            case GameState.BuildTutorial:
                if (RayOnLayer(PointerPos, Global.tileLayer, out _))
                {
                    if (gameState == GameState.BuildTutorial) BuildTutorialBuilding(false);
                    else BuildBuilding(false);
                }
                else if (!hasDragged && selection is not null)
                {
                    canBuild = selection.ResetTile(currentBuildingID, false, true);
                    SetConfirmActive(canBuild);
                    // Several of one type in a row: once one stands, each tap places the next.
                    if (gameState == GameState.PlacingBuilding && placedInRow > 0) BuildBuilding(false);
                }
                tileState = TileState.None;
                break;
            case GameState.PlacingSigns:
                ReleaseInSigns();
                break;
            case GameState.Bulldozing:
                if (bulldozeTimer >= timeBeforeBulldoze && lastSelectedBuilding is not null
                    && RayOnLayer(PointerPos, Global.buildingLayer, out var hit)
                    && hit.collider.gameObject.Get<LiveBuilding>() == lastSelectedBuilding)
                    BulldozeLastSelectedBuilding();
                SetBulldozerActive(false);
                break;
        }
    }

    void ReleaseInPlay()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        if (!Physics.Raycast(cam.ScreenRay(Flat(PointerPos)), out var hit, rayLength, notSignlayer)) return;
        if (!hit.collider.gameObject.CompareTag(LiveBuilding.BuildingTag)) return;
        var building = hit.collider.gameObject.Get<LiveBuilding>();
        if (building is null || building != lastSelectedBuilding || buildingOverviewOpen) return;
        if (building.isTree || building.isDecoration) return;
        if (PointerPos.Y < minYTouchForBuildingInfo * Screen.height) return;
        var tutorials = TutorialManager.instance;
        if (!hasDragged && building.tapEvent == TapEvents.none && !building.isRoad) buildingTapped?.Invoke(building);
        if (building.tapEvent != TapEvents.none && (tutorials?.hasShownTapEventeId ?? true))
            progression.TapEventOffers.ResolveTap(building);
        // The first tap on an event explains what events are; the next one resolves it.
        else if (building.tapEvent != TapEvents.none) tutorials?.StartTapEventUITutorial();
        lastSelectedBuilding = null;
    }

    /// <summary>
    /// Letting go while drawing roads. The road tutorial runs the same machine with guards: a first
    /// spot only at its placing step, a drag kept only at its confirming step (one let go short of
    /// the target is taken back, so only the marked road can be built), and its own confirmation.
    /// </summary>
    void ReleaseOnRoad()
    {
        bool tutorial = gameState == GameState.RoadTutorial;
        switch (roadState)
        {
            case RoadState.selectingInitialSpot:
                if (hasDragged) break;
                if (roadConfirmBuffer)
                {
                    roadConfirmBuffer = false;
                    break;
                }
                if (selection is null || (tutorial && !IsPlaceRoadStep(tutState))) break;
                canBuild = selection.ResetTile(currentBuildingID, false, true);
                if (tutorial && CheckTutorialCondition(tutState, false)) NextTutorialEvent();
                break;
            case RoadState.dragging or RoadState.updatingDrag when tutorial && !IsConfirmRoadStep(tutState):
                selection?.ClearRoadObjects();
                ChangeRoadState(RoadState.selectingInitialSpot);
                selection?.SetColor(TileColor.blue);
                break;
            case RoadState.dragging:
                ChangeRoadState(RoadState.waitingToConfirm);
                break;
            case RoadState.updatingDrag:
                ChangeRoadState(RoadState.waitingToConfirm);
                // The tutorial's road is confirmed by a tap of its own.
                if (!tutorial) ReleaseWaitingToConfirm();
                break;
            case RoadState.waitingToConfirm when tutorial:
                if (!hasDragged && CheckTutorialCondition(tutState, false)) BuildTutorialRoads(false);
                break;
            case RoadState.waitingToConfirm:
                ReleaseWaitingToConfirm();
                break;
            case RoadState.panCam when !tutorial:
                if (hasDragged) ChangeRoadState(RoadState.waitingToConfirm);
                else
                {
                    ChangeRoadState(RoadState.selectingInitialSpot);
                    ResetRoadState(true);
                }
                break;
        }
    }

    void ReleaseWaitingToConfirm()
    {
        if (hasDragged) return;
        if (RayOnLayer(PointerPos, Global.tileLayer, out _)) BuildRoads(false);
        else
        {
            ChangeRoadState(RoadState.selectingInitialSpot);
            ResetRoadState(true);
        }
    }

    // ---------------------------------------------------------------- helpers

    public static Vector3 PointerPos
    {
        get
        {
            var p = GameInput.touchCount > 0 ? GameInput.GetTouch(0).position : GameInput.pointerPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);

    public static bool IsPointerOverUIObject()
    {
        var p = PointerPos;
        return UiSystem.Current.IsPointerOverUi(new Vector2(p.X, p.Y));
    }

    static bool RayOnLayer(Vector3 screen, int mask, out RayHit hit)
    {
        hit = default;
        var cam = Camera.Main;
        return cam is not null && Physics.Raycast(cam.ScreenRay(Flat(screen)), out hit, rayLength, mask);
    }

    public static bool TerrainRayCast(Vector3 screenPos, out RayHit hit)
    {
        if (RayOnLayer(screenPos, Global.terrainLayer, out hit)) return true;
        Log.Error("ERROR: Terrain raycast didnt work");
        return false;
    }

    /// <summary>A quiet terrain ray, for cells that may lie off the map.</summary>
    internal static bool TryTerrainRay(Vector3 screenPos, out RayHit hit) => RayOnLayer(screenPos, Global.terrainLayer, out hit);

    public static Vector3 AdjustHitPoint(RayHit hit) => new(MathF.Floor(hit.point.X), hit.point.Y, MathF.Floor(hit.point.Z));

    public static Vector3 GetGridPos(Vector3 screenPos)
        => TerrainRayCast(screenPos, out var hit) ? AdjustHitPoint(hit) : Vector3.Zero;

    public static Vector3 WorldToScreenPos(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam is null) return Vector3.Zero;
        var s = cam.WorldToScreen(world);
        return new Vector3(s.X, s.Y, 0f);
    }

    /// <summary>The terrain under the cell's middle is flat and at ground height; a cell no ray reaches counts as level.</summary>
    public static bool IsLevel(Vector3 corner)
    {
        var screen = WorldToScreenPos(corner + new Vector3(0.5f, 0f, 0.5f));
        if (!TryTerrainRay(screen, out var hit)) return true;
        return MathF.Abs(hit.point.Y) <= yThreshold && Vector3.Dot(hit.normal, up) >= dotThreshold;
    }

    static void ResetInteractionStatics()
    {
        treeSize = 1;
        tutorialTileLayer = dragLayer = signLayer = notSignlayer = 0;
    }
}
