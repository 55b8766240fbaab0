namespace Tallyo.PlayFab.Server;

/// <summary>Answer to GetLeaderboardAroundUser.</summary>
public sealed class GetLeaderboardAroundUserResult
{
    /// <summary>The rows, with whole-board positions.</summary>
    public List<PlayerLeaderboardEntry>? Leaderboard { get; set; }

    /// <summary>The statistic version read.</summary>
    public int Version { get; set; }

    /// <summary>When the version read ends; null for a statistic that never resets.</summary>
    public DateTime? NextReset { get; set; }
}
