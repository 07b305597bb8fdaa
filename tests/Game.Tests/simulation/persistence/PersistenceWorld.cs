/*
 * Sets up and tears down the small headless game that the persistence tests share. The constructor
 * clears the static state, starts a host, points AppData and ContentStore at folders for this
 * world, and then adds the game logic, the city and a set of recording components to one game
 * object. Tests write slot files, load them through City.LoadCityFromName and run frames until
 * loading stops. The recorders append to the single Calls list, so the order of calls across
 * systems can be compared. Dispose puts the content root back and clears the statics again, so
 * worlds should not overlap.
 */
using System.Runtime.CompilerServices;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.persistence;

/// <summary>
/// A headless game with a city, its game logic, the small test catalogue, a data folder of its
/// own and stand-ins that record the resets and restores a load asks for.
/// </summary>
sealed class PersistenceWorld : IDisposable
{
    /// <summary>Catalogue IDs of <see cref="TestCatalogue"/>.</summary>
    public const int Road = 0, House = 1, Shop = 2;

    public readonly TestHost Host;
    public readonly AppData Data;
    public readonly City City;
    public readonly GameLogic Logic;
    /// <summary>
    /// One list for all recorders, in call order. Tests compare it whole or search from a given
    /// entry.
    /// </summary>
    public readonly List<string> Calls = new();
    readonly string contentRoot;
    readonly string previousContentRoot;

    /// <summary>
    /// A null dataDir leaves the choice of folder to the host. Without the pool, neither a
    /// catalogue nor placeholder art is registered. The defaultCity text is written as it stands,
    /// so it may be malformed on purpose.
    /// </summary>
    public PersistenceWorld(string? dataDir = null, bool withPool = true, string? defaultCity = null)
    {
        // Comes first, so that nothing left by an earlier test is seen by the host or the
        // components created below.
        GameStatics.Reset();
        Host = new TestHost(new HostOptions { DataDir = dataDir });
        Data = new AppData(Host.DataDir);
        AppData.Current = Data;

        // Has to be read before the root is replaced further down, as Dispose restores it.
        previousContentRoot = ContentStore.Root;
        contentRoot = Path.Combine(Path.GetTempPath(), "townwright-content-" + Guid.NewGuid().ToString("N")[..12]);
        // WriteAllText creates no folders, so this one is made before the starting city is
        // written.
        Directory.CreateDirectory(Path.Combine(contentRoot, "cities"));
        // City is a field and a type here. The field is still null, but static members resolve to
        // the type.
        File.WriteAllText(Path.Combine(contentRoot, City.DefaultCityFile), defaultCity ?? Json.Serialize(DefaultCity()));
        ContentStore.Root = contentRoot;
        City.RegisterCityResources();

        var root = new GameObject("Game");
        Logic = root.Add<GameLogic>();
        City = root.Add<City>();
        // Each recorder gets the list only after Add returns, so a recorded method called during
        // Add would meet a null list.
        root.Add<RecordingPanels>().Calls = Calls;
        root.Add<RecordingCalendar>().Calls = Calls;
        root.Add<RecordingMilestoneRestore>().Calls = Calls;
        root.Add<RecordingTracker>().Calls = Calls;
        root.Add<RecordingTapEventRestore>().Calls = Calls;
        root.Add<RecordingEffects>().Calls = Calls;
        root.Add<RecordingFeedRestore>().Calls = Calls;
        if (withPool)
        {
            var pool = BuildingPool.Create(TestCatalogue());
            BuildingArt.RegisterPlaceholders(pool);
        }
    }

    /// <summary>A road, a house and a shop, each the only one of its type.</summary>
    public static BuildingCatalogue TestCatalogue()
    {
        // The IDs follow from the order of this array: one entry per group gives Road 0, House 1
        // and Shop 2. Changing the order means changing the constants.
        var catalogue = new BuildingCatalogue();
        foreach (var (type, kind) in new[] { (BuildingType.SimpleRoad, "Road"), (BuildingType.ResidentialLow, "House"), (BuildingType.CommercialLow, "Commercial") })
        {
            var group = new BuildingCatalogue.CatalogueGroup { buildingType = type };
            group.buildings.Add(new BuildingCatalogue.CatalogueEntry { name = kind, kind = kind, details = new BuildingDetails { buildingArt = "Test/" + kind } });
            catalogue.groups.Add(group);
        }
        return catalogue;
    }

    /// <summary>The starting city of these tests: a road and a house, fire spending as authored, counters left to the buildings.</summary>
    public static CityData DefaultCity() => new()
    {
        buildingsData = { Record(Road, 10, 10), Record(House, 10, 11) },
        funds = 123,
        taxRate = 0.2f,
        policeSpending = 0.3f,
        healthSpending = 0.4f,
        fireSpending = 0.7f,
        enviromentSpending = 0.5f,
        cityAge = 99,
        unlockedBuildings = { (int)BuildingType.ResidentialLow, (int)BuildingType.SimpleRoad },
        hasDefaultValues = false,
    };

    /// <summary>
    /// The casts narrow the arguments, so x and z have to lie within 0 to 255 to be kept as given.
    /// </summary>
    public static BuildingData Record(int id, int x, int z, uint creationDay = 0) => new()
    {
        buildingArrayID = (short)id,
        xPos = (byte)x,
        zPos = (byte)z,
        currentState = BuildingState.Live,
        creationDay = creationDay,
    };

