namespace Tallyo.PlayFab;

/// <summary>Sets the caller's display name (operation UpdateUserTitleDisplayName).</summary>
public sealed class UpdateUserTitleDisplayNameRequest
{
    /// <summary>The new name: 3 to 25 characters after trimming, unique in the title.</summary>
    public string? DisplayName { get; set; }
}
