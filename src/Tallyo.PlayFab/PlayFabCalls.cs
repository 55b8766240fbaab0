namespace Tallyo.PlayFab;

/// <summary>
/// The operations of <see cref="PlayFabOperations"/> as methods named after them, on any client:
/// each sends its operation through <see cref="IPlayFabClient.Send"/>.
/// </summary>
public static class PlayFabCalls
{
    /// <summary>Logs in with an Android device id, optionally creating the account.</summary>
    public static void LoginWithAndroidDeviceID(this IPlayFabClient client, LoginWithAndroidDeviceIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.LoginWithAndroidDeviceID, request, resultCallback, errorCallback);

    /// <summary>Logs in with a custom id, optionally creating the account.</summary>
    public static void LoginWithCustomID(this IPlayFabClient client, LoginWithCustomIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.LoginWithCustomID, request, resultCallback, errorCallback);

    /// <summary>Reads account information: the caller's own, or another player's.</summary>
    public static void GetAccountInfo(this IPlayFabClient client, GetAccountInfoRequest request, Action<GetAccountInfoResult> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.GetAccountInfo, request, resultCallback, errorCallback);

    /// <summary>Reads user data: all of the caller's own, or another player's Public keys.</summary>
    public static void GetUserData(this IPlayFabClient client, GetUserDataRequest request, Action<GetUserDataResult> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.GetUserData, request, resultCallback, errorCallback);

    /// <summary>Writes or removes keys of the caller's user data.</summary>
    public static void UpdateUserData(this IPlayFabClient client, UpdateUserDataRequest request, Action<UpdateUserDataResult> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.UpdateUserData, request, resultCallback, errorCallback);

    /// <summary>Sets the caller's display name.</summary>
    public static void UpdateUserTitleDisplayName(this IPlayFabClient client, UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.UpdateUserTitleDisplayName, request, resultCallback, errorCallback);

    /// <summary>Submits statistic values for the caller.</summary>
    public static void UpdatePlayerStatistics(this IPlayFabClient client, UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.UpdatePlayerStatistics, request, resultCallback, errorCallback);

    /// <summary>Reads leaderboard rows from a start position.</summary>
    public static void GetLeaderboard(this IPlayFabClient client, GetLeaderboardRequest request, Action<GetLeaderboardResult> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.GetLeaderboard, request, resultCallback, errorCallback);

    /// <summary>Reads the leaderboard rows around a player.</summary>
    public static void GetLeaderboardAroundPlayer(this IPlayFabClient client, GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.GetLeaderboardAroundPlayer, request, resultCallback, errorCallback);

    /// <summary>Reads the caller's own statistic values, all of them or the named ones.</summary>
    public static void GetPlayerStatistics(this IPlayFabClient client, GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.GetPlayerStatistics, request, resultCallback, errorCallback);

    /// <summary>Runs one of the title's server functions (the game's: "SubmitRun", "ScoreRules"); a
    /// function that refuses answers with a success whose <see cref="ExecuteCloudScriptResult.Error"/> is set.</summary>
    public static void ExecuteCloudScript(this IPlayFabClient client, ExecuteCloudScriptRequest request, Action<ExecuteCloudScriptResult> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.ExecuteCloudScript, request, resultCallback, errorCallback);

    /// <summary>Records one event of the caller, such as an analytics design event.</summary>
    public static void WritePlayerEvent(this IPlayFabClient client, WriteClientPlayerEventRequest request, Action<WriteEventResponse> resultCallback, Action<PlayFabError> errorCallback) =>
        (client ?? throw new ArgumentNullException(nameof(client))).Send(PlayFabOperations.WritePlayerEvent, request, resultCallback, errorCallback);
}
