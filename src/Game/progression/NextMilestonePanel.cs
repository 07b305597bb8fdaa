using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>The next-milestone screen: the goal nearest to being reached, how far the city has come, and its reward.</summary>
public class NextMilestonePanel : Component
{
    public UiText? nextMilestoneTypeText;
    public UiText? nextMilestoneRewardText;
    /// <summary>Holds the icon of the milestone's kind.</summary>
    public Transform? nextMilestoneTypeIcon;
    /// <summary>Template of the reward icons; they are made beside it.</summary>
    public GameObject? nextMilestoneRewardIcon;
    /// <summary>Fills from left to right as the city nears the goal.</summary>
    public UiImage? progressBar;
    public UiText? progressText;
    /// <summary>Shown instead of the goal when no milestone is left to reach.</summary>
    public GameObject? goalGroup;
    public UiText? allDoneText;

    public readonly List<GameObject> rewardIcons = new();
    /// <summary>The goal on show, for the screen's readers and tests.</summary>
    public LadderMilestone? shownMilestone;
    public float shownProgress;

    protected override void OnEnable()
    {
        var checker = CheckMileStones.instance;
        checker?.CheckForClosestMilestone();
        var kind = checker?.closestMilestoneType ?? MilestoneOptions.population;
        shownMilestone = checker?.ClosestOf(kind);
        bool any = shownMilestone is not null;
        goalGroup?.SetActive(any);
        allDoneText?.gameObject.SetActive(!any);
        if (allDoneText is not null) allDoneText.text = MilestoneTexts.Current.nextAllDone;
        if (checker is null || shownMilestone is null) return;

        CreateClosestMilestoneRewardIcons();
        ChangeRewardIconState(false);
        var texts = MilestoneTexts.Current;
        // Looping goals count from the last one reached.
        int goal = checker.milestonesComplete && kind != MilestoneOptions.earnings
            ? (int)System.Math.Min(int.MaxValue, (long)checker.GetLastMilestoneValue(kind) + shownMilestone.threshold)
            : shownMilestone.threshold;
        int value = checker.WatchedValue(kind);
        if (nextMilestoneTypeText is not null) nextMilestoneTypeText.text = texts.NextGoal(kind, goal);
        if (nextMilestoneRewardText is not null) nextMilestoneRewardText.text = MilestoneTexts.Format(texts.nextReward, MilestoneTexts.Grouped(shownMilestone.moneyGrant));
        shownProgress = goal <= 0 ? 0f : System.Math.Clamp((float)value / goal, 0f, 1f);
        if (progressBar is not null) progressBar.fillAmount = shownProgress;
        if (progressText is not null)
        {
            string Figure(int n) => kind == MilestoneOptions.population ? MilestoneTexts.Grouped(n) : MilestoneTexts.Format(texts.money, MilestoneTexts.Grouped(n));
            progressText.text = MilestoneTexts.Format(texts.nextProgress, Figure(System.Math.Max(0, value)), Figure(goal));
        }
        if (nextMilestoneTypeIcon is not null)
        {
            foreach (var child in nextMilestoneTypeIcon.Children.ToList()) Destroy(child.gameObject);
            MilestoneRewardIcons.instance?.GetMilestoneOptionIcon(nextMilestoneTypeIcon, kind);
        }
    }

    protected override void OnDisable()
    {
        MilestoneRewardIcons.RemoveOldRewardIcons(rewardIcons);
        ChangeRewardIconState(true);
    }

    public void CreateClosestMilestoneRewardIcons()
    {
        var icons = MilestoneRewardIcons.instance;
        if (icons is null || shownMilestone is null) return;
        foreach (var type in shownMilestone.buildingsToUnlock) icons.CreateRewardIcon(type, nextMilestoneRewardIcon, true, rewardIcons);
        foreach (var type in shownMilestone.buildingsToGift) icons.CreateRewardIcon(type, nextMilestoneRewardIcon, false, rewardIcons);
    }

    public void ChangeRewardIconState(bool state) => nextMilestoneRewardIcon?.SetActive(state);
}
