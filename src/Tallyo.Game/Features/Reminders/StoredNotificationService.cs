using System.Globalization;
using System.Text.Json;
using Tallyo.Engine.Platform;

namespace Tallyo.Game.Features.Reminders;

/// <summary>
/// The desktop's notification service: a desktop has no notification tray that outlives the game,
/// so the schedule is kept in a file of the data directory (or only in memory when there is none).
/// A reminder whose time comes while the game runs is delivered by <see cref="DeliverDue"/>: while
/// the game is in the background (<see cref="InBackground"/>) it is shown on the desktop's
/// <see cref="Display"/> and stays delivered; in front, the game removes it at once, as a phone's
/// game does. Reminders whose time passed while the game was closed are logged when it starts
/// (or, for <c>--remind</c>, shown on the display). Each change rewrites the file whole (through a
/// temporary file, so a crash leaves the old one).
/// </summary>
public sealed class StoredNotificationService : INotificationService
{
    private readonly IClock _clock;
    private readonly ILog _log;
    private readonly string? _path;
    private readonly Dictionary<string, NotificationChannel> _channels = [];
    private readonly SortedDictionary<int, Entry> _entries = [];
    private int _nextId = 1;

    // The earliest time a reminder not yet shown fires (MaxValue: none; MinValue: not known, look).
    // DeliverDue runs every second, and walking the sorted entries allocates an enumerator, so it
    // only walks them once something can be due or the schedule changed.
    private DateTime _nextDue = DateTime.MinValue;

    /// <summary>Opens the schedule of <paramref name="path"/> (null keeps it in memory) and logs the
    /// reminders that came due while the game was closed; with <paramref name="showClosed"/> they
    /// are also shown on it (the game run by its timer to remind).</summary>
    public StoredNotificationService(IClock clock, ILog log, string? path, INotificationDisplay? showClosed = null)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _path = path;
        Display = showClosed;
        Load();
        var now = _clock.Now;
        var changed = false;
        foreach (var entry in _entries.Values)
        {
            if (!entry.Delivered && entry.Content.FireTime <= now)
            {
                entry.Delivered = true;
                changed = true;
                _log.Line($"Reminder {entry.Id} came due at {Stamp(entry.Content.FireTime)} while the game was closed: {entry.Content.Title}: {entry.Content.Text}");
                showClosed?.Show(entry.Id, entry.Content.Title, entry.Content.Text);
            }
        }

