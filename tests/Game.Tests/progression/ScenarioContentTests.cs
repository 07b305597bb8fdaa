/*
 * Checks the decision chain as data, read from its JSON content without a game scene. One test
 * goes through the fields of each decision and gathers the problems in a list, so that a single
 * run reports them together. The other follows the links between decisions as a graph that starts
 * at decision 0. A link is an index into the same array, and -1 ends the chain.
 */
using System.Text.Json;
using Townwright.Game.progression;
using Townwright.Game.Tests.content;

namespace Townwright.Game.Tests.progression;

/// <summary>The chain of decisions as written: every name it uses exists, and every decision can be reached.</summary>
public class ScenarioContentTests
{
    static Scenario[] Chain() => JsonSerializer.Deserialize<ScenarioContent>(ContentFiles.Text(ScenarioContent.ContentPath))!.scenarios;

    [Fact]
    public void Every_decision_names_a_sector_an_advisor_with_a_portrait_known_actions_and_decisions_that_exist()
    {
        var chain = Chain();
        Assert.True(chain.Length >= 18, $"only {chain.Length} decisions");
        var problems = new List<string>();
        for (int i = 0; i < chain.Length; i++)
        {
            var s = chain[i];
            // TryParse also accepts a number in text form, such as "1", so the parsed value is
            // turned back into text and has to match the header exactly.
            if (!Enum.TryParse<Sector>(s.header, out var sector) || sector.ToString() != s.header) problems.Add($"{i}: sector {s.header}");
            if (!AdvisorPortrait.IsAdvisor(s.advisorName)) problems.Add($"{i}: advisor {s.advisorName} has no portrait");
            foreach (var a in new[] { true, false })
            {
                string action = s.Action(a);
                if (action.Length > 0 && !ScenarioActions.table.ContainsKey(action)) problems.Add($"{i}: action {action}");
                int next = s.Next(a);
                // With 18 decisions the valid links are -1 to 17; anything else would point
                // outside the array.
                if (next < -1 || next >= chain.Length) problems.Add($"{i}: next {next}");
                if (next == i) problems.Add($"{i}: leads to itself");
                if (s.Feed(a).Length == 0 || s.Feed(a).Any(string.IsNullOrWhiteSpace)) problems.Add($"{i}: an answer without posts");
            }
            if (new[] { s.bodyLabel, s.optionALabel, s.optionBLabel, s.advisorJob }.Any(string.IsNullOrWhiteSpace)) problems.Add($"{i}: an empty text");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(Enum.GetValues<Sector>(), chain.Select(s => s.Sector).Distinct().Order());
    }

    [Fact]
    public void The_chain_from_the_first_decision_reaches_every_decision_and_every_path_ends()
    {
        var chain = Chain();
        // Add returns false for an index already seen, so each decision is queued once and the
        // walk ends even if the links form a circle.
        var seen = new HashSet<int> { 0 };
        var todo = new Queue<int>(seen);
        while (todo.Count > 0)
        {
            var s = chain[todo.Dequeue()];
            foreach (int next in new[] { s.nextScenario_A, s.nextScenario_B })
                if (next >= 0 && seen.Add(next)) todo.Enqueue(next);
        }
        // Sorted, the visited indices must be exactly 0 to Length - 1; a decision that no answer
        // leads to leaves a gap here.
        Assert.Equal(Enumerable.Range(0, chain.Length), seen.Order());
        // Each answer leads further on, so no player goes round in circles.
        for (int i = 0; i < chain.Length; i++)
            Assert.All(new[] { chain[i].nextScenario_A, chain[i].nextScenario_B }, n => Assert.True(n == -1 || n > i, $"{i} leads back to {n}"));
    }
}
