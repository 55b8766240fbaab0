using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Core;

/// <summary>What the file keeps across a restart of the backend.</summary>
public sealed class PersistenceTests
{
    [Fact]
    public async Task A_reopened_database_keeps_accounts_sessions_names_data_and_leaderboards()
    {
        using var directory = new TempDirectory();
        var path = directory.File("kept.db");
        string ticket;
        string playFabId;
        using (var core = BackendCore.Open(path))
        {
            var login = await core.LoginWithAndroidDeviceIdAsync(new LoginWithAndroidDeviceIDRequest
            {
                TitleId = BackendOptions.DefaultTitleId,
                AndroidDeviceId = "kept",
                CreateAccount = true,
            });
            (ticket, playFabId) = (login.SessionTicket!, login.PlayFabId!);
            await core.UpdateUserTitleDisplayNameAsync(ticket, new UpdateUserTitleDisplayNameRequest { DisplayName = "Keeper" });
            await core.UpdateUserDataAsync(ticket, new UpdateUserDataRequest { Data = new() { ["high_score"] = "77" } });
            await core.GetLeaderboardAsync(ticket, new GetLeaderboardRequest { StatisticName = "scores_all" });
            await core.UpdatePlayerStatisticsAsync(ticket, new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_all", Value = 77 }] });
        }

        using (var core = BackendCore.Open(path))
        {
            var board = await core.GetLeaderboardAsync(ticket, new GetLeaderboardRequest { StatisticName = "scores_all" });
            var row = Assert.Single(board.Leaderboard!);
            Assert.Equal((playFabId, "Keeper", 77), (row.PlayFabId, row.DisplayName, row.StatValue));
            var data = await core.GetUserDataAsync(ticket, new GetUserDataRequest());
            Assert.Equal("77", data.Data!["high_score"].Value);

            // A later, lower value written after the restart still loses to the kept maximum,
            // and an equal one from another player ranks behind it.
            await core.UpdatePlayerStatisticsAsync(ticket, new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_all", Value = 5 }] });
            var other = await core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest { TitleId = BackendOptions.DefaultTitleId, CustomId = "later", CreateAccount = true });
            await core.UpdatePlayerStatisticsAsync(other.SessionTicket, new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_all", Value = 77 }] });
            var after = await core.GetLeaderboardAsync(ticket, new GetLeaderboardRequest { StatisticName = "scores_all" });
            Assert.Equal([(playFabId, 77), (other.PlayFabId, 77)], after.Leaderboard!.Select(r => (r.PlayFabId, r.StatValue)));
        }

        var refused = Assert.Throws<Storage.DatabaseException>(() => BackendCore.Open(path, new BackendOptions { TitleId = "FFFFF" }));
        Assert.Equal(Storage.DatabaseProblem.OtherTitle, refused.Problem);
    }
}
