using System.Data.Common;
using System.Security.Cryptography;
using Tallyo.Backend.Storage;
using Tallyo.PlayFab;
using Tallyo.PlayFab.Server;

namespace Tallyo.Backend.Accounts;

/// <summary>Accounts, logins and sessions, display names and account information.</summary>
internal sealed class AccountStore(ReadPool reads, WriteQueue writes, PlayerDirectory directory, SessionCache sessions, BackendOptions options) : IAccountStore
{
    /// <summary>Longest accepted device or custom id.</summary>
    public const int MaxCredentialLength = 100;

    /// <summary>Longest ban reason.</summary>
    public const int MaxBanReasonLength = 140;

    /// <summary>Most bans one call places.</summary>
    public const int MaxBansPerCall = 100;

    public const string AccountColumns =
        "id, playfab_id, custom_id, android_device_id, origination, display_name, created, first_login, last_login";

    public Task<LoginOutcome> LoginAsync(string? titleId, LoginCredential kind, string? credential, bool createAccount)
    {
        CheckLogin(options, titleId, kind, credential);
        var ticket = SessionTickets.Create();
        var ticketHash = SessionTickets.Hash(ticket);
        var lifetimeMs = (long)options.SessionLifetime.TotalMilliseconds;
        return writes.Enqueue(context =>
        {
            var connection = context.Connection;
            var now = UnixTime.ToMs(context.Now);
            var find = connection.Command(kind == LoginCredential.AndroidDevice
                ? "SELECT id, playfab_id, last_login FROM accounts WHERE android_device_id = $c"
                : "SELECT id, playfab_id, last_login FROM accounts WHERE custom_id = $c");
            find.Parameters.AddWithValue("$c", credential);
            long accountId;
            string playFabId;
            DateTime? previousLogin = null;
            var created = false;
            using (var reader = find.ExecuteReader())
            {
                if (reader.Read())
                {
                    accountId = reader.GetInt64(0);
                    playFabId = reader.GetString(1);
                    previousLogin = reader.IsDBNull(2) ? null : UnixTime.FromMs(reader.GetInt64(2));
                }
                else if (!createAccount)
                {
                    throw new PlayFabException(PlayFabErrorCode.AccountNotFound, "User not found");
                }
                else
                {
                    accountId = -1;
                    playFabId = "";
                }
            }

            if (accountId < 0)
            {
                playFabId = NewPlayFabId(connection);
                accountId = (long)connection.Scalar(kind == LoginCredential.AndroidDevice
                    ? "INSERT INTO accounts(playfab_id, android_device_id, origination, created) VALUES ($p, $c, 'Android', $now) RETURNING id"
                    : "INSERT INTO accounts(playfab_id, custom_id, origination, created) VALUES ($p, $c, 'CustomId', $now) RETURNING id",
                    ("$p", playFabId), ("$c", credential), ("$now", now))!;
                created = true;
            }

            ThrowIfBanned(connection, accountId, now);
            connection.Execute("DELETE FROM sessions WHERE account_id = $a AND expires <= $now", ("$a", accountId), ("$now", now));
            connection.Execute("INSERT INTO sessions(ticket_hash, account_id, expires) VALUES ($h, $a, $e)",
                ("$h", ticketHash), ("$a", accountId), ("$e", now + lifetimeMs));
            connection.Execute("UPDATE accounts SET last_login = $now, first_login = COALESCE(first_login, $now) WHERE id = $a",
                ("$now", now), ("$a", accountId));
            return new LoginOutcome(accountId, playFabId, ticket, created, previousLogin);
        });
    }

