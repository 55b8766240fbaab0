namespace Tallyo.PlayFab;

/// <summary>Answer to UpdateUserTitleDisplayName.</summary>
public sealed class UpdateUserTitleDisplayNameResult
{
    /// <summary>The name now stored.</summary>
    public string? DisplayName { get; set; }
}
