/*
 * Presses keys in a headless game and checks what they change: panels, game state, speed, pause,
 * help card and zoom. World supplies a game with the tutorials done and the city enabled, and
 * Press delivers a key and lets a second pass before the test looks. Effects names an outcome for
 * each key, and Happened turns that name into a check. The text field focus is a shared static, so
 * a test that sets it clears it again before expecting a key to work.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.Tests.tutorial;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>The hotkey table as a player on the bare HUD meets it, and the card that lists it.</summary>
[Collection("Scene")]
public sealed class HotkeysTests
{
    static TutorialWorld World()
    {
        var prefs = TutorialWorld.TutorialsDone();
        var w = new TutorialWorld(prefs);
        // The city has to be enabled for its day clock to move, which the Space test relies on.
        w.Scene.city.enabled = true;
        return w;
    }

    static void Press(TutorialWorld w, Key key)
    {
        w.Host.Input.Press(key);
        w.Host.Step();
        w.Host.StepSeconds(1f);
    }

    public static TheoryData<Key, string> Effects => new()
    {
        { Key.B, "homes" },
        { Key.R, "roads" },
        { Key.X, "bulldoze" },
        { Key.F, "fast" },
        { Key.Space, "pause" },
        { Key.F1, "help" },
        { Key.Slash, "help" },
    };

    /// <summary>
    /// An unknown name throws, so a misspelt effect fails the test instead of passing as something
    /// that did not happen.
    /// </summary>
    static bool Happened(TutorialWorld w, string effect) => effect switch
    {
        "homes" => w.Ui.CurrentPanel() == PanelID.BuildingHousehold,
        "roads" => w.Ui.CurrentPanel() == PanelID.BuildingRoads,
        "bulldoze" => w.Logic.gameState == GameState.Bulldozing,
        "fast" => w.Logic.gameSpeed == Global.secondsPerDay_Fast,
        "pause" => GamePause.IsHeld(GamePause.Reason.Player),
        "help" => HotkeysCard.instance is { isOpen: true },
        _ => throw new ArgumentException(effect),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_key_on_the_bare_HUD_does_its_rows_work_and_nothing_while_typing(Key key, string effect)
    {
        using var w = World();
        // The key is first pressed as if into a text field, then given a second in which a late
        // effect would show. Pressing it again without the focus proves that the key does work, so
        // the earlier silence came from the typing.
        GameInput.textFieldFocused = true;
        w.Host.Input.Press(key);
        w.Host.Step();
        GameInput.textFieldFocused = false;
        w.Host.StepSeconds(1f);
        Assert.False(Happened(w, effect));

        Press(w, key);
        Assert.True(Happened(w, effect));
    }

    [Fact]
    public void Space_stops_the_sweep_and_the_day_clock_and_Space_starts_them_again()
    {
        using var w = World();
        var city = w.Scene.city;
        Press(w, Key.Space);
        Assert.False(city.running);
        uint age = city.cityData.cityAge;
        int swept = city.lastIndexSimulated;
        // Twelve seconds must cover at least one day at the running speed. The same wait after
        // resuming shows that it does, which gives meaning to the unchanged age here.
        w.Host.StepSeconds(12f);
        Assert.Equal(age, city.cityData.cityAge);
        Assert.Equal(swept, city.lastIndexSimulated);

        Press(w, Key.Space);
        Assert.True(city.running);
        Assert.False(GamePause.IsPaused);
        w.Host.StepSeconds(12f);
        Assert.True(city.cityData.cityAge > age);
    }

    [Fact]
    public void Space_with_the_pause_card_open_resumes_and_Escape_still_opens_it()
    {
        using var w = World();
        Press(w, Key.Escape);
        Assert.True(PauseCard.instance!.isOpen);
        // Space must lift the pause that the card holds, not add the player's own on top, so the
        // city has to be running afterwards.
        Press(w, Key.Space);
        Assert.False(PauseCard.instance.isOpen);
        Assert.True(w.Scene.city.running);
    }

    [Fact]
    public void The_help_card_lists_every_row_and_Escape_F1_or_Close_put_it_away()
    {
        using var w = World();
        Press(w, Key.F1);
        var card = HotkeysCard.instance!;
        Assert.True(card.isOpen);
        var shown = card.gameObject.GetAllInChildren<UiText>().Select(t => t.text).ToHashSet();
        var texts = WorldTexts.Current;
        foreach (var row in Hotkeys.Table)
        {
            Assert.Contains(row.keysText(texts), shown);
            Assert.Contains(row.words(texts), shown);
            Assert.False(string.IsNullOrWhiteSpace(row.words(texts)));
        }

        Press(w, Key.Escape);
        Assert.False(card.isOpen);
        // Escape on the bare HUD opens the pause card, so the press that closes the help must not
        // reach that as well.
        Assert.False(PauseCard.instance!.isOpen);
        Press(w, Key.F1);
        Press(w, Key.F1);
        Assert.False(card.isOpen);
        Press(w, Key.F1);
        card.gameObject.GetAllInChildren<UiButton>().Single(b => b.gameObject.name == "CloseButton").onClick.Invoke();
        w.Host.Step();
        Assert.False(card.isOpen);
    }

    /// <summary>
    /// The direction is the sign of the change in field of view: plus narrows it to zoom in, minus
    /// widens it.
    /// </summary>
    [Theory]
    [InlineData(Key.Equals, -1)]
    [InlineData(Key.KeypadPlus, -1)]
    [InlineData(Key.Minus, 1)]
    [InlineData(Key.KeypadMinus, 1)]
    public void Plus_and_minus_zoom_a_step_a_press_go_on_while_held_and_stop_at_the_wheels_limits(Key key, int direction)
    {
        using var w = World();
        var logic = w.Logic;
        var cam = GameLogic.cam!;
        // Starting midway leaves room to move either way before a limit.
        cam.Fov = (logic.zoomMin + logic.zoomMax) / 2f;
        float before = cam.Fov;

        GameInput.textFieldFocused = true;
        Press(w, key);
        Assert.Equal(before, cam.Fov);
        GameInput.textFieldFocused = false;

        w.Host.Input.Press(key);
        w.Host.Step();
        Assert.Equal(before + direction * GameLogic.keyZoomStep, cam.Fov, 3);

        w.Host.Input.Hold(key);
        w.Host.StepSeconds(0.25f);
        // One step for the press plus a quarter of a second at the held rate. The comparison is
        // looser, to one decimal place, because the held part builds up over frames.
        Assert.Equal(before + direction * (GameLogic.keyZoomStep + GameLogic.keyZoomDegreesPerSecond * 0.25f), cam.Fov, 1);
        w.Host.StepSeconds(5f);
        // Five more seconds of holding must end exactly on the limit, which shows that the zoom is
        // clamped there.
        Assert.Equal(direction < 0 ? logic.zoomMin : logic.zoomMax, cam.Fov);
        w.Host.Input.Release(key);
    }

    [Fact]
    public void F12_without_a_window_takes_no_picture_and_writes_nothing()
    {
        using var w = World();
        Press(w, Key.F12);
        // With no window the request is refused, and not even the picture folder may be created.
        Assert.False(Screenshots.Request());
        Assert.False(Directory.Exists(Path.Combine(w.Host.DataDir, Screenshots.folderName)));
    }
}
