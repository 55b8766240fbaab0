namespace Tallyo.PlayFab.Server;

/// <summary>Bans players (Server API BanUsers).</summary>
public sealed class BanUsersRequest
{
    /// <summary>The bans to place, all or none.</summary>
    public List<BanRequest>? Bans { get; set; }
}
