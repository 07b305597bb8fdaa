/*
 * Tests the main menu, the load list, the delete question and the choice of first screen against
 * files in the world's data store. Tests store, damage or delete those files directly, then call
 * OpenMenu so that the menu looks at the slots again. Names appear as soon as a panel opens, but
 * the city files are read in the background, so a test waits for ReadingSummaries or a card's
 * Reading to clear before it checks the details.
 */
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.startflow;

[Collection("Scene")]
public sealed class MainMenuTests : IDisposable
{
    readonly StartFlowWorld world = new(PanelID.MainMenu);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Call this after the cities are stored. The world already starts on the main menu, and the
    /// menu reads the slots when it opens, so cities stored later would not be seen until it opens
    /// again.
    /// </summary>
    void OpenMenu()
    {
        world.Manager.EnablePanel(PanelID.MainMenu);
        world.Settle();
    }

    [Theory]
    [InlineData("", true, false, 0)]
    [InlineData("TFTFF", true, true, 1)]
    [InlineData("TTTTF", true, true, 4)]
    [InlineData("TTTTT", false, true, -1)]
    public void NewTakesTheLowestFreeSlotAndLoadNeedsAStoredCity(string used, bool newShown, bool loadShown, int slot)
    {
        // Each letter is one slot, T for taken. "TFTFF" stores cities in 0 and 2, so the lowest
        // free slot is 1. The empty string stores none and gives 0, and five T's leave no slot,
        // which the menu reports as -1.
        for (int i = 0; i < used.Length; i++)
            if (used[i] == 'T') world.StoreCity(i, "Town" + i);
        OpenMenu();
        var menu = world.Screen<MainMenu>(PanelID.MainMenu);
        // A button counts as offered only when it is both active and interactable, so a greyed-out
        // one counts as missing.
        Assert.Equal(newShown, menu.newBtn!.gameObject.ActiveSelf && menu.newBtn.interactable);
        Assert.Equal(loadShown, menu.loadBtn!.gameObject.ActiveSelf && menu.loadBtn.interactable);
        Assert.Equal(slot, menu.availableSlot);
        if (slot >= 0)
        {
            world.Press(PanelID.MainMenu, "NewButton");
            Assert.Equal(slot, world.Logic.currentSaveSlot);
            Assert.Equal(PanelID.CityPriorityPicker, world.Manager.CurrentPanel());
        }
    }

    [Fact]
    public void ACityFileWithoutAnIndexEntryStillCountsAsUsed()
    {
        // A lost index must never let a new city be written over a stored one.
        world.Data.WriteAllText(SaveSlotData.CityFileName(0), Json.Serialize(new CityData { cityName = "Kept" }));
        OpenMenu();
        var menu = world.Screen<MainMenu>(PanelID.MainMenu);
        // Slot 0 has a file but no index entry, so the menu has to look at the files too and offer
        // slot 1.
        Assert.Equal(1, menu.availableSlot);
        Assert.StartsWith("Kept", menu.slotLines[0].text);
        world.Host.RunUntil(() => !menu.ReadingSummaries, 5000);
        Assert.StartsWith("Kept  -  ", menu.slotLines[0].text);
    }

    [Fact]
    public void TheSlotCardsShowNameAgePopulationAndADamagedFileWithItsBackup()
    {
        // The age is 815 days, counted in years of 360 days and months of 30. That is 2 years and
        // 3 months, and the 5 days left over are not shown.
        world.StoreCity(0, "Riverside", age: 2 * 360 + 3 * 30 + 5, population: 1234);
        world.StoreCity(2, "Hilltop", age: 30, population: 1);
        world.Data.WriteAllText(SaveSlotData.CityFileName(2), "{\"cityName\":\"Hillt");   // the good copy becomes the backup
        OpenMenu();
        world.Press(PanelID.MainMenu, "LoadButton");
        Assert.Equal(PanelID.LoadCity, world.Manager.CurrentPanel());
        var cards = world.Screen<LoadCityPanel>(PanelID.LoadCity).buttons;
        Assert.Equal(5, cards.Count);
        // The names show at once; the rest once the files are read, off the game's thread.
        Assert.Equal("Riverside", cards[0].nameDisplay!.text);
        world.Host.RunUntil(() => cards.All(c => !c.Reading), 5000);

        Assert.Equal("Riverside", cards[0].nameDisplay!.text);
        Assert.StartsWith("2 years, 3 months  ·  1,234 people  ·  played ", cards[0].detailDisplay!.text);
        Assert.True(cards[0].deleteButton!.ActiveSelf);
        Assert.False(cards[0].backupButton!.ActiveSelf);

        Assert.Equal("empty", cards[1].nameDisplay!.text);
        Assert.False(cards[1].deleteButton!.ActiveSelf);

        Assert.Contains("damaged", cards[2].detailDisplay!.text);
        Assert.Contains("copy from the save before", cards[2].detailDisplay!.text);
        Assert.True(cards[2].backupButton!.ActiveSelf);

        // Choosing the damaged city is refused in words, and the slot is untouched.
        cards[2].SelectCity();
        Assert.False(CityLifecycle.IsLoading);
        Assert.Equal("{\"cityName\":\"Hillt", world.Data.ReadAllText(SaveSlotData.CityFileName(2)));
        Assert.Contains("damaged", cards[2].detailDisplay!.text);

        // The backup loads into the slot of the damaged file, so the city goes on being saved as
        // slot 2. The name Hilltop can come only from the good copy, as the damaged text breaks
        // off before the name ends.
        cards[2].LoadBackup();
        world.Host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        Assert.Equal("Hilltop", world.City.cityData.cityName);
        Assert.Equal(2, world.Logic.currentSaveSlot);
    }

