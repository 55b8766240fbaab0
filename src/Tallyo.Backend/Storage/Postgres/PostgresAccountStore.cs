using System.Security.Cryptography;
using Npgsql;
using Tallyo.Backend.Accounts;
using Tallyo.PlayFab;
using Tallyo.PlayFab.Server;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>
/// Accounts, sessions, display names and bans in PostgreSQL. Every server reads and writes the
/// same rows, so a ticket issued by one is accepted by all and a rename is seen by all at once;
/// the unique indexes, not a check in one process, keep credentials and names to one account.
/// </summary>
/// <remarks>
/// A login and a ban of the same player lock the account's row first, so one waits for the other:
/// a login either commits its session before the ban, which then deletes it, or sees the ban and
/// is refused. Each server keeps the sessions it looked up in a <see cref="SessionCache"/>; a ban
/// sends their account ids on <see cref="BanListener.Channel"/> as it commits, and every server's
/// listener drops their sessions.
/// </remarks>
internal sealed class PostgresAccountStore(NpgsqlDataSource source, SessionCache sessions, Leaderboards.LabelCache labels, BackendOptions options) : IAccountStore
{
    public async Task<LoginOutcome> LoginAsync(string? titleId, LoginCredential kind, string? credential, bool createAccount)
    {
        AccountStore.CheckLogin(options, titleId, kind, credential);
        var ticket = SessionTickets.Create();
        var ticketHash = SessionTickets.Hash(ticket);
        var (column, origination) = kind == LoginCredential.AndroidDevice ? ("android_device_id", "Android") : ("custom_id", "CustomId");
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        var now = UnixTime.ToMs(options.Clock.GetUtcNow());
        long accountId = -1;
        var playFabId = "";
        DateTime? previousLogin = null;
        var created = false;
        while (accountId < 0)
        {
            // The row stays locked to the commit: a ban of this player waits for it (see the remarks).
            await using (var find = Sql.Command(connection, $"SELECT id, playfab_id, last_login FROM accounts WHERE {column} = $1 FOR UPDATE", credential))
            await using (var reader = await find.ExecuteReaderAsync().ConfigureAwait(false))
            {
                if (await reader.ReadAsync().ConfigureAwait(false))
                {
                    accountId = reader.GetInt64(0);
                    playFabId = reader.GetString(1);
                    previousLogin = reader.IsDBNull(2) ? null : UnixTime.FromMs(reader.GetInt64(2));
                    break;
                }
            }

            if (!createAccount)
            {
                throw new PlayFabException(PlayFabErrorCode.AccountNotFound, "User not found");
            }

            // Another server may make the same account at the same moment: the unique index lets one
            // insert win, and the other finds its account on the next turn.
            playFabId = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            if (await Sql.ScalarAsync(connection,
                    $"INSERT INTO accounts(playfab_id, {column}, origination, created) VALUES ($1, $2, $3, $4) ON CONFLICT DO NOTHING RETURNING id",
                    playFabId, credential, origination, now).ConfigureAwait(false) is long id)
            {
                accountId = id;
                created = true;
            }
        }

        await using (var bans = Sql.Command(connection, "SELECT reason, expires FROM bans WHERE account_id = $1 AND (expires IS NULL OR expires > $2) ORDER BY id", accountId, now))
        await using (var reader = await bans.ExecuteReaderAsync().ConfigureAwait(false))
        {
            await AccountStore.ThrowIfBannedAsync(reader).ConfigureAwait(false);
        }

        await using (var batch = new NpgsqlBatch(connection))
        {
            batch.BatchCommands.Add(Step("DELETE FROM sessions WHERE account_id = $1 AND expires <= $2", accountId, now));
            batch.BatchCommands.Add(Step("INSERT INTO sessions(ticket_hash, account_id, expires) VALUES ($1, $2, $3)",
                ticketHash, accountId, now + (long)options.SessionLifetime.TotalMilliseconds));
            batch.BatchCommands.Add(Step("UPDATE accounts SET last_login = $1, first_login = COALESCE(first_login, $1) WHERE id = $2", now, accountId));
            await batch.ExecuteNonQueryAsync().ConfigureAwait(false);
        }

        await transaction.CommitAsync().ConfigureAwait(false);
        return new LoginOutcome(accountId, playFabId, ticket, created, previousLogin);
    }

    public ValueTask<long> AuthenticateAsync(string? ticket)
    {
        var key = TicketKey.Of(AccountStore.CheckTicket(ticket));
        var now = UnixTime.ToMs(options.Clock.GetUtcNow());
        return sessions.TryGet(key, now, out var session) ? new(session.AccountId) : LookUpAsync(key, key.ToHash(), now);
    }

