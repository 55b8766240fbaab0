namespace Tallyo.Game.Features.Statistics;

/// <summary>What became of one question.</summary>
public enum AnswerResult
{
    /// <summary>The right answer was tapped.</summary>
    Correct,

    /// <summary>A wrong answer was tapped.</summary>
    Wrong,

    /// <summary>The answer time ran out with no tap.</summary>
    TimedOut,
}