    /// <summary>A saved city as a slot holds it, with its counters kept.</summary>
    public static CityData SavedCity(string name, int buildings)
    {
        var city = new CityData { cityName = name, funds = 5000, cityAge = 40, hasDefaultValues = true, versionNumber = "0.1.0" };
        // Lays houses in rows of 100: number 0 stands at (20, 20), 99 at (119, 20) and 100 at (20,
        // 21). The creation day equals the index, which tells the houses apart.
        for (int i = 0; i < buildings; i++) city.buildingsData.Add(Record(House, 20 + i % 100, 20 + i / 100, creationDay: (uint)i));
        return city;
    }

    public string CityFile(int slot) => SaveSlotData.CityFileName(slot);

    public void WriteSlot(int slot, CityData city) => Data.WriteAllText(CityFile(slot), Json.Serialize(city));

    /// <summary>
    /// Writes straight to the path, without the serializer or AppData's own write, so a test can
    /// plant damaged text.
    /// </summary>
    public void WriteSlotText(int slot, string text) => File.WriteAllText(Data.FullPath(CityFile(slot)), text);

    public string ReadSlot(int slot) => Data.ReadAllText(CityFile(slot));

    public CityData ParseSlot(int slot) => Json.Deserialize<CityData>(ReadSlot(slot));

    /// <summary>Loads a slot as the load screen does and runs until the load has ended either way.</summary>
    public void LoadSlot(int slot, string cityName = "")
    {
        // Loading takes the slot as an argument but saving takes it from here, so both must name
        // the same slot.
        Logic.currentSaveSlot = slot;
        City.LoadCityFromName(cityName, slot, false);
        FinishLoad();
    }

    public void NewCity(string name, int slot)
    {
        // The name of a new city travels through GameLogic; the name argument stays empty and the
        // last argument asks for a new city.
        Logic.cityName = name;
        Logic.currentSaveSlot = slot;
        City.LoadCityFromName("", slot, true);
        FinishLoad();
    }

    /// <summary>
    /// Shows only that loading has stopped. Whether a city came out of it is for the caller to
    /// check.
    /// </summary>
    public void FinishLoad() => Host.RunUntil(() => !CityLifecycle.IsLoading, maxFrames: 5_000);

    /// <summary>Slots whose building is present, in order.</summary>
    public List<int> OccupiedSlots()
    {
        var slots = new List<int>();
        // The pattern passes over empty slots and over buildings already destroyed but still
        // referenced.
        for (int i = 0; i < City.buildings.Length; i++)
            if (City.buildings[i] is { IsDestroyed: false }) slots.Add(i);
        return slots;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        ContentStore.Root = previousContentRoot;
        // A content folder that is still in use is left behind rather than failing the test;
        // exceptions other than IOException still surface.
        try { Directory.Delete(contentRoot, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file. Called from RepositoryContent it
    /// gives this folder, and four steps up lead past simulation, Game.Tests and tests to the
    /// repository root. The sources must therefore still be where they were compiled.
    /// </summary>
    public static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    /// <summary>The game's own content folder in the repository.</summary>
    public static string RepositoryContent() => Path.GetFullPath(Path.Combine(Here(), "..", "..", "..", "..", "content"));
}

/// <summary>
/// Like the recorders below, it replaces the real behaviour with an entry in the log, since the
/// override does not call the base method.
/// </summary>
sealed class RecordingPanels : PanelManager
{
    public List<string> Calls = null!;
    public override void EnablePanel(PanelID panel) => Calls.Add("panel " + panel);
}

sealed class RecordingCalendar : CalenderUI
{
    public List<string> Calls = null!;
    public override void UpdateFields(uint cityAge, bool over) => Calls.Add("calendar " + cityAge);
}

sealed class RecordingMilestoneRestore : CheckMileStones
{
    public List<string> Calls = null!;
    public override void BeginNewCity() => Calls.Add("reset milestones");
    public override void StartCheckingMilestones() => Calls.Add("milestones");
}

sealed class RecordingTracker : BuildingTracker
{
    public List<string> Calls = null!;
    public override void BeginNewCity() => Calls.Add("reset tracker");
    public override void GetBuildings() => Calls.Add("tracker");
}

sealed class RecordingTapEventRestore : TapEventSystem
{
    public List<string> Calls = null!;
    /// <summary>
    /// The one recorded reset that also runs the real one, before it is logged.
    /// </summary>
    public override void BeginNewCity()
    {
        base.BeginNewCity();
        Calls.Add("reset tap events");
    }
    public override void GetSavedTapEvents() => Calls.Add("tap events");
}

sealed class RecordingEffects : TapEventEffects
{
    public List<string> Calls = null!;
    public override void BeginNewCity() => Calls.Add("reset effects");
    public override void CreateParticleEffectPool() => Calls.Add("effects");
}

sealed class RecordingFeedRestore : VurizadQueue
{
    public List<string> Calls = null!;
    public override void BeginNewCity() => Calls.Add("reset feed");
    /// <summary>
    /// Logs the record's flag at the moment of the call, so "feed True" also shows that the loaded
    /// record was already in place.
    /// </summary>
    public override void GetSavedData() => Calls.Add("feed " + City.instance!.cityData.hasDefaultValues);
}
