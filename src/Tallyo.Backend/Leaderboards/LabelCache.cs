using BitFaster.Caching.Lru;

namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// The PlayFab ids and display names this server has put on leaderboard rows, by account, so a
/// read of the board costs PostgreSQL nothing once its players are known. A rename on any server
/// reaches every server's cache through PostgreSQL's notification (see
/// <see cref="Storage.Postgres.BanListener"/>); while that listener is away the cache is off and
/// every row is read from the database.
/// </summary>
/// <remarks>
/// A look-up that misses reads the database and keeps what it found only if nothing was forgotten
/// meanwhile (<see cref="Generation"/> did not move), so a name read just before a rename's
/// notification arrived is not kept past it. Bounded: the least recently used labels go first.
/// </remarks>
internal sealed class LabelCache
{
    /// <summary>The default capacity: the top of every board and the neighbourhoods of many players.</summary>
    public const int DefaultCapacity = 100_000;

    private readonly ConcurrentLru<long, Label> _labels;
    private long _generation;
    private volatile bool _enabled = true;

    public LabelCache(int capacity = DefaultCapacity)
    {
        _labels = new ConcurrentLru<long, Label>(Environment.ProcessorCount, Math.Max(3, capacity), EqualityComparer<long>.Default);
    }

    /// <summary>Moves each time labels are forgotten; read it before reading the database.</summary>
    public long Generation => Volatile.Read(ref _generation);

    /// <summary>Whether look-ups are answered from the cache; switching either way empties it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Interlocked.Increment(ref _generation);
            _labels.Clear();
        }
    }

    public bool TryGet(long accountId, out Label label)
    {
        label = default;
        return _enabled && _labels.TryGet(accountId, out label);
    }

    /// <summary>Keeps a label read from the database, unless labels were forgotten since <paramref name="generation"/>.</summary>
    public void Add(long accountId, Label label, long generation)
    {
        if (_enabled && generation == Generation)
        {
            _labels.AddOrUpdate(accountId, label);
        }
    }

    /// <summary>Forgets the labels of renamed accounts.</summary>
    public void Forget(IEnumerable<long> accounts)
    {
        Interlocked.Increment(ref _generation);
        foreach (var account in accounts)
        {
            _labels.TryRemove(account);
        }
    }

    /// <summary>What a leaderboard row shows of its player.</summary>
    internal readonly record struct Label(string PlayFabId, string? DisplayName);
}
