/*
 * Checks that BoardRegistry gives the same answers from memory, from a half-loaded board and from
 * the database file. Write puts rows straight into a temporary SQLite file, and each registry
 * reads them through the shared ReadPool. The function given to a registry returns the oldest
 * version it keeps in memory, so a registry with a higher number than the board's version answers
 * from the file. Two tests stop a load midway with a pair of events, one to say that it got there
 * and one to let it go on.
 */
using Tallyo.Backend.Leaderboards;
using Tallyo.Backend.Storage;

namespace Tallyo.Backend.Tests.Core;

/// <summary>The server's boards: read from the file while they load and once they are too old to keep, with nothing lost on the way.</summary>
public sealed class BoardRegistryTests : IDisposable
{
    private const string Weekly = StatisticRules.Weekly;

    private readonly string _directory = Directory.CreateTempSubdirectory("tallyo-boards-").FullName;
    private readonly ReadPool _reads;
    private readonly CachedConnection _writer;
    /// <summary>
    /// Raised by each Write and stored as the row's reached value, so no two writes share one.
    /// Right after a Write it still holds that row's stamp, which is what the tests pass to Offer.
    /// </summary>
    private long _stamp;

    /// <summary>
    /// xUnit builds the class anew for each test, so each has its own file. Prepare comes first
    /// because Write expects the tables to exist.
    /// </summary>
    public BoardRegistryTests()
    {
        var database = new Database(Path.Combine(_directory, "boards.db"));
        database.Prepare("TEST");
        _reads = new ReadPool(database);
        _writer = database.Open();
    }

    public void Dispose()
    {
        // The connections are closed before the directory goes, since an open database file cannot
        // be deleted on Windows.
        _writer.Dispose();
        _reads.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Fact]
    public async Task The_file_answers_every_read_as_the_loaded_board_does_ties_included()
    {
        var random = new Random(7);
        // 3,000 accounts share 200 possible values, about 15 accounts to each, so ties are
        // everywhere. The seeded Random makes the same data on each run.
        for (var account = 1; account <= 3_000; account++)
        {
            Write(Weekly, 10, account, random.Next(0, 200));
        }

        var registry = new BoardRegistry(_reads, _ => 10);
        await registry.Preload(Weekly, 10);
        // Version 10 is older than the 11 this registry keeps, so its reads go to the file.
        var file = new BoardRegistry(_reads, _ => 11);
        for (var probe = 0; probe < 40; probe++)
        {
            // Accounts run to 3,099 although only 3,000 exist, and a range may start near the last
            // row, so unknown players and short pages are compared too.
            var account = random.Next(1, 3_100);
            var start = random.Next(0, 3_000);
            Assert.Equal((await registry.ReadAsync(Weekly, 10, b => new[] { b.PositionOf(account) })), (await file.ReadAsync(Weekly, 10, b => new[] { b.PositionOf(account) })));
            Assert.Equal((await registry.ReadAsync(Weekly, 10, b => b.Range(start, 25))), (await file.ReadAsync(Weekly, 10, b => b.Range(start, 25))));
        }

        Assert.Equal((await registry.ReadAsync(Weekly, 10, b => new[] { b.Count })), (await file.ReadAsync(Weekly, 10, b => new[] { b.Count })));
    }

    [Fact]
    public async Task While_a_board_loads_the_part_loaded_answers_at_once_the_rest_waits_and_values_written_meanwhile_reach_the_board()
    {
        Write(Weekly, 10, 1, 90);
        Write(Weekly, 10, 2, 80);
        Write(Weekly, 10, 3, 70);
        Write(Weekly, 10, 4, 60);
        using var halfway = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        // The callback gets the number of rows loaded so far. With blocks of 2 it stops the loader
        // after 90 and 80, the two highest values, until the gate opens. The wait ends after 20
        // seconds, so a failing test cannot hang the loader for good.
        var registry = new BoardRegistry(_reads, _ => 10, loadBlock: 2, loaded: rows =>
        {
            if (rows == 2)
            {
                halfway.Set();
                gate.Wait(TimeSpan.FromSeconds(20));
            }
        });
        var loading = registry.Preload(Weekly, 10);
        Assert.True(halfway.Wait(TimeSpan.FromSeconds(20)));

        // The top two rows and the second player's place are loaded: answered at once.
        Assert.Equal([1L, 2L], (await registry.ReadAsync(Weekly, 10, b => b.Range(0, 2)))!.Select(e => e.AccountId));
        Assert.Equal(new[] { 1 }, await registry.ReadAsync(Weekly, 10, b => new[] { b.PositionOf(2) }));

        // A new best committed while the board loads: offered to the loading board, and in the file.
        Write(Weekly, 10, 4, 95);
        // The new value can reach the board through the offer and through the rows still to be
        // loaded, yet account 4 must end up there once, with a count of 4.
        registry.Offer(Weekly, 10, new BoardEntry(4, 95, _stamp));

        // The fourth player's place and the whole board lie past the part loaded: they wait for the load.
        var fourth = registry.ReadAsync(Weekly, 10, b => new[] { b.PositionOf(4) }).AsTask();
        var whole = registry.ReadAsync(Weekly, 10, b => b.Range(0, 10)).AsTask();
        var size = registry.ReadAsync(Weekly, 10, b => new[] { b.Count }).AsTask();
        // This must be checked before the gate opens: none of the three reads may answer from half
        // a board.
        Assert.False(fourth.IsCompleted || whole.IsCompleted || size.IsCompleted || loading.IsCompleted);

        gate.Set();
        Assert.Equal(new[] { 0 }, await fourth);
        Assert.Equal([4L, 1L, 2L, 3L], (await whole)!.Select(e => e.AccountId));
        Assert.Equal(new[] { 4 }, await size);
        await loading;
        Write(Weekly, 10, 5, 85);
        registry.Offer(Weekly, 10, new BoardEntry(5, 85, _stamp));
        // With the file emptied, the last read can only come from memory. Its order follows the
        // values 95, 90, 85, 80 and 70, so the offer made after the load has arrived as well.
        _writer.Execute("DELETE FROM statistics");
        Assert.Equal([4L, 1L, 5L, 2L, 3L], (await registry.ReadAsync(Weekly, 10, b => b.Range(0, 10)))!.Select(e => e.AccountId));
    }

