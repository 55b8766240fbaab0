/*
 * Collects formatted log lines in memory for tests to assert on; loggers of all categories append
 * to the one queue of their provider, so lines keep their order across categories.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Tallyo.Backend.Tests.Support;

/// <summary>A log provider that keeps every line written at warning level or above.</summary>
public sealed class RecordingLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// Copies the queue on each read, so a list already taken does not change while other threads
    /// log.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. _lines];

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(RecordingLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Checked here too, since a caller may call Log without asking IsEnabled first.
            if (IsEnabled(logLevel))
            {
                owner._lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)}");
            }
        }
    }
}
