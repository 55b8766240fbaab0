namespace Tallyo.PlayFab;

/// <summary>
/// What every <see cref="IPlayFabClient"/> shares: the session ticket, the title id setting, and
/// the delivery of exactly one callback per call through the dispatcher.
/// </summary>
/// <remarks>
/// A subclass serves each operation as a task that returns the result or throws
/// <see cref="PlayFabException"/>. The work always starts on the thread pool, so neither the
/// caller's thread is held nor a callback run inside the call, even with a dispatcher that runs
/// actions at once.
/// </remarks>
public abstract class PlayFabClientBase : IPlayFabClient
{
    private readonly Action<Action> _dispatch;
    private volatile string? _sessionTicket;
    private volatile string? _titleId;
    private int _pendingCalls;

    /// <summary>Makes a client that delivers every callback through <paramref name="dispatch"/>.</summary>
    protected PlayFabClientBase(Action<Action> dispatch)
    {
        ArgumentNullException.ThrowIfNull(dispatch);
        _dispatch = dispatch;
    }

    /// <inheritdoc />
    public string? TitleId
    {
        get => _titleId;
        set => _titleId = value;
    }

    /// <summary>
    /// Calls whose callback has not run yet: still being served, or answered and waiting in the
    /// dispatcher. Zero once every answer so far has been handled; a call made from inside a
    /// callback counts before that callback's own call is done, so a chain of calls never reads
    /// zero halfway. A dispatcher that drops callbacks (a closed scene) leaves them counted.
    /// </summary>
    public int PendingCalls => Volatile.Read(ref _pendingCalls);

    /// <inheritdoc />
    public bool IsClientLoggedIn() => _sessionTicket != null;

    /// <inheritdoc />
    public void ForgetAllCredentials() => _sessionTicket = null;

