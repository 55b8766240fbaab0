namespace Tallyo.Engine.Input;

/// <summary>Keys the game and its hosts know about.</summary>
public enum Key
{
    // The keys' names say what they are.
#pragma warning disable CS1591
    None,
    Escape, Enter, Backspace, Space, Tab, LeftControl, RightControl, LeftShift, RightShift, LeftAlt,
    Up, Down, Left, Right, Home, End, Delete, PageUp, PageDown, F11,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F2, F3,
#pragma warning restore CS1591

    /// <summary>The pause key (the keyboard's Pause, the gamepad's Start).</summary>
    Pause,
}
