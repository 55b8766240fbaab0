using Tallyo.Backend.Accounts;
using Tallyo.Backend.Storage;
using Tallyo.PlayFab;

namespace Tallyo.Backend;

/// <summary>
/// The backend itself: accounts, sessions, display names, user data, statistics and
/// leaderboards over one SQLite file. The embedded client and the HTTP server both call it, so
/// they cannot behave differently.
/// </summary>
/// <remarks>
/// Each operation takes the caller's session ticket as sent (null when missing) and returns its
/// result, or fails with <see cref="PlayFabException"/> carrying the PlayFab error to report.
/// On SQLite reads run on the calling thread and writes queue for the one writer; on PostgreSQL
/// and Redis every call waits on them without holding a thread. Thread-safe.
/// </remarks>
public sealed partial class BackendCore : IDisposable
{
    private readonly IStorageProvider _storage;
    private readonly IAccountStore _accounts;
    private readonly IUserDataStore _userData;
    private readonly IStatisticStore _statistics;
    private readonly IEventStore _events;
    private readonly IRunStore _runs;
    private int _disposed;

    private BackendCore(Database database, BackendOptions options)
        : this(new SqliteStorage(database, options), options)
    {
    }

    internal BackendCore(IStorageProvider storage, BackendOptions options)
    {
        Options = options;
        _storage = storage;
        _accounts = storage.Accounts;
        _userData = storage.UserData;
        _statistics = storage.Statistics;
        _events = storage.Events;
        _runs = storage.Runs;
    }

    /// <summary>The settings this backend runs with.</summary>
    public BackendOptions Options { get; }

    /// <summary>Writes waiting to be stored (at most <see cref="BackendOptions.MaxQueuedWrites"/>).</summary>
    public int QueuedWrites => _storage.QueuedWrites;

    /// <summary>Rank changes stored and not yet applied to the boards (Redis); 0 on SQLite.</summary>
    public long PendingRankChanges => _storage.PendingRankChanges;

    /// <summary>Whether each part the backend stands on answers now (the database; PostgreSQL with its
    /// migrations and Redis): what a load balancer's readiness check asks.</summary>
    public Task<IReadOnlyList<ReadyCheck>> CheckReadyAsync(CancellationToken cancel = default) => _storage.CheckReadyAsync(cancel);

    /// <summary>Opens (creating if needed) the database file and starts its writer. The file is
    /// checked whole first; a damaged one is refused unchanged.</summary>
    /// <exception cref="DatabaseException">The file is damaged, cannot be opened, or belongs to
    /// another title or a newer schema.</exception>
    public static BackendCore Open(string databasePath, BackendOptions? options = null)
    {
        options ??= new BackendOptions();
        var database = new Database(databasePath);
        database.Check();
        database.Prepare(options.TitleId);
        return new BackendCore(database, options);
    }

    /// <summary>
    /// Opens the backend past one machine: its state in PostgreSQL (migrated at start), its ranks
    /// in Redis (filled from PostgreSQL in the background when Redis lacks them). Any number of
    /// processes may open the same two and serve alike. Redis may be away at start; see
    /// <see cref="RanksProblemAsync"/>.
    /// </summary>
    /// <param name="postgres">An Npgsql connection string ("Host=…;Database=…;Username=…;Password=…").</param>
    /// <param name="redis">Redis as host:port (several, separated by commas, for a Redis Cluster), with StackExchange.Redis options after commas (",password=…").</param>
    /// <param name="options">The backend's settings.</param>
    /// <exception cref="DatabaseException">PostgreSQL cannot be reached, or the database belongs to another title or a newer backend.</exception>
    /// <exception cref="ArgumentException">The Redis configuration cannot be read.</exception>
    /// <param name="serve">Keep the boards with PostgreSQL while open (what a server does); false for a short command.</param>
    public static async Task<BackendCore> OpenScaledAsync(string postgres, string redis, BackendOptions? options = null, bool serve = true)
    {
        options ??= new BackendOptions();
        var storage = await Storage.Postgres.PostgresStorage.OpenAsync(postgres, redis, options, serve ? Storage.Postgres.RankDrainer.Every : null).ConfigureAwait(false);
        return new BackendCore(storage, options);
    }

