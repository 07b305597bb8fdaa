/*
 * Checks when build menu buttons are locked, affordable or hidden, and what the menus offer, in a
 * headless world with a city, the HUD and the real milestone ladders. The constructor builds the
 * panels, fills the ladders and lets LockButtons set up the locks before play starts. Button opens
 * a menu and finds the button for one building type. The lock tests then change population,
 * earnings or funds and call Reopen, because a lock is judged again when its menu opens.
 */
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.frontend;

[Collection("Scene")]
public sealed class BuildMenuTests : IDisposable
{
    readonly TestHost host;
    readonly PanelManager manager;
    readonly GameLogic logic;
    readonly City city;
    readonly CheckMileStones milestones;

    public BuildMenuTests()
    {
        GameStatics.Reset();
        host = new TestHost();
        var game = new GameObject("Game");
        logic = game.Add<GameLogic>();
        city = game.Add<City>();
        milestones = game.Add<CheckMileStones>();
        city.cityData = new CityData { funds = 1000 };
        manager = GameUi.Build(PanelID.HUD);
        // The locks take their thresholds from the milestone ladders.
        MilestoneLadders.Load(out _)!.ApplyTo(milestones);
        // Needs both earlier steps: GameUi.Build has made the buttons, and ApplyTo has filled the
        // ladders that the thresholds come from.
        milestones.LockButtons();
        host.Step(2);
        logic.ChangeGameState(GameState.Playing);
    }

    public void Dispose() => host.Dispose();

    BuildingButton Button(PanelID menu, BuildingType type)
    {
        manager.EnablePanel(menu);
        host.StepSeconds(1f);
        // Single throws if the menu holds no button of this type or more than one, so a wrong menu
        // and type pair fails here and not in a later assertion.
        return manager.Find(menu)!.gameObject.GetAllInChildren<BuildingButton>().Single(b => b.buildingType == type);
    }

    void Reopen(PanelID menu)
    {
        // Going by way of the HUD leaves the menu first, so that enabling it again is a real
        // opening. Each move gets a second to finish.
        manager.EnablePanel(PanelID.HUD);
        host.StepSeconds(1f);
        manager.EnablePanel(menu);
        host.StepSeconds(1f);
    }

    [Fact]
    public void A_population_lock_opens_at_its_threshold_and_closes_below_it_unless_unlocked()
    {
        var lk = Button(PanelID.BuildingHousehold, BuildingType.ResidentialMedium).buildingLock!;
        Assert.True(lk.unlockWithPopulation);
        Assert.False(lk.unlocked);
        Assert.True(lk.lockImage!.ActiveSelf);

        // Exactly the threshold is enough to open the lock.
        city.cityData.population = (uint)lk.populationToUnlock;
        Reopen(PanelID.BuildingHousehold);
        Assert.True(lk.unlocked);
        Assert.False(lk.lockImage.ActiveSelf);

        // One below closes it again, so a lock opened by population does not stay open by itself.
        // The cast binds before the subtraction, which makes this unsigned arithmetic: the
        // threshold must be at least 1 or the value would wrap round.
        city.cityData.population = (uint)lk.populationToUnlock - 1;
        Reopen(PanelID.BuildingHousehold);
        Assert.False(lk.unlocked);

        // The population is still one short, so the lock can open here through the city's own list
        // alone, which holds building types as integers.
        city.cityData.unlockedBuildings.Add((int)BuildingType.ResidentialMedium);
        Reopen(PanelID.BuildingHousehold);
        Assert.True(lk.unlocked);
    }

    [Fact]
    public void An_earnings_lock_follows_the_last_days_earnings_not_the_funds()
    {
        // Takes the type from the ladder, so the test survives a change of milestones as long as
        // one earnings milestone unlocks something and the business menu offers it.
        var type = milestones.earningsMilestones.First(m => m.buildingsToUnlock.Count > 0).buildingsToUnlock[0];
        var lk = Button(PanelID.BuildingBusiness, type).buildingLock!;
        Assert.True(lk.unlockWithEarnings);
        Assert.False(lk.unlockWithFunds);
        // Ten times the needed amount, but in funds, so a lock that looked at the wrong figure
        // would open at once.
        city.cityData.funds = lk.earningsToUnlock * 10;
        milestones.newCurrentCityRev = lk.earningsToUnlock - 1;
        Reopen(PanelID.BuildingBusiness);
        Assert.False(lk.unlocked);
        milestones.newCurrentCityRev = lk.earningsToUnlock;
        Reopen(PanelID.BuildingBusiness);
        Assert.True(lk.unlocked);
    }

    [Fact]
    public void A_funds_lock_follows_the_funds_not_the_days_earnings()
    {
        var type = milestones.totalFundsMilestones.First(m => m.buildingsToUnlock.Count > 0).buildingsToUnlock[0];
        var lk = Button(PanelID.BuildingDecorations, type).buildingLock!;
        Assert.True(lk.unlockWithFunds);
        Assert.False(lk.unlockWithEarnings);
        // The mirror of the earnings test: earnings are far above the mark while funds start one
        // short of it.
        milestones.newCurrentCityRev = lk.fundsToUnlock * 10;
        city.cityData.funds = lk.fundsToUnlock - 1;
        Reopen(PanelID.BuildingDecorations);
        Assert.False(lk.unlocked);
        city.cityData.funds = lk.fundsToUnlock;
        Reopen(PanelID.BuildingDecorations);
        Assert.True(lk.unlocked);
    }

