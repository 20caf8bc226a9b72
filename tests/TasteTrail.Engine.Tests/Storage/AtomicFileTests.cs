/*
 * Exercises AtomicFile against a real folder that is created for each test and deleted afterwards.
 * The tests cover replacing a file, failing without harm to what was there, keeping damaged files
 * aside, and gates that refuse chosen writes. After a write or a failure they often compare the
 * full listing from Names, so a leftover temporary file fails the test even when the content is
 * right.
 */
using System.Text;
using TasteTrail.Engine.Storage;

namespace TasteTrail.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tastetrail-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void WriteReplacesTheFileAndLeavesNoTemporaryFile()
    {
        var path = Path.Combine(_dir, "save.json");
        AtomicFile.WriteAllText(path, "first");
        AtomicFile.WriteAllText(path, "second");
        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(["save.json"], Names(_dir));
    }

    [Fact]
    public void FailedReplaceLeavesTheOldContentAndNoTemporaryFile()
    {
        // The target is a folder holding an older save: the final move fails after the temporary file was written.
        var path = Path.Combine(_dir, "save.json");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "old");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));
        Assert.Equal("old", File.ReadAllText(Path.Combine(path, "inside.txt")));
        Assert.Equal(["save.json"], Names(_dir));
    }

    [Fact]
    public void WriteUnderAFileFailsAndChangesNothing()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "keep");
        // The parent of the target is a regular file, so no temporary file can be created beside
        // the target and the write fails before any move.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(Path.Combine(blocker, "save.json"), Encoding.UTF8.GetBytes("x")));
        Assert.Equal("keep", File.ReadAllText(blocker));
        Assert.Equal(["blocker"], Names(_dir));
    }

    [Fact]
    public void KeepAsideNamesTheCopyByUtcTimeAndNeverOverwritesAnEarlierOne()
    {
        var path = Path.Combine(_dir, "preferences.json");
        // The offset is not zero on purpose: 04:05:06 at +03:00 is 01:05:06 UTC, which gives the
        // 20260102T010506Z suffix expected below.
        var when = new DateTimeOffset(2026, 1, 2, 4, 5, 6, TimeSpan.FromHours(3));
        File.WriteAllText(path, "one");
        var first = AtomicFile.KeepAside(path, when);
        File.WriteAllText(path, "two");
        // Same path and same instant as before, so the plain time suffix is already taken and a
        // different name must be found.
        var second = AtomicFile.KeepAside(path, when);

        Assert.Equal(path + ".corrupt-20260102T010506Z", first);
        Assert.NotEqual(first, second);
        Assert.Equal("one", File.ReadAllText(first!));
        Assert.Equal("two", File.ReadAllText(second!));
        Assert.False(File.Exists(path));
        // The call before moved the file away, so there is nothing left to keep and the result is
        // null.
        Assert.Null(AtomicFile.KeepAside(path, when));
    }

    [Fact]
    public void AWriteGateRefusesTheWritesItChoosesInItsFolderOnly()
    {
        var other = Path.Combine(Path.GetTempPath(), "tastetrail-atomic-other-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(other);
        var asked = new List<string>();
        // The gate answers true to let a write through. It counts the current request first, so
        // requests 1 and 3 pass and request 2 is refused.
        AtomicFile.AddWriteGate(_dir, path =>
        {
            asked.Add(Path.GetFileName(path));
            return asked.Count != 2;
        });
        try
        {
            var path = Path.Combine(_dir, "save.json");
            AtomicFile.WriteAllText(path, "first");
            // The second write is refused as a failing disk refuses it: the old file stays, nothing is left behind.
            Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "second"));
            Assert.Equal("first", File.ReadAllText(path));
            Assert.Equal(["save.json"], Names(_dir));
            // A copy kept aside asks the gate too.
            Assert.NotNull(AtomicFile.KeepCopyAside(path, "first"u8, DateTimeOffset.UnixEpoch));
            AtomicFile.WriteAllText(Path.Combine(other, "save.json"), "elsewhere");
            Assert.Equal(["save.json", "save.json"], asked.GetRange(0, 2));
            // The requests are two saves and one copy kept aside. The write into the other folder
            // adds none, because the gate covers only the folder it was added for.
            Assert.Equal(3, asked.Count);
        }
        finally
        {
            // Gates are registered on AtomicFile itself and not on this test object, so removal
            // belongs in the finally block, where a failed assertion cannot skip it.
            AtomicFile.RemoveWriteGate(_dir);
            Directory.Delete(other, recursive: true);
        }
        AtomicFile.WriteAllText(Path.Combine(_dir, "save.json"), "third");
        Assert.Equal("third", File.ReadAllText(Path.Combine(_dir, "save.json")));
        // The count still stands at 3 after another write, which shows that the removed gate is no
        // longer asked.
        Assert.Equal(3, asked.Count);
    }

    /// <summary>
    /// Lists folders as well as files, by bare name. Enumeration order is not guaranteed, so the
    /// names are sorted to make the list comparable.
    /// </summary>
    private static List<string> Names(string dir)
    {
        var names = new List<string>();
        foreach (var e in Directory.EnumerateFileSystemEntries(dir)) names.Add(Path.GetFileName(e));
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
