using System.Globalization;
using System.Text;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>The debug log: every line goes to standard error and, when a file is given, to that
/// file too (tallyo.log in the data directory), each stamped with its UTC date and time in ISO 8601
/// (<c>2027-01-04T00:10:42.123Z</c>). The file is rotated as analytics.jsonl is: past
/// <see cref="MaxFileBytes"/> it becomes tallyo.log.1 (replacing the one before) and a new file
/// starts. Debugging lines are written only when <see cref="Verbose"/> is set (--dev).</summary>
internal sealed class FileLog : ILog, IDisposable
{
    /// <summary>Size at which the file is rotated.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly string? _path;
    private readonly long _maxBytes;
    private readonly TextWriter _console;
    private StreamWriter? _file;
    private long _bytes;

    /// <summary>Opens (appends to) <paramref name="path"/>, rotated at <paramref name="maxBytes"/>
    /// (<see cref="MaxFileBytes"/> when not given); a file that cannot be opened leaves the log on
    /// standard error alone, with one line saying so.</summary>
    public FileLog(string? path, TextWriter? console = null, long maxBytes = MaxFileBytes)
    {
        _console = console ?? Console.Error;
        _path = path;
        _maxBytes = maxBytes;
        if (path is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"Log file {path} cannot be written ({e.Message}); logging to the console only.");
        }
    }

    /// <summary>Writes debugging lines too (the developer option).</summary>
    public bool Verbose { get; set; }

    /// <inheritdoc />
    public void Line(string text) => Write(string.Empty, text);

    /// <inheritdoc />
    public void Warning(string text) => Write("warning: ", text);

    /// <inheritdoc />
    public void Error(string text) => Write("error: ", text);

    /// <inheritdoc />
    public void Debug(string text)
    {
        if (Verbose)
        {
            Write("debug: ", text);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Open()
    {
        _file = new StreamWriter(new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), Utf8) { AutoFlush = true };
        _bytes = _file.BaseStream.CanSeek ? _file.BaseStream.Length : 0;
    }

    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The last lines that a full disk kept in the buffer are lost; the console had them.
        }

        _file = null;
    }

    private void Write(string level, string text)
    {
        var line = $"{DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} {level}{text}";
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

            if (_file is null)
            {
                return;
            }

            var bytes = Utf8.GetByteCount(line) + 1;
            try
            {
                if (_bytes > 0 && _bytes + bytes > _maxBytes)
                {
                    Close();
                    File.Move(_path!, _path + ".1", overwrite: true);
                    Open();
                }

                _file?.WriteLine(line);
                _bytes += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A rotation that failed goes on in the file as it is, if it can still be opened.
                if (_file is null)
                {
                    TryReopen();
                }
            }
        }
    }

    private void TryReopen()
    {
        try
        {
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
        }
    }
}
