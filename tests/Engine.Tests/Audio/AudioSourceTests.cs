/*
 * Checks how a sound source turns its place relative to the main camera into volume and pan, and
 * how playing and stopping reach a recording backend. Each test makes its own headless host before
 * any object, and CameraAtOrigin gives the listener's position where one is needed.
 */
using System.Numerics;
using Townwright.Engine.Audio;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;

namespace Townwright.Engine.Tests.Audio;

[Collection("Scene")]
public class AudioSourceTests
{
    static Camera CameraAtOrigin()
    {
        var go = new GameObject("Camera") { tag = Camera.MainCameraTag };
        return go.Add<Camera>();                          // looks along +z; screen right is world −x
    }

    /// <summary>
    /// With a range of 40, a fully placed source at 10 units has the volume 1 - 10/40 = 0.75.
    /// </summary>
    static AudioSource Source(Vector3 at, float blend)
    {
        var go = new GameObject("Bird");
        go.transform.position = at;
        var s = go.Add<AudioSource>();
        s.clip = new AudioClip { path = "Sounds/Tweet", length = 2f };
        s.spatialBlend = blend;
        s.maxDistance = 40f;
        return s;
    }

    /// <summary>
    /// The blend mixes full volume with the fade: at 20 units the fade is 0.5, and half of each
    /// gives (1 + 0.5) / 2 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0.5f)]      // not placed: full volume, centred
    [InlineData(1f, 10f, 0.75f, 0.5f)]  // straight ahead at a quarter of the range
    [InlineData(1f, 40f, 0f, 0.5f)]     // at the range: silent
    [InlineData(1f, 80f, 0f, 0.5f)]     // beyond it: still silent, never negative
    [InlineData(0.5f, 20f, 0.75f, 0.5f)] // half placed: halfway between 1 and the fade
    public void PlacedSourcesFadeLinearlyWithDistance(float blend, float ahead, float volume, float pan)
    {
        using var host = new TestHost();
        CameraAtOrigin();
        var s = Source(new Vector3(0f, 0f, ahead), blend);
        Assert.Equal(volume, s.EffectiveVolume(1f), 4);
        Assert.Equal(pan, s.Pan(), 4);
    }

    [Fact]
    public void ASourceOnTheRightOfTheScreenPansRight()
    {
        using var host = new TestHost();
        var cam = CameraAtOrigin();
        // Placed exactly to the side, so the pan reaches its ends, 1 for right and 0 for left.
        var right = Source(cam.ScreenRight * 10f, 1f);
        var left = Source(-cam.ScreenRight * 10f, 1f);
        Assert.Equal((1f, 0f), (right.Pan(), left.Pan()));
    }

    [Fact]
    public void PlayingStoppingAndSwitchingOffReachTheBackend()
    {
        using var host = new TestHost();
        var s = Source(Vector3.Zero, 0f);
        s.volume = 0.6f;
        s.loop = true;
        s.Play();
        Assert.True(s.isPlaying);
        Assert.Equal(new RecordingAudio.Played("Sounds/Tweet", 0.6f, 1f, true), Assert.Single(host.Backend.RecordedAudio.PlayedSounds));

        // A looping sound does not end by itself, so it is the switching off that stops it here.
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);

        s.gameObject.SetActive(true);
        s.loop = false;
        s.Play();
        host.StepSeconds(2.5f);                         // the clip is two seconds long
        Assert.False(s.isPlaying);
    }
}
