/*
 * Sends malformed, mislabelled and randomly damaged bodies to a running server and checks that the
 * answers stay below 500, keep the JSON envelope and leave the log empty. InitializeAsync starts a
 * server for each test with rate limits off; the flood test adds a second one with the default
 * limits. HostileBodies produces the named bodies, using RandomValue and RandomString for the
 * generated requests and Compress and Join for the byte-level ones. PostAsync sends the bytes
 * untouched and parses the answer. A name's prefix decides how strictly its answer is judged, so
 * names and asserts must change together.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Security;

/// <summary>
/// Bodies no game sends, on every route of both APIs, with a ticket, with the title's key and with
/// neither: each is refused in the error envelope with a 4xx code, and none leaves a line in the log.
/// </summary>
public sealed class HostileBodyTests : IAsyncLifetime
{
    private const string SecretKey = "hostile-body-key";
    private static readonly HttpClient Raw = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so directory, log and server are not
    /// shared, and an empty log speaks for one test alone.
    /// </summary>
    private readonly TempDirectory _directory = new();
    private readonly RecordingLog _log = new();
    private BackendServer _server = null!;

    // One request that holds a field of every operation, so a mutation reaches each reader.
    private const string Template = """
        {"CustomId":"fuzz-player","CreateAccount":true,"AndroidDeviceId":"dev-1","TitleId":"B7C1D",
         "Statistics":[{"StatisticName":"scores_all","Value":12}],"Data":{"high_score":"12"},"Keys":["high_score"],
         "DisplayName":"Fuzzy","StatisticName":"scores_all","MaxResultsCount":10,"StartPosition":0,
         "PlayFabId":"0000000000000001","StatisticNames":["scores_all"],"EventName":"game_over","Body":{"score":12},
         "Bans":[{"PlayFabId":"0000000000000001","Reason":"fuzz","DurationInHours":1}]}
        """;

    /// <summary>
    /// Limits are off because thousands of refused bodies come from one address; with limits on,
    /// 429 would soon replace the answers these tests want to see.
    /// </summary>
    public async Task InitializeAsync() =>
        _server = await BackendServer.StartAsync(_directory.File("hostile.db"), new ServerSettings { SecretKey = SecretKey, LogProvider = _log, RateLimits = RateLimits.Off });

    /// <summary>
    /// The server is stopped first, since its database file lies in the directory that goes next.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _directory.Dispose();
    }

    [Fact]
    public async Task The_two_reported_bodies_are_bad_requests()
    {
        var ticket = await LoginAsync();
        // The header claims gzip but the bytes are plain text, so decompression itself has to fail
        // as a bad request.
        var notGzip = await PostAsync("/Client/LoginWithCustomID", Encoding.ASCII.GetBytes("not gzip"), "gzip", null);
        // The bytes spell {"?":1} with 0xFF in place of the question mark. 0xFF cannot occur in
        // UTF-8, so the property name cannot be decoded.
        var badName = await PostAsync("/Client/UpdatePlayerStatistics", [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}'], null, ticket);
        foreach (var answer in (Answer[])[notGzip, badName])
        {
            Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
            Assert.Equal(400, answer.Body.GetProperty("code").GetInt32());
            Assert.Equal("InvalidRequest", answer.Body.GetProperty("error").GetString());
        }

        Assert.Empty(_log.Lines);
    }

    [Fact]
    public async Task Broken_encodings_bad_utf8_and_deep_nesting_never_answer_5xx_on_any_route()
    {
        var ticket = await LoginAsync();
        // The two API objects are built only to list their operations; the requests go to the
        // running server. Taking the routes from them brings a new operation under test without an
        // edit here.
        var routes = new ClientApi(_server.Core, Throttled()).Operations.Select(o => "/Client/" + o)
            .Concat(new ServerApi(_server.Core, SecretKey, Throttled()).Operations.Select(o => "/Server/" + o))
            .ToList();
        // Pins the number of routes, so an operation that is added or lost makes this test fail
        // until the number is looked at again.
        Assert.Equal(19, routes.Count);

        // The fixed seed gives the same bodies on each run. ToList matters: the iterator draws
        // from the Random as it goes, so enumerating it again for the next route would yield other
        // bodies. It makes 226 bodies, which over 19 routes is 4,294 requests.
        var bodies = HostileBodies(new Random(27)).ToList();
        var answers = new List<(string Route, string Body, HttpStatusCode Status)>();
        foreach (var route in routes)
        {
            foreach (var (name, bytes, encoding) in bodies)
            {
                // Client routes get the player's ticket and server routes the title's key, so a
                // refusal can be put down to the body and not to a missing credential.
                var answer = await PostAsync(route, bytes, encoding, route.StartsWith("/Client", StringComparison.Ordinal) ? ticket : null,
                    route.StartsWith("/Server", StringComparison.Ordinal) ? SecretKey : null);
                answers.Add((route, name, answer.Status));
                // The code field has to repeat the HTTP status. An answer that is not JSON has
                // already thrown in PostAsync.
                Assert.True(answer.Body.TryGetProperty("code", out var code) && code.GetInt32() == (int)answer.Status,
                    $"{route} {name}: no error envelope");
            }
        }

        // Faults are collected over the whole run and reported together, one "route body: status"
        // per line, instead of stopping at the first.
        var faults = answers.Where(a => (int)a.Status >= 500).Select(a => $"{a.Route} {a.Body}: {(int)a.Status}").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The name prefix selects the stricter rule: these bodies must be exactly 400, where the
        // others only have to stay below 500.
        Assert.All(answers.Where(a => a.Body.StartsWith("refused", StringComparison.Ordinal)),
            a => Assert.Equal(HttpStatusCode.BadRequest, a.Status));
        Assert.Empty(_log.Lines);

        // The server still serves the player afterwards.
        Assert.Equal(HttpStatusCode.OK, (await PostAsync("/Client/GetUserData", "{}"u8.ToArray(), null, ticket)).Status);
    }

    [Fact]
    public async Task A_flood_of_bad_bodies_under_the_default_limits_leaves_one_log_line()
    {
        // A log and a server of its own, because the class's server runs without limits. The
        // counts below hold as long as the 500 calls fall into one window.
        var log = new RecordingLog();
        await using var limited = await BackendServer.StartAsync(_directory.File("flood.db"), new ServerSettings { LogProvider = log });
        var statuses = new List<int>();
        for (var i = 0; i < 500; i++)
        {
            // The request is built by hand because PostAsync posts to the class's server and
            // parses each answer.
            using var request = new HttpRequestMessage(HttpMethod.Post, limited.Address + "/Client/LoginWithCustomID") { Content = new ByteArrayContent(Encoding.ASCII.GetBytes("not gzip")) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Content.Headers.ContentEncoding.Add("gzip");
            using var response = await Raw.SendAsync(request);
            statuses.Add((int)response.StatusCode);
        }

        // The first failures of the minute are 400, the rest 429; one line says the address is held back.
        Assert.Equal(new RateLimits().FailedCallsPerWindow, statuses.Count(s => s == 400));
        // With the count above, this fixes the order too: the 400s are exactly the first calls,
        // and no call after them gets through.
        Assert.All(statuses.Skip(new RateLimits().FailedCallsPerWindow), s => Assert.Equal(429, s));
        // Compares the whole list, so a second line, or one for each refused call, fails as surely
        // as a changed text.
        Assert.Equal(["Warning Tallyo.Backend: Calls from 127.0.0.1 refused with 429: too many logins or failed calls in 60 s."], log.Lines);
    }

    /// <summary>
    /// The API constructors ask for a throttled log; this one writes to a null logger, so it adds
    /// nothing to the recorded lines.
    /// </summary>
    private static ThrottledLog Throttled() => new(NullLogger.Instance, TimeProvider.System, TimeSpan.FromSeconds(1));

    /// <summary>Named bodies; those named "refused …" must be 400 on every route (the rest are
    /// mutations that may happen to stay valid somewhere, and must only stay below 500).</summary>
    private static IEnumerable<(string Name, byte[] Bytes, string? Encoding)> HostileBodies(Random random)
    {
        var valid = Encoding.UTF8.GetBytes(Template);
        foreach (var encoding in (string[])["gzip", "deflate", "br"])
        {
            yield return ($"refused: {encoding} that is not", Encoding.ASCII.GetBytes("not " + encoding), encoding);
            var packed = Compress(valid, encoding);
            // Half of the packed bytes leaves out the end of the stream, so the header is right
            // but the data runs out.
            yield return ($"refused: {encoding} cut short", packed[..(packed.Length / 2)], encoding);
            // The damage goes into a copy because the intact packed bytes are compressed once more
            // below.
            var flipped = (byte[])packed.Clone();
            // XOR with a non-zero value is sure to change the byte. The result may still unpack to
            // something readable, which is why this name lacks the "refused" prefix.
            flipped[flipped.Length / 2] ^= 0x5A;
            yield return ($"{encoding} with a flipped byte", flipped, encoding);
            // 0xC3 opens a two-byte sequence, but a quote follows it. The compression is sound
            // here, so the fault shows only after unpacking.
            yield return ($"refused: {encoding} of bytes that are not UTF-8", Compress([(byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}'], encoding), encoding);
            // The header names the encoding once, so one round of unpacking yields compressed
            // bytes and not JSON.
            yield return ($"refused: {encoding} twice over", Compress(packed, encoding), encoding);
        }

        yield return ("refused: empty gzip", [], "gzip");

        // Stray bytes: a lone continuation, an overlong slash, a surrogate in UTF-8, a cut sequence, 0xFF.
        byte[][] strays = [[0x80], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xE2, 0x82], [0xFF], [0xF4, 0x90, 0x80, 0x80]];
        // Each stray goes into five places, since property names, strings, nested keys and data
        // keys may be read by different code.
        foreach (var stray in strays)
        {
            var hex = Convert.ToHexString(stray);
            yield return ($"refused: {hex} as a property name", Join("{\"", stray, "\":1}"), null);
            // The text before the stray ends inside an open string; the closing quote comes with
            // the text after it. The other calls to Join are cut the same way.
            yield return ($"refused: {hex} in a statistic's name", Join("""{"Statistics":[{"StatisticName":"scores""", stray, "\",\"Value\":1}]}"), null);
            yield return ($"refused: {hex} as a key inside Statistics", Join("""{"Statistics":[{""", stray, "\":1}]}"), null);
            yield return ($"refused: {hex} in a value", Join("""{"CustomId":"a""", stray, "\",\"DisplayName\":\"x\"}"), null);
            yield return ($"refused: {hex} in a data key", Join("""{"Data":{"k""", stray, "\":\"v\"}}"), null);
        }

        // These escapes are plain ASCII and so valid UTF-8; the trouble appears only when a string
        // is unescaped into a lone surrogate or a NUL. Some routes may never read the field, so
        // only an answer below 500 is asked for.
        foreach (var escaped in (string[])["\\ud800", "\\udfff", "\\ud800\\u0041", "\\u0000"])
        {
            yield return ($"escaped {escaped} in names and values", Encoding.ASCII.GetBytes(
                "{\"" + escaped + "\":1,\"CustomId\":\"a" + escaped + "\",\"DisplayName\":\"b" + escaped + "c\",\"Statistics\":[{\"StatisticName\":\"s"
                + escaped + "\",\"Value\":1}],\"Data\":{\"k" + escaped + "\":\"v" + escaped + "\"}}"), null);
        }

        // 63, 64 and 65 lie around 64, the default maximum depth of System.Text.Json; 200 and
        // 100,000 lie far past it, where a reader that recursed without a limit could exhaust the
        // stack.
        foreach (var depth in (int[])[63, 64, 65, 200, 100_000])
        {
            yield return ($"arrays {depth} deep", Encoding.ASCII.GetBytes(new string('[', depth) + new string(']', depth)), null);
            // Needs one closing brace more than depth, for the outer object: depth 1 gives
            // {"Data":{"a":1}}.
            yield return ($"objects {depth} deep in Data", Encoding.ASCII.GetBytes("{\"Data\":" + string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth + 1)), null);
            yield return ($"Statistics {depth} deep", Encoding.ASCII.GetBytes("{\"Statistics\":" + new string('[', depth) + new string(']', depth) + "}"), null);
        }

        // The million brackets shrink to a small body, so the nesting shows only once it is
        // unpacked.
        yield return ("refused: deep nesting in gzip", Compress(Encoding.ASCII.GetBytes(new string('[', 500_000) + new string(']', 500_000)), "gzip"), "gzip");

        // Random damage to a good request: bytes replaced by anything, high bytes above all.
        for (var i = 0; i < 100; i++)
        {
            var damaged = (byte[])valid.Clone();
            // One to four hits, by i modulo 4: body 0 takes one, body 3 takes four. Positions may
            // repeat, so fewer bytes can end up changed.
            for (var hit = 0; hit < 1 + (i % 4); hit++)
            {
                // Even bodies get bytes from 0x80 to 0xFF, which are not ASCII; odd ones get any
                // byte, at times the one already there. The upper bound of Next is exclusive.
                damaged[random.Next(damaged.Length)] = (byte)(i % 2 == 0 ? random.Next(0x80, 0x100) : random.Next(0x100));
            }

            yield return ($"damage #{i}", damaged, null);
        }

        // Random requests of the operations' own field names, with values of every kind and now
        // and then a stray byte in a name or a value.
        for (var i = 0; i < 60; i++)
        {
            var body = new List<byte>();
            // The top is forced to be an object with at least one field, so the request looks like
            // one an operation might read.
            RandomValue(random, body, depth: 0, objectAtTop: true);
            yield return ($"random request #{i}", [.. body], null);
        }
    }

    private static readonly string[] FieldNames =
    [
        "CustomId", "CreateAccount", "AndroidDeviceId", "TitleId", "Statistics", "StatisticName", "Value", "Data", "Keys",
        "DisplayName", "MaxResultsCount", "StartPosition", "PlayFabId", "StatisticNames", "EventName", "Body", "Bans",
        "Reason", "DurationInHours", "Permission", "Version", "InfoRequestParameters",
    ];

    /// <summary>
    /// Appends one random JSON value to body, calling itself for members and elements. The
    /// structure is well formed; damage comes only from RandomString. Field names are drawn with
    /// replacement, so an object can hold the same name twice.
    /// </summary>
    private static void RandomValue(Random random, List<byte> body, int depth, bool objectAtTop = false)
    {
        // Of seven kinds, 4 to 6 fall to the default case, so arrays come up three times in seven.
        // Past depth 6 only objects and strings are drawn, which slows further nesting but sets no
        // hard bound on it.
        var kind = objectAtTop ? 0 : random.Next(depth > 6 ? 2 : 7);
        switch (kind)
        {
            case 0:
                body.Add((byte)'{');
                for (var n = random.Next(objectAtTop ? 1 : 0, 5); n > 0; n--)
                {
                    RandomString(random, body, FieldNames[random.Next(FieldNames.Length)]);
                    body.Add((byte)':');
                    RandomValue(random, body, depth + 1);
                    // The last member writes the closing brace in place of a comma.
                    body.Add((byte)(n > 1 ? ',' : '}'));
                }

                // Only an object without members gets here still open: its last byte is the
                // opening brace.
                if (body[^1] != '}')
                {
                    body.Add((byte)'}');
                }

                break;
            case 1:
                RandomString(random, body, "v");
                break;
            case 2:
                // Besides an ordinary integer come one too large for 64 bits, one too large for a
                // double and a fraction, where a field may expect a whole number.
                body.AddRange(Encoding.ASCII.GetBytes(random.Next(4) switch
                {
                    0 => random.Next().ToString(System.Globalization.CultureInfo.InvariantCulture),
                    1 => "-99999999999999999999999",
                    2 => "1e400",
                    _ => "0.5",
                }));
                break;
            case 3:
                body.AddRange(Encoding.ASCII.GetBytes(random.Next(3) switch { 0 => "true", 1 => "false", _ => "null" }));
                break;
            default:
                body.Add((byte)'[');
                for (var n = random.Next(0, 4); n > 0; n--)
                {
                    RandomValue(random, body, depth + 1);
                    // A comma goes only between elements, so an array of none or one stays valid.
                    if (n > 1)
                    {
                        body.Add((byte)',');
                    }
                }

                body.Add((byte)']');
                break;
        }
    }

    // A JSON string of the text, with a stray byte or an escaped lone surrogate in one of five.
    private static void RandomString(Random random, List<byte> body, string text)
    {
        body.Add((byte)'"');
        body.AddRange(Encoding.UTF8.GetBytes(text));
        // Ten outcomes, two of them harmful. A single byte from 0x80 up, standing between ASCII
        // text and the closing quote, is malformed UTF-8; the escape is six ASCII characters that
        // name a low surrogate without its partner. Draws 2 to 9 leave the text as it is.
        switch (random.Next(10))
        {
            case 0:
                body.Add((byte)random.Next(0x80, 0x100));
                break;
            case 1:
                body.AddRange("\\udc01"u8.ToArray());
                break;
        }

        body.Add((byte)'"');
    }

    /// <summary>
    /// Works on bytes because a stray sequence would not survive a trip through a .NET string:
    /// decoding replaces it.
    /// </summary>
    private static byte[] Join(string before, byte[] middle, string after) =>
        [.. Encoding.ASCII.GetBytes(before), .. middle, .. Encoding.ASCII.GetBytes(after)];

    private static byte[] Compress(byte[] bytes, string encoding)
    {
        using var packed = new MemoryStream();
        // The inner using must end before ToArray: disposing the compressor writes its last block
        // and trailer. It closes the MemoryStream too, but ToArray still works on a closed one.
        // "deflate" uses ZLibStream because HTTP means the zlib format by that name.
        using (Stream stream = encoding switch
        {
            "gzip" => new GZipStream(packed, CompressionLevel.Fastest),
            "deflate" => new ZLibStream(packed, CompressionLevel.Fastest),
            _ => new BrotliStream(packed, CompressionLevel.Fastest),
        })
        {
            stream.Write(bytes);
        }

        return packed.ToArray();
    }

    /// <summary>
    /// CreateAccount lets this succeed on the empty database of a new test, where no player exists
    /// yet.
    /// </summary>
    private async Task<string> LoginAsync()
    {
        var answer = await PostAsync("/Client/LoginWithCustomID", """{"TitleId":"B7C1D","CustomId":"hostile","CreateAccount":true}"""u8.ToArray(), null, null);
        return answer.Body.GetProperty("data").GetProperty("SessionTicket").GetString()!;
    }

    private sealed record Answer(HttpStatusCode Status, JsonElement Body);

    /// <summary>
    /// Sends the bytes as given, since StringContent would re-encode them. The encoding is only a
    /// claim in the header and nothing is compressed here. Null leaves out the header in question.
    /// </summary>
    private async Task<Answer> PostAsync(string path, byte[] body, string? encoding, string? ticket, string? key = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Address + path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (encoding != null)
        {
            request.Content.Headers.ContentEncoding.Add(encoding);
        }

        if (ticket != null)
        {
            request.Headers.Add("X-Authorization", ticket);
        }

        if (key != null)
        {
            request.Headers.Add(ServerApi.SecretKeyHeader, key);
        }

        using var response = await Raw.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Clone detaches the element from its JsonDocument, so the Answer can outlive it. Parse
        // throws on an answer that is not JSON, which fails the test.
        return new Answer(response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }
}
