using System.Collections.Concurrent;
using Tallyo.Backend.Storage;

namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// The in-memory leaderboards, one per statistic version, kept current by the writer after each
/// commit. Only the versions a player can still write (the current one, and the ones just ended,
/// which readers still ask for at the turn of the week) live in memory; older versions are
/// answered from the file.
/// </summary>
/// <remarks>
/// A board is registered before it loads, and it loads in the background from one snapshot of
/// the file, in board order (the rank index gives the rows sorted), without holding the board's
/// lock. While it loads a read is answered from the part already loaded when everything it needs
/// lies there (the top of the board, or a player already passed), in O(log n) like the loaded
/// board; otherwise it waits, holding no thread, for the load to finish. No read scans the file.
/// The writer's offers for a loading board wait in a list that is replayed once the loaded board
/// is in place. A value committed before the snapshot is in it; one committed after is offered,
/// either to the list or to the loaded board. Offers are idempotent (maximum), so a value seen
/// both ways counts once.
/// </remarks>
internal sealed class BoardRegistry(ReadPool reads, Func<string, int> oldestInMemory, int loadBlock = BoardRegistry.DefaultLoadBlock, Action<int>? loaded = null)
{
    /// <summary>Rows a load reads before it shows them to readers.</summary>
    public const int DefaultLoadBlock = 16_384;

    private readonly ConcurrentDictionary<(string Name, int Version), Slot> _boards = new();

    /// <summary>Starts loading a statistic version's board in the background, if it has values and
    /// is recent enough to be kept in memory.</summary>
    public Task Preload(string name, int version)
    {
        if (version < oldestInMemory(name) || !HasValues(name, version))
        {
            return Task.CompletedTask;
        }

        return SlotFor(name, version).Loading!;
    }

    /// <summary>Runs <paramref name="read"/> on a statistic version's board; null when it has no values yet.</summary>
    public async ValueTask<T?> ReadAsync<T>(string name, int version, Func<IBoardView, T> read)
        where T : class
    {
        if (!_boards.TryGetValue((name, version), out var slot))
        {
            // Only statistics with values get a board, so reads of made-up names cost no memory.
            if (!HasValues(name, version))
            {
                return null;
            }

            if (version < oldestInMemory(name))
            {
                return reads.RunSnapshot(connection => read(new FileBoardView(connection, name, version)));
            }

            slot = SlotFor(name, version);
        }

        while (true)
        {
            Task? loading;
            lock (slot)
            {
                if (slot.Board is { } board)
                {
                    return read(board);
                }

                loading = slot.Loading;
            }

            if (loading is null)
            {
                // Found between its registration and the start of its load: start it (once).
                slot = SlotFor(name, version);
                continue;
            }

            try
            {
                return read(new LoadingView(reads, slot, name, version));
            }
            catch (NotInLoadedPart)
            {
            }

            try
            {
                await loading.ConfigureAwait(false);
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException or OutOfMemoryException)
            {
                // The load failed and left the registry: the file answers this read; the next loads again.
                return reads.RunSnapshot(connection => read(new FileBoardView(connection, name, version)));
            }
        }
    }

    /// <summary>Offers a committed value to its board, if that board is in memory or loading.</summary>
    public void Offer(string name, int version, BoardEntry entry)
    {
        if (_boards.TryGetValue((name, version), out var slot))
        {
            lock (slot)
            {
                if (slot.Board is { } board)
                {
                    board.Offer(entry);
                }
                else
                {
                    slot.Pending.Add(entry);
                }
            }
        }
    }

    /// <summary>The statistic versions whose boards are in memory (loaded or loading).</summary>
    public IReadOnlyCollection<(string Name, int Version)> InMemory => [.. _boards.Keys];

    private Slot SlotFor(string name, int version)
    {
        var slot = _boards.GetOrAdd((name, version), key => new Slot());
        lock (slot)
        {
            if (slot.Loading is null)
            {
                slot.Loading = Task.Run(() => Load(slot, name, version));
                Evict(name);
            }
        }

        return slot;
    }

    // Boards of versions that can no longer be written are dropped; reads of them go to the file.
    private void Evict(string name)
    {
        var oldest = oldestInMemory(name);
        foreach (var key in _boards.Keys)
        {
            if (key.Name == name && key.Version < oldest)
            {
                _boards.TryRemove(key, out _);
            }
        }
    }

