namespace Tallyo.PlayFab.Server;

/// <summary>Submits statistic values for a player (Server API UpdatePlayerStatistics).</summary>
public sealed class UpdatePlayerStatisticsRequest
{
    /// <summary>The player whose statistics are updated.</summary>
    public string? PlayFabId { get; set; }

    /// <summary>The values to submit; statistics not listed stay unchanged.</summary>
    public List<StatisticUpdate>? Statistics { get; set; }

    /// <summary>Set the values whatever the statistic's aggregation; this backend refuses it (every statistic keeps the maximum).</summary>
    public bool? ForceUpdate { get; set; }
}
