/*
 * Checks how GenerateQuestion turns random draws into an equation with the answer 1, 2 or 3. The
 * tests queue draws in the host's random source before the call, then compare the question text,
 * the stored answer and the analytics events. The stored score, not the game's progress, picks the
 * operand range, so a test sets it first. Evaluate works the answer out from the text alone, as an
 * independent check.
 */
using System.Globalization;
using Tallyo.Game.Core;

namespace Tallyo.Game.Tests.Features.Play;

public sealed class QuestionTests
{
    private const string Tier4 = "gameplay:question:hardness:from_0_4";
    private const string Tier10 = "gameplay:question:hardness:from_0_10";
    private const string Tier20 = "gameplay:question:hardness:from_0_20";
    private const string Tier70 = "gameplay:question:hardness:from_0_70";
    private const string Tier90 = "gameplay:question:hardness:from_0_90";

    /// <summary>
    /// Score, exclusive upper limit of the operand draw, and expected events. The rows 10 and 11
    /// sit on either side of a boundary. The lowest tier reports only on its own, while higher ones
    /// report together with those passed from 11 up.
    /// </summary>
    public static TheoryData<int, int, string[]> Tiers => new()
    {
        { 0, 4, [Tier4] },
        { 10, 4, [Tier4] },
        { 11, 10, [Tier10] },
        { 21, 20, [Tier10, Tier20] },
        { 45, 90, [Tier10, Tier20, Tier70, Tier90] },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void The_stored_score_picks_the_operand_range_and_every_passed_tier_reports(int score, int max, string[] events)
    {
        var f = new GameFixture();
        SecureStore.SetInt(PrefKeys.Score, score);
        // Events sent while the fixture was built are skipped by this count.
        var before = f.EventIds.Count;

        f.Host.Random.Enqueue(1, max - 1);
        f.Gameplay.GenerateQuestion();

        Assert.Equal(events, f.EventIds.Skip(before));
        Assert.Equal(0, f.Host.Random.Queued);
        // The limit itself must be refused: for a limit of 4 the operand 3 is accepted and 4
        // throws, which proves the range asked for.
        f.Host.Random.Enqueue(1, max);
        Assert.Throws<InvalidOperationException>(f.Gameplay.GenerateQuestion);
    }

    /// <summary>
    /// The first draw is the answer and the second an operand. An operand below the answer gives a
    /// sum (3 and 1: 2 + 1), one above it a difference (2 and 3: 5 − 3). When they are equal, a
    /// third draw chooses between + 0 and − 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0 }, "1\u2009+\u20090")]
    [InlineData(new[] { 2, 1 }, "1\u2009+\u20091")]
    [InlineData(new[] { 3, 1 }, "2\u2009+\u20091")]
    [InlineData(new[] { 3, 0 }, "3\u2009+\u20090")]
    [InlineData(new[] { 2, 3 }, "5\u2009\u2212\u20093")]
    [InlineData(new[] { 1, 3 }, "4\u2009\u2212\u20093")]
    [InlineData(new[] { 3, 3, 0 }, "3\u2009+\u20090")]
    [InlineData(new[] { 3, 3, 1 }, "3\u2009\u2212\u20090")]
    [InlineData(new[] { 2, 2, 1 }, "2\u2009\u2212\u20090")]
    [InlineData(new[] { 1, 1, 0 }, "1\u2009+\u20090")]
    public void Each_draw_gives_its_equation_and_the_equation_gives_the_answer(int[] draws, string text)
    {
        var f = new GameFixture();
        f.Host.Random.Enqueue(draws);

        f.Gameplay.GenerateQuestion();

        Assert.Equal(text, f.Game.GameScreen.Question.Text);
        Assert.Equal(draws[0], f.Gameplay.CorrectAnswer);
        Assert.Equal(draws[0], Evaluate(text));
        Assert.Equal(0, f.Host.Random.Queued);
    }

    [Fact]
    public void Equations_of_the_top_tier_put_the_minuend_first()
    {
        var f = new GameFixture();
        SecureStore.SetInt(PrefKeys.Score, 45);
        // Answer 1 with the largest operand, 89, gives 1 + 89 = 90 as the first number.
        f.Host.Random.Enqueue(1, 89);

        f.Gameplay.GenerateQuestion();

        Assert.Equal("90\u2009\u2212\u200989", f.Game.GameScreen.Question.Text);
    }

    [Fact]
    public void Random_equations_always_evaluate_to_one_two_or_three()
    {
        var f = new GameFixture();
        foreach (var score in new[] { 0, 15, 25, 35, 60 })
        {
            SecureStore.SetInt(PrefKeys.Score, score);
            for (var i = 0; i < 200; i++)
            {
                f.Gameplay.GenerateQuestion();
                var text = f.Game.GameScreen.Question.Text;
                Assert.Equal(f.Gameplay.CorrectAnswer, Evaluate(text));
                Assert.InRange(f.Gameplay.CorrectAnswer, 1, 3);
            }
        }
    }

    private static int Evaluate(string equation)
    {
        // For "5 − 3" the sign is at index 2 with thin spaces at 1 and 3, so the numbers are cut
        // at index 1 and from index 4. A missing sign gives -1 and fails the check before any
        // indexing.
        var at = equation.IndexOfAny(['+', '\u2212']);
        Assert.True(at > 1 && equation[at - 1] == '\u2009' && equation[at + 1] == '\u2009', $"{equation} has thin spaces around its sign");
        var left = int.Parse(equation[..(at - 1)], CultureInfo.InvariantCulture);
        var right = int.Parse(equation[(at + 2)..], CultureInfo.InvariantCulture);
        Assert.True(left >= right, $"{equation} puts the larger number first");
        return equation[at] == '+' ? left + right : left - right;
    }
}
