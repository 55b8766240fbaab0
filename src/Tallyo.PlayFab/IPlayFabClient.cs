namespace Tallyo.PlayFab;

/// <summary>
/// The PlayFab Client API operations the game uses.
/// </summary>
/// <remarks>
/// Every call answers with exactly one of its two callbacks, exactly once, never inside the call
/// itself, and always through the dispatcher the client was made with (the game passes its
/// main-thread queue, so callbacks run on the frame loop). The client keeps the session ticket of
/// the last successful login and sends it with every later call; a call that needs a ticket before
/// any login fails with <see cref="PlayFabErrorCode.NotAuthenticated"/> without a request. Calls
/// never throw: a failure of any kind arrives as the failure callback.
/// </remarks>
public interface IPlayFabClient
{
    /// <summary>
    /// The title id that logins use when their request leaves <c>TitleId</c> unset. Settable at any
    /// time before a login, as the game hands it over in its creation hook.
    /// </summary>
    string? TitleId { get; set; }

    /// <summary>True once a login has succeeded, so later calls carry a session ticket.</summary>
    bool IsClientLoggedIn();

    /// <summary>Drops the session ticket; later calls fail with NotAuthenticated until the next login.</summary>
    void ForgetAllCredentials();

    /// <summary>Logs in with an Android device id, optionally creating the account.</summary>
    void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback);

    /// <summary>Logs in with a custom id, optionally creating the account.</summary>
    void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback);

    /// <summary>Reads account information: the caller's own, or another player's.</summary>
    void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> resultCallback, Action<PlayFabError> errorCallback);

    /// <summary>Reads user data: all of the caller's own, or another player's Public keys.</summary>
    void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> resultCallback, Action<PlayFabError> errorCallback);

    /// <summary>Writes or removes keys of the caller's user data.</summary>
    void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> resultCallback, Action<PlayFabError> errorCallback);

    /// <summary>Sets the caller's display name.</summary>
    void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> resultCallback, Action<PlayFabError> errorCallback);

    /// <summary>Submits statistic values for the caller.</summary>
    void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback);

    /// <summary>Reads leaderboard rows from a start position.</summary>
    void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> resultCallback, Action<PlayFabError> errorCallback);

    /// <summary>Reads the leaderboard rows around a player.</summary>
    void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> resultCallback, Action<PlayFabError> errorCallback);

    /// <summary>Reads the caller's own statistic values, all of them or the named ones.</summary>
    void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback);

    /// <summary>Runs one of the title's server functions (the game's: "SubmitRun", "ScoreRules"); a
    /// function that refuses answers with a success whose <see cref="ExecuteCloudScriptResult.Error"/> is set.</summary>
    void ExecuteCloudScript(ExecuteCloudScriptRequest request, Action<ExecuteCloudScriptResult> resultCallback, Action<PlayFabError> errorCallback);

    /// <summary>Records one event of the caller, such as an analytics design event.</summary>
    void WritePlayerEvent(WriteClientPlayerEventRequest request, Action<WriteEventResponse> resultCallback, Action<PlayFabError> errorCallback);
}
