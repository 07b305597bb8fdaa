using System.Globalization;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.reports;

/// <summary>
/// The city report card: five signed bars with their value out of ten, one star for each good
/// bar, and after a report at the end of a month a label on each bar saying whether it got better
/// since the last report. The game is paused while the card (or the graphs opened from it) shows.
/// </summary>
public class ReportPanel : Component, CityLifecycle.IPerCityState
{
    public static ReportPanel? instance;

    /// <summary>A city this many days old or younger has too little history for the graphs.</summary>
    public const uint minGraphAge = 5;
    public const float lockedGraphAlpha = 0.5f;
    /// <summary>How far above its help button a bar's explanation appears, in canvas units.</summary>
    public const float helpLift = 150f;

    public UiText? monthText;
    public UiText? moneyText;
    public CanvasGroup? graphButtonCG;
    /// <summary>Above the graph buttons: an invitation, or why they are not ready yet.</summary>
    public UiText? graphHeadingText;
    public List<UiIcon> stars = new();
    public Color StarEmpty = UiPalette.PanelEdge;
    public Color StarFilled = UiPalette.Warning;
    public Color negativeColor = UiPalette.Danger;
    public Color positiveColor = UiPalette.Positive;
    /// <summary>The bars in <see cref="ReportBar"/> order.</summary>
    public ReportBarView[] bars = NewBars();

    public int totalRuns;
    public int numberOfStars;
    public int lastJobRatio;
    public int lastPollutionScore;
    public float lastHappynessScore;
    public float lastBudgetScore;
    public float lastSafetyScore;
    public string positiveLabel = "";
    public string negativeLabel = "";
    /// <summary>Set by the calendar's request; the next opening labels each bar against the last report.</summary>
    public bool fromEndOfMonth;

    /// <summary>The scores last shown.</summary>
    public ReportScores lastScores { get; private set; }

    protected override void OnCreate()
    {
        instance = this;
        var texts = ReportTexts.Current;
        positiveLabel = texts.improved;
        negativeLabel = texts.degraded;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static ReportBarView[] NewBars()
    {
        var b = new ReportBarView[5];
        for (int i = 0; i < b.Length; i++) b[i] = new ReportBarView();
        return b;
    }

    protected override void OnEnable()
    {
        instance = this;
        totalRuns++;
        GamePause.Hold(GamePause.Reason.Report);
        numberOfStars = 0;
        CollateStats();
        var city = City.instance;
        uint age = city?.cityData.cityAge ?? 0;
        // A report at the end of a month is about the month just gone; the calendar still shows it.
        if (monthText is not null) monthText.text = DateText(fromEndOfMonthShown && age > 0 ? age - 1 : age);
        if (moneyText is not null) moneyText.text = "$" + (city?.cityData.funds ?? 0).ToString("n0", CultureInfo.InvariantCulture);
        if (graphButtonCG is not null)
        {
            graphButtonCG.interactable = age > minGraphAge;
            graphButtonCG.alpha = age <= minGraphAge ? lockedGraphAlpha : 1f;
        }
        if (graphHeadingText is not null)
            graphHeadingText.text = age > minGraphAge ? ReportTexts.Current.graphsHeading : ReportTexts.Current.graphsLocked;
        GameLogic.SaveCity();
    }

    /// <summary>Whether the opening under way was asked for by the calendar (read before the labels clear the flag).</summary>
    bool fromEndOfMonthShown;

    /// <summary>The calendar's words for a day: the month's name and the year.</summary>
    public static string DateText(uint age)
        => ReportTexts.Current.MonthName(Global.GetMonth((int)age)) + " " + Global.GetCurrentYear((int)age).ToString(CultureInfo.InvariantCulture);

    /// <summary>Scores the city as it stands and shows the bars, the change labels and the stars.</summary>
    public void CollateStats()
    {
        var sums = CitySums.Of(City.instance?.buildings ?? Array.Empty<LiveBuilding?>());
        var scores = ReportScores.From(sums);
        Log.Dev("Lifestyle score " + sums.landvale);
        Log.Dev("Pollution score " + scores.pollution);
        Log.Dev("Happyness score " + scores.happiness.ToString(CultureInfo.InvariantCulture));
        Log.Dev("Budget score " + scores.budget.ToString(CultureInfo.InvariantCulture) + " from potential income " + sums.potentialRevenue.ToString(CultureInfo.InvariantCulture)
            + " and upkeep " + sums.maintenance);
        ShowScores(scores);
    }

    /// <summary>Shows the scores on the card and keeps them for the next report's comparison.</summary>
    public void ShowScores(ReportScores scores)
    {
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = (ReportBar)i;
            var look = BarLook.Of(scores.Score(bar), bars[i].multiplier, scores.IsPositive(bar));
            ShowBar(bars[i], look);
        }

        fromEndOfMonthShown = fromEndOfMonth;
        if (fromEndOfMonth)
        {
            SetLabel(bars[(int)ReportBar.Economic], scores.jobRatio > lastJobRatio);
            SetLabel(bars[(int)ReportBar.Pollution], scores.pollution > lastPollutionScore);
            SetLabel(bars[(int)ReportBar.Happiness], scores.happiness > lastHappynessScore);
            SetLabel(bars[(int)ReportBar.Budget], scores.budget > lastBudgetScore);
            SetLabel(bars[(int)ReportBar.Safety], scores.safety > lastSafetyScore);
            fromEndOfMonth = false;
        }
        else
        {
            foreach (var b in bars)
                if (b.changeLabel is not null) b.changeLabel.text = "";
        }

        lastJobRatio = scores.jobRatio;
        lastPollutionScore = scores.pollution;
        lastHappynessScore = scores.happiness;
        lastBudgetScore = scores.budget;
        lastSafetyScore = scores.safety;
        lastScores = scores;
        for (int i = 0; i < stars.Count; i++) stars[i].color = i < numberOfStars ? StarFilled : StarEmpty;
    }

