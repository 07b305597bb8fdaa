/*
 * Drives simulated pointer, wheel and keyboard input through a headless host and checks what
 * GameInput reports frame by frame. Each test queues input on the host first and then steps, since
 * the step is what makes it visible to the queries. Most of the checks concern how long a state
 * lasts: one frame, or until release.
 */
using System.Numerics;
using Townwright.Engine.Headless;
using Townwright.Engine.Input;

namespace Townwright.Engine.Tests.Input;

[Collection("Scene")]
public class TouchTests
{
    [Fact]
    public void ThePointerIsTouchZeroAndEndsInTheReleaseFrameWithACountOfOne()
    {
        using var host = new TestHost();
        var phases = new List<(TouchPhase phase, Vector2 pos, int count)>();
        // Frames without a touch add nothing, so the fifth step below leaves the list at four
        // entries.
        void Record() { if (GameInput.touchCount > 0) { var t = GameInput.GetTouch(0); phases.Add((t.phase, t.position, GameInput.touchCount)); } }

        host.Input.Down(100, 200); host.Step(); Record();
        host.Step(); Record();
        host.Input.MoveTo(110, 205); host.Step(); Record();
        // The release also moves the pointer, so the Ended touch has to carry the release
        // position, not the last one held.
        host.Input.Up(120, 210); host.Step(); Record();
        host.Step(); Record();

        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(100, 200), 1),
            (TouchPhase.Stationary, new Vector2(100, 200), 1),
            (TouchPhase.Moved, new Vector2(110, 205), 1),
            (TouchPhase.Ended, new Vector2(120, 210), 1),
        }, phases);
        Assert.Equal(0, GameInput.touchCount);
    }

    [Fact]
    public void TheWheelIsAPinchEvenWithNoTouchDown()
    {
        using var host = new TestHost();
        host.Input.Wheel(2); host.Step();
        Assert.True(GameInput.TryGetPinch(out float before, out float after));
        Assert.Equal(2 * GameInput.PinchPixelsPerNotch, after - before);
        // A notch counts only for the frame that received it; with no new wheel input the pinch is
        // gone.
        host.Step();
        Assert.False(GameInput.TryGetPinch(out _, out _));
    }

    [Fact]
    public void KeysAndTypedTextLastOneFrame()
    {
        using var host = new TestHost();
        host.Input.Press(Key.Escape).Type("ab"); host.Step();
        Assert.True(GameInput.GetKeyDown(Key.Escape));
        Assert.Equal("ab", GameInput.typedText);
        host.Step();
        // A press is held for a single frame: down in the first step, up in the second.
        Assert.False(GameInput.GetKey(Key.Escape));
        Assert.True(GameInput.GetKeyUp(Key.Escape));
        Assert.Equal("", GameInput.typedText);
    }
}
