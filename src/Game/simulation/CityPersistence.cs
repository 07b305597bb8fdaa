using System.Collections;
using System.Diagnostics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Engine.Routines;

namespace Townwright.Game.simulation;

/// <summary>
/// Saving, loading and clearing the city. A load reads and checks the whole file before the
/// running city is touched, so a damaged or foreign file is refused with the city still playing
/// and its slot untouched; only then is the old city torn down and the new one rebuilt, as many
/// buildings a frame as fit the frame's share of time for it.
/// </summary>
/// <remarks>
/// Reading and parsing the file runs on a worker thread: it touches nothing but the file and the
/// record it makes, so frames carry on drawing the loading screen while a big city is read.
/// The world is not drawn under the loading screen, so the rebuild has the frame to itself.
/// </remarks>
public sealed partial class City : CityLifecycle.IPerCityState
{
    public const string DefaultCityResource = "DefaultCity";
    public const string DefaultCityFile = "cities/DefaultCity.json";
    public const string CoastalPoolResource = "BuildingPool_Coastal";
    public const string CoastalPoolFile = "catalogue/BuildingPool_Coastal.json";
    /// <summary>The competition snapshot names itself so, whatever slot the city plays in.</summary>
    public const string SnapshotFileName = "City.json";

    /// <summary>Rebuilding places at least this many buildings a frame, however slow the machine.</summary>
    public const int buildingsPerLoadFrame = 10;
    /// <summary>Rebuilding places more buildings in a frame while it has spent less than this on them.</summary>
    public const double rebuildMillisecondsPerFrame = 8.0;
    /// <summary>While the file is read on the worker, a frame waits this long for it before it draws.</summary>
    const int readWaitMilliseconds = 2;
    /// <summary>A file up to this size is read and checked at once, within a frame; a bigger one on a worker.</summary>
    public const long readAtOnceBytes = 256 * 1024;
    /// <summary>Tearing down the city before a load removes this many buildings a frame.</summary>
    public const int buildingsRemovedPerFrame = 1000;
    const float loadingPanelSeconds = 0.5f;
    const float clearDelaySeconds = 1f;
    const string LogContext = "City";

    Routine? delayedClear;

    /// <summary>
    /// Registers the default city and the catalogue under their resource names, unless the scene
    /// has registered its own.
    /// </summary>
    public static void RegisterCityResources()
    {
        ContentStore.RegisterText(DefaultCityResource, DefaultCityFile);
        if (!ContentStore.Has(CoastalPoolResource))
            ContentStore.Register(CoastalPoolResource, () => BuildingPool.Load(CoastalPoolFile)?.gameObject ?? new GameObject("MissingBuildingPool"));
    }

    // ---------------------------------------------------------------- saving

    /// <summary>Writes the city file of slot <paramref name="index"/>; false (logged) when nothing was written.</summary>
    public bool SaveCity(string fileName, int index) => SaveCity(fileName, index, AppData.Current);

    /// <summary>
    /// Writes the city file of a slot through the data folder's atomic replace, which keeps the
    /// file before as its backup. <paramref name="fileName"/> is the city's name and only informs the log.
    /// </summary>
    public bool SaveCity(string fileName, int index, AppData data)
    {
        if (CityLifecycle.Current is CityLifecycle.Phase.Loading or CityLifecycle.Phase.Clearing)
        {
            Log.Info($"Not saving {fileName}: the city is {CityLifecycle.Current.ToString().ToLowerInvariant()}", LogContext);
            return false;
        }
        if (!SaveSlotData.IsSlot(index))
        {
            Log.Error($"Cannot save to slot {index}: there are only slots 0 to {Global.maxSaveFiles - 1}", LogContext);
            return false;
        }
        string name = SaveSlotData.CityFileName(index);
        string target = SaveSlotData.FileOfSlot(index);
        string text = Snapshot(name);
        string path = data.FullPath(target);
        try
        {
            data.WriteAllText(target, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Sentences.Join($"Could not save the city to {path}: {e.Message}", "The file saved before is unchanged"), LogContext);
            return false;
        }
        Log.Info("Game saved " + path, LogContext);
        return true;
    }

