/*
 * Holds the state that Scheduler steps: a stack of iterators, the current wait and when it was
 * yielded, until Stop ends it for good.
 */
using System.Collections;
using Townwright.Engine.Core;

namespace Townwright.Engine.Routines;

/// <summary>A running routine: an iterator stepped once per frame or after its wait.</summary>
public sealed class Routine : IWaitable
{
    /// <summary>
    /// The innermost nested iterator is on top; the one below resumes when it ends.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly Component? owner;
    internal object? wait;
    internal int yieldFrame;
    internal float resumeAt;

    public bool IsDone { get; private set; }
    public bool IsRunning => !IsDone;

    internal Routine(Component? owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        wait = null;
        owner?.routines?.Remove(this);
    }

    internal void Finish() => Stop();
}
