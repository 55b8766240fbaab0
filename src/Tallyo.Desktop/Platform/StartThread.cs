namespace Tallyo.Desktop.Platform;

/// <summary>
/// Runs a piece of the start on a thread of its own. The thread pool hands out its threads
/// slowly while the process starts (and more slowly on a busy machine), and the start's pieces
/// each run for tens of milliseconds, so each gets its own thread from the first moment.
/// </summary>
internal static class StartThread
{
    /// <summary>Starts <paramref name="work"/> on a new background thread named <paramref name="name"/>;
    /// the task ends with its result or its exception.</summary>
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return done.Task;
    }
}
