/*
 * Ties each building type to the behaviour that runs it, the counter it is tallied under, its tap
 * event, what its removal does, its art family and a short glyph. The static fields hold one
 * behaviour descriptor each, made of a name, a class and a factory, and Kinds() builds rows that
 * refer to them, so several types can share a descriptor. CityWiring.Install passes the rows to
 * BuildingKinds.Install from a module initializer, so this class is initialised before other game
 * code runs. Building the table only stores the factories; it creates no building object.
 */
using Townwright.Game.simulation;
using Townwright.Game.world;
using Counter = Townwright.Game.simulation.CityCounter;
using Tap = Townwright.Game.simulation.TapEvents;
using static Townwright.Game.simulation.ArtFamily;
using static Townwright.Game.simulation.KindRemoval;

namespace Townwright.Game.scene;

/// <summary>
/// Every building type the catalogue can hold, one row each, and every behaviour its entries can
/// name, from every folder that has one. A new kind is one more row here, its entries in the
/// catalogue (naming the row's behaviour) and, when it brings new art, its art template.
/// </summary>
public static class BuildingKindTable
{
    // The names are what the catalogue writes; they stay when a class is renamed.
    static readonly BuildingBehaviour house = new("House", typeof(House), () => new House());
    /// <summary>
    /// The lambda makes a new Commercial on each call, so the low, medium and high rows share this
    /// descriptor without sharing a building object.
    /// </summary>
    static readonly BuildingBehaviour commercial = new("Commercial", typeof(Commercial), () => new Commercial());
    static readonly BuildingBehaviour industrial = new("Industrial", typeof(Industrial), () => new Industrial());
    /// <summary>
    /// The string is matched to catalogue text and need not equal the enum name: here it is
    /// "PoliceStation" while the row's type is BuildingType.Police.
    /// </summary>
    static readonly BuildingBehaviour police = new("PoliceStation", typeof(PoliceStation), () => new PoliceStation());
    static readonly BuildingBehaviour fire = new("FireStation", typeof(FireStation), () => new FireStation());
    /// <summary>
    /// Serves both Hospital and DoctorsOffice, which share the medical counter and tap event but
    /// differ on removal: the first uses ReturnsToInventory, the second LeavesTapEvents.
    /// </summary>
    static readonly BuildingBehaviour hospital = new("Hospital", typeof(Hospital), () => new Hospital());
    static readonly BuildingBehaviour school = new("School", typeof(School), () => new School());
    /// <summary>
    /// Has a class of its own, yet its row is tallied under Counter.Decoration, so the behaviour
    /// does not decide the counter.
    /// </summary>
    static readonly BuildingBehaviour waste = new("WasteFacility", typeof(WasteFacility), () => new WasteFacility());
    static readonly BuildingBehaviour busStop = new("BusStop", typeof(BusStop), () => new BusStop());
    /// <summary>
    /// Shared by six rows, from Monument to BikePath, so a change to Decoration reaches them all.
    /// What sets them apart is in the rows: Park adds a tap event, and BikePath uses Counter.None.
    /// </summary>
    static readonly BuildingBehaviour decoration = new("Decoration", typeof(Decoration), () => new Decoration());
    static readonly BuildingBehaviour tree = new("Tree", typeof(Tree), () => new Tree());
    /// <summary>
    /// Both road types run on this, but only SimpleRoad is tallied under Counter.Roads; FancyRoad
    /// has Counter.None.
    /// </summary>
    static readonly BuildingBehaviour road = new("Road", typeof(Road), () => new Road());

