using System.Globalization;
using System.Text;
using System.Text.Json;
using Tallyo.Engine.Scene;
using Tallyo.Game.Settings;
using Tallyo.PlayFab;

namespace Tallyo.Game.Core;

/// <summary>
/// The analytics facade. <see cref="NewEvent"/> checks the id as the analytics service does, drops
/// a bad one with a log line, and appends each accepted design event as one JSON line (time, id,
/// value) to <see cref="BuildSettings.AnalyticsFileName"/> in the data directory: the offline copy
/// of the events, rotated at <see cref="MaxFileBytes"/>. Without a data directory (tests) events
/// are only kept in memory, where <see cref="Events"/> shows them. Sending never raises.
/// </summary>
/// <remarks>
/// While the backend is online (the scene's client logged in and the network reachable), events
/// also go to the backend as WritePlayerEvent calls ("design_event", body {"id", "value"}, the
/// time of the event): they wait in an outbox and leave in batches of up to
/// <see cref="BatchSize"/>, when a batch is full or every <see cref="SendInterval"/> seconds of
/// real time (longer after failures), one batch at a time. The requests are built and the calls started by
/// <see cref="RunInBackground"/>, off the frame loop; their answers come back on it. A batch that
/// fails for want of a connection or a session is tried again later; one the backend refuses is
/// dropped, and a backend that does not offer the call (PlayFab's API-not-available error) is not
/// asked again this run. The outbox keeps at most <see cref="MaxOutbox"/> events, the oldest going
/// first: the file still has them.
/// </remarks>
public sealed class GAManager : Component
{
    /// <summary>Most events kept in memory; older ones are forgotten (the file and its one rotated copy keep the latest megabytes).</summary>
    public const int MaxEventsInMemory = 10_000;

    /// <summary>The WritePlayerEvent name of a design event.</summary>
    public const string PlayerEventName = "design_event";

    /// <summary>Most events one batch sends.</summary>
    public const int BatchSize = 25;

    /// <summary>Seconds of real time between batches while events wait.</summary>
    public const float SendInterval = 10f;

    /// <summary>Longest wait between batches after failures: each failed batch doubles the wait up to this.</summary>
    public const float MaxSendInterval = 300f;

    /// <summary>Most events waiting to be sent.</summary>
    public const int MaxOutbox = 1_000;

    /// <summary>Size at which the file is rotated: it becomes analytics.jsonl.1 (replacing the
    /// one before) and a new file starts, so the data directory never holds more than about twice this.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    // UTF-8 without a byte-order mark: each line of the file is JSON on its own.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Where analytics.jsonl goes; null keeps events in memory only. Scene setting.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Runs the work of starting a batch's calls; off the frame loop by default. Scene setting.</summary>
    public Action<Action> RunInBackground { get; set; } = static work => Task.Run(work);

    private readonly List<DesignEvent> _events = [];
    private readonly List<DesignEvent> _outbox = [];
    private int _inFlight;
    private bool _backendRefuses;
    private float _sinceSend;
    private float _interval = SendInterval;
    private bool _batchFailed;
    private string? _filePath;
    private bool _initialized;

    /// <summary>The accepted events of this run, oldest first.</summary>
    public IReadOnlyList<DesignEvent> Events => _events;

    /// <summary>The events waiting for the backend, oldest first.</summary>
    public IReadOnlyList<DesignEvent> Outbox => _outbox;

    /// <summary>How many events the backend has stored this run.</summary>
    public int SentCount { get; private set; }

    /// <summary>The file events are appended to, once initialised; null without a data directory.</summary>
    public string? FilePath => _filePath;

