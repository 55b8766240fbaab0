using Tallyo.Backend.Accounts;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Operations;

/// <summary>
/// A ban placed while 64 logins of the player run leaves no ticket that any server still
/// accepts: not the ones issued before it and looked up (cached) on every server, not the ones
/// issued while it committed. On one SQLite server, and on three servers over PostgreSQL and Redis.
/// </summary>
public sealed class BanRaceTests(ScaleFixture servers) : IClassFixture<ScaleFixture>
{
    private const int Logins = 64;

    // A ban reaches the other servers through PostgreSQL's notification, a moment after it commits.
    private static readonly TimeSpan Propagation = TimeSpan.FromSeconds(1);

    [Fact]
    public async Task On_sqlite_a_ban_during_64_concurrent_logins_leaves_no_valid_ticket()
    {
        using var directory = new TempDirectory();
        using var core = BackendCore.Open(directory.File("race.db"));
        await RaceAsync([core]);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task On_three_servers_over_postgres_and_redis_a_ban_during_64_concurrent_logins_leaves_no_valid_ticket_anywhere(bool throughPgBouncer)
    {
        servers.SkipIfMissing();
        Skip.If(throughPgBouncer && PgBouncerInstance.MissingReason() != null, PgBouncerInstance.MissingReason());
        using var redis = await RedisInstance.StartAsync();
        var database = await servers.Cluster.CreateDatabaseAsync();

        // Behind PgBouncer's transaction pooling the calls go through it and each server's ban
        // listener straight to PostgreSQL, as docs/operations.md says to run it.
        using var bouncer = throughPgBouncer ? await PgBouncerInstance.StartAsync(database) : null;
        var options = new BackendOptions { PostgresListen = throughPgBouncer ? database : null };
        var cores = new List<BackendCore>();
        try
        {
            for (var i = 0; i < 3; i++)
            {
                cores.Add(await BackendCore.OpenScaledAsync(bouncer?.ConnectionString(database) ?? database, redis.Configuration, options));
            }

            await RaceAsync(cores);
        }
        finally
        {
            cores.ForEach(c => c.Dispose());
        }
    }

    private static async Task RaceAsync(List<BackendCore> cores)
    {
        var first = await LoginAsync(cores[0]);
        var playFabId = first!.PlayFabId!;

        // Tickets issued before the ban, each looked up (and so cached) on every server.
        var earlier = new List<string> { first.SessionTicket! };
        for (var i = 1; i < 4; i++)
        {
            earlier.Add((await LoginAsync(cores[i % cores.Count]))!.SessionTicket!);
        }

        foreach (var core in cores)
        {
            foreach (var ticket in earlier)
            {
                await core.GetAccountInfoAsync(ticket, new GetAccountInfoRequest());
            }
        }

        // 64 logins at once, each logging in again and again until the ban has returned, and then
        // once more; the ban is placed once they are all under way.
        var banned = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var started = 0;
        var allStarted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var workers = Enumerable.Range(0, Logins).Select(i => Task.Run(async () =>
        {
            var core = cores[i % cores.Count];
            var issued = new List<string>();
            var refusedAfterBan = false;
            if (Interlocked.Increment(ref started) == Logins)
            {
                allStarted.TrySetResult();
            }

            while (true)
            {
                var after = banned.Task.IsCompleted;
                var login = await LoginAsync(core);
                if (login is { SessionTicket: { } ticket })
                {
                    issued.Add(ticket);
                }

                if (after)
                {
                    refusedAfterBan = login is null;
                    return (issued, refusedAfterBan);
                }
            }
        })).ToList();

        await allStarted.Task;
        await cores[1 % cores.Count].BanAsync([new BanOrder(playFabId, "cheating", null)]);
        banned.SetResult();
        var results = await Task.WhenAll(workers);

        Assert.All(results, r => Assert.True(r.refusedAfterBan, "A login after the ban was let in."));
        var tickets = earlier.Concat(results.SelectMany(r => r.issued)).ToList();
        Assert.True(tickets.Count > earlier.Count, "No login got in while the ban was placed: no race was run.");

        var deadline = DateTime.UtcNow + Propagation;
        foreach (var core in cores)
        {
            foreach (var ticket in tickets)
            {
                while (await IsAcceptedAsync(core, ticket))
                {
                    Assert.True(DateTime.UtcNow < deadline, $"A ticket of the banned player is still accepted {Propagation.TotalSeconds:0.#} s after the ban.");
                    await Task.Delay(10);
                }
            }
        }
    }

    private static async Task<LoginResult?> LoginAsync(BackendCore core)
    {
        try
        {
            return await core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest { TitleId = BackendOptions.DefaultTitleId, CustomId = "racer", CreateAccount = true });
        }
        catch (PlayFabException refused) when (refused.Error.Error == PlayFabErrorCode.AccountBanned)
        {
            return null;
        }
    }

    private static async Task<bool> IsAcceptedAsync(BackendCore core, string ticket)
    {
        try
        {
            await core.GetAccountInfoAsync(ticket, new GetAccountInfoRequest());
            return true;
        }
        catch (PlayFabException refused) when (refused.Error.Error == PlayFabErrorCode.InvalidSessionTicket)
        {
            return false;
        }
    }
}
