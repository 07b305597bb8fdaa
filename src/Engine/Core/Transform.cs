using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Engine.Core;

/// <summary>Told synchronously whenever a watched transform or one of its parents changes.</summary>
internal interface ITransformWatcher { void TransformChanged(); }

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are derived
/// on read; <see cref="version"/> rises whenever this transform or any parent changes, so caches
/// (collider buckets, bounds) can tell when to refresh.
/// </summary>
public class Transform
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTransform;
    // Made with the first child: most transforms are leaves.
    List<Transform>? children;
    int ownVersion;

    // Every change anywhere takes a fresh number, so a version never repeats after a reparent.
    [SharedAcrossScenes] static int lastVersion;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform? parent => parentTransform;
    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)children ?? Array.Empty<Transform>();
    public int childCount => children?.Count ?? 0;
    public Transform GetChild(int i) => children is null ? throw new ArgumentOutOfRangeException(nameof(i)) : children[i];

    /// <summary>Rises whenever this transform or any parent changes; never repeats an earlier value.</summary>
    public int version => parentTransform is null ? ownVersion : System.Math.Max(ownVersion, parentTransform.version);

    protected void Touch()
    {
        ownVersion = Interlocked.Increment(ref lastVersion);
        if (subtreeWatchers > 0) NotifyWatchers();
    }

    // Components that must hear of every change of this transform or a parent (colliders). The
    // count covers the whole subtree, so a change only walks down branches that have watchers.
    List<ITransformWatcher>? watchers;
    int subtreeWatchers;

    internal void AddWatcher(ITransformWatcher w)
    {
        (watchers ??= new()).Add(w);
        for (var t = this; t is not null; t = t.parentTransform) t.subtreeWatchers++;
    }

    internal void RemoveWatcher(ITransformWatcher w)
    {
        if (watchers is null || !watchers.Remove(w)) return;
        for (var t = this; t is not null; t = t.parentTransform) t.subtreeWatchers--;
    }

    void NotifyWatchers()
    {
        if (watchers is not null)
            foreach (var w in watchers) w.TransformChanged();
        if (children is null) return;
        foreach (var child in children)
            if (child.subtreeWatchers > 0) child.NotifyWatchers();
    }

    void MoveWatcherCount(Transform? from, Transform? to)
    {
        if (subtreeWatchers == 0) return;
        for (var t = from; t is not null; t = t.parentTransform) t.subtreeWatchers -= subtreeWatchers;
        for (var t = to; t is not null; t = t.parentTransform) t.subtreeWatchers += subtreeWatchers;
    }

    public Vector3 localPosition { get => localPos; set { localPos = value; Touch(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); Touch(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; Touch(); } }

    public Vector3 localEulerAngles { get => MathX.ToEuler(localRot); set => localRotation = MathX.Euler(value); }

    public Matrix4x4 localToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            return parentTransform is null ? m : m * parentTransform.localToWorld;
        }
    }

    public Vector3 position
    {
        get => parentTransform is null ? localPos : parentTransform.TransformPoint(localPos);
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentTransform is null ? localRot : Quaternion.Normalize(parentTransform.rotation * localRot);
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles { get => MathX.ToEuler(rotation); set => rotation = MathX.Euler(value); }

    public Vector3 lossyScale => parentTransform is null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorld);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformPoint(Vector3 p)
        => Matrix4x4.Invert(localToWorld, out var inv) ? Vector3.Transform(p, inv) : p - position;

    /// <summary>Turns the transform about a world point and axis by the given degrees.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void Rotate(Vector3 eulerDegrees) => localRotation = localRot * MathX.Euler(eulerDegrees);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p is not null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own child.");
        Vector3 worldPos = position; Quaternion worldRot = rotation; Vector3 worldScale = lossyScale;
        bool wasActive = gameObject.ActiveInHierarchy;
        parentTransform?.children?.Remove(this);
        MoveWatcherCount(parentTransform, newParent);
        parentTransform = newParent;
        if (newParent is not null) (newParent.children ??= new()).Add(this);
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Touch();
        gameObject.OnParentChanged(wasActive);
    }

    static float Div(float a, float b) => b == 0f ? a : a / b;

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null) return;
        var list = parentTransform.children;
        if (list is null) return;
        list.Remove(this);
        list.Insert(System.Math.Clamp(index, 0, list.Count), this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public int GetSiblingIndex() => parentTransform?.children?.IndexOf(this) ?? 0;

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Panel/Title".</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            t = t?.children?.Find(c => c.gameObject.name == part);
            if (t is null) return null;
        }
        return t;
    }

    internal void DetachFromParent()
    {
        parentTransform?.children?.Remove(this);
        MoveWatcherCount(parentTransform, null);
        parentTransform = null;
    }
}
