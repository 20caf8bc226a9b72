/*
 * Plays the game headlessly from the world map and main menu into levels and back, and checks what
 * the screens show against what is stored. The usual path is MenuHost.ToMainMenu, then PlayLevel
 * or LoadLevelDirectly, then StartedLevel, which waits until the level runs and returns its
 * GameManager. A level is ended by serving its customers with ServeUntilResult or at once with
 * SetWin or SetLose, after which the At helpers read its windows. Those helpers go through
 * GameManager.Current, so they see the level that is current at the time of the call. Coins,
 * ladles, lives and unlocks are read back from GameplayLoader, LivesManager and the preferences.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Services;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Testing;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>The whole path: world map, main menu, a level's start screen, the level, its screens, and back.</summary>
public sealed class LevelScreensFlowTests
{
    // The level's windows, found from the level's own popup layer.
    private static Engine.Core.GameObject At(string path) =>
        GameManager.Current!.popupRoot!.Find(LevelScreens.ScreensName + "/" + path) ?? throw new InvalidOperationException($"No level window object at '{path}'.");

    /// <summary>
    /// Fails with the path and the type in the message, so a renamed or missing part is told apart
    /// from a wrong value.
    /// </summary>
    private static T At<T>(string path) where T : class => At(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    /// <summary>
    /// Waits for a running level with no loading screen over it, then five more frames so its first
    /// updates are done. Keep the returned manager to tell this level from a later one, since
    /// Current changes on a replay.
    /// </summary>
    private static GameManager StartedLevel(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400), "the level never started");
        host.Step(5);
        return GameManager.Current!;
    }

    /// <summary>
    /// Needs a current level with its screens built; both lookups are forced and fail otherwise.
    /// The host is not used, as the level is reached through its static.
    /// </summary>
    private static PopupController LevelPopups(HeadlessHost host)
    {
        _ = host;
        return GameManager.Current!.popupRoot!.Find(LevelScreens.ScreensName)!.GetComponent<PopupController>()!;
    }

    /// <summary>
    /// Serves every waiting customer on each frame until the level is won or lost, and returns
    /// false when the frames run out. The default of 14400 frames is four minutes at 60 a second.
    /// The list is walked from its end, so a customer who leaves it on being served does not shift
    /// the ones still to come.
    /// </summary>
    private static bool ServeUntilResult(HeadlessHost host, int maxFrames = 60 * 240) => host.StepUntil(() =>
    {
        var gm = GameManager.Current!;
        for (int i = gm.ListCurrentCustomer.Count - 1; i >= 0; i--) ScriptedHand.ServeAll(gm.ListCurrentCustomer[i], 0);
        return gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED;
    }, maxFrames);

    /// <summary>
    /// Skips the map and the start screen. The level is chosen before the load begins because the
    /// gameplay scene has no other word here of which one to play.
    /// </summary>
    private static void LoadLevelDirectly(HeadlessHost host, int level)
    {
        GameplayLoader.Instance!.SetCurLevel(level);
        Assert.True(LoadingController.Instance!.Loading(AllManage.GamePlay));
    }

    /// <summary>
    /// One unbroken run through a whole level, so later checks build on earlier ones: the coins
    /// paid, the unlock written and the map's new states all come from the same win.
    /// </summary>
    [Fact]
    public void StartScreenThenPauseAndResumeThenAWinPaysAndTheMenuOpensTheNextLevel()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var loader = GameplayLoader.Instance!;
        var loading = LoadingController.Instance!;
        float fillAtActivation = -1;
        // Records how full the loading bar was at the moment a scene arrived. The start value of
        // -1 cannot be mistaken for a real fill if no scene loads.
        host.Scenes.SceneLoaded += _ => fillAtActivation = loading.Progress;

        // The start screen of level 0: its number, its one main-mission icon, its stars in after half a second.
        MenuHost.TapLevel(host, 0);
        // Expected texts come from the level's data, so the test holds when the catalogue's
        // numbers change.
        var data = loader.GetLevelData(0);
        Assert.Equal("Level 1", host.Find<Label>("Canvas/Popups/StartLevel/Card/Ribbon/Title").Text);
        Assert.Equal(data.coinTarget.ToString(CultureInfo.InvariantCulture), host.Find<Label>("Canvas/Popups/StartLevel/Card/Mission/Value").Text);
        // This level's main mission is coins, so just that icon may be lit.
        Assert.True(host.Find("Canvas/Popups/StartLevel/Card/Mission/Coin").ActiveSelf);
        Assert.False(host.Find("Canvas/Popups/StartLevel/Card/Mission/Dish").ActiveSelf);
        host.Tap(MenuHost.PlayPath);
        Assert.Equal(AllManage.GamePlay, loading.LoadingSceneName);
        // The tap only starts the loading: the old scene stays active until the new one is ready.
        Assert.Equal(AllManage.MainMenu, host.Scenes.ActiveSceneName);
        var gm = StartedLevel(host);
        // The scene may come in only once the bar is full.
        Assert.Equal(1f, fillAtActivation);
        Assert.Equal(0, gm.level);

        // Pause through the pause screen and resume from it.
        host.Tap(gm.pauseButton!);
        host.Step(20);
        var popups = LevelPopups(host);
        Assert.True(popups.isActive(UiPauseController.PopupId));
        Assert.False(gm.playing.Value);
        Assert.Equal("Level 1", At<Label>("pause/Card/Ribbon/Title").Text);
        host.Tap(At("pause/Card/Continue"));
        // Play does not have to resume on the very frame of the tap, so up to 30 frames are
        // allowed.
        Assert.True(host.StepUntil(() => gm.playing.Value, 30), "Continue did not resume the level");
        Assert.False(popups.isActive(UiPauseController.PopupId));

        // A win served by the scripted hand: the screen, the coins paid, the progress recorded.
        int coinsBefore = loader.GetCoin();
        Assert.True(ServeUntilResult(host), "the level never ended");
        Assert.Equal(GAME_STATE.WINED, gm.GameState);
        Assert.True(host.StepUntil(() => popups.isActive(LevelScreens.WinId), 60));
        // The wait grows with the coins earned, one frame for each plus 60, so the amount on the
        // screen has time to reach its end value.
        host.Step(gm.CoinInGame + 60);
        // Without this, a win that earned nothing would satisfy the two coin checks that follow.
        Assert.True(gm.CoinInGame > 0);
        Assert.Equal(coinsBefore + gm.CoinInGame, loader.GetCoin());
        Assert.Equal(gm.CoinInGame.ToString(CultureInfo.InvariantCulture), At<Label>("win/Card/Coins/Value").Text);
        // Winning index 0 unlocks index 1.
        Assert.Equal(1, host.Preferences.GetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK));
        Assert.Equal(1, host.Preferences.GetInt(GameManager.KeyTotalNextLevel));
        // White marks an earned star. A first win gives one, so the second must carry another
        // tint.
        Assert.Equal(Engine.Rendering.Color.White, At<Image>("win/Card/Star0").Color);
        Assert.NotEqual(Engine.Rendering.Color.White, At<Image>("win/Card/Star1").Color);
        // Ladles belong to the third star, and this win brings only the first.
        Assert.False(At("win/Card/Ladles").ActiveSelf);
        Assert.True(At("win/Card/Next").ActiveSelf);

        // The back key on a result screen goes back to the map, as its Menu button does (never the quit dialog).
        host.Press(Key.Escape);
        // The result screen must take the key itself; the next line shows that it led to the map.
        Assert.False(AllManage.Instance!.IsQuitDialogOpen);
        Assert.True(AllManage.Instance.IsLoading(), "the back key did not leave the win screen for the map");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance.IsLoading(), 400), "the menu never came back");
        host.Step(5);
        // The map must now tell the three cases apart: index 0 is won, index 1 is the one to play
        // and index 2 is still locked.
        Assert.Equal(StateMapLevel.Clear, MenuHost.Button(0).stateMap);
        Assert.Equal("1Star", MenuHost.Button(0).AnimationName);
        Assert.Equal(StateMapLevel.Battle, MenuHost.Button(1).stateMap);
        Assert.Equal(StateMapLevel.Locked, MenuHost.Button(2).stateMap);
        Assert.Equal(1, MainMenuManager.Instance!.currentLevelSelected);
        // A win leaves the count at five, where a loss brings it down to four.
        Assert.Equal(5, LivesManager.Current!.Lives);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// The life is taken when the level is lost, so the replay that follows must find the same four
    /// lives.
    /// </summary>
    [Fact]
    public void ALossCostsALifeShowsTheMissionAndRetryReplaysWithoutAnother()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        MenuHost.PlayLevel(host, 0);
        var gm = StartedLevel(host);
        // Forces the loss at once, before anything is served, which is why the progress below
        // reads 0.
        gm.SetLose();
        host.Step();
        var popups = LevelPopups(host);
        Assert.True(popups.isActive(LevelScreens.LoseId));
        Assert.Equal(4, LivesManager.Current!.Lives);
        Assert.Equal("0/" + gm.MainMissionValue.ToString(CultureInfo.InvariantCulture), At<Label>("lose/Card/MainMission/Progress").Text);
        // Counts the lit icons rather than naming one, so the test does not depend on the kind of
        // mission the level has.
        int shown = 0;
        foreach (var name in new[] { "Coin", "Like", "Dish" })
        {
            if (At("lose/Card/MainMission/" + name).ActiveSelf) shown++;
        }
        Assert.Equal(1, shown);
        Assert.Equal("4 lives left", At<Label>("lose/Card/Lives/Count").Text);
        // The count of finished levels goes up after a loss as well; the test with a win also
        // finds 1 here.
        Assert.Equal(1, host.Preferences.GetInt(GameManager.KeyTotalNextLevel));

        host.Step(20);
        host.Tap(At("lose/Card/Retry"));
        // The old manager still counts as started while the new level loads, so only a different
        // object proves a replay.
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } next && !ReferenceEquals(next, gm), 400), "the level was not replayed");
        host.Step(5);
        Assert.Equal(0, GameManager.Current!.level);
        // Still four: the second run began without taking another life.
        Assert.Equal(4, LivesManager.Current.Lives);
        Assert.True(GameManager.Current.playing.Value);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Watches the gap between the tap on Retry and the new level, where the lost level is still
    /// the current one.
    /// </summary>
    [Fact]
    public void RetryGoesThroughTheLoadingScreenAndTheOldLevelStaysFrozenMeanwhile()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        MenuHost.PlayLevel(host, 0);
        var gm = StartedLevel(host);
        gm.SetLose();
        host.Step(20);

        host.Tap(At("lose/Card/Retry"));
        Assert.True(AllManage.Instance!.IsLoading(), "the retry skipped the loading screen");
        // Ten frames in, the loading is still under way, so the old manager must be in place and
        // must not have started playing again.
        host.Step(10);
        Assert.Same(gm, GameManager.Current);
        Assert.False(gm.playing.Value);

        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } next && !ReferenceEquals(next, gm), 400), "the level was not replayed");
        Assert.False(AllManage.Instance.IsLoading());
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Answers the question with No first and Yes second, so both ways out are covered and only the
    /// second may cost a life.
    /// </summary>
    [Fact]
    public void LeavingFromThePauseScreenAsksFirstAndCostsALife()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        // Filled by a later step and read by the steps after it, so the order of the chain
        // matters.
        GameManager gm = null!;
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("choose the first level and press Play", h => MenuHost.PlayLevel(h, 0))
            .Do("the level starts", h => gm = StartedLevel(h))
            .Do("press the back key", h => h.Press(Key.Escape))
            .Advance("the pause screen comes in", 20)
            .Assert("the pause screen is up and the level is paused", h =>
            {
                // The back key must pause the level and open the pause screen together.
                Assert.True(LevelPopups(h).isActive(UiPauseController.PopupId));
                Assert.False(gm.playing.Value);
            })
            .Do("tap Home", h => h.Tap(At("pause/Card/Home")))
            .Advance("the question comes in", 20)
            .Assert("it asks before leaving", h => LevelPopups(h).isActive(UiPauseController.QuitId))
            .Do("tap No", h => h.Tap(At("UINotificationQuit/Card/No")))
            .Advance("the question goes", 20)
            .Assert("back on the pause screen, still paused", h =>
            {
                // No closes just the question: the pause screen beneath it stays, and so does the
                // pause.
                Assert.False(LevelPopups(h).isActive(UiPauseController.QuitId));
                Assert.True(LevelPopups(h).isActive(UiPauseController.PopupId));
                Assert.False(gm.playing.Value);
            })
            .Do("tap Home again", h => h.Tap(At("pause/Card/Home")))
            .Advance("the question comes in", 20)
            .Do("tap Yes", h => h.Tap(At("UINotificationQuit/Card/Yes")))
            .WaitUntil("the main menu is back", h => h.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 400, h => h.Scenes.ActiveSceneName)
            .Assert("leaving cost a life", _ => LivesManager.Current!.Lives == 4, _ => LivesManager.Current!.Lives));
    }

    /// <summary>
    /// Repeats come at three places: the level's button, the Play button and a direct call that
    /// does not go through any button.
    /// </summary>
    [Fact]
    public void ALevelButtonAndPlayTappedTwiceQuicklyStartOneLevel()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        // Counts real scene loads, since a second one could start even if the screens looked
        // right.
        int gameplayLoads = 0;
        host.Scenes.SceneLoaded += s => { if (s.Name == AllManage.GamePlay) gameplayLoads++; };
        var face = MenuHost.Button(0).GameObject.Find("Face")!;
        host.Tap(face);
        host.Tap(face);
        host.Step(20);
        host.Tap(MenuHost.PlayPath);
        host.Tap(MenuHost.PlayPath);
        // Called directly so the guard is tested in the method itself, not just in the button.
        MainMenuManager.Instance!.uiShopPlay!.StartLevelOfIndex();
        Assert.Equal(1, MainMenuManager.Instance.uiShopPlay.StartsRequested);
        StartedLevel(host);
        // One more second gives a queued second load time to show up before the count is checked.
        host.Step(60);
        Assert.Equal(1, gameplayLoads);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Indexes count from 0, so 129 is the last level. Winning 128 unlocks 129 and offers Next;
    /// winning 129 offers nothing and leaves the unlock at 129, not 130.
    /// </summary>
    [Theory]
    [InlineData(128, true, 129)]
    [InlineData(129, false, 129)]
    public void TheLastLevelOffersNoNextAndTheUnlockStaysInTheCatalogue(int level, bool next, int maxUnlock)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        // Goes straight to a level that the map would not yet let the player choose.
        LoadLevelDirectly(host, level);
        var gm = StartedLevel(host);
        Assert.Equal(level, gm.level);
        gm.SetWin();
        host.Step(30);
        Assert.True(LevelPopups(host).isActive(LevelScreens.WinId));
        Assert.Equal(next, At("win/Card/Next").ActiveSelf);
        Assert.Equal(maxUnlock, host.Preferences.GetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK));
        // The title counts from 1, so index 128 reads Level 129.
        Assert.Equal("Level " + (level + 1).ToString(CultureInfo.InvariantCulture), At<Label>("win/Card/Ribbon/Title").Text);
        // A hidden Next does nothing even when called.
        At<UIWinPopup>("win").NextLevel();
        host.Step(30);
        // After index 128 the call moves on to 129; after index 129 it must change nothing.
        Assert.Equal(next ? level + 1 : level, GameplayLoader.Instance!.GetCurLevel());
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// The same level is won twice: the first win completes the stars and pays, the second finds
    /// the pay already recorded.
    /// </summary>
    [Fact]
    public void TheThirdStarPaysThreeLadlesOnceAndALaterWinPaysNone()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var loader = GameplayLoader.Instance!;
        var data = loader.GetLevelData(0);
        // Won twice before: two stars, and its coins were paid on the first win.
        data._timeCountToPlay = 2;
        // Two stars leave this win to bring the third.
        data.star = 2;
        // The key ends in the level's index. Set to 1 it marks the coins as paid, which is why the
        // win screen must hide them below.
        host.Preferences.SetInt(GameManager.KeyCollectRewardCoin + "0", 1);
        loader.AddLevelComplete(0, 10);
        // Read just before the win, so the reward is measured as a gain.
        int ladles = loader.GetHardCurrentcy();

        LoadLevelDirectly(host, 0);
        StartedLevel(host).SetWin();
        host.Step(30);
        Assert.True(At("win/Card/Ladles").ActiveSelf);
        // The screen shows the ladles in place of the coins, which were paid earlier.
        Assert.False(At("win/Card/Coins").ActiveSelf);
        Assert.Equal("3", At<Label>("win/Card/Ladles/Value").Text);
        Assert.Equal(ladles + UIWinPopup.LadleReward, loader.GetHardCurrentcy());
        // This mark is stored per level, and it is what the second win is expected to run into.
        Assert.Equal(1, host.Preferences.GetInt(GameManager.KeyCollectRewardLadle + "0"));

        host.Tap(At("win/Card/Menu"));
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 400));
        host.Step(5);
        Assert.Equal("3Star", MenuHost.Button(0).AnimationName);
        // The second win starts from the map, after the third star has been recorded and shown
        // there.
        LoadLevelDirectly(host, 0);
        StartedLevel(host).SetWin();
        host.Step(30);
        Assert.False(At("win/Card/Ladles").ActiveSelf);
        // The balance still holds one reward, so hiding the ladles on the screen was not merely
        // cosmetic.
        Assert.Equal(ladles + UIWinPopup.LadleReward, loader.GetHardCurrentcy());
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Winning levels and opening restaurants are separate: the same wins are stored in both rows,
    /// and only the row where two restaurants were opened beforehand may show them open.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoRestaurantOpensByItselfAndOneTheGameOpenedBeforeStaysOpen(bool openedBefore)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        // Stops at the world map so the progress can be stored before the main menu is built from
        // it.
        MenuHost.ToWorldMap(host);
        var loader = GameplayLoader.Instance!;
        // Every pizza level won: earlier the game opened the waffle restaurant by itself for that.
        for (int i = 0; i <= 15; i++) loader.AddLevelComplete(i, 10);
        // Indexes 0 to 15 are won, so the unlock already points at 16, the first waffle level.
        // That alone must not open its restaurant.
        host.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, 16);
        if (openedBefore) MenuHost.OpenRestaurants(host, 2);
        host.Step(30);
        host.Tap("Canvas/WorldMap/RegionUsa");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 300));
        host.Step(5);

        // A closed restaurant must have its key too, with 0 as its value; reading the value alone
        // could not tell that from a missing key.
        for (int i = 0; i < RestaurantUnlocks.Keys.Length; i++) Assert.True(host.Preferences.HasKey(RestaurantUnlocks.Keys[i]));
        Assert.Equal(openedBefore ? 1 : 0, host.Preferences.GetInt("IsUnlockedPizzaRestaurant"));
        Assert.Equal(openedBefore ? 1 : 0, host.Preferences.GetInt("IsUnlockedWaffleRestaurant"));
        Assert.Equal(0, host.Preferences.GetInt("IsUnlockedFastFoodRestaurant"));
        // Index 16 is the first waffle level and index 36 the first fast-food one, so each stands
        // for its restaurant's state.
        Assert.Equal(openedBefore, MenuHost.Button(16).GameObject.ActiveSelf);
        // The sign at index 1 is the waffle restaurant's, and it shows exactly when the level
        // buttons do not.
        Assert.Equal(!openedBefore, MainMenuManager.Instance!.closedSigns[1]!.ActiveSelf);
        Assert.False(MenuHost.Button(36).GameObject.ActiveSelf);
        // Pizza's first two levels are there either way; its third only once pizza is open.
        Assert.True(MenuHost.Button(0).GameObject.ActiveSelf && MenuHost.Button(1).GameObject.ActiveSelf);
        Assert.Equal(openedBefore, MenuHost.Button(2).GameObject.ActiveSelf);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// The false rows cover no setting, an empty one, two links on reserved example and test
    /// domains, and one that is not https. Only the last row passes on both scheme and host.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("https://tastetrail.example.com/store", false)]
    [InlineData("https://store.test/tastetrail", false)]
    [InlineData("http://shop.tastetrail.games/app", false)]
    [InlineData("https://shop.tastetrail.games/app", true)]
    public void TheRateButtonShowsOnlyWithARealStoreLinkInTheSettingsAndOpensIt(string? storeUrl, bool shown)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        // The headless services keep a list of the links they were asked to open, so no browser is
        // needed to check them.
        var services = (HeadlessServices)host.Services;
        // Null: the settings the game ships, which name no store page yet.
        if (storeUrl is not null) AllManage.Instance!.Settings = new MenuSettings { storeUrl = storeUrl };
        MenuHost.ToMainMenu(host);
        var menu = MainMenuManager.Instance!;
        // The setting's own verdict and the button must agree.
        Assert.Equal(shown, menu.Settings.HasStoreLink);
        Assert.Equal(shown, host.Find("Canvas/Popups/UI/Rate").ActiveSelf);
        Assert.Equal(0, host.Preferences.GetInt(MainMenuManager.KeyRateUs));
        if (shown)
        {
            host.Tap("Canvas/Popups/UI/Rate");
            // The rating is recorded on the tap, before the link is opened.
            Assert.Equal(1, host.Preferences.GetInt(MainMenuManager.KeyRateUs));
            // The link waits a moment after the tap: it is not there yet, but it is after 40
            // frames.
            Assert.Empty(services.OpenedLinks);
            host.Step(40);
            Assert.Equal([storeUrl!], services.OpenedLinks);
        }

        // The opener checks links for itself, even when no button is involved: plain http, a file
        // path and an empty text are refused.
        Assert.False(MainMenuManager.OpenApp("http://tastetrail.example.com/store"));
        Assert.False(MainMenuManager.OpenApp("file:///etc/passwd"));
        Assert.False(MainMenuManager.OpenApp(""));
        // The refused links must not have reached the services, so the count stays at what the
        // button opened.
        Assert.Equal(shown ? 1 : 0, services.OpenedLinks.Count);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// The pick depends on stars and on open restaurants, so the test changes only the waffle key
    /// and asks again each time.
    /// </summary>
    [Fact]
    public void TheThreeStarNoticeOpensTheFirstChoosableLevelThatStillLacksAStar()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToWorldMap(host);
        var loader = GameplayLoader.Instance!;
        // Every pizza level won with three stars, the waffle restaurant still closed on purpose: level 16
        // is the first without three stars, but only when its restaurant is open.
        for (int i = 0; i <= 15; i++)
        {
            // The win is recorded first and the stars are then raised to three, so none of these
            // sixteen levels lacks one.
            loader.AddLevelComplete(i, 10);
            loader.GetLevelData(i).star = 3;
        }
        // The second restaurant is opened for now, which makes index 16 a level that can be
        // chosen.
        MenuHost.OpenRestaurants(host, 2);
        host.Step(30);
        host.Tap("Canvas/WorldMap/RegionUsa");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 300));
        host.Step(5);
        // Indexes 0 to 15 have their three stars, so the first one lacking any is 16.
        Assert.Equal(16, NotificationLevel3Star.PickLevel());

        host.Preferences.SetInt("IsUnlockedWaffleRestaurant", 0);
        // With the waffle restaurant closed nothing is left to choose, and -1 says so.
        Assert.Equal(-1, NotificationLevel3Star.PickLevel());
        MenuHost.TapLevel(host, 3);
        var root = MainMenuManager.Instance!.mainRoot!;
        // Tapping a level that already has its three stars brings up the notice in place of the
        // start screen.
        Assert.True(root.isActive(MapLevel.NotifyLevelId));
        Assert.False(root.isActive(UIShopPlay.StartLevelId));
        host.Tap("Canvas/Popups/notifilevel/Card/Ok");
        host.Step(10);
        Assert.False(root.isActive(MapLevel.NotifyLevelId));
        // With no level to pick, Ok just closes the notice.
        Assert.False(root.isActive(UIShopPlay.StartLevelId));

        // The same taps are made again with the restaurant open, so the different outcome comes
        // from this key alone.
        host.Preferences.SetInt("IsUnlockedWaffleRestaurant", 1);
        MenuHost.TapLevel(host, 3);
        host.Tap("Canvas/Popups/notifilevel/Card/Ok");
        host.Step(10);
        Assert.True(root.isActive(UIShopPlay.StartLevelId));
        // Index 16 is titled Level 17: Ok opened the picked level and not index 3, which was
        // tapped.
        Assert.Equal("Level 17", host.Find<Label>("Canvas/Popups/StartLevel/Card/Ribbon/Title").Text);
        Assert.Equal(0, host.ExceptionCount);
    }
}
