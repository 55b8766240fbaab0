using Tallyo.Rules;

namespace Tallyo.Game.Features.Play;

/// <summary>
/// Writes down one game as its run log (<see cref="RunLog"/>): the seed and mode it started with,
/// then each question's answer and reaction as it is answered. A pause that replaced the question
/// on screen counts on the question answered after it; the first question after a lost one is the
/// continue's.
/// </summary>
public sealed class RunRecorder
{
    private readonly RunLog _log;
    private int _pauses;
    private bool _lost;
    private bool _continued;

    /// <summary>A run of <paramref name="mode"/> from <paramref name="seed"/>, with an id of its own.</summary>
    public RunRecorder(RunMode mode, int seed)
    {
        _log = new RunLog { RunId = Guid.NewGuid().ToString("N"), Mode = mode, Seed = seed };
    }

    /// <summary>The run's mode.</summary>
    public RunMode Mode => _log.Mode;

    /// <summary>The run's seed.</summary>
    public int Seed => _log.Seed;

    /// <summary>Questions answered or lost so far.</summary>
    public int Count => _log.Questions.Count;

    /// <summary>A question was answered with <paramref name="answer"/> after <paramref name="ms"/> of
    /// game time; <paramref name="right"/> says whether that was its answer.</summary>
    public void Answered(int answer, int ms, bool right) => add(answer, ms, lost: !right);

    /// <summary>The question's time ran out.</summary>
    public void TimedOut() => add(0, 0, lost: true);

    /// <summary>A pause replaced the question on screen with another one.</summary>
    public void Replaced() => _pauses++;

    /// <summary>The game screen opens with a question: after a lost one, that is the continue.</summary>
    public void StartedAfterLoss()
    {
        if (_lost)
        {
            _continued = true;
        }
    }

    /// <summary>The log of the run as played, claiming <paramref name="score"/>, its boards'
    /// versions stamped as <paramref name="versions"/> says.</summary>
    public RunLog Finish(int score, Dictionary<string, uint>? versions)
    {
        _log.Score = score;
        _log.Versions = versions is { Count: > 0 } ? versions : null;
        return _log;
    }

    private void add(int answer, int ms, bool lost)
    {
        _log.Questions.Add(new RunAnswer { Answer = answer, Ms = ms, Pauses = _pauses, Continue = _continued });
        _pauses = 0;
        _continued = false;
        _lost = lost;
    }
}