    /// <summary>The city's JSON text as the competition upload sends it; no file is written.</summary>
    public string GetCitySave() => Snapshot(SnapshotFileName);

    /// <summary>Brings the record up to date with the building array and returns its JSON text.</summary>
    string Snapshot(string recordFileName)
    {
        if (BuildingPool.instance is { } pool) cityData.cityType = pool.cityType;
        cityData.fileName = recordFileName;
        var list = cityData.buildingsData ??= new List<BuildingData>();
        list.Clear();
        foreach (var b in buildings)
            if (Live.Is(b)) list.Add(b!.saveData);
        return Json.Serialize(cityData);
    }

    public void DebugSaveCity() => CityEvents.file.Tell(l => l.SaveDue());

    // ---------------------------------------------------------------- loading

    /// <summary>Starts loading a city: a slot's file, or the default city for a new one.</summary>
    public void LoadCityFromName(string fileName, int index, bool defaultCity) => StartRoutine(LoadCity(fileName, index, defaultCity));

    /// <summary>Starts loading a slot's city from the copy kept from the save before the last.</summary>
    public void LoadCityFromBackup(int index) => StartRoutine(Load(index, defaultCity: false, fromBackup: true));

    /// <summary>
    /// The loading routine. The file is always the one of slot <paramref name="index"/> (slot 0's in
    /// single-slot mode); <paramref name="fileName"/>, the city's name in the slot list, never picks a file.
    /// </summary>
    public IEnumerator LoadCity(string fileName, int index, bool defaultCity) => Load(index, defaultCity, fromBackup: false);

