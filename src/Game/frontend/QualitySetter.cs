using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>
/// The boot step: a machine with few processors draws at a lower quality and frame rate, so the
/// day cycle keeps its pace.
/// </summary>
public static class QualitySetter
{
    public const int fewProcessors = 4;
    public const int lowQuality = 0, normalQuality = 1;
    public const int lowFrameRate = 30, normalFrameRate = 60;

    /// <summary>The quality level in force, chosen once at boot for the whole run.</summary>
    [field: SharedAcrossScenes] public static int qualityLevel { get; private set; } = normalQuality;

    public static (int level, int frameRate) Choose(int processorCount) =>
        processorCount < fewProcessors ? (lowQuality, lowFrameRate) : (normalQuality, normalFrameRate);

    /// <summary>Picks the level for this machine, sets the frame rate and returns it.</summary>
    public static int Apply(int processorCount)
    {
        var (level, frameRate) = Choose(processorCount);
        qualityLevel = level;
        Application.targetFrameRate = frameRate;
        Log.Info("Setting quality to " + qualityLevel);
        return frameRate;
    }
}
