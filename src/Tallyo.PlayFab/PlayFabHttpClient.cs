using System.Net.Http.Headers;
using System.Text.Json;
using Tallyo.PlayFab.Wire;

namespace Tallyo.PlayFab;

/// <summary>
/// The PlayFab Client REST API over HTTP: each call is a POST of the request as JSON to
/// <c>{baseUrl}/Client/{Operation}</c>, with the session ticket in <c>X-Authorization</c>, answered
/// by the <c>{code,status,data}</c> envelope or the error envelope.
/// </summary>
/// <remarks>
/// Points at PlayFab itself (no base URL: <c>https://{TitleId}.playfabapi.com</c>) or at any
/// http(s) server speaking the same protocol, such as our own backend. Failures never throw:
/// no connection, a dropped or cut-off answer and a time-out arrive as
/// <see cref="PlayFabErrorCode.ConnectionError"/>; an answer that is not a PlayFab envelope (an
/// HTML error page, broken JSON) as <see cref="PlayFabErrorCode.ServiceUnavailable"/>.
/// </remarks>
public sealed class PlayFabHttpClient : PlayFabClientBase
{
    /// <summary>How long a call waits for its whole answer unless told otherwise.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // One HttpClient for the process: it pools connections, and time-outs are per call.
    private static readonly HttpClient SharedHttp = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = DefaultTimeout,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = 16 * 1024 * 1024,
    };

    private static readonly MediaTypeHeaderValue JsonContentType = new("application/json");

    private readonly string? _baseUrl;
    private readonly HttpClient _http;

    /// <summary>Makes a client.</summary>
    /// <param name="titleId">The title id; logins that leave <c>TitleId</c> unset use it, and without a base URL it names PlayFab's host.</param>
    /// <param name="dispatch">Runs each callback; the game passes its main-thread queue's Post.</param>
    /// <param name="baseUrl">An http(s) URL of a server speaking the protocol; null for PlayFab itself.</param>
    /// <param name="timeout">How long a call waits for its answer; <see cref="DefaultTimeout"/> when null.</param>
    /// <param name="pin">Trust this certificate alone for the https server (a self-signed one, say); the system's authorities when null.</param>
    public PlayFabHttpClient(string? titleId, Action<Action> dispatch, string? baseUrl = null, TimeSpan? timeout = null, CertificatePin? pin = null)
        : base(dispatch)
    {
        if (baseUrl != null)
        {
            if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                throw new ArgumentException("The base URL must be an absolute http or https URL.", nameof(baseUrl));
            }

            _baseUrl = baseUrl.TrimEnd('/');
            if (pin is not null && uri.Scheme != Uri.UriSchemeHttps)
            {
                throw new ArgumentException("A pinned certificate needs an https base URL.", nameof(pin));
            }
        }

        if (timeout is { } given && given <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(timeout), "The time-out must be positive.");
        }

        TitleId = titleId;
        Timeout = timeout ?? DefaultTimeout;

        // A pinned client has its own connections: they must never be shared with ones that
        // trusted the system's authorities.
        _http = pin is null ? SharedHttp : new HttpClient(pin.Handler(DefaultTimeout))
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = SharedHttp.MaxResponseContentBufferSize,
        };
    }

    /// <summary>How long a call waits for its whole answer.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>The URL calls go to: the given base URL, or PlayFab's host for the title id.</summary>
    public string? BaseUrl => _baseUrl ?? (string.IsNullOrEmpty(TitleId) ? null : PlayFabBaseUrl(TitleId));

    /// <summary>PlayFab's own base URL for a title.</summary>
    public static string PlayFabBaseUrl(string titleId) => $"https://{titleId}.playfabapi.com";

    /// <inheritdoc />
    protected override Task<TResult> ServeAsync<TRequest, TResult>(string operation, string? ticket, TRequest request) =>
        PostAsync<TRequest, TResult>(operation, request, ticket);

    /// <inheritdoc />
    protected override PlayFabError DescribeFault(Exception fault) => fault switch
    {
        OperationCanceledException => ConnectionError($"No answer within {Timeout.TotalSeconds:0.###} s."),
        HttpRequestException or IOException => ConnectionError("The connection failed: " + fault.Message),
        _ => base.DescribeFault(fault),
    };

    private static PlayFabError ConnectionError(string message) =>
        PlayFabError.Create(PlayFabErrorCode.ConnectionError, message, httpCode: 0, httpStatus: "");

    private async Task<TResult> PostAsync<TRequest, TResult>(string operation, TRequest request, string? ticket)
        where TResult : class
    {
        var baseUrl = BaseUrl ?? throw new PlayFabException(PlayFabError.Create(
            PlayFabErrorCode.InvalidTitleId, "No title id is set, so there is no PlayFab URL to call.", httpCode: 0, httpStatus: ""));

        using var timeout = new CancellationTokenSource(Timeout);
        using var content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(request, PlayFabJson.Options));
        content.Headers.ContentType = JsonContentType;
        using var message = new HttpRequestMessage(HttpMethod.Post, baseUrl + "/Client/" + operation) { Content = content };
        if (ticket != null)
        {
            message.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        }

        // ResponseContentRead: the whole body arrives under the time-out and the buffer size cap.
        using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
        var body = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
        return EnvelopeReader.Read<TResult>(body, (int)response.StatusCode, response.ReasonPhrase);
    }
}
