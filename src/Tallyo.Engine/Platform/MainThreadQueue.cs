using System.Collections.Concurrent;

namespace Tallyo.Engine.Platform;

/// <summary>
/// Callbacks posted from other threads (backend, ads, notifications) that the frame loop runs in
/// order, once per frame, so no game code ever runs off the frame loop.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "It is a queue: the name the engine's design gives it.")]
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Queues <paramref name="callback"/> to run on the frame loop. Safe from any thread.</summary>
    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _pending.Enqueue(callback);
    }

    /// <summary>Number of callbacks waiting.</summary>
    public int Count => _pending.Count;

    /// <summary>Runs the callbacks queued before the call; each fault goes to <paramref name="onFault"/>.
    /// Callbacks posted while draining wait for the next frame, so a callback that re-posts itself
    /// cannot hold the frame forever.</summary>
    internal void Drain(Action<Exception> onFault)
    {
        var count = _pending.Count;
        for (var i = 0; i < count && _pending.TryDequeue(out var callback); i++)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                onFault(e);
            }
        }
    }
}
