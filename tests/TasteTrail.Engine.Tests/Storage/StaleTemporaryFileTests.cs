/*
 * Tests the clean-up of temporary files that interrupted writes leave behind. Such a name carries
 * the id of the writing process, so the tests need one id that has ended and one that still runs,
 * and Make plants files under names built from them. RemoveStaleTemporaryFiles is checked directly
 * and through the start of a host, TryParseTemporaryName alone decides which names count, and the
 * last test checks what finished writes leave.
 */
using System.Diagnostics;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;

namespace TasteTrail.Engine.Tests.Storage;

/// <summary>Temporary files of writes that were stopped (a kill, a power cut) are cleared at start-up, and nothing else is.</summary>
public sealed class StaleTemporaryFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tastetrail-stale-" + Guid.NewGuid().ToString("N"));

    public StaleTemporaryFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The id of a process that has ended (ids are reused only after many others, long after this test).</summary>
    private static int EndedProcessId()
    {
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("cmd.exe", "/c exit") : new ProcessStartInfo("true");
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        // The id may be used as an ended one only after the process has really exited.
        process.WaitForExit();
        return process.Id;
    }

    private string Make(string name, TimeSpan? age = null)
    {
        var path = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "half a save");
        // Without an age the file keeps its fresh write time, which matters for names that carry a
        // running process id.
        if (age is { } a) File.SetLastWriteTimeUtc(path, TimeProvider.System.GetUtcNow().UtcDateTime - a);
        return path;
    }

    [Fact]
    public void OnlyTheGamesOwnStaleTemporaryFilesInTheFolderItselfGo()
    {
        int ended = EndedProcessId();
        // The test process itself plays the part of a game that is still running.
        int running = Environment.ProcessId;
        // The first three go because their writer has ended, however fresh they are. The last
        // names a running process but is two hours old, so age alone is enough to make it stale.
        var gone = new[]
        {
            Make($".localplayer.qv.tmp-{ended}-0123abcd"),
            Make($".preferences.json.tmp-{ended}-89abcdef"),
            Make($".lives.qv.corrupt-20250101T000000Z.tmp-{ended}-00000000"),
            Make($".Mardo.qv.tmp-{running}-fedcba98", age: TimeSpan.FromHours(2)),
        };
        // Most of these miss the pattern by one detail: upper-case hex, seven digits instead of
        // eight, a letter before the id, no file name before .tmp, or text after the end. The one
        // under logs has a good name but lies in a subfolder, which is not searched.
        var kept = new[]
        {
            Make($".leveldata.qv.tmp-{running}-0123abcd"),          // a write of a running game, a moment ago
            Make($"localplayer.qv.tmp-{ended}-0123abcd"),            // no leading dot: not a name the game makes
            Make($".localplayer.qv.tmp-{ended}-0123ABCD"),
            Make($".localplayer.qv.tmp-{ended}-0123abc"),
            Make($".localplayer.qv.tmp-x{ended}-0123abcd"),
            Make($".tmp-{ended}-0123abcd"),
            Make($".localplayer.qv.tmp-{ended}-0123abcd.bak"),
            Make(Path.Combine("logs", $".localplayer.qv.tmp-{ended}-0123abcd")),
            Make("localplayer.qv"),
        };
        // A folder with a matching name must survive and stay out of the returned count.
        Directory.CreateDirectory(Path.Combine(_dir, $".folder.tmp-{ended}-0123abcd"));

        Assert.Equal(gone.Length, AtomicFile.RemoveStaleTemporaryFiles(_dir));

        Assert.All(gone, p => Assert.False(File.Exists(p), p));
        Assert.All(kept, p => Assert.True(File.Exists(p), p));
        Assert.True(Directory.Exists(Path.Combine(_dir, $".folder.tmp-{ended}-0123abcd")));
    }

    [Fact]
    public void TheHostClearsThemBeforeTheGameReadsItsFolder()
    {
        int ended = EndedProcessId();
        var stale = Make($".preferences.json.tmp-{ended}-0123abcd");
        File.WriteAllText(Path.Combine(_dir, Preferences.FileName), "{\"ints\":{\"level\":4}}");

        using var host = HeadlessHost.Create(7, dataDir: _dir);

        Assert.False(File.Exists(stale));
        Assert.Equal(4, host.Preferences.GetInt("level"));
    }

    /// <summary>
    /// The name needs a leading dot, a positive process id that fits an int, and eight lower-case
    /// hex digits. So 2147483647 passes while 2147483648, 0 and -1 fail, and a failed parse sets
    /// the id to 0.
    /// </summary>
    [Theory]
    [InlineData(".a.tmp-12-0123abcd", true, 12)]
    [InlineData(".localplayer.qv.tmp-2147483647-ffffffff", true, 2147483647)]
    [InlineData(".a.tmp-2147483648-0123abcd", false, 0)]
    [InlineData(".a.tmp-0-0123abcd", false, 0)]
    [InlineData(".a.tmp--1-0123abcd", false, 0)]
    [InlineData("a.tmp-12-0123abcd", false, 0)]
    [InlineData(".a.tmp-12-0123abcg", false, 0)]
    [InlineData("", false, 0)]
    public void TemporaryNamesAreTheOnesWritesMake(string name, bool ours, int pid)
    {
        Assert.Equal(ours, AtomicFile.TryParseTemporaryName(name, out int id));
        Assert.Equal(pid, id);
    }

    [Fact]
    public void AWriteLeavesOnlyItsFileAndACopyAsideNeverReplacesAnEarlierOne()
    {
        var path = Path.Combine(_dir, "localplayer.qv");
        AtomicFile.WriteAllText(path, "now");
        var when = new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
        var first = AtomicFile.KeepCopyAside(path, "first"u8, when);
        // KeepCopyAside writes the bytes it is given and leaves the file at the path alone. The
        // second call meets the name of the first and adds -1 to it.
        var second = AtomicFile.KeepCopyAside(path, "second"u8, when);

        Assert.Equal(path + ".corrupt-20260102T030405Z", first);
        Assert.Equal(path + ".corrupt-20260102T030405Z-1", second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
        Assert.Equal("now", File.ReadAllText(path));
        // The file and its two copies make three, so none of the writes left a temporary file.
        Assert.Equal(3, Directory.GetFiles(_dir).Length);
    }
}
