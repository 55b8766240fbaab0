/*
 * Plays the server side of an HTTP exchange over a raw loopback socket. The constructor starts
 * listening and launches the accept loop, which gives each connection its own serving task. That
 * task parses one request, queues it in Requests, then runs the test's answer delegate on the open
 * stream. The serving code leaves the socket open after the answer; DisposeAsync cancels the
 * shared token, stops the listener and then disposes the collected connections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tallyo.Backend.Tests.Support;

/// <summary>
/// A bare HTTP/1.1 server on 127.0.0.1 that records each request and answers as the test
/// scripts it, including in ways a real server never should (cut-off bodies, silence).
/// </summary>
public sealed class StubHttpServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<StubRequest, NetworkStream, Task> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private readonly ConcurrentBag<TcpClient> _connections = [];

    public StubHttpServer(Func<StubRequest, NetworkStream, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        // Port 0 lets the system pick a free port, so the real number can be read only after
        // Start.
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _accepting = AcceptAsync();
    }

    public string BaseUrl { get; }

    public ConcurrentQueue<StubRequest> Requests { get; } = new();

    /// <summary>An answer with a status line, a Content-Type and a body.</summary>
    public static Func<StubRequest, NetworkStream, Task> Respond(int status, string contentType, string body) => (_, stream) =>
        stream.WriteAsync(Response(status, contentType, body)).AsTask();

    public static byte[] Response(int status, string contentType, string body)
    {
        // Content-Length counts bytes, not characters: "é" is one character but two UTF-8 bytes,
        // so the body is encoded before the head is built.
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} Status\r\nContent-Type: {contentType}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. bytes];
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling ends a pending accept or request read. The answer delegate gets no token, so
        // disposing its socket below is what makes its pending stream work fail.
        await _stop.CancelAsync();
        _listener.Stop();
        foreach (var connection in _connections)
        {
            connection.Dispose();
        }

        try
        {
            await _accepting;
        }
        catch (Exception)
        {
            // The listener was stopped under it.
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            var connection = await _listener.AcceptTcpClientAsync(_stop.Token);
            _connections.Add(connection);
            // Not awaited, so an answer that stays silent does not keep the next client from being
            // accepted.
            _ = ServeAsync(connection);
        }
    }

    private async Task ServeAsync(TcpClient connection)
    {
        try
        {
            var stream = connection.GetStream();
            var request = await ReadRequestAsync(stream);
            // Queued before the answer runs, so a client that has its answer can already find its
            // request here.
            Requests.Enqueue(request);
            await _answer(request, stream);
        }
        catch (Exception)
        {
            // A client that gave up (time-out) closes the socket under the script.
        }
        finally
        {
            if (!_stop.IsCancellationRequested)
            {
                // Lingering answers (silence) keep their socket until disposal.
            }
        }
    }

    private async Task<StubRequest> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reading one byte at a time stops exactly after the blank line, which leaves the first
        // body byte in the stream for the exact-length read below.
        while (buffer.Count < 4 || !(buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
            {
                throw new IOException("Closed before the headers ended.");
            }

            buffer.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        // Without a Content-Length header the body is empty and the read below returns at once.
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length, System.Globalization.CultureInfo.InvariantCulture) : 0];
        await stream.ReadExactlyAsync(body, _stop.Token);
        var requestLine = lines[0].Split(' ');
        return new StubRequest(requestLine[0], requestLine[1], headers, Encoding.UTF8.GetString(body));
    }
}

/// <summary>One request as the stub received it.</summary>
public sealed record StubRequest(string Method, string Path, Dictionary<string, string> Headers, string Body);
