using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Play;

/// <summary>
/// One of the three answer buttons. Reports a tap with the number on its label, and carries the
/// answer timer as the fill of its coloured face: the face drains over the answer time less one
/// second, and an empty face loses the question.
/// </summary>
public sealed class AnswerButton : Component
{
    private AnswerButtonView? _view;

    /// <summary>Its face and digit (see <see cref="Bind"/>).</summary>
    public AnswerButtonView View => ViewBinding.Bound(_view, nameof(AnswerButton));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(AnswerButtonView view) => _view = ViewBinding.Once(_view, view, nameof(AnswerButton));

    /// <summary>Accepts a tap, and its timer runs, only while true.</summary>
    public bool IsClickable { get; set; }

    /// <summary>The answer time taken at the last <see cref="Reset"/>.</summary>
    public float DelayTime { get; private set; }

    /// <summary>Game time the face has drained since the last <see cref="Reset"/>: the reaction
    /// the run log keeps for an answer.</summary>
    public float Elapsed { get; private set; }

    private GameplayManager Gameplay => Scene.Services.Get<GameplayManager>();

    private LossFeedback LossFeedback => Scene.Services.Get<LossFeedback>();

    /// <summary>Refills the face for the current answer time and makes the button clickable.</summary>
    public void Reset()
    {
        DelayTime = Gameplay.AnswerTime;
        Elapsed = 0f;
        View.Face.FillAmount = 1f;
        IsClickable = true;
    }

    /// <summary>The tap handler: answers while a game runs and the button is clickable.</summary>
    public void Click()
    {
        var gameplay = Gameplay;
        if (!gameplay.Playing || !IsClickable)
        {
            return;
        }

        // A label that is not a number gives no answer rather than a wrong one.
        if (int.TryParse(View.Digit.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var answer))
        {
            gameplay.CheckAnswer(answer);
        }
    }

    /// <summary>Same as <see cref="Click"/>.</summary>
    public void ClickInEditor() => Click();

    /// <inheritdoc />
    protected override void Update()
    {
        // In practice the face stays full: there is no timer to run out.
        if (!Gameplay.Playing || !IsClickable || Gameplay.Practice)
        {
            return;
        }

        Elapsed += Time.DeltaTime;
        View.Face.FillAmount = Math.Clamp(View.Face.FillAmount - Time.DeltaTime / Rules.AnswerTimes.Drain(DelayTime), 0f, 1f);
        if (View.Face.FillAmount <= 0f)
        {
            LossFeedback.TimeUp();
        }
    }
}
