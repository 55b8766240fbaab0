namespace Tallyo.PlayFab;

/// <summary>Answer to a successful login.</summary>
public sealed class LoginResult
{
    /// <summary>The ticket that authenticates every later call; the client keeps it.</summary>
    public string? SessionTicket { get; set; }

    /// <summary>The player's backend id.</summary>
    public string? PlayFabId { get; set; }

    /// <summary>True when this login created the account.</summary>
    public bool NewlyCreated { get; set; }

    /// <summary>The time of the login before this one (UTC); null for a new account.</summary>
    public DateTime? LastLoginTime { get; set; }

    /// <summary>The data asked for through InfoRequestParameters.</summary>
    public GetPlayerCombinedInfoResultPayload? InfoResultPayload { get; set; }
}
