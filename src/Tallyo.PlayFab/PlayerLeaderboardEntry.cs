namespace Tallyo.PlayFab;

/// <summary>One leaderboard row.</summary>
public sealed class PlayerLeaderboardEntry
{
    /// <summary>The 0-based rank over the whole leaderboard.</summary>
    public int Position { get; set; }

    /// <summary>The player's display name; null when the player has none.</summary>
    public string? DisplayName { get; set; }

    /// <summary>The player's value.</summary>
    public int StatValue { get; set; }

    /// <summary>The player's backend id.</summary>
    public string? PlayFabId { get; set; }
}
