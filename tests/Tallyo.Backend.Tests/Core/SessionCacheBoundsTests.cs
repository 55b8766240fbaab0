/*
 * Checks the session cache on its own, without a server or database. The time is passed in with
 * each lookup, so expiry is tested without waiting. Each Add also carries a generation read from
 * the cache earlier, by which the cache can tell that a ban came between a look-up and its Add.
 * The tests each build their own cache and share only the fixed Now.
 */
using Tallyo.Backend.Accounts;

namespace Tallyo.Backend.Tests.Core;

/// <summary>The session cache: bounded without ever emptying at once, no entry past its ticket, bans and outages respected.</summary>
public sealed class SessionCacheBoundsTests
{
    private const long Now = 1_000_000;

    [Fact]
    public void Past_its_capacity_the_cache_lets_sessions_go_one_at_a_time_and_keeps_the_recent_ones()
    {
        const int capacity = 300;
        var cache = new SessionCache(capacity);
        var keys = Enumerable.Range(0, 10 * capacity).Select(i => TicketKey.Of("ticket-" + i)).ToArray();
        for (var i = 0; i < keys.Length; i++)
        {
            cache.Add(keys[i], new SessionCache.Session(i, Now + 1000), cache.Generation);
            // The lower bound is 300 * 9 / 10 = 270. Until 270 sessions are in, none may be
            // missing; after that the count must stay within 270 to 300, so emptying the cache at
            // once would fail here.
            Assert.InRange(cache.Count, Math.Min(i + 1, capacity * 9 / 10), capacity);
        }

        Assert.True(cache.TryGet(keys[^1], Now, out var last));
        Assert.Equal(keys.Length - 1, last.AccountId);
        Assert.False(cache.TryGet(keys[0], Now, out _));
    }

    [Fact]
    public void A_session_is_never_answered_past_its_expiry_and_leaves_the_cache_then()
    {
        var cache = new SessionCache();
        var key = TicketKey.Of("expiring");
        cache.Add(key, new SessionCache.Session(7, Now + 10), cache.Generation);
        Assert.True(cache.TryGet(key, Now + 9, out _));
        // Expiry is exclusive: a session ending at Now + 10 is served at Now + 9 and refused at
        // Now + 10. The refused lookup itself removes it, hence the count of 0.
        Assert.False(cache.TryGet(key, Now + 10, out _));
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void A_ban_drops_only_its_players_sessions_and_a_look_up_that_raced_it_is_not_kept()
    {
        var cache = new SessionCache();
        var banned = TicketKey.Of("banned");
        var bannedToo = TicketKey.Of("banned, second device");
        var other = TicketKey.Of("other");
        cache.Add(banned, new SessionCache.Session(1, Now + 1000), cache.Generation);
        cache.Add(bannedToo, new SessionCache.Session(1, Now + 1000), cache.Generation);
        cache.Add(other, new SessionCache.Session(2, Now + 1000), cache.Generation);

        // Taken before the ban, as a look-up already under way would have done; ForgetAccounts
        // must make this value out of date.
        var readBefore = cache.Generation;
        cache.ForgetAccounts(new HashSet<long> { 1 });
        Assert.False(cache.TryGet(banned, Now, out _));
        Assert.False(cache.TryGet(bannedToo, Now, out _));
        Assert.True(cache.TryGet(other, Now, out _));

        // The database was read before the ban committed: what it found stays out.
        cache.Add(banned, new SessionCache.Session(1, Now + 1000), readBefore);
        Assert.False(cache.TryGet(banned, Now, out _));
    }

    [Fact]
    public void While_off_the_cache_answers_nothing_and_keeps_nothing_and_it_comes_back_empty()
    {
        var cache = new SessionCache();
        var held = TicketKey.Of("held");
        cache.Add(held, new SessionCache.Session(1, Now + 1000), cache.Generation);
        cache.Enabled = false;
        Assert.False(cache.TryGet(held, Now, out _));
        cache.Add(TicketKey.Of("new"), new SessionCache.Session(2, Now + 1000), cache.Generation);
        cache.Enabled = true;
        // Zero covers both sessions, the one held before the switch and the one added while off.
        Assert.Equal(0, cache.Count);
    }
}
