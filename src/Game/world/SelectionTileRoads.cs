using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Physics;
using Townwright.Engine.Rendering;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>One road piece of a built segment and the price paid for it, so an undo refunds exactly that.</summary>
public readonly record struct BuiltRoad(LiveBuilding road, int price);

/// <summary>
/// The road functions of the placement tile: a straight preview line from the start cell towards
/// the finger, building it, and undoing the segments built since road drawing began.
/// </summary>
public partial class SelectionTile
{
    /// <summary>Road cells: the ground must be this close to height zero, and its normal this far from flat.</summary>
    public const float roadYThreshold = 0.05f, roadDotThreshold = 0.05f;
    const float roadBoxHalf = 0.45f;
    static readonly Vector3 cellMiddleOffset = new(0.5f, tileYOffset, 0.5f);

    /// <summary>The preview: element 0 is the visual itself (the start cell), then one copy per further cell towards the finger.</summary>
    public readonly List<Transform> roadObjects = new();
    /// <summary>Undo history: one list per built segment, oldest first.</summary>
    public readonly List<List<BuiltRoad>> prevRoads = new();
    public Vector3 anchorTilePosition;
    /// <summary>No cell of the current preview is blocked.</summary>
    public bool canBuildRoad;
    readonly Collider?[] roadColliders = new Collider?[occupancyBufferSize];

    public Vector3 lastRoadPos => roadObjects.Count > 0 ? roadObjects[^1].position : selectionObject.position;

    public void StartRoadPlacement()
    {
        ClearRoadObjects();
        SetColor(TileColor.green);
        canBuildRoad = true;
        var logic = GameLogic.instance;
        if (logic is null)
        {
            Log.Error("RoadPanel is Null");
            return;
        }
        logic.ChangeRoadState(RoadState.dragging);
        SetAnchorTile(GameLogic.PointerPos);
    }

    public void SetAnchorTile(Vector3 screenPos) => anchorTilePosition = GameLogic.GetGridPos(screenPos);

    /// <summary>Rebuilds the preview as a straight line along the axis on which the finger has moved farther.</summary>
    public void UpdateRoadPlacement(Vector3 screenPos, int buildingID)
    {
        if (!GameLogic.TryTerrainRay(screenPos, out var hit)) return;
        var f = GameLogic.AdjustHitPoint(hit);
        if (SameCell(f + cellMiddleOffset, lastRoadPos)) return;
        canBuildRoad = true;
        if (SameCell(f, currentTile))
        {
            ClearRoadObjects();
            return;
        }
        if (GameLogic.instance is { } logic) logic.hasDragged = true;

        var d = currentTile - f;
        bool alongX = MathF.Abs(d.X) > MathF.Abs(d.Z);
        float along = alongX ? d.X : d.Z;
        int n = (int)MathF.Abs(along);
        float step = along < 0f ? 1f : -1f;
        var stepVector = alongX ? new Vector3(step, 0f, 0f) : new Vector3(0f, 0f, step);

        ClearRoadObjects();
        for (int i = 0; i < n; i++)
        {
            var copy = Template.Copy(selectionObject.gameObject, trans);
            copy.SetActive(true);
            copy.transform.position = lastRoadPos + stepVector;
            var cell = copy.transform.position - cellMiddleOffset;
            var status = RoadStatus.cantBuild;
            if (OnMap((int)MathF.Round(cell.X), (int)MathF.Round(cell.Z), 1, 1)
                && GameLogic.TryTerrainRay(GameLogic.WorldToScreenPos(copy.transform.position), out var ground))
                status = CanBuildRoad(GameLogic.AdjustHitPoint(ground), ground.normal, copy.transform.position);
            if (status == RoadStatus.isRoad) copy.SetActive(false);
            else if (status == RoadStatus.cantBuild)
            {
                // Only this cell turns red; the rest keep the tile's colour.
                var renderer = copy.GetInChildren<MeshRenderer>(true);
                renderer?.material.SetColor(TileArt.ColorProperty, unavailableColour);
                copy.transform.Find(TileArt.CrossName)?.gameObject.SetActive(true);
                canBuildRoad = false;
            }
            roadObjects.Add(copy.transform);
        }
    }

    const float sameCellTolerance = 0.01f;

    static bool SameCell(Vector3 a, Vector3 b)
        => MathF.Abs(a.X - b.X) < sameCellTolerance && MathF.Abs(a.Z - b.Z) < sameCellTolerance;

