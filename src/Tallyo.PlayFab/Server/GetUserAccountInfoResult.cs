namespace Tallyo.PlayFab.Server;

/// <summary>Answer to GetUserAccountInfo: the whole account, linked ids included.</summary>
public sealed class GetUserAccountInfoResult
{
    /// <summary>The account.</summary>
    public UserAccountInfo? UserInfo { get; set; }
}
