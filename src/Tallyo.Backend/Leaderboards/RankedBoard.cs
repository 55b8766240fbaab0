namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// One statistic version's leaderboard in memory, sorted, answering "rows from position p" and
/// "position of player x" without scanning the table.
/// </summary>
/// <remarks>
/// Entries sit in sorted chunks of at most <c>maxChunk</c>, and the chunks in groups of at most
/// <c>maxGroup</c>: a position is the sizes of the groups before it, plus the sizes of the chunks
/// before it inside its group, plus an index inside one chunk. Each level sums its sizes in a
/// Fenwick tree, so a position or the chunk a range starts in is O(log n). An insert moves at most
/// one chunk's entries and adds one to a path in each tree; a chunk that splits or empties rebuilds
/// only its group's small tree (O(maxGroup)), and a group that splits or empties rebuilds the top
/// tree (O(groups), about 600 at 10 million players, once every some ten thousand inserts). No
/// read ever pays for a rebuild over all the chunks. Not thread-safe: <see cref="BoardRegistry"/>
/// locks around it.
/// </remarks>
internal sealed class RankedBoard : IBoardView
{
    private readonly int _maxChunk;
    private readonly int _maxGroup;
    private readonly List<Group> _groups = [];
    private readonly SizeTree _groupSizes;
    private readonly Dictionary<long, BoardEntry> _byAccount = [];

    /// <summary>A board with the chunk and group sizes that suit millions of players.</summary>
    public RankedBoard()
        : this(maxChunk: 1024, maxGroup: 64)
    {
    }

