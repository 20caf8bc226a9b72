using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Events;

namespace TasteTrail.Engine.Logging;

/// <summary>The log set-up: the console and a rolling log file in the data folder
/// ("logs/tastetrail-&lt;date&gt;.log"), through Microsoft.Extensions.Logging.</summary>
public static class GameLogging
{
    /// <summary>Creates the logger factory. <paramref name="logFolder"/> null: console only.</summary>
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
                var serilog = new LoggerConfiguration()
                    .MinimumLevel.Is(ToSerilog(minimum))
                    .WriteTo.File(
                        Path.Combine(logFolder, "logs", "tastetrail-.log"),
                        rollingInterval: RollingInterval.Day,
                        retainedFileCountLimit: 7,
                        outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {SourceContext}: {Message:lj}{NewLine}{Exception}",
                        formatProvider: System.Globalization.CultureInfo.InvariantCulture)
                    .CreateLogger();
                builder.AddSerilog(serilog, dispose: true);
            }
        });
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
