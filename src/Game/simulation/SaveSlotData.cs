using System.Diagnostics;
using System.Text.Json;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;

namespace Townwright.Game.simulation;

/// <summary>
/// The save slots: which file holds each slot's city, and the slot index that the menus read.
/// The index is only a summary of the city files; when it is missing, damaged or short it is
/// rebuilt from the files present, and a slot whose file exists always counts as used, so a new
/// city can never be written over an old one.
/// </summary>
public static class SaveSlotData
{
    const string LogContext = "Saving";
    const string CityFileExtension = ".json";
    /// <summary>Five names and five flags; a file far larger is not the index.</summary>
    public const long maxIndexBytes = 1024 * 1024;

    public static int SlotCount => Global.maxSaveFiles;

    public static bool IsSlot(int slot) => slot >= 0 && slot < Global.maxSaveFiles;

    /// <summary>"saveGame_3.json": the file named after a slot.</summary>
    public static string CityFileName(int slot) => Global.saveFilename + slot + CityFileExtension;

    /// <summary>The picture of a slot's city for its card, beside the city's file.</summary>
    public static string PictureOfSlot(int slot) => Path.ChangeExtension(FileOfSlot(slot), ".png");

    /// <summary>The file a slot's city is actually kept in: slot 0's in single-slot mode.</summary>
    public static string FileOfSlot(int slot) => CityFileName(Global.useSingleSaveSlot ? 0 : slot);

    /// <summary>
    /// The slot index as it should be: read from its file when that is sound, rebuilt from the city
    /// files otherwise, always five entries long, with every slot that has a city file marked used.
    /// </summary>
    public static CityNames Read(AppData data)
    {
        CityNames? index = null;
        string? problem = null;
        try
        {
            if (data.Exists(Global.saveSlotDataname))
            {
                if (!Json.TryDeserialize(data.ReadAllText(Global.saveSlotDataname, maxIndexBytes), out index, out string error))
                    problem = error;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is not null)
            Log.Warning($"The save slot list {Global.saveSlotDataname} cannot be read ({Sentences.WithoutStop(problem)}); rebuilding it from the city files", LogContext);

        index = Normalised(index ?? new CityNames());
        for (int slot = 0; slot < Global.maxSaveFiles; slot++)
        {
            if (index.slots[slot])
            {
                // An entry whose city is gone, file and backup both, would block its slot for ever.
                if (HasCity(data, FileOfSlot(slot))) continue;
                index.slots[slot] = false;
                index.names[slot] = "";
            }
            if (!CityFileExists(data, slot)) continue;
            index.slots[slot] = true;
            if (index.names[slot].Length == 0) index.names[slot] = CityNameInFile(data, slot);
        }
        return index;
    }

    public static void Write(AppData data, CityNames index) =>
        data.WriteAllText(Global.saveSlotDataname, Json.Serialize(Normalised(index)));

    /// <summary>The lowest slot that holds no city, or −1 when all are taken.</summary>
    public static int FirstFreeSlot(AppData data)
    {
        var index = Read(data);
        for (int slot = 0; slot < Global.maxSaveFiles; slot++)
            if (!index.slots[slot]) return slot;
        return -1;
    }

    /// <summary>Forgets a slot's city: its entry in the index, then its file and that file's backup.</summary>
    public static void DeleteSlot(AppData data, int slot)
    {
        if (!IsSlot(slot)) throw new ArgumentOutOfRangeException(nameof(slot), slot, "There are only slots 0 to 4.");
        var index = Read(data);
        index.names[slot] = "";
        index.slots[slot] = false;
        Write(data, index);
        data.Delete(CityFileName(slot));
        // A picture of the city still being written would bring the slot's picture back.
        BackgroundWrites.WaitForAll(BackgroundWrites.EndWait);
        data.Delete(PictureOfSlot(slot));
        Log.Info("Deleted slot " + slot, LogContext);
    }

    /// <summary>
    /// Saves the running city to its slot: the city file first, so the index never claims a city
    /// that was not written, then the slot index. Refused unless a city is running.
    /// </summary>
    public static bool SaveCityToSlot(City? city, int slot, AppData? data = null)
    {
        if (city is null)
        {
            Log.Error("City instance is null", LogContext);
            return false;
        }
        if (!CityLifecycle.IsCityRunning)
        {
            Log.Info($"Not saving: no city is running ({CityLifecycle.Current})", LogContext);
            return false;
        }
        if (!IsSlot(slot))
        {
            Log.Error($"Cannot save to slot {slot}: there are only slots 0 to {Global.maxSaveFiles - 1}", LogContext);
            return false;
        }
        data ??= AppData.Current;
        Log.Info("Starting to save city...", LogContext);
        var clock = Stopwatch.StartNew();
        string cityName = city.cityData.cityName ?? "";
        if (!city.SaveCity(cityName, slot, data)) return false;

        try
        {
            var index = Read(data);
            index.slots[slot] = true;
            index.names[slot] = cityName;
            Write(data, index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The city itself is safe; the index is rebuilt from the city files when next read.
            Log.Warning($"The city was saved but the save slot list could not be updated: {e.Message}", LogContext);
        }
        Log.Info("City saved, time: " + clock.ElapsedMilliseconds + "ms", LogContext);
        return true;
    }

    static bool CityFileExists(AppData data, int slot)
    {
        try { return data.Exists(CityFileName(slot)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Something of the city is left under the name: its file (whole or not) or its backup.</summary>
    static bool HasCity(AppData data, string name)
    {
        try { return data.Exists(name) || data.BackupExists(name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>The city name stored in a slot's file, for an index entry being rebuilt; empty when unreadable.</summary>
    static string CityNameInFile(AppData data, int slot)
    {
        try
        {
            using var doc = JsonDocument.Parse(data.ReadAllText(CityFileName(slot)));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(nameof(CityData.cityName), out var name)
                && name.ValueKind == JsonValueKind.String)
                return CityFileCheck.CleanName(name.GetString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
        return "";
    }

    /// <summary>Exactly five names and five flags, with no absent name, each name cleaned like a typed one.</summary>
    static CityNames Normalised(CityNames index)
    {
        int n = Global.maxSaveFiles;
        var names = new string[n];
        var slots = new bool[n];
        for (int i = 0; i < n; i++)
        {
            names[i] = index.names is { } ns && i < ns.Length ? CityFileCheck.CleanName(ns[i]) : "";
            slots[i] = index.slots is { } ss && i < ss.Length && ss[i];
        }
        index.names = names;
        index.slots = slots;
        return index;
    }
}