    [Fact]
    public void Placing_a_type_clears_the_menu_card_off_the_map_and_reopening_brings_it_back()
    {
        var button = Button(PanelID.BuildingHousehold, BuildingType.ResidentialLow);
        var menu = manager.Find(PanelID.BuildingHousehold)!.gameObject.Get<BuildMenu>()!;
        // Plenty of money, so that cost cannot be what stops the placing.
        city.cityData.funds = 100_000;
        menu.InitBuildState(button.buildingLock!);
        Assert.False(menu.scroller!.ActiveSelf);
        Assert.False(menu.cardBackground!.enabled);
        Assert.False(menu.title!.ActiveSelf);
        // The back button has to outlive the card, since it is the way out while a building is
        // being placed.
        Assert.True(menu.backButton!.ActiveInHierarchy);

        Reopen(PanelID.BuildingHousehold);
        Assert.True(menu.scroller.ActiveSelf);
        Assert.True(menu.cardBackground.enabled);
        Assert.True(menu.title.ActiveSelf);
    }

    /// <summary>
    /// The comparison is strict: with a cost of 500, funds of 500 are refused and 501 are accepted,
    /// so a purchase leaves something over.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, false)]
    [InlineData(501, true)]
    public void Funds_equal_to_the_cost_are_not_enough(int funds, bool starts)
    {
        var button = Button(PanelID.BuildingHousehold, BuildingType.ResidentialLow);
        // Overrides the cost from the content, which keeps the three rows right whatever the real
        // price is.
        button.cost = 500;
        city.cityData.funds = funds;
        Assert.Equal(starts, button.canAfford);
        bool chosen = false;
        button.chosen += _ => chosen = true;
        // Raises chosen only when the button can be afforded, so the flag shows whether a press
        // would start building.
        button.SetBuidingType();
        Assert.Equal(starts, chosen);
    }

    [Fact]
    public void A_locked_button_opens_the_help_popup_and_an_open_one_does_not()
    {
        var locked = Button(PanelID.BuildingHousehold, BuildingType.ResidentialHigh);
        locked.buildingLock!.ShowHelpPopup();
        host.StepSeconds(1f);
        Assert.True(manager.IsOpen(PanelID.HelpPopup));
        Assert.True(manager.IsOpen(PanelID.BuildingHousehold));
        // Looked up in the ladder and not written out, so the expected message follows the
        // content.
        int threshold = milestones.populationMilestones.First(m => m.buildingsToUnlock.Contains(BuildingType.ResidentialHigh)).popupationMilestone;
        Assert.Equal("Unlocked At\n" + threshold + " Population", HelpPopup.instance!.messageText!.text);
        // The popup must be gone before the second half; left open, it would make the last check
        // fail whatever the unlocked button did.
        HelpPopup.CloseHelpPopup();
        host.StepSeconds(1f);
        var open = Button(PanelID.BuildingHousehold, BuildingType.ResidentialLow);
        open.buildingLock!.ShowHelpPopup();
        host.StepSeconds(1f);
        Assert.False(manager.IsOpen(PanelID.HelpPopup));
    }

    /// <summary>
    /// The brush grows by 2 per press, so starting at from - 2 makes from the size being tried.
    /// From 1 it reaches 3x3, and its $100 fits in 250. From 3 it would reach 5x5, which 250 does
    /// not cover, so it drops to 1x1 for $20.
    /// </summary>
    [Theory]
    [InlineData(250, 3, "Place 5 tree(s) in a 3x3 area for $100")]
    [InlineData(250, 5, "Place 1 tree(s) in a 1x1 area for $20")]
    public void The_tree_brush_falls_back_when_the_square_costs_too_much(int funds, int from, string text)
    {
        var panel = new GameObject("Deco").Add<DecorationPanel>();
        city.cityData.funds = funds;
        panel.treeSize = from - 2;
        Assert.Equal(text, panel.ChangeTreeSize());
    }

    [Fact]
    public void Every_type_the_menus_offer_has_a_catalogue_group()
    {
        var menus = BuildMenuContent.Load(out string? error);
        // Load reports trouble by returning null with a message; passing that message on makes the
        // failure say what is wrong with the content.
        Assert.True(menus is not null, error);
        var catalogue = BuildingCatalogue.Parse(ContentStore.LoadText("catalogue/BuildingPool_Coastal.json")!, out _)!;
        var groups = catalogue.groups.Select(g => g.buildingType).ToHashSet();
        // A type offered in a menu but lacking a group in the catalogue fails here, before a
        // player could choose it.
        Assert.All(menus!.OfferedTypes(), t => Assert.Contains(t, groups));
        var texts = GameTexts.instance!;
        // Text IDs are indexes into the texts array, so the last valid one is Length - 1; InRange
        // includes both ends.
        Assert.All(menus.menus.SelectMany(m => m.buttons), b => Assert.InRange(b.infoTextID, 0, texts.texts.Length - 1));
        Assert.InRange(GameTexts.cannotAffordTextID, 0, texts.texts.Length - 1);
    }
}
