/*
 * Starts a real server on its own file for each test case and sends it raw HTTP, so that status
 * codes, headers and JSON are seen exactly as an SDK would get them. The first test walks through
 * calls that are not served and checks each field of the error envelope. The second checks two
 * variations on the protocol: errors reported under HTTP 200, and request bodies packed with gzip,
 * which PostGzipAsync builds and sends to the login call.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Http;

/// <summary>Calls the backend does not serve, as an SDK of a bigger title would make them.</summary>
public sealed class UnavailableApiTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by the test cases, since an HttpClient is meant to be reused; it keeps no ticket or
    /// other default header that could leak from one case to the next.
    /// </summary>
    private static readonly HttpClient Raw = new();
    private readonly TempDirectory _directory = new();
    private BackendServer _server = null!;

    /// <summary>
    /// xUnit creates a new instance per case and awaits this before the test body, so the
    /// null-forgiving initializer of _server is never seen by a test.
    /// </summary>
    public async Task InitializeAsync() => _server = await BackendServer.StartAsync(_directory.File("unavailable.db"));

    public async Task DisposeAsync()
    {
        // The server has the database file open, so it stops before the directory goes.
        await _server.DisposeAsync();
        _directory.Dispose();
    }

    /// <summary>
    /// The rows cover unserved names in the Client family, other API families, the bare root, and a
    /// served name asked with GET instead of POST.
    /// </summary>
    [Theory]
    [InlineData("POST", "/Client/LoginWithEmailAddress")]
    [InlineData("POST", "/Client/RegisterPlayFabUser")]
    [InlineData("POST", "/Client/GetAllUsersCharacters")]
    [InlineData("POST", "/Client/GetTitleData")]
    [InlineData("POST", "/Client/PurchaseItem")]
    [InlineData("POST", "/Client/GetUserInventory")]
    [InlineData("POST", "/Object/GetObjects")]
    [InlineData("POST", "/CloudScript/ExecuteFunction")]
    [InlineData("POST", "/Admin/GetPlayersInSegment")]
    [InlineData("GET", "/")]
    [InlineData("GET", "/Client/GetLeaderboard")]
    public async Task Calls_not_served_answer_the_api_not_available_error_in_the_usual_envelope(string method, string path)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), _server.Address + path);
        if (method == "POST")
        {
            request.Content = new StringContent("{}", Encoding.UTF8, "application/json");
        }

        using var response = await Raw.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(400, body.GetProperty("code").GetInt32());
        Assert.Equal("BadRequest", body.GetProperty("status").GetString());
        Assert.Equal("NotAuthorizedByTitle", body.GetProperty("error").GetString());
        Assert.Equal(1191, body.GetProperty("errorCode").GetInt32());
        // The message must name the path that was asked for, so that a developer can tell which
        // call is missing.
        Assert.Contains(path, body.GetProperty("errorMessage").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_sdk_that_asks_for_errors_as_success_gets_them_with_http_200_and_gzip_bodies_are_read()
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Address + "/Client/PurchaseItem")
        {
            Content = new StringContent("{}", Encoding.UTF8, "application/json"),
        };
        // Only the HTTP status changes with this header: the body still carries code 400 and error
        // 1191.
        request.Headers.TryAddWithoutValidation("X-ReportErrorAsSuccess", "true");
        using var response = await Raw.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal((400, 1191), (body.GetProperty("code").GetInt32(), body.GetProperty("errorCode").GetInt32()));

        // Logging in needs the TitleId and CustomId from the body, so a 200 shows that the server
        // unpacked it.
        var login = await PostGzipAsync($$"""{"TitleId":"{{BackendOptions.DefaultTitleId}}","CustomId":"zipped","CreateAccount":true}""");
        Assert.Equal(HttpStatusCode.OK, login.Status);

        // The size limit counts the body as decompressed: a small bomb of spaces is refused.
        var bomb = await PostGzipAsync("{\"CustomId\":\"" + new string(' ', 2 * 1024 * 1024) + "\"}");
        // Two MiB of spaces pack into a few kilobytes, so a limit on the bytes received would let
        // this through.
        Assert.NotEqual(HttpStatusCode.OK, bomb.Status);
        Assert.Equal(1071, bomb.Body.GetProperty("errorCode").GetInt32());
    }

    private async Task<(HttpStatusCode Status, JsonElement Body)> PostGzipAsync(string json)
    {
        using var packed = new MemoryStream();
        // The gzip stream must be closed before ToArray is called, because closing writes the last
        // block and the trailer; without them the body would be cut short.
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(json));
        }

        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Address + "/Client/LoginWithCustomID")
        {
            Content = new ByteArrayContent(packed.ToArray()),
        };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        request.Content.Headers.ContentEncoding.Add("gzip");
        using var response = await Raw.SendAsync(request);
        // Clone detaches the element from its JsonDocument, so the caller can hold it without the
        // document.
        return (response.StatusCode, JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone());
    }
}
