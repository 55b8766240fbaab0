using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tallyo.Backend.Tests.Support;

/// <summary>
/// The backend program run as its own process (serve over PostgreSQL and Redis on a loopback
/// port), so a test can kill it as a crash would. The passwords go in through the environment.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private int _disposed;

    private readonly System.Text.StringBuilder _errors;

    private ServerProcess(Process process, string address, System.Text.StringBuilder errors)
    {
        _process = process;
        Address = address;
        _errors = errors;
    }

    /// <summary>What the server wrote to standard error so far (its warnings and failures).</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    /// <summary>The base URL clients call, e.g. "http://127.0.0.1:40123".</summary>
    public string Address { get; }

    public bool HasExited => _process.HasExited;

    /// <summary>Starts serve on a port the system picks and waits for its listening line, which names the port.</summary>
    public static Task<ServerProcess> StartAsync(PostgresCluster cluster, string database, RedisInstance redis, string titleId = BackendOptions.DefaultTitleId) =>
        StartAsync(cluster, database, redis.Port, redis.Password, titleId);

    /// <summary>The same with Redis named by its port and password, whether or not it listens yet.</summary>
    public static async Task<ServerProcess> StartAsync(PostgresCluster cluster, string database, int redisPort, string redisPassword, string titleId = BackendOptions.DefaultTitleId)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Tallyo.Backend.Server.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in (string[])[dll, "serve", "--pg", PostgresCluster.WithoutPassword(database), "--redis", $"127.0.0.1:{redisPort}",
                     "--urls", "http://127.0.0.1:0", "--title-id", titleId])
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["PGPASSWORD"] = cluster.Password;
        start.Environment["TALLYO_REDIS_PASSWORD"] = redisPassword;
        var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
            {
                errors.AppendLine(line.Data);
            }
        };
        process.BeginErrorReadLine();
        var listening = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line)
            {
                if (Listening().Match(line) is { Success: true } match)
                {
                    return match.Groups[1].Value;
                }
            }

            return null;
        });
        var address = await listening.WaitAsync(TimeSpan.FromSeconds(60));
        if (address == null)
        {
            process.WaitForExit(5000);
            var code = process.HasExited ? process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none";
            process.Dispose();
            throw new InvalidOperationException($"serve did not start (exit code {code}): {errors}");
        }

        // Keep reading so a full pipe never stalls the server.
        _ = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync() is not null)
            {
            }
        });
        var server = new ServerProcess(process, address, errors);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        return server;
    }

    /// <summary>Ends the process at once with SIGKILL, as a crash or a pulled plug would.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit(10_000);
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
                Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // It has gone already.
        }

        _process.Dispose();
    }

    [GeneratedRegex(@"listening on (http://[^,;\s]+)")]
    private static partial Regex Listening();
}
