namespace Townwright.Game.world;

/// <summary>Why the tile last judged its spot unbuildable, so the hint line can tell the player.</summary>
public enum PlacementRefusal
{
    None,
    /// <summary>Part of the footprint lies off the town's land.</summary>
    OffLand,
    /// <summary>A building stands on part of the footprint.</summary>
    Occupied,
    /// <summary>The ground under the footprint is sloped or not at ground height.</summary>
    NotLevel,
}