    /// <summary>
    /// True for a failure that says PostgreSQL or Redis cannot be reached just now (refused,
    /// timed out, shutting down), not that the call was wrong: the server answers it with 503 and
    /// Retry-After, and the caller tries again.
    /// </summary>
    public static bool IsOutage(Exception failure) => failure is Npgsql.NpgsqlException { IsTransient: true }
        or StackExchange.Redis.RedisConnectionException or StackExchange.Redis.RedisTimeoutException
        or TimeoutException or System.Net.Sockets.SocketException;

    /// <summary>Why the leaderboards cannot be read just now (Redis away, or the boards being
    /// refilled), or null; always null on SQLite.</summary>
    public Task<string?> RanksProblemAsync() => _storage is Storage.Postgres.PostgresStorage scaled
        ? scaled.RanksProblemAsync()
        : Task.FromResult<string?>(null);

    /// <summary>Refills the Redis ranks from PostgreSQL (the rebuild-ranks command); returns how many values it offered.</summary>
    /// <exception cref="InvalidOperationException">The backend runs on SQLite, whose ranks live in its own memory.</exception>
    public Task<int> RebuildRanksAsync() => _storage is Storage.Postgres.PostgresStorage scaled
        ? scaled.RebuildRanksAsync()
        : throw new InvalidOperationException("Only a backend on PostgreSQL and Redis keeps its ranks apart.");

    /// <summary>Opens an existing file for the operator's commands, with the title id stored in it.</summary>
    internal static BackendCore OpenExisting(string databasePath)
    {
        var database = new Database(databasePath);
        database.Check();
        var options = new BackendOptions { TitleId = database.StoredTitleId() ?? BackendOptions.DefaultTitleId };
        database.Prepare(options.TitleId);
        return new BackendCore(database, options);
    }

    /// <summary>LoginWithAndroidDeviceID.</summary>
    public Task<LoginResult> LoginWithAndroidDeviceIdAsync(LoginWithAndroidDeviceIDRequest request) =>
        LoginAsync(request.TitleId, LoginCredential.AndroidDevice, request.AndroidDeviceId, request.CreateAccount == true, request.InfoRequestParameters);

    /// <summary>LoginWithCustomID.</summary>
    public Task<LoginResult> LoginWithCustomIdAsync(LoginWithCustomIDRequest request) =>
        LoginAsync(request.TitleId, LoginCredential.Custom, request.CustomId, request.CreateAccount == true, request.InfoRequestParameters);

    /// <summary>GetAccountInfo.</summary>
    public Task<GetAccountInfoResult> GetAccountInfoAsync(string? sessionTicket, GetAccountInfoRequest request) =>
        Read(sessionTicket, caller => _accounts.GetAccountInfoAsync(caller, request));

    /// <summary>GetUserData.</summary>
    public Task<GetUserDataResult> GetUserDataAsync(string? sessionTicket, GetUserDataRequest request) =>
        Read(sessionTicket, caller => _userData.GetAsync(caller, request));

    /// <summary>UpdateUserData: writes only the caller's own data.</summary>
    public Task<UpdateUserDataResult> UpdateUserDataAsync(string? sessionTicket, UpdateUserDataRequest request) =>
        WithCaller(sessionTicket, caller => _userData.UpdateAsync(caller, request));

    /// <summary>UpdateUserTitleDisplayName.</summary>
    public Task<UpdateUserTitleDisplayNameResult> UpdateUserTitleDisplayNameAsync(string? sessionTicket, UpdateUserTitleDisplayNameRequest request) =>
        WithCaller(sessionTicket, async caller => new UpdateUserTitleDisplayNameResult
        {
            DisplayName = await _accounts.SetDisplayNameAsync(caller, request.DisplayName).ConfigureAwait(false),
        });

    /// <summary>UpdatePlayerStatistics: every statistic keeps each player's maximum. With
    /// <see cref="BackendOptions.VerifiedScores"/> the score statistics are refused: they take only
    /// replayed runs (<see cref="ExecuteCloudScriptAsync"/>).</summary>
    public Task<UpdatePlayerStatisticsResult> UpdatePlayerStatisticsAsync(string? sessionTicket, UpdatePlayerStatisticsRequest request) =>
        WithCaller(sessionTicket, caller =>
        {
            RefuseVerifiedStatistics(request);
            return _statistics.UpdateAsync(caller, request);
        });

