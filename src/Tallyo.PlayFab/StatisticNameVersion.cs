namespace Tallyo.PlayFab;

/// <summary>One statistic and the version of it to read.</summary>
public sealed class StatisticNameVersion
{
    /// <summary>The statistic's name.</summary>
    public string? StatisticName { get; set; }

    /// <summary>The version to read.</summary>
    public uint Version { get; set; }
}
