using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>What a level's result pays and costs, as the screens show it and the profile keeps it: the win's coins
/// and the lives a loss takes, whichever way the player leaves.</summary>
public sealed class ResultRulesTests
{
    private static Engine.Core.GameObject At(string path) =>
        GameManager.Current!.popupRoot!.Find(LevelScreens.ScreensName + "/" + path) ?? throw new InvalidOperationException($"No level window object at '{path}'.");

    // The level's windows are built the first time one is shown.
    private static bool IsOpen(string id) => GameManager.Current?.popupRoot?.Find(LevelScreens.ScreensName)?.GetComponent<PopupController>()?.isActive(id) == true;

    private static bool LevelStarted(HeadlessHost h, GameManager? before) =>
        GameManager.Current is { IsStarted: true } gm && !ReferenceEquals(gm, before) && !AllManage.Instance!.IsLoading();

    private static bool OnTheMap(HeadlessHost h) => h.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading();

    // The files disagree about a level's first win after one of them was found damaged and kept aside: the level
    // catalogue's star count, the preferences' payment key and the profile's record of the win, which holds the coins.
    public static TheoryData<string, bool, bool> DamagedFiles => new()
    {
        // The level file was damaged: the level looks never won, but the profile records the win and its coins.
        { "leveldata", true, false },
        // The same, but the profile never got the coins the key speaks of: the level pays them instead of never.
        { "leveldata", false, true },
        // The preferences were damaged: the key is gone, but the profile records the win and its coins.
        { "preferences", true, false },
        // The preferences were damaged and the profile has no record of a win: the level file's stars do not pay.
        { "preferences", false, true },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void TheWinScreenCountsUpCoinsExactlyWhenTheLevelPaysThem(string damaged, bool recorded, bool pays)
    {
        using var folder = new TempFolder();
        // A first run has won level 0 twice; its coins are in the profile when it records the win.
        using (var first = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path))
        {
            var previous = GameplayLoader.Instance!;
            var data = previous.GetLevelData(0);
            data._timeCountToPlay = 2;
            data.star = 2;
            previous.SaveDataLevel();
            if (recorded)
            {
                previous.AddLevelComplete(0, 10);
                previous.SaveDataPlayerLocal();
            }
        }
        if (damaged == "preferences")
        {
            File.WriteAllText(folder.File(Preferences.FileName), "{ \"ints\": { broken");
        }
        else
        {
            File.WriteAllText(folder.File(Preferences.FileName), "{\"version\":1,\"ints\":{\"IsCollectRewardCoin0\":1},\"floats\":{},\"strings\":{}}");
            File.WriteAllBytes(folder.File(GameplayLoader.NAME_FILE_SAVE_LEVEL_DATA + RecordStore.Extension), SaveFileFormat.Wrap("this is not { json"));
        }

        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        var loader = GameplayLoader.Instance!;
        int coinsBefore = 0;
        const int Earned = 37;
        Scenario.Play(host, s => s
            .Do("boot to the world map", MenuHost.ToWorldMap)
            .Advance("the damaged file's notice comes in", 30)
            .Assert("the world map tells of the file kept aside", h => Assert.Contains(".corrupt-", h.Find<Engine.Elements.Label>("Canvas/Popups/notification/Card/Message").Text, StringComparison.Ordinal))
            .Do("press OK, then choose the region", h =>
            {
                h.Tap("Canvas/Popups/notification/Card/Ok");
                h.Step(20);
                h.Tap("Canvas/WorldMap/RegionUsa");
            })
            .WaitUntil("the main menu is up", OnTheMap, 400)
            .Do("play level 1", h => MenuHost.PlayLevel(h, 0))
            .WaitUntil("the level starts", h => LevelStarted(h, null), 400)
            .Do("earn some coins and win", _ =>
            {
                coinsBefore = loader.GetCoin();
                GameManager.Current!.AddGold(Earned);
                GameManager.Current.SetWin();
            })
            .WaitUntil("the win screen is up", _ => IsOpen(LevelScreens.WinId), 60)
            .Advance("the count-up runs", Earned + 30)
            .Assert("the profile got the coins exactly when the level pays", _ => Assert.Equal(coinsBefore + (pays ? Earned : 0), loader.GetCoin()))
            .Assert("the coin row shows exactly when the coins were paid", _ => Assert.Equal(pays, At("win/Card/Coins").ActiveSelf))
            .Assert("a shown row counted up to what was paid", _ =>
            {
                if (pays) Assert.Equal(Earned.ToString(CultureInfo.InvariantCulture), At("win/Card/Coins/Value").GetComponent<Engine.Elements.Label>()!.Text);
            })
            .Assert("the payment is recorded in the profile and under the level's key", h =>
            {
                Assert.True(loader.GetIsUnlockLevel(0));
                Assert.Equal(1, h.Preferences.GetInt(GameManager.KeyCollectRewardCoin + "0"));
            }));
    }