    IEnumerator Load(int index, bool defaultCity, bool fromBackup)
    {
        if (CityLifecycle.IsLoading)
        {
            Log.Warning("A city is already loading; this load is ignored", LogContext);
            yield break;
        }
        var before = CityLifecycle.Current;
        int slotBefore = CityLifecycle.RunningSlot;
        CityLifecycle.LoadStarted();

        // Everything that can go wrong with the file is found out here, while the city that is
        // playing is still whole.
        string source;
        Func<CityFileReport> read;
        bool small = true;
        if (defaultCity)
        {
            source = DefaultCityResource;
            string? text = ContentStore.LoadText(DefaultCityResource);
            small = text is null || text.Length <= readAtOnceBytes / 2;
            read = () =>
            {
                var r = CityFileCheck.ReadText(text);
                if (!r.Ok) r.message = "The game's starting city cannot be read: " + r.message;
                return r;
            };
        }
        else if (!SaveSlotData.IsSlot(index))
        {
            source = "slot " + index;
            var missing = new CityFileReport { status = CityFileStatus.Missing, message = "There is no such save slot.", detail = "slot " + index };
            read = () => missing;
        }
        else
        {
            var data = AppData.Current;
            source = data.FullPath(SaveSlotData.FileOfSlot(index)) + (fromBackup ? ".bak" : "");
            read = () => CityFileCheck.ReadSlot(data, index, fromBackup);
            small = SizeOf(source) <= readAtOnceBytes;
        }
        CityFileReport report;
        if (small) report = read();
        else
        {
            // No collections are forced meanwhile: each would keep the half-parsed city, and the
            // first would carry all the menus left behind too, for a pause of 15-20 ms.
            var reading = Task.Run(read);
            while (!reading.Wait(readWaitMilliseconds)) yield return null;
            report = reading.IsCompletedSuccessfully ? reading.Result : Unexpected(reading.Exception);
        }
        if (!report.Ok)
        {
            Refuse(before, slotBefore, source, report.message, report.detail);
            yield break;
        }
        var loaded = report.city!;

        if (BuildingPool.instance is null)
        {
            string poolPath = PoolPathOf(loaded.cityType);
            var request = ContentStore.LoadTemplateAsync(poolPath);
            yield return request;
            SpawnPool(request.Asset, poolPath);
            Log.Dev("Loaded BuildingPool " + poolPath, LogContext);
            if (BuildingPool.instance is null)
            {
                Refuse(before, slotBefore, source, "The game's building catalogue is missing, so no city can be built.", "missing " + poolPath);
                yield break;
            }
        }
        string? problem = CityFileCheck.CheckContent(loaded, BuildingPool.instance);
        if (problem is not null)
        {
            Refuse(before, slotBefore, source, problem, problem);
            yield break;
        }
        // The catalogue and the check above take a frame of their own; the loading card comes next.
        yield return null;

        // From here on the new city replaces the old one.
        StopRoutine(delayedClear);
        delayedClear = null;
        CityEvents.file.Tell(l => l.CityStopping());
        CityLifecycle.BeginNewCity();
        CityEvents.file.Tell(l => l.LoadBegun());
        yield return Wait.Seconds(loadingPanelSeconds);

        int removed = 0;
        for (int i = 0; i < buildings.Length; i++)
        {
            var b = buildings[i];
            if (b is null || b.IsDestroyed) continue;
            Destroy(b.gameObject);
            if (++removed % buildingsRemovedPerFrame == 0) yield return null;
        }
        RemoveCityObjects();
        yield return null;

        cityData = loaded;
        Log.Info("Game loaded " + source, LogContext);
        Log.Info("Loading in the city pool", LogContext);
        // The city as read is kept from here on: collected in a frame of its own, so the first
        // rebuild frame does not carry it as well.
        RebuildCollections.Hold();
        RebuildCollections.CollectNewest();
        yield return null;

        var saved = cityData.buildingsData;
        long budget = (long)(rebuildMillisecondsPerFrame * Stopwatch.Frequency / 1000.0);
        for (int i = 0; i < saved.Count;)
        {
            long start = Stopwatch.GetTimestamp();
            // The frame before collected the city as read: a collection now would find little that
            // is new and only add its pause to the frame of the first buildings, the longest one.
            if (i > 0) RebuildCollections.CollectNewest();
            int inFrame = 0;
            while (i < saved.Count && (inFrame < buildingsPerLoadFrame || Stopwatch.GetTimestamp() - start < budget))
            {
                BuildingSpawner.Spawn(saved[i], i, fromLoad: true);
                i++;
                inFrame++;
            }
            Log.Dev("Rebuilt " + i + " buildings...", LogContext);
            yield return null;
        }

        RebuildCollections.Release();
        yield return ContentStore.ReleaseUnused();
        Log.Dev("Post-loading UnloadUnusedAssets", LogContext);
        Log.Dev("Finished loading " + source, LogContext);

        if (defaultCity)
        {
            cityData.cityAge = 0;
            cityData.enviromentSpending = 1.0f;
            cityData.policeSpending = 1.0f;
            cityData.healthSpending = 1.0f;
            cityData.taxRate = Global.defaultTaxRate;
            cityData.versionNumber = Application.version;
            cityData.funds = Global.startingFunds;
            // The name typed on the naming screen comes with the first listener, the game logic.
            yield return null;
        }

        // Counters rebuilt from the buildings count from here on as the buildings change.
        cityData.hasDefaultValues = true;
        var loadedCity = new CityLoaded(index, defaultCity);
        CityEvents.file.Tell(l => l.LoadFinished(loadedCity));
        CityLifecycle.LoadFinished(index);
    }

    /// <summary>The length of a file, or 0 when it cannot be told (the read itself then says why).</summary>
    static long SizeOf(string path)
    {
        try { return new FileInfo(path).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return 0; }
    }

