using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

/// <summary>
/// A list of handlers run in the order they were added. One handler that throws is logged and
/// the rest still run, so a broken button cannot silence the sound or analytics hooked beside it.
/// </summary>
public class UiEvent
{
    readonly List<Action> handlers = new();

    public int Count => handlers.Count;
    public void AddListener(Action a) => handlers.Add(a);
    public void RemoveListener(Action a) => handlers.Remove(a);
    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke()
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { Log.Error($"A UI handler threw {e.GetType().Name}: {e.Message}"); }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> whose handlers receive the new value.</summary>
public class UiEvent<T>
{
    readonly List<Action<T>> handlers = new();

    public int Count => handlers.Count;
    public void AddListener(Action<T> a) => handlers.Add(a);
    public void RemoveListener(Action<T> a) => handlers.Remove(a);
    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke(T value)
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(value); }
            catch (Exception e) { Log.Error($"A UI handler threw {e.GetType().Name}: {e.Message}"); }
        }
    }
}
