using System.Globalization;
using Townwright.Engine.Core;

namespace Townwright.Engine.Platform;

/// <summary>
/// Slow file work taken off the frame: encoding and writing pictures. The jobs run one at a
/// time on a worker, in the order they were given, so a later picture of the same file always
/// lands last. The game waits for them before it ends (bounded, so a stuck disk cannot hold the
/// window open for ever); what had not finished leaves only a temporary file that the next start removes.
/// </summary>
public static class BackgroundWrites
{
    /// <summary>How long the end of the game waits for the jobs still running.</summary>
    public static readonly TimeSpan EndWait = TimeSpan.FromSeconds(10);

    static readonly object gate = new();
    static Task tail = Task.CompletedTask;
    static int pending;
    /// <summary>The runtime whose end already waits for the jobs.</summary>
    static Runtime? waitsAtEndOf;

    /// <summary>Jobs given and not yet finished.</summary>
    public static int Pending => Volatile.Read(ref pending);

    /// <summary>
    /// Queues <paramref name="work"/> behind the jobs already given. A job that throws is logged
    /// with <paramref name="what"/> and the next one still runs.
    /// </summary>
    public static Task Run(string what, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            Interlocked.Increment(ref pending);
            tail = tail.ContinueWith(_ =>
            {
                try { work(); }
                catch (Exception e) { Log.Warning(what + " failed: " + e.Message); }
                finally { Interlocked.Decrement(ref pending); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            if (Runtime.Current is { } runtime && !ReferenceEquals(runtime, waitsAtEndOf))
            {
                waitsAtEndOf = runtime;
                runtime.OnDispose(() => WaitAtEnd());
            }
            return tail;
        }
    }

    /// <summary>Waits until every job given so far has finished, or the time is up; true when they all finished.</summary>
    public static bool WaitForAll(TimeSpan timeout)
    {
        Task last;
        lock (gate) last = tail;
        return last.Wait(timeout);
    }

    static void WaitAtEnd()
    {
        if (Pending == 0) return;
        if (!WaitForAll(EndWait)) Log.Warning(Pending.ToString(CultureInfo.InvariantCulture) + " picture write(s) had not finished after "
            + EndWait.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s; the game ends without them.");
    }

    /// <summary>A new scene never inherits the last one's jobs: they finish (bounded) before it starts.</summary>
    internal static void ResetStatics()
    {
        Task? last;
        lock (gate) last = tail;
        bool done = last is null || last.Wait(EndWait);
        lock (gate)
        {
            if (done)
            {
                tail = Task.CompletedTask;
                pending = 0;
            }
            waitsAtEndOf = null;
        }
    }
}
