using System.Diagnostics;
using System.Net.Sockets;

namespace Tallyo.Backend.Tests.Support;

/// <summary>What the tests' own servers (redis-server, PgBouncer) share: waiting until one listens, and stopping it.</summary>
internal static class ServiceProcess
{
    /// <summary>Waits up to 20 s until <paramref name="process"/> accepts connections on the loopback port; false if it exits or never does.</summary>
    public static async Task<bool> ListensAsync(Process process, int port)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync("127.0.0.1", port);
                return true;
            }
            catch (SocketException) when (DateTime.UtcNow < deadline && !process.HasExited)
            {
                await Task.Delay(20);
            }
            catch (SocketException)
            {
                return false;
            }
        }
    }

    /// <summary>Kills the process (and what it started) and removes its folder.</summary>
    public static void Stop(Process process, string folder)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It has gone already.
        }

        process.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }
}
