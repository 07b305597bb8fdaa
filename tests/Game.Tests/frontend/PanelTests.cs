/*
 * Drives the whole built interface through its panel manager: which panel is open, which is
 * current, which was last, and when a panel takes input. The constructor resets the statics before
 * it builds anything, gives the game a city, builds the panels with the HUD as the first one, and
 * sets the state to Playing after two frames. Most tests then let the fades finish, ask for a
 * change through the manager or a trigger, let it finish again and read the panels' state.
 */
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.frontend;

[Collection("Scene")]
public sealed class PanelTests : IDisposable
{
    readonly TestHost host;
    readonly PanelManager manager;
    readonly GameLogic logic;
    readonly City city;

    public PanelTests()
    {
        GameStatics.Reset();
        host = new TestHost();
        var game = new GameObject("Game");
        logic = game.Add<GameLogic>();
        city = game.Add<City>();
        city.cityData = new CityData { funds = 1000 };
        manager = GameUi.Build(PanelID.HUD);
        // Two frames let the new objects start up but leave the HUD's fade unfinished, which the
        // start-up test relies on.
        host.Step(2);
        logic.ChangeGameState(GameState.Playing);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The id must be one that was built: a missing panel comes back as null and fails at its first
    /// use.
    /// </summary>
    Panel P(PanelID id) => manager.Find(id)!;
    bool Open(PanelID id) => P(id).gameObject.ActiveSelf;

    /// <summary>
    /// One second outlasts the panel fades used here. It only lets time pass and does not check
    /// that they are over.
    /// </summary>
    void Settle() => host.StepSeconds(1f);

    [Fact]
    public void Start_up_shows_only_the_initial_panel_and_it_takes_input_once_fully_shown()
    {
        Assert.Equal(PanelID.HUD, manager.CurrentPanel());
        Assert.All(manager.panels.Where(p => p.panelID != PanelID.HUD), p => Assert.False(p.gameObject.ActiveSelf));
        var hud = P(PanelID.HUD);
        host.Step(1);
        Assert.False(hud.cg!.interactable);
        Settle();
        Assert.Equal(1f, hud.cg.alpha);
        Assert.True(hud.cg.interactable);
    }

    [Fact]
    public void A_panel_whose_fade_stops_short_never_takes_input()
    {
        var hud = P(PanelID.HUD);
        // The clip ends at 0.2 s with an alpha of 0.99, so after a full second only the missing
        // hundredth keeps input off. Input depends on the alpha reached, not on the time gone by.
        hud.anim!.AddClip(new AnimationClip("Half").Add(AnimatedProperty.GroupAlpha, AnimationCurve.Linear(0f, 0f, 0.2f, 0.99f)));
        hud.animIn = "Half";
        manager.EnablePanel(PanelID.HUD);
        Settle();
        Assert.False(hud.cg!.interactable);
    }

    [Theory]
    [InlineData(false, true, false, true)]   // default: everything closes, destination at once
    [InlineData(true, true, false, true)]    // only the current one closes
    [InlineData(true, false, true, false)]   // nothing closes, lastPanel kept
    public void Trigger_modes_close_what_they_say(bool leaveOthersOpen, bool closeCurrent, bool hudStaysOpen, bool lastPanelChanges)
    {
        Settle();
        manager.OverlayPanel(PanelID.HelpPopup, PanelID.HUD);
        // Settings is planted as a marker no mode would write: the HUD is current, so a mode that
        // records the panel it leaves writes HUD, and one that does not leaves Settings in place.
        manager.lastPanel = PanelID.Settings;
        manager.StartChange(PanelID.Graphs, leaveOthersOpen, closeCurrent);
        Settle();
        Assert.True(Open(PanelID.Graphs));
        Assert.Equal(PanelID.Graphs, manager.CurrentPanel());
        Assert.Equal(hudStaysOpen, Open(PanelID.HUD));
        // The overlay is not current, so only the default mode closes it.
        Assert.Equal(leaveOthersOpen, Open(PanelID.HelpPopup));
        Assert.Equal(lastPanelChanges ? PanelID.HUD : PanelID.Settings, manager.lastPanel);
    }

    [Fact]
    public void A_closing_panel_reopened_cancels_its_close()
    {
        Settle();
        // The HUD is both the panel being left and the destination. A close still running from the
        // first role would hide it or keep its input off before the second is over, so both are
        // checked.
        manager.EnablePanel(PanelID.HUD);
        Settle();
        Assert.True(Open(PanelID.HUD));
        Assert.True(P(PanelID.HUD).cg!.interactable);
    }

    [Fact]
    public void A_change_from_a_trigger_inside_the_closing_panel_still_opens_the_destination()
    {
        Settle();
        // Whichever trigger comes first will do, since its own destination is read back below. It
        // must lead away from the HUD, which is expected to end up closed.
        var trigger = P(PanelID.HUD).gameObject.GetAllInChildren<PanelChangeTrigger>()[0];
        trigger.closeAllOtherScreens = true;
        trigger.TriggerChange();
        Settle();
        Assert.False(Open(PanelID.HUD));
        Assert.True(Open(trigger.destinationPanel));
    }

    [Fact]
    public void An_unknown_destination_closes_nothing_and_is_logged()
    {
        Settle();
        // Credits is not among the built panels. The lookup has to fail before anything closes, or
        // the player would be left with no panel open.
        manager.EnablePanel(PanelID.Credits);
        Settle();
        Assert.True(Open(PanelID.HUD));
        Assert.Contains(host.Log.Errors, e => e.Message == "Panel Credits did not exist");
    }

    [Fact]
    public void The_override_sends_every_trigger_to_its_screen_until_reset()
    {
        var over = new GameObject("Override").Add<PanelOverrideTrigger>();
        over.overrideDestination = PanelID.Graphs;
        over.TriggerOverride();
        var trigger = new GameObject("T").Add<PanelChangeTrigger>();
        trigger.destinationPanel = PanelID.Inventory;
        // The trigger asks for Inventory but lands on Graphs. The same trigger is fired again
        // after the reset, so the different result can only come from the override.
        trigger.TriggerChange();
        Settle();
        Assert.Equal(PanelID.Graphs, manager.CurrentPanel());
        over.Reset();
        trigger.TriggerChange();
        Settle();
        Assert.Equal(PanelID.Inventory, manager.CurrentPanel());
    }

    [Fact]
    public void An_overlay_keeps_the_calling_panel_current()
    {
        Settle();
        // The second argument names the caller. It stays current, so a later change that closes
        // the current panel closes the HUD and not the popup.
        manager.OverlayPanel(PanelID.HelpPopup, PanelID.HUD);
        Settle();
        Assert.True(Open(PanelID.HUD));
        Assert.True(Open(PanelID.HelpPopup));
        Assert.Equal(PanelID.HUD, manager.CurrentPanel());
    }

    [Fact]
    public void The_confirm_button_follows_the_state_and_reports_a_missing_callback()
    {
        var overlay = OverlayCanvas.instance!;
        overlay.SetConfirmActive(true);
        Assert.True(overlay.confirmButton!.ActiveSelf);
        overlay.SetConfirmActive(false);
        Assert.False(overlay.confirmButton.ActiveSelf);
        // This click has to come before a callback is set: it must log an error rather than throw.
        overlay.OnConfirmButtonClick();
        Assert.Contains(host.Log.Errors, e => e.Message == "Confirm callback is null");
        // Null means the callback never ran, and the last check fails on null as well as on false.
        bool? got = null;
        overlay.SetConfirmCallback(b => got = b);
        overlay.OnConfirmButtonClick();
        Assert.True(got);
    }

    // Every screen still built as a placeholder, and the milestone screens whose Back is a placeholder's.
    public static TheoryData<PanelID> Placeholders() => new(GameUi.PlaceholderScreens.Select(s => s.id).Where(id => !MilestoneScreens.Builds(id)).Append(PanelID.NextMilestone).Append(PanelID.Inventory));

    [Theory]
    [MemberData(nameof(Placeholders))]
    public void Every_placeholder_Back_returns_to_where_it_came_from(PanelID id)
    {
        // Gives each screen a known place to return to, one that is not itself under test, as the
        // screen has to be closed at the end.
        manager.EnablePanel(PanelID.BuildingGovernment);
        Settle();
        // Only the building info case starts with the flag raised, so that case shows that Back
        // clears it; the others show that it stays down.
        logic.buildingOverviewOpen = id == PanelID.BuildingInfo;
        manager.EnablePanel(id);
        Settle();
        // Moves the state away from Playing, so that finding Playing at the end proves Back
        // restored it.
        logic.ChangeGameState(GameState.Idle);
        P(id).Get<PlaceholderPanel>()!.Back();
        Settle();
        Assert.Equal(PanelID.BuildingGovernment, manager.CurrentPanel());
        Assert.False(Open(id));
        Assert.Equal(GameState.Playing, logic.gameState);
        Assert.False(logic.buildingOverviewOpen);
    }
}
