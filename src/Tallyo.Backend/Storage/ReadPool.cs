using System.Collections.Concurrent;

namespace Tallyo.Backend.Storage;

/// <summary>
/// Open read connections shared by the threads that serve calls. WAL gives each reader a
/// consistent snapshot beside the writer, so reads never wait for writes.
/// </summary>
internal sealed class ReadPool : IDisposable
{
    private readonly Database _database;
    private readonly ConcurrentBag<CachedConnection> _idle = [];
    private volatile bool _disposed;
    private int _active;

    public ReadPool(Database database)
    {
        _database = database;
    }

    /// <summary>Runs <paramref name="read"/> on a pooled connection.</summary>
    public T Run<T>(Func<CachedConnection, T> read)
    {
        // Counted before the check, so Dispose either sees this read and waits for it, or the
        // read sees the pool closed and never opens a connection.
        Interlocked.Increment(ref _active);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_idle.TryTake(out var connection))
            {
                connection = _database.Open();
            }

            try
            {
                return read(connection);
            }
            finally
            {
                // A connection handed back while the pool closes is closed by Dispose, which
                // empties the pool only once no read is left.
                _idle.Add(connection);
            }
        }
        finally
        {
            Interlocked.Decrement(ref _active);
        }
    }

    /// <summary>Runs <paramref name="read"/> inside one read transaction, so all its statements see one snapshot.</summary>
    public T RunSnapshot<T>(Func<CachedConnection, T> read) => Run(connection =>
    {
        connection.Execute("BEGIN");
        try
        {
            return read(connection);
        }
        finally
        {
            connection.Execute("COMMIT");
        }
    });

    /// <summary>Closes every connection once the reads in flight are done: when this returns the
    /// pool holds the file no more (the last connection closed checkpoints the WAL).</summary>
    public void Dispose()
    {
        _disposed = true;
        Interlocked.MemoryBarrier(); // the flag is seen before the count is read, as Run's increment is
        SpinWait.SpinUntil(() => Volatile.Read(ref _active) == 0);
        while (_idle.TryTake(out var connection))
        {
            connection.Dispose();
        }
    }
}
