/*
 * Plays through Escape, the pause card, the build menus and the HUD in a TutorialWorld, mostly
 * with the tutorials marked as done so that no advisor card gets in the way. Input or a direct
 * call on a panel starts each change, the host is stepped until panels have settled, and then the
 * game state, the current panel and the pause holds are compared. PauseCard, PopupText, RoadPanel
 * and others are reached through static instances, which is why the class shares the "Scene"
 * collection. Two tests also read back what was saved: one the slot list, the other a whole city
 * loaded into a second world.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.Tests.scene;
using Townwright.Game.Tests.tutorial;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>Escape, the pause card and the build menus as a player who has done the tutorials meets them.</summary>
[Collection("Scene")]
public sealed class MenuFlowTests
{
    /// <summary>
    /// One step takes the key press in and the second that follows lets panels finish opening or
    /// closing, so callers can assert at once.
    /// </summary>
    static void Escape(TutorialWorld w)
    {
        w.Host.Input.Press(Key.Escape);
        w.Host.Step();
        w.Host.StepSeconds(1f);
    }

    /// <summary>
    /// The lookup assumes that the panel exists and carries a BuildMenu; any other id fails here
    /// with a null reference.
    /// </summary>
    static BuildMenu Menu(TutorialWorld w, PanelID id) => w.Ui.Find(id)!.Get<BuildMenu>()!;

    /// <summary>
    /// Defines what being back on the map means: playing, with the HUD open and current. Given a
    /// menu, it must also be deselected and inactive, and the HUD objects it had hidden must be
    /// visible again.
    /// </summary>
    static void AssertBareHud(TutorialWorld w, BuildMenu? menu = null)
    {
        Assert.Equal(GameState.Playing, w.Logic.gameState);
        Assert.Equal(PanelID.HUD, w.Ui.CurrentPanel());
        Assert.True(w.Ui.IsOpen(PanelID.HUD));
        if (menu is null) return;
        Assert.False(menu.isSelected);
        Assert.False(menu.gameObject.ActiveSelf);
        Assert.All(menu.hudObjects, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void Escape_on_the_bare_HUD_pauses_behind_a_card_and_Escape_or_Resume_goes_on()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        w.Scene.city.enabled = true;
        Assert.True(w.Scene.city.running);
        Escape(w);
        var card = PauseCard.instance!;
        Assert.True(card.isOpen);
        Assert.True(GamePause.IsHeld(GamePause.Reason.Player));
        Assert.False(w.Scene.city.running);
        // The age is compared across twelve seconds as well as the running flag, to show that the
        // city's time really stands still.
        uint age = w.Scene.city.cityData.cityAge;
        w.Host.StepSeconds(12f);
        Assert.Equal(age, w.Scene.city.cityData.cityAge);

        Escape(w);
        Assert.False(card.isOpen);
        Assert.False(GamePause.IsPaused);
        Assert.True(w.Scene.city.running);

        Escape(w);
        // The card's own Resume has to end the pause just as the second Escape did.
        card.Resume();
        w.Host.Step();
        Assert.False(card.isOpen);
        Assert.True(w.Scene.city.running);
    }

    /// <summary>
    /// The pause must outlast both a visit to the settings and a report that holds and releases the
    /// pause for its own reason.
    /// </summary>
    [Fact]
    public void The_settings_from_the_pause_card_keep_the_pause_and_the_card_and_a_closing_report_never_ends_it()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        Escape(w);
        PauseCard.instance!.OpenSettings();
        w.Host.StepSeconds(1f);
        Assert.Equal(PanelID.Settings, w.Ui.CurrentPanel());
        // Escape on the settings presses its own back button.
        Escape(w);
        Assert.Equal(PanelID.HUD, w.Ui.CurrentPanel());
        Assert.True(PauseCard.instance.isOpen);
        Assert.True(GamePause.IsHeld(GamePause.Reason.Player));
        Assert.False(w.Scene.city.running);

        // Holds are kept by reason, so releasing the report's leaves the player's in place and the
        // city stays stopped. If a release cleared everything, the city would run on behind the
        // open card.
        GamePause.Hold(GamePause.Reason.Report);
        GamePause.Release(GamePause.Reason.Report);
        w.Host.Step();
        Assert.False(w.Scene.city.running);
        // The card is still open, so this Escape closes it and ends the last hold.
        Escape(w);
        Assert.True(w.Scene.city.running);
    }

    [Fact]
    public void Save_and_go_to_the_main_menu_saves_the_city_and_drops_the_pause()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        Escape(w);
        PauseCard.instance!.SaveAndGoToMainMenu();
        w.Host.StepSeconds(1.5f);
        Assert.Equal(PanelID.MainMenu, w.Ui.CurrentPanel());
        // The hold has to go along with the card, or the pause would still be in force on the main
        // menu.
        Assert.False(GamePause.IsPaused);
        // Reads the slot list back from the stored data, so the save is judged by what was written
        // and not by a flag in memory.
        Assert.True(SaveSlotData.Read(AppData.Current).slots[w.Logic.currentSaveSlot]);
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_first_and_a_second_Escape_stays()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        w.Ui.EnablePanel(PanelID.MainMenu);
        w.Host.StepSeconds(1f);
        Escape(w);
        Assert.True(QuitQuestion.instance!.isOpen);
        // With the question open, Escape means no: it closes the question, leaves the main menu
        // current and requests no quit.
        Escape(w);
        Assert.False(QuitQuestion.instance.isOpen);
        Assert.Equal(PanelID.MainMenu, w.Ui.CurrentPanel());
        Assert.False(Application.quitRequested);
    }

    [Fact]
    public void Escape_closes_the_help_popup_before_the_menu_under_it()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        w.Ui.EnablePanel(PanelID.BuildingHousehold);
        w.Host.StepSeconds(1f);
        // The popup is opened directly on top of the menu. Each Escape may close one layer only,
        // so the menu must survive the first and go with the second.
        HelpPopup.instance!.OpenPopup("locked", Vector2.Zero, PanelID.BuildingHousehold);
        Escape(w);
        Assert.False(HelpPopup.instance.isOpen);
        Assert.Equal(PanelID.BuildingHousehold, w.Ui.CurrentPanel());
        Escape(w);
        AssertBareHud(w, Menu(w, PanelID.BuildingHousehold));
    }

    /// <summary>
    /// Crosses six pairs of menu and type with four ways out, which gives 24 cases. The roads menu
    /// appears twice, for the simple road and the bike path.
    /// </summary>
    public static TheoryData<PanelID, BuildingType, string> MenusAndWaysOut()
    {
        var data = new TheoryData<PanelID, BuildingType, string>();
        var menus = new[]
        {
            (PanelID.BuildingHousehold, BuildingType.ResidentialLow),
            (PanelID.BuildingBusiness, BuildingType.CommercialLow),
            (PanelID.BuildingGovernment, BuildingType.Police),
            (PanelID.BuildingDecorations, BuildingType.Tree),
            (PanelID.BuildingRoads, BuildingType.SimpleRoad),
            (PanelID.BuildingRoads, BuildingType.BikePath),
        };
        foreach (var (menu, type) in menus)
            foreach (var way in new[] { "Done", "Escape", "RightClick", "Back" })
                data.Add(menu, type, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(MenusAndWaysOut))]
    public void Every_way_out_of_placement_brings_the_HUD_back_in_one_step(PanelID id, BuildingType type, string way)
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        // Plenty of money and people, so that neither a price nor a need for population keeps a
        // type from being chosen.
        w.Scene.city.cityData.funds = 100_000;
        w.Scene.city.cityData.population = 100_000;
        w.Choose(id, type);
        var menu = Menu(w, id);
        Assert.True(GameLogic.IsPlacing(w.Logic.gameState));
        Assert.True(menu.isSelected);
        // The HUD objects must be hidden at this point, otherwise finding them visible at the end
        // would prove nothing.
        Assert.All(menu.hudObjects, o => Assert.False(o.ActiveSelf));
        switch (way)
        {
            case "Done": w.Scene.overlay.backButton.onClick.Invoke(); break;
            case "Escape": w.Host.Input.Press(Key.Escape); break;
            case "Back": menu.backButton!.Get<UiButton>()!.onClick.Invoke(); break;
            case "RightClick":
                // Press and release happen at the same point, because a right drag pans and does
                // not leave placement. The release is taken in by the step after the switch, which
                // all four ways share.
                var free = new Vector2(640f, 400f);
                w.Host.Input.OtherButton(free, true);
                w.Host.Step();
                w.Host.Input.OtherButton(free, false);
                break;
        }
        w.Host.Step();
        w.Host.StepSeconds(1f);
        AssertBareHud(w, menu);
    }

    [Fact]
    public void The_bulldoze_toggle_and_its_hint_follow_the_state_however_bulldozing_ends()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        // Single also makes sure that the HUD has exactly one such toggle.
        var toggle = w.Ui.Find(PanelID.HUD)!.gameObject.GetAllInChildren<BulldozeButton>().Single();
        toggle.OnClick_Bulldoze();
        Assert.Equal(GameState.Bulldozing, w.Logic.gameState);
        Assert.True(toggle.isBulldozing);
        Assert.Equal(toggle.onColour, toggle.image!.color);
        w.Host.StepSeconds(1f);
        Assert.True(PopupText.instance!.isShowing);

        // Bulldozing ends here without the toggle being touched, so its flag, its colour and the
        // hint must follow the game state by themselves.
        Escape(w);
        Assert.Equal(GameState.Playing, w.Logic.gameState);
        Assert.False(toggle.isBulldozing);
        Assert.Equal(toggle.offColour, toggle.image.color);
        Assert.False(PopupText.instance.isShowing);
        // One press turns it on again, not a press that only catches up with the state.
        toggle.OnClick_Bulldoze();
        Assert.Equal(GameState.Bulldozing, w.Logic.gameState);
    }

    /// <summary>At the usual size the card covers at most the bottom quarter; a larger interface size enlarges it with the rest.</summary>
    [Theory]
    [MemberData(nameof(ScreenFitTests.OfferedSizes), MemberType = typeof(ScreenFitTests))]
    public void The_build_card_covers_at_most_a_quarter_of_the_usual_screen_and_holds_its_buttons(int width, int height, int percent)
    {
        using var w = ScreenFitTests.WorldAt(width, height, percent);
        // The reference height cancels out, leaving a quarter of the screen's height times the
        // interface scale: 720 pixels at scale 1 allow 180, and at scale 1.5 they allow 270.
        float quarter = Canvas.ReferenceHeight / 4f * (height / Canvas.ReferenceHeight * Canvas.UiScale);
        foreach (var (id, _, _) in Townwright.Game.scene.Panels.GameUi.BuildScreens)
        {
            w.Ui.EnablePanel(id);
            w.Host.StepSeconds(1f);
            var card = (UiRect)w.Ui.Find(id)!.transform.Find("Card")!;
            // Heights are measured from the bottom of the screen, so y plus height is the card's
            // upper edge. Half a pixel is allowed for rounding.
            Assert.True(card.rect.y + card.rect.height <= quarter + 0.5f, $"{id}'s card reaches {card.rect.y + card.rect.height} px up at {percent} %.");
            foreach (var button in w.Ui.Find(id)!.gameObject.GetAllInChildren<BuildingButton>())
            {
                var r = ((UiRect)button.transform).rect;
                // All four sides are compared, so a button that sticks out in any one direction
                // fails.
                Assert.True(r.y >= card.rect.y && r.yMax <= card.rect.yMax && r.x >= card.rect.x && r.xMax <= card.rect.xMax,
                    $"{button.buildingType} sticks out of {id}'s card at {percent} %.");
            }
        }
    }

    [Fact]
    public void The_roads_menu_is_its_own_panel_and_leaves_the_services_menu_alone()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        Assert.IsType<RoadPanel>(Menu(w, PanelID.BuildingRoads));
        // Opening or creating the roads menu must not take over the services menu's static
        // instance; each menu has to find itself there.
        Assert.Same(Menu(w, PanelID.BuildingGovernment), GovernmentPanel.instance);
        w.Choose(PanelID.BuildingRoads, BuildingType.SimpleRoad);
        Assert.Same(Menu(w, PanelID.BuildingRoads), RoadPanel.instance);
        Assert.Same(RoadPanel.instance, w.Logic.roadPanel);
        Assert.Equal(RoadState.selectingInitialSpot, RoadPanel.instance!.currentState);

        // Stopping shows the list of roads again and stays in the menu.
        RoadPanel.instance.StopBuilding();
        w.Host.StepSeconds(1f);
        Assert.Equal(GameState.Playing, w.Logic.gameState);
        Assert.Equal(RoadState.waitingToSelect, RoadPanel.instance.currentState);
        Assert.Equal(PanelID.BuildingRoads, w.Ui.CurrentPanel());
        Assert.True(RoadPanel.instance.scroller!.ActiveSelf);

        w.Choose(PanelID.BuildingRoads, BuildingType.SimpleRoad);
        // StopBuilding went back to the list with the roads panel still current; ExitPanel goes
        // all the way to the HUD and sets the road state to none.
        RoadPanel.instance.ExitPanel();
        w.Host.StepSeconds(1f);
        Assert.Equal(RoadState.none, w.Logic.roadState);
        AssertBareHud(w, Menu(w, PanelID.BuildingRoads));
    }

    [Fact]
    public void Entering_the_tree_brush_shows_its_size_button_and_a_staying_line_with_the_count_and_price()
    {
        using var w = new TutorialWorld(TutorialWorld.TutorialsDone());
        w.Choose(PanelID.BuildingDecorations, BuildingType.Tree);
        var decorations = (DecorationPanel)Menu(w, PanelID.BuildingDecorations);
        Assert.True(decorations.treeSizeButton!.ActiveInHierarchy);
        // Beside the map's Done, not under it.
        var size = ((UiRect)decorations.treeSizeButton.transform).rect;
        var done = ((UiRect)w.Scene.overlay.backButton.transform).rect;
        Assert.True(w.Scene.overlay.backButton.gameObject.ActiveSelf);
        // Two rectangles are apart when their intersection has no width or no height; one of the
        // two is enough.
        Assert.True(size.Intersect(done).width == 0f || size.Intersect(done).height == 0f, $"The brush button {size} lies under Done {done}.");
        var line = PopupText.instance!.buildingText!;
        Assert.Equal("Place 1 tree(s) in a 1x1 area for $20", line.text);
        // Eight seconds go by without input, to show that this line does not time out while the
        // brush is in use.
        w.Host.StepSeconds(8f);
        Assert.True(PopupText.instance.isShowing, "The brush's line should stay while placing trees.");

        // Five trees at 20 make 100. Even nine, one for each cell of the 3x3 area, would cost 180
        // and fit into 250, so the five is the brush's own count and not a limit set by the funds.
        w.Scene.city.cityData.funds = 250;
        decorations.ChangeTreeSize();
        Assert.Equal("Place 5 tree(s) in a 3x3 area for $100", line.text);
        w.Logic.LeavePlacement();
        w.Host.StepSeconds(1f);
        Assert.False(decorations.treeSizeButton.ActiveSelf);
    }

    [Fact]
    public void The_counters_show_the_citys_values_at_the_tutorial_step_that_points_at_them()
    {
        using var w = new TutorialWorld();
        var header = Header.instance!;
        // One press of the advisor's button leads to the step about the counters, and the wait
        // lets them fade in, as the full alpha below requires.
        w.PressAdvisor(Townwright.Game.progression.TutorialOverlay.NextLabel);
        w.Host.StepSeconds(1.5f);
        Assert.True(header.areMainHeadersActive);
        Assert.Equal(1f, header.mainWindows!.alpha);
        AssertCounters(w, header);
    }

    [Fact]
    public void The_counters_are_up_with_the_citys_values_at_once_after_a_load()
    {
        // A temporary folder holds the save, so the test shares no files with other runs; it is
        // deleted in the finally block even if an assertion fails.
        var dir = Directory.CreateTempSubdirectory("townwright-counters-").FullName;
        try
        {
            var prefs = TutorialWorld.TutorialsDone();
            // The first world is disposed at the end of this block, before the second starts. They
            // share the preferences and the folder, so the city can pass from one to the other by
            // way of the save.
            using (var first = new TutorialWorld(prefs, dir))
            {
                first.Scene.city.cityData.funds = 12_345;
                first.Scene.city.cityData.population = 77;
                first.Scene.city.cityData.jobs = 33;
                Assert.True(first.Logic.SaveToSlot());
            }
            // Nothing steps the host between this load and the checks, which is what "at once"
            // means here. The world is disposed when the try block ends, before its folder is
            // deleted.
            using var w = new TutorialWorld(prefs, dir, loadSlot: 0);
            var header = Header.instance!;
            Assert.True(header.areMainHeadersActive);
            Assert.Equal(1f, header.mainWindows!.alpha);
            // The funds as loaded: the day's upkeep since then shows at the day's end.
            Assert.Equal("$12,345", header.gameObject.GetAllInChildren<CoinDisplay>().Single().text!.text);
            Assert.Equal("77", header.gameObject.GetAllInChildren<PopulationDisplay>().Single().populationText!.text);
            Assert.Equal("33", header.gameObject.GetAllInChildren<JobsDisplay>().Single().jobsText!.text);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Expected texts are made from the live city data with ChangeLabel.Count, so the check holds
    /// for whatever values the city has; the funds get a dollar sign in front.
    /// </summary>
    static void AssertCounters(TutorialWorld w, Header header)
    {
        var data = w.Scene.city.cityData;
        Assert.Equal("$" + ChangeLabel.Count(data.funds), header.gameObject.GetAllInChildren<CoinDisplay>().Single().text!.text);
        Assert.Equal(ChangeLabel.Count(data.population), header.gameObject.GetAllInChildren<PopulationDisplay>().Single().populationText!.text);
        Assert.Equal(ChangeLabel.Count(data.jobs), header.gameObject.GetAllInChildren<JobsDisplay>().Single().jobsText!.text);
    }
}
