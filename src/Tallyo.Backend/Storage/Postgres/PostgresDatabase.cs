using System.Globalization;
using System.Reflection;
using Npgsql;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>
/// A title's PostgreSQL database: a pooled data source, brought up to date at start by the
/// numbered SQL files in Migrations (each applied once, in order, all in one transaction under
/// an advisory lock so servers starting together take turns), and bound to one title.
/// </summary>
internal sealed class PostgresDatabase : IDisposable
{
    private const string ResourcePrefix = "Tallyo.Backend.Migrations.";

    // Any fixed number: the servers of one database agree on it to take turns at migrating.
    private const long MigrationLock = 0x7A11_0016;

    private PostgresDatabase(NpgsqlDataSource source, string name)
    {
        Source = source;
        Name = name;
    }

    public NpgsqlDataSource Source { get; }

    /// <summary>How the operator knows the database: host, port and name, never the password.</summary>
    public string Name { get; }

    /// <summary>The migrations this backend knows, by number.</summary>
    public static IReadOnlyList<(int Version, string Name, string Sql)> Migrations { get; } = LoadMigrations();

    /// <summary>Connects, applies the migrations it lacks and binds the database to the title.</summary>
    /// <exception cref="DatabaseException">PostgreSQL cannot be reached or refuses the login; the
    /// database belongs to another title or to a newer backend.</exception>
    /// <param name="connectionString">An Npgsql connection string.</param>
    /// <param name="titleId">The title the database belongs to.</param>
    /// <param name="poolSize">Most connections this process opens; null takes the connection
    /// string's Maximum Pool Size, or <see cref="BackendOptions.DefaultPostgresPoolSize"/>.</param>
    public static async Task<PostgresDatabase> OpenAsync(string connectionString, string titleId, int? poolSize = null)
    {
        NpgsqlConnectionStringBuilder settings;
        try
        {
            settings = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (ArgumentException e)
        {
            throw new DatabaseException(DatabaseProblem.CannotOpen, "PostgreSQL", "the connection string is not valid: " + e.Message, e);
        }

        // Pooled connections are shared by the calls of the whole process; a write batch takes one
        // at a time. The default keeps three servers under PostgreSQL's default of 100 connections.
        if (poolSize is { } size)
        {
            settings.MaxPoolSize = size;
        }
        else if (!connectionString.Contains("Maximum Pool Size", StringComparison.OrdinalIgnoreCase) && !connectionString.Contains("MaxPoolSize", StringComparison.OrdinalIgnoreCase))
        {
            settings.MaxPoolSize = BackendOptions.DefaultPostgresPoolSize;
        }

        settings.MinPoolSize = Math.Min(settings.MinPoolSize, settings.MaxPoolSize);

        // The same few statements run all day: prepared once per connection, they skip PostgreSQL's
        // parse and plan. No connection keeps session state (every transaction ends before its
        // connection goes back to the pool), so the reset on return is left out.
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase) && !connectionString.Contains("AutoPrepare", StringComparison.OrdinalIgnoreCase))
        {
            settings.MaxAutoPrepare = 32;
            settings.AutoPrepareMinUsages = 2;
        }

        settings.NoResetOnClose = true;
        var name = $"PostgreSQL {settings.Host}:{settings.Port}/{settings.Database}";
        var database = new PostgresDatabase(NpgsqlDataSource.Create(settings), name);
        try
        {
            await database.PrepareAsync(titleId).ConfigureAwait(false);
            return database;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or System.Net.Sockets.SocketException)
        {
            database.Dispose();
            throw new DatabaseException(DatabaseProblem.CannotOpen, name, e.Message.TrimEnd('.'), e);
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    public void Dispose() => Source.Dispose();

    /// <summary>The data source of the one connection that listens for bans, straight to PostgreSQL.</summary>
    /// <exception cref="ArgumentException">The connection string cannot be read.</exception>
    public static NpgsqlDataSource ListenSource(string connectionString) =>
        NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(connectionString) { MaxPoolSize = 2, MinPoolSize = 0 });

