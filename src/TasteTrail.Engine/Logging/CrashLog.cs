using System.Globalization;

namespace TasteTrail.Engine.Logging;

/// <summary>Writes unhandled exceptions to "crash-&lt;UTC time&gt;.log" in the data folder.</summary>
public static class CrashLog
{
    private static string? _folder;
    private static TimeProvider _clock = TimeProvider.System;
    private static bool _installed;

    /// <summary>Starts writing crash logs into <paramref name="folder"/>.</summary>
    public static void Install(string folder, TimeProvider? wallClock = null)
    {
        _folder = folder;
        _clock = wallClock ?? TimeProvider.System;
        if (_installed) return;
        _installed = true;
        AppDomain.CurrentDomain.UnhandledException += static (_, e) => Write(e.ExceptionObject as Exception);
        TaskScheduler.UnobservedTaskException += static (_, e) => Write(e.Exception);
    }

    /// <summary>Writes one crash report; returns its path, or null when nothing could be written.</summary>
    public static string? Write(Exception? exception)
    {
        if (_folder is null || exception is null) return null;
        try
        {
            var now = _clock.GetUtcNow();
            var path = Path.Combine(_folder, "crash-" + now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + ".log");
            var text = string.Create(CultureInfo.InvariantCulture, $"TasteTrail crashed at {now:O}\n{exception}\n");
            File.AppendAllText(path, text);
            return path;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
