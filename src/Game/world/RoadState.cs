namespace Townwright.Game.world;

/// <summary>Where the player is in drawing a road.</summary>
public enum RoadState
{
    none = 0,
    waitingToSelect = 1,
    selectingInitialSpot = 2,
    dragging = 3,
    waitingToConfirm = 4,
    updatingDrag = 5,
    panCam = 6,
}
