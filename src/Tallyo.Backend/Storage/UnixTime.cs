namespace Tallyo.Backend.Storage;

/// <summary>Converts between stored times (milliseconds since 1970-01-01 UTC) and dates.</summary>
internal static class UnixTime
{
    public static long ToMs(DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    public static DateTime FromMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;

    public static DateTime? FromMs(object? ms) => ms is long value ? FromMs(value) : null;
}
