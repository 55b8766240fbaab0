namespace Tallyo.Rules;

/// <summary>The statistics a run's score goes to: the game's three leaderboards.</summary>
public static class ScoreBoards
{
    /// <summary>All-time best scores (never reset).</summary>
    public const string AllTime = "scores_all";

    /// <summary>The week's best scores (a new version each Monday 00:00 UTC).</summary>
    public const string Weekly = "scores_today";

    /// <summary>The day's daily-run scores (a new version every day at 00:00 UTC).</summary>
    public const string Daily = "scores_daily";

    /// <summary>True for the three score statistics.</summary>
    public static bool IsScore(string name) => name is AllTime or Weekly or Daily;
}
