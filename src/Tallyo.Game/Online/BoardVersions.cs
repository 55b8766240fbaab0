using System.Globalization;
using System.Text;
using Tallyo.Engine.Platform;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Daily;

namespace Tallyo.Game.Online;

/// <summary>
/// The version of each resetting leaderboard ("scores_today" starts a new one every week,
/// "scores_daily" every day) as the backend last reported it with its board, and when it ends.
/// </summary>
/// <remarks>
/// A score that waits in the outbox is sent for the version that was current when it was played,
/// so one that goes out after the reset is refused as closed instead of landing on the new week's
/// board. Kept in the plain store under <see cref="PrefKeys.BoardVersions"/>, a line per board
/// (<c>scores_today 1303 2026-12-28T00:00:00.0000000Z</c>), so an offline launch still knows the
/// week; it is written only when a version or its end changes. Plain lines, not the JSON
/// serializer: the first board answer arrives on the frame loop, where the serializer's first
/// use would cost a visible hitch.
/// </remarks>
public sealed class BoardVersions
{
    /// <summary>The weekly board's statistic (a new version every Monday 00:00 UTC).</summary>
    public const string WeeklyStatistic = Rules.ScoreBoards.Weekly;

    // The start of version 0 of both resetting boards: Monday 2001-01-01 00:00 UTC.
    private static readonly DateTime FirstPeriod = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly ILog _log;
    private Dictionary<string, Known>? _known;

    /// <summary>Versions over the current plain store.</summary>
    public BoardVersions(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    private Dictionary<string, Known> KnownVersions => _known ??= Load();

    /// <summary>Notes what a board answer said; a board that never resets (no end) is not kept.</summary>
    public void Remember(string statistic, int version, DateTime? nextReset)
    {
        ArgumentNullException.ThrowIfNull(statistic);
        if (nextReset is not { } end || version < 0)
        {
            return;
        }

        var known = new Known(version, AsUtc(end));
        if (KnownVersions.TryGetValue(statistic, out var old) && old == known)
        {
            return;
        }

        KnownVersions[statistic] = known;
        var text = new StringBuilder();
        foreach (var (name, (v, reset)) in KnownVersions)
        {
            text.Append(name).Append(' ').Append(v.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(reset.ToString("o", CultureInfo.InvariantCulture)).Append('\n');
        }

        Prefs.BoardVersions.Set(text.ToString());
    }

    /// <summary>The version a score played at <paramref name="utcNow"/> belongs to, worked out as the
    /// backend numbers them: the weekly board counts whole weeks since Monday 2001-01-01 and the
    /// daily board whole days. A version a board answer reported counts from the start of its own
    /// period, so a moment before that period (the device's clock set back) gets an earlier version,
    /// never the known one. Null for a board that never resets, or a moment before the first period.</summary>
    public uint? CurrentAt(string statistic, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(statistic);
        if (PeriodOf(statistic) is not { } period)
        {
            return null;
        }

        var at = AsUtc(utcNow);
        var version = KnownVersions.TryGetValue(statistic, out var known)
            ? known.Version + Math.Floor((at - (known.NextReset - period)) / period)
            : Math.Floor((at - FirstPeriod) / period);
        return version >= 0 && version <= uint.MaxValue ? (uint)version : null;
    }

    // How long one version of a resetting board lasts; null for the all-time board.
    private static TimeSpan? PeriodOf(string statistic) => statistic switch
    {
        WeeklyStatistic => TimeSpan.FromDays(7),
        DailyRun.Statistic => TimeSpan.FromDays(1),
        _ => null,
    };

    private static DateTime AsUtc(DateTime moment) => moment.Kind switch
    {
        DateTimeKind.Utc => moment,
        DateTimeKind.Local => moment.ToUniversalTime(),
        _ => DateTime.SpecifyKind(moment, DateTimeKind.Utc),
    };

    private Dictionary<string, Known> Load()
    {
        var known = new Dictionary<string, Known>(StringComparer.Ordinal);
        foreach (var line in Prefs.BoardVersions.Get().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var version)
                && DateTime.TryParse(parts[2], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var reset))
            {
                known[parts[0]] = new Known(version, AsUtc(reset));
            }
            else
            {
                _log.Warning("A leaderboard version line is unreadable and is left out: " + line);
            }
        }

        return known;
    }

    private sealed record Known(int Version, DateTime NextReset);
}
