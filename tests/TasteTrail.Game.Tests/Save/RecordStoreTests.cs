/*
 * Tests RecordStore against real files in a temporary folder: laying a file over an existing
 * record, checking names, saving, removing and setting damaged files aside. Load fills the record
 * it is given and reports Loaded, Missing or Unreadable, so tests check both the result and what
 * became of the record or the file. JSON written straight to disk supplies contents that a normal
 * Save might not produce.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Save;

public sealed class RecordStoreTests
{
    /// <summary>
    /// Wraps the JSON in the save format and adds the .qv ending the store looks for, so Load
    /// accepts it as one of its own files.
    /// </summary>
    private static void WriteJson(TempFolder folder, string name, string json) =>
        File.WriteAllBytes(folder.File(name + ".qv"), SaveFileFormat.Wrap(json));

    /// <summary>
    /// The expected 5 and the list 1, 2 are the record's own defaults, while the text old is set by
    /// the test. A row that expects them shows that the file left that field alone.
    /// </summary>
    [Theory]
    [InlineData("{\"text\":\"new\"}", "new", 5, new[] { 1, 2 })]                 // present key replaces, absent keys keep
    [InlineData("{\"values\":[9]}", "old", 5, new[] { 9 })]                       // a list is replaced whole, not appended to
    [InlineData("{\"values\":[]}", "old", 5, new int[0])]
    [InlineData("{\"unknown\":{\"deep\":[1,2,3]},\"count\":8}", "old", 8, new[] { 1, 2 })] // unknown keys ignored
    [InlineData("{\"values\":null,\"text\":null}", "old", 5, new[] { 1, 2 })]     // null means "nothing there": keep
    [InlineData("{}", "old", 5, new[] { 1, 2 })]
    public void LoadLaysTheFileOverTheRecord(string json, string text, int count, int[] values)
    {
        using var folder = new TempFolder();
        WriteJson(folder, "rec", json);
        var record = new TextRecord { text = "old" };

        Assert.Equal(RecordLoadResult.Loaded, new RecordStore(folder.Path).Load("rec", record, TestJsonContext.Default.TextRecord));

        Assert.Equal(text, record.text);
        Assert.Equal(count, record.count);
        Assert.Equal(values, record.values);
    }

    /// <summary>
    /// Game records differ from the plain record above: a null text does not keep the old value but
    /// becomes empty, so Usa is lost here. The item with a null type stays in the list with an
    /// empty type.
    /// </summary>
    [Fact]
    public void GameRecordsReadANullTextAsEmpty()
    {
        using var folder = new TempFolder();
        WriteJson(folder, "localplayer", "{\"currentCountry\":null,\"items\":[{\"type\":null,\"rankItem\":1}]}");
        var profile = new PlayerData { currentCountry = "Usa" };

        new RecordStore(folder.Path).Load("localplayer", profile, GameDataJsonContext.Default.PlayerData);

        Assert.Equal(string.Empty, profile.currentCountry);
        Assert.Equal(string.Empty, Assert.Single(profile.items).type);
    }

    [Fact]
    public void MissingFileLeavesTheRecordAndRemoveOfMissingDoesNothing()
    {
        using var folder = new TempFolder();
        var store = new RecordStore(folder.Path);
        var record = new TextRecord { text = "keep" };
        Assert.False(store.Exists("nothing"));
        Assert.Equal(RecordLoadResult.Missing, store.Load("nothing", record, TestJsonContext.Default.TextRecord));
        Assert.Equal("keep", record.text);
        // Removing a record that does not exist must pass without an exception.
        store.Remove("nothing");

        store.Save("thing", record, TestJsonContext.Default.TextRecord);
        Assert.True(store.Exists("thing"));
        store.Remove("thing");
        Assert.False(store.Exists("thing"));
    }

    /// <summary>
    /// A name becomes part of a file path, so separators of both kinds, dots, colons, spaces, a NUL
    /// and letters beyond ASCII are all refused, whatever the platform would make of them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("sub/name")]
    [InlineData("sub\\name")]
    [InlineData("name.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("na me")]
    [InlineData("C:evil")]
    [InlineData("name\0")]
    [InlineData("émoji")]
    public void RecordNamesOutsideLettersDigitsAndUnderscoreAreRefused(string name)
    {
        using var folder = new TempFolder();
        var store = new RecordStore(folder.Path);
        Assert.False(RecordStore.IsValidName(name));
        // All four operations check the name, including those that only read, and they throw
        // instead of answering false or Missing.
        Assert.Throws<ArgumentException>(() => store.Save(name, new TextRecord(), TestJsonContext.Default.TextRecord));
        Assert.Throws<ArgumentException>(() => store.Load(name, new TextRecord(), TestJsonContext.Default.TextRecord));
        Assert.Throws<ArgumentException>(() => store.Exists(name));
        Assert.Throws<ArgumentException>(() => store.Remove(name));
        // The name ../outside would land in the parent of the store's folder, so that is where a
        // stray file is looked for.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(folder.Path)!, "outside*"));
    }

    [Theory]
    [InlineData("localplayer")]
    [InlineData("t_1234")]
    [InlineData("tob_A9")]
    public void GameRecordNamesAreAccepted(string name)
    {
        using var folder = new TempFolder();
        var store = new RecordStore(folder.Path);
        Assert.True(store.Save(name, new TextRecord(), TestJsonContext.Default.TextRecord));
        Assert.True(File.Exists(folder.File(name + ".qv")));
    }

    [Fact]
    public void SavingLeavesNoTemporaryFilesBehind()
    {
        using var folder = new TempFolder();
        var store = new RecordStore(folder.Path);
        // Repeated saves of one name must overwrite the same file; the exact list below fails on
        // any extra file left in the folder.
        for (int i = 0; i < 5; i++) store.Save("rec", new TextRecord { count = i }, TestJsonContext.Default.TextRecord);
        Assert.Equal([folder.File("rec.qv")], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void UnreadableFileIsKeptAsideWithTheClockTimeAndReportedOnce()
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));
        var store = new RecordStore(folder.Path, wallClock: clock);
        var reports = new List<UnreadableRecord>();
        // Subscribed before the load, because the report is raised while Load runs.
        store.RecordUnreadable += reports.Add;
        byte[] junk = [1, 2, 3];
        File.WriteAllBytes(folder.File("rec.qv"), junk);

        Assert.Equal(RecordLoadResult.Unreadable, store.Load("rec", new TextRecord(), TestJsonContext.Default.TextRecord));

        // The suffix comes from the injected clock in UTC, its 05:06:07 becoming T050607Z, which
        // makes the name predictable here.
        var aside = folder.File("rec.qv.corrupt-20250304T050607Z");
        Assert.Equal(junk, File.ReadAllBytes(aside));
        // The damaged file is moved, not copied. That is why the second load below finds nothing,
        // returns Missing and raises no second report.
        Assert.False(File.Exists(folder.File("rec.qv")));
        var report = Assert.Single(reports);
        Assert.Equal("rec", report.Name);
        Assert.Equal(aside, report.KeptAsidePath);
        Assert.Equal(RecordLoadResult.Missing, store.Load("rec", new TextRecord(), TestJsonContext.Default.TextRecord));
        Assert.Single(reports);
    }
}
