namespace Townwright.Game.world;

/// <summary>The steps of the scripted build tutorial: three homes, then three roads, each placed, dragged and confirmed.</summary>
public enum TutorialState
{
    none = 0,
    buildFirstHouse = 1,
    buildSecondHouse = 2,
    buildThirdHouse = 3,
    placeFirstRoadTile = 4,
    dragFirstRoadTile = 5,
    confirmFirstRoad = 6,
    placeSecondRoadTile = 7,
    dragSecondRoadTile = 8,
    confirmSecondRoad = 9,
    placeThirdRoadTile = 10,
    dragThirdRoadTile = 11,
    confirmThirdRoad = 12,
}
