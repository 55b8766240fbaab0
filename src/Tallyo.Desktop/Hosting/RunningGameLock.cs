namespace Tallyo.Desktop.Hosting;

/// <summary>
/// Marks a data directory as in use by a played game: the game holds an exclusive lock on
/// "running.lock" there for as long as it runs, and <c>--remind</c> leaves the reminders to it
/// (the running game shows them itself), so none is shown twice and reminders.json has one writer.
/// </summary>
/// <remarks>
/// The lock is the operating system's (flock on Linux, taken by FileShare.None), so it goes away
/// with the process however the process ends; the empty file may stay behind and means nothing.
/// </remarks>
internal sealed class RunningGameLock : IDisposable
{
    /// <summary>The lock file's name in the data directory.</summary>
    public const string FileName = "running.lock";

    private readonly FileStream _file;

    private RunningGameLock(FileStream file) => _file = file;

    /// <summary>Takes the lock on <paramref name="dataDirectory"/>; null when another process
    /// holds it or the file cannot be made (the game then runs without it).</summary>
    public static RunningGameLock? TryTake(string dataDirectory) =>
        Open(dataDirectory) is { } file ? new RunningGameLock(file) : null;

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
    public void Dispose() => _file.Dispose();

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
