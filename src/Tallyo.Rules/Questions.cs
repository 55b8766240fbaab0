namespace Tallyo.Rules;

/// <summary>
/// The equations of a run. Each is drawn for the running score's tier: the answer <c>a</c> (1 to
/// 3) first, then an operand <c>b</c> below the tier's <see cref="Tiers.OperandMax"/>; a smaller
/// <c>b</c> makes the sum (a − b) + b, a larger one the difference (a + b) − b, an equal one a
/// coin toss between b + 0 and b − 0. A pause replaces the covered equation with another one of
/// the same tier (<see cref="Replace"/>).
/// </summary>
public static class Questions
{
    /// <summary>Most draws a replacement takes before it settles for what it drew (the easiest
    /// tier has twelve equations, so a few draws always find another one).</summary>
    public const int MaxReplacementDraws = 32;

    /// <summary>The next equation of a run at <paramref name="score"/>.</summary>
    public static Question Draw(IDraws draws, int score)
    {
        ArgumentNullException.ThrowIfNull(draws);
        var a = draws.Range(1, 4);
        var b = draws.Range(0, Tiers.OperandMax(Tiers.Of(score)));
        int c;
        bool plus;
        if (b < a)
        {
            c = a - b;
            plus = true;
        }
        else if (b > a)
        {
            c = a + b;
            plus = false;
        }
        else
        {
            c = 0;
            plus = draws.Range(0, 2) == 0;
        }

        return c > b ? new Question(c, plus, b, a) : new Question(b, plus, c, a);
    }

    /// <summary>The equation that replaces <paramref name="covered"/> after a pause: one of the
    /// same tier, drawn again while it is the covered one (at most <see cref="MaxReplacementDraws"/> draws).</summary>
    public static Question Replace(IDraws draws, int score, Question covered)
    {
        var next = Draw(draws, score);
        for (var i = 1; i < MaxReplacementDraws && next == covered; i++)
        {
            next = Draw(draws, score);
        }

        return next;
    }
}
