namespace Townwright.Engine.Core;

/// <summary>
/// A named thing in the scene: a transform, a list of components, an active flag, a tag and a
/// physics layer. Destroying it is deferred to the end of the frame; from then on
/// <see cref="IsDestroyed"/> is true and holders must treat it as gone.
/// </summary>
public sealed class GameObject
{
    bool activeSelf = true;
    internal bool destroyQueued;
    internal readonly List<Component> components = new();

    public string name;
    public string tag = "";
    int layerIndex;

    /// <summary>The physics layer; its components (the colliders) hear of every change.</summary>
    public int layer
    {
        get => layerIndex;
        set
        {
            if (layerIndex == value) return;
            layerIndex = value;
            foreach (var c in components) c.OnLayerChanged();
        }
    }

    public Transform transform { get; }
    public bool IsDestroyed { get; internal set; }
    public bool ActiveSelf => activeSelf;
    // Kept up to date by SetActive and reparenting, because queries read it for thousands of objects a frame.
    bool activeInHierarchy = true;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The template this object was built from, so that copies can be made.</summary>
    public Content.Template? SourceTemplate { get; internal set; }

    internal Scene scene { get; }

    public GameObject(string name = "GameObject", Transform? transformInstance = null, Transform? parent = null)
    {
        this.name = name;
        scene = Runtime.Current?.Scene ?? throw new InvalidOperationException("Objects can only be made while a runtime is running.");
        transform = transformInstance ?? new Transform();
        transform.gameObject = this;
        scene.Register(this);
        if (parent is not null) transform.SetParent(parent, false);
    }

    public IReadOnlyList<Component> Components => components;

    public T Add<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {name}.");
        c.gameObject = this;
        components.Add(c);
        scene.ComponentAdded(c);
        return c;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = Get<T>();
        if (own is not null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.Get<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T in this object and its descendants, in hierarchy (pre-)order.</summary>
    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetAllInChildren(into, includeInactive);
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetAllInChildren(list, includeInactive);
        return list;
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        RefreshActiveInHierarchy();
        if (before != ActiveInHierarchy) scene.HierarchyActivationChanged(this);
    }

    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        RefreshActiveInHierarchy();
        if (wasActiveInHierarchy != ActiveInHierarchy) scene.HierarchyActivationChanged(this);
    }

    void RefreshActiveInHierarchy()
    {
        bool now = activeSelf && (transform.parent?.gameObject.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.RefreshActiveInHierarchy();
    }

    public Transform? Find(string path) => transform.Find(path);

    public override string ToString() => name;
}
