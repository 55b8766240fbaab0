namespace Tallyo.Desktop.Input;

/// <summary>Appends one line per input event the game received to a file, so a test that drives
/// the real window can see that its clicks and keys arrived.</summary>
internal sealed class ProbeLog : IDisposable
{
    private readonly StreamWriter _writer;

    /// <summary>Opens <paramref name="path"/> for appending.</summary>
    public ProbeLog(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>Writes one line.</summary>
    public void Write(string line) => _writer.WriteLine(line);

    /// <inheritdoc />
    public void Dispose() => _writer.Dispose();
}
