namespace Tallyo.Desktop.Hosting;

/// <summary>
/// Marks a data directory as in use by a played game: the game holds an exclusive lock on
/// "running.lock" there for as long as it runs. A second start on the same data brings the open
/// window to the front instead of playing the same hearts and scores in two windows, and
/// <c>--remind</c> leaves the reminders to the open game (it shows them itself), so none is shown
/// twice and reminders.json has one writer.
/// </summary>
/// <remarks>
/// The lock is the operating system's (flock on Linux, taken by FileShare.None), so it goes away
/// with the process however the process ends; the empty file may stay behind and means nothing.
/// </remarks>
internal sealed class RunningGameLock : IDisposable
{
    /// <summary>The lock file's name in the data directory.</summary>
    public const string FileName = "running.lock";

    /// <summary>The file a second start writes to ask the open game to come to the front.</summary>
    public const string RaiseFileName = "raise.request";

    private readonly FileStream _file;
    private readonly Lock _gate = new();
    private FileSystemWatcher? _watcher;
    private bool _disposed;

    private RunningGameLock(FileStream file, string dataDirectory)
    {
        _file = file;

        // The watch starts on a worker: making it costs a few milliseconds the start's own
        // pieces need, and a second start comes much later than that.
        _ = Task.Run(() => Watch(dataDirectory));
    }

    /// <summary>A second start asked for this game's window (raised on a worker thread).</summary>
    public event Action? RaiseRequested;

    /// <summary>Takes the lock on <paramref name="dataDirectory"/>; null when another process
    /// holds it or the file cannot be made (the game then runs without it).</summary>
    public static RunningGameLock? TryTake(string dataDirectory) =>
        Open(dataDirectory) is { } file ? new RunningGameLock(file, dataDirectory) : null;

    /// <summary>Asks the game holding the lock on <paramref name="dataDirectory"/> to bring its
    /// window to the front; false when the request cannot be written.</summary>
    public static bool AskToRaise(string dataDirectory)
    {
        try
        {
            File.WriteAllText(Path.Combine(dataDirectory, RaiseFileName), DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True while a played game holds the lock on <paramref name="dataDirectory"/>.</summary>
    public static bool IsHeld(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            // Opened for writing: only then does the runtime ask for the exclusive lock.
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _watcher?.Dispose();
        }

        _file.Dispose();
    }

    private void Watch(string dataDirectory)
    {
        FileSystemWatcher? watcher = null;
        try
        {
            watcher = new FileSystemWatcher(dataDirectory, RaiseFileName) { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
            watcher.Created += OnRaise;
            watcher.Changed += OnRaise;
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            // Without a watcher (no inotify instances left) a second start still stops; it only
            // cannot bring this window forward.
            watcher?.Dispose();
            return;
        }

        lock (_gate)
        {
            if (_disposed)
            {
                watcher.Dispose();
                return;
            }

            _watcher = watcher;
        }
    }

    private void OnRaise(object sender, FileSystemEventArgs e) => RaiseRequested?.Invoke();

    private static FileStream? Open(string dataDirectory)
    {
        try
        {
            return new FileStream(Path.Combine(dataDirectory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
