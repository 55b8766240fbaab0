using System.Text.Json;

namespace Tallyo.PlayFab.Wire;

/// <summary>Reads an answer body as a success or error envelope.</summary>
public static class EnvelopeReader
{
    /// <summary>
    /// Returns the result of a success envelope, or throws <see cref="PlayFabException"/> with the
    /// error of an error envelope, or with <see cref="PlayFabErrorCode.ServiceUnavailable"/> for a
    /// body that is neither.
    /// </summary>
    /// <remarks>
    /// The envelope decides, not the HTTP status: a server that reports errors as HTTP 200 (as some
    /// PlayFab SDKs ask it to) is read correctly, and so is a 500 that carries an error envelope.
    /// </remarks>
    public static TResult Read<TResult>(ReadOnlySpan<byte> body, int httpCode, string? httpStatus)
        where TResult : class
    {
        try
        {
            var reader = new Utf8JsonReader(body);
            using var document = JsonDocument.ParseValue(ref reader);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object)
            {
                if (root.TryGetProperty("errorCode", out var errorCode) && errorCode.ValueKind == JsonValueKind.Number)
                {
                    var envelope = root.Deserialize<ErrorEnvelope>(PlayFabJson.Options)!;
                    var error = envelope.ToError();
                    if (error.HttpCode == 0)
                    {
                        error.HttpCode = httpCode;
                    }

                    error.HttpStatus ??= httpStatus;
                    throw new PlayFabException(error);
                }

                if (root.TryGetProperty("code", out var code) && code.ValueKind == JsonValueKind.Number && code.GetInt32() == 200
                    && root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                    && data.Deserialize<TResult>(PlayFabJson.Options) is { } result)
                {
                    return result;
                }
            }
        }
        catch (Exception fault) when (fault is JsonException or FormatException or InvalidOperationException)
        {
            throw NotAnEnvelope(httpCode, httpStatus, "The answer is not valid JSON: " + fault.Message);
        }

        throw NotAnEnvelope(httpCode, httpStatus, "The answer is not a PlayFab envelope.");
    }

    private static PlayFabException NotAnEnvelope(int httpCode, string? httpStatus, string message) =>
        new(PlayFabError.Create(PlayFabErrorCode.ServiceUnavailable, $"HTTP {httpCode}: {message}", httpCode: httpCode, httpStatus: httpStatus ?? ""));
}
