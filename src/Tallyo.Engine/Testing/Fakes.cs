using Tallyo.Engine.Platform;

namespace Tallyo.Engine.Testing;

/// <summary>A wall clock that moves only when told (the headless host moves it with every frame).</summary>
public sealed class FakeClock(DateTime start) : IClock
{
    /// <summary>The local time; setting it is setting the device's clock (UTC moves with it).</summary>
    public DateTime Now { get; set; } = start;

    /// <summary>How far local time is ahead of UTC (the time zone and DST); zero unless a test sets it.</summary>
    public TimeSpan UtcOffset { get; set; }

    /// <inheritdoc />
    public DateTime UtcNow => DateTime.SpecifyKind(Now - UtcOffset, DateTimeKind.Utc);

    /// <summary>Moves the clock (forward, or back for a negative span).</summary>
    public void Advance(TimeSpan by) => Now += by;

    /// <summary>A time-zone or DST change: local time jumps by the change of offset, UTC stays.</summary>
    public void ChangeZone(TimeSpan offset)
    {
        Now += offset - UtcOffset;
        UtcOffset = offset;
    }
}

/// <summary>Seeded random numbers, with values a test can queue to be returned first.</summary>
public sealed class FakeRandom(int seed = 1234) : IRandom
{
    private readonly Random _random = new(seed);
    private readonly Queue<int> _ints = new();

    /// <summary>Queues integers that the next <see cref="Range"/> calls return, in order. Each must fit
    /// the range it is drawn for.</summary>
    public void Enqueue(params int[] values)
    {
        foreach (var v in values)
        {
            _ints.Enqueue(v);
        }
    }

    /// <summary>Number of queued integers not yet drawn.</summary>
    public int Queued => _ints.Count;

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive)
    {
        if (_ints.TryDequeue(out var v))
        {
            if (v < minInclusive || (v >= maxExclusive && maxExclusive > minInclusive))
            {
                throw new InvalidOperationException($"Queued value {v} is outside [{minInclusive}, {maxExclusive}).");
            }

            return v;
        }

        return maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
    }

    /// <inheritdoc />
    public float Value() => (float)_random.NextDouble();
}

/// <summary>Keeps every log line.</summary>
public sealed class RecordingLog : ILog
{
    // Workers log too (the backend's file is opened on one while the scene is built), so entries
    // are added and read under a lock and every view is a copy.
    private readonly List<(string Level, string Text)> _entries = [];
    private readonly Lock _gate = new();

    /// <summary>Every entry: level ("line", "warning", "error") and text.</summary>
    public IReadOnlyList<(string Level, string Text)> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. _entries];
            }
        }
    }

    /// <summary>The plain lines.</summary>
    public IEnumerable<string> Lines => Of("line");

    /// <summary>The warnings.</summary>
    public IEnumerable<string> Warnings => Of("warning");

    /// <summary>The errors.</summary>
    public IEnumerable<string> Errors => Of("error");

    /// <summary>Also write entries to this sink (the console while debugging a test).</summary>
    public Action<string>? Echo { get; set; }

    /// <inheritdoc />
    public void Line(string text) => Add("line", text);

    /// <inheritdoc />
    public void Warning(string text) => Add("warning", text);

    /// <inheritdoc />
    public void Error(string text) => Add("error", text);

    /// <inheritdoc />
    public void Debug(string text) => Add("debug", text);

    /// <summary>Debugging lines so far.</summary>
    public IEnumerable<string> DebugLines => Of("debug");

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    /// <summary>The texts of one level, taken when enumerated (as the list itself would be).</summary>
    private IEnumerable<string> Of(string level)
    {
        foreach (var (entryLevel, text) in Entries)
        {
            if (entryLevel == level)
            {
                yield return text;
            }
        }
    }

    private void Add(string level, string text)
    {
        lock (_gate)
        {
            _entries.Add((level, text));
        }

        Echo?.Invoke($"[{level}] {text}");
    }
}

