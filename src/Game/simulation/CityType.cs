/*
 * Numbers three kinds of city, Coastal being the default value.
 */
namespace Townwright.Game.simulation;

public enum CityType
{
    Coastal = 0,
    Urban = 1,
    Rural = 2,
}
