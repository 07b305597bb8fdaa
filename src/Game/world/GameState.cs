namespace Townwright.Game.world;

/// <summary>What the player is doing; the city only runs outside Idle.</summary>
public enum GameState
{
    Idle = 0,
    Playing = 1,
    PlacingBuilding = 2,
    PlacingRoad = 3,
    Bulldozing = 4,
    PlacingTrees = 5,
    BuildTutorial = 6,
    RoadTutorial = 7,
    PlacingSigns = 8,
}
