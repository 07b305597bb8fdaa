/*
 * Follows the city report from the day that triggers it to its closing, in a headless game.
 * ReportManager decides whether a report opens at once or waits for the HUD, and ReportPanel shows
 * five bars, compares them with the scores it kept from the last showing and holds the game
 * paused. Tests start a report through a calendar day, through EnableReport, or by opening the
 * panel directly, which shows no comparison. The kept scores carry over from one report to the
 * next within a test, so the order of openings decides the labels.
 */
using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.reports;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.reports;

[Collection("Scene")]
public sealed class ReportPanelTests : IDisposable
{
    readonly ReportWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A town doing well on every bar: jobs to spare, clean air, happy, earning and covered.</summary>
    void GoodTown()
        => w.Building(residents: 10, employees: 12, pollution: 5, crime: 1, medical: 1, fire: 1, happiness: 50,
            maintenance: 120, revenue: 1000, maxEmployees: 12);

    string[] Labels() => w.Report.bars.Select(b => b.changeLabel!.text).ToArray();
    string[] Values() => w.Report.bars.Select(b => b.valueText!.text).ToArray();
    /// <summary>
    /// Counts stars by their colour, so it checks what is drawn and not the numberOfStars field.
    /// </summary>
    int FilledStars() => w.Report.stars.Count(s => s.color == w.Report.StarFilled);

    [Fact]
    public void The_first_report_of_a_run_compares_with_zeros_pauses_the_game_and_Keep_playing_resumes_it()
    {
        // Twelve jobs for ten residents give a job ratio of 2, and three covers of 1 average 1.
        // Even such small scores beat the zeros that the first report compares with.
        GoodTown();
        // Completing day 89 starts day 90, the end of the first quarter, which makes the calendar
        // open the report.
        w.StartDayAfter(89);

        Assert.True(w.IsOpen(PanelID.CityReporting));
        Assert.Equal(GameState.Idle, w.Logic.gameState);
        Assert.All(Labels(), l => Assert.Equal("Improved!", l));
        Assert.Equal(5, w.Report.numberOfStars);
        Assert.Equal(5, FilledStars());
        // The pattern has no place for a minus sign, so it checks the sign as well as the two
        // decimals.
        Assert.All(Values(), v => Assert.Matches(@"^\d+\.\d\d$", v));
        // Day 90 completes the third 30-day month, and the heading names that month and not the
        // one beginning.
        Assert.Equal("March 2019", w.Report.monthText!.text);
        // The amount is the funds that ReportWorld gives its city.
        Assert.Equal("$12,345", w.Report.moneyText!.text);

        // Paused: the calendar does not move while the card is up.
        w.Host.StepSeconds(30f);
        Assert.Equal(90u, w.City.cityData.cityAge);

        w.Report.GoBack();
        Assert.Equal(PanelID.HUD, w.Panels.CurrentPanel());
        Assert.Equal(GameState.Playing, w.Logic.gameState);

        // The same city a quarter later: no bar got better, and equal counts as worse.
        w.StartDayAfter(179);
        Assert.All(Labels(), l => Assert.Equal("Degraded!", l));
        Assert.All(w.Report.bars, b => Assert.Equal(w.Report.negativeColor, b.changeLabel!.color));
        // The scores themselves are still positive here, so the colour of the value follows the
        // change since the last report and not the sign.
        Assert.All(w.Report.bars, b => Assert.Equal(w.Report.negativeColor, b.valueText!.color));
    }

    [Fact]
    public void An_even_city_shows_empty_bars_without_a_minus_zero()
    {
        w.Building(residents: 5, employees: 5);
        w.Manager.EnableReport(3, 0);
        // ReportBar doubles as the index into the bars, so the enum's order and the panel's list
        // have to agree.
        var economy = w.Report.bars[(int)ReportBar.Economic];
        // Five jobs for five residents score 0, which fills neither half. Zero against a first
        // comparison of zero is no improvement, hence the negative colour below.
        Assert.Equal(0f, economy.positive!.fillAmount);
        Assert.Equal(0f, economy.negative!.fillAmount);
        Assert.Equal("0.00", economy.valueText!.text);
        Assert.Equal(w.Report.negativeColor, economy.valueText.color);
        Assert.Equal(0, FilledStars());
        Assert.All(w.Report.bars, b => Assert.False(float.IsNaN(b.positive!.fillAmount) || float.IsNaN(b.negative!.fillAmount)));
    }

