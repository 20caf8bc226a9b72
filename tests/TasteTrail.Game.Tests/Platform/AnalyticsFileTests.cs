using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Platform;

namespace TasteTrail.Game.Tests.Platform;

/// <summary>The analytics file: one JSON record a line, a cap with one roll-over, and no write failure that reaches
/// the game.</summary>
public sealed class AnalyticsFileTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private static readonly DateTimeOffset Start = new(2025, 5, 6, 9, 0, 0, TimeSpan.Zero);

    [Fact]
    public void EachRecordIsOneLineOfJsonWithItsNumberTimeKindNameAndParameters()
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(Start);
        using (var file = new AnalyticsFile(folder.Path, clock, NullLogger.Instance))
        {
            file.Write(AnalyticsFile.KindFunnel, "loading_screen", []);
            clock.Advance(TimeSpan.FromMilliseconds(1500.25));
            // Texts that would break a hand-made line: quotes, a backslash, a line break, letters beyond ASCII.
            file.Write(AnalyticsFile.KindEvent, "level_win", [AnalyticsParameter.Of("level_name", "1 \"a\"\\\nb é"), AnalyticsParameter.Of("coin_in_game", -7)]);
            Assert.True(file.Flush(Wait));
        }

        var lines = File.ReadAllText(Path.Combine(folder.Path, AnalyticsFile.FileName)).Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[2]);
        Assert.Equal("""{"seq":1,"time":"2025-05-06T09:00:00.000Z","kind":"funnel","name":"loading_screen","params":{}}""", lines[0]);
        using var doc = JsonDocument.Parse(lines[1]);
        var root = doc.RootElement;
        Assert.Equal(["seq", "time", "kind", "name", "params"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, root.GetProperty("seq").GetInt64());
        Assert.Equal("2025-05-06T09:00:01.500Z", root.GetProperty("time").GetString());
        Assert.Equal("event", root.GetProperty("kind").GetString());
        Assert.Equal("1 \"a\"\\\nb é", root.GetProperty("params").GetProperty("level_name").GetString());
        Assert.Equal(-7, root.GetProperty("params").GetProperty("coin_in_game").GetInt32());
    }

    // The cap holds for both files whatever the sizes; when the file rolls, the rolled file holds the lines just before
    // the current file's, so nothing between the two is lost, and only lines older than the rolled file are gone.
    [Theory]
    [InlineData(4096, 10, false, true)]
    [InlineData(4096, 60, true, true)]
    [InlineData(4096, 200, true, false)]
    [InlineData(10_000, 300, true, false)]
    public void TheFileNeverPassesItsCapAndRollsOnceIntoTheEarlierFile(long cap, int records, bool rolls, bool allKept)
    {
        using var folder = new TempFolder();
        using (var file = new AnalyticsFile(folder.Path, new FakeTimeProvider(Start), NullLogger.Instance, cap))
        {
            for (int i = 0; i < records; i++) file.Write(AnalyticsFile.KindEvent, "event_" + i, [AnalyticsParameter.Of("n", i)]);
            Assert.True(file.Flush(Wait));
            Assert.Equal(records, file.Written);
        }
        var current = Path.Combine(folder.Path, AnalyticsFile.FileName);
        var rolled = Path.Combine(folder.Path, AnalyticsFile.RolledFileName);
        Assert.True(new FileInfo(current).Length <= cap);
        var seqs = new List<long>();
        if (File.Exists(rolled))
        {
            Assert.True(new FileInfo(rolled).Length <= cap);
            seqs.AddRange(Seqs(rolled));
        }
        seqs.AddRange(Seqs(current));
        // Consecutive, ending at the last record.
        Assert.Equal(records, seqs[^1]);
        for (int i = 1; i < seqs.Count; i++) Assert.Equal(seqs[i - 1] + 1, seqs[i]);
        // The two files together keep at least one cap's worth of the latest lines.
        long lineBytes = new FileInfo(current).Length / Seqs(current).Count;
        Assert.True(seqs.Count >= Math.Min(records, cap / (lineBytes + 8)), $"only {seqs.Count} of {records} lines kept");
        Assert.Equal(rolls, File.Exists(rolled));
        Assert.Equal(allKept, seqs[0] == 1);
    }

    [Fact]
    public void AFileLeftNearItsCapByAnEarlierRunRollsAtTheFirstLineThatWouldPassIt()
    {
        using var folder = new TempFolder();
        var current = Path.Combine(folder.Path, AnalyticsFile.FileName);
        var earlier = new string('x', 4050) + "\n";
        File.WriteAllText(current, earlier);
        File.WriteAllText(Path.Combine(folder.Path, AnalyticsFile.RolledFileName), "older\n");
        using (var file = new AnalyticsFile(folder.Path, new FakeTimeProvider(Start), NullLogger.Instance, 4096))
        {
            file.Write(AnalyticsFile.KindEvent, "after_restart", []);
            Assert.True(file.Flush(Wait));
        }
        Assert.Equal(earlier, File.ReadAllText(Path.Combine(folder.Path, AnalyticsFile.RolledFileName)));
        Assert.Contains("after_restart", File.ReadAllText(current), StringComparison.Ordinal);
    }

    // A data folder that cannot hold the file (here: the folder is a plain file) loses the lines and says so once;
    // the game's calls neither throw nor wait.
    [Fact]
    public void AFolderThatCannotBeWrittenLosesTheLinesAndIsLoggedOnce()
    {
        using var folder = new TempFolder();
        var notAFolder = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(notAFolder, "a file where the folder should be");
        var log = new LogCapture();
        using var file = new AnalyticsFile(notAFolder, new FakeTimeProvider(Start), log.CreateLogger("test"));
        for (int i = 0; i < 5; i++)
        {
            file.Write(AnalyticsFile.KindEvent, "lost", []);
            Assert.True(file.Flush(Wait));
        }
        Assert.Equal(5, file.Failed);
        Assert.Equal(0, file.Written);
        Assert.Single(log.Lines, l => l.Contains("Analytics cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void AFullDiskLosesOnlyTheLinesItRefusedAndLaterLinesStartOnALineOfTheirOwn()
    {
        using var folder = new TempFolder();
        var disk = new FlakyDisk();
        var log = new LogCapture();
        var path = Path.Combine(folder.Path, AnalyticsFile.FileName);
        using (var file = new AnalyticsFile(folder.Path, new FakeTimeProvider(Start), log.CreateLogger("test"), storage: disk))
        {
            file.Write(AnalyticsFile.KindEvent, "before", []);
            Assert.True(file.Flush(Wait));
            // The disk fills up in the middle of each line: half of it lands.
            disk.Full = true;
            for (int i = 1; i <= 3; i++)
            {
                file.Write(AnalyticsFile.KindEvent, "refused_" + i, []);
                Assert.True(file.Flush(Wait));
            }
            disk.Full = false;
            file.Write(AnalyticsFile.KindEvent, "after", []);
            Assert.True(file.Flush(Wait));
            Assert.Equal(2, file.Written);
            Assert.Equal(3, file.Failed);
        }
        Assert.True(TasteTrail.Engine.Storage.DiskFull.Seen);
        Assert.Single(log.Lines, l => l.Contains("the disk is full", StringComparison.Ordinal));

        var lines = File.ReadAllLines(path);
        var parsed = lines.Where(l => l.Length > 0).Select(l => TryName(l)).ToList();
        Assert.Equal(["before", null, null, null, "after"], parsed);
    }

    // While the disk does not answer, the game's writes still return at once; the lines that do not fit in the
    // waiting room are dropped and counted, and the rest reach the disk once it answers.
    [Fact]
    public void ADiskThatHangsNeverHoldsUpTheGameAndTheOverflowIsCounted()
    {
        using var folder = new TempFolder();
        var disk = new FlakyDisk { Hang = new ManualResetEventSlim(false) };
        int total = AnalyticsFile.Capacity + 600;
        using var file = new AnalyticsFile(folder.Path, new FakeTimeProvider(Start), NullLogger.Instance, AnalyticsFile.LargestMaxBytes, disk);
        for (int i = 0; i < total; i++) file.Write(AnalyticsFile.KindEvent, "e", []);
        Assert.False(file.Flush(TimeSpan.FromMilliseconds(50)));
        Assert.True(file.Dropped > 0);
        disk.Hang.Set();
        Assert.True(file.Flush(Wait));
        Assert.Equal(total, file.Written + file.Dropped);
        Assert.Equal(0, file.Failed);
    }

    [Fact]
    public void LinesAfterClosingAreDroppedNotWritten()
    {
        using var folder = new TempFolder();
        var file = new AnalyticsFile(folder.Path, new FakeTimeProvider(Start), NullLogger.Instance);
        file.Write(AnalyticsFile.KindEvent, "kept", []);
        file.Dispose();
        file.Write(AnalyticsFile.KindEvent, "late", []);
        Assert.Equal(1, file.Written);
        Assert.Equal(1, file.Dropped);
        Assert.DoesNotContain("late", File.ReadAllText(file.Path), StringComparison.Ordinal);
    }

    private static List<long> Seqs(string path) =>
        File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64()).ToList();

    private static string? TryName(string line)
    {
        try { return JsonDocument.Parse(line).RootElement.GetProperty("name").GetString(); }
        catch (JsonException) { return null; }
    }

    /// <summary>A disk that can fill up (writing half of what it is given, then failing as a full disk does) or hang.</summary>
    private sealed class FlakyDisk : IAnalyticsStorage
    {
        private readonly AnalyticsFileStorage _real = new();

        public volatile bool Full;

        public ManualResetEventSlim? Hang { get; init; }

        public long Length(string path) => _real.Length(path);

        public void Append(string path, ReadOnlySpan<byte> bytes)
        {
            Hang?.Wait();
            if (!Full)
            {
                _real.Append(path, bytes);
                return;
            }
            _real.Append(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device", 28);
        }

        public void Roll(string path, string rolledPath) => _real.Roll(path, rolledPath);
    }
}
