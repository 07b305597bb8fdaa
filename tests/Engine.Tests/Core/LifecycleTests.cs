/*
 * Pins down the order in which the engine calls components and resumes routines. Small private
 * components record or count their calls while a headless host is stepped one frame at a time, so
 * the expected results are exact lists and counts. LifecycleTests covers creation, activation,
 * errors and deferred destruction; RoutineTests covers the kinds of wait and what ends a routine.
 */
using System.Collections;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Routines;

namespace Townwright.Engine.Tests.Core;

[Collection("Scene")]
public class LifecycleTests
{
    sealed class Recorder : Component, IUpdate, IAfterUpdate
    {
        /// <summary>
        /// Shared by all recorders so that calls from several objects appear in one order. Being
        /// static it outlives a test, so each test that uses it starts a new list.
        /// </summary>
        public static List<string> Calls = new();
        public string label = "";
        protected internal override void OnCreate() => Calls.Add($"{label}create");
        protected internal override void OnEnable() => Calls.Add($"{label}enable");
        protected internal override void OnDisable() => Calls.Add($"{label}disable");
        protected internal override void OnStart() => Calls.Add($"{label}start");
        protected internal override void OnDestroy() => Calls.Add($"{label}destroy");
        public void OnUpdate() => Calls.Add($"{label}update");
        public void OnAfterUpdate() => Calls.Add($"{label}after");
    }

    [Fact]
    public void CallbacksFollowTheFrameOrder()
    {
        using var host = new TestHost();
        Recorder.Calls = new();
        var o = new GameObject("a");
        o.Add<Recorder>();
        // Create and enable run inside Add, before any frame; start waits for the next step.
        Assert.Equal(new[] { "create", "enable" }, Recorder.Calls);
        host.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update", "after" }, Recorder.Calls);
        Recorder.Calls.Clear();
        Component.Destroy(o);
        Assert.False(o.IsDestroyed);            // deferred to the end of the frame
        host.Step();
        Assert.True(o.IsDestroyed);
        // An object marked for destruction still lives through its last frame, so update and after
        // come before disable and destroy.
        Assert.Equal(new[] { "update", "after", "disable", "destroy" }, Recorder.Calls);
        Assert.False(Live.Is(o));
    }

