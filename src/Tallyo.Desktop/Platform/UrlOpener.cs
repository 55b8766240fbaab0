using System.Diagnostics;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>Opens URLs with the desktop's handler (xdg-open on Linux, open on macOS, the shell on
/// Windows). The URL is passed as a single argument, never through a shell command line.</summary>
internal sealed class UrlOpener(ILog log) : IUrlOpener
{
    /// <inheritdoc />
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme.Length == 0)
        {
            log.Warning($"Not opening '{url}': not an absolute URL.");
            return;
        }

        try
        {
            using var process = Process.Start(StartInfo(uri.AbsoluteUri));
            log.Line($"Opened {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    /// <summary>The process that opens <paramref name="url"/> on this platform.</summary>
    internal static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
