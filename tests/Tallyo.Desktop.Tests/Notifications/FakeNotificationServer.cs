using Tmds.DBus.Protocol;

namespace Tallyo.Desktop.Tests.Notifications;

/// <summary>A notification server for the tests: owns org.freedesktop.Notifications on a bus,
/// records every Notify call and answers it with a new id, and can send ActionInvoked.</summary>
internal sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    /// <summary>
    /// Serves as the lock for itself and _nextId, and as the monitor that WaitFor sleeps on.
    /// </summary>
    private readonly List<NotifyCall> _calls = [];
    /// <summary>
    /// Handed out and then raised by one: the first call gets 40, the next 41.
    /// </summary>
    private uint _nextId = 40;

    private FakeNotificationServer(DBusConnection connection) => _connection = connection;

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    /// <summary>The Notify calls so far.</summary>
    public IReadOnlyList<NotifyCall> Calls
    {
        get
        {
            lock (_calls)
            {
                // A copy, so the caller can enumerate it while further calls arrive.
                return [.. _calls];
            }
        }
    }

    public static async Task<FakeNotificationServer> Start(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection);
        // The handler is in place before the name is claimed, so a client that finds the name
        // never meets a server without one.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return server;
    }

    /// <summary>Waits (on the calls' arrival, up to 30 s) until <paramref name="count"/> calls came.</summary>
    public IReadOnlyList<NotifyCall> WaitFor(int count)
    {
        // One deadline for the whole wait: a wake-up for a call that is not yet enough does not
        // start the 30 seconds again.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        lock (_calls)
        {
            while (_calls.Count < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_calls, left))
                {
                    // Running out of time is no exception; the caller gets the calls there are,
                    // perhaps too few, and its own assertion fails. The result can also hold more
                    // than were asked for.
                    break;
                }
            }

            return [.. _calls];
        }
    }

    private delegate void SignalBody(ref MessageWriter writer);

    /// <summary>Sends ActionInvoked for the notification <paramref name="id"/>, as a click would.</summary>
    public void Invoke(uint id, string action) => Signal("ActionInvoked", "us", (ref MessageWriter w) =>
    {
        w.WriteUInt32(id);
        w.WriteString(action);
    });

    /// <summary>Sends NotificationClosed for <paramref name="id"/>, as an expiry (reason 1) or a dismissal (2) would.</summary>
    public void Close(uint id, uint reason) => Signal("NotificationClosed", "uu", (ref MessageWriter w) =>
    {
        w.WriteUInt32(id);
        w.WriteUInt32(reason);
    });

    // The writer is passed by reference, never copied: a copy would hand its pooled buffer back
    // a second time when disposed, and two later messages would share it.
    private void Signal(string member, string signature, SignalBody body)
    {
        var writer = _connection.GetMessageWriter();
        try
        {
            writer.WriteSignalHeader(null, Path, "org.freedesktop.Notifications", member, signature);
            body(ref writer);
            _connection.TrySendMessage(writer.CreateMessage());
        }
        finally
        {
            writer.Dispose();
        }
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }

        var reader = request.GetBodyReader();
        var app = reader.ReadString();
        // The body is read by position, so the id of a notification to replace must be read past
        // although it is not kept. What follows the actions is left unread.
        reader.ReadUInt32();
        var icon = reader.ReadString();
        var title = reader.ReadString();
        var body = reader.ReadString();
        var actions = reader.ReadArrayOfString();
        uint id;
        lock (_calls)
        {
            id = _nextId++;
            _calls.Add(new NotifyCall(id, app, icon, title, body, actions));
            // Waiters wake before the reply is sent, so a test can see a call whose id the client
            // does not know yet.
            Monitor.PulseAll(_calls);
        }

        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(id);
        context.Reply(writer.CreateMessage());
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _connection.Dispose();
}

/// <summary>One Notify call as the server received it.</summary>
internal sealed record NotifyCall(uint Id, string AppName, string Icon, string Title, string Body, string[] Actions);
