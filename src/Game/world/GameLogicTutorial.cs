using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Physics;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// The scripted build tutorial: the first homes and the first roads go on marked cells, one step
/// at a time, with the camera gliding to each target. A target that can no longer be used (built
/// on, or blocked) is passed over, so a player who left midway carries on from the first open one
/// and is never stuck on a cell where nothing can be placed.
/// </summary>
public partial class GameLogic
{
    /// <summary>The tutorial step being played.</summary>
    public TutorialState tutState = TutorialState.none;
    /// <summary>The current target cell's corner.</summary>
    public Vector3 curTilePos;

    const float tutorialMoveSeconds = 1f;
    /// <summary>The wide view over the finished homes or roads.</summary>
    const float tutorialOverviewZoom = 28f;
    const float firstTargetZoom = 15f, secondTargetZoom = 16f, thirdTargetZoom = 17f;
    /// <summary>How many road segments the tutorial draws; each has a start and an end target.</summary>
    const int tutorialRoadSegments = 3;
    const float targetBoxScale = 0.9f, targetBoxHalfHeight = 1f;
    readonly Collider?[] targetColliders = new Collider?[16];

    public static bool IsPlaceRoadStep(TutorialState s) => s is TutorialState.placeFirstRoadTile or TutorialState.placeSecondRoadTile or TutorialState.placeThirdRoadTile;
    public static bool IsDragRoadStep(TutorialState s) => s is TutorialState.dragFirstRoadTile or TutorialState.dragSecondRoadTile or TutorialState.dragThirdRoadTile;
    public static bool IsConfirmRoadStep(TutorialState s) => s is TutorialState.confirmFirstRoad or TutorialState.confirmSecondRoad or TutorialState.confirmThirdRoad;

    /// <summary>Whether choosing a type now runs the scripted tutorial rather than free placement.</summary>
    bool RunsTutorial(bool road)
    {
        if (disableBuildingTutorials) return false;
        // Without its advisor the tutorial would lead the player nowhere they can see.
        if (TutorialManager.instance is not { canGuide: true } tutorials) return false;
        if (testTutorial) return true;
        // The roads continue the homes' lesson, so they wait for it.
        return road ? tutorials.hasShownBuildTutorial && !tutorials.hasShownRoadTutorial : !tutorials.hasShownBuildTutorial;
    }

    /// <summary>Entering a tutorial state starts at its first target that can still be used.</summary>
    void EnterTutorial(bool road) => StartOpenStep(road ? TutorialState.placeFirstRoadTile : TutorialState.buildFirstHouse);

    /// <summary>Enters the step, or the first later one whose target can be used.</summary>
    void StartOpenStep(TutorialState step)
    {
        while (true)
        {
            if (step is >= TutorialState.buildFirstHouse and <= TutorialState.buildThirdHouse)
            {
                if (HouseTargetOpen((int)step - (int)TutorialState.buildFirstHouse)) break;
                Log.Info("Tutorial home target " + step + " is taken; going on to the next");
                step = step == TutorialState.buildThirdHouse ? TutorialState.none : step + 1;
                continue;
            }
            if (IsPlaceRoadStep(step))
            {
                int segment = ((int)step - (int)TutorialState.placeFirstRoadTile) / 3;
                if (RoadSegmentOpen(segment)) break;
                Log.Info("Tutorial road " + (segment + 1) + " is built or blocked; going on to the next");
                step = segment + 1 < tutorialRoadSegments ? step + 3 : TutorialState.none;
                continue;
            }
            break;
        }
        StartTutorialEvent(step);
    }

    /// <summary>Enters a step: shows its target and glides the camera there.</summary>
    public void StartTutorialEvent(TutorialState step)
    {
        if (step is TutorialState.confirmFirstRoad or TutorialState.confirmSecondRoad)
        {
            tutState = step;
            return;
        }
        var tiles = BuildTutorialManager.instance;
        tiles?.HideAllTiles();
        (TutorialBuildType list, int index, float? zoom, bool move)? target = step switch
        {
            TutorialState.buildFirstHouse => (TutorialBuildType.house, 0, firstTargetZoom, true),
            TutorialState.buildSecondHouse => (TutorialBuildType.house, 1, secondTargetZoom, true),
            TutorialState.buildThirdHouse => (TutorialBuildType.house, 2, thirdTargetZoom, true),
            TutorialState.placeFirstRoadTile => (TutorialBuildType.road, 0, firstTargetZoom, true),
            TutorialState.dragFirstRoadTile => (TutorialBuildType.road, 1, secondTargetZoom, true),
            TutorialState.placeSecondRoadTile => (TutorialBuildType.road, 2, firstTargetZoom, true),
            TutorialState.dragSecondRoadTile => (TutorialBuildType.road, 3, secondTargetZoom, true),
            TutorialState.placeThirdRoadTile => (TutorialBuildType.road, 4, null, true),
            // The view follows this end too: at the start's view it would lie under the open build menu.
            TutorialState.dragThirdRoadTile => (TutorialBuildType.road, 5, null, true),
            _ => null,
        };
        if (target is { } t && tiles is not null)
        {
            curTilePos = tiles.GetTilePos(t.list, t.index);
            tiles.SetTileActive(t.list, t.index, true);
            if (t.move) MoveCamToPos(curTilePos, t.zoom ?? cam?.Fov ?? firstTargetZoom, tutorialMoveSeconds, 0f, true);
        }
        tutState = step;
    }

