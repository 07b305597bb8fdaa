/*
 * Plays the age gate, postcode, splash pages, settings and skip button through a StartFlowWorld
 * that starts on the splash panel, a new one for each test. The tests press buttons by name, then
 * read the current panel, the stored preferences and the save files. Some results come only after
 * time has passed: Settle, a host step or RunUntil must run first, and a city load is finished
 * when CityLifecycle.IsCityRunning turns true.
 */
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.startflow;

/// <summary>
/// Preferences, CityLifecycle and the tutorial manager are reached through statics, and xUnit does
/// not run the tests of one collection in parallel, so tests in this collection do not change them
/// under each other.
/// </summary>
[Collection("Scene")]
public sealed class GateAndSettingsTests : IDisposable
{
    readonly StartFlowWorld world = new(PanelID.Splash);

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFirstPlayGoesThroughTheAgeGateOnceAndTheSplashPagesToTheMenu()
    {
        Assert.Equal(PanelID.Splash, world.Manager.CurrentPanel());
        // The fallback is 0, so reading 1 proves that the flag was written before any button was
        // pressed. Play must still lead to the age gate this time, so the flag written on this
        // visit must not redirect it.
        Assert.Equal(1, Prefs.GetInt(LocalStorage.FlowedIntKey, 0));   // stored at once
        world.Press(PanelID.Splash, "PlayButton");
        Assert.Equal(PanelID.AgeGate, world.Manager.CurrentPanel());
        world.Press(PanelID.AgeGate, "OkButton");
        Assert.Equal(PanelID.PostcodeGate, world.Manager.CurrentPanel());

        var field = world.Screen<PostcodePanel>(PanelID.PostcodeGate).postcodeInputField!;
        field.text = "2600";
        // The panel gets one step to react to the new text before Confirm is pressed.
        world.Host.Step();
        world.Press(PanelID.PostcodeGate, "ConfirmButton");
        Assert.Equal(1, Prefs.GetInt(LocalStorage.EnteredPostcodeKey, 0));
        Assert.Equal(PanelID.SplashTutorial, world.Manager.CurrentPanel());

        var pages = world.Screen<SplashTutorialPanel>(PanelID.SplashTutorial);
        int count = pages.panelOverlays.Length;
        Assert.True(count >= 2);
        Assert.Equal(pages.textForOverlays[0], pages.text[0].text);
        // With three pages the loop presses twice and expects only page 1, then only page 2, to be
        // active. The press after the loop hides the last page and takes currentIndex to 3, where
        // a further press must leave it.
        for (int i = 0; i < count - 1; i++)
        {
            pages.OnClick_NextPanel();
            Assert.Equal(new[] { i + 1 }, Enumerable.Range(0, count).Where(k => pages.panelOverlays[k].ActiveSelf));
        }
        pages.OnClick_NextPanel();
        Assert.DoesNotContain(pages.panelOverlays, p => p.ActiveSelf);
        pages.OnClick_NextPanel();                              // past the end: nothing more happens
        Assert.Equal(count, pages.currentIndex);
        world.Settle();
        Assert.Equal(PanelID.MainMenu, world.Manager.CurrentPanel());
    }

    [Theory]
    [InlineData("0000", false)]
    [InlineData("2600", true)]
    [InlineData("12a4", false)]   // digits only
    [InlineData("123", false)]
    public void ThePostcodeNeedsFourCharactersAndNotFourZeros(string postcode, bool accepted)
    {
        world.Manager.EnablePanel(PanelID.PostcodeGate);
        world.Settle();
        var gate = world.Screen<PostcodePanel>(PanelID.PostcodeGate);
        gate.postcodeInputField!.text = postcode;
        world.Host.Step();
        Assert.Equal(accepted, gate.confirmButton!.ActiveSelf);
        // The longer text always has at least four digits to keep: "123" becomes "12399", and
        // "12a4" becomes "12a499", which still has five digits without its letter. The length must
        // therefore be exactly four.
        gate.postcodeInputField.text = postcode + "99";         // the field holds four at most
        Assert.Equal(4, gate.postcodeInputField.text.Length);
    }

    [Fact]
    public void SettingsFromTheMenuSaveNothingAndGoBackToTheMenu()
    {
        world.Manager.EnablePanel(PanelID.MainMenu);
        world.Settle();
        world.Press(PanelID.MainMenu, "SettingsButton");
        var settings = world.Screen<SettingsPanel>(PanelID.Settings);
        Assert.True(settings.wasMainMenu);
        Assert.False(settings.mainMenuBtn!.ActiveSelf);
        world.Press(PanelID.Settings, "MusicButton");
        Assert.False(LocalStorage.musicEnabled);
        Assert.Equal("Off", settings.musicState!.text);
        world.Press(PanelID.Settings, "BackButton");
        Assert.Equal(PanelID.MainMenu, world.Manager.CurrentPanel());
        Assert.Equal(GameState.Idle, world.Logic.gameState);
        // Both places are checked, because a slot counts as used through its city file as well as
        // through the index.
        Assert.Empty(world.Data.List("saveGame_*"));
        Assert.DoesNotContain(true, SaveSlotData.Read(world.Data).slots);
    }

