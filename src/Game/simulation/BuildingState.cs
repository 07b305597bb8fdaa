namespace Townwright.Game.simulation;

/// <summary>Life state of a placed building; Building and Live behave the same.</summary>
public enum BuildingState
{
    Idle = 0,
    Building = 1,
    Live = 2,
    Abandoned = 3,
    Destroyed = 4,
}
