using Tallyo.Engine.Input;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Play;

/// <summary>
/// The keyboard as a second finger: 1, 2 and 3 (top row or keypad) tap the answer buttons, Enter
/// taps Play on the pre-game screen; on the lose screen it first skips the result animation to its
/// end values, then taps replay. Each key taps the control
/// exactly as a click does, so every guard of the control applies; a key does nothing while its
/// control is hidden, shrunk to nothing or covered by an overlay.
/// </summary>
public sealed class GameKeys : Component
{
    private GameKeysView? _view;

    /// <summary>The controls it taps (see <see cref="Bind"/>).</summary>
    public GameKeysView View => ViewBinding.Bound(_view, nameof(GameKeys));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(GameKeysView view) => _view = ViewBinding.Once(_view, view, nameof(GameKeys));

    /// <summary>Skips the result animation; true when there was something to skip.</summary>
    public Func<bool>? SkipResult { get; set; }

    /// <summary>True while the focus ring is on a control: Enter then presses that control instead.</summary>
    public Func<bool>? EnterTaken { get; set; }

    /// <summary>True while an overlay (popup, loading) takes the input away from the screens.</summary>
    public Func<bool>? InputBlocked { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Scene.Input;
        if (InputBlocked?.Invoke() == true)
        {
            return;
        }

        for (var i = 0; i < View.Answers.Length && i < 3; i++)
        {
            if (input.GetKeyDown(Key.D1 + i) || input.GetKeyDown(Key.Keypad1 + i))
            {
                Tap(View.Answers[i]);
            }
        }

        // A Persian keyboard types Persian (or Arabic-Indic) digits on the same keys.
        var typed = input.TypedText;
        for (var c = 0; c < typed.Length; c++)
        {
            var digit = typed[c] is >= '\u06F1' and <= '\u06F3' ? typed[c] - '\u06F0'
                : typed[c] is >= '\u0661' and <= '\u0663' ? typed[c] - '\u0660' : 0;
            if (digit > 0 && digit <= View.Answers.Length)
            {
                Tap(View.Answers[digit - 1]);
            }
        }

        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) && EnterTaken?.Invoke() != true)
        {
            if (Tap(View.Play) || SkipResult?.Invoke() == true || Tap(View.Replay))
            {
                // Replay may open the rating prompt in this very frame: the press is spent.
                input.Consume(Key.Enter);
                input.Consume(Key.KeypadEnter);
            }
        }
    }

    private static bool Tap(Button? button)
    {
        if (button is null || !button.IsActiveAndEnabled || !button.Interactable)
        {
            return false;
        }

        var scale = button.Transform.WorldScale;
        if (MathF.Abs(scale.X) < 0.01f || MathF.Abs(scale.Y) < 0.01f)
        {
            return false;
        }

        button.Click();
        return true;
    }
}
