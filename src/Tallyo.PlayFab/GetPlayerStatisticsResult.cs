namespace Tallyo.PlayFab;

/// <summary>Answer to GetPlayerStatistics: the player's values, ordered by statistic name.</summary>
public sealed class GetPlayerStatisticsResult
{
    /// <summary>The values found; a statistic the player has no value for is left out.</summary>
    public List<StatisticValue>? Statistics { get; set; }
}
