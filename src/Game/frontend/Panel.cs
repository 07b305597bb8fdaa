using System.Collections;
using Townwright.Engine.Core;
using Townwright.Engine.Routines;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>
/// One screen. It opens by being activated (its "In" clip plays) and takes input only once that
/// fade has brought it to full opacity; <see cref="Close"/> plays "Out" and then deactivates it.
/// </summary>
public class Panel : Component, IUpdate
{
    /// <summary>The idle switch-off waits this many times the opening clip's length.</summary>
    public const float idleSwitchOffFactor = 1.25f;

    public Animator? anim;
    public CanvasGroup? cg;
    public PanelID panelID;
    public string animIn = "In";
    public string animOut = "Out";
    public bool disableAnimatorWhenIdle = true;
    public bool hasWaitedForPanel;

    Routine? idleSwitchOff;
    /// <summary>Real time at which a closing panel switches off; NaN while not closing.</summary>
    float closeAt = float.NaN;

    /// <summary>Raised each time the panel has opened (after its "In" started), for the panel's own widgets.</summary>
    public event Action? opened;

    protected override void OnEnable()
    {
        hasWaitedForPanel = false;
        closeAt = float.NaN;
        anim ??= Get<Animator>();
        cg ??= Get<CanvasGroup>() ?? Add<CanvasGroup>();
        if (anim is not null)
        {
            anim.enabled = true;
            anim.Play(animIn);
            if (disableAnimatorWhenIdle) idleSwitchOff = StartRoutine(SwitchOffWhenIdle(anim.CurrentStateLength * idleSwitchOffFactor));
        }
        cg.interactable = false;
        opened?.Invoke();
    }

    IEnumerator SwitchOffWhenIdle(float wait)
    {
        yield return Wait.Realtime(wait);
        // A long first frame (a slow start, files read as a screen opens) lets the wait run out
        // before the clip has reached its end; switching off then would freeze the panel unseen.
        while (anim is not null && anim.IsPlaying) yield return null;
        if (anim is not null) anim.enabled = false;
    }

    public void OnUpdate()
    {
        // Switched off from the frame update rather than from a routine of its own, because
        // deactivating stops the very routine that would be doing it.
        if (!float.IsNaN(closeAt) && Time.RealNow >= closeAt)
        {
            closeAt = float.NaN;
            gameObject.SetActive(false);
            return;
        }
        // Exactly 1: a panel whose fade stops short stays closed to input, which shows the fault at once.
        if (cg is not null && !hasWaitedForPanel && cg.alpha == 1f)
        {
            cg.interactable = true;
            hasWaitedForPanel = true;
        }
    }

    /// <summary>Starts closing; returns the seconds until the panel is deactivated.</summary>
    public float Close()
    {
        if (anim is null)
        {
            Log.Error("No animator on panel", gameObject.name);
            gameObject.SetActive(false);
            return 0f;
        }
        // A switch-off still pending from the opening would freeze the closing clip halfway.
        StopRoutine(idleSwitchOff);
        idleSwitchOff = null;
        if (cg is not null) cg.interactable = false;
        anim.enabled = true;
        anim.Play(animOut);
        float delay = anim.CurrentStateLength;
        closeAt = Time.RealNow + delay;
        return delay;
    }
}