    /// <summary>Refuses a login for another title or without a usable credential.</summary>
    /// <exception cref="PlayFabException">InvalidParams; InvalidTitleId.</exception>
    public static void CheckLogin(BackendOptions options, string? titleId, LoginCredential kind, [System.Diagnostics.CodeAnalysis.NotNull] string? credential)
    {
        if (string.IsNullOrEmpty(titleId))
        {
            throw PlayFabException.InvalidField("TitleId", "TitleId is required.");
        }

        if (!string.Equals(titleId, options.TitleId, StringComparison.OrdinalIgnoreCase))
        {
            throw new PlayFabException(PlayFabErrorCode.InvalidTitleId, "Invalid title id.");
        }

        var field = kind == LoginCredential.AndroidDevice ? "AndroidDeviceId" : "CustomId";
        if (string.IsNullOrWhiteSpace(credential))
        {
            throw PlayFabException.InvalidField(field, field + " is required.");
        }

        if (credential.Length > MaxCredentialLength)
        {
            throw PlayFabException.InvalidField(field, $"{field} may be at most {MaxCredentialLength} characters.");
        }
    }

    /// <summary>The account a ticket belongs to: from the sessions looked up before, or else the file.</summary>
    /// <exception cref="PlayFabException">NotAuthenticated without a ticket; InvalidSessionTicket for an unknown, expired or forged one.</exception>
    public long Authenticate(string? ticket)
    {
        var key = TicketKey.Of(CheckTicket(ticket));
        var now = UnixTime.ToMs(options.Clock.GetUtcNow());
        if (sessions.TryGet(key, now, out var session))
        {
            return session.AccountId;
        }

        var generation = sessions.Generation;
        var hash = key.ToHash();
        var found = reads.Run(connection =>
        {
            var command = connection.Command("SELECT account_id, expires FROM sessions WHERE ticket_hash = $h");
            command.Parameters.AddWithValue("$h", hash);
            using var reader = command.ExecuteReader();
            return reader.Read() ? new SessionCache.Session(reader.GetInt64(0), reader.GetInt64(1)) : (SessionCache.Session?)null;
        });
        if (found is not { } stored || stored.Expires <= now)
        {
            throw InvalidTicket();
        }

        sessions.Add(key, stored, generation);
        return stored.AccountId;
    }

    /// <summary>As <see cref="Authenticate"/>: done, or thrown, before it returns.</summary>
    public ValueTask<long> AuthenticateAsync(string? ticket) => new(Authenticate(ticket));

