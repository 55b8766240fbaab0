/*
 * Makes a database look as if an older name rule had written it, then opens it again and checks
 * the names. Both tests take the same path: SeedAsync creates the accounts through the backend,
 * raw SQL rewrites their names and folds, and CheckAsync examines a newly opened core. One runs on
 * a SQLite file, the other on PostgreSQL with Redis. The custom ids "first", "second" and
 * "newcomer" tie the three steps together.
 */
using Microsoft.Data.Sqlite;
using Npgsql;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Core;

/// <summary>
/// A database whose name folds an older rule wrote: opened by this backend, every stored name keeps
/// working, and a newcomer's look-alike of one is refused by today's fold.
/// </summary>
public sealed class NameRefoldTests(ScaleFixture servers) : IClassFixture<ScaleFixture>
{
    // "Bob1" and "B0b1" were two names under the old fold; today both fold to the skeleton of "bobl".
    private const string OldFolds = "UPDATE accounts SET name_fold = lower(display_name)";

    [Fact]
    public async Task Sqlite_folds_are_computed_again_and_stored_names_stay()
    {
        using var directory = new TempDirectory();
        var path = directory.File("refold.db");
        // The block closes the core before the raw connection edits the file, so the next open has
        // to read what the SQL left there.
        using (var core = BackendCore.Open(path))
        {
            await SeedAsync(core);
        }

        // Without pooling, disposing the connection really closes the file; a pooled one would
        // stay open behind the next core.
        using (var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // The second account gets "B0b1" by SQL because a rename would be refused: its fold is
            // that of "Bob1". With name_fold_version deleted, nothing in the file says the folds
            // are of today's rule.
            command.CommandText = OldFolds + "; UPDATE accounts SET display_name = 'B0b1', name_key = 'B0B1', name_fold = 'b0b1' WHERE custom_id = 'second';"
                + "DELETE FROM meta WHERE key = 'name_fold_version';";
            command.ExecuteNonQuery();
        }

        using (var core = BackendCore.Open(path))
        {
            await CheckAsync(core);
        }
    }

    [SkippableFact]
    public async Task Postgres_folds_are_computed_again_and_stored_names_stay()
    {
        servers.SkipIfMissing();
        // One Redis instance serves both opens and so outlives the first core.
        using var redis = await RedisInstance.StartAsync();
        var database = await servers.Cluster.CreateDatabaseAsync();
        using (var core = await BackendCore.OpenScaledAsync(database, redis.Configuration))
        {
            await SeedAsync(core);
        }

        // The same edit as in the SQLite test; the two must stay in step, since CheckAsync expects
        // the same names from both.
        await using (var raw = new NpgsqlConnection(database))
        {
            await raw.OpenAsync();
            await using var command = new NpgsqlCommand(OldFolds + "; UPDATE accounts SET display_name = 'B0b1', name_key = 'B0B1', name_fold = 'b0b1' WHERE custom_id = 'second';"
                + "DELETE FROM meta WHERE key = 'name_fold_version';", raw);
            await command.ExecuteNonQueryAsync();
        }

        using (var core = await BackendCore.OpenScaledAsync(database, redis.Configuration))
        {
            await CheckAsync(core);
        }
    }

    /// <summary>
    /// The newcomer gets an account but no name, so its later attempts are its first.
    /// </summary>
    private static async Task SeedAsync(BackendCore core)
    {
        await RenameAsync(core, await LoginAsync(core, "first"), "Bob1");
        await RenameAsync(core, await LoginAsync(core, "second"), "Second");
        await LoginAsync(core, "newcomer");
    }

    /// <summary>
    /// Expects both old names unchanged although they now share a fold, then tries look-alikes as
    /// the newcomer.
    /// </summary>
    private static async Task CheckAsync(BackendCore core)
    {
        foreach (var (player, name) in ((string, string)[])[("first", "Bob1"), ("second", "B0b1")])
        {
            var info = await core.GetAccountInfoAsync(await LoginAsync(core, player), new GetAccountInfoRequest());
            Assert.Equal(name, info.AccountInfo!.TitleInfo!.DisplayName);
        }

        var newcomer = await LoginAsync(core, "newcomer");
        // These differ from the stored names by l for 1, by capitals, and by zero for o together
        // with l for 1.
        foreach (var lookAlike in (string[])["Bobl", "BOB1", "B0bl"])
        {
            var taken = await Assert.ThrowsAsync<PlayFabException>(() => RenameAsync(core, newcomer, lookAlike));
            Assert.Equal(PlayFabErrorCode.NameNotAvailable, taken.Error.Error);
        }

        // A name with a different fold goes through, which shows the refusals came from the names
        // and not from the account.
        Assert.Equal("Bobby", await RenameAsync(core, newcomer, "Bobby"));
    }

    /// <summary>
    /// With CreateAccount set, the call creates the account the first time and finds it again after
    /// the reopening.
    /// </summary>
    private static async Task<string> LoginAsync(BackendCore core, string customId) =>
        (await core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest { TitleId = BackendOptions.DefaultTitleId, CustomId = customId, CreateAccount = true })).SessionTicket!;

    private static async Task<string?> RenameAsync(BackendCore core, string ticket, string name) =>
        (await core.UpdateUserTitleDisplayNameAsync(ticket, new UpdateUserTitleDisplayNameRequest { DisplayName = name })).DisplayName;
}
