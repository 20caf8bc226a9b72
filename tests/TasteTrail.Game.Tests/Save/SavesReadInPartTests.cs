/*
 * Checks what the loader does with save files that are damaged, incomplete or impossible to write.
 * Most tests create a headless host, plant a save file in its data folder and only then boot the
 * loader, because the file is read at boot. They compare the loaded values, the kept-aside reports
 * and the bytes on disk with what was planted. AddCoin only changes the profile in memory and the
 * write comes when the host steps, so tests about writing need both calls. The host runs on a fake
 * clock, which makes the names of kept copies and the retry waits predictable.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Meta;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Save;

/// <summary>
/// Save files that read only in part keep what they can and never lose the rest without a copy of the file as
/// it was; lists longer than the game writes make a file damaged; texts longer than it writes are cut; a save
/// that keeps failing is tried again after a growing wait, and the player can be told once.
/// </summary>
public sealed class SavesReadInPartTests
{
    /// <summary>
    /// Appended to the full profile path to give the name of a kept copy. The time in it has to
    /// agree with LoaderHost.Start, where Create sets the fake clock, or the path check fails.
    /// </summary>
    private const string Stamp = ".corrupt-20250102T030405Z";

    /// <summary>
    /// Pass dataDir when files must be read after the host is disposed. The log capture comes from
    /// the caller, so that a test can search the lines the loader wrote.
    /// </summary>
    private static HeadlessHost Create(LogCapture log, string? dataDir = null) =>
        HeadlessHost.Create(seed: 7, dataDir: dataDir, clock: new FakeTimeProvider(LoaderHost.Start), loggerFactory: log);

    private static string ProfilePath(GameHost host) => LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA);

    /// <summary>
    /// Wraps the JSON in the save file format before writing it, and returns the exact bytes so
    /// that a test can later show that a copy, or the file itself, was not altered.
    /// </summary>
    private static byte[] WriteProfile(GameHost host, string json)
    {
        var bytes = SaveFileFormat.Wrap(json);
        File.WriteAllBytes(ProfilePath(host), bytes);
        return bytes;
    }

    /// <summary>
    /// In order: a misspelt coin key, so coins fall back to the new player amount while hard
    /// currency 5 is still read; an unknown key in a level; an extra key in an item; a repeated
    /// key, where the last value, 700, wins over 1; and an unknown key holding an array.
    /// </summary>
    public static TheoryData<string, int, int> ReadInPart() => new()
    {
        // profile JSON, coins then, hard currency then
        { "{\"softCurrencx\":700,\"hardCurrency\":5}", PlayerData.NewPlayerCoins, 5 },
        { "{\"softCurrency\":700,\"levels\":[{\"levelIX\":3,\"money\":5}]}", 700, 0 },
        { "{\"softCurrency\":700,\"items\":[{\"type\":\"PIZZA\",\"rankItem\":1,\"quantity\":2,\"firstOpenUpgrade\":false,\"colour\":\"red\"}]}", 700, 0 },
        { "{\"softCurrency\":1,\"softCurrency\":700}", 700, 0 },
        { "{\"softCurrency\":700,\"achievementDataStruct\":[{\"achievementType\":\"SHOW_MONEY\",\"quantity\":3,\"boolAchivements\":[true,false,false],\"x\":[1]}]}", 700, 0 },
    };

    [Theory]
    [MemberData(nameof(ReadInPart))]
    public void AValueTheProfileCannotTakeKeepsACopyOfTheFileAsItWas(string json, int coins, int hard)
    {
        var log = new LogCapture();
        using var host = Create(log);
        var bytes = WriteProfile(host, json);

        var loader = LoaderHost.Boot();

        Assert.Equal(coins, loader.GetCoin());
        Assert.Equal(hard, loader.GetHardCurrentcy());
        var kept = Assert.Single(loader.KeptAsideSaveFiles);
        Assert.Equal(GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA, kept.Name);
        Assert.Equal(ProfilePath(host) + Stamp, kept.KeptAsidePath);
        Assert.Equal(bytes, File.ReadAllBytes(kept.KeptAsidePath!));
        // A file read in part is reported only as kept aside; the unreadable list is for files
        // from which nothing was taken.
        Assert.Empty(loader.UnreadableSaveFiles);
        Assert.True(log.Contains("was read in part"), string.Join("\n", log.Lines));

        // The profile is written over the file at the first change; the copy stays as it was.
        loader.AddCoin(5);
        // The step performs the write. Without it the file would still hold the planted bytes and
        // the next check would fail.
        host.Step();
        Assert.NotEqual(bytes, File.ReadAllBytes(ProfilePath(host)));
        Assert.Equal(bytes, File.ReadAllBytes(kept.KeptAsidePath!));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AMissingKeyTakesItsDefaultAndIsLoggedButIsNoDamage()
    {
        var log = new LogCapture();
        using var host = Create(log);
        // The item lacks quantity and firstOpenUpgrade. Nothing in the file is lost by filling in
        // defaults, unlike an unknown key, so no copy is called for.
        var bytes = WriteProfile(host, "{\"softCurrency\":700,\"items\":[{\"type\":\"PIZZA\",\"rankItem\":1}]}");

        var loader = LoaderHost.Boot();

        Assert.Equal(700, loader.GetCoin());
        Assert.Equal(1, loader.GetRankItem("PIZZA"));
        Assert.Empty(loader.KeptAsideSaveFiles);
        // The pattern would also match a copy, whose name is the profile's plus a suffix, so a
        // single hit means that none was made.
        Assert.Single(Directory.GetFiles(host.DataFolder.Path, "localplayer*"));
        Assert.True(log.Contains("has no"), string.Join("\n", log.Lines));
        Assert.Equal(bytes, File.ReadAllBytes(ProfilePath(host)));
    }

    [Fact]
    public void AProfileTheGameWroteIsReadWholeAndLeftAsItIs()
    {
        var log = new LogCapture();
        using var host = Create(log);
        var profile = new PlayerData { softCurrency = 48210, hardCurrency = -3, hardCurrencyCost = 3, currentCountry = "Usa", currentLevel = 12 };
        profile.items.Add(new ItemStruct("PIZZA", 2, 40, true));
        profile.levels.Add(new LevelStruct(11, 310));
        profile.achievementDataStruct.Add(new AchievementDataStruct("SHOW_MONEY") { quantity = 77 });
        LoaderHost.WriteRecord(host, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA, profile, GameDataJsonContext.Default.PlayerData);
        var bytes = File.ReadAllBytes(ProfilePath(host));

        var loader = LoaderHost.Boot();
        // Stepping gives a needless save the chance to happen; the byte comparison below would
        // then show it if the content differed.
        host.Step(3);

        Assert.Equal(48210, loader.GetCoin());
        Assert.Empty(loader.KeptAsideSaveFiles);
        Assert.Empty(loader.UnreadableSaveFiles);
        Assert.False(log.Contains("has no"));
        Assert.Equal(bytes, File.ReadAllBytes(ProfilePath(host)));
    }

    /// <summary>
    /// Each name is the JSON key of the list to overfill. The last one is nested inside an
    /// achievement, so LongList builds it separately.
    /// </summary>
    public static TheoryData<string> TooLong() => new()
    {
        { "levels" },
        { "items" },
        { "decorations" },
        { "achievementDataStruct" },
        { "boolAchivements" },
    };

    /// <summary>
    /// Builds a profile with 700 coins in which the named list holds the given number of identical,
    /// valid entries, so that length is the only thing wrong with it.
    /// </summary>
    private static string LongList(string list, int entries)
    {
        var text = new StringBuilder("{\"softCurrency\":700,");
        string entry = list switch
        {
            "levels" => "{\"levelID\":1,\"money\":1}",
            "items" => "{\"type\":\"PIZZA\",\"rankItem\":0,\"quantity\":1,\"firstOpenUpgrade\":false}",
            "decorations" => "{\"decorationID\":\"lamp\",\"rankDecoration\":0}",
            _ => "{\"achievementType\":\"SHOW_MONEY\",\"quantity\":1,\"boolAchivements\":[false,false,false]}",
        };
        // Here the flags inside one achievement are multiplied, while the outer list keeps a
        // single entry. This shows that the limit also applies to nested lists.
        if (list == "boolAchivements")
        {
            text.Append("\"achievementDataStruct\":[{\"achievementType\":\"SHOW_MONEY\",\"quantity\":1,\"boolAchivements\":[");
            for (int i = 0; i < entries; i++) text.Append(i == 0 ? "true" : ",true");
            text.Append("]}]}");
            return text.ToString();
        }
        text.Append('"').Append(list).Append("\":[");
        // The first entry takes no comma, so 2 entries come out as "entry,entry" and the JSON
        // stays valid.
        for (int i = 0; i < entries; i++) text.Append(i == 0 ? "" : ",").Append(entry);
        text.Append("]}");
        return text.ToString();
    }

    [Theory]
    [MemberData(nameof(TooLong))]
    public void AListLongerThanTheGameWritesIsADamagedFile(string list)
    {
        var log = new LogCapture();
        using var host = Create(log);
        // One entry over the limit is the smallest list that must be refused; the test after this
        // one covers the limit itself.
        var bytes = WriteProfile(host, LongList(list, RecordStore.MaxListLength + 1));

        var loader = LoaderHost.Boot();

        // The planted 700 coins are not used: an overlong list rejects the whole file and the
        // player starts with new profile values.
        Assert.Equal(PlayerData.NewPlayerCoins, loader.GetCoin());
        Assert.Empty(loader.GetPlayerData().levels);
        var report = Assert.Single(loader.UnreadableSaveFiles);
        Assert.Contains("longer than the game ever writes", report.Problem, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(report.KeptAsidePath!));
        // A damaged file is moved aside rather than copied, so nothing remains under the profile's
        // own name. A file read in part stays in place.
        Assert.False(File.Exists(ProfilePath(host)));
    }

    [Fact]
    public void AListAsLongAsTheGameMayWriteIsReadAndItsRepeatsDropped()
    {
        var log = new LogCapture();
        using var host = Create(log);
        var bytes = WriteProfile(host, LongList("levels", RecordStore.MaxListLength));

        var loader = LoaderHost.Boot();

        Assert.Equal(700, loader.GetCoin());
        // All the planted entries have levelID 1, so they collapse into one. Dropping the repeats
        // loses content, which is why a copy is expected next.
        Assert.Equal(1, Assert.Single(loader.GetPlayerData().levels).levelID);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(loader.KeptAsideSaveFiles).KeptAsidePath!));
    }

    [Fact]
    public void ASavedLevelListLongerThanTheGameWritesKeepsTheAuthoredCatalogue()
    {
        using var host = LoaderHost.Create();
        var text = new StringBuilder("{\"levelData\":[");
        // The loop includes its upper bound, so it writes MaxListLength + 1 entries, one too many.
        for (int i = 0; i <= RecordStore.MaxListLength; i++) text.Append(i == 0 ? "" : ",").Append("{\"star\":3}");
        var bytes = SaveFileFormat.Wrap(text.Append("]}").ToString());
        File.WriteAllBytes(LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA), bytes);
        var authored = LoaderHost.AuthoredLevels(host);

        var loader = LoaderHost.Boot();

        Assert.Equal(authored.levelData.Count, loader.GetLevelData().levelData.Count);
        // Every saved entry had 3 stars, so 0 here proves that none of them reached the authored
        // catalogue.
        Assert.Equal(0, loader.GetLevelData(0).star);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(loader.UnreadableSaveFiles).KeptAsidePath!));
    }

    [Theory]
    [InlineData("currentCountry")]
    [InlineData("itemType")]
    public void ATextLongerThanTheGameWritesIsCutSoTheProfileCanBeSavedAgain(string where)
    {
        var log = new LogCapture();
        using var host = Create(log);
        // 5 million "é": 10 MB of UTF-8 that fits the read cap, but 30 MB once escaped for writing.
        var huge = new string('é', 5_000_000);
        var json = where == "currentCountry"
            ? "{\"softCurrency\":700,\"currentCountry\":\"" + huge + "\"}"
            : "{\"softCurrency\":700,\"items\":[{\"type\":\"" + huge + "\",\"rankItem\":0,\"quantity\":1,\"firstOpenUpgrade\":false}]}";
        var bytes = WriteProfile(host, json);

        var loader = LoaderHost.Boot();

        var profile = loader.GetPlayerData();
        var text = where == "currentCountry" ? profile.currentCountry : profile.items[0].type;
        // Cutting the text is a partial read: the coins survive, and the full text remains only in
        // the kept copy.
        Assert.Equal(RecordStore.MaxTextLength, text.Length);
        Assert.Equal(700, loader.GetCoin());
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(loader.KeptAsideSaveFiles).KeptAsidePath!));

        loader.AddCoin(5);
        host.Step();
        Assert.False(loader.IsProfileDirty);
        // A small file shows that the cut text was written, not the 5 million characters.
        Assert.True(new FileInfo(ProfilePath(host)).Length < 10_000);
        var again = new PlayerData();
        // Reading the file back with a separate store proves that it is complete on disk, with 700
        // + 5 coins, and not merely marked as saved in memory.
        Assert.Equal(RecordLoadResult.Loaded, new RecordStore(host.DataFolder.Path).Load(GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA, again, GameDataJsonContext.Default.PlayerData));
        Assert.Equal(705, again.softCurrency);
        Assert.False(log.Contains("Could not write"));
    }

    [Fact]
    public void ASaveThatKeepsFailingIsTriedAgainAfterAGrowingWaitAndToldOnce()
    {
        var log = new LogCapture();
        using var host = Create(log);
        var loader = LoaderHost.Boot();
        var told = new List<string>();
        // Collects every notice, so that a second one for the same file would show up as an extra
        // entry.
        loader.ProgressCannotBeSaved += (name, why) => told.Add(name);
        // A folder where the profile goes: every write of it fails, as on a disk that refuses.
        Directory.CreateDirectory(ProfilePath(host));

        loader.AddCoin(5);
        // The coin change is made once; the later tries come from the profile staying dirty while
        // frames pass.
        host.Step(400);

        int tries = log.Lines.Count(l => l.Contains("Could not write the save file", StringComparison.Ordinal));
        // 400 frames are 6.7 s: tries at 0, 1, 3 and 7 s (waits of 1, 2 and 4 s), not one a frame.
        Assert.InRange(tries, 3, 5);
        Assert.Equal([GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA], told);
        Assert.True(loader.IsSavingFailing);
        Assert.True(loader.IsProfileDirty);

        // Once the disk takes writes again, the next try writes the profile.
        Directory.Delete(ProfilePath(host));
        // Ten seconds of frames at 60 a second carries the clock past the next try, due at about 7
        // s.
        host.Step(60 * 10);
        Assert.False(loader.IsProfileDirty);
        Assert.False(loader.IsSavingFailing);
        Assert.True(File.Exists(ProfilePath(host)));
        // Recovery raises no further notice.
        Assert.Single(told);
    }

    [Fact]
    public void QuittingTriesAtOnceWhateverTheWait()
    {
        var log = new LogCapture();
        // The test owns this folder and disposes it after the host, so the profile can still be
        // read once the game has quit.
        using var folder = new TempFolder();
        string path;
        using (var host = Create(log, folder.Path))
        {
            var loader = LoaderHost.Boot();
            path = ProfilePath(host);
            Directory.CreateDirectory(path);
            loader.AddCoin(5);
            // This step makes the first try, which fails on the folder in the way and starts the
            // wait.
            host.Step();
            Directory.Delete(path);
            // No step follows, so only disposing the host at the end of the block can write this
            // change.
            loader.AddCoin(6);
        }
        var profile = new PlayerData();
        new RecordStore(folder.Path).Load(GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA, profile, GameDataJsonContext.Default.PlayerData);
        // Both additions must be there: 200 starting coins + 5 + 6 = 211.
        Assert.Equal(211, profile.softCurrency);
    }
}
