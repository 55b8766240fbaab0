using System.Text.Json.Serialization;

namespace Tallyo.PlayFab.Wire;

/// <summary>
/// The answer to a failed call:
/// <c>{"code":400,"status":"BadRequest","error":"…","errorCode":1000,"errorMessage":"…","errorDetails":{…}}</c>.
/// </summary>
public sealed class ErrorEnvelope
{
    /// <summary>The HTTP code.</summary>
    [JsonPropertyName("code")]
    public int Code { get; set; }

    /// <summary>The HTTP status text.</summary>
    [JsonPropertyName("status")]
    public string? Status { get; set; }

    /// <summary>The error's name.</summary>
    [JsonPropertyName("error")]
    public string? Error { get; set; }

    /// <summary>The error's number.</summary>
    [JsonPropertyName("errorCode")]
    public int ErrorCode { get; set; }

    /// <summary>A human-readable message.</summary>
    [JsonPropertyName("errorMessage")]
    public string? ErrorMessage { get; set; }

    /// <summary>Per-field details; left out when there are none.</summary>
    [JsonPropertyName("errorDetails")]
    public Dictionary<string, List<string>>? ErrorDetails { get; set; }

    /// <summary>The envelope of an error.</summary>
    public static ErrorEnvelope From(PlayFabError error) => new()
    {
        Code = error.HttpCode,
        Status = error.HttpStatus,
        Error = error.ErrorName ?? error.Error.ToString(),
        ErrorCode = (int)error.Error,
        ErrorMessage = error.ErrorMessage,
        ErrorDetails = error.ErrorDetails,
    };

    /// <summary>The error an envelope describes.</summary>
    public PlayFabError ToError() => new()
    {
        HttpCode = Code,
        HttpStatus = Status,
        Error = (PlayFabErrorCode)ErrorCode,
        ErrorName = Error,
        ErrorMessage = ErrorMessage,
        ErrorDetails = ErrorDetails,
    };
}
