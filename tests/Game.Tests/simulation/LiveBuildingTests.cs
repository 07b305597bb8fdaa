/*
 * Tests buildings on the headless host: what a day's Simulate pays, how placement finds and faces
 * a road, neighbourhood stats, abandonment and revival, art, spawning and removal, and the cars
 * and buses they send out. Stand makes a building straight from details, with its figures then set
 * by hand; Place takes one from the catalogue by its position in the Catalogue call. Art and
 * bodies arrive with the next Host.Step, so tests that depend on them step first. The random
 * generator and the car counters are static, so tests set them just before use.
 */
using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Game.simulation;
using Townwright.Game.world;
using static Townwright.Game.Tests.simulation.Fixtures;

namespace Townwright.Game.Tests.simulation;

[Collection("Scene")]
public class LiveBuildingTests
{
    static BuildingDetails RoadDetails() => new() { buildingType = BuildingType.SimpleRoad, orientsTowardRoad = false };

    /// <summary>
    /// Whole-number division by 360 drops the remainder, so 359 a year costs nothing and 1000 costs
    /// 2. A negative cost is income: −720 pays the city 2.
    /// </summary>
    [Theory]
    [InlineData(359, 1, 0)]
    [InlineData(360, 1, 1)]
    [InlineData(360, 3, 3)]
    [InlineData(1000, 1, 2)]
    [InlineData(-720, 1, -2)]
    public void MaintenanceIsTheDaysWholeShareOfTheYearlyCostTimesTheTickRate(int yearly, byte tickRate, int paid)
    {
        using var w = new SimWorld();
        var b = w.Stand<LiveBuilding>(new BuildingDetails { maintainenceCost = yearly, tickRate = tickRate });
        b.Simulate();
        Assert.Equal(Global.startingFunds - paid, w.Data.funds);
    }

    /// <summary>
    /// Upkeep uses the exact spending figure, 3600 / 360 × 2.5 = 25, whereas the strength checked
    /// at the end follows whole steps of spending.
    /// </summary>
    [Theory]
    [InlineData(359, 1.0f, 0)]
    [InlineData(3600, 1.0f, 10)]
    [InlineData(3600, 2.5f, 25)]
    [InlineData(3600, 0.5f, 5)]
    public void ServiceUpkeepScalesWithSpending(int yearly, float spending, int paid)
    {
        using var w = new SimWorld();
        w.Data.fireSpending = spending;
        var station = w.Stand<FireStation>(new BuildingDetails { maintainenceCost = yearly, buildingType = BuildingType.Fire });
        station.Simulate();
        Assert.Equal(Global.startingFunds - paid, w.Data.funds);
        Assert.Equal(ServiceLevels.Modifier(ServiceLevels.baseModifier, spending), station.service.fireRiskModifier);
    }

    // Road offset from a 1×1 building at (10, 10), the quarter turns it takes, and the heading it then faces.
    [Theory]
    [InlineData(1, 0, 3, 270f)]
    [InlineData(-1, 0, 1, 90f)]
    [InlineData(0, 1, 2, 180f)]
    [InlineData(0, -1, 0, 0f)]
    public void ANewBuildingTurnsToFaceTheRoadItFinds(int dx, int dz, byte rot, float yaw)
    {
        using var w = new SimWorld(Catalogue(("Road", RoadDetails()), ("House", new BuildingDetails { buildingType = BuildingType.ResidentialLow })));
        // The road has to stand before the house, because the house looks for it while being
        // placed.
        w.Place(0, 10 + dx, 10 + dz);
        var house = w.Place(1, 10, 10);
        Assert.True(house.saveData.hasRoadAccess);
        // The heading is rot × 90 degrees, so a road on the +x side gives 3 quarter turns and 270.
        Assert.Equal(rot, house.saveData.rot);
        Assert.Equal(yaw, house.trans.eulerAngles.Y, 3);
        // Turned about the middle of its footprint, so it still stands on its own tile.
        Assert.Equal(new Vector3(10.5f, Global.buildingYOffset, 10.5f), house.trans.TransformPoint(new Vector3(0.5f, 0, 0.5f)), new Vec3Tolerance());
    }

