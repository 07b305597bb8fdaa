/*
 * Start and NextFrame add a routine to one shared list and step it at once; from then on RunPhase
 * steps it, its flag choosing between end-of-frame waits and all others. Step runs the iterators
 * up to the next wait and records it, and Ready judges that wait in a later frame. Finished
 * routines stay in the list, marked done, until Compact or StopAll drops them.
 */
using System.Collections;
using Townwright.Engine.Core;

namespace Townwright.Engine.Routines;

/// <summary>
/// Steps routines. A routine runs at once up to its first wait; every wait but the end of frame
/// resumes no earlier than the next frame, so per-frame budgets hold exactly.
/// </summary>
public sealed class Scheduler
{
    readonly Scene scene;
    readonly List<Routine> routines = new();

    internal Scheduler(Scene scene) { this.scene = scene; }

    public int Count => routines.Count(r => !r.IsDone);

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.gameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner.GetType().Name} is inactive.", owner.gameObject?.name);
            r.Finish();
            return r;
        }
        (owner.routines ??= new()).Add(r);
        routines.Add(r);
        Step(r);
        return r;
    }

    /// <summary>Runs an action at the start of the next frame's routine phase.</summary>
    public void NextFrame(Action action)
    {
        IEnumerator Body() { yield return null; action(); }
        var r = new Routine(null, Body());
        routines.Add(r);
        Step(r);
    }

    internal void RunPhase(bool endOfFrame)
    {
        // The count is taken beforehand, so routines added by a step are left for a later phase,
        // and indexing tolerates the list growing.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (r.owner is not null && (r.owner.IsDestroyed || !r.owner.gameObject.ActiveInHierarchy)) { r.Stop(); continue; }
            bool isEof = r.wait is Wait.EndOfFrameWait;
            if (isEof != endOfFrame) continue;
            // End-of-frame waits skip Ready, so they can resume in the very frame that yielded
            // them.
            if (isEof || Ready(r)) Step(r);
        }
    }

    static bool Ready(Routine r)
    {
        // A wait yielded in frame 10 is not looked at before frame 11, not even Seconds(0).
        if (Time.Frame <= r.yieldFrame) return false;
        switch (r.wait)
        {
            case null: return true;
            case Wait.SecondsWait s: return (s.realtime ? Time.RealNow : Time.Now) >= r.resumeAt;
            case Wait.UntilWait u: return u.condition();
            case IWaitable w: return w.IsDone;
            default: return true;
        }
    }

    void Step(Routine r)
    {
        while (!r.IsDone && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Scene.ReportException(e, r.owner?.gameObject?.name, $"routine {top.GetType().Name}");
                // An exception in a nested iterator ends the whole routine; the iterators below it
                // never get to catch it.
                r.Stop();
                return;
            }
            // The step itself may have stopped the routine, e.g. by deactivating its owner.
            if (r.IsDone) return;
            if (!more) { r.stack.Pop(); continue; }
            object? y = top.Current;
            // A nested iterator starts at once, and its parent carries on within the same step
            // when it ends.
            if (y is IEnumerator nested) { r.stack.Push(nested); continue; }
            r.wait = y;
            r.yieldFrame = Time.Frame;
            if (y is Wait.SecondsWait s) r.resumeAt = (s.realtime ? Time.RealNow : Time.Now) + s.seconds;
            return;
        }
        r.Finish();
    }

    /// <summary>
    /// Must not run during RunPhase, whose indexes would shift.
    /// </summary>
    internal void Compact() => routines.RemoveAll(r => r.IsDone);

    internal void StopAll()
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }
}
