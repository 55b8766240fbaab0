using System.Globalization;

namespace Tallyo.Backend.Load;

/// <summary>What a load run measured.</summary>
/// <param name="Clients">Concurrent clients, each a player of its own.</param>
/// <param name="Rounds">Statistic updates per client (each followed by a leaderboard read when reads are on).</param>
/// <param name="Updates">Statistic updates that succeeded.</param>
/// <param name="Reads">Leaderboard reads that succeeded.</param>
/// <param name="Failures">Calls that failed.</param>
/// <param name="Elapsed">Wall time of the measured phase (after every client had logged in).</param>
/// <param name="UpdateP50Ms">Median update latency.</param>
/// <param name="UpdateP99Ms">99th percentile update latency.</param>
/// <param name="ReadP50Ms">Median read latency (0 without reads).</param>
/// <param name="ReadP99Ms">99th percentile read latency (0 without reads).</param>
/// <param name="Mismatch">Why the final leaderboard differs from each player's maximum; null when it matches.</param>
public sealed record LoadReport(
    int Clients,
    int Rounds,
    int Updates,
    int Reads,
    int Failures,
    TimeSpan Elapsed,
    double UpdateP50Ms,
    double UpdateP99Ms,
    double ReadP50Ms,
    double ReadP99Ms,
    string? Mismatch)
{
    /// <summary>Successful statistic updates per second of the measured phase.</summary>
    public double UpdatesPerSecond => Updates / Elapsed.TotalSeconds;

    /// <summary>Successful calls (updates and reads) per second of the measured phase.</summary>
    public double CallsPerSecond => (Updates + Reads) / Elapsed.TotalSeconds;

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Clients} clients x {Rounds} rounds: {Updates} updates, {Reads} reads, {Failures} failures in {Elapsed.TotalSeconds:0.00} s; " +
        $"{UpdatesPerSecond:0} updates/s, {CallsPerSecond:0} calls/s; update p50 {UpdateP50Ms:0.00} ms, p99 {UpdateP99Ms:0.00} ms; " +
        $"read p50 {ReadP50Ms:0.00} ms, p99 {ReadP99Ms:0.00} ms; final leaderboard {(Mismatch == null ? "matches every player's maximum" : "WRONG: " + Mismatch)}");
}
