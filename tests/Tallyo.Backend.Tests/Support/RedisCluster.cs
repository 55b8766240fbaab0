using System.Diagnostics;
using System.Security.Cryptography;

namespace Tallyo.Backend.Tests.Support;

/// <summary>
/// A throw-away Redis Cluster of three masters on loopback (no replicas, no persistence, one
/// random password), every slot covered; each node a <see cref="RedisInstance"/> with its cluster
/// bus on a free port of its own. Gone when disposed.
/// </summary>
public sealed class RedisCluster : IDisposable
{
    private readonly RedisInstance[] _nodes;

    private RedisCluster(RedisInstance[] nodes, string password)
    {
        _nodes = nodes;
        Password = password;
    }

    public string Password { get; }

    /// <summary>The nodes, as the server's --redis option and StackExchange.Redis take them.</summary>
    public string Configuration => string.Join(',', _nodes.Select(n => $"127.0.0.1:{n.Port}")) + $",password={Password}";

    /// <summary>Why no cluster can be started here, or null.</summary>
    public static string? MissingReason() => RedisInstance.MissingReason()
        ?? (FindCli() == null ? "redis-cli is not installed (it comes with redis-server): bash .ci/setup installs it." : null);

    public static async Task<RedisCluster> StartAsync()
    {
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var nodes = new List<RedisInstance>();
        try
        {
            for (var i = 0; i < 3; i++)
            {
                nodes.Add(await RedisInstance.StartAsync(password, "cluster-enabled yes", "cluster-config-file nodes.conf",
                    $"cluster-port {FreePort.Next()}", "cluster-node-timeout 5000"));
            }

            var cluster = new RedisCluster(nodes.ToArray(), password);
            await cluster.CreateAsync();
            return cluster;
        }
        catch
        {
            nodes.ForEach(n => n.Dispose());
            throw;
        }
    }

    /// <summary>Empties every node (between tests that share the cluster).</summary>
    public async Task FlushAsync()
    {
        foreach (var node in _nodes)
        {
            await CliAsync(["-p", node.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "FLUSHALL"]);
        }
    }

    public void Dispose()
    {
        foreach (var node in _nodes)
        {
            node.Dispose();
        }
    }

    private async Task CreateAsync()
    {
        await CliAsync(["--cluster", "create", .. _nodes.Select(n => $"127.0.0.1:{n.Port}"), "--cluster-replicas", "0", "--cluster-yes"]);

        // Every node must know every slot's owner before a client is told to use them.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        foreach (var node in _nodes)
        {
            while (!(await CliAsync(["-p", node.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "CLUSTER", "INFO"])).Contains("cluster_state:ok", StringComparison.Ordinal))
            {
                if (DateTime.UtcNow > deadline)
                {
                    throw new InvalidOperationException("The Redis Cluster did not become ready within 30 s.");
                }

                await Task.Delay(50);
            }
        }
    }

    private async Task<string> CliAsync(string[] arguments)
    {
        var start = new ProcessStartInfo(FindCli()!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-h");
        start.ArgumentList.Add("127.0.0.1");
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // The password through the environment, not on the process list.
        start.Environment["REDISCLI_AUTH"] = Password;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"redis-cli {string.Join(' ', arguments.Take(2))} failed ({process.ExitCode}): {await output} {await error}");
        }

        return await output;
    }

    private static string? FindCli() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin")
            .Select(dir => Path.Combine(dir, "redis-cli")).FirstOrDefault(File.Exists);
}
