/*
 * Carries a process's arguments through to one finished command and an exit code. RunAsync answers
 * help and version itself, parses anything else into a CommandLine and awaits the method for its
 * command word. That method first states its options with AllowOnly, checks their values, and then
 * starts a server, opens a BackendCore or hands over to the load and seed code. Store decides
 * between SQLite and PostgreSQL with Redis for the commands that work on an existing backend and
 * for serve. Mistakes and failures travel as exceptions to RunAsync's catch clauses, so a command
 * method returns a code itself just when it ran to its end.
 */
using System.Globalization;
using System.Reflection;
using Tallyo.Backend.Leaderboards;
using Tallyo.Backend.Load;
using Tallyo.Backend.Server;
using Tallyo.Backend.Storage;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Cli;

/// <summary>
/// The program's commands: serve, ban, unban, rebuild-ranks, load and export-events. A mistake on the command line ends in one
/// line saying what is wrong and exit code 2; a server that cannot start (a damaged database, a
/// port in use) in one line saying why and exit code 1. Neither prints a stack trace.
/// </summary>
internal static class Commands
{
    /// <summary>
    /// The defaults and ranges quoted here are plain text, not built from the constants or the
    /// InRange calls below, so a changed limit or option has to be repeated here by hand. The
    /// indentation of the closing quotes is cut from each line when the text is compiled.
    /// </summary>
    public const string Usage = """
        Usage:
          Tallyo.Backend serve --db FILE [--urls http://127.0.0.1:5080] [--title-id B7C1D] [--statistics a,b,c]
                               [--cert FILE.pem --key FILE.pem] [--secret-key KEY] [--write-queue 20000]
                               [--login-limit 60] [--failure-limit 60] [--trusted-proxy 127.0.0.1]
                               [--verified-scores] [--reaction-floor-ms 120]
          Tallyo.Backend serve --pg "Host=…;Database=…" --redis HOST:PORT [--pg-pool 30] [--pg-listen "Host=…"] [the same options]
          Tallyo.Backend serve --config /etc/tallyo/server.json [any option above, which goes over the file]
          Tallyo.Backend ban   --db FILE | --pg … --redis … --player PLAYFAB_ID --reason TEXT [--hours N]
          Tallyo.Backend unban --db FILE | --pg … --redis … --player PLAYFAB_ID
          Tallyo.Backend rebuild-ranks --pg … --redis … [--title-id B7C1D]
          Tallyo.Backend load  [--clients 32] [--rounds 200] [--reads 0|1] [--target URL,URL… [--title-id B7C1D]]
          Tallyo.Backend load  --target URL,URL… --seeded N [--clients 64] [--seconds 10] [--title-id B7C1D]
          Tallyo.Backend seed  --db FILE | --pg … --players N [--title-id B7C1D]
          Tallyo.Backend export-events --db FILE | --pg … --redis … [--since 2026-03-01T00:00:00Z]
          Tallyo.Backend --version

        --urls takes http addresses on loopback only; https://HOST:PORT, on any address, serves
        the PEM certificate of --cert with its private key in --key.
        --secret-key (or the environment variable TALLYO_SECRET_KEY, which other users cannot
        read from the process list) turns on the Server API for callers that send it in X-SecretKey.
        --statistics lists statistic names accepted besides scores_all and scores_today.
        --verified-scores: scores_all, scores_today and scores_daily take only runs the server
        replayed (ExecuteCloudScript "SubmitRun"); UpdatePlayerStatistics of them is refused.
        --reaction-floor-ms: the fastest right answer a run may hold (default 120).
        A ban lasts --hours (from 1/60, a minute, to 876000, a century), or for ever without it.
        --pg (an Npgsql connection string) and --redis (host:port, or host:port,host:port,… of a
        Redis Cluster) serve from PostgreSQL, with the ranks in Redis, instead of one SQLite file:
        any number of servers on the same two answer alike. A server starts while Redis is away
        (it says so); updates are kept and leaderboard reads answer 503 until Redis is back. Give the passwords through PGPASSWORD (or ~/.pgpass) and TALLYO_REDIS_PASSWORD
        rather than on the command line. rebuild-ranks refills Redis from PostgreSQL.
        --pg-pool caps the PostgreSQL connections of one server (30 keeps three servers under
        PostgreSQL's default of 100). --write-queue caps the writes waiting to be stored: past it
        a call is answered 503 with Retry-After at once. Behind PgBouncer's transaction pooling,
        --pg-listen gives a connection string straight to PostgreSQL for the one connection that
        listens for bans (docs/operations.md).
        --login-limit and --failure-limit cap the logins and the failed calls (a wrong ticket, a bad
        body) of one client address a minute; past either its calls are answered 429 until the
        minute ends. 0 turns a limit off. Behind a reverse proxy, name its addresses in
        --trusted-proxy: the X-Forwarded-For it adds then says whose call it is.
        --config reads serve's settings from a JSON file whose "Serve" section has a key for each
        option, its words capitalised ("Db", "TitleId", "LoginLimit"); environment variables such
        as TALLYO_SERVE__DB go over the file, and the command line over both.
        load runs its own server on a new SQLite file, or with --target loads servers already
        running over a fresh database, its clients spread over them. seed fills a new database
        with N players (custom ids seed-1 … seed-N, all-time values below 1000000); load --seeded N
        then plays them: for --seconds every update a new best, then for as long top-100 and
        around-player reads, and prints one line of figures.
        """;