    [Fact]
    public void DeletingAsksFirstKeepsTheListWhileCitiesRemainAndGoesBackAfterTheLast()
    {
        world.StoreCity(0, "Riverside");
        world.StoreCity(3, "Hilltop");
        OpenMenu();
        world.Press(PanelID.MainMenu, "LoadButton");
        var list = world.Screen<LoadCityPanel>(PanelID.LoadCity);

        // DeleteCity only opens the question in place of the list. The file stays until
        // ConfirmDelete is called, and HideDeleteWindow drops the request.
        list.buttons[3].DeleteCity();
        Assert.True(list.deleteWindow!.ActiveSelf);
        Assert.False(list.mainWindow!.ActiveSelf);
        Assert.Contains("Hilltop", list.deleteQuestion!.text);
        list.HideDeleteWindow();                               // "No" keeps the city
        Assert.True(world.Data.Exists(SaveSlotData.CityFileName(3)));

        list.buttons[3].DeleteCity();
        list.ConfirmDelete();
        world.Settle();
        Assert.False(world.Data.Exists(SaveSlotData.CityFileName(3)));
        Assert.False(SaveSlotData.Read(world.Data).slots[3]);
        Assert.Equal(PanelID.LoadCity, world.Manager.CurrentPanel());
        Assert.Equal("empty", list.buttons[3].nameDisplay!.text);
        Assert.True(list.mainWindow.ActiveSelf);

        // Riverside is the last city left, so this time confirming leads back to the main menu,
        // where Load is hidden and slot 0 is free again.
        list.buttons[0].DeleteCity();
        list.ConfirmDelete();
        world.Settle();
        Assert.Equal(PanelID.MainMenu, world.Manager.CurrentPanel());
        Assert.False(world.Data.Exists(SaveSlotData.CityFileName(0)));
        var menu = world.Screen<MainMenu>(PanelID.MainMenu);
        Assert.False(menu.loadBtn!.gameObject.ActiveSelf);
        Assert.Equal(0, menu.availableSlot);
    }

    [Fact]
    public void DeletingWhenTheSlotHoldsNothingOnlyClosesTheQuestion()
    {
        world.StoreCity(1, "Riverside");
        OpenMenu();
        world.Press(PanelID.MainMenu, "LoadButton");
        var list = world.Screen<LoadCityPanel>(PanelID.LoadCity);
        list.buttons[1].DeleteCity();
        // The city file and the index both vanish while the question is open, so ConfirmDelete
        // finds nothing to remove. It must close the question and stay on the list, unlike the
        // deletion of a last city, which returns to the menu.
        world.Data.Delete(SaveSlotData.CityFileName(1));
        world.Data.Delete(Global.saveSlotDataname);
        list.ConfirmDelete();
        world.Settle();
        Assert.False(list.deleteWindow!.ActiveSelf);
        Assert.Equal(PanelID.LoadCity, world.Manager.CurrentPanel());
    }

    [Fact]
    public void TheFirstScreenIsTheSplashUntilThePostcodeOrTheBuildTutorialIsDone()
    {
        Assert.Equal(PanelID.Splash, StartFlow.FirstScreen());
        LocalStorage.SetFlag(LocalStorage.BuildTutorialKey, true);
        Assert.Equal(PanelID.MainMenu, StartFlow.FirstScreen());
        // Clears the build-tutorial flag, so the next check shows that the postcode flag is enough
        // by itself.
        Prefs.DeleteAll();
        LocalStorage.SetFlag(LocalStorage.EnteredPostcodeKey, true);
        Assert.Equal(PanelID.MainMenu, StartFlow.FirstScreen());
    }

    [Fact]
    public void OnceTheFlowHasStartedTheSplashLeadsStraightToThePostcode()
    {
        // The flag has to be stored before the splash opens. On a first visit it is still unset at
        // that moment, and Play leads to the age gate instead.
        LocalStorage.SetFlag(LocalStorage.FlowedIntKey, true);
        world.Manager.EnablePanel(PanelID.Splash);
        world.Settle();
        world.Press(PanelID.Splash, "PlayButton");
        Assert.Equal(PanelID.PostcodeGate, world.Manager.CurrentPanel());
    }
}
