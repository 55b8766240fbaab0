namespace Tallyo.PlayFab;

/// <summary>Which player data a login returns in its InfoResultPayload.</summary>
public sealed class GetPlayerCombinedInfoRequestParams
{
    /// <summary>Return the account information.</summary>
    public bool GetUserAccountInfo { get; set; }

    /// <summary>Return the player's user data.</summary>
    public bool GetUserData { get; set; }

    /// <summary>Only these user-data keys (all when null).</summary>
    public List<string>? UserDataKeys { get; set; }

    /// <summary>Return the player's statistic values.</summary>
    public bool GetPlayerStatistics { get; set; }

    /// <summary>Only these statistics (all when null).</summary>
    public List<string>? PlayerStatisticNames { get; set; }
}
