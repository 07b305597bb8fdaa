using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>The HUD's funds counter with its change label.</summary>
public class CoinDisplay : Component, IDayListener
{
    public static CoinDisplay? instance;

    public UiText? text;
    public UiText? deltaText;
    /// <summary>The copy on the report: no change label and no header.</summary>
    public bool isReportPanel;
    public int currentFunds;
    public int fundsDelta;
    public float lastTimeChange;
    public bool isFirstTime = true;
    public int firstLowFundsNumber = 10000;
    public int secondLowFundsNumber = 5000;
    public int thirdLowFundsNumber = 1000;

    protected override void OnCreate()
    {
        instance = this;
        text ??= Get<UiText>();
    }

    protected override void OnEnable()
    {
        instance = this;
        ChangeLabel.Hide(deltaText);
    }

    /// <summary>The low-funds advice step for an amount, or −1 for none.</summary>
    public int LowFundsStep(int amount)
    {
        if (amount > secondLowFundsNumber && amount < firstLowFundsNumber) return 0;
        if (amount > thirdLowFundsNumber && amount < secondLowFundsNumber) return 1;
        if (amount > 0 && amount < thirdLowFundsNumber) return 2;
        return -1;
    }

    /// <summary>The low-funds step the last refresh called for (−1 none); the tutorial issue shows the advice from it.</summary>
    public int lastLowFundsStep = -1;

    /// <summary>Shows the city's funds as they stand.</summary>
    public virtual void ForceUpdate() => ShowFunds(City.instance?.cityData.funds ?? 0);

    /// <summary>Shows an amount of funds, with the change from the one on show before.</summary>
    public void ShowFunds(int funds)
    {
        if (!isReportPanel && deltaText is not null)
        {
            // A game without the road tutorial has nothing to keep the counters hidden for.
            if (Header.instance is { areMainHeadersActive: false } header && TutorialManager.instance is null or { hasShownRoadTutorial: true })
                header.SetMainHeadersActive(true, false);
            fundsDelta = funds - currentFunds;
            if (fundsDelta != 0) ShowDelta();
        }
        // The advice is about the amount now on show, not the one it replaces.
        lastLowFundsStep = LowFundsStep(funds);
        currentFunds = funds;
        if (text is not null) text.text = "$" + ChangeLabel.Count(currentFunds);
        lastTimeChange = Time.Now;
    }

    void ShowDelta()
    {
        if (isFirstTime)
        {
            isFirstTime = false;
            return;
        }
        if (deltaText is not null) ChangeLabel.Show(this, deltaText, ChangeLabel.Money(fundsDelta), fundsDelta > 0);
    }

    /// <summary>A day with income refreshes the counter with the funds before the income, as the day's close always has.</summary>
    public void DayClosed(in DayClose day)
    {
        if (day.paidWages) ShowFunds(day.fundsBeforeIncome);
    }

    internal static void ResetStatics() => instance = null;
}