    // Every way out of a lost level; each costs the one life the loss took, and no more.
    public static TheoryData<string> WaysOutOfALoss => ["lose/Card/Menu", "lose/Card/Retry"];

    [Theory]
    [MemberData(nameof(WaysOutOfALoss))]
    public void ALostLevelCostsOneLifeWhicheverButtonFollows(string button)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        GameManager lost = null!;
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("play level 1", h => MenuHost.PlayLevel(h, 0))
            .WaitUntil("the level starts", h => LevelStarted(h, null), 400)
            .Do("lose it", _ =>
            {
                lost = GameManager.Current!;
                lost.SetLose();
            })
            .Advance("the loss screen comes in", 20)
            .Assert("the screen says one life went", _ => Assert.Equal("4 lives left", At("lose/Card/Lives/Count").GetComponent<Engine.Elements.Label>()!.Text))
            .Do("press " + button, h => h.Tap(At(button)))
            .WaitUntil("the next scene is up", h => OnTheMap(h) || LevelStarted(h, lost), 400, h => h.Scenes.ActiveSceneName)
            .Advance("it settles", 10)
            .Assert("the loss cost one life in all", _ => Assert.Equal(4, LivesManager.Current!.Lives)));
    }

    [Fact]
    public void LeavingAPausedLevelCostsOneLifeAndAWonOneCostsNone()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        GameManager first = null!;
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("play level 1", h => MenuHost.PlayLevel(h, 0))
            .WaitUntil("the level starts", h => LevelStarted(h, null), 400)
            .Do("leave it from the pause screen", _ =>
            {
                first = GameManager.Current!;
                first.ExitMainMenu();
            })
            .WaitUntil("the map is back", OnTheMap, 400)
            .Assert("leaving an unfinished level cost a life", _ => Assert.Equal(4, LivesManager.Current!.Lives))
            .Do("play level 1 again", h => MenuHost.PlayLevel(h, 0))
            .WaitUntil("the level starts", h => LevelStarted(h, first), 400)
            .Do("win it and go to the map", _ =>
            {
                GameManager.Current!.SetWin();
                GameManager.Current.ExitMainMenu();
            })
            .WaitUntil("the map is back", OnTheMap, 400)
            .Assert("a won level cost nothing", _ => Assert.Equal(4, LivesManager.Current!.Lives)));
    }

    [Fact]
    public void RetryWithNoLifeLeftOffersTheLivesWindowAndARefillLetsTheLevelReplay()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        GameManager lost = null!;
        Scenario.Play(host, s => s
            .Do("boot into the main menu with one life left", h =>
            {
                MenuHost.ToMainMenu(h);
                while (LivesManager.Current!.Lives > 1) LivesManager.Current.ConsumeLife();
            })
            .Do("play level 1", h => MenuHost.PlayLevel(h, 0))
            .WaitUntil("the level starts", h => LevelStarted(h, null), 400)
            .Do("lose it: the last life goes", _ =>
            {
                lost = GameManager.Current!;
                lost.SetLose();
            })
            .Advance("the loss screen comes in", 20)
            .Assert("no life is left", _ => Assert.Equal(0, LivesManager.Current!.Lives))
            .Do("press Retry", h => h.Tap(At("lose/Card/Retry")))
            .Advance("a moment", 20)
            .Assert("the lives window opened over the loss screen and nothing is loading", h =>
            {
                Assert.True(IsOpen(UIGetMoreLife.PopupId));
                Assert.True(IsOpen(LevelScreens.LoseId));
                Assert.False(AllManage.Instance!.IsLoading());
                Assert.Same(lost, GameManager.Current);
            })
            .Do("refill for ladles", h =>
            {
                GameplayLoader.Instance!.Wallet.Grant(Currency.Ladles, 20);
                h.Tap(At(UIGetMoreLife.PopupId + "/Card/Refill"));
            })
            .Advance("the window goes", 20)
            .Assert("the lives are full and the loss screen waits", _ =>
            {
                Assert.Equal(LivesManager.Current!.MaxLives, LivesManager.Current.Lives);
                Assert.False(IsOpen(UIGetMoreLife.PopupId));
                Assert.True(IsOpen(LevelScreens.LoseId));
            })
            .Do("press Retry again", h => h.Tap(At("lose/Card/Retry")))
            .WaitUntil("the level is replayed", h => LevelStarted(h, lost), 400, h => h.Scenes.ActiveSceneName)
            .Assert("it is the same level", _ => Assert.Equal(0, GameManager.Current!.level)));
    }
}