    /// <summary>Completes the current step and enters the next.</summary>
    public void NextTutorialEvent()
    {
        var tutorials = TutorialManager.instance;
        switch (tutState)
        {
            case TutorialState.buildFirstHouse:
            case TutorialState.buildSecondHouse:
                tutorials?.GoToNextIndex(false);
                StartOpenStep(tutState + 1);
                break;
            case TutorialState.buildThirdHouse:
                tutorials?.GoToNextIndex(false);
                MoveCamToPos(curTilePos, tutorialOverviewZoom, tutorialMoveSeconds, 0f, true);
                StartTutorialEvent(TutorialState.none);
                break;
            case TutorialState.placeFirstRoadTile:
                tutorials?.GoToNextIndex(true);
                StartTutorialEvent(TutorialState.dragFirstRoadTile);
                break;
            case TutorialState.dragFirstRoadTile:
                tutorials?.GoToNextIndex(true);
                tutState = TutorialState.confirmFirstRoad;
                break;
            case TutorialState.confirmFirstRoad:
                tutorials?.GoToNextIndex(true);
                StartOpenStep(TutorialState.placeSecondRoadTile);
                break;
            case TutorialState.placeSecondRoadTile:
                StartTutorialEvent(TutorialState.dragSecondRoadTile);
                break;
            case TutorialState.dragSecondRoadTile:
                tutState = TutorialState.confirmSecondRoad;
                break;
            case TutorialState.confirmSecondRoad:
                tutorials?.GoToNextIndex(true);
                StartOpenStep(TutorialState.placeThirdRoadTile);
                break;
            case TutorialState.placeThirdRoadTile:
                StartTutorialEvent(TutorialState.dragThirdRoadTile);
                break;
            case TutorialState.dragThirdRoadTile:
                StartTutorialEvent(TutorialState.confirmThirdRoad);
                break;
            case TutorialState.confirmThirdRoad:
                tutorials?.GoToNextIndex(true);
                if (BuildTutorialManager.instance is { } tiles)
                    MoveCamToPos(tiles.GetTilePos(TutorialBuildType.house, 2), tutorialOverviewZoom, tutorialMoveSeconds, 0f, true);
                StartTutorialEvent(TutorialState.none);
                break;
        }
    }

    /// <summary>Whether the player's action is on the current target.</summary>
    public bool CheckTutorialCondition(TutorialState step, bool fromConfirm)
    {
        if (step <= TutorialState.none || step > TutorialState.confirmThirdRoad || selection is null) return false;
        if (IsDragRoadStep(step))
        {
            var end = selection.lastRoadPos;
            return end.X - 0.5f == curTilePos.X && end.Z - 0.5f == curTilePos.Z;
        }
        if (IsConfirmRoadStep(step))
        {
            if (fromConfirm) return true;
            var under = GetGridPos(PointerPos);
            return under.X == curTilePos.X && under.Z == curTilePos.Z;
        }
        return selection.currentTile.X == curTilePos.X && selection.currentTile.Z == curTilePos.Z;
    }

    /// <summary>A home goes up only on its target; each one placed moves the tutorial on.</summary>
    void BuildTutorialBuilding(bool fromConfirm)
    {
        if (!CheckTutorialCondition(tutState, fromConfirm))
        {
            Log.Info("Failed tutorial condition");
            PlayErrorSound();
            return;
        }
        bool placed = false;
        void Placed() => placed = true;
        SelectionTile.OnBuild += Placed;
        try { BuildBuilding(fromConfirm); }
        finally { SelectionTile.OnBuild -= Placed; }
        if (placed) NextTutorialEvent();
    }

