namespace Tallyo.PlayFab;

/// <summary>The custom id linked to an account.</summary>
public sealed class UserCustomIdInfo
{
    /// <summary>The custom id.</summary>
    public string? CustomId { get; set; }
}
