/*
 * Pins who hears the day and load events, in what order, and how a Listeners list behaves when
 * told. The first two tests compare the wiring's names in sequence, so moving a listener there
 * means moving it here too. The third builds its own list from pairs of a name and a factory, with
 * Heard as the recording listener.
 */
using Townwright.Game.scene;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.scene;

/// <summary>The order in which the rest of the game hears the city is the wiring's, written down once.</summary>
public class CityWiringTests
{
    [Fact]
    public void ADaysEndIsHeardInTheOrderOfTheDayAndADaysStartAfterIt()
    {
        Assert.Equal(new[]
        {
            "the header", "the jobs counter", "the tutorials", "the funds counter",
            "the feed", "the milestones", "the tap events", "the inventory",
            "the daylight", "the report", "the analytics", "the autosave", "the calendar",
        }, CityWiring.DayListeners().Names);
        Assert.Equal(CityWiring.DayListeners().Names, CityEvents.day.Names);
    }

    [Fact]
    public void ALoadIsHeardByTheGameLogicFirstAndTheFeedLast()
    {
        Assert.Equal(new[]
        {
            "the game logic", "the calendar", "the daylight", "the panels", "the milestones",
            "the gift tracker", "the tap events", "the tap-event effects", "the feed",
        }, CityWiring.FileListeners().Names);
    }

    sealed class Heard(List<string> log, string name, bool throws = false) : IDayListener
    {
        public void DayClosed(in DayClose day)
        {
            // Logged before the throw, so a listener that fails still leaves its place in the log.
            log.Add(name);
            if (throws) throw new InvalidOperationException(name);
        }
    }

    [Fact]
    public void ListenersHearInTheGivenOrderWhenTheyCameToBeAndPastOneThatThrows()
    {
        var log = new List<string>();
        Heard? second = null;
        var listeners = new Listeners<IDayListener>(
            ("first", () => new Heard(log, "first", throws: true)),
            ("missing", () => null),
            ("second", () => second));
        // The second listener comes to exist after the list was made: it still hears, in its place.
        second = new Heard(log, "second");
        // The exception from the first listener does not reach this caller, and the null from the
        // missing one is passed over.
        listeners.Tell(l => l.DayClosed(default));
        Assert.Equal(new[] { "first", "second" }, log);
    }
}
