namespace Tallyo.Backend.Tests.Support;

/// <summary>
/// One PostgreSQL cluster shared by a test class (each test makes its own database in it and
/// starts its own redis-server), or the reason there is none: the tests then skip saying why.
/// </summary>
public sealed class ScaleFixture : IAsyncLifetime
{
    private PostgresCluster? _cluster;

    /// <summary>Why these tests cannot run here, or null.</summary>
    public string? Missing { get; private set; }

    public PostgresCluster Cluster => _cluster ?? throw new InvalidOperationException(Missing);

    /// <summary>Skips the calling test when PostgreSQL or Redis cannot be started here.</summary>
    public void SkipIfMissing() => Skip.If(Missing != null, Missing);

    public async Task InitializeAsync()
    {
        Missing = PostgresCluster.MissingReason() ?? RedisInstance.MissingReason();
        if (Missing == null)
        {
            _cluster = await PostgresCluster.StartAsync();
        }
    }

    public async Task DisposeAsync()
    {
        if (_cluster != null)
        {
            await _cluster.DisposeAsync();
        }
    }
}
