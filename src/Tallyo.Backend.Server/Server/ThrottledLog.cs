using Microsoft.Extensions.Logging;

namespace Tallyo.Backend.Server;

/// <summary>
/// A log line that a caller cannot turn into a flood: the first report is written at once, later
/// ones within <see cref="Interval"/> are only counted, and the first report after the interval
/// writes itself with the count of those it stood for.
/// </summary>
internal sealed class ThrottledLog(ILogger log, TimeProvider clock, TimeSpan interval)
{
    private readonly Lock _gate = new();
    private DateTimeOffset _nextWrite = DateTimeOffset.MinValue;
    private int _held;

    public TimeSpan Interval { get; } = interval;

    /// <summary>Writes <paramref name="message"/> as an error, or counts it if one was written lately.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes <paramref name="message"/> as a warning, or counts it if one was written lately.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    private void Write(LogLevel level, string message)
    {
        int held;
        lock (_gate)
        {
            var now = clock.GetUtcNow();
            if (now < _nextWrite)
            {
                _held++;
                return;
            }

            held = _held;
            _held = 0;
            _nextWrite = now + Interval;
        }

#pragma warning disable CA1848, CA1873 // rare by construction: at most one line an interval
        if (held == 0)
        {
            log.Log(level, "{Message}", message);
        }
        else
        {
            log.Log(level, "{Message} ({Held} more like it since the line before, not written)", message, held);
        }
#pragma warning restore CA1848, CA1873
    }
}
