namespace Tallyo.PlayFab.Server;

/// <summary>Answer to the Server API's GetPlayerStatistics.</summary>
public sealed class GetPlayerStatisticsResult
{
    /// <summary>The player the statistics belong to.</summary>
    public string? PlayFabId { get; set; }

    /// <summary>The values found, ordered by statistic name.</summary>
    public List<StatisticValue>? Statistics { get; set; }
}