    /// <summary>GetLeaderboard.</summary>
    public Task<GetLeaderboardResult> GetLeaderboardAsync(string? sessionTicket, GetLeaderboardRequest request) =>
        Read(sessionTicket, _ => _statistics.GetLeaderboardAsync(request));

    /// <summary>GetLeaderboardAroundPlayer.</summary>
    public Task<GetLeaderboardAroundPlayerResult> GetLeaderboardAroundPlayerAsync(string? sessionTicket, GetLeaderboardAroundPlayerRequest request) =>
        Read(sessionTicket, caller => _statistics.GetLeaderboardAroundPlayerAsync(caller, request));

    /// <summary>GetPlayerStatistics: the caller's own values.</summary>
    public Task<GetPlayerStatisticsResult> GetPlayerStatisticsAsync(string? sessionTicket, GetPlayerStatisticsRequest request) =>
        Read(sessionTicket, caller => _statistics.GetPlayerStatisticsAsync(caller, request));

    /// <summary>WritePlayerEvent: stores one event of the caller.</summary>
    public Task<WriteEventResponse> WritePlayerEventAsync(string? sessionTicket, WriteClientPlayerEventRequest request) =>
        WithCaller(sessionTicket, caller => _events.WriteAsync(caller, request));

    /// <summary>Writes the stored player events as JSON lines, oldest first (see the export command); returns how many.</summary>
    public int ExportEvents(TextWriter output, DateTimeOffset? since = null) => _events.Export(output, since);

    /// <summary>Drops player events past the retention time or the count limit; returns how many.</summary>
    public Task<int> PruneEventsAsync() => _events.PruneAsync();

    /// <summary>Finishes the queued writes and closes the file (or the connections).</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            _storage.Dispose();
        }
    }

    private Task<T> Read<T>(string? sessionTicket, Func<long, ValueTask<T>> read) => WithCaller(sessionTicket, caller => read(caller).AsTask());

    /// <summary>Runs <paramref name="call"/> as the ticket's player. A check that finishes at once
    /// (SQLite's) runs and fails on the calling thread as it always has; one that waits on
    /// PostgreSQL holds no thread meanwhile.</summary>
    private Task<T> WithCaller<T>(string? sessionTicket, Func<long, Task<T>> call)
    {
        var caller = _accounts.AuthenticateAsync(sessionTicket);
        return caller.IsCompletedSuccessfully ? call(caller.Result) : Later(caller, call);

        static async Task<T> Later(ValueTask<long> caller, Func<long, Task<T>> call) => await call(await caller.ConfigureAwait(false)).ConfigureAwait(false);
    }

    private async Task<LoginResult> LoginAsync(string? titleId, LoginCredential kind, string? credential, bool create, GetPlayerCombinedInfoRequestParams? info)
    {
        var outcome = await _accounts.LoginAsync(titleId, kind, credential, create).ConfigureAwait(false);
        return new LoginResult
        {
            SessionTicket = outcome.SessionTicket,
            PlayFabId = outcome.PlayFabId,
            NewlyCreated = outcome.NewlyCreated,
            LastLoginTime = outcome.PreviousLogin,
            InfoResultPayload = info == null ? null : await CombinedInfoAsync(outcome.AccountId, info).ConfigureAwait(false),
        };
    }

    private async ValueTask<GetPlayerCombinedInfoResultPayload> CombinedInfoAsync(long accountId, GetPlayerCombinedInfoRequestParams info)
    {
        var payload = new GetPlayerCombinedInfoResultPayload();
        if (info.GetUserAccountInfo)
        {
            payload.AccountInfo = (await _accounts.GetAccountInfoAsync(accountId, new GetAccountInfoRequest()).ConfigureAwait(false)).AccountInfo;
        }

        if (info.GetUserData)
        {
            var data = await _userData.GetAsync(accountId, new GetUserDataRequest { Keys = info.UserDataKeys }).ConfigureAwait(false);
            payload.UserData = data.Data;
            payload.UserDataVersion = data.DataVersion;
        }

        if (info.GetPlayerStatistics)
        {
            payload.PlayerStatistics = await _statistics.ValuesOfAsync(accountId, info.PlayerStatisticNames).ConfigureAwait(false);
        }

        return payload;
    }
}
