/*
 * Follows a new city from the priority survey through naming and loading to the running game.
 * OpenSurvey presses New on the main menu, which also fixes the save slot, and Tap changes toggles
 * as a player would. Continue adds the choices to a tally file that the stats screen shows, and
 * confirming a name starts a load that advances with the host's steps until
 * CityLifecycle.IsCityRunning is true.
 */
using Townwright.Engine.Platform;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.startflow;

[Collection("Scene")]
public sealed class NewCityFlowTests : IDisposable
{
    readonly StartFlowWorld world = new(PanelID.MainMenu);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The main menu must be the current panel, so a test that wants a second survey has to open
    /// the menu again first.
    /// </summary>
    PriorityPanel OpenSurvey()
    {
        world.Press(PanelID.MainMenu, "NewButton");
        return world.Screen<PriorityPanel>(PanelID.CityPriorityPicker);
    }

    /// <summary>
    /// The panel reacts as soon as isOn is set, so no host step is needed before checking the
    /// result. A second tap on the same toggle unchooses it.
    /// </summary>
    static void Tap(UiToggle t) => t.isOn = !t.isOn;

    [Fact]
    public void AFourthChoiceReplacesTheThirdAndUnchoosingHidesContinue()
    {
        var survey = OpenSurvey();
        var t = survey.toggles;
        Tap(t[0]); Tap(t[3]);
        Assert.False(survey.continueButton!.ActiveSelf);
        Tap(t[5]);
        Assert.True(survey.continueButton.ActiveSelf);
        // Choices 0, 3 and 5 are already made, so 7 pushes out 5, the latest, and keeps the first
        // two. Toggle 5 must also switch off, which is why the toggles are checked as well as the
        // list.
        Tap(t[7]);
        Assert.Equal(new[] { 0, 3, 7 }, survey.chosenToggles);
        Assert.Equal(new[] { 0, 3, 7 }, Enumerable.Range(0, t.Length).Where(i => t[i].isOn));
        Tap(t[3]);
        Assert.Equal(new[] { 0, 7 }, survey.chosenToggles);
        Assert.False(survey.continueButton.ActiveSelf);
        survey.OnClick_Continue();                              // two chosen: nothing happens
        world.Settle();
        Assert.Equal(PanelID.CityPriorityPicker, world.Manager.CurrentPanel());
        Assert.False(world.Data.Exists(SurveyData.FileName));
    }

    [Fact]
    public void ContinueAddsToTheTallyAcrossSurveysAndADamagedTallyStartsAfresh()
    {
        // The JSON is cut off in the middle of its array. The fives in it must not reach the tally
        // checked below.
        world.Data.WriteAllText(SurveyData.FileName, "{\"values\":[5,5");
        var survey = OpenSurvey();
        foreach (int i in new[] { 0, 3, 7 }) Tap(survey.toggles[i]);
        world.Press(PanelID.CityPriorityPicker, "ContinueButton");
        Assert.Equal(PanelID.EnterCityName, world.Manager.CurrentPanel());

        world.Manager.EnablePanel(PanelID.MainMenu);
        world.Settle();
        survey = OpenSurvey();
        Assert.Empty(survey.chosenToggles);
        Assert.All(survey.toggles, t => Assert.False(t.isOn));
        foreach (int i in new[] { 3, 9, 1 }) Tap(survey.toggles[i]);
        world.Press(PanelID.CityPriorityPicker, "ContinueButton");

        var tally = Json.Deserialize<SurveyData>(world.Data.ReadAllText(SurveyData.FileName));
        // The surveys chose 0, 3, 7 and then 3, 9, 1, so only priority 3 reaches 2. Participants
        // counts surveys, not choices, and is 2 as well.
        Assert.Equal(new[] { 1, 1, 0, 2, 0, 0, 0, 1, 0, 1 }, tally.values);
        Assert.Equal(2, tally.participants);

        // The tally screen shows each count beside its priority, and gives the labels back after.
        world.Manager.EnablePanel(PanelID.StatsPage);
        world.Settle();
        var stats = world.Screen<StatsPanel>(PanelID.StatsPage);
        Assert.Equal("Good schools: 1", stats.textItems[1].text);
        Assert.Equal("Lots of jobs: 2", stats.textItems[3].text);
        Assert.Equal("2 Participants", stats.paricipantCount!.text);
        world.Manager.EnablePanel(PanelID.MainMenu);
        world.Settle();
        Assert.Equal("Lots of jobs", stats.textItems[3].text);
    }

