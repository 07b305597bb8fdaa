using System.Collections;
using Townwright.Engine.Routines;

namespace Townwright.Engine.Core;

/// <summary>Implemented by components that want a call every frame.</summary>
public interface IUpdate { void OnUpdate(); }

/// <summary>Implemented by components that run after every update and routine of the frame.</summary>
public interface IAfterUpdate { void OnAfterUpdate(); }

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Callbacks are called by the scene; an
/// exception thrown from one is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Component
{
    bool enabledSelf = true;
    internal bool started, startPending, enableCalled, destroyQueued, destroyed;
    internal int creationIndex;
    // Made on the first routine: most components never start one.
    internal List<Routine>? routines;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    /// <summary>Update order: lower runs first; equal orders run in creation order.</summary>
    public virtual int Order => 0;

    public bool IsDestroyed => destroyed || gameObject is null || gameObject.IsDestroyed;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            gameObject?.scene.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy, not destroyed.</summary>
    public bool isActiveAndEnabled => enabledSelf && gameObject is not null && gameObject.ActiveInHierarchy && !gameObject.IsDestroyed;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called once the object is marked destroyed, before any removal callback of the batch.</summary>
    internal virtual void OnMarkedDestroyed() { }

    /// <summary>Called when the object's layer changes.</summary>
    internal virtual void OnLayerChanged() { }

    public T? Get<T>() where T : class => gameObject.Get<T>();
    public T Add<T>() where T : Component, new() => gameObject.Add<T>();

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => gameObject.scene.Scheduler.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null || routines.Count == 0) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    public static void Destroy(GameObject? obj) { if (obj is not null && !obj.IsDestroyed) obj.scene.QueueDestroy(obj); }
    public static void Destroy(Component? c) { if (c is not null && !c.IsDestroyed) c.gameObject.scene.QueueDestroy(c); }

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}

/// <summary>Null-or-destroyed test: destroyed objects read as absent.</summary>
public static class Live
{
    public static bool Is(GameObject? o) => o is not null && !o.IsDestroyed;
    public static bool Is(Component? c) => c is not null && !c.IsDestroyed;
}
