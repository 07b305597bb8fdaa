using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.reports;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.scene;

/// <summary>
/// Connects the city to the rest of the game: who hears what the city announces, in which order,
/// and who provides the road search, the art and the tap-event offers. This is the one place
/// where that order is written down; the simulation knows only the interfaces.
/// </summary>
public static class CityWiring
{
    /// <summary>
    /// At a day's end, after the city has worked out the day's figures: the counters first, then
    /// the tutorials, the feed, the milestones, the tap events and the inventory.
    /// </summary>
    public static Listeners<IDayListener> DayListeners() => new(
        ("the header", () => Header.instance),
        ("the jobs counter", () => JobsDisplay.instance),
        ("the tutorials", () => TutorialManager.instance),
        ("the funds counter", () => CoinDisplay.instance),
        ("the feed", () => VurizadQueue.instance),
        ("the milestones", () => CheckMileStones.instance),
        ("the tap events", () => TapEventSystem.instance),
        ("the inventory", () => Inventory.instance),
        // At a day's start: the light, the report, the analytics, the autosave, the calendar.
        ("the daylight", () => DaytimeSystem.instance),
        ("the report", () => ReportManager.instance),
        ("the analytics", () => AnalyticsDayLog.Instance),
        ("the autosave", () => GameLogic.instance),
        ("the calendar", () => CalenderUI.instance));

    public static Listeners<IBuildingListener> BuildingListeners() => new(
        ("the building art", () => BuildingArtLoader.Instance),
        ("the emojis", () => EmojiEmitter.instance),
        ("the tutorials", () => TutorialManager.instance),
        ("the feed", () => VurizadQueue.instance),
        ("the build effects", () => ParticleSpawner.instance),
        ("the tap events", () => TapEventOffers.Instance));

    /// <summary>
    /// A load: the game logic (which stops and restarts play, puts up the signs and keeps the
    /// slot), the calendar and the daylight, the panels, then the progression restores its saved state.
    /// </summary>
    public static Listeners<ICityFileListener> FileListeners() => new(
        ("the game logic", () => GameLogic.instance),
        ("the calendar", () => CalenderUI.instance),
        ("the daylight", () => DaytimeSystem.instance),
        ("the panels", () => PanelManager.instance),
        ("the milestones", () => CheckMileStones.instance),
        ("the gift tracker", () => BuildingTracker.instance),
        ("the tap events", () => TapEventSystem.instance),
        ("the tap-event effects", () => TapEventEffects.instance),
        ("the feed", () => VurizadQueue.instance));

    /// <summary>Made once, before any of the game's code runs, so that the app, the tools and every
    /// test see the same connections without having to ask for them.</summary>
#pragma warning disable CA2255 // the game assembly is the application's code: its wiring belongs here
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        BuildingKinds.Install(BuildingKindTable.Kinds());
        CityEvents.day = DayListeners();
        CityEvents.building = BuildingListeners();
        CityEvents.file = FileListeners();
        CityEvents.roads = () => RoadAccess.Instance;
        CityEvents.art = () => BuildingArtLoader.Instance;
        CityEvents.tapOffers = () => TapEventOffers.Instance;
        CityEvents.busStops = () => GameLogic.instance;
    }
}
