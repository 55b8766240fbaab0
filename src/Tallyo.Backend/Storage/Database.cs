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
    private const int SchemaVersion = 1;

    private readonly string _connectionString;

    public Database(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Connections are kept open by the read pool and the writer, so the provider's own pool adds nothing.
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
    }

    public CachedConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragmas = connection.CreateCommand();
        pragmas.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000;";
        pragmas.ExecuteNonQuery();
        return new CachedConnection(connection);
    }

    /// <summary>The title the file belongs to, or null for a new file.</summary>
    public string? StoredTitleId()
    {
        using var connection = Open();
        connection.Execute(Schema.Create);
        return connection.Scalar("SELECT value FROM meta WHERE key = 'title_id'") as string;
    }

    /// <summary>Creates the tables if missing and binds the file to one title.</summary>
    /// <exception cref="InvalidOperationException">The file belongs to another title or a newer schema.</exception>
    public void Prepare(string titleId)
    {
        using var connection = Open();
        connection.Execute(Schema.Create);
        var storedVersion = connection.Scalar("SELECT value FROM meta WHERE key = 'schema_version'") as string;
        if (storedVersion == null)
        {
            connection.Execute("INSERT OR IGNORE INTO meta(key, value) VALUES ('schema_version', $v)", ("$v", SchemaVersion.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        else if (storedVersion != SchemaVersion.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            throw new InvalidOperationException($"The database has schema version {storedVersion}; this backend reads version {SchemaVersion}.");
        }

        // One file holds one title: uniqueness of names and ids is per title.
        connection.Execute("INSERT OR IGNORE INTO meta(key, value) VALUES ('title_id', $t)", ("$t", titleId));
        var storedTitle = connection.Scalar("SELECT value FROM meta WHERE key = 'title_id'") as string;
        if (!string.Equals(storedTitle, titleId, StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException($"The database belongs to title {storedTitle}, not {titleId}.");
        }
    }
}