    [Fact]
    public void SettingsOverACitySaveAndPauseItAndBackResumesOnTheHud()
    {
        LocalStorage.SetFlag(LocalStorage.BuildTutorialKey, true);
        LocalStorage.SetFlag(LocalStorage.RoadTutorialKey, true);
        // The tutorials read their flags when the scene starts; a returning player's were there already.
        TutorialManager.instance?.CheckTutorialStatus();
        world.StoreCity(2, "Riverside", age: 50);
        world.Manager.EnablePanel(PanelID.MainMenu);
        world.Settle();
        world.Press(PanelID.MainMenu, "LoadButton");
        // The position in the button list is the slot number, so this picks the city stored in
        // slot 2.
        world.Screen<LoadCityPanel>(PanelID.LoadCity).buttons[2].SelectCity();
        world.Host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        world.Settle();
        Assert.Equal(PanelID.HUD, world.Manager.CurrentPanel());
        Assert.Equal(GameState.Playing, world.Logic.gameState);
        // The change is made only in memory. Finding 4321 in the file later proves that opening
        // the settings wrote the save, as the stored city could not have held it otherwise.
        world.City.cityData.funds = 4321;

        world.Press(PanelID.HUD, "SettingsButton");
        Assert.Equal(GameState.Idle, world.Logic.gameState);
        Assert.Equal(4321, Json.Deserialize<CityData>(world.Data.ReadAllText(SaveSlotData.CityFileName(2))).funds);
        Assert.True(world.Screen<SettingsPanel>(PanelID.Settings).mainMenuBtn!.ActiveSelf);
        world.Press(PanelID.Settings, "BackButton");
        Assert.Equal(PanelID.HUD, world.Manager.CurrentPanel());
        Assert.Equal(GameState.Playing, world.Logic.gameState);

        // Leaving for the main menu takes the city out; the slot keeps it.
        world.Press(PanelID.HUD, "SettingsButton");
        world.Press(PanelID.Settings, "MainMenuButton");
        Assert.Equal(PanelID.MainMenu, world.Manager.CurrentPanel());
        Assert.False(CityLifecycle.IsCityRunning);
        Assert.True(SaveSlotData.Read(world.Data).slots[2]);
        // Only slot 2 is taken, so the lowest free one is 0. The menu must have worked this out
        // again on the way back.
        Assert.Equal(0, world.Screen<MainMenu>(PanelID.MainMenu).availableSlot);
    }

    [Fact]
    public void SkipStartsTheStartingCityInAFreeSlotAndLeavesStoredCitiesAlone()
    {
        world.StoreCity(0, "Riverside");
        string before = world.Data.ReadAllText(SaveSlotData.CityFileName(0));
        world.Manager.EnablePanel(PanelID.SplashTutorial);
        // The Skip button is revealed only after revealSeconds, so the test waits one second
        // longer before it looks for it.
        world.Host.StepSeconds(SkipFlow.revealSeconds + 1f);
        Assert.True(world.Shown(PanelID.SplashTutorial, "SkipButton"));
        world.Press(PanelID.SplashTutorial, "SkipButton");
        world.Host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        world.Host.Step(2);
        // Slot 0 holds Riverside, which makes 1 the lowest free slot.
        Assert.Equal(1, world.Logic.currentSaveSlot);
        Assert.Equal(SkipFlow.DefaultCityName, SaveSlotData.Read(world.Data).names[1]);
        Assert.Equal(before, world.Data.ReadAllText(SaveSlotData.CityFileName(0)));
    }

    [Fact]
    public void SkipWithEverySlotTakenGoesToTheMenuInstead()
    {
        // Fills slots 0 to 4, which are all there are, so Skip has nowhere to put a new city.
        for (int i = 0; i < 5; i++) world.StoreCity(i, "Town" + i);
        world.Manager.EnablePanel(PanelID.SplashTutorial);
        world.Host.StepSeconds(SkipFlow.revealSeconds + 1f);
        world.Press(PanelID.SplashTutorial, "SkipButton");
        Assert.False(CityLifecycle.IsLoading);
        Assert.Equal(PanelID.MainMenu, world.Manager.CurrentPanel());
    }
}
