using System.Globalization;
using System.Net.Sockets;

namespace Tallyo.Desktop.Platform;

/// <summary>
/// Whether an X server answers on DISPLAY before SDL is started: SDL, finding none, would fall
/// back to drawing off screen, and the game would run with no window and never end. A connection
/// to the server's socket is opened and closed again (no X request is made), which takes
/// microseconds on the local sockets and at most <see cref="Timeout"/> over TCP.
/// </summary>
internal static class XServerCheck
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    /// <summary>What is wrong with the X display SDL would use, or null: none is set, SDL is told
    /// to use another video driver, a Wayland compositor is there to fall back on, or the X server answers.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var driver = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display)
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            || (!string.IsNullOrEmpty(driver) && driver != "x11"))
        {
            return null;
        }

        return Answers(display) ? null
            : $"No X server answers on DISPLAY={display}, so the game window cannot open. Start the game from a desktop, or under Xvfb (scripts/with-display.sh).";
    }

    /// <summary>Whether an X server listens for <paramref name="display"/> ("[host]:number[.screen]").</summary>
    public static bool Answers(string display)
    {
        var colon = display.LastIndexOf(':');
        var host = colon < 0 ? string.Empty : display[..colon];
        var numberText = colon < 0 ? string.Empty : display[(colon + 1)..].Split('.')[0];
        if (host.StartsWith('/') || !int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            // A launcher's socket path, or a form this check does not know: SDL will say.
            return true;
        }

        if (host.Length == 0 || host == "unix")
        {
            // The abstract socket Xorg and Xvfb open on Linux, then the file in /tmp/.X11-unix.
            var socket = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            return Connects(new UnixDomainSocketEndPoint("\0" + socket), AddressFamily.Unix) || Connects(new UnixDomainSocketEndPoint(socket), AddressFamily.Unix);
        }

        return ConnectsOverTcp(host, 6000 + number);
    }

    private static bool Connects(System.Net.EndPoint endPoint, AddressFamily family)
    {
        using var socket = new Socket(family, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool ConnectsOverTcp(string host, int port)
    {
        using var client = new TcpClient();
        try
        {
            return client.ConnectAsync(host, port).Wait(Timeout);
        }
        catch (AggregateException)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
