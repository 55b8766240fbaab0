using System.Buffers;
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tallyo.Backend.Storage;
using Tallyo.PlayFab;
using Tallyo.PlayFab.Wire;

namespace Tallyo.Backend.Events;

/// <summary>
/// Player events (WritePlayerEvent): stored with their body as JSON text, kept for
/// <see cref="BackendOptions.EventRetention"/> and at most <see cref="BackendOptions.MaxStoredEvents"/>
/// of them, and exported as JSON lines for the operator.
/// </summary>
internal sealed class EventStore : IEventStore
{
    /// <summary>Longest event name.</summary>
    public const int MaxNameLength = 64;

    /// <summary>Largest event body, as JSON text in UTF-8.</summary>
    public const int MaxBodyBytes = 10_000;

    // The writer prunes old events after this many new ones, so a busy title never waits on it per event.
    private const int PruneEvery = 500;

    private readonly ReadPool _reads;
    private readonly WriteQueue _writes;
    private readonly BackendOptions _options;

    // Touched only by the writer thread.
    private int _sincePrune = PruneEvery;

    public EventStore(ReadPool reads, WriteQueue writes, BackendOptions options)
    {
        _reads = reads;
        _writes = writes;
        _options = options;
    }

    public Task<WriteEventResponse> WriteAsync(long accountId, WriteClientPlayerEventRequest request)
    {
        var (name, bodyText, eventId) = Parse(request);
        return _writes.Enqueue(context =>
        {
            var received = UnixTime.ToMs(context.Now);
            var timestamp = TimestampOf(request, received);
            context.Connection.Execute(
                "INSERT INTO player_events(event_id, account_id, name, body, timestamp, received) VALUES ($id, $a, $n, $b, $t, $r)",
                ("$id", eventId), ("$a", accountId), ("$n", name), ("$b", bodyText), ("$t", timestamp), ("$r", received));
            if (++_sincePrune >= PruneEvery)
            {
                _sincePrune = 0;
                Prune(context);
            }

            return new WriteEventResponse { EventId = eventId };
        });
    }

    /// <summary>An event's checked name, its body as JSON text, and a new event id.</summary>
    /// <exception cref="PlayFabException">InvalidParams.</exception>
    public static (string Name, string Body, string EventId) Parse(WriteClientPlayerEventRequest request)
    {
        var name = request.EventName;
        if (string.IsNullOrEmpty(name))
        {
            throw PlayFabException.InvalidField("EventName", "EventName is required.");
        }

        if (name.Length > MaxNameLength || !name.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_'))
        {
            throw PlayFabException.InvalidField("EventName", $"EventName is 1 to {MaxNameLength} letters, digits and underscores.");
        }

        var body = BodyJson(request.Body);
        if (body.WrittenCount > MaxBodyBytes)
        {
            throw PlayFabException.InvalidField("Body", $"Body may be at most {MaxBodyBytes} bytes of JSON.");
        }

        var bodyText = Encoding.UTF8.GetString(body.WrittenSpan);
        var eventId = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        return (name, bodyText, eventId);
    }

    /// <summary>
    /// The body as JSON, as the serializer writes it: values of the kinds events carry (text,
    /// numbers, true and false, null, JSON from the wire) are written directly, so the first
    /// event of a session does not build the serializer's reflection metadata for the body's
    /// types on the thread that serves it; anything else goes through the serializer.
    /// </summary>
    private static ArrayBufferWriter<byte> BodyJson(Dictionary<string, object?>? body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = PlayFabJson.Options.Encoder });
        writer.WriteStartObject();
        foreach (var (key, value) in body ?? [])
        {
            writer.WritePropertyName(key);
            switch (value)
            {
                case null: writer.WriteNullValue(); break;
                case string text: writer.WriteStringValue(text); break;
                case bool flag: writer.WriteBooleanValue(flag); break;
                case int number: writer.WriteNumberValue(number); break;
                case long number: writer.WriteNumberValue(number); break;
                case float number when float.IsFinite(number): writer.WriteNumberValue(number); break;
                case double number when double.IsFinite(number): writer.WriteNumberValue(number); break;
                case JsonElement element: element.WriteTo(writer); break;
                default: JsonSerializer.Serialize(writer, value, value.GetType(), PlayFabJson.Options); break;
            }
        }

        writer.WriteEndObject();
        writer.Flush();
        return buffer;
    }

    /// <summary>When the event happened, as the player's device said (in UTC), or when it arrived.</summary>
    public static long TimestampOf(WriteClientPlayerEventRequest request, long received) =>
        request.Timestamp is { } at ? UnixTime.ToMs(at.Kind == DateTimeKind.Local ? at.ToUniversalTime() : DateTime.SpecifyKind(at, DateTimeKind.Utc)) : received;

    /// <summary>Drops the events past the retention time and the oldest ones past the count limit.</summary>
    public Task<int> PruneAsync() => _writes.Enqueue(Prune);

    /// <summary>
    /// Writes the stored events received at or after <paramref name="since"/>, oldest first, one JSON
    /// object a line: EventId, PlayFabId, EventName, Timestamp, Received, Body. Returns how many.
    /// </summary>
    public int Export(TextWriter output, DateTimeOffset? since) => _reads.Run(connection =>
    {
        var command = connection.Command(
            "SELECT e.event_id, a.playfab_id, e.name, e.timestamp, e.received, e.body FROM player_events e " +
            "JOIN accounts a ON a.id = e.account_id WHERE e.received >= $since ORDER BY e.id");
        command.Parameters.AddWithValue("$since", since is { } from ? UnixTime.ToMs(from) : long.MinValue);
        using var reader = command.ExecuteReader();
        return WriteLines(reader, output);
    });

    /// <summary>Writes rows of event_id, playfab_id, name, timestamp, received, body as JSON lines; returns how many.</summary>
    public static int WriteLines(DbDataReader reader, TextWriter output)
    {
        var count = 0;
        var buffer = new ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(buffer);
        while (reader.Read())
        {
            buffer.ResetWrittenCount();
            writer.Reset(buffer);
            writer.WriteStartObject();
            writer.WriteString("EventId", reader.GetString(0));
            writer.WriteString("PlayFabId", reader.GetString(1));
            writer.WriteString("EventName", reader.GetString(2));
            writer.WriteString("Timestamp", Iso(reader.GetInt64(3)));
            writer.WriteString("Received", Iso(reader.GetInt64(4)));
            writer.WritePropertyName("Body");
            writer.WriteRawValue(reader.GetString(5), skipInputValidation: true);
            writer.WriteEndObject();
            writer.Flush();
            output.Write(Encoding.UTF8.GetString(buffer.WrittenSpan));
            output.Write('\n');
            count++;
        }

        return count;
    }

    private static string Iso(long ms) => UnixTime.FromMs(ms).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private int Prune(WriteContext context)
    {
        var cutoff = UnixTime.ToMs(context.Now - _options.EventRetention);
        var dropped = context.Connection.Execute("DELETE FROM player_events WHERE received < $cutoff", ("$cutoff", cutoff));
        dropped += context.Connection.Execute(
            "DELETE FROM player_events WHERE id <= (SELECT MAX(id) FROM player_events) - $max",
            ("$max", (long)_options.MaxStoredEvents));
        return dropped;
    }
}
