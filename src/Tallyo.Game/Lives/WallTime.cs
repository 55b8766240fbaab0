using Tallyo.Engine.Platform;

namespace Tallyo.Game.Lives;

/// <summary>
/// The stored wall-clock times of the heart controller: local time in milliseconds since
/// 0001-01-01 (the clock's tick count divided by 10000), kept as decimal text, and the "0m:ss"
/// countdown text that both of its timers show.
/// </summary>
public static class WallTime
{
    /// <summary>One minute in milliseconds: the length of the unlimited-hearts package and of the
    /// allowance's waiting time.</summary>
    public const long MinuteMilliseconds = 60_000;

    /// <summary>Local time now, in milliseconds since 0001-01-01 00:00.</summary>
    public static long NowMilliseconds(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return clock.Now.Ticks / 10_000;
    }

    /// <summary>Whole minutes since 0001-01-01 00:00 (the minute heart clock's scale), so that
    /// comparisons hold across hours and days.</summary>
    public static int MinuteIndex(DateTime time) => (int)(time.Ticks / TimeSpan.TicksPerMinute);

    /// <summary>Reads a stored end time; an absent or unreadable one counts as 0 (long past).</summary>
    public static long ParseStored(string text) =>
        long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value)
            ? value
            : 0;

    /// <summary>Formats a time for the store.</summary>
    public static string Format(long milliseconds) => milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        text = "0" + m.ToString(inv) + ":" + (s < 10 ? "0" + s.ToString(inv) : s.ToString(inv));
        return m > 0 || s > 0;
    }
}
