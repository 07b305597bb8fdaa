/*
 * Names the kind of land; each Workplace passes its own to ShowBuiltEffect.
 */
namespace Townwright.Game.simulation;

public enum Zone
{
    Terrain = 0,
    Residential = 1,
    Industrial = 2,
    Commercial = 3,
}
