using Tallyo.Rules;
namespace Tallyo.Game.Features.Statistics;

/// <summary>One question of a kept game: its equation as shown (<paramref name="Left"/>
/// <paramref name="Op"/> <paramref name="Right"/>), the answer tapped (0 when the time ran out),
/// the right answer, how long the player took in milliseconds of game time, what became of it and
/// the difficulty tier it was asked at (1 to <see cref="Tiers.Count"/>).</summary>
public readonly record struct AnswerRecord(
    Operation Op,
    int Left,
    int Right,
    int Given,
    int Correct,
    int ReactionMs,
    AnswerResult Result,
    int Tier);
