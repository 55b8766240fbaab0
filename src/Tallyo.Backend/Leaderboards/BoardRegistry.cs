using System.Collections.Concurrent;
using Tallyo.Backend.Storage;

namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// The in-memory leaderboards, one per statistic version, kept current by the writer after each
/// commit. Only the versions a player can still write (the current one, and the one just ended,
/// which readers still ask for at the turn of the week) live in memory; older versions, and any
/// board while it is loading, are answered from the file.
/// </summary>
/// <remarks>
/// A board is registered before it loads, and it loads in the background from one snapshot of
/// the file, without holding the board's lock: readers meanwhile read the file, and the writer's
/// offers for the board wait in a list that is replayed once the loaded board is in place. A value
/// committed before the snapshot is in it; one committed after is offered, either to the list or
/// to the loaded board. Offers are idempotent (maximum), so a value seen both ways counts once.
/// </remarks>
internal sealed class BoardRegistry(ReadPool reads, Func<string, int> oldestInMemory, Action? beforeLoad = null)
{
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
    public T? Read<T>(string name, int version, Func<IBoardView, T> read)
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

        lock (slot)
        {
            if (slot.Board is { } board)
            {
                return read(board);
            }
        }

        return reads.RunSnapshot(connection => read(new FileBoardView(connection, name, version)));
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
            beforeLoad?.Invoke();
            board.Load(LoadRows(name, version));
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
        }
    }

    private bool HasValues(string name, int version) => reads.Run(connection => connection.Scalar(
        "SELECT 1 FROM statistics WHERE name = $n AND version = $v LIMIT 1", ("$n", name), ("$v", version)) != null);

    private List<BoardEntry> LoadRows(string name, int version) => reads.Run(connection =>
    {
        var rows = new List<BoardEntry>();
        var command = connection.Command("SELECT account_id, value, reached FROM statistics WHERE name = $n AND version = $v");
        command.Parameters.AddWithValue("$n", name);
        command.Parameters.AddWithValue("$v", version);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add(new BoardEntry(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2)));
        }

        return rows;
    });

    private sealed class Slot
    {
        // All three are guarded by the slot's lock.
        public RankedBoard? Board;
        public Task? Loading;
        public readonly List<BoardEntry> Pending = [];
    }
}
