/*
 * Checks the program where its surroundings are at their limits: a blank data folder, shifted
 * clocks, a full disk and the last minutes of the year 9999. Option errors are checked in child
 * processes without a display, and clock offsets also directly through ClockOffset.TryParse. The
 * two window tests need a real display and run the game on a prepared data folder, then read back
 * what it left there. In both, the files must be set up before the run under test starts.
 */
using System.Globalization;
using TasteTrail.Platform;
using TasteTrail.Save;

namespace TasteTrail.Desktop.Tests;

/// <summary>The program on a full disk, with a data folder given as nothing, and on a shifted wall clock.</summary>
public sealed class SavesAndClockTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private static void RequireDisplay() =>
        Assert.True(DisplayCheck.HasDisplay(), "CI=true but there is no display: run the tests under xvfb-run -a -s '-screen 0 2560x1440x24' dotnet test");

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyDataFolderIsAUsageErrorNotTheDefaultFolder(string dir)
    {
        var run = GameProcess.Run(["--data-dir", dir], NoDisplay);
        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains("--data-dir", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parts add up and a leading sign covers them all: -2h30m is -(7,200 + 1,800) = -9,000
    /// seconds, and 1d1d is two days. Only zero may go without a unit. 3,652,059 days is the whole
    /// span of DateTime, and the largest offset taken.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("1d", 86_400)]
    [InlineData("+90m", 5_400)]
    [InlineData("-2h30m", -9_000)]
    [InlineData(" 45s ", 45)]
    [InlineData("1d1d", 172_800)]
    [InlineData("3652059d", 3_652_059L * 86_400)]
    public void ClockOffsetsAreWholeNumbersWithUnits(string text, long seconds)
    {
        Assert.True(ClockOffset.TryParse(text, out var offset, out var error), error);
        Assert.Equal(TimeSpan.FromSeconds(seconds), offset);
        Assert.Equal(TimeSpan.FromSeconds(seconds), DesktopOptions.Read(DesktopOptions.Build().Parse(["--clock-offset", text])).ClockOffset);
    }

    /// <summary>
    /// Refused for a missing number or unit, an unknown unit, a fraction, or a second sign.
    /// 3652060d is one day over the limit, the row of nines doesn't fit in a long, and the last
    /// number fits but would overflow once turned from days into smaller units.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("d")]
    [InlineData("1x")]
    [InlineData("1.5d")]
    [InlineData("--1d")]
    [InlineData("1d-2h")]
    [InlineData("3652060d")]
    [InlineData("99999999999999999999s")]
    [InlineData("9223372036854775807d")]
    public void OtherClockOffsetsAreRefused(string text)
    {
        Assert.False(ClockOffset.TryParse(text, out _, out var error));
        Assert.Contains("--clock-offset", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ABadClockOffsetOptionOrVariableIsAUsageError()
    {
        using var temp = new TempFolder();
        var option = GameProcess.Run(["--data-dir", temp.Path, "--clock-offset", "soon"], NoDisplay);
        Assert.Equal(ExitCodes.Usage, option.ExitCode);
        Assert.Contains("--clock-offset", option.Error, StringComparison.Ordinal);

        // A copy of NoDisplay is extended, so the shared dictionary stays as it is. The message
        // must name the variable here, since the user typed no option.
        var variable = GameProcess.Run(["--data-dir", temp.Path], new Dictionary<string, string?>(NoDisplay) { [ClockOffset.EnvironmentVariable] = "soon" });
        Assert.Equal(ExitCodes.Usage, variable.ExitCode);
        Assert.Contains(ClockOffset.EnvironmentVariable, variable.Error, StringComparison.Ordinal);
    }

    [WindowFact]
    public void ALogTheDiskHasNoRoomForEndsWithTheFullDiskCodeAndAPlainMessage()
    {
        RequireDisplay();
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        // A first run writes the saves; then every write of the log file meets a full disk (/dev/full).
        var first = GameProcess.Run(["--data-dir", temp.Path, "--frames", "20"]);
        Assert.True(first.ExitCode == ExitCodes.Ok, first.ToString());
        var saves = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(temp.Path)) saves[file] = File.ReadAllBytes(file);
        var logs = Path.Combine(temp.Path, "logs");
        // The links below take the names of log files, and creating a link fails where a file
        // already exists.
        foreach (var old in Directory.GetFiles(logs)) File.Delete(old);
        var today = TimeProvider.System.GetLocalNow().Date;
        // Yesterday, today and tomorrow are linked, so the log still lands on /dev/full if the
        // date changes before the game opens it.
        for (int d = -1; d <= 1; d++)
        {
            File.CreateSymbolicLink(Path.Combine(logs, "tastetrail-" + today.AddDays(d).ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ".log"), "/dev/full");
        }

        var run = GameProcess.Run(["--data-dir", temp.Path, "--frames", "30"]);

        Assert.True(run.ExitCode == ExitCodes.DiskFull, run.ToString());
        Assert.Contains("is full", run.Error, StringComparison.Ordinal);
        // This is how a line of a .NET stack trace begins; the user should get the message without
        // one.
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Error, StringComparison.Ordinal);
        foreach (var (file, bytes) in saves)
        {
            Assert.True(File.Exists(file), file);
            // A full disk must not cost the player saved data, so each .qv file has to unwrap as a
            // valid save after the failed run.
            if (file.EndsWith(".qv", StringComparison.Ordinal)) Assert.True(SaveFileFormat.TryUnwrap(File.ReadAllBytes(file), out _, out var problem), problem);
        }
    }

    [WindowFact]
    public void TheGameRunsAtTheCalendarsEndWithLivesNotFull()
    {
        RequireDisplay();
        using var temp = new TempFolder();
        // A quarter of an hour before the last date .NET can hold; the next life, ten minutes on,
        // still fits.
        var end = new DateTimeOffset(9999, 12, 31, 23, 45, 0, TimeSpan.Zero);
        new RecordStore(temp.Path).Save(LivesManager.RecordName, new LivesRecord
        {
            lives = 2,
            maxLives = 5,
            nextLifeUtc = end.AddMinutes(10).ToString("O", CultureInfo.InvariantCulture),
        }, PlatformJsonContext.Default.LivesRecord);
        // The offset that makes the game's clock read about 23:45 on that day, cut to whole
        // seconds because the option takes no fractions.
        long seconds = (long)(end - TimeProvider.System.GetUtcNow()).TotalSeconds;

        var run = GameProcess.Run(["--data-dir", temp.Path, "--frames", "60", "--clock-offset", seconds.ToString(CultureInfo.InvariantCulture) + "s"]);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        // Matches 23:40 to 23:49, which leaves room for the lost fraction of a second and for a
        // slow start.
        Assert.Contains("9999-12-31T23:4", run.Output, StringComparison.Ordinal);
        var stored = new LivesRecord();
        Assert.Equal(RecordLoadResult.Loaded, new RecordStore(temp.Path).Load(LivesManager.RecordName, stored, PlatformJsonContext.Default.LivesRecord));
        // The next life is due at 23:55, after this short run has ended, so the count must still
        // be 2.
        Assert.Equal(2, stored.lives);
    }
}
