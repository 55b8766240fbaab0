namespace Tallyo.Game.Features.Statistics;

/// <summary>The operation of an equation.</summary>
public enum Operation
{
    /// <summary>An addition ("2 + 1").</summary>
    Plus,

    /// <summary>A subtraction ("5 − 3").</summary>
    Minus,
}
