/*
 * Exercises the small components that dress up the interface and scene: pops, fades, picture
 * loading, mesh offsets and helpers that do one job. Each test adds a component to a fresh object,
 * sets its fields, runs a stretch of frames and reads the transform, group, sprite or mesh it
 * changed. Order matters throughout, because several components take their starting values when
 * they are added or when their object is switched on. The constructor resets the statics and makes
 * one canvas for the interface objects.
 */
using System.Numerics;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;
using Townwright.Game.frontend;
using Townwright.Game.scene;

namespace Townwright.Game.Tests.frontend;

[Collection("Scene")]
public sealed class PresentationHelperTests : IDisposable
{
    readonly TestHost host;
    readonly Canvas canvas;

    public PresentationHelperTests()
    {
        GameStatics.Reset();
        host = new TestHost();
        canvas = UiFactory.Canvas("Ui");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Starts inactive unless asked otherwise, so a test can fill in a component's fields before
    /// switching the box on sets it going.
    /// </summary>
    GameObject Box(bool active = false)
    {
        var rect = UiFactory.Rect(canvas.transform, "Box", new Vector2(100f, 50f));
        rect.gameObject.SetActive(active);
        return rect.gameObject;
    }

    [Fact]
    public void A_delayed_pop_in_holds_its_start_pose_in_real_time_then_grows_to_its_scale_with_a_chime()
    {
        var handler = new GameObject("Audio").Add<AudioHandler>();
        handler.buttonAppear = new AudioClip { path = "appear", length = 0.1f, found = true };
        var box = Box();
        // The curves multiply this scale, so it has to be in place before the box is shown: a
        // curve value of 0.5 gives (1, 1, 0.5), not (0.5, 0.5, 0.5).
        box.transform.localScale = new Vector3(2f, 2f, 1f);
        var pop = box.Add<FastScaler>();
        pop.useGlobalCurve = false;
        pop.customAnimCurve = AnimationCurve.Linear(0f, 0.5f, 0.3f, 1f);
        pop.customAlphaCurve = AnimationCurve.Linear(0f, 0.2f, 0.3f, 1f);
        pop.delay = 0.5f;
        pop.playTransitionSound = true;
        pop.finishOnBaseScale = true;
        pop.disableOnFinish = true;
        host.Step();

        box.SetActive(true);
        var group = box.Get<CanvasGroup>()!;
        // Still inside the 0.5 s delay: both curves are held at their first values, 0.5 and 0.2,
        // and the chime has not sounded.
        host.StepSeconds(0.45f);
        Assert.Equal((new Vector3(1f, 1f, 0.5f), 0.2f), (box.transform.localScale, group.alpha));
        Assert.Empty(host.Backend.RecordedAudio.PlayedSounds);

        // Now 0.65 s in, so 0.15 s into a 0.3 s curve: the value is near 0.75 and the scale near
        // 1.5. The wide range leaves room for frame timing.
        host.StepSeconds(0.2f);
        Assert.InRange(box.transform.localScale.X, 1.01f, 1.99f);
        Assert.Equal("appear", Assert.Single(host.Backend.RecordedAudio.PlayedSounds).Path);
        // At 0.95 s the pop is over, since delay and curve end at 0.8 s. The scale must match
        // exactly, without a remainder from the last frame.
        host.StepSeconds(0.3f);
        Assert.Equal((new Vector3(2f, 2f, 1f), 1f), (box.transform.localScale, group.alpha));
        Assert.False(pop.enabled);
    }

    [Fact]
    public void The_panels_shared_curves_set_the_pose_from_the_first_frame()
    {
        // The manager and its curves must exist before the box is shown, because the pop picks
        // them up then. Its duration is the time of the curve's last key, 0.2 s.
        var panels = new GameObject("Panels").Add<PanelManager>();
        panels.genericButtonAnimCurve = AnimationCurve.Linear(0f, 0.25f, 0.2f, 1f);
        panels.genericButtonAlphaCurve = AnimationCurve.Linear(0f, 0f, 0.2f, 1f);
        var box = Box();
        var pop = box.Add<FastScaler>();
        pop.delay = 1f;
        box.SetActive(true);
        // No frame has run since the box was switched on, and the delay is a full second: the pose
        // is set on showing, so the box never flashes at full size.
        Assert.Equal(0.25f, box.transform.localScale.X);
        Assert.Equal(0.2f, pop.animDuration);
        Assert.True(pop.hasReferencedGlobals);
    }

    [Fact]
    public void A_box_grows_from_ninety_percent_and_fades_in_again_each_time_it_is_shown()
    {
        var box = Box(active: true);
        var anim = box.Add<BoxAnimator>();
        anim.flashChance = 0f;
        var group = box.Get<CanvasGroup>()!;
        host.StepSeconds(0.5f);
        Assert.Equal((Vector3.One, 1f), (box.transform.localScale, group.alpha));

        box.SetActive(false);
        box.SetActive(true);
        // Read without a frame in between: showing the box again must reset it at once, although
        // the first run had finished.
        Assert.Equal((new Vector3(0.9f, 0.9f, 0.9f), 0f), (box.transform.localScale, group.alpha));
        // Half the fade is done after a sixth of a second, so the whole takes about a third; the
        // further quarter second goes past its end.
        host.StepSeconds(1f / 6f);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        host.StepSeconds(0.25f);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void A_pressed_button_bounces_and_settles_back_and_a_zero_scale_counts_as_one()
    {
        var button = UiFactory.Button(canvas.transform, "Pop", "Pop");
        var pop = button.gameObject.Add<PopScaleButton>();
        Assert.Equal(Vector3.One, pop.baseScale);
        button.onClick.Invoke();
        host.StepSeconds(0.07f);
        Assert.True(button.transform.localScale.X > 1.1f);
        host.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, button.transform.localScale);

        var flat = UiFactory.Button(canvas.transform, "Flat", "Flat");
        // The zero must be set before the component is added, as that is when the base scale is
        // taken. A base of zero would keep the button invisible at any multiple.
        flat.transform.localScale = Vector3.Zero;
        Assert.Equal(Vector3.One, flat.gameObject.Add<PopScaleButton>().baseScale);
    }

    [Fact]
    public void A_picture_by_path_is_held_only_while_its_image_is_shown()
    {
        var image = UiFactory.Image(canvas.transform, "Portrait", Engine.Math.Color.White, new Vector2(64f, 64f));
        // Switched off first, so that the location is known by the time the image is shown and the
        // loader looks for it.
        image.gameObject.SetActive(false);
        var loader = image.gameObject.Add<ImageLoader>();
        loader.imageLocation = ImageLoader.PathOf("Advisor");
        image.gameObject.SetActive(true);
        Assert.Equal("UIArt/Advisor", image.sprite);
        image.gameObject.SetActive(false);
        Assert.Null(image.sprite);
    }

    [Fact]
    public void The_uv_offset_changes_its_own_copy_of_a_shared_mesh_once()
    {
        var shared = new Mesh { vertices = new Vector3[2], uvs = new[] { new Vector2(1f, 1f), Vector2.Zero } };
        var a = new GameObject("A").Add<MeshRenderer>();
        var b = new GameObject("B").Add<MeshRenderer>();
        a.mesh = shared;
        b.mesh = shared;
        var offset = a.gameObject.Add<UVOffsetter>();
        offset.offset = new Vector2(0.5f, 0f);
        host.Step(2);
        // The expected numbers fit coordinates halved and then offset: (1, 1) gives (0.5 + 0.5,
        // 0.5 + 0) = (1, 0.5), and (0, 0) gives (0.5, 0). A second pass in the second frame would
        // turn the first into (1, 0.25).
        Assert.Equal(new[] { new Vector2(1f, 0.5f), new Vector2(0.5f, 0f) }, a.mesh!.uvs);
        Assert.Equal(new[] { new Vector2(1f, 1f), Vector2.Zero }, shared.uvs);
        Assert.Same(shared, b.mesh);
        Assert.Null(a.Get<UVOffsetter>());
    }

    [Theory]
    [InlineData(100f, 1000, 1000)]        // every draw in [0, 100] is at most 100: all survive
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 2, 30)]               // about one in a hundred
    public void Random_survival_keeps_about_its_chance_in_a_hundred(float chance, int fewest, int most)
    {
        // The list is needed: Select is lazy, so without ToList the objects would first be made by
        // the count, after the frames that thin them out.
        var objects = Enumerable.Range(0, 1000).Select(_ =>
        {
            var o = new GameObject("Leaf");
            o.Add<RandomDestroy>().chanceToSurvive = chance;
            return o;
        }).ToList();
        host.Step(2);
        // With a chance of 1 about 10 of the 1000 stay, and 2 to 30 allows for the spread of the
        // draws. The other two rows allow no spread.
        Assert.InRange(objects.Count(o => !o.IsDestroyed), fewest, most);
    }

    [Fact]
    public void The_one_purpose_helpers_do_their_one_thing()
    {
        var spinner = new GameObject("Spinner").Add<Rotator>();
        spinner.rotSpeed = 90f;
        host.StepSeconds(5f);                                          // 450 degrees: kept in [0, 360)
        Assert.InRange(spinner.localEulers.Z, 89f, 92f);

        var spent = new GameObject("Spent").Add<DestroyObject>();
        spent.destroyTimer = 1f;
        host.StepSeconds(0.9f);
        Assert.False(spent.gameObject.IsDestroyed);
        host.StepSeconds(0.2f);
        Assert.True(spent.gameObject.IsDestroyed);

        var label = UiFactory.Text(canvas.transform, "Version", "", new Vector2(200f, 30f));
        label.gameObject.Add<VersionNumber>();
        Assert.Equal("Version " + Application.version, label.text); // the words come from the screens table

        new GameObject("Fps").Add<SetTargetFPS>().SetFPS();
        Assert.Equal(60, Application.targetFrameRate);

        var walker = new GameObject("Walker");
        var animator = walker.Add<Animator>();
        var speed = walker.Add<AnimSpeedRandomiser>();
        // The range is set before the first frame, in which the speed is drawn. The component then
        // removes itself and leaves the animator with that speed.
        speed.minMaxSpeed = new Vector2(1.5f, 2f);
        host.Step(2);
        Assert.InRange(animator.speed, 1.5f, 2f);
        Assert.Null(walker.Get<AnimSpeedRandomiser>());
    }
}
