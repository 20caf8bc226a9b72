/*
 * Collects log calls in memory as they are made, so a test can count them by level or inspect the
 * entries afterwards.
 */
using Microsoft.Extensions.Logging;

namespace TasteTrail.Engine.Tests.Hosting;

/// <summary>Keeps every log line with its level, so tests can count warnings and errors.</summary>
internal sealed class RecordingLogger : ILogger
{
    public List<(LogLevel Level, string Message, Exception? Error)> Entries { get; } = [];

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var e in Entries) if (e.Level == level) n++;
        return n;
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    /// <summary>
    /// Accepts every level, so a caller that asks first still logs its debug lines.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        ArgumentNullException.ThrowIfNull(formatter);
        // The text is formatted at once, so later changes to the state do not alter it.
        Entries.Add((logLevel, formatter(state, exception), exception));
    }
}
