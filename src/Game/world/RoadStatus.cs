namespace Townwright.Game.world;

/// <summary>The verdict on one cell of a road preview.</summary>
public enum RoadStatus
{
    canBuild = 0,
    cantBuild = 1,
    isRoad = 2,
}