    /// <summary>
    /// Each call returns a new array, while the behaviour descriptors in it are the same static
    /// instances. Values are matched to constructor parameters by position, so a new row must keep
    /// the column order. For example, the Park row reads: decoration behaviour, decoration counter,
    /// park tap event, LeavesTapEvents on removal, Nature art, glyph "PARK".
    /// </summary>
    public static IEnumerable<BuildingKind> Kinds() => new BuildingKind[]
    {
        //  type                            behaviour   counter                tap event      on removal          art       glyph
        new(BuildingType.ResidentialLow,    house,      Counter.Residential,   Tap.none,      Nothing,            Homes,    "H"),
        new(BuildingType.ResidentialMedium, house,      Counter.Residential,   Tap.none,      Nothing,            Homes,    "HH"),
        new(BuildingType.ResidentialHigh,   house,      Counter.Residential,   Tap.none,      Nothing,            Homes,    "HHH"),
        new(BuildingType.CommercialLow,     commercial, Counter.Commercial,    Tap.none,      Nothing,            Shops,    "S"),
        new(BuildingType.CommercialMedum,   commercial, Counter.Commercial,    Tap.none,      Nothing,            Shops,    "SS"),
        new(BuildingType.CommercialHigh,    commercial, Counter.Commercial,    Tap.none,      Nothing,            Shops,    "SSS"),
        new(BuildingType.IndustrialLow,     industrial, Counter.Industrial,    Tap.none,      Nothing,            Industry, "F"),
        new(BuildingType.IndustrialMedium,  industrial, Counter.Industrial,    Tap.none,      Nothing,            Industry, "FF"),
        new(BuildingType.IndustrialHigh,    industrial, Counter.Industrial,    Tap.none,      Nothing,            Industry, "FFF"),
        new(BuildingType.Police,            police,     Counter.PoliceStation, Tap.crime,     ReturnsToInventory, Services, "POL"),
        new(BuildingType.Fire,              fire,       Counter.FireStation,   Tap.fire,      ReturnsToInventory, Services, "FIRE"),
        new(BuildingType.Hospital,          hospital,   Counter.Medical,       Tap.medical,   ReturnsToInventory, Services, "+H"),
        new(BuildingType.DoctorsOffice,     hospital,   Counter.Medical,       Tap.medical,   LeavesTapEvents,    Services, "+"),
        new(BuildingType.School,            school,     Counter.Schools,       Tap.education, ReturnsToInventory, Learning, "ABC"),
        new(BuildingType.HighSchool,        school,     Counter.Schools,       Tap.education, ReturnsToInventory, Learning, "HS"),
        new(BuildingType.University,        school,     Counter.Schools,       Tap.education, ReturnsToInventory, Learning, "UNI"),
        new(BuildingType.WasteFacility,     waste,      Counter.Decoration,    Tap.waste,     LeavesTapEvents,    Nature,   "REC"),
        new(BuildingType.Monument,          decoration, Counter.Decoration,    Tap.none,      Nothing,            Learning, "*"),
        new(BuildingType.Stadium,           decoration, Counter.Decoration,    Tap.none,      Nothing,            Learning, "ARENA"),
        new(BuildingType.Park,              decoration, Counter.Decoration,    Tap.park,      LeavesTapEvents,    Nature,   "PARK"),
        new(BuildingType.Playground,        decoration, Counter.Decoration,    Tap.none,      Nothing,            Nature,   "PLAY"),
        new(BuildingType.CarPark,           decoration, Counter.Decoration,    Tap.none,      Nothing,            Roads,    "P"),
        new(BuildingType.BikePath,          decoration, Counter.None,          Tap.none,      Nothing,            Roads,    "BIKE"),
        new(BuildingType.BusStop,           busStop,    Counter.Decoration,    Tap.none,      TakesBus,           Roads,    "BUS"),
        new(BuildingType.SimpleRoad,        road,       Counter.Roads,         Tap.none,      Nothing,            Roads,    "="),
        new(BuildingType.FancyRoad,         road,       Counter.None,          Tap.none,      Nothing,            Roads,    "=="),
        new(BuildingType.Tree,              tree,       Counter.Trees,         Tap.none,      Nothing,            Nature,   "TREE"),
    };
}