    // One transaction under a transaction-scoped advisory lock: servers starting together take
    // turns, and nothing of it outlives the transaction, so it works through PgBouncer's
    // transaction pooling too (a session lock would stay on whichever server connection took it).
    private async Task PrepareAsync(string titleId)
    {
        await using var connection = await Source.OpenConnectionAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await Execute(connection, "SELECT pg_advisory_xact_lock($1)", MigrationLock).ConfigureAwait(false);
        await Execute(connection, "CREATE TABLE IF NOT EXISTS schema_migrations(version integer PRIMARY KEY, name text NOT NULL, applied timestamptz NOT NULL DEFAULT now())").ConfigureAwait(false);
        var applied = new HashSet<int>();
        await using (var command = new NpgsqlCommand("SELECT version FROM schema_migrations", connection))
        await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
        {
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                applied.Add(reader.GetInt32(0));
            }
        }

        var known = Migrations.Count == 0 ? 0 : Migrations[^1].Version;
        if (applied.Count > 0 && applied.Max() > known)
        {
            throw new DatabaseException(DatabaseProblem.NewerSchema, Name, $"The database {Name} has schema version {applied.Max()}; this backend reads version {known}.");
        }

        foreach (var (version, file, sql) in Migrations.Where(m => !applied.Contains(m.Version)))
        {
            await Execute(connection, sql).ConfigureAwait(false);
            await Execute(connection, "INSERT INTO schema_migrations(version, name) VALUES ($1, $2)", version, file).ConfigureAwait(false);
        }

        // One database holds one title: uniqueness of names and ids is per title.
        await Execute(connection, "INSERT INTO meta(key, value) VALUES ('title_id', $1) ON CONFLICT (key) DO NOTHING", titleId).ConfigureAwait(false);
        await using var stored = new NpgsqlCommand("SELECT value FROM meta WHERE key = 'title_id'", connection);
        var storedTitle = (string?)await stored.ExecuteScalarAsync().ConfigureAwait(false);
        if (!string.Equals(storedTitle, titleId, StringComparison.OrdinalIgnoreCase))
        {
            throw new DatabaseException(DatabaseProblem.OtherTitle, Name, $"The database {Name} belongs to title {storedTitle}, not {titleId}.");
        }

        await PostgresNameFolds.RefoldAsync(connection).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    private static async Task Execute(NpgsqlConnection connection, string sql, params object[] values)
    {
        await using var command = Sql.Command(connection, sql, values);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    private static List<(int, string, string)> LoadMigrations()
    {
        var assembly = Assembly.GetExecutingAssembly();
        var found = new List<(int, string, string)>();
        foreach (var resource in assembly.GetManifestResourceNames().Where(r => r.StartsWith(ResourcePrefix, StringComparison.Ordinal)))
        {
            var file = resource[ResourcePrefix.Length..];
            var number = int.Parse(file[..file.IndexOf('_', StringComparison.Ordinal)], NumberStyles.None, CultureInfo.InvariantCulture);
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var text = new StreamReader(stream);
            found.Add((number, file, text.ReadToEnd()));
        }

        return found.OrderBy(m => m.Item1).ToList();
    }
}

/// <summary>Commands with positional parameters ($1, $2, …); null becomes SQL NULL. Only awaited
/// forms: no server thread waits on PostgreSQL.</summary>
internal static class Sql
{
    public static NpgsqlCommand Command(NpgsqlConnection connection, string sql, params object?[] values)
    {
        var command = new NpgsqlCommand(sql, connection);
        foreach (var value in values)
        {
            command.Parameters.Add(new NpgsqlParameter { Value = value ?? DBNull.Value });
        }

        return command;
    }

    public static async Task<object?> ScalarAsync(NpgsqlConnection connection, string sql, params object?[] values)
    {
        await using var command = Command(connection, sql, values);
        var value = await command.ExecuteScalarAsync().ConfigureAwait(false);
        return value is DBNull ? null : value;
    }

    public static async Task<int> ExecuteAsync(NpgsqlConnection connection, string sql, params object?[] values)
    {
        await using var command = Command(connection, sql, values);
        return await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }
}
