namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// One statistic version's leaderboard in memory, sorted, answering "rows from position p" and
/// "position of player x" without scanning the table.
/// </summary>
/// <remarks>
/// Entries sit in sorted chunks of at most <see cref="MaxChunk"/>: a position is the sizes of the
/// chunks before it plus an index inside one chunk, and an insert moves at most one chunk's
/// entries. With 100,000 players that is about 200 chunks, so every operation stays in
/// microseconds. Not thread-safe: <see cref="BoardRegistry"/> locks around it.
/// </remarks>
internal sealed class RankedBoard
{
    private const int MaxChunk = 1024;

    private readonly List<List<BoardEntry>> _chunks = [];
    private readonly Dictionary<long, BoardEntry> _byAccount = [];

    /// <summary>Set once the file's rows have been loaded; until then writes are left to that load.</summary>
    public bool Loaded { get; set; }

    public int Count => _byAccount.Count;

    /// <summary>Replaces the content with <paramref name="entries"/>.</summary>
    public void Load(List<BoardEntry> entries)
    {
        entries.Sort();
        _chunks.Clear();
        _byAccount.Clear();
        for (var start = 0; start < entries.Count; start += MaxChunk / 2)
        {
            _chunks.Add(entries.GetRange(start, Math.Min(MaxChunk / 2, entries.Count - start)));
        }

        foreach (var entry in entries)
        {
            _byAccount[entry.AccountId] = entry;
        }
    }

    /// <summary>Records a value if it beats the player's current one (maximum aggregation).</summary>
    public void Offer(BoardEntry entry)
    {
        if (_byAccount.TryGetValue(entry.AccountId, out var current))
        {
            if (entry.Value <= current.Value)
            {
                return;
            }

            Remove(current);
        }

        _byAccount[entry.AccountId] = entry;
        Insert(entry);
    }

    public bool TryGet(long accountId, out BoardEntry entry) => _byAccount.TryGetValue(accountId, out entry);

    /// <summary>The 0-based position of a player, or -1 when the player has no value.</summary>
    public int PositionOf(long accountId)
    {
        if (!_byAccount.TryGetValue(accountId, out var entry))
        {
            return -1;
        }

        var chunk = ChunkFor(entry);
        var before = 0;
        for (var i = 0; i < chunk; i++)
        {
            before += _chunks[i].Count;
        }

        return before + _chunks[chunk].BinarySearch(entry);
    }

    /// <summary>Up to <paramref name="count"/> entries from position <paramref name="start"/>.</summary>
    public List<BoardEntry> Range(int start, int count)
    {
        var rows = new List<BoardEntry>(Math.Max(0, Math.Min(count, Count - start)));
        var skip = start;
        foreach (var chunk in _chunks)
        {
            if (rows.Count >= count)
            {
                break;
            }

            if (skip >= chunk.Count)
            {
                skip -= chunk.Count;
                continue;
            }

            var take = Math.Min(chunk.Count - skip, count - rows.Count);
            rows.AddRange(chunk.GetRange(skip, take));
            skip = 0;
        }

        return rows;
    }

    private void Insert(BoardEntry entry)
    {
        if (_chunks.Count == 0)
        {
            _chunks.Add([entry]);
            return;
        }

        var index = Math.Min(ChunkFor(entry), _chunks.Count - 1);
        var chunk = _chunks[index];
        var at = chunk.BinarySearch(entry);
        chunk.Insert(at < 0 ? ~at : at, entry);
        if (chunk.Count > MaxChunk)
        {
            var half = chunk.Count / 2;
            _chunks.Insert(index + 1, chunk.GetRange(half, chunk.Count - half));
            chunk.RemoveRange(half, chunk.Count - half);
        }
    }

    private void Remove(BoardEntry entry)
    {
        var index = ChunkFor(entry);
        var chunk = _chunks[index];
        chunk.RemoveAt(chunk.BinarySearch(entry));
        if (chunk.Count == 0)
        {
            _chunks.RemoveAt(index);
        }
    }

    /// <summary>The first chunk whose last entry is not before <paramref name="entry"/> (or past the end).</summary>
    private int ChunkFor(BoardEntry entry)
    {
        int low = 0, high = _chunks.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (_chunks[middle][^1].CompareTo(entry) < 0)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }
}
