/*
 * Runs the shared conformance tests with the server's queries going through PgBouncer while its
 * listener connects to PostgreSQL directly. OpenAsync starts a new database, Redis and bouncer for
 * each backend, StartAsync puts the HTTP server over the core, and NewClient needs that server's
 * address, so it works only after StartAsync.
 */
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Conformance;

/// <summary>
/// The conformance suite against the HTTP server over PostgreSQL behind PgBouncer in transaction
/// pooling (statements not prepared across transactions, the ban listener straight to
/// PostgreSQL), as docs/operations.md says to run it, and Redis.
/// </summary>
public sealed class PgBouncerConformanceTests(ScaleFixture servers) : ConformanceSuite, IClassFixture<ScaleFixture>
{
    private RedisInstance? _redis;
    private PgBouncerInstance? _bouncer;
    private BackendServer? _server;

    protected override async Task<BackendCore> OpenAsync(BackendOptions options)
    {
        servers.SkipIfMissing();
        var missing = PgBouncerInstance.MissingReason();
        Skip.If(missing != null, missing);
        var direct = await servers.Cluster.CreateDatabaseAsync();
        // ReopenAsync calls this a second time within a test, after the old server and core are
        // gone, so the previous instances can be let go here.
        _bouncer?.Dispose();
        _redis?.Dispose();
        _redis = await RedisInstance.StartAsync();
        _bouncer = await PgBouncerInstance.StartAsync(direct);
        // Copies the options by hand to add PostgresListen; an option not listed falls back to its
        // default. LISTEN belongs to one session, which transaction pooling does not keep, hence
        // the direct connection string.
        var pooled = new BackendOptions
        {
            TitleId = options.TitleId,
            Clock = options.Clock,
            Statistics = options.Statistics,
            VerifiedScores = options.VerifiedScores,
            ReactionFloorMs = options.ReactionFloorMs,
            PostgresListen = direct,
        };
        return await BackendCore.OpenScaledAsync(_bouncer.ConnectionString(direct), _redis.Configuration, pooled);
    }

    protected override async Task StartAsync(BackendCore core) => _server = await BackendServer.StartAsync(core);

    protected override async Task StopAsync()
    {
        if (_server != null)
        {
            await _server.DisposeAsync();
        }
    }

    public override async Task DisposeAsync()
    {
        // The base stops the server and disposes the core first, while the bouncer and Redis they
        // use are still running.
        await base.DisposeAsync();
        _bouncer?.Dispose();
        _redis?.Dispose();
    }

    protected override IPlayFabClient NewClient() => new PlayFabHttpClient(TitleId, action => action(), _server!.Address);
}
