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

        for (var n = 91; n < 160; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(arg);
            }

            var process = Process.Start(info)!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var deadline = Environment.TickCount64 + 10_000;
            while (Environment.TickCount64 < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(50);
            }

            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = process;
                Display = $":{n}";
                return;
            }

            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }

        Unavailable = "Xvfb could not start on any display from :91 to :159.";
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
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }

        _xvfb?.Dispose();
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "display";
}
