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

    private PostgresStorage(PostgresDatabase database, RedisBoards boards, BackendOptions options)
    {
        _database = database;
        Boards = boards;
        var accounts = new PostgresAccountStore(database.Source, options);
        Accounts = accounts;
        UserData = new PostgresUserDataStore(database.Source, options);
        _statistics = new PostgresStatisticStore(database.Source, boards, accounts, options);
        Events = new PostgresEventStore(database.Source, options);
    }

    public IAccountStore Accounts { get; }

    public IUserDataStore UserData { get; }

    public IStatisticStore Statistics => _statistics;

    public IEventStore Events { get; }

    public int QueuedWrites => _statistics.Depth;

    public RedisBoards Boards { get; }

    /// <summary>Where the state is, for messages: the database and Redis, without passwords.</summary>
    public string Name => $"{_database.Name} and {Boards.Name}";

    /// <summary>Connects to both, brings the database up to date and fills the boards if Redis lacks them.</summary>
    /// <exception cref="DatabaseException">PostgreSQL cannot be served (see <see cref="PostgresDatabase.OpenAsync"/>).</exception>
    /// <exception cref="StackExchange.Redis.RedisConnectionException">Redis cannot be reached.</exception>
    public static async Task<PostgresStorage> OpenAsync(string postgres, string redis, BackendOptions options, TimeSpan? watchEvery = null)
    {
        var database = await PostgresDatabase.OpenAsync(postgres, options.TitleId, options.PostgresPoolSize).ConfigureAwait(false);
        RedisBoards? boards = null;
        try
        {
            boards = await RedisBoards.ConnectAsync(redis, options.TitleId).ConfigureAwait(false);
            await boards.StartAsync(database.Source, watchEvery).ConfigureAwait(false);
            return new PostgresStorage(database, boards, options);
        }
        catch
        {
            boards?.Dispose();
            database.Dispose();
            throw;
        }
    }

    /// <summary>Refills the boards from PostgreSQL; returns how many values it offered.</summary>
    public async Task<int> RebuildRanksAsync() => (await Boards.RebuildAsync(_database.Source).ConfigureAwait(false))!.Value;

    public void Dispose()
    {
        _statistics.Dispose();
        Boards.Dispose();
        _database.Dispose();
    }
}
