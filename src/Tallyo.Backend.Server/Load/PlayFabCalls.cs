using Tallyo.PlayFab;

namespace Tallyo.Backend.Load;

/// <summary>Turns a callback-style client call into a task, for drivers that await calls in a row.</summary>
internal static class PlayFabCalls
{
    /// <summary>Calls <paramref name="operation"/>; the task ends with the result, or fails with <see cref="PlayFabException"/>.</summary>
    public static Task<TResult> Call<TRequest, TResult>(Action<TRequest, Action<TResult>, Action<PlayFabError>> operation, TRequest request)
    {
        var outcome = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        operation(request, result => outcome.TrySetResult(result), error => outcome.TrySetException(new PlayFabException(error)));
        return outcome.Task;
    }
}
