using Microsoft.Extensions.Logging;

namespace TasteTrail.Game.Tests.Soak;

/// <summary>Keeps the last few warnings and errors of a long run (and counts them), so a failure can show what
/// the game logged without the log growing with the run.</summary>
public sealed class SoakLog : ILoggerFactory
{
    private const int Kept = 12;
    private readonly Queue<string> _recent = new();

    /// <summary>Warnings and errors logged so far.</summary>
    public int Warnings { get; private set; }

    /// <summary>The last warnings and errors, oldest first, one a line.</summary>
    public string Recent
    {
        get
        {
            lock (_recent) return _recent.Count == 0 ? "(nothing logged)" : string.Join("\n", _recent);
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void AddProvider(ILoggerProvider provider) { }

    public void Dispose() { }

    private void Keep(string line)
    {
        lock (_recent)
        {
            Warnings++;
            _recent.Enqueue(line);
            while (_recent.Count > Kept) _recent.Dequeue();
        }
    }

    private sealed class Logger(SoakLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            string line = $"[{logLevel}] {category}: {formatter(state, exception)}";
            if (exception is not null) line += "\n    " + exception.GetType().Name + ": " + exception.Message + "\n" + exception.StackTrace;
            owner.Keep(line);
        }
    }
}
