namespace Tallyo.PlayFab;

/// <summary>One statistic value of a player.</summary>
public sealed class StatisticValue
{
    /// <summary>The statistic's name.</summary>
    public string? StatisticName { get; set; }

    /// <summary>The player's value in the current version.</summary>
    public int Value { get; set; }

    /// <summary>The statistic version the value belongs to.</summary>
    public uint Version { get; set; }
}
