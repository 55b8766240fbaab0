using System.Diagnostics;

namespace Tallyo.Backend.Storage;

/// <summary>
/// The one writer of the database. Writes from any thread queue here; a dedicated thread runs
/// them in batches of up to <see cref="MaxBatch"/> per transaction.
/// </summary>
/// <remarks>
/// SQLite takes one writer at a time; many connections contending for the lock serve a few
/// hundred writes a second, while one writer that batches serves tens of thousands. A write
/// that fails is undone alone and the rest of its batch commits: the batch is run again with a
/// savepoint around each write, so a write may run twice and must not count on running once.
/// Callers learn the outcome only after the commit, and in-memory views are updated only after it too (see
/// <see cref="WriteContext.AfterCommit"/>), so nothing is reported or shown that a failed commit
/// would take back.
/// </remarks>
internal sealed class WriteQueue : IDisposable
{
    public const int MaxBatch = 256;

    /// <summary>How often an idle writer looks for commits by other processes.</summary>
    public static readonly TimeSpan ExternalCheckInterval = TimeSpan.FromMilliseconds(20);

    /// <summary>How long the writer waits awake for the next write after a batch before it sleeps.</summary>
    public static readonly TimeSpan SpinTime = TimeSpan.FromMicroseconds(100);

    private readonly CachedConnection _connection;
    private readonly Queue<IWrite> _pending = new();
    private readonly object _gate = new(); // Monitor.Wait needs a plain object, not a Lock
    private readonly Thread _thread;
    private readonly TimeProvider _clock;
    private readonly Action? _externalChange;
    private readonly WalFlusher? _flusher;
    private readonly int _capacity;
    private long _dataVersion;
    private int _queued; // _pending.Count, readable without the lock
    private bool _stopping;

    /// <param name="database">The file to write.</param>
    /// <param name="clock">The time each write sees.</param>
    /// <param name="externalChange">Called on the writer's thread when another process has
    /// committed to the file (such as the <c>ban</c> command): before the next batch, or within
    /// <see cref="ExternalCheckInterval"/> while no write comes.</param>
    /// <param name="capacity">Most writes waiting at once; past it a write is refused at once
    /// (<see cref="UnavailableException"/>) rather than queued, so memory never grows with a flood.</param>
    public WriteQueue(Database database, TimeProvider clock, Action? externalChange = null, int capacity = int.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
        _clock = clock;
        _externalChange = externalChange;
        _connection = database.Open();
        _dataVersion = DataVersion();
        _flusher = WalFlusher.Supported ? new WalFlusher(database.Path) : null;
        _thread = new Thread(Run) { IsBackground = true, Name = "Tallyo backend writer" };
        _thread.Start();
    }

    /// <summary>Writes waiting for the writer (not counting the batch it is running).</summary>
    public int Depth => Volatile.Read(ref _queued);

    /// <summary>Queues a write; the task completes after its transaction has committed.</summary>
    /// <exception cref="UnavailableException">The queue is full; the write was not queued.</exception>
    public Task<T> Enqueue<T>(Func<WriteContext, T> write)
    {
        var item = new Write<T>(write);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            if (_pending.Count >= _capacity)
            {
                throw UnavailableException.QueueFull();
            }

            _pending.Enqueue(item);
            Volatile.Write(ref _queued, _pending.Count);
            if (_pending.Count == 1)
            {
                Monitor.Pulse(_gate);
            }
        }

