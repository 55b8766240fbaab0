namespace Tallyo.PlayFab;

/// <summary>Reads a leaderboard from a start position (operation GetLeaderboard).</summary>
public sealed class GetLeaderboardRequest
{
    /// <summary>The statistic whose leaderboard is read.</summary>
    public string? StatisticName { get; set; }

    /// <summary>The first 0-based position returned.</summary>
    public int StartPosition { get; set; }

    /// <summary>How many rows at most: 1 to 100, 10 when unset.</summary>
    public int? MaxResultsCount { get; set; }

    /// <summary>The version to read when UseSpecificVersion is set.</summary>
    public int? Version { get; set; }

    /// <summary>Read Version instead of the current version.</summary>
    public bool? UseSpecificVersion { get; set; }
}
