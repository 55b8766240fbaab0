using System.Diagnostics;

namespace Tallyo.Desktop.Tests.Notifications;

/// <summary>A session bus of the test's own: dbus-daemon on a socket in a temporary folder,
/// stopped with the test. <see cref="Address"/> is null when dbus-daemon is not installed.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process? _daemon;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tallyo-bus-");

    public PrivateSessionBus()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/dbus-daemon"))
        {
            return;
        }

        // A configuration of its own rather than --session's: that one also reads the machine's
        // service folders, so an installed notification daemon (dunst, say) would be started on
        // the first Notify and answer in the fake server's place.
        var config = Path.Combine(_dir.FullName, "bus.conf");
        var socket = System.Security.SecurityElement.Escape(Path.Combine(_dir.FullName, "bus"));
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={socket}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var info = new ProcessStartInfo("/usr/bin/dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in (string[])["--config-file=" + config, "--nofork", "--print-address=1"])
        {
            info.ArgumentList.Add(arg);
        }

        _daemon = Process.Start(info)!;

        // The daemon prints its address once it listens.
        Address = _daemon.StandardOutput.ReadLine()?.Trim();
    }

    /// <summary>The bus's address, or null without dbus-daemon.</summary>
    public string? Address { get; }

    /// <summary>An address where no bus listens.</summary>
    public string Nowhere => "unix:path=" + Path.Combine(_dir.FullName, "nobody-here");

    public void Dispose()
    {
        if (_daemon is { HasExited: false })
        {
            _daemon.Kill();
            _daemon.WaitForExit(5000);
        }

        _daemon?.Dispose();
        _dir.Delete(recursive: true);
    }
}
