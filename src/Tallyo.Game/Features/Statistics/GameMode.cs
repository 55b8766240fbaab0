namespace Tallyo.Game.Features.Statistics;

/// <summary>How a kept game was played.</summary>
public enum GameMode
{
    /// <summary>A timed game that counts (best score, leaderboard, level).</summary>
    Normal,

    /// <summary>A practice game: no timer, counted nowhere.</summary>
    Practice,

    /// <summary>The day's counted daily run: a timed game of the day's seeded questions.</summary>
    Daily,
}