    /// <summary>The verdict on one cell: already road, blocked (a building, a slope), or free.</summary>
    public RoadStatus CanBuildRoad(Vector3 groundPoint, Vector3 groundNormal, Vector3 cellMiddle)
    {
        int hits = Physics.OverlapBox(cellMiddle, new Vector3(roadBoxHalf, boxHalfHeight, roadBoxHalf), roadColliders, buildingLayer);
        var verdict = RoadStatus.canBuild;
        bool blocked = false;
        for (int i = 0; i < hits; i++)
        {
            var c = roadColliders[i];
            roadColliders[i] = null;
            if (c is null) continue;
            if (c.gameObject.Get<Road>() is not null) verdict = RoadStatus.isRoad;
            else if (BuildingOf(c) is not { isTree: true }) blocked = true;
        }
        if (blocked) return RoadStatus.cantBuild;
        if (verdict == RoadStatus.isRoad) return verdict;
        return MathF.Abs(groundPoint.Y) < roadYThreshold && Vector3.Dot(groundNormal, Vector3.UnitY) > roadDotThreshold
            ? RoadStatus.canBuild : RoadStatus.cantBuild;
    }

    /// <summary>The start cell itself can take a new road: it is free, level and on the map.</summary>
    public bool CanBuildFirstRoad()
    {
        var middle = selectionObject.position;
        var cell = middle - cellMiddleOffset;
        if (!OnMap((int)MathF.Round(cell.X), (int)MathF.Round(cell.Z), 1, 1)) return false;
        if (!GameLogic.TryTerrainRay(GameLogic.WorldToScreenPos(middle), out var hit)) return false;
        return CanBuildRoad(GameLogic.AdjustHitPoint(hit), hit.normal, middle) == RoadStatus.canBuild;
    }

    /// <summary>How many new road cells the preview holds.</summary>
    public int CheckRoadAmount()
    {
        int count = 0;
        for (int i = 1; i < roadObjects.Count; i++)
            if (roadObjects[i].gameObject.ActiveSelf) count++;
        if (CanBuildFirstRoad()) count++;
        return count;
    }

    /// <summary>Creates the road buildings of the preview, each remembered with its price; the next segment starts at the end of this one.</summary>
    public void BuildRoads(int poolIndex, int price)
    {
        var pool = BuildingPool.instance;
        var city = City.instance;
        if (pool is null || city is null) return;
        buildSound?.Invoke();
        var segment = new List<BuiltRoad>();
        if (!CanBuildFirstRoad()) selectionObject.gameObject.SetActive(false);
        foreach (var element in roadObjects)
        {
            if (!element.gameObject.ActiveSelf) continue;
            var p = element.position;
            RemoveOneTree(p);
            int slot = city.BuildingSlotID();
            if (slot < 0) break;
            var road = CreateBuilding(pool, poolIndex, (int)MathF.Floor(p.X), (int)MathF.Floor(p.Z), slot);
            segment.Add(new BuiltRoad(road, price));
        }
        selectionObject.gameObject.SetActive(true);
        prevRoads.Add(segment);
        trans.position = lastRoadPos - cellMiddleOffset;
        currentTile = trans.position;
        lastX = (int)MathF.Round(currentTile.X);
        lastZ = (int)MathF.Round(currentTile.Z);
        RestartEffect(placementFX, selectionObject.position);
    }

    void RemoveOneTree(Vector3 at)
    {
        int hits = Physics.OverlapBox(at, new Vector3(roadBoxHalf, boxHalfHeight, roadBoxHalf), roadColliders, treeLayer | buildingLayer);
        bool removed = false;
        for (int i = 0; i < hits; i++)
        {
            var b = BuildingOf(roadColliders[i]);
            roadColliders[i] = null;
            if (!removed && b is { isTree: true })
            {
                Destroy(b.gameObject);
                removed = true;
            }
        }
    }

    /// <summary>Takes back the newest segment, refunding what was paid for each piece that still stands.</summary>
    public void UndoRoad()
    {
        if (prevRoads.Count == 0 || prevRoads[^1].Count == 0) return;
        var segment = prevRoads[^1];
        prevRoads.RemoveAt(prevRoads.Count - 1);
        long refund = 0;
        foreach (var piece in segment)
        {
            if (!Live.Is(piece.road)) continue;
            refund += piece.price;
            Destroy(piece.road.gameObject);
        }
        if (refund != 0) City.instance?.AddFunds(refund);
        Townwright.Game.frontend.CoinDisplay.instance?.ForceUpdate();
    }

    public void ClearRoadObjects()
    {
        for (int i = 1; i < roadObjects.Count; i++) Destroy(roadObjects[i].gameObject);
        roadObjects.Clear();
        if (selectionObject is not null) roadObjects.Add(selectionObject);
    }

    public void ClearPrevRoads() => prevRoads.Clear();
}
