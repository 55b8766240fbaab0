using Tallyo.Engine.Input;
using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Ui;

/// <summary>
/// A one-line text field. A tap focuses it; while focused it takes the frame's typed text,
/// Backspace removes the last character and Enter submits. Its <see cref="Label"/> shows the text,
/// or the placeholder while empty.
/// </summary>
public sealed class TextInput : Component
{
    private string _text = string.Empty;

    /// <summary>The typed text.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (MaxLength > 0 && value.Length > MaxLength)
            {
                value = value[..MaxLength];
            }

            if (value != _text)
            {
                _text = value;
                Changed?.Invoke();
            }

            Refresh();
        }
    }

    /// <summary>Longest text accepted (0: no limit).</summary>
    public int MaxLength { get; set; } = 25;

    /// <summary>Shown while the text is empty.</summary>
    public string Placeholder { get; set; } = string.Empty;

    /// <summary>The label that shows the text.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Colour of the text; the placeholder is drawn at half its alpha.</summary>
    public Rgba TextColor { get; set; } = Rgba.White;

    /// <summary>True while typing goes to this field.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Runs when the text changes.</summary>
    public event Action? Changed;

    /// <summary>Runs when Enter is pressed while focused.</summary>
    public event Action? Submitted;

    /// <summary>Gives the field the keyboard (the scene keeps at most one focused field).</summary>
    public void Focus()
    {
        Scene.FocusedInput?.Blur();
        Scene.FocusedInput = this;
        IsFocused = true;
        Refresh();
    }

    /// <summary>Takes the keyboard away.</summary>
    public void Blur()
    {
        if (Scene.FocusedInput == this)
        {
            Scene.FocusedInput = null;
        }

        IsFocused = false;
        Refresh();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Blur();

    /// <inheritdoc />
    protected internal override void Awake() => Refresh();

    internal void TakeInput(InputState input)
    {
        var typed = input.TypedText;
        var text = _text;
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            // Remove a whole surrogate pair, never half of one.
            var cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
            text = text[..^cut];
        }

        if (typed.Length > 0)
        {
            text += typed;
        }

        if (!ReferenceEquals(text, _text))
        {
            Text = text;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            // The press is the field's: a popup its submission opens must not take it too.
            input.Consume(Key.Enter);
            input.Consume(Key.KeypadEnter);
            Submitted?.Invoke();
        }
    }

    private void Refresh()
    {
        if (TextLabel is null)
        {
            return;
        }

        var empty = _text.Length == 0;
        TextLabel.Text = empty ? Placeholder : _text;
        TextLabel.Color = empty ? TextColor.WithAlpha(TextColor.A * 0.5f) : TextColor;
    }
}
