namespace Tallyo.PlayFab;

/// <summary>
/// One operation of the Client API as <see cref="PlayFabOperations"/> lists it: its name on the
/// wire (<c>POST /Client/{Name}</c>), whether it is a login (served without a ticket, its ticket
/// kept), and the typed hook of <see cref="PlayFabClientBase"/> that serves it.
/// </summary>
/// <typeparam name="TRequest">The request model.</typeparam>
/// <typeparam name="TResult">The result model.</typeparam>
public sealed class PlayFabOperation<TRequest, TResult>
    where TRequest : class
    where TResult : class
{
    internal PlayFabOperation(string name, bool isLogin, Func<PlayFabClientBase, string?, TRequest, Task<TResult>> serve)
    {
        Name = name;
        IsLogin = isLogin;
        Serve = serve;
    }

    /// <summary>The operation's name, as the Client API spells it.</summary>
    public string Name { get; }

    /// <summary>True for a login: no ticket is sent, and the answer's ticket is kept.</summary>
    public bool IsLogin { get; }

    // The client's hook for the operation, given the session ticket (null for a login).
    internal Func<PlayFabClientBase, string?, TRequest, Task<TResult>> Serve { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
