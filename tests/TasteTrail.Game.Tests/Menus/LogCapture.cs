/*
 * Collects log messages in memory for tests: every logger it creates, whatever the category,
 * appends to one shared list under a lock, and Contains searches that list.
 */
using Microsoft.Extensions.Logging;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>A logger factory that keeps every message, to check what was logged.</summary>
public sealed class LogCapture : ILoggerFactory, ILoggerProvider
{
    private readonly List<string> _lines = [];

    /// <summary>
    /// This is the live list, not a copy, so messages logged later appear in it too.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines;

    public bool Contains(string text)
    {
        lock (_lines)
        {
            foreach (var line in _lines)
            {
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void AddProvider(ILoggerProvider provider) { }

    public void Dispose() { }

    private sealed class Logger(LogCapture owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Only the formatted text is kept; the level and event id are dropped, and an exception
        /// shows only if the formatter writes it.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner._lines) owner._lines.Add(formatter(state, exception));
        }
    }
}
