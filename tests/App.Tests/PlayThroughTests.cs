using System.Diagnostics;
using System.Globalization;
using System.Text;
using Townwright.Engine.Platform;
using Townwright.Game.simulation;

namespace Townwright.App.Tests;

/// <summary>
/// A first-time player's whole way in, played in the real window with real X input: the gates and
/// the splash pages, the main menu, the survey and naming of "Riverside", the build tutorial's three
/// homes and three roads, a pause with Escape, homes of the player's own (three of them in a row at
/// one tap each), a road drawn by a drag that starts off the tile, a day of the city, back to the
/// menu, a second city "Hilltop", and loading Riverside again. The game writes its UI map every
/// frame; the test finds buttons, cells and states there and never guesses a pixel.
/// </summary>
[Collection("Window")]
public sealed class PlayThroughTests : IDisposable
{
    const string FirstCity = "Riverside";
    const string SecondCity = "Hilltop";
    const string Postcode = "2000";
    /// <summary>A home of the player's own, beside the starting town's road, and a short road off the tutorial's.</summary>
    static readonly (int x, int z) FreeHome = (119, 121);
    /// <summary>Placed one after another once the first home stands, one tap each.</summary>
    static readonly (int x, int z)[] HomesInARow = { (119, 124), (121, 124), (123, 124) };
    static readonly (int x, int z) FreeRoadStart = (125, 124), FreeRoadEnd = (128, 124);

