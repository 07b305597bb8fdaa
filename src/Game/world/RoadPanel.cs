using Townwright.Engine.Core;

namespace Townwright.Game.world;

/// <summary>
/// The road panel: it mirrors the road state for its buttons and carries out undo and back. The
/// state itself lives in <see cref="GameLogic.roadState"/>.
/// </summary>
public sealed class RoadPanel : Component
{
    public static RoadPanel? instance;

    public RoadState currentState;

    protected override void OnCreate() => instance = this;

    protected override void OnEnable()
    {
        instance = this;
        if (GameLogic.instance is { } logic) logic.roadPanel = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Called by the game logic for every road state change.</summary>
    public void ChangeRoadState(RoadState state) => currentState = state;

    public void StartDraggingRoad() => GameLogic.instance?.ChangeRoadState(RoadState.dragging);

    public void StopDraggingRoad() => GameLogic.instance?.ChangeRoadState(RoadState.waitingToConfirm);

    public void GoBackTile() => GameLogic.instance?.GoBackTile();

    public void UndoRoad() => SelectionTile.instance?.UndoRoad();

    /// <summary>Whether undo has anything to take back.</summary>
    public bool CanUndo => SelectionTile.instance is { } tile && tile.prevRoads.Count > 0 && tile.prevRoads[^1].Count > 0;

    /// <summary>Leaves road drawing; the undo history goes with it and the roads stay.</summary>
    public void GoBack()
    {
        GameLogic.instance?.SetConfirmActive(false);
        GameLogic.instance?.ChangeGameState(GameState.Playing);
    }

    internal static void ResetStatics() => instance = null;
}
