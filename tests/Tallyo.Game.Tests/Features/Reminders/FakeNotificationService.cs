using Tallyo.Engine.Platform;
using Tallyo.Game.Features.Reminders;

namespace Tallyo.Game.Tests.Features.Reminders;

/// <summary>
/// A notification service on the test's clock: it records every call, shows a notification when
/// its fire time has passed (or when the test fires it), and can fail its cancels. It outlives a
/// scene, as the device's service outlives the game.
/// </summary>
internal sealed class FakeNotificationService(IClock clock) : INotificationService
{
    private readonly Dictionary<int, (string Channel, NotificationContent Content)> _scheduled = [];
    private readonly HashSet<int> _delivered = [];
    private int _nextId = 1;

    public event Action<int>? NotificationReceived;

    /// <summary>The clock statuses are judged by (a later launch swaps in its own host's clock).</summary>
    public IClock Clock { get; set; } = clock;

    public List<string> Calls { get; } = [];

    public List<NotificationChannel> Channels { get; } = [];

    public bool FailCancel { get; set; }

    public int Subscribers => NotificationReceived?.GetInvocationList().Length ?? 0;

    public NotificationContent? Content(int id) => _scheduled.TryGetValue(id, out var s) ? s.Content : null;

    public string? Channel(int id) => _scheduled.TryGetValue(id, out var s) ? s.Channel : null;

    public IReadOnlyCollection<int> Ids => _scheduled.Keys;

    /// <summary>Shows notification <paramref name="id"/> now, as the system would at its time.</summary>
    public void Fire(int id)
    {
        _delivered.Add(id);
        NotificationReceived?.Invoke(id);
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        Calls.Add("channel " + channel.Id);
        Channels.Add(channel);
    }

    public int Send(NotificationContent content, string channelId)
    {
        var id = _nextId++;
        Calls.Add("send auto " + id);
        _scheduled[id] = (channelId, content);
        return id;
    }

    public void Send(NotificationContent content, string channelId, int id)
    {
        Calls.Add("send " + id);
        _delivered.Remove(id);
        _scheduled[id] = (channelId, content);
    }

    public void Update(int id, NotificationContent content, string channelId)
    {
        if (CheckStatus(id) != NotificationStatus.Scheduled)
        {
            throw new InvalidOperationException("not scheduled");
        }

        Calls.Add("update " + id);
        _scheduled[id] = (channelId, content);
    }

    public DateTime? NextFireTime()
    {
        var waiting = _scheduled.Where(s => !_delivered.Contains(s.Key)).Select(s => (DateTime?)s.Value.Content.FireTime);
        return waiting.Min();
    }

    public NotificationStatus CheckStatus(int id)
    {
        if (!_scheduled.TryGetValue(id, out var s))
        {
            return NotificationStatus.Unknown;
        }

        return _delivered.Contains(id) || s.Content.FireTime <= Clock.Now ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
    }

    public void Cancel(int id)
    {
        Calls.Add("cancel " + id);
        if (FailCancel)
        {
            throw new InvalidOperationException("the service is gone");
        }

        _scheduled.Remove(id);
        _delivered.Remove(id);
    }

    public void DeliverDue()
    {
    }
}
