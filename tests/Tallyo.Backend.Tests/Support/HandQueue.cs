using System.Collections.Concurrent;

namespace Tallyo.Backend.Tests.Support;

/// <summary>A dispatcher that only queues: callbacks run when the test drains it, as on a frame loop.</summary>
public sealed class HandQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();
    private readonly SemaphoreSlim _posted = new(0);

    public int Pending => _actions.Count;

    public void Post(Action action)
    {
        _actions.Enqueue(action);
        _posted.Release();
    }

    /// <summary>Waits until at least one callback is queued.</summary>
    public async Task WaitForPostAsync() => Assert.True(await _posted.WaitAsync(TimeSpan.FromSeconds(20)), "Nothing was posted.");

    /// <summary>Runs every queued callback on this thread; returns the faults they threw, as a frame loop would log them.</summary>
    public List<Exception> Drain()
    {
        var faults = new List<Exception>();
        while (_actions.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception fault)
            {
                faults.Add(fault);
            }
        }

        return faults;
    }
}
