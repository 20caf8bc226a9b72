using Serilog.Core;
using Serilog.Events;
using TasteTrail.Engine.Storage;

namespace TasteTrail.Engine.Logging;

/// <summary>
/// Stands between the logger and the log file: a write or a close that fails (a full disk, a folder
/// taken away) is noted and dropped, so logging never ends the game. The first failure is told on
/// the error output once; the console log goes on.
/// </summary>
internal sealed class GuardedSink(ILogEventSink inner, string path) : ILogEventSink, IDisposable
{
    private int _failures;

    /// <summary>Writes that failed so far.</summary>
    public int Failures => Volatile.Read(ref _failures);

    public void Emit(LogEvent logEvent)
    {
        try { inner.Emit(logEvent); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failed(e);
        }
    }

    public void Dispose()
    {
        try { (inner as IDisposable)?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failed(e);
        }
    }

    private void Failed(Exception e)
    {
        bool full = DiskFull.Report(e, path);
        if (Interlocked.Increment(ref _failures) != 1) return;
        try
        {
            Console.Error.WriteLine(full
                ? $"The log file in {path} cannot be written: the disk is full. The game goes on; the log stays on the console."
                : $"The log file in {path} cannot be written ({e.Message}). The game goes on; the log stays on the console.");
        }
        catch (IOException) { }
    }
}
