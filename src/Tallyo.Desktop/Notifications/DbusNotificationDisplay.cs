using System.Collections.Concurrent;
using Tallyo.Engine.Platform;
using Tallyo.Game.Features.Reminders;
using Tmds.DBus.Protocol;

namespace Tallyo.Desktop.Notifications;

/// <summary>
/// Shows reminders through the freedesktop notification interface (org.freedesktop.Notifications
/// on the session bus): Notify with the game's name, its icon, the reminder's title and text, and
/// a default action, so that a click on the notification (ActionInvoked "default") brings the game
/// to the front through <see cref="Activated"/>. Every call runs off the frame loop. Without a
/// session bus, or with nobody serving the interface, the game says so once in the log and goes
/// on without desktop notifications.
/// </summary>
internal sealed class DbusNotificationDisplay : INotificationDisplay, IDisposable
{
    /// <summary>The bus name and interface of the notification server.</summary>
    public const string Service = "org.freedesktop.Notifications";

    /// <summary>The server's object.</summary>
    public const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>The application name the notifications carry.</summary>
    public const string AppName = "Tallyo";

    private readonly ILog _log;
    private readonly string? _address;
    private readonly string _icon;
    private readonly object _gate = new();
    private readonly ConcurrentDictionary<uint, int> _shown = new();

    // Clicks and closes of notifications whose Notify answer has not been handled yet: the
    // server's signal can be read before the continuation that records the id has run.
    private readonly ConcurrentDictionary<uint, bool> _early = new();
    private volatile bool _clicked;
    private readonly List<Task> _pending = [];
    private Task<DBusConnection?>? _connection;
    private int _failed;

    /// <summary>Talks to the bus at <paramref name="address"/> (null: the session bus of
    /// DBUS_SESSION_BUS_ADDRESS); <paramref name="iconPath"/> is the game's icon file ("" for none).</summary>
    public DbusNotificationDisplay(ILog log, string? address, string iconPath)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _address = address;
        _icon = string.IsNullOrEmpty(iconPath) ? string.Empty : new Uri(iconPath).AbsoluteUri;
    }

    /// <summary>The player clicked one of the game's notifications (raised on the bus's thread).</summary>
    public event Action? Activated;

    // The last of the game's notifications was closed (expired or dismissed; on the bus's thread).
    private event Action? AllClosed;

    /// <inheritdoc />
    public void Show(int id, string title, string text)
    {
        // On a worker, so not even the first steps of connecting run on the frame loop, and one
        // after the other, so the notifications appear in the order the reminders came due.
        lock (_pending)
        {
            var previous = _pending.Count > 0 ? _pending[^1] : Task.CompletedTask;
            var task = previous.ContinueWith(_ => ShowAsync(id, title ?? string.Empty, text ?? string.Empty), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
            _pending.RemoveAll(t => t.IsCompleted);
            _pending.Add(task);
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the notifications asked for so far to
    /// reach the server (for <c>--remind</c>, which exits right after); true when they all did.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task[] pending;
        lock (_pending)
        {
            pending = [.. _pending];
        }

        return Task.WaitAll(pending, timeout);
    }

    /// <summary>Waits up to <paramref name="timeout"/> for a click on one of the notifications
    /// shown (for <c>--remind</c>, which has no window to bring forward); false at once when none
    /// is shown, and as soon as the server has closed them all.</summary>
    public bool WaitForClick(TimeSpan timeout)
    {
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Clicked() => answer.TrySetResult(true);
        void Closed() => answer.TrySetResult(false);
        Activated += Clicked;
        AllClosed += Closed;
        try
        {
            // A click or the last close may have come before this wait began.
            if (_clicked)
            {
                return true;
            }

            return !_shown.IsEmpty && answer.Task.Wait(timeout) && answer.Task.Result;
        }
        finally
        {
            Activated -= Clicked;
            AllClosed -= Closed;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Task<DBusConnection?>? connection;
        lock (_gate)
        {
            connection = _connection;
        }

        if (connection is { IsCompletedSuccessfully: true, Result: { } open })
        {
            open.Dispose();
        }
    }

    private async Task ShowAsync(int id, string title, string text)
    {
        try
        {
            if (await Connect().ConfigureAwait(false) is not { } connection)
            {
                return;
            }

            var serverId = await Notify(connection, title, text).ConfigureAwait(false);
            _shown[serverId] = id;
            _log.Line($"Reminder {id} shown on the desktop: {title}");
            if (_early.TryRemove(serverId, out var clicked))
            {
                if (clicked)
                {
                    Click();
                }
                else
                {
                    Closed(serverId);
                }
            }
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ObjectDisposedException
                                      or InvalidOperationException)
        {
            FailOnce(e is DBusErrorReplyException { ErrorName: "org.freedesktop.DBus.Error.ServiceUnknown" }
                ? "no notification server runs on the session bus"
                : e.Message);
        }
    }

    private Task<DBusConnection?> Connect()
    {
        lock (_gate)
        {
            return _connection ??= ConnectAsync();
        }
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        var address = _address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            FailOnce("there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
            return null;
        }

        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            await connection.WatchSignalAsync(null, ObjectPath, Service, "ActionInvoked",
                static (message, _) =>
                {
                    var reader = message.GetBodyReader();
                    return (Id: reader.ReadUInt32(), Action: reader.ReadString());
                },
                notification =>
                {
                    if (notification.HasValue && notification.Value.Action == "default")
                    {
                        if (_shown.ContainsKey(notification.Value.Id))
                        {
                            Click();
                        }
                        else
                        {
                            _early[notification.Value.Id] = true;
                        }
                    }
                },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            await connection.WatchSignalAsync(null, ObjectPath, Service, "NotificationClosed",
                static (message, _) => message.GetBodyReader().ReadUInt32(),
                closed =>
                {
                    if (closed.HasValue && !Closed(closed.Value))
                    {
                        _early.TryAdd(closed.Value, false);
                    }
                },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            return connection;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ArgumentException)
        {
            connection.Dispose();
            FailOnce("the session bus cannot be reached: " + e.Message);
            return null;
        }
    }

    private void Click()
    {
        _clicked = true;
        Activated?.Invoke();
    }

    // Forgets a closed notification; false when it is not (yet) known.
    private bool Closed(uint serverId)
    {
        if (!_shown.TryRemove(serverId, out _))
        {
            return false;
        }

        if (_shown.IsEmpty)
        {
            AllClosed?.Invoke();
        }

        return true;
    }

    private Task<uint> Notify(DBusConnection connection, string title, string text)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString(_icon);
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray((string[])["default", "Open Tallyo"]);
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString("tallyo");
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(1);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return connection.CallMethodAsync(writer.CreateMessage(), static (message, _) => message.GetBodyReader().ReadUInt32(), null);
    }

    private void FailOnce(string reason)
    {
        if (Interlocked.Exchange(ref _failed, 1) == 0)
        {
            _log.Warning($"Desktop notifications are off: {reason}. Reminders are only logged.");
        }
    }
}
