using System.Text.Json;
using System.Text.Json.Serialization;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>The milestone ladders and the looping table as authored, with the rules they must keep.</summary>
public sealed class MilestoneLadders
{
    public const string ContentPath = "progression/milestones.json";

    public List<MilestonePopupation> populationMilestones = new();
    public List<MilestoneTotalFunds> totalFundsMilestones = new();
    public List<MilestoneEarning> earningsMilestones = new();
    public List<LoopingMilestone> loopingMilestones = new();

    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>Reads and checks the ladders; null with the first problem in <paramref name="error"/> when they break a rule.</summary>
    public static MilestoneLadders? Parse(string json, out string? error)
    {
        MilestoneLadders? ladders;
        try { ladders = JsonSerializer.Deserialize<MilestoneLadders>(json, options); }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        if (ladders is null)
        {
            error = "the file holds no ladders";
            return null;
        }
        ladders.populationMilestones ??= new();
        ladders.totalFundsMilestones ??= new();
        ladders.earningsMilestones ??= new();
        ladders.loopingMilestones ??= new();
        var problems = ladders.Problems();
        error = problems.Count > 0 ? problems[0] : null;
        return problems.Count > 0 ? null : ladders;
    }

    public static MilestoneLadders? Load(out string? error)
    {
        string? text = TextTables.ReadTexts(ContentPath, "advisorName", "buildingsToUnlock", "buildingsToGift", "milestone");
        if (text is null)
        {
            error = "missing " + ContentPath;
            return null;
        }
        return Parse(text, out error);
    }

    /// <summary>Hands the ladders to the checker; each load reads fresh records, so no two checkers share a rung.</summary>
    public void ApplyTo(CheckMileStones checker)
    {
        checker.populationMilestones = populationMilestones;
        checker.totalFundsMilestones = totalFundsMilestones;
        checker.earningsMilestones = earningsMilestones;
        checker.loopingMilestones = loopingMilestones;
    }

    public IEnumerable<LadderMilestone> Rungs() =>
        populationMilestones.Cast<LadderMilestone>().Concat(totalFundsMilestones).Concat(earningsMilestones);

    /// <summary>
    /// What breaks the rules of the ladders: thresholds above 0 and rising, building types the game
    /// can place, known advisors, looping steps above 0, and funds loops that pay less than their
    /// step (a grant as big as the step would count as growth and pay again every day).
    /// </summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        CheckLadder(populationMilestones, "population", problems);
        CheckLadder(totalFundsMilestones, "total funds", problems);
        CheckLadder(earningsMilestones, "earnings", problems);
        foreach (var (loop, i) in loopingMilestones.Select((l, i) => (l, i)))
        {
            string where = $"looping milestone {i}";
            if (loop is null) { problems.Add(where + " is empty"); continue; }
            if (!Enum.IsDefined(loop.milestone)) problems.Add(where + " has an unknown kind");
            if (loop.loopValue <= 0) problems.Add(where + " has a step of " + loop.loopValue);
            if (loop.milestone == MilestoneOptions.totalFunds && loop.moneyGrant >= loop.loopValue)
                problems.Add(where + " pays as much as its step, so it would pay again every day");
            CheckTypes(loop.buildingsToGift, where, problems);
            CheckAdvisor(loop.advisorName, where, problems);
        }
        return problems;
    }

    static void CheckLadder<T>(List<T> ladder, string name, List<string> problems) where T : LadderMilestone
    {
        int previous = 0;
        for (int i = 0; i < ladder.Count; i++)
        {
            string where = $"{name} milestone {i}";
            var rung = ladder[i];
            if (rung is null) { problems.Add(where + " is empty"); continue; }
            if (rung.threshold <= previous)
                problems.Add($"{where}: threshold {rung.threshold} does not rise above {previous}");
            previous = rung.threshold;
            CheckTypes(rung.buildingsToUnlock, where, problems);
            CheckTypes(rung.buildingsToGift, where, problems);
            CheckAdvisor(rung.advisorName, where, problems);
        }
    }

    static void CheckTypes(List<BuildingType>? types, string where, List<string> problems)
    {
        if (types is null) { problems.Add(where + " has a missing building list"); return; }
        foreach (var t in types)
            if (!IsPlaceable(t)) problems.Add(where + " names " + t + ", which cannot be placed");
    }

    static void CheckAdvisor(string? name, string where, List<string> problems)
    {
        if (!AdvisorPortrait.IsAdvisor(name)) problems.Add(where + " names an unknown advisor \"" + name + "\"");
    }

    /// <summary>The types a player builds: every type between the terrain and the none marker.</summary>
    public static bool IsPlaceable(BuildingType type) =>
        Enum.IsDefined(type) && type is not (BuildingType.BuildableZone or BuildingType.Terrain or BuildingType.None);
}
