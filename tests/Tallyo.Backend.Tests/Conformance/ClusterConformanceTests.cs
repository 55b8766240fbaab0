using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Conformance;

/// <summary>
/// The conformance suite against the HTTP server over PostgreSQL and a three-node Redis Cluster:
/// every script of a board touches one slot, so the server runs on a cluster as on one Redis. A
/// fresh database and an emptied cluster for each test; skipped, saying why, where they cannot be started.
/// </summary>
public sealed class ClusterConformanceTests(ClusterFixture servers) : ServedConformanceSuite, IClassFixture<ClusterFixture>
{
    protected override async Task<BackendCore> OpenAsync(BackendOptions options)
    {
        servers.SkipIfMissing();
        await servers.Redis.FlushAsync();
        return await BackendCore.OpenScaledAsync(await servers.Postgres.CreateDatabaseAsync(), servers.Redis.Configuration, options);
    }
}
