using System.Collections;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Routines;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>A button that bounces when pressed: its scale swells along a short curve and settles back.</summary>
public sealed class PopScaleButton : Component
{
    /// <summary>The swell over time: up a sixth of the size and back, in a fifth of a second.</summary>
    public static AnimationCurve DefaultPopCurve() => new(new Keyframe(0f, 0f), new Keyframe(0.07f, 0.16f), new Keyframe(0.2f, 0f));

    public UiButton? thisButton;
    public float scaleAmplitude = 1f;
    public Vector3 baseScale = Vector3.One;
    public AnimationCurve scaleCurve = DefaultPopCurve();
    /// <summary>How fast the curve is played.</summary>
    public float speed = 1f;
    Routine? popping;

    protected override void OnCreate()
    {
        thisButton ??= Get<UiButton>();
        thisButton?.onClick.AddListener(PopScale);
        baseScale = transform.localScale;
        if (baseScale == Vector3.Zero) baseScale = Vector3.One;
    }

    public void PopScale()
    {
        if (!isActiveAndEnabled) return;
        if (popping is not null) StopRoutine(popping);
        popping = StartRoutine(Pop());
    }

    IEnumerator Pop()
    {
        float duration = scaleCurve.duration, start = Time.RealNow, t = 0f;
        while (Time.RealNow - start < duration)
        {
            t += Time.RealDelta * speed;
            transform.localScale = baseScale + Vector3.One * scaleCurve.Evaluate(t) * scaleAmplitude;
            yield return null;
        }
        transform.localScale = baseScale;
        popping = null;
    }

    protected override void OnDisable()
    {
        if (popping is null) return;
        popping = null;
        transform.localScale = baseScale;
    }
}