    [Fact]
    public void ARoadAlongZIsFoundPastTheBuildingsOwnBodyAndNoRoadMeansNoAccess()
    {
        using var w = new SimWorld(Catalogue(("Road", RoadDetails()), ("House", new BuildingDetails { buildingType = BuildingType.ResidentialLow })));
        var lonely = w.Place(1, 20, 20);
        Assert.False(lonely.saveData.hasRoadAccess);

        w.Place(0, 10, 11);
        var house = w.Place(1, 10, 10);
        w.Host.Step();                       // its own body is in place now, inside the first search box
        Assert.NotNull(house.collider);
        // Placement already found the road, before the body existed. Clearing the flag makes the
        // second search prove that it gets past the house's own collider.
        house.saveData.hasRoadAccess = false;
        house.FindRoads(false, false, CarType.Normal);
        Assert.True(house.saveData.hasRoadAccess);
        Assert.Equal(new Vector3(0, 0, 1), house.directionOfRoad);
    }

    [Fact]
    public void NeighbourStatsCountTheBuildingItselfAndStayInSixteenBits()
    {
        // Two of these overflow 16 bits in both directions: 20000 + 20000 = 40000 must be held at
        // 32767, and −40000 at −32768.
        var loud = new BuildingDetails { buildingType = BuildingType.Stadium, happinessModifier = 20000, crimeRiskModifier = -20000, pollutionModifier = -20000 };
        using var w = new SimWorld(Catalogue(("Decoration", loud)));
        var a = w.Place(0, 10, 10);
        w.Place(0, 11, 10);
        // The neighbourhood search works on bodies, so both buildings need theirs before the stats
        // are added up.
        w.Host.Step();
        a.CalculateAllModifiers(a.SphereCast(a.simData.simRadius));
        Assert.Equal(short.MaxValue, a.saveData.happiness);
        Assert.Equal(short.MinValue, a.saveData.crime);
        a.TallyLandvalue();
        // 32767 − 32768 − 32768 would wrap to a splendid +32767 if kept in 16 bits; it is held at the bottom instead.
        Assert.Equal(short.MinValue, a.saveData.landvale);
    }

    /// <summary>Reseeds the shared generator so that its next draw falls on the asked side of 0.1.</summary>
    static void NextDrawBelowTenPercent(bool below)
    {
        for (int seed = 1; ; seed++)
        {
            GameRandom.Seed(seed);
            // Compares the outcome of the draw with the side asked for, so one loop serves both
            // cases; it ends at the first seed that fits.
            if (GameRandom.Value < 0.1f == below)
            {
                // The trial used up the draw, so the same seed is set again and the next caller
                // gets that value.
                GameRandom.Seed(seed);
                return;
            }
        }
    }

    // Land value of a connected house, whether the day's draw is under 10 %, whether it is abandoned.
    [Theory]
    [InlineData(-51, true, true)]
    [InlineData(-51, false, false)]
    [InlineData(-50, true, false)]
    public void AHouseBelowTheThresholdIsAbandonedOnAOneInTenDraw(short landValue, bool lowDraw, bool abandoned)
    {
        using var w = new SimWorld();
        var house = w.Stand<House>(new BuildingDetails { buildingType = BuildingType.ResidentialLow, maxOccupants = 10 });
        house.saveData.hasRoadAccess = true;
        house.saveData.currentResidents = 10;
        // The other stats stay at zero, so pollution alone makes up the land value. The limit is
        // strict: −51 may lead to abandonment, −50 never does here, even on a low draw.
        house.saveData.pollution = landValue;
        // Must come directly before Simulate, since any draw in between would use up the chosen
        // value.
        NextDrawBelowTenPercent(lowDraw);
        house.Simulate();
        Assert.Equal(abandoned, house.IsAbandoned);
        Assert.Equal(abandoned ? 0 : 10, house.saveData.currentResidents);
        Assert.Equal(abandoned, w.Feed.Calls.Contains(nameof(RecordingFeed.AbandonText)));
    }

    [Theory]
    [InlineData(-49, true)]
    [InlineData(-50, false)]
    public void AnAbandonedHouseRevivesAboveTheThreshold(short landValue, bool revived)
    {
        // No draw is arranged, because revival does not depend on one. At exactly −50 a house is
        // neither abandoned nor revived, so it keeps the state it is in. Revival fills it to its
        // maximum of 10 within the same day.
        using var w = new SimWorld();
        var house = w.Stand<House>(new BuildingDetails { buildingType = BuildingType.ResidentialLow, maxOccupants = 10 });
        house.saveData.hasRoadAccess = true;
        house.saveData.currentState = BuildingState.Abandoned;
        house.saveData.pollution = landValue;
        house.Simulate();
        Assert.Equal(revived ? BuildingState.Live : BuildingState.Abandoned, house.saveData.currentState);
        Assert.Equal(revived ? 10 : 0, house.saveData.currentResidents);
    }