    /// <summary>
    /// Adding a component below an inactive parent runs create alone, even over two frames. The
    /// rest follows once the parent is switched on, and create is not repeated.
    /// </summary>
    [Fact]
    public void InactiveObjectsAreCreatedButNotEnabledOrStarted()
    {
        using var host = new TestHost();
        Recorder.Calls = new();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent: parent.transform);
        child.Add<Recorder>();
        host.Step(2);
        Assert.Equal(new[] { "create" }, Recorder.Calls);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update", "after" }, Recorder.Calls);
    }

    [Fact]
    public void EnableRunsParentFirst()
    {
        using var host = new TestHost();
        Recorder.Calls = new();
        var root = new GameObject("root");
        root.SetActive(false);
        var child = new GameObject("child", parent: root.transform);
        root.Add<Recorder>().label = "root:";
        child.Add<Recorder>().label = "child:";
        // The labels are set after Add, so the create calls were logged without them; they are
        // dropped to leave only the enable order.
        Recorder.Calls.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "root:enable", "child:enable" }, Recorder.Calls);
    }

    sealed class Thrower : Component, IUpdate
    {
        public void OnUpdate() => throw new InvalidOperationException("boom");
    }

    sealed class Counter : Component, IUpdate
    {
        public int updates;
        public void OnUpdate() => updates++;
    }

    /// <summary>
    /// The throwing object comes first in the scene, yet the counter runs in all three frames. The
    /// error is logged once per frame under the name of the object that caused it.
    /// </summary>
    [Fact]
    public void AnExceptionInOneComponentLeavesTheOthersRunning()
    {
        using var host = new TestHost();
        new GameObject("bad").Add<Thrower>();
        var counter = new GameObject("good").Add<Counter>();
        host.Step(3);
        Assert.Equal(3, counter.updates);
        var errors = host.Log.Errors.ToList();
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Equal("bad", e.Context));
        Assert.Contains("boom", errors[0].Message);
    }

    /// <summary>
    /// Destroyed objects and components leave the scene's lists in sweeps, not one by one; until a
    /// sweep they must still read as gone. Small numbers stay below a sweep, large ones set it off.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(2000)]
    public void DestroyedThingsAreGoneAtOnceWhetherOrNotTheListsHaveBeenSwept(int count)
    {
        using var host = new TestHost();
        var scene = Runtime.Current!.Scene;
        var keep = new GameObject("keep");
        var kept = keep.Add<Counter>();
        var objects = Enumerable.Range(0, count).Select(i => new GameObject("o" + i)).ToList();
        var counters = objects.Select(o => o.Add<Counter>()).ToList();
        // Components destroyed on objects that stay.
        var lone = objects.Take(count / 2 + 1).Select(o => o.Add<Counter>()).ToList();
        host.Step();
        // With a count of 3 this destroys the second counters of o0 and o1, and the next line the
        // whole of o2. With 2000 it is 1001 counters and 999 objects.
        foreach (var c in lone) Component.Destroy(c);
        foreach (var o in objects.Skip(count / 2 + 1)) Component.Destroy(o);
        host.Step();
        host.Step(2);

        // Destroyed during the second frame's end: two updates each; the rest ran all four frames.
        Assert.Equal(4, kept.updates);
        Assert.All(lone, c => Assert.Equal(2, c.updates));
        Assert.All(counters.Skip(count / 2 + 1), c => Assert.Equal(2, c.updates));
        Assert.All(counters.Take(count / 2 + 1), c => Assert.Equal(4, c.updates));
        var live = objects.Take(count / 2 + 1).Append(keep).ToHashSet();
        // The names filter out anything else in the scene, and sets are compared because the order
        // in the lists is not what is tested.
        Assert.Equal(live, scene.Roots.Where(o => o.name == "keep" || o.name.StartsWith('o')).ToHashSet());
        Assert.Equal(live, scene.Objects.Where(o => o.name == "keep" || o.name.StartsWith('o')).ToHashSet());
        // One counter on each of the count / 2 + 1 objects left, plus the one on keep: 3 for a
        // count of 3, and 1002 for 2000.
        Assert.Equal(count / 2 + 2, scene.FindAll<Counter>().Count);
    }

    /// <summary>
    /// Notes, at the moment of its own removal, whether the other object already reads as
    /// destroyed.
    /// </summary>
    sealed class Watcher : Component
    {
        public List<bool> seenDestroyed = new();
        public GameObject? other;
        protected internal override void OnDestroy() => seenDestroyed.Add(other!.IsDestroyed);
    }

    /// <summary>
    /// Each watches the other, so whichever is removed first would record false if objects were
    /// marked one at a time.
    /// </summary>
    [Fact]
    public void EveryObjectOfABatchReadsDestroyedBeforeAnyRemovalCallback()
    {
        using var host = new TestHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var wa = a.Add<Watcher>(); wa.other = b;
        var wb = b.Add<Watcher>(); wb.other = a;
        Component.Destroy(a);
        Component.Destroy(b);
        host.Step();
        Assert.Equal(new[] { true }, wa.seenDestroyed);
        Assert.Equal(new[] { true }, wb.seenDestroyed);
    }

    /// <summary>
    /// The component is asked for twice, by itself and through its object, but disable and destroy
    /// must still run once each.
    /// </summary>
    [Fact]
    public void AComponentDestroyedWithItsObjectIsRemovedOnce()
    {
        using var host = new TestHost();
        Recorder.Calls = new();
        var o = new GameObject("both");
        var r = o.Add<Recorder>();
        Component.Destroy(r);
        Component.Destroy(o);
        host.Step();
        Assert.Single(Recorder.Calls, "destroy");
        Assert.Single(Recorder.Calls, "disable");
    }

    sealed class Late : Component, IUpdate
    {
        public int updates;
        public void OnUpdate() => updates++;
    }

    /// <summary>
    /// Creates its object in the middle of the update pass and only once, however many frames
    /// follow.
    /// </summary>
    sealed class Spawner : Component, IUpdate
    {
        public Late? made;
        public void OnUpdate() => made ??= new GameObject("late").Add<Late>();
    }

    /// <summary>
    /// What is added during a frame's updates waits for the next frame, so the list being walked
    /// does not grow under way: no update after the first step, one after the second.
    /// </summary>
    [Fact]
    public void AComponentAddedDuringAFrameBeginsTheNextFrame()
    {
        using var host = new TestHost();
        var spawner = new GameObject("s").Add<Spawner>();
        host.Step();
        Assert.Equal(0, spawner.made!.updates);
        host.Step();
        Assert.Equal(1, spawner.made.updates);
    }
}

/// <summary>
/// Routines begin inside StartRoutine and move on only when the host is stepped, so the tests count
/// frames of 1/60 second to know where each should be.
/// </summary>
[Collection("Scene")]
public class RoutineTests
{
    sealed class Owner : Component { }

    /// <summary>
    /// Goes through a plain frame wait, a timed wait and a nested routine in turn; each log entry
    /// marks the point reached.
    /// </summary>
    static IEnumerator Steps(List<string> log)
    {
        log.Add("first");
        yield return null;
        log.Add("second");
        yield return Wait.Seconds(0.5f);
        log.Add("after half a second");
        yield return Nested(log);
        log.Add("after nested");
    }

