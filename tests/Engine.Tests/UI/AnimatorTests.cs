/*
 * Checks that UI animation runs in real time, lands exactly on its last key, and copes with
 * targets it cannot find. The panel test plays the factory's built-in clips under different game
 * clock scales, and the curve theory checks evaluation on its own without a host. Animation only
 * advances when the host steps, so end values are read after `RunUntil` or `StepSeconds`.
 */
using Townwright.Engine.Core;
using Townwright.Engine.UI;

namespace Townwright.Engine.Tests.UI;

[Collection("Scene")]
public class AnimatorTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]        // the game clock stopped: UI motion carries on in real time
    [InlineData(3f)]
    public void TheInClipEndsExactlyOnItsLastKeyInRealTime(float timeScale)
    {
        using var host = UiTestKit.Host();
        Time.Scale = timeScale;
        var panel = UiFactory.Panel(UiFactory.Canvas().transform, "Panel", new System.Numerics.Vector2(600f, 400f));
        // Switched off and on again so that the "In" clip starts from its first key at a known
        // moment.
        panel.gameObject.SetActive(false);
        var group = panel.gameObject.Get<CanvasGroup>()!;
        var anim = panel.gameObject.Get<Animator>()!;

        panel.gameObject.SetActive(true);                  // the default clip starts on enable
        // The first key is applied on enabling, before any step, so the panel does not show at
        // full size for a frame.
        Assert.Equal(("In", 0f, 0.95f), (anim.CurrentStateName, group.alpha, panel.transform.localScale.X));
        Assert.Equal(AnimationClip.PanelInSeconds, anim.CurrentStateLength);

        int frames = host.RunUntil(() => !anim.IsPlaying);
        Assert.Equal(15, frames);                          // 0.25 s at 60 frames per second
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1f, panel.transform.localScale.X);

        anim.speed = 2f;
        anim.Play("Out");
        // The reported length includes the speed: at speed 2 the clip takes half its time.
        Assert.Equal(AnimationClip.PanelOutSeconds / 2f, anim.CurrentStateLength);
        host.RunUntil(() => !anim.IsPlaying);
        Assert.Equal(0f, group.alpha);
    }

    /// <summary>
    /// Each row is a curve, a time and the expected value. Times before the first or after the last
    /// key hold the end value. The ease at 0.25 is 3t² − 2t³ = 0.1875 − 0.03125 = 0.15625. An
    /// infinite tangent makes a step, so the curve still reads 1 at 0.99, and an inner key is met
    /// exactly.
    /// </summary>
    public static TheoryData<AnimationCurve, float, float> CurvePoints => new()
    {
        { AnimationCurve.Linear(0f, 0f, 2f, 10f), -1f, 0f },
        { AnimationCurve.Linear(0f, 0f, 2f, 10f), 0.5f, 2.5f },
        { AnimationCurve.Linear(0f, 0f, 2f, 10f), 5f, 10f },
        { AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.5f, 0.5f },
        { AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.25f, 0.15625f },
        { AnimationCurve.Constant(0f, 1f, 7f), 0.5f, 7f },
        { new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f)), 0.99f, 1f },
        { new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.7f), new Keyframe(0.7f, 0.2f)), 0.3f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(CurvePoints))]
    public void CurvesInterpolateAndClampOutsideTheirKeys(AnimationCurve curve, float t, float expected)
        => Assert.Equal(expected, curve.Evaluate(t), 5);

    [Fact]
    public void AMissingTargetIsReportedOnceAndTheRestStillPlays()
    {
        using var host = UiTestKit.Host();
        var img = UiFactory.Image(UiFactory.Canvas().transform, "Badge", Math.Color.White, new System.Numerics.Vector2(50f, 50f));
        var anim = img.gameObject.Add<Animator>();
        // The image has no canvas group and no such child, so two of the three tracks have nothing
        // to drive. The colour track must still run.
        anim.AddClip(new AnimationClip("Pulse")
            .Add(AnimatedProperty.GroupAlpha, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .Add(AnimatedProperty.AnchoredX, AnimationCurve.Linear(0f, 0f, 0.5f, 40f), "No such child")
            .AddColor(Math.Color.White, Math.Color.Red, 0.5f));
        host.StepSeconds(1f);

        Assert.Equal(Math.Color.Red, img.color);
        // One message per failed track, although the clip ran for many frames.
        Assert.Equal(2, host.Log.Entries.Count(e => e.Message.Contains("cannot drive")));
    }
}
