using System.Globalization;
using Microsoft.Data.Sqlite;
using Tallyo.Engine.Platform;
using Tallyo.Game.Core;
using Tallyo.Rules;

namespace Tallyo.Game.Features.Statistics;

/// <summary>
/// The finished games of this device, kept in their own SQLite file ("stats.db" in the data
/// directory) apart from the preferences, so a long history never slows the preference store.
/// Each game and its answers are written in one committed transaction. Opened like the preference
/// store: in memory when no file is given; a file SQLite reports as not a database or corrupt (or
/// failing its quick check, or holding tables that are not ours) is moved aside with a log line
/// and a new one is started; a file that cannot be opened for another reason (a full disk, a
/// read-only folder, another running copy) is kept as it is and this run's games stay in memory.
/// A game whose write fails stays in memory, is still shown, and is written with the next game.
/// The file is open only while a game is written or the games are read (rarely, and never during
/// play), so no handle stays open on it between games.
/// </summary>
public sealed class StatsStore
{
    /// <summary>The file name in the data directory.</summary>
    public const string FileName = "stats.db";

    private const long SchemaVersion = 1;

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS games (
            id INTEGER PRIMARY KEY,
            played_utc TEXT NOT NULL,
            score INTEGER NOT NULL,
            mode TEXT NOT NULL,
            pauses INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS answers (
            game_id INTEGER NOT NULL REFERENCES games(id),
            seq INTEGER NOT NULL,
            op TEXT NOT NULL,
            left_operand INTEGER NOT NULL,
            right_operand INTEGER NOT NULL,
            given INTEGER NOT NULL,
            correct INTEGER NOT NULL,
            reaction_ms INTEGER NOT NULL,
            result TEXT NOT NULL,
            tier INTEGER NOT NULL,
            PRIMARY KEY (game_id, seq));
        """;

    private static readonly string[] GameColumns = ["id", "played_utc", "score", "mode", "pauses"];

    private static readonly string[] AnswerColumns =
        ["game_id", "seq", "op", "left_operand", "right_operand", "given", "correct", "reaction_ms", "result", "tier"];

    private readonly ILog _log;
    private readonly List<GameRecord> _unsaved = [];

    // Every game, read from the file at the first ReadAll and kept up to date by Add after it.
    private List<GameRecord>? _games;
    private bool _persistent;
    private bool _writeFailureLogged;

    private StatsStore(string? path, ILog log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The database file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where an unreadable file was moved at open, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when games are written to the file.</summary>
    public bool IsPersistent => _persistent;

    /// <summary>Games kept in memory because the file could not take them (yet).</summary>
    public int UnsavedCount => _unsaved.Count;

    /// <summary>Opens the store of <paramref name="dataDirectory"/> (its file <see cref="FileName"/>),
    /// or one in memory when it is null. Never throws for a bad file.</summary>
    public static StatsStore OpenIn(string? dataDirectory, ILog log) =>
        Open(dataDirectory is null ? null : Path.Combine(dataDirectory, FileName), log);

    /// <summary>Opens the store over <paramref name="path"/> (created if missing), or in memory when
    /// it is null. Never throws for a bad file: a damaged one is moved aside and the store starts
    /// empty; any other is kept and the store runs in memory.</summary>
    public static StatsStore Open(string? path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var store = new StatsStore(path, log);
        if (path is not null)
        {
            store.OpenFile(path);
        }

        return store;
    }

    /// <summary>Reads every game of the file at <paramref name="path"/> without changing it (for the
    /// export, which must not move or create anything). A missing file holds no games.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read as a statistics file.</exception>
    public static List<GameRecord> ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
        {
            return [];
        }

        // Read and write, though only read: SQLite makes the -wal and -shm of a WAL file for any
        // reader, and only a connection that may write removes them when it closes. A file or
        // folder that cannot be written is still opened, read-only.
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            if (!HasTable(connection, "games"))
            {
                return [];
            }

            CheckSchema(connection);
            return ReadGames(connection);
        }
        catch (Exception e) when (e is SqliteException or FormatException or InvalidCastException)
        {
            throw new InvalidDataException($"{path} cannot be read: {e.Message}", e);
        }
        finally
        {
            SqliteConnection.ClearPool(connection);
        }
    }

    /// <summary>Keeps one finished game with its answers (one transaction). A game the file cannot
    /// take stays in memory and goes out with the next game that can be written.</summary>
    public void Add(GameRecord game)
    {
        ArgumentNullException.ThrowIfNull(game);
        _unsaved.Add(game);
        _games?.Add(game);
        if (!_persistent)
        {
            return;
        }

        using var connection = new SqliteConnection(ConnectionString(FilePath!, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA synchronous=FULL;");
            using var transaction = connection.BeginTransaction();
            foreach (var pending in _unsaved)
            {
                Insert(connection, transaction, pending);
            }

            transaction.Commit();
            _unsaved.Clear();
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                _log.Line($"Statistics could not be saved to {FilePath}: {e.Message}; the games of this run are kept in memory.");
            }
        }
        finally
        {
            SqliteConnection.ClearPool(connection);
        }
    }

    /// <summary>Every kept game, oldest first by the time it ended (those not written yet included).
    /// The file is read once; later games are added as they are kept.</summary>
    public List<GameRecord> ReadAll()
    {
        if (_games is null)
        {
            _games = [];
            if (_persistent)
            {
                try
                {
                    _games = ReadFile(FilePath!);
                }
                catch (InvalidDataException e)
                {
                    _log.Line($"Statistics could not be read from {FilePath}: {e.Message}");
                }
            }

            _games.AddRange(_unsaved);
        }

        var games = _games;

        // A stable sort: games of one moment stay in the order they were kept.
        return [.. games.OrderBy(g => g.PlayedUtc)];
    }

    private void OpenFile(string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Line($"Statistics kept in memory: cannot create the folder of {path}: {e.Message}");
            return;
        }

        if (TryOpen(path, out var failure))
        {
            return;
        }

        if (!IsDamage(failure))
        {
            _log.Line($"Statistics file {path} kept as it is ({failure?.Message}); this run's games stay in memory.");
            return;
        }

        var aside = DamagedFile.MoveAside(path, _log);
        if (aside is null)
        {
            _log.Line($"Statistics kept in memory: {path} cannot be read ({failure?.Message}) and cannot be moved aside.");
            return;
        }

        MovedAsidePath = aside;
        _log.Line($"Statistics file {path} could not be read ({failure?.Message}); moved it to {aside} and started a new one.");
        if (!TryOpen(path, out failure))
        {
            _log.Line($"Statistics kept in memory: cannot create {path}: {failure?.Message}");
        }
    }

    /// <summary>Only SQLite's "not a database" (26) and "corrupt" (11), a failed quick check and
    /// tables that are not ours mean the file itself is bad; anything else says nothing about it.</summary>
    private static bool IsDamage(Exception? failure) => failure switch
    {
        SqliteException e => e.SqliteErrorCode is 11 or 26,
        InvalidDataException => true,
        _ => false,
    };

    private bool TryOpen(string path, out Exception? failure)
    {
        failure = null;
        if (Directory.Exists(path))
        {
            failure = new IOException($"{path} is a folder, not a file");
            return false;
        }

        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();

            // Checked before the first write, so a file that is not ours is moved aside as it was.
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                if (check.ExecuteScalar() is not "ok" and var result)
                {
                    throw new InvalidDataException($"integrity check failed: {result}");
                }
            }

            CheckSchema(connection);
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=FULL;");
            Execute(connection, Schema);
            Execute(connection, $"PRAGMA user_version={SchemaVersion};");
            _persistent = true;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException)
        {
            failure = e;
            return false;
        }
        finally
        {
            SqliteConnection.ClearPool(connection);
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = 1,
    }.ToString();

    /// <summary>Fails unless each of our tables is absent or has exactly our columns.</summary>
    private static void CheckSchema(SqliteConnection connection)
    {
        CheckColumns(connection, "games", GameColumns);
        CheckColumns(connection, "answers", AnswerColumns);
    }

    private static void CheckColumns(SqliteConnection connection, string table, string[] expected)
    {
        using var info = connection.CreateCommand();
        info.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid;";
        info.Parameters.AddWithValue("$table", table);
        var columns = new List<string>();
        using (var reader = info.ExecuteReader())
        {
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        if (columns.Count != 0 && !columns.SequenceEqual(expected))
        {
            throw new InvalidDataException($"its table {table} has the columns ({string.Join(", ", columns)})");
        }
    }

    private static bool HasTable(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name;";
        command.Parameters.AddWithValue("$name", table);
        return command.ExecuteScalar() is long n && n > 0;
    }

    private static void Insert(SqliteConnection connection, SqliteTransaction transaction, GameRecord game)
    {
        long id;
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO games (played_utc, score, mode, pauses) VALUES ($at, $score, $mode, $pauses); SELECT last_insert_rowid();";
            insert.Parameters.AddWithValue("$at", FormatUtc(game.PlayedUtc));
            insert.Parameters.AddWithValue("$score", game.Score);
            insert.Parameters.AddWithValue("$mode", ModeName(game.Mode));
            insert.Parameters.AddWithValue("$pauses", game.Pauses);
            id = (long)insert.ExecuteScalar()!;
        }

        using var answer = connection.CreateCommand();
        answer.Transaction = transaction;
        answer.CommandText = "INSERT INTO answers (game_id, seq, op, left_operand, right_operand, given, correct, reaction_ms, result, tier) "
            + "VALUES ($game, $seq, $op, $left, $right, $given, $correct, $ms, $result, $tier);";
        var gameParam = answer.Parameters.Add("$game", SqliteType.Integer);
        var seq = answer.Parameters.Add("$seq", SqliteType.Integer);
        var op = answer.Parameters.Add("$op", SqliteType.Text);
        var left = answer.Parameters.Add("$left", SqliteType.Integer);
        var right = answer.Parameters.Add("$right", SqliteType.Integer);
        var given = answer.Parameters.Add("$given", SqliteType.Integer);
        var correct = answer.Parameters.Add("$correct", SqliteType.Integer);
        var ms = answer.Parameters.Add("$ms", SqliteType.Integer);
        var result = answer.Parameters.Add("$result", SqliteType.Text);
        var tier = answer.Parameters.Add("$tier", SqliteType.Integer);
        gameParam.Value = id;
        for (var i = 0; i < game.Answers.Count; i++)
        {
            var a = game.Answers[i];
            seq.Value = i + 1;
            op.Value = OperationName(a.Op);
            left.Value = a.Left;
            right.Value = a.Right;
            given.Value = a.Given;
            correct.Value = a.Correct;
            ms.Value = a.ReactionMs;
            result.Value = ResultName(a.Result);
            tier.Value = a.Tier;
            answer.ExecuteNonQuery();
        }
    }

    private static List<GameRecord> ReadGames(SqliteConnection connection)
    {
        var answers = new Dictionary<long, List<AnswerRecord>>();
        using (var select = connection.CreateCommand())
        {
            select.CommandText = "SELECT game_id, op, left_operand, right_operand, given, correct, reaction_ms, result, tier FROM answers ORDER BY game_id, seq;";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                var id = reader.GetInt64(0);
                if (!answers.TryGetValue(id, out var list))
                {
                    answers[id] = list = [];
                }

                list.Add(new AnswerRecord(
                    ParseOperation(reader.GetString(1)),
                    reader.GetInt32(2),
                    reader.GetInt32(3),
                    reader.GetInt32(4),
                    reader.GetInt32(5),
                    reader.GetInt32(6),
                    ParseResult(reader.GetString(7)),
                    Math.Clamp(reader.GetInt32(8), 1, Tiers.Count)));
            }
        }

        var games = new List<GameRecord>();
        using (var select = connection.CreateCommand())
        {
            select.CommandText = "SELECT id, played_utc, score, mode, pauses FROM games ORDER BY played_utc, id;";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                var id = reader.GetInt64(0);
                games.Add(new GameRecord(
                    ParseUtc(reader.GetString(1)),
                    reader.GetInt32(2),
                    ModeOf(reader.GetString(3)),
                    reader.GetInt32(4),
                    answers.TryGetValue(id, out var list) ? list : []));
            }
        }

        return games;
    }

    /// <summary>The stored (and exported) name of a mode.</summary>
    public static string ModeName(GameMode mode) => mode switch
    {
        GameMode.Practice => "practice",
        GameMode.Daily => "daily",
        _ => "normal",
    };

    /// <summary>The mode of a stored name (an unknown one reads as a normal game).</summary>
    public static GameMode ModeOf(string name) => name switch
    {
        "practice" => GameMode.Practice,
        "daily" => GameMode.Daily,
        _ => GameMode.Normal,
    };

    /// <summary>The stored (and exported) name of an operation: words, so no spreadsheet reads a
    /// lone "+" or "-" as the start of a formula.</summary>
    public static string OperationName(Operation op) => op == Operation.Minus ? "minus" : "plus";

    /// <summary>The stored (and exported) name of a result.</summary>
    public static string ResultName(AnswerResult result) => result switch
    {
        AnswerResult.Correct => "correct",
        AnswerResult.Wrong => "wrong",
        _ => "timeout",
    };

    /// <summary>A moment as stored: ISO 8601 in UTC to the millisecond ("2026-12-24T10:05:00.000Z").</summary>
    public static string FormatUtc(DateTime moment) =>
        moment.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static DateTime ParseUtc(string text) =>
        DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    private static Operation ParseOperation(string text) => text switch
    {
        "plus" => Operation.Plus,
        "minus" => Operation.Minus,
        _ => throw new InvalidDataException($"unknown operation '{text}'"),
    };

    private static AnswerResult ParseResult(string text) => text switch
    {
        "correct" => AnswerResult.Correct,
        "wrong" => AnswerResult.Wrong,
        "timeout" => AnswerResult.TimedOut,
        _ => throw new InvalidDataException($"unknown result '{text}'"),
    };

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
