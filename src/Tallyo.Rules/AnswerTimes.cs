namespace Tallyo.Rules;

/// <summary>
/// How long a question waits for its answer. A game (and the game after its continue) starts with
/// <see cref="Start"/> seconds; each right answer takes <see cref="Step"/> off, down to
/// <see cref="Floor"/>. The answer faces drain in the answer time less <see cref="Grace"/>: that is
/// the time the player has (<see cref="AllowedMs"/>).
/// </summary>
public static class AnswerTimes
{
    /// <summary>The answer time a game starts with, and the continue gives again (twice the default 3 s).</summary>
    public const float Start = 2f * Default;

    /// <summary>The default answer time; a game starts with twice as much.</summary>
    public const float Default = 3f;

    /// <summary>What each right answer takes off the answer time.</summary>
    public const float Step = 0.5f;

    /// <summary>The shortest answer time.</summary>
    public const float Floor = 2.6f;

    /// <summary>The part of the answer time that is not on the faces' timer.</summary>
    public const float Grace = 1f;

    /// <summary>The answer time after a right answer at <paramref name="answerTime"/>.</summary>
    public static float Next(float answerTime) => MathF.Max(answerTime - Step, Floor);

    /// <summary>Seconds the faces take to drain at <paramref name="answerTime"/>.</summary>
    public static float Drain(float answerTime) => answerTime - Grace;

    /// <summary>The longest reaction, in whole milliseconds, a question asked at
    /// <paramref name="answerTime"/> takes before its time is up.</summary>
    public static int AllowedMs(float answerTime) => ToMs(Drain(answerTime));

    /// <summary>Seconds of game time as whole milliseconds, as the run log keeps reactions.</summary>
    public static int ToMs(float seconds) => (int)MathF.Round(seconds * 1000f);
}
