/*
 * Checks that save files which cannot be read lead to default data, a report and an unchanged copy
 * set aside. The first test damages the player and level files in one of several ways, boots a
 * loader over them, and then follows the files through the first save. The second test checks the
 * event that announces such files, including one read outside the loader through the same store.
 * The damaged files must be on disk before the loader is created, because it reads them as it
 * starts.
 */
using System.Text;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Save;

public sealed class CorruptSaveTests
{
    /// <summary>
    /// The cases are names, and Corrupt builds the bytes inside the test, so the 20 MiB file is
    /// never part of the test data. A name added here needs an arm there, or Corrupt throws.
    /// </summary>
    public static TheoryData<string> Cases => ["empty file", "header only", "no root record", "truncated text", "length past the end",
        "not JSON", "JSON of wrong types", "JSON array", "missing end record", "20 MiB file", "random bytes"];

    private static byte[] Corrupt(string kind)
    {
        // These values differ from the defaults (999 coins against 200, level 4 against 0), so
        // anything taken from a half-read file would show in the assertions. The cuts at 17 and 22
        // bytes depend on the layout Wrap writes.
        var valid = SaveFileFormat.Wrap("{\"softCurrency\":999,\"levelData\":[],\"currentLevel\":4}");
        return kind switch
        {
            "empty file" => [],
            "header only" => valid[..17],
            "no root record" => [.. valid[..17], 0x0B],
            "truncated text" => valid[..(valid.Length / 2)],
            "length past the end" => [.. valid[..22], 0xFF, 0xFF, 0x03, .. "{\"a\":1}"u8.ToArray(), 0x0B],
            "not JSON" => SaveFileFormat.Wrap("this is not { json"),
            "JSON of wrong types" => SaveFileFormat.Wrap("{\"softCurrency\":\"lots\",\"items\":5,\"levelData\":{\"x\":1}}"),
            "JSON array" => SaveFileFormat.Wrap("[1,2,3]"),
            "missing end record" => valid[..^1],
            "20 MiB file" => SaveFileFormat.Wrap("{\"currentCountry\":\"" + new string('a', 20 << 20) + "\",\"levelData\":[]}"),
            "random bytes" => RandomBytes(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    private static byte[] RandomBytes()
    {
        var bytes = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void UnreadableSaveFilesGiveDefaultsAndAreKeptAsideUnchanged(string kind)
    {
        var bytes = Corrupt(kind);
        using var host = LoaderHost.Create();
        File.WriteAllBytes(LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA), bytes);
        File.WriteAllBytes(LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA), bytes);
        var authored = LoaderHost.AuthoredLevels(host);

        var loader = LoaderHost.Boot();
        // The list is copied before the first step, so the counts below concern only what was
        // found while booting.
        var reports = new List<UnreadableRecord>(loader.UnreadableSaveFiles);
        host.Step();

        // Defaults: a new player and the authored catalogue.
        var profile = loader.GetPlayerData();
        Assert.Equal(200, profile.softCurrency);
        Assert.Equal(0, profile.currentLevel);
        Assert.Empty(profile.items);
        Assert.Equal(authored.levelData.Count, loader.GetLevelData().levelData.Count);
        Assert.Equal(authored.levelData[5].customerTarget, loader.GetLevelData(5).customerTarget);

        // Both damaged files kept aside byte for byte, each reported once.
        Assert.Equal(2, reports.Count);
        foreach (var report in reports)
        {
            Assert.NotNull(report.KeptAsidePath);
            Assert.Contains(".qv.corrupt-20250102T030405Z", report.KeptAsidePath, StringComparison.Ordinal);
            Assert.Equal(bytes, File.ReadAllBytes(report.KeptAsidePath!));
        }
        // Defaults alone are not written back: after a step the player file is still absent, and
        // it appears only once AddCoin changes the profile.
        Assert.False(File.Exists(LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA)));

        // The first change writes a fresh profile; the kept copy stays untouched.
        loader.AddCoin(5);
        host.Step();
        Assert.True(File.Exists(LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA)));
        Assert.Equal(bytes, File.ReadAllBytes(reports[0].KeptAsidePath!));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AnUnreadableFileIsAnnouncedThroughTheLoaderEvent()
    {
        using var host = LoaderHost.Create();
        File.WriteAllBytes(LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA), Encoding.UTF8.GetBytes("garbage"));
        var store = RecordStore.ForCurrentHost();
        var loader = new Engine.Core.GameObject("GameplayLoader").AddComponent<GameplayLoader>();
        var seen = new List<string>();
        // The player file was already read when the component was added, so this handler comes too
        // late for it. UnreadableSaveFiles still lists it, and that is how a late subscriber can
        // learn of it.
        loader.SaveFileUnreadable += r => seen.Add(r.Name);

        // A later record of another part of the game goes through the same store and the same notice.
        File.WriteAllBytes(store.PathOf("t_5"), [0, 1, 2]);
        Util.LoadPersident("t_5", new TextRecord(), TestJsonContext.Default.TextRecord);

        Assert.Equal(["t_5"], seen);
        Assert.Equal(["localplayer", "t_5"], loader.UnreadableSaveFiles.Select(r => r.Name));
    }
}
