using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Tallyo.Backend.Accounts;

/// <summary>
/// The sessions one SQLite server has looked up, by the SHA-256 hash of their ticket (the form the
/// file stores; no ticket is kept), so a call checks its ticket without reading the file. Each
/// entry keeps its expiry, which every look-up checks. Anything that ends sessions empties it:
/// a ban placed here after its commit, and a commit by another process to the file (the
/// <c>ban</c> command), which the writer notices (see <see cref="Storage.WriteQueue"/>).
/// </summary>
/// <remarks>
/// A look-up that misses reads the file and adds what it found, unless the cache was emptied
/// meanwhile (<see cref="Generation"/> moved): then the session it read may have just ended, and
/// it stays out. The cache holds at most <see cref="MaxEntries"/> sessions; past that it starts
/// again empty, so it never grows with the number of players.
/// </remarks>
internal sealed class SessionCache
{
    public const int MaxEntries = 1 << 18;

    private readonly ConcurrentDictionary<TicketKey, Session> _sessions = new();
    private long _generation;
    private int _added;

    /// <summary>Moves each time the cache is emptied; read it before reading the file.</summary>
    public long Generation => Volatile.Read(ref _generation);

    public bool TryGet(TicketKey key, out Session session) => _sessions.TryGetValue(key, out session);

    /// <summary>Keeps a session read from the file when the cache has not been emptied since <paramref name="generation"/>.</summary>
    public void Add(TicketKey key, Session session, long generation)
    {
        if (Interlocked.Increment(ref _added) > MaxEntries)
        {
            Forget();
        }

        _sessions[key] = session;

        // Emptied while the file was read, or between that check and the line above: the session
        // may have ended meanwhile, so the next look-up reads the file again.
        if (Generation != generation)
        {
            _sessions.TryRemove(key, out _);
        }
    }

    /// <summary>Drops every session, so each next look-up reads the file.</summary>
    public void Forget()
    {
        Interlocked.Increment(ref _generation);
        _sessions.Clear();
        Volatile.Write(ref _added, 0);
    }

    /// <summary>A session as the file keeps it: its account and when it ends (ms since 1970 UTC).</summary>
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
