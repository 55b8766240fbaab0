/*
 * Checks the figures that StatsSummary.Of computes from a list of games, with no store or screen
 * involved. Small helpers make right, wrong and late answers to 2 + 1, varying only the time,
 * operation and tier that the figures depend on, so the expected values can be worked out by hand.
 */
using Tallyo.Game.Features.Statistics;

namespace Tallyo.Game.Tests.Features.Statistics;

public sealed class StatsSummaryTests
{
    private static AnswerRecord Right(int ms, Operation op = Operation.Plus, int tier = 1) => new(op, 2, 1, 3, 3, ms, AnswerResult.Correct, tier);

    private static AnswerRecord Wrong(int ms, Operation op = Operation.Plus, int tier = 1) => new(op, 2, 1, 1, 3, ms, AnswerResult.Wrong, tier);

    /// <summary>
    /// A late answer carries 5000 ms, large enough to spoil a mean or a histogram bar if it were
    /// counted there by mistake.
    /// </summary>
    private static AnswerRecord Late(Operation op = Operation.Plus, int tier = 1) => new(op, 2, 1, 0, 3, 5000, AnswerResult.TimedOut, tier);

    private static GameRecord Game(int day, int score, params AnswerRecord[] answers) =>
        new(new DateTime(2026, 12, day, 23, 30, 0, DateTimeKind.Utc), score, GameMode.Normal, 0, answers);

    [Fact]
    public void Streaks_run_within_a_game_and_days_in_a_row_count_calendar_days()
    {
        var summary = StatsSummary.Of(
        [
            Game(1, 4, Right(900), Right(800), Right(1200), Right(700), Wrong(600)),
            Game(1, 2, Right(500), Right(400), Late()),
            Game(2, 1, Right(300), Wrong(2000)),
            Game(3, 3, Right(950), Right(990), Right(999), Late()),
            Game(5, 0, Wrong(3100)),
        ]);

        Assert.Equal(5, summary.Games);
        Assert.Equal(4, summary.BestScore);
        Assert.Equal(4, summary.BestRun);
        // Fast means under 1000 ms. In the first game 1200 breaks the run into 2 and 1, while 950,
        // 990 and 999 in the fourth give 3.
        Assert.Equal(3, summary.FastRun);
        // Days 1, 2 and 3 are in a row; the two games of day 1 count once, and the gap at day 4
        // leaves day 5 on its own.
        Assert.Equal(3, summary.DaysInARow);
        Assert.Equal(10, summary.RightAnswers);
        Assert.Equal(15, summary.Questions);
    }

    [Fact]
    public void Accuracy_counts_late_questions_as_not_right_and_mean_time_only_answered_ones()
    {
        var summary = StatsSummary.Of(
        [
            Game(1, 2, Right(1000, Operation.Minus, 3), Right(2000, Operation.Minus, 3), Wrong(600, Operation.Minus, 3), Late(Operation.Minus, 3)),
            Game(1, 1, Right(500, Operation.Plus, 1)),
        ]);

        // 2 right of 4 is 0.5. The mean is (1.0 + 2.0 + 0.6) / 3 = 1.2 seconds, wrong answer
        // included; with the late one it would be 2.15.
        Assert.Equal(0.5, summary.Accuracy(Operation.Minus, 3));
        Assert.Equal(1.2, summary.MeanReaction(Operation.Minus, 3)!.Value, 6);
        Assert.Equal(1.0, summary.Accuracy(Operation.Plus, 1));
        Assert.Equal(0.5, summary.MeanReaction(Operation.Plus, 1));
        // Null, not 0, marks a pair of operation and tier without questions, so it can't be
        // mistaken for a result of 0%.
        Assert.Null(summary.Accuracy(Operation.Plus, 3));
        Assert.Null(summary.MeanReaction(Operation.Minus, 5));
        Assert.Equal(4, summary.QuestionsOf(Operation.Minus, 3));
    }

    [Fact]
    public void The_histogram_takes_quarter_seconds_and_the_last_bar_everything_slower()
    {
        var summary = StatsSummary.Of([Game(1, 0, Right(0), Right(249), Right(250), Right(1999), Right(2750), Right(9000), Late())]);

        // The bar is the time divided by 250, capped at 11: 249 falls in bar 0, 250 in bar 1, 1999
        // in bar 7, and 2750 and 9000 in the last. The seven questions add up to six because the
        // late one is left out.
        Assert.Equal([2, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 2], summary.Histogram);
    }

    [Fact]
    public void The_chart_keeps_the_last_fifty_games()
    {
        // The days wrap after 28, so the dates are out of order. Scores 11 to 60 therefore show
        // that recent means last in the list, not latest by date.
        var games = Enumerable.Range(1, 60).Select(i => Game(1 + (i % 28), i, Right(500))).ToList();

        var summary = StatsSummary.Of(games);

        Assert.Equal(StatsSummary.RecentCount, summary.Recent.Count);
        Assert.Equal(11, summary.Recent[0].Score);
        Assert.Equal(60, summary.Recent[^1].Score);
        Assert.Equal(60, summary.BestScore);
    }
}