/// <summary>Keeps every vibration length.</summary>
public sealed class RecordingVibration : IVibration
{
    private readonly List<int> _lengths = [];

    /// <summary>Vibration lengths in milliseconds, in order.</summary>
    public IReadOnlyList<int> Lengths => _lengths;

    /// <inheritdoc />
    public void Vibrate(int milliseconds) => _lengths.Add(milliseconds);

    /// <summary>Forgets every vibration.</summary>
    public void Clear() => _lengths.Clear();
}

/// <summary>Keeps every clip played; a voice plays until stopped or until its clip's length passes.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly List<string> _played = [];
    private readonly HashSet<int> _playing = [];
    private readonly List<float> _volumes = [];
    private readonly Dictionary<int, float> _voiceVolumes = [];
    private int _next;

    /// <summary>Clip names in the order they were started.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>Voices still sounding.</summary>
    public int PlayingCount => _playing.Count;

    /// <inheritdoc />
    public int Play(string clip, float volume, bool loop)
    {
        _played.Add(clip);
        _volumes.Add(volume);
        _playing.Add(++_next);
        _voiceVolumes[_next] = volume;
        return _next;
    }

    /// <inheritdoc />
    public void Stop(int voice) => _playing.Remove(voice);

    /// <summary>The volume each clip was started with, in the order they were started.</summary>
    public IReadOnlyList<float> Volumes => _volumes;

    /// <summary>The last volume set on each sounding voice (start or change).</summary>
    public IReadOnlyDictionary<int, float> VoiceVolumes => _voiceVolumes;

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (_playing.Contains(voice))
        {
            _voiceVolumes[voice] = volume;
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => _playing.Contains(voice);

    /// <summary>Ends every voice, as if all clips had finished.</summary>
    public void FinishAll() => _playing.Clear();

    /// <summary>Forgets what was played.</summary>
    public void Clear()
    {
        _played.Clear();
        _playing.Clear();
        _volumes.Clear();
        _voiceVolumes.Clear();
    }
}

/// <summary>Keeps every URL the game asked to open; a test can make some of them fail, as a
/// desktop with no handler for a scheme would.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    /// <summary>URLs asked for, in order (refused ones too).</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Decides which URLs the system takes; every one by default.</summary>
    public Func<string, bool> Accepts { get; set; } = static _ => true;

    /// <inheritdoc />
    public void Open(string url) => _opened.Add(url);

    /// <inheritdoc />
    public void Open(string url, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _opened.Add(url);
        done(Accepts(url));
    }
}

/// <summary>Reachability a test switches.</summary>
public sealed class FakeNetwork : INetwork
{
    /// <inheritdoc />
    public bool IsReachable { get; set; } = true;
}

/// <summary>A fixed device identifier.</summary>
public sealed class FakeDevice(string deviceId = "0123456789abcdef0123456789abcdef") : IDeviceInfo
{
    /// <inheritdoc />
    public string DeviceId { get; set; } = deviceId;
}

/// <summary>Records quit requests and the frame rate asked for.</summary>
public sealed class FakeApplication : IApplication
{
    private bool _fullScreen;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc />
    public int TargetFrameRate { get; set; } = -1;

    /// <inheritdoc />
    public bool FullScreen
    {
        get => _fullScreen;
        set => _fullScreen = value && !RefusesFullScreen;
    }

    /// <summary>True for a host that cannot go full screen (no window manager): asking for it leaves the window as it is.</summary>
    public bool RefusesFullScreen { get; set; }

    /// <inheritdoc />
    public float WindowScale { get; set; } = 1f;

    /// <inheritdoc />
    public bool CanFullScreen => !RefusesFullScreen;

    /// <summary>The largest window size the screen has room for (1.3 unless a test sets a smaller screen).</summary>
    public float LargestWindowScale { get; set; } = 1.3f;

    /// <inheritdoc />
    public void Quit() => QuitRequested = true;
}
