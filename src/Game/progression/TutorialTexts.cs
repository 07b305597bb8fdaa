using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Game.frontend;

namespace Townwright.Game.progression;

/// <summary>What the advisor says at each step of the build and road tutorials, read from the content folder.</summary>
public sealed class TutorialTexts
{
    public const string ContentFile = "progression/tutorials.json";
    /// <summary>A step's button: none (the player's action moves on), Next, or Done (ends that tutorial).</summary>
    public const string NoButton = "", NextButton = "next", DoneButton = "done";

    public sealed class LowFundsTexts
    {
        public string header = "";
        public List<string> bodies = new();
        public string advisorName = nameof(Advisor.Marcus);
    }

    public sealed class Step
    {
        public string text = "";
        public string button = NoButton;
    }

    /// <summary>An advisor's one-off tip: which tip, who gives it, its header and its words.</summary>
    public sealed class Tip
    {
        public string tutorialType = "";
        public string advisorName = nameof(Advisor.Marcus);
        public string tutorialHeader = "";
        public string tutorialBody = "";
    }

    public string advisorName = "";
    public List<Tip> tips = new();
    /// <summary>The land-value tip, given when a waste facility goes up among homes.</summary>
    public Tip landValue = new();
    /// <summary>What the advisor says at each stage that explains a part of the screen, by stage name.</summary>
    public Dictionary<string, string> stages = new();
    /// <summary>The three warnings as the money runs low: a header, and a text per stage.</summary>
    public LowFundsTexts lowFunds = new();
    public List<Step> build = new();
    public List<Step> road = new();

    /// <summary>The texts, or null (with the reason) when the file is missing or not as the tutorials need it.</summary>
    public static TutorialTexts? Load(out string? error)
    {
        string? json = TextTables.ReadTexts(ContentFile, "advisorName", "tutorialType", "button");
        if (json is null)
        {
            error = "Missing " + ContentFile;
            return null;
        }
        if (!Json.TryDeserialize<TutorialTexts>(json, out var texts, out string reason) || texts is null)
        {
            error = ContentFile + " cannot be read: " + reason;
            return null;
        }
        error = texts.Problem(TutorialManager.buildStepsNeeded);
        return error is null ? texts : null;
    }

    /// <summary>Why the texts cannot run the tutorials, or null when they can.</summary>
    public string? Problem(int buildStepsNeeded)
    {
        if (build.Count < buildStepsNeeded) return $"{ContentFile} has {build.Count} build steps; {buildStepsNeeded} are needed";
        if (road.Count < TutorialManager.roadStepsNeeded) return $"{ContentFile} has {road.Count} road steps; {TutorialManager.roadStepsNeeded} are needed";
        foreach (var s in build.Concat(road))
        {
            if (string.IsNullOrWhiteSpace(s.text)) return ContentFile + " has a step with no text";
            if (s.button is not (NoButton or NextButton or DoneButton)) return $"{ContentFile}: unknown button \"{s.button}\"";
        }
        // Each tutorial must end on a button that finishes it, or the player could never leave it.
        if (build[^1].button != DoneButton || road[^1].button != DoneButton) return ContentFile + ": the last step of each tutorial needs a Done button";
        return null;
    }

    internal static void LogProblem(string error) => Log.Error("Tutorial texts: " + error);
}