        return item.Task;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _stopping = true;
            Monitor.Pulse(_gate);
        }

        _thread.Join();
        _flusher?.Dispose();
        _connection.Dispose();
    }

    private void Run()
    {
        var batch = new List<IWrite>(MaxBatch);
        var context = new WriteContext(_connection, _clock);
        var busy = false;
        while (true)
        {
            if (busy)
            {
                AwaitNextWrite();
            }

            lock (_gate)
            {
                if (_pending.Count == 0 && !_stopping)
                {
                    Monitor.Wait(_gate, _externalChange is null ? Timeout.InfiniteTimeSpan : ExternalCheckInterval);
                }

                if (_pending.Count == 0 && _stopping)
                {
                    return;
                }

                busy = _pending.Count > 0;
                while (batch.Count < MaxBatch && _pending.TryDequeue(out var next))
                {
                    batch.Add(next);
                }

                _queued = _pending.Count;
            }

            if (batch.Count == 0)
            {
                // Idle: only the look for other processes' commits.
                TryNoticeExternalChange();
                continue;
            }

            RunBatch(batch, context);
            batch.Clear();
        }
    }

    // Right after a batch the next write is usually microseconds away (its caller is being
    // answered); waiting for it awake saves the sleep and the wake-up it would cost.
    private void AwaitNextWrite()
    {
        var until = Stopwatch.GetTimestamp() + (long)(Stopwatch.Frequency * SpinTime.TotalSeconds);
        while (Volatile.Read(ref _queued) == 0 && Stopwatch.GetTimestamp() < until)
        {
            Thread.SpinWait(32);
        }
    }

    private void RunBatch(List<IWrite> batch, WriteContext context)
    {
        try
        {
            // Nearly every batch fails nowhere, so it runs first as one plain transaction; only when
            // a write fails is it rolled back whole and run again with each write in a savepoint.
            if (!Commit(batch, context, savepoints: false))
            {
                Commit(batch, context, savepoints: true);
            }
        }
        catch (Exception failure)
        {
            // BEGIN or COMMIT failed (a full disk, a lost file): nothing of the batch stands.
            TryRollback();
            context.AfterCommit.Clear();
            foreach (var write in batch)
            {
                write.Fail(failure);
            }

            return;
        }

        _flusher?.Committed();
        foreach (var apply in context.AfterCommit)
        {
            try
            {
                apply();
            }
            catch (Exception)
            {
                // An in-memory view that fails to update is rebuilt from the file on its next
                // load; the committed write itself stands.
            }
        }

        context.AfterCommit.Clear();
        foreach (var write in batch)
        {
            write.Complete();
        }
    }

    /// <summary>
    /// Runs the batch in one transaction and commits it. With <paramref name="savepoints"/> a
    /// write that fails is undone alone and fails; without, the first failure rolls the whole
    /// transaction back and returns false, with no write reported, so the batch can run again.
    /// </summary>
    private bool Commit(List<IWrite> batch, WriteContext context, bool savepoints)
    {
        _connection.Prepared("BEGIN IMMEDIATE").Execute();
        NoticeExternalChange();
        foreach (var write in batch)
        {
            if (!savepoints)
            {
                try
                {
                    write.Run(context);
                }
                catch (Exception)
                {
                    TryRollback();
                    context.AfterCommit.Clear();
                    return false;
                }

                continue;
            }

            var mark = context.AfterCommit.Count;
            _connection.Execute("SAVEPOINT w");
            try
            {
                write.Run(context);
                _connection.Execute("RELEASE w");
            }
            catch (Exception failure)
            {
                _connection.Execute("ROLLBACK TO w");
                _connection.Execute("RELEASE w");
                context.AfterCommit.RemoveRange(mark, context.AfterCommit.Count - mark);
                write.Fail(failure);
            }
        }

        _connection.Prepared("COMMIT").Execute();
        return true;
    }

    // SQLite's data_version of a connection moves only with commits made by other connections;
    // the writer's is the only connection of this process that commits, so a move is another
    // process's commit.
    private long DataVersion() => _connection.Prepared("PRAGMA data_version").ScalarInt64();

    private void NoticeExternalChange()
    {
        if (_externalChange is null)
        {
            return;
        }

        var version = DataVersion();
        if (version != _dataVersion)
        {
            _dataVersion = version;
            _externalChange();
        }
    }

    private void TryNoticeExternalChange()
    {
        try
        {
            NoticeExternalChange();
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            // A file briefly locked or unreadable is looked at again at the next batch or check.
        }
    }

    private void TryRollback()
    {
        try
        {
            _connection.Execute("ROLLBACK");
        }
        catch (Exception)
        {
            // Nothing is left to undo when the transaction never began.
        }
    }

    private interface IWrite
    {
        void Run(WriteContext context);

        void Fail(Exception failure);

        void Complete();
    }

    private sealed class Write<T>(Func<WriteContext, T> write) : IWrite
    {
        private readonly TaskCompletionSource<T> _outcome = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private bool _failed;

        public Task<T> Task => _outcome.Task;

        public void Run(WriteContext context) => _result = write(context);

        public void Fail(Exception failure)
        {
            _failed = true;
            _outcome.TrySetException(failure);
        }

        public void Complete()
        {
            if (!_failed)
            {
                _outcome.TrySetResult(_result!);
            }
        }
    }
}
