using System.Globalization;
using Tallyo.Engine.Platform;

namespace Tallyo.Game.Features.Shop;

/// <summary>
/// The stored moments of the heart controller and the "0m:ss" countdown text both of its timers
/// show. Moments are milliseconds since 0001-01-01 in UTC, kept as decimal text with a closing
/// "Z" ("638712345678901Z"), so a time-zone or DST change moves none of them. Text without the
/// "Z" was written by an older version in local time; it is read as local time once and then kept
/// in UTC.
/// </summary>
public static class WallTime
{
    /// <summary>One minute in milliseconds: the length of the unlimited-hearts package and of the
    /// allowance's waiting time.</summary>
    public const long MinuteMilliseconds = 60_000;

    /// <summary>The mark of a moment stored in UTC.</summary>
    public const char UtcMark = 'Z';

    /// <summary>Now in UTC, in milliseconds since 0001-01-01 00:00.</summary>
    public static long UtcMilliseconds(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return clock.UtcNow.Ticks / TimeSpan.TicksPerMillisecond;
    }

    /// <summary>Whole minutes since 0001-01-01 00:00 (the minute heart clock's scale), so that
    /// comparisons hold across hours and days.</summary>
    public static int MinuteIndex(DateTime time) => (int)(time.Ticks / TimeSpan.TicksPerMinute);

    /// <summary>How far local time is ahead of UTC now, in whole minutes.</summary>
    public static int LocalOffsetMinutes(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return (int)Math.Round((clock.Now - clock.UtcNow).TotalMinutes);
    }

    /// <summary>Reads a stored moment as UTC milliseconds; an absent or unreadable one counts as 0
    /// (long past). <paramref name="local"/> tells that it was written in local time by an older
    /// version and was converted with the clock's present offset.</summary>
    public static long ReadStored(string text, IClock clock, out bool local)
    {
        ArgumentNullException.ThrowIfNull(text);
        var span = text.AsSpan().Trim();
        local = span.Length == 0 || span[^1] != UtcMark;
        if (!local)
        {
            span = span[..^1];
        }

        if (!long.TryParse(span, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            local = false;
            return 0;
        }

        if (local && value != 0)
        {
            value -= LocalOffsetMinutes(clock) * MinuteMilliseconds;
        }

        return value;
    }

    /// <summary>Formats a UTC moment for the store.</summary>
    public static string FormatUtc(long milliseconds) => milliseconds.ToString(CultureInfo.InvariantCulture) + UtcMark;

    /// <summary>
    /// The countdown to <paramref name="endMilliseconds"/>: "0", the minutes, ":" and two-digit
    /// seconds. Returns false once no whole second is left (the countdown is over).
    /// </summary>
    public static bool Countdown(long endMilliseconds, long nowMilliseconds, out string text)
    {
        var remaining = endMilliseconds - nowMilliseconds;
        var wholeSeconds = remaining / 1000;
        var secs = wholeSeconds is > int.MaxValue or < int.MinValue ? int.MinValue : (int)wholeSeconds;
        var s = secs % 60;
        var m = secs / 60;
        var inv = CultureInfo.InvariantCulture;
        text = "0" + m.ToString(inv) + ":" + (s < 10 ? "0" + s.ToString(inv) : s.ToString(inv));
        return m > 0 || s > 0;
    }
}
