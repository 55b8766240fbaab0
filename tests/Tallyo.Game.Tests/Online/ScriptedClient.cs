using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Online;

/// <summary>One request the game made, waiting for the test to answer it.</summary>
internal sealed class PendingCall(string operation, object request, Action<object> succeed, Action<PlayFabError> fail)
{
    public string Operation { get; } = operation;

    public object Request { get; } = request;

    public bool Answered { get; private set; }

    public void Succeed(object result)
    {
        Answered = true;
        succeed(result);
    }

    public void Fail(PlayFabError error)
    {
        Answered = true;
        fail(error);
    }
}

/// <summary>
/// A backend client that records every request and answers only when the test says so (or at
/// once, through <see cref="Responders"/>). Answers go through the dispatcher, so they arrive in
/// the frame loop as a real client's do. <see cref="ThrowOnCall"/> makes every call throw, to
/// check that a broken client cannot stop the game.
/// </summary>
internal sealed class ScriptedClient(Action<Action> dispatch) : IPlayFabClient
{
    private readonly List<PendingCall> _calls = [];

    /// <summary>Answers given at once, by operation name: a result object, or a PlayFabError to fail.</summary>
    public Dictionary<string, Func<object, object>> Responders { get; } = [];

    public bool ThrowOnCall { get; set; }

    public IReadOnlyList<PendingCall> Calls => _calls;

    public string? TitleId { get; set; }

    public IEnumerable<PendingCall> Of(string operation) => _calls.Where(c => c.Operation == operation);

    public IEnumerable<T> Requests<T>() => _calls.Select(c => c.Request).OfType<T>();

    /// <summary>The oldest unanswered call of <paramref name="operation"/>.</summary>
    public PendingCall Next(string operation) =>
        _calls.FirstOrDefault(c => c.Operation == operation && !c.Answered)
        ?? throw new InvalidOperationException($"No unanswered {operation} call; calls: {string.Join(", ", _calls.Select(c => c.Operation))}.");

    /// <summary>What IsClientLoggedIn answers; no login by default.</summary>
    public bool LoggedIn { get; set; }

    public bool IsClientLoggedIn() => LoggedIn;

    public void ForgetAllCredentials()
    {
    }

    public void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Record("LoginWithAndroidDeviceID", request, resultCallback, errorCallback);

    public void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Record("LoginWithCustomID", request, resultCallback, errorCallback);

    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Record("GetAccountInfo", request, resultCallback, errorCallback);

    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Record("GetUserData", request, resultCallback, errorCallback);

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Record("UpdateUserData", request, resultCallback, errorCallback);

    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Record("UpdateUserTitleDisplayName", request, resultCallback, errorCallback);

    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Record("UpdatePlayerStatistics", request, resultCallback, errorCallback);

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Record("GetLeaderboard", request, resultCallback, errorCallback);

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Record("GetLeaderboardAroundPlayer", request, resultCallback, errorCallback);

    public void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Record("GetPlayerStatistics", request, resultCallback, errorCallback);

    public void WritePlayerEvent(WriteClientPlayerEventRequest request, Action<WriteEventResponse> resultCallback, Action<PlayFabError> errorCallback) =>
        Record("WritePlayerEvent", request, resultCallback, errorCallback);

    public static PlayFabError Error(PlayFabErrorCode code, string message = "failed", Dictionary<string, List<string>>? details = null) =>
        PlayFabError.Create(code, message, details);

    private void Record<TResult>(string operation, object request, Action<TResult> resultCallback, Action<PlayFabError> errorCallback)
    {
        if (ThrowOnCall)
        {
            throw new InvalidOperationException("The client is broken.");
        }

        var call = new PendingCall(
            operation,
            request,
            result => dispatch(() => resultCallback((TResult)result)),
            error => dispatch(() => errorCallback(error)));
        _calls.Add(call);
        if (Responders.TryGetValue(operation, out var responder))
        {
            var answer = responder(request);
            if (answer is PlayFabError error)
            {
                call.Fail(error);
            }
            else
            {
                call.Succeed(answer);
            }
        }
    }
}
