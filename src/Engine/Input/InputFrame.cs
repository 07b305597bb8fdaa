using System.Numerics;

namespace Townwright.Engine.Input;

/// <summary>
/// What a backend or a test script reports for one frame: the raw pointer, keys and typed text.
/// Screen positions are pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class InputFrame
{
    public Vector2 pointer;
    public bool pointerDown;
    public bool pointerInWindow = true;
    /// <summary>The right and middle mouse buttons, which pan the view and never touch the map.</summary>
    public bool rightDown, middleDown;
    /// <summary>Wheel notches this frame; positive rolls away from the player (zoom in).</summary>
    public float wheel;
    public readonly bool[] keysDown = new bool[(int)Key.Count];
    public string typed = "";
    /// <summary>Optional second finger for a real two-finger pinch.</summary>
    public Vector2? secondTouch;
    public bool quitRequested;

    public void ClearTransient()
    {
        wheel = 0f;
        typed = "";
        quitRequested = false;
    }
}
