using Tallyo.Rules;
namespace Tallyo.Game.Features.Statistics;

/// <summary>
/// What the statistics screen shows, worked out from the kept games: the scores of the last
/// <see cref="RecentCount"/> games, a histogram of reaction times, accuracy and mean reaction time
/// for each operation by tier, and the best streaks. Reaction times are those of answered
/// questions (a question whose time ran out has none); accuracy counts those too, as not right.
/// </summary>
public sealed class StatsSummary
{
    /// <summary>Games the score chart shows.</summary>
    public const int RecentCount = 50;

    /// <summary>Bars of the reaction-time histogram.</summary>
    public const int HistogramBins = 12;

    /// <summary>Width of one bar in milliseconds; the last bar takes everything slower.</summary>
    public const int BinMs = 250;

    /// <summary>A correct answer faster than this continues a fast run.</summary>
    public const int FastMs = 1000;

    private readonly int[] _questions = new int[2 * Tiers.Count];
    private readonly int[] _right = new int[2 * Tiers.Count];
    private readonly int[] _answered = new int[2 * Tiers.Count];
    private readonly long[] _reactionMs = new long[2 * Tiers.Count];

    private StatsSummary()
    {
    }

    /// <summary>Number of kept games.</summary>
    public int Games { get; private set; }

    /// <summary>The best score of a kept game.</summary>
    public int BestScore { get; private set; }

    /// <summary>Questions of every kept game.</summary>
    public int Questions { get; private set; }

    /// <summary>Right answers of every kept game.</summary>
    public int RightAnswers { get; private set; }

    /// <summary>The last games (at most <see cref="RecentCount"/>), oldest first.</summary>
    public IReadOnlyList<GameRecord> Recent { get; private set; } = [];

    /// <summary>Answered questions by reaction time, <see cref="BinMs"/> per bar.</summary>
    public int[] Histogram { get; } = new int[HistogramBins];

    /// <summary>Most right answers in a row within one game.</summary>
    public int BestRun { get; private set; }

    /// <summary>Most right answers in a row within one game, each under <see cref="FastMs"/>.</summary>
    public int FastRun { get; private set; }

    /// <summary>Most days in a row (UTC calendar days) with at least one kept game.</summary>
    public int DaysInARow { get; private set; }

    /// <summary>Questions of <paramref name="op"/> asked in <paramref name="tier"/>.</summary>
    public int QuestionsOf(Operation op, int tier) => _questions[Cell(op, tier)];

    /// <summary>The share of right answers (0 to 1) of <paramref name="op"/> in <paramref name="tier"/>; null with no question.</summary>
    public double? Accuracy(Operation op, int tier) =>
        _questions[Cell(op, tier)] == 0 ? null : (double)_right[Cell(op, tier)] / _questions[Cell(op, tier)];

    /// <summary>Mean reaction time in seconds of answered questions of <paramref name="op"/> in
    /// <paramref name="tier"/>; null with none.</summary>
    public double? MeanReaction(Operation op, int tier) =>
        _answered[Cell(op, tier)] == 0 ? null : _reactionMs[Cell(op, tier)] / 1000.0 / _answered[Cell(op, tier)];

    /// <summary>Works out the summary of <paramref name="games"/>, oldest first.</summary>
    public static StatsSummary Of(IReadOnlyList<GameRecord> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        var summary = new StatsSummary { Games = games.Count };
        var days = new SortedSet<DateOnly>();
        foreach (var game in games)
        {
            summary.BestScore = Math.Max(summary.BestScore, game.Score);
            days.Add(DateOnly.FromDateTime(game.PlayedUtc.ToUniversalTime()));
            summary.AddAnswers(game.Answers);
        }

        summary.Recent = games.Count <= RecentCount ? games : games.Skip(games.Count - RecentCount).ToArray();
        summary.DaysInARow = LongestRun(days);
        return summary;
    }

    private void AddAnswers(IReadOnlyList<AnswerRecord> answers)
    {
        var run = 0;
        var fast = 0;
        foreach (var a in answers)
        {
            var cell = Cell(a.Op, a.Tier);
            _questions[cell]++;
            Questions++;
            if (a.Result != AnswerResult.TimedOut)
            {
                _answered[cell]++;
                _reactionMs[cell] += Math.Max(0, a.ReactionMs);
                Histogram[Math.Clamp(a.ReactionMs / BinMs, 0, HistogramBins - 1)]++;
            }

            if (a.Result == AnswerResult.Correct)
            {
                _right[cell]++;
                RightAnswers++;
                run++;
                fast = a.ReactionMs < FastMs ? fast + 1 : 0;
            }
            else
            {
                run = 0;
                fast = 0;
            }

            BestRun = Math.Max(BestRun, run);
            FastRun = Math.Max(FastRun, fast);
        }
    }

    private static int LongestRun(SortedSet<DateOnly> days)
    {
        var best = 0;
        var run = 0;
        DateOnly? last = null;
        foreach (var day in days)
        {
            run = last is { } previous && previous.AddDays(1) == day ? run + 1 : 1;
            best = Math.Max(best, run);
            last = day;
        }

        return best;
    }

    private static int Cell(Operation op, int tier) => ((op == Operation.Minus ? 1 : 0) * Tiers.Count) + Math.Clamp(tier, 1, Tiers.Count) - 1;
}
