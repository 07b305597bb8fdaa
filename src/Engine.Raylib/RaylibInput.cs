/*
 * Polls raylib for the current mouse, keyboard and window state and overwrites the caller's
 * InputFrame with it. The table pairing engine keys with raylib keys is built once, at type
 * initialisation, and Fill walks it to set the key states. Fill also empties raylib's queue of
 * typed characters, so a second call before new input finds no text.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Townwright.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Townwright.Engine.Raylib;

/// <summary>Reads the mouse, wheel, keys and typed characters into the engine's frame input, y flipped to point up.</summary>
static class RaylibInput
{
    static readonly (Key key, KeyboardKey rl)[] Map = BuildMap();

    static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
            (Key.F1, KeyboardKey.F1), (Key.Slash, KeyboardKey.Slash),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        };
        // Relies on both enums numbering A to Z without gaps: i = 2 pairs Key.C with
        // KeyboardKey.C.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }

    public static void Fill(InputFrame into, int screenHeight)
    {
        into.ClearTransient();
        Vector2 m = RL.GetMousePosition();
        // With a height of 720, a mouse 20 below the top becomes y = 700.
        into.pointer = new Vector2(m.X, screenHeight - m.Y);
        into.pointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        into.rightDown = RL.IsMouseButtonDown(MouseButton.Right);
        into.middleDown = RL.IsMouseButtonDown(MouseButton.Middle);
        into.pointerInWindow = RL.IsCursorOnScreen();
        into.wheel = RL.GetMouseWheelMove();
        into.secondTouch = null;
        // The engine key's number is the index into keysDown, so keys missing from Map are not
        // updated here.
        foreach (var (key, rl) in Map) into.keysDown[(int)key] = RL.IsKeyDown(rl);

        StringBuilder? typed = null;
        // Each call takes one code point off the queue, and 0 means it is empty.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            // Control codes never reach a text field; editing keys arrive as keys.
            if (!Rune.IsValid(c) || Rune.IsControl(new Rune(c))) continue;
            (typed ??= new StringBuilder()).Append(new Rune(c).ToString());
        }
        into.typed = typed?.ToString() ?? "";
        into.quitRequested = RL.WindowShouldClose();
    }
}
