/*
 * Checks which tap events a building has in TapEvents.Offered, given its kind, its stats, its
 * state and what the camera sees. Each test makes a SimWorld, then a main camera, then stands a
 * building and moves it to Spot, all before the check runs, since the outcome depends on where
 * both are. One test drives CheckStats, which also updates isVisible and visiableBuildings; the
 * other drives Simulate and expects isVisible to stay false.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.simulation;

[Collection("Scene")]
public class TapCandidacyTests
{
    static readonly Vector3 Spot = new(10, Global.buildingYOffset, 10);

    /// <summary>A main camera 20 units above the spot, looking straight down at it, or turned away.</summary>
    static void Camera(bool lookingAtSpot)
    {
        var o = new GameObject("Camera") { tag = Engine.Math.Camera.MainCameraTag };
        o.transform.position = Spot + new Vector3(0.5f, 20, 0.5f);
        o.transform.rotation = MathX.Euler(lookingAtSpot ? 90 : -90, 0, 0);
        o.Add<Camera>();
    }

    // kind, stat, value, in view, abandoned, the events offered
    [Theory]
    [InlineData("House", "fire", -10, true, false, "fire")]
    [InlineData("House", "fire", -9, true, false, "")]
    [InlineData("Commercial", "crime", -10, true, false, "crime")]
    [InlineData("Commercial", "crime", -9, true, false, "")]
    [InlineData("House", "education", 5, true, false, "education")]
    [InlineData("House", "education", 6, true, false, "")]
    [InlineData("Commercial", "education", 5, true, false, "")]
    [InlineData("House", "crime", -10, false, false, "")]
    [InlineData("House", "crime", -10, true, true, "")]
    [InlineData("Road", "crime", -10, true, false, "road")]
    public void BuildingsAreOfferedForTheEventsTheirStatsCallFor(string kind, string stat, short value, bool inView, bool abandoned, string offered)
    {
        using var w = new SimWorld();
        Camera(inView);
        var details = new BuildingDetails();
        LiveBuilding b = kind switch
        {
            "House" => w.Stand<House>(details),
            "Commercial" => w.Stand<Commercial>(details),
            _ => w.Stand<Road>(details),
        };
        b.isRoad = kind == "Road";
        b.trans.position = Spot;
        b.saveData.education = 100;   // well educated unless the case says otherwise
        // Must follow the education line above, so that the education cases replace the 100. The
        // value is a short because SetValue may widen a boxed number to the field's type but never
        // narrows it.
        typeof(BuildingData).GetField(stat)!.SetValue(b.saveData, value);
        if (abandoned) b.saveData.currentState = BuildingState.Abandoned;
        // Offers left from an earlier look are withdrawn when they no longer hold.
        foreach (var e in new[] { TapEvents.fire, TapEvents.crime, TapEvents.road, TapEvents.education })
            w.TapEvents.Offered.Add((b, e));

        // All four events are on offer at this point, so a case that expects none, such as a House
        // with fire at -9, passes only if the check takes all four away.
        b.CheckStats();

        // Sorted and joined, so the order of the offers does not matter and no offers gives the
        // empty text of the cases.
        var events = w.TapEvents.Offered.Where(o => o.Item1 == b).Select(o => o.Item2.ToString()).OrderBy(s => s);
        Assert.Equal(offered, string.Join(",", events));
        Assert.Equal(inView, b.isVisible);
        // An abandoned building in view keeps isVisible true but must not be in this list, and
        // neither must a road.
        Assert.Equal(inView && !abandoned && kind != "Road", w.TapEvents.visiableBuildings.Contains(b));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ServiceEventsAreOfferedWhileTheBuildingIsInView(bool inView)
    {
        using var w = new SimWorld();
        Camera(inView);
        var hospital = w.Stand<Hospital>(new BuildingDetails { buildingType = BuildingType.Hospital });
        hospital.trans.position = Spot;
        hospital.Simulate();
        Assert.Equal(inView, w.TapEvents.Offered.Contains((hospital, TapEvents.medical)));
        Assert.False(hospital.isVisible);   // the single-event check leaves the view flag alone
    }
}
