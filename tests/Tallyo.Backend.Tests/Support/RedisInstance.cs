using System.Diagnostics;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Tallyo.Backend.Tests.Support;

/// <summary>
/// A throw-away redis-server on a free loopback port: no persistence (nothing saved, no append
/// log), a random password, its working folder in temp; killed and removed when disposed.
/// </summary>
public sealed class RedisInstance : IDisposable
{
    private readonly Process _process;
    private readonly string _folder;
    private int _disposed;

    private RedisInstance(Process process, string folder, int port, string password)
    {
        _process = process;
        _folder = folder;
        Port = port;
        Password = password;
    }

    public int Port { get; }

    public string Password { get; }

    /// <summary>The address as the server's --redis option and StackExchange.Redis take it.</summary>
    public string Configuration => $"127.0.0.1:{Port},password={Password}";

    /// <summary>Why no redis-server can be started here, or null.</summary>
    public static string? MissingReason() => FindServer() == null
        ? "redis-server is not installed (not on PATH or in /usr/bin): bash .ci/setup installs it."
        : null;

    public static async Task<RedisInstance> StartAsync()
    {
        // The free port may be taken by someone else before the server binds it: then it exits, and a new port is tried.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await StartOnceAsync();
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }
    }

    private static async Task<RedisInstance> StartOnceAsync()
    {
        var server = FindServer() ?? throw new InvalidOperationException(MissingReason());
        var folder = Directory.CreateTempSubdirectory("tallyo-redis-").FullName;
        var port = FreePort.Next();
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var start = new ProcessStartInfo(server)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        // The password goes in through standard input, as a config file read from "-", so it is
        // not on the process list.
        start.RedirectStandardInput = true;
        start.ArgumentList.Add("-");
        var process = Process.Start(start)!;
        await process.StandardInput.WriteLineAsync(string.Join('\n',
            $"port {port}", "bind 127.0.0.1", "save \"\"", "appendonly no", "daemonize no", $"dir {folder}", $"requirepass {password}", "loglevel warning"));
        process.StandardInput.Close();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var instance = new RedisInstance(process, folder, port, password);

        // A test host that ends without disposing (a failed set-up, a cancelled run) takes the server with it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => instance.Dispose();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync("127.0.0.1", port);
                return instance;
            }
            catch (SocketException) when (DateTime.UtcNow < deadline && !process.HasExited)
            {
                await Task.Delay(20);
            }
            catch (SocketException failure)
            {
                instance.Dispose();
                throw new InvalidOperationException($"redis-server did not start on port {port}.", failure);
            }
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It has gone already.
        }

        _process.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }

    private static string? FindServer() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin")
            .Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists);
}
