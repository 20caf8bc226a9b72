/*
 * Builds the environment that the timer tests share: a headless host, a fake wall clock and a
 * logger factory that keeps what is logged. A test creates one TimeHost, moves frames with Step
 * and wall time through Clock, then inspects Logs and the record files. StoredJson and WriteJson
 * wrap and unwrap the save format, so tests can work with plain JSON. Disposing the TimeHost
 * disposes the host.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.TimeControl;

/// <summary>A headless host at 60 frames a second with a fake wall clock and the log kept.</summary>
internal sealed class TimeHost : IDisposable
{
    /// <summary>
    /// Tests compare stored text with this instant, as 2025-01-02T03:04:05Z, so changing it breaks
    /// them.
    /// </summary>
    public static readonly DateTimeOffset StartInstant = new(2025, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public TimeHost()
    {
        // The clock must exist before the host that receives it. Logs is ready by now, because
        // property initializers run before the constructor body.
        Clock = new FakeTimeProvider(StartInstant);
        Host = HeadlessHost.Create(seed: 7, clock: Clock, loggerFactory: Logs);
    }

    public FakeTimeProvider Clock { get; }

    public RecordingLoggerFactory Logs { get; } = new();

    public HeadlessHost Host { get; }

    /// <summary>
    /// Only game frames pass here; the fake clock stands still until a test advances it.
    /// </summary>
    public void Step(int frames = 1) => Host.Step(frames);

    public string RecordPath(string name) => Path.Combine(Host.DataFolder.Path, name + RecordStore.Extension);

    /// <summary>The JSON text inside a stored record.</summary>
    public string StoredJson(string name)
    {
        // A record that cannot be unwrapped fails the test with the reason given; a missing file
        // throws from the read.
        Assert.True(SaveFileFormat.TryUnwrap(File.ReadAllBytes(RecordPath(name)), out var json, out var problem), problem);
        return json;
    }

    /// <summary>Stores raw JSON as a record, as an older build or another device would have.</summary>
    public void WriteJson(string name, string json) => File.WriteAllBytes(RecordPath(name), SaveFileFormat.Wrap(json));

    public void Dispose() => Host.Dispose();
}

/// <summary>Keeps every log line of every category.</summary>
internal sealed class RecordingLoggerFactory : ILoggerFactory
{
    public List<(string Category, LogLevel Level, string Message)> Entries { get; } = [];

    /// <summary>
    /// The whole message must match, so "Resume Complete!!!!!!!!!!!!!" does not count as
    /// "Complete".
    /// </summary>
    public bool Contains(LogLevel level, string message)
    {
        foreach (var e in Entries)
        {
            if (e.Level == level && e.Message == message) return true;
        }
        return false;
    }

    /// <summary>
    /// Matches a fragment anywhere in the message, case-sensitively, for messages whose full text
    /// the test does not fix.
    /// </summary>
    public bool Any(LogLevel level, string fragment)
    {
        foreach (var e in Entries)
        {
            if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Loggers of all categories write to the one list, so entries keep the order in which they
    /// were logged.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
    }

    private sealed class Logger(RecordingLoggerFactory owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Reporting each level as enabled keeps callers that ask first from skipping their
        /// message.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The text is formatted at once and the exception object is not kept, so an exception
        /// shows only as far as the formatter writes it.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Entries.Add((category, logLevel, formatter(state, exception)));
    }
}
