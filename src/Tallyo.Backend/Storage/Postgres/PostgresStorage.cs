using Tallyo.Backend.Accounts;
using Tallyo.Backend.Leaderboards;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>
/// Past one machine: accounts, sessions, names, user data, statistics and events in PostgreSQL,
/// the ranks in Redis sorted sets. Any number of server processes on the same two answer alike.
/// </summary>
internal sealed class PostgresStorage : IStorageProvider
{
    private readonly PostgresDatabase _database;
    private readonly PostgresStatisticStore _statistics;
    private readonly BanListener? _bans;
    private readonly Npgsql.NpgsqlDataSource? _listenSource;

    /// <summary>How long a readiness check waits for each part.</summary>
    public static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(2);

    private PostgresStorage(PostgresDatabase database, RedisBoards boards, BackendOptions options, TimeSpan? drainEvery)
    {
        _database = database;
        Boards = boards;
        Drainer = new RankDrainer(database.Source, boards, options, drainEvery);
        // A short command (no drainer) makes a few calls: it listens for no bans and keeps no sessions.
        var sessions = new SessionCache(options.SessionCacheSize) { Enabled = false };
        var labels = new LabelCache { Enabled = false };
        if (drainEvery is not null)
        {
            // Behind PgBouncer's transaction pooling a LISTEN reaches no lasting session: the
            // listener then connects to PostgreSQL itself (BackendOptions.PostgresListen).
            _listenSource = options.PostgresListen is { } direct ? PostgresDatabase.ListenSource(direct) : null;
            _bans = new BanListener(_listenSource ?? database.Source, sessions, labels);
        }

        Accounts = new PostgresAccountStore(database.Source, sessions, labels, options);
        UserData = new PostgresUserDataStore(database.Source, options);
        _statistics = new PostgresStatisticStore(database.Source, boards, Drainer, labels, options);
        Events = new PostgresEventStore(database.Source, options);
        Runs = new PostgresRunStore(database.Source);
    }

    /// <summary>Longest a start waits for the boards to be filled before it serves.</summary>
    public static TimeSpan FirstFillWait { get; } = TimeSpan.FromSeconds(60);

    public IAccountStore Accounts { get; }

    public IUserDataStore UserData { get; }

    public IStatisticStore Statistics => _statistics;

    public IEventStore Events { get; }

    public int QueuedWrites => _statistics.Depth;

    /// <summary>PostgreSQL answers with every migration applied, and Redis answers, each within <see cref="ReadyTimeout"/>.</summary>
    public async Task<IReadOnlyList<ReadyCheck>> CheckReadyAsync(CancellationToken cancel)
    {
        var postgres = Check("postgres", async stop =>
        {
            await using var connection = await _database.Source.OpenConnectionAsync(stop).ConfigureAwait(false);
            await using var command = Sql.Command(connection, "SELECT MAX(version) FROM schema_migrations");
            var applied = await command.ExecuteScalarAsync(stop).ConfigureAwait(false) as int? ?? 0;
            var known = PostgresDatabase.Migrations[^1].Version;
            return applied >= known ? null : $"the schema is at version {applied}, not {known}";
        }, cancel);
        var redis = Check("redis", async stop =>
        {
            await Boards.PingAsync().WaitAsync(stop).ConfigureAwait(false);
            return null;
        }, cancel);
        return [await postgres.ConfigureAwait(false), await redis.ConfigureAwait(false)];
    }

    public IRunStore Runs { get; }

    public RedisBoards Boards { get; }

    /// <summary>Offers the rank changes left pending to Redis, and rebuilds the boards when Redis lost them.</summary>
    public RankDrainer Drainer { get; }

    /// <summary>Rank changes committed and not yet taken by Redis, as the drainer last counted them.</summary>
    public long PendingRankChanges => Drainer.Pending;

    /// <summary>Where the state is, for messages: the database and Redis, without passwords.</summary>
    public string Name => $"{_database.Name} and {Boards.Name}";

    /// <summary>
    /// Connects to both and brings the database up to date. Redis need not be there: updates are
    /// kept in PostgreSQL until it is, and the drainer, started here, fills the boards once it is
    /// (at once when Redis lacks them).
    /// </summary>
    /// <exception cref="DatabaseException">PostgreSQL cannot be served (see <see cref="PostgresDatabase.OpenAsync"/>).</exception>
    /// <exception cref="ArgumentException">The Redis configuration cannot be read.</exception>
    /// <param name="postgres">The Npgsql connection string.</param>
    /// <param name="redis">The StackExchange.Redis configuration.</param>
    /// <param name="options">The backend's settings.</param>
    /// <param name="drainEvery">How often the drainer runs; null for none (a short command).</param>
    public static async Task<PostgresStorage> OpenAsync(string postgres, string redis, BackendOptions options, TimeSpan? drainEvery)
    {
        var database = await PostgresDatabase.OpenAsync(postgres, options.TitleId, options.PostgresPoolSize).ConfigureAwait(false);
        try
        {
            var boards = await RedisBoards.ConnectAsync(redis, options).ConfigureAwait(false);
            var storage = new PostgresStorage(database, boards, options, drainEvery);
            if (drainEvery is not null)
            {
                // A server starts serving once what was pending is offered and, if Redis lacked the
                // boards and no other server was filling them, they are filled; with Redis away that fails at once.
                try
                {
                    await storage.Drainer.FirstTurn.WaitAsync(FirstFillWait).ConfigureAwait(false);
                }
                catch (TimeoutException)
                {
                    // Still filling: reads answer 503 until the boards are whole.
                }
            }

            return storage;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    /// <summary>Refills the boards from PostgreSQL; returns how many values it loaded.</summary>
    public Task<int> RebuildRanksAsync() => Drainer.RebuildAsync();

    /// <summary>Why the ranks cannot be served just now, or null (Redis away, or the boards being refilled).</summary>
    public async Task<string?> RanksProblemAsync()
    {
        if (!Boards.Connected)
        {
            return $"{Boards.Name} cannot be reached: updates are kept in PostgreSQL and reach the leaderboards when it is back; leaderboard reads answer 503 until then";
        }

        try
        {
            return await Boards.ReadyAsync().ConfigureAwait(false) ? null : $"the leaderboards in {Boards.Name} are being filled from PostgreSQL; leaderboard reads answer 503 until they are whole";
        }
        catch (Exception e) when (e is StackExchange.Redis.RedisException or TimeoutException)
        {
            return $"{Boards.Name} cannot be reached ({e.Message})";
        }
    }

    private static async Task<ReadyCheck> Check(string part, Func<CancellationToken, Task<string?>> check, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(ReadyTimeout);
        try
        {
            return new ReadyCheck(part, await check(timeout.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new ReadyCheck(part, $"no answer within {ReadyTimeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException or StackExchange.Redis.RedisException or TimeoutException or ObjectDisposedException)
        {
            BackendMetrics.CountFailure(e, "ready");
            return new ReadyCheck(part, e.Message.ReplaceLineEndings(" "));
        }
    }

    public void Dispose()
    {
        _bans?.Dispose();
        _listenSource?.Dispose();
        _statistics.Dispose();
        Drainer.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Boards.Dispose();
        _database.Dispose();
    }
}