    // A shop or factory whose own definition brings crime or education to its neighbourhood.
    static (SimWorld, LiveBuilding) Workplace(string kind, short crime = 0, short education = 0)
    {
        var details = new BuildingDetails
        {
            buildingType = kind == "Commercial" ? BuildingType.CommercialLow : BuildingType.IndustrialLow,
            crimeRiskModifier = crime,
            educationModifier = education,
            startingEmployees = 5,
            maxEmployees = 5,
        };
        var w = new SimWorld(Catalogue(("Road", RoadDetails()), (kind, details)));
        // The road goes in first so that the business has access, and a missing road cannot be
        // what drives it away.
        w.Place(0, 10, 11);
        var b = w.Place(1, 10, 10);
        // Once its body is in place the business counts in its own neighbourhood, which is how the
        // crime or education given in its details reaches its stats.
        w.Host.Step();
        // The caller takes over the world and has to dispose of it.
        return (w, b);
    }

    [Theory]
    [InlineData("Commercial", -51, true, true)]
    [InlineData("Commercial", -51, false, false)]
    [InlineData("Commercial", -50, true, false)]
    [InlineData("Industrial", -51, true, true)]
    [InlineData("Industrial", -50, true, false)]
    public void HeavyCrimeDrivesABusinessAwayOnAOneInTenDraw(string kind, short crime, bool lowDraw, bool abandoned)
    {
        var (w, shop) = Workplace(kind, crime: crime);
        using (w)
        {
            // Crime of −51 is past the limit and −50 is not, for shops and factories alike; past
            // it, only a draw under 0.1 closes the business.
            NextDrawBelowTenPercent(lowDraw);
            shop.Simulate();
            Assert.Equal(abandoned, shop.IsAbandoned);
            // An abandoned business keeps its jobs on record; the day's tally leaves them out.
            Assert.Equal(5, shop.saveData.currentEmployees);
            Assert.Equal(0, shop.saveData.currentResidents);
        }
    }

    /// <summary>
    /// The two kinds differ at the edge: a shop needs more than 25 education, a factory 25 or more.
    /// Either way the bonus is a flat 25.
    /// </summary>
    [Theory]
    [InlineData("Commercial", 25, 0)]
    [InlineData("Commercial", 26, 25)]
    [InlineData("Industrial", 24, 0)]
    [InlineData("Industrial", 25, 25)]
    public void AnEducatedWorkforceEarnsTheCityABonus(string kind, short education, int bonus)
    {
        var (w, shop) = Workplace(kind, education: education);
        using (w)
        {
            shop.Simulate();
            Assert.Equal(education, shop.saveData.education);
            Assert.Equal(Global.startingFunds + bonus, w.Data.funds);
        }
    }

    [Fact]
    public void ABuildingWithoutAuthoredArtGetsABoxBodyAndPlacementIsNotHeldUp()
    {
        // With registerArt off, the art path leads nowhere and the loader has to fall back on a
        // box.
        using var w = new SimWorld(Catalogue(("House", new BuildingDetails { buildingType = BuildingType.ResidentialLow, buildingArt = "Art/NotThere" })), registerArt: false);
        var first = w.Place(0, 10, 10);
        var second = w.Place(0, 12, 10);
        Assert.True(SelectionTile.artIsLoading);
        first.SetAbandoned();               // before its art has arrived
        w.Host.Step();
        Assert.False(SelectionTile.artIsLoading);
        // Both buildings ask for the same missing path, yet it is reported once, and as a warning
        // rather than an error.
        Assert.Single(w.Host.Log.Warnings, e => e.Message == "Missing art asset Art/NotThere");
        Assert.Empty(w.Host.Log.Errors);
        foreach (var b in new[] { first, second })
        {
            Assert.NotNull(b.collider);
            Assert.Equal(new Vector3(1, 0.5f, 1), b.collider!.size);
            Assert.NotNull(BuildingArtLoader.ArtOf(b)!);
        }
        // The abandoned look is put on when the art arrives.
        Assert.Equal(0f, BuildingArtLoader.ArtOf(first)!.renderers[0].material.GetFloat(BuildingArt.DamageProperty));
        // A damage value of 1 is the sound look and 0 the abandoned one. The second building
        // checks that abandoning the first did not change its material too.
        Assert.Equal(1f, BuildingArtLoader.ArtOf(second)!.renderers[0].material.GetFloat(BuildingArt.DamageProperty));
        first.SetLive();
        Assert.Equal(1f, BuildingArtLoader.ArtOf(first)!.renderers[0].material.GetFloat(BuildingArt.DamageProperty));
    }

