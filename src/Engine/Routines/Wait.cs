namespace Townwright.Engine.Routines;

/// <summary>Something a routine can wait for: it resumes once <see cref="IsDone"/> is true.</summary>
public interface IWaitable { bool IsDone { get; } }

/// <summary>The waits a routine can yield. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Scaled game seconds.</summary>
    public static Wait Seconds(float s) => new SecondsWait(s, realtime: false);
    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static Wait Realtime(float s) => new SecondsWait(s, realtime: true);
    /// <summary>Resumes at the end of this frame, after every update and animation.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);
    public static Wait While(Func<bool> condition) => new UntilWait(() => !condition());

    internal sealed class SecondsWait : Wait
    {
        public readonly float seconds; public readonly bool realtime;
        public SecondsWait(float s, bool realtime) { seconds = s; this.realtime = realtime; }
    }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class UntilWait : Wait
    {
        public readonly Func<bool> condition;
        public UntilWait(Func<bool> c) { condition = c; }
    }
}
