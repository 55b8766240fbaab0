namespace Tallyo.Backend.Storage;

/// <summary>
/// The one writer of the database. Writes from any thread queue here; a dedicated thread runs
/// them in batches of up to <see cref="MaxBatch"/> per transaction, each inside its own savepoint.
/// </summary>
/// <remarks>
/// SQLite takes one writer at a time; many connections contending for the lock serve a few
/// hundred writes a second, while one writer that batches serves tens of thousands. A write
/// that fails rolls back to its savepoint alone and the rest of its batch commits. Callers learn
/// the outcome only after the commit, and in-memory views are updated only after it too (see
/// <see cref="WriteContext.AfterCommit"/>), so nothing is reported or shown that a failed commit
/// would take back.
/// </remarks>
internal sealed class WriteQueue : IDisposable
{
    public const int MaxBatch = 256;

    private readonly CachedConnection _connection;
    private readonly Queue<IWrite> _pending = new();
    private readonly object _gate = new(); // Monitor.Wait needs a plain object, not a Lock
    private readonly Thread _thread;
    private readonly TimeProvider _clock;
    private bool _stopping;

    public WriteQueue(Database database, TimeProvider clock)
    {
        _clock = clock;
        _connection = database.Open();
        _thread = new Thread(Run) { IsBackground = true, Name = "Tallyo backend writer" };
        _thread.Start();
    }

    /// <summary>Queues a write; the task completes after its transaction has committed.</summary>
    public Task<T> Enqueue<T>(Func<WriteContext, T> write)
    {
        var item = new Write<T>(write);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            _pending.Enqueue(item);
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
        _connection.Dispose();
    }

    private void Run()
    {
        var batch = new List<IWrite>(MaxBatch);
        var context = new WriteContext(_connection, _clock);
        while (true)
        {
            lock (_gate)
            {
                while (_pending.Count == 0 && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                if (_pending.Count == 0)
                {
                    return;
                }

                while (batch.Count < MaxBatch && _pending.TryDequeue(out var next))
                {
                    batch.Add(next);
                }
            }

            RunBatch(batch, context);
            batch.Clear();
        }
    }

    private void RunBatch(List<IWrite> batch, WriteContext context)
    {
        var committed = false;
        try
        {
            _connection.Execute("BEGIN IMMEDIATE");
            foreach (var write in batch)
            {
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

            _connection.Execute("COMMIT");
            committed = true;
        }
        catch (Exception failure)
        {
            TryRollback();
            foreach (var write in batch)
            {
                write.Fail(failure);
            }
        }

        if (committed)
        {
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

            foreach (var write in batch)
            {
                write.Complete();
            }
        }

        context.AfterCommit.Clear();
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
