using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.simulation;

/// <summary>
/// A headless runtime holding a city, the catalogue and recording stand-ins for the
/// collaborators the city calls; buildings are laid out in code the way placement does it.
/// </summary>
sealed class SimWorld : IDisposable
{
    public readonly TestHost Host;
    public readonly City City;
    public readonly RecordingLogic Logic;
    public readonly RecordingFeed Feed;
    public readonly RecordingReports Reports;
    public readonly RecordingTutorials Tutorials;
    public readonly RecordingJobsDisplay Jobs;
    public readonly RecordingTapEvents TapEvents;
    public readonly RecordingMilestones Milestones;
    public readonly BuildingPool? Pool;

    public SimWorld(BuildingCatalogue? catalogue = null, int seed = 1, bool registerArt = true)
    {
        GameStatics.Reset();
        Host = new TestHost(new HostOptions { Seed = seed });
        var root = new GameObject("Game");
        Logic = root.Add<RecordingLogic>();
        City = root.Add<City>();
        Feed = root.Add<RecordingFeed>();
        Reports = root.Add<RecordingReports>();
        Tutorials = root.Add<RecordingTutorials>();
        Jobs = root.Add<RecordingJobsDisplay>();
        TapEvents = root.Add<RecordingTapEvents>();
        Milestones = root.Add<RecordingMilestones>();
        // A city as it stands once loaded: new-city money and tax, counters kept incrementally.
        City.cityData = new CityData { funds = Global.startingFunds, taxRate = Global.defaultTaxRate, hasDefaultValues = true };
        if (catalogue is not null)
        {
            Pool = BuildingPool.Create(catalogue);
            if (registerArt) BuildingArt.RegisterPlaceholders(Pool);
        }
    }

    public CityData Data => City.cityData;

    /// <summary>Places a catalogue entry with its corner on a tile, as the placement tile does.</summary>
    public LiveBuilding Place(int id, int x, int z)
        => BuildingSpawner.Spawn(new BuildingData
        {
            buildingArrayID = (short)id,
            xPos = (byte)x,
            zPos = (byte)z,
            creationDay = Data.cityAge,
            currentState = BuildingState.Building,
        }, City.BuildingSlotID(), fromLoad: false)!;

    /// <summary>A building with a definition of its own and no catalogue, art or body, for sweep and day-close cases.</summary>
    public T Stand<T>(BuildingDetails details, int slot = -1) where T : LiveBuilding, new()
    {
        if (slot < 0) slot = City.BuildingSlotID();
        var b = new GameObject("Stand_" + slot).Add<T>();
        b.simData = details;
        b.saveData.currentState = BuildingState.Live;
        City.AddBuilding(b, slot);
        return b;
    }

    public void Play() => Logic.ChangeGameState(GameState.Playing);

    /// <summary>Sweeps the whole array at once, without frames, and closes the day.</summary>
    public void SweepDay()
    {
        City.SetInitValues();
        City.dayCycleCompleted = false;
        while (!City.dayCycleCompleted) City.Simulate();
    }

    /// <summary>Makes the next frame start the day after <paramref name="age"/>.</summary>
    public void StartDayAfter(uint age)
    {
        Data.cityAge = age;
        City.dayCycleCompleted = true;
        City.lastSimTime = float.MinValue / 2;
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}

/// <summary>A building whose figures the test sets by hand; its day does nothing.</summary>
sealed class Stand : LiveBuilding
{
    public int SimulatedDays;
    public override void Simulate() => SimulatedDays++;
}
