namespace Townwright.Game.world;

/// <summary>The placement tile's tint: valid, invalid, or a road start and tree brush.</summary>
public enum TileColor
{
    green = 0,
    red = 1,
    blue = 2,
}
