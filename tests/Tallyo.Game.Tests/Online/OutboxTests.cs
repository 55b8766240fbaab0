/*
 * Checks the queue of score submissions over a scripted backend: what enters it, when it is sent
 * again and what takes an entry out. A test answers the login, then lets single requests fail or
 * succeed and runs a frame so that the game reacts. Accepted entries and those refused for good
 * leave the outbox, while connection, service and session errors keep them. Further tests cover
 * the week or day stamped on a score, the merge of the local best with the backend's, and the
 * stored JSON. A second fixture on the same data directory plays the part of the next launch.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tallyo.Game.Core;
using Tallyo.Game.Online;
using Tallyo.Game.Tests.Core;
using Tallyo.PlayFab;
using Tallyo.Rules;

namespace Tallyo.Game.Tests.Online;

/// <summary>Scores are not lost: an expired session logs in again, unacknowledged submissions wait
/// in the data directory for the next login, and the local best never falls.</summary>
public sealed class OutboxTests
{
    [Theory]
    [InlineData(PlayFabErrorCode.NotAuthenticated)]
    [InlineData(PlayFabErrorCode.InvalidSessionTicket)]
    public void An_expired_session_logs_in_again_quietly_and_the_call_is_retried(PlayFabErrorCode expired)
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.Playfab.UpdateScore("scores_all", 40);
        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Fail(ScriptedClient.Error(expired));
        f.Host.Frame();

        // Next only looks the open request up and does not use it up, so the same login is
        // examined here and answered below.
        var again = Assert.IsType<LoginWithAndroidDeviceIDRequest>(f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Request);
        Assert.Equal(f.Host.Device.DeviceId, again.AndroidDeviceId);
        // The renewal must not show: no loading screen and no popup while the player goes on.
        Assert.False(f.Loading.IsShown);
        Assert.False(f.Popup.IsShown);
        f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Succeed(new LoginResult { PlayFabId = "PF-ME", SessionTicket = "fresh" });
        f.Host.Frame();

        var retried = f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name);
        // The retry carries the statistic and value of the refused call, so nothing is lost
        // between the two logins.
        Assert.Equal(("scores_all", 40), Statistic(retried));
        retried.Succeed(new UpdatePlayerStatisticsResult());
        f.Host.Frame();
        Assert.Equal(0, f.Playfab.Outbox.Count);
        // One login at the start and one renewal. The account information is asked for only once,
        // so a renewal does not go through the whole first login again.
        Assert.Equal(2, f.Client.Of(PlayFabOperations.LoginWithAndroidDeviceID.Name).Count());
        Assert.Single(f.Client.Of(PlayFabOperations.GetAccountInfo.Name));
        Assert.False(f.Popup.IsShown);
    }

    [Fact]
    public void A_score_that_could_not_be_sent_is_tried_again_with_growing_waits_while_the_game_runs()
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.Playfab.UpdateScore("scores_all", 40);
        // Counts answered and open requests alike, so a rise by one means a new try.
        var updates = () => f.Client.Of(PlayFabOperations.UpdatePlayerStatistics.Name).Count();

        // Tries at 0 s, then 2 s, 4 s and 8 s after each failure.
        foreach (var wait in new[] { 2f, 4f, 8f })
        {
            f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.ServiceUnavailable));
            var before = updates();
            // Stops just short of the wait, then steps just past it: the first retry must fall
            // between 1.9 and 2.1 seconds after the failure.
            f.Host.Advance(wait - 0.1f);
            Assert.Equal(before, updates());
            f.Host.Advance(0.2f);
            Assert.Equal(before + 1, updates());
        }

        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Succeed(new UpdatePlayerStatisticsResult());
        f.Host.Frame();
        Assert.Equal(0, f.Playfab.Outbox.Count);
        // Two idle minutes show that an empty outbox sends nothing. The four requests are the
        // first try and the three retries.
        f.Host.Advance(120f);
        Assert.Equal(4, updates());
    }

    [Fact]
    public void A_score_queued_while_the_login_failed_goes_out_when_the_backend_answers_again()
    {
        var f = new OnlineFixture();
        f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.ConnectionError));
        f.Host.Frame();
        f.Playfab.UpdateScore("scores_all", 40);
        // The score is sent at once even though the login failed, and it stays queued when that
        // call fails too.
        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.ConnectionError));
        // Just past the first wait of 2 seconds, after which the game asks for a login again;
        // AnswerLogin needs that open request.
        f.Host.Advance(2.1f);

        f.AnswerLogin("Sara");
        var sent = f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name);
        Assert.Equal(("scores_all", 40), Statistic(sent));
    }

    [Fact]
    public void Waiting_scores_are_sent_before_a_leaderboard_is_read_and_the_tables_read_again_once_they_arrive()
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        // Answers the table requests that followed the login, so that they are not open during the
        // steps below.
        f.AnswerLeaderboards([], null);
        f.Playfab.UpdateScore("scores_all", 40);
        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.ServiceUnavailable));
        f.Host.Frame();

        // Remembers how many calls there are, so that Skip leaves those made by the reload. No
        // game time has passed since the failure, so the score goes out because of the reload and
        // not because its wait ended.
        var before = f.Client.Calls.Count;
        f.Leaderboard.LoadAllLeaderboards();
        var calls = f.Client.Calls.Skip(before).Select(c => c.Operation).ToList();
        Assert.Equal(PlayFabOperations.UpdatePlayerStatistics.Name, calls[0]);
        Assert.Contains(PlayFabOperations.GetLeaderboard.Name, calls);

        // The tables read with the score still on its way are read again once it has arrived.
        var reads = f.Client.Of(PlayFabOperations.GetLeaderboard.Name).Count();
        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Succeed(new UpdatePlayerStatisticsResult());
        f.Host.Frame();
        // The count was taken after the reload had sent its own reads, so these three come from
        // the arrival of the score.
        Assert.Equal(reads + 3, f.Client.Of(PlayFabOperations.GetLeaderboard.Name).Count());
    }

    [Fact]
    public void A_renewal_is_tried_once_and_a_refused_one_keeps_the_score_for_later()
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.Playfab.UpdateScore("scores_all", 40);
        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.InvalidSessionTicket));
        f.Host.Frame();
        // A renewal needs the new ticket only; the answer leaves out the player id.
        f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Succeed(new LoginResult { SessionTicket = "fresh" });
        f.Host.Frame();
        // The repeated call is refused for the same reason, which must not start another renewal.
        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.InvalidSessionTicket));
        f.Host.Frame();

        // Once only: no third login, no third try; the score stays queued.
        Assert.Equal(2, f.Client.Of(PlayFabOperations.LoginWithAndroidDeviceID.Name).Count());
        Assert.Equal(2, f.Client.Of(PlayFabOperations.UpdatePlayerStatistics.Name).Count());
        Assert.Equal(1, f.Playfab.Outbox.Count);

        // A new submission may renew the session again. This time the login itself is refused,
        // which stays silent and leaves both scores queued.
        f.Playfab.UpdateScore("scores_today", 7);
        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.NotAuthenticated));
        f.Host.Frame();
        f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.ServiceUnavailable));
        f.Host.Frame();
        Assert.False(f.Popup.IsShown);
        Assert.Equal(2, f.Playfab.Outbox.Count);
    }

    [Fact]
    public void The_leaderboard_opens_after_an_expired_session_is_renewed()
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.AnswerLeaderboards(OnlineFixture.Table(3), OnlineFixture.Entry(1, "Sara", 999));

        f.Game.PreGameScreen.Leaderboard.Click();
        f.Host.Frame();
        // The prefix also matches GetLeaderboardAroundPlayer, so the top lists and the own entries
        // all fail.
        foreach (var call in f.Client.Calls.Where(c => !c.Answered && c.Operation.StartsWith(PlayFabOperations.GetLeaderboard.Name, StringComparison.Ordinal)).ToList())
        {
            call.Fail(ScriptedClient.Error(PlayFabErrorCode.InvalidSessionTicket));
        }

        f.Host.Frame();
        f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Succeed(new LoginResult { SessionTicket = "fresh" });
        f.Host.Frame();
        // Skips the login of the start. A single one is left, so all the calls that failed
        // together share one renewal.
        Assert.Single(f.Client.Of(PlayFabOperations.LoginWithAndroidDeviceID.Name).Skip(1));
        f.AnswerLeaderboards(OnlineFixture.Table(3), OnlineFixture.Entry(1, "Sara", 999));
        f.Host.Advance(2f);

        Assert.True(f.Leaderboard.View.Canvas.IsShown);
        Assert.False(f.Loading.IsShown);
    }

    [Fact]
    public void Scores_of_an_offline_game_wait_in_the_data_directory_and_are_sent_in_order_at_the_next_login()
    {
        using var dir = new TempDir();
        var offline = new OnlineFixture(reachable: false, dataDirectory: dir.Path);
        // Best and score differ so that each can be followed: 12 must go to scores_today and 40 to
        // scores_all.
        SecureStore.SetInt(PrefKeys.HighScore, 40);
        SecureStore.SetInt(PrefKeys.Score, 12);
        offline.Game.Gameplay.WatchAdLimit = -5;
        offline.Game.EndGame.ShowLose();
        offline.Host.Advance(1f);
        // Fails whatever the game tried to send, with the error for a call made without a login.
        foreach (var call in offline.Client.Calls.Where(c => !c.Answered).ToList())
        {
            call.Fail(ScriptedClient.Error(PlayFabErrorCode.NotAuthenticated, "Must be logged in to call this method"));
        }

        offline.Host.Frame();
        // Two statistics and one user data write are waiting.
        Assert.Equal(3, offline.Playfab.Outbox.Count);

        // The next launch, online: the same files, a fresh process.
        var online = new OnlineFixture(dataDirectory: dir.Path);
        // The stored entries are not sent before the login has been answered.
        Assert.Empty(online.Client.Of(PlayFabOperations.UpdatePlayerStatistics.Name));
        online.AnswerLogin("Sara");

        var sent = online.Client.Calls.Where(c => c.Operation == PlayFabOperations.UpdatePlayerStatistics.Name || c.Operation == PlayFabOperations.UpdateUserData.Name).ToList();
        // The order of the calls must be the order in which the entries were queued.
        Assert.Equal([PlayFabOperations.UpdatePlayerStatistics.Name, PlayFabOperations.UpdatePlayerStatistics.Name, PlayFabOperations.UpdateUserData.Name], sent.Select(c => c.Operation));
        Assert.Equal(("scores_today", 12), Statistic(sent[0]));
        Assert.Equal(("scores_all", 40), Statistic(sent[1]));
        var data = Assert.IsType<UpdateUserDataRequest>(sent[2].Request).Data!;
        Assert.Equal(("12", "40"), (data["score"], data["high_score"]));

        // Counted after the login, which reads the tables itself, so that only the later reads are
        // compared.
        var loadsBefore = online.Client.Of(PlayFabOperations.GetLeaderboard.Name).Count();
        sent[0].Succeed(new UpdatePlayerStatisticsResult());
        sent[1].Succeed(new UpdatePlayerStatisticsResult());
        online.Host.Frame();
        // Two of three are acknowledged. The user data write still waits, so the list is not yet
        // empty.
        Assert.Equal(1, online.Playfab.Outbox.Count);
        sent[2].Succeed(new UpdateUserDataResult());
        online.Host.Frame();
        Assert.Equal(0, online.Playfab.Outbox.Count);

        // Everything arrived: the leaderboards are read again, so they show it.
        Assert.Equal(loadsBefore + 3, online.Client.Of(PlayFabOperations.GetLeaderboard.Name).Count());
        // PlainStore is static, so it is opened again without a directory before the temporary one
        // is disposed at the end of the method.
        PlainStore.Open(null, online.Host.Log);
    }

    [Fact]
    public void A_submission_the_backend_refuses_for_good_is_dropped_and_the_rest_goes_on()
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.Playfab.UpdateScore("scores_today", 5);
        f.Playfab.UpdateScore("scores_all", 6);
        // Each Next takes the oldest open request: scores_today gets the lasting refusal, then
        // scores_all gets the passing one.
        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.StatisticNotFound));
        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.ServiceUnavailable));
        f.Host.Frame();

        // The entry left is scores_all, which waits for its next try; the dropped one leaves a
        // warning with the error code.
        Assert.Equal(1, f.Playfab.Outbox.Count);
        Assert.Contains(f.Host.Log.Warnings, l => l.Contains("StatisticNotFound", StringComparison.Ordinal));
    }

    [Fact]
    public void A_weekly_score_goes_to_the_week_it_was_played_in_even_when_it_is_sent_after_the_reset()
    {
        using var dir = new TempDir();
        var f = new OnlineFixture(dataDirectory: dir.Path);
        f.AnswerLogin("Sara");
        // The weekly table closes one hour after the fixture's present time.
        var reset = f.Host.Clock.UtcNow.AddHours(1);
        foreach (var call in f.Client.Of(PlayFabOperations.GetLeaderboard.Name).Where(c => !c.Answered).ToList())
        {
            // Only the weekly table has a version and a reset. The clock alone would give week
            // 1355 for 2026-12-23, so finding 1303 below shows that the version read from the
            // board wins.
            var weekly = ((GetLeaderboardRequest)call.Request).StatisticName == "scores_today";
            call.Succeed(new GetLeaderboardResult { Leaderboard = [], Version = weekly ? 1303 : 0, NextReset = weekly ? reset : null });
        }

        f.Host.Frame();

        // The next launch is offline: the version read before is still known there.
        var offline = new OnlineFixture(reachable: false, dataDirectory: dir.Path);
        // Each fixture has its own clock; setting it to the same time keeps the reset one hour
        // ahead.
        offline.Host.Clock.Now = f.Host.Clock.Now;
        offline.Playfab.UpdateScore("scores_today", 12);
        offline.Playfab.UpdateScore("scores_all", 12);
        // Two hours on is one hour past the reset, so the next weekly score belongs to version
        // 1303 + 1 = 1304.
        offline.Host.Clock.Advance(TimeSpan.FromHours(2));
        offline.Playfab.UpdateScore("scores_today", 5);
        var versions = offline.Playfab.Outbox.Pending.Select(e => (e.Statistic, e.Value, e.Version)).ToList();
        // scores_all has no periods and so carries no version.
        Assert.Equal([("scores_today", 12, 1303u), ("scores_all", 12, null), ("scores_today", 5, 1304u)], versions);

        // Sent after the reset, the closed week's score is refused and dropped; the rest goes on.
        var online = new OnlineFixture(dataDirectory: dir.Path);
        online.AnswerLogin("Sara");
        var sent = online.Client.Of(PlayFabOperations.UpdatePlayerStatistics.Name).ToList();
        Assert.Equal(1303u, Assert.Single(((UpdatePlayerStatisticsRequest)sent[0].Request).Statistics!).Version);
        // The first entry's week is closed, so it is refused for good. The second is accepted,
        // which leaves the 5 of the new week.
        sent[0].Fail(ScriptedClient.Error(PlayFabErrorCode.StatisticVersionClosedForWrites));
        sent[1].Succeed(new UpdatePlayerStatisticsResult());
        online.Host.Frame();
        // User data entries have no statistic and are left out of the comparison.
        Assert.Equal([("scores_today", 5)], online.Playfab.Outbox.Pending.Where(e => e.Statistic is not null).Select(e => (e.Statistic, e.Value)));
        PlainStore.Open(null, online.Host.Log);
    }

    /// <summary>
    /// Periods are counted in UTC from Monday 2001-01-01, which is day 0 and week 0. 2027-01-04 is
    /// 9499 days later, and 9499 / 7 = 1357 weeks exactly; one second earlier it is still week
    /// 1356. A moment before the start has no version, nor has scores_all.
    /// </summary>
    [Theory]
    [InlineData("scores_today", "2027-01-04T00:00:00Z", 1357u)]
    [InlineData("scores_today", "2027-01-03T23:59:59Z", 1356u)]
    [InlineData("scores_today", "2001-01-07T23:00:00Z", 0u)]
    [InlineData("scores_daily", "2027-01-04T10:00:00Z", 9499u)]
    [InlineData("scores_daily", "2001-01-01T00:00:00Z", 0u)]
    [InlineData("scores_daily", "2000-12-31T23:00:00Z", null)]
    [InlineData("scores_all", "2027-01-04T10:00:00Z", null)]
    public void A_score_played_offline_with_no_board_read_is_stamped_with_the_clocks_week_or_day(string statistic, string at, uint? version)
    {
        var f = new OnlineFixture(reachable: false);
        // AdjustToUniversal keeps the time in UTC; without it the parser would turn it into the
        // machine's local time.
        var moment = DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(version, f.Playfab.Versions.CurrentAt(statistic, moment));
    }

    [Fact]
    public void A_version_read_from_the_board_is_never_stamped_on_a_moment_before_its_period()
    {
        var f = new OnlineFixture(reachable: false);
        var reset = new DateTime(2027, 1, 5, 0, 0, 0, DateTimeKind.Utc);
        // The reset is the end of the period: version 9499 is the day of 2027-01-04, which ends as
        // the 5th begins.
        f.Playfab.Versions.Remember("scores_daily", 9499, reset);
        f.Playfab.Versions.Remember("scores_today", 1357, new DateTime(2027, 1, 11, 0, 0, 0, DateTimeKind.Utc));

        Assert.Equal(9499u, f.Playfab.Versions.CurrentAt("scores_daily", reset.AddHours(-1)));
        // 25 hours before the reset is 23:00 on the 3rd, one day earlier, so the version goes back
        // by one; an hour after the reset it goes forward by one.
        Assert.Equal(9498u, f.Playfab.Versions.CurrentAt("scores_daily", reset.AddHours(-25)));
        Assert.Equal(9500u, f.Playfab.Versions.CurrentAt("scores_daily", reset.AddHours(1)));
        // The remembered week began on 2027-01-04 at 00:00. Noon of the day before belongs to week
        // 1356, while the first moment itself already counts as 1357.
        Assert.Equal(1356u, f.Playfab.Versions.CurrentAt("scores_today", new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(1357u, f.Playfab.Versions.CurrentAt("scores_today", new DateTime(2027, 1, 4, 0, 0, 0, DateTimeKind.Utc)));
    }

    /// <summary>
    /// A missing or unreadable backend value counts as behind, so a local 42 is sent. A backend 50
    /// raises the local best and sends nothing; equal values, or a local 0 against no value, send
    /// nothing either.
    /// </summary>
    [Theory]
    [InlineData("10", 42, 42, true)]
    [InlineData(null, 42, 42, true)]
    [InlineData("not a number", 42, 42, true)]
    [InlineData("50", 42, 50, false)]
    [InlineData("42", 42, 42, false)]
    [InlineData(null, 0, 0, false)]
    public void The_local_best_is_the_larger_one_and_the_backend_is_told_when_it_is_behind(string? backend, int local, int best, bool told)
    {
        var f = new OnlineFixture();
        // Set after the fixture, which starts with a fresh store, and before the backend's value
        // arrives to be compared.
        SecureStore.SetInt(PrefKeys.HighScore, local);
        f.AnswerLogin("Sara");
        var data = new Dictionary<string, UserDataRecord>();
        // Null leaves the key out altogether, as for a player who has no stored best.
        if (backend is not null)
        {
            data["high_score"] = new UserDataRecord { Value = backend };
        }

        f.Client.Next(PlayFabOperations.GetUserData.Name).Succeed(new GetUserDataResult { Data = data });
        f.Host.Frame();

        Assert.Equal(best, SecureStore.GetInt(PrefKeys.HighScore));
        var writes = f.Client.Requests<UpdateUserDataRequest>().ToList();
        // Assert.Single inside the Select also demands that each request carries exactly one
        // statistic.
        var statistics = f.Client.Requests<UpdatePlayerStatisticsRequest>().Select(r => Assert.Single(r.Statistics!)).ToList();
        if (told)
        {
            // The best goes to two places: the user data, where it is text, and the scores_all
            // statistic, where it is a number.
            Assert.Equal(local.ToString(CultureInfo.InvariantCulture), Assert.Single(writes).Data!["high_score"]);
            Assert.Equal(("scores_all", local), (Assert.Single(statistics).StatisticName, statistics[0].Value));
        }
        else
        {
            Assert.Empty(writes);
            Assert.Empty(statistics);
        }
    }

    [Fact]
    public void The_stored_list_is_written_and_read_as_the_reflection_serializer_does()
    {
        // Stored lists outlive builds: the generated writer must write what the serializer wrote
        // before it, and read it back whole.
        List<OutboxEntry> entries =
        [
            new() { Statistic = "scores_all", Value = 12 },
            new() { Statistic = "scores_week", Value = 0, Version = 2901 },
            new() { UserData = new() { ["score"] = "12", ["high_score"] = "40" }, Sending = true },
            new()
            {
                Run = new RunLog
                {
                    RunId = "r-1", Mode = RunMode.Play, Seed = 7, Score = 0, Versions = new() { ["scores_day"] = 3 },
                    Questions = [new() { Answer = 2, Ms = 812 }, new() { Answer = 0 }],
                },
            },
        ];
        // Leaves out nulls but keeps zeros, so the entries above with a value, score or answer of
        // 0 must still show it in the text.
        var reflection = new JsonSerializerOptions
        {
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        var stored = JsonSerializer.Serialize(entries, reflection);

        // Compares the whole text, so names, order of properties and left-out nulls must all
        // agree.
        Assert.Equal(stored, JsonSerializer.Serialize(entries, OutboxJson.Default.ListOutboxEntry));
        var read = JsonSerializer.Deserialize(stored, OutboxJson.Default.ListOutboxEntry);
        // Writes the list that was read once more, so a member lost in reading shows up as a
        // difference in the text.
        Assert.Equal(stored, JsonSerializer.Serialize(read, reflection));
        // One entry above has Sending set to true, yet the mark must not be stored; it would
        // otherwise come back at the next launch.
        Assert.DoesNotContain("Sending", stored, StringComparison.Ordinal);
    }

    private static (string?, int) Statistic(PendingCall call)
    {
        // Fails the test if the call is of another kind or carries no statistic or several.
        var statistic = Assert.Single(Assert.IsType<UpdatePlayerStatisticsRequest>(call.Request).Statistics!);
        return (statistic.StatisticName, statistic.Value);
    }
}
