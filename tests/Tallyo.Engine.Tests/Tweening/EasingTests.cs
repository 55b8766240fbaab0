/*
 * Checks Easing.Evaluate for the Ease curves at their start, middle and end. Midpoints pairs each
 * curve with its expected value at 0.5, and a second test makes sure that no member of the enum is
 * missing from that table.
 */
using Tallyo.Engine.Tweening;

namespace Tallyo.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Overshoot constant of the Back curves. InBack at 0.5 is 2.70158 × 0.125 − 1.70158 × 0.25,
    /// about −0.0877, so a curve may leave the range 0 to 1 between its ends.
    /// </summary>
    private const double Back = 1.70158;

    // Each curve at 0, 0.5 and 1, against the closed form of the curve written out independently.
    public static TheoryData<Ease, double> Midpoints => new()
    {
        { Ease.Linear, 0.5 },
        { Ease.InSine, 1 - Math.Cos(Math.PI / 4) },
        { Ease.OutSine, Math.Sin(Math.PI / 4) },
        { Ease.InOutSine, 0.5 },
        { Ease.InQuad, 0.25 },
        { Ease.OutQuad, 0.75 },
        { Ease.InOutQuad, 0.5 },
        { Ease.InCubic, 0.125 },
        { Ease.OutCubic, 0.875 },
        { Ease.InOutCubic, 0.5 },
        { Ease.InQuart, 0.0625 },
        { Ease.OutQuart, 0.9375 },
        { Ease.InOutQuart, 0.5 },
        { Ease.InQuint, 0.03125 },
        { Ease.OutQuint, 0.96875 },
        { Ease.InOutQuint, 0.5 },
        { Ease.InExpo, Math.Pow(2, -5) },
        { Ease.OutExpo, 1 - Math.Pow(2, -5) },
        { Ease.InOutExpo, 0.5 },
        { Ease.InCirc, 1 - Math.Sqrt(0.75) },
        { Ease.OutCirc, Math.Sqrt(0.75) },
        { Ease.InOutCirc, 0.5 },
        { Ease.InBack, (Back + 1) * 0.125 - Back * 0.25 },
        { Ease.OutBack, 1 + (Back + 1) * -0.125 + Back * 0.25 },
        { Ease.InOutBack, 0.5 },
        { Ease.InElastic, -Math.Pow(2, -5) * Math.Sin((5 - 10.75) * 2 * Math.PI / 3) },
        { Ease.OutElastic, Math.Pow(2, -5) * Math.Sin((5 - 0.75) * 2 * Math.PI / 3) + 1 },
        { Ease.InOutElastic, 0.5 },
        { Ease.InBounce, 1 - (7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75) },
        { Ease.OutBounce, 7.5625 * Math.Pow(0.5 - 1.5 / 2.75, 2) + 0.75 },
        { Ease.InOutBounce, 0.5 },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Curve_matches_its_formula_at_0_half_and_1(Ease ease, double half)
    {
        Assert.Equal(0.0, Easing.Evaluate(ease, 0f), 5);
        // The expected value is computed in double precision from the formula, and four decimals
        // are compared here against five at the ends.
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1.0, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Every_curve_is_in_the_table()
    {
        // The set drops duplicates, so a curve listed twice cannot make up for a missing one. A
        // new Ease member fails this test until it gets a row.
        var covered = Midpoints.Select(row => (Ease)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().Length, covered.Count);
    }
}