    static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return Wait.EndOfFrame;
        log.Add("nested end of frame");
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitAtOnceThenResumesEachFrame()
    {
        using var host = new TestHost();
        var owner = new GameObject("o").Add<Owner>();
        var log = new List<string>();
        var r = owner.StartRoutine(Steps(log));
        Assert.Equal(new[] { "first" }, log);
        host.Step();
        Assert.Equal(new[] { "first", "second" }, log);
        host.Step(29);                          // 30 frames of 1/60 s = 0.5 s after the wait began
        // The wait began in the first step, so 29 frames or about 0.483 seconds have passed, one
        // frame too few.
        Assert.Equal(2, log.Count);
        host.Step();
        // A nested routine that ends hands back to its parent in the same step.
        Assert.Equal(new[] { "first", "second", "after half a second", "nested", "nested end of frame", "after nested" }, log);
        Assert.True(r.IsDone);
    }

    /// <summary>
    /// Ticks once at the start and once per frame, and does not end by itself, so a tick that stays
    /// away means it was stopped from outside.
    /// </summary>
    static IEnumerator Forever(List<int> ticks)
    {
        while (true) { ticks.Add(Time.Frame); yield return null; }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void ARoutineStopsWithItsOwner(string how)
    {
        using var host = new TestHost();
        var owner = new GameObject("o").Add<Owner>();
        var ticks = new List<int>();
        var r = owner.StartRoutine(Forever(ticks));
        host.Step(2);
        switch (how)
        {
            case "deactivate": owner.gameObject.SetActive(false); break;
            case "destroy": Component.Destroy(owner.gameObject); break;
            case "stop": owner.StopRoutine(r); break;
        }
        // One further tick is allowed, since destruction is carried out only at the end of the
        // frame.
        int before = ticks.Count;
        host.Step(3);
        Assert.True(ticks.Count <= before + 1);
        Assert.True(r.IsDone);
        // Switching the owner on again does not bring the routine back; it has to be started anew.
        if (how == "deactivate")
        {
            owner.gameObject.SetActive(true);
            host.Step(2);
            Assert.True(ticks.Count <= before + 1);
        }
    }

    /// <summary>
    /// The routine is not cut off in the middle of a step: it runs on to its next yield, so the
    /// first count happens and the second does not.
    /// </summary>
    [Fact]
    public void ARoutineMayDeactivateItsOwnOwner()
    {
        using var host = new TestHost();
        var owner = new GameObject("panel").Add<Owner>();
        int after = 0;
        IEnumerator Body() { yield return null; owner.gameObject.SetActive(false); after++; yield return null; after++; }
        var r = owner.StartRoutine(Body());
        host.Step(3);
        Assert.True(r.IsDone);
        Assert.Equal(1, after);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Unlike switching off the object, disabling the component leaves its routines running: one
    /// tick at the start and three from the steps make four.
    /// </summary>
    [Fact]
    public void DisablingOnlyTheComponentKeepsItsRoutines()
    {
        using var host = new TestHost();
        var owner = new GameObject("o").Add<Owner>();
        var ticks = new List<int>();
        owner.StartRoutine(Forever(ticks));
        owner.enabled = false;
        host.Step(3);
        Assert.Equal(4, ticks.Count);
    }

    [Fact]
    public void WaitUntilAndRealtimeWaits()
    {
        using var host = new TestHost();
        var owner = new GameObject("o").Add<Owner>();
        bool flag = false;
        var log = new List<string>();
        IEnumerator Body()
        {
            yield return Wait.Until(() => flag);
            log.Add("flag");
            yield return Wait.Realtime(1f);
            log.Add("real second");
        }
        owner.StartRoutine(Body());
        host.Step(5);
        Assert.Empty(log);
        flag = true;
        host.Step();
        Assert.Equal(new[] { "flag" }, log);
        // 59 frames fall just short of a second, and the two steps after them pass it. The
        // real-time wait follows the host's steps too, so the test does not have to sleep.
        host.Step(59);
        Assert.Single(log);
        host.Step(2);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedAndStopped()
    {
        using var host = new TestHost();
        var owner = new GameObject("boom-owner").Add<Owner>();
        // The yield moves the exception into a later step; without it the throw would come inside
        // StartRoutine.
        IEnumerator Body() { yield return null; throw new InvalidOperationException("bad step"); }
        var r = owner.StartRoutine(Body());
        host.Step(2);
        Assert.True(r.IsDone);
        // The log names the owner's object, which is what leads back to the faulty routine.
        Assert.Contains(host.Log.Errors, e => e.Context == "boom-owner" && e.Message.Contains("bad step"));
    }
}