    [Fact]
    public void ABuildingIsMadeAfterItsEntryOrNotAtAll()
    {
        using var w = new SimWorld(GoldenCatalogue());
        var shop = BuildingSpawner.Spawn(new BuildingData { buildingArrayID = ShopId, xPos = 4, zPos = 6 }, 7, fromLoad: true)!;
        Assert.IsType<Commercial>(shop);
        Assert.Equal("Shop_7", shop.name);
        Assert.Equal(LiveBuilding.BuildingTag, shop.gameObject.tag);
        Assert.Same(shop, w.City.buildings[7]);
        Assert.Equal(new Vector3(4.5f, Global.buildingYOffset, 6.5f), shop.originPoint);

        // An ID outside the catalogue logs an error naming it and returns null instead of
        // throwing, and the slot stays empty.
        Assert.Null(BuildingSpawner.Spawn(new BuildingData { buildingArrayID = 99 }, 8, fromLoad: true));
        Assert.Contains(w.Host.Log.Errors, e => e.Message.Contains("99"));
        Assert.Null(w.City.buildings[8]);
    }

    [Fact]
    public void RemovingABuildingTakesItOffTheCountersItsSlotAndTheEventLists()
    {
        using var w = new SimWorld(Catalogue(
            ("Road", RoadDetails()),
            ("House", new BuildingDetails { buildingType = BuildingType.ResidentialLow }),
            ("WasteFacility", new BuildingDetails { buildingType = BuildingType.WasteFacility })));
        var road = w.Place(0, 10, 11);
        var house = w.Place(1, 10, 10);
        var waste = w.Place(2, 12, 10);
        // The house is put on both event lists by hand, so that its removal has something to
        // clear.
        w.TapEvents.Offered.Add((house, TapEvents.crime));
        w.TapEvents.visiableBuildings.Add(house);
        // The waste facility is counted under numOfDecoration.
        Assert.Equal((1u, 1u, 1u), (w.Data.numOfRoads, w.Data.numOfResidential, w.Data.numOfDecoration));

        foreach (var b in new[] { road, house, waste }) Component.Destroy(b.gameObject);
        // Destruction is carried through by the step, so the counters and slots are read only
        // after it.
        w.Host.Step();
        Assert.Equal((0u, 0u, 0u), (w.Data.numOfRoads, w.Data.numOfResidential, w.Data.numOfDecoration));
        Assert.Equal(0, w.City.GetBuildingCount());
        Assert.All(w.City.buildings, Assert.Null);
        Assert.Empty(w.TapEvents.Offered);
        Assert.Empty(w.TapEvents.visiableBuildings);
    }

    /// <summary>Gives a road a start waypoint and the catalogue car templates, so cars can be sent onto it.</summary>
    static Road DrivableRoad(SimWorld w, int x, int z)
    {
        // The cast requires catalogue entry 0 to be of kind Road.
        var road = (Road)w.Place(0, x, z);
        var art = new GameObject("RoadArt", parent: road.trans).Add<RoadArt>();
        art.wpContainer = art.gameObject.Add<WaypointContainer>();
        art.wpContainer.startWaypoint = art.gameObject.Add<RoadWaypoint>();
        road.roadArt = art;
        // Each template builds an empty object carrying just a Car, so no car model is needed.
        Template CarTemplate(string path) => new(path, () => { var o = new GameObject(path); o.Add<Car>(); return o; });
        w.Pool!.policeCar = CarTemplate("Cars/Police");
        w.Pool.ambulance = CarTemplate("Cars/Ambulance");
        w.Pool.bus = CarTemplate("Cars/Bus");
        w.Pool.cars = new[] { CarTemplate("Cars/Saloon") };
        return road;
    }

