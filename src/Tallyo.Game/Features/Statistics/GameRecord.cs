namespace Tallyo.Game.Features.Statistics;

/// <summary>One finished game as the statistics keep it: when it ended (UTC), its score, how it
/// was played, how often it was paused and its questions in the order they were asked.</summary>
public sealed record GameRecord(DateTime PlayedUtc, int Score, GameMode Mode, int Pauses, IReadOnlyList<AnswerRecord> Answers);