    [Fact]
    public void AShortTallyIsPaddedAndUnknownPrioritiesAreIgnored()
    {
        // Only priority 0 has a stored value, so it goes from 4 to 5, while 9 lands in the padding
        // and goes from 0 to 1. The numbers 10 and -1 lie outside the list and are dropped without
        // an error. The whole call counts as one participant, 4 to 5.
        world.Data.WriteAllText(SurveyData.FileName, "{\"values\":[4],\"participants\":4}");
        var tally = SurveyData.Read(world.Data);
        tally.Add(new[] { 0, 9, 10, -1 });
        Assert.Equal(SurveyData.priorityCount, tally.values.Length);
        Assert.Equal(5, tally.values[0]);
        Assert.Equal(1, tally.values[9]);
        Assert.Equal(5, tally.participants);
    }

    /// <summary>
    /// Outer spaces and markup tags do not count towards the three characters: "   ab   " and
    /// "&lt;b&gt;ab&lt;/b&gt;" both come down to the two letters of "ab".
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("   ab   ", false)]
    [InlineData("<b>ab</b>", false)]
    [InlineData("Riverside", true)]
    public void ANameNeedsThreeCharactersAsThePlayerSeesThem(string name, bool accepted) =>
        Assert.Equal(accepted, SetCityName.IsAcceptable(name));

    [Fact]
    public void TheNameButtonAppearsAtTheThirdCharacterAndGoesAgainAtTwo()
    {
        world.Manager.EnablePanel(PanelID.EnterCityName);
        world.Settle();
        var naming = world.Screen<SetCityName>(PanelID.EnterCityName);
        var field = naming.inputField!;
        Assert.True(field.isFocused);
        field.text = "ab";
        Assert.False(naming.confirmButton!.ActiveSelf);
        field.text = "abc";
        Assert.True(naming.confirmButton.ActiveSelf);
        field.text = "ab";
        Assert.False(naming.confirmButton.ActiveSelf);
        field.text = new string('x', 80);
        Assert.Equal(SetCityName.maxNameLength, field.text.Length);
    }

    [Fact]
    public void NamingFoundsTheCityInTheChosenSlotAndClaimsItAtOnce()
    {
        world.StoreCity(0, "Riverside");
        world.Manager.EnablePanel(PanelID.MainMenu);            // the menu reads the slots each time it opens
        world.Settle();
        world.Press(PanelID.MainMenu, "NewButton");
        Assert.Equal(1, world.Logic.currentSaveSlot);
        world.Manager.EnablePanel(PanelID.EnterCityName);
        world.Settle();
        var naming = world.Screen<SetCityName>(PanelID.EnterCityName);
        // The spaces around the name must be gone from the running city, the index and the city
        // file alike.
        naming.inputField!.text = "  Hilltop ";
        world.Press(PanelID.EnterCityName, "ConfirmButton");
        world.Host.RunUntil(() => CityLifecycle.IsCityRunning, 5000);
        world.Host.Step(2);
        Assert.Equal("Hilltop", world.City.cityData.cityName);
        var index = SaveSlotData.Read(world.Data);
        Assert.True(index.slots[1]);
        Assert.Equal("Hilltop", index.names[1]);
        // The test never asks for a save, so the file must have been written by founding the city.
        Assert.Equal("Hilltop", Json.Deserialize<CityData>(world.Data.ReadAllText(SaveSlotData.CityFileName(1))).cityName);
        Assert.Equal("Riverside", Json.Deserialize<CityData>(world.Data.ReadAllText(SaveSlotData.CityFileName(0))).cityName);
    }

    [Fact]
    public void TheLoadingBarRunsFromEmptyToFullWhileTheCityRebuilds()
    {
        world.Manager.EnablePanel(PanelID.EnterCityName);
        world.Settle();
        var naming = world.Screen<SetCityName>(PanelID.EnterCityName);
        naming.inputField!.text = "Riverside";
        naming.StartSim();
        var bar = world.Screen<LoadingScreen>(PanelID.Loading);
        var seen = new List<float>();
        // Steps by hand instead of using RunUntil, so that the bar can be sampled after each step.
        // The cap of 5000 keeps a load that never ends from hanging the test, and the assertion
        // after the loop tells the two endings apart.
        for (int i = 0; i < 5000 && !CityLifecycle.IsCityRunning; i++)
        {
            world.Host.Step();
            if (world.Manager.IsOpen(PanelID.Loading)) seen.Add(bar.progress);
        }
        Assert.True(CityLifecycle.IsCityRunning);
        Assert.True(seen.Count > 3, "The loading screen was hardly shown.");
        Assert.True(seen[0] < 0.2f, $"The bar started at {seen[0]}.");
        // Zip pairs each sample with the one after it, so 0.1, 0.3, 0.3 passes and 0.3, 0.1 fails.
        // The small margin allows for float rounding.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First - 1e-6f), "The bar went backwards.");
        Assert.True(seen[^1] > 0.5f, $"The bar ended at {seen[^1]}.");
        Assert.Equal(PanelID.HUD, world.Manager.CurrentPanel());
    }
}
