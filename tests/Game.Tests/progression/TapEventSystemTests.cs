/*
 * Runs the city's random events through a fresh ProgressionWorld per case: buildings enable a
 * kind, candidates are registered for it, and an event on one of them ends by a tap, by running
 * out or by demolition. Counters, caps and chances are written straight into w.Events to reach a
 * state without playing up to it. An event's state shows in several places that must agree: the
 * building's tapEvent, the counts in w.Events, the markers in w.Effects and the funds in w.Data.
 * Time passes as w.Host is stepped, so whatever a delay or expiry depends on is set before
 * stepping.
 */
using Townwright.Engine.Core;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.progression;

/// <summary>
/// xUnit runs the classes of one collection one after another, so worlds made here do not overlap
/// those of other "Scene" classes.
/// </summary>
[Collection("Scene")]
public sealed class TapEventSystemTests
{
    /// <summary>
    /// Placements ("+Police"), demolitions ("-Police", the most recent of that type) and day ends
    /// ("day"), with the kinds enabled after them; the city's record keeps the same list.
    /// </summary>
    [Theory]
    [InlineData("+Fire", "fire")]
    [InlineData("+Fire day", "fire")]
    [InlineData("+Fire +Police", "fire,crime")]
    [InlineData("+Fire +Police day", "fire,crime,road")]
    [InlineData("+Police -Police", "")]
    [InlineData("+Police +Police -Police", "crime")]
    [InlineData("+Police +Police -Police -Police", "")]
    [InlineData("+School +University -School", "education")]
    [InlineData("+Hospital +DoctorsOffice -Hospital", "medical")]
    [InlineData("+Park +Park -Park", "park")]
    [InlineData("+WasteFacility -WasteFacility +WasteFacility", "waste")]
    [InlineData("+ResidentialLow +Playground day", "")]
    public void Service_buildings_enable_their_kind_until_the_last_of_it_goes(string steps, string enabled)
    {
        using var w = new ProgressionWorld();
        var placed = new List<LiveBuilding>();
        foreach (var step in steps.Split(' '))
        {
            if (step == "day") { w.Events.StartTapEvents(); continue; }
            var type = Enum.Parse<BuildingType>(step[1..]);
            // The offset counts demolished buildings too, since they stay in the list, so a later
            // placement gets a new offset instead of one used before.
            if (step[0] == '+') placed.Add(w.Stand(type, announce: true, offset: placed.Count));
            else
            {
                // Skipping destroyed entries lets a repeated "-Police" work back through the list:
                // after two placements the first removal takes index 1, the second index 0. A
                // removal with nothing left standing would throw here.
                var b = placed.Last(p => p.simData.buildingType == type && !p.IsDestroyed);
                w.Demolish(b);
            }
        }
        // An empty list joins to "", which is how a row says that no kind is left enabled.
        Assert.Equal(enabled, string.Join(",", w.Events.tapEvents));
        Assert.Equal(enabled, string.Join(",", w.Data.tapEvents));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_loaded_city_gets_its_saved_kinds_once_each_and_nothing_of_the_city_before()
    {
        using var w = new ProgressionWorld();
        w.Stand(BuildingType.Police, announce: true);
        w.Events.AddTapBuilding(w.Stand(BuildingType.ResidentialLow), TapEvents.crime);
        w.Events.crimeTapEvents = 3;

        w.Events.BeginNewCity();
        // The saved list holds a duplicate and a number that is no TapEvents member. Loading has
        // to drop both and keep the saved order, so four entries become fire and park.
        w.Data.tapEvents = new List<TapEvents> { TapEvents.fire, TapEvents.fire, (TapEvents)42, TapEvents.park };
        w.Events.GetSavedTapEvents();
        // The second load checks that loading replaces or skips what is there: appending would
        // list fire and park twice.
        w.Events.GetSavedTapEvents();

        Assert.Equal(new[] { TapEvents.fire, TapEvents.park }, w.Events.tapEvents);
        Assert.Equal(4, w.Data.tapEvents.Count);   // the file keeps what it had
        Assert.Equal(0, w.Events.totalTapEvents);
        Assert.Empty(w.Events.tapEventBuildingsCrime);
    }

    /// <summary>Which candidate a kind's event lands on: candidates as their education values, "*" for one that already has an event.</summary>
    [Theory]
    [InlineData(TapEvents.fire, "0 *0 0", 1, 0)]
    [InlineData(TapEvents.fire, "*0 0 0", 1, 1)]
    [InlineData(TapEvents.education, "3 -2 5 4", 1, 2)]
    [InlineData(TapEvents.education, "-1 -2", 1, 0)]
    [InlineData(TapEvents.medical, "*0", 1, -1)]
    [InlineData(TapEvents.park, "", 1, -1)]
    [InlineData(TapEvents.road, "*0 *0", 1, -1)]
    public void An_event_lands_on_a_free_candidate(TapEvents kind, string candidates, int randomChance, int expected)
    {
        using var w = new ProgressionWorld();
        // A chance of 1 makes the draw certain to pass, so each row has one right answer.
        w.Events.randomChance = randomChance;
        var list = new List<LiveBuilding>();
        foreach (var c in candidates.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var b = w.Stand<House>(BuildingType.ResidentialLow, offset: list.Count);
            b.saveData.education = short.Parse(c.TrimStart('*'));
            // The event already there is crime, whichever kind is being asked for: a building
            // counts as taken by an event of another kind too.
            if (c[0] == '*') b.tapEvent = TapEvents.crime;
            w.Events.AddTapBuilding(b, kind);
            list.Add(b);
        }
        // Fire takes the first free candidate, while education takes the highest value: "3 -2 5 4"
        // gives index 2. The row "-1 -2" gives index 0, so a search for the highest must not start
        // from zero, or it would find nobody. An expected -1 stands for null.
        var chosen = w.Events.GetTapEventBuilding(kind);
        Assert.Equal(expected < 0 ? null : list[expected], chosen);
    }

    [Theory]
    [InlineData(5, 0.67)]
    [InlineData(1, 0.2)]
    public void A_street_event_finds_a_building_with_one_chance_in_five_per_candidate(int candidates, double expected)
    {
        using var w = new ProgressionWorld(seed: 7);
        for (int i = 0; i < candidates; i++) w.Events.AddTapBuilding(w.Stand(BuildingType.ResidentialLow, offset: i), TapEvents.fire);
        const int trials = 4000;
        // Each candidate passes with chance 0.2, so five give 1 - 0.8^5 = 0.672 and one gives 0.2.
        // Asking must leave the candidates free, or later trials would find nothing. With 4000
        // trials the margin of 0.03 is about four standard errors, and the seed keeps the draws
        // the same from run to run.
        int found = Enumerable.Range(0, trials).Count(_ => w.Events.GetTapEventBuilding(TapEvents.fire) is not null);
        Assert.InRange(found / (double)trials, expected - 0.03, expected + 0.03);
    }

    [Fact]
    public void A_medical_event_waits_for_the_pick_to_land_on_the_free_building()
    {
        using var w = new ProgressionWorld(seed: 3);
        var busy = w.Stand<Hospital>(BuildingType.Hospital);
        var free = w.Stand<Hospital>(BuildingType.Hospital, offset: 3);
        busy.tapEvent = TapEvents.medical;
        w.Events.AddTapBuilding(busy, TapEvents.medical);
        w.Events.AddTapBuilding(free, TapEvents.medical);
        var picks = Enumerable.Range(0, 400).Select(_ => w.Events.GetTapEventBuilding(TapEvents.medical)).ToList();
        Assert.DoesNotContain(busy, picks);
        // One of the two is picked evenly and a pick of the busy one yields null instead of a
        // second try, so about 200 of 400 land on the free one. Retrying would bring that near 400
        // and fail the upper bound.
        Assert.InRange(picks.Count(p => p == free), 160, 240);
    }

    [Fact]
    public void Ten_events_up_start_no_delay_whatever_the_kinds_caps()
    {
        using var w = new ProgressionWorld();
        w.Events.AddTapEvent(TapEvents.fire);
        w.Events.AddTapBuilding(w.Stand(BuildingType.ResidentialLow), TapEvents.fire);
        // Fire is enabled, has a candidate and is far below its own cap, so the total alone can
        // hold the delay back: ten crime events stop it, nine let it start.
        w.Events.fireTapEventCaps = 50;
        w.Events.crimeTapEvents = 10;
        w.Events.StartTapEvents();
        Assert.False(w.Events.timerActive);
        w.Events.crimeTapEvents = 9;
        w.Events.StartTapEvents();
        Assert.True(w.Events.timerActive);
    }

    /// <summary>A fire event on a house, made at once rather than after a day's delay.</summary>
    static LiveBuilding FireOnAHouse(ProgressionWorld w)
    {
        // This stays at 1 in the world after the helper returns, so a test that calls
        // CreateTapEvent again is also sure to hit the house.
        w.Events.randomChance = 1;
        w.Events.AddTapEvent(TapEvents.fire);
        var house = w.Stand<House>(BuildingType.ResidentialLow);
        w.Events.AddTapBuilding(house, TapEvents.fire);
        w.Events.CreateTapEvent(TapEvents.fire);
        Assert.Equal(TapEvents.fire, house.tapEvent);
        return house;
    }

    [Fact]
    public void An_untapped_event_runs_out_at_its_time_and_pays_nothing()
    {
        using var w = new ProgressionWorld();
        var house = FireOnAHouse(w);
        int funds = w.Data.funds;
        Assert.Equal(1, w.Effects.ShownCount);

        // The two steps bracket the expiry: half a second before it the event is still up, half a
        // second after it is gone.
        w.Host.StepSeconds(w.Events.vurizadExpireTimer - 0.5f);
        Assert.Equal(TapEvents.fire, house.tapEvent);
        w.Host.StepSeconds(1f);

        Assert.Equal(TapEvents.none, house.tapEvent);
        Assert.Equal(0, w.Events.totalTapEvents);
        Assert.Equal(funds, w.Data.funds);
        Assert.Equal(0, w.Effects.ShownCount);
    }

    [Fact]
    public void A_tap_pays_once_and_its_old_expiry_never_ends_a_newer_event()
    {
        using var w = new ProgressionWorld();
        w.Data.population = 1000;
        var house = FireOnAHouse(w);
        // Both figures are read before the tap, because the payment changes the funds they are
        // compared with.
        int funds = w.Data.funds, reward = w.Events.Reward(1000);
        Assert.Equal(400, reward);   // the content's curve: 0.4 of 1000 at a thousand people

        Assert.True(TapEventOffers.ResolveTap(house));
        Assert.False(TapEventOffers.ResolveTap(house));
        Assert.Equal(funds + reward, w.Data.funds);
        Assert.Equal(0, w.Events.totalTapEvents);
        Assert.Equal(0, w.Effects.ShownCount);

        // A new event on the same building outlives the tapped one's time.
        w.Host.StepSeconds(w.Events.vurizadExpireTimer * 0.5f);
        w.Events.CreateTapEvent(TapEvents.fire);
        // By now 1.25 of the expiry time has passed since the first event but 0.75 since the
        // second. An expiry left over from the tapped event would have struck halfway through this
        // stretch and cleared the new one.
        w.Host.StepSeconds(w.Events.vurizadExpireTimer * 0.75f);
        Assert.Equal(TapEvents.fire, house.tapEvent);
        Assert.Equal(1, w.Events.fireTapEvents);
        Assert.Equal(funds + reward, w.Data.funds);
    }

    [Fact]
    public void Demolishing_a_building_with_an_event_ends_it_cleanly()
    {
        using var w = new ProgressionWorld();
        var tutorials = new GameObject("Tutorials").Add<TutorialManager>();
        tutorials.hasShownTapEventeId = false;   // a first event shows the arrow too
        var house = FireOnAHouse(w);
        Assert.Equal(2, w.Effects.ShownCount);
        int funds = w.Data.funds, slot = house.slotIndex;

        w.Demolish(house);

        Assert.Equal(0, w.Events.totalTapEvents);
        Assert.Empty(w.Events.tapEventBuildingsFire);
        Assert.Equal(0, w.Effects.ShownCount);
        Assert.All(w.Effects.pools[TapEvents.fire], m => Assert.False(m.ActiveSelf));
        // Stepping past the expiry time brings out any timer still holding the demolished
        // building, as an error or a change in funds.
        w.Host.StepSeconds(w.Events.vurizadExpireTimer + 1f);
        Assert.Equal(funds, w.Data.funds);
        Assert.Empty(w.Errors);

        // The slot and the marker are used again without trouble.
        var next = FireOnAHouse(w);
        // The same slot index means the new house sits where the old one was, so state left behind
        // in that slot would show up here.
        Assert.Equal(slot, next.slotIndex);
        Assert.Equal(2, w.Effects.ShownCount);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Over_thirty_seeded_days_events_appear_run_out_and_pay_within_their_caps()
    {
        using var w = new ProgressionWorld(seed: 11);
        var events = w.Events;
        // Short delays make events frequent enough for thirty days to bring the ten demanded at
        // the end.
        events.minTimer = 1f;
        events.maxTimer = 3f;
        events.randomChance = 2;
        var kinds = new[] { TapEvents.fire, TapEvents.crime, TapEvents.education, TapEvents.medical, TapEvents.park, TapEvents.waste };
        var all = new List<LiveBuilding>();
        foreach (var kind in kinds)
        {
            events.AddTapEvent(kind);
            for (int i = 0; i < 6; i++)
            {
                var b = w.Stand<House>(BuildingType.ResidentialLow, offset: all.Count % 12);
                events.AddTapBuilding(b, kind);
                all.Add(b);
            }
        }
        // Holds the event last seen on each building, so comparing it with the current one each
        // frame turns changes into counts: none to fire is an appearance, fire to none is one that
        // ran out.
        var up = new Dictionary<LiveBuilding, TapEvents>();
        int appeared = 0, ranOut = 0, tapped = 0, startFunds = w.Data.funds, reward = events.Reward(0);
        for (int day = 0; day < 30; day++)
        {
            events.StartTapEvents();
            for (int frame = 0; frame < 240; frame++)
            {
                w.Host.Step();
                // Every other day the player taps the first event they see.
                if (frame == 200 && day % 2 == 0 && all.FirstOrDefault(b => b.tapEvent != TapEvents.none) is { } seen)
                {
                    Assert.True(TapEventOffers.ResolveTap(seen));
                    // Forgetting the building here, before the comparison below, keeps a tapped
                    // event from being counted as run out as well.
                    up.Remove(seen);
                    tapped++;
                }
                foreach (var b in all)
                {
                    bool was = up.TryGetValue(b, out var before);
                    if (b.tapEvent != TapEvents.none && (!was || before != b.tapEvent)) { appeared++; up[b] = b.tapEvent; }
                    else if (b.tapEvent == TapEvents.none && was) { ranOut++; up.Remove(b); }
                }
                Assert.InRange(events.totalTapEvents, 0, events.totalTapEventCaps);
                for (var k = TapEvents.fire; k <= TapEvents.waste; k++)
                {
                    Assert.InRange(events.ActiveCount(k), 0, events.Cap(k));
                    // Counting the buildings afresh each frame catches a counter that drifts from
                    // the events really up, even while it stays under its cap.
                    Assert.Equal(all.Count(b => b.tapEvent == k), events.ActiveCount(k));
                }
                Assert.Equal(events.totalTapEvents, w.Effects.ShownCount);
            }
        }
        Assert.True(appeared >= 10, $"only {appeared} events appeared");
        Assert.True(ranOut > 0 && tapped > 0, $"{ranOut} ran out, {tapped} tapped");
        // Each event that appeared must be accounted for once: run out, tapped or still up on the
        // last frame. The funds check after it shows that the tapped ones alone paid.
        Assert.Equal(appeared, ranOut + tapped + events.totalTapEvents);
        Assert.Equal(startFunds + tapped * reward, w.Data.funds);
        Assert.Empty(w.Errors);
    }
}
