using Tallyo.Rules;

namespace Tallyo.Backend.Tests.Support;

/// <summary>
/// Writes a run log as a player of the given seed would make it, step by step: right answers at
/// the reaction given, a wrong answer or a time that ran out, a pause before a question, the
/// continue. The equations come from the seed, so a right answer is the equation's own result.
/// </summary>
public sealed class RunScript
{
    private readonly SeededRandom _draws;
    private readonly List<RunAnswer> _answers = [];
    private readonly RunMode _mode;
    private readonly int _seed;
    private int _factor = 1;
    private float _progress;
    private float _answerTime = AnswerTimes.Start;
    private int _pauses;
    private int _replaced;
    private bool _continue;

    public RunScript(int seed, RunMode mode = RunMode.Play)
    {
        _seed = seed;
        _mode = mode;
        _draws = new SeededRandom(seed);
    }

    /// <summary>The score the answers so far make.</summary>
    public int Score { get; private set; }

    /// <summary>The time the next question allows, in milliseconds.</summary>
    public int AllowedMs => AnswerTimes.AllowedMs(_answerTime);

    public RunScript Right(int ms = 450, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            var question = Next();
            Add(question.Answer, ms);
            Score += _factor;
            ScoreFactor.Add(ref _factor, ref _progress, ScoreFactor.Gain(ScoreFactor.Fill(ms, AnswerTimes.AllowedMs(_answerTime))));
            _answerTime = AnswerTimes.Next(_answerTime);
        }

        return this;
    }

    public RunScript Wrong()
    {
        Add((Next().Answer % 3) + 1, 600);
        return this;
    }

    public RunScript TimeUp()
    {
        Next();
        Add(0, 0);
        return this;
    }

    /// <summary>A pause covers the next question, which is replaced.</summary>
    public RunScript Pause()
    {
        _pauses++;
        return this;
    }

    /// <summary>The continue after a lost question: the next one starts with the full time again.</summary>
    public RunScript Continue()
    {
        _continue = true;
        _answerTime = AnswerTimes.Start;
        return this;
    }

    /// <summary>The log, claiming <paramref name="claim"/> (the right score when null).</summary>
    public RunLog Log(string? runId = null, int? claim = null) => new()
    {
        RunId = runId ?? Guid.NewGuid().ToString("N"),
        Mode = _mode,
        Seed = _seed,
        Score = claim ?? Score,
        Questions = [.. _answers],
    };

    private Question Next()
    {
        var question = Questions.Draw(_draws, Score);
        for (var i = 0; i < _pauses; i++)
        {
            question = Questions.Replace(_draws, Score, question);
        }

        _replaced = _pauses;
        _pauses = 0;
        return question;
    }

    private void Add(int answer, int ms)
    {
        _answers.Add(new RunAnswer { Answer = answer, Ms = ms, Continue = _continue, Pauses = _replaced });
        _continue = false;
    }
}
