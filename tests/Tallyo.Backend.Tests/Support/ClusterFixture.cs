namespace Tallyo.Backend.Tests.Support;

/// <summary>
/// One PostgreSQL cluster and one three-node Redis Cluster shared by a test class (each test makes
/// its own database and empties the Redis Cluster), or the reason there are none: the tests then
/// skip saying why.
/// </summary>
public sealed class ClusterFixture : IAsyncLifetime
{
    private PostgresCluster? _postgres;
    private RedisCluster? _redis;

    /// <summary>Why these tests cannot run here, or null.</summary>
    public string? Missing { get; private set; }

    public PostgresCluster Postgres => _postgres ?? throw new InvalidOperationException(Missing);

    public RedisCluster Redis => _redis ?? throw new InvalidOperationException(Missing);

    /// <summary>Skips the calling test when PostgreSQL or a Redis Cluster cannot be started here.</summary>
    public void SkipIfMissing() => Skip.If(Missing != null, Missing);

    public async Task InitializeAsync()
    {
        Missing = PostgresCluster.MissingReason() ?? RedisCluster.MissingReason();
        if (Missing == null)
        {
            var postgres = PostgresCluster.StartAsync();
            var redis = RedisCluster.StartAsync();
            _postgres = await postgres;
            _redis = await redis;
        }
    }

    public async Task DisposeAsync()
    {
        _redis?.Dispose();
        if (_postgres != null)
        {
            await _postgres.DisposeAsync();
        }
    }
}
