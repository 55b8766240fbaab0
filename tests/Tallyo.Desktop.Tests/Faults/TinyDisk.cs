using System.Diagnostics;

namespace Tallyo.Desktop.Tests.Faults;

/// <summary>
/// A tmpfs of a few hundred kilobytes mounted for one test, so a full disk and a read-only data
/// folder are real to SQLite and the file system (a chmod does not stop root, who runs the
/// tests). Unmounted when disposed. Needs the right to mount; without it
/// <see cref="TryMount"/> says why and the test skips.
/// </summary>
internal sealed class TinyDisk : IDisposable
{
    private readonly string _filler;

    private TinyDisk(string path)
    {
        Path = path;
        _filler = System.IO.Path.Combine(path, ".filler");
    }

    /// <summary>The mount point.</summary>
    public string Path { get; }

    /// <summary>Mounts a disk of <paramref name="kilobytes"/>, or returns null with the reason it cannot.</summary>
    public static TinyDisk? TryMount(int kilobytes, out string reason)
    {
        var path = Directory.CreateTempSubdirectory("tallyo-tiny-disk-").FullName;
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            reason = $"cannot mount a tmpfs here (mount said: {output.Trim()})";
            return null;
        }

        reason = string.Empty;
        return new TinyDisk(path);
    }

    /// <summary>Fills every free byte, so the next write that needs space fails with ENOSPC.</summary>
    public void Fill()
    {
        using var stream = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }

        // Whatever a partial page left over is taken byte by byte.
        try
        {
            while (true)
            {
                stream.WriteByte(0);
                stream.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives back the space <see cref="Fill"/> took.</summary>
    public void Free() => File.Delete(_filler);

    /// <summary>Remounts read-only (true) or writable again (false).</summary>
    public void SetReadOnly(bool readOnly)
    {
        var (code, output) = Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path);
        if (code != 0)
        {
            throw new InvalidOperationException($"remount failed: {output}");
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (Run("umount", Path).Code != 0)
        {
            Run("umount", "-l", Path);
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
