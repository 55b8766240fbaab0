using System.Text;
using System.Text.Json;

namespace Tallyo.Game.Features.Reminders;

/// <summary>
/// The reminder file's content, read and written with the plain JSON reader and writer. The game
/// reads it while it starts, and the serializer's first use there costs tens of milliseconds of
/// setting up (its generic parts are compiled at run time), so the few fields are handled by hand.
/// The form is the one the serializer wrote: indented, the properties in this order, PascalCase.
/// </summary>
internal sealed class ReminderFile
{
    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary>The next id a reminder sent without one gets.</summary>
    public int NextId { get; set; }

    /// <summary>The channels registered.</summary>
    public List<NotificationChannel> Channels { get; set; } = [];

    /// <summary>The reminders scheduled or shown.</summary>
    public List<Item> Notifications { get; set; } = [];

    /// <summary>Reads a file's text; a missing property keeps its default, as with the serializer.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidOperationException">A value has the wrong kind (a number where text belongs...).</exception>
    /// <exception cref="FormatException">A number does not fit its field.</exception>
    public static ReminderFile Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var file = new ReminderFile { NextId = Int(root, nameof(NextId)) };
        foreach (var channel in Array(root, nameof(Channels)))
        {
            file.Channels.Add(new NotificationChannel(
                Text(channel, nameof(NotificationChannel.Id))!,
                Text(channel, nameof(NotificationChannel.Name))!,
                Text(channel, nameof(NotificationChannel.Description))!,
                Int(channel, nameof(NotificationChannel.Importance), NotificationChannel.DefaultImportance),
                Bool(channel, nameof(NotificationChannel.CanBypassDoNotDisturb)),
                Bool(channel, nameof(NotificationChannel.ShowsBadge)),
                Bool(channel, nameof(NotificationChannel.EnableLights)),
                Bool(channel, nameof(NotificationChannel.EnableVibration)),
                Find(channel, nameof(NotificationChannel.VibrationPattern)) is { ValueKind: JsonValueKind.Array } pattern
                    ? [.. pattern.EnumerateArray().Select(v => v.GetInt64())]
                    : null,
                Int(channel, nameof(NotificationChannel.LockScreenVisibility), NotificationChannel.PrivateVisibility)));
        }

        foreach (var item in Array(root, nameof(Notifications)))
        {
            file.Notifications.Add(new Item
            {
                Id = Int(item, nameof(Item.Id)),
                Channel = Text(item, nameof(Item.Channel)),
                Title = Text(item, nameof(Item.Title)),
                Text = Text(item, nameof(Item.Text)),
                FireTime = Text(item, nameof(Item.FireTime)) ?? string.Empty,
                Delivered = Bool(item, nameof(Item.Delivered)),
            });
        }

        return file;
    }

    /// <summary>The file's text.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Indented))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(NextId), NextId);
            w.WriteStartArray(nameof(Channels));
            foreach (var c in Channels)
            {
                w.WriteStartObject();
                w.WriteString(nameof(c.Id), c.Id);
                w.WriteString(nameof(c.Name), c.Name);
                w.WriteString(nameof(c.Description), c.Description);
                w.WriteNumber(nameof(c.Importance), c.Importance);
                w.WriteBoolean(nameof(c.CanBypassDoNotDisturb), c.CanBypassDoNotDisturb);
                w.WriteBoolean(nameof(c.ShowsBadge), c.ShowsBadge);
                w.WriteBoolean(nameof(c.EnableLights), c.EnableLights);
                w.WriteBoolean(nameof(c.EnableVibration), c.EnableVibration);
                if (c.VibrationPattern is { } pattern)
                {
                    w.WriteStartArray(nameof(c.VibrationPattern));
                    foreach (var ms in pattern)
                    {
                        w.WriteNumberValue(ms);
                    }

                    w.WriteEndArray();
                }
                else
                {
                    w.WriteNull(nameof(c.VibrationPattern));
                }

                w.WriteNumber(nameof(c.LockScreenVisibility), c.LockScreenVisibility);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray(nameof(Notifications));
            foreach (var n in Notifications)
            {
                w.WriteStartObject();
                w.WriteNumber(nameof(n.Id), n.Id);
                w.WriteString(nameof(n.Channel), n.Channel);
                w.WriteString(nameof(n.Title), n.Title);
                w.WriteString(nameof(n.Text), n.Text);
                w.WriteString(nameof(n.FireTime), n.FireTime);
                w.WriteBoolean(nameof(n.Delivered), n.Delivered);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static JsonElement? Find(JsonElement o, string name) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    private static int Int(JsonElement o, string name, int missing = 0) => Find(o, name) is { } v ? v.GetInt32() : missing;

    private static bool Bool(JsonElement o, string name) => Find(o, name) is { } v && v.GetBoolean();

    private static string? Text(JsonElement o, string name) => Find(o, name)?.GetString();

    private static JsonElement.ArrayEnumerator Array(JsonElement o, string name) =>
        Find(o, name) is { ValueKind: JsonValueKind.Array } v ? v.EnumerateArray() : default;

    /// <summary>A reminder as the file keeps it.</summary>
    internal sealed class Item
    {
        /// <summary>Its id.</summary>
        public int Id { get; set; }

        /// <summary>The channel it is sent on.</summary>
        public string? Channel { get; set; }

        /// <summary>Its title.</summary>
        public string? Title { get; set; }

        /// <summary>Its text.</summary>
        public string? Text { get; set; }

        /// <summary>When it fires, round-trip ("o") format.</summary>
        public string FireTime { get; set; } = string.Empty;

        /// <summary>True once shown.</summary>
        public bool Delivered { get; set; }
    }
}
