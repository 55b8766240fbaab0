namespace Tallyo.PlayFab;

/// <summary>Player data returned with a login.</summary>
public sealed class GetPlayerCombinedInfoResultPayload
{
    /// <summary>The account information, when asked for.</summary>
    public UserAccountInfo? AccountInfo { get; set; }

    /// <summary>The user data, when asked for.</summary>
    public Dictionary<string, UserDataRecord>? UserData { get; set; }

    /// <summary>The user data's version number.</summary>
    public uint UserDataVersion { get; set; }

    /// <summary>The player's current statistic values, when asked for.</summary>
    public List<StatisticValue>? PlayerStatistics { get; set; }
}
