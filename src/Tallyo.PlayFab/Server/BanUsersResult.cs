namespace Tallyo.PlayFab.Server;

/// <summary>Answer to BanUsers: the bans placed, in the order asked.</summary>
public sealed class BanUsersResult
{
    /// <summary>The bans placed.</summary>
    public List<BanInfo>? BanData { get; set; }
}
