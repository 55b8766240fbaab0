namespace Tallyo.PlayFab;

/// <summary>Logs in with a title-chosen custom identifier (operation LoginWithCustomID).</summary>
public sealed class LoginWithCustomIDRequest : ILoginRequest
{
    /// <summary>The title the player logs in to; the client fills it from its own setting when left unset.</summary>
    public string? TitleId { get; set; }

    /// <summary>The custom identifier: the account's login credential.</summary>
    public string? CustomId { get; set; }

    /// <summary>Creates the account when no account is linked to the identifier yet.</summary>
    public bool? CreateAccount { get; set; }

    /// <summary>Extra player data to return with the login result.</summary>
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; set; }
}
