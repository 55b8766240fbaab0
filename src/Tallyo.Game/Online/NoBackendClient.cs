using Tallyo.PlayFab;

namespace Tallyo.Game.Online;

/// <summary>
/// The client of a scene that has no backend: every call fails with a connection error, logged in
/// or not. The failure goes through the dispatcher like a real answer, but with no worker thread,
/// so a scene without a backend behaves the same on every run.
/// </summary>
public sealed class NoBackendClient(Action<Action> dispatch) : PlayFabClientBase(dispatch, servesOnCallerThread: true)
{
    /// <summary>Calls before a login are served as well, so they too fail as unreachable rather
    /// than as not logged in: there is nothing to log in to.</summary>
    protected override string? SessionTicket => string.Empty;

    /// <inheritdoc />
    protected override Task<TResult> ServeAsync<TRequest, TResult>(string operation, string? ticket, TRequest request) =>
        throw new PlayFabException(PlayFabError.Create(PlayFabErrorCode.ConnectionError, "No backend is configured.", httpCode: 0, httpStatus: string.Empty));
}
