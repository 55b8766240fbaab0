/*
 * Binds each Client API operation's wire name to its request and result types, a login flag and
 * the client hook that serves it. The name comes from nameof on the field, so renaming a field
 * also changes the path that is POSTed to. Each lambda receives the client as an argument and
 * captures nothing, which lets one shared instance serve any PlayFabClientBase.
 */
namespace Tallyo.PlayFab;

/// <summary>
/// The Client API operations the game uses, one line each: adding one is a line here, its
/// request and result models, and its typed hook in <see cref="PlayFabClientBase"/> (which by
/// default serves it through the generic one). Every client, the session-renewing one included,
/// takes them through <see cref="IPlayFabClient.Send"/>.
/// </summary>
public static class PlayFabOperations
{
#pragma warning disable CS1591 // Each field is named after the operation it is.
    /// <summary>
    /// The lambda discards the ticket because a login runs before one exists; the true flag marks
    /// the answer's ticket as the one to keep.
    /// </summary>
    public static readonly PlayFabOperation<LoginWithAndroidDeviceIDRequest, LoginResult> LoginWithAndroidDeviceID = new(nameof(LoginWithAndroidDeviceID), true, (c, _, r) => c.LoginWithAndroidDeviceIdAsync(r));
    public static readonly PlayFabOperation<LoginWithCustomIDRequest, LoginResult> LoginWithCustomID = new(nameof(LoginWithCustomID), true, (c, _, r) => c.LoginWithCustomIdAsync(r));
    /// <summary>
    /// With the flag false a ticket must be at hand before Serve runs: the ! only quiets the
    /// compiler and checks nothing at run time.
    /// </summary>
    public static readonly PlayFabOperation<GetAccountInfoRequest, GetAccountInfoResult> GetAccountInfo = new(nameof(GetAccountInfo), false, (c, t, r) => c.GetAccountInfoAsync(t!, r));
    public static readonly PlayFabOperation<GetUserDataRequest, GetUserDataResult> GetUserData = new(nameof(GetUserData), false, (c, t, r) => c.GetUserDataAsync(t!, r));
    public static readonly PlayFabOperation<UpdateUserDataRequest, UpdateUserDataResult> UpdateUserData = new(nameof(UpdateUserData), false, (c, t, r) => c.UpdateUserDataAsync(t!, r));
    public static readonly PlayFabOperation<UpdateUserTitleDisplayNameRequest, UpdateUserTitleDisplayNameResult> UpdateUserTitleDisplayName = new(nameof(UpdateUserTitleDisplayName), false, (c, t, r) => c.UpdateUserTitleDisplayNameAsync(t!, r));
    public static readonly PlayFabOperation<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult> UpdatePlayerStatistics = new(nameof(UpdatePlayerStatistics), false, (c, t, r) => c.UpdatePlayerStatisticsAsync(t!, r));
    public static readonly PlayFabOperation<GetLeaderboardRequest, GetLeaderboardResult> GetLeaderboard = new(nameof(GetLeaderboard), false, (c, t, r) => c.GetLeaderboardAsync(t!, r));
    public static readonly PlayFabOperation<GetLeaderboardAroundPlayerRequest, GetLeaderboardAroundPlayerResult> GetLeaderboardAroundPlayer = new(nameof(GetLeaderboardAroundPlayer), false, (c, t, r) => c.GetLeaderboardAroundPlayerAsync(t!, r));
    /// <summary>
    /// The Server namespace has request and result classes with these same names; it is not
    /// imported here, so the names mean the client models.
    /// </summary>
    public static readonly PlayFabOperation<GetPlayerStatisticsRequest, GetPlayerStatisticsResult> GetPlayerStatistics = new(nameof(GetPlayerStatistics), false, (c, t, r) => c.GetPlayerStatisticsAsync(t!, r));
    /// <summary>
    /// Success means only that the call was served: a function that failed is described by a
    /// ScriptExecutionError inside the successful answer.
    /// </summary>
    public static readonly PlayFabOperation<ExecuteCloudScriptRequest, ExecuteCloudScriptResult> ExecuteCloudScript = new(nameof(ExecuteCloudScript), false, (c, t, r) => c.ExecuteCloudScriptAsync(t!, r));
    /// <summary>
    /// The models' names differ from the operation's, but only the field name reaches the wire,
    /// giving /Client/WritePlayerEvent.
    /// </summary>
    public static readonly PlayFabOperation<WriteClientPlayerEventRequest, WriteEventResponse> WritePlayerEvent = new(nameof(WritePlayerEvent), false, (c, t, r) => c.WritePlayerEventAsync(t!, r));
#pragma warning restore CS1591
}
