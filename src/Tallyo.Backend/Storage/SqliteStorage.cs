/*
 * Builds one pool of read connections and one write queue over the same database and hands them to
 * the stores that callers reach through the properties. Reads run on the calling thread, while
 * writes wait for the queue's own thread. The account and statistic stores share one player
 * directory, and the session cache is also tied to the queue.
 */
using Tallyo.Backend.Accounts;
using Tallyo.Backend.Events;
using Tallyo.Backend.Leaderboards;
using Tallyo.Backend.UserData;

namespace Tallyo.Backend.Storage;

/// <summary>The embedded default: everything in one SQLite file, read by a pool and written by one batching writer.</summary>
internal sealed class SqliteStorage : IStorageProvider
{
    private readonly ReadPool _reads;
    private readonly WriteQueue _writes;

    public SqliteStorage(Database database, BackendOptions options)
    {
        _reads = new ReadPool(database);
        var sessions = new SessionCache(options.SessionCacheSize);
        // Another process's commit, such as a ban, may make cached sessions stale, so the writer's
        // thread calls Forget when it notices one.
        _writes = new WriteQueue(database, options.Clock, externalChange: sessions.Forget, capacity: options.MaxQueuedWrites);
        var directory = new PlayerDirectory();
        var accounts = new AccountStore(_reads, _writes, directory, sessions, options);
        Accounts = accounts;
        UserData = new UserDataStore(_reads, _writes, accounts);
        Statistics = new StatisticStore(_reads, _writes, accounts, directory, options);
        Events = new EventStore(_reads, _writes, options);
        Runs = new Runs.RunStore(_writes);
    }

    public IAccountStore Accounts { get; }

    public IUserDataStore UserData { get; }

    public IStatisticStore Statistics { get; }

    public IEventStore Events { get; }

    public int QueuedWrites => _writes.Depth;

    public long PendingRankChanges => 0;

    public Task<IReadOnlyList<ReadyCheck>> CheckReadyAsync(CancellationToken cancel)
    {
        string? problem;
        try
        {
            // SQLite integers arrive as long, so a null problem means the query really ran.
            problem = _reads.Run(connection => connection.Scalar("SELECT 1")) is long ? null : "the database did not answer";
        }
        catch (Exception e) when (e is ObjectDisposedException or Microsoft.Data.Sqlite.SqliteException)
        {
            problem = e is ObjectDisposedException ? "the database is closed" : e.Message;
        }

        return Task.FromResult<IReadOnlyList<ReadyCheck>>([new ReadyCheck("sqlite", problem)]);
    }

    public IRunStore Runs { get; }

    public void Dispose()
    {
        // Writes still queued are run and committed before this returns; only then are the read
        // connections closed.
        _writes.Dispose();
        _reads.Dispose();
    }
}
