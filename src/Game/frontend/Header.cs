using System.Collections;
using Townwright.Engine.Core;
using Townwright.Engine.Routines;
using Townwright.Engine.UI;
using Townwright.Game.progression;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>The HUD's two header groups, the main counters and the month window, which fade in and out with play.</summary>
public class Header : Component, IDayListener
{
    public const float fadeSeconds = 1f;

    public static Header? instance;

    public CanvasGroup? monthHolder;
    public CanvasGroup? mainWindows;
    public bool areMainHeadersActive;
    public bool isMonthWindowActive;
    public bool inTutorial;

    Routine? mainFade, monthFade;

    public bool isMainWindowActive => mainWindows is not null && mainWindows.alpha == 1f;

    protected override void OnCreate() => instance = this;

    /// <summary>Something has already shown or hidden the counters before the header's first frame.</summary>
    bool mainChosen;

    protected override void OnStart()
    {
        // A tutorial step can bring the header's bar up and the counters on with it before the
        // header has had its first frame; starting hidden then would undo that step.
        if (!mainChosen) SetMainHeadersActive(false, true);
        // The month window waits for the build tutorial like the counters do: a first town starts with a clear sky.
        if (TutorialManager.instance is { hasShownBuildTutorial: true }) SetMonthWindowActive(true, true);
        else if (!isMonthWindowActive) SetMonthWindowActive(false, true);
    }

    public virtual void SetMainHeadersActive(bool active, bool instant)
    {
        if (inTutorial) return;
        mainChosen = true;
        areMainHeadersActive = active;
        mainFade = Apply(mainWindows, active, instant, mainFade);
        if (active) ShowCityValues();
    }

    /// <summary>
    /// The counters show the city's funds, people and jobs as they stand whenever they come on
    /// screen: at the tutorial step that points at them, and at once after a load or a new city.
    /// </summary>
    public void ShowCityValues()
    {
        if (City.instance is not { } city || !CityLifecycle.IsCityRunning) return;
        var data = city.cityData;
        foreach (var coins in gameObject.GetAllInChildren<CoinDisplay>(includeInactive: true))
            if (coins.currentFunds != data.funds) coins.ShowFunds(data.funds);
        foreach (var people in gameObject.GetAllInChildren<PopulationDisplay>(includeInactive: true))
            people.ShowNow(data.population);
        foreach (var jobs in gameObject.GetAllInChildren<JobsDisplay>(includeInactive: true))
            if (jobs.currentJobs != data.jobs) jobs.ForceUpdateValue(data.jobs);
    }

    public virtual void SetMonthWindowActive(bool active, bool instant)
    {
        if (inTutorial) return;
        isMonthWindowActive = active;
        monthFade = Apply(monthHolder, active, instant, monthFade);
    }

    Routine? Apply(CanvasGroup? group, bool active, bool instant, Routine? running)
    {
        if (group is null) return null;
        StopRoutine(running);
        group.blocksPointer = active;
        if (instant || !isActiveAndEnabled)
        {
            group.alpha = active ? 1f : 0f;
            return null;
        }
        return StartRoutine(Fade(group, active));
    }

    /// <summary>Always from the far end, so turning on a shown header flashes it.</summary>
    static IEnumerator Fade(CanvasGroup group, bool active)
    {
        float from = active ? 0f : 1f, to = active ? 1f : 0f, t = 0f;
        group.alpha = from;
        while (t < fadeSeconds)
        {
            yield return null;
            t += Time.Delta;
            group.alpha = from + (to - from) * MathF.Min(1f, t / fadeSeconds);
        }
        group.alpha = to;
    }

    /// <summary>Once the road tutorial is done the counters belong on screen, jobs or not: a
    /// returning player whose town has no workplace yet would otherwise never see the funds.</summary>
    public void DayClosed(in DayClose day)
    {
        if (TutorialManager.instance is not { hasShownRoadTutorial: true }) return;
        if (!areMainHeadersActive) SetMainHeadersActive(true, false);
        // A day with wages refreshes the funds itself; a day of upkeep alone must not leave them stale.
        if (!day.paidWages) CoinDisplay.instance?.ShowFunds(day.fundsBeforeIncome);
    }

    internal static void ResetStatics() => instance = null;
}
