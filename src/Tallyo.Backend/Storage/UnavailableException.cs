using Tallyo.PlayFab;

namespace Tallyo.Backend.Storage;

/// <summary>
/// A call the backend cannot serve now but may in a moment: its write queue is full, or the
/// database it stands on is out of reach. The server answers HTTP 503 with PlayFab's
/// ServiceUnavailable error and a Retry-After header; nothing of the call was done.
/// </summary>
public sealed class UnavailableException : Exception
{
    /// <summary>The wait suggested when none is given.</summary>
    public static readonly TimeSpan DefaultRetryAfter = TimeSpan.FromSeconds(1);

    /// <summary>Creates the failure.</summary>
    /// <param name="message">What the caller is told, without secrets.</param>
    /// <param name="retryAfter">How long the caller should wait before trying again.</param>
    /// <param name="inner">The fault behind it, if any.</param>
    public UnavailableException(string message, TimeSpan? retryAfter = null, Exception? inner = null)
        : base(message, inner)
    {
        RetryAfter = retryAfter ?? DefaultRetryAfter;
    }

    /// <summary>How long the caller should wait before trying again.</summary>
    public TimeSpan RetryAfter { get; }

    /// <summary>Retry-After as sent: whole seconds, at least one.</summary>
    public int RetryAfterSeconds => (int)Math.Max(1, Math.Ceiling(RetryAfter.TotalSeconds));

    /// <summary>The error as a PlayFab client reports it.</summary>
    public PlayFabError Error => PlayFabError.Create(PlayFabErrorCode.ServiceUnavailable, Message, httpCode: 503, httpStatus: "ServiceUnavailable");

    /// <summary>The failure for a write refused because the queue of writes waiting to be stored is full.</summary>
    public static UnavailableException QueueFull() =>
        new("The server is taking more writes than it can store; try again in a moment.");
}
