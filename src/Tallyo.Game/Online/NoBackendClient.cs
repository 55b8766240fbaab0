using Tallyo.PlayFab;

namespace Tallyo.Game.Online;

/// <summary>
/// The client of a scene that has no backend: every call fails with a connection error. The
/// failure goes through the dispatcher like a real answer, but with no worker thread, so a scene
/// without a backend behaves the same on every run.
/// </summary>
public sealed class NoBackendClient(Action<Action> dispatch) : IPlayFabClient
{
    /// <inheritdoc />
    public string? TitleId { get; set; }

    /// <inheritdoc />
    public bool IsClientLoggedIn() => false;

    /// <inheritdoc />
    public void ForgetAllCredentials()
    {
    }

    /// <inheritdoc />
    public void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback) => Fail(errorCallback);

    /// <inheritdoc />
    public void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback) => Fail(errorCallback);

    /// <inheritdoc />
    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> resultCallback, Action<PlayFabError> errorCallback) => Fail(errorCallback);

    /// <inheritdoc />
    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> resultCallback, Action<PlayFabError> errorCallback) => Fail(errorCallback);

    /// <inheritdoc />
    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> resultCallback, Action<PlayFabError> errorCallback) => Fail(errorCallback);

    /// <inheritdoc />
    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Fail(errorCallback);

    /// <inheritdoc />
    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Fail(errorCallback);

    /// <inheritdoc />
    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> resultCallback, Action<PlayFabError> errorCallback) => Fail(errorCallback);

    /// <inheritdoc />
    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Fail(errorCallback);

    /// <inheritdoc />
    public void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Fail(errorCallback);

    /// <inheritdoc />
    public void WritePlayerEvent(WriteClientPlayerEventRequest request, Action<WriteEventResponse> resultCallback, Action<PlayFabError> errorCallback) =>
        Fail(errorCallback);

    private void Fail(Action<PlayFabError> errorCallback)
    {
        var error = PlayFabError.Create(PlayFabErrorCode.ConnectionError, "No backend is configured.", httpCode: 0, httpStatus: string.Empty);
        dispatch(() => errorCallback(error));
    }
}