    /// <summary>The worker reading the file threw where it should have reported: the file is refused as unreadable.</summary>
    static CityFileReport Unexpected(AggregateException? e)
    {
        var inner = e?.InnerException ?? e;
        return new CityFileReport
        {
            status = CityFileStatus.Unreadable,
            message = "This city's save file cannot be read.",
            detail = inner is null ? "the reading stopped" : inner.GetType().Name + ": " + inner.Message,
        };
    }

    /// <summary>A load turned down before anything changed: the game carries on as it was, with the reason kept for the load screen.</summary>
    void Refuse(CityLifecycle.Phase before, int slotBefore, string source, string message, string detail)
    {
        // The player is told in words by the load screen or the command line; the log keeps the detail.
        Log.Info($"Cannot load the city from {source}: {Sentences.WithoutStop(message)} ({detail})", LogContext);
        // A clear that finished while the file was being checked has left no city behind.
        if (before == CityLifecycle.Phase.Clearing && delayedClear is null) before = CityLifecycle.Phase.NoCity;
        CityLifecycle.LoadRefused(before, message);
        // A load screen may have pointed the save slot at the refused city; the running city keeps its own.
        if (slotBefore >= 0) CityEvents.file.Tell(l => l.SlotChosen(slotBefore));
    }

    static string PoolPathOf(CityType type) =>
        type is CityType.Coastal or CityType.Urban or CityType.Rural ? CoastalPoolResource : "";

    static void SpawnPool(Template? template, string poolPath)
    {
        if (template is null)
        {
            Log.Error("Missing cityType pool asset " + poolPath, LogContext);
            return;
        }
        Log.Info("Resource request successful - spawning", LogContext);
        var spawned = template.Spawn();
        if (spawned.Get<BuildingPool>() is null)
        {
            Log.Error("Missing cityType pool asset " + poolPath, LogContext);
            Destroy(spawned);
            return;
        }
        Log.Info("Spawn Successful", LogContext);
    }

    /// <summary>Destroys every building and sign object; every slot is empty from here on.</summary>
    void RemoveCityObjects()
    {
        for (int i = 0; i < buildings.Length; i++)
        {
            var b = buildings[i];
            if (b is not null && !b.IsDestroyed) Destroy(b.gameObject);
        }
        Array.Clear(buildings);
        CityEvents.file.Tell(l => l.SignsCleared());
    }

    /// <summary>
    /// Loads the city of a used slot, for developers. Only with developer aids on.
    /// </summary>
    public void DebugLoadCity(int index)
    {
        if (!Application.isDev) return;
        if (!SaveSlotData.IsSlot(index))
        {
            Log.Error("DEBUG: There is no slot " + index, LogContext);
            return;
        }
        var data = AppData.Current;
        if (!data.Exists(Global.saveSlotDataname)) return;
        var slotList = SaveSlotData.Read(data);
        if (!slotList.slots[index])
        {
            Log.Error("DEBUG: There is no city in slot " + index, LogContext);
            return;
        }
        CityEvents.file.Tell(l => l.SlotChosen(index));
        LoadCityFromName(slotList.names[index], index, false);
    }

    // ---------------------------------------------------------------- clearing

    /// <summary>Takes the city out of the scene; a second later its record is a fresh one. Refused while a city loads.</summary>
    public void ClearCity()
    {
        if (CityLifecycle.IsLoading)
        {
            Log.Warning("A city is loading; it cannot be cleared until it has loaded", LogContext);
            return;
        }
        CityLifecycle.ClearStarted();
        CityEvents.file.Tell(l => l.CityStopping());
        CityLifecycle.BeginNewCity();
        RemoveCityObjects();
        StopRoutine(delayedClear);
        delayedClear = StartRoutine(DelayClearCity());
    }

    IEnumerator DelayClearCity()
    {
        yield return Wait.Seconds(clearDelaySeconds);
        cityData = new CityData();
        simPopulation = 0;
        totalJobsAvailable = 0;
        totalJobWages = 0;
        lastIndexSimulated = 0;
        lastSimTime = 0f;
        delayedClear = null;
        CityLifecycle.ClearFinished();
    }
}
