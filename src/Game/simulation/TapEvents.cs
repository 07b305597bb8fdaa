namespace Townwright.Game.simulation;

/// <summary>Problems a building can show for the player to tap; none means no event.</summary>
public enum TapEvents
{
    none = 0,
    fire = 1,
    crime = 2,
    road = 3,
    education = 4,
    medical = 5,
    park = 6,
    waste = 7,
}
