using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Server;

/// <summary>
/// Reads a request's body as a JSON document, refusing with InvalidRequest (HTTP 400) whatever
/// cannot be one: a body that does not decompress as its Content-Encoding says, bytes that are not
/// UTF-8, text that is not JSON, and nesting deeper than the reader's limit.
/// </summary>
/// <remarks>
/// The whole body is checked as UTF-8 before it is parsed: the JSON reader leaves a string's
/// bytes unchecked until the string is read, and a property name with a stray byte would then fail
/// deep inside a check, as a fault of the server's, instead of here as the caller's.
/// </remarks>
internal sealed class RequestBody : IDisposable
{
    private byte[] _buffer;

    private RequestBody(byte[] buffer, JsonDocument document)
    {
        _buffer = buffer;
        Document = document;
    }

    /// <summary>The parsed body; it refers to the pooled bytes, so it lives as long as this.</summary>
    public JsonDocument Document { get; }

    /// <exception cref="PlayFabException">InvalidRequest: the body is not a JSON document.</exception>
    public static async Task<RequestBody> ReadAsync(HttpRequest request, CancellationToken cancel)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(4096);
        var length = 0;
        try
        {
            try
            {
                int read;
                while ((read = await request.Body.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false)) > 0)
                {
                    length += read;
                    if (length == buffer.Length)
                    {
                        var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                        buffer.AsSpan(0, length).CopyTo(larger);
                        ArrayPool<byte>.Shared.Return(buffer);
                        buffer = larger;
                    }
                }
            }
            catch (Exception broken) when (broken is InvalidDataException or InvalidOperationException)
            {
                // Gzip and deflate streams throw InvalidDataException on bytes that are not theirs,
                // brotli InvalidOperationException. (Kestrel's own refusals, such as a body over the
                // limit, are BadHttpRequestException and go on to the caller.)
                throw new PlayFabException(PlayFabErrorCode.InvalidRequest,
                    "The body does not decompress as its Content-Encoding says.");
            }

            var bytes = buffer.AsMemory(0, length);
            if (!Utf8.IsValid(bytes.Span))
            {
                throw new PlayFabException(PlayFabErrorCode.InvalidRequest, "The body is not UTF-8 text.");
            }

            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(bytes);
            }
            catch (JsonException)
            {
                throw new PlayFabException(PlayFabErrorCode.InvalidRequest, "The body is not a valid JSON request.");
            }

            return new RequestBody(buffer, document);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    public void Dispose()
    {
        Document.Dispose();
        if (_buffer.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(_buffer);
            _buffer = [];
        }
    }
}
