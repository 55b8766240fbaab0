using Microsoft.Win32.SafeHandles;

namespace Tallyo.Backend.Storage;

/// <summary>
/// Writes the file's write-ahead log to disk in the background, a little at a time, while commits
/// come in, so SQLite's own checkpoint (run by the writer after a commit, every thousand pages)
/// finds the log already on disk and its sync has almost nothing left to wait for.
/// </summary>
/// <remarks>
/// Without it the checkpoint's sync of the log waited for a thousand pages (4 MB) to reach the
/// disk: 4–5 ms on the writer's thread, dozens of times a second under a steady stream of
/// updates, while every queued write waited. It only ever syncs more than SQLite does, never
/// less, and SQLite's commits, checkpoints and syncs run as before. Linux only: there a sync of
/// another descriptor of the same file writes the same pages, and it is where servers run.
/// </remarks>
internal sealed class WalFlusher : IDisposable
{
    /// <summary>The least time between two syncs while commits keep coming.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(2);

    private readonly string _path;
    private readonly object _gate = new(); // Monitor.Wait needs a plain object, not a Lock
    private readonly Thread _thread;
    private SafeFileHandle? _log;
    private bool _committed;
    private bool _waiting;
    private bool _stopping;

    /// <param name="databasePath">The database file; its log is the file beside it with "-wal" added.</param>
    public WalFlusher(string databasePath)
    {
        _path = databasePath + "-wal";
        _thread = new Thread(Run) { IsBackground = true, Name = "Tallyo backend log flusher" };
        _thread.Start();
    }

    /// <summary>Whether this system gets one (see the remarks).</summary>
    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>Called by the writer after each commit.</summary>
    public void Committed()
    {
        lock (_gate)
        {
            _committed = true;
            if (_waiting)
            {
                Monitor.Pulse(_gate);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }

        _thread.Join();
        _log?.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_committed && !_stopping)
                {
                    _waiting = true;
                    Monitor.Wait(_gate);
                    _waiting = false;
                }

                if (_stopping)
                {
                    return;
                }

                _committed = false;
            }

            Flush();
            Thread.Sleep(Interval);
        }
    }

    private void Flush()
    {
        try
        {
            // Only the log, never the database or its -shm file: SQLite keeps no locks on the log,
            // while closing a descriptor of a file it locks would drop the process's locks on it.
            _log ??= File.OpenHandle(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            RandomAccess.FlushToDisk(_log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No log yet, or it was replaced: opened again at the next commit. SQLite's own syncs
            // keep the file safe either way.
            _log?.Dispose();
            _log = null;
        }
    }
}
