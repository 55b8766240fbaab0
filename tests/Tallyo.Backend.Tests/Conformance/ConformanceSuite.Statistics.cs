/*
 * Checks that a player's own statistics read back with their versions, and that player events are
 * validated, stored and exported. StatisticsAsync and WriteEventAsync wrap the calls that must
 * succeed, and Values flattens a result into tuples that can be compared in one assertion. Event
 * contents are checked past the client, by having Core export them and parsing the lines.
 * NewClient supplies a caller without a login for the refusal cases. Expected dates depend on the
 * shared Clock, which reads noon UTC on 4 March 2026 until a test moves it.
 */
using System.Text.Json;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Conformance;

public abstract partial class ConformanceSuite
{
    [SkippableFact]
    public async Task Player_statistics_read_back_the_written_values_with_their_versions()
    {
        var player = await NewPlayerAsync();
        var other = await NewPlayerAsync();
        // A player who has written nothing gets an empty list, not an error.
        Assert.Empty((await StatisticsAsync(player)).Statistics!);

        await Calls.Ok<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(player.Client.UpdatePlayerStatistics, new UpdatePlayerStatisticsRequest
        {
            Statistics =
            [
                new StatisticUpdate { StatisticName = "scores_all", Value = 42 },
                new StatisticUpdate { StatisticName = "scores_today", Value = 17 },
                new StatisticUpdate { StatisticName = "made_up_statistic", Value = -3 },
            ],
        });
        // A second player's higher score must not leak into the first player's results.
        await SubmitAsync(other, "scores_all", 999);
        // The weekly version is taken from the leaderboard, so both reads must agree on it. It has
        // to be above 0, or it could not be told apart from the version of statistics that never
        // reset.
        var week = (uint)(await TopAsync(player, "scores_today")).Version;
        Assert.True(week > 0);

        var all = await StatisticsAsync(player);
        // The list is compared in order, and that order is by name: made_up_statistic comes first
        // although it was written last. Its -3 shows that a negative first value is kept as it is.
        Assert.Equal([("made_up_statistic", -3, 0u), ("scores_all", 42, 0u), ("scores_today", 17, week)], Values(all));

        // A requested name without a value is left out of the answer instead of coming back as 0.
        var named = await StatisticsAsync(player, new GetPlayerStatisticsRequest { StatisticNames = ["scores_today", "never_written"] });
        Assert.Equal([("scores_today", 17, week)], Values(named));

        // The week after, the weekly statistic has no value in its current version, but last
        // week's stays readable by version.
        Clock.Advance(TimeSpan.FromDays(7));
        // A week has passed since the first login, so the player signs in again before making more
        // calls. The same device id is used because the old values belong to that account.
        await Calls.Ok<LoginWithAndroidDeviceIDRequest, LoginResult>(player.Client.LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = player.DeviceId });
        // 40 is lower than the stored 42, so the read below must still give 42: the maximum holds
        // across weeks for a statistic that does not reset.
        await SubmitAsync(player, "scores_all", 40);
        Assert.Equal([("made_up_statistic", -3, 0u), ("scores_all", 42, 0u)], Values(await StatisticsAsync(player)));
        // Naming the version reaches back to the closed week, where 17 is still stored.
        var old = await StatisticsAsync(player, new GetPlayerStatisticsRequest
        {
            StatisticNameVersions = [new StatisticNameVersion { StatisticName = "scores_today", Version = week }],
        });
        Assert.Equal([("scores_today", 17, week)], Values(old));
    }

    [SkippableFact]
    public async Task Player_statistics_refuse_bad_names_and_need_a_login()
    {
        var player = await NewPlayerAsync();
        // The cases are an empty name, one of 51 characters and one containing a control
        // character.
        foreach (var name in new[] { "", new string('s', 51), "a\u0001b" })
        {
            var error = await Calls.Fails<GetPlayerStatisticsRequest, GetPlayerStatisticsResult>(player.Client.GetPlayerStatistics,
                new GetPlayerStatisticsRequest { StatisticNames = [name] }, PlayFabErrorCode.InvalidParams);
            // The error details are keyed by the request field at fault, so a caller can tell
            // which parameter was refused.
            Assert.Contains("StatisticNames", error.ErrorDetails!.Keys);
        }

        await Calls.Fails<GetPlayerStatisticsRequest, GetPlayerStatisticsResult>(NewClient().GetPlayerStatistics,
            new GetPlayerStatisticsRequest(), PlayFabErrorCode.NotAuthenticated);
    }

    [SkippableFact]
    public async Task Player_events_are_stored_with_their_name_body_and_time_and_exported_as_json_lines()
    {
        var player = await NewPlayerAsync();
        // Thirty seconds before the clock's noon, so the export shows whether the caller's
        // timestamp or the arrival time was stored.
        var happened = new DateTime(2026, 3, 4, 11, 59, 30, DateTimeKind.Utc);
        var first = await WriteEventAsync(player, new WriteClientPlayerEventRequest
        {
            EventName = "design_event",
            Body = new Dictionary<string, object?> { ["id"] = "gameplay:start", ["value"] = 1.5, ["tags"] = new[] { "a", "b" } },
            Timestamp = happened,
        });
        var second = await WriteEventAsync(player, new WriteClientPlayerEventRequest { EventName = "player_logged_in" });
        Assert.Matches("^[0-9A-F]{32}$", first.EventId);
        Assert.NotEqual(first.EventId, second.EventId);

        // The lines are expected in the order of writing, which is why index 0 is the design event
        // and index 1 the login event.
        var lines = ExportedEvents();
        Assert.Equal(2, lines.Count);
        var stored = lines[0].RootElement;
        Assert.Equal(first.EventId, stored.GetProperty("EventId").GetString());
        Assert.Equal(player.PlayFabId, stored.GetProperty("PlayFabId").GetString());
        Assert.Equal("design_event", stored.GetProperty("EventName").GetString());
        // Times are exported in UTC with exactly three fractional digits, even when these are
        // zero.
        Assert.Equal("2026-03-04T11:59:30.000Z", stored.GetProperty("Timestamp").GetString());
        Assert.Equal("gameplay:start", stored.GetProperty("Body").GetProperty("id").GetString());
        Assert.Equal(1.5, stored.GetProperty("Body").GetProperty("value").GetDouble());
        Assert.Equal(2, stored.GetProperty("Body").GetProperty("tags").GetArrayLength());

        // Without a timestamp the event is dated when it arrived.
        Assert.Equal("2026-03-04T12:00:00.000Z", lines[1].RootElement.GetProperty("Timestamp").GetString());
        // An event sent without a body is exported with a JSON object there, not null, so readers
        // of the export can treat Body alike in both events.
        Assert.Equal(JsonValueKind.Object, lines[1].RootElement.GetProperty("Body").ValueKind);
    }

    [SkippableFact]
    public async Task Player_events_refuse_bad_names_oversized_bodies_and_callers_without_a_login()
    {
        var player = await NewPlayerAsync();
        // The colon is refused in an event name, although the same text is accepted as a body
        // value in the test above. The last name is 65 characters long.
        foreach (var name in new[] { null, "", "gameplay:start", "has space", new string('e', 65) })
        {
            await Calls.Fails<WriteClientPlayerEventRequest, WriteEventResponse>(player.Client.WritePlayerEvent,
                new WriteClientPlayerEventRequest { EventName = name }, PlayFabErrorCode.InvalidParams);
        }

        // The name is valid here, so the refusal is down to the body, whose one string has 10,001
        // characters.
        await Calls.Fails<WriteClientPlayerEventRequest, WriteEventResponse>(player.Client.WritePlayerEvent, new WriteClientPlayerEventRequest
        {
            EventName = "big",
            Body = new Dictionary<string, object?> { ["blob"] = new string('x', 10_001) },
        }, PlayFabErrorCode.InvalidParams);
        await Calls.Fails<WriteClientPlayerEventRequest, WriteEventResponse>(NewClient().WritePlayerEvent,
            new WriteClientPlayerEventRequest { EventName = "anonymous" }, PlayFabErrorCode.NotAuthenticated);
        // Covers each refusal above at once: validation and the login check must both come before
        // anything is stored.
        Assert.Empty(ExportedEvents());
    }

    /// <summary>
    /// Without a request it sends an empty one, which asks for all the player's statistics in their
    /// current versions.
    /// </summary>
    protected static Task<GetPlayerStatisticsResult> StatisticsAsync(Player player, GetPlayerStatisticsRequest? request = null) =>
        Calls.Ok<GetPlayerStatisticsRequest, GetPlayerStatisticsResult>(player.Client.GetPlayerStatistics, request ?? new GetPlayerStatisticsRequest());

    protected static Task<WriteEventResponse> WriteEventAsync(Player player, WriteClientPlayerEventRequest request) =>
        Calls.Ok<WriteClientPlayerEventRequest, WriteEventResponse>(player.Client.WritePlayerEvent, request);

    /// <summary>The stored events as the export command writes them, one parsed line each.</summary>
    protected List<JsonDocument> ExportedEvents()
    {
        using var output = new StringWriter();
        Core.ExportEvents(output);
        // Dropping empty entries removes the piece after the final line break. Each remaining line
        // must be a complete JSON document, since Parse throws otherwise and fails the calling
        // test.
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line)).ToList();
    }

    /// <summary>
    /// Keeps the order of the result, so a comparison also checks sorting.
    /// </summary>
    private static List<(string?, int, uint)> Values(GetPlayerStatisticsResult result) =>
        result.Statistics!.Select(s => (s.StatisticName, s.Value, s.Version)).ToList();
}
