namespace Tallyo.PlayFab;

/// <summary>Logs in with an Android device identifier (operation LoginWithAndroidDeviceID).</summary>
public sealed class LoginWithAndroidDeviceIDRequest : ILoginRequest
{
    /// <summary>The title the player logs in to; the client fills it from its own setting when left unset.</summary>
    public string? TitleId { get; set; }

    /// <summary>The device's unique identifier: the account's login credential.</summary>
    public string? AndroidDeviceId { get; set; }

    /// <summary>Creates the account when no account is linked to the device yet.</summary>
    public bool? CreateAccount { get; set; }

    /// <summary>The device's operating system version, informational.</summary>
    public string? OS { get; set; }

    /// <summary>The device model, informational.</summary>
    public string? AndroidDevice { get; set; }

    /// <summary>Extra player data to return with the login result.</summary>
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; set; }
}
