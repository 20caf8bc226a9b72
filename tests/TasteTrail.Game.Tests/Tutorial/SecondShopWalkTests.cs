/*
 * Drives the whole game headlessly through the guided shop visit that stands between the 40th and
 * 41st levels. Boot prepares a player in a temporary data folder, the menu helpers bring that
 * player to the map, and then TutorialHand or direct taps carry the walk to its end. The outcome
 * is read from booster counts, stored preferences and funnel analytics. State lives in that folder
 * and in the game's static Instance objects, so a restart disposes one host before booting the
 * next on the same folder.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Store;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

/// <summary>The second walk into the shop, on the map before the 41st level: by taps in the guide's hole only, once,
/// again after a restart until its gift is taken, ended by "Skip tutorial", and the first-run funnel through it.</summary>
public sealed class SecondShopWalkTests
{
    /// <summary>
    /// Levels count from zero here, so this is the index of the 40th level, and Boot's loop from 0
    /// to LastBefore - 1 records 39 wins.
    /// </summary>
    private const int LastBefore = SecondShopTutorial.BeforeLevel - 1;

    // A player past the tutorial (and its daily-reward guide) who won the first 39 levels; the funnel stands where a
    // new player's stands after the third level.
    private static HeadlessHost Boot(TempFolder folder, bool fresh, int unlocked = LastBefore)
    {
        // Seed and starting time are the same on each boot, so a second boot on the folder differs
        // through the data saved there.
        var host = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        if (fresh)
        {
            // These values go in before Configure so that start-up already finds them; the level
            // wins need GameplayLoader.Instance and therefore come after it.
            host.Preferences.SetInt(TutorialProgress.StepKey, (int)ETutorialStep.Done);
            host.Preferences.SetInt(DailyRewardTutorial.DoneKey, 1);
            host.Preferences.SetString(AnalyticsManager.KeyFunnel, AnalyticsStrings.FunnelLevel3);
            MenuHost.OpenRestaurants(host, 3);
        }
        GameSetup.Configure(host);
        if (fresh)
        {
            var loader = GameplayLoader.Instance!;
            for (int i = 0; i < LastBefore; i++) loader.AddLevelComplete(i, 100);
            loader.SetMaxLevelUnlock(unlocked);
            loader.SetMaxLevelUnlock(unlocked);
            // A restart boots with fresh false and writes no progress of its own, so the prepared
            // player has to be on disk by now.
            host.Preferences.Save();
        }
        return host;
    }

    /// <summary>
    /// The level number alone is not enough: the level must also have started and the loading
    /// screen must be gone, or a test would act on a scene still coming in.
    /// </summary>
    private static bool InLevel(int level) =>
        GameManager.Current is { IsStarted: true } gm && gm.level == level && !AllManage.Instance!.IsLoading();

    private static bool OnMap(HeadlessHost host) => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading();

    // Wins the 40th level and presses Next, as a player does.
    private static void WinTheFortiethAndPressNext(HeadlessHost host)
    {
        MenuHost.ToMainMenu(host);
        MenuHost.PutAwayTheMapsNotices(host);
        // The level is chosen first because the gameplay scene loaded next starts whichever level
        // is current.
        GameplayLoader.Instance!.SetCurLevel(LastBefore);
        Assert.True(LoadingController.Instance!.Loading(AllManage.GamePlay));
        Assert.True(host.StepUntil(() => InLevel(LastBefore), 600), "the 40th level never started");
        var gm = GameManager.Current!;
        gm.AddGold(500);
        gm.SetWin();
        // Two frames pass so that the win is processed before Next is pressed.
        host.Step(2);
        gm.NextLevel();
    }

    /// <summary>
    /// The walk's object exists in the world while the walk runs, so null stands for "not started"
    /// as well as "over".
    /// </summary>
    private static GameObject? Walk(HeadlessHost host) => host.World.Find(SecondShopTutorial.ObjectName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NextAfterTheFortiethLeadsToTheMapWhereTheWalkGivesAFreeBoosterOnceAndLevel41Follows(bool restartMidWalk)
    {
        using var folder = new TempFolder();
        // Not a using declaration, because the restart puts a second host in this variable; the
        // finally block disposes whichever one it holds at the end.
        var host = Boot(folder, fresh: true);
        try
        {
            int held = 0;
            WinTheFortiethAndPressNext(host);
            Assert.True(host.StepUntil(() => OnMap(host), 900), "Next did not lead to the map");
            MenuHost.PutAwayTheMapsNotices(host);
            Assert.NotNull(Walk(host));
            // Counted before the gift and kept across the restart, so the later held + 1 also
            // shows that two runs together gave one booster.
            held = BoosterManager.Instance!.Count(SecondShopTutorial.Booster);
            var hand = new TutorialHand(host);
            if (restartMidWalk)
            {
                // Stopped with the gift on offer: the next run shows the walk again.
                hand.Follow(until: () => TutorialHand.Tutorial.Guide is { TakesTaps: true } guide && guide.Target?.Name == BoosterTutorial.FreeName, maxFrames: 60 * 30);
                // Follow checks its condition before it taps, so the loop above stops with the
                // gift pointed at but not yet taken. Disposing here ends the first run before the
                // second opens the same folder.
                host.Dispose();
                host = Boot(folder, fresh: false);
                MenuHost.ToMainMenu(host);
                MenuHost.PutAwayTheMapsNotices(host);
                Assert.NotNull(Walk(host));
                // A hand is bound to the host it was made with, so the new run needs a new one.
                hand = new TutorialHand(host);
            }
            // The walk is over when its object leaves the world; the hand has 1800 frames to get
            // there before Follow fails.
            hand.Follow(until: () => Walk(host) is null, maxFrames: 60 * 30);
            Assert.Equal(held + 1, BoosterManager.Instance!.Count(SecondShopTutorial.Booster));
            Assert.Equal(1, host.Preferences.GetInt(SecondShopTutorial.DoneKey, 0));
            // The shop stays open to look around; the guide has let go of every tap.
            Assert.True(MainMenuManager.Instance!.mainRoot!.isActive(ShopOpener.ShopId));
            Assert.Null(host.World.Find(BoosterTutorial.FreeName));

            // The map again: no second walk, no second gift.
            MainMenuManager.Instance!.mainRoot!.HidePopup(ShopOpener.ShopId);
            host.LoadScene(AllManage.MainMenu);
            MenuHost.PutAwayTheMapsNotices(host);
            // Sixty frames give a second walk time to appear, so the null below is not just a
            // check made too early.
            host.Step(60);
            Assert.Null(Walk(host));
            Assert.Equal(held + 1, BoosterManager.Instance!.Count(SecondShopTutorial.Booster));

            MainMenuManager.Instance!.uiShopPlay!.StartLevel(SecondShopTutorial.BeforeLevel);
            Assert.True(host.StepUntil(() => InLevel(SecondShopTutorial.BeforeLevel), 900), "level 41 never started");
            // Events have to be flushed to the data folder before the reader can find them there.
            Assert.True(AnalyticsManager.Instance!.Flush(TimeSpan.FromSeconds(10)));
            var funnel = TasteTrail.AnalyticsReport.AnalyticsReader.ReadPlayer(host.DataFolder.Path).Records.Where(r => r.IsFunnel).Select(r => r.Name);
            // The comparison covers order and count: the walk's start is recorded once even when a
            // restart showed it twice, and no earlier steps appear because Boot set the funnel at
            // the third level.
            Assert.Equal([AnalyticsStrings.TutShop2, AnalyticsStrings.CompleteTutShop2, AnalyticsStrings.FunnelLevel41], funnel);
            Assert.Equal(0, host.ExceptionCount);
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void SkipEndsTheWalkWithoutTheGiftAndNextGoesStraightOnOnceItIsOver()
    {
        using var folder = new TempFolder();
        // With the 41st level already unlocked the map offers the walk at once, without the 40th
        // being won first.
        using var host = Boot(folder, fresh: true, unlocked: SecondShopTutorial.BeforeLevel);
        MenuHost.ToMainMenu(host);
        MenuHost.PutAwayTheMapsNotices(host);
        var walk = Walk(host)!.GetComponent<SecondShopTutorial>()!;
        int held = BoosterManager.Instance!.Count(SecondShopTutorial.Booster);
        Assert.True(host.StepUntil(() => walk.Guide is { TakesTaps: true }, 300), "the walk never pointed at the shop");
        var skip = walk.Guide!.Skip!;
        // Skipping takes two taps: the corner brings up the question, and the confirm button ends
        // the walk.
        host.Tap(skip.Corner!);
        host.Step(5);
        Assert.True(skip.IsAsking);
        host.Tap(skip.Confirm!);
        host.Step(5);
        Assert.Null(Walk(host));
        // A skipped walk is marked done just like a completed one, which keeps it from returning;
        // the booster count and the funnel step, still at the walk's start, tell the two apart.
        Assert.Equal(1, host.Preferences.GetInt(SecondShopTutorial.DoneKey, 0));
        Assert.Equal(held, BoosterManager.Instance!.Count(SecondShopTutorial.Booster));
        Assert.Equal(AnalyticsStrings.TutShop2, AnalyticsManager.Instance!.StoredFunnelStep);
        // Every tap is the player's again: the shop opens from its button.
        host.Tap(MainMenuManager.Instance!.dock!.GameObject.Find("Shop/Button")!);
        Assert.True(host.StepUntil(() => MainMenuManager.Instance!.mainRoot!.isActive(ShopOpener.ShopId), 120), "the shop did not open");

        // With the walk over, Next after the 40th goes straight into the 41st.
        MainMenuManager.Instance!.mainRoot!.HidePopup(ShopOpener.ShopId);
        GameplayLoader.Instance!.SetCurLevel(LastBefore);
        Assert.True(LoadingController.Instance!.Loading(AllManage.GamePlay));
        Assert.True(host.StepUntil(() => InLevel(LastBefore), 600), "the 40th level never started");
        var gm = GameManager.Current!;
        gm.AddGold(500);
        gm.SetWin();
        host.Step(2);
        gm.NextLevel();
        // The same win and Next led to the map in the other test, where the walk was still due.
        Assert.True(host.StepUntil(() => InLevel(SecondShopTutorial.BeforeLevel), 900), "Next did not go into level 41");
        Assert.Equal(0, host.ExceptionCount);
    }
}
