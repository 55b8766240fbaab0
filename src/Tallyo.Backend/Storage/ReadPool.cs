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

    public ReadPool(Database database)
    {
        _database = database;
    }

    /// <summary>Runs <paramref name="read"/> on a pooled connection.</summary>
    public T Run<T>(Func<CachedConnection, T> read)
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
            if (_disposed)
            {
                connection.Dispose();
            }
            else
            {
                _idle.Add(connection);
            }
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

    public void Dispose()
    {
        _disposed = true;
        while (_idle.TryTake(out var connection))
        {
            connection.Dispose();
        }
    }
}
