using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Online;

/// <summary>One request the game made, waiting for the test to answer it.</summary>
internal sealed class PendingCall(string operation, object request, Action<object> succeed, Action<PlayFabError> fail)
{
    public string Operation { get; } = operation;

    public object Request { get; } = request;

    public bool Answered { get; private set; }

    public void Succeed(object result)
    {
        Answered = true;
        succeed(result);
    }

    public void Fail(PlayFabError error)
    {
        Answered = true;
        fail(error);
    }
}

/// <summary>
/// A backend client that records every request and answers only when the test says so (or at
/// once, through <see cref="Responders"/>). It serves on the caller's thread and its answers go
/// through the dispatcher, so they arrive in the frame loop as a real client's do, in the order
/// the test gives them.
/// </summary>
internal sealed class ScriptedClient(Action<Action> dispatch) : PlayFabClientBase(dispatch, servesOnCallerThread: true)
{
    private readonly List<PendingCall> _calls = [];

    /// <summary>Answers given at once, by operation name: a result object, or a PlayFabError to fail.</summary>
    public Dictionary<string, Func<object, object>> Responders { get; } = [];

    public IReadOnlyList<PendingCall> Calls => _calls;

    public IEnumerable<PendingCall> Of(string operation) => _calls.Where(c => c.Operation == operation);

    public IEnumerable<T> Requests<T>() => _calls.Select(c => c.Request).OfType<T>();

    /// <summary>The oldest unanswered call of <paramref name="operation"/>.</summary>
    public PendingCall Next(string operation) =>
        _calls.FirstOrDefault(c => c.Operation == operation && !c.Answered)
        ?? throw new InvalidOperationException($"No unanswered {operation} call; calls: {string.Join(", ", _calls.Select(c => c.Operation))}.");

    /// <summary>What IsClientLoggedIn answers; no login by default.</summary>
    public bool LoggedIn { get; set; }

    public override bool IsClientLoggedIn() => LoggedIn;

    /// <summary>The script has no sessions: every call is recorded, logged in or not.</summary>
    protected override string? SessionTicket => "scripted";

    public static PlayFabError Error(PlayFabErrorCode code, string message = "failed", Dictionary<string, List<string>>? details = null) =>
        PlayFabError.Create(code, message, details);

    protected override Task<TResult> ServeAsync<TRequest, TResult>(string operation, string? ticket, TRequest request)
    {
        var answer = new TaskCompletionSource<TResult>();
        var call = new PendingCall(
            operation,
            request,
            result => answer.SetResult((TResult)result),
            error => answer.SetException(new PlayFabException(error)));
        _calls.Add(call);
        if (Responders.TryGetValue(operation, out var responder))
        {
            var given = responder(request);
            if (given is PlayFabError error)
            {
                call.Fail(error);
            }
            else
            {
                call.Succeed(given);
            }
        }

        return answer.Task;
    }
}
