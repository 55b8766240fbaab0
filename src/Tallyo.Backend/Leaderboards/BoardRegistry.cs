using System.Collections.Concurrent;
using Tallyo.Backend.Storage;

namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// The in-memory leaderboards, one per statistic version, loaded from the file on first read
/// and kept current by the writer after each commit.
/// </summary>
/// <remarks>
/// A board is registered before it loads and loads under its own lock, and the writer offers a
/// committed value only to boards that have loaded. A value committed before the load starts is
/// in the load's snapshot; one committed after waits for the lock and is offered then. Offers are
/// idempotent (maximum), so a value seen both ways counts once.
/// </remarks>
internal sealed class BoardRegistry(ReadPool reads)
{
    private readonly ConcurrentDictionary<(string Name, int Version), RankedBoard> _boards = new();

    /// <summary>Runs <paramref name="read"/> on a statistic version's board; null when it has no values yet.</summary>
    public T? Read<T>(string name, int version, Func<RankedBoard, T> read)
        where T : class
    {
        if (!_boards.TryGetValue((name, version), out var board))
        {
            // Only statistics with values get a board, so reads of made-up names cost no memory.
            var exists = reads.Run(connection => connection.Scalar(
                "SELECT 1 FROM statistics WHERE name = $n AND version = $v LIMIT 1", ("$n", name), ("$v", version)) != null);
            if (!exists)
            {
                return null;
            }

            board = _boards.GetOrAdd((name, version), _ => new RankedBoard());
        }

        lock (board)
        {
            if (!board.Loaded)
            {
                board.Load(LoadRows(name, version));
                board.Loaded = true;
            }

            return read(board);
        }
    }

    /// <summary>Offers a committed value to its board, if that board is in memory.</summary>
    public void Offer(string name, int version, BoardEntry entry)
    {
        if (_boards.TryGetValue((name, version), out var board))
        {
            lock (board)
            {
                if (board.Loaded)
                {
                    board.Offer(entry);
                }
            }
        }
    }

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
}