    [Fact]
    public void A_request_while_a_menu_is_open_waits_for_the_HUD_and_a_later_one_replaces_it()
    {
        GoodTown();
        w.Panels.EnablePanel(PanelID.BuildingHousehold);
        w.Host.Step();
        w.Manager.EnableReport(3, 0);
        w.Manager.EnableReport(6, 0);
        w.Host.StepSeconds(3f);
        Assert.False(w.Panels.IsOpen(PanelID.CityReporting));
        // The manager holds one request, not a queue: the six-month report overwrites the
        // three-month one.
        Assert.Equal((6, 0, true), (w.Manager.monthsToShow, w.Manager.yearToShow, w.Manager.waitingUntilHUD));

        w.Panels.EnablePanel(PanelID.HUD);
        // Gives the waiting request time to notice that the HUD is back.
        w.Host.StepSeconds(1.1f);
        Assert.True(w.IsOpen(PanelID.CityReporting));
        Assert.False(w.Manager.waitingUntilHUD);
        // The replaced request must not have recorded any scores. Had it done so, the same town
        // would compare equal and read "Degraded!".
        Assert.All(Labels(), l => Assert.Equal("Improved!", l));
        Assert.Equal(GameState.Idle, w.Logic.gameState);
    }

    [Fact]
    public void Closing_the_report_never_ends_a_pause_the_player_chose()
    {
        // Holds are kept per reason. The player's hold comes first and the report adds its own, so
        // closing the report releases one and the game stays idle until the other goes too.
        GamePause.Hold(GamePause.Reason.Player);
        w.Manager.EnableReport(3, 0);
        Assert.True(w.IsOpen(PanelID.CityReporting));

        w.Report.GoBack();
        Assert.Equal(GameState.Idle, w.Logic.gameState);
        Assert.True(GamePause.IsHeld(GamePause.Reason.Player));
        Assert.False(GamePause.IsHeld(GamePause.Reason.Report));

        GamePause.Release(GamePause.Reason.Player);
        Assert.Equal(GameState.Playing, w.Logic.gameState);
    }

    [Fact]
    public void Opened_from_the_HUD_the_card_has_no_change_labels_but_the_next_report_compares_with_it()
    {
        GoodTown();
        w.Panels.EnablePanel(PanelID.CityReporting);
        w.Host.Step();
        Assert.All(Labels(), l => Assert.Equal("", l));
        Assert.Equal(GameState.Idle, w.Logic.gameState);
        // The blank labels do not mean that nothing was kept: this opening stores its scores, so
        // the next report finds equal values and reads "Degraded!".
        Assert.Equal(2, w.Report.lastJobRatio);
        w.Report.GoBack();

        w.Manager.EnableReport(3, 0);
        Assert.All(Labels(), l => Assert.Equal("Degraded!", l));
    }

    [Fact]
    public void A_new_city_compares_with_zeros_and_never_shows_the_last_citys_held_report()
    {
        GoodTown();
        w.Manager.EnableReport(3, 0);
        // By now the first report has stored its scores, and the next request is held by the menu.
        // Both kinds of leftover state therefore exist when the new city begins.
        w.Report.GoBack();
        w.Panels.EnablePanel(PanelID.BuildingHousehold);
        w.Host.Step();
        w.Manager.EnableReport(6, 0);
        Assert.True(w.Manager.waitingUntilHUD);

        CityLifecycle.BeginNewCity();
        Assert.False(w.Manager.waitingUntilHUD);
        Assert.Equal((0, 0, 0f, 0f, 0f), (w.Report.lastJobRatio, w.Report.lastPollutionScore, w.Report.lastHappynessScore, w.Report.lastBudgetScore, w.Report.lastSafetyScore));

        w.Panels.EnablePanel(PanelID.HUD);
        w.Host.StepSeconds(2f);
        Assert.False(w.Panels.IsOpen(PanelID.CityReporting));
        w.Manager.EnableReport(3, 0);
        // The good town's figures are unchanged, so scores kept from the first report would turn
        // these labels into "Degraded!".
        Assert.All(Labels(), l => Assert.Equal("Improved!", l));
    }

