using System.Diagnostics;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>
/// Opens URLs with the desktop's handler (xdg-open on Linux, open on macOS, the shell on Windows).
/// The URL is passed as a single argument, never through a shell command line. The opener's exit
/// code says whether a handler took the URL: xdg-open exits non-zero when no application is set
/// for its scheme, which on a desktop is the usual fate of a store app's link. The wait runs off
/// the frame loop, so a slow handler never freezes the window.
/// </summary>
/// <param name="log">Where "Opened" and the failures are written.</param>
/// <param name="searchPath">The folders, separated by ':', searched for the opener program;
/// null searches the game's PATH.</param>
internal sealed class UrlOpener(ILog log, string? searchPath = null) : IUrlOpener
{
    /// <summary>How long the opener may run before it counts as having found a handler: some hand
    /// the URL to an application and wait for it to close.</summary>
    public static readonly TimeSpan HandlerWait = TimeSpan.FromSeconds(5);

    /// <inheritdoc />
    public void Open(string url) => Open(url, static _ => { });

    /// <inheritdoc />
    public void Open(string url, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme.Length == 0)
        {
            log.Warning($"Not opening '{url}': not an absolute URL.");
            done(false);
            return;
        }

        // The address goes on as written: the parsed form would put a "/" into a store app's
        // link ("bazaar://details/?id=..."), which its handler does not expect.
        var target = url;
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo(target) { UseShellExecute = true };
        }
        else
        {
            var name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            if (Find(name, searchPath ?? Environment.GetEnvironmentVariable("PATH")) is not { } program)
            {
                log.Warning($"Could not open {target}: {name} is not installed (Debian package xdg-utils).");
                done(false);
                return;
            }

            info = StartInfo(target, program);
        }

        _ = Task.Run(() => Run(info, target, done));
    }

    /// <summary>The process that opens <paramref name="url"/> with <paramref name="program"/>: the
    /// URL is its one argument and no shell is involved.</summary>
    internal static ProcessStartInfo StartInfo(string url, string program)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>The executable file <paramref name="name"/> in the first folder of
    /// <paramref name="path"/> that has one, or null.</summary>
    internal static string? Find(string name, string? path)
    {
        foreach (var folder in (path ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)
                && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0))
            {
                return candidate;
            }
        }

        return null;
    }

    private void Run(ProcessStartInfo info, string target, Action<bool> done)
    {
        bool opened;
        try
        {
            using var process = Process.Start(info);
            if (process is null || info.UseShellExecute)
            {
                opened = true;
            }
            else if (!process.WaitForExit(HandlerWait))
            {
                // Still running: it found an application and waits for it.
                opened = true;
            }
            else
            {
                opened = process.ExitCode == 0;
                if (!opened)
                {
                    log.Warning($"Could not open {target}: {Path.GetFileName(info.FileName)} exited with {process.ExitCode} (no application takes this address).");
                }
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open {target}: {e.Message}");
            opened = false;
        }

        if (opened)
        {
            log.Line($"Opened {target}");
        }

        done(opened);
    }
}
