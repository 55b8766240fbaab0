namespace Tallyo.Backend.Storage;

/// <summary>What a queued write works with: the writer's connection, the clock, and actions to run once committed.</summary>
internal sealed class WriteContext(CachedConnection connection, TimeProvider clock)
{
    public CachedConnection Connection { get; } = connection;

    /// <summary>The current time, read once per write so a write sees one instant.</summary>
    public DateTimeOffset Now => clock.GetUtcNow();

    /// <summary>Updates of in-memory views that must wait for the commit; dropped if the write rolls back.</summary>
    public List<Action> AfterCommit { get; } = [];
}
