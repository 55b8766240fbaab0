using Microsoft.Data.Sqlite;

namespace Tallyo.Backend.Storage;

/// <summary>
/// The SQLite file: opens connections with the settings every connection needs and creates the
/// schema on first use.
/// </summary>
/// <remarks>
/// WAL lets readers work beside the one writer. synchronous=NORMAL in WAL keeps the file
/// consistent on a crash and loses at most the last commits on a power cut, which a game backend
/// accepts for a fourfold write rate.
/// </remarks>
internal sealed class Database
{
    private const int SchemaVersion = 3;

    private readonly string _connectionString;
    private readonly string _path;

    public Database(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Connections are kept open by the read pool and the writer, so the provider's own pool adds nothing.
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <summary>The file's path.</summary>
    public string Path => _path;

    public CachedConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragmas = connection.CreateCommand();
        pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000;";
        pragmas.ExecuteNonQuery();
        return new CachedConnection(connection);
    }

    /// <summary>
    /// Reads the whole file before anything writes to it (the switch to WAL rewrites its header):
    /// SQLite's quick check must pass. A file that is not a database or is corrupt is reported as
    /// damaged; any other failure (a directory in its place, a read-only folder, a full disk) as
    /// one that cannot be opened. Either way the file is left as it was. A missing file is made.
    /// </summary>
    /// <exception cref="DatabaseException">The file cannot be served.</exception>
    public void Check()
    {
        if (Directory.Exists(_path))
        {
            throw new DatabaseException(DatabaseProblem.CannotOpen, _path, "it is a directory");
        }

        Guard(() =>
        {
            using var connection = new SqliteConnection(_connectionString);
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok")
            {
                throw new DatabaseException(DatabaseProblem.Damaged, _path, "quick check: " + OneLine(result));
            }
        });
    }

    /// <summary>The title the file belongs to, or null for a new file.</summary>
    public string? StoredTitleId() => Guard(() =>
    {
        using var connection = Open();
        connection.Execute(Schema.Create);
        return connection.Scalar("SELECT value FROM meta WHERE key = 'title_id'") as string;
    });

    /// <summary>Creates the tables if missing, brings an older file up to date and binds the file to one title.</summary>
    /// <exception cref="DatabaseException">The file cannot be opened, or belongs to another title or a newer schema.</exception>
    public void Prepare(string titleId) => Guard(() => PrepareFile(titleId));

    private void PrepareFile(string titleId)
    {
        using var connection = Open();
        connection.Execute(Schema.Create);
        var stored = connection.Scalar("SELECT value FROM meta WHERE key = 'schema_version'") as string;
        if (stored == null)
        {
            // Fresh tables have the first version's shape; the steps below bring them up to date.
            connection.Execute("INSERT OR IGNORE INTO meta(key, value) VALUES ('schema_version', '1')");
            stored = "1";
        }

        if (!int.TryParse(stored, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var version)
            || version > SchemaVersion)
        {
            throw new DatabaseException(DatabaseProblem.NewerSchema, _path, $"The database {_path} has schema version {stored}; this backend reads version {SchemaVersion}.");
        }

        // One file holds one title: uniqueness of names and ids is per title.
        connection.Execute("INSERT OR IGNORE INTO meta(key, value) VALUES ('title_id', $t)", ("$t", titleId));
        var storedTitle = connection.Scalar("SELECT value FROM meta WHERE key = 'title_id'") as string;
        if (!string.Equals(storedTitle, titleId, StringComparison.OrdinalIgnoreCase))
        {
            throw new DatabaseException(DatabaseProblem.OtherTitle, _path, $"The database {_path} belongs to title {storedTitle}, not {titleId}.");
        }

        if (version < 2)
        {
            Schema.AddNameFolds(connection);
        }

        if (version < 3)
        {
            Schema.AddReachedMark(connection);
        }

        Schema.RefoldNames(connection);
    }

    /// <summary>The check's report (often many lines) cut to one short line for a message.</summary>
    private static string OneLine(string? report)
    {
        var text = string.Join("; ", (report ?? "no answer").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return text.Length <= 160 ? text : text[..160] + "…";
    }

    private void Guard(Action action) => Guard(() =>
    {
        action();
        return 0;
    });

    /// <summary>Turns SQLite's failures into <see cref="DatabaseException"/>: not a database (26) or
    /// corrupt (11) is damage; anything else leaves the file's contents in doubt only as far as
    /// SQLite could not reach them.</summary>
    private T Guard<T>(Func<T> action)
    {
        try
        {
            return action();
        }
        catch (SqliteException e)
        {
            SqliteConnection.ClearAllPools();
            var problem = e.SqliteErrorCode is 11 or 26 ? DatabaseProblem.Damaged : DatabaseProblem.CannotOpen;
            throw new DatabaseException(problem, _path, e.Message.TrimEnd('.'), e);
        }
        catch (IOException e)
        {
            throw new DatabaseException(DatabaseProblem.CannotOpen, _path, e.Message, e);
        }
    }
}
