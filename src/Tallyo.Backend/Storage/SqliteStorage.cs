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
        var sessions = new SessionCache();
        _writes = new WriteQueue(database, options.Clock, externalChange: sessions.Forget, capacity: options.MaxQueuedWrites);
        var directory = new PlayerDirectory();
        var accounts = new AccountStore(_reads, _writes, directory, sessions, options);
        Accounts = accounts;
        UserData = new UserDataStore(_reads, _writes, accounts);
        Statistics = new StatisticStore(_reads, _writes, accounts, directory, options);
        Events = new EventStore(_reads, _writes, options);
    }

    public IAccountStore Accounts { get; }

    public IUserDataStore UserData { get; }

    public IStatisticStore Statistics { get; }

    public IEventStore Events { get; }

    public int QueuedWrites => _writes.Depth;

    public void Dispose()
    {
        _writes.Dispose();
        _reads.Dispose();
    }
}
