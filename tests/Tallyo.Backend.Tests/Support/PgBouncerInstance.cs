using System.Diagnostics;
using Npgsql;

namespace Tallyo.Backend.Tests.Support;

/// <summary>
/// A throw-away PgBouncer in transaction pooling in front of a test cluster: on a free loopback
/// port, no Unix socket, its settings and log in a temp folder, stopped and removed when disposed.
/// Run as root, it runs as the postgres user (PgBouncer refuses root).
/// </summary>
public sealed class PgBouncerInstance : IDisposable
{
    private const string Program = "/usr/sbin/pgbouncer";

    private readonly Process _process;
    private readonly string _folder;
    private int _disposed;

    private PgBouncerInstance(Process process, string folder, int port)
    {
        _process = process;
        _folder = folder;
        Port = port;
    }

    public int Port { get; }

    /// <summary>Why no PgBouncer can be started here, or null.</summary>
    public static string? MissingReason() => File.Exists(Program) ? null : "pgbouncer is not installed: bash .ci/setup installs it.";

    /// <summary>The connection string of a database of the cluster as reached through this PgBouncer: no
    /// statement is prepared across transactions, as transaction pooling needs.</summary>
    public string ConnectionString(string direct) =>
        new NpgsqlConnectionStringBuilder(direct) { Port = Port, MaxAutoPrepare = 0 }.ConnectionString;

    /// <summary>Starts one in front of the cluster whose database <paramref name="direct"/> names.</summary>
    public static async Task<PgBouncerInstance> StartAsync(string direct)
    {
        var target = new NpgsqlConnectionStringBuilder(direct);
        var folder = Directory.CreateTempSubdirectory("tallyo-pgbouncer-").FullName;
        var port = FreePort.Next();
        var ini = Path.Combine(folder, "pgbouncer.ini");
        await File.WriteAllTextAsync(Path.Combine(folder, "users.txt"), $"\"{target.Username}\" \"\"\n");
        await File.WriteAllTextAsync(ini, string.Join('\n',
            "[databases]",
            $"* = host=127.0.0.1 port={target.Port} user={target.Username} password={target.Password}",
            "[pgbouncer]",
            "listen_addr = 127.0.0.1",
            $"listen_port = {port}",
            "unix_socket_dir =",
            "auth_type = trust",
            $"auth_file = {Path.Combine(folder, "users.txt")}",
            "pool_mode = transaction",
            "max_client_conn = 1000",
            "default_pool_size = 20",
            "ignore_startup_parameters = extra_float_digits,search_path",
            $"logfile = {Path.Combine(folder, "pgbouncer.log")}",
            "") + "\n");
        var asPostgres = Environment.UserName == "root";
        if (asPostgres && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
            using var chown = Process.Start("chown", ["-R", "postgres", folder]);
            await chown.WaitForExitAsync();
        }

        var start = new ProcessStartInfo(asPostgres ? "runuser" : Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        foreach (var part in asPostgres ? ["-u", "postgres", "--", Program, ini] : new[] { ini })
        {
            start.ArgumentList.Add(part);
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var instance = new PgBouncerInstance(process, folder, port);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => instance.Dispose();
        if (!await ServiceProcess.ListensAsync(process, port))
        {
            var log = Path.Combine(folder, "pgbouncer.log");
            var said = File.Exists(log) ? await File.ReadAllTextAsync(log) : "";
            instance.Dispose();
            throw new InvalidOperationException($"pgbouncer did not start on port {port}: {said}");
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
}
