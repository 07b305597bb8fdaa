/*
 * Drives the start screens through typed text, the Enter key and taps, then checks the current
 * panel, the city lifecycle and stored flags. Open switches panels through the manager and lets
 * the change settle; Type, PressEnter and TapOn feed input to the host and step it so that the
 * game reacts. Founding or loading a city takes further frames, so those tests run the host until
 * the city is running.
 */
using Townwright.Engine.Content;
using Townwright.Engine.Input;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.startflow;

/// <summary>The start screens as a player meets them with a keyboard and a mouse.</summary>
[Collection("Scene")]
public sealed class StartScreenInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so rows of a theory do not
    /// share a world.
    /// </summary>
    readonly StartFlowWorld world = new(PanelID.MainMenu);

    public void Dispose() => world.Dispose();

    void Open(PanelID id)
    {
        world.Manager.EnablePanel(id);
        world.Settle();
    }

    void Type(string text)
    {
        world.Host.Input.Type(text);
        world.Host.Step(2);
    }

    void PressEnter()
    {
        world.Host.Input.Press(Key.Enter);
        world.Host.Step();
        world.Settle();
    }

    /// <summary>
    /// Taps the middle of the control's rectangle through the host's pointer input, whereas
    /// world.Press calls the button's handler directly.
    /// </summary>
    void TapOn(PanelID id, string name) => world.Host.Tap(((UiRect)world.Named(id, name).transform).rect.center);

    /// <summary>
    /// "26a0b1" loses its letters and leaves the four digits 2601, which are accepted. "x12 3"
    /// leaves three digits and is refused, while "0000" has four digits and is refused as well.
    /// </summary>
    [Theory]
    [InlineData("2600", "2600", true)]
    [InlineData("26a0b1", "2601", true)]      // letters never reach the field
    [InlineData("x12 3", "123", false)]
    [InlineData("0000", "0000", false)]
    public void ThePostcodeFieldHasTheFocusTakesDigitsOnlyAndEnterConfirms(string typed, string shown, bool confirms)
    {
        Open(PanelID.PostcodeGate);
        var gate = world.Screen<PostcodePanel>(PanelID.PostcodeGate);
        Assert.True(gate.postcodeInputField!.isFocused);
        Type(typed);
        Assert.Equal(shown, gate.postcodeInputField.text);
        PressEnter();
        Assert.Equal(confirms ? PanelID.SplashTutorial : PanelID.PostcodeGate, world.Manager.CurrentPanel());
        Assert.Equal(confirms, LocalStorage.GetFlag(LocalStorage.EnteredPostcodeKey));
    }

    [Fact]
    public void EnterFoundsANamedCityOnlyOnceTheNameIsLongEnough()
    {
        world.Press(PanelID.MainMenu, "NewButton");
        Open(PanelID.EnterCityName);
        Type("ab");
        PressEnter();
        Assert.False(CityLifecycle.IsLoading || CityLifecycle.IsCityRunning);
        // The refused Enter leaves both text and focus in the field, so these letters join "ab" to
        // make "abcdef".
        Type("cdef");
        PressEnter();
        world.Host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        Assert.Equal("abcdef", world.City.cityData.cityName);
    }

    [Fact]
    public void ATapOnACitysLineInTheMainMenuLoadsItAndAFreeLineDoesNothing()
    {
        world.StoreCity(1, "Riverside");
        // The city was stored after the menu was first built, so the menu is opened again before
        // its lines are tapped.
        Open(PanelID.MainMenu);
        TapOn(PanelID.MainMenu, "Slot0");
        world.Host.Step(2);
        Assert.False(CityLifecycle.IsLoading || CityLifecycle.IsCityRunning);

        TapOn(PanelID.MainMenu, "Slot1");
        world.Host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        Assert.Equal("Riverside", world.City.cityData.cityName);
        Assert.Equal(1, world.Logic.currentSaveSlot);
    }

    [Fact]
    public void ADamagedCitysLineSaysWhyAndTheMenuStays()
    {
        world.StoreCity(2, "Hilltop");
        // Overwrites the city file with JSON cut off inside a string. The slot index still lists
        // the city, so the menu has a taken slot whose file cannot be read.
        world.Data.WriteAllText(SaveSlotData.CityFileName(2), "{\"cityName\":\"Hillt");
        Open(PanelID.MainMenu);
        TapOn(PanelID.MainMenu, "Slot2");
        world.Host.Step(2);
        Assert.False(CityLifecycle.IsCityRunning);
        Assert.Equal(PanelID.MainMenu, world.Manager.CurrentPanel());
        var line = world.Screen<MainMenu>(PanelID.MainMenu).slotLines[2];
        Assert.Equal(UiPalette.Danger, line.color);
        Assert.NotEmpty(line.text);
    }

    [Fact]
    public void TheSurveySaysWhichPrioritiesComeLaterAndKeepsTheirLabelsAsTheKeys()
    {
        world.Press(PanelID.MainMenu, "NewButton");
        var picker = world.Screen<PriorityPanel>(PanelID.CityPriorityPicker);
        var start = Json.Deserialize<CityData>(ContentStore.LoadText(City.DefaultCityResource)!).unlockedBuildings;
        Assert.NotEmpty(start);
        // Collects the positions of the toggles whose "later" note is visible.
        var later = Enumerable.Range(0, picker.toggles.Length).Where(i => picker.laterNotes[i]!.ActiveInHierarchy).ToArray();
        // Schools, doctors, sport and play, buses and bike paths: a new city has none of them yet.
        Assert.Equal(new[] { 1, 6, 7, 8 }, later);
        // A priority counts as later when none of its buildings is among those a new city starts
        // with, so the notes are checked against the default city's own data.
        foreach (int i in later)
            Assert.DoesNotContain(PriorityPanel.priorityBuildings[i], t => start.Contains((int)t));
        var texts = StartFlowTexts.Load();
        for (int i = 0; i < picker.toggles.Length; i++)
            Assert.Equal(texts.priorities[i], picker.toggles[i].gameObject.GetInChildren<UiText>(includeInactive: true)!.text);
    }
}
