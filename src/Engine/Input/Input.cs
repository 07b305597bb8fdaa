using System.Numerics;

namespace Townwright.Engine.Input;

/// <summary>
/// The input of this frame. The pointer's button is touch 0: Began on press, Moved or
/// Stationary while held, and Ended in the release frame with the touch count still 1, so that
/// code reading the pointer on release sees where it was let go.
/// </summary>
public static class GameInput
{
    /// <summary>One wheel notch changes the pinch distance by this many pixels.</summary>
    public const float PinchPixelsPerNotch = 30f;
    const float PinchBaseDistance = 300f;

    static Touch touch0;
    static bool touchActive;
    static bool wasDown;
    static Vector2 lastPointer;
    static readonly bool[] keys = new bool[(int)Key.Count];
    static readonly bool[] keysPrevious = new bool[(int)Key.Count];
    static float wheel;
    static Vector2? second, secondPrevious;

    public static int touchCount { get; private set; }
    public static string typedText { get; private set; } = "";
    public static Vector2 pointerPosition { get; private set; }
    public static bool pointerInWindow { get; private set; }
    public static float wheelDelta => wheel;
    public static bool quitRequested { get; private set; }
    /// <summary>The right mouse button is held; it is never touch 0.</summary>
    public static bool rightButton { get; private set; }
    public static bool rightButtonDown => rightButton && !rightPrevious;
    public static bool rightButtonUp => !rightButton && rightPrevious;
    /// <summary>The middle mouse button is held.</summary>
    public static bool middleButton { get; private set; }
    public static bool middleButtonDown => middleButton && !middlePrevious;
    static bool rightPrevious, middlePrevious;

    /// <summary>Set while a text field has focus, so that key shortcuts stay quiet.</summary>
    public static bool textFieldFocused { get; set; }

    public static Touch GetTouch(int index)
    {
        if (index == 0 && touchActive) return touch0;
        if (index == 1 && second is Vector2 s)
            return new Touch { fingerId = 1, position = s, deltaPosition = s - (secondPrevious ?? s), phase = secondPrevious is null ? TouchPhase.Began : TouchPhase.Moved };
        throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");
    }

    public static bool GetKey(Key k) => keys[(int)k];
    public static bool GetKeyDown(Key k) => keys[(int)k] && !keysPrevious[(int)k];
    public static bool GetKeyUp(Key k) => !keys[(int)k] && keysPrevious[(int)k];

    /// <summary>A pinch this frame: from two real touches, or from the mouse wheel.</summary>
    public static bool TryGetPinch(out float previousDistance, out float currentDistance)
    {
        if (touchActive && second is Vector2 s && secondPrevious is Vector2 sp)
        {
            previousDistance = Vector2.Distance(touch0.position - touch0.deltaPosition, sp);
            currentDistance = Vector2.Distance(touch0.position, s);
            return true;
        }
        if (wheel != 0f)
        {
            previousDistance = PinchBaseDistance;
            currentDistance = PinchBaseDistance + wheel * PinchPixelsPerNotch;
            return true;
        }
        previousDistance = currentDistance = 0f;
        return false;
    }

    internal static void Reset()
    {
        touch0 = default; touchActive = false; wasDown = false; lastPointer = default;
        Array.Clear(keys); Array.Clear(keysPrevious);
        wheel = 0f; second = secondPrevious = null;
        touchCount = 0; typedText = ""; pointerPosition = default; pointerInWindow = false;
        quitRequested = false; textFieldFocused = false;
        rightButton = rightPrevious = middleButton = middlePrevious = false;
    }

    internal static void Poll(InputFrame f)
    {
        Array.Copy(keys, keysPrevious, keys.Length);
        Array.Copy(f.keysDown, keys, keys.Length);
        typedText = f.typed;
        wheel = f.wheel;
        quitRequested = f.quitRequested;
        pointerInWindow = f.pointerInWindow;
        pointerPosition = f.pointer;
        rightPrevious = rightButton;
        middlePrevious = middleButton;
        rightButton = f.rightDown;
        middleButton = f.middleDown;
        secondPrevious = second;
        second = f.pointerDown ? f.secondTouch : null;

        if (f.pointerDown && !wasDown)
        {
            touch0 = new Touch { fingerId = 0, position = f.pointer, deltaPosition = Vector2.Zero, phase = TouchPhase.Began };
            touchActive = true;
        }
        else if (f.pointerDown)
        {
            var delta = f.pointer - lastPointer;
            touch0 = new Touch { fingerId = 0, position = f.pointer, deltaPosition = delta, phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved };
            touchActive = true;
        }
        else if (wasDown)
        {
            touch0 = new Touch { fingerId = 0, position = f.pointer, deltaPosition = f.pointer - lastPointer, phase = TouchPhase.Ended };
            touchActive = true;
        }
        else
        {
            touchActive = false;
        }
        wasDown = f.pointerDown;
        lastPointer = f.pointer;
        touchCount = touchActive ? (second is not null ? 2 : 1) : 0;
    }
}
