namespace Townwright.Engine.Core;

/// <summary>The clocks of the running game, advanced once per frame by the runtime.</summary>
public static class Time
{
    /// <summary>Longest step the scaled clock takes in one frame, so a stall does not skip a day.</summary>
    public const float DefaultMaxDelta = 1f / 3f;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static float Now { get; private set; }
    /// <summary>Scaled seconds of this frame.</summary>
    public static float Delta { get; private set; }
    /// <summary>Real seconds since the runtime started.</summary>
    public static float RealNow { get; private set; }
    /// <summary>Real seconds of this frame.</summary>
    public static float RealDelta { get; private set; }
    /// <summary>Frames since the runtime started; the first frame is 1.</summary>
    public static int Frame { get; private set; }
    public static float Scale { get; set; } = 1f;
    public static float MaxDelta { get; set; } = DefaultMaxDelta;
    public static int TargetFps { get; set; } = 60;

    internal static void Reset()
    {
        Now = Delta = RealNow = RealDelta = 0f;
        Frame = 0;
        Scale = 1f;
        MaxDelta = DefaultMaxDelta;
        TargetFps = 60;
    }

    internal static void Advance(float realDt)
    {
        if (realDt < 0f || float.IsNaN(realDt)) realDt = 0f;
        RealDelta = realDt;
        RealNow += realDt;
        Delta = MathF.Min(realDt, MaxDelta) * Scale;
        Now += Delta;
        Frame++;
    }
}
