/*
 * Runs ambient emitters in a headless host with a movable camera and checks which ones are chosen,
 * how they fade and how the effects switch affects them. Emitters builds one looping source for
 * each position under a shared AmbientAudio root, and LookFrom moves the main camera. Each test
 * then steps the host long enough for the choice to be made again and, where it matters, for a
 * fade to finish. Game statics are reset before each host is built.
 */
using System.Numerics;
using Townwright.Engine.Audio;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Game.frontend;
using Townwright.Game.scene;

namespace Townwright.Game.Tests.frontend;

/// <summary>Ambient emitters round a camera: the nearest one or two within 100 units play, the rest fade out.</summary>
[Collection("Scene")]
public sealed class AmbientAudioTests : IDisposable
{
    readonly TestHost host;
    readonly GameObject camera;

    public AmbientAudioTests()
    {
        GameStatics.Reset();
        host = new TestHost();
        camera = new GameObject("Camera") { tag = Camera.MainCameraTag };
        camera.Add<Camera>();
    }

    public void Dispose() => host.Dispose();

    (AmbientAudio ambient, AmbientAudioEmitter[] emitters) Emitters(params Vector3[] at)
    {
        var root = new GameObject("AmbientAudio");
        var list = new List<AmbientAudioEmitter>();
        foreach (var p in at)
        {
            var o = new GameObject("Emitter", parent: root.transform);
            o.transform.position = p;
            var s = o.Add<AudioSource>();
            s.clip = new AudioClip { path = "sea", length = 10f, found = true };
            s.loop = true;
            // Starting silent means that a volume above zero later can only come from a fade or
            // from the effects switch.
            s.volume = 0f;
            list.Add(o.Add<AmbientAudioEmitter>());
        }
        // Added after the emitters, because its source list is collected from them.
        var ambient = root.Add<AmbientAudio>();
        ambient.allAudioSources = list.Select(e => e.source!).ToArray();
        return (ambient, list.ToArray());
    }

    void LookFrom(float x, float y, float z) => camera.transform.position = new Vector3(x, y, z);
    /// <summary>
    /// The flag stays true after a fade-in has finished, so it tells which emitters are chosen, not
    /// which are changing volume now.
    /// </summary>
    static bool[] FadingIn(AmbientAudioEmitter[] e) => e.Select(x => x.currentlyFadingIn).ToArray();

    [Fact]
    public void The_nearest_two_fade_in_by_horizontal_distance_and_the_first_can_win()
    {
        LookFrom(0f, 70f, 0f);                                         // high up: only x and z count
        var (_, e) = Emitters(new(5f, 0f, 0f), new(50f, 0f, 0f), new(20f, 0f, 0f), new(0f, 0f, 99f), new(0f, 0f, 101f));
        // The horizontal distances are 5, 50, 20, 99 and 101, so emitters 0 and 2 win. Those at 50
        // and 99 are within reach but are not among the nearest two.
        host.StepSeconds(1.5f);
        Assert.Equal(new[] { true, false, true, false, false }, FadingIn(e));
        // A rate of 0.25 a second makes one whole fade in four seconds.
        Assert.Equal(0.25f, e[0].fadeRate);
        Assert.True(e[0].source!.isPlaying && e[2].source!.isPlaying && !e[1].source!.isPlaying);

        host.StepSeconds(4.2f);                                        // a fade lasts four seconds
        Assert.Equal(0.5f, e[0].source!.volume, 3);
        Assert.False(e[0].enabled);                                    // asleep again once it is done
    }

    [Fact]
    public void Moving_away_fades_the_old_ones_out_and_stops_them_and_nothing_beyond_100_plays()
    {
        LookFrom(0f, 0f, 0f);
        var (_, e) = Emitters(new(10f, 0f, 0f), new(-10f, 0f, 0f), new(300f, 0f, 0f));
        host.StepSeconds(6f);
        Assert.Equal(new[] { true, true, false }, FadingIn(e));

        LookFrom(500f, 0f, 500f);                                      // every emitter beyond reach
        // Long enough for the new choice to show in the flags. The further 4.5 seconds let the
        // fade-outs end, and only then must the sources have stopped.
        host.StepSeconds(2f);
        Assert.Equal(new[] { false, false, false }, FadingIn(e));
        host.StepSeconds(4.5f);
        Assert.All(e, x => Assert.False(x.source!.isPlaying));
        Assert.Equal(0f, e[0].source!.volume, 3);
    }

    [Fact]
    public void The_second_nearest_fades_back_in_during_its_fade_out()
    {
        LookFrom(0f, 0f, 0f);
        var (_, e) = Emitters(new(10f, 0f, 0f), new(40f, 0f, 0f), new(60f, 0f, 0f));
        host.StepSeconds(6f);
        Assert.Equal(new[] { true, true, false }, FadingIn(e));

        // From x = 55 the distances are 45, 15 and 5, so emitter 0 loses its place to emitter 2.
        LookFrom(55f, 0f, 0f);                                         // the first drops out of the nearest two
        host.StepSeconds(2.5f);
        Assert.Equal(new[] { false, true, true }, FadingIn(e));
        Assert.True(e[0].enabled);                                     // in the middle of its fade-out

        // From x = 30 the distances are 20, 10 and 30, so emitter 0 returns and emitter 2 drops
        // out. The source must still be playing after the turn.
        LookFrom(30f, 0f, 0f);                                         // now it is the second nearest again
        host.StepSeconds(1.3f);
        Assert.True(e[0].currentlyFadingIn);
        Assert.True(e[0].source!.isPlaying);
        Assert.False(e[2].currentlyFadingIn);
    }

    [Fact]
    public void With_effects_off_a_fade_leaves_the_muted_volume_alone()
    {
        var handler = new GameObject("Audio").Add<AudioHandler>();
        LookFrom(0f, 0f, 0f);
        var (ambient, e) = Emitters(new Vector3(10f, 0f, 0f));
        LocalStorage.sfxEnabled = false;
        host.Step();                                                   // the handler applies the switches
        Assert.True(handler.sfxMuted);
        Assert.Equal(0f, e[0].source!.volume);
        // The emitter is still chosen and flagged while muted; only its volume is held at zero.
        host.StepSeconds(3f);
        Assert.True(e[0].currentlyFadingIn);
        Assert.Equal(0f, e[0].source!.volume);

        LocalStorage.sfxEnabled = true;
        // Switching effects on sets the ambient volume at once, without a new fade.
        handler.CheckIfMuted(true, false);
        Assert.Equal(AmbientAudio.unmutedVolume, e[0].source!.volume);
        ambient.MuteSFX(true);
        Assert.Equal(0f, e[0].source!.volume);
    }
}
