using Tallyo.Engine.Platform;
using Tallyo.PlayFab;

namespace Tallyo.Game.Online;

/// <summary>
/// A backend client that renews an expired session: a call answered with NotAuthenticated (1074)
/// or InvalidSessionTicket (1100) logs in again once, quietly, with the request of the last
/// successful login, and is then sent once more. Only when that fails too does the caller hear of
/// the failure (the original one when the login itself was refused).
/// </summary>
/// <remarks>
/// A backend's session lasts a day; a desktop game stays open longer. Every callback runs on the
/// frame loop (the inner client delivers through the scene's queue), so nothing here is locked.
/// Calls that fail while a renewal is under way wait for it instead of starting another, and a
/// call made with a ticket older than the latest renewal is simply sent again.
/// </remarks>
public sealed class SessionRenewingClient : IPlayFabClient
{
    private readonly IPlayFabClient _inner;
    private readonly ILog _log;
    private readonly List<Action<bool>> _waiting = [];
    private Action<Action<bool>>? _login;
    private bool _renewing;
    private int _generation;

    /// <summary>Wraps <paramref name="inner"/>.</summary>
    public SessionRenewingClient(IPlayFabClient inner, ILog log)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(log);
        _inner = inner;
        _log = log;
    }

    /// <summary>The client the calls go to.</summary>
    public IPlayFabClient Inner => _inner;

    /// <inheritdoc />
    public string? TitleId
    {
        get => _inner.TitleId;
        set => _inner.TitleId = value;
    }

    /// <inheritdoc />
    public bool IsClientLoggedIn() => _inner.IsClientLoggedIn();

    /// <inheritdoc />
    public void ForgetAllCredentials()
    {
        _login = null;
        _inner.ForgetAllCredentials();
    }

    /// <inheritdoc />
    public void Send<TRequest, TResult>(PlayFabOperation<TRequest, TResult> operation, TRequest request, Action<TResult> resultCallback,
        Action<PlayFabError> errorCallback)
        where TRequest : class
        where TResult : class
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (!operation.IsLogin)
        {
            Renewing((ok, fail) => _inner.Send(operation, request, ok, fail), resultCallback, errorCallback);
            return;
        }

        // A login that succeeds is the one a renewal repeats.
        _inner.Send(operation, request, result =>
        {
            Remember(done => _inner.Send(operation, request, _ => done(true), _ => done(false)));
            resultCallback(result);
        }, errorCallback);
    }

    /// <summary>True for the answers that mean the session is gone.</summary>
    public static bool IsExpiredSession(PlayFabError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return error.Error is PlayFabErrorCode.NotAuthenticated or PlayFabErrorCode.InvalidSessionTicket;
    }

    private void Remember(Action<Action<bool>> login)
    {
        _login = login;
        _generation++;
    }

    private void Renewing<T>(Action<Action<T>, Action<PlayFabError>> call, Action<T> resultCallback, Action<PlayFabError> errorCallback)
    {
        var generation = _generation;
        call(resultCallback, error =>
        {
            if (!IsExpiredSession(error) || _login is null)
            {
                errorCallback(error);
                return;
            }

            if (generation != _generation && !_renewing)
            {
                // Sent with the ticket of an older login: the newer one may serve it.
                call(resultCallback, errorCallback);
                return;
            }

            Renew(renewed =>
            {
                if (renewed)
                {
                    call(resultCallback, errorCallback);
                }
                else
                {
                    errorCallback(error);
                }
            });
        });
    }

    private void Renew(Action<bool> then)
    {
        _waiting.Add(then);
        if (_renewing)
        {
            return;
        }

        _renewing = true;
        _log.Line("The backend session has expired; logging in again.");
        try
        {
            _login!(Renewed);
        }
        catch (Exception e)
        {
            // The client contract says calls never throw; one that does counts as a refused login.
            _log.Error("Backend request failed to start: " + e.Message);
            Renewed(false);
        }
    }

    private void Renewed(bool success)
    {
        _renewing = false;
        if (success)
        {
            _generation++;
        }

        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var then in waiting)
        {
            then(success);
        }
    }
}
