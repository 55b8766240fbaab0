namespace Tallyo.PlayFab;

/// <summary>
/// What every <see cref="IPlayFabClient"/> shares: the session ticket, the title id setting, and
/// the delivery of exactly one callback per call through the dispatcher.
/// </summary>
/// <remarks>
/// A subclass serves each operation as a task that returns the result or throws
/// <see cref="PlayFabException"/>: one typed hook per operation, which by default hands the call
/// to <see cref="ServeAsync{TRequest, TResult}"/> under the operation's name, so a client that
/// serves every operation alike overrides that one method. A client of a remote or shared backend
/// starts the work on the thread pool, so neither the caller's thread is held nor a callback run
/// inside the call, even with a dispatcher that runs actions at once. A client that answers from
/// memory (a scripted or absent backend) serves on the caller's thread instead, so its answers
/// reach the dispatcher in the same order on every run; its dispatcher must queue them.
/// </remarks>
public abstract class PlayFabClientBase : IPlayFabClient
{
    private readonly Action<Action> _dispatch;
    private readonly bool _servesOnCallerThread;
    private volatile string? _sessionTicket;
    private volatile string? _titleId;
    private int _pendingCalls;
    private int _unanswered;

    /// <summary>Makes a client that serves its calls on the thread pool and delivers every callback
    /// through <paramref name="dispatch"/>.</summary>
    protected PlayFabClientBase(Action<Action> dispatch)
        : this(dispatch, servesOnCallerThread: false)
    {
    }

