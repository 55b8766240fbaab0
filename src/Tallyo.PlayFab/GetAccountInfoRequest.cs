namespace Tallyo.PlayFab;

/// <summary>Asks for account information (operation GetAccountInfo); with no field set, the caller's own.</summary>
public sealed class GetAccountInfoRequest
{
    /// <summary>Look up this player id.</summary>
    public string? PlayFabId { get; set; }

    /// <summary>Look up this user name (accounts here have none, so it finds nothing).</summary>
    public string? Username { get; set; }

    /// <summary>Look up this e-mail address (accounts here have none, so it finds nothing).</summary>
    public string? Email { get; set; }

    /// <summary>Look up this display name (case-insensitive).</summary>
    public string? TitleDisplayName { get; set; }
}
