/*
 * Checks what the loader makes of saved level and profile files when it boots, and what it writes
 * back. A test creates a host, puts a file in its data folder where it needs one, and only then
 * calls Boot, because the files are taken in at that moment. Level results are compared with a
 * freshly loaded authored catalogue or with a marker number planted in the file. The tests of
 * writing share one TempFolder between host and reader, so that nothing but the files carries
 * state past the host's disposal.
 */
using System.Text.Json;
using TasteTrail.Catalogue;
using TasteTrail.Kitchen;
using TasteTrail.Meta;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Save;

public sealed class LevelAndProfileStorageTests
{
    /// <summary>
    /// The marker goes into customerTarget, so one number tells a saved level from an authored one.
    /// Stars run 0, 1, 2, 3, 0 and so on by index while the play count stays 0, which leaves the
    /// count behind the stars in every entry whose index is not a multiple of 4.
    /// </summary>
    private static LevelData SavedLevels(int count, int marker) => new()
    {
        levelData = [.. Enumerable.Range(0, count).Select(i => new LevelDataClass
        {
            restaurant = RESTAURANT.WAFFLE,
            customerTarget = marker,
            customerMax = 2,
            productMax = 3,
            customerSpawnTimeList = [new(1, 3), new(2, 4)],
            defaultCustomerWaitTime = 21.5f,
            listProduct = [PRODUCT_TYPE.WAFFLE_VANI],
            star = i % 4,
            _timeCountToPlay = 0,
        })],
    };

    [Fact]
    public void TenSavedLevelsReplaceTheFirstTenAndTheMergeIsSaved()
    {
        using var host = LoaderHost.Create();
        // The file has to be in the folder before Boot, which reads it and merges it with the
        // catalogue.
        LoaderHost.WriteRecord(host, GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA, SavedLevels(10, 99), GameDataJsonContext.Default.LevelData);
        var authored = LoaderHost.AuthoredLevels(host);

        var loader = LoaderHost.Boot();

        // The ten saved levels take the places of the first ten and add none: 10 replaced and 120
        // untouched still make 130.
        Assert.Equal(130, loader.GetLevelData().levelData.Count);
        for (int i = 0; i < 10; i++)
        {
            var level = loader.GetLevelData(i);
            Assert.Equal(99, level.customerTarget);                 // definitions come from the file too
            Assert.Equal(RESTAURANT.WAFFLE, level.restaurant);
            Assert.Equal(i % 4, level.Star);
            Assert.Equal(level.Star, level.TimeCountToPlay);         // wins counted made equal to the stars
        }
        for (int i = 10; i < 130; i++)
        {
            Assert.Equal(authored.levelData[i].customerTarget, loader.GetLevelData(i).customerTarget);
            Assert.Equal(authored.levelData[i].restaurant, loader.GetLevelData(i).restaurant);
        }
        // No frame has been stepped, so the merged list must have been saved during Boot. A
        // separate store reads it into an empty record, so the 130 entries can come only from
        // disk.
        var written = new LevelData();
        new RecordStore(host.DataFolder.Path).Load(GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA, written, GameDataJsonContext.Default.LevelData);
        Assert.Equal(130, written.levelData.Count);
        // Entry 3 was saved with 3 stars and a play count of 0, so a 3 here shows that the raised
        // count reached the file too.
        Assert.Equal(3, written.levelData[3]._timeCountToPlay);
    }

    /// <summary>
    /// 131 saved levels are one more than the 130 authored ones, which turns the merge into a
    /// replacement of the whole list. The file already holds that list, so its bytes must stay the
    /// same.
    /// </summary>
    [Fact]
    public void MoreSavedLevelsThanAuthoredReplaceTheCatalogueWholeWithoutSaving()
    {
        using var host = LoaderHost.Create();
        LoaderHost.WriteRecord(host, GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA, SavedLevels(131, 77), GameDataJsonContext.Default.LevelData);
        var before = File.ReadAllBytes(LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA));

        var loader = LoaderHost.Boot();

