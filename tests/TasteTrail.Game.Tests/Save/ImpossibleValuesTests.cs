/*
 * Feeds readable files holding values outside the game's ranges to the profile, preferences, sound
 * and lives code. Each test writes a file, keeps its bytes, loads it through the real class, then
 * checks the corrected value and that the old bytes survive in a copy kept aside. Two lives tests
 * check the reverse: what the game itself writes loads without correction and leaves no copy.
 * Together they tie the accepted ranges to what can be written; narrowing one without the other
 * would set good saves aside.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Storage;
using TasteTrail.Level;
using TasteTrail.Meta;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Sound;

namespace TasteTrail.Game.Tests.Save;

/// <summary>Values the game can never have written are brought back into what it can, with the file as it was kept aside.</summary>
public sealed class ImpossibleValuesTests
{
    /// <summary>
    /// Appended to the full path of a file kept aside. It can be a constant only because the test
    /// host's clock starts at a fixed time.
    /// </summary>
    private const string Stamp = ".corrupt-20250102T030405Z";

    /// <summary>
    /// In the ladle rows, each stored number is raised to 0 before the cost is subtracted: -10 with
    /// cost 3 reads 0 - 3 = -3, and -10 with cost -3 reads 0 - 0 = 0. Level entries with an
    /// impossible number are removed, not moved to a valid one, so of 2147483647 and 4 only level 4
    /// is left. The current level may be 130, one past the last level.
    /// </summary>
    public static TheoryData<string, string, long> ProfileValues() => new()
    {
        // profile JSON, what is read back, its value then
        { "{\"softCurrency\":-5}", "coins", 0 },
        { "{\"hardCurrency\":-10,\"hardCurrencyCost\":3}", "ladles", -3 },
        { "{\"hardCurrency\":-10,\"hardCurrencyCost\":-3}", "ladles", 0 },
        { "{\"starCurrency\":-1}", "stars", 0 },
        { "{\"sticked\":-2147483648}", "tickets", 0 },
        { "{\"items\":[{\"type\":\"PIZZA\",\"rankItem\":0,\"quantity\":-4,\"firstOpenUpgrade\":false}]}", "PIZZA sold", 0 },
        { "{\"levels\":[{\"levelID\":-5,\"money\":10}]}", "levels", 0 },
        { "{\"levels\":[{\"levelID\":99999,\"money\":10}]}", "levels", 0 },
        { "{\"levels\":[{\"levelID\":2147483647,\"money\":10},{\"levelID\":4,\"money\":7}]}", "levels", 1 },
        { "{\"levels\":[{\"levelID\":4,\"money\":-7}]}", "level 4 coins", 0 },
        { "{\"currentLevel\":5000}", "current level", 130 },
        { "{\"achievementDataStruct\":[{\"achievementType\":\"SHOW_MONEY\",\"quantity\":-9,\"boolAchivements\":[false,false,false]}]}", "money earned", 0 },
    };

    /// <summary>
    /// Reads through the loader's own getters where it has them, so the rows state what the rest of
    /// the game sees. A label without an arm throws, so a mistyped row fails.
    /// </summary>
    private static long Read(GameplayLoader loader, string what) => what switch
    {
        "coins" => loader.GetCoin(),
        "ladles" => loader.GetHardCurrentcy(),
        "stars" => loader.GetPlayerData().starCurrency,
        "tickets" => loader.GetSticked(),
        "PIZZA sold" => loader.GetQuantityItem("PIZZA"),
        "levels" => loader.GetPlayerData().levels.Count,
        "level 4 coins" => loader.GetMoneyLevel(4),
        "current level" => loader.GetCurLevel(),
        "money earned" => loader.GetQuantityAchivement(ACHIEVEMENT_TYPE.SHOW_MONEY),
        _ => throw new ArgumentOutOfRangeException(nameof(what)),
    };

    [Theory]
    [MemberData(nameof(ProfileValues))]
    public void ImpossibleProfileValuesAreClampedAndTheFileKeptAside(string json, string what, long expected)
    {
        using var host = LoaderHost.Create();
        var path = LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA);
        var bytes = SaveFileFormat.Wrap(json);
        File.WriteAllBytes(path, bytes);

        var loader = LoaderHost.Boot();

        Assert.Equal(expected, Read(loader, what));
        // Exactly one entry: the player file is the only one written before booting, and it must
        // be reported once.
        var kept = Assert.Single(loader.KeptAsideSaveFiles);
        Assert.Equal(path + Stamp, kept.KeptAsidePath);
        Assert.Equal(bytes, File.ReadAllBytes(kept.KeptAsidePath!));
        host.Step();
        // The corrected profile is written; the file as it was stays aside.
        Assert.NotEqual(bytes, File.ReadAllBytes(path));
        Assert.Equal(bytes, File.ReadAllBytes(kept.KeptAsidePath!));
    }

    /// <summary>
    /// The highest unlocked level stops at 129, the last index, unlike the profile's current level.
    /// The reward key is a prefix followed by a level number, so it has to be recognised by its
    /// beginning. A key the game does not know keeps its value, even a negative one.
    /// </summary>
    public static TheoryData<string, int, int> PreferenceValues() => new()
    {
        // key, stored, read back
        { GameplayLoader.KEY_MAX_LEVEL_UNLOCK, int.MinValue, 0 },
        { GameplayLoader.KEY_MAX_LEVEL_UNLOCK, int.MaxValue, 129 },
        { GameplayLoader.KEY_MAX_LEVEL_UNLOCK, 129, 129 },
        { PlayPreferentsData.TotalWinState, -4, 0 },
        { PlayPreferentsData.IsUnlockedPizzaRestaurant, 7, 1 },
        { GameManager.KeyCollectRewardCoin + "12", -1, 0 },
        { PlayPreferentsData.CupcakeBooster, -3, 0 },
        { "someoneElsesKey", -3, -3 },
    };

    [Theory]
    [MemberData(nameof(PreferenceValues))]
    public void ImpossiblePreferencesAreClampedWhenTheGameDataLoads(string key, int stored, int expected)
    {
        using var host = LoaderHost.Create();
        host.Preferences.SetInt(key, stored);
        Assert.True(host.Preferences.Save());
        // The bytes are taken after Save and before a second Preferences object opens the file, so
        // they are what a copy kept aside must contain.
        var file = File.ReadAllBytes(host.DataFolder.File(Preferences.FileName));
        var prefs = new Preferences(host.DataFolder.File(Preferences.FileName), null, host.WallClock);

        var loader = new GameObject("GameplayLoader").AddComponent<GameplayLoader>();
        // Initialize does the correcting; it gets the freshly opened preferences, not the host's
        // own, which still hold the value in memory.
        loader.Initialize(RecordStore.ForCurrentHost(), GameCatalogues.Load(host.Assets), prefs);

        Assert.Equal(expected, prefs.GetInt(key));
        // A copy is expected exactly when the value had to change: 129 and the unknown key leave
        // the file alone.
        Assert.Equal(stored != expected, prefs.KeptAsidePath is not null);
        if (prefs.KeptAsidePath is { } aside) Assert.Equal(file, File.ReadAllBytes(aside));
    }

    [Fact]
    public void ImpossibleSoundVolumesAreClampedAndTheFileKeptAside()
    {
        using var host = LoaderHost.Create();
        var path = LoaderHost.SavePath(host, SoundManager.SettingsRecord);
        var bytes = SaveFileFormat.Wrap("{\"volumeBgm\":5,\"volumeSe\":-1,\"volumeTotal\":0.5,\"isChangeSceneStopSe\":true,\"isBgMusic\":true,\"isSoundEffect\":true}");
        File.WriteAllBytes(path, bytes);

        var sound = SoundManager.Create(host);

        // Volumes run from 0 to 1: 5 comes down to 1, -1 goes up to 0, and 0.5 stays as it is.
        Assert.Equal((1f, 0f, 0.5f), (sound.VolumeBgm, sound.VolumeSe, sound.VolumeTotal));
        Assert.Equal(bytes, File.ReadAllBytes(path + Stamp));
    }

    private static readonly DateTimeOffset Now = LoaderHost.Start;

    /// <summary>
    /// Infinite lives are cut to 168 hours from now, and the wait for the next life to 30 minutes.
    /// A date that cannot be parsed counts as absent, so the countdown starts again at 30:00. A
    /// negative number of lives gives all 5, not 0. The row with 5 of 5 lives is impossible because
    /// of its pending next life, which full lives do not have.
    /// </summary>
    public static TheoryData<int, int, string, string, int, string> LivesValues() => new()
    {
        // stored lives, slots, next life, infinite until; lives then, countdown text then
        { 2, 5, "", "9999-12-31T23:59:59.0000000+00:00", 2, "∞ 168:00:00" },
        { 2, 5, "9999-12-31T23:59:59.0000000+00:00", "", 2, "30:00" },
        { 99, 5, "", "", 5, LivesManager.FullText },
        { -9, 5, "", "", 5, LivesManager.FullText },
        { 5, 5, Now.AddMinutes(10).ToString("O", CultureInfo.InvariantCulture), "", 5, LivesManager.FullText },
        { 2, 5, "soon", "", 2, "30:00" },
        { 2, 5, "", "later", 2, "30:00" },
    };

    [Theory]
    [MemberData(nameof(LivesValues))]
    public void ImpossibleLivesAreClampedToWhatTheGameGrantsAndTheFileKeptAside(int stored, int slots, string next, string infinite, int lives, string text)
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(Now);
        var store = new RecordStore(folder.Path, wallClock: clock);
        store.Save(LivesManager.RecordName, new LivesRecord { lives = stored, maxLives = slots, nextLifeUtc = next, infiniteUntilUtc = infinite }, PlatformJsonContext.Default.LivesRecord);
        var bytes = File.ReadAllBytes(store.PathOf(LivesManager.RecordName));
        var kept = new List<UnreadableRecord>();
        // Subscribed after the record is saved and before Load, so the list holds only what
        // loading sets aside.
        store.RecordKeptAside += kept.Add;

        var manager = new LivesManager(store, clock);
        manager.Load();

        Assert.Equal(lives, manager.Lives);
        Assert.Equal(text, manager.RemainingTimeText);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept).KeptAsidePath!));
    }

    [Fact]
    public void InfiniteLivesNeverAddUpPastTheLongestGrant()
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(Now);
        var manager = new LivesManager(new RecordStore(folder.Path, wallClock: clock), clock);
        manager.Load();
        // The clock does not move between the calls, so the text shows the exact cap of 168 hours,
        // whatever the sum of the grants.
        for (int i = 0; i < 200; i++) manager.GiveInfiniteLives(100);
        Assert.Equal("∞ 168:00:00", manager.RemainingTimeText);

        // What the game wrote, it reads back without correcting anything.
        var kept = 0;
        var store = new RecordStore(folder.Path, wallClock: clock);
        store.RecordKeptAside += _ => kept++;
        // A second store and manager over the same folder stand in for a restart, so the state can
        // come only from the file.
        var again = new LivesManager(store, clock);
        again.Load();
        Assert.True(again.IsInfinite);
        Assert.Equal(0, kept);
        // A single file in the folder means that no copy was set aside, even one that went
        // unreported.
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void LivesTheGameWroteAreReadWholeAndNotKeptAside()
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(Now);
        var first = new LivesManager(new RecordStore(folder.Path, wallClock: clock), clock);
        first.Load();
        first.TryConsumeLife();
        first.TryConsumeLife();
        first.GiveInfiniteLives(30);
        var bytes = File.ReadAllBytes(Path.Combine(folder.Path, LivesManager.RecordName + RecordStore.Extension));

        var store = new RecordStore(folder.Path, wallClock: clock);
        int kept = 0;
        store.RecordKeptAside += _ => kept++;
        var again = new LivesManager(store, clock);
        again.Load();

        // Two of the 5 lives were used before the infinite grant, and that grant must not refill
        // them.
        Assert.Equal(3, again.Lives);
        Assert.Equal(0, kept);
        // Loading a good record must not rewrite it either; the file stays the same byte for byte.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder.Path, LivesManager.RecordName + RecordStore.Extension)));
        Assert.Single(Directory.GetFiles(folder.Path));
    }
}
