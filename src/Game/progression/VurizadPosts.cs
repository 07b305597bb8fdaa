using System.Text.Json;
using Townwright.Engine.Core;
using Townwright.Game.frontend;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>
/// What the residents say on the feed, read from <see cref="ContentPath"/>: the introductory
/// series for a new city, the posts of each kind, the pause between posts and the chance that a
/// trigger becomes a post.
/// </summary>
public sealed class VurizadPosts
{
    public const string ContentPath = "progression/vurizad.json";

    /// <summary>Shortest and longest pause between posts, in seconds of game time.</summary>
    public float[] minMaxTweetTime { get; set; } = { 20f, 40f };
    /// <summary>A trigger becomes a post only when a draw from [0, 1] is above this.</summary>
    public float addVurizadPerc { get; set; } = 0.5f;
    /// <summary>Every trigger is posted at once (for trying out posts).</summary>
    public bool force { get; set; }
    public string[] ftueText { get; set; } = Array.Empty<string>();
    public string[] idleText { get; set; } = Array.Empty<string>();
    public string[] rainIdleText { get; set; } = Array.Empty<string>();
    public string[] lackOfEducationText { get; set; } = Array.Empty<string>();
    public string[] highCostOfLivingText { get; set; } = Array.Empty<string>();
    public string[] highCrimeText { get; set; } = Array.Empty<string>();
    public string[] fireText { get; set; } = Array.Empty<string>();
    public string[] abandonText { get; set; } = Array.Empty<string>();
    public string[] brokeText { get; set; } = Array.Empty<string>();
    public string[] noSanitationText { get; set; } = Array.Empty<string>();
    public string[] highPopulationText { get; set; } = Array.Empty<string>();
    public string[] lowPopulationText { get; set; } = Array.Empty<string>();

    /// <summary>The posts of one kind.</summary>
    public string[] Of(AllVurizadTypes kind) => kind switch
    {
        AllVurizadTypes.idle => idleText,
        AllVurizadTypes.rain => rainIdleText,
        AllVurizadTypes.education => lackOfEducationText,
        AllVurizadTypes.CostOfLiving => highCostOfLivingText,
        AllVurizadTypes.highCrime => highCrimeText,
        AllVurizadTypes.fire => fireText,
        AllVurizadTypes.abandon => abandonText,
        AllVurizadTypes.broke => brokeText,
        AllVurizadTypes.noSanition => noSanitationText,
        AllVurizadTypes.highPopulation => highPopulationText,
        AllVurizadTypes.lowPopulation => lowPopulationText,
        _ => Array.Empty<string>(),
    };

    /// <summary>What is wrong with the posts, in words, or null when they can be used.</summary>
    public string? Problem()
    {
        if (minMaxTweetTime is not { Length: 2 } || !(minMaxTweetTime[0] >= 0f) || !(minMaxTweetTime[1] >= minMaxTweetTime[0]))
            return "minMaxTweetTime is not two pauses, shortest first";
        if (!(addVurizadPerc >= 0f && addVurizadPerc <= 1f)) return "addVurizadPerc is not between 0 and 1";
        foreach (var kind in Enum.GetValues<AllVurizadTypes>())
        {
            var posts = Of(kind);
            if (posts is null || posts.Length == 0) return "there are no " + kind + " posts";
            if (posts.Any(string.IsNullOrWhiteSpace)) return "a " + kind + " post is empty";
        }
        if (ftueText is null || ftueText.Any(string.IsNullOrWhiteSpace)) return "an introductory post is empty";
        return null;
    }

    /// <summary>The posts in the content folder; a missing or faulty file is logged and gives an empty feed.</summary>
    public static VurizadPosts Load()
    {
        string? text = TextTables.ReadTexts(ContentPath);
        if (text is null)
        {
            Log.Warning("Feed posts " + ContentPath + " are missing; the residents stay quiet");
            return new VurizadPosts();
        }
        try
        {
            var read = JsonSerializer.Deserialize<VurizadPosts>(text) ?? new VurizadPosts();
            if (read.Problem() is { } problem) Log.Error("Feed posts " + ContentPath + ": " + problem);
            return read;
        }
        catch (JsonException e)
        {
            Log.Error("Feed posts " + ContentPath + " cannot be read: " + e.Message);
            return new VurizadPosts();
        }
    }
}
