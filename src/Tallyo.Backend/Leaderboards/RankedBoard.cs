namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// One statistic version's leaderboard in memory, sorted, answering "rows from position p" and
/// "position of player x" without scanning the table.
/// </summary>
/// <remarks>
/// Entries sit in sorted chunks of at most <see cref="MaxChunk"/>: a position is the sizes of the
/// chunks before it plus an index inside one chunk, and an insert moves at most one chunk's
/// entries. The chunk sizes are summed by a Fenwick tree, so finding a position or the chunk a
/// range starts in is O(log n) however many chunks there are (about 20,000 at 10 million
/// players); a split or an emptied chunk marks the tree for a rebuild (O(chunks), once per some
/// hundreds of inserts). Not thread-safe: <see cref="BoardRegistry"/> locks around it.
/// </remarks>
internal sealed class RankedBoard : IBoardView
{
    private const int MaxChunk = 1024;

    private readonly List<List<BoardEntry>> _chunks = [];
    private readonly Dictionary<long, BoardEntry> _byAccount = [];

    // Fenwick tree over the chunk sizes (1-based); rebuilt before use when the chunks changed shape.
    private int[] _tree = [0];
    private bool _treeStale = true;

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

        _byAccount.EnsureCapacity(entries.Count);
        foreach (var entry in entries)
        {
            _byAccount[entry.AccountId] = entry;
        }

        _treeStale = true;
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
        return Before(chunk) + _chunks[chunk].BinarySearch(entry);
    }

    /// <summary>Up to <paramref name="count"/> entries from position <paramref name="start"/>.</summary>
    public List<BoardEntry> Range(int start, int count)
    {
        var rows = new List<BoardEntry>(Math.Max(0, Math.Min(count, Count - start)));
        if (start < 0 || start >= Count || count <= 0)
        {
            return rows;
        }

        var (index, skip) = Locate(start);
        for (; index < _chunks.Count && rows.Count < count; index++)
        {
            var chunk = _chunks[index];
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
            _treeStale = true;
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
            _treeStale = true;
        }
        else
        {
            Grow(index, 1);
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
            _treeStale = true;
        }
        else
        {
            Grow(index, -1);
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

    // Entries in the chunks before chunk index.
    private int Before(int index)
    {
        Rebuild();
        var sum = 0;
        for (var i = index; i > 0; i -= i & -i)
        {
            sum += _tree[i];
        }

        return sum;
    }

    // The chunk holding position and the position's index inside it: a descent of the tree.
    private (int Chunk, int Skip) Locate(int position)
    {
        Rebuild();
        var index = 0;
        var remaining = position;
        for (var step = HighestBit(_chunks.Count); step > 0; step >>= 1)
        {
            var next = index + step;
            if (next <= _chunks.Count && _tree[next] <= remaining)
            {
                index = next;
                remaining -= _tree[next];
            }
        }

        return (index, remaining);
    }

    private void Grow(int index, int delta)
    {
        if (_treeStale)
        {
            return;
        }

        for (var i = index + 1; i <= _chunks.Count; i += i & -i)
        {
            _tree[i] += delta;
        }
    }

    private void Rebuild()
    {
        if (!_treeStale)
        {
            return;
        }

        var n = _chunks.Count;
        if (_tree.Length < n + 1)
        {
            _tree = new int[Math.Max(n + 1, _tree.Length * 2)];
        }

        Array.Clear(_tree);
        for (var i = 1; i <= n; i++)
        {
            _tree[i] += _chunks[i - 1].Count;
            var parent = i + (i & -i);
            if (parent <= n)
            {
                _tree[parent] += _tree[i];
            }
        }

        _treeStale = false;
    }

    private static int HighestBit(int n) => n == 0 ? 0 : 1 << (31 - int.LeadingZeroCount(n));
}
