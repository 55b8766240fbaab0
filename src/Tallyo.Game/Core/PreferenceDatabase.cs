using Microsoft.Data.Sqlite;
using Tallyo.Engine.Platform;

namespace Tallyo.Game.Core;

/// <summary>
/// The preference entries of one device: a map from key to a 32-bit integer or a text, held in
/// memory and, when a file is given, mirrored to SQLite. Reads are served from memory; every
/// changing set is its own committed transaction (WAL, synchronous=FULL), so a set that returned
/// survives the process being killed. Only a file SQLite reports as not a database or corrupt (or
/// one failing its quick check) is moved aside, never overwritten, and the store starts empty. A
/// file that cannot be opened for another reason (a full disk, an I/O error, a read-only folder)
/// is kept: its values are read if they can be, changes stay in memory (<see cref="Problem"/>
/// says why) and the file is tried again at the next write.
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
    private bool _retryOpen;

    // Keys set while the file could not be written, saved when it can be again.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    private PreferenceDatabase(string? path, ILog log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The database file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where an unreadable file was moved at open, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Why this run's changes are not written to the file; <see cref="PrefsProblem.None"/>
    /// when they are (or when no file was asked for).</summary>
    public PrefsProblem Problem { get; private set; }

    /// <summary>True when the entries are written to a file.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Number of entries.</summary>
    public int Count => _entries.Count;

    /// <summary>Opens the store over <paramref name="path"/> (created if missing), or in memory when
    /// it is null. Never throws for a bad file: a damaged one is moved aside and the store starts
    /// empty; any other is kept and the store runs in memory.</summary>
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
        else if (FilePath is not null)
        {
            _unsaved.Add(key);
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
                Upsert(key, entry);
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

        if (_upsert is null && FilePath is not null)
        {
            _unsaved.UnionWith(entries.Select(e => e.Key));
            if (_retryOpen)
            {
                RetryOpen();
            }

            return;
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
            if (FilePath is not null)
            {
                _unsaved.Add(key);
                if (_retryOpen)
                {
                    RetryOpen();
                }
            }

            return;
        }

        // What was deferred goes to disk before (and so never after) a value set later.
        _deferred.Remove(key);
        Flush();
        if (Write(key, entry) && _unsaved.Count > 0)
        {
            // Entries a failed write left in memory go out with the first write that works.
            foreach (var pending in _unsaved.ToArray())
            {
                if (_entries.TryGetValue(pending, out var value) && Write(pending, value))
                {
                    _unsaved.Remove(pending);
                }
            }
        }
    }

    private bool Write(string key, Entry entry)
    {
        try
        {
            Upsert(key, entry);
            _unsaved.Remove(key);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            // The value stays in memory for this run and is written with the next write that works.
            _unsaved.Add(key);
            WriteFailed(e);
            return false;
        }
    }

    // Said once rather than on every set.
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
            Keep(PrefsProblem.CannotOpen, $"Preferences kept in memory: cannot create {directory}: {e.Message}");
            return;
        }

        if (Directory.Exists(path))
        {
            Keep(PrefsProblem.CannotOpen, $"Preferences kept in memory: {path} is a folder, not a file; it was left as it is.");
            return;
        }

        if (TryLoad(path, readOnly: false, out var failure))
        {
            return;
        }

        if (failure is SqliteException { SqliteErrorCode: 5 or 6 })
        {
            // Busy or locked: another running copy of the game owns the file. It is readable, so
            // leave it alone and keep this run's preferences in memory.
            Problem = PrefsProblem.InUse;
            _log.Line($"Preferences kept in memory: {path} is in use: {failure.Message}");
            return;
        }

        if (!IsDamage(failure))
        {
            KeepReadable(path, failure);
            return;
        }

        var aside = DamagedFile.MoveAside(path, _log);
        if (aside is null)
        {
            _log.Line($"Preferences kept in memory: {path} cannot be read ({failure?.Message}) and cannot be moved aside.");
            return;
        }

        MovedAsidePath = aside;
        _log.Line($"Preferences file {path} could not be read ({failure?.Message}); moved it to {aside} and started with defaults.");
        if (!TryLoad(path, readOnly: false, out failure))
        {
            _log.Line($"Preferences kept in memory: cannot create {path}: {failure?.Message}");
        }
    }

    /// <summary>Only SQLite's "not a database" (26) and "corrupt" (11), a failed quick check and a
    /// table that is not ours mean the file itself is bad. A full disk, an I/O error or a file that
    /// cannot be opened say nothing about the file, which must then be kept.</summary>
    private static bool IsDamage(Exception? failure) => failure switch
    {
        SqliteException e => e.SqliteErrorCode is 11 or 26,
        InvalidDataException or InvalidCastException or FormatException => true,
        _ => false,
    };

    private static PrefsProblem ProblemOf(Exception? failure) => failure switch
    {
        SqliteException { SqliteErrorCode: 13 } => PrefsProblem.DiskFull,
        SqliteException { SqliteErrorCode: 10 } => PrefsProblem.DiskError,
        SqliteException { SqliteErrorCode: 8 } => PrefsProblem.ReadOnly,
        _ => PrefsProblem.CannotOpen,
    };

    /// <summary>The file is kept as it is: its values are read without writing (so the player
    /// keeps them this run) and the store tries the file again at the next write.</summary>
    private void KeepReadable(string path, Exception? failure)
    {
        var problem = ProblemOf(failure);
        var readable = TryLoad(path, readOnly: true, out _) || TryLoad(path, immutable: true);
        if (problem is PrefsProblem.DiskError or PrefsProblem.CannotOpen)
        {
            // SQLite reports a read-only folder as a file it cannot open, and a full disk as an
            // I/O error when it cannot even make its -shm file.
            problem = !FolderWritable(path) ? PrefsProblem.ReadOnly
                : DiskNearlyFull(path) ? PrefsProblem.DiskFull
                : problem;
        }

        Keep(problem, $"Preferences file {path} kept as it is ({failure?.Message}); "
            + (readable ? "its values were read, " : "its values could not be read, ")
            + "changes stay in memory until it can be written again.");
    }

    private void Keep(PrefsProblem problem, string line)
    {
        Problem = problem;
        _retryOpen = problem != PrefsProblem.ReadOnly;
        _log.Line(line);
    }

    private bool TryLoad(string path, bool immutable) => TryLoad(path, readOnly: true, out _, immutable);

    private static bool DiskNearlyFull(string path)
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(path))!).AvailableFreeSpace < 1024 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Whether a file can be made beside <paramref name="path"/> (false on a read-only mount).</summary>
    private static bool FolderWritable(string path)
    {
        var probe = path + ".write-test";
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Tries the kept file again; on success its values come back, this run's changes
    /// are laid over them and written, and the store is persistent from then on.</summary>
    private void RetryOpen()
    {
        var path = FilePath!;
        var changed = _unsaved.Where(_entries.ContainsKey).ToDictionary(k => k, k => _entries[k], StringComparer.Ordinal);
        var memory = new Dictionary<string, Entry>(_entries, StringComparer.Ordinal);
        if (Directory.Exists(path) || !TryLoad(path, readOnly: false, out _))
        {
            // TryLoad leaves the entries alone when it fails, but be sure nothing of this run is lost.
            _entries.Clear();
            foreach (var (key, entry) in memory)
            {
                _entries[key] = entry;
            }

            return;
        }

        foreach (var (key, entry) in changed)
        {
            _entries[key] = entry;
            Write(key, entry);
        }

        _unsaved.Clear();
        _retryOpen = false;
        Problem = PrefsProblem.None;
        _log.Line($"Preferences file {path} can be written again: {changed.Count} changed entries saved.");
    }

    private bool TryLoad(string path, bool readOnly, out Exception? failure, bool immutable = false)
    {
        failure = null;
        var connection = new SqliteConnection(ConnectionString(path, readOnly, immutable));
        try
        {
            connection.Open();

            // Everything is checked before the first write (the switch to WAL rewrites the header),
            // so a file that turns out not to be ours is moved aside exactly as it was.
            CheckIntegrity(connection);
            CheckSchema(connection);
            if (!readOnly)
            {
                Execute(connection, "PRAGMA journal_mode=WAL;");
                Execute(connection, "PRAGMA synchronous=FULL;");
                Execute(connection, Schema);
            }

            var loaded = ReadEntries(connection, readOnly);

            _entries.Clear();
            foreach (var (key, entry) in loaded)
            {
                _entries[key] = entry;
            }

            if (readOnly)
            {
                connection.Dispose();
                return true;
            }

            PrepareUpsert(connection);
            _connection = connection;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException or IOException)
        {
            failure = e;
            _upsert?.Dispose();
            _upsert = null;
            connection.Dispose();
            SqliteConnection.ClearAllPools();
            return false;
        }
    }

    private static string ConnectionString(string path, bool readOnly, bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        };
        if (immutable)
        {
            // A WAL file in a read-only folder or on a full disk can only be read as immutable
            // (SQLite cannot make its shared-memory file there). Only the main file is read then,
            // which after a clean exit holds everything.
            builder.DataSource = "file:" + Uri.EscapeDataString(Path.GetFullPath(path)).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
        }

        return builder.ToString();
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        var result = check.ExecuteScalar() as string;
        if (result != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {result}");
        }
    }

    // Every entry of the file, by key; rows of an unknown kind or without a value are left out.
    private static Dictionary<string, Entry> ReadEntries(SqliteConnection connection, bool readOnly)
    {
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using (var select = connection.CreateCommand())
        {
            select.CommandText = readOnly && !HasTable(connection)
                ? "SELECT NULL, 0, NULL, NULL WHERE 0;"
                : "SELECT key, kind, int_value, text_value FROM prefs;";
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
                    loaded[key] = new Entry(0, reader.GetString(3));
                }
                else if (kind == IntKind && !reader.IsDBNull(2))
                {
                    loaded[key] = new Entry(unchecked((int)reader.GetInt64(2)), null);
                }
            }
        }

        return loaded;
    }

    private static bool HasTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
        return command.ExecuteScalar() is long n && n > 0;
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

    // Writes one entry with the prepared statement (inside the caller's transaction, if any).
    private void Upsert(string key, Entry entry)
    {
        _keyParam!.Value = key;
        _kindParam!.Value = entry.Text is null ? IntKind : TextKind;
        _intParam!.Value = entry.Text is null ? entry.Int : DBNull.Value;
        _textParam!.Value = (object?)entry.Text ?? DBNull.Value;
        _upsert!.ExecuteNonQuery();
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

    private readonly record struct Entry(int Int, string? Text);
}
