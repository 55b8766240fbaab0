using System.Text.Json;
using Tallyo.Backend.Storage;
using Tallyo.PlayFab;
using Tallyo.PlayFab.Wire;

namespace Tallyo.Backend.Server;

/// <summary>
/// What the Client and the Server API share: reading a JSON request, answering with the success
/// envelope (HTTP 200) or the error envelope (HTTP 400 "BadRequest", 401 "Unauthorized" for
/// missing or wrong credentials, 413 "RequestEntityTooLarge" for a body over the limit, 503
/// "ServiceUnavailable" with Retry-After for a call the backend cannot take now).
/// </summary>
/// <remarks>Nothing here logs a request's headers or body, so tickets and keys never reach a log.</remarks>
internal static class JsonCalls
{

    /// <summary>
    /// The answer to every call this backend does not serve (e-mail accounts, characters,
    /// CloudScript, entity objects, economy, or a path that is no call at all): PlayFab's error for
    /// an API the title may not use, in the usual envelope, so an SDK reports it as an API error.
    /// </summary>
    public static Task NotAvailableAsync(HttpContext context) =>
        WriteErrorAsync(context, PlayFabError.Create(PlayFabErrorCode.NotAuthorizedByTitle,
            $"The API {context.Request.Path.Value} is not available for this title."));

    /// <summary>
    /// Writes the error envelope. A caller that sends <c>X-ReportErrorAsSuccess: true</c> (as the
    /// PlayFab SDK for game engines does) gets it with HTTP 200, the envelope's own code still
    /// saying what failed; everyone else gets the envelope's code as the HTTP status.
    /// </summary>
    public static Task WriteErrorAsync(HttpContext context, PlayFabError error)
    {
        context.RequestServices.GetService<CallLimiter>()?.Answered(context, error.HttpCode);
        context.Response.StatusCode = string.Equals(context.Request.Headers["X-ReportErrorAsSuccess"], "true", StringComparison.OrdinalIgnoreCase)
            ? StatusCodes.Status200OK
            : error.HttpCode;
        context.Response.ContentType = "application/json";
        return JsonSerializer.SerializeAsync(context.Response.Body, ErrorEnvelope.From(error), PlayFabJson.Options);
    }

    // "$.Statistics[0].Value" names the field "Statistics[0].Value"; the root itself names none.
    private static string? FieldOf(JsonException failure) =>
        failure.Path is { Length: > 2 } path && path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : null;

    private static bool IsJson(HttpRequest request) =>
        request.ContentType is { } type
        && (type.Equals("application/json", StringComparison.OrdinalIgnoreCase)
            || type.StartsWith("application/json;", StringComparison.OrdinalIgnoreCase));

    /// <summary>Serves one operation: <paramref name="serve"/> gets the call and its parsed request
    /// and returns the result, or throws <see cref="PlayFabException"/> with the error to answer.
    /// <paramref name="check"/>, when given, looks at the JSON before it is read into the request.</summary>
    public static Func<HttpContext, Task> Serve<TRequest, TResult>(ThrottledLog faults, Func<HttpContext, TRequest, Task<TResult>> serve, Action<JsonElement>? check = null)
        where TRequest : class => async context =>
    {
        PlayFabError error;
        try
        {
            if (!IsJson(context.Request))
            {
                throw new PlayFabException(PlayFabErrorCode.InvalidContentType, "Content-Type must be application/json.");
            }

            // Read as JSON first: text that is not JSON is an invalid request, while JSON whose
            // fields have the wrong type or range is an invalid parameter, named in the details.
            TRequest? request;
            using (var body = await RequestBody.ReadAsync(context.Request, context.RequestAborted))
            {
                try
                {
                    check?.Invoke(body.Document.RootElement);
                    request = body.Document.RootElement.Deserialize<TRequest>(PlayFabJson.Options);
                }
                catch (JsonException failure) when (FieldOf(failure) is { } field)
                {
                    throw PlayFabException.InvalidField(field, $"{field} has the wrong type or is out of range.");
                }
                catch (Exception failure) when (failure is JsonException or InvalidOperationException)
                {
                    // InvalidOperationException: a string escaped into broken UTF-16 ("\ud800").
                    throw new PlayFabException(PlayFabErrorCode.InvalidRequest, "The body is not a valid JSON request.");
                }
            }

            if (request == null)
            {
                throw new PlayFabException(PlayFabErrorCode.InvalidRequest, "The body is not a valid JSON request.");
            }

            var result = await serve(context, request);
            context.Response.StatusCode = 200;
            context.Response.ContentType = "application/json";
            await JsonSerializer.SerializeAsync(context.Response.Body, new SuccessEnvelope<TResult> { Data = result }, PlayFabJson.Options, context.RequestAborted);
            return;
        }
        catch (PlayFabException failure)
        {
            error = failure.Error;
        }
        catch (UnavailableException busy)
        {
            // Nothing of the call was done: the caller may send it again after the wait.
            BackendMetrics.CountFailure(busy, "call");
            error = busy.Error;
            if (!context.Response.HasStarted)
            {
                context.Response.Headers.RetryAfter = busy.RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        catch (BadHttpRequestException failure)
        {
            // Kestrel's own refusals, such as a body over the size limit (413): the envelope's status
            // names the code it carries, as PlayFab's do.
            error = PlayFabError.Create(PlayFabErrorCode.InvalidRequest, failure.Message, httpCode: failure.StatusCode,
                httpStatus: ((System.Net.HttpStatusCode)failure.StatusCode).ToString());
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (Exception fault) when (BackendCore.IsOutage(fault))
        {
            BackendMetrics.CountFailure(fault, "call");

            // PostgreSQL or Redis is away: every call fails alike, and the throttled log says so
            // once an interval, not once a call.
            faults.Error($"Storage unavailable: {fault.GetType().Name}: {fault.Message}");
            var busy = new UnavailableException("The server cannot reach its storage just now; try again in a moment.");
            error = busy.Error;
            if (!context.Response.HasStarted)
            {
                context.Response.Headers.RetryAfter = busy.RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        catch (Exception fault)
        {
            BackendMetrics.CountFailure(fault, "call");

            // The fault's type and message only: neither holds the request's ticket or key. At most
            // one line an interval, so a caller who finds a way to fail calls cannot flood the log.
            faults.Error($"Operation {context.Request.Path.Value} failed: {fault.GetType().Name}: {fault.Message}");
            error = PlayFabError.Create(PlayFabErrorCode.InternalServerError, "The server failed to serve the call.", httpCode: 500, httpStatus: "InternalServerError");
        }

        if (!context.Response.HasStarted)
        {
            await WriteErrorAsync(context, error);
        }
    };
}
