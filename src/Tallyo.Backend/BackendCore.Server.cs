using Tallyo.Backend.Accounts;
using Tallyo.PlayFab;
using Tallyo.PlayFab.Server;

namespace Tallyo.Backend;

/// <summary>
/// The Server API subset, for the operator's commands and trusted services: any player, named by
/// PlayFabId. These take no credentials; the HTTP server lets a call through only with the
/// title's secret key, and the commands run where the database file is.
/// </summary>
public sealed partial class BackendCore
{
    /// <summary>Server GetLeaderboard: as the Client API's, without a session.</summary>
    public Task<GetLeaderboardResult> ServerGetLeaderboardAsync(GetLeaderboardRequest request) =>
        _statistics.GetLeaderboardAsync(request).AsTask();

    /// <summary>Server GetLeaderboardAroundUser: the rows around the named player.</summary>
    public async Task<GetLeaderboardAroundUserResult> GetLeaderboardAroundUserAsync(GetLeaderboardAroundUserRequest request)
    {
        var rows = await _statistics.GetLeaderboardAroundPlayerAsync(0, new GetLeaderboardAroundPlayerRequest
        {
            PlayFabId = RequirePlayer(request.PlayFabId),
            StatisticName = request.StatisticName,
            MaxResultsCount = request.MaxResultsCount,
            Version = request.Version,
            UseSpecificVersion = request.UseSpecificVersion,
        }).ConfigureAwait(false);
        return new GetLeaderboardAroundUserResult { Leaderboard = rows.Leaderboard, Version = rows.Version, NextReset = rows.NextReset };
    }

    /// <summary>Server GetPlayerStatistics: the named player's values.</summary>
    public async Task<PlayFab.Server.GetPlayerStatisticsResult> ServerGetPlayerStatisticsAsync(PlayFab.Server.GetPlayerStatisticsRequest request)
    {
        var playFabId = RequirePlayer(request.PlayFabId);
        var values = await _statistics.GetPlayerStatisticsAsync(await _accounts.FindAccountAsync(playFabId).ConfigureAwait(false), new PlayFab.GetPlayerStatisticsRequest
        {
            StatisticNames = request.StatisticNames,
            StatisticNameVersions = request.StatisticNameVersions,
        }).ConfigureAwait(false);
        return new PlayFab.Server.GetPlayerStatisticsResult { PlayFabId = playFabId, Statistics = values.Statistics };
    }

    /// <summary>Server UpdatePlayerStatistics: the named player's values, kept as maximums like the player's own.</summary>
    public async Task<UpdatePlayerStatisticsResult> ServerUpdatePlayerStatisticsAsync(PlayFab.Server.UpdatePlayerStatisticsRequest request)
    {
        var playFabId = RequirePlayer(request.PlayFabId);
        if (request.ForceUpdate == true)
        {
            throw PlayFabException.InvalidField("ForceUpdate", "ForceUpdate is not served: every statistic keeps each player's maximum.");
        }

        return await _statistics.UpdateAsync(await _accounts.FindAccountAsync(playFabId).ConfigureAwait(false),
            new PlayFab.UpdatePlayerStatisticsRequest { Statistics = request.Statistics }).ConfigureAwait(false);
    }

    /// <summary>
    /// Server BanUsers: each ban refuses the player's later logins with AccountBanned and ends
    /// their sessions at once. Addresses are not kept, so bans by IP or MAC address are refused.
    /// </summary>
    public Task<BanUsersResult> BanUsersAsync(BanUsersRequest request)
    {
        var orders = new List<BanOrder>();
        foreach (var ban in request.Bans ?? [])
        {
            if (ban is null)
            {
                throw PlayFabException.InvalidField("Bans", "A ban may not be null.");
            }

            if (!string.IsNullOrEmpty(ban.IPAddress) || !string.IsNullOrEmpty(ban.MACAddress))
            {
                throw PlayFabException.InvalidField(string.IsNullOrEmpty(ban.IPAddress) ? "MACAddress" : "IPAddress",
                    "Bans by address are not served: ban the player by PlayFabId.");
            }

            orders.Add(new BanOrder(ban.PlayFabId ?? string.Empty, ban.Reason ?? string.Empty,
                ban.DurationInHours is { } hours ? TimeSpan.FromHours(hours) : null));
        }

        return BanAsync(orders);
    }

    /// <summary>
    /// Places bans, all or none, for BanUsers and the <c>ban</c> command alike; returns them in
    /// the order given.
    /// </summary>
    /// <exception cref="PlayFabException">InvalidParams; AccountNotFound.</exception>
    public async Task<BanUsersResult> BanAsync(IReadOnlyList<BanOrder> bans) =>
        new() { BanData = await _accounts.BanAsync(bans).ConfigureAwait(false) };

    /// <summary>Server RevokeAllBansForUser, also the <c>unban</c> command: lifts every ban of the player.</summary>
    public async Task<RevokeAllBansForUserResult> RevokeAllBansForUserAsync(RevokeAllBansForUserRequest request) =>
        new() { BanData = await _accounts.RevokeAllBansAsync(request.PlayFabId).ConfigureAwait(false) };

    /// <summary>Server GetUserAccountInfo: the named player's whole account, linked ids included.</summary>
    public async Task<GetUserAccountInfoResult> GetUserAccountInfoAsync(GetUserAccountInfoRequest request)
    {
        var playFabId = RequirePlayer(request.PlayFabId);
        var accountId = await _accounts.FindAccountAsync(playFabId).ConfigureAwait(false);

        // Read as the account itself, so the linked ids that only their owner sees are included.
        var info = await _accounts.GetAccountInfoAsync(accountId, new GetAccountInfoRequest()).ConfigureAwait(false);
        return new GetUserAccountInfoResult { UserInfo = info.AccountInfo };
    }

    private static string RequirePlayer(string? playFabId) =>
        string.IsNullOrWhiteSpace(playFabId) ? throw PlayFabException.InvalidField("PlayFabId", "PlayFabId is required.") : playFabId;
}
