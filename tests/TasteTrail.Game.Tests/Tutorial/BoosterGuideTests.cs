using Microsoft.Extensions.Time.Testing;
using TasteTrail.Boosters;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Store;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

public sealed class BoosterGuideTests
{
    // A player who won the first three levels and stopped the game with <paramref name="stored"/> as the step, holding
    // <paramref name="held"/> avoid-burn boosters.
    internal static HeadlessHost Boot(TempFolder folder, ETutorialStep stored, int held)
    {
        var host = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        host.Preferences.SetInt(TutorialProgress.StepKey, (int)ETutorialStep.Done);
        GameSetup.Configure(host);
        MenuHost.ToMainMenu(host);
        for (int level = 0; level < 3; level++)
        {
            GameplayLoader.Instance!.SetCurLevel(level);
            Assert.True(LoadingController.Instance!.Loading(AllManage.GamePlay));
            Assert.True(host.StepUntil(() => InLevel(level), 600), $"level {level + 1} never started");
            var gm = GameManager.Current!;
            gm.AddGold(500);
            gm.SetWin();
            host.Step(2);
            gm.ExitMainMenu();
            Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 600));
        }
        host.Preferences.SetInt(RestaurantUnlocks.Keys[0], 1);
        var boosters = BoosterManager.Instance!;
        boosters.SubValueBooster(BoosterTutorial.Booster, boosters.Count(BoosterTutorial.Booster));
        boosters.AddValueBooster(BoosterTutorial.Booster, held);
        host.Preferences.SetInt(TutorialProgress.StepKey, (int)stored);
        host.Preferences.Save();
        return host;
    }

    private static bool InLevel(int level) =>
        GameManager.Current is { IsStarted: true } gm && gm.level == level && !AllManage.Instance!.IsLoading();

    [Theory]
    // From the shop: the free booster is the one spent.
    [InlineData(ETutorialStep.BoosterSelectShop, 0, true, 0)]
    // Stopped right after taking the free one: not given twice, straight to the start screen.
    [InlineData(ETutorialStep.BoosterSelectFreeBooster, 1, false, 0)]
    // Stopped in the level before the explanation, the booster spent: the start screen gives one to try.
    [InlineData(ETutorialStep.BoosterShowInforGamePlay, 0, false, 0)]
    // Already holding some: one is spent, none given.
    [InlineData(ETutorialStep.BoosterStartLevel, 2, false, 1)]
    public void TheFreeBoosterIsTakenChosenAndSpentByTapsInTheHole(ETutorialStep stored, int held, bool viaShop, int left)
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, stored, held);
        var restarted = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        host.Dispose();
        using var game = restarted;
        GameSetup.Configure(game);
        MenuHost.ToMainMenu(game);
        Assert.NotNull(game.World.Find(BoosterTutorial.ObjectName));
        var menu = MainMenuManager.Instance!;
        Assert.True(game.StepUntil(() =>
        {
            if (menu.showUnlockObj is { GameObject.ActiveInHierarchy: true } notice) game.Tap(notice.GameObject);
            return !menu.IsComingBack;
        }, 1200), "the map never settled");

        var hand = new TutorialHand(game);
        int level = GameplayLoader.Instance!.GetMaxLevelUnlock();
        hand.Follow(until: () => InLevel(level), maxFrames: 60 * 60);
        var expected = new List<ETutorialStep>();
        if (viaShop) expected.AddRange([ETutorialStep.BoosterSelectShop, ETutorialStep.BoosterSelectFreeBooster]);
        expected.AddRange([ETutorialStep.BoosterStartLevel, ETutorialStep.BoosterShowInforGamePlay]);
        Assert.Equal(expected, hand.Seen.Where(s => s >= ETutorialStep.BoosterSelectShop));
        // Spent as the level started, and guarding this level's food.
        Assert.Equal(left, BoosterManager.Instance!.Count(BoosterTutorial.Booster));
        Assert.Null(game.World.Find(BoosterTutorial.ObjectName));

        // The first spared food explains the booster and ends the tutorial.
        TutorialHand.Tutorial.StartStep(ITutorialGate.BoosterShowInforGamePlay);
        Assert.Equal(ETutorialStep.Done, TutorialHand.Tutorial.Step);
        Assert.Equal((int)ETutorialStep.Done, game.Preferences.GetInt(TutorialProgress.StepKey));
        // In the talk bubble, which holds the level until it is read.
        Assert.Equal(TutorialController.BoosterText, TutorialHand.Tutorial.Talk!.Talk!.Message);
        Assert.True(GameManager.Current!.Context.Clock.Reasons.Contains(PauseReason.Tutorial));
        Assert.True(AnalyticsManager.Instance!.Flush(TimeSpan.FromSeconds(10)));
        var records = TasteTrail.AnalyticsReport.AnalyticsReader.ReadPlayer(game.DataFolder.Path).Records;
        Assert.Single(records, r => r.Name == AnalyticsStrings.CompleteTutorialBooster);
        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void ClosingTheShopOrTheStartScreenSendsTheGuideBackAndItStillEnds()
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, ETutorialStep.BoosterSelectShop, 0);
        var restarted = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        host.Dispose();
        using var game = restarted;
        GameSetup.Configure(game);
        MenuHost.ToMainMenu(game);
        var menu = MainMenuManager.Instance!;
        Assert.True(game.StepUntil(() =>
        {
            if (menu.showUnlockObj is { GameObject.ActiveInHierarchy: true } notice) game.Tap(notice.GameObject);
            return !menu.IsComingBack;
        }, 1200), "the map never settled");
        var guide = game.World.Find(BoosterTutorial.ObjectName)!.GetComponent<BoosterTutorial>()!.Guide!;
        var shopButton = menu.dock!.GameObject.Find("Shop/Button")!;
        var popups = menu.mainRoot!;

        // The shop shut with the free booster still on offer: no free button left behind, the guide back at the shop.
        Assert.True(game.StepUntil(() => guide is { TakesTaps: true } && ReferenceEquals(guide.Target, shopButton), 300), "the guide never pointed at the shop");
        game.TapAt(guide.Hole.Center);
        Assert.True(game.StepUntil(() => guide is { TakesTaps: true } && guide.Target?.Name == BoosterTutorial.FreeName, 300), "the guide never pointed at the free booster");
        popups.HidePopup(ShopOpener.ShopId);
        Assert.True(game.StepUntil(() => guide is { TakesTaps: true } && ReferenceEquals(guide.Target, shopButton), 300), "the guide did not go back to the shop");
        Assert.Null(game.World.Find(BoosterTutorial.FreeName));
        Assert.Equal(0, BoosterManager.Instance!.Count(BoosterTutorial.Booster));

        // The start screen shut after the booster was chosen: the choice at the start screen is asked again.
        var hand = new TutorialHand(game);
        hand.Follow(until: () => TutorialHand.Tutorial.Step == ETutorialStep.BoosterShowInforGamePlay && guide.TakesTaps, maxFrames: 60 * 60);
        popups.HidePopup(UIShopPlay.StartLevelId);
        Assert.True(game.StepUntil(() => TutorialHand.Tutorial.Step == ETutorialStep.BoosterStartLevel && guide.TakesTaps, 300), "the guide did not go back to the level");
        int level = GameplayLoader.Instance!.GetMaxLevelUnlock();
        hand.Follow(until: () => InLevel(level), maxFrames: 60 * 60);
        Assert.Equal(ETutorialStep.BoosterShowInforGamePlay, TutorialHand.Tutorial.Step);
        Assert.Equal(0, game.ExceptionCount);
    }
}
