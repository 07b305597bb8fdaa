using Townwright.Engine.Core;

namespace Townwright.Game.progression;

/// <summary>
/// The advisor's tips on the tutorial card: a tip slides in from the right with its advisor's
/// portrait, stays a while (or until Done) and slides out. A tip that arrives while a tutorial
/// step is on the card waits for the card to be free, so no step is ever covered.
/// </summary>
public class AdvisorHelpPanel : Component, IUpdate, Townwright.Game.simulation.CityLifecycle.IPerCityState
{
    public static AdvisorHelpPanel? instance;

    /// <summary>Seconds a tip stays after the last one shown, and the slide's length.</summary>
    public float maxOpenTimer = 9f, slideSeconds = 0.35f;
    public TutorialOverlay? overlay;
    public float startTime;
    public bool isOpen;
    /// <summary>0 hidden … 1 in place.</summary>
    public float shown;
    readonly Queue<(string header, string body, Advisor advisor)> waiting = new();

    /// <summary>The tip on the card, or null.</summary>
    public string? shownHeader => overlay is { isShowing: true, showingTip: true } o ? o.nameText.text : null;

    protected override void OnCreate() => instance = this;

    /// <summary>Shows a tip, or replaces the one up (with the new tip's own portrait); it waits while a tutorial step is on the card.</summary>
    public void ShowAdvisor(string header, string body, string advisor)
    {
        if (overlay is null) return;
        var who = AdvisorPortrait.Of(advisor);
        if (overlay.isShowing && !overlay.showingTip)
        {
            waiting.Enqueue((header, body, who));
            return;
        }
        Open(header, body, who);
    }

    void Open(string header, string body, Advisor who)
    {
        startTime = Time.RealNow;
        if (!isOpen) shown = 0f;
        isOpen = true;
        overlay!.ShowTip(header, body, who, ClosePanel);
        overlay.Slide(shown);
    }

    public void ClosePanel() => isOpen = false;

    public void OnUpdate()
    {
        if (overlay is null) return;
        if (!overlay.isShowing || (!overlay.showingTip && isOpen))
        {
            // The card was taken by a tutorial step or hidden: the tip is over.
            if (isOpen && !overlay.showingTip) isOpen = false;
            if (!overlay.isShowing && waiting.Count > 0)
            {
                var (h, b, a) = waiting.Dequeue();
                Open(h, b, a);
            }
            return;
        }
        if (!overlay.showingTip) return;
        if (isOpen && Time.RealNow - startTime > maxOpenTimer) ClosePanel();
        float step = slideSeconds > 0f ? Time.RealDelta / slideSeconds : 1f;
        shown = isOpen ? System.Math.Min(1f, shown + step) : System.Math.Max(0f, shown - step);
        overlay.Slide(shown);
        if (!isOpen && shown <= 0f)
        {
            overlay.Hide();
            overlay.Slide(1f);
        }
    }

    /// <summary>A new city starts with no tip or stage on the card or waiting; what was shown stays shown.</summary>
    public void BeginNewCity()
    {
        TutorialManager.instance?.ResetStagesForNewCity();
        Clear();
    }

    /// <summary>No tip up or waiting.</summary>
    public void Clear()
    {
        waiting.Clear();
        if (isOpen && overlay is { showingTip: true }) overlay.Hide();
        isOpen = false;
    }

    internal static void ResetStatics() => instance = null;
}