        Assert.Equal(131, loader.GetLevelData().levelData.Count);
        Assert.All(loader.GetLevelData().levelData, l => Assert.Equal(77, l.customerTarget));
        // Index 1000 lies far past the 131 entries and must still give a level instead of
        // throwing. All entries carry 77, so this does not tell which one is returned.
        Assert.Equal(77, loader.GetLevelData(1000).customerTarget);
        Assert.Equal(before, File.ReadAllBytes(LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA)));
    }

    /// <summary>
    /// An empty list, a null list and an absent key all mean that no levels were saved. The file
    /// itself is well formed, so it must not be listed as unreadable either.
    /// </summary>
    [Theory]
    [InlineData("{\"levelData\":[]}")]
    [InlineData("{\"levelData\":null}")]
    [InlineData("{}")]
    public void AnEmptySavedLevelListKeepsTheAuthoredCatalogue(string json)
    {
        using var host = LoaderHost.Create();
        File.WriteAllBytes(LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA), SaveFileFormat.Wrap(json));
        var authored = LoaderHost.AuthoredLevels(host);

        var loader = LoaderHost.Boot();

        Assert.Equal(authored.levelData.Count, loader.GetLevelData().levelData.Count);
        Assert.Equal(authored.levelData[0].customerTarget, loader.GetLevelData(0).customerTarget);
        Assert.Empty(loader.UnreadableSaveFiles);
    }

    [Fact]
    public void SavedLevelsThatCannotBePlayedAreRepairedFromTheAuthoredEntry()
    {
        using var host = LoaderHost.Create();
        // Each value here is unusable in its own way: an unknown restaurant, too many customers,
        // one spawn range that runs backwards, no dishes, 7 stars and a negative waiting time. Raw
        // JSON is used so that the file holds exactly these keys.
        const string json = "{\"levelData\":[{\"restaurant\":42,\"customerMax\":9,\"customerSpawnTimeList\":[{\"min\":5,\"max\":2}],\"listProduct\":[],\"star\":7,\"defaultCustomerWaitTime\":-1}]}";
        File.WriteAllBytes(LoaderHost.SavePath(host, GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA), SaveFileFormat.Wrap(json));
        var authored = LoaderHost.AuthoredLevels(host).levelData[0];

        var level = LoaderHost.Boot().GetLevelData(0);

        Assert.Equal(authored.restaurant, level.restaurant);
        // Two kinds of repair meet here. Numbers with a fixed range are bounded, 9 customers to 4
        // and 7 stars to 3, while the restaurant, dish list and waiting time are taken from the
        // authored entry.
        Assert.Equal(4, level.customerMax);
        // The file has a single spawn entry, so the list must have grown to cover the 4 customers,
        // and its 5..2 range must now rise strictly.
        Assert.True(level.customerSpawnTimeList.Count >= level.customerMax);
        Assert.All(level.customerSpawnTimeList, s => Assert.True(s.max > s.min));
        Assert.Equal(authored.listProduct, level.listProduct);
        Assert.Equal(3, level.star);
        Assert.Equal(authored.defaultCustomerWaitTime, level.defaultCustomerWaitTime);
    }

    [Fact]
    public void ProfileAndLevelProgressSurviveARestart()
    {
        using var folder = new TempFolder();
        string profileJson;
        using (var host = LoaderHost.Create(folder.Path))
        {
            var loader = LoaderHost.Boot();
            loader.AddCoin(55);
            loader.RemoveHardCurrency(3);
            loader.GetPlayerData().AddStarCurrency(4);
            loader.GetPlayerData().AddSticked(2);
            loader.GetPlayerData().AddIncome(70);
            // The unlock comes before the rank and first-open calls on PIZZA, because PlayerData
            // ignores a rank for an item it does not hold. The lamp below is likewise added before
            // it is ranked.
            loader.UnlockBaseLevel(0);
            loader.UpgradeRank("PIZZA", 2);
            loader.SetFirstOpenUpgrade("PIZZA", true);
            loader.GetPlayerData().AddQuantityItem("FRESH_BEEF", 9);
            loader.AddLevelComplete(0, 120);
            loader.GetPlayerData().AddDecoration("lamp");
            loader.UpgradeRankDecoration("lamp", 1);
            loader.GetPlayerData().AddQuantityAchievement(ACHIEVEMENT_TYPE.TALENT_WAITER, 6);
            loader.SetBoolAchievements(ACHIEVEMENT_TYPE.TALENT_WAITER, 1);
            loader.GetPlayerData().SetCurCountry(Country.Brazil);
            loader.SetCurLevel(3);
            loader.GetLevelData(2).Star = 2;
            loader.GetLevelData(2).TimeCountToPlay = 2;
            // Levels and profile are separate files: this call saves the levels, while the profile
            // is written at the end of the frame that Step runs.
            loader.SaveDataLevel();
            // Taken after the last change, so comparing this text after the restart covers every
            // serialised field, not just the ones asserted singly below.
            profileJson = JsonSerializer.Serialize(loader.GetPlayerData(), GameDataJsonContext.Default.PlayerData);
            host.Step();
        }
        using (var host = LoaderHost.Create(folder.Path))
        {
            var loader = LoaderHost.Boot();
            Assert.Equal(profileJson, JsonSerializer.Serialize(loader.GetPlayerData(), GameDataJsonContext.Default.PlayerData));
            // 200 starting coins plus 55. The ranks, the unlock and the 120 recorded for level 0
            // leave the balance alone. Hard currency starts at 0 and has no floor, so removing 3
            // gives -3.
            Assert.Equal(255, loader.GetCoin());
            Assert.Equal(-3, loader.GetHardCurrentcy());
            Assert.Equal(2, loader.GetRankItem("PIZZA"));
            Assert.Equal([false, true, false], loader.GetBoolAchievements(ACHIEVEMENT_TYPE.TALENT_WAITER));
            Assert.Equal(Country.Brazil, loader.GetCurCountry());
            Assert.Equal(2, loader.GetLevelData(2).Star);
            Assert.Equal(2, loader.GetLevelData(2).TimeCountToPlay);
            Assert.Equal(0, host.ExceptionCount);
        }
    }

    [Fact]
    public void ChangesAreWrittenOnceAtTheEndOfTheFrameAndOnQuit()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "localplayer.qv");
        using (var host = LoaderHost.Create(folder.Path))
        {
            var loader = LoaderHost.Boot();
            host.Step();
            Assert.False(File.Exists(path));                    // a new player is written at the first change

            // Ten price lookups and a coin change fall in the same frame, and still no file may
            // appear before Step ends it.
            for (int i = 0; i < 10; i++) loader.GetProductPrice(PRODUCT_TYPE.PIZZA_BEEF);
            loader.AddCoin(10);
            Assert.True(loader.IsProfileDirty);
            Assert.False(File.Exists(path));                    // nothing written mid-frame
            host.Step();
            Assert.True(File.Exists(path));
            Assert.False(loader.IsProfileDirty);

            // With the file deleted, any further write would show as a new file.
            File.Delete(path);
            host.Step(3);
            Assert.False(File.Exists(path));                    // nothing changed, nothing written

            // No Step follows, so only the host's disposal at the end of this block can write the
            // change.
            loader.GetPlayerData().AddSticked(3);                // a change made just before quitting
        }
        // Read after the host is gone. The earlier file was deleted, so both values come from the
        // write on quitting, which must hold the whole profile: 3 from the last change and 200 +
        // 10 coins from before.
        var profile = new PlayerData();
        new RecordStore(folder.Path).Load("localplayer", profile, GameDataJsonContext.Default.PlayerData);
        Assert.Equal(3, profile.sticked);
        Assert.Equal(210, profile.softCurrency);
    }

    /// <summary>
    /// Only the lower end is bounded here: -5 becomes 0, while 12 passes through as it is.
    /// </summary>
    [Theory]
    [InlineData("{\"currentLevel\":-5}", 0)]
    [InlineData("{\"currentLevel\":12}", 12)]
    public void ProfileLoadClampsANegativeCurrentLevel(string json, int expected)
    {
        using var host = LoaderHost.Create();
        File.WriteAllBytes(LoaderHost.SavePath(host, "localplayer"), SaveFileFormat.Wrap(json));
        Assert.Equal(expected, LoaderHost.Boot().GetCurLevel());
    }

    [Fact]
    public void HandEditedRanksAndClaimFlagsAreBoundedOnLoad()
    {
        using var host = LoaderHost.Create();
        // Four item entries hold a rank too high, a rank below zero, a repeated PIZZA and a null.
        // The claim flags come as a list of one and a list of five, where three are expected.
        const string json = "{\"items\":[{\"type\":\"PIZZA\",\"rankItem\":99},{\"type\":\"BEEF\",\"rankItem\":-4},{\"type\":\"PIZZA\",\"rankItem\":1},null]," +
            "\"achievementDataStruct\":[{\"achievementType\":\"SHOW_MONEY\",\"boolAchivements\":[true]},{\"achievementType\":\"TALENT_WAITER\",\"boolAchivements\":[true,true,false,true,true]}]}";
        File.WriteAllBytes(LoaderHost.SavePath(host, "localplayer"), SaveFileFormat.Wrap(json));

        var loader = LoaderHost.Boot();

        // The upper bound is read from the catalogue, so the test holds when the item's number of
        // ranks changes.
        var max = loader.GetGamePlayData().FindIngredient("PIZZA")!.GetMaxRankItem();
        Assert.Equal(max, loader.GetRankItem("PIZZA"));
        Assert.Equal(0, loader.GetRankItem("BEEF"));
        // The repeated PIZZA and the null are dropped, which leaves PIZZA and BEEF.
        Assert.Equal(2, loader.GetPlayerData().items.Count);
        // A short flag list is filled up with false and a long one is cut after the third flag;
        // the flags within the first three keep their values.
        Assert.Equal([true, false, false], loader.GetBoolAchievements(ACHIEVEMENT_TYPE.SHOW_MONEY));
        Assert.Equal([true, true, false], loader.GetBoolAchievements(ACHIEVEMENT_TYPE.TALENT_WAITER));
        Assert.True(loader.PeekProductPrice(PRODUCT_TYPE.PIZZA) > 0);
    }
}
