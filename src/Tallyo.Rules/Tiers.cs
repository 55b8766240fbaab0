namespace Tallyo.Rules;

/// <summary>The difficulty tiers of the questions, set by the running score when a question is
/// asked: up to 10, 11 to 20, 21 to 30, 31 to 40, and 41 on. Each tier sets how large the
/// operands of its equations may be (<see cref="OperandMax"/>).</summary>
public static class Tiers
{
    /// <summary>Number of tiers.</summary>
    public const int Count = 5;

    /// <summary>The tier (1 to <see cref="Count"/>) of a question asked at <paramref name="score"/>.</summary>
    public static int Of(int score) => score switch
    {
        <= 10 => 1,
        <= 20 => 2,
        <= 30 => 3,
        <= 40 => 4,
        _ => 5,
    };

    /// <summary>The exclusive upper bound of the second operand of an equation of <paramref name="tier"/>
    /// (4, 10, 20, 70, 90 from the easiest up).</summary>
    public static int OperandMax(int tier) => tier switch
    {
        <= 1 => 4,
        2 => 10,
        3 => 20,
        4 => 70,
        _ => 90,
    };

    /// <summary>The scores of a tier, as the statistics screen labels it ("0–10", "41+").</summary>
    public static string Range(int tier) => tier switch
    {
        1 => "0–10",
        2 => "11–20",
        3 => "21–30",
        4 => "31–40",
        _ => "41+",
    };
}
