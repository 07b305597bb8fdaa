/*
 * Gives keys consecutive values from zero, which index the key arrays in InputFrame and GameInput.
 */
namespace Townwright.Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None,
    Escape, LeftShift, RightShift, LeftControl, Enter, Backspace, Delete, Tab, Space,
    Left, Right, Up, Down, Home, End, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Minus, Equals, F1, Slash,
    KeypadPlus, KeypadMinus,
    /// <summary>
    /// Must stay last, because its value is those arrays' length.
    /// </summary>
    Count,
}