    [Fact]
    public async Task The_part_loaded_answers_as_the_loaded_board_does_ties_included()
    {
        var random = new Random(11);
        for (var account = 1; account <= 2_000; account++)
        {
            Write(Weekly, 10, account, random.Next(0, 100));
        }

        var full = new BoardRegistry(_reads, _ => 10);
        await full.Preload(Weekly, 10);
        using var gate = new ManualResetEventSlim();
        using var halfway = new ManualResetEventSlim();
        // Stops after ten blocks of 100, leaving exactly the upper half of the 2,000 rows in
        // memory.
        var partial = new BoardRegistry(_reads, _ => 10, loadBlock: 100, loaded: rows =>
        {
            if (rows == 1_000)
            {
                halfway.Set();
                gate.Wait(TimeSpan.FromSeconds(20));
            }
        });
        var loading = partial.Preload(Weekly, 10);
        Assert.True(halfway.Wait(TimeSpan.FromSeconds(20)));
        try
        {
            var loadedPart = (await full.ReadAsync(Weekly, 10, b => b.Range(0, 1_000)))!;
            // Takes rows 0, 37, 74 and so on up to 962. Row 999 would be next, but its neighbours
            // lie past the 1,000 loaded rows and the read would wait for the gate.
            foreach (var entry in loadedPart.Where((_, i) => i % 37 == 0 && i < 990))
            {
                var around = (await partial.ReadAsync(Weekly, 10, b => StatisticStore.Around(b, entry.AccountId, 9)))!;
                var expected = (await full.ReadAsync(Weekly, 10, b => StatisticStore.Around(b, entry.AccountId, 9)))!;
                Assert.Equal(expected.Start, around.Start);
                Assert.Equal(expected.Rows, around.Rows);
            }

            // The last ten loaded rows, right up to the edge. The load is still unfinished
            // afterwards, so these answers did not wait for it.
            Assert.Equal(loadedPart.GetRange(990, 10), await partial.ReadAsync(Weekly, 10, b => b.Range(990, 10)));
            Assert.False(loading.IsCompleted);
        }
        finally
        {
            // Opens the gate even when an assertion fails, so the loader is not left waiting.
            gate.Set();
        }

        // The loader uses both events, so it must finish before they are disposed at the end of
        // the method.
        await loading;
    }

    [Fact]
    public async Task Only_the_current_and_the_previous_week_are_kept_in_memory()
    {
        for (var week = 7; week <= 10; week++)
        {
            // The value equals the week, so a row read back tells which week it came from.
            Write(Weekly, week, 1, week);
        }

        var current = 9;
        // The lambda captures the variable, so setting current to 10 later moves the oldest week
        // kept from 8 to 9.
        var registry = new BoardRegistry(_reads, _ => current - 1);
        foreach (var week in new[] { 8, 9 })
        {
            await registry.Preload(Weekly, week);
        }

        // Week 7 is older than 8, so it is read from the file and must not appear in InMemory
        // afterwards.
        Assert.Equal([7], (await registry.ReadAsync(Weekly, 7, b => b.Range(0, 1)))!.Select(e => e.Value));
        Assert.Equal([(Weekly, 8), (Weekly, 9)], registry.InMemory.Order());

        // A new week begins: the board of two weeks ago leaves memory and is read from the file.
        current = 10;
        await registry.Preload(Weekly, 10);
        Assert.Equal([(Weekly, 9), (Weekly, 10)], registry.InMemory.Order());
        Assert.Equal([8], (await registry.ReadAsync(Weekly, 8, b => b.Range(0, 1)))!.Select(e => e.Value));
    }

    private void Write(string name, int version, long account, int value)
    {
        // The account row is added only once, while the statistic is overwritten on each write,
        // even by a lower value. Keeping a player's best is not done here.
        _writer.Execute("INSERT OR IGNORE INTO accounts(id, playfab_id, origination, created) VALUES ($a, $p, 'Custom', 0)", ("$a", account), ("$p", "P" + account));
        _writer.Execute(
            "INSERT INTO statistics(name, version, account_id, value, reached) VALUES ($n, $v, $a, $x, $r) "
            + "ON CONFLICT(name, version, account_id) DO UPDATE SET value = excluded.value, reached = excluded.reached",
            ("$n", name), ("$v", version), ("$a", account), ("$x", value), ("$r", ++_stamp));
    }
}
