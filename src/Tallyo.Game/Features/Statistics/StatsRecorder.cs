using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Pause;
using Tallyo.Game.Features.Play;
using Tallyo.Rules;

namespace Tallyo.Game.Features.Statistics;

/// <summary>
/// Writes down each game as it is played and keeps it in the scene's <see cref="StatsStore"/> when it ends. It
/// watches the equations the gameplay controller draws: each one drawn is a new question, timed from the frame
/// it was first drawn in game time (so a held or paused game adds nothing). The gameplay
/// controller reports each answer (<see cref="Answered"/>) and the end of game reports the end
/// (<see cref="GameEnded"/>); everything else is worked out here: a question replaced or left
/// unanswered at the end ran out of time, one covered by a pause is dropped (a new one replaces
/// it), and a game left for the pre-game screen before its end is not kept. A continue keeps the
/// game going, so its questions belong to the same game.
/// </summary>
public sealed class StatsRecorder : Component
{
    // Where finished games go: the scene's store.
    private StatsStore Store => Scene.Services.Get<StatsStore>();

    private readonly List<AnswerRecord> _answers = new(128);
    private int _question = -1;
    private Operation _op;
    private int _left;
    private int _right;
    private int _tier;
    private int _correct;
    private float _allowed;
    private double _shownAt;
    private bool _open;
    private bool _inGame;

    /// <summary>Answers recorded in the game being played.</summary>
    public int AnswerCount => _answers.Count;

    private GameplayManager Gameplay => Scene.Services.Get<GameplayManager>();

    private Daily.DailyRun? DailyRun => Scene.Services.TryGet<Daily.DailyRun>();

    private FairPause? FairPause => Scene.Services.TryGet<FairPause>();

    /// <summary>The gameplay controller's answer check: <paramref name="answer"/> was tapped for the
    /// equation on screen.</summary>
    public void Answered(int answer)
    {
        var gameplay = Gameplay;
        if (gameplay is null)
        {
            return;
        }

        sync(gameplay);
        if (!_open)
        {
            return;
        }

        var reaction = Math.Max(0.0, Time.Time - _shownAt);
        add(answer, (int)Math.Round(reaction * 1000.0), answer == _correct ? AnswerResult.Correct : AnswerResult.Wrong);
    }

    /// <summary>The end of game: the game is over for good (no continue follows). Keeps it with its
    /// score, mode and pauses; a question still open ran out of time.</summary>
    public void GameEnded()
    {
        var gameplay = Gameplay;
        if (gameplay is null)
        {
            return;
        }

        sync(gameplay);
        if (_open)
        {
            timedOut();
        }

        if (_answers.Count > 0)
        {
            var game = new GameRecord(Platform.Clock.UtcNow, Prefs.Score.Get(),
                gameplay.Practice ? GameMode.Practice : DailyRun is { Active: true, Counted: true } ? GameMode.Daily : GameMode.Normal,
                FairPause?.PausesThisGame ?? 0, _answers.ToArray());
            Store.Add(game);
        }

        clear();
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Update()
    {
        var gameplay = Gameplay;
        if (gameplay is null)
        {
            return;
        }

        sync(gameplay);

        // A paused question is never answered: the pause shows another one of the same tier.
        if (_open && FairPause is { Paused: true })
        {
            _open = false;
        }

        // Back on the pre-game screen with no end of game: the game was left, not finished.
        if (_inGame && !gameplay.Playing && gameplay.View.Pre.Canvas.IsShown)
        {
            clear();
        }
    }

    /// <summary>Reads the equation "12 − 9" (either minus, Latin or Persian digits, any spaces)
    /// into its operands; false for anything else (an empty label between questions).</summary>
    public static bool TryParse(string text, out Operation op, out int left, out int right)
    {
        ArgumentNullException.ThrowIfNull(text);
        op = Operation.Plus;
        left = 0;
        right = 0;
        var side = 0;
        var digits = 0;
        foreach (var c in text)
        {
            var digit = CharUnicodeInfo.GetDecimalDigitValue(c);
            if (digit >= 0)
            {
                if (side == 0)
                {
                    left = checked((left * 10) + digit);
                }
                else
                {
                    right = checked((right * 10) + digit);
                }

                digits++;
            }
            else if (c is '+' or '-' or '\u2212' && side == 0 && digits > 0)
            {
                op = c == '+' ? Operation.Plus : Operation.Minus;
                side = 1;
                digits = 0;
            }
            else if (!char.IsWhiteSpace(c) && !char.IsControl(c) && CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format)
            {
                return false;
            }
        }

        return side == 1 && digits > 0;
    }

    // Notices a new equation on the game screen: the gameplay controller counts every one drawn, so
    // "1 + 1" after "1 + 1" is a second question although the label reads the same.
    private void sync(GameplayManager gameplay)
    {
        if (gameplay.QuestionsDrawn == _question)
        {
            return;
        }

        _question = gameplay.QuestionsDrawn;
        if (!TryParse(gameplay.View.Game.Question.Text, out var op, out var left, out var right))
        {
            return;
        }

        if (_open)
        {
            timedOut();
        }

        _op = op;
        _left = left;
        _right = right;
        _tier = Tiers.Of(Prefs.Score.Get());
        _correct = gameplay.CorrectAnswer;

        // The face drains over the answer time less one second: the time the player has.
        _allowed = Math.Max(0f, AnswerTimes.Drain(gameplay.View.Game.Answers[0].DelayTime));

        // Equations change after the frame's updates (in tweens and routines) and are first drawn
        // at the end of that frame: the one before the frame that notices them.
        _shownAt = Time.Time - Time.DeltaTime;
        _open = true;
        _inGame = true;
    }

    private void timedOut() => add(0, (int)Math.Round(_allowed * 1000f), AnswerResult.TimedOut);

    private void add(int given, int reactionMs, AnswerResult result)
    {
        _answers.Add(new AnswerRecord(_op, _left, _right, given, _correct, reactionMs, result, _tier));
        _open = false;
    }

    private void clear()
    {
        _answers.Clear();
        _open = false;
        _inGame = false;
    }
}
