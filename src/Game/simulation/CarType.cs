/*
 * Names the vehicle kinds; a bus stop passes Bus to FindRoads.
 */
namespace Townwright.Game.simulation;

public enum CarType
{
    Normal = 0,
    Police = 1,
    Ambulance = 2,
    Fire = 3,
    Bus = 4,
    DumpTruck = 5,
}
