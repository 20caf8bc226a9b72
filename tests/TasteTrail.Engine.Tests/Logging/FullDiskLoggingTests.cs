using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Logging;
using TasteTrail.Engine.Storage;

namespace TasteTrail.Engine.Tests.Logging;

/// <summary>A log file the disk has no room for never ends the game: writes and the closing flush are dropped and noted.</summary>
public sealed class FullDiskLoggingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tastetrail-log-" + Guid.NewGuid().ToString("N"));

    public FullDiskLoggingTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "logs"));
        DiskFull.Reset();
    }

    public void Dispose()
    {
        DiskFull.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void LoggingToAFullDiskIsDroppedAndNoted()
    {
        if (!OperatingSystem.IsLinux()) return;
        // /dev/full answers every write with "no space left on device": the day's log file points at it
        // (the days around today too, so midnight cannot slip past).
        var today = TimeProvider.System.GetLocalNow().Date;
        for (int d = -1; d <= 1; d++)
        {
            var name = "tastetrail-" + today.AddDays(d).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture) + ".log";
            File.CreateSymbolicLink(Path.Combine(_dir, "logs", name), "/dev/full");
        }

        var loggers = GameLogging.Create(_dir, console: false);
        var log = loggers.CreateLogger("Test");
        for (int i = 0; i < 50; i++) log.LogInformation("Line {Number} of a long session", i);
        var close = Record.Exception(() => GameLogging.DisposeQuietly(loggers));

        Assert.Null(close);
        Assert.True(DiskFull.Seen);
    }

    [Fact]
    public void TheFullDiskCodesAreKnownAndOthersAreNot()
    {
        int full = OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28;
        Assert.True(DiskFull.IsDiskFull(new IOException("full", full)));
        Assert.True(DiskFull.IsDiskFull(new InvalidOperationException("wrapped", new IOException("full", full))));
        Assert.False(DiskFull.IsDiskFull(new IOException("denied", 13)));
        Assert.False(DiskFull.IsDiskFull(new UnauthorizedAccessException()));
        Assert.False(DiskFull.IsDiskFull(null));

        Assert.False(DiskFull.Report(new IOException("denied", 13), "/x"));
        Assert.False(DiskFull.Seen);
        Assert.True(DiskFull.Report(new IOException("full", full), "/first"));
        Assert.True(DiskFull.Report(new IOException("full", full), "/second"));
        Assert.Equal("/first", DiskFull.FirstPath);
    }
}
