/*
 * Checks that NoBackendClient reports each operation as a ConnectionError, and does so through the
 * post function given to its constructor. The test passes the Add method of a plain list as that
 * function, so answers pile up there and run only when the test invokes them. Operations puts the
 * calls into one common shape, which lets a single loop send them and a single list collect what
 * came back.
 */
using Tallyo.Game.Online;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Online;

public sealed class NoBackendClientTests
{
    // Every operation of the client, each answering "error" or "result" into the list.
    private static readonly Action<IPlayFabClient, List<string>>[] Operations =
    [
        (c, a) => c.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest(), _ => a.Add("result"), e => a.Add(e.Error.ToString())),
        (c, a) => c.LoginWithCustomID(new LoginWithCustomIDRequest(), _ => a.Add("result"), e => a.Add(e.Error.ToString())),
        (c, a) => c.GetAccountInfo(new GetAccountInfoRequest(), _ => a.Add("result"), e => a.Add(e.Error.ToString())),
        (c, a) => c.GetUserData(new GetUserDataRequest(), _ => a.Add("result"), e => a.Add(e.Error.ToString())),
        (c, a) => c.UpdateUserData(new UpdateUserDataRequest(), _ => a.Add("result"), e => a.Add(e.Error.ToString())),
        (c, a) => c.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest(), _ => a.Add("result"), e => a.Add(e.Error.ToString())),
        (c, a) => c.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest(), _ => a.Add("result"), e => a.Add(e.Error.ToString())),
        (c, a) => c.GetLeaderboard(new GetLeaderboardRequest(), _ => a.Add("result"), e => a.Add(e.Error.ToString())),
        (c, a) => c.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest(), _ => a.Add("result"), e => a.Add(e.Error.ToString())),
        (c, a) => c.GetPlayerStatistics(new GetPlayerStatisticsRequest(), _ => a.Add("result"), e => a.Add(e.Error.ToString())),
        (c, a) => c.WritePlayerEvent(new WriteClientPlayerEventRequest(), _ => a.Add("result"), e => a.Add(e.Error.ToString())),
    ];

    [Fact]
    public void Every_call_fails_as_unreachable_once_through_the_queue_and_counts_until_its_callback_ran()
    {
        var queue = new List<Action>();
        var client = new NoBackendClient(queue.Add);
        var answers = new List<string>();

        foreach (var operation in Operations)
        {
            operation(client, answers);
        }

        // Nothing ran inside the calls: one answer each waits in the queue, in the order asked.
        Assert.Empty(answers);
        // Eleven operations must leave eleven queued actions. Fewer would mean a call that is
        // never answered, more a call that answers twice.
        Assert.Equal(Operations.Length, queue.Count);
        Assert.Equal(Operations.Length, client.PendingCalls);

        // Running one answer alone shows that the count falls with each callback, here from 11 to
        // 10, and not when the call is made or when the queue is empty.
        queue[0]();
        Assert.Equal(Operations.Length - 1, client.PendingCalls);
        foreach (var answer in queue.Skip(1))
        {
            answer();
        }

        // Calls before any login fail as unreachable too, not as "not logged in".
        Assert.Equal(Enumerable.Repeat(nameof(PlayFabErrorCode.ConnectionError), Operations.Length), answers);
        Assert.Equal(0, client.PendingCalls);
        // Two of the operations are logins; having failed, they must not leave the client logged
        // in.
        Assert.False(client.IsClientLoggedIn());
    }
}
