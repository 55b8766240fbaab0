/*
 * Tests the SQLite store of finished games: what survives a restart, and what happens when the
 * file is damaged, foreign, locked or missing. StatsStore.Open repairs its situation, either by
 * moving a bad file aside and starting anew or by falling back to memory, while the static
 * ReadFile only reads and throws. Games that could not be written are held back and retried with
 * the next Add, so ReadAll shows them in the meantime. The tests also check the log, because the
 * player gets no exception.
 */
using Microsoft.Data.Sqlite;
using Tallyo.Engine.Testing;
using Tallyo.Game.Features.Statistics;
using Tallyo.Game.Tests.Core;

namespace Tallyo.Game.Tests.Features.Statistics;

public sealed class StatsStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The default time has a fraction of 250 ms, so a store that cut times to whole seconds would
    /// be caught. Passing no answers gives one default answer, 12 − 9 = 3, so this helper can't
    /// make a game without questions.
    /// </summary>
    internal static GameRecord Game(int score, GameMode mode = GameMode.Normal, int pauses = 0, DateTime? at = null, params AnswerRecord[] answers) =>
        new(at ?? new DateTime(2026, 12, 24, 9, 30, 15, 250, DateTimeKind.Utc), score, mode, pauses,
            answers.Length > 0 ? answers : [new AnswerRecord(Operation.Minus, 12, 9, 3, 3, 840, AnswerResult.Correct, 1)]);

    [Fact]
    public void Games_and_their_answers_survive_a_restart_as_they_were_kept()
    {
        var path = _dir.File(StatsStore.FileName);
        var first = Game(14, GameMode.Normal, 2, null,
            new AnswerRecord(Operation.Plus, 2, 1, 3, 3, 612, AnswerResult.Correct, 1),
            new AnswerRecord(Operation.Minus, 40, 38, 1, 2, 1990, AnswerResult.Wrong, 4),
            new AnswerRecord(Operation.Minus, 7, 4, 0, 3, 1600, AnswerResult.TimedOut, 5));
        var second = Game(3, GameMode.Practice, 0, new DateTime(2026, 12, 24, 23, 59, 59, DateTimeKind.Utc));
        var third = Game(8, GameMode.Daily, 1, new DateTime(2026, 12, 25, 0, 0, 1, DateTimeKind.Utc));
        var store = StatsStore.Open(path, _log);
        Assert.True(store.IsPersistent);
        store.Add(first);
        store.Add(second);
        store.Add(third);

        // Nothing closes the first store, so the second can only see what each Add has already
        // written to the file.
        var reopened = StatsStore.Open(path, _log);
        var games = reopened.ReadAll();

        Assert.Equal(3, games.Count);
        Assert.Equal(first.PlayedUtc, games[0].PlayedUtc);
        // Compared separately, because DateTime equality looks at the ticks and ignores the kind.
        Assert.Equal(DateTimeKind.Utc, games[0].PlayedUtc.Kind);
        Assert.Equal((14, GameMode.Normal, 2), (games[0].Score, games[0].Mode, games[0].Pauses));
        Assert.Equal(first.Answers, games[0].Answers);
        Assert.Equal((3, GameMode.Practice), (games[1].Score, games[1].Mode));
        Assert.Equal(second.Answers, games[1].Answers);
        Assert.Equal((8, GameMode.Daily, 1), (games[2].Score, games[2].Mode, games[2].Pauses));
        // Reading the file without a store must give the same games in the same order.
        Assert.Equal(games, StatsStore.ReadFile(path), new GameComparer());
    }

    /// <summary>
    /// The second case has the correct 16-byte signature but nothing of the rest of the 100-byte
    /// header, so checking the signature alone would not reveal the damage.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not a database", "this is not SQLite at all, just text that fills a page or so. "u8.ToArray() },
        { "truncated header", "SQLite format 3\0"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_log_line_and_a_new_one_started(string what, byte[] content)
    {
        var path = _dir.File(StatsStore.FileName);
        File.WriteAllBytes(path, content);

        var store = StatsStore.Open(path, _log);

        Assert.True(store.IsPersistent, what);
        Assert.NotNull(store.MovedAsidePath);
        // Byte for byte the same: the damaged content is kept for a rescue and not cut or
        // overwritten.
        Assert.Equal(content, File.ReadAllBytes(store.MovedAsidePath!));
        Assert.Contains(_log.Lines, l => l.Contains("moved it to", StringComparison.Ordinal));
        // The replacement must be usable at once, not merely present.
        store.Add(Game(5));
        Assert.Single(store.ReadAll());
    }

    /// <summary>
    /// The file is valid SQLite with a table named games but other columns, so the name of the
    /// table is not enough to accept it.
    /// </summary>
    [Fact]
    public void A_file_with_tables_that_are_not_ours_is_moved_aside_untouched()
    {
        var path = _dir.File(StatsStore.FileName);
        // Without pooling, disposing the connection really closes the file, so it can be read and
        // moved afterwards.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE games (id INTEGER, name TEXT); INSERT INTO games VALUES (1, 'chess');";
            command.ExecuteNonQuery();
        }

        var before = File.ReadAllBytes(path);
        var store = StatsStore.Open(path, _log);

        Assert.Equal(before, File.ReadAllBytes(store.MovedAsidePath!));
        Assert.Empty(store.ReadAll());
        // ReadFile refuses the same content with an exception, leaving it to the caller to decide.
        Assert.Throws<InvalidDataException>(() => StatsStore.ReadFile(store.MovedAsidePath!));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_kept_and_the_games_of_the_run_stay_in_memory()
    {
        // A folder where the file should be: nothing to move aside, nothing to overwrite.
        var path = _dir.File(StatsStore.FileName);
        Directory.CreateDirectory(path);

        var store = StatsStore.Open(path, _log);
        store.Add(Game(9));

        // The store works on without a file, and callers can learn from IsPersistent that its
        // games won't outlast the run.
        Assert.False(store.IsPersistent);
        Assert.Null(store.MovedAsidePath);
        Assert.True(Directory.Exists(path));
        Assert.Equal(9, Assert.Single(store.ReadAll()).Score);
        Assert.Contains(_log.Lines, l => l.Contains("kept as it is", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_data_directory_the_store_lives_in_memory()
    {
        var store = StatsStore.OpenIn(null, _log);
        store.Add(Game(1));
        store.Add(Game(2));

        Assert.False(store.IsPersistent);
        Assert.Equal([1, 2], store.ReadAll().Select(g => g.Score));
        // A missing data directory is a normal way to run and not a failure, so nothing is logged.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_game_whose_write_fails_is_still_shown_and_written_with_the_next_game()
    {
        var path = _dir.File(StatsStore.FileName);
        var store = StatsStore.Open(path, _log);

        // Another connection holds the write lock, so the store's write is refused as busy.
        using (var other = new SqliteConnection($"Data Source={path};Pooling=False;Default Timeout=0"))
        {
            other.Open();
            using var begin = other.CreateCommand();
            // IMMEDIATE takes the write lock at once, where a plain BEGIN would wait for the first
            // write. Disposing the connection rolls the transaction back and frees the lock.
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();
            store.Add(Game(7));
            Assert.Equal(1, store.UnsavedCount);
            Assert.Equal(7, Assert.Single(store.ReadAll()).Score);
        }

        // This Add writes the held-back game first and then its own, which keeps the order 7, 8 in
        // the file.
        store.Add(Game(8));

        Assert.Equal(0, store.UnsavedCount);
        Assert.Equal([7, 8], StatsStore.ReadFile(path).Select(g => g.Score));
        Assert.Single(_log.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares the answers one by one, since two separately read lists are different objects even
    /// when their contents agree.
    /// </summary>
    private sealed class GameComparer : IEqualityComparer<GameRecord>
    {
        public bool Equals(GameRecord? x, GameRecord? y) =>
            x is not null && y is not null && x.PlayedUtc == y.PlayedUtc && x.Score == y.Score && x.Mode == y.Mode
            && x.Pauses == y.Pauses && x.Answers.SequenceEqual(y.Answers);

        /// <summary>
        /// The score alone is enough: equal games have equal scores, and a shared hash only costs a
        /// further comparison.
        /// </summary>
        public int GetHashCode(GameRecord obj) => obj.Score;
    }
}