    static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    /// <summary>Founding or loading a city rebuilds the world, the slowest step under software rendering.</summary>
    static readonly TimeSpan CityTimeout = TimeSpan.FromSeconds(60);
    /// <summary>A day lasts ten seconds at normal speed; slow frames stretch it.</summary>
    static readonly TimeSpan DayTimeout = TimeSpan.FromSeconds(60);
    static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);
    /// <summary>How long a tap is given to show its effect before it is tried again.</summary>
    static readonly TimeSpan TapEffectTimeout = TimeSpan.FromSeconds(4);
    const int TapTries = 3;
    /// <summary>Frames a cell's screen point must keep still before it is tapped: the camera glides to each target.</summary>
    const int StillFrames = 10;
    static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(100);
    const int OutputTailChars = 3000;

    readonly string dir = Directory.CreateTempSubdirectory("townwright-play-").FullName;
    readonly string data, mapPath;
    readonly StringBuilder output = new();
    Process? game;
    XInput input = null!;
    UiMap? last;

    public PlayThroughTests()
    {
        data = Path.Combine(dir, "data");
        mapPath = Path.Combine(dir, "ui.txt");
    }

    public void Dispose()
    {
        if (game is not null)
        {
            try { if (!game.HasExited) game.Kill(entireProcessTree: true); game.WaitForExit(); }
            catch (InvalidOperationException) { }
            game.Dispose();
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XInputFact]
    public void AFirstTimePlayerFoundsTwoCitiesAndRiversideKeepsWhatWasBuilt()
    {
        Launch();

        // The gates and the splash pages of a first run.
        TapUntil("Splash/PlayButton", "the age gate", m => m.Panel == "AgeGate");
        TapUntil("AgeGate/Card/OkButton", "the postcode gate", m => m.Panel == "PostcodeGate");
        TypeInto("PostcodeGate/Card/PostcodeField", Postcode);
        TapUntil("PostcodeGate/Card/ConfirmButton", "the splash pages", m => m.Panel == "SplashTutorial");
        for (int page = 0; Await("the splash pages or the main menu", m => m.Panel is "SplashTutorial" or "MainMenu").Panel == "SplashTutorial"; page++)
        {
            Assert.True(page < 10, "The splash pages never reach the main menu.\n" + Context());
            TapOnce("SplashTutorial/Card/NextButton");
        }

        var tutorial = FoundCity(FirstCity, expectedSlot: 0);
        PlayBuildTutorial(tutorial);
        PauseAndResume();
        BuildOwnHomeAndRoad();
        CloseFirstMilestone();

        int day = Await("the city's day", m => m.Day >= 0).Day;
        Await($"a day to pass after day {day}", m => m.Day > day, DayTimeout);

        BackToMainMenu();
        var saved = ReadCity(0);
        Assert.Equal(FirstCity, saved.cityName);
        Assert.Contains(saved.buildingsData, b => (b.xPos, b.zPos) == FreeHome);

        FoundCity(SecondCity, expectedSlot: 1);
        BackToMainMenu();

        TapUntil("MainMenu/Card/Buttons/LoadButton", "the list of cities", m => m.Panel == "LoadCity" && m.Has("LoadCity/Card/Slots/Slot0"));
        // The card's left part: its delete and backup buttons sit on the right.
        const string firstSlot = "LoadCity/Card/Slots/Slot0";
        TapUntil(m => { var r = m.Find(firstSlot)!.Value; return (r.X + r.W / 4, r.Y + r.H / 2); }, firstSlot, m => m.Has(firstSlot),
            $"{FirstCity} loaded into slot 0", m => m.Panel == "HUD" && m.CitySlot == 0 && m.CityName == FirstCity, CityTimeout);
        var loaded = Await("the loaded city's buildings in the map",
            m => m.Cells.TryGetValue(FreeHome, out var c) && c.Standing != "-");
        foreach (var cell in tutorial.Homes.Append(FreeHome).Concat(HomesInARow))
            Assert.Equal(nameof(BuildingType.ResidentialLow), loaded.Cells[cell].Standing);
        foreach (var cell in tutorial.RoadEnds.Append(FreeRoadStart).Append(FreeRoadEnd))
            Assert.Equal(nameof(BuildingType.SimpleRoad), loaded.Cells[cell].Standing);

        // Quitting through the menus saves the city on the way.
        BackToMainMenu();
        TapOnce("MainMenu/Card/Buttons/QuitButton");
        Assert.True(game!.WaitForExit((int)ExitTimeout.TotalMilliseconds), $"The game did not quit within {ExitTimeout.TotalSeconds:0} s.\n" + Context());
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, $"The game exited with {game.ExitCode}.\n" + Context());
        lock (output) Assert.DoesNotContain("ERROR", output.ToString());

        CheckFinalFiles(tutorial);
    }

    // ---------------------------------------------------------------- the steps

    sealed record TutorialCells(List<(int x, int z)> Homes, List<(int x, int z)> RoadEnds);

    /// <summary>New, three priorities, the name, and the city running in its slot.</summary>
    TutorialCells FoundCity(string name, int expectedSlot)
    {
        TapUntil("MainMenu/Card/Buttons/NewButton", "the survey", m => m.Panel == "CityPriorityPicker");
        // Three different priorities; if a tap was lost, the next one makes up for it.
        for (int i = 0; !Latest().Has("CityPriorityPicker/Card/ContinueButton"); i++)
        {
            Assert.True(i < 10, "Continue never showed after choosing priorities.\n" + Context());
            TapOnce("CityPriorityPicker/Card/Priority" + (i * 3 % 10).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(XInput.Hold * 2);
        }
        TapUntil("CityPriorityPicker/Card/ContinueButton", "the naming screen", m => m.Panel == "EnterCityName");
        TypeInto("EnterCityName/Card/NameField", name);
        TapUntil("EnterCityName/Card/ConfirmButton", $"{name} running in slot {expectedSlot}",
            m => m.Panel == "HUD" && m.CityName == name && m.CitySlot == expectedSlot, CityTimeout);
        return new TutorialCells(new(), new());
    }

    /// <summary>The advisor's welcome, three homes on their targets, then three roads drawn target to target.</summary>
    void PlayBuildTutorial(TutorialCells cells)
    {
        PressAdvisorUntil("the homes button", m => m.Has("HUD/BuildBar/HomesButton") && !HasAdvisorButton(m));
        TapUntil("HUD/BuildBar/HomesButton", "the homes menu", m => m.Has("HomesMenu/Card/Scroller/ResidentialLowButton"));
        TapUntil("HomesMenu/Card/Scroller/ResidentialLowButton", "the first home's target", m => m.TutorialState == "buildFirstHouse" && m.Target is not null);
        foreach (var step in new[] { "buildFirstHouse", "buildSecondHouse", "buildThirdHouse" })
        {
            var target = Await($"the target of {step}", m => m.TutorialState == step && m.Target is not null).Target!.Value;
            cells.Homes.Add(target);
            // The first tap brings the tile to the cell, the next builds there.
            TapCellUntil(target, $"a home on {target} and the tutorial past {step}",
                m => m.TutorialState != step && m.Cells[target].Standing != "-");
        }

        PressAdvisorUntil("the roads button", m => m.Has("HUD/BuildBar/RoadsButton") && !HasAdvisorButton(m));
        TapUntil("HUD/BuildBar/RoadsButton", "the roads menu", m => m.Has("RoadsMenu/Card/Scroller/SimpleRoadButton"));
        TapUntil("RoadsMenu/Card/Scroller/SimpleRoadButton", "the first road's start", m => m.TutorialState == "placeFirstRoadTile");
        foreach (var (place, drag, confirm) in new[]
        {
            ("placeFirstRoadTile", "dragFirstRoadTile", "confirmFirstRoad"),
            ("placeSecondRoadTile", "dragSecondRoadTile", "confirmSecondRoad"),
            ("placeThirdRoadTile", "dragThirdRoadTile", "confirmThirdRoad"),
        })
        {
            var start = Await($"the start of the road in {place}", m => m.TutorialState == place && m.Target is not null).Target!.Value;
            TapCellUntil(start, $"the tutorial past {place}", m => m.TutorialState == drag);
            var end = Await($"the end of the road in {drag}", m => m.TutorialState == drag && m.Target != start).Target!.Value;
            cells.RoadEnds.Add(start);
            cells.RoadEnds.Add(end);
            DragCells(start, end, $"the road drawn to {end} ({confirm})", m => m.TutorialState == confirm);
            TapCellUntil(end, $"the road from {start} to {end} built", m => m.TutorialState != confirm && m.Cells[end].Standing == nameof(BuildingType.SimpleRoad));
        }
        PressAdvisorUntil("the HUD after the tutorial", m => m.Panel == "HUD" && m.Has("HUD/BuildBar/HomesButton") && !HasAdvisorButton(m));
        Assert.Equal("none", Latest().TutorialState);
    }

    /// <summary>Escape on the bare HUD pauses behind a card; Resume takes the game on, and Escape closes the card again.</summary>
    void PauseAndResume()
    {
        const string resume = "HUD/PauseCard/Card/ResumeButton";
        PressEscape();
        Await("the pause card", m => m.Has(resume) && m.GameState == "Idle");
        TapUntil(resume, "play again", m => !m.Has(resume) && m.GameState == "Playing");
        PressEscape();
        Await("the pause card a second time", m => m.Has(resume));
        PressEscape();
        Await("the card closed by Escape", m => !m.Has(resume) && m.GameState == "Playing");
    }

    /// <summary>Escape, with frames on either side so that a slow frame never sees two presses as one held key.</summary>
    void PressEscape()
    {
        AwaitFramesAfter(Latest().Frame, 3, "frames before a key");
        input.Key("Escape");
        AwaitFramesAfter(Latest().Frame, 3, "frames after a key");
    }

    /// <summary>
    /// Free placement: a home, then three more in a row at one tap each, Done back to the HUD; then
    /// a road drawn by a drag that starts away from the tile, confirmed with the overlay's button.
    /// </summary>
    void BuildOwnHomeAndRoad()
    {
        TapUntil("HUD/BuildBar/HomesButton", "the homes menu", m => m.Has("HomesMenu/Card/Scroller/ResidentialLowButton"));
        TapUntil("HomesMenu/Card/Scroller/ResidentialLowButton", "placing a home", m => m.GameState == "PlacingBuilding");
        TapCellUntil(FreeHome, $"a home of the player's own on {FreeHome}", m => m.Cells[FreeHome].Standing == nameof(BuildingType.ResidentialLow));
        foreach (var home in HomesInARow)
            TapCellUntil(home, $"a home on {home} from a single tap", m => m.Cells[home].Standing == nameof(BuildingType.ResidentialLow), tries: 1);
        // Done leaves placement and the menu together.
        TapUntil("WorldOverlay/Back", "the HUD", m => m.Panel == "HUD" && m.GameState == "Playing" && m.Has("HUD/BuildBar/RoadsButton"));

        TapUntil("HUD/BuildBar/RoadsButton", "the roads menu", m => m.Has("RoadsMenu/Card/Scroller/SimpleRoadButton"));
        TapUntil("RoadsMenu/Card/Scroller/SimpleRoadButton", "drawing a road", m => m.GameState == "PlacingRoad");
        // The tile waits at the middle of the screen; the drag starts on a cell of its own.
        DragCells(FreeRoadStart, FreeRoadEnd, "the road waiting to be confirmed", m => m.Has("WorldOverlay/Confirm"));
        TapUntil("WorldOverlay/Confirm", $"a road from {FreeRoadStart} to {FreeRoadEnd}",
            m => m.Cells[FreeRoadStart].Standing == nameof(BuildingType.SimpleRoad) && m.Cells[FreeRoadEnd].Standing == nameof(BuildingType.SimpleRoad));
        TapUntil("WorldOverlay/Back", "the HUD with its build bar", m => m.Panel == "HUD" && m.GameState == "Playing" && m.Has("HUD/BuildBar/HomesButton"));
    }

    /// <summary>The homes grow to the first milestone: its screen waits for the HUD, then its rewards page, then back to the map.</summary>
    void CloseFirstMilestone()
    {
        // Fast forward while the homes grow, and back to normal speed once the screen is up.
        TapOnce(SpeedButton);
        Await("the first milestone's screen", m => m.Panel == "MilestoneAchievement" && m.Has(MilestoneNext), MilestoneTimeout);
        TapUntil(MilestoneNext, "the milestone's rewards", m => m.Has(MilestoneDone));
        TapUntil(MilestoneDone, "the HUD after the milestone", m => m.Panel == "HUD" && m.Has("HUD/BuildBar/HomesButton"));
        TapOnce(SpeedButton);
    }

    const string SpeedButton = "HUD/Header/SpeedButton";
    const string MilestoneNext = "MilestoneAchievementPanel/Card/InitialPanel/NextButton";
    const string MilestoneDone = "MilestoneAchievementPanel/Card/RewardPanel/DoneButton";
    /// <summary>
    /// The four homes grow by about four people every five days: some fifteen days, a minute when
    /// fast forward took, and time enough at normal speed on a busy machine if the tap was lost.
    /// </summary>
    static readonly TimeSpan MilestoneTimeout = TimeSpan.FromSeconds(300);

    void BackToMainMenu()
    {
        TapUntil("HUD/SettingsHolder/SettingsButton", "the settings", m => m.Panel == "Settings");
        TapUntil("Settings/Card/MainMenuButton", "the main menu", m => m.Panel == "MainMenu" && m.Has("MainMenu/Card/Buttons/NewButton"));
    }

    void CheckFinalFiles(TutorialCells tutorial)
    {
        var kinds = KindsByArrayId();
        var city = ReadCity(0);
        Assert.Equal(FirstCity, city.cityName);
        var built = city.buildingsData.ToDictionary(b => ((int)b.xPos, (int)b.zPos), b => kinds[b.buildingArrayID]);
        BuildingType At((int x, int z) c) => built.TryGetValue(c, out var t) ? t : BuildingType.BuildableZone;

        Assert.Equal(3, tutorial.Homes.Distinct().Count());
        foreach (var home in tutorial.Homes.Append(FreeHome).Concat(HomesInARow)) Assert.Equal(BuildingType.ResidentialLow, At(home));
        Assert.Equal(6, tutorial.RoadEnds.Count);
        for (int k = 0; k < tutorial.RoadEnds.Count; k += 2)
            foreach (var c in CellsBetween(tutorial.RoadEnds[k], tutorial.RoadEnds[k + 1]))
                Assert.True(At(c) == BuildingType.SimpleRoad, $"No road at {c}, on the tutorial's road {k / 2 + 1}: {At(c)}.");
        foreach (var c in CellsBetween(FreeRoadStart, FreeRoadEnd))
            Assert.True(At(c) == BuildingType.SimpleRoad, $"No road at {c}, on the player's own road: {At(c)}.");

        Assert.Equal(SecondCity, ReadCity(1).cityName);
        var slots = SaveSlotData.Read(new AppData(data));
        Assert.Equal(FirstCity, slots.names[0]);
        Assert.Equal(SecondCity, slots.names[1]);
        Assert.True(slots.slots[0] && slots.slots[1], "Both slots should be marked used.");
    }

    // ---------------------------------------------------------------- the game process

    void Launch()
    {
        var server = DisplayServer.Shared;
        if (server.Display is null) Assert.Fail(server.Unavailable ?? "No display.");
        Assert.True(XInput.Installed(), "xdotool is not installed (Debian: apt-get install xdotool).");

        var cells = string.Join(';', new[] { FreeHome, FreeRoadStart, FreeRoadEnd }.Concat(HomesInARow).Select(c => $"{c.x},{c.z}"));
        var start = new ProcessStartInfo(AppProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dir,
        };
        foreach (var a in new[] { AppProcess.AppDll, "--data-dir", data, "--ui-map", mapPath, "--ui-map-cells", cells }) start.ArgumentList.Add(a);
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["DISPLAY"] = server.Display;
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        input = XInput.ForProcess(server.Display!, game.Id, StepTimeout, Context);
    }

    string Context()
    {
        string said;
        lock (output) said = output.ToString();
        if (said.Length > OutputTailChars) said = "…" + said[^OutputTailChars..];
        return $"The UI map showed:\n{last?.Text ?? "(nothing yet)"}\nThe game printed:\n{said}";
    }

    // ---------------------------------------------------------------- waiting on the map

    UiMap Latest()
    {
        if (game is { HasExited: true }) Assert.Fail($"The game ended early with exit code {game.ExitCode}.\n" + Context());
        if (UiMap.Read(mapPath) is { } m) last = m;
        return last ?? new UiMap();
    }

    UiMap Await(string what, Func<UiMap, bool> done, TimeSpan? timeout = null)
    {
        var limit = timeout ?? StepTimeout;
        if (TryAwait(done, limit) is { } m) return m;
        Assert.Fail($"Waited {limit.TotalSeconds:0} s for {what}.\n" + Context());
        return null!;
    }

    UiMap? TryAwait(Func<UiMap, bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var m = Latest();
            if (m.Frame >= 0 && done(m)) return m;
            if (clock.Elapsed > limit) return null;
            Thread.Sleep(Poll);
        }
    }

    /// <summary>Waits for a map written at least some frames after the given one (the writer skips unchanged frames, but not for long).</summary>
    UiMap AwaitFramesAfter(long frame, int frames, string what) => Await(what, m => m.Frame >= frame + frames);

    // ---------------------------------------------------------------- taps

    void TapOnce(string element)
    {
        var rect = Await("the element " + element, m => m.Has(element)).Find(element)!.Value;
        var (x, y) = rect.Centre;
        input.Tap(x, y);
    }

    void TapUntil(string element, string what, Func<UiMap, bool> done, TimeSpan? timeout = null)
        => TapUntil(m => m.Find(element)!.Value.Centre, element, m => m.Has(element), what, done, timeout);

    /// <summary>
    /// Taps where the map says once the target is there, then waits for the tap's effect. A tap
    /// that shows none while its target stays (lost, or landed while a panel was still fading in)
    /// is tried again; once the target has gone the tap took, and the effect gets the whole timeout.
    /// </summary>
    void TapUntil(Func<UiMap, (int x, int y)> where, string target, Func<UiMap, bool> ready, string what, Func<UiMap, bool> done, TimeSpan? timeout = null)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (x, y) = where(Await(target, ready));
            input.Tap(x, y);
            if (TryAwait(done, TapEffectTimeout) is not null) return;
            if (TryAwait(ready, TimeSpan.Zero) is null)
            {
                Await(what + $" after a tap on {target}", done, timeout);
                return;
            }
            if (attempt == TapTries) Assert.Fail($"Tapped {target} at ({x}, {y}) {attempt} times and waited for {what}.\n" + Context());
        }
    }

    void TypeInto(string field, string text)
    {
        string name = field[(field.LastIndexOf('/') + 1)..];
        TapUntil(field, "the focus on " + name, m => m.Focus?.name == name);
        input.Type(text);
        Await($"\"{text}\" in {name}", m => m.Focus is { } f && f.name == name && f.text == text);
    }

    static bool HasAdvisorButton(UiMap m) => m.Has("AdvisorCard/NextButton") || m.Has("AdvisorCard/DoneButton");

    /// <summary>Presses the advisor's Next or Done, one step at a time, until the wanted screen shows.</summary>
    void PressAdvisorUntil(string what, Func<UiMap, bool> done)
    {
        for (int presses = 0; ; presses++)
        {
            var m = Await($"the advisor's button or {what}", x => done(x) || HasAdvisorButton(x));
            if (done(m)) return;
            Assert.True(presses < 10, $"The advisor never led to {what}.\n" + Context());
            var rect = (m.Find("AdvisorCard/NextButton") ?? m.Find("AdvisorCard/DoneButton"))!.Value;
            var (x, y) = rect.Centre;
            input.Tap(x, y);
            // The card changes its words, not always its button: give it time before looking again.
            AwaitFramesAfter(m.Frame, StillFrames, "the advisor's next step");
            Thread.Sleep(XInput.Hold * 4);
        }
    }

    /// <summary>The cell's point once the camera has stopped moving, checked to be on screen and clear of buttons.</summary>
    (int x, int y) StillCell((int x, int z) cell)
    {
        var first = Await($"the cell {cell} in the map", m => m.Cells.ContainsKey(cell));
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var later = AwaitFramesAfter(first.Frame, StillFrames, $"the cell {cell} to keep still");
            var a = first.Cells[cell];
            if (!later.Cells.TryGetValue(cell, out var b)) Assert.Fail($"The cell {cell} left the map.\n" + Context());
            if ((a.ScreenX, a.ScreenY) == (b.ScreenX, b.ScreenY))
            {
                Assert.True(b.ScreenX >= 0 && b.ScreenY >= 0 && b.ScreenX < later.ScreenWidth && b.ScreenY < later.ScreenHeight,
                    $"The cell {cell} is off the screen at ({b.ScreenX}, {b.ScreenY}).\n" + Context());
                Assert.True(later.ElementAt(b.ScreenX, b.ScreenY) is null,
                    $"The cell {cell} at ({b.ScreenX}, {b.ScreenY}) is under {later.ElementAt(b.ScreenX, b.ScreenY)}.\n" + Context());
                return (b.ScreenX, b.ScreenY);
            }
            if (clock.Elapsed > StepTimeout) Assert.Fail($"The cell {cell} never kept still.\n" + Context());
            first = later;
        }
    }

    void TapCellUntil((int x, int z) cell, string what, Func<UiMap, bool> done, int tries = TapTries + 1)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (x, y) = StillCell(cell);
            input.Tap(x, y);
            if (TryAwait(done, TapEffectTimeout) is not null) return;
            if (attempt >= tries) Assert.Fail($"Tapped the cell {cell} at ({x}, {y}) {attempt} time(s) and waited for {what}.\n" + Context());
        }
    }

    void DragCells((int x, int z) from, (int x, int z) to, string what, Func<UiMap, bool> done)
    {
        for (int attempt = 1; ; attempt++)
        {
            var a = StillCell(from);
            var b = StillCell(to);
            input.Drag(a.x, a.y, b.x, b.y);
            if (TryAwait(done, TapEffectTimeout) is not null) return;
            if (attempt >= TapTries) Assert.Fail($"Dragged from {from} to {to} {attempt} time(s) and waited for {what}.\n" + Context());
        }
    }

    // ---------------------------------------------------------------- files

    CityData ReadCity(int slot)
    {
        string file = Path.Combine(data, SaveSlotData.CityFileName(slot));
        Assert.True(File.Exists(file), $"No city file for slot {slot}: {file}");
        return Json.Deserialize<CityData>(File.ReadAllText(file));
    }

    static BuildingType[] KindsByArrayId()
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "catalogue", "BuildingPool_Coastal.json"));
        var catalogue = BuildingCatalogue.Parse(text, out string? error);
        Assert.True(catalogue is not null, error);
        return catalogue.groups.SelectMany(g => g.buildings.Select(_ => g.buildingType)).ToArray();
    }

    static IEnumerable<(int x, int z)> CellsBetween((int x, int z) a, (int x, int z) b)
    {
        int n = Math.Max(Math.Abs(b.x - a.x), Math.Abs(b.z - a.z));
        for (int i = 0; i <= n; i++)
            yield return (a.x + (n == 0 ? 0 : (b.x - a.x) * i / n), a.z + (n == 0 ? 0 : (b.z - a.z) * i / n));
    }
}
