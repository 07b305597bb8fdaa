/*
 * Checks which events CheckBuilding raises when a building arrives and when it is demolished. Each
 * case builds a small simulation with one catalogue entry, records four events in a single list
 * and compares that list with one worked out from the case's flags. Because the list is shared,
 * the order of the events counts as well as their content.
 */
using Townwright.Game.simulation;
using Townwright.Game.Tests.simulation;
using static Townwright.Game.Tests.simulation.Fixtures;

namespace Townwright.Game.Tests.worldplay;

/// <summary>What placing and demolishing each kind of building tells the tap events and the inventory.</summary>
[Collection("Scene")]
public sealed class DemolitionBookkeepingTests
{
    public static TheoryData<BuildingType, TapEvents, bool, bool> Cases() => new()
    {
        // type, its tap event, back in the inventory on demolition, no longer a tap candidate
        { BuildingType.Police, TapEvents.crime, true, false },
        { BuildingType.Fire, TapEvents.fire, true, false },
        { BuildingType.Hospital, TapEvents.medical, true, false },
        { BuildingType.School, TapEvents.education, true, false },
        { BuildingType.HighSchool, TapEvents.education, true, false },
        { BuildingType.University, TapEvents.education, true, false },
        { BuildingType.WasteFacility, TapEvents.waste, false, true },
        { BuildingType.Park, TapEvents.park, false, true },
        { BuildingType.DoctorsOffice, TapEvents.medical, false, true },
        { BuildingType.ResidentialLow, TapEvents.none, false, false },
        { BuildingType.Playground, TapEvents.none, false, false },
        { BuildingType.BuildableZone, TapEvents.none, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachKindTellsWhatItsArrivalAndDemolitionChange(BuildingType type, TapEvents tap, bool returns, bool leavesCandidates)
    {
        // The catalogue holds just the type under test, so index 0 in Place below refers to it.
        using var w = new SimWorld(Catalogue(("", new BuildingDetails { buildingType = type })));
        var heard = new List<string>();
        w.Logic.tapEventSourceAdded += e => heard.Add("added " + e);
        w.Logic.tapEventSourceRemoved += e => heard.Add("removed " + e);
        w.Logic.returnedToInventory += t => heard.Add("returned " + t);
        w.Logic.tapBuildingRemoved += (_, e) => heard.Add("candidate " + e);
        var b = w.Place(0, 10, 10);

        // True reports the arrival and false the demolition, so the added event must come first.
        w.Logic.CheckBuilding(b, true);
        w.Logic.CheckBuilding(b, false);

        var expected = new List<string>();
        // Police expects added crime, returned Police, removed crime. Park expects added park,
        // removed park, candidate park. ResidentialLow expects silence. No case sets both flags,
        // so a removal is expected at most once.
        if (tap != TapEvents.none) expected.Add("added " + tap);
        if (returns) expected.AddRange(new[] { "returned " + type, "removed " + tap });
        if (leavesCandidates) expected.AddRange(new[] { "removed " + tap, "candidate " + tap });
        Assert.Equal(expected, heard);
    }
}
