namespace Tallyo.PlayFab;

/// <summary>One submitted statistic value.</summary>
public sealed class StatisticUpdate
{
    /// <summary>The statistic's name.</summary>
    public string? StatisticName { get; set; }

    /// <summary>The submitted value.</summary>
    public int Value { get; set; }

    /// <summary>The version to write; the current one when unset.</summary>
    public uint? Version { get; set; }
}
