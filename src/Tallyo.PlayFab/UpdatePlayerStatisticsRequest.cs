namespace Tallyo.PlayFab;

/// <summary>Submits statistic values for the caller (operation UpdatePlayerStatistics).</summary>
public sealed class UpdatePlayerStatisticsRequest
{
    /// <summary>The values to submit; statistics not listed stay unchanged.</summary>
    public List<StatisticUpdate>? Statistics { get; set; }
}
