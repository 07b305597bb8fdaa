using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>
/// A box that grows from 90 % to full size and fades in over about a third of a second each time
/// it is shown, flickering now and then on the way like a screen switching on.
/// </summary>
public sealed class BoxAnimator : Component, IUpdate
{
    public Vector3 resetScale = Vector3.One;
    public float scaleMult = 0.9f;
    public Vector3 currentScale;
    /// <summary>0..1 through the fade.</summary>
    public float lerpAmount = 1f;
    public float lerpSpeed = 3f;
    public CanvasGroup? cg;
    /// <summary>Percent chance each frame of the fade that the opacity is halved for that frame.</summary>
    public float flashChance = 5f;
    /// <summary>Its own generator: the flicker never changes how a city plays out.</summary>
    public GameRandom flicker = new();

    protected override void OnCreate()
    {
        resetScale = transform.localScale;
        cg = Get<CanvasGroup>() ?? Add<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        lerpAmount = 0f;
        Apply();
    }

    public void OnUpdate()
    {
        if (lerpAmount >= 1f) return;
        lerpAmount = System.Math.Min(1f, lerpAmount + Time.Delta * lerpSpeed);
        Apply();
        if (lerpAmount < 1f && cg is not null && flicker.NextFloat(0f, 100f) < flashChance) cg.alpha *= 0.5f;
    }

    void Apply()
    {
        if (cg is not null) cg.alpha = lerpAmount;
        currentScale = Vector3.Lerp(resetScale * scaleMult, resetScale, lerpAmount);
        transform.localScale = currentScale;
    }
}
