/*
 * Checks how leaderboards rank, page, centre on a player, validate writes and roll over to new
 * versions, all through client calls. A test makes its own players, submits values through
 * SubmitAsync or a direct UpdatePlayerStatistics call, then reads back with TopAsync or
 * AroundAsync and compares the rows as tuples of id, value and position. Refusals go through
 * Calls.Fails with the exact error code, and where a write was refused a following read shows that
 * nothing was stored. Many assertions name the whole board, so a test needs boards that hold no
 * one else's values. The reset tests set the shared Clock before creating a player and then step
 * it across the boundary.
 */
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Conformance;

public abstract partial class ConformanceSuite
{
    [SkippableTheory]
    [InlineData("scores_all")]
    [InlineData("scores_today")]
    [InlineData("made_up_statistic")]
    public async Task A_statistic_keeps_each_players_maximum(string statistic)
    {
        var player = await NewPlayerAsync("Maxine");
        // The largest of the five values is 30, while adding them up would give 85. The repeated
        // 30 and the negative value must go through as accepted submissions, since SubmitAsync
        // runs for each of them.
        foreach (var value in new[] { 10, 30, 20, -5, 30 })
        {
            await SubmitAsync(player, statistic, value);
        }

        // Five submissions must leave one row, because a board holds one row per player and not
        // one per submission. Positions count from 0, so the sole player is at 0.
        var row = Assert.Single((await TopAsync(player, statistic)).Leaderboard!);
        Assert.Equal((player.PlayFabId, "Maxine", 30, 0), (row.PlayFabId, row.DisplayName, row.StatValue, row.Position));
    }

    [SkippableFact]
    public async Task Leaderboards_rank_highest_first_and_ties_by_who_reached_the_value_first()
    {
        var p1 = await NewPlayerAsync("One");
        var p2 = await NewPlayerAsync("Two");
        var p3 = await NewPlayerAsync();
        var p4 = await NewPlayerAsync("Four");
        var p5 = await NewPlayerAsync("Five");
        // p4 is first on the board with 100 but reaches 300 last, after p1 and p3. That separates
        // the time of reaching the tied value from the time of first appearing: the order expected
        // among the three is p1, p3, p4.
        await SubmitAsync(p4, "scores_all", 100);
        await SubmitAsync(p1, "scores_all", 300);
        await SubmitAsync(p2, "scores_all", 200);
        await SubmitAsync(p3, "scores_all", 300);
        await SubmitAsync(p5, "scores_all", 50);
        await SubmitAsync(p4, "scores_all", 300);

        // Submitting an equal value again does not move p1 behind the others.
        await SubmitAsync(p1, "scores_all", 300);

        // p5 does the reading although it ranks last, which shows that the board covers all
        // players and does not depend on who asks.
        var top = await TopAsync(p5, "scores_all");
        Assert.Equal(
            [(p1.PlayFabId, 300, 0), (p3.PlayFabId, 300, 1), (p4.PlayFabId, 300, 2), (p2.PlayFabId, 200, 3), (p5.PlayFabId, 50, 4)],
            Rows(top.Leaderboard));
        // p3 was created without a name, so its row carries a null display name instead of being
        // dropped or given a substitute.
        Assert.Equal(["One", null, "Four", "Two", "Five"], top.Leaderboard!.Select(r => r.DisplayName));
        // A statistic that does not reset stays at version 0 and reports no next reset; the weekly
        // and daily tests below expect a date here.
        Assert.Equal(0, top.Version);
        Assert.Null(top.NextReset);

        // The start is a zero-based index into the whole board, and the rows keep their
        // whole-board positions: starting at 2 with a limit of 2 gives positions 2 and 3, not 0
        // and 1.
        var page = await TopAsync(p5, "scores_all", start: 2, max: 2);
        Assert.Equal([(p4.PlayFabId, 300, 2), (p2.PlayFabId, 200, 3)], Rows(page.Leaderboard));
        // With five rows the last index is 4, so a start of 5 is just past the end and gives an
        // empty page, not an error.
        Assert.Empty((await TopAsync(p5, "scores_all", start: 5)).Leaderboard!);
        // Reading an unknown statistic succeeds with no rows, whereas writing one is refused with
        // StatisticNotFound.
        Assert.Empty((await TopAsync(p5, "no_such_statistic")).Leaderboard!);

        // A rename shows in the rows at once.
        await RenameAsync(p3, "Three");
        // Index 1 is p3, whose name was null above; its rank is unchanged by the rename.
        Assert.Equal("Three", (await TopAsync(p5, "scores_all", start: 1, max: 1)).Leaderboard![0].DisplayName);
    }

