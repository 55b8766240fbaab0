using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using BitFaster.Caching.Lru;

namespace Tallyo.Backend.Accounts;

/// <summary>
/// The sessions one server has looked up, by the SHA-256 hash of their ticket (the form the
/// database stores; no ticket is kept), so a call checks its ticket without reading the database.
/// Each entry keeps its expiry, which every look-up checks: an entry never outlives its ticket.
/// It holds at most its capacity; past it the least recently used session goes, one at a time.
/// </summary>
/// <remarks>
/// A ban drops its players' sessions (<see cref="ForgetAccounts"/>); anything the server cannot
/// follow one by one (another process's commit to the SQLite file, a lost ban listener on
/// PostgreSQL) drops them all (<see cref="Forget"/>). A look-up that misses reads the database and
/// adds what it found, unless sessions were dropped meanwhile (<see cref="Generation"/> moved):
/// then the session it read may have just ended, and it stays out. While the cache is off
/// (<see cref="Enabled"/> false, as while the ban listener is away) every look-up reads the database.
/// </remarks>
internal sealed class SessionCache
{
    /// <summary>The default capacity: about 30 MB of sessions.</summary>
    public const int DefaultCapacity = 1 << 18;

    private readonly ConcurrentLru<TicketKey, Session> _sessions;
    private long _generation;
    private volatile bool _enabled = true;

    public SessionCache(int capacity = DefaultCapacity)
    {
        _sessions = new ConcurrentLru<TicketKey, Session>(Environment.ProcessorCount, Math.Max(3, capacity), EqualityComparer<TicketKey>.Default);
    }

    /// <summary>Sessions held now.</summary>
    public int Count => _sessions.Count;

    /// <summary>Most sessions held.</summary>
    public int Capacity => _sessions.Capacity;

    /// <summary>Moves each time sessions are dropped; read it before reading the database.</summary>
    public long Generation => Volatile.Read(ref _generation);

    /// <summary>Whether look-ups are answered from the cache; off, each reads the database and nothing is kept.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Forget();
        }
    }

    /// <summary>The session of a ticket, if held and not expired at <paramref name="nowMs"/>; an expired one is dropped.</summary>
    public bool TryGet(TicketKey key, long nowMs, out Session session)
    {
        if (!_enabled || !_sessions.TryGet(key, out session))
        {
            session = default;
            return false;
        }

        if (session.Expires > nowMs)
        {
            return true;
        }

        _sessions.TryRemove(key);
        return false;
    }

    /// <summary>Keeps a session read from the database when none were dropped since <paramref name="generation"/>.</summary>
    public void Add(TicketKey key, Session session, long generation)
    {
        if (!_enabled || Generation != generation)
        {
            return;
        }

        _sessions.AddOrUpdate(key, session);

        // Dropped while the database was read, or between that check and the line above: the
        // session may have ended meanwhile, so the next look-up reads the database again.
        if (Generation != generation || !_enabled)
        {
            _sessions.TryRemove(key);
        }
    }

    /// <summary>Drops the sessions of the given accounts (a ban), leaving every other.</summary>
    public void ForgetAccounts(IReadOnlyCollection<long> accounts)
    {
        Interlocked.Increment(ref _generation);
        foreach (var (key, session) in _sessions)
        {
            if (accounts.Contains(session.AccountId))
            {
                _sessions.TryRemove(key);
            }
        }
    }

    /// <summary>Drops every session, so each next look-up reads the database.</summary>
    public void Forget()
    {
        Interlocked.Increment(ref _generation);
        _sessions.Clear();
    }

    /// <summary>A session as the database keeps it: its account and when it ends (ms since 1970 UTC).</summary>
    internal readonly record struct Session(long AccountId, long Expires);
}

/// <summary>The SHA-256 hash of a session ticket as four words, a cheap dictionary key.</summary>
internal readonly record struct TicketKey(ulong A, ulong B, ulong C, ulong D)
{
    /// <summary>The key of a ticket of at most <see cref="SessionTickets.MaxLength"/> characters; computed without allocating.</summary>
    public static TicketKey Of(string ticket)
    {
        Span<byte> text = stackalloc byte[SessionTickets.MaxLength * 3];
        var length = Encoding.UTF8.GetBytes(ticket, text);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(text[..length], hash);
        return new TicketKey(BinaryPrimitives.ReadUInt64LittleEndian(hash), BinaryPrimitives.ReadUInt64LittleEndian(hash[8..]),
            BinaryPrimitives.ReadUInt64LittleEndian(hash[16..]), BinaryPrimitives.ReadUInt64LittleEndian(hash[24..]));
    }

    /// <summary>The hash as the file stores it.</summary>
    public byte[] ToHash()
    {
        var hash = new byte[32];
        BinaryPrimitives.WriteUInt64LittleEndian(hash, A);
        BinaryPrimitives.WriteUInt64LittleEndian(hash.AsSpan(8), B);
        BinaryPrimitives.WriteUInt64LittleEndian(hash.AsSpan(16), C);
        BinaryPrimitives.WriteUInt64LittleEndian(hash.AsSpan(24), D);
        return hash;
    }

    // The words are uniform already; the first one is as good a hash code as any.
    public override int GetHashCode() => (int)A;
}
