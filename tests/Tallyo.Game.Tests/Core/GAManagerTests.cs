/*
 * Checks how GAManager accepts, stores and sends design events. An event passes the id check, is
 * listed in Analytics.Events, is appended to analytics.jsonl when there is a data directory, and
 * waits in the Outbox until it is sent to the backend in a batch. The offline tests call NewEvent
 * on a CoreFixture and look at the list, the log and the file. The online tests get a scripted
 * client from Online, move the host's clock to reach a send, and settle the open calls with
 * Answer, so the result depends on simulated time and not on real threads.
 */
using System.Text.Json;
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Online;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Core;

public sealed class GAManagerTests
{
    /// <summary>
    /// The rows mark the edges of the id rule: one to five parts parted by colons, no empty part,
    /// and a limited set of characters. The two rows of repeated letters stand on either side of
    /// the length limit of a part.
    /// </summary>
    [Theory]
    [InlineData("gameplay:question:answer:count:correct", true)]
    [InlineData("a", true)]
    [InlineData("Shop:Buy Package (4)!:ok?:v1.0_9-x", true)]
    [InlineData("gameplay:question:answer:count:correct:extra", false)]
    [InlineData("", false)]
    [InlineData("gameplay::lose", false)]
    [InlineData("gameplay:", false)]
    [InlineData(":gameplay", false)]
    [InlineData("score/high", false)]
    [InlineData("امتیاز", false)]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", true)]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", false)]
    public void Ids_are_checked_as_the_analytics_service_does(string id, bool accepted)
    {
        var f = new CoreFixture();
        f.Service<GAManager>().NewEvent(id, 1);

        Assert.Equal(accepted ? 1 : 0, f.Analytics.Events.Count);
        // A refused id leaves one log line, so a mistyped event can be noticed although NewEvent
        // does not throw.
        Assert.Equal(accepted ? 0 : 1, f.Host.Log.Lines.Count(l => l.StartsWith("Analytics: dropped design event", StringComparison.Ordinal)));
    }

    [Fact]
    public void Accepted_events_are_appended_to_the_data_directory_as_json_lines()
    {
        using var dir = new TempDir();
        var f = new CoreFixture(dataDirectory: dir.Path);
        f.Service<GAManager>().NewEvent("gameplay:start", 1);
        f.Service<GAManager>().NewEvent("bad::id", 1);
        f.Service<GAManager>().NewEvent("gameplay:lose:score", 37);

        // Three events went in, but the second has an empty part and is dropped before the file is
        // touched. That leaves two lines, and lines[1] is the third event.
        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var last = JsonDocument.Parse(lines[1]);
        Assert.Equal("gameplay:lose:score", last.RootElement.GetProperty("id").GetString());
        Assert.Equal(37, last.RootElement.GetProperty("value").GetSingle());
        var time = DateTimeOffset.Parse(last.RootElement.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        // The text carries an offset, so it is turned into local time before it is compared with
        // the host's clock; the second of tolerance allows for rounding in the written form.
        Assert.Equal(f.Host.Clock.Now, time.LocalDateTime, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void The_file_has_no_byte_order_mark_and_is_rotated_at_its_size_limit_keeping_one_old_file()
    {
        using var dir = new TempDir();
        var f = new CoreFixture(dataDirectory: dir.Path);
        f.Service<GAManager>().NewEvent("gameplay:start", 1);
        var path = dir.File("analytics.jsonl");
        // A UTF-8 byte order mark would put the byte 0xEF here, and a reader that takes the file
        // line by line would fail on the first one.
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);

        File.WriteAllText(dir.File("analytics.jsonl.1"), "the oldest file\n");
        // Leaves the file 19 bytes below the limit: MaxFileBytes - 20 letters and a newline. The
        // next id alone has 19 characters, and its quotes already push the line over, so this
        // append has to rotate first.
        File.WriteAllText(path, new string('x', (int)GAManager.MaxFileBytes - 20) + "\n");
        f.Service<GAManager>().NewEvent("gameplay:lose:score", 12);

        // The length is that of the filled file, which shows that it took the place of the short
        // "oldest file" under the same name.
        Assert.Equal(GAManager.MaxFileBytes - 19, new FileInfo(dir.File("analytics.jsonl.1")).Length);
        var line = Assert.Single(File.ReadAllLines(path));
        Assert.Contains("gameplay:lose:score", line, StringComparison.Ordinal);
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
        // The pattern matches the current file and the rotated one; a third match would mean that
        // old files pile up.
        Assert.Equal(2, Directory.GetFiles(dir.Path, "analytics.jsonl*").Length);
        Assert.Equal(2, f.Analytics.Events.Count);
    }

    [Fact]
    public void A_failing_analytics_file_never_stops_play()
    {
        using var dir = new TempDir();
        // A directory under the file's name makes opening it for append fail, on whichever
        // platform the test runs.
        Directory.CreateDirectory(dir.File("analytics.jsonl"));
        var f = new CoreFixture(dataDirectory: dir.Path);

        f.Service<GAManager>().NewEvent("gameplay:start", 1);
        // Standard JSON has no form for NaN. Exactly one of the two events ends up in the list,
        // and neither the blocked file nor the bad value may reach the error log.
        f.Service<GAManager>().NewEvent("gameplay:lose", float.NaN);

        Assert.Single(f.Analytics.Events);
        Assert.Empty(f.Host.Log.Errors);
    }

    [Fact]
    public void Online_events_leave_in_batches_with_their_time_and_wait_while_offline()
    {
        var (f, client) = Online(loggedIn: false);
        f.Service<GAManager>().NewEvent("gameplay:start", 1);
        f.Service<GAManager>().NewEvent("gameplay:lose:score", 37);

        // Not logged in: the events wait, however long, and leave once the game is.
        f.Host.Advance(30f);
        Assert.Empty(client.Of(PlayFabOperations.WritePlayerEvent.Name));
        Assert.Equal(2, f.Analytics.Outbox.Count);
        client.LoggedIn = true;
        // One frame is enough here, because the 30 seconds of waiting have already used up the
        // send interval.
        f.Host.Frame();
        var sent = client.Requests<WriteClientPlayerEventRequest>().ToList();
        Assert.Equal(["gameplay:start", "gameplay:lose:score"], sent.Select(r => r.Body!["id"]));
        Assert.All(sent, r => Assert.Equal(GAManager.PlayerEventName, r.EventName));
        Assert.Equal(37f, sent[1].Body!["value"]);
        Assert.Equal(DateTimeKind.Utc, sent[1].Timestamp!.Value.Kind);
        // The timestamp is the time of the event in UTC, not the time of sending; after a long
        // wait offline the two are far apart.
        Assert.Equal(f.Analytics.Events[1].Time.ToUniversalTime(), sent[1].Timestamp);
        // An event leaves the Outbox when its call succeeds, so the counts change from (0, 2) to
        // (2, 0) here.
        Answer(f, client, _ => new WriteEventResponse { EventId = "E" });
        Assert.Equal((2, 0), (f.Analytics.SentCount, f.Analytics.Outbox.Count));

        // Online, an event is not sent as it happens but with the next batch.
        f.Service<GAManager>().NewEvent("gameplay:lose", 1);
        // Stops one second short of the interval, where the client still has its two earlier
        // calls. The next 1.5 seconds cross the limit by half a second and bring the third.
        f.Host.Advance(GAManager.SendInterval - 1);
        Assert.Equal(2, client.Of(PlayFabOperations.WritePlayerEvent.Name).Count());
        f.Host.Advance(1.5f);
        Assert.Equal(3, client.Of(PlayFabOperations.WritePlayerEvent.Name).Count());
        Answer(f, client, _ => new WriteEventResponse());

        // A full batch leaves at once.
        for (var i = 0; i < GAManager.BatchSize; i++)
        {
            f.Service<GAManager>().NewEvent("gameplay:question:answer", i);
        }

        // No frame and no time passes between the last NewEvent and this check, so the event that
        // fills the batch must itself start the send.
        Assert.Equal(3 + GAManager.BatchSize, client.Of(PlayFabOperations.WritePlayerEvent.Name).Count());
    }

    [Fact]
    public void Failed_sends_are_tried_again_later_refused_events_are_dropped_and_a_backend_without_the_call_is_left_alone()
    {
        var (f, client) = Online(loggedIn: true);
        f.Service<GAManager>().NewEvent("gameplay:start", 1);
        f.Service<GAManager>().NewEvent("gameplay:lose", 1);
        f.Host.Advance(GAManager.SendInterval + 0.5f);
        Answer(f, client, _ => ScriptedClient.Error(PlayFabErrorCode.ConnectionError));
        // A connection error says nothing against the events, so both stay queued for another try.
        Assert.Equal(2, f.Analytics.Outbox.Count);

        // After a failure the next try waits twice as long.
        f.Host.Advance(GAManager.SendInterval + 0.5f);
        // One interval and a half second have passed since the failure, less than the doubled
        // wait, so the count stays at 2. The further interval below passes it, and both events go
        // out again, which makes 4.
        Assert.Equal(2, client.Of(PlayFabOperations.WritePlayerEvent.Name).Count());
        f.Host.Advance(GAManager.SendInterval);
        Assert.Equal(4, client.Of(PlayFabOperations.WritePlayerEvent.Name).Count());
        // The answers differ within one batch: the refused event is dropped without a retry, while
        // the other counts as sent. Hence one sent and none waiting.
        Answer(f, client, r => ((string)r.Body!["id"]!) == "gameplay:start"
            ? ScriptedClient.Error(PlayFabErrorCode.InvalidParams, "bad event")
            : new WriteEventResponse());
        Assert.Equal((1, 0), (f.Analytics.SentCount, f.Analytics.Outbox.Count));
        Assert.Contains(f.Host.Log.Lines, l => l.Contains("refused design event \"gameplay:start\"", StringComparison.Ordinal));

        f.Service<GAManager>().NewEvent("gameplay:start", 1);
        // The wait is back to a single interval after the backend has answered, so this is long
        // enough for the fifth call.
        f.Host.Advance(GAManager.SendInterval + 0.5f);
        // This error concerns the title and not the event, so sending stops for good. Even after
        // MaxSendInterval the later event makes no sixth call and does not stay in the Outbox,
        // though Events still lists all four.
        Answer(f, client, _ => ScriptedClient.Error(PlayFabErrorCode.NotAuthorizedByTitle));
        f.Service<GAManager>().NewEvent("gameplay:lose", 1);
        f.Host.Advance(GAManager.MaxSendInterval);
        Assert.Equal(5, client.Of(PlayFabOperations.WritePlayerEvent.Name).Count());
        Assert.Empty(f.Analytics.Outbox);
        Assert.Equal(4, f.Analytics.Events.Count);
    }

    private static (CoreFixture Fixture, ScriptedClient Client) Online(bool loggedIn)
    {
        // The fixture is built without loading, so that the client is registered and background
        // work runs inline before the first frame starts the services.
        var f = new CoreFixture(load: false);
        var client = new ScriptedClient(f.Host.Scene.MainThread.Post) { LoggedIn = loggedIn };
        f.Host.Scene.Services.Set<IPlayFabClient>(client);
        f.Analytics.RunInBackground = static work => work();
        f.Host.Frame();
        return (f, client);
    }

    /// <summary>
    /// Settles the calls still open, with an error or a response as the callback decides for each
    /// request. The list is copied first, since completing a call may lead to new ones. The client
    /// posts its results to the main thread, so a frame must run to deliver them; its length of
    /// zero keeps the send timers where they were.
    /// </summary>
    private static void Answer(CoreFixture f, ScriptedClient client, Func<WriteClientPlayerEventRequest, object> answer)
    {
        foreach (var call in client.Of(PlayFabOperations.WritePlayerEvent.Name).Where(c => !c.Answered).ToList())
        {
            var outcome = answer((WriteClientPlayerEventRequest)call.Request);
            if (outcome is PlayFabError error)
            {
                call.Fail(error);
            }
            else
            {
                call.Succeed(outcome);
            }
        }

        f.Host.Frame(0f);
    }
}
