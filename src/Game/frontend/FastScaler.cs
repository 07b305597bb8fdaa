using System.Collections;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Routines;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>
/// Pops a button or box in each time it is shown: after an optional delay its scale and opacity
/// follow two curves (the panels' shared ones, or its own) over real time.
/// </summary>
public sealed class FastScaler : Component
{
    public bool useGlobalCurve = true;
    public AnimationCurve customAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 0.25f, 1f);
    public AnimationCurve customAlphaCurve = AnimationCurve.EaseInOut(0f, 0f, 0.25f, 1f);
    public Vector3 baseScale = Vector3.One;
    public Transform? trans;
    /// <summary>Seconds the pop lasts: the last key of the curve played.</summary>
    public float animDuration;
    public bool finishOnBaseScale, disableOnFinish;
    /// <summary>Real seconds to hold the starting pose before the pop.</summary>
    public float delay;
    public CanvasGroup? canvasGroup;
    /// <summary>Rings the appear chime as it pops (rising through a quick row of them).</summary>
    public bool playTransitionSound;
    public bool changeAlpha = true;
    public bool hasReferencedGlobals;

    /// <summary>Seconds between one button of a row popping in and the next.</summary>
    public const float rowStagger = 0.06f;

    AnimationCurve animCurve = null!, alphaCurve = null!;

    /// <summary>
    /// Makes a row of buttons pop in one after another each time their screen opens, slightly
    /// overshooting, each with the appear chime a little higher; pressing one gives it a bounce.
    /// </summary>
    public static void PopInRow(IReadOnlyList<GameObject> row)
    {
        for (int i = 0; i < row.Count; i++)
        {
            var pop = row[i].Add<FastScaler>();
            pop.useGlobalCurve = false;
            // Listed buttons grow from their corner, so the swell is kept small and the fade hides its start.
            pop.customAnimCurve = new AnimationCurve(new Keyframe(0f, 0.8f), new Keyframe(0.16f, 1.05f), new Keyframe(0.26f, 1f));
            pop.customAlphaCurve = AnimationCurve.Linear(0f, 0f, 0.15f, 1f);
            pop.delay = i * rowStagger;
            pop.playTransitionSound = true;
            pop.finishOnBaseScale = true;
            row[i].Add<PopScaleButton>().scaleAmplitude = 0.5f;
        }
    }
    Routine? running;

    protected override void OnCreate()
    {
        trans = transform;
        baseScale = trans.localScale;
        canvasGroup ??= Get<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        // The pose held during the delay is the start of the curves that will play.
        TakeCurves();
        Pose(0f);
        if (running is not null) StopRoutine(running);
        running = StartRoutine(Pop());
    }

    void TakeCurves()
    {
        if (useGlobalCurve && PanelManager.instance is PanelManager panels)
        {
            animCurve = panels.genericButtonAnimCurve;
            alphaCurve = panels.genericButtonAlphaCurve;
            hasReferencedGlobals = true;
        }
        else
        {
            animCurve = customAnimCurve;
            alphaCurve = customAlphaCurve;
        }
        animDuration = animCurve.duration;
        if (changeAlpha && canvasGroup is null) canvasGroup = Get<CanvasGroup>() ?? Add<CanvasGroup>();
    }

    void Pose(float t)
    {
        var target = trans ?? transform;
        target.localScale = baseScale * animCurve.Evaluate(t);
        if (changeAlpha && canvasGroup is not null) canvasGroup.alpha = alphaCurve.Evaluate(t);
    }

    IEnumerator Pop()
    {
        if (delay > 0f) yield return Wait.Realtime(delay);
        if (playTransitionSound) AudioHandler.instance?.PlayUIButtonAppear();
        float time = 0f;
        while (time < animDuration)
        {
            time += Time.RealDelta;
            Pose(time);
            yield return null;
        }
        if (finishOnBaseScale) (trans ?? transform).localScale = baseScale;
        running = null;
        if (disableOnFinish) enabled = false;
    }
}
