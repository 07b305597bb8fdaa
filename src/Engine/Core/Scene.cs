using Townwright.Engine.Routines;

namespace Townwright.Engine.Core;

/// <summary>
/// Owns every object of the running game and calls the lifecycle in a fixed order. Components
/// added during a frame begin taking part the next frame; destruction happens in one flush at the
/// end of the frame.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> objects = new();
    readonly List<Component> updates = new();
    readonly List<Component> afterUpdates = new();
    readonly List<Component> pendingJoin = new();
    List<Component> startQueue = new();
    List<Component> startRunning = new();
    readonly List<GameObject> destroyObjects = new();
    readonly List<Component> destroyComponents = new();
    int nextCreationIndex;
    // Destroyed objects and components stay in the lists below until they make up a good part of
    // them, so a frame that destroys one car does not walk every object of a full city.
    int destroyedObjectsListed, destroyedUpdatesListed;
    /// <summary>The lists are swept once this many destroyed entries, and a quarter of a list, wait in them.</summary>
    const int SweepAtLeast = 256;

    public Scheduler Scheduler { get; }

    internal Scene() { Scheduler = new Scheduler(this); }

    /// <summary>Every object not destroyed, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            SweepObjects();
            return objects;
        }
    }

    public IEnumerable<GameObject> Roots => objects.Where(o => o.transform.parent is null && !o.IsDestroyed);

    /// <summary>Finds an object by a path of names from a root, e.g. "Canvas/HUD/Funds".</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Roots)
        {
            if (root.name != rootName) continue;
            if (slash < 0) return root;
            var t = root.transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.gameObject;
        }
        return null;
    }

    /// <summary>All live components of a type, in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) list.Add(t);
        }
        return list;
    }

    internal void Register(GameObject o) => objects.Add(o);

    internal void ComponentAdded(Component c)
    {
        c.creationIndex = nextCreationIndex++;
        Guard(c, "OnCreate", static x => x.OnCreate());
        if (c is IUpdate || c is IAfterUpdate) pendingJoin.Add(c);
        if (!c.destroyed && c.isActiveAndEnabled) DoEnable(c);
    }

    void DoEnable(Component c)
    {
        c.enableCalled = true;
        Guard(c, "OnEnable", static x => x.OnEnable());
        if (!c.started && !c.startPending && !c.destroyed)
        {
            c.startPending = true;
            startQueue.Add(c);
        }
    }

    void DoDisable(Component c)
    {
        c.enableCalled = false;
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.destroyed) return;
        bool should = c.isActiveAndEnabled;
        if (should && !c.enableCalled) DoEnable(c);
        else if (!should && c.enableCalled) DoDisable(c);
    }

    internal void HierarchyActivationChanged(GameObject root)
    {
        bool nowActive = root.ActiveInHierarchy;
        // Parents first, then children, as a pre-order walk.
        var stack = new Stack<GameObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            foreach (var c in o.components.ToArray())
            {
                RefreshEnabled(c);
                if (!nowActive) c.StopAllRoutines();
            }
            for (int i = o.transform.childCount - 1; i >= 0; i--)
            {
                var child = o.transform.GetChild(i).gameObject;
                if (child.ActiveSelf) stack.Push(child);
            }
        }
    }

    internal void QueueDestroy(GameObject o)
    {
        if (o.destroyQueued) return;
        o.destroyQueued = true;
        destroyObjects.Add(o);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.destroyQueued) return;
        c.destroyQueued = true;
        destroyComponents.Add(c);
    }

    // ---- frame phases -------------------------------------------------------------------

    internal void JoinPending()
    {
        if (pendingJoin.Count == 0) return;
        foreach (var c in pendingJoin)
        {
            if (c.destroyed) continue;
            if (c is IUpdate) Insert(updates, c);
            if (c is IAfterUpdate) Insert(afterUpdates, c);
        }
        pendingJoin.Clear();
    }

    static void Insert(List<Component> list, Component c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Order > c.Order) i--;
        list.Insert(i, c);
    }

    internal void RunStarts()
    {
        (startRunning, startQueue) = (startQueue, startRunning);
        foreach (var c in startRunning)
        {
            c.startPending = false;
            if (c.destroyed || c.started) continue;
            // Not active any more: it starts when it is next enabled.
            if (!c.isActiveAndEnabled) continue;
            c.started = true;
            Guard(c, "OnStart", static x => x.OnStart());
        }
        startRunning.Clear();
    }

    internal void RunUpdates()
    {
        int n = updates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updates[i];
            if (c.started && !c.destroyed && c.isActiveAndEnabled) Guard(c, "OnUpdate", static x => ((IUpdate)x).OnUpdate());
        }
    }

    internal void RunAfterUpdates()
    {
        int n = afterUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = afterUpdates[i];
            if (c.started && !c.destroyed && c.isActiveAndEnabled) Guard(c, "OnAfterUpdate", static x => ((IAfterUpdate)x).OnAfterUpdate());
        }
    }

    /// <summary>Destroys everything queued this frame, including what removal callbacks queue.</summary>
    internal void FlushDestroyed()
    {
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            var batch = new List<GameObject>();
            foreach (var root in destroyObjects.ToArray())
                CollectSubtree(root, batch);
            // A component whose object goes too is torn down with the object, once.
            var loneComponents = destroyComponents.Where(c => !c.gameObject.destroyQueued).ToList();
            destroyObjects.Clear();
            destroyComponents.Clear();

            // Everything of the batch reads as destroyed before any removal callback runs.
            foreach (var o in batch) o.IsDestroyed = true;
            foreach (var c in loneComponents) c.destroyed = true;
            foreach (var o in batch)
                foreach (var c in o.components) Guard(c, "OnMarkedDestroyed", static x => x.OnMarkedDestroyed());
            foreach (var c in loneComponents) Guard(c, "OnMarkedDestroyed", static x => x.OnMarkedDestroyed());

            foreach (var c in loneComponents) RemoveComponent(c);
            foreach (var o in batch)
                foreach (var c in o.components.ToArray()) RemoveComponent(c);
            foreach (var o in batch)
            {
                if (o.transform.parent is { } p && !p.gameObject.IsDestroyed) o.transform.DetachFromParent();
            }
            destroyedObjectsListed += batch.Count;
        }
        if (destroyedObjectsListed >= SweepAtLeast && destroyedObjectsListed * 4 >= objects.Count) SweepObjects();
        if (destroyedUpdatesListed >= SweepAtLeast && destroyedUpdatesListed * 4 >= updates.Count + afterUpdates.Count) SweepUpdates();
        Scheduler.Compact();
    }

    void SweepObjects()
    {
        if (destroyedObjectsListed == 0) return;
        objects.RemoveAll(static o => o.IsDestroyed);
        destroyedObjectsListed = 0;
    }

    void SweepUpdates()
    {
        updates.RemoveAll(static c => c.destroyed || c.gameObject.IsDestroyed);
        afterUpdates.RemoveAll(static c => c.destroyed || c.gameObject.IsDestroyed);
        destroyedUpdatesListed = 0;
    }

    static void CollectSubtree(GameObject root, List<GameObject> into)
    {
        if (root.IsDestroyed) return;
        into.Add(root);
        foreach (var child in root.transform.Children)
            CollectSubtree(child.gameObject, into);
    }

    void RemoveComponent(Component c)
    {
        c.destroyed = true;
        if (c is IUpdate or IAfterUpdate) destroyedUpdatesListed++;
        c.StopAllRoutines();
        if (c.enableCalled) DoDisable(c);
        Guard(c, "OnDestroy", static x => x.OnDestroy());
        if (!c.gameObject.IsDestroyed) c.gameObject.components.Remove(c);
    }

    /// <summary>Destroys every object at once; used when a runtime ends.</summary>
    internal void DestroyAll()
    {
        foreach (var root in Roots.ToArray()) QueueDestroy(root);
        FlushDestroyed();
    }

    /// <summary>Runs a callback so that an exception is logged against the object and the frame goes on.</summary>
    internal static void Guard(Component c, string callback, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportException(e, c.gameObject?.name, $"{c.GetType().Name}.{callback}"); }
    }

    internal static void ReportException(Exception e, string? objectName, string where)
    {
        string firstFrame = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
        Log.Error($"{where} threw {e.GetType().Name}: {e.Message} {firstFrame}", objectName);
    }
}
