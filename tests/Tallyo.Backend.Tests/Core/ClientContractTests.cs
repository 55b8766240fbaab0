/*
 * Checks when and where the embedded and the HTTP client run their callbacks. Both reach the same
 * core, the HTTP one through a server started over it, so an account made by one client is there
 * for another. NewClient takes the dispatcher: HandQueue.Post holds callbacks until the test calls
 * Drain, while action => action() runs them at once on the thread that delivers them.
 * UnansweredCalls and PendingCalls on PlayFabClientBase show how far a call has come.
 */
using Tallyo.Backend.Embedded;
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Core;

/// <summary>
/// The delivery contract of both clients: one callback per call, never inside the call, always
/// through the dispatcher, and a throwing callback harms nothing.
/// </summary>
public sealed class ClientContractTests : IAsyncLifetime
{
    private readonly TempDirectory _directory = new();
    private BackendCore _core = null!;
    private BackendServer _server = null!;

    public async Task InitializeAsync()
    {
        // Opened without options, so it serves the default title, the one NewClient gives the HTTP
        // client.
        _core = BackendCore.Open(_directory.File("contract.db"));
        _server = await BackendServer.StartAsync(_core);
    }

    public async Task DisposeAsync()
    {
        // Taken down in reverse order: the server uses the core, and the core's database lies in
        // the directory.
        await _server.DisposeAsync();
        _core.Dispose();
        _directory.Dispose();
    }

    [Theory]
    [InlineData("embedded")]
    [InlineData("http")]
    public async Task Callbacks_wait_in_the_dispatcher_until_its_owner_runs_them(string kind)
    {
        var queue = new HandQueue();
        var client = NewClient(kind, queue.Post);
        var answers = new List<string>();
        client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "queued", CreateAccount = true },
            result => answers.Add("login " + result.NewlyCreated), error => answers.Add("error " + error.Error));
        // Sent on purpose without waiting for the login.
        client.GetUserData(new GetUserDataRequest(), _ => answers.Add("data"), error => answers.Add("data error " + error.Error));

        // One wait for each of the two calls; after them both answers are in the queue, and the
        // empty list shows that none has run.
        await queue.WaitForPostAsync();
        await queue.WaitForPostAsync();
        Assert.Empty(answers);

        // Both calls count as pending until their callbacks have run, but neither is unanswered
        // once its answer waits in the dispatcher (the count drops just after the post).
        var pending = (PlayFabClientBase)client;
        Assert.True(SpinWait.SpinUntil(() => pending.UnansweredCalls == 0, TimeSpan.FromSeconds(10)));
        Assert.Equal(2, pending.PendingCalls);
        // Drain runs the waiting callbacks and returns the exceptions they threw, so an empty
        // result means that both ran cleanly.
        Assert.Empty(queue.Drain());
        Assert.Equal(0, pending.PendingCalls);

        // The data call left before the login had answered, so it had no ticket to send.
        Assert.Equal(["data error NotAuthenticated", "login True"], answers.Order());
        Assert.True(client.IsClientLoggedIn());
        Assert.Equal(0, queue.Pending);
    }

    [Theory]
    [InlineData("embedded")]
    [InlineData("http")]
    public async Task No_callback_runs_inside_the_call_even_with_a_dispatcher_that_runs_at_once(string kind)
    {
        var client = NewClient(kind, action => action());
        var returned = false;
        var ranInside = new TaskCompletionSource<bool>();
        var caller = Environment.CurrentManagedThreadId;
        // The client is not logged in, so the error callback is the one expected. It reports true
        // only when it runs on the caller's thread before the call has returned; running early on
        // another thread is allowed.
        client.GetLeaderboard(new GetLeaderboardRequest { StatisticName = "scores_all" },
            _ => ranInside.SetResult(false),
            _ => ranInside.SetResult(!Volatile.Read(ref returned) && Environment.CurrentManagedThreadId == caller));
        Volatile.Write(ref returned, true);
        Assert.False(await ranInside.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Theory]
    [InlineData("embedded")]
    [InlineData("http")]
    public async Task A_throwing_callback_is_the_dispatchers_to_log_and_the_client_goes_on(string kind)
    {
        var queue = new HandQueue();
        var client = NewClient(kind, queue.Post);
        // Counts error callbacks. It must stay 0, because an exception in the success callback may
        // not be turned into a failed call.
        var errors = 0;
        client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "thrower", CreateAccount = true },
            _ => throw new InvalidOperationException("game bug"), _ => errors++);
        await queue.WaitForPostAsync();
        var fault = Assert.Single(queue.Drain());
        Assert.Equal("game bug", fault.Message);
        Assert.Equal(0, errors);
        // The call stops being pending although its callback threw.
        Assert.Equal(0, ((PlayFabClientBase)client).PendingCalls);

        // An inline dispatcher lets the fault through to the worker, which survives it too.
        var inline = NewClient(kind, action => action());
        var answered = new TaskCompletionSource();
        // Works without CreateAccount because the first client already made this account in the
        // shared core.
        inline.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "thrower" },
            _ =>
            {
                // Set before the throw, otherwise the test would never learn that the callback
                // ran. The account call that follows shows that the same client still delivers
                // answers.
                answered.SetResult();
                throw new InvalidOperationException("again");
            },
            _ => errors++);
        await answered.Task.WaitAsync(TimeSpan.FromSeconds(10));
        var info = await Calls.Ok<GetAccountInfoRequest, GetAccountInfoResult>(inline.GetAccountInfo, new GetAccountInfoRequest());
        Assert.NotNull(info.AccountInfo);
        Assert.Equal(0, errors);
    }

    [Fact]
    public async Task Forgetting_credentials_makes_calls_fail_as_before_login()
    {
        var client = NewClient("embedded", action => action());
        await Calls.Ok<LoginWithCustomIDRequest, LoginResult>(client.LoginWithCustomID, new LoginWithCustomIDRequest { CustomId = "forget", CreateAccount = true });
        // The login before this succeeded, so the failure below comes from the forgotten
        // credentials.
        client.ForgetAllCredentials();
        Assert.False(client.IsClientLoggedIn());
        await Calls.Fails<GetUserDataRequest, GetUserDataResult>(client.GetUserData, new GetUserDataRequest(), PlayFabErrorCode.NotAuthenticated);
    }

    /// <summary>
    /// Any kind other than "embedded" gives the HTTP client.
    /// </summary>
    private IPlayFabClient NewClient(string kind, Action<Action> dispatch) => kind == "embedded"
        ? new EmbeddedPlayFabClient(_core, dispatch)
        : new PlayFabHttpClient(BackendOptions.DefaultTitleId, dispatch, _server.Address);
}
