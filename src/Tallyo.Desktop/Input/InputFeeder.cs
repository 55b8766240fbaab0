using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tallyo.Engine.Input;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, keyboard, typed text and gamepad to the scene's input state before
/// each frame. The left mouse button is the finger; its position reaches the world through the
/// letterbox and the camera. Keys are reported on change only, so the engine sees clean edges.
/// </summary>
internal sealed class InputFeeder(ProbeLog? probe)
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _now = new bool[KeyCount];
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

    /// <summary>Reports this frame's devices to <paramref name="input"/>.</summary>
    public void Feed(InputState input, in KeyboardState keyboard, in MouseState mouse, in GamePadState pad,
        Rectangle viewport, Camera? camera, bool pointerInWindow)
    {
        Array.Clear(_now);
        foreach (var (key, keys) in KeyMap.Keyboard)
        {
            if (keyboard.IsKeyDown(keys))
            {
                _now[(int)key] = true;
            }
        }

        if (pad.IsConnected)
        {
            foreach (var (button, key) in KeyMap.Gamepad)
            {
                if (pad.IsButtonDown(button))
                {
                    _now[(int)key] = true;
                }
            }
        }

        for (var i = 1; i < KeyCount; i++)
        {
            if (_now[i] == _held[i])
            {
                continue;
            }

            _held[i] = _now[i];
            if (_now[i])
            {
                input.Press((Key)i);
                probe?.Write($"key {(Key)i}");
            }
            else
            {
                input.Release((Key)i);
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
        Array.Clear(_held);
        _pointerHeld = false;
        _typed.Clear();
        input.ReleaseAll();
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
