using Townwright.Engine.Core;

namespace Townwright.Game.world;

/// <summary>
/// The roads menu: it mirrors the road state for its buttons, chooses a road type, and carries out
/// undo and back. The state itself lives in <see cref="GameLogic.roadState"/>. The bike path on
/// its list is a decoration, placed freely like any building.
/// </summary>
public sealed class RoadPanel : BuildMenu
{
    public static RoadPanel? instance;

    public RoadState currentState;
    /// <summary>The undo button; hidden when drawing ends.</summary>
    public GameObject? undoBtn;

    protected override void OnCreate() => instance = this;

    protected override void OnEnable()
    {
        base.OnEnable();
        instance = this;
        if (GameLogic.instance is { } logic)
        {
            logic.roadPanel = this;
            // Opening the menu waits for a road type; a drawing already under way keeps its state.
            if (logic.gameState is not (GameState.PlacingRoad or GameState.RoadTutorial)) currentState = RoadState.waitingToSelect;
            else currentState = logic.roadState;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The road state of the game and of this panel together; the game logic shows the confirm button for it.</summary>
    public void ChangeRoadState(RoadState state)
    {
        if (GameLogic.instance is { } logic) logic.ChangeRoadState(state);
        else currentState = state;
    }

    /// <summary>Called by the game logic for every road state change.</summary>
    internal void Mirror(RoadState state) => currentState = state;

    /// <summary>A road button's press: an affordable road starts at choosing its first cell, with the list out of the way.</summary>
    public void SelectRoad(BuildingLock buildingLock)
    {
        if (!buildingLock.canAffordToBuild) return;
        ChangeRoadState(RoadState.selectingInitialSpot);
        ShowList(false);
    }

    public override void InitBuildState(BuildingLock buildingLock)
    {
        if (!buildingLock.CheckUnlock() || !buildingLock.canAffordToBuild) return;
        ShowList(false);
        isSelected = true;
    }

    public void StartDraggingRoad() => ChangeRoadState(RoadState.dragging);

    public void StopDraggingRoad() => ChangeRoadState(RoadState.waitingToConfirm);

    public void GoBackTile() => GameLogic.instance?.GoBackTile();

    public void UndoRoad() => SelectionTile.instance?.UndoRoad();

    /// <summary>Whether undo has anything to take back.</summary>
    public bool CanUndo => SelectionTile.instance is { } tile && tile.prevRoads.Count > 0 && tile.prevRoads[^1].Count > 0;

    /// <summary>Leaves road drawing and the menu for the HUD, in one step; the undo history goes with it and the roads stay.</summary>
    public override void GoBack()
    {
        var logic = GameLogic.instance;
        undoBtn?.SetActive(false);
        if (logic is not null && logic.gameState != GameState.Playing)
        {
            logic.SetConfirmActive(false);
            ChangeRoadState(RoadState.none);
        }
        SelectionTile.instance?.ClearPrevRoads();
        base.GoBack();
    }

    public void GoBackButton()
    {
        GameLogic.instance?.SetConfirmActive(false);
        GoBack();
    }

    /// <summary>After a building (the bike path) from this menu: placing goes on with the menu out of the way.</summary>
    public override void Build()
    {
        if (!isSelected && !hudShown) SetHudObjectsActive(true);
    }

    /// <summary>Ends drawing and leaves the menu.</summary>
    public void ExitPanel()
    {
        isSelected = false;
        GameLogic.instance?.ChangeGameState(GameState.Playing);
        ChangeRoadState(RoadState.none);
        SelectionTile.instance?.ClearPrevRoads();
        ShowList(true);
        if (!hudShown) SetHudObjectsActive(true);
        backButtonTrigger?.TriggerChange();
    }

    /// <summary>Ends drawing and shows the list of road types again, staying in the menu.</summary>
    public void StopBuilding()
    {
        // Cleared first: this ending stays in the menu instead of leaving for the HUD.
        isSelected = false;
        GameLogic.instance?.ChangeGameState(GameState.Playing);
        ChangeRoadState(RoadState.waitingToSelect);
        ShowList(true);
    }

    internal static void ResetStatics() => instance = null;
}