    [SkippableFact]
    public async Task Around_player_centres_on_the_player_and_keeps_whole_board_positions()
    {
        var players = new List<Player>();
        for (var i = 0; i < 7; i++)
        {
            var player = await NewPlayerAsync();
            // Player i gets 700 - 100 * i, so index, rank and position coincide: players[3] has
            // 400 and sits at position 3. The assertions below rely on this.
            await SubmitAsync(player, "scores_all", 700 - (i * 100));
            players.Add(player);
        }

        var ids = players.Select(p => p.PlayFabId).ToArray();
        // A null player id means the caller, and a limit of 1 leaves just the caller's own row.
        var self = await AroundAsync(players[3], "scores_all", null, 1);
        Assert.Equal([(ids[3], 400, 3)], Rows(self.Leaderboard));

        // The centre may be someone other than the caller. Three rows around position 3 are one
        // above, the player and one below, hence positions 2 to 4.
        var three = await AroundAsync(players[0], "scores_all", ids[3], 3);
        Assert.Equal([(ids[2], 500, 2), (ids[3], 400, 3), (ids[4], 300, 4)], Rows(three.Leaderboard));

        // At either end the window slides inward instead of shrinking. Centring three rows on
        // position 0 would need position -1, so 0 to 2 come back; at the bottom, position 6 would
        // need a 7, so 4 to 6 come back.
        var atTop = await AroundAsync(players[0], "scores_all", null, 3);
        Assert.Equal([0, 1, 2], atTop.Leaderboard!.Select(r => r.Position));
        var atBottom = await AroundAsync(players[6], "scores_all", null, 3);
        Assert.Equal([4, 5, 6], atBottom.Leaderboard!.Select(r => r.Position));
        // A limit above the board size returns the seven rows that exist, without padding.
        Assert.Equal(7, (await AroundAsync(players[6], "scores_all", null, 100)).Leaderboard!.Count);

        // A player with no value is placed after everyone who has one, with 0.
        var newcomer = await NewPlayerAsync("Newbie");
        // Seven players hold values at positions 0 to 6, so the newcomer is shown at 7. With a
        // limit of 2 the one other row is the neighbour above.
        var unranked = await AroundAsync(newcomer, "scores_all", null, 2);
        Assert.Equal([(ids[6], 100, 6), (newcomer.PlayFabId, 0, 7)], Rows(unranked.Leaderboard));
        Assert.Equal("Newbie", unranked.Leaderboard![1].DisplayName);
        // With nobody on the board, the same rule puts the caller at position 0 with value 0.
        var nobody = await AroundAsync(newcomer, "no_such_statistic", null, 1);
        Assert.Equal([(newcomer.PlayFabId, 0, 0)], Rows(nobody.Leaderboard));

        // An id that belongs to no account is an error. It must not be treated like a player
        // without a value, who would get a row with 0.
        await Calls.Fails<GetLeaderboardAroundPlayerRequest, GetLeaderboardAroundPlayerResult>(newcomer.Client.GetLeaderboardAroundPlayer,
            new GetLeaderboardAroundPlayerRequest { StatisticName = "scores_all", PlayFabId = "0123456789ABCDEF" }, PlayFabErrorCode.AccountNotFound);
    }

    /// <summary>
    /// The first three cases break the count limits with a valid start; the last has a valid count
    /// of 10 and a start of -1.
    /// </summary>
    [SkippableTheory]
    [InlineData(0, 0)]
    [InlineData(101, 0)]
    [InlineData(-1, 0)]
    [InlineData(10, -1)]
    public async Task Leaderboard_reads_refuse_counts_outside_1_to_100_and_negative_starts(int max, int start)
    {
        var player = await NewPlayerAsync();
        await Calls.Fails<GetLeaderboardRequest, GetLeaderboardResult>(player.Client.GetLeaderboard,
            new GetLeaderboardRequest { StatisticName = "scores_all", StartPosition = start, MaxResultsCount = max }, PlayFabErrorCode.InvalidParams);
        // An around-player request has no start position, so it is tried just for the cases with a
        // bad count. The (10, -1) case would turn into a valid request here and not fail.
        if (start == 0)
        {
            await Calls.Fails<GetLeaderboardAroundPlayerRequest, GetLeaderboardAroundPlayerResult>(player.Client.GetLeaderboardAroundPlayer,
                new GetLeaderboardAroundPlayerRequest { StatisticName = "scores_all", MaxResultsCount = max }, PlayFabErrorCode.InvalidParams);
        }
    }

