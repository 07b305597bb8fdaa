using System.Globalization;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.reports;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.scene;

/// <summary>What running the city options came to: the exit status, a line for the user, and whether the game should end now.</summary>
public readonly record struct CityCommandResult(int ExitCode, string Message, bool Finished);

/// <summary>
/// Drives a city from the command line, skipping the menus: found a new city in a slot
/// (<c>--new-city NAME --slot K</c>), load a slot (<c>--load-slot K</c>), and play a number of days
/// then save and stop (<c>--days N</c>). Every save goes through the game's own save entry point.
/// </summary>
public sealed class CityCommandLine
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    /// <summary>The slot holds no city.</summary>
    public const int ExitNoCity = 3;
    /// <summary>The slot's city file is damaged, from a newer version, or holds values no city can have.</summary>
    public const int ExitBadCity = 4;
    public const int ExitSaveFailed = 5;
    /// <summary>The window was closed before the days had passed (the city was saved on closing).</summary>
    public const int ExitInterrupted = 6;
    /// <summary>A new city was asked for in a slot that already holds one.</summary>
    public const int ExitSlotInUse = 7;

    /// <summary>Shortest city name the naming screen accepts.</summary>
    public const int minNameLength = 3;
    public const int maxNameLength = CityFileCheck.maxNameLength;

    /// <summary>Frames a load may take: a full city rebuilds in about 1 500.</summary>
    const int maxLoadFrames = 20_000;
    /// <summary>Frames a simulated day may take at most: the longest sweep plus slack.</summary>
    const int maxFramesPerDay = 4_000;

    public const string Usage = """
          --new-city NAME     found a new city called NAME (needs --slot)
          --slot K            the save slot (0-4) of the new city
          --load-slot K       load the city saved in slot K
          --days N            play N more days, save the city and quit
        """;

    public string? NewCityName;
    public int? Slot;
    public int? LoadSlot;
    public int? Days;

    /// <summary>Any of the city options was given.</summary>
    public bool HasWork => NewCityName is not null || Slot is not null || LoadSlot is not null || Days is not null;

    /// <summary>
    /// Takes one of the city options; <paramref name="next"/> gives the option's value. Returns false
    /// for an option that is not one of these. A bad value sets <paramref name="error"/>.
    /// </summary>
    public bool TryTake(string option, Func<string?> next, out string? error)
    {
        error = null;
        switch (option)
        {
            case "--new-city":
                NewCityName = next();
                if (string.IsNullOrWhiteSpace(NewCityName)) error = "--new-city needs the name of the city.";
                return true;
            case "--slot":
                Slot = SlotValue(next(), "--slot", out error);
                return true;
            case "--load-slot":
                LoadSlot = SlotValue(next(), "--load-slot", out error);
                return true;
            case "--days":
                string? text = next();
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int days) && days >= 0) Days = days;
                else error = "--days needs a whole number of days.";
                return true;
            default:
                return false;
        }
    }

    /// <summary>What is wrong with the combination of options, or null.</summary>
    public string? Validate()
    {
        if (NewCityName is not null && LoadSlot is not null) return "Use either --new-city or --load-slot, not both.";
        if (NewCityName is not null && Slot is null) return "--new-city needs --slot K, the save slot (0-4) of the new city.";
        if (Slot is not null && NewCityName is null) return "--slot goes with --new-city.";
        if (Days is not null && NewCityName is null && LoadSlot is null) return "--days needs a city: give --new-city NAME --slot K or --load-slot K.";
        if (NewCityName is not null && CleanName(NewCityName).Length < minNameLength)
            return $"A city name needs at least {minNameLength} letters.";
        return null;
    }

    /// <summary>
    /// Founds or loads the city and, with <c>--days</c>, plays the days and saves. Needs the data folder
    /// (<see cref="AppData.Current"/>) to be set. Steps the runtime's frames itself; when the result
    /// is not <see cref="CityCommandResult.Finished"/> the city is running and the game carries on.
    /// </summary>
    public CityCommandResult Run(Runtime runtime)
    {
        if (Validate() is { } usage) return Fail(ExitUsage, usage);
        if (!AppData.HasCurrent) return Fail(ExitUsage, "No data folder is set up for the city.");
        var data = AppData.Current;

        City.RegisterCityResources();
        var (city, logic) = EnsureCityScene();

        int slot;
        string name;
        if (NewCityName is not null)
        {
            slot = Slot!.Value;
            name = CleanName(NewCityName);
            var index = SaveSlotData.Read(data);
            if (index.slots[slot])
                return Fail(ExitSlotInUse, $"Slot {slot} already holds the city \"{index.names[slot]}\"; choose a free slot.");
            logic.cityName = name;
            logic.currentSaveSlot = slot;
            city.LoadCityFromName("", slot, defaultCity: true);
        }
        else
        {
            slot = LoadSlot!.Value;
            // Read and checked off the game's thread, as the load itself does, so a big city's
            // file does not hold up a frame; the window goes on drawing meanwhile.
            int chosen = slot;
            var reading = Task.Run(() => CityFileCheck.ReadSlot(data, chosen));
            while (!reading.IsCompleted)
            {
                if (runtime.QuitRequested) return Fail(ExitInterrupted, "The game was closed while the city was loading.");
                runtime.Frame();
            }
            var check = reading.GetAwaiter().GetResult();
            if (!check.Ok)
                return Fail(check.status == CityFileStatus.Missing ? ExitNoCity : ExitBadCity, $"Slot {slot}: {check.message}");
            name = check.city!.cityName;
            logic.currentSaveSlot = slot;
            city.LoadCityFromName(name, slot, defaultCity: false);
        }

        for (int frame = 0; CityLifecycle.IsLoading; frame++)
        {
            if (runtime.QuitRequested) return Fail(ExitInterrupted, "The game was closed while the city was loading.");
            if (frame >= maxLoadFrames) return Fail(ExitBadCity, $"Slot {slot}: the city did not finish loading.");
            runtime.Frame();
        }
        if (!CityLifecycle.IsCityRunning)
        {
            string why = CityLifecycle.LastLoadError.Length > 0 ? CityLifecycle.LastLoadError : "the city could not be loaded.";
            return Fail(ExitBadCity, $"Slot {slot}: {why}");
        }

        // A new city claims its slot at once, so it cannot be taken by another.
        if (NewCityName is not null && Days is null && !logic.SaveToSlot())
            return Fail(ExitSaveFailed, $"The new city \"{name}\" could not be saved in slot {slot}.");
        if (Days is not int days)
        {
            string what = NewCityName is not null ? "Founded" : "Loaded";
            return new CityCommandResult(ExitOk, $"{what} \"{name}\" in slot {slot}.", Finished: false);
        }

        // An age near the last day saturates rather than wrapping round to a target already passed.
        uint target = (uint)System.Math.Min((ulong)city.cityData.cityAge + (uint)days, CityFileCheck.maxCityAge);
        long maxFrames = (long)days * maxFramesPerDay + maxLoadFrames;
        for (long frame = 0; city.cityData.cityAge < target; frame++)
        {
            if (runtime.QuitRequested)
                return Fail(ExitInterrupted, $"The game was closed on day {city.cityData.cityAge} before day {target}.");
            if (frame >= maxFrames) return Fail(ExitSaveFailed, $"The city did not reach day {target}.");
            // Nobody is there to read a report: it is closed as it opens and the days go on.
            if (GamePause.IsHeld(GamePause.Reason.Report)) ReportPanel.instance?.GoBack();
            // Nor to answer a decision: it is put aside and asked again later.
            if (ScenarioPanel.instance is { IsAsking: true } decision) decision.Dismiss();
            runtime.Frame();
        }
        if (!logic.SaveToSlot()) return Fail(ExitSaveFailed, $"The city \"{name}\" could not be saved in slot {slot}.");
        return new CityCommandResult(ExitOk, $"\"{name}\" in slot {slot} is {city.cityData.cityAge} days old; saved.", Finished: true);
    }

    /// <summary>A city name as the naming screen would take it: no markup, no control or invisible format characters, not too long.</summary>
    public static string CleanName(string name) => CityFileCheck.CleanName(name);

    /// <summary>The scene's city and game logic; when the scene has none yet, a bare one holding just the two.</summary>
    static (City city, GameLogic logic) EnsureCityScene()
    {
        if (City.instance is { } city && GameLogic.instance is { } logic) return (city, logic);
        var root = new GameObject("CityFromCommandLine");
        var newLogic = GameLogic.instance ?? root.Add<GameLogic>();
        var newCity = City.instance ?? root.Add<City>();
        return (newCity, newLogic);
    }

    static int? SlotValue(string? text, string option, out string? error)
    {
        error = null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int slot) && SaveSlotData.IsSlot(slot)) return slot;
        error = $"{option} needs a save slot from 0 to {Global.maxSaveFiles - 1}.";
        return null;
    }

    static CityCommandResult Fail(int code, string message) => new(code, message, Finished: true);
}
