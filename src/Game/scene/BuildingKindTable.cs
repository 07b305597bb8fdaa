using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.scene;

/// <summary>
/// Every building behaviour the catalogue can name, from every folder that has one. A new
/// behaviour is one more line here.
/// </summary>
public static class BuildingKindTable
{
    public static IEnumerable<BuildingBehaviour> Behaviours() => new BuildingBehaviour[]
    {
        new("House", typeof(House), () => new House()),
        new("Commercial", typeof(Commercial), () => new Commercial()),
        new("Industrial", typeof(Industrial), () => new Industrial()),
        new("PoliceStation", typeof(PoliceStation), () => new PoliceStation()),
        new("FireStation", typeof(FireStation), () => new FireStation()),
        new("Hospital", typeof(Hospital), () => new Hospital()),
        new("School", typeof(School), () => new School()),
        new("WasteFacility", typeof(WasteFacility), () => new WasteFacility()),
        new("BusStop", typeof(BusStop), () => new BusStop()),
        new("Decoration", typeof(Decoration), () => new Decoration()),
        new("Tree", typeof(Tree), () => new Tree()),
        new("Road", typeof(Road), () => new Road()),
    };
}
