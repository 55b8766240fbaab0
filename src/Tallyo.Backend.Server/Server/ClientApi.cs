/*
 * Maps operation names to handlers in a table that the constructor fills once and calls afterwards
 * only read. HandleAsync looks the name up, tags the call for the metrics and runs its handler.
 * Each handler is built by Serve around JsonCalls.Serve, which parses the body, runs the header
 * checks and the core call, and turns what they throw into an error envelope.
 */
using Tallyo.PlayFab;

namespace Tallyo.Backend.Server;

/// <summary>
/// Serves <c>POST /Client/{Operation}</c>: passes the <c>X-Authorization</c> ticket to the core
/// with the request, in the envelopes of <see cref="JsonCalls"/>. A call that carries the title's
/// secret key (<c>X-SecretKey</c>) is refused: the key belongs to trusted services on the Server
/// API, and a game client that holds it is a leak to fix, not a caller to serve.
/// </summary>
internal sealed class ClientApi
{
    private readonly Dictionary<string, Func<HttpContext, Task>> _operations;
    /// <summary>
    /// Has the same keys as _operations, so a name found there also has a tag here.
    /// </summary>
    private readonly Dictionary<string, KeyValuePair<string, object?>> _tags;
    private readonly ThrottledLog _log;

    public ClientApi(BackendCore core, ThrottledLog log)
    {
        // Must come before the table: each Serve call below passes the current value of _log on to
        // JsonCalls.Serve.
        _log = log;
        // Names match in any letter case. The two logins drop the ticket argument, while the other
        // operations hand it to the core. StatisticValues.Check sees the raw JSON before it
        // becomes a request object.
        _operations = new Dictionary<string, Func<HttpContext, Task>>(StringComparer.OrdinalIgnoreCase)
        {
            [PlayFabOperations.LoginWithAndroidDeviceID.Name] = Serve<LoginWithAndroidDeviceIDRequest, LoginResult>((_, r) => core.LoginWithAndroidDeviceIdAsync(r)),
            [PlayFabOperations.LoginWithCustomID.Name] = Serve<LoginWithCustomIDRequest, LoginResult>((_, r) => core.LoginWithCustomIdAsync(r)),
            [PlayFabOperations.GetAccountInfo.Name] = Serve<GetAccountInfoRequest, GetAccountInfoResult>(core.GetAccountInfoAsync),
            [PlayFabOperations.GetUserData.Name] = Serve<GetUserDataRequest, GetUserDataResult>(core.GetUserDataAsync),
            [PlayFabOperations.UpdateUserData.Name] = Serve<UpdateUserDataRequest, UpdateUserDataResult>(core.UpdateUserDataAsync),
            [PlayFabOperations.UpdateUserTitleDisplayName.Name] = Serve<UpdateUserTitleDisplayNameRequest, UpdateUserTitleDisplayNameResult>(core.UpdateUserTitleDisplayNameAsync),
            [PlayFabOperations.UpdatePlayerStatistics.Name] = Serve<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(core.UpdatePlayerStatisticsAsync, StatisticValues.Check),
            [PlayFabOperations.GetLeaderboard.Name] = Serve<GetLeaderboardRequest, GetLeaderboardResult>(core.GetLeaderboardAsync),
            [PlayFabOperations.GetLeaderboardAroundPlayer.Name] = Serve<GetLeaderboardAroundPlayerRequest, GetLeaderboardAroundPlayerResult>(core.GetLeaderboardAroundPlayerAsync),
            [PlayFabOperations.GetPlayerStatistics.Name] = Serve<GetPlayerStatisticsRequest, GetPlayerStatisticsResult>(core.GetPlayerStatisticsAsync),
            [PlayFabOperations.ExecuteCloudScript.Name] = Serve<ExecuteCloudScriptRequest, ExecuteCloudScriptResult>(core.ExecuteCloudScriptAsync),
            [PlayFabOperations.WritePlayerEvent.Name] = Serve<WriteClientPlayerEventRequest, WriteEventResponse>(core.WritePlayerEventAsync),
        };
        _tags = _operations.Keys.ToDictionary(name => name, name => new KeyValuePair<string, object?>(OperationsEndpoints.OperationTag, "Client/" + name), StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The operations served, by name.</summary>
    public IReadOnlyCollection<string> Operations => _operations.Keys;

    public Task HandleAsync(HttpContext context, string operation)
    {
        if (!_operations.TryGetValue(operation, out var serve))
        {
            return JsonCalls.NotAvailableAsync(context);
        }

        // Tagged before serving, so failed calls are measured too, and under the table's spelling
        // of the name, not the caller's.
        OperationsEndpoints.TagOperation(context, _tags[operation]);
        return serve(context);
    }

    /// <summary>
    /// The lambda runs once the body has parsed, so a malformed body is reported ahead of a
    /// forbidden key.
    /// </summary>
    private Func<HttpContext, Task> Serve<TRequest, TResult>(Func<string?, TRequest, Task<TResult>> serve, Action<System.Text.Json.JsonElement>? check = null)
        where TRequest : class => JsonCalls.Serve<TRequest, TResult>(_log, (context, request) =>
    {
        // Presence alone refuses the call, logins included, even when the header's value is empty.
        if (context.Request.Headers.ContainsKey(ServerApi.SecretKeyHeader))
        {
            throw new PlayFabException(PlayFabError.Create(PlayFabErrorCode.NotAuthorized,
                "The Client API does not take the title's secret key; log in and send the session ticket in X-Authorization.",
                httpCode: 401, httpStatus: "Unauthorized"));
        }

        // A missing header reads as an empty string, so the core gets null for both; a header sent
        // twice, as a and b, arrives as "a,b".
        var ticket = context.Request.Headers["X-Authorization"].ToString();
        return serve(ticket.Length == 0 ? null : ticket, request);
    }, check);
}
