using System.Text;

namespace Tallyo.PlayFab;

/// <summary>A failed call, as the failure callback receives it.</summary>
public sealed class PlayFabError
{
    /// <summary>The operation that failed, e.g. "/Client/GetUserData".</summary>
    public string? ApiEndpoint { get; set; }

    /// <summary>The HTTP status code of the answer; 0 when no answer arrived.</summary>
    public int HttpCode { get; set; }

    /// <summary>The HTTP status text of the answer, e.g. "BadRequest".</summary>
    public string? HttpStatus { get; set; }

    /// <summary>The error's code.</summary>
    public PlayFabErrorCode Error { get; set; }

    /// <summary>The error's name as the server sent it (the enum name for client-side errors).</summary>
    public string? ErrorName { get; set; }

    /// <summary>A human-readable message.</summary>
    public string? ErrorMessage { get; set; }

    /// <summary>Per-field details: for a banned account, each ban reason mapped to its expiry.</summary>
    public Dictionary<string, List<string>>? ErrorDetails { get; set; }

    /// <summary>Makes an error with a code and message, and optional details.</summary>
    public static PlayFabError Create(
        PlayFabErrorCode error,
        string message,
        Dictionary<string, List<string>>? details = null,
        int httpCode = 400,
        string httpStatus = "BadRequest") => new()
        {
            Error = error,
            ErrorName = error.ToString(),
            ErrorMessage = message,
            ErrorDetails = details,
            HttpCode = httpCode,
            HttpStatus = httpStatus,
        };

    /// <summary>One text with the endpoint, the message and every detail line, for logs.</summary>
    public string GenerateErrorReport()
    {
        var report = new StringBuilder();
        if (!string.IsNullOrEmpty(ApiEndpoint))
        {
            report.Append(ApiEndpoint).Append(": ");
        }

        report.Append(ErrorMessage ?? Error.ToString());
        if (ErrorDetails != null)
        {
            foreach (var (field, messages) in ErrorDetails)
            {
                report.Append('\n').Append(field).Append(": ").AppendJoin(", ", messages);
            }
        }

        return report.ToString();
    }

    /// <inheritdoc />
    public override string ToString() => $"{Error} ({(int)Error}): {GenerateErrorReport()}";
}
