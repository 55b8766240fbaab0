namespace Tallyo.PlayFab;

/// <summary>
/// Carries a <see cref="PlayFabError"/> out of the code that serves a call. It never reaches game
/// code: the clients turn it into the failure callback.
/// </summary>
public sealed class PlayFabException : Exception
{
    /// <summary>Wraps an error.</summary>
    public PlayFabException(PlayFabError error)
        : base(error.ErrorMessage)
    {
        Error = error;
    }

    /// <summary>Makes the error from a code, message and optional details (HTTP 400).</summary>
    public PlayFabException(PlayFabErrorCode code, string message, Dictionary<string, List<string>>? details = null)
        : this(PlayFabError.Create(code, message, details))
    {
    }

    /// <summary>The error to report.</summary>
    public PlayFabError Error { get; }

    /// <summary>An InvalidParams error naming one field.</summary>
    public static PlayFabException InvalidField(string field, string message) =>
        new(PlayFabErrorCode.InvalidParams, "Invalid input parameters", new Dictionary<string, List<string>> { [field] = [message] });
}
