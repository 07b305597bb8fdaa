/*
 * Drives a headless city through loading, clearing, quitting and rebuilding, and checks the slot
 * text on disk, the lifecycle phase and the quit flag along the way. Each test owns a
 * PersistenceWorld; several get it from RunningCity, which writes slot 0, loads it and saves it
 * once. The tests then step the host in small amounts, because a load or clear spreads over frames
 * and the states that matter lie between its start and its end. CityLifecycle and Application are
 * reached statically, so the class joins the Scene collection and every world is disposed when its
 * test ends.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.persistence;

/// <summary>Only a city that has finished loading is ever saved, whatever asks for the save.</summary>
[Collection("Scene")]
public class LifecycleTests
{
    /// <summary>A city with enough buildings that its rebuild spans several frames.</summary>
    static PersistenceWorld RunningCity(int buildings = 60)
    {
        // The closing save has to succeed, which proves the city is running, and it leaves the
        // game's own text in slot 0. The caller owns the returned world and must dispose it.
        var w = new PersistenceWorld();
        w.WriteSlot(0, PersistenceWorld.SavedCity("Home", buildings));
        w.LoadSlot(0);
        Assert.True(w.Logic.SaveToSlot());
        return w;
    }

    /// <summary>The pause card's and the main menu's Quit, and closing the window. Escape never quits.</summary>
    public static TheoryData<string> QuitWays => new() { "quit", "close" };

    /// <summary>
    /// Sends one quit or Escape and runs two frames. "escape" is missing from QuitWays and is
    /// passed by hand in one test; any word other than "quit" and "escape" counts as closing the
    /// window.
    /// </summary>
    static void Quit(PersistenceWorld w, string how)
    {
        if (how == "quit") world.GameLogic.QuitAfterSaving();
        else if (how == "escape") w.Host.Input.Press(Key.Escape);
        else w.Host.Input.RequestQuit();
        w.Host.Step();
        // A key held on two frames running is one press; let it go before the next.
        w.Host.Step();
    }

    [Theory]
    [MemberData(nameof(QuitWays))]
    public void QuittingWhileACityLoadsSavesNothingOverTheSlot(string how)
    {
        using var w = RunningCity();
        string onDisk = w.ReadSlot(0);
        // Points the save slot at the file being compared, so a save made during the load would
        // land where the test looks.
        w.Logic.currentSaveSlot = 0;
        w.City.LoadCityFromName("", 0, false);

        // Before the teardown, during it and during the rebuild.
        for (int frame = 0; CityLifecycle.IsLoading; frame++)
        {
            // Quits again on each pass, so the request meets the load at many points, two frames
            // apart.
            Quit(w, how);
            Assert.Equal(onDisk, w.ReadSlot(0));
            // Ends the loop with a failure if the load never finishes.
            Assert.True(frame < 500);
        }
        // The request outlives the load without stopping it: the city still ends up running.
        Assert.True(Application.quitRequested);
        Assert.True(CityLifecycle.IsCityRunning);
    }

    [Theory]
    [MemberData(nameof(QuitWays))]
    public void QuittingDuringTheDelayedClearSavesNothingOverTheSlot(string how)
    {
        using var w = RunningCity();
        // Changes the funds from 5000 to 1 and saves, so that the text under watch belongs to this
        // state of the city.
        w.City.cityData.funds = 1;
        Assert.True(w.Logic.SaveToSlot());
        string onDisk = w.ReadSlot(0);

        w.City.ClearCity();
        // Twenty quits run forty frames, and the phase checked next is still Clearing, so they
        // fell inside the delay.
        for (int i = 0; i < 20; i++) Quit(w, how);
        Assert.Equal(CityLifecycle.Phase.Clearing, CityLifecycle.Current);
        Assert.Equal(onDisk, w.ReadSlot(0));
        Assert.True(Application.quitRequested);

        // Once cleared there is no city to save either.
        w.Host.StepSeconds(1f);
        Quit(w, how);
        Assert.Equal(CityLifecycle.Phase.NoCity, CityLifecycle.Current);
        Assert.Equal(onDisk, w.ReadSlot(0));
    }

    [Fact]
    public void QuittingARunningCitySavesItFirst()
    {
        using var w = RunningCity(3);
        w.City.cityData.funds = 777;
        // The counterpart of the tests above: with a city running, closing the window writes 777
        // over the 5000 loaded from the slot.
        Quit(w, "close");
        Assert.Equal(777, w.ParseSlot(0).funds);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void EscapeInAPlacementModeOnlyLeavesTheMode()
    {
        using var w = RunningCity(3);
        // Escape has a mode to leave here, so it returns the state to Playing and the quit flag
        // stays off.
        w.Logic.ChangeGameState(world.GameState.Bulldozing);
        Quit(w, "escape");
        Assert.Equal(world.GameState.Playing, w.Logic.gameState);
        Assert.False(Application.quitRequested);
    }

    [Fact]
    public void ALoadCancelsThePendingClear()
    {
        using var w = RunningCity(3);
        w.WriteSlot(1, PersistenceWorld.SavedCity("Next", 4));
        w.City.ClearCity();
        w.Host.Step();
        w.LoadSlot(1);
        // Two seconds outlast the delay of the clear begun earlier. Had it survived the load, it
        // would have emptied the new city by now.
        w.Host.StepSeconds(2f);

        Assert.True(CityLifecycle.IsCityRunning);
        Assert.Equal("Next", w.City.cityData.cityName);
        Assert.Equal(4, w.City.cityData.buildingsData.Count);
        Assert.Equal(4, w.OccupiedSlots().Count);
    }

    [Fact]
    public void EachRebuiltBuildingHasItsArtAndBodyOnTheFrameItComesBack()
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(0, PersistenceWorld.SavedCity("Home", 60));
        w.City.LoadCityFromName("", 0, false);
        // Frame by frame, everything rebuilt so far already stands, and no art is waited for.
        while (CityLifecycle.IsLoading)
        {
            w.Host.Step();
            // Slots not rebuilt yet hold null, and OfType skips them.
            foreach (var b in w.City.buildings.OfType<LiveBuilding>())
            {
                Assert.True(Live.Is(b.art), $"{b.name} has no art yet");
                Assert.NotNull(b.collider);
            }
            Assert.False(world.SelectionTile.artIsLoading);
        }
        Assert.Equal(60, w.OccupiedSlots().Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCollectorsHoldDuringARebuildIsAlwaysGivenBack(bool cutShort)
    {
        // The latency mode belongs to the whole process, so it is read before the world exists and
        // compared at the end.
        var usual = System.Runtime.GCSettings.LatencyMode;
        using var w = new PersistenceWorld();
        w.WriteSlot(0, PersistenceWorld.SavedCity("Home", 60));
        w.City.LoadCityFromName("", 0, false);
        // Stops in mid-rebuild, as soon as one building exists, which is when the hold must be in
        // force.
        w.Host.RunUntil(() => w.City.buildings.Any(b => b is not null), maxFrames: 5_000);
        Assert.True(RebuildCollections.Held);
        // Switching the object off cuts the rebuild short; the other case lets it finish. Both
        // must release the hold.
        if (cutShort) w.City.gameObject.SetActive(false);
        else w.FinishLoad();

        Assert.False(RebuildCollections.Held);
        Assert.Equal(usual, System.Runtime.GCSettings.LatencyMode);
    }

    [Fact]
    public void ASecondLoadWhileOneRunsIsIgnored()
    {
        using var w = new PersistenceWorld();
        w.WriteSlot(0, PersistenceWorld.SavedCity("First", 30));
        w.WriteSlot(1, PersistenceWorld.SavedCity("Second", 5));
        w.City.LoadCityFromName("", 0, false);
        w.Host.Step();
        // The refused request changes nothing: the first city arrives with its 30 buildings, not
        // 5, and the log gets a warning.
        w.City.LoadCityFromName("", 1, false);
        w.FinishLoad();

        Assert.Equal("First", w.City.cityData.cityName);
        Assert.Equal(30, w.OccupiedSlots().Count);
        Assert.Contains(w.Host.Log.Warnings, e => e.Message.Contains("already loading"));
    }

    [Fact]
    public void ClearingEmptiesTheCityAndASecondLaterGivesAFreshRecord()
    {
        using var w = RunningCity(5);
        w.City.simPopulation = 50;
        w.City.ClearCity();
        // The load logged a "reset feed" of its own, so only calls after its last "feed True"
        // count.
        Assert.Contains("reset feed", w.Calls.Skip(w.Calls.LastIndexOf("feed True") + 1));
        w.Host.Step();
        Assert.Empty(w.OccupiedSlots());
        // One frame on, the buildings are gone but the record keeps its name; it is replaced only
        // once the delay has passed.
        Assert.Equal("Home", w.City.cityData.cityName);

        w.Host.StepSeconds(1.1f);
        Assert.Equal("", w.City.cityData.cityName);
        Assert.Equal(0u, w.City.simPopulation);
        Assert.Equal(CityLifecycle.Phase.NoCity, CityLifecycle.Current);
        // With no city the save reports false and leaves slot 0 as it was.
        Assert.False(w.Logic.SaveToSlot());
        Assert.Equal("Home", w.ParseSlot(0).cityName);
    }
}
