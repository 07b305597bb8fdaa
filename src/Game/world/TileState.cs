namespace Townwright.Game.world;

/// <summary>What the current one-finger gesture does while placing: not decided yet, panning, or dragging the tile.</summary>
public enum TileState
{
    None = 0,
    PanCamera = 1,
    MoveTile = 2,
}
