using Townwright.Engine.Core;

namespace Townwright.Engine.Content;

/// <summary>
/// A code factory for objects that are ever copied: building art, road pieces, effects, list rows.
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> build;

    public string path { get; }

    public Template(string path, Func<GameObject> build)
    {
        this.path = path;
        this.build = build;
    }

    public GameObject Spawn(Transform? parent = null)
    {
        var o = build();
        o.SourceTemplate = this;
        if (parent is not null) o.transform.SetParent(parent, false);
        return o;
    }

    /// <summary>A copy of an object built by a template: its template again, with the original's placement, flags and name.</summary>
    public static GameObject Copy(GameObject original, Transform? parent = null)
    {
        var template = original.SourceTemplate
            ?? throw new InvalidOperationException($"{original.name} was not made by a template and cannot be copied.");
        var o = template.Spawn(parent);
        o.transform.localPosition = original.transform.localPosition;
        o.transform.localRotation = original.transform.localRotation;
        o.transform.localScale = original.transform.localScale;
        o.name = original.name;
        o.tag = original.tag;
        o.layer = original.layer;
        o.SetActive(original.ActiveSelf);
        return o;
    }
}