    /// <summary>
    /// A police car leaves with 1 on the road but not with 2, and an ordinary car with 17 but not
    /// with 18. The ambulance row sets no counter, so it runs with all three at zero.
    /// </summary>
    [Theory]
    [InlineData(CarType.Police, 1, true)]
    [InlineData(CarType.Police, 2, false)]
    [InlineData(CarType.Normal, 17, true)]
    [InlineData(CarType.Normal, 18, false)]
    [InlineData(CarType.Bus, 4, false)]
    [InlineData(CarType.Ambulance, 1000, true)]
    public void CarsAreSentOnlyWhileTheirKindIsUnderItsLimit(CarType type, int alreadyDriving, bool sent)
    {
        using var w = new SimWorld(Catalogue(("Road", RoadDetails()), ("", new BuildingDetails { buildingType = BuildingType.Monument })));
        var road = DrivableRoad(w, 10, 11);
        var b = w.Place(1, 10, 10);
        // These counts are static and may still hold cars from an earlier test.
        Car.carCount = Car.policeCount = Car.busCount = 0;
        switch (type)
        {
            case CarType.Police: Car.policeCount = alreadyDriving; break;
            case CarType.Normal: Car.carCount = alreadyDriving; break;
            case CarType.Bus: Car.busCount = alreadyDriving; break;
        }
        RoadAccess.SpawnCar(b, road, type);
        Assert.Equal(sent, b.carSpawned is not null);
    }

    [Fact]
    public void NoCarLeavesFromARoadWithoutAStartWaypoint()
    {
        using var w = new SimWorld(Catalogue(("Road", RoadDetails()), ("", new BuildingDetails { buildingType = BuildingType.Monument })));
        var road = DrivableRoad(w, 10, 11);
        road.roadArt!.wpContainer!.startWaypoint = null;
        var b = w.Place(1, 10, 10);
        // An ambulance does leave such a road when the start waypoint is there, so the missing
        // waypoint is what stops this one.
        RoadAccess.SpawnCar(b, road, CarType.Ambulance);
        Assert.Null(b.carSpawned);
    }

    [Fact]
    public void EveryThirdBusStopBringsABus()
    {
        using var w = new SimWorld(Catalogue(("Road", RoadDetails()), ("BusStop", new BuildingDetails { buildingType = BuildingType.BusStop })));
        // The roads stand two tiles apart, at x = 10, 12, 14 and 16, so each stop has its own road
        // directly beside it.
        for (int x = 0; x < 4; x++) DrivableRoad(w, 10 + 2 * x, 11);
        var buses = new List<int>();
        for (int x = 0; x < 4; x++)
        {
            w.Place(1, 10 + 2 * x, 10);
            buses.Add(w.Logic.activeBuses.Count);
        }
        // The first stop brings a bus and then every third one after it does, so stops 1 to 3
        // share one bus and stop 4 brings the second.
        Assert.Equal(new[] { 1, 1, 1, 2 }, buses);
        Assert.Equal(4, w.Logic.numOfStops);
    }

    [Fact]
    public void DemolishingEveryThirdBusStopTakesABusAway()
    {
        using var w = new SimWorld(Catalogue(("Road", RoadDetails()), ("BusStop", new BuildingDetails { buildingType = BuildingType.BusStop })));
        for (int x = 0; x < 4; x++) DrivableRoad(w, 10 + 2 * x, 11);
        var stops = Enumerable.Range(0, 4).Select(x => w.Place(1, 10 + 2 * x, 10)).ToList();
        var buses = new List<int>();
        foreach (var stop in stops)
        {
            // Passing false takes the stop off the count. The call is made directly, without
            // destroying the stop, so the bus count can be read straight after it.
            w.Logic.CheckBuilding(stop, false);
            buses.Add(w.Logic.activeBuses.Count);
        }
        // 4 → 3 stops takes the second bus; 3 → 2 and 2 → 1 keep the first; 1 → 0 takes it.
        Assert.Equal(new[] { 1, 1, 1, 0 }, buses);
        Assert.Equal(0, w.Logic.numOfStops);
    }
}

/// <summary>
/// Compares positions to within 0.0001, because turning a building through sines and cosines leaves
/// small rounding errors.
/// </summary>
sealed class Vec3Tolerance : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearly equal ones would hash
    /// differently, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
