namespace Tallyo.PlayFab;

/// <summary>Reads the caller's own statistics (operation GetPlayerStatistics).</summary>
public sealed class GetPlayerStatisticsRequest
{
    /// <summary>The statistics to read, in their current versions; every statistic the player has when unset.</summary>
    public List<string>? StatisticNames { get; set; }

    /// <summary>Statistics to read in a given version, beside <see cref="StatisticNames"/>.</summary>
    public List<StatisticNameVersion>? StatisticNameVersions { get; set; }
}
