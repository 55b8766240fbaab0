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

    /// <summary>Starts one with a random password.</summary>
    public static Task<RedisInstance> StartAsync() => StartAsync(Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));

    /// <summary>Starts one with the password given; <paramref name="settings"/> are more lines of its configuration (a cluster node's, say).</summary>
    public static Task<RedisInstance> StartAsync(string password, params string[] settings) => StartAsync(password, null, settings);

    /// <summary>Starts one on the port given (one a test chose while nothing listened on it), or on a free one for null.</summary>
    public static async Task<RedisInstance> StartAsync(string password, int? port, params string[] settings)
    {
        // The free port may be taken by someone else before the server binds it: then it exits, and a new port is tried.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await StartOnceAsync(password, port ?? FreePort.Next(), settings);
            }
            catch (InvalidOperationException) when (attempt < 3 && port is null)
            {
            }
        }
    }

    private static async Task<RedisInstance> StartOnceAsync(string password, int port, string[] settings)
    {
        var server = FindServer() ?? throw new InvalidOperationException(MissingReason());
        var folder = Directory.CreateTempSubdirectory("tallyo-redis-").FullName;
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
        await process.StandardInput.WriteLineAsync(string.Join('\n', (string[])[
            $"port {port}", "bind 127.0.0.1", "save \"\"", "appendonly no", "daemonize no", $"dir {folder}", $"requirepass {password}", "loglevel warning", .. settings]));
        process.StandardInput.Close();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var instance = new RedisInstance(process, folder, port, password);

        // A test host that ends without disposing (a failed set-up, a cancelled run) takes the server with it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => instance.Dispose();
        if (!await ServiceProcess.ListensAsync(process, port))
        {
            instance.Dispose();
            throw new InvalidOperationException($"redis-server did not start on port {port}.");
        }

        return instance;
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            ServiceProcess.Stop(_process, _folder);
        }
    }

    private static string? FindServer() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin")
            .Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists);
}