    /// <summary>serve's options; each is also a key of its configuration (<see cref="ServeConfiguration"/>).</summary>
    internal static readonly string[] ServeOptions =
        ["db", "pg", "redis", "urls", "title-id", "statistics", "cert", "key", "secret-key", "write-queue", "pg-pool", "pg-listen", "login-limit", "failure-limit", "trusted-proxy",
         "verified-scores", "reaction-floor-ms"];

    /// <summary>The environment variable with the Redis password, kept off the process list.</summary>
    public const string RedisPasswordVariable = "TALLYO_REDIS_PASSWORD";

    /// <summary>Shortest ban in hours: one minute.</summary>
    public const double MinBanHours = 1.0 / 60;

    /// <summary>Longest ban in hours: a hundred years.</summary>
    public const double MaxBanHours = 876_000;

    /// <summary>The release's version, such as 1.0.9 (the Version of Directory.Build.props).</summary>
    public static readonly string Version = typeof(Commands).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    /// <summary>
    /// Starts with a space because it is appended straight to the message of a UsageException; the
    /// other failures are printed without it.
    /// </summary>
    private const string SeeUsage = " (Tallyo.Backend help prints the usage.)";

    /// <summary>
    /// Binds the command to the process's console; the overload below takes the writers, so a
    /// caller can capture answers and failures separately.
    /// </summary>
    public static Task<int> RunAsync(string[] args) => RunAsync(args, Console.Out, Console.Error);

    /// <summary>Runs one command; its answers go to <paramref name="output"/>, its failures to <paramref name="error"/>.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        // -h and --help answer wherever they stand ("serve --help" too).
        if (args.Length == 0 || args[0] is "help" || args.Any(a => a is "--help" or "-h"))
        {
            (args.Length == 0 ? error : output).WriteLine(Usage);
            // Asking for help is a success, but an empty command line is a mistake: the same text
            // then goes to the error writer and the code is 2.
            return args.Length == 0 ? 2 : 0;
        }

        // Has to come before the parsing, since CommandLine.Parse refuses a first argument that
        // begins with "--". Unlike --help it counts in first place alone: "serve --version" is
        // parsed as an option of serve that lacks its value.
        if (args[0] is "--version" or "version")
        {
            output.WriteLine($"Tallyo server {Version}");
            return 0;
        }