    /// <summary>A board with small chunks and groups, so a test reaches every split and merge.</summary>
    internal RankedBoard(int maxChunk, int maxGroup)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChunk, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxGroup, 2);
        _maxChunk = maxChunk;
        _maxGroup = maxGroup;
        _groupSizes = new SizeTree(() => _groups.Count, g => _groups[g].Count);
    }

    /// <summary>Set once the file's rows have been loaded; until then writes are left to that load.</summary>
    public bool Loaded { get; set; }

    public int Count => _byAccount.Count;

    /// <summary>Replaces the content with <paramref name="entries"/>. Entries already in board order
    /// (as a load reads them) are not sorted again, and are then only read: readers may look at the
    /// list while it loads.</summary>
    public void Load(List<BoardEntry> entries)
    {
        if (!InOrder(entries))
        {
            entries.Sort();
        }

        _groups.Clear();
        _byAccount.Clear();
        var chunkSize = _maxChunk / 2;
        var groupSize = Math.Max(1, _maxGroup / 2);
        Group? group = null;
        for (var start = 0; start < entries.Count; start += chunkSize)
        {
            if (group is null || group.Chunks.Count == groupSize)
            {
                group = new Group();
                _groups.Add(group);
            }

            var chunk = entries.GetRange(start, Math.Min(chunkSize, entries.Count - start));
            group.Chunks.Add(chunk);
            group.Count += chunk.Count;
            group.Sizes.MarkStale();
        }

        _byAccount.EnsureCapacity(entries.Count);
        foreach (var entry in entries)
        {
            _byAccount[entry.AccountId] = entry;
        }

        _groupSizes.MarkStale();
    }

    private static bool InOrder(List<BoardEntry> entries)
    {
        for (var i = 1; i < entries.Count; i++)
        {
            if (entries[i - 1].CompareTo(entries[i]) >= 0)
            {
                return false;
            }
        }

        return true;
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

        var g = GroupFor(entry);
        var group = _groups[g];
        var c = group.ChunkFor(entry);
        return _groupSizes.Before(g) + group.Sizes.Before(c) + group.Chunks[c].BinarySearch(entry);
    }

    /// <summary>Up to <paramref name="count"/> entries from position <paramref name="start"/>.</summary>
    public List<BoardEntry> Range(int start, int count)
    {
        var rows = new List<BoardEntry>(Math.Max(0, Math.Min(count, Count - start)));
        if (start < 0 || start >= Count || count <= 0)
        {
            return rows;
        }

        var (g, inGroup) = _groupSizes.Locate(start);
        var (c, skip) = _groups[g].Sizes.Locate(inGroup);
        for (; g < _groups.Count && rows.Count < count; g++, c = 0)
        {
            var chunks = _groups[g].Chunks;
            for (; c < chunks.Count && rows.Count < count; c++)
            {
                var chunk = chunks[c];
                var take = Math.Min(chunk.Count - skip, count - rows.Count);
                rows.AddRange(chunk.GetRange(skip, take));
                skip = 0;
            }
        }

        return rows;
    }

    private void Insert(BoardEntry entry)
    {
        if (_groups.Count == 0)
        {
            var first = new Group();
            first.Chunks.Add([entry]);
            first.Count = 1;
            _groups.Add(first);
            _groupSizes.MarkStale();
            return;
        }

        var g = Math.Min(GroupFor(entry), _groups.Count - 1);
        var group = _groups[g];
        var c = Math.Min(group.ChunkFor(entry), group.Chunks.Count - 1);
        var chunk = group.Chunks[c];
        var at = chunk.BinarySearch(entry);
        chunk.Insert(at < 0 ? ~at : at, entry);
        group.Count++;
        _groupSizes.Add(g, 1);
        if (chunk.Count <= _maxChunk)
        {
            group.Sizes.Add(c, 1);
            return;
        }

        var half = chunk.Count / 2;
        group.Chunks.Insert(c + 1, chunk.GetRange(half, chunk.Count - half));
        chunk.RemoveRange(half, chunk.Count - half);
        group.Sizes.MarkStale();
        if (group.Chunks.Count > _maxGroup)
        {
            _groups.Insert(g + 1, group.SplitOffHalf());
            _groupSizes.MarkStale();
        }
    }

    private void Remove(BoardEntry entry)
    {
        var g = GroupFor(entry);
        var group = _groups[g];
        var c = group.ChunkFor(entry);
        var chunk = group.Chunks[c];
        chunk.RemoveAt(chunk.BinarySearch(entry));
        group.Count--;
        if (chunk.Count > 0)
        {
            group.Sizes.Add(c, -1);
            _groupSizes.Add(g, -1);
            return;
        }

        group.Chunks.RemoveAt(c);
        group.Sizes.MarkStale();
        if (group.Chunks.Count > 0)
        {
            _groupSizes.Add(g, -1);
            return;
        }

        _groups.RemoveAt(g);
        _groupSizes.MarkStale();
    }

    /// <summary>The first group whose last entry is not before <paramref name="entry"/> (or past the end).</summary>
    private int GroupFor(BoardEntry entry)
    {
        int low = 0, high = _groups.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (_groups[middle].Last.CompareTo(entry) < 0)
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

    /// <summary>Consecutive chunks of the board with their entry count and a tree of their sizes.</summary>
    private sealed class Group
    {
        public readonly List<List<BoardEntry>> Chunks = [];
        public readonly SizeTree Sizes;

        public Group() => Sizes = new SizeTree(() => Chunks.Count, c => Chunks[c].Count);

        public int Count { get; set; }

        public BoardEntry Last => Chunks[^1][^1];

        /// <summary>The first chunk whose last entry is not before <paramref name="entry"/> (or past the end).</summary>
        public int ChunkFor(BoardEntry entry)
        {
            int low = 0, high = Chunks.Count;
            while (low < high)
            {
                var middle = (low + high) / 2;
                if (Chunks[middle][^1].CompareTo(entry) < 0)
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

        /// <summary>Moves the second half of the chunks into a new group that follows this one.</summary>
        public Group SplitOffHalf()
        {
            var next = new Group();
            var half = Chunks.Count / 2;
            for (var i = half; i < Chunks.Count; i++)
            {
                next.Chunks.Add(Chunks[i]);
                next.Count += Chunks[i].Count;
            }

            Chunks.RemoveRange(half, Chunks.Count - half);
            Count -= next.Count;
            Sizes.MarkStale();
            next.Sizes.MarkStale();
            return next;
        }
    }

    /// <summary>
    /// A Fenwick tree (1-based) over the sizes of a list's items: the sum before an item and the
    /// item holding a position, both O(log n). Kept current by <see cref="Add"/>; when the list
    /// changes shape it is marked stale and rebuilt from the list on its next use.
    /// </summary>
    private sealed class SizeTree(Func<int> length, Func<int, int> sizeOf)
    {
        private int[] _tree = [0];
        private bool _stale = true;

        public void MarkStale() => _stale = true;

        public void Add(int index, int delta)
        {
            if (_stale)
            {
                return;
            }

            var n = length();
            for (var i = index + 1; i <= n; i += i & -i)
            {
                _tree[i] += delta;
            }
        }

        /// <summary>The summed sizes of the items before <paramref name="index"/>.</summary>
        public int Before(int index)
        {
            Rebuild();
            var sum = 0;
            for (var i = index; i > 0; i -= i & -i)
            {
                sum += _tree[i];
            }

            return sum;
        }

        /// <summary>The item holding <paramref name="position"/> and the position's offset inside it.</summary>
        public (int Index, int Offset) Locate(int position)
        {
            Rebuild();
            var n = length();
            var index = 0;
            var remaining = position;
            for (var step = HighestBit(n); step > 0; step >>= 1)
            {
                var next = index + step;
                if (next <= n && _tree[next] <= remaining)
                {
                    index = next;
                    remaining -= _tree[next];
                }
            }

            return (index, remaining);
        }

        private void Rebuild()
        {
            if (!_stale)
            {
                return;
            }

            var n = length();
            if (_tree.Length < n + 1)
            {
                _tree = new int[Math.Max(n + 1, _tree.Length * 2)];
            }

            Array.Clear(_tree);
            for (var i = 1; i <= n; i++)
            {
                _tree[i] += sizeOf(i - 1);
                var parent = i + (i & -i);
                if (parent <= n)
                {
                    _tree[parent] += _tree[i];
                }
            }

            _stale = false;
        }

        private static int HighestBit(int n) => n == 0 ? 0 : 1 << (31 - int.LeadingZeroCount(n));
    }
}
