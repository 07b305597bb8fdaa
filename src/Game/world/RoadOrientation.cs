namespace Townwright.Game.world;

/// <summary>
/// The shape of a road piece, which is also the index of its art. "Horizontal" pieces run along z
/// (left–right), "Vertical" ones along x (up–down); "Start" has its only neighbour on the + side,
/// "End" on the − side.
/// </summary>
public enum RoadOrientation
{
    Horizontal = 0,
    HorizontalStart = 1,
    HorizontalEnd = 2,
    Vertical = 3,
    VerticalStart = 4,
    VerticalEnd = 5,
    Cross = 6,
    HorizontalTNorth = 7,
    HorizontalTSouth = 8,
    VertTEast = 9,
    VertTWest = 10,
    NoNeighbour = 11,
    LeftDown = 12,
    RightDown = 13,
    UpRight = 14,
    UpLeft = 15,
}