        // The specific clauses stand before the general one because the first match wins: a
        // UsageException that fell through to the last clause would end in code 1 and lose the
        // hint about the usage.
        try
        {
            var line = CommandLine.Parse(args);
            // Each command is awaited here rather than returned as a task, because an exception
            // thrown after a command's first await reaches the catch clauses below only if the
            // await is inside this try.
            return line.Command switch
            {
                "serve" => await ServeAsync(line, output, error),
                "ban" => await BanAsync(line, output),
                "unban" => await UnbanAsync(line, output),
                "load" => await LoadAsync(line, output),
                "seed" => await SeedAsync(line, output),
                "export-events" => await ExportEventsAsync(line, output),
                "rebuild-ranks" => await RebuildRanksAsync(line, output),
                _ => throw new UsageException($"Unknown command \"{line.Command}\"."),
            };
        }
        catch (UsageException problem)
        {
            error.WriteLine(problem.Message + SeeUsage);
            return 2;
        }
        catch (DatabaseException failure)
        {
            error.WriteLine(Describe(failure));
            return 1;
        }
        catch (CannotStartException failure)
        {
            error.WriteLine(failure.Message);
            return 1;
        }
        catch (PlayFabException failure)
        {
            // The error text may hold line breaks; each is replaced by a space so that the failure
            // stays one line.
            error.WriteLine($"{args[0]} failed: {failure.Error.Error}: {failure.Error.ErrorMessage}".ReplaceLineEndings(" "));
            return 1;
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            // Whatever else went wrong is still one line for the operator, not a stack trace.
            error.WriteLine($"{args[0]} failed: {failure.GetType().Name}: {failure.Message}".ReplaceLineEndings(" "));
            // An OutOfMemoryException does not match the filter above, so it leaves RunAsync as an
            // exception instead of becoming a code.
            return 1;
        }
    }

    /// <summary>The operator's line for a database that cannot be served. A damaged file is named,
    /// left as it is, and the message gives the command that shows what is wrong with it.</summary>
    internal static string Describe(DatabaseException failure) => failure.Problem == DatabaseProblem.Damaged
        ? $"{failure.Message} It was left as it is. Inspect it with: sqlite3 {Quote(failure.FilePath)} \"PRAGMA integrity_check;\" "
          + "then restore a backup, or move the file away to start an empty database."
        : failure.Message;

    /// <summary>
    /// Runs a server until it is told to stop. All options are read and checked before a store is
    /// opened or an address bound, so a mistake among them ends the command with nothing started.
    /// "given" is the line as typed, "line" the same with the configuration merged in.
    /// </summary>
    private static async Task<int> ServeAsync(CommandLine given, TextWriter output, TextWriter error)
    {
        // Must run before Apply, which fills in just the options recorded in Allowed: with that
        // list still empty, any key in the Serve section would be refused as unknown.
        given.AllowOnly([.. ServeOptions, ServeConfiguration.ConfigOption]);
        // From here on values are read from the merged line. With TALLYO_SERVE__LOGINLIMIT=10 in
        // the environment, login-limit is "10" unless --login-limit was typed, in which case the
        // typed value stays.
        var line = ServeConfiguration.Apply(given);
        // Works on the merged line, so its rule against mixing stores spans the sources too: "Db"
        // in the file together with --pg on the command line is refused, not overridden.
        var store = Store(line);
        foreach (var option in new[] { "pg-pool", "pg-listen" })
        {
            // Being given at all is the mistake, whatever the value, and a value from the file or
            // the environment counts as given.
            if (store.File != null && line.Optional(option) != null)
            {
                throw new UsageException($"--{option} is for --pg: a SQLite backend opens no PostgreSQL connections.");
            }
        }

        // Checked here by parsing alone, without connecting, so a malformed string ends as a usage
        // mistake before the server starts.
        var listen = line.Optional("pg-listen");
        if (listen != null && !IsConnectionString(listen))
        {
            throw new UsageException("--pg-listen takes an Npgsql connection string such as \"Host=db.lan;Database=tallyo;Username=tallyo\".");
        }

        var urls = ServeUrls.Parse(line.Optional("urls") ?? BackendServer.DefaultUrls);
        // The pool size stays null when --pg-pool is absent, which leaves the choice to the code
        // that opens PostgreSQL. The fallback 0 passed to InRange is therefore never used; it lies
        // below the lowest allowed value, 1, and a typed 0 is refused for the same reason.
        var options = new BackendOptions
        {
            TitleId = line.Optional("title-id") ?? BackendOptions.DefaultTitleId,
            Statistics = Statistics(line.Optional("statistics")),
            MaxQueuedWrites = InRange(line, "write-queue", BackendOptions.DefaultMaxQueuedWrites, 1, 10_000_000),
            PostgresPoolSize = line.Optional("pg-pool") is null ? null : InRange(line, "pg-pool", 0, 1, 10_000),
            PostgresListen = listen,
            VerifiedScores = line.Switch("verified-scores"),
            ReactionFloorMs = ReactionFloor(line),
        };
        // The secret key comes from the merged line first and from its own environment variable
        // second; that variable has no "SERVE__" in its name, so it falls outside the Serve
        // section and is not reported there as an unknown key. The two rate limits accept 0,
        // unlike the write queue and the pool, because 0 turns a limit off. A fresh RateLimits
        // supplies their defaults.
        var settings = new ServerSettings
        {
            Urls = urls,
            CertificateFile = ExistingFile(line, "cert"),
            KeyFile = ExistingFile(line, "key"),
            SecretKey = line.Optional("secret-key") ?? NonEmpty(Environment.GetEnvironmentVariable(ServerSettings.SecretKeyVariable)),
            LogToConsole = true,
            Systemd = true,
            ConfigurationFile = given.Optional(ServeConfiguration.ConfigOption) is { } config ? Path.GetFullPath(config) : null,
            RateLimits = new RateLimits
            {
                LoginsPerWindow = InRange(line, "login-limit", new RateLimits().LoginsPerWindow, 0, 1_000_000),
                FailedCallsPerWindow = InRange(line, "failure-limit", new RateLimits().FailedCallsPerWindow, 0, 1_000_000),
            },
            TrustedProxies = Addresses(line, "trusted-proxy"),
        };
        // An empty key can reach this point only from the option or its configuration key: the ??
        // above tests for null alone, while NonEmpty has already turned an empty environment
        // variable into null.
        if (settings.SecretKey is { Length: 0 })
        {
            throw new UsageException("--secret-key needs a key.");
        }
        // Asks the settings to judge themselves as a whole once they are all filled in; a null
        // answer means there is no complaint.
        if (settings.Problem() is { } problem)
        {
            throw new UsageException(problem);
        }

        // Declared outside the try so that the catch clauses cover the start alone. An IOException
        // while the server is running must not be reported as a failure to listen.
        BackendServer server;
        try
        {
            // With PostgreSQL the core is opened first and then handed over: ownsCore: true stands
            // in for the using that the other commands put on a core, and this method does not
            // dispose it. A DatabaseException from either branch passes the clauses below and is
            // turned into its line by RunAsync.
            server = store.File is { } db
                ? await BackendServer.StartAsync(db, settings, options)
                : await BackendServer.StartAsync(await OpenScaledAsync(store, options, serve: true), settings, ownsCore: true);
        }
        catch (System.Security.Cryptography.CryptographicException failure)
        {
            // Thrown as CannotStartException because the options themselves are well formed: the
            // operator gets code 1 and no pointer to the usage.
            throw new CannotStartException($"Cannot serve https with the certificate {settings.CertificateFile} and the key {settings.KeyFile}: {failure.Message}");
        }
        catch (IOException failure)
        {
            // Kestrel's bind failures: the address is in use or not on this machine.
            throw new CannotStartException($"Cannot listen on {urls}: {failure.Message}");
        }

        await using (server)
        {
            output.WriteLine($"Tallyo backend for title {options.TitleId} listening on {string.Join(", ", server.Addresses)}"
                + (settings.SecretKey is null ? "; Server API off (no secret key)" : "; Server API on")
                + (options.VerifiedScores ? "; scores verified" : string.Empty));
            // Trouble with the ranks is a warning and not a failure; the server is already
            // listening and goes on.
            if (await server.Core.RanksProblemAsync() is { } ranks)
            {
                error.WriteLine("Warning: " + ranks + ".");
            }

            // Holds the command here for the server's whole life. Returning earlier would leave
            // the using block and dispose the server at once.
            await server.WaitForShutdownAsync();
        }

        return 0;
    }

    /// <summary>
    /// Places one ban. The length, player and reason are checked before the backend is opened, so a
    /// faulty order changes nothing.
    /// </summary>
    private static async Task<int> BanAsync(CommandLine line, TextWriter output)
    {
        line.AllowOnly("db", "pg", "redis", "title-id", "player", "reason", "hours");
        var hours = line.Number("hours");
        // Written as "not within the range" on purpose of NaN, which double.TryParse accepts:
        // every comparison with NaN is false, so this form refuses it, while "below the minimum or
        // above the maximum" would let it pass. An --hours of 0.01 is refused, being less than
        // 1/60, about 0.0167.
        if (hours is { } h && !(h >= MinBanHours && h <= MaxBanHours))
        {
            // Formatted with the invariant culture so the limits show a decimal point on any
            // machine, as Number expects it: the lower one prints as 0.0167, which is itself
            // accepted when typed back.
            throw new UsageException(string.Create(CultureInfo.InvariantCulture,
                $"--hours takes a number of hours from {MinBanHours:0.####} (a minute) to {MaxBanHours} (a century), not \"{line.Optional("hours")}\"."));
        }

        var player = line.RequiredText("player", "a PlayFab id");
        var reason = line.RequiredText("reason", "a text saying why");
        using var core = await OpenExistingAsync(line);
        // One order goes in, so the answer is read from the first entry below. An --hours of 1.5
        // becomes a span of 90 minutes; without --hours the span is null and the ban has no end.
        var placed = await core.BanAsync([new Accounts.BanOrder(player, reason, hours is { } span ? TimeSpan.FromHours(span) : null)]);
        output.WriteLine(placed.BanData![0].Expires is { } until ? $"Banned {player} until {until:u}." : $"Banned {player} indefinitely.");
        return 0;
    }

    private static async Task<int> UnbanAsync(CommandLine line, TextWriter output)
    {
        line.AllowOnly("db", "pg", "redis", "title-id", "player");
        var player = line.RequiredText("player", "a PlayFab id");
        using var core = await OpenExistingAsync(line);
        var lifted = await core.RevokeAllBansForUserAsync(new PlayFab.Server.RevokeAllBansForUserRequest { PlayFabId = player });
        // The count comes from the bans in the answer. Lifting none is no failure: the line then
        // says 0 and the code is still 0.
        output.WriteLine($"Lifted {lifted.BanData!.Count} ban(s) of {player}.");
        return 0;
    }

    /// <summary>Writes the stored player events as JSON lines, oldest first.</summary>
    private static async Task<int> ExportEventsAsync(CommandLine line, TextWriter output)
    {
        line.AllowOnly("db", "pg", "redis", "title-id", "since");
        // Stays null without --since, and is passed on to the export like that.
        DateTimeOffset? since = null;
        if (line.Optional("since") is { } text)
        {
            // AssumeUniversal matters for a text without an offset: "2026-03-01" means midnight
            // UTC and not midnight on this machine. A text with its own offset keeps it.
            since = DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var from)
                ? from
                : throw new UsageException($"--since takes a date and time such as 2026-03-01T00:00:00Z, not \"{text}\".");
        }

        using var core = await OpenExistingAsync(line);
        // The events go straight to the output writer and no closing message follows, so the
        // output can be piped or saved as it is.
        core.ExportEvents(output, since);
        return 0;
    }

    /// <summary>Refills the Redis ranks from PostgreSQL while the servers go on serving.</summary>
    private static async Task<int> RebuildRanksAsync(CommandLine line, TextWriter output)
    {
        line.AllowOnly("pg", "redis", "title-id");
        var store = Store(line);
        if (store.File != null)
        {
            throw new UsageException("rebuild-ranks needs --pg and --redis: a SQLite backend keeps its ranks in its own memory.");
        }

        using var core = await OpenScaledAsync(store, new BackendOptions { TitleId = line.Optional("title-id") ?? BackendOptions.DefaultTitleId });
        var offered = await core.RebuildRanksAsync();
        output.WriteLine($"Rebuilt the ranks of title {core.Options.TitleId} from PostgreSQL: {offered} value(s).");
        return 0;
    }

    /// <summary>Where a command's backend is: a SQLite file (--db), or PostgreSQL and Redis (--pg and --redis).</summary>
    private static (string? File, string? Postgres, string? Redis) Store(CommandLine line)
    {
        var db = line.Optional("db");
        var pg = line.Optional("pg");
        var redis = line.Optional("redis");
        // A lone --redis beside --db is refused as well, since either of the pair already chooses
        // the scaled store.
        if (db != null && (pg != null || redis != null))
        {
            throw new UsageException("Give either --db or --pg with --redis, not both.");
        }

        // One of the pair is enough to require both: --pg alone fails with "--redis is required
        // for" the command. File is null in this result and non-null in the other, and callers
        // tell the two stores apart by that.
        if (pg != null || redis != null)
        {
            return (null, line.RequiredText("pg", "a PostgreSQL connection string such as \"Host=127.0.0.1;Database=tallyo;Username=tallyo\""),
                line.RequiredText("redis", "a Redis address such as 127.0.0.1:6379"));
        }

        // Also reached when no store option was given, so the message then asks for --db.
        return (line.RequiredText("db", "a database file name"), null, null);
    }

    /// <summary>Opens PostgreSQL and Redis, or says in one line why they cannot be served.</summary>
    private static async Task<BackendCore> OpenScaledAsync((string? File, string? Postgres, string? Redis) store, BackendOptions options, bool serve = false)
    {
        // A local copy takes the password while store.Redis keeps the address as typed, and the
        // message below quotes the latter. An environment variable that is set but empty adds no
        // password. ServeAsync alone passes serve: true; the administrative commands leave it
        // false.
        var redis = store.Redis!;
        if (NonEmpty(Environment.GetEnvironmentVariable(RedisPasswordVariable)) is { } password)
        {
            redis += ",password=" + password;
        }

        try
        {
            return await BackendCore.OpenScaledAsync(store.Postgres!, redis, options, serve);
        }
        catch (ArgumentException failure)
        {
            throw new UsageException($"--redis takes host:port, not \"{store.Redis}\" ({failure.Message}).");
        }
    }

    /// <summary>
    /// Opens the backend that ban, unban and export-events work on. The caller owns the core and
    /// has to dispose it.
    /// </summary>
    private static async Task<BackendCore> OpenExistingAsync(CommandLine line)
    {
        var store = Store(line);
        return store.File is { } db
            ? OpenExisting(db)
            : await OpenScaledAsync(store, new BackendOptions { TitleId = line.Optional("title-id") ?? BackendOptions.DefaultTitleId });
    }

    /// <summary>
    /// Has three modes, chosen by the options: --seeded plays an already seeded database, --target
    /// alone loads running servers, and neither starts a server of its own. --seeded is tested
    /// first because it needs --target too and would otherwise be taken for the second mode.
    /// </summary>
    private static async Task<int> LoadAsync(CommandLine line, TextWriter output)
    {
        line.AllowOnly("clients", "rounds", "reads", "target", "title-id", "seeded", "seconds");
        if (line.Optional("seeded") is not null)
        {
            // The option separates addresses with commas, while ServeUrls works with semicolons:
            // "a,b" is turned into "a;b", checked as a whole and split again into one address per
            // server.
            var targets = ServeUrls.Parse((line.Optional("target") ?? throw new UsageException("load --seeded needs --target: the servers over the seeded database.")).Replace(',', ';')).Split(';');
            var seeded = await SeededLoad.RunAsync(targets, line.Optional("title-id") ?? BackendOptions.DefaultTitleId, line.Int("seeded", 0),
                line.Int("clients", 64), TimeSpan.FromSeconds(line.Int("seconds", 10)));
            output.WriteLine(seeded);
            // Errors during the run do not throw, so the code is what tells a script about them;
            // the figures are printed either way.
            return seeded.Errors == 0 ? 0 : 1;
        }

        if (line.Optional("target") is { } target)
        {
            // Servers already running (one backend, a fresh database): the clients are spread over them.
            var urls = ServeUrls.Parse(target.Replace(',', ';')).Split(';');
            var spread = await LoadRunner.RunAsync(urls, line.Optional("title-id") ?? BackendOptions.DefaultTitleId,
                line.Int("clients", 32), line.Int("rounds", 200), line.Int("reads", 0) != 0);
            output.WriteLine(spread);
            // Success needs both: no failed call and no mismatch reported by the runner.
            return spread.Failures == 0 && spread.Mismatch == null ? 0 : 1;
        }

        // A new directory for each run, so the load starts on an empty database and never touches
        // an existing one.
        var directory = Directory.CreateTempSubdirectory("tallyo-load-");
        try
        {
            // Every client calls from this machine's one address: the limits would hold them back.
            await using var server = await BackendServer.StartAsync(Path.Combine(directory.FullName, "load.db"), new ServerSettings { RateLimits = RateLimits.Off });
            // Any whole number but 0 turns the reads on. The clients default to 32 here and with a
            // plain --target, but to 64 with --seeded.
            var report = await LoadRunner.RunAsync(server.Address, BackendOptions.DefaultTitleId,
                line.Int("clients", 32), line.Int("rounds", 200), line.Int("reads", 0) != 0);
            output.WriteLine(report);
            return report.Failures == 0 && report.Mismatch == null ? 0 : 1;
        }
        finally
        {
            // Runs after the server's await using has ended with the try block, so the server is
            // disposed before its database file is deleted. It also runs when the load throws.
            directory.Delete(recursive: true);
        }
    }

    /// <summary>Fills a new database with players for a load run.</summary>
    private static async Task<int> SeedAsync(CommandLine line, TextWriter output)
    {
        line.AllowOnly("db", "pg", "title-id", "players");
        // The fallback 0 lets a single check refuse a missing option, a zero and a negative number
        // alike.
        var players = line.Int("players", 0);
        if (players < 1)
        {
            throw new UsageException("seed needs --players N, at least 1.");
        }

        var title = line.Optional("title-id") ?? BackendOptions.DefaultTitleId;
        if (line.Optional("pg") is { } pg)
        {
            await Seeding.SeedPostgresAsync(pg, title, players);
        }
        else
        {
            Seeding.SeedFile(line.RequiredText("db", "a database file name"), title, players);
        }

        output.WriteLine($"Seeded {players} player(s).");
        return 0;
    }

    /// <summary>
    /// Reads the shortest accepted reaction time in milliseconds. Both ends count as valid: 0 and
    /// 10000 pass, 10001 is refused, and a text that is no whole number already fails in Int.
    /// </summary>
    private static int ReactionFloor(CommandLine line)
    {
        var floor = line.Int("reaction-floor-ms", Rules.RunReplay.DefaultReactionFloorMs);
        return floor is >= 0 and <= 10_000 ? floor : throw new UsageException("--reaction-floor-ms takes 0 to 10000 milliseconds.");
    }

    /// <summary>
    /// Splits the comma list into names, or gives an empty array when the option is absent. A list
    /// in the configuration file arrives here already joined with commas.
    /// </summary>
    private static string[] Statistics(string? list)
    {
        if (list is null)
        {
            return [];
        }

        // Blanks around a name are trimmed, but empty entries are kept so the check below can
        // refuse them: "a, b" gives "a" and "b", while "a,,b" and "a," are mistakes.
        var names = list.Split(',', StringSplitOptions.TrimEntries);
        foreach (var name in names)
        {
            if (name.Length == 0 || name.Length > StatisticRules.MaxNameLength || name.Any(char.IsControl))
            {
                throw new UsageException($"--statistics takes names of 1 to {StatisticRules.MaxNameLength} characters separated by commas, not \"{list}\".");
            }
        }

        return names;
    }

    /// <summary>
    /// Reads a whole number and holds it to low and high, both included. The fallback goes through
    /// the same test, so a default outside the range would fail even with the option absent. A text
    /// that is no number fails earlier, in Int, with that method's message.
    /// </summary>
    private static int InRange(CommandLine line, string name, int fallback, int low, int high) =>
        line.Int(name, fallback) is var value && value >= low && value <= high
            ? value
            : throw new UsageException(string.Create(CultureInfo.InvariantCulture, $"--{name} takes a whole number from {low} to {high}, not \"{line.Optional(name)}\"."));

    /// <summary>
    /// Tells whether Npgsql can parse the text and finds a host in it; no connection is made.
    /// "Database=tallyo" parses but names no host, so it is false, and a text the builder rejects
    /// with an ArgumentException is false as well.
    /// </summary>
    private static bool IsConnectionString(string text)
    {
        try
        {
            return !string.IsNullOrWhiteSpace(new Npgsql.NpgsqlConnectionStringBuilder(text).Host);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static List<System.Net.IPAddress> Addresses(CommandLine line, string name) =>
        line.Optional(name) is not { } list ? []
        : list.Split(',', StringSplitOptions.TrimEntries).Select(text => System.Net.IPAddress.TryParse(text, out var address)
            ? address
            : throw new UsageException($"--{name} takes IP addresses separated by commas, not \"{text}\".")).ToList();

    /// <summary>
    /// Makes an environment variable that is set but empty count as not set.
    /// </summary>
    private static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    /// <summary>The full path of an option's file, which must exist; null when the option is not given.</summary>
    private static string? ExistingFile(CommandLine line, string name) =>
        line.Optional(name) is not { } path ? null
        : File.Exists(path) ? Path.GetFullPath(path)
        : throw new UsageException($"--{name}: no file at {path}.");

    /// <summary>
    /// Looks for the file first, so a mistyped path ends as a usage mistake with code 2.
    /// </summary>
    private static BackendCore OpenExisting(string path) =>
        File.Exists(path) ? BackendCore.OpenExisting(path) : throw new UsageException($"No database at {path}.");

    /// <summary>
    /// Quotes a path for a POSIX shell, so the command that Describe prints can be pasted as it
    /// stands. Within single quotes a quote cannot be escaped, so each one closes the string, adds
    /// an escaped quote and opens it again: it's.db becomes 'it'\''s.db'.
    /// </summary>
    private static string Quote(string path) => "'" + path.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
