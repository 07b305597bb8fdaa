/*
 * Ranks forest density in five rising steps, None being the default.
 */
namespace Townwright.Game.simulation;

public enum ForestDensity
{
    None = 0,
    Low = 1,
    Medium = 2,
    High = 3,
    VeryHigh = 4,
}
