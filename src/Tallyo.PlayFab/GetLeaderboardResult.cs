namespace Tallyo.PlayFab;

/// <summary>Answer to GetLeaderboard.</summary>
public sealed class GetLeaderboardResult
{
    /// <summary>The rows, highest value first.</summary>
    public List<PlayerLeaderboardEntry>? Leaderboard { get; set; }

    /// <summary>The version that was read.</summary>
    public int Version { get; set; }

    /// <summary>When the statistic next starts a new version (UTC); null when it never resets.</summary>
    public DateTime? NextReset { get; set; }
}
