namespace Tallyo.PlayFab.Server;

/// <summary>Reads the leaderboard rows around a player (Server API GetLeaderboardAroundUser).</summary>
public sealed class GetLeaderboardAroundUserRequest
{
    /// <summary>The player the rows centre on.</summary>
    public string? PlayFabId { get; set; }

    /// <summary>The statistic whose leaderboard is read.</summary>
    public string? StatisticName { get; set; }

    /// <summary>How many rows at most: 1 to 100, 10 when unset.</summary>
    public int? MaxResultsCount { get; set; }

    /// <summary>The version to read when UseSpecificVersion is set.</summary>
    public int? Version { get; set; }

    /// <summary>Read Version instead of the current version.</summary>
    public bool? UseSpecificVersion { get; set; }
}