    private void Load(Slot slot, string name, int version)
    {
        var board = new RankedBoard();
        try
        {
            LoadRows(slot, name, version);
            board.Load(slot.Loaded);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException or OutOfMemoryException)
        {
            // Reads go on from the file; the next read of the board tries loading it again.
            _boards.TryRemove(new KeyValuePair<(string, int), Slot>((name, version), slot));
            throw;
        }

        lock (slot)
        {
            foreach (var entry in slot.Pending)
            {
                board.Offer(entry);
            }

            slot.Pending.Clear();
            slot.Board = board;

            // A read that saw no board yet finds the list empty and unfinished: it reads again, from the board.
            slot.Loaded = [];
            slot.AllRead = false;
        }
    }

    private bool HasValues(string name, int version) => reads.Run(connection => connection.Scalar(
        "SELECT 1 FROM statistics WHERE name = $n AND version = $v LIMIT 1", ("$n", name), ("$v", version)) != null);

    // In board order, from one snapshot, shown to readers a block at a time. Millions of rows:
    // read through SQLite's own interface, which costs a fraction of the provider's reader.
    private void LoadRows(Slot slot, string name, int version) => reads.RunSnapshot(connection =>
    {
        var block = new List<BoardEntry>(loadBlock);
        void Show()
        {
            int count;
            lock (slot)
            {
                slot.Loaded.AddRange(block);
                count = slot.Loaded.Count;
            }

            block.Clear();
            loaded?.Invoke(count);
        }

        connection.Prepared("SELECT account_id, value, reached FROM statistics WHERE name = ?1 AND version = ?2 ORDER BY value DESC, reached, account_id")
            .Bind(1, name).Bind(2, version)
            .ForEachRow(row =>
            {
                block.Add(new BoardEntry(row.Int64(0), (int)row.Int64(1), row.Int64(2)));
                if (block.Count == loadBlock)
                {
                    Show();
                }
            });
        Show();
        lock (slot)
        {
            // Every row is there: the board's size is known, and the list answers every read
            // while the board is built from it.
            slot.AllRead = true;
        }

        return 0;
    });

    /// <summary>A board while it loads: what lies in the part loaded so far, or <see cref="NotInLoadedPart"/>.</summary>
    private sealed class LoadingView(ReadPool reads, Slot slot, string name, int version) : IBoardView
    {
        public int Count
        {
            get
            {
                lock (slot)
                {
                    return slot.AllRead ? slot.Loaded.Count : throw new NotInLoadedPart();
                }
            }
        }

        public int PositionOf(long accountId)
        {
            // The player's own row through the primary key; the loaded part, in board order, holds it
            // once the load has passed it (unless it changed after the load's snapshot).
            var stored = reads.Run(connection =>
            {
                var command = connection.Command("SELECT value, reached FROM statistics WHERE name = $n AND version = $v AND account_id = $a");
                CachedConnection.Bind(command, [("$n", name), ("$v", version), ("$a", accountId)]);
                using var reader = command.ExecuteReader();
                return reader.Read() ? new BoardEntry(accountId, reader.GetInt32(0), reader.GetInt64(1)) : (BoardEntry?)null;
            });
            if (stored is not { } entry)
            {
                return slot.AllRead ? -1 : throw new NotInLoadedPart();
            }

            lock (slot)
            {
                var at = slot.Loaded.BinarySearch(entry);
                return at >= 0 ? at : throw new NotInLoadedPart();
            }
        }

        public List<BoardEntry> Range(int start, int count)
        {
            lock (slot)
            {
                if (start < 0 || count <= 0 || (slot.AllRead && start >= slot.Loaded.Count))
                {
                    return [];
                }

                return start + count <= slot.Loaded.Count ? slot.Loaded.GetRange(start, count)
                    : slot.AllRead ? slot.Loaded.GetRange(start, slot.Loaded.Count - start)
                    : throw new NotInLoadedPart();
            }
        }
    }

    /// <summary>A read that needs more of a board than is loaded yet (it waits for the load), or that
    /// began as the load finished (it reads the board).</summary>
    private sealed class NotInLoadedPart : Exception;

    private sealed class Slot
    {
        // All five are guarded by the slot's lock.
        public RankedBoard? Board;
        public Task? Loading;
        public List<BoardEntry> Loaded = [];
        public bool AllRead;
        public readonly List<BoardEntry> Pending = [];
    }
}
