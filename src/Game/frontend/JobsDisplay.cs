/*
 * Shows the city's job count with a label for its latest change. Counts arrive through
 * ForceUpdateValue, from the close of a day that paid wages or from the header's refresh with the
 * city's stored jobs. The number is written at once, but the label's text and direction wait for
 * OnUpdate if the counter is inactive.
 */
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>The HUD's jobs counter. A change that arrives while the counter is hidden shows when it next appears.</summary>
public class JobsDisplay : Component, IUpdate, IDayListener
{
    public static JobsDisplay? instance;

    public UiText? jobsText;
    public UiText? deltaText;
    public uint currentJobs;
    public uint previousJobs;
    public uint jobsDelta;
    public float lastTimeChange;
    public bool isFirstTime = true;
    public bool queueDelta;
    string queuedText = "";
    bool queuedRise;

    protected override void OnCreate() => instance = this;

    protected override void OnEnable() => instance = this;

    protected override void OnStart()
    {
        ChangeLabel.Hide(deltaText);
        currentJobs = City.instance?.cityData.jobs ?? 0;
        if (jobsText is not null) jobsText.text = ChangeLabel.Count(currentJobs);
    }

    public virtual void ForceUpdateValue(uint jobs)
    {
        previousJobs = currentJobs;
        currentJobs = jobs;
        if (previousJobs != currentJobs)
        {
            // The first change only clears this flag, so filling in a loaded city's jobs is not
            // announced as growth.
            if (isFirstTime) isFirstTime = false;
            else if (deltaText is not null)
            {
                // Smaller from larger, because the counts are unsigned: 9 - 12 would wrap round
                // instead of giving 3.
                jobsDelta = currentJobs > previousJobs ? currentJobs - previousJobs : previousJobs - currentJobs;
                // Replaces any label still waiting, so going 5 to 8 to 10 while hidden later shows
                // only 8 to 10.
                queuedText = ChangeLabel.People(previousJobs, currentJobs);
                queuedRise = currentJobs > previousJobs;
                if (isActiveAndEnabled) ChangeLabel.Show(this, deltaText, queuedText, queuedRise);
                else queueDelta = true;
            }
        }
        if (jobsText is not null) jobsText.text = ChangeLabel.Count(currentJobs);
        lastTimeChange = Time.Now;
    }

    public void OnUpdate()
    {
        if (!queueDelta || deltaText is null) return;
        // Cleared before showing, so one queued change is not shown again every frame.
        queueDelta = false;
        if (jobsText is not null) jobsText.text = ChangeLabel.Count(currentJobs);
        ChangeLabel.Show(this, deltaText, queuedText, queuedRise);
    }

    /// <summary>The jobs the sweep found, before they are capped at the population.</summary>
    public void DayClosed(in DayClose day)
    {
        if (day.paidWages) ForceUpdateValue(day.offeredJobs);
    }

    internal static void ResetStatics() => instance = null;
}
