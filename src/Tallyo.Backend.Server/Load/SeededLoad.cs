using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Load;

/// <summary>
/// A timed load on servers over a seeded database (see <see cref="Seeding"/>): each client logs in
/// as <see cref="PlayersPerClient"/> seeded players spread over the board, then for the given time
/// sends all-time updates, each a new best (the values only rise), then for the same time reads the
/// top 100 and the ten rows around its player, in turn. Each client keeps one connection; clients
/// are spread over the servers in turn.
/// </summary>
public static class SeededLoad
{
    /// <summary>Seeded players each client plays in turn.</summary>
    public const int PlayersPerClient = 16;

    /// <summary>Runs both phases and reports them.</summary>
    public static async Task<SeededReport> RunAsync(IReadOnlyList<string> baseUrls, string titleId, int seeded, int clients, TimeSpan phase)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(clients, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(seeded, clients * PlayersPerClient);
        var spacing = seeded / (clients * PlayersPerClient);
        var drivers = await Task.WhenAll(Enumerable.Range(0, clients).Select(c =>
            Driver.StartAsync(baseUrls[c % baseUrls.Count], titleId, Enumerable.Range(0, PlayersPerClient).Select(j => 1 + ((c * PlayersPerClient) + j) * spacing)))).ConfigureAwait(false);
        try
        {
            var next = (long)Seeding.SeededBelow;
            var updates = await TimedAsync(drivers, phase, d => d.UpdateAsync(Interlocked.Increment(ref next))).ConfigureAwait(false);
            var reads = await TimedAsync(drivers, phase, d => d.ReadAsync()).ConfigureAwait(false);
            return new SeededReport(clients, seeded, updates.Count / phase.TotalSeconds, Percentile(updates.Ms, 0.99),
                reads.Count / phase.TotalSeconds, Percentile(reads.Ms, 0.50), Percentile(reads.Ms, 0.99), updates.Errors + reads.Errors);
        }
        finally
        {
            foreach (var driver in drivers)
            {
                driver.Dispose();
            }
        }
    }

    private static async Task<(int Count, double[] Ms, int Errors)> TimedAsync(Driver[] drivers, TimeSpan phase, Func<Driver, Task<bool>> call)
    {
        var until = Stopwatch.GetTimestamp() + (long)(phase.TotalSeconds * Stopwatch.Frequency);
        var runs = drivers.Select(driver => Task.Run(async () =>
        {
            var ms = new List<double>(4096);
            var errors = 0;
            while (Stopwatch.GetTimestamp() < until)
            {
                var started = Stopwatch.GetTimestamp();
                if (await call(driver).ConfigureAwait(false))
                {
                    ms.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                else
                {
                    errors++;
                }
            }

            return (ms, errors);
        })).ToArray();
        var done = await Task.WhenAll(runs).ConfigureAwait(false);
        var all = done.SelectMany(d => d.ms).Order().ToArray();
        return (all.Length, all, done.Sum(d => d.errors));
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];

    /// <summary>One client: one connection to its server, the tickets of its players.</summary>
    private sealed class Driver : IDisposable
    {
        private static readonly byte[] Top = Encoding.UTF8.GetBytes("""{"StatisticName":"scores_all","StartPosition":0,"MaxResultsCount":100}""");
        private static readonly byte[] Around = Encoding.UTF8.GetBytes("""{"StatisticName":"scores_all","MaxResultsCount":10}""");

        private readonly HttpClient _http;
        private readonly string[] _tickets;
        private int _turn;

        private Driver(HttpClient http, string[] tickets)
        {
            _http = http;
            _tickets = tickets;
        }

        public static async Task<Driver> StartAsync(string baseUrl, string titleId, IEnumerable<int> players)
        {
            var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 }) { BaseAddress = new Uri(baseUrl.TrimEnd('/') + "/"), Timeout = TimeSpan.FromSeconds(30) };
            var tickets = new List<string>();
            foreach (var player in players)
            {
                var body = JsonSerializer.SerializeToUtf8Bytes(new LoginWithCustomIDRequest { TitleId = titleId, CustomId = Seeding.CustomId(player) });
                using var content = Json(body);
                using var response = await http.PostAsync("Client/LoginWithCustomID", content).ConfigureAwait(false);
                using var answer = JsonDocument.Parse(await response.Content.ReadAsStreamAsync().ConfigureAwait(false));
                tickets.Add(answer.RootElement.TryGetProperty("data", out var data)
                    ? data.GetProperty("SessionTicket").GetString()!
                    : throw new InvalidOperationException($"Seeded player {player} cannot log in at {baseUrl}: {answer.RootElement}"));
            }

            return new Driver(http, tickets.ToArray());
        }

        /// <summary>The next player's new best.</summary>
        public Task<bool> UpdateAsync(long value) => PostAsync("Client/UpdatePlayerStatistics", _tickets[_turn++ % _tickets.Length],
            Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $$"""{"Statistics":[{"StatisticName":"scores_all","Value":{{value}}}]}""")));

        /// <summary>The top 100, or the rows around the next player, in turn.</summary>
        public Task<bool> ReadAsync()
        {
            var turn = _turn++;
            return PostAsync(turn % 2 == 0 ? "Client/GetLeaderboard" : "Client/GetLeaderboardAroundPlayer", _tickets[turn / 2 % _tickets.Length], turn % 2 == 0 ? Top : Around);
        }

        public void Dispose() => _http.Dispose();

        private static ByteArrayContent Json(byte[] body)
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            return content;
        }

        private async Task<bool> PostAsync(string path, string ticket, byte[] body)
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = Json(body) };
                request.Headers.Add("X-Authorization", ticket);
                using var response = await _http.SendAsync(request).ConfigureAwait(false);
                await response.Content.CopyToAsync(Stream.Null).ConfigureAwait(false);
                return response.IsSuccessStatusCode;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                return false;
            }
        }
    }
}

/// <summary>What a seeded load measured: the update phase, then the read phase.</summary>
/// <param name="Clients">Concurrent clients (connections).</param>
/// <param name="Seeded">Players on the board.</param>
/// <param name="UpdatesPerSecond">Acknowledged updates per second, each a new best.</param>
/// <param name="UpdateP99Ms">99th percentile update latency.</param>
/// <param name="ReadsPerSecond">Answered reads per second (top 100 and around a player, in turn).</param>
/// <param name="ReadP50Ms">Median read latency.</param>
/// <param name="ReadP99Ms">99th percentile read latency.</param>
/// <param name="Errors">Calls of either phase that failed.</param>
public sealed record SeededReport(int Clients, int Seeded, double UpdatesPerSecond, double UpdateP99Ms, double ReadsPerSecond, double ReadP50Ms, double ReadP99Ms, int Errors)
{
    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"clients={Clients} players={Seeded} updates-per-s={UpdatesPerSecond:0} update-p99-ms={UpdateP99Ms:0.00} reads-per-s={ReadsPerSecond:0} read-p50-ms={ReadP50Ms:0.00} read-p99-ms={ReadP99Ms:0.00} errors={Errors}");
}
