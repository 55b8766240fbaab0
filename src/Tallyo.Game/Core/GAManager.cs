using System.Globalization;
using System.Text;
using System.Text.Json;
using Tallyo.Engine.Scene;
using Tallyo.Game.Settings;

namespace Tallyo.Game.Core;

/// <summary>
/// The analytics facade. <see cref="newEvent"/> checks the id as the analytics service does, drops
/// a bad one with a log line, and appends each accepted design event as one JSON line (time, id,
/// value) to <see cref="BuildSettings.AnalyticsFileName"/> in the data directory. Without a data
/// directory (tests) events are only kept in memory, where <see cref="Events"/> shows them.
/// Sending never raises.
/// </summary>
public sealed class GAManager : Component
{
    /// <summary>Most events kept in memory; older ones are forgotten (the file keeps them all).</summary>
    public const int MaxEventsInMemory = 10_000;

    /// <summary>The single instance, set in the creation hook.</summary>
    public static GAManager? use;

    /// <summary>Where analytics.jsonl goes; null keeps events in memory only. Scene setting.</summary>
    public string? dataDirectory;

    private readonly List<DesignEvent> _events = [];
    private string? _filePath;
    private bool _initialized;

    /// <summary>The accepted events of this run, oldest first.</summary>
    public IReadOnlyList<DesignEvent> Events => _events;

    /// <summary>The file events are appended to, once initialised; null without a data directory.</summary>
    public string? FilePath => _filePath;

    /// <summary>Sends one design event. A bad id is dropped with a log line; nothing raises.</summary>
    public void newEvent(string eventName, float value)
    {
        try
        {
            var problem = DesignEventId.Problem(eventName);
            if (problem is null && !float.IsFinite(value))
            {
                problem = "the value is not a finite number";
            }

            if (problem is not null)
            {
                Platform.Log.Line($"Analytics: dropped design event \"{eventName}\": {problem}.");
                return;
            }

            Initialize();
            var e = new DesignEvent(Platform.Clock.Now, eventName, value);
            if (_events.Count >= MaxEventsInMemory)
            {
                _events.RemoveRange(0, MaxEventsInMemory / 10);
            }

            _events.Add(e);
            if (_filePath is not null)
            {
                File.AppendAllText(_filePath, ToJsonLine(e), Encoding.UTF8);
            }
        }
        catch (Exception)
        {
            // Analytics must never stop play: errors of the service are swallowed.
        }
    }

    /// <summary>One event as a JSON line: {"time":"...","id":"...","value":n}.</summary>
    public static string ToJsonLine(DesignEvent e)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", e.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            writer.WriteString("id", e.Id);
            writer.WriteNumber("value", e.Value);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <inheritdoc />
    protected override void Awake() => use = this;

    /// <inheritdoc />
    protected override void Start() => Initialize();

    private void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        if (dataDirectory is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(dataDirectory);
            _filePath = Path.Combine(dataDirectory, BuildSettings.AnalyticsFileName);
        }
        catch (Exception)
        {
            _filePath = null;
        }
    }
}
