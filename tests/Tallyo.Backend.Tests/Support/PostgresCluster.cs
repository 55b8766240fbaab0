using System.Diagnostics;
using System.Security.Cryptography;
using Npgsql;

namespace Tallyo.Backend.Tests.Support;

/// <summary>
/// A throw-away PostgreSQL cluster for one test class: initdb into a temp folder, the server on a
/// free loopback port with no Unix socket, a random password for the one user, and everything
/// removed when disposed. Run as root, the cluster belongs to the postgres user (PostgreSQL
/// refuses to run as root), so the folder is given to that user and the tools run through runuser.
/// </summary>
public sealed class PostgresCluster : IAsyncDisposable
{
    private const string User = "tallyo";

    private readonly string _bin;
    private readonly string _folder;
    private readonly string _data;
    private readonly string _password;
    private readonly bool _asPostgres;
    private int _databases;
    private bool _stopped;

    private PostgresCluster(string bin, string folder, bool asPostgres)
    {
        _bin = bin;
        _folder = folder;
        _data = Path.Combine(folder, "data");
        _asPostgres = asPostgres;
        _password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        Port = FreePort.Next();
    }

    /// <summary>The loopback port the server listens on.</summary>
    public int Port { get; private set; }

    /// <summary>Why no cluster can be started here (the binaries or the postgres user are missing), or null.</summary>
    public static string? MissingReason()
    {
        if (FindBin() == null)
        {
            return "PostgreSQL is not installed (no initdb and pg_ctl on PATH or in /usr/lib/postgresql/*/bin): bash .ci/setup installs it.";
        }

        if (Environment.UserName == "root" && !File.ReadAllLines("/etc/passwd").Any(line => line.StartsWith("postgres:", StringComparison.Ordinal)))
        {
            return "PostgreSQL does not run as root and this machine has no postgres user to run it as: bash .ci/setup installs the postgresql package, which makes it.";
        }

        return null;
    }

    /// <summary>Starts a new cluster. <paramref name="durable"/> keeps fsync on (for measurements);
    /// tests run without it, which changes nothing they can see short of a power cut.</summary>
    public static async Task<PostgresCluster> StartAsync(bool durable = false)
    {
        var bin = FindBin() ?? throw new InvalidOperationException(MissingReason());
        var asPostgres = Environment.UserName == "root";
        var folder = Directory.CreateTempSubdirectory("tallyo-pg-").FullName;
        var cluster = new PostgresCluster(bin, folder, asPostgres);
        try
        {
            await cluster.InitAsync(durable);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    /// <summary>The password of the cluster's one user; a server given it in PGPASSWORD keeps it off its command line.</summary>
    public string Password => _password;

    /// <summary>The connection string of a database of this cluster.</summary>
    public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1",
        Port = Port,
        Username = User,
        Password = _password,
        Database = database,
    }.ConnectionString;

    /// <summary>The same without the password, for a server that reads it from PGPASSWORD.</summary>
    public static string WithoutPassword(string connectionString) =>
        new NpgsqlConnectionStringBuilder(connectionString) { Password = null }.ConnectionString;

    /// <summary>Makes a new empty database and returns its connection string.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        var name = $"t{Interlocked.Increment(ref _databases)}_{Convert.ToHexString(RandomNumberGenerator.GetBytes(4)).ToLowerInvariant()}";
        await using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }

        return ConnectionString(name);
    }

    /// <summary>Stops the server at once (as a crash or a pulled cable would), leaving its files for <see cref="DisposeAsync"/>.</summary>
    public Task StopAsync() => RunAsync(Path.Combine(_bin, "pg_ctl"), ["stop", "-D", _data, "-m", "immediate", "-w"], check: true);

    public async ValueTask DisposeAsync()
    {
        if (!_stopped)
        {
            _stopped = true;
            NpgsqlConnection.ClearAllPools();
            if (File.Exists(Path.Combine(_data, "postmaster.pid")))
            {
                await RunAsync(Path.Combine(_bin, "pg_ctl"), ["stop", "-D", _data, "-m", "immediate", "-w"], check: false);
            }

            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleanup.
            }
        }
    }

    private async Task InitAsync(bool durable)
    {
        var passwordFile = Path.Combine(_folder, "password");
        await File.WriteAllTextAsync(passwordFile, _password);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(passwordFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        if (_asPostgres)
        {
            await RunAsync("chown", ["-R", "postgres:postgres", _folder], check: true, asPostgres: false);
        }

        await RunAsync(Path.Combine(_bin, "initdb"),
            ["-D", _data, "-U", User, "--pwfile", passwordFile, "--auth", "scram-sha-256", "-E", "UTF8", "--locale", "C", "--no-sync", "--wal-segsize", "1"], check: true);
        File.Delete(passwordFile);
        var settings = string.Join(' ',
            "-c listen_addresses=127.0.0.1", "-c unix_socket_directories=''", "-c max_connections=300",
            "-c shared_buffers=64MB", "-c min_wal_size=2MB", "-c max_wal_size=64MB", durable ? "" : "-c fsync=off -c synchronous_commit=off -c full_page_writes=off");
        // The free port may be taken by someone else before the server binds it: then a new one is tried.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await RunAsync(Path.Combine(_bin, "pg_ctl"),
                    ["start", "-D", _data, "-w", "-t", "60", "-l", Path.Combine(_folder, "server.log"), "-o", $"-p {Port} {settings}"], check: true);
                return;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                Port = FreePort.Next();
            }
        }
    }

    private async Task RunAsync(string program, string[] arguments, bool check, bool? asPostgres = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _folder,
        };
        if (asPostgres ?? _asPostgres)
        {
            start.FileName = "runuser";
            foreach (var part in (string[])["-u", "postgres", "--", program, .. arguments])
            {
                start.ArgumentList.Add(part);
            }
        }
        else
        {
            start.FileName = program;
            foreach (var part in arguments)
            {
                start.ArgumentList.Add(part);
            }
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        await process.WaitForExitAsync(timeout.Token);
        if (check && process.ExitCode != 0)
        {
            var log = Path.Combine(_folder, "server.log");
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {await output} {await error}"
                + (File.Exists(log) ? " " + await File.ReadAllTextAsync(log) : ""));
        }
    }

    private static string? FindBin()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        var installed = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").OrderByDescending(d => int.TryParse(Path.GetFileName(d), out var v) ? v : 0).Select(d => Path.Combine(d, "bin"))
            : [];
        return installed.Concat(path).FirstOrDefault(dir => File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl")));
    }
}