    void ShowBar(ReportBarView view, BarLook look)
    {
        if (view.negative is not null) view.negative.fillAmount = look.negativeFill;
        if (view.positive is not null) view.positive.fillAmount = look.positiveFill;
        if (view.valueText is not null)
        {
            view.valueText.text = look.valueText;
            view.valueText.color = look.positive ? positiveColor : negativeColor;
        }
        if (look.positive) numberOfStars++;
    }

    void SetLabel(ReportBarView view, bool improved)
    {
        var colour = improved ? positiveColor : negativeColor;
        if (view.changeLabel is not null)
        {
            view.changeLabel.text = improved ? positiveLabel : negativeLabel;
            view.changeLabel.color = colour;
        }
        if (view.valueText is not null) view.valueText.color = colour;
    }

    /// <summary>Explains a bar (1 economy … 5 safety) beside its help button; other numbers do nothing.</summary>
    public void CallHelpPopup(int barNumber)
    {
        if (barNumber < 1 || barNumber > bars.Length) return;
        var view = bars[barNumber - 1];
        var at = view.helpButton is { } button ? button.position + new Vector2(0f, helpLift) : Vector2.Zero;
        HelpPopup.instance?.OpenPopup(view.helpText, at, PanelID.CityReporting);
    }

    /// <summary>Opens the graphs on a series; the game stays paused until the report is left.</summary>
    public void NavToGraph(GraphDataType graphType)
    {
        if (graphButtonCG is { interactable: false }) return;
        GraphsPanel.dataType = graphType;
        PanelManager.instance?.StartChange(PanelID.Graphs, false, true);
    }

    /// <summary>Back to the city: the HUD shows and play resumes, unless something else still holds the game paused.</summary>
    public void GoBack()
    {
        HelpPopup.CloseHelpPopup();
        PanelManager.instance?.StartChange(PanelID.HUD, false, true);
        GamePause.Release(GamePause.Reason.Report);
    }

    /// <summary>The next city's first report compares with zeros, not with this city's scores.</summary>
    public void BeginNewCity()
    {
        lastJobRatio = lastPollutionScore = 0;
        lastHappynessScore = lastBudgetScore = lastSafetyScore = 0f;
        lastScores = default;
        fromEndOfMonth = false;
    }

    internal static void ResetStatics() => instance = null;
}
