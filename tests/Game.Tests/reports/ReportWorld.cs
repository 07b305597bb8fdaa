/*
 * Sets up the game that the panel tests run in and offers shortcuts to its report screens. The
 * constructor resets the static state, creates the host, the game objects and the canvas, and then
 * sets the game playing. Tests add figures with Building and move the calendar with StartDayAfter.
 * Dispose must run after each test, because the panels are reached through static instances.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Game.frontend;
using Townwright.Game.reports;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.Tests.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.reports;

/// <summary>A headless game with the real canvas, a city whose buildings' figures are set by hand, and the report screens.</summary>
sealed class ReportWorld : IDisposable
{
    public readonly TestHost Host;
    public readonly GameLogic Logic;
    public readonly City City;
    public readonly PanelManager Panels;

    public ReportWorld()
    {
        // Comes before anything is created, so that state left in statics cannot leak into this
        // world or wipe what it registers.
        GameStatics.Reset();
        Host = new TestHost();
        var game = new GameObject("Game");
        Logic = game.Add<GameLogic>();
        City = game.Add<City>();
        City.cityData = new CityData { funds = 12345 };
        Panels = GameUi.Build(PanelID.HUD);
        Host.Step(2);
        Logic.ChangeGameState(GameState.Playing);
    }

    public ReportPanel Report => ReportPanel.instance!;
    public ReportManager Manager => ReportManager.instance!;
    public GraphsPanel Graphs => Panels.Find(PanelID.Graphs)!.Get<GraphsPanel>()!;
    /// <summary>
    /// Stricter than Panels.IsOpen, since the panel must also be the current one. Tests that look
    /// at a panel beneath a popup ask Panels directly.
    /// </summary>
    public bool IsOpen(PanelID id) => Panels.IsOpen(id) && Panels.CurrentPanel() == id;

    /// <summary>A building with the given figures and no life of its own.</summary>
    public Stand Building(byte residents = 0, byte employees = 0, short pollution = 0, short crime = 0, short medical = 0, short fire = 0,
        short happiness = 0, short landvale = 0, int maintenance = 0, int revenue = 0, byte maxEmployees = 0)
    {
        // The slot is fetched once and used for both the name and the registration, so the two
        // agree.
        int slot = City.BuildingSlotID();
        var b = new GameObject("Stand_" + slot).Add<Stand>();
        b.simData = new BuildingDetails { maintainenceCost = maintenance, revenueGenerated = revenue, maxEmployees = maxEmployees };
        b.saveData = new BuildingData
        {
            currentState = BuildingState.Live, currentResidents = residents, currentEmployees = employees,
            pollution = pollution, crime = crime, medical = medical, fire = fire, happiness = happiness, landvale = landvale,
        };
        City.AddBuilding(b, slot);
        return b;
    }

    /// <summary>Lets the next frame start the day after <paramref name="age"/>, as the calendar does.</summary>
    public void StartDayAfter(uint age)
    {
        // Takes the age before the new day: passing 89 makes the next frame start day 90.
        City.cityData.cityAge = age;
        City.dayCycleCompleted = true;
        // Puts the last simulation far in the past so the next one is due at once. Half of
        // MinValue leaves room for subtracting it from the current time without overflowing to
        // infinity.
        City.lastSimTime = float.MinValue / 2;
        Host.Step();
    }

    public void Dispose()
    {
        // The host goes first, so anything it does to statics while closing is cleared by the
        // reset after it.
        Host.Dispose();
        GameStatics.Reset();
    }
}
