using Microsoft.Xna.Framework.Input;
using Tallyo.Engine.Input;

namespace Tallyo.Desktop.Input;

/// <summary>Which keyboard key and gamepad button feed each of the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>Keyboard keys by engine key (Keys.None where the keyboard has no such key).</summary>
    public static readonly (Key Key, Keys Keyboard)[] Keyboard = Build();

    /// <summary>Gamepad buttons: A confirms, B goes back, X, Y and the right shoulder answer 1, 2 and 3;
    /// Start confirms on the menus and pauses a game.</summary>
    public static readonly (Buttons Button, Key Key)[] Gamepad =
    [
        (Buttons.A, Key.Enter),
        (Buttons.Start, Key.Enter),
        (Buttons.Start, Key.Pause),
        (Buttons.B, Key.Escape),
        (Buttons.Back, Key.Escape),
        (Buttons.X, Key.D1),
        (Buttons.Y, Key.D2),
        (Buttons.RightShoulder, Key.D3),
        (Buttons.DPadUp, Key.Up),
        (Buttons.DPadDown, Key.Down),
        (Buttons.DPadLeft, Key.Left),
        (Buttons.DPadRight, Key.Right),
    ];

    private static (Key, Keys)[] Build()
    {
        var map = new List<(Key, Keys)>
        {
            (Key.Escape, Keys.Escape), (Key.Enter, Keys.Enter), (Key.Backspace, Keys.Back), (Key.Space, Keys.Space),
            (Key.Tab, Keys.Tab), (Key.LeftControl, Keys.LeftControl), (Key.RightControl, Keys.RightControl),
            (Key.LeftShift, Keys.LeftShift), (Key.RightShift, Keys.RightShift), (Key.LeftAlt, Keys.LeftAlt),
            (Key.Up, Keys.Up), (Key.Down, Keys.Down), (Key.Left, Keys.Left), (Key.Right, Keys.Right),
            (Key.Home, Keys.Home), (Key.End, Keys.End), (Key.Delete, Keys.Delete), (Key.PageUp, Keys.PageUp),
            (Key.PageDown, Keys.PageDown), (Key.F2, Keys.F2), (Key.F3, Keys.F3), (Key.F11, Keys.F11),
            (Key.Pause, Keys.Pause),
        };
        for (var i = 0; i <= 9; i++)
        {
            map.Add((Key.D0 + i, Keys.D0 + i));
            map.Add((Key.Keypad0 + i, Keys.NumPad0 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, Keys.A + i));
        }

        // MonoGame reports the keypad's Enter as Enter; Key.KeypadEnter is fed by nothing here.
        return [.. map];
    }
}
