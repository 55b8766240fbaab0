namespace Tallyo.Desktop.Input;

/// <summary>Appends one line per input event the game received to a file, so a test that drives
/// the real window can see that its clicks and keys arrived.</summary>
internal sealed class ProbeLog : IDisposable
{
    private readonly StreamWriter _writer;

    /// <summary>Opens <paramref name="path"/> for appending.</summary>
    /// <exception cref="IOException">The file cannot be opened (a folder in its place, a full disk).</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    public ProbeLog(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>Writes one line; a full disk loses the line, never the game.</summary>
    public void Write(string line)
    {
        try
        {
            _writer.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
