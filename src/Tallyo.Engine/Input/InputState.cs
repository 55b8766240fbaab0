using System.Numerics;
using System.Text;

namespace Tallyo.Engine.Input;

/// <summary>
/// The keyboard and pointer as one frame sees them. The host reports changes before the frame
/// (<see cref="Press"/>, <see cref="PointerPress"/>, ...); hooks read the state during it; edges
/// (down, up, typed text, wheel) clear when the frame ends.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly StringBuilder _typed = new();
    private string _typedText = string.Empty;

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>True in the frame the key was released.</summary>
    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>The primary pointer in world units.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True in the frame the primary pointer went down.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True while the primary pointer is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the primary pointer was released.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Set by the game when the pointer is over a control it can press, so the window
    /// can show a hand instead of the arrow.</summary>
    public bool PointerOverControl { get; set; }

    /// <summary>Wheel movement this frame, in notches (positive scrolls up).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Printable text typed this frame.</summary>
    public string TypedText
    {
        get
        {
            if (_typedText.Length != _typed.Length)
            {
                _typedText = _typed.ToString();
            }

            return _typedText;
        }
    }

    /// <summary>Takes this frame's press of the key for the reader that acted on it: later
    /// readers in the same frame see no press, so one press works one control (a press that opens
    /// a popup does not also press the popup's button).</summary>
    public void Consume(Key key) => _down[(int)key] = false;

    /// <summary>Reports a key press.</summary>
    public void Press(Key key)
    {
        if (!_held[(int)key])
        {
            _down[(int)key] = true;
        }

        _held[(int)key] = true;
    }

    /// <summary>Reports a key release.</summary>
    public void Release(Key key)
    {
        if (_held[(int)key])
        {
            _up[(int)key] = true;
        }

        _held[(int)key] = false;
    }

    /// <summary>Moves the primary pointer (world units).</summary>
    public void PointerMove(Vector2 worldPosition) => PointerPosition = worldPosition;

    /// <summary>Presses the primary pointer.</summary>
    public void PointerPress()
    {
        if (!PointerHeld)
        {
            PointerDown = true;
        }

        PointerHeld = true;
    }

    /// <summary>Releases the primary pointer.</summary>
    public void PointerRelease()
    {
        if (PointerHeld)
        {
            PointerUp = true;
        }

        PointerHeld = false;
    }

    /// <summary>Adds wheel movement.</summary>
    public void Scroll(float notches) => ScrollDelta += notches;

    /// <summary>Adds typed text; control characters are dropped (Backspace and Enter are keys).</summary>
    public void Type(string text)
    {
        foreach (var ch in text)
        {
            if (!char.IsControl(ch))
            {
                _typed.Append(ch);
            }
        }
    }

    /// <summary>Releases everything held (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (_held[i])
            {
                Release((Key)i);
            }
        }

        PointerRelease();
    }

    internal void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        PointerDown = false;
        PointerUp = false;
        ScrollDelta = 0f;
        if (_typed.Length > 0)
        {
            _typed.Clear();
            _typedText = string.Empty;
        }
    }
}