    /// <inheritdoc />
    public void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.TitleId ??= _titleId;
        Login("LoginWithAndroidDeviceID", () => LoginWithAndroidDeviceIdAsync(request), resultCallback, errorCallback);
    }

    /// <inheritdoc />
    public void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.TitleId ??= _titleId;
        Login("LoginWithCustomID", () => LoginWithCustomIdAsync(request), resultCallback, errorCallback);
    }

    /// <inheritdoc />
    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Authenticated("GetAccountInfo", ticket => GetAccountInfoAsync(ticket, request), request, resultCallback, errorCallback);

    /// <inheritdoc />
    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Authenticated("GetUserData", ticket => GetUserDataAsync(ticket, request), request, resultCallback, errorCallback);

    /// <inheritdoc />
    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Authenticated("UpdateUserData", ticket => UpdateUserDataAsync(ticket, request), request, resultCallback, errorCallback);

    /// <inheritdoc />
    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Authenticated("UpdateUserTitleDisplayName", ticket => UpdateUserTitleDisplayNameAsync(ticket, request), request, resultCallback, errorCallback);

    /// <inheritdoc />
    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Authenticated("UpdatePlayerStatistics", ticket => UpdatePlayerStatisticsAsync(ticket, request), request, resultCallback, errorCallback);

    /// <inheritdoc />
    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Authenticated("GetLeaderboard", ticket => GetLeaderboardAsync(ticket, request), request, resultCallback, errorCallback);

    /// <inheritdoc />
    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Authenticated("GetLeaderboardAroundPlayer", ticket => GetLeaderboardAroundPlayerAsync(ticket, request), request, resultCallback, errorCallback);

    /// <inheritdoc />
    public void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Authenticated("GetPlayerStatistics", ticket => GetPlayerStatisticsAsync(ticket, request), request, resultCallback, errorCallback);

    /// <inheritdoc />
    public void WritePlayerEvent(WriteClientPlayerEventRequest request, Action<WriteEventResponse> resultCallback, Action<PlayFabError> errorCallback) =>
        Authenticated("WritePlayerEvent", ticket => WritePlayerEventAsync(ticket, request), request, resultCallback, errorCallback);

    /// <summary>Serves LoginWithAndroidDeviceID; the request's title id is already filled in.</summary>
    protected abstract Task<LoginResult> LoginWithAndroidDeviceIdAsync(LoginWithAndroidDeviceIDRequest request);

    /// <summary>Serves LoginWithCustomID; the request's title id is already filled in.</summary>
    protected abstract Task<LoginResult> LoginWithCustomIdAsync(LoginWithCustomIDRequest request);

    /// <summary>Serves GetAccountInfo with the session ticket.</summary>
    protected abstract Task<GetAccountInfoResult> GetAccountInfoAsync(string ticket, GetAccountInfoRequest request);

    /// <summary>Serves GetUserData with the session ticket.</summary>
    protected abstract Task<GetUserDataResult> GetUserDataAsync(string ticket, GetUserDataRequest request);

    /// <summary>Serves UpdateUserData with the session ticket.</summary>
    protected abstract Task<UpdateUserDataResult> UpdateUserDataAsync(string ticket, UpdateUserDataRequest request);

    /// <summary>Serves UpdateUserTitleDisplayName with the session ticket.</summary>
    protected abstract Task<UpdateUserTitleDisplayNameResult> UpdateUserTitleDisplayNameAsync(string ticket, UpdateUserTitleDisplayNameRequest request);

    /// <summary>Serves UpdatePlayerStatistics with the session ticket.</summary>
    protected abstract Task<UpdatePlayerStatisticsResult> UpdatePlayerStatisticsAsync(string ticket, UpdatePlayerStatisticsRequest request);

    /// <summary>Serves GetLeaderboard with the session ticket.</summary>
    protected abstract Task<GetLeaderboardResult> GetLeaderboardAsync(string ticket, GetLeaderboardRequest request);

    /// <summary>Serves GetLeaderboardAroundPlayer with the session ticket.</summary>
    protected abstract Task<GetLeaderboardAroundPlayerResult> GetLeaderboardAroundPlayerAsync(string ticket, GetLeaderboardAroundPlayerRequest request);

    /// <summary>Serves GetPlayerStatistics with the session ticket.</summary>
    protected abstract Task<GetPlayerStatisticsResult> GetPlayerStatisticsAsync(string ticket, GetPlayerStatisticsRequest request);

    /// <summary>Serves WritePlayerEvent with the session ticket.</summary>
    protected abstract Task<WriteEventResponse> WritePlayerEventAsync(string ticket, WriteClientPlayerEventRequest request);

    /// <summary>
    /// Told of every failed call once, on the worker thread that finished it, before the failure
    /// callback is queued: the operation's name and the error. The host logs these; the error
    /// holds neither the session ticket nor the request's body.
    /// </summary>
    public Action<string, PlayFabError>? FailureObserver { get; set; }

    /// <summary>
    /// Turns an unexpected fault of the serving code into the error the failure callback gets.
    /// Subclasses map their transport's faults here.
    /// </summary>
    protected virtual PlayFabError DescribeFault(Exception fault) =>
        PlayFabError.Create(PlayFabErrorCode.Unknown, fault.Message, httpCode: 0, httpStatus: "");

    private void Login(string operation, Func<Task<LoginResult>> work, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback)
    {
        ArgumentNullException.ThrowIfNull(resultCallback);
        ArgumentNullException.ThrowIfNull(errorCallback);
        Start(operation, async () =>
        {
            var result = await work().ConfigureAwait(false);

            // Kept before the callback runs, so calls made from inside the callback carry it.
            if (!string.IsNullOrEmpty(result.SessionTicket))
            {
                _sessionTicket = result.SessionTicket;
            }

            return result;
        }, resultCallback, errorCallback);
    }

    private void Authenticated<TRequest, TResult>(
        string operation,
        Func<string, Task<TResult>> work,
        TRequest request,
        Action<TResult> resultCallback,
        Action<PlayFabError> errorCallback)
        where TRequest : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(resultCallback);
        ArgumentNullException.ThrowIfNull(errorCallback);
        var ticket = _sessionTicket;
        Start(operation, () => ticket == null
            ? throw new PlayFabException(PlayFabError.Create(
                PlayFabErrorCode.NotAuthenticated, "Must be logged in to call this method", httpCode: 0, httpStatus: ""))
            : work(ticket), resultCallback, errorCallback);
    }

    private void Start<TResult>(string operation, Func<Task<TResult>> work, Action<TResult> resultCallback, Action<PlayFabError> errorCallback)
    {
        Interlocked.Increment(ref _pendingCalls);
        _ = Task.Run(async () =>
        {
            // The outcome is settled first and delivered once, so a callback that throws can never
            // lead to the other callback as well.
            TResult result;
            try
            {
                result = await work().ConfigureAwait(false);
            }
            catch (PlayFabException failure)
            {
                Deliver(operation, failure.Error, errorCallback);
                return;
            }
            catch (Exception fault)
            {
                Deliver(operation, DescribeFault(fault), errorCallback);
                return;
            }

            Deliver(() => resultCallback(result));
        });
    }

    private void Deliver(string operation, PlayFabError error, Action<PlayFabError> errorCallback)
    {
        error.ApiEndpoint ??= "/Client/" + operation;
        try
        {
            FailureObserver?.Invoke(operation, error);
        }
        catch (Exception)
        {
            // An observer's fault must not keep the answer from the caller.
        }

        Deliver(() => errorCallback(error));
    }

    private void Deliver(Action callback)
    {
        var done = 0;
        void Done()
        {
            if (Interlocked.Exchange(ref done, 1) == 0)
            {
                Interlocked.Decrement(ref _pendingCalls);
            }
        }

        try
        {
            _dispatch(() =>
            {
                try
                {
                    callback();
                }
                finally
                {
                    Done();
                }
            });
        }
        catch (Exception)
        {
            // The dispatcher's owner logs faults of callbacks. A dispatcher that runs the callback
            // at once and lets its fault through must still not take down the worker thread.
            Done();
        }
    }
}
