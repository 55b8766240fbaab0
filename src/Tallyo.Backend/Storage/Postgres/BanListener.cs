using System.Globalization;
using Npgsql;
using Tallyo.Backend.Accounts;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>
/// Carries bans placed by any server to this server's session cache: a ban's transaction sends
/// <c>NOTIFY</c> on <see cref="Channel"/> with each banned account, which PostgreSQL delivers to
/// every listening server as the ban commits (never before, never for a ban rolled back). One
/// connection of the pool stays open for it. The cache starts off and is turned on once it listens.
/// Renames come the same way on <see cref="NamesChannel"/>, to the cache of leaderboard labels.
/// </summary>
/// <remarks>
/// While the listener is not connected the cache is off, so no session it could not hear ended
/// is answered from memory; each time it connects again the cache starts empty. A connection that
/// breaks without a word is found by a round trip every <see cref="Heartbeat"/>.
/// </remarks>
internal sealed class BanListener : IDisposable
{
    /// <summary>The notification channel of bans: the payload is the banned account ids, comma separated.</summary>
    public const string Channel = "tallyo_bans";

    /// <summary>The notification channel of renames: the payload is the renamed account ids, comma separated.</summary>
    public const string NamesChannel = "tallyo_names";

    private static readonly TimeSpan Heartbeat = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan RetryEvery = TimeSpan.FromSeconds(1);

    private readonly NpgsqlDataSource _source;
    private readonly SessionCache _sessions;
    private readonly Leaderboards.LabelCache _labels;
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _firstListen = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _loop;

    public BanListener(NpgsqlDataSource source, SessionCache sessions, Leaderboards.LabelCache labels)
    {
        _source = source;
        _sessions = sessions;
        _labels = labels;
        _loop = Task.Run(ListenAsync);
    }

    /// <summary>Completes once the listener has first listened (the cache is on from then).</summary>
    public Task Listening => _firstListen.Task;

    /// <summary>The ids of a ban notification's payload.</summary>
    public static HashSet<long> Accounts(string payload) =>
        payload.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(id => long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var account) ? account : -1)
            .Where(id => id >= 0)
            .ToHashSet();

    /// <summary>The payload that names the banned accounts.</summary>
    public static string Payload(IEnumerable<long> accounts) => string.Join(',', accounts.Select(a => a.ToString(CultureInfo.InvariantCulture)));

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends on cancellation.
        }

        _stop.Dispose();
    }

    private async Task ListenAsync()
    {
        var stop = _stop.Token;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var connection = await _source.OpenConnectionAsync(stop).ConfigureAwait(false);
                connection.Notification += (_, e) =>
                {
                    if (e.Channel == NamesChannel)
                    {
                        _labels.Forget(Accounts(e.Payload));
                    }
                    else
                    {
                        _sessions.ForgetAccounts(Accounts(e.Payload));
                    }
                };
                await using (var listen = new NpgsqlCommand($"LISTEN {Channel}; LISTEN {NamesChannel}", connection))
                {
                    await listen.ExecuteNonQueryAsync(stop).ConfigureAwait(false);
                }

                // Bans placed while nothing listened are in the database already: the cache starts empty.
                _sessions.Enabled = true;
                _labels.Enabled = true;
                _firstListen.TrySetResult();
                while (true)
                {
                    if (!await connection.WaitAsync(Heartbeat, stop).ConfigureAwait(false))
                    {
                        await using var ping = new NpgsqlCommand("SELECT 1", connection);
                        await ping.ExecuteScalarAsync(stop).ConfigureAwait(false);
                    }
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                break;
            }
            catch (Exception e) when (e is NpgsqlException or TimeoutException or System.IO.IOException or OperationCanceledException)
            {
                _sessions.Enabled = false;
                _labels.Enabled = false;
                BackendMetrics.PostgresError("ban listener");
            }

            try
            {
                await Task.Delay(RetryEvery, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }

        _sessions.Enabled = false;
        _labels.Enabled = false;
    }
}
