using StackExchange.Redis;
using Tallyo.Backend.Leaderboards;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Scale;

/// <summary>
/// Boards of weekly and daily statistics leave Redis once the configured number of newer
/// versions has started (the all-time board stays), by the backend's clock, and a rebuild loads
/// only the boards still kept.
/// </summary>
public sealed class ExpiryTests(ScaleFixture servers) : IClassFixture<ScaleFixture>
{
    private const string Title = "EXP01";

    [SkippableFact]
    public async Task Old_weeks_and_days_leave_Redis_after_the_kept_versions_and_a_rebuild_brings_back_only_the_kept_ones()
    {
        servers.SkipIfMissing();
        using var redis = await RedisInstance.StartAsync();
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 4, 12, 0, 0, TimeSpan.Zero));
        using var core = await BackendCore.OpenScaledAsync(await servers.Cluster.CreateDatabaseAsync(), redis.Configuration,
            new BackendOptions { TitleId = Title, Clock = clock, KeptVersions = 2 });
        await using var admin = await ConnectionMultiplexer.ConnectAsync(redis.Configuration + ",allowAdmin=true");
        var db = admin.GetDatabase();
        var login = await core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest { TitleId = Title, CustomId = "weeks", CreateAccount = true });

        var week = StatisticRules.CurrentVersion(StatisticRules.Weekly, clock.Now);
        var day = StatisticRules.CurrentVersion(StatisticRules.Daily, clock.Now);
        // The update is answered once committed and sent; another connection sees it a moment later.
        await SubmitAsync(core, login.PlayFabId!, 10);
        await WaitForAsync(async () => await HasAsync(db, StatisticRules.Weekly, week) && await HasAsync(db, StatisticRules.Daily, day)
            && await HasAsync(db, StatisticRules.AllTime, 0));

        // Each reset board carries a time to live of its own; the all-time board none.
        Assert.InRange((await db.KeyTimeToLiveAsync(Key(StatisticRules.Weekly, week)))!.Value, TimeSpan.FromDays(7), TimeSpan.FromDays(12));
        Assert.InRange((await db.KeyTimeToLiveAsync(Key(StatisticRules.Daily, day)))!.Value, TimeSpan.FromHours(24), TimeSpan.FromHours(36));
        Assert.Null(await db.KeyTimeToLiveAsync(Key(StatisticRules.AllTime, 0)));

        // A week on: last week is kept beside this one; the day of a week ago is gone.
        clock.Advance(TimeSpan.FromDays(7));
        await SubmitAsync(core, login.PlayFabId!, 20);
        await WaitForAsync(async () => !await HasAsync(db, StatisticRules.Daily, day) && await HasAsync(db, StatisticRules.Weekly, week + 1));
        Assert.True(await HasAsync(db, StatisticRules.Weekly, week));

        // Two weeks on: the first week is past its two versions and leaves Redis.
        clock.Advance(TimeSpan.FromDays(7));
        await WaitForAsync(async () => !await HasAsync(db, StatisticRules.Weekly, week));
        Assert.True(await HasAsync(db, StatisticRules.Weekly, week + 1));

        // Redis loses everything: the rebuild brings back the kept boards only.
        await admin.GetServer(admin.GetEndPoints()[0]).FlushAllDatabasesAsync();
        await WaitForAsync(() => db.KeyExistsAsync($"{{tallyo:{Title}}}:ready"));
        Assert.Equal((false, true, true, false), (await HasAsync(db, StatisticRules.Weekly, week), await HasAsync(db, StatisticRules.Weekly, week + 1),
            await HasAsync(db, StatisticRules.AllTime, 0), await HasAsync(db, StatisticRules.Daily, day + 7)));
    }

    private static string Key(string name, int version) => $"{{tallyo:{Title}:board:{name}:{version}}}";

    private static async Task<bool> HasAsync(IDatabase db, string name, int version) =>
        await db.KeyExistsAsync(Key(name, version)) && await db.KeyExistsAsync(Key(name, version) + ":who");

    private static Task<UpdatePlayerStatisticsResult> SubmitAsync(BackendCore core, string playFabId, int value) =>
        core.ServerUpdatePlayerStatisticsAsync(new PlayFab.Server.UpdatePlayerStatisticsRequest
        {
            PlayFabId = playFabId,
            Statistics = [.. new[] { StatisticRules.AllTime, StatisticRules.Weekly, StatisticRules.Daily }.Select(n => new StatisticUpdate { StatisticName = n, Value = value })],
        });

    private static async Task WaitForAsync(Func<Task<bool>> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The condition did not hold within 15 s.");
            await Task.Delay(50);
        }
    }
}
