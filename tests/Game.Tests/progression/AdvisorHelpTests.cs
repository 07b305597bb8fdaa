/*
 * Checks the advisors' tips from their text file to the card that shows them. The constructor
 * enters play and picks up TutorialManager, the help panel and the overlay card. Tests then ask
 * the manager for a tip, step the host so that fades and timers run, and read the card. The tips
 * share that card with the tutorial steps, so the tests also cover who may use it and when.
 */
using Townwright.Engine.Content;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.scene.Panels;
using Townwright.Game.simulation;
using Townwright.Game.Tests.worldplay;
using Townwright.Game.world;

namespace Townwright.Game.Tests.progression;

/// <summary>The advisors' one-off tips on the tutorial card, in the game scene with the starting city.</summary>
[Collection("Scene")]
public sealed class AdvisorHelpTests : IDisposable
{
    readonly PlayWorld w = new();
    readonly TutorialManager tutorials;
    readonly AdvisorHelpPanel help;
    readonly TutorialOverlay card;

    public AdvisorHelpTests()
    {
        // Play has to start before the singletons are read, since the tests use the instances of
        // this scene.
        w.PlayOnHud();
        tutorials = TutorialManager.instance!;
        help = AdvisorHelpPanel.instance!;
        card = tutorials.overlay!;
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void Every_tip_is_written_once_with_an_advisor_who_has_a_portrait()
    {
        var texts = TutorialTexts.Load(out string? error);
        Assert.True(texts is not null, error);
        // Comparing both sorted lists catches a missing tip, a duplicate and an unknown type at
        // once, whatever their order in the file.
        Assert.Equal(Enum.GetNames<AdvisorHelpTutorialTypes>().Order(), texts!.tips.Select(t => t.tutorialType).Order());
        // The land value tip is kept outside the tips list, so it is appended to get the same
        // checks.
        Assert.All(texts.tips.Append(texts.landValue), t =>
        {
            Assert.True(AdvisorPortrait.IsAdvisor(t.advisorName), t.advisorName);
            Assert.False(string.IsNullOrWhiteSpace(t.tutorialHeader) || string.IsNullOrWhiteSpace(t.tutorialBody), t.tutorialType);
        });
    }

    [Fact]
    public void A_tip_slides_in_with_its_own_advisor_once_per_installation_and_a_second_tip_replaces_it_with_its_portrait()
    {
        var police = tutorials.advisorTutorials.Single(t => t.tutorialType == "Police");
        var fire = tutorials.advisorTutorials.Single(t => t.tutorialType == "Fire");
        tutorials.AdvisorTipDue(AdvisorHelpTutorialTypes.Police);
        w.Host.StepSeconds(1f);
        Assert.Equal(police.tutorialHeader, help.shownHeader);
        Assert.Equal(police.tutorialBody, card.shownText);
        Assert.Equal(AdvisorPortrait.Of(police.advisorName), card.shownAdvisor);
        Assert.Equal(1f, card.fade.alpha);
        Assert.True(LocalStorage.GetFlag(LocalStorage.AdvisorTutorialBaseKey + "_0"));

        tutorials.AdvisorTipDue(AdvisorHelpTutorialTypes.Fire);
        // Counted from the Fire request, this stops one second before the card's time limit, so
        // the tip must still be open. The two seconds stepped below pass the limit by one second
        // and close it.
        w.Host.StepSeconds(help.maxOpenTimer - 1f);
        Assert.Equal(fire.tutorialBody, card.shownText);
        Assert.Equal(AdvisorPortrait.Of(fire.advisorName), card.shownAdvisor);
        w.Host.StepSeconds(2f);
        Assert.False(card.isShowing);

        // Shown once: the next police station brings no tip, nor does a new manager reading the preferences.
        tutorials.AdvisorTipDue(AdvisorHelpTutorialTypes.Police);
        // Both ways of asking for a tip are tried, and neither may bring it back.
        tutorials.StartAdvisorTutorial(AdvisorHelpTutorialTypes.Police);
        w.Host.Step(3);
        Assert.False(card.isShowing);
        tutorials.CheckTutorialStatus();
        Assert.True(tutorials.hasShownAdvisorPoliceTutorial && tutorials.hasShownAdvisorFireTutorial);
    }

    [Fact]
    public void A_tip_waits_while_a_tutorial_step_is_on_the_card_and_Done_closes_it()
    {
        // The button's callback hides the card, which is what frees it for the waiting tip.
        card.Show("a tutorial step", TutorialOverlay.NextLabel, () => card.Hide());
        // The request is held and not dropped: five frames later the step is still on the card,
        // and the tip appears after the press.
        tutorials.StartAdvisorTutorial(AdvisorHelpTutorialTypes.Health);
        w.Host.Step(5);
        Assert.Equal("a tutorial step", card.shownText);
        card.Press();
        w.Host.StepSeconds(1f);
        var health = tutorials.advisorTutorials.Single(t => t.tutorialType == "Health");
        Assert.Equal(health.tutorialBody, card.shownText);
        Assert.Equal(TutorialOverlay.DoneLabel, card.shownButton);
        card.Press();
        w.Host.StepSeconds(1f);
        Assert.False(card.isShowing);
        // The tutorial's advisor is back on the card for the next step.
        card.Show("next step", null, null);
        Assert.Equal(card.tutorialAdvisor, card.shownAdvisor);
    }
}
