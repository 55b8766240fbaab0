/*
 * Checks the two limits on stored events, age and count, by moving a manual clock and pruning by
 * hand. PruneEventsAsync returns how many events it dropped, and the export shows which ones are
 * left, oldest first.
 */
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Core;

/// <summary>How long and how many player events the backend keeps.</summary>
public sealed class EventRetentionTests
{
    [Fact]
    public async Task Pruning_drops_events_past_the_retention_time_and_the_oldest_past_the_count_limit()
    {
        using var directory = new TempDirectory();
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 4, 12, 0, 0, TimeSpan.Zero));
        // The session must outlive the 51 days the clock moves in all, because one ticket is used
        // throughout. The limits are small enough for a handful of events to reach them.
        using var core = BackendCore.Open(directory.File("events.db"), new BackendOptions
        {
            Clock = clock,
            SessionLifetime = TimeSpan.FromDays(365),
            EventRetention = TimeSpan.FromDays(30),
            MaxStoredEvents = 3,
        });
        var login = await core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest { TitleId = BackendOptions.DefaultTitleId, CustomId = "events", CreateAccount = true });
        foreach (var name in new[] { "old_one", "old_two" })
        {
            await core.WritePlayerEventAsync(login.SessionTicket, new WriteClientPlayerEventRequest { EventName = name });
        }

        clock.Advance(TimeSpan.FromDays(20));
        foreach (var name in new[] { "e1", "e2", "e3", "e4" })
        {
            await core.WritePlayerEventAsync(login.SessionTicket, new WriteClientPlayerEventRequest { EventName = name });
        }

        // None is 30 days old yet: the count limit alone drops the three oldest of six.
        Assert.Equal(3, await core.PruneEventsAsync());
        Assert.Equal(["e2", "e3", "e4"], Names(core));

        // The three kept events are now 31 days old, one past the limit, while the new one has no
        // age. Pruning by age therefore drops three and leaves one.
        clock.Advance(TimeSpan.FromDays(31));
        await core.WritePlayerEventAsync(login.SessionTicket, new WriteClientPlayerEventRequest { EventName = "fresh" });
        Assert.Equal(3, await core.PruneEventsAsync());
        Assert.Equal(["fresh"], Names(core));
    }

    /// <summary>
    /// The export holds one JSON object per line. Names come back in export order, so the
    /// assertions check the order too.
    /// </summary>
    private static List<string?> Names(BackendCore core)
    {
        using var output = new StringWriter();
        core.ExportEvents(output);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("EventName").GetString())
            .ToList();
    }
}
