using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tallyo.Engine.Input;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, keyboard, typed text and gamepad to the scene's input state before
/// each frame. The left mouse button is the finger; its position reaches the world through the
/// letterbox and the camera. Keys come from the window's key events rather than a polled state,
/// so a key pressed and released between two frames still reaches the game (as a press and a
/// release in the same frame); gamepad buttons are polled. Keys are reported on change only.
/// </summary>
internal sealed class InputFeeder(ProbeLog? probe)
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _keyboard = new bool[KeyCount];
    private readonly bool[] _pad = new bool[KeyCount];
    private readonly Queue<(Key Key, bool Down)> _keyEvents = new();
    private readonly Dictionary<Keys, Key> _fromKeys = KeyMap.Keyboard.ToDictionary(k => k.Keyboard, k => k.Key);
    private readonly StringBuilder _typed = new();
    private int _wheel = int.MinValue;
    private bool _pointerHeld;

    /// <summary>Takes a character from the window's text input (Backspace and Enter come as keys).</summary>
    public void OnTextInput(char character)
    {
        if (!char.IsControl(character))
        {
            _typed.Append(character);
        }
    }

    /// <summary>Takes a key event from the window (auto-repeats of a held key are ignored).</summary>
    public void OnKey(Keys keys, bool down)
    {
        if (_fromKeys.TryGetValue(keys, out var key))
        {
            _keyEvents.Enqueue((key, down));
        }
    }

    /// <summary>Reports this frame's devices to <paramref name="input"/>.</summary>
    public void Feed(InputState input, in MouseState mouse, in GamePadState pad, Rectangle viewport, Camera? camera, bool pointerInWindow)
    {
        while (_keyEvents.TryDequeue(out var e))
        {
            var i = (int)e.Key;
            if (_keyboard[i] == e.Down)
            {
                continue;
            }

            _keyboard[i] = e.Down;
            Report(input, e.Key, e.Down, _pad[i]);
        }

        foreach (var (button, key) in KeyMap.Gamepad)
        {
            var pressed = pad.IsConnected && pad.IsButtonDown(button);
            var i = (int)key;
            if (_pad[i] != pressed)
            {
                _pad[i] = pressed;
                Report(input, key, pressed, _keyboard[i]);
            }
        }

        if (_typed.Length > 0)
        {
            var text = _typed.ToString();
            _typed.Clear();
            input.Type(text);
            probe?.Write($"text {text}");
        }

        var world = ToWorld(new Vector2(mouse.X, mouse.Y), viewport, camera);
        input.PointerMove(world);
        var down = mouse.LeftButton == ButtonState.Pressed && (pointerInWindow || _pointerHeld);
        if (down != _pointerHeld)
        {
            _pointerHeld = down;
            if (down)
            {
                input.PointerPress();
                probe?.Write(FormattableString.Invariant($"pointer-down {world.X:0.###} {world.Y:0.###}"));
            }
            else
            {
                input.PointerRelease();
            }
        }

        if (_wheel != int.MinValue && mouse.ScrollWheelValue != _wheel)
        {
            input.Scroll((mouse.ScrollWheelValue - _wheel) / 120f);
        }

        _wheel = mouse.ScrollWheelValue;
    }

    /// <summary>Forgets held keys and the pointer (the window lost focus).</summary>
    public void ReleaseAll(InputState input)
    {
        Array.Clear(_keyboard);
        Array.Clear(_pad);
        _keyEvents.Clear();
        _pointerHeld = false;
        _typed.Clear();
        input.ReleaseAll();
    }

    private void Report(InputState input, Key key, bool down, bool heldElsewhere)
    {
        // A key held on the other device keeps the engine's key held.
        if (heldElsewhere)
        {
            return;
        }

        if (down)
        {
            input.Press(key);
            probe?.Write($"key {key}");
        }
        else
        {
            input.Release(key);
        }
    }

    /// <summary>A window pixel in world units, through the letterbox and the camera.</summary>
    public static System.Numerics.Vector2 ToWorld(Vector2 windowPixel, Rectangle viewport, Camera? camera)
    {
        var inView = new System.Numerics.Vector2(windowPixel.X - viewport.X, windowPixel.Y - viewport.Y);
        var size = new System.Numerics.Vector2(viewport.Width, viewport.Height);
        if (camera is not null)
        {
            return camera.ScreenToWorld(inView, size);
        }

        // Without a camera the world is the default view: 10 units tall, centred on the origin.
        var unitsPerPixel = 10f / viewport.Height;
        return new System.Numerics.Vector2((inView.X - size.X / 2f) * unitsPerPixel, (size.Y / 2f - inView.Y) * unitsPerPixel);
    }
}
