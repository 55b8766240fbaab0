namespace Tallyo.PlayFab;

/// <summary>The title-specific part of an account.</summary>
public sealed class UserTitleInfo
{
    /// <summary>The display name, or null when none was set.</summary>
    public string? DisplayName { get; set; }

    /// <summary>How the account was created: "Android" or "CustomId".</summary>
    public string? Origination { get; set; }

    /// <summary>When the account was created (UTC).</summary>
    public DateTime Created { get; set; }

    /// <summary>The most recent login (UTC).</summary>
    public DateTime? LastLogin { get; set; }

    /// <summary>The first login (UTC).</summary>
    public DateTime? FirstLogin { get; set; }
}
