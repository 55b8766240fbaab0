namespace Tallyo.PlayFab.Server;

/// <summary>Reads a player's statistics (Server API GetPlayerStatistics).</summary>
public sealed class GetPlayerStatisticsRequest
{
    /// <summary>The player whose statistics are read.</summary>
    public string? PlayFabId { get; set; }

    /// <summary>The statistics to read, in their current versions; every statistic the player has when unset.</summary>
    public List<string>? StatisticNames { get; set; }

    /// <summary>Statistics to read in a given version, beside <see cref="StatisticNames"/>.</summary>
    public List<StatisticNameVersion>? StatisticNameVersions { get; set; }
}