    /// <summary>Makes a client that delivers every callback through <paramref name="dispatch"/>.</summary>
    /// <param name="dispatch">Runs each callback; the game passes its main-thread queue's Post.</param>
    /// <param name="servesOnCallerThread">Serve each call on the caller's thread rather than the
    /// thread pool: for clients that answer from memory, whose dispatcher queues the callbacks.</param>
    protected PlayFabClientBase(Action<Action> dispatch, bool servesOnCallerThread)
    {
        ArgumentNullException.ThrowIfNull(dispatch);
        _dispatch = dispatch;
        _servesOnCallerThread = servesOnCallerThread;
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

    /// <summary>
    /// Calls still being served: their answer has not reached the dispatcher yet. A driver that
    /// waits for zero before each frame (the screenshot tour) sees every answer arrive on the frame
    /// after its call, whatever the backend's threads took.
    /// </summary>
    public int UnansweredCalls => Volatile.Read(ref _unanswered);

    /// <inheritdoc />
    public virtual bool IsClientLoggedIn() => _sessionTicket != null;

    /// <inheritdoc />
    public virtual void ForgetAllCredentials() => _sessionTicket = null;

    /// <summary>
    /// The ticket the next authenticated call is served with: the one of the last successful login
    /// unless forgotten. While it is null such calls fail with NotAuthenticated unserved; a
    /// scripted client without sessions gives one always, so every call reaches it.
    /// </summary>
    protected virtual string? SessionTicket => _sessionTicket;

    /// <inheritdoc />
    public void Send<TRequest, TResult>(PlayFabOperation<TRequest, TResult> operation, TRequest request, Action<TResult> resultCallback,
        Action<PlayFabError> errorCallback)
        where TRequest : class
        where TResult : class
    {
        ArgumentNullException.ThrowIfNull(operation);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(resultCallback);
        ArgumentNullException.ThrowIfNull(errorCallback);
        if (!operation.IsLogin)
        {
            Authenticated(operation.Name, ticket => operation.Serve(this, ticket, request), request, resultCallback, errorCallback);
            return;
        }

        if (request is ILoginRequest login)
        {
            login.TitleId ??= _titleId;
        }

        Start(operation.Name, () => operation.Serve(this, null, request), resultCallback, errorCallback, KeepTicket);
    }

    /// <summary>Serves LoginWithAndroidDeviceID; the request's title id is already filled in.</summary>
    protected internal virtual Task<LoginResult> LoginWithAndroidDeviceIdAsync(LoginWithAndroidDeviceIDRequest request) =>
        ServeAsync<LoginWithAndroidDeviceIDRequest, LoginResult>(PlayFabOperations.LoginWithAndroidDeviceID.Name, null, request);

    /// <summary>Serves LoginWithCustomID; the request's title id is already filled in.</summary>
    protected internal virtual Task<LoginResult> LoginWithCustomIdAsync(LoginWithCustomIDRequest request) =>
        ServeAsync<LoginWithCustomIDRequest, LoginResult>(PlayFabOperations.LoginWithCustomID.Name, null, request);

    /// <summary>Serves GetAccountInfo with the session ticket.</summary>
    protected internal virtual Task<GetAccountInfoResult> GetAccountInfoAsync(string ticket, GetAccountInfoRequest request) =>
        ServeAsync<GetAccountInfoRequest, GetAccountInfoResult>(PlayFabOperations.GetAccountInfo.Name, ticket, request);

    /// <summary>Serves GetUserData with the session ticket.</summary>
    protected internal virtual Task<GetUserDataResult> GetUserDataAsync(string ticket, GetUserDataRequest request) =>
        ServeAsync<GetUserDataRequest, GetUserDataResult>(PlayFabOperations.GetUserData.Name, ticket, request);

    /// <summary>Serves UpdateUserData with the session ticket.</summary>
    protected internal virtual Task<UpdateUserDataResult> UpdateUserDataAsync(string ticket, UpdateUserDataRequest request) =>
        ServeAsync<UpdateUserDataRequest, UpdateUserDataResult>(PlayFabOperations.UpdateUserData.Name, ticket, request);

    /// <summary>Serves UpdateUserTitleDisplayName with the session ticket.</summary>
    protected internal virtual Task<UpdateUserTitleDisplayNameResult> UpdateUserTitleDisplayNameAsync(string ticket, UpdateUserTitleDisplayNameRequest request) =>
        ServeAsync<UpdateUserTitleDisplayNameRequest, UpdateUserTitleDisplayNameResult>(PlayFabOperations.UpdateUserTitleDisplayName.Name, ticket, request);

    /// <summary>Serves UpdatePlayerStatistics with the session ticket.</summary>
    protected internal virtual Task<UpdatePlayerStatisticsResult> UpdatePlayerStatisticsAsync(string ticket, UpdatePlayerStatisticsRequest request) =>
        ServeAsync<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(PlayFabOperations.UpdatePlayerStatistics.Name, ticket, request);

    /// <summary>Serves GetLeaderboard with the session ticket.</summary>
    protected internal virtual Task<GetLeaderboardResult> GetLeaderboardAsync(string ticket, GetLeaderboardRequest request) =>
        ServeAsync<GetLeaderboardRequest, GetLeaderboardResult>(PlayFabOperations.GetLeaderboard.Name, ticket, request);

    /// <summary>Serves GetLeaderboardAroundPlayer with the session ticket.</summary>
    protected internal virtual Task<GetLeaderboardAroundPlayerResult> GetLeaderboardAroundPlayerAsync(string ticket, GetLeaderboardAroundPlayerRequest request) =>
        ServeAsync<GetLeaderboardAroundPlayerRequest, GetLeaderboardAroundPlayerResult>(PlayFabOperations.GetLeaderboardAroundPlayer.Name, ticket, request);

    /// <summary>Serves GetPlayerStatistics with the session ticket.</summary>
    protected internal virtual Task<GetPlayerStatisticsResult> GetPlayerStatisticsAsync(string ticket, GetPlayerStatisticsRequest request) =>
        ServeAsync<GetPlayerStatisticsRequest, GetPlayerStatisticsResult>(PlayFabOperations.GetPlayerStatistics.Name, ticket, request);

    /// <summary>Serves ExecuteCloudScript with the session ticket.</summary>
    protected internal virtual Task<ExecuteCloudScriptResult> ExecuteCloudScriptAsync(string ticket, ExecuteCloudScriptRequest request) =>
        ServeAsync<ExecuteCloudScriptRequest, ExecuteCloudScriptResult>(PlayFabOperations.ExecuteCloudScript.Name, ticket, request);

    /// <summary>Serves WritePlayerEvent with the session ticket.</summary>
    protected internal virtual Task<WriteEventResponse> WritePlayerEventAsync(string ticket, WriteClientPlayerEventRequest request) =>
        ServeAsync<WriteClientPlayerEventRequest, WriteEventResponse>(PlayFabOperations.WritePlayerEvent.Name, ticket, request);

    /// <summary>
    /// Serves any operation whose typed hook is not overridden: <paramref name="operation"/> is its
    /// name as <see cref="IPlayFabClient"/> spells it, <paramref name="ticket"/> the session ticket
    /// (null for a login). Unless overridden, such an operation fails as not supported.
    /// </summary>
    protected virtual Task<TResult> ServeAsync<TRequest, TResult>(string operation, string? ticket, TRequest request)
        where TRequest : class
        where TResult : class =>
        throw new NotSupportedException(operation + " is not served by this client.");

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

    // Kept as the answer arrives, before its callback is queued, so calls made from inside the
    // callback carry it.
    private void KeepTicket<TResult>(TResult answer)
    {
        if (answer is LoginResult { SessionTicket: { Length: > 0 } } result)
        {
            _sessionTicket = result.SessionTicket;
        }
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
        var ticket = SessionTicket;
        Start(operation, () => ticket == null
            ? throw new PlayFabException(PlayFabError.Create(
                PlayFabErrorCode.NotAuthenticated, "Must be logged in to call this method", httpCode: 0, httpStatus: ""))
            : work(ticket), resultCallback, errorCallback);
    }

    private void Start<TResult>(
        string operation,
        Func<Task<TResult>> work,
        Action<TResult> resultCallback,
        Action<PlayFabError> errorCallback,
        Action<TResult>? received = null)
    {
        Interlocked.Increment(ref _pendingCalls);
        Interlocked.Increment(ref _unanswered);
        if (_servesOnCallerThread)
        {
            Serve(operation, work, resultCallback, errorCallback, received);
        }
        else
        {
            _ = Task.Run(() => Serve(operation, work, resultCallback, errorCallback, received));
        }
    }

    private void Serve<TResult>(
        string operation,
        Func<Task<TResult>> work,
        Action<TResult> resultCallback,
        Action<PlayFabError> errorCallback,
        Action<TResult>? received)
    {
        Task<TResult> task;
        try
        {
            task = work() ?? throw new InvalidOperationException(operation + " was served without a task.");
        }
        catch (Exception fault)
        {
            task = Task.FromException<TResult>(fault);
        }

        // No await: under a synchronisation context an await would move the rest of a call that is
        // answered later onto the thread pool, and answers from memory would lose their order.
        if (task.IsCompleted)
        {
            Served(operation, task, resultCallback, errorCallback, received);
        }
        else
        {
            task.ContinueWith(
                done => Served(operation, done, resultCallback, errorCallback, received),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
    }

    private void Served<TResult>(
        string operation,
        Task<TResult> task,
        Action<TResult> resultCallback,
        Action<PlayFabError> errorCallback,
        Action<TResult>? received)
    {
        // The outcome is settled first and delivered once, so a callback that throws can never
        // lead to the other callback as well.
        TResult result;
        try
        {
            result = task.GetAwaiter().GetResult();
            received?.Invoke(result);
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
        finally
        {
            Interlocked.Decrement(ref _unanswered);
        }
    }
}
