/*
 * Opens a backend on a SQLite file, closes it and opens the same file again to see what was kept.
 * One test is a plain restart, one edits the file by SQL into an older schema, and one turns the
 * clock back between the two runs. Each core sits in its own using block, since it must be closed
 * before the file is edited or reopened. Only tickets, ids and the file itself pass from one core
 * to the next.
 */
using Microsoft.Data.Sqlite;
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
        // Held outside the blocks so that the second core can be asked with what the first one
        // handed out.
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
            // Asks for the board before it has a score, so the write that follows meets a board
            // already read once.
            await core.GetLeaderboardAsync(ticket, new GetLeaderboardRequest { StatisticName = "scores_all" });
            await core.UpdatePlayerStatisticsAsync(ticket, new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_all", Value = 77 }] });
        }

        using (var core = BackendCore.Open(path))
        {
            // There is no new login here: the ticket from the first core must still be valid.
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

        // A file belongs to the title it was created for, so opening it under another title id
        // throws instead of serving its accounts.
        var refused = Assert.Throws<Storage.DatabaseException>(() => BackendCore.Open(path, new BackendOptions { TitleId = "FFFFF" }));
        Assert.Equal(Storage.DatabaseProblem.OtherTitle, refused.Problem);
    }

    [Fact]
    public async Task A_file_of_the_first_version_keeps_its_names_as_stored_and_compares_new_ones_with_them()
    {
        using var directory = new TempDirectory();
        var path = directory.File("first.db");
        using (var core = BackendCore.Open(path))
        {
            // Creates the accounts without names; the SQL below finds two of them by device id and
            // names them.
            foreach (var device in new[] { "invisible", "farsi", "newcomer" })
            {
                await core.LoginWithAndroidDeviceIdAsync(new LoginWithAndroidDeviceIDRequest
                {
                    TitleId = BackendOptions.DefaultTitleId,
                    AndroidDeviceId = device,
                    CreateAccount = true,
                });
            }
        }

        // Make the file what the first version wrote: no folded names, and names that version
        // accepted and this one would refuse.
        using (var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // The index goes first because SQLite will not drop a column that an index uses.
            // Setting schema_version to 1 makes the next open treat the file as an old one and
            // bring the missing column back.
            command.CommandText = """
                DROP INDEX ix_accounts_name_fold;
                ALTER TABLE accounts DROP COLUMN name_fold;
                UPDATE meta SET value = '1' WHERE key = 'schema_version';
                UPDATE accounts SET display_name = $invisible, name_key = $invisible WHERE android_device_id = 'invisible';
                UPDATE accounts SET display_name = $farsi, name_key = $farsi WHERE android_device_id = 'farsi';
                """;
            // Three zero-width spaces, which today's rule refuses as NotAllowed.
            command.Parameters.AddWithValue("$invisible", "\u200B\u200B\u200B");
            // This name ends in the Farsi yeh, U+06CC. The newcomer later tries the same letters
            // ending in the Arabic yeh, U+064A.
            command.Parameters.AddWithValue("$farsi", "\u0639\u0644\u06CC");
            command.ExecuteNonQuery();
        }

        using (var core = BackendCore.Open(path))
        {
            // LoginAsync does not create accounts unless told to, so this finds the account the
            // first core made.
            var invisible = await LoginAsync(core, "invisible");
            var info = await core.GetAccountInfoAsync(invisible, new GetAccountInfoRequest());
            Assert.Equal("\u200B\u200B\u200B", info.AccountInfo!.TitleInfo!.DisplayName);

            var newcomer = await LoginAsync(core, "newcomer");
            // The two spellings differ in their last code point, so only a fold computed for the
            // stored name during the upgrade can make them clash.
            var taken = await Assert.ThrowsAsync<PlayFabException>(() =>
                core.UpdateUserTitleDisplayNameAsync(newcomer, new UpdateUserTitleDisplayNameRequest { DisplayName = "\u0639\u0644\u064A" }));
            Assert.Equal(PlayFabErrorCode.NameNotAvailable, taken.Error.Error);

            // A rename is checked by today's rule, even one to the name already held.
            var refused = await Assert.ThrowsAsync<PlayFabException>(() =>
                core.UpdateUserTitleDisplayNameAsync(invisible, new UpdateUserTitleDisplayNameRequest { DisplayName = "\u200B\u200B\u200B" }));
            Assert.Equal(PlayFabErrorCode.InvalidParams, refused.Error.Error);
        }
    }

    /// <summary>
    /// False reopens the file as the first core left it; true first turns it into a file of schema
    /// version 2, which has no reached_mark.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task After_a_restart_with_the_clock_set_back_the_first_to_reach_a_value_still_ranks_first(bool fileOfVersionTwo)
    {
        using var directory = new TempDirectory();
        var path = directory.File("reach.db");
        // The clock moves only when the test moves it, and both cores share it.
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero));
        string first;
        using (var core = BackendCore.Open(path, new BackendOptions { Clock = clock }))
        {
            var ticket = await LoginAsync(core, "first", create: true);
            first = (await core.GetAccountInfoAsync(ticket, new GetAccountInfoRequest())).AccountInfo!.PlayFabId!;
            await core.UpdatePlayerStatisticsAsync(ticket, new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_all", Value = 50 }] });
        }

        if (fileOfVersionTwo)
        {
            using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            raw.Open();
            using var command = raw.CreateCommand();
            // Without the mark, the order of reaching has to be recovered from the rest of the
            // file.
            command.CommandText = "DELETE FROM meta WHERE key = 'reached_mark'; UPDATE meta SET value = '2' WHERE key = 'schema_version';";
            command.ExecuteNonQuery();
        }

        // The machine's clock went back an hour while the server was down.
        clock.Advance(TimeSpan.FromHours(-1));
        // The first player reached 50 at 12:00, and this core starts at 11:00. If ties went by
        // clock time alone, the later player would seem to be the earlier one and would rank
        // first.
        using (var core = BackendCore.Open(path, new BackendOptions { Clock = clock }))
        {
            var later = await LoginAsync(core, "later", create: true);
            // The value must equal the first player's, because only a tie brings the order of
            // reaching into play.
            await core.UpdatePlayerStatisticsAsync(later, new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_all", Value = 50 }] });
            var board = await core.GetLeaderboardAsync(later, new GetLeaderboardRequest { StatisticName = "scores_all" });
            Assert.Equal(first, board.Leaderboard![0].PlayFabId);
            Assert.Equal(2, board.Leaderboard.Count);
        }
    }

    /// <summary>
    /// Returns the session ticket. Pass create for an account that does not exist yet.
    /// </summary>
    private static async Task<string> LoginAsync(BackendCore core, string device, bool create = false) =>
        (await core.LoginWithAndroidDeviceIdAsync(new LoginWithAndroidDeviceIDRequest
        {
            TitleId = BackendOptions.DefaultTitleId,
            AndroidDeviceId = device,
            CreateAccount = create,
        })).SessionTicket!;
}