    [Theory]
    [InlineData(3u, false)]
    [InlineData(5u, false)]
    [InlineData(6u, true)]
    public void The_graphs_open_from_the_report_once_the_city_is_a_few_days_old(uint age, bool open)
    {
        // The limit lies between 5 and 6 days, and the cases stand on both sides of it.
        w.City.cityData.cityAge = age;
        w.Manager.EnableReport(3, 0);
        var group = w.Report.graphButtonCG!;
        Assert.Equal(open, group.interactable);
        Assert.Equal(open ? 1f : ReportPanel.lockedGraphAlpha, group.alpha);

        // Calls the method without the button, so the lock has to be in NavToGraph too and not
        // just in the button's interactable flag.
        w.Report.NavToGraph(GraphDataType.Crime);
        w.Host.Step();
        Assert.Equal(open, w.IsOpen(PanelID.Graphs));
    }

    [Fact]
    public void The_graphs_keep_the_game_paused_and_lead_back_to_the_report()
    {
        // An age of 40 clears the lock on young cities; otherwise the graphs would not open.
        w.City.cityData.cityAge = 40;
        w.Manager.EnableReport(3, 0);
        w.Report.NavToGraph(GraphDataType.Jobs);
        w.Host.Step();
        Assert.True(w.IsOpen(PanelID.Graphs));
        Assert.Equal(GraphDataType.Jobs, GraphsPanel.dataType);
        Assert.Equal(GameState.Idle, w.Logic.gameState);

        w.Graphs.GoBack();
        w.Host.Step();
        Assert.True(w.IsOpen(PanelID.CityReporting));
        Assert.Equal(GameState.Idle, w.Logic.gameState);
        // Coming back reopens the card without a new report, so there is nothing to compare and
        // the labels are blank.
        Assert.All(Labels(), l => Assert.Equal("", l));
        w.Report.GoBack();
        Assert.Equal(GameState.Playing, w.Logic.gameState);
    }

    [Fact]
    public void A_bars_help_button_explains_it_over_the_report()
    {
        w.Manager.EnableReport(3, 0);
        // Help numbers count from 1: 5 opens the text for Safety, while 0 and 6 lie outside the
        // five bars and open nothing.
        w.Report.CallHelpPopup(5);
        Assert.True(w.Panels.IsOpen(PanelID.HelpPopup));
        Assert.Equal(ReportTexts.Current.BarText((int)ReportBar.Safety).help, HelpPopup.instance!.messageText!.text);
        Assert.True(w.Panels.IsOpen(PanelID.CityReporting));

        // The popup must be closed first, or isOpen would still be true from the valid call.
        HelpPopup.CloseHelpPopup();
        w.Report.CallHelpPopup(0);
        w.Report.CallHelpPopup(6);
        Assert.False(HelpPopup.instance.isOpen);
    }

    [Fact]
    public void In_the_first_three_years_the_report_opens_quarterly_then_half_yearly_then_yearly()
    {
        var shown = new List<uint>();
        // Walks through 1080 days one at a time. Reports are due every 90 days in the first year,
        // every 180 in the second and once in the third.
        for (uint day = 1; day <= 3 * Global.daysPerYear; day++)
        {
            w.StartDayAfter(day - 1);
            if (!w.Panels.IsOpen(PanelID.CityReporting) || w.Logic.gameState != GameState.Idle) continue;
            shown.Add(w.City.cityData.cityAge);
            // Closing returns to the HUD and ends the pause; a card left open would still be found
            // open on the following days and be counted again.
            w.Report.GoBack();
        }
        Assert.Equal(new uint[] { 90, 180, 270, 360, 540, 720, 1080 }, shown);
        Assert.Empty(w.Host.Log.Errors);
    }
}