    private async ValueTask<long> LookUpAsync(TicketKey key, byte[] hash, long now)
    {
        var generation = sessions.Generation;
        SessionCache.Session? found = null;
        await using (var connection = await source.OpenConnectionAsync().ConfigureAwait(false))
        await using (var command = Sql.Command(connection, "SELECT account_id, expires FROM sessions WHERE ticket_hash = $1", hash))
        await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
        {
            if (await reader.ReadAsync().ConfigureAwait(false))
            {
                found = new SessionCache.Session(reader.GetInt64(0), reader.GetInt64(1));
            }
        }

        if (found is not { } stored || stored.Expires <= now)
        {
            throw AccountStore.InvalidTicket();
        }

        sessions.Add(key, stored, generation);
        return stored.AccountId;
    }

    public async ValueTask<long> FindAccountAsync(string playFabId)
    {
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        return await FindAccountAsync(connection, playFabId).ConfigureAwait(false);
    }

    public static async Task<long> FindAccountAsync(NpgsqlConnection connection, string playFabId) =>
        await Sql.ScalarAsync(connection, "SELECT id FROM accounts WHERE playfab_id = $1", playFabId).ConfigureAwait(false) is long id
            ? id
            : throw AccountStore.AccountMissing();

    public async ValueTask<GetAccountInfoResult> GetAccountInfoAsync(long callerId, GetAccountInfoRequest request)
    {
        var (column, value) = AccountStore.AccountQuery(callerId, request);
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        await using var command = Sql.Command(connection, $"SELECT {AccountStore.AccountColumns} FROM accounts WHERE {column} = $1", value);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await reader.ReadAsync().ConfigureAwait(false) ? AccountStore.AccountInfoOf(reader, callerId) : throw AccountStore.AccountMissing();
    }

    public async Task<string> SetDisplayNameAsync(long callerId, string? requested)
    {
        var name = DisplayNameRules.Validate(requested);
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        try
        {
            // One statement, so one transaction: every server's leaderboard labels hear of the new
            // name as it commits, and this server's at once.
            await Sql.ExecuteAsync(connection,
                "WITH renamed AS (UPDATE accounts SET display_name = $1, name_key = $2, name_fold = $3 WHERE id = $4 RETURNING id) " +
                "SELECT pg_notify($5, $6) FROM renamed",
                name, DisplayNameRules.Key(name), DisplayNameRules.Fold(name), callerId, BanListener.NamesChannel, BanListener.Payload([callerId])).ConfigureAwait(false);
            labels.Forget([callerId]);
            return name;
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.UniqueViolation)
        {
            throw AccountStore.NameTaken();
        }
    }

    public async Task<List<BanInfo>> BanAsync(IReadOnlyList<BanOrder> bans)
    {
        AccountStore.CheckBans(bans);
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        var now = options.Clock.GetUtcNow();
        var placed = new List<BanInfo>(bans.Count);
        var accounts = new HashSet<long>();
        foreach (var ban in bans)
        {
            // The account's row stays locked to the commit, so a login of the player waits for the
            // ban, or the ban for the login's session (see the remarks).
            var accountId = await Sql.ScalarAsync(connection, "SELECT id FROM accounts WHERE playfab_id = $1 FOR UPDATE", ban.PlayFabId).ConfigureAwait(false) as long?
                ?? throw AccountStore.AccountMissing();
            accounts.Add(accountId);
            long? expires = ban.Duration is { } span ? UnixTime.ToMs(now + span) : null;
            var id = (long)(await Sql.ScalarAsync(connection, "INSERT INTO bans(account_id, reason, created, expires) VALUES ($1, $2, $3, $4) RETURNING id",
                accountId, ban.Reason, UnixTime.ToMs(now), expires).ConfigureAwait(false))!;
            await Sql.ExecuteAsync(connection, "DELETE FROM sessions WHERE account_id = $1", accountId).ConfigureAwait(false);
            placed.Add(AccountStore.Placed(id, ban, now, expires));
        }

        // Delivered to every listening server as the transaction commits, and only then.
        await Sql.ExecuteAsync(connection, "SELECT pg_notify($1, $2)", BanListener.Channel, BanListener.Payload(accounts)).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);

        // This server's own cache at once, without waiting for the notification to come back.
        sessions.ForgetAccounts(accounts);
        return placed;
    }

    public async Task<List<BanInfo>> RevokeAllBansAsync(string? playFabId)
    {
        if (string.IsNullOrWhiteSpace(playFabId))
        {
            throw PlayFabException.InvalidField("PlayFabId", "PlayFabId is required.");
        }

        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        var accountId = await FindAccountAsync(connection, playFabId).ConfigureAwait(false);
        await using var command = Sql.Command(connection, "DELETE FROM bans WHERE account_id = $1 RETURNING id, reason, created, expires", accountId);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await AccountStore.ReadLiftedAsync(reader, playFabId).ConfigureAwait(false);
    }

    private static NpgsqlBatchCommand Step(string sql, params object[] values)
    {
        var step = new NpgsqlBatchCommand(sql);
        foreach (var value in values)
        {
            step.Parameters.Add(new NpgsqlParameter { Value = value });
        }

        return step;
    }
}
