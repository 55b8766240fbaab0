using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Conformance;

/// <summary>
/// The conformance suite against the HTTP server over PostgreSQL and Redis: a fresh database in
/// the class's cluster and a fresh redis-server for each test. Skipped, saying why, where the
/// two cannot be started.
/// </summary>
public sealed class ScaledConformanceTests(ScaleFixture servers) : ServedConformanceSuite, IClassFixture<ScaleFixture>
{
    private RedisInstance? _redis;

    protected override async Task<BackendCore> OpenAsync(BackendOptions options)
    {
        servers.SkipIfMissing();
        _redis?.Dispose();
        _redis = await RedisInstance.StartAsync();
        try
        {
            return await BackendCore.OpenScaledAsync(await servers.Cluster.CreateDatabaseAsync(), _redis.Configuration, options);
        }
        catch
        {
            _redis.Dispose();
            throw;
        }
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        _redis?.Dispose();
    }
}
