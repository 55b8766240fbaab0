using Tallyo.Engine.Testing;
using Tallyo.Game.Features.Statistics;
using Tallyo.Game.Shell;
using Tallyo.Rules;

namespace Tallyo.Tour;

/// <summary>The statistics screen: empty for a new player, then over a few weeks of games kept
/// through the store (the games the tour played come on top).</summary>
public static class StatisticsTour
{
    /// <summary>Games the tour keeps before the second picture.</summary>
    public const int SeededGames = 26;

    private const float Settle = 0.4f;

    /// <summary>Captures "stats-empty-" followed by <paramref name="suffix"/>: run it before any
    /// game is played. Leaves the game on the pre-game screen.</summary>
    public static void RunEmpty(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        Capture(driver, game, "stats-empty-" + suffix);
    }

    /// <summary>Keeps <see cref="SeededGames"/> games and captures "stats-" followed by
    /// <paramref name="suffix"/>. Leaves the game on the pre-game screen.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        Seed(game.Statistics.Store, game.Scene.Platform.Clock.UtcNow);
        TourSteps.CloseOverlays(game);
        if (!game.PreGameScreen.Canvas.IsShown)
        {
            game.LoseScreen.Canvas.Show(false);
            game.PreGame.ShowPreGameUI();
        }

        Capture(driver, game, "stats-" + suffix);
    }

    private static void Capture(ITourDriver driver, TallyoGame game, string name)
    {
        TourSteps.AdvanceUntil(driver, () => game.PreGame.IsOpen, 3f);
        driver.Advance(1f);
        driver.Tap(game.Statistics.Open);
        driver.Advance(Settle);
        driver.Capture(name);
        driver.Tap(game.Statistics.Close);
        driver.Advance(Settle);
    }

    /// <summary>A player getting better over a few weeks: scores rising with ups and downs, answers
    /// getting quicker, a practice game now and then, a day off here and there.</summary>
    internal static void Seed(StatsStore store, DateTime now)
    {
        var noise = 12345u;
        int Next(int range)
        {
            noise = (noise * 1103515245u) + 12345u;
            return (int)((noise >> 16) % (uint)range);
        }

        // Days back from yesterday, so the games the tour plays today come after them.
        var days = new DateTime[SeededGames];
        var day = now.Date.AddDays(-1);
        for (var g = SeededGames - 1; g >= 0; g--)
        {
            days[g] = day;
            day = day.AddDays(Next(4) == 0 ? -2 : -1);
        }

        for (var g = 0; g < SeededGames; g++)
        {
            day = days[g];
            var practice = g % 9 == 4;
            var target = Math.Max(2, 6 + g + Next(14) - 5);
            var answers = new List<AnswerRecord>();
            var score = 0;
            var factor = 1;
            while (score < target)
            {
                var tier = Tiers.Of(score);
                answers.Add(Question(tier, Next, 1500 - (g * 22) + (tier * 70) + Next(500) - 250, correct: true));
                score += factor;
                if (answers.Count % 6 == 0)
                {
                    factor++;
                }
            }

            answers.Add(Question(Tiers.Of(score), Next, 1300 + Next(900), correct: false));
            var at = day.AddHours(8 + Next(12)).AddMinutes(Next(60));
            store.Add(new GameRecord(DateTime.SpecifyKind(at, DateTimeKind.Utc), score, practice ? GameMode.Practice : GameMode.Normal,
                Next(5) == 0 ? 1 : 0, answers));
        }
    }

    private static AnswerRecord Question(int tier, Func<int, int> next, int reactionMs, bool correct)
    {
        int[] ranges = [4, 10, 20, 70, 90];
        var answer = 1 + next(3);
        var other = next(ranges[tier - 1]);
        var op = other >= answer ? Operation.Minus : Operation.Plus;
        var (left, right) = op == Operation.Minus ? (answer + other, other) : (Math.Max(answer - other, other), Math.Min(answer - other, other));

        var given = correct ? answer : (answer % 3) + 1;
        var result = correct ? AnswerResult.Correct : next(2) == 0 ? AnswerResult.Wrong : AnswerResult.TimedOut;
        return new AnswerRecord(op, left, right, result == AnswerResult.TimedOut ? 0 : given, answer, Math.Max(250, reactionMs), result, tier);
    }
}
