using System.Text.Json;
using Townwright.Engine.Core;
using Townwright.Game.frontend;

namespace Townwright.Game.progression;

/// <summary>The part of town life a decision is about.</summary>
public enum Sector
{
    Household = 0,
    Lifestyle = 1,
    Infrastructure = 2,
}

/// <summary>
/// One decision an advisor brings: the situation, two answers, and for each answer the action it
/// runs, the posts it queues and the decision that follows (−1 ends the chain).
/// </summary>
public sealed class Scenario
{
    public string header { get; set; } = nameof(Sector.Household);
    public string bodyLabel { get; set; } = "";
    public string optionALabel { get; set; } = "";
    public string optionBLabel { get; set; } = "";
    public string advisorName { get; set; } = nameof(Advisor.Marcus);
    public string advisorJob { get; set; } = "";
    public int nextScenario_A { get; set; } = -1;
    public int nextScenario_B { get; set; } = -1;
    public string invokeActionA { get; set; } = "";
    public string invokeActionB { get; set; } = "";
    public string[] twitterFeedA { get; set; } = Array.Empty<string>();
    public string[] twitterFeedB { get; set; } = Array.Empty<string>();

    /// <summary>The sector, or Household for a name no sector has (the content test refuses such a name).</summary>
    public Sector Sector => Enum.TryParse<Sector>(header, ignoreCase: false, out var s) && Enum.IsDefined(s) && s.ToString() == header ? s : Sector.Household;

    public int Next(bool a) => a ? nextScenario_A : nextScenario_B;
    public string Action(bool a) => a ? invokeActionA : invokeActionB;
    public string[] Feed(bool a) => (a ? twitterFeedA : twitterFeedB) ?? Array.Empty<string>();
}

/// <summary>The chain of decisions, read from content.</summary>
public sealed class ScenarioContent
{
    public const string ContentPath = "progression/scenarios.json";

    public Scenario[] scenarios { get; set; } = Array.Empty<Scenario>();

    /// <summary>Reads the chain; a missing or broken file gives no decisions and says so.</summary>
    public static ScenarioContent Load()
    {
        string? text = TextTables.ReadTexts(ContentPath, "advisorName", "invokeActionA", "invokeActionB");
        if (text is null)
        {
            Log.Error("Scenarios " + ContentPath + " are missing");
            return new ScenarioContent();
        }
        try
        {
            var content = JsonSerializer.Deserialize<ScenarioContent>(text) ?? new ScenarioContent();
            content.scenarios ??= Array.Empty<Scenario>();
            return content;
        }
        catch (JsonException e)
        {
            Log.Error("Scenarios " + ContentPath + " cannot be read: " + e.Message);
            return new ScenarioContent();
        }
    }
}
