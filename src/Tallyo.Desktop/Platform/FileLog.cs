using System.Globalization;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>The debug log: every line goes to standard error and, when a file is given, to that
/// file too (tallyo.log in the data directory), each stamped with the local time.</summary>
internal sealed class FileLog : ILog, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter? _file;
    private readonly TextWriter _console;

    /// <summary>Opens (appends to) <paramref name="path"/>; a file that cannot be opened leaves the
    /// log on standard error alone, with one line saying so.</summary>
    public FileLog(string? path, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        if (path is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"Log file {path} cannot be written ({e.Message}); logging to the console only.");
        }
    }

    /// <inheritdoc />
    public void Line(string text) => Write(string.Empty, text);

    /// <inheritdoc />
    public void Warning(string text) => Write("warning: ", text);

    /// <inheritdoc />
    public void Error(string text) => Write("error: ", text);

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
                // The last lines that a full disk kept in the buffer are lost; the console had them.
            }
        }
    }

    private void Write(string level, string text)
    {
        var line = $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level}{text}";
        lock (_gate)
        {
            // A full disk (under the log file, or under a file standard error was sent to) loses
            // the line there, never the game.
            try
            {
                _console.WriteLine(line);
            }
            catch (IOException)
            {
            }

            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
            }
        }
    }
}
