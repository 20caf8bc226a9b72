using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Configuration;
using Serilog.Events;

namespace TasteTrail.Engine.Logging;

/// <summary>The log set-up: the console and a rolling log file in the data folder
/// ("logs/tastetrail-&lt;date&gt;.log"), through Microsoft.Extensions.Logging.</summary>
public static class GameLogging
{
    /// <summary>Creates the logger factory. <paramref name="logFolder"/> null: console only. A log file that
    /// cannot be written (a full disk) is dropped, never thrown at the game; see <see cref="DisposeQuietly"/>
    /// for the end of the run.</summary>
    public static ILoggerFactory Create(string? logFolder, bool console, LogLevel minimum = LogLevel.Information)
    {
        return LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(minimum);
            if (console)
            {
                builder.AddSimpleConsole(o =>
                {
                    o.SingleLine = true;
                    o.TimestampFormat = "HH:mm:ss ";
                });
            }
            if (logFolder is not null)
            {
                var logs = Path.Combine(logFolder, "logs");
                // A write or close of the file that fails (a full disk) is dropped by the guard, never thrown at the game.
                var file = LoggerSinkConfiguration.Wrap(
                    inner => new GuardedSink(inner, logs),
                    to => to.File(
                        Path.Combine(logs, "tastetrail-.log"),
                        rollingInterval: RollingInterval.Day,
                        retainedFileCountLimit: 7,
                        outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {SourceContext}: {Message:lj}{NewLine}{Exception}",
                        formatProvider: System.Globalization.CultureInfo.InvariantCulture));
                var serilog = new LoggerConfiguration()
                    .MinimumLevel.Is(ToSerilog(minimum))
                    .WriteTo.Sink(file)
                    .CreateLogger();
                builder.AddSerilog(serilog, dispose: true);
            }
        });
    }

    /// <summary>Flushes and closes the loggers; a failure there (a log the disk had no room for) is noted, not thrown.</summary>
    public static void DisposeQuietly(ILoggerFactory? loggers)
    {
        try { loggers?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Storage.DiskFull.Report(e, null);
        }
    }

    private static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Trace => LogEventLevel.Verbose,
        LogLevel.Debug => LogEventLevel.Debug,
        LogLevel.Information => LogEventLevel.Information,
        LogLevel.Warning => LogEventLevel.Warning,
        LogLevel.Error => LogEventLevel.Error,
        _ => LogEventLevel.Fatal,
    };
}
