/*
 * Covers the normal life of Preferences, from setting and saving to reloading, and what happens
 * when the file is beyond use. A corrupt file is moved aside byte for byte and the game starts
 * empty, both with Preferences alone and through a headless host. The last tests deal with a value
 * that reads well but proves unusable later, where the caller asks for a copy of the file as it
 * was at loading. Tests open a second instance to see what was saved, since the first would answer
 * from memory.
 */
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tastetrail-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A fixed instant makes the suffix of a kept file predictable: 20260506T070809Z.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero));
    private readonly RecordingLogger _log = new();

    public PreferencesTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    private Preferences Open() => new(FilePath, _log, _clock);

    [Fact]
    public void ValuesSurviveASaveAndReload()
    {
        var prefs = Open();
        prefs.SetInt("level", 12);
        prefs.SetFloat("volume", 0.35f);
        prefs.SetString("name", "Ada \"Chef\" Lovelace ✓");
        // Set and deleted before the first save, so the key must not reach the file.
        prefs.SetInt("temp", 1);
        prefs.DeleteKey("temp");
        Assert.True(prefs.Save());

        var again = Open();
        Assert.Equal(12, again.GetInt("level"));
        Assert.Equal(0.35f, again.GetFloat("volume"));
        Assert.Equal("Ada \"Chef\" Lovelace ✓", again.GetString("name"));
        Assert.True(again.HasKey("level"));
        Assert.False(again.HasKey("temp"));
        Assert.False(again.IsDirty);
        // A key read as another kind gives the default.
        Assert.Equal(-1, again.GetInt("name", -1));

        again.DeleteAll();
        Assert.True(again.Save());
        // Deleting all values is itself a change that has to be saved; the reload finds none.
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void SaveWritesOnlyWhenSomethingChanged()
    {
        var prefs = Open();
        prefs.SetInt("coins", 5);
        prefs.Save();
        // With the file gone, its presence later shows whether a save really wrote.
        File.Delete(FilePath);

        // Setting the value a key already has is no change, so the save succeeds without writing
        // and the file stays missing.
        prefs.SetInt("coins", 5);
        Assert.False(prefs.IsDirty);
        Assert.True(prefs.Save());
        Assert.False(File.Exists(FilePath));

        prefs.SetInt("coins", 6);
        prefs.Save();
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>
    /// Unlike a float out of range, each of these spoils the whole file. Among them are a top level
    /// that is no object, values of the wrong kind, 99999999999 where an int ends at 2147483647, a
    /// missing closing brace, a lone surrogate escape and an empty file. In the row built from
    /// characters, 0xC3 opens a two-byte UTF-8 sequence that the quote cuts short.
    /// </summary>
    public static TheoryData<byte[]> CorruptFiles() => new()
    {
        new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x88, 0x7A, 0x01 },
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("{\"ints\": {\"level\": \"twelve\"}}"),
        Encoding.UTF8.GetBytes("{\"ints\": {\"level\": 3.5}}"),
        Encoding.UTF8.GetBytes("{\"ints\": {\"level\": 99999999999}}"),
        Encoding.UTF8.GetBytes("{\"strings\": {\"name\": 4}}"),
        Encoding.UTF8.GetBytes("{\"floats\": [1]}"),
        Encoding.UTF8.GetBytes("{\"ints\": {\"level\": 3}"),
        Encoding.UTF8.GetBytes("{\"strings\": {\"name\": \"\\uD800\"}}"),
        new byte[] { (byte)'{', (byte)'"', (byte)'s', (byte)'t', (byte)'r', (byte)'i', (byte)'n', (byte)'g', (byte)'s', (byte)'"', (byte)':', (byte)'{', (byte)'"', (byte)'n', (byte)'"', (byte)':', (byte)'"', 0xC3, (byte)'"', (byte)'}', (byte)'}' },
        Array.Empty<byte>(),
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsKeptAsideUnchangedAndTheGameStartsFromDefaults(byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        var prefs = Open();

        var aside = FilePath + ".corrupt-20260506T070809Z";
        Assert.Equal(aside, prefs.KeptAsidePath);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // Nothing is salvaged, not even the readable level 3 in the row that lacks its last brace,
        // so GetInt falls back to the 7 passed in.
        Assert.Equal(0, prefs.Count);
        Assert.Equal(7, prefs.GetInt("level", 7));
        Assert.Equal(1, _log.Count(LogLevel.Error));

        prefs.SetInt("level", 2);
        Assert.True(prefs.Save());
        Assert.Equal(2, Open().GetInt("level"));
        // The new save goes to the original path and must leave the kept file untouched.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void HostStartsFromDefaultsOverACorruptFile()
    {
        File.WriteAllText(FilePath, "not json at all");
        using (var host = HeadlessHost.Create(7, dataDir: _dir, clock: _clock))
        {
            Assert.Equal(0, host.Preferences.Count);
            Assert.NotNull(host.Preferences.KeptAsidePath);
            host.Preferences.SetString("lang", "en");
        }
        // The host saves on the way out.
        Assert.Equal("en", Open().GetString("lang"));
        Assert.True(File.Exists(FilePath + ".corrupt-20260506T070809Z"));
    }

    [Fact]
    public void AValueFoundUnusableAfterSavesKeepsTheFileAsItWasReadOnce()
    {
        var first = Open();
        first.SetString("when", "not an instant");
        first.SetInt("coins", 5);
        Assert.True(first.Save());
        // The reference for the rest of the test: the bytes that the next instance is about to
        // load.
        var asRead = File.ReadAllBytes(FilePath);

        var prefs = Open();
        // Other values change and are saved before the text is found unusable: the copy is still the file as read.
        prefs.SetInt("coins", 9);
        Assert.True(prefs.Save());
        // By now the file on disk holds coins 9, so copying it would be wrong. The copy has to
        // come from the content held since loading, where coins is 5.
        var aside = prefs.KeepFileAsReadAside("'when' names no instant");
        Assert.NotNull(aside);
        Assert.Equal(asRead, File.ReadAllBytes(aside!));
        Assert.Equal(aside, prefs.KeptAsidePath);

        prefs.SetString("when", "2026-05-06T07:08:09.0000000+00:00");
        Assert.True(prefs.Save());
        // A second request returns the path of the first copy and makes no other, even though more
        // saves came between.
        Assert.Equal(aside, prefs.KeepFileAsReadAside("again"));
        Assert.Single(Directory.GetFiles(_dir, Preferences.FileName + ".corrupt-*"));
        Assert.Equal(asRead, File.ReadAllBytes(aside!));
    }

    [Fact]
    public void WithoutAFileReadAtStartNothingIsKeptAside()
    {
        var prefs = Open();
        prefs.SetString("when", "x");
        Assert.True(prefs.Save());
        // A file exists by now, but this instance wrote it and read none at the start, so there is
        // no earlier state to keep and the result is null.
        Assert.Null(prefs.KeepFileAsReadAside("nothing was read"));
        Assert.Empty(Directory.GetFiles(_dir, Preferences.FileName + ".corrupt-*"));
    }
}
