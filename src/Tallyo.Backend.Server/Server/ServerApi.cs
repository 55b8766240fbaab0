using System.Security.Cryptography;
using System.Text;
using Tallyo.PlayFab;
using Tallyo.PlayFab.Server;

namespace Tallyo.Backend.Server;

/// <summary>
/// Serves <c>POST /Server/{Operation}</c>, the Server API subset for operators and trusted
/// services: every call needs the title's secret key in <c>X-SecretKey</c>. A session ticket
/// authenticates nothing here. Without a configured key the Server API is not available at all.
/// </summary>
/// <remarks>
/// The key is compared through SHA-256 digests in constant time, so neither its length nor a
/// matching prefix shows in the answer time. Neither the key nor a wrong guess is ever logged.
/// </remarks>
internal sealed class ServerApi
{
    /// <summary>The header that carries the title's secret key.</summary>
    public const string SecretKeyHeader = "X-SecretKey";

    private readonly Dictionary<string, Func<HttpContext, Task>> _operations;
    private readonly Dictionary<string, KeyValuePair<string, object?>> _tags;
    private readonly ThrottledLog _log;
    private readonly byte[]? _keyDigest;

    public ServerApi(BackendCore core, string? secretKey, ThrottledLog log)
    {
        _log = log;
        _keyDigest = string.IsNullOrEmpty(secretKey) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(secretKey));
        _operations = new Dictionary<string, Func<HttpContext, Task>>(StringComparer.OrdinalIgnoreCase)
        {
            ["GetLeaderboard"] = Serve<GetLeaderboardRequest, GetLeaderboardResult>(core.ServerGetLeaderboardAsync),
            ["GetLeaderboardAroundUser"] = Serve<GetLeaderboardAroundUserRequest, GetLeaderboardAroundUserResult>(core.GetLeaderboardAroundUserAsync),
            ["GetPlayerStatistics"] = Serve<PlayFab.Server.GetPlayerStatisticsRequest, PlayFab.Server.GetPlayerStatisticsResult>(core.ServerGetPlayerStatisticsAsync),
            ["UpdatePlayerStatistics"] = Serve<PlayFab.Server.UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(core.ServerUpdatePlayerStatisticsAsync, StatisticValues.Check),
            ["BanUsers"] = Serve<BanUsersRequest, BanUsersResult>(core.BanUsersAsync),
            ["RevokeAllBansForUser"] = Serve<RevokeAllBansForUserRequest, RevokeAllBansForUserResult>(core.RevokeAllBansForUserAsync),
            ["GetUserAccountInfo"] = Serve<GetUserAccountInfoRequest, GetUserAccountInfoResult>(core.GetUserAccountInfoAsync),
        };
        _tags = _operations.Keys.ToDictionary(name => name, name => new KeyValuePair<string, object?>(OperationsEndpoints.OperationTag, "Server/" + name), StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The operations served, by name.</summary>
    public IReadOnlyCollection<string> Operations => _operations.Keys;

    public Task HandleAsync(HttpContext context, string operation)
    {
        if (_keyDigest == null || !_operations.TryGetValue(operation, out var serve))
        {
            return JsonCalls.NotAvailableAsync(context);
        }

        OperationsEndpoints.TagOperation(context, _tags[operation]);
        return serve(context);
    }

    private Func<HttpContext, Task> Serve<TRequest, TResult>(Func<TRequest, Task<TResult>> serve, Action<System.Text.Json.JsonElement>? check = null)
        where TRequest : class => JsonCalls.Serve<TRequest, TResult>(_log, (context, request) =>
    {
        var key = context.Request.Headers[SecretKeyHeader].ToString();
        if (key.Length == 0)
        {
            throw new PlayFabException(PlayFabError.Create(PlayFabErrorCode.NotAuthenticated,
                "The Server API needs the title's secret key in X-SecretKey; a session ticket is not accepted here.",
                httpCode: 401, httpStatus: "Unauthorized"));
        }

        if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(key)), _keyDigest))
        {
            throw new PlayFabException(PlayFabError.Create(PlayFabErrorCode.NotAuthorized,
                "The secret key is not this title's.", httpCode: 401, httpStatus: "Unauthorized"));
        }

        return serve(request);
    }, check);
}
