using System.Collections;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.progression;

/// <summary>
/// The achievement screen: a first page with the advisor, the reward label and the goal reached,
/// then a page where the money and an icon per unlocked or gifted building fly in.
/// </summary>
public class MilestonePanel : Component
{
    public static MilestonePanel? instance;

    public GameObject? initialPanel, rewardPanel;
    public UiText? milestoneGoalText;
    /// <summary>Holds the icon of the milestone's kind.</summary>
    public Transform? milestoneIcon;
    /// <summary>Template of the reward icons; they are made beside it.</summary>
    public GameObject? rewardIcon;
    public UiText? rewardAmountText;
    public UiText? initialPanelRewardText;
    public UiText? advisorName;
    /// <summary>Holds the advisor's portrait.</summary>
    public Transform? advisorImage;
    public string imageLocation = "UIArt/";
    public float portraitSize = 200f;

    /// <summary>Seconds between two icons landing, and the flight of one.</summary>
    public float iconDelay = 0.18f, iconFlight = 0.35f;
    /// <summary>How much bigger than its resting size an icon arrives, before it settles.</summary>
    public float arrivalScale = 2.2f;

    /// <summary>The reward icons made for the milestone on show.</summary>
    public readonly List<GameObject> rewardIcons = new();
    /// <summary>The name of the advisor on show.</summary>
    public string shownAdvisor = "";
    int shownMoney;

    protected override void OnCreate()
    {
        if (instance is not null && !instance.IsDestroyed && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnEnable()
    {
        SetInitialPanelActive(true);
        ChangeRewardIcon(true);
        FillGoal();
    }

    protected override void OnDisable()
    {
        MilestoneRewardIcons.RemoveOldRewardIcons(rewardIcons);
        if (GameLogic.instance is { } logic) logic.isShowingMilestone = false;
        ClearPortrait();
    }

    static MilestoneTexts Texts => MilestoneTexts.Current;

    /// <summary>The goal reached and the money, from the milestone the checker reached last.</summary>
    void FillGoal()
    {
        var checker = CheckMileStones.instance;
        if (checker is null) return;
        var kind = checker.lastMilestoneType;
        bool looping = checker.lastWasLooping && checker.lastLoopingMilestoneReached is not null;
        int goal, money;
        if (looping)
        {
            goal = checker.lastLoopingMilestoneReached!.loopValue;
            money = checker.lastLoopingMilestoneReached.moneyGrant;
        }
        else
        {
            LadderMilestone? rung = kind switch
            {
                MilestoneOptions.population => checker.lastPopMilestoneReached,
                MilestoneOptions.totalFunds => checker.lastCityFundsMilestoneReached,
                _ => checker.lastEarnMilestoneReached,
            };
            goal = rung?.threshold ?? 0;
            money = rung?.moneyGrant ?? 0;
        }
        shownMoney = money;
        if (milestoneGoalText is not null) milestoneGoalText.text = Texts.Goal(kind, goal, looping);
        if (rewardAmountText is not null) rewardAmountText.text = Texts.Reward(kind, money, looping);
        if (milestoneIcon is not null)
        {
            foreach (var child in milestoneIcon.Children.ToList()) Destroy(child.gameObject);
            MilestoneRewardIcons.instance?.GetMilestoneOptionIcon(milestoneIcon, kind);
        }
    }

    /// <summary>The first page (and play, with the camera held) or the reward page.</summary>
    public void SetInitialPanelActive(bool state)
    {
        if (state && GameLogic.instance is { } logic)
        {
            logic.ChangeGameState(GameState.Playing);
            logic.isShowingMilestone = true;
        }
        initialPanel?.SetActive(state);
        rewardPanel?.SetActive(!state);
    }

    public void SetInitialPanelText(string? text)
    {
        if (initialPanelRewardText is not null)
            initialPanelRewardText.text = string.IsNullOrEmpty(text) ? Texts.noLabel : text;
    }

    /// <summary>The advisor's portrait and name; the portrait is drawn for the name, never loaded from it.</summary>
    public void SetAdvisor(string? name)
    {
        ClearPortrait();
        var advisor = AdvisorPortrait.Of(name);
        shownAdvisor = advisor.ToString();
        if (advisorImage is not null) AdvisorPortrait.Draw(advisorImage, advisor, portraitSize);
        if (advisorName is not null) advisorName.text = Texts.AdvisorDisplayName(shownAdvisor);
    }

    void ClearPortrait()
    {
        if (advisorImage is null) return;
        foreach (var child in advisorImage.Children.ToList())
        {
            child.gameObject.SetActive(false);
            Destroy(child.gameObject);
        }
    }

    public void AddRewardIcon(BuildingType type, bool isUnlock) =>
        MilestoneRewardIcons.instance?.CreateRewardIcon(type, rewardIcon, isUnlock, rewardIcons);

    public void ChangeRewardIcon(bool state) => rewardIcon?.SetActive(state);

    public bool GetMilestoneComplete() => CheckMileStones.instance?.milestonesComplete ?? false;

    /// <summary>To the reward page, where the money counts up and the icons fly in one after another.</summary>
    public void OnClick_Next()
    {
        SetInitialPanelActive(false);
        StartRoutine(RewardsFlyIn());
    }

    /// <summary>Back to the city.</summary>
    public void OnClick_Done()
    {
        PanelManager.instance?.EnablePanel(PanelID.HUD);
        GameLogic.instance?.ChangeGameState(GameState.Playing);
    }

    /// <summary>Each icon swoops in from large to its place, one after another, while the money counts up.</summary>
    IEnumerator RewardsFlyIn()
    {
        var icons = rewardIcons.Where(i => !i.IsDestroyed).Select(i => i.transform).ToList();
        foreach (var icon in icons) icon.gameObject.SetActive(false);
        var checker = CheckMileStones.instance;
        var kind = checker?.lastMilestoneType ?? MilestoneOptions.population;
        bool looping = checker is { lastWasLooping: true, lastLoopingMilestoneReached: not null };
        float t = 0f, total = iconDelay * icons.Count + iconFlight;
        while (t < total)
        {
            t += Time.RealDelta;
            if (rewardAmountText is not null)
                rewardAmountText.text = Texts.Reward(kind, (int)(shownMoney * System.Math.Min(1f, t / total)), looping);
            for (int i = 0; i < icons.Count; i++)
            {
                float k = (t - i * iconDelay) / iconFlight;
                if (k <= 0f) continue;
                icons[i].gameObject.SetActive(true);
                float ease = 1f - (1f - System.Math.Min(1f, k)) * (1f - System.Math.Min(1f, k));
                icons[i].localScale = new Vector3(arrivalScale + (1f - arrivalScale) * ease);
            }
            yield return null;
        }
        foreach (var icon in icons)
        {
            icon.gameObject.SetActive(true);
            icon.localScale = Vector3.One;
        }
        if (rewardAmountText is not null) rewardAmountText.text = Texts.Reward(kind, shownMoney, looping);
    }

    internal static void ResetStatics() => instance = null;
}
