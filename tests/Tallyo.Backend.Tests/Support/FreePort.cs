using System.Net;
using System.Net.Sockets;

namespace Tallyo.Backend.Tests.Support;

/// <summary>Free loopback ports for servers the tests start.</summary>
public static class FreePort
{
    /// <summary>A port nothing listens on right now (the system picks it, so parallel tests do not collide).</summary>
    public static int Next()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
