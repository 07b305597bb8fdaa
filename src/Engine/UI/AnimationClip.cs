using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.UI;

/// <summary>What a track drives on its target object.</summary>
public enum AnimatedProperty { GroupAlpha, Scale, ScaleX, ScaleY, AnchoredX, AnchoredY, ColorR, ColorG, ColorB, ColorA }

/// <summary>One property of one object over time; the path names a descendant of the animator's object ("" for itself).</summary>
public sealed record AnimationTrack(string path, AnimatedProperty property, AnimationCurve curve);

/// <summary>A named set of tracks played together by an <see cref="Animator"/>.</summary>
public sealed class AnimationClip
{
    public const float PanelInSeconds = 0.25f;
    public const float PanelOutSeconds = 0.2f;
    /// <summary>A panel grows from and shrinks to this scale as it fades.</summary>
    public const float PanelSmallScale = 0.95f;

    readonly float? fixedLength;

    public string name;
    public bool loop;
    public readonly List<AnimationTrack> tracks = new();

    public AnimationClip(string name, float? length = null)
    {
        this.name = name;
        fixedLength = length;
    }

    /// <summary>Seconds from start to end: as given, or the last key of any track.</summary>
    public float length => fixedLength ?? (tracks.Count == 0 ? 0f : tracks.Max(t => t.curve.duration));

    public AnimationClip Add(AnimatedProperty property, AnimationCurve curve, string path = "")
    {
        tracks.Add(new AnimationTrack(path, property, curve));
        return this;
    }

    public AnimationClip AddColor(Color from, Color to, float seconds, string path = "")
        => Add(AnimatedProperty.ColorR, AnimationCurve.Linear(0f, from.r, seconds, to.r), path)
            .Add(AnimatedProperty.ColorG, AnimationCurve.Linear(0f, from.g, seconds, to.g), path)
            .Add(AnimatedProperty.ColorB, AnimationCurve.Linear(0f, from.b, seconds, to.b), path)
            .Add(AnimatedProperty.ColorA, AnimationCurve.Linear(0f, from.a, seconds, to.a), path);

    public AnimationClip AddAnchoredPosition(Vector2 from, Vector2 to, float seconds, string path = "")
        => Add(AnimatedProperty.AnchoredX, AnimationCurve.EaseInOut(0f, from.X, seconds, to.X), path)
            .Add(AnimatedProperty.AnchoredY, AnimationCurve.EaseInOut(0f, from.Y, seconds, to.Y), path);

    /// <summary>The standard panel opening: fades in from transparent while growing from 95 %.</summary>
    public static AnimationClip PanelIn(string name = "In")
        => new AnimationClip(name)
            .Add(AnimatedProperty.GroupAlpha, AnimationCurve.EaseInOut(0f, 0f, PanelInSeconds, 1f))
            .Add(AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, PanelSmallScale, PanelInSeconds, 1f));

    /// <summary>The standard panel closing: fades out while shrinking to 95 %.</summary>
    public static AnimationClip PanelOut(string name = "Out")
        => new AnimationClip(name)
            .Add(AnimatedProperty.GroupAlpha, AnimationCurve.EaseInOut(0f, 1f, PanelOutSeconds, 0f))
            .Add(AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 1f, PanelOutSeconds, PanelSmallScale));

    /// <summary>Applies every track at a time; a missing target is reported once through the callback.</summary>
    internal void Sample(GameObject root, float t, Action<AnimationTrack> missing)
    {
        foreach (var track in tracks)
        {
            var target = track.path.Length == 0 ? root : root.transform.Find(track.path)?.gameObject;
            if (target is null || !Apply(target, track.property, track.curve.Evaluate(t))) missing(track);
        }
    }

    static bool Apply(GameObject o, AnimatedProperty p, float v)
    {
        var tr = o.transform;
        switch (p)
        {
            case AnimatedProperty.GroupAlpha:
                if (o.Get<CanvasGroup>() is not CanvasGroup g) return false;
                g.alpha = v;
                return true;
            case AnimatedProperty.Scale: tr.localScale = new Vector3(v, v, tr.localScale.Z); return true;
            case AnimatedProperty.ScaleX: tr.localScale = tr.localScale with { X = v }; return true;
            case AnimatedProperty.ScaleY: tr.localScale = tr.localScale with { Y = v }; return true;
            case AnimatedProperty.AnchoredX:
            case AnimatedProperty.AnchoredY:
                if (tr is not UiRect r) return false;
                r.anchoredPosition = p == AnimatedProperty.AnchoredX ? r.anchoredPosition with { X = v } : r.anchoredPosition with { Y = v };
                return true;
            default:
                if (o.Get<Graphic>() is not Graphic gr) return false;
                var c = gr.color;
                if (p == AnimatedProperty.ColorR) c.r = v;
                else if (p == AnimatedProperty.ColorG) c.g = v;
                else if (p == AnimatedProperty.ColorB) c.b = v;
                else c.a = v;
                gr.color = c;
                return true;
        }
    }
}
