namespace Tallyo.PlayFab;

/// <summary>A player's account.</summary>
public sealed class UserAccountInfo
{
    /// <summary>The player's backend id.</summary>
    public string? PlayFabId { get; set; }

    /// <summary>When the account was created (UTC).</summary>
    public DateTime Created { get; set; }

    /// <summary>The user name; accounts made by device or custom id have none.</summary>
    public string? Username { get; set; }

    /// <summary>What the title knows of the player: display name, logins.</summary>
    public UserTitleInfo? TitleInfo { get; set; }

    /// <summary>The linked custom id; only in the player's own account information.</summary>
    public UserCustomIdInfo? CustomIdInfo { get; set; }

    /// <summary>The linked device id; only in the player's own account information.</summary>
    public UserAndroidDeviceInfo? AndroidDeviceInfo { get; set; }
}