    /// <summary>A ticket that may be looked up: sent, and no longer than a real one.</summary>
    /// <exception cref="PlayFabException">NotAuthenticated without a ticket; InvalidSessionTicket for one longer than any real ticket.</exception>
    public static string CheckTicket(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket))
        {
            throw new PlayFabException(PlayFabError.Create(PlayFabErrorCode.NotAuthenticated,
                "This API method requires a session ticket (X-Authorization header).", httpCode: 401, httpStatus: "Unauthorized"));
        }

        return ticket.Length <= SessionTickets.MaxLength ? ticket : throw InvalidTicket();
    }

    /// <summary>The failure for a ticket that is unknown, expired or forged.</summary>
    public static PlayFabException InvalidTicket() => new(PlayFabError.Create(PlayFabErrorCode.InvalidSessionTicket,
        "The session ticket is not valid or has expired.", httpCode: 401, httpStatus: "Unauthorized"));

    public ValueTask<long> FindAccountAsync(string playFabId) => new(reads.Run(connection => FindAccount(connection, playFabId)));

    /// <summary>The account id of a PlayFab id.</summary>
    /// <exception cref="PlayFabException">AccountNotFound.</exception>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "One of the account store's reads; its callers hold the store.")]
    public long FindAccount(CachedConnection connection, string playFabId)
    {
        var id = connection.Scalar("SELECT id FROM accounts WHERE playfab_id = $p", ("$p", playFabId));
        return id is long found ? found : throw new PlayFabException(PlayFabErrorCode.AccountNotFound, "Account not found");
    }

    public ValueTask<GetAccountInfoResult> GetAccountInfoAsync(long callerId, GetAccountInfoRequest request) => new(reads.Run(connection =>
    {
        var (column, value) = AccountQuery(callerId, request);
        var command = connection.Command($"SELECT {AccountColumns} FROM accounts WHERE {column} = $v");
        command.Parameters.AddWithValue("$v", value);
        using var reader = command.ExecuteReader();
        return ReadAccountInfo(reader, callerId);
    }));

    /// <summary>Which account GetAccountInfo asks for: the column to look in and the value to find there.</summary>
    /// <exception cref="PlayFabException">AccountNotFound for a user name or an e-mail address.</exception>
    public static (string Column, object Value) AccountQuery(long callerId, GetAccountInfoRequest request)
    {
        if (!string.IsNullOrEmpty(request.PlayFabId))
        {
            return ("playfab_id", request.PlayFabId);
        }

        if (!string.IsNullOrEmpty(request.Username) || !string.IsNullOrEmpty(request.Email))
        {
            // Accounts made by device or custom id have neither a user name nor an e-mail address.
            throw new PlayFabException(PlayFabErrorCode.AccountNotFound, "Account not found");
        }

        return !string.IsNullOrEmpty(request.TitleDisplayName)
            ? ("name_key", DisplayNameRules.Key(request.TitleDisplayName.Trim()))
            : ("id", callerId);
    }

    /// <summary>The account info from a row of <see cref="AccountColumns"/>; the linked ids only for their owner.</summary>
    /// <exception cref="PlayFabException">AccountNotFound when there is no row.</exception>
    public static GetAccountInfoResult ReadAccountInfo(DbDataReader reader, long callerId) =>
        reader.Read() ? AccountInfoOf(reader, callerId) : throw AccountMissing();

    /// <summary>The failure for an account that is not there.</summary>
    public static PlayFabException AccountMissing() => new(PlayFabErrorCode.AccountNotFound, "Account not found");

    /// <summary>The account info from the reader's current row of <see cref="AccountColumns"/>; the linked ids only for their owner.</summary>
    public static GetAccountInfoResult AccountInfoOf(DbDataReader reader, long callerId)
    {
        var own = reader.GetInt64(0) == callerId;
        var created = UnixTime.FromMs(reader.GetInt64(6));
        return new GetAccountInfoResult
        {
            AccountInfo = new UserAccountInfo
            {
                PlayFabId = reader.GetString(1),
                Created = created,
                // The linked ids are login credentials: only their owner sees them.
                CustomIdInfo = own && !reader.IsDBNull(2) ? new UserCustomIdInfo { CustomId = reader.GetString(2) } : null,
                AndroidDeviceInfo = own && !reader.IsDBNull(3) ? new UserAndroidDeviceInfo { AndroidDeviceId = reader.GetString(3) } : null,
                TitleInfo = new UserTitleInfo
                {
                    Origination = reader.GetString(4),
                    DisplayName = reader.IsDBNull(5) ? null : reader.GetString(5),
                    Created = created,
                    FirstLogin = reader.IsDBNull(7) ? null : UnixTime.FromMs(reader.GetInt64(7)),
                    LastLogin = reader.IsDBNull(8) ? null : UnixTime.FromMs(reader.GetInt64(8)),
                },
            },
        };
    }

    public Task<string> SetDisplayNameAsync(long callerId, string? requested)
    {
        var name = DisplayNameRules.Validate(requested);
        var key = DisplayNameRules.Key(name);
        var fold = DisplayNameRules.Fold(name);
        return writes.Enqueue(context =>
        {
            var connection = context.Connection;
            if (connection.Scalar("SELECT 1 FROM accounts WHERE (name_key = $k OR name_fold = $f) AND id <> $a LIMIT 1",
                    ("$k", key), ("$f", fold), ("$a", callerId)) != null)
            {
                throw NameTaken();
            }

            var playFabId = (string)connection.Scalar("UPDATE accounts SET display_name = $n, name_key = $k, name_fold = $f WHERE id = $a RETURNING playfab_id",
                ("$n", name), ("$k", key), ("$f", fold), ("$a", callerId))!;
            context.AfterCommit.Add(() => directory.Renamed(callerId, playFabId, name));
            return name;
        });
    }

    /// <summary>The failure for a name another player holds (or one that looks the same).</summary>
    public static PlayFabException NameTaken() => new(PlayFabErrorCode.NameNotAvailable, "Name not available",
        new Dictionary<string, List<string>> { ["DisplayName"] = ["This display name, or one drawn like it, is taken."] });

    /// <summary>
    /// Places bans, all in one write (all or none): each ends the player's sessions at once and
    /// refuses their later logins until it expires (never, without a duration).
    /// </summary>
    /// <exception cref="PlayFabException">InvalidParams for a missing id, a reason over
    /// <see cref="MaxBanReasonLength"/> characters or a duration that is not positive; AccountNotFound.</exception>
    public Task<List<BanInfo>> BanAsync(IReadOnlyList<BanOrder> bans)
    {
        CheckBans(bans);
        return writes.Enqueue(context =>
        {
            var connection = context.Connection;
            var now = context.Now;
            var placed = new List<BanInfo>(bans.Count);
            var accounts = new HashSet<long>();
            foreach (var ban in bans)
            {
                var accountId = FindAccount(connection, ban.PlayFabId);
                accounts.Add(accountId);
                long? expires = ban.Duration is { } span ? UnixTime.ToMs(now + span) : null;
                var id = (long)connection.Scalar("INSERT INTO bans(account_id, reason, created, expires) VALUES ($a, $r, $now, $e) RETURNING id",
                    ("$a", accountId), ("$r", ban.Reason), ("$now", UnixTime.ToMs(now)), ("$e", expires))!;
                connection.Execute("DELETE FROM sessions WHERE account_id = $a", ("$a", accountId));
                placed.Add(Placed(id, ban, now, expires));
            }

            // The banned players' sessions end as the ban commits, in the file and in the cache.
            context.AfterCommit.Add(() => sessions.ForgetAccounts(accounts));

            return placed;
        });
    }

    /// <summary>Refuses a ban list that is empty, too long, or has a ban without a player, with too long a reason or with a length that is not positive.</summary>
    /// <exception cref="PlayFabException">InvalidParams.</exception>
    public static void CheckBans(IReadOnlyList<BanOrder> bans)
    {
        if (bans.Count == 0 || bans.Count > MaxBansPerCall)
        {
            throw PlayFabException.InvalidField("Bans", $"Bans lists 1 to {MaxBansPerCall} bans.");
        }

        foreach (var ban in bans)
        {
            if (string.IsNullOrWhiteSpace(ban.PlayFabId))
            {
                throw PlayFabException.InvalidField("PlayFabId", "Each ban names a PlayFabId.");
            }

            if (ban.Reason.Length > MaxBanReasonLength)
            {
                throw PlayFabException.InvalidField("Reason", $"A ban reason is at most {MaxBanReasonLength} characters.");
            }

            if (ban.Duration is { } length && length <= TimeSpan.Zero)
            {
                throw PlayFabException.InvalidField("DurationInHours", "A ban lasts a positive time, or for ever without a duration.");
            }
        }
    }

    /// <summary>How a ban just placed is reported.</summary>
    public static BanInfo Placed(long id, BanOrder ban, DateTimeOffset now, long? expires) => new()
    {
        BanId = id.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PlayFabId = ban.PlayFabId,
        Reason = ban.Reason,
        Created = UnixTime.FromMs(UnixTime.ToMs(now)),
        Expires = UnixTime.FromMs(expires),
        Active = true,
    };

    /// <summary>Lifts every ban of an account; returns the bans lifted, marked inactive.</summary>
    /// <exception cref="PlayFabException">AccountNotFound.</exception>
    public Task<List<BanInfo>> RevokeAllBansAsync(string? playFabId)
    {
        if (string.IsNullOrWhiteSpace(playFabId))
        {
            throw PlayFabException.InvalidField("PlayFabId", "PlayFabId is required.");
        }

        return writes.Enqueue(context =>
        {
            var connection = context.Connection;
            var accountId = FindAccount(connection, playFabId);
            var command = connection.Command("DELETE FROM bans WHERE account_id = $a RETURNING id, reason, created, expires");
            command.Parameters.AddWithValue("$a", accountId);
            using var reader = command.ExecuteReader();
            return ReadLifted(reader, playFabId);
        });
    }

    /// <summary>The bans deleted, from rows of id, reason, created, expires; marked inactive, oldest first.</summary>
    public static List<BanInfo> ReadLifted(DbDataReader reader, string playFabId)
    {
        var lifted = new List<BanInfo>();
        while (reader.Read())
        {
            lifted.Add(Lifted(reader, playFabId));
        }

        return Oldest(lifted);
    }

    /// <summary>As <see cref="ReadLifted"/>, reading without holding the thread.</summary>
    public static async Task<List<BanInfo>> ReadLiftedAsync(DbDataReader reader, string playFabId)
    {
        var lifted = new List<BanInfo>();
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            lifted.Add(Lifted(reader, playFabId));
        }

        return Oldest(lifted);
    }

    private static BanInfo Lifted(DbDataReader row, string playFabId) => new()
    {
        BanId = row.GetInt64(0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        PlayFabId = playFabId,
        Reason = row.GetString(1),
        Created = UnixTime.FromMs(row.GetInt64(2)),
        Expires = row.IsDBNull(3) ? null : UnixTime.FromMs(row.GetInt64(3)),
        Active = false,
    };

    private static List<BanInfo> Oldest(List<BanInfo> lifted) =>
        lifted.OrderBy(b => long.Parse(b.BanId!, System.Globalization.CultureInfo.InvariantCulture)).ToList();

    private static void ThrowIfBanned(CachedConnection connection, long accountId, long now)
    {
        var command = connection.Command("SELECT reason, expires FROM bans WHERE account_id = $a AND (expires IS NULL OR expires > $now) ORDER BY id");
        command.Parameters.AddWithValue("$a", accountId);
        command.Parameters.AddWithValue("$now", now);
        using var reader = command.ExecuteReader();
        ThrowIfBanned(reader);
    }

    /// <summary>Refuses the login when the rows (reason, expires) of the player's active bans are not empty.</summary>
    /// <exception cref="PlayFabException">AccountBanned, with each reason and when it ends.</exception>
    public static void ThrowIfBanned(DbDataReader reader)
    {
        var active = new List<(string Reason, long? Expires)>();
        while (reader.Read())
        {
            active.Add(ActiveBan(reader));
        }

        ThrowIfBanned(active);
    }

    /// <summary>As <see cref="ThrowIfBanned(DbDataReader)"/>, reading without holding the thread.</summary>
    /// <exception cref="PlayFabException">AccountBanned, with each reason and when it ends.</exception>
    public static async Task ThrowIfBannedAsync(DbDataReader reader)
    {
        var active = new List<(string Reason, long? Expires)>();
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            active.Add(ActiveBan(reader));
        }

        ThrowIfBanned(active);
    }

    private static (string Reason, long? Expires) ActiveBan(DbDataReader row) => (row.GetString(0), row.IsDBNull(1) ? null : row.GetInt64(1));

    private static void ThrowIfBanned(List<(string Reason, long? Expires)> active)
    {
        if (active.Count == 0)
        {
            return;
        }

        var details = new Dictionary<string, List<string>>();
        foreach (var (reason, expires) in active)
        {
            var expiry = expires is { } ms
                ? UnixTime.FromMs(ms).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture)
                : "Indefinite";
            if (!details.TryGetValue(reason, out var expiries))
            {
                details[reason] = expiries = [];
            }

            expiries.Add(expiry);
        }

        throw new PlayFabException(PlayFabErrorCode.AccountBanned, "The account making this request is currently banned", details);
    }

    private static string NewPlayFabId(CachedConnection connection)
    {
        while (true)
        {
            var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            if (connection.Scalar("SELECT 1 FROM accounts WHERE playfab_id = $p", ("$p", id)) == null)
            {
                return id;
            }
        }
    }
}
