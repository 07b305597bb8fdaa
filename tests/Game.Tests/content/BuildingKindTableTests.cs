/*
 * Checks the BuildingKinds table against the BuildingType enum, the catalogue and the city record.
 * The tests read the table or look rows up with BuildingKinds.Of, and need no host or scene.
 * Together they make a new building type or counter fail here until its row, behaviour and city
 * field agree.
 */
using Townwright.Game.simulation;
using static Townwright.Game.Tests.content.ContentFiles;

namespace Townwright.Game.Tests.content;

/// <summary>The kind table covers every building type the catalogue can hold, and every column of a row names something that exists.</summary>
public class BuildingKindTableTests
{
    static readonly List<BuildingKind> kinds = BuildingKinds.All.ToList();

    [Fact]
    public void EveryBuildingTypeHasOneRowAndTheOthersNone()
    {
        // A type with two rows would make the distinct count smaller than the row count.
        Assert.Equal(kinds.Count, kinds.Select(k => k.type).Distinct().Count());
        foreach (var type in Enum.GetValues<BuildingType>())
        {
            // Values added after None are building types too.
            bool isBuilding = type is not (BuildingType.BuildableZone or BuildingType.Terrain or BuildingType.None);
            // "is not null" binds tighter than ==, so this compares isBuilding with whether a row
            // exists. When it fails the two differ, which is why the message can print !isBuilding
            // as the row's presence.
            Assert.True(isBuilding == BuildingKinds.Of(type) is not null, $"{type}: row present is {!isBuilding}");
        }
    }

    [Fact]
    public void EveryCatalogueEntryHasARowAndNamesItsBehaviour()
    {
        foreach (var (_, type, kind, name, _) in Entries(Catalogue()))
        {
            var row = BuildingKinds.Of(type);
            Assert.True(row is not null, $"{name}: no row for {type}");
            Assert.True(row.behaviour.name == kind, $"{name}: the catalogue names {kind}, the row {row.behaviour.name}");
        }
    }

    [Fact]
    public void EveryRowNamesAKnownCounterTapEventAndLook()
    {
        foreach (var k in kinds)
        {
            // An enum can hold a number that has no name, so each column is checked for a defined
            // value.
            Assert.True(Enum.IsDefined(k.counter) && Enum.IsDefined(k.tapEvent) && Enum.IsDefined(k.removal) && Enum.IsDefined(k.art), $"{k.type}: undefined value");
            Assert.False(string.IsNullOrWhiteSpace(k.glyph), $"{k.type}: no word-sign");
            // A demolition that takes a tap-event source away must have one to take.
            if (k.removal is KindRemoval.ReturnsToInventory or KindRemoval.LeavesTapEvents)
                Assert.True(k.tapEvent != TapEvents.none, $"{k.type}: removes a tap event it never brought");
            // The factory, the component type and the behaviour's name must all lead to one type.
            // IsType is exact, so a factory that returns a subclass fails.
            var made = k.behaviour.create();
            Assert.IsType(k.behaviour.component, made);
            Assert.Equal(k.behaviour.component, BuildingKinds.TypeOf(k.behaviour.name));
        }
        // Icons are told apart by their word-signs as well as their colours.
        Assert.Equal(kinds.Count, kinds.Select(k => k.glyph).Distinct().Count());
    }

    [Fact]
    public void EachCounterIsItsOwnFieldOfTheCityRecord()
    {
        foreach (var counter in Enum.GetValues<CityCounter>().Where(c => c != CityCounter.None))
        {
            // The field is found by name, so renaming a counter or its numOf field alone breaks
            // this test.
            var field = typeof(CityData).GetField("numOf" + counter);
            Assert.True(field is not null, $"{counter}: no numOf{counter} in the city record");
            var d = new CityData();
            // CounterField returns a reference into the record, so the assignment writes the field
            // itself.
            City.CounterField(d, counter) = 7;
            Assert.Equal(7u, field.GetValue(d));
            // The sum over all counters is still 7, which shows that no other counter's field was
            // written. The boxed value has to be unboxed as uint before it can widen to long.
            Assert.Equal(7u, Enum.GetValues<CityCounter>().Where(c => c != CityCounter.None)
                .Sum(c => (long)(uint)typeof(CityData).GetField("numOf" + c)!.GetValue(d)!));
        }
    }
}
