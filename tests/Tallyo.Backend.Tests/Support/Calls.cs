using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Support;

/// <summary>Awaits a client call and checks that exactly one callback answered it.</summary>
public static class Calls
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>The call's result; fails the test if the call failed.</summary>
    public static async Task<TResult> Ok<TRequest, TResult>(Action<TRequest, Action<TResult>, Action<PlayFabError>> operation, TRequest request)
    {
        var (result, error) = await Try(operation, request);
        Assert.True(error == null, $"Expected success, got {error}");
        return result!;
    }

    /// <summary>The call's error; fails the test if the call succeeded.</summary>
    public static async Task<PlayFabError> Fails<TRequest, TResult>(Action<TRequest, Action<TResult>, Action<PlayFabError>> operation, TRequest request)
    {
        var (_, error) = await Try(operation, request);
        Assert.True(error != null, "Expected a failure callback, got success.");
        return error!;
    }

    /// <summary>The call's error, which must carry <paramref name="code"/>.</summary>
    public static async Task<PlayFabError> Fails<TRequest, TResult>(Action<TRequest, Action<TResult>, Action<PlayFabError>> operation, TRequest request, PlayFabErrorCode code)
    {
        var error = await Fails(operation, request);
        Assert.True(error.Error == code, $"Expected {code}, got {error}");
        return error;
    }

    public static async Task<(TResult? Result, PlayFabError? Error)> Try<TRequest, TResult>(
        Action<TRequest, Action<TResult>, Action<PlayFabError>> operation, TRequest request)
    {
        var answers = 0;
        var outcome = new TaskCompletionSource<(TResult?, PlayFabError?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        operation(request,
            result =>
            {
                Interlocked.Increment(ref answers);
                outcome.TrySetResult((result, null));
            },
            error =>
            {
                Interlocked.Increment(ref answers);
                outcome.TrySetResult((default, error));
            });
        var answer = await outcome.Task.WaitAsync(Patience);

        // A second callback would arrive right behind the first; give it a moment to show itself.
        await Task.Delay(1);
        Assert.Equal(1, Volatile.Read(ref answers));
        return answer;
    }
}
