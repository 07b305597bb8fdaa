/*
 * Exercises the card that shows a building's details: opening it by a tap or by ShowStats, the
 * lines and bars it fills from the building's save data, and the ways it closes. Each test gets a
 * fresh CityLifeWorld with one cottage, and most write straight into that cottage's saveData
 * before showing it. Whether the card is open is known in three places, the panel manager,
 * BuildingOverview.isOpen and Logic.buildingOverviewOpen, and these must agree after opening and
 * closing.
 */
using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

[Collection("Scene")]
public sealed class BuildingOverviewTests : IDisposable
{
    readonly CityLifeWorld w = new();
    // A cottage on the north side of the main street, beside the road.
    readonly LiveBuilding house;

    public BuildingOverviewTests() => house = w.Place(BuildingType.ResidentialLow, 129, 119);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Asks the panel manager, while BuildingOverview.isOpen is the card's own flag; tests check
    /// both so that one cannot stay behind the other.
    /// </summary>
    bool CardOpen => w.Ui.IsOpen(PanelID.BuildingInfo);

    [Fact]
    public void Escape_closes_the_card_before_it_pauses_the_game()
    {
        w.LookAt(129, 119);
        w.TapCell(129, 119);
        w.Host.Step(2);
        Assert.True(BuildingOverview.isOpen);

        // One Escape is used up by the card: it closes, and the player's pause is not held
        // afterwards.
        Townwright.Game.frontend.PanelManager.instance!.HandleEscape();
        w.Host.StepSeconds(1f);
        Assert.False(BuildingOverview.isOpen);
        Assert.False(Townwright.Game.frontend.GamePause.IsHeld(Townwright.Game.frontend.GamePause.Reason.Player));
    }

    [Fact]
    public void Tapping_a_building_opens_its_card_with_its_name_and_the_map_waits_until_it_closes()
    {
        var shop = w.Place(BuildingType.CommercialLow, 131, 119);
        w.LookAt(129, 119);
        w.TapCell(129, 119);
        w.Host.Step(2);
        Assert.True(CardOpen);
        Assert.True(BuildingOverview.isOpen);
        Assert.True(w.Logic.buildingOverviewOpen);
        Assert.Same(house, w.Overview.shown);
        // The name follows from the saved naming seed and the building type, so the test can work
        // it out independently of the card.
        Assert.Equal(ResidentNames.GetBuildingName(house.saveData.namingSeed, BuildingType.ResidentialLow), w.Overview.nameField!.text);
        Assert.Equal(house.simData.buildingName, w.Overview.kindField!.text);
        Assert.True(w.Ui.IsOpen(PanelID.HUD));

        // The map ignores taps while the card is open: no bulldozing, no other card.
        w.TapCell(131, 119);
        w.Host.Step(2);
        Assert.Same(house, w.Overview.shown);

        w.Overview.Close();
        w.Host.StepSeconds(1f);
        Assert.False(CardOpen);
        Assert.False(BuildingOverview.isOpen);
        Assert.False(w.Logic.buildingOverviewOpen);
        // The same tap that was ignored above now opens the shop's card, which shows that the open
        // card was what held it back.
        w.TapCell(131, 119);
        w.Host.Step(2);
        Assert.Same(shop, w.Overview.shown);
    }

    [Fact]
    public void Opening_a_card_twice_shows_the_same_name_and_leaves_the_game_s_random_stream_alone()
    {
        GameRandom.Seed(1234);
        // A separate generator with the same seed gives the first value of the stream. If opening
        // the card drew from the shared generator, GameRandom.Value below would already be further
        // along and differ.
        float next = new GameRandom(1234).NextValue();
        w.Overview.ShowStats(house);
        string first = w.Overview.nameField!.text;
        w.Overview.Close();
        w.Overview.ShowStats(house);
        Assert.Equal(first, w.Overview.nameField.text);
        Assert.Equal(next, GameRandom.Value);
    }

    /// <summary>
    /// Six residents give an occupant line but no cost line, four employees give both, and an empty
    /// building gives neither.
    /// </summary>
    [Theory]
    [InlineData(6, 0, true, false)]
    [InlineData(0, 4, true, true)]
    [InlineData(0, 0, false, false)]
    public void The_occupant_and_cost_lines_follow_who_is_inside(byte residents, byte employees, bool occupants, bool cost)
    {
        house.saveData.currentResidents = residents;
        house.saveData.currentEmployees = employees;
        w.Overview.ShowStats(house);
        Assert.Equal(occupants, w.Overview.occupantText!.gameObject.ActiveSelf);
        Assert.Equal(cost, w.Overview.MaintanceCostText!.gameObject.ActiveSelf);
        if (residents > 0) Assert.Equal("6 people live here", w.Overview.occupantText.text);
        if (employees > 0) Assert.Equal("4 people work here", w.Overview.occupantText.text);
    }

