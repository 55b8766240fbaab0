using System.Globalization;
using Microsoft.Data.Sqlite;
using Tallyo.Engine.Platform;

namespace Tallyo.Game.Core;

/// <summary>
/// The preference entries of one device: a map from key to a 32-bit integer or a text, held in
/// memory and, when a file is given, mirrored to SQLite. Reads are served from memory; every
/// changing set is its own committed transaction (WAL, synchronous=FULL), so a set that returned
/// survives the process being killed. A file that cannot be opened or read is moved aside, never
/// overwritten, and the store starts empty.
/// </summary>
public sealed class PreferenceDatabase : IDisposable
{
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT);";

    private const long IntKind = 0;
    private const long TextKind = 1;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    // Keys set with SetStringDeferred whose values are not on disk yet.
    private readonly HashSet<string> _deferred = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParam;
    private SqliteParameter? _kindParam;
    private SqliteParameter? _intParam;
    private SqliteParameter? _textParam;
    private bool _writeFailureLogged;

    private PreferenceDatabase(string? path, ILog log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The database file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where an unreadable file was moved at open, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when the entries are written to a file.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Number of entries.</summary>
    public int Count => _entries.Count;

    /// <summary>Opens the store over <paramref name="path"/> (created if missing), or in memory when
    /// it is null. Never throws for a bad file: it is moved aside and the store starts empty.</summary>
    public static PreferenceDatabase Open(string? path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var db = new PreferenceDatabase(path, log);
        if (path is not null)
        {
            db.OpenFile(path);
        }

        return db;
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or a text.</summary>
    public int GetInt(string key, int defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.Text is null ? e.Int : defaultValue;

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or an integer.</summary>
    public string GetString(string key, string defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.Text is not null ? e.Text : defaultValue;

    /// <summary>True when <paramref name="key"/> holds a text.</summary>
    public bool TryGetString(string key, out string value)
    {
        if (_entries.TryGetValue(key, out var e) && e.Text is not null)
        {
            value = e.Text;
            return true;
        }

        value = string.Empty;
        return false;
    }

    /// <summary>True when an entry (of either type) exists under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>Stores an integer and writes it through.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(value, null));

    /// <summary>Stores a text (null stores the empty text) and writes it through.</summary>
    public void SetString(string key, string? value) => Set(key, new Entry(0, value ?? string.Empty));

    /// <summary>Stores a text in memory at once and writes it with the next write that goes through
    /// (or <see cref="Flush"/>): for values that change often and matter only once something durable
    /// follows, such as the running score of a game, written at its end.</summary>
    public void SetStringDeferred(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var entry = new Entry(0, value ?? string.Empty);
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry))
        {
            return;
        }

        _entries[key] = entry;
        if (_upsert is not null)
        {
            _deferred.Add(key);
        }
    }

    /// <summary>Values stored with <see cref="SetStringDeferred"/> that are not on disk yet.</summary>
    public int DeferredCount => _deferred.Count;

    /// <summary>Writes the values stored with <see cref="SetStringDeferred"/> that are not on disk yet, in one transaction.</summary>
    public void Flush()
    {
        if (_deferred.Count == 0 || _upsert is null || _connection is null)
        {
            return;
        }

        try
        {
            using var transaction = _connection.BeginTransaction();
            _upsert.Transaction = transaction;
            foreach (var key in _deferred)
            {
                var entry = _entries[key];
                _keyParam!.Value = key;
                _kindParam!.Value = entry.Text is null ? IntKind : TextKind;
                _intParam!.Value = entry.Text is null ? entry.Int : DBNull.Value;
                _textParam!.Value = (object?)entry.Text ?? DBNull.Value;
                _upsert.ExecuteNonQuery();
            }

            transaction.Commit();
            _deferred.Clear();
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            WriteFailed(e);
        }
        finally
        {
            _upsert.Transaction = null;
        }
    }

    /// <summary>Stores several integers in one committed transaction: a process killed at any
    /// moment leaves either all of them or none.</summary>
    public void SetInts(params (string Key, int Value)[] entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        foreach (var (key, value) in entries)
        {
            ArgumentNullException.ThrowIfNull(key);
            _entries[key] = new Entry(value, null);
            if (_upsert is not null)
            {
                _deferred.Add(key);
            }
        }

        // One transaction writes them, with anything deferred before.
        Flush();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Flush();
        _upsert?.Dispose();
        _upsert = null;
        _connection?.Dispose();
        _connection = null;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry) && !_deferred.Contains(key))
        {
            return;
        }

        _entries[key] = entry;
        if (_upsert is null)
        {
            return;
        }

        // What was deferred goes to disk before (and so never after) a value set later.
        _deferred.Remove(key);
        Flush();
        try
        {
            _keyParam!.Value = key;
            _kindParam!.Value = entry.Text is null ? IntKind : TextKind;
            _intParam!.Value = entry.Text is null ? entry.Int : DBNull.Value;
            _textParam!.Value = (object?)entry.Text ?? DBNull.Value;
            _upsert.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            WriteFailed(e);
        }
    }

    // The value stays in memory for this run; say so once rather than on every set.
    private void WriteFailed(Exception e)
    {
        if (!_writeFailureLogged)
        {
            _writeFailureLogged = true;
            _log.Line($"Preferences could not be saved to {FilePath}: {e.Message}");
        }
    }

    private void OpenFile(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        try
        {
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Line($"Preferences kept in memory: cannot create {directory}: {e.Message}");
            return;
        }

        if (TryLoad(path, out var failure))
        {
            return;
        }

        if (failure is SqliteException { SqliteErrorCode: 5 or 6 })
        {
            // Busy or locked: another running copy of the game owns the file. It is readable, so
            // leave it alone and keep this run's preferences in memory.
            _log.Line($"Preferences kept in memory: {path} is in use: {failure.Message}");
            return;
        }

        var aside = MoveAside(path);
        if (aside is null)
        {
            _log.Line($"Preferences kept in memory: {path} cannot be read ({failure?.Message}) and cannot be moved aside.");
            return;
        }

        MovedAsidePath = aside;
        _log.Line($"Preferences file {path} could not be read ({failure?.Message}); moved it to {aside} and started with defaults.");
        if (!TryLoad(path, out failure))
        {
            _log.Line($"Preferences kept in memory: cannot create {path}: {failure?.Message}");
        }
    }

    private bool TryLoad(string path, out Exception? failure)
    {
        failure = null;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();

            // Everything is checked before the first write (the switch to WAL rewrites the header),
            // so a file that turns out not to be ours is moved aside exactly as it was.
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok")
                {
                    throw new InvalidDataException($"integrity check failed: {result}");
                }
            }

            CheckSchema(connection);
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=FULL;");
            Execute(connection, Schema);
            _entries.Clear();
            using (var select = connection.CreateCommand())
            {
                select.CommandText = "SELECT key, kind, int_value, text_value FROM prefs;";
                using var reader = select.ExecuteReader();
                while (reader.Read())
                {
                    if (reader.IsDBNull(0))
                    {
                        continue;
                    }

                    var key = reader.GetString(0);
                    var kind = reader.GetInt64(1);
                    if (kind == TextKind && !reader.IsDBNull(3))
                    {
                        _entries[key] = new Entry(0, reader.GetString(3));
                    }
                    else if (kind == IntKind && !reader.IsDBNull(2))
                    {
                        _entries[key] = new Entry(unchecked((int)reader.GetInt64(2)), null);
                    }
                }
            }

            PrepareUpsert(connection);
            _connection = connection;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException or IOException)
        {
            failure = e;
            _entries.Clear();
            _upsert?.Dispose();
            _upsert = null;
            connection.Dispose();
            SqliteConnection.ClearAllPools();
            return false;
        }
    }

    /// <summary>Fails unless the file holds no table "prefs" or one with exactly our columns.</summary>
    private static void CheckSchema(SqliteConnection connection)
    {
        using var info = connection.CreateCommand();
        info.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid;";
        var columns = new List<string>();
        using (var reader = info.ExecuteReader())
        {
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        if (columns.Count != 0 && !columns.SequenceEqual(["key", "kind", "int_value", "text_value"]))
        {
            throw new InvalidDataException($"its table prefs has the columns ({string.Join(", ", columns)})");
        }
    }

    private void PrepareUpsert(SqliteConnection connection)
    {
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value;";
        _keyParam = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kindParam = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _intParam = _upsert.Parameters.Add("$int", SqliteType.Integer);
        _textParam = _upsert.Parameters.Add("$text", SqliteType.Text);
        _upsert.Prepare();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Renames the file (and its journal files) to a name that does not exist yet, so an
    /// unreadable file is kept for inspection; returns the new name, or null when it cannot move.</summary>
    private string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var aside = n == 0 ? $"{path}.unreadable-{stamp}" : $"{path}.unreadable-{stamp}-{n}";
            if (File.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm"))
            {
                continue;
            }

            try
            {
                if (File.Exists(path))
                {
                    File.Move(path, aside, overwrite: false);
                }

                foreach (var suffix in (string[])["-wal", "-shm"])
                {
                    if (File.Exists(path + suffix))
                    {
                        File.Move(path + suffix, aside + suffix, overwrite: false);
                    }
                }

                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Line($"Cannot move {path} aside: {e.Message}");
                return null;
            }
        }

        return null;
    }

    private readonly record struct Entry(int Int, string? Text);
}