    /// <summary>Sends one design event. A bad id is dropped with a log line; nothing raises.</summary>
    public void NewEvent(string eventName, float value)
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
            Queue(e);
            if (_filePath is not null)
            {
                Append(_filePath, ToJsonLine(e));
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

    /// <summary>The request that sends one design event to the backend.</summary>
    public static WriteClientPlayerEventRequest ToPlayerEvent(DesignEvent e) => new()
    {
        EventName = PlayerEventName,
        Body = new Dictionary<string, object?> { ["id"] = e.Id, ["value"] = e.Value },
        Timestamp = e.Time.Kind == DateTimeKind.Utc ? e.Time : e.Time.ToUniversalTime(),
    };

    /// <summary>Sends the next batch now if the backend is online and none is on its way.</summary>
    public void SendPending()
    {
        if (_inFlight > 0 || _outbox.Count == 0 || _backendRefuses
            || Scene.Services.TryGet<IPlayFabClient>() is not { } client || !client.IsClientLoggedIn() || !Platform.Network.IsReachable)
        {
            return;
        }

        Send(client);
    }

    // Apart from SendPending so that the frames that send nothing do not allocate the closure.
    private void Send(IPlayFabClient client)
    {
        _sinceSend = 0;
        var batch = _outbox.GetRange(0, Math.Min(BatchSize, _outbox.Count));
        _outbox.RemoveRange(0, batch.Count);
        _inFlight = batch.Count;
        var post = Scene.MainThread.Post;
        try
        {
            RunInBackground(() =>
            {
                foreach (var e in batch)
                {
                    try
                    {
                        client.WritePlayerEvent(ToPlayerEvent(e), _ => Sent(), error => Failed(e, error));
                    }
                    catch (Exception)
                    {
                        // A client that throws is answered as a lost connection: the event waits for the next batch.
                        post(() => Failed(e, null));
                    }
                }
            });
        }
        catch (Exception)
        {
            _inFlight = 0;
            _outbox.InsertRange(0, batch);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    private static void Append(string path, string line)
    {
        var bytes = Utf8.GetBytes(line);
        var file = new FileInfo(path);
        if (file.Exists && file.Length + bytes.Length > MaxFileBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }

        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(bytes);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_outbox.Count == 0)
        {
            return;
        }

        // Past the interval it tries every frame, so events made offline leave as soon as the
        // game is logged in; the checks allocate nothing.
        _sinceSend += Time.UnscaledDeltaTime;
        if (_sinceSend >= _interval)
        {
            SendPending();
        }
    }

    private void Queue(DesignEvent e)
    {
        if (_backendRefuses)
        {
            return;
        }

        if (_outbox.Count >= MaxOutbox)
        {
            _outbox.RemoveAt(0);
        }

        _outbox.Add(e);

        // A full batch leaves at once, unless failures have put the next batch off.
        if (_outbox.Count >= BatchSize && _interval <= SendInterval)
        {
            SendPending();
        }
    }

    private void Sent()
    {
        SentCount++;
        Answered();
    }

    /// <summary>Counts one answer of the batch; the last one sets the wait before the next batch.</summary>
    private void Answered()
    {
        if (--_inFlight == 0)
        {
            _interval = _batchFailed ? Math.Min(MaxSendInterval, _interval * 2) : SendInterval;
            _batchFailed = false;
        }
    }

    private void Failed(DesignEvent e, PlayFabError? error)
    {
        switch (error?.Error)
        {
            case null or PlayFabErrorCode.ConnectionError or PlayFabErrorCode.ServiceUnavailable or PlayFabErrorCode.InternalServerError
                or PlayFabErrorCode.NotAuthenticated or PlayFabErrorCode.InvalidSessionTicket
                or PlayFabErrorCode.APIClientRequestRateLimitExceeded or PlayFabErrorCode.APIConcurrentRequestLimitExceeded:
                if (_outbox.Count < MaxOutbox)
                {
                    _outbox.Insert(0, e);
                }

                _batchFailed = true;
                break;
            case PlayFabErrorCode.NotAuthorizedByTitle or PlayFabErrorCode.APINotEnabledForGameClientAccess:
                if (!_backendRefuses)
                {
                    _backendRefuses = true;
                    _outbox.Clear();
                    Platform.Log.Line("Analytics: the backend does not take player events; they stay in " + BuildSettings.AnalyticsFileName + ".");
                }

                break;
            default:
                Platform.Log.Line($"Analytics: the backend refused design event \"{e.Id}\": {error.ErrorMessage}");
                break;
        }

        Answered();
    }

    /// <inheritdoc />
    protected override void Start() => Initialize();

    private void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        if (DataDirectory is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(DataDirectory);
            _filePath = Path.Combine(DataDirectory, BuildSettings.AnalyticsFileName);
        }
        catch (Exception)
        {
            _filePath = null;
        }
    }
}
