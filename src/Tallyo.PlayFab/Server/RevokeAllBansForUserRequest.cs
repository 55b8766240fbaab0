namespace Tallyo.PlayFab.Server;

/// <summary>Lifts every ban of a player (Server API RevokeAllBansForUser).</summary>
public sealed class RevokeAllBansForUserRequest
{
    /// <summary>The player whose bans are lifted.</summary>
    public string? PlayFabId { get; set; }
}