    [Fact]
    public void Warnings_bars_and_the_gift_line_show_the_building_as_it_is()
    {
        house.saveData.hasRoadAccess = false;
        house.saveData.currentState = BuildingState.Abandoned;
        house.saveData.crime = -10;
        house.saveData.landvale = 20;
        // Two gifts wait for this type alone, and that count must appear in the gift line.
        BuildingOverview.giftsWaiting = t => t == BuildingType.ResidentialLow ? 2 : 0;
        // The first abandoned building tapped brings its tutorial first; the card opens on the next tap.
        var tutorials = Townwright.Game.progression.TutorialManager.instance!;
        tutorials.hasShownedAbandonedTutorial = false;
        w.Overview.ShowStats(house);
        Assert.False(BuildingOverview.isOpen);
        tutorials.hasShownedAbandonedTutorial = true;
        w.Overview.ShowStats(house);
        Assert.True(w.Overview.roadAccessText!.ActiveSelf);
        Assert.True(w.Overview.abandonedText!.ActiveSelf);
        // Crime of -10 fills the red side of the safety bar by half, and a land value of 20 fills
        // the green side of its bar completely, both compared to three decimals.
        Assert.Equal(0.5f, w.Overview.safetyDisplay!.redSide!.fillAmount, 3);
        Assert.Equal(1f, w.Overview.valueDisplay!.greenSide!.fillAmount, 3);
        Assert.True(w.Overview.giftText!.gameObject.ActiveSelf);
        Assert.Contains("2", w.Overview.giftText.text);

        // An open card follows the building's figures.
        house.saveData.hasRoadAccess = true;
        house.saveData.currentState = BuildingState.Live;
        // Two refresh intervals pass without another ShowStats, so the warnings can go away only
        // if the open card rereads the building itself.
        w.Host.StepSeconds(BuildingOverview.refreshSeconds * 2f);
        Assert.False(w.Overview.roadAccessText.ActiveSelf);
        Assert.False(w.Overview.abandonedText.ActiveSelf);
    }

    [Fact]
    public void A_bulldozed_building_takes_its_card_with_it()
    {
        w.Overview.ShowStats(house);
        // Destroys the building without calling Close, so the card has to notice by itself and
        // clear all three open states.
        Component.Destroy(house.gameObject);
        w.Host.StepSeconds(1f);
        Assert.False(BuildingOverview.isOpen);
        Assert.False(CardOpen);
        Assert.False(w.Logic.buildingOverviewOpen);
    }

    /// <summary>
    /// Takes the place of the tutorial manager and only records which tips were asked for, so that
    /// the test can compare the list.
    /// </summary>
    sealed class RecordingTips : TutorialManager
    {
        public readonly List<AdvisorHelpTutorialTypes> tips = new();
        public override void StartAdvisorTutorial(AdvisorHelpTutorialTypes type) => tips.Add(type);
    }

    /// <summary>
    /// The cases sit on either side of the limits. Pollution of -51 alone brings the pollution tip;
    /// -21 with land value -51 brings the land value tip. Moving either figure of that pair up by
    /// one, to -20 or to -50, brings none.
    /// </summary>
    [Theory]
    [InlineData(-51, 0, AdvisorHelpTutorialTypes.BadPollution)]
    [InlineData(-21, -51, AdvisorHelpTutorialTypes.BadLandValue)]
    [InlineData(-20, -51, null)]
    [InlineData(-21, -50, null)]
    public void A_poor_building_calls_the_advisor_s_tip(short pollution, short landValue, AdvisorHelpTutorialTypes? tip)
    {
        var tips = new GameObject("Tips").Add<RecordingTips>();
        // Must be in place before ShowStats, which reaches the advisor through this shared
        // instance.
        TutorialManager.instance = tips;
        house.saveData.pollution = pollution;
        house.saveData.landvale = landValue;
        w.Overview.ShowStats(house);
        // A null tip stands for an empty list; otherwise exactly one tip is expected, so a second
        // or repeated one fails too.
        Assert.Equal(tip is { } t ? new[] { t } : Array.Empty<AdvisorHelpTutorialTypes>(), tips.tips);
    }
}