    [SkippableFact]
    public async Task Statistic_updates_are_checked_before_anything_is_written()
    {
        var player = await NewPlayerAsync();
        // An update with no entries is an error, not a write that does nothing.
        await Calls.Fails<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(player.Client.UpdatePlayerStatistics,
            new UpdatePlayerStatisticsRequest { Statistics = [] }, PlayFabErrorCode.InvalidParams);
        await Calls.Fails<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(player.Client.UpdatePlayerStatistics,
            new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_all", Value = 5 }, new() { StatisticName = "scores_all", Value = 6 }] },
            PlayFabErrorCode.DuplicateStatisticName);
        // The valid entry comes before the blank name, so a server that wrote entries one by one
        // would leave 5 on the board before failing.
        await Calls.Fails<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(player.Client.UpdatePlayerStatistics,
            new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_all", Value = 5 }, new() { StatisticName = " ", Value = 6 }] },
            PlayFabErrorCode.InvalidParams);
        // One read covers all three refusals: a value of 5 or 6 here would mean that part of a
        // refused update got through.
        Assert.Empty((await TopAsync(player, "scores_all")).Leaderboard!);
    }

    [SkippableFact]
    public async Task Statistics_the_title_does_not_know_are_refused_and_each_player_holds_a_bounded_number()
    {
        var player = await NewPlayerAsync();
        // One unknown name refuses the whole update, including the known scores_all placed ahead
        // of it, and the message must say which name was at fault.
        var unknown = await Calls.Fails<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(player.Client.UpdatePlayerStatistics,
            new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_all", Value = 5 }, new() { StatisticName = "flood_1", Value = 6 }] },
            PlayFabErrorCode.StatisticNotFound);
        Assert.Contains("flood_1", unknown.ErrorMessage, StringComparison.Ordinal);
        Assert.Empty((await TopAsync(player, "scores_all")).Leaderboard!);
        Assert.Empty((await TopAsync(player, "flood_1")).Leaderboard!);

        // Listed names are accepted up to the cap of distinct statistics per player, which counts
        // the ones held already; an update over it writes nothing.
        foreach (var batch in ExtraStatistics.Take(Leaderboards.StatisticStore.MaxPerPlayer).Chunk(25))
        {
            await Calls.Ok<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(player.Client.UpdatePlayerStatistics,
                new UpdatePlayerStatisticsRequest { Statistics = batch.Select(n => new StatisticUpdate { StatisticName = n, Value = 1 }).ToList() });
        }

        // The player is now at the cap and holds neither name, so both would be additions. The
        // empty scores_all board afterwards shows that the first entry was not written either.
        await Calls.Fails<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(player.Client.UpdatePlayerStatistics,
            new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_all", Value = 7 }, new() { StatisticName = ExtraStatistics[Leaderboards.StatisticStore.MaxPerPlayer], Value = 1 }] },
            PlayFabErrorCode.StatisticCountLimitExceeded);
        Assert.Empty((await TopAsync(player, "scores_all")).Leaderboard!);
        // Being at the cap blocks new names but not updates to held ones. For this to succeed,
        // made_up_statistic has to be among the names taken from ExtraStatistics above.
        await SubmitAsync(player, "made_up_statistic", 9);
    }

