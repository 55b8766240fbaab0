namespace Tallyo.PlayFab;

/// <summary>
/// The PlayFab Client API operations the game uses.
/// </summary>
/// <remarks>
/// Every call answers with exactly one of its two callbacks, exactly once, never inside the call
/// itself, and always through the dispatcher the client was made with (the game passes its
/// main-thread queue, so callbacks run on the frame loop). The client keeps the session ticket of
/// the last successful login and sends it with every later call; a call that needs a ticket before
/// any login fails with <see cref="PlayFabErrorCode.NotAuthenticated"/> without a request. Calls
/// never throw: a failure of any kind arrives as the failure callback.
/// </remarks>
public interface IPlayFabClient
{
    /// <summary>
    /// The title id that logins use when their request leaves <c>TitleId</c> unset. Settable at any
    /// time before a login, as the game hands it over in its creation hook.
    /// </summary>
    string? TitleId { get; set; }

    /// <summary>True once a login has succeeded, so later calls carry a session ticket.</summary>
    bool IsClientLoggedIn();

    /// <summary>Drops the session ticket; later calls fail with NotAuthenticated until the next login.</summary>
    void ForgetAllCredentials();

    /// <summary>Makes one call of <paramref name="operation"/> (one of <see cref="PlayFabOperations"/>);
    /// <see cref="PlayFabCalls"/> names a method after each.</summary>
    void Send<TRequest, TResult>(PlayFabOperation<TRequest, TResult> operation, TRequest request, Action<TResult> resultCallback,
        Action<PlayFabError> errorCallback)
        where TRequest : class
        where TResult : class;
}
