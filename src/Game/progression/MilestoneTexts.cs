using System.Globalization;
using System.Text.Json;
using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>The words of the milestone screens, the help bubble and the gift strip, read from content.</summary>
public sealed class MilestoneTexts
{
    public const string ContentPath = "progression/milestones-texts.json";

    public string achievementTitle { get; set; } = "";
    public string nextButton { get; set; } = "";
    public string rewardTitle { get; set; } = "";
    public string rewardMoney { get; set; } = "";
    public string unlockBadge { get; set; } = "";
    public string giftBadge { get; set; } = "";
    public string unlockCaption { get; set; } = "";
    public string giftCaption { get; set; } = "";
    public string doneButton { get; set; } = "";
    public string noLabel { get; set; } = "";
    public string goalPopulation { get; set; } = "{0}";
    public string goalFunds { get; set; } = "{0}";
    public string goalEarnings { get; set; } = "{0}";
    public string loopGoalPopulation { get; set; } = "{0}";
    public string loopGoalFunds { get; set; } = "{0}";
    public string loopGoalEarnings { get; set; } = "{0}";
    public string money { get; set; } = "{0}";
    /// <summary>The round button that opens the milestone help.</summary>
    public string infoButton { get; set; } = "";
    /// <summary>How many of a gift wait: {0} is the count.</summary>
    public string giftCount { get; set; } = "{0}";
    public string nextTitle { get; set; } = "";
    public string nextIntro { get; set; } = "";
    public string nextProgress { get; set; } = "{0} {1}";
    public string nextReward { get; set; } = "{0}";
    public string nextAllDone { get; set; } = "";
    public string backButton { get; set; } = "";
    public string helpUnlockedAt { get; set; } = "";
    public string helpGiftedAt { get; set; } = "";
    public string helpNoMilestone { get; set; } = "";
    public string infoText { get; set; } = "";
    public string giftsTitle { get; set; } = "";
    public string giftsHint { get; set; } = "";
    public string giftsEmpty { get; set; } = "";
    /// <summary>Names shown for advisors whose card name differs from their own.</summary>
    public Dictionary<string, string> advisorDisplayNames { get; set; } = new();

    static MilestoneTexts? loaded;

    /// <summary>The table, read once per scene; a missing or broken file gives empty texts and says so.</summary>
    public static MilestoneTexts Current => loaded ??= Load();

    static MilestoneTexts Load()
    {
        string? text = TextTables.ReadTexts(ContentPath);
        if (text is not null)
        {
            try
            {
                if (JsonSerializer.Deserialize<MilestoneTexts>(text) is { } table) return table;
            }
            catch (JsonException e)
            {
                Log.Error("Milestone texts " + ContentPath + " cannot be read: " + e.Message);
                return new MilestoneTexts();
            }
        }
        Log.Error("Milestone texts " + ContentPath + " are missing");
        return new MilestoneTexts();
    }

    public static string Plain(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Grouped(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    public static string Format(string pattern, string value) => string.Format(CultureInfo.InvariantCulture, pattern, value);

    public static string Format(string pattern, string a, string b) => string.Format(CultureInfo.InvariantCulture, pattern, a, b);

    /// <summary>The achievement screen's goal: grouped, "Added" once the looping milestones run.</summary>
    public string Goal(MilestoneOptions kind, int value, bool looping) => Format(kind switch
    {
        MilestoneOptions.population => looping ? loopGoalPopulation : goalPopulation,
        MilestoneOptions.totalFunds => looping ? loopGoalFunds : goalFunds,
        _ => looping ? loopGoalEarnings : goalEarnings,
    }, Grouped(value));

    /// <summary>The achievement screen's money: grouped, except a looping funds reward, which shows its plain figure.</summary>
    public string Reward(MilestoneOptions kind, int money, bool looping) =>
        Format(this.money, looping && kind == MilestoneOptions.totalFunds ? Plain(money) : Grouped(money));

    /// <summary>The next-milestone screen's goal: funds grouped, population and earnings plain.</summary>
    public string NextGoal(MilestoneOptions kind, int threshold) => kind switch
    {
        MilestoneOptions.population => Format(goalPopulation, Plain(threshold)),
        MilestoneOptions.totalFunds => Format(goalFunds, Grouped(threshold)),
        _ => Format(goalEarnings, Plain(threshold)),
    };

    /// <summary>The help bubble's value line, figures without separators.</summary>
    public string HelpValue(MilestoneOptions kind, int value) => Format(kind switch
    {
        MilestoneOptions.population => goalPopulation,
        MilestoneOptions.totalFunds => goalFunds,
        _ => goalEarnings,
    }, Plain(value));

    /// <summary>What the help bubble says about a locked type: the milestone that opens or gives it.</summary>
    public string HelpFor(BuildingType type)
    {
        if (CheckMileStones.instance is not { } checker) return helpNoMilestone;
        var found = checker.SearchForMilestoneReward(type);
        if (found == MilestoneRewardSearch.none) return helpNoMilestone;
        var m = checker.searchedMilestone;
        return (found == MilestoneRewardSearch.unlock ? helpUnlockedAt : helpGiftedAt) + "\n" + HelpValue(m.milestoneType, m.milestoneValue);
    }

    public string AdvisorDisplayName(string advisor) =>
        advisorDisplayNames.TryGetValue(advisor, out var shown) ? shown : advisor;

    internal static void ResetStatics() => loaded = null;
}
