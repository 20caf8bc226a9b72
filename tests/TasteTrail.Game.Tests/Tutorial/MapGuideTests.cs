/*
 * Walks the part of the tutorial that is played on the level map: into level two, opening the
 * pizza restaurant, into level three and buying the first machine upgrades. Boot stores a tutorial
 * step, starts the game and wins the first levels for real, so that the profile and the step fit
 * together. A test then changes the wallet or preferences where it needs to, and goes out to the
 * world map and back so that the level map starts again with those values. From there a
 * TutorialHand or direct taps in the hole follow the guide, and the tests check the step, its
 * stored copy and the analytics events.
 */
using Microsoft.Extensions.Time.Testing;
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

public sealed class MapGuideTests
{
    // A player who won the first level and stopped the game with <paramref name="stored"/> as the step.
    private static HeadlessHost Boot(TempFolder folder, ETutorialStep stored, int wins = 1)
    {
        var host = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        // Stored before Configure, because the tutorial picks its starting step from the
        // preferences while the game is being set up.
        host.Preferences.SetInt(TutorialProgress.StepKey, (int)stored);
        GameSetup.Configure(host);
        // The first level's win, as the profile keeps it.
        MenuHost.ToMainMenu(host);
        // Levels count from zero: wins of 2 plays indexes 0 and 1, the first and second level.
        // Each round ends on the level map, where the next one can start.
        for (int level = 0; level < wins; level++)
        {
            Play(host, level);
            WinAndGoBack(host);
        }
        return host;
    }

    /// <summary>
    /// Starts a level without its button or card, and so without the guide. The level is chosen
    /// before the scene loads, and the method returns only once that level is running.
    /// </summary>
    private static void Play(HeadlessHost host, int level)
    {
        GameplayLoader.Instance!.SetCurLevel(level);
        Assert.True(LoadingController.Instance!.Loading(AllManage.GamePlay));
        Assert.True(host.StepUntil(() => InLevel(host, level), 600), $"level {level + 1} never started");
    }

    /// <summary>
    /// The level number is compared as well, so another level that happens to be running does not
    /// count. The index is zero-based, so 1 means level two.
    /// </summary>
    private static bool InLevel(HeadlessHost host, int level) =>
        GameManager.Current is { IsStarted: true } gm && gm.level == level && !AllManage.Instance!.IsLoading();

