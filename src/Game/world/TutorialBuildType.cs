namespace Townwright.Game.world;

/// <summary>Which list of target tiles a tutorial step points into.</summary>
public enum TutorialBuildType
{
    house = 0,
    road = 1,
}
