using System.Numerics;

namespace Townwright.Engine.Input;

/// <summary>
/// Input for tests and scripts: what is set here is reported every frame until changed. Key
/// presses and typed text last one frame.
/// </summary>
public sealed class ScriptedInput
{
    Vector2 pointer;
    bool down, right, middle;
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> pressedOnce = new();
    string typed = "";
    float wheel;
    Vector2? second;
    bool quit;

    public Vector2 Pointer => pointer;

    public ScriptedInput Down(float x, float y) { pointer = new Vector2(x, y); down = true; return this; }
    public ScriptedInput Down(Vector2 p) => Down(p.X, p.Y);
    public ScriptedInput MoveTo(float x, float y) { pointer = new Vector2(x, y); return this; }
    public ScriptedInput MoveTo(Vector2 p) => MoveTo(p.X, p.Y);
    public ScriptedInput Up() { down = false; return this; }
    public ScriptedInput Up(float x, float y) { pointer = new Vector2(x, y); down = false; return this; }
    /// <summary>Presses or lets go of the right (or, with <paramref name="middleButton"/>, the middle) mouse button at a point.</summary>
    public ScriptedInput OtherButton(Vector2 p, bool held, bool middleButton = false)
    {
        pointer = p;
        if (middleButton) middle = held; else right = held;
        return this;
    }
    public ScriptedInput Press(Key k) { pressedOnce.Add(k); return this; }
    public ScriptedInput Hold(Key k) { held.Add(k); return this; }
    public ScriptedInput Release(Key k) { held.Remove(k); return this; }
    public ScriptedInput Type(string text) { typed += text; return this; }
    public ScriptedInput Wheel(float notches) { wheel += notches; return this; }
    public ScriptedInput SecondTouch(Vector2? p) { second = p; return this; }
    public ScriptedInput RequestQuit() { quit = true; return this; }

    /// <summary>Writes this frame's state and consumes the one-frame parts.</summary>
    public void Fill(InputFrame f)
    {
        f.ClearTransient();
        f.pointer = pointer;
        f.pointerDown = down;
        f.pointerInWindow = true;
        f.rightDown = right;
        f.middleDown = middle;
        Array.Clear(f.keysDown);
        foreach (var k in held) f.keysDown[(int)k] = true;
        foreach (var k in pressedOnce) f.keysDown[(int)k] = true;
        pressedOnce.Clear();
        f.typed = typed; typed = "";
        f.wheel = wheel; wheel = 0f;
        f.secondTouch = second;
        f.quitRequested = quit; quit = false;
    }
}