    /// <summary>
    /// Ends the running level by calling the win directly instead of serving customers. It needs a
    /// current GameManager and returns when the level map is active and its loading is over.
    /// </summary>
    private static void WinAndGoBack(HeadlessHost host)
    {
        var gm = GameManager.Current!;
        gm.AddGold(500);
        gm.SetWin();
        host.Step(2);
        gm.ExitMainMenu();
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 600), "the map never came back");
    }

    // The analytics events written so far (not the funnel's steps), in order.
    private static List<string> Events(HeadlessHost host)
    {
        // Events are read from files, so they are flushed first; a flush that does not finish
        // within ten seconds fails the test.
        Assert.True(AnalyticsManager.Instance!.Flush(TimeSpan.FromSeconds(10)));
        return [.. TasteTrail.AnalyticsReport.AnalyticsReader.ReadPlayer(host.DataFolder.Path).Records.Where(r => !r.IsFunnel).Select(r => r.Name)];
    }

    /// <summary>
    /// Three stored steps, one expectation: until level two is won, a restart leads back to its
    /// button on the map.
    /// </summary>
    [Theory]
    [InlineData(ETutorialStep.SelectMapLevelTwo)]
    [InlineData(ETutorialStep.SelectPlayLevelTwo)]
    [InlineData(ETutorialStep.Wait19)]
    public void TheMapWalksThePlayerIntoLevelTwoAndItsWinAsksForTheRestaurant(ETutorialStep stored)
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, stored);
        Assert.Equal(ETutorialStep.SelectMapLevelTwo, TutorialHand.Tutorial.Step);
        var map = host.World.Find(MapTutorial.ObjectName)!.GetComponent<MapTutorial>()!;
        var guide = map.Guide!;
        var second = MainMenuManager.Instance!.uiShopPlay!.ButtonOf(1)!.GameObject.Find("Face")!;
        // Both conditions are needed, since a guide can have its target while it still holds taps
        // back.
        Assert.True(host.StepUntil(() => guide is { TakesTaps: true } && ReferenceEquals(guide.Target, second), 300), "the guide never pointed at level 2");
        Assert.Equal(MapTutorial.SecondLevelText, guide.Talk!.Message);

        // Beside the hole nothing takes the tap: level 1's card stays shut.
        var popups = MainMenuManager.Instance.mainRoot!;
        host.Tap(MainMenuManager.Instance.uiShopPlay.ButtonOf(0)!.GameObject.Find("Face")!);
        host.Step(20);
        Assert.Equal(0, popups.OpenCount);

        var hand = new TutorialHand(host);
        hand.Follow(until: () => InLevel(host, 1));
        // Wait19 comes last because the tutorial has already moved to it when level two is
        // running. It stays the stored step until the win replaces it with OpenRestaurant.
        Assert.Equal([ETutorialStep.SelectMapLevelTwo, ETutorialStep.SelectPlayLevelTwo, ETutorialStep.Wait19], hand.Seen);
        Assert.Equal((int)ETutorialStep.Wait19, host.Preferences.GetInt(TutorialProgress.StepKey));
        // Level 2 plays freely: no guide in it; its pause button waits for the tutorial's end.
        Assert.Null(TutorialHand.Tutorial.Active);
        Assert.False(GameManager.Current!.pauseButton!.ActiveSelf);

        WinAndGoBack(host);
        Assert.Equal(ETutorialStep.OpenRestaurant, TutorialHand.Tutorial.Step);
        Assert.Equal((int)ETutorialStep.OpenRestaurant, host.Preferences.GetInt(TutorialProgress.StepKey));
        // Level 2's milestone once, with its win (after the level's start event "1"); level 3's not yet.
        var events = Events(host);
        Assert.Single(events, e => e == AnalyticsStrings.CompleteTutorialLevel2);
        Assert.True(events.IndexOf("1") < events.IndexOf(AnalyticsStrings.CompleteTutorialLevel2), string.Join(", ", events));
        Assert.DoesNotContain(AnalyticsStrings.CompleteTutorialLevel3, events);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ClosingLevelTwosCardSendsTheGuideBackToItsButton()
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, ETutorialStep.SelectMapLevelTwo);
        var guide = host.World.Find(MapTutorial.ObjectName)!.GetComponent<MapTutorial>()!.Guide!;
        var second = MainMenuManager.Instance!.uiShopPlay!.ButtonOf(1)!.GameObject.Find("Face")!;
        Assert.True(host.StepUntil(() => guide is { TakesTaps: true } && ReferenceEquals(guide.Target, second), 300));
        // Taps the middle of the hole rather than the button, so the test also shows that the hole
        // lies over its target.
        host.TapAt(guide.Hole.Center);
        Assert.True(host.StepUntil(() => TutorialHand.Tutorial.Step == ETutorialStep.SelectPlayLevelTwo && guide.TakesTaps, 300), "the guide never pointed at Play");
        // Closes the card through the popup controller, without a tap, so the guide has to notice
        // by itself that the window it points into is gone.
        MainMenuManager.Instance.mainRoot!.HidePopup(UIShopPlay.StartLevelId);
        Assert.True(host.StepUntil(() => guide is { TakesTaps: true } && ReferenceEquals(guide.Target, second), 300), "the guide did not go back to level 2");
        // The step moves backwards here, from SelectPlayLevelTwo to SelectMapLevelTwo, together
        // with the pointing hand.
        Assert.Equal(ETutorialStep.SelectMapLevelTwo, TutorialHand.Tutorial.Step);
    }

    [Fact]
    public void LevelTwoReachedByNextStillEndsAtTheRestaurant()
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, ETutorialStep.SelectMapLevelTwo);
        // The map's guide is left behind: level 2 starts straight from the level list, as Next on a win does.
        Play(host, 1);
        WinAndGoBack(host);
        // The step was still SelectMapLevelTwo when the level began, so the win alone has to carry
        // the tutorial past the steps that were skipped.
        Assert.Equal(ETutorialStep.OpenRestaurant, TutorialHand.Tutorial.Step);
    }

    /// <summary>
    /// The first two cases have the stars for the opening and walk on to level three; the last has
    /// none and ends early, with the step unchanged.
    /// </summary>
    [Theory]
    [InlineData(ETutorialStep.OpenRestaurant, 2, true)]
    [InlineData(ETutorialStep.SelectLevelThree, 2, true)]
    [InlineData(ETutorialStep.OpenRestaurant, 0, false)]
    public void ThePizzaRestaurantIsOpenedThenLevelThreePlayedAndItsWinLeadsToTheUpgrade(ETutorialStep stored, int stars, bool walks)
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, stored, wins: 2);
        var wallet = GameplayLoader.Instance!.Wallet;
        // The wallet is emptied first because the wins in Boot may have paid stars. After the
        // grant the balance is exactly the case's number, which the check after the opening relies
        // on.
        wallet.Remove(Currency.Stars, wallet.Balance(Currency.Stars));
        wallet.Grant(Currency.Stars, stars);
        // Back through the world map, so the level map starts again with the stars the test gave.
        MainMenuManager.Instance!.GoToLevelSelection();
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.FirstScene && !AllManage.Instance!.IsLoading(), 600));
        MenuHost.ToMainMenu(host);
        if (!walks)
        {
            // Too few stars: no guide holds the map; the step waits for a later visit.
            host.Step(120);
            Assert.Null(host.World.Find(MapTutorial.ObjectName));
            Assert.Equal(ETutorialStep.OpenRestaurant, TutorialHand.Tutorial.Step);
            return;
        }
        // Looked up only now, because the level map has just been loaded again and a guide found
        // earlier would belong to the previous one.
        var guide = host.World.Find(MapTutorial.ObjectName)!.GetComponent<MapTutorial>()!.Guide!;
        var pizza = MainMenuManager.Instance!.starValuePanel.Find(c => c.restaurant == global::TasteTrail.Catalogue.RESTAURANT.PIZZA)!;
        Assert.True(host.StepUntil(() => guide is { TakesTaps: true } && ReferenceEquals(guide.Target, pizza.btnOpenRestaurant!.GameObject), 300), "the guide never pointed at the open button");
        Assert.Equal(MapTutorial.RestaurantText, guide.Talk!.Message);
        // A step stored past the opening while the restaurant is still closed goes back to it.
        Assert.Equal(ETutorialStep.OpenRestaurant, TutorialHand.Tutorial.Step);
        host.TapAt(guide.Hole.Center);
        host.Step(5);
        Assert.True(pizza.IsOpen);
        // Two stars were granted and none are left, so the opening was paid for and took both.
        Assert.Equal(0, wallet.Balance(Currency.Stars));

        // The opening takes its own tap to close; then the guide goes on to level 3 and its Play.
        var opening = pizza.restaurantEffect!.GameObject;
        Assert.True(host.StepUntil(() => opening.ActiveInHierarchy, 120), "the opening was not shown");
        host.Step(60);
        host.Tap(opening);
        var third = MainMenuManager.Instance.uiShopPlay!.ButtonOf(2)!.GameObject.Find("Face")!;
        Assert.True(host.StepUntil(() => guide is { TakesTaps: true } && ReferenceEquals(guide.Target, third), 900), $"the guide never pointed at level 3 (step {TutorialHand.Tutorial.Step})");
        Assert.Equal(MapTutorial.ThirdLevelText, guide.Talk!.Message);
        var hand = new TutorialHand(host);
        hand.Follow(until: () => InLevel(host, 2));
        // The hand is created after the restaurant is open, so OpenRestaurant is not in its list.
        Assert.Equal([ETutorialStep.SelectLevelThree, ETutorialStep.SelectPlayLevelThree], hand.Seen);
        Assert.Null(TutorialHand.Tutorial.Active);

        WinAndGoBack(host);
        Assert.Equal(ETutorialStep.SelectUpgrade, TutorialHand.Tutorial.Step);
        Assert.Equal((int)ETutorialStep.SelectUpgrade, host.Preferences.GetInt(TutorialProgress.StepKey));
        // Level 3's milestone once, with its win; the upgrade's waits for the purchases.
        var events = Events(host);
        Assert.Single(events, e => e == AnalyticsStrings.CompleteTutorialLevel3);
        Assert.DoesNotContain(AnalyticsStrings.CompleteTutorialUpgrade, events);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// The second value is how many machines the walk still has to buy. Resuming at
    /// UpgradeCreamMachine leaves only the cream machine; the two earlier steps leave both.
    /// </summary>
    [Theory]
    [InlineData(ETutorialStep.SelectUpgrade, 2)]
    [InlineData(ETutorialStep.UpgradePizzaMachine, 2)]
    [InlineData(ETutorialStep.UpgradeCreamMachine, 1)]
    public void TheFirstUpgradesAreBoughtByTapsInTheHole(ETutorialStep stored, int bought)
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, stored, wins: 3);
        // Boot wins levels but does not open the restaurant, so it is marked as open here, along
        // with enough coins to pay for the upgrades.
        host.Preferences.SetInt(RestaurantUnlocks.Keys[0], 1);
        var loader = GameplayLoader.Instance!;
        loader.Wallet.Grant(Currency.Coins, 5000);
        // Ranks from before the walk; the checks at the end compare against them instead of fixed
        // numbers.
        int pizzaRank = loader.GetRankItem(UpgradeTutorial.PizzaMachine), creamRank = loader.GetRankItem(UpgradeTutorial.CreamMachine);
        MainMenuManager.Instance!.GoToLevelSelection();
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.FirstScene && !AllManage.Instance!.IsLoading(), 600));
        MenuHost.ToMainMenu(host);
        Assert.NotNull(host.World.Find(UpgradeTutorial.ObjectName));
        // What level 3 opened is shown first; the player taps it away.
        var menu = MainMenuManager.Instance!;
        // The condition also acts: whenever it is polled and the unlock notice is up, it taps the
        // notice away. It holds once the map has finished coming back, whether or not a notice was
        // shown.
        Assert.True(host.StepUntil(() =>
        {
            if (menu.showUnlockObj is { GameObject.ActiveInHierarchy: true } notice) host.Tap(notice.GameObject);
            return !menu.IsComingBack;
        }, 1200), "the map never settled");

        var hand = new TutorialHand(host);
        // Ends at the first booster step, which follows the upgrades, and allows up to 3600 frames
        // for the walk.
        hand.Follow(until: () => TutorialHand.Tutorial.Step == ETutorialStep.BoosterSelectShop, maxFrames: 60 * 60);
        host.Step(30);
        Assert.Null(host.World.Find(UpgradeTutorial.ObjectName));
        // With two to buy the pizza machine rises by one rank; with one to buy it must stay where
        // it was, so a resumed walk does not buy it twice.
        Assert.Equal(bought == 2 ? pizzaRank + 1 : pizzaRank, loader.GetRankItem(UpgradeTutorial.PizzaMachine));
        Assert.Equal(creamRank + 1, loader.GetRankItem(UpgradeTutorial.CreamMachine));
        Assert.Equal(1, host.Preferences.GetInt(UpgradeTutorial.CreamKey));
        Assert.Equal((int)ETutorialStep.BoosterSelectShop, host.Preferences.GetInt(TutorialProgress.StepKey));
        // The upgrade's milestone once, when the second machine was bought, whichever checkpoint the walk resumed at.
        Assert.Single(Events(host), e => e == AnalyticsStrings.CompleteTutorialUpgrade);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheDailyGiftsGuideWaitsWhileTheUpgradeGuideHoldsTheMap()
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, ETutorialStep.SelectUpgrade, wins: 3);
        host.Preferences.SetInt(RestaurantUnlocks.Keys[0], 1);
        // Raises the highest unlocked level to the one the daily gift's guide starts from, so that
        // its level is reached while the upgrade guide is also due. The trip to the world map then
        // makes the level map start with both.
        host.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, DailyRewardTutorial.FromLevel);
        MainMenuManager.Instance!.GoToLevelSelection();
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.FirstScene && !AllManage.Instance!.IsLoading(), 600));
        MenuHost.ToMainMenu(host);
        Assert.NotNull(host.World.Find(UpgradeTutorial.ObjectName));
        Assert.Null(host.World.Find(DailyRewardTutorial.ObjectName));
        // The gift's guide must not be marked as done either, or waiting would mean that the
        // player misses it.
        Assert.Equal(0, host.Preferences.GetInt(DailyRewardTutorial.DoneKey));
    }
}
