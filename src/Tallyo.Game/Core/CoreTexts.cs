namespace Tallyo.Game.Core;

/// <summary>What the game says at its start, and the signs every screen writes numbers with, in
/// English and Farsi.</summary>
public static class CoreTexts
{
    /// <summary>The percent sign after a number.</summary>
    public static readonly (string English, string Farsi) PercentSign = ("%", "٪");

    /// <summary>The decimal point of a number.</summary>
    public static readonly (string English, string Farsi) DecimalPoint = (".", "٫");
}
