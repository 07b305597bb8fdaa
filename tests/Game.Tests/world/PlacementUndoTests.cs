/*
 * Places a building in a PlayWorld, takes it back through PlacementUndo, and checks that money,
 * counters, slot and inventory are as they were. One test goes through Ctrl+Z, the others call
 * UndoPlacement directly and use its result. An undo works once, for the latest placement, and
 * only until the city's age moves on. Undo and inventory are static instances tied to the current
 * world, so these tests run in the "Scene" collection.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Game.progression;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>Taking back the building placed last, with Ctrl+Z or the undo button.</summary>
[Collection("Scene")]
public sealed class PlacementUndoTests
{
    const int cottagePrice = 300;

    static LiveBuilding PlaceHouse(PlayWorld w, int x, int z)
    {
        w.LookAt(x, z);
        w.Logic.SetBuildingType(BuildingType.ResidentialLow);
        w.TapCell(x, z);
        w.TapCell(x, z);
        w.Host.Step(2);
        return w.BuildingAt(x, z)!;
    }

    /// <summary>
    /// Takes a snapshot of the city's counters in enum order, leaving out None. Two snapshots can
    /// be compared as arrays, so one counter that is not rolled back is enough to fail the test.
    /// </summary>
    static uint[] Counters(City city)
        => Enum.GetValues<CityCounter>().Where(c => c != CityCounter.None).Select(c => City.CounterField(city.cityData, c)).ToArray();

    [Fact]
    public void CtrlZ_takes_the_house_back_refunds_it_in_full_and_frees_its_slot()
    {
        using var w = new PlayWorld();
        int funds = w.Funds, count = w.City.GetBuildingCount();
        var counters = Counters(w.City);
        // The scene without its canvas has no button of its own.
        PlacementUndo.instance!.button = new GameObject("UndoButton");
        var house = PlaceHouse(w, 129, 119);
        // The slot number is kept now, because after the undo the house can no longer be looked up
        // by its cell.
        int slot = house.slotIndex;
        Assert.Equal(funds - cottagePrice, w.Funds);
        Assert.True(PlacementUndo.instance!.button!.ActiveSelf);

        // Control stays held while Z is pressed, and is let go only after the steps that carry out
        // the undo.
        w.Host.Input.Hold(Key.LeftControl).Press(Key.Z);
        w.Host.Step(2);
        w.Host.Input.Release(Key.LeftControl);
        w.Host.Step();

        Assert.Equal(funds, w.Funds);
        Assert.Equal(count, w.City.GetBuildingCount());
        // A full refund is not enough: what the house added to the counters must be gone as well.
        Assert.Equal(counters, Counters(w.City));
        Assert.False(Live.Is(w.City.buildings[slot]));
        Assert.Null(w.BuildingAt(129, 119));
        Assert.False(PlacementUndo.instance.button.ActiveSelf);
        // Only the one placement: a second undo has nothing to take back.
        Assert.False(PlacementUndo.instance.UndoPlacement());
        Assert.Equal(funds, w.Funds);
    }

    [Fact]
    public void A_placement_stands_once_a_day_has_closed()
    {
        using var w = new PlayWorld();
        var house = PlaceHouse(w, 129, 119);
        int funds = w.Funds;
        // Raising the age by one stands in for a day's close, without running the city and its
        // upkeep. The funds were read after the purchase, so staying equal means that no refund
        // was paid.
        w.City.cityData.cityAge++;
        Assert.False(PlacementUndo.instance!.UndoPlacement());
        w.Host.Step();
        Assert.True(Live.Is(house));
        Assert.Equal(funds, w.Funds);
    }

    [Fact]
    public void An_undone_gift_goes_back_to_the_inventory_and_costs_nothing()
    {
        using var w = new PlayWorld();
        var tracker = BuildingTracker.instance!;
        // With one house in the inventory, the placement uses that one up and leaves the funds
        // alone.
        tracker.AddBuilding(BuildingType.ResidentialLow, save: false);
        int funds = w.Funds;
        PlaceHouse(w, 129, 119);
        w.Host.Step(2);
        Assert.Equal(funds, w.Funds);
        Assert.False(tracker.CheckBuilding(BuildingType.ResidentialLow));

        // The undo must give back what was spent, here the gift and not the price of 300.
        Assert.True(PlacementUndo.instance!.UndoPlacement());
        w.Host.Step();
        Assert.Equal(funds, w.Funds);
        Assert.Equal(1, tracker.GetNumberOfBuilding(BuildingType.ResidentialLow));
    }

    [Fact]
    public void An_undone_bought_service_building_is_refunded_and_not_turned_into_a_gift()
    {
        using var w = new PlayWorld();
        var tracker = BuildingTracker.instance!;
        int funds = w.Funds;
        w.LookAt(129, 117);
        w.Logic.SetBuildingType(BuildingType.Police);
        w.TapCell(129, 117);
        w.TapCell(129, 117);
        w.Host.Step(2);
        // Makes sure that the station was really paid for, since the refund below would otherwise
        // prove nothing.
        Assert.True(w.Funds < funds);

        Assert.True(PlacementUndo.instance!.UndoPlacement());
        w.Host.Step();
        Assert.Equal(funds, w.Funds);
        // A bought building comes back as money only; if it also entered the inventory, the player
        // would gain a free one.
        Assert.False(tracker.CheckBuilding(BuildingType.Police));
    }
}
