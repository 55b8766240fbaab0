namespace Tallyo.PlayFab;

/// <summary>Answer to GetAccountInfo.</summary>
public sealed class GetAccountInfoResult
{
    /// <summary>The account found.</summary>
    public UserAccountInfo? AccountInfo { get; set; }
}
