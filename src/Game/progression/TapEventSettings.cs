using System.Text.Json;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.progression;

/// <summary>
/// The tuning of tap events, read from <see cref="ContentPath"/>: how many may be up at once, how
/// often one comes, how long it waits to be tapped and what a tap pays at each size of town.
/// </summary>
public sealed class TapEventSettings
{
    public const string ContentPath = "progression/tapevents.json";

    public int totalTapEventCaps { get; set; } = 10;
    public int fireTapEventCaps { get; set; } = 5;
    public int crimeTapEventCaps { get; set; } = 5;
    public int roadTapEventCaps { get; set; } = 5;
    public int educationTapEventCaps { get; set; } = 5;
    public int medicalTapEventCaps { get; set; } = 2;
    public int parkTapEventCaps { get; set; } = 1;
    public int wasteTapEventCaps { get; set; } = 1;
    /// <summary>A street-level candidate is taken with a chance of one in this many.</summary>
    public int randomChance { get; set; } = 5;
    /// <summary>Seconds of real time between a day's end and the event it brings.</summary>
    public float minTimer { get; set; } = 60f;
    public float maxTimer { get; set; } = 120f;
    /// <summary>Seconds of real time an event waits for its tap.</summary>
    public float vurizadExpireTimer { get; set; } = 20f;
    public int tapEventReward { get; set; } = TapEventSystem.defaultTapEventReward;
    /// <summary>The reward's share of <see cref="tapEventReward"/> by population, straight between points.</summary>
    public List<RewardPoint> rewardCurve { get; set; } = new();

    public sealed class RewardPoint
    {
        public float population { get; set; }
        public float factor { get; set; }
    }

    /// <summary>What is wrong with the settings, in words, or null when they can be used.</summary>
    public string? Problem()
    {
        int[] caps = { totalTapEventCaps, fireTapEventCaps, crimeTapEventCaps, roadTapEventCaps, educationTapEventCaps, medicalTapEventCaps, parkTapEventCaps, wasteTapEventCaps };
        if (caps.Any(c => c < 0)) return "a cap is below 0";
        if (randomChance < 1) return "randomChance is below 1";
        if (!(minTimer >= 0f) || !(maxTimer >= minTimer)) return "the timer range is not 0 ≤ minTimer ≤ maxTimer";
        if (!(vurizadExpireTimer > 0f)) return "vurizadExpireTimer is not above 0";
        if (tapEventReward < 0) return "tapEventReward is below 0";
        if (rewardCurve.Count == 0) return "rewardCurve has no points";
        for (int i = 0; i < rewardCurve.Count; i++)
        {
            var p = rewardCurve[i];
            if (!float.IsFinite(p.population) || !float.IsFinite(p.factor) || p.factor < 0f) return $"rewardCurve point {i} is not a number of 0 or more";
            if (i > 0 && p.population <= rewardCurve[i - 1].population) return "rewardCurve populations do not rise";
        }
        return null;
    }

    /// <summary>The reward curve as straight lines between its points, flat beyond the ends.</summary>
    public AnimationCurve RewardCurve()
    {
        var curve = new AnimationCurve();
        for (int i = 0; i < rewardCurve.Count; i++)
        {
            float inSlope = i > 0 ? Slope(rewardCurve[i - 1], rewardCurve[i]) : 0f;
            float outSlope = i + 1 < rewardCurve.Count ? Slope(rewardCurve[i], rewardCurve[i + 1]) : 0f;
            curve.AddKey(new Keyframe(rewardCurve[i].population, rewardCurve[i].factor, inSlope, outSlope));
        }
        return curve;
    }

    static float Slope(RewardPoint a, RewardPoint b) => (b.factor - a.factor) / (b.population - a.population);

    /// <summary>The settings in the content folder; a missing or faulty file is logged and gives the defaults.</summary>
    public static TapEventSettings Load()
    {
        string? text = ContentStore.LoadText(ContentPath);
        if (text is null)
        {
            Log.Warning("Tap-event settings " + ContentPath + " are missing; using the defaults");
            return Defaults();
        }
        try
        {
            var read = JsonSerializer.Deserialize<TapEventSettings>(text) ?? Defaults();
            if (read.Problem() is { } problem)
            {
                Log.Error("Tap-event settings " + ContentPath + " are not usable (" + problem + "); using the defaults");
                return Defaults();
            }
            return read;
        }
        catch (JsonException e)
        {
            Log.Error("Tap-event settings " + ContentPath + " cannot be read: " + e.Message);
            return Defaults();
        }
    }

    /// <summary>The built-in settings: the caps and timers above, and a reward that grows with the town.</summary>
    public static TapEventSettings Defaults() => new()
    {
        rewardCurve = { new RewardPoint { population = 0f, factor = 0.1f }, new RewardPoint { population = 20000f, factor = 1f } },
    };
}