    /// <summary>A road is confirmed only in a confirm step; whether or not it could be built, the tutorial moves on.</summary>
    void BuildTutorialRoads(bool fromConfirm)
    {
        if (!IsConfirmRoadStep(tutState) || !CheckTutorialCondition(tutState, fromConfirm)) return;
        BuildRoads(fromConfirm);
        NextTutorialEvent();
    }

    /// <summary>Holding in the road tutorial: only a drag from the tile in a drag step draws, and reaching the target ends the step.</summary>
    void HoldInRoadTutorial()
    {
        if (roadState is not (RoadState.dragging or RoadState.updatingDrag) || !IsDragRoadStep(tutState)) return;
        selection?.UpdateRoadPlacement(curPos, currentBuildingID);
        CheckBoundries();
        if (CheckTutorialCondition(tutState, false)) NextTutorialEvent();
    }

    /// <summary>Touching the tile starts a drag only in a drag step; every other touch waits for its release.</summary>
    void DownInRoadTutorial()
    {
        if (IsDragRoadStep(tutState) && roadState == RoadState.selectingInitialSpot && RayOnLayer(PointerPos, Global.tileLayer, out _))
            selection?.StartRoadPlacement();
    }

    void ExitTutorial()
    {
        BuildTutorialManager.instance?.HideAllTiles();
        tutState = TutorialState.none;
    }

    /// <summary>The home target is on the map and no building stands on it (trees make way, as for any building).</summary>
    bool HouseTargetOpen(int index)
    {
        var tiles = BuildTutorialManager.instance;
        if (tiles is null) return false;
        var corner = tiles.GetTilePos(TutorialBuildType.house, index);
        var details = BuildingPool.instance?.DetailsOf(currentBuildingID);
        int xSize = details?.xSize ?? 1, zSize = details?.zSize ?? 1;
        if (!SelectionTile.OnMap((int)corner.X, (int)corner.Z, xSize, zSize)) return false;
        var middle = corner + new Vector3(xSize * 0.5f, 0f, zSize * 0.5f);
        var half = new Vector3(xSize * 0.5f * targetBoxScale, targetBoxHalfHeight, zSize * 0.5f * targetBoxScale);
        return !HasBuilding(middle, half, roadsCount: true);
    }

    /// <summary>The segment runs along one axis, no building other than a road stands on it, and it is not all road already.</summary>
    bool RoadSegmentOpen(int segment)
    {
        var tiles = BuildTutorialManager.instance;
        if (tiles is null) return false;
        var start = tiles.GetTilePos(TutorialBuildType.road, segment * 2);
        var end = tiles.GetTilePos(TutorialBuildType.road, segment * 2 + 1);
        bool alongX = start.Z == end.Z, alongZ = start.X == end.X;
        if (alongX == alongZ) return false;
        int n = (int)MathF.Abs(alongX ? end.X - start.X : end.Z - start.Z);
        var step = alongX ? new Vector3(MathF.Sign(end.X - start.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(end.Z - start.Z));
        bool anyNew = false;
        for (int i = 0; i <= n; i++)
        {
            var cell = start + step * i;
            if (!SelectionTile.OnMap((int)cell.X, (int)cell.Z, 1, 1)) return false;
            var middle = cell + new Vector3(0.5f, 0f, 0.5f);
            var half = new Vector3(0.5f * targetBoxScale, targetBoxHalfHeight, 0.5f * targetBoxScale);
            if (HasBuilding(middle, half, roadsCount: false)) return false;
            if (!HasRoad(middle, half)) anyNew = true;
        }
        return anyNew;
    }

    bool HasBuilding(Vector3 middle, Vector3 half, bool roadsCount)
    {
        int hits = Physics.OverlapBox(middle, half, targetColliders, Global.buildingLayer);
        bool found = false;
        for (int i = 0; i < hits; i++)
        {
            var c = targetColliders[i];
            targetColliders[i] = null;
            var b = c?.gameObject.Get<LiveBuilding>();
            if (c is null || b is { isTree: true }) continue;
            if (!roadsCount && c.gameObject.Get<Road>() is not null) continue;
            found = true;
        }
        return found;
    }

    bool HasRoad(Vector3 middle, Vector3 half)
    {
        int hits = Physics.OverlapBox(middle, half, targetColliders, Global.buildingLayer);
        bool found = false;
        for (int i = 0; i < hits; i++)
        {
            if (targetColliders[i]?.gameObject.Get<Road>() is not null) found = true;
            targetColliders[i] = null;
        }
        return found;
    }
}