    [SkippableFact]
    public async Task The_weekly_statistic_starts_a_new_version_at_monday_midnight_utc()
    {
        var sundayNight = new DateTimeOffset(2026, 3, 8, 23, 59, 59, TimeSpan.Zero);
        // The clock is set before the player is created, so that login and first scores fall
        // within the last second of the old week.
        Clock.Now = sundayNight;
        var player = await NewPlayerAsync("Weekly");
        await SubmitAsync(player, "scores_today", 500);
        await SubmitAsync(player, "scores_all", 500);
        var lastWeek = await TopAsync(player, "scores_today");
        Assert.Equal(500, Assert.Single(lastWeek.Leaderboard!).StatValue);
        Assert.Equal(new DateTime(2026, 3, 9, 0, 0, 0, DateTimeKind.Utc), lastWeek.NextReset);

        // One second later is exactly Monday 00:00:00, so the boundary instant itself belongs to
        // the new week.
        Clock.Now = sundayNight.AddSeconds(1);
        var thisWeek = await TopAsync(player, "scores_today");
        Assert.Empty(thisWeek.Leaderboard!);
        // Version numbers are compared with each other because the test does not fix the absolute
        // number of the week.
        Assert.Equal(lastWeek.Version + 1, thisWeek.Version);
        Assert.Equal(new DateTime(2026, 3, 16, 0, 0, 0, DateTimeKind.Utc), thisWeek.NextReset);
        // The rollover touches the weekly statistic alone; the all-time value of 500 survives it.
        Assert.Equal(500, Assert.Single((await TopAsync(player, "scores_all")).Leaderboard!).StatValue);

        // A low score counts again in the new week; last week's board stays readable and closed.
        await SubmitAsync(player, "scores_today", 20);
        Assert.Equal(20, Assert.Single((await TopAsync(player, "scores_today")).Leaderboard!).StatValue);
        var archived = await Calls.Ok<GetLeaderboardRequest, GetLeaderboardResult>(player.Client.GetLeaderboard,
            new GetLeaderboardRequest { StatisticName = "scores_today", MaxResultsCount = 10, Version = lastWeek.Version, UseSpecificVersion = true });
        Assert.Equal(500, Assert.Single(archived.Leaderboard!).StatValue);
        // 900 would beat last week's 500, so the refusal comes from the closed version and not
        // from the keep-the-maximum rule.
        await Calls.Fails<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(player.Client.UpdatePlayerStatistics,
            new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_today", Value = 900, Version = (uint)lastWeek.Version }] },
            PlayFabErrorCode.StatisticVersionClosedForWrites);
        // An around-player read without a version uses the current week, so it shows 20 and not
        // the archived 500.
        var around = await AroundAsync(player, "scores_today", null, 1);
        Assert.Equal([(player.PlayFabId, 20, 0)], Rows(around.Leaderboard));
    }

    [SkippableFact]
    public async Task The_daily_statistic_starts_a_new_version_at_midnight_utc_every_day()
    {
        var lastSecond = new DateTimeOffset(2026, 3, 11, 23, 59, 59, TimeSpan.Zero);
        Clock.Now = lastSecond;
        var player = await NewPlayerAsync("Daily");
        await SubmitAsync(player, "scores_daily", 70);
        var today = await TopAsync(player, "scores_daily");
        Assert.Equal(70, Assert.Single(today.Leaderboard!).StatValue);
        Assert.Equal(new DateTime(2026, 3, 12, 0, 0, 0, DateTimeKind.Utc), today.NextReset);

        // Midnight UTC, a Thursday: the daily board is new, the weekly one is not.
        await SubmitAsync(player, "scores_today", 70);
        // The weekly score has to be in place before the clock moves, or there would be nothing to
        // show that the weekly board outlives a daily reset.
        Clock.Now = lastSecond.AddSeconds(1);
        var tomorrow = await TopAsync(player, "scores_daily");
        Assert.Empty(tomorrow.Leaderboard!);
        Assert.Equal(today.Version + 1, tomorrow.Version);
        Assert.Equal(new DateTime(2026, 3, 13, 0, 0, 0, DateTimeKind.Utc), tomorrow.NextReset);
        Assert.Equal(70, Assert.Single((await TopAsync(player, "scores_today")).Leaderboard!).StatValue);

        // 5 is below yesterday's 70 and still counts, because the maximum is kept per version and
        // the new day starts without one.
        await SubmitAsync(player, "scores_daily", 5);
        Assert.Equal(5, Assert.Single((await TopAsync(player, "scores_daily")).Leaderboard!).StatValue);
        // Yesterday's version still reads 70 after today's 5 was written, so the two days are
        // stored apart.
        var yesterday = await Calls.Ok<GetLeaderboardRequest, GetLeaderboardResult>(player.Client.GetLeaderboard,
            new GetLeaderboardRequest { StatisticName = "scores_daily", MaxResultsCount = 10, Version = today.Version, UseSpecificVersion = true });
        Assert.Equal(70, Assert.Single(yesterday.Leaderboard!).StatValue);
        await Calls.Fails<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(player.Client.UpdatePlayerStatistics,
            new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_daily", Value = 900, Version = (uint)today.Version }] },
            PlayFabErrorCode.StatisticVersionClosedForWrites);
    }
}
