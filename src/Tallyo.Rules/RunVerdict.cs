namespace Tallyo.Rules;

/// <summary>What a replay found: accepted with the score it recomputed, or refused with the reason.</summary>
/// <param name="Refusal">Why it is refused; <see cref="RunRefusal.None"/> when accepted.</param>
/// <param name="Message">What a person reads: which question, what was wrong.</param>
/// <param name="Score">The score the replay made (up to the question that refused it).</param>
public readonly record struct RunVerdict(RunRefusal Refusal, string Message, int Score)
{
    /// <summary>True when every check passed.</summary>
    public bool Accepted => Refusal == RunRefusal.None;

    /// <summary>A refusal.</summary>
    public static RunVerdict Refuse(RunRefusal refusal, string message, int score = 0) => new(refusal, message, score);
}
