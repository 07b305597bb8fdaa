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

    protected override void OnStart()
    {
        SetMainHeadersActive(false, true);
        if (TutorialManager.instance is { hasShownBuildTutorial: true }) SetMonthWindowActive(true, true);
    }

    public virtual void SetMainHeadersActive(bool active, bool instant)
    {
        if (inTutorial) return;
        areMainHeadersActive = active;
        mainFade = Apply(mainWindows, active, instant, mainFade);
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
        if (TutorialManager.instance is not { hasShownRoadTutorial: true } || areMainHeadersActive) return;
        SetMainHeadersActive(true, false);
        CoinDisplay.instance?.ShowFunds(day.fundsBeforeIncome);
    }

    internal static void ResetStatics() => instance = null;
}
