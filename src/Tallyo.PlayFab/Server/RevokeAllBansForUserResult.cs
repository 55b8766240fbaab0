namespace Tallyo.PlayFab.Server;

/// <summary>Answer to RevokeAllBansForUser: the bans lifted, now inactive.</summary>
public sealed class RevokeAllBansForUserResult
{
    /// <summary>The bans lifted.</summary>
    public List<BanInfo>? BanData { get; set; }
}
