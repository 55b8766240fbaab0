using System.Diagnostics;

namespace Tallyo.Desktop.Tests.Window;

/// <summary>
/// An X display for the window tests: the one DISPLAY names when it is set, otherwise an Xvfb
/// started here on a free display number (and stopped afterwards). When neither can be had,
/// <see cref="Unavailable"/> says why and the tests skip.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var xvfb = Which("Xvfb");
        if (xvfb is null)
        {
            Unavailable = "No DISPLAY is set and Xvfb is not installed (apt-get install xvfb).";
            return;
        }

        // Xvfb picks a free display number itself and writes it to the descriptor -displayfd
        // names (here its standard output): it passes over numbers in use and clears the locks of
        // servers that were killed, which a scan of /tmp here could not tell from live ones.
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(number.Result, out var n) && !process.HasExited)
        {
            _xvfb = process;
            Display = $":{n}";
            return;
        }

        Stop(process);
        process.Dispose();
        Unavailable = "Xvfb did not start (it reported no display number within 20 s).";
    }

    /// <summary>The display to use, or null.</summary>
    public string? Display { get; }

    /// <summary>True when the display is an Xvfb started here: no window manager moves or resizes
    /// the window, so positions inside it are exact.</summary>
    public bool OwnServer => _xvfb is not null;

    /// <summary>Why there is no display, or null.</summary>
    public string? Unavailable { get; }

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            Stop(_xvfb);
            _xvfb.Dispose();
        }
    }

    // SIGTERM lets Xvfb remove its lock file and socket; SIGKILL only if it does not go.
    private static void Stop(Process process)
    {
        if (process.HasExited)
        {
            return;
        }

        _ = Kill(process.Id, 15);
        if (!process.WaitForExit(5000))
        {
            process.Kill();
            process.WaitForExit(5000);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>The full path of a program on PATH, or null.</summary>
    /// <summary>The game's window, looked up once its first frame is drawn: while the window and
    /// its GL context are made, a short-lived window carries the game's class and name too and is
    /// gone a moment later, so the newest match is the game's.</summary>
    public string GameWindow(string xdotool) =>
        Xdotool(xdotool, "search", "--sync", "--class", "^" + Hosting.WindowIdentity.ClassName + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdotool(string xdotool, params string[] args)
    {
        var info = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var text = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
        }

        Xunit.Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return text;
    }

    public static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "display";
}
