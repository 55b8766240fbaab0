namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// How each statistic aggregates and resets. Every statistic keeps each player's maximum
/// ("max" aggregation). The title knows its three boards and the names its operator lists
/// (<see cref="BackendOptions.Statistics"/>); those extra names never reset. "scores_today" starts a new
/// version every Monday 00:00 UTC; its version number is the count of whole weeks since Monday
/// 2001-01-01, so it follows from the clock alone and needs no stored state. "scores_daily" (the
/// daily run) starts a new version every day at 00:00 UTC, numbered the same way in whole days.
/// </summary>
public static class StatisticRules
{
    /// <summary>All-time best scores: maximum, never reset.</summary>
    public const string AllTime = Rules.ScoreBoards.AllTime;

    /// <summary>The current week's best scores: maximum, new version each Monday 00:00 UTC.</summary>
    public const string Weekly = Rules.ScoreBoards.Weekly;

    /// <summary>The day's daily-run scores: maximum, new version every day at 00:00 UTC.</summary>
    public const string Daily = Rules.ScoreBoards.Daily;

    /// <summary>Longest statistic name.</summary>
    public const int MaxNameLength = 50;

    private static readonly DateTimeOffset FirstWeek = new(2001, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>True for the game's own statistics and the ones the operator listed.</summary>
    public static bool IsKnown(string name, BackendOptions options) =>
        name is AllTime or Weekly or Daily || options.Statistics.Contains(name, StringComparer.Ordinal);

    /// <summary>True for statistics that start a new version each week.</summary>
    public static bool ResetsWeekly(string name) => name == Weekly;

    /// <summary>True for statistics that start a new version each day.</summary>
    public static bool ResetsDaily(string name) => name == Daily;

    /// <summary>True for statistics that start new versions at all (weekly or daily).</summary>
    public static bool Resets(string name) => ResetsWeekly(name) || ResetsDaily(name);

    /// <summary>The version written and read by default at <paramref name="now"/>.</summary>
    public static int CurrentVersion(string name, DateTimeOffset now) =>
        ResetsWeekly(name) ? (int)Math.Floor((now - FirstWeek).TotalDays / 7)
        : ResetsDaily(name) ? (int)Math.Floor((now - FirstWeek).TotalDays)
        : 0;

    /// <summary>When <paramref name="version"/> of the statistic ends; null for a statistic that never resets.</summary>
    public static DateTime? NextReset(string name, int version) =>
        ResetsWeekly(name) ? FirstWeek.AddDays(7.0 * (version + 1)).UtcDateTime
        : ResetsDaily(name) ? FirstWeek.AddDays(version + 1.0).UtcDateTime
        : null;
}