        if (changed)
        {
            Save();
        }
    }

    /// <inheritdoc />
    public event Action<int>? NotificationReceived;

    /// <summary>Where reminders delivered in the background are shown; null shows them nowhere.</summary>
    public INotificationDisplay? Display { get; set; }

    /// <summary>True while the game is in the background (unfocused or minimised).</summary>
    public bool InBackground { get; set; }

    /// <summary>The channels registered, by id.</summary>
    public IReadOnlyDictionary<string, NotificationChannel> Channels => _channels;

    /// <summary>The content of <paramref name="id"/>, or null when nothing has that id.</summary>
    public NotificationContent? Find(int id) => _entries.TryGetValue(id, out var e) ? e.Content : null;

    /// <summary>The channel <paramref name="id"/> was sent on, or null.</summary>
    public string? ChannelOf(int id) => _entries.TryGetValue(id, out var e) ? e.Channel : null;

    /// <summary>Every id scheduled or shown, in order.</summary>
    public IReadOnlyCollection<int> Ids => _entries.Keys;

    /// <inheritdoc />
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels[channel.Id] = channel;
        Save();
    }

    /// <inheritdoc />
    public int Send(NotificationContent content, string channelId)
    {
        while (_entries.ContainsKey(_nextId))
        {
            _nextId++;
        }

        var id = _nextId++;
        Send(content, channelId, id);
        return id;
    }

    /// <inheritdoc />
    public void Send(NotificationContent content, string channelId, int id)
    {
        ArgumentNullException.ThrowIfNull(content);
        RequireChannel(channelId);
        _entries[id] = new Entry(id, channelId, content);
        _nextDue = DateTime.MinValue;
        Save();
    }

    /// <inheritdoc />
    public void Update(int id, NotificationContent content, string channelId)
    {
        ArgumentNullException.ThrowIfNull(content);
        RequireChannel(channelId);
        if (CheckStatus(id) != NotificationStatus.Scheduled)
        {
            throw new InvalidOperationException($"No notification is scheduled under id {id}.");
        }

        _entries[id] = new Entry(id, channelId, content);
        _nextDue = DateTime.MinValue;
        Save();
    }

    /// <inheritdoc />
    public NotificationStatus CheckStatus(int id)
    {
        if (!_entries.TryGetValue(id, out var entry))
        {
            return NotificationStatus.Unknown;
        }

        return entry.Delivered || entry.Content.FireTime <= _clock.Now ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
    }

    /// <inheritdoc />
    public DateTime? NextFireTime()
    {
        DateTime? next = null;
        foreach (var entry in _entries.Values)
        {
            if (!entry.Delivered && (next is null || entry.Content.FireTime < next))
            {
                next = entry.Content.FireTime;
            }
        }

        return next;
    }

    /// <inheritdoc />
    public bool ShownInBackground(int id) => _entries.TryGetValue(id, out var entry) && entry.ShownInBackground;

    /// <inheritdoc />
    public void Cancel(int id)
    {
        if (_entries.Remove(id))
        {
            _nextDue = DateTime.MinValue;
            Save();
        }
    }

    /// <inheritdoc />
    public void DeliverDue()
    {
        var now = _clock.Now;
        if (now < _nextDue)
        {
            return;
        }

        List<int>? due = null;
        var next = DateTime.MaxValue;
        foreach (var entry in _entries.Values)
        {
            if (entry.Delivered)
            {
                continue;
            }

            if (entry.Content.FireTime <= now)
            {
                entry.Delivered = true;
                (due ??= []).Add(entry.Id);
                _log.Line($"Reminder {entry.Id} shown: {entry.Content.Title}: {entry.Content.Text}");
                if (InBackground)
                {
                    entry.ShownInBackground = true;
                    Display?.Show(entry.Id, entry.Content.Title, entry.Content.Text);
                }
            }
            else if (entry.Content.FireTime < next)
            {
                next = entry.Content.FireTime;
            }
        }

        // Set before the listeners run: one that schedules a reminder resets it to "look".
        _nextDue = next;
        if (due is null)
        {
            return;
        }

        Save();
        foreach (var id in due)
        {
            NotificationReceived?.Invoke(id);
        }
    }

    private void RequireChannel(string channelId)
    {
        if (!_channels.ContainsKey(channelId))
        {
            throw new InvalidOperationException($"The notification channel '{channelId}' is not registered.");
        }
    }

    private static string Stamp(DateTime time) => time.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            var file = ReminderFile.Parse(File.ReadAllText(_path));
            foreach (var channel in file.Channels)
            {
                _channels[channel.Id] = channel;
            }

            foreach (var item in file.Notifications)
            {
                if (item.Title is null || item.Text is null || item.Channel is null)
                {
                    continue;
                }

                var fire = DateTime.Parse(item.FireTime, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                _entries[item.Id] = new Entry(item.Id, item.Channel, new NotificationContent(item.Title, item.Text, fire))
                {
                    Delivered = item.Delivered,
                };
            }

            _nextId = Math.Max(1, file.NextId);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            _channels.Clear();
            _entries.Clear();
            _log.Warning($"The reminders in {_path} cannot be read ({e.Message}); starting with none.");
        }
    }

    private void Save()
    {
        if (_path is null)
        {
            return;
        }

        var file = new ReminderFile
        {
            NextId = _nextId,
            Channels = [.. _channels.Values],
            Notifications = [.. _entries.Values.Select(e => new ReminderFile.Item
            {
                Id = e.Id,
                Channel = e.Channel,
                Title = e.Content.Title,
                Text = e.Content.Text,
                FireTime = e.Content.FireTime.ToString("o", CultureInfo.InvariantCulture),
                Delivered = e.Delivered,
            })],
        };

        var temporary = _path + ".tmp";
        try
        {
            File.WriteAllText(temporary, file.ToJson());
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The reminders cannot be saved to {_path}: {e.Message}");
        }
    }

    private sealed class Entry(int id, string channel, NotificationContent content)
    {
        public int Id { get; } = id;

        public string Channel { get; } = channel;

        public NotificationContent Content { get; } = content;

        public bool Delivered { get; set; }

        // Not kept in the file: at the next start every delivered reminder is one of the past.
        public bool ShownInBackground { get; set; }
    }
}
