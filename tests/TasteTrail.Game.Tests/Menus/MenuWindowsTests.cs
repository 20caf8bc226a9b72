/*
 * Drives the main menu of the fully booted game through its popups, by taps and keys at the places
 * a player would use, and checks what is open, on top or stored afterwards. Most scenarios boot
 * through the world map, and those that need a level's aftermath win or lose one and wait until
 * the map is active and no longer loading. The windows are reached through the menu's mainRoot,
 * which is looked up afresh at each use because scene changes replace the menu. The rating rule is
 * also checked alone, on plain preferences.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Services;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Sound;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>The main menu's windows and the moments the map has when the player comes back from a level.</summary>
public sealed class MenuWindowsTests
{
    /// <summary>
    /// Read through the singleton each time, since a trip into a level and back builds another
    /// menu; a stored controller would belong to the old scene. It needs the main menu to be
    /// loaded.
    /// </summary>
    private static PopupController Root => MainMenuManager.Instance!.mainRoot!;

    /// <summary>
    /// The scene's name alone is not enough: the loading may still be running when the menu is
    /// already the active scene, so both are required.
    /// </summary>
    private static bool OnTheMap(HeadlessHost h) => h.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading();

    /// <summary>
    /// Lets slightly more than the back key's repeat time pass; the extra 0.05 s keeps the wait
    /// clear of the limit itself.
    /// </summary>
    private static void Settle(HeadlessHost h) => h.Advance(TimeSpan.FromSeconds(AllManage.BackRepeatSeconds + 0.05));

    // Plays level <paramref name="level"/> from the map and wins it with <paramref name="coins"/> coins, then goes back.
    private static void WinAndComeBack(HeadlessHost h, int level, int coins)
    {
        // Goes round the start screen: the level is chosen in the loader and its scene loaded
        // directly, so the map's buttons and popups play no part. The level must be set before the
        // loading begins.
        GameplayLoader.Instance!.SetCurLevel(level);
        Assert.True(LoadingController.Instance!.Loading(AllManage.GamePlay));
        Assert.True(h.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400), "the level never started");
        var gm = GameManager.Current!;
        // The coins have to be added before the win, so that they belong to the level's result
        // when SetWin runs.
        gm.AddGold(coins);
        gm.SetWin();
        // Gives the win two frames to act before the level is left.
        h.Step(2);
        gm.ExitMainMenu();
        Assert.True(h.StepUntil(() => OnTheMap(h), 400), "the map never came back");
    }

    [Fact]
    public void TheSettingsHaveAMusicSwitchAndAnEffectsSwitchOfTheirOwn()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        var sound = SoundManager.Instance!;
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("tap the gear", h => h.Tap("Canvas/Popups/UI/Settings"))
            .Advance("the drop-down opens", 20)
            .Assert("the settings are up with both switches on", h =>
            {
                // Both switches start on, which is the state the later steps count from.
                Assert.True(Root.isActive(ShowPopupController.SettingId));
                Assert.True(h.Find("Canvas/Popups/setting/Card/Music/Switch/On").ActiveSelf);
                Assert.True(h.Find("Canvas/Popups/setting/Card/Effects/Switch/On").ActiveSelf);
            })
            .Do("switch the music off", h => h.Tap("Canvas/Popups/setting/Card/Music/Switch"))
            .Assert("only the music went off", h =>
            {
                // The manager's state and the drawn switch are checked separately, as either could
                // change without the other; the effects staying on shows that the two switches are
                // not tied together.
                Assert.False(sound.IsBgMusic);
                Assert.True(sound.IsSoundEffect);
                Assert.True(h.Find("Canvas/Popups/setting/Card/Music/Switch/Off").ActiveSelf);
                Assert.False(h.Find("Canvas/Popups/setting/Card/Music/Switch/On").ActiveSelf);
                Assert.True(h.Find("Canvas/Popups/setting/Card/Effects/Switch/On").ActiveSelf);
            })
            .Do("switch the effects off", h => h.Tap("Canvas/Popups/setting/Card/Effects/Switch"))
            .Assert("only the effects went off as well", _ =>
            {
                Assert.False(sound.IsBgMusic);
                Assert.False(sound.IsSoundEffect);
            })
            .Do("press M with the settings open", h => h.Press(Key.M))
            .Assert("the switches follow the keys", h =>
            {
                // Both were off, and one press of M brings both back. The open window was not
                // touched, so its switches must have been redrawn by the change of sound state.
                Assert.True(sound.IsBgMusic && sound.IsSoundEffect);
                Assert.True(h.Find("Canvas/Popups/setting/Card/Music/Switch/On").ActiveSelf);
                Assert.True(h.Find("Canvas/Popups/setting/Card/Effects/Switch/On").ActiveSelf);
            })
            .Do("tap the gear again", h => h.Tap("Canvas/Popups/UI/Settings"))
            .Advance("the drop-down closes", 20)
            .Assert("the settings are closed", _ => !Root.isActive(ShowPopupController.SettingId)));
    }

    /// <summary>
    /// The cases vary one condition at a time from a row that is due. Counts of 4 and 8 ask, while
    /// 5 is no multiple of four and 0, though divisible by four, is no win at all. A lost last
    /// level, an earlier rating or an empty store address each stops the prompt by itself.
    /// </summary>
    [Theory]
    // Wins in a row, last level won, rated already, a store page: the prompt?
    [InlineData(4, true, false, true, true)]
    [InlineData(5, true, false, true, false)]
    [InlineData(8, true, false, true, true)]
    [InlineData(0, true, false, true, false)]
    [InlineData(4, false, false, true, false)]
    [InlineData(4, true, true, true, false)]
    [InlineData(4, true, false, false, false)]
    public void TheRatePromptComesAfterEveryFourthWinInARow(int wins, bool lastWon, bool rated, bool storePage, bool due)
    {
        // The rule takes its inputs as arguments, so no host or menu is needed here.
        var prefs = new Preferences();
        prefs.SetInt(GameManager.KeyWinCount, wins);
        prefs.SetInt(MainMenuManager.KeyRateUs, rated ? 1 : 0);
        var settings = new MenuSettings { storeUrl = storePage ? "https://shop.tastetrail.games/app" : string.Empty };
        Assert.Equal(due, MainMenuManager.IsRateUsDue(prefs, lastWon, settings));
    }

    [Fact]
    public void TheFourthWinInARowAsksForARatingAndARatingEndsTheAsking()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        const string Store = "https://shop.tastetrail.games/app";
        // Set before the boot so that the menu finds a store page; the prompt is not due without
        // one.
        AllManage.Instance!.Settings = new MenuSettings { storeUrl = Store };
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("three wins in a row so far", h => h.Preferences.SetInt(GameManager.KeyWinCount, 3))
            .Do("win a fourth and come back", h =>
            {
                // The stored count stands at 3, so this win makes it 4 and the prompt falls due.
                WinAndComeBack(h, 0, 10);
                // The won level may have left unlock notices, and these have to be tapped away
                // before the prompt can be looked for.
                MenuHost.PutAwayTheMapsNotices(h);
            })
            .Assert("the rate prompt is up", _ => Root.isActive(MainMenuManager.RateUsId))
            .Do("press Rate us", h => h.Tap("Canvas/Popups/rateus/Card/Rate"))
            .Advance("the store page opens", 40)
            .Assert("it opened the store and remembers the rating", h =>
            {
                // The headless services record links instead of opening them. Comparing with a
                // list of one also proves that the page was not opened twice.
                Assert.Equal([Store], ((HeadlessServices)h.Services).OpenedLinks);
                // This stored 1 is what silences the prompt in the next steps.
                Assert.Equal(1, h.Preferences.GetInt(MainMenuManager.KeyRateUs));
                Assert.False(Root.isActive(MainMenuManager.RateUsId));
            })
            .Do("four more wins", h =>
            {
                // Seven and the coming win make 8, a count at which an unrated player would be
                // asked. The missing prompt is therefore due to the stored rating and not to the
                // count.
                h.Preferences.SetInt(GameManager.KeyWinCount, 7);
                WinAndComeBack(h, 1, 10);
                MenuHost.PutAwayTheMapsNotices(h);
            })
            .Assert("no prompt once rated", _ => !Root.isActive(MainMenuManager.RateUsId)));
    }

    [Fact]
    public void TheNoticeWindowOpensOverItsBackdropAndATapBesideItOrTheBackKeyClosesBoth()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("a feature still to come", _ => MainMenuManager.Instance!.ShowBetaFeatureNotification())
            .Advance("it comes in", 20)
            .Assert("the notice is over its backdrop", h =>
            {
                // The list is compared in order: the backdrop was opened first and the notice
                // after it, which is how the notice comes to lie on top.
                Assert.Equal([UINotification.BehindId, UINotification.PopupId], Root.activePopups);
                Assert.Equal(MainMenuManager.BetaFeatureText, h.Find<Label>("Canvas/Popups/notification/Card/Message").Text);
            })
            .Do("tap beside the card", h => h.TapAt(new System.Numerics.Vector2(-880, 480)))
            .Assert("both are gone", _ => Root.OpenCount == 0)
            .Do("open it again and press the back key", h =>
            {
                // The first tap closed both popups, so this opening starts from an empty stack,
                // and the second way of closing is tested by itself.
                MainMenuManager.Instance!.ShowBetaFeatureNotification();
                h.Step(20);
                // The wait comes before Escape so that the press is not taken for a repeat. The
                // step also checks that one press is spent on the notice and does not go on to
                // raise the quit dialog.
                Settle(h);
                h.Press(Key.Escape);
            })
            .Assert("both are gone and no quit dialog came", _ => Root.OpenCount == 0 && !AllManage.Instance!.IsQuitDialogOpen));
    }

    [Fact]
    public void TheCelebrationOpensWithoutTheBackdropAndClosesItself()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Do("celebrate", _ => Root.ShowPopup(EffectCongratulations.PopupId))
            .Advance("a moment", 10)
            .Assert("it is up, without the backdrop, with confetti", h =>
            {
                Assert.True(Root.isActive(EffectCongratulations.PopupId));
                // GetPopup finds the backdrop even while it is closed, so its ActiveSelf can be
                // read; the celebration was opened by its id alone and must not have brought it
                // along.
                Assert.False(Root.GetPopup(PopupController.Behind)!.ActiveSelf);
                // Counting live particles shows that the burst is really running, where an active
                // object alone would prove nothing.
                Assert.True(h.Find<ParticleBurst>("Canvas/Popups/EffectCongratulations/Confetti").AliveCount > 0);
            })
            .Advance("its time", TimeSpan.FromSeconds(3))
            .Assert("it closed itself", _ => !Root.isActive(EffectCongratulations.PopupId)));
    }

    [Fact]
    public void AfterALossTheMapShowsTheLifeGoingAndArrivingFromTheWorldMapShowsNothing()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        // Searched for under the lives counter at each call, because the effect exists there just
        // for its moment: null means that it is not playing.
        static EnergyConsumeEffect? Effect(HeadlessHost h) => h.Find("Canvas/CurrencyBar/Lives").GetComponentInChildren<EnergyConsumeEffect>();
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Advance("a moment", 5)
            .Assert("no life-used moment on arrival", h => Effect(h) is null && !Root.isActive(PopupController.Behind))
            .Do("lose a level and go back", h =>
            {
                MenuHost.PlayLevel(h, 0);
                // The level must have started before it is lost, since SetLose is called on the
                // current manager.
                Assert.True(h.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400));
                GameManager.Current!.SetLose();
                // Twenty frames let the lose screen come in, so that the tap below lands on its
                // button.
                h.Step(20);
                // Leaves through the lose screen's own menu button, found under the level's popup
                // root, and so covers the way a player goes back.
                h.Tap(GameManager.Current.popupRoot!.Find(LevelScreens.ScreensName + "/lose/Card/Menu")!);
                Assert.True(h.StepUntil(() => OnTheMap(h), 400));
                // The map begins its returning moments after it starts, hence two more frames once
                // it is reached.
                h.Step(2);
            })
            .Assert("the life leaves the counter, the map's taps wait behind a clear backdrop", h =>
            {
                Assert.NotNull(Effect(h));
                Assert.True(Root.isActive(PopupController.Behind));
                // An alpha of 0 keeps the map visible, yet the backdrop still takes part in hit
                // testing, as the next check shows.
                Assert.Equal(0f, Root.GetPopup(PopupController.Behind)!.GetComponent<Image>()!.Color.A);
                // Asks what a tap on the first level's button would hit: the backdrop's image and
                // not the button's face.
                Assert.Same(Root.GetPopup(PopupController.Behind)!.GetComponent<Image>(), h.TopmostAt(MenuHost.Button(0).GameObject.Find("Face")!));
            })
            .Advance("the moment plays", TimeSpan.FromSeconds(EnergyConsumeEffect.Seconds + 0.2))
            .Assert("it has gone and the map takes taps again", h =>
            {
                // The effect lasts EnergyConsumeEffect.Seconds, and the 0.2 s added above leaves
                // room for its cleanup.
                Assert.Null(Effect(h));
                Assert.False(Root.isActive(PopupController.Behind));
                // A real tap is the proof that the block is gone, since it must pass where the
                // backdrop lay and open the start screen.
                MenuHost.TapLevel(h, 0);
                Assert.True(Root.isActive(UIShopPlay.StartLevelId));
            }));
    }

    [Fact]
    public void AWonLevelsCoinsFlyHomeAndWhatItOpenedIsShownOneNoticeAtATime()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        var loader = GameplayLoader.Instance!;
        // Filled once while the coins are in flight. The list keeps its references after the coins
        // have left the world, so a later step can still ask each whether it arrived before it was
        // destroyed.
        List<CoinEffectMove> coins = [];
        Scenario.Play(host, s => s
            .Do("two levels won, the map", h =>
            {
                // Levels count from 0, so these two calls complete levels 1 and 2.
                loader.AddLevelComplete(0, 10);
                loader.AddLevelComplete(1, 10);
                // Index 2 is level 3, the one won next. This progress is stored before the menu
                // loads, so that the map is built with it.
                h.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, 2);
                MenuHost.OpenRestaurants(h, 1);
                MenuHost.ToMainMenu(h);
            })
            .Do("win level 3 (it opens the cola and its machine) and come back", h => WinAndComeBack(h, 2, 40))
            .Advance("the map starts", 2)
            .Do("find the flying coins", h => h.World.FindObjectsOfType(coins))
            .Assert("coins fly from the won level's button", _ =>
            {
                // An exact count catches coins that are missing as well as a flight started twice.
                Assert.Equal(MainMenuManager.FlyingCoins, coins.Count);
                var from = FocusScope.CentreOf(MenuHost.Button(2).GameObject);
                // The coin has already had a frame or two to move, so it is looked for within 60
                // units of the button's centre and not exactly on it.
                Assert.True(System.Numerics.Vector2.Distance(from, coins[0].Transform.Position) < 60, $"a coin started at {coins[0].Transform.Position}, the button is at {from}");
            })
            .Assert("no notice covers the flight", _ => !MainMenuManager.Instance!.showUnlockObj!.GameObject.ActiveSelf)
            .Advance("the flight", TimeSpan.FromSeconds(2.5))
            .Assert("every coin arrived at the counter and went", _ => coins.TrueForAll(c => c.Arrived && c.IsDestroyed))
            .Assert("the first unlock notice is up: the machine", h =>
            {
                // The notice had to stay hidden during the flight and comes up once the coins are
                // home, so the player sees the two moments one after the other.
                Assert.True(MainMenuManager.Instance!.showUnlockObj!.GameObject.ActiveSelf);
                // One level opened two things, and the machine is announced before its ingredient.
                Assert.Equal("New machine!", h.Find<Label>("Canvas/Notifications/UnlockItem/Card/Ribbon/Title").Text);
                Assert.Equal("Cola machine", h.Find<Label>("Canvas/Notifications/UnlockItem/Card/Name").Text);
                Assert.True(h.Find("Canvas/Notifications/UnlockItem/Card/Picture").ActiveSelf);
                Assert.True(h.Find<ParticleBurst>("Canvas/Notifications/UnlockItem/Confetti").AliveCount > 0);
            })
            .Do("tap anywhere", h => h.TapAt(new System.Numerics.Vector2(700, -300)))
            .Advance("the next comes", 2)
            .Assert("the second notice is the ingredient", h =>
            {
                // The tap beside the card put the first notice away, and two frames later the same
                // window shows the next entry with other texts.
                Assert.Equal("New ingredient!", h.Find<Label>("Canvas/Notifications/UnlockItem/Card/Ribbon/Title").Text);
                Assert.Equal("Cola", h.Find<Label>("Canvas/Notifications/UnlockItem/Card/Name").Text);
            })
            .Do("press Enter", h => h.Press(Key.Enter))
            .Advance("a moment", 5)
            .Assert("none is left", _ =>
            {
                // Enter dismisses a notice as a tap does, and with no entry left the window stays
                // hidden.
                Assert.False(MainMenuManager.Instance!.showUnlockObj!.GameObject.ActiveSelf);
                // The queue must end empty, or the same notices would be shown again on a later
                // return.
                Assert.Empty(AllManage.Instance!.pendingUnlocks);
            }));
    }

    [Fact]
    public void TheBlockPanelSwallowsEveryTapUntilItIsOffOrTheSceneChanges()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        Scenario.Play(host, s => s
            .Do("boot into the main menu and switch the blocker on", h =>
            {
                MenuHost.ToMainMenu(h);
                // Switched on after the menu has loaded, because a change of scene switches it
                // off, as the last step shows.
                AllManage.Instance!.ShowBlockPanel(true);
            })
            .Do("tap a level", h => MenuHost.TapLevel(h, 0))
            .Assert("the tap was swallowed", h =>
            {
                // TapLevel runs long enough for the release to act, so a closed start screen means
                // that the tap was lost and not that it was merely late.
                Assert.False(Root.isActive(UIShopPlay.StartLevelId));
                // Names the object that took the tap: the block panel's image lies above the
                // level's button.
                Assert.Same(AllManage.Instance!.blockPanel!.GetComponent<Image>(), h.TopmostAt(MenuHost.Button(0).GameObject.Find("Face")!));
            })
            .Do("switch it off and tap again", h =>
            {
                AllManage.Instance!.ShowBlockPanel(false);
                // The same tap works now, which shows that the panel alone held back the first
                // one.
                MenuHost.TapLevel(h, 0);
            })
            .Assert("the start screen opened", _ => Root.isActive(UIShopPlay.StartLevelId))
            .Do("switch it on and leave for the world map", h =>
            {
                // The blocker is left on deliberately, so that the scene change has something to
                // switch off.
                AllManage.Instance!.ShowBlockPanel(true);
                Assert.True(LoadingController.Instance!.Loading(AllManage.FirstScene));
                // Waits for the scene's name and no more, as the panel is to be off once the new
                // scene is active.
                Assert.True(h.StepUntil(() => h.Scenes.ActiveSceneName == AllManage.FirstScene, 400));
            })
            .Assert("a scene change switched it off", _ => !AllManage.Instance!.IsBlocking));
    }

    [Fact]
    public void ARunBegunOnTheMapShowsNoLifeGoing()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        // Loads the main menu directly, without the first scene, so there is no level behind it
        // whose loss could be shown.
        host.LoadScene(AllManage.MainMenu);
        host.Step(5);
        // The same two signs as after a loss, the effect and the backdrop, must both be missing
        // here.
        Assert.Null(host.Find("Canvas/CurrencyBar/Lives").GetComponentInChildren<EnergyConsumeEffect>());
        Assert.False(Root.isActive(PopupController.Behind));
        Assert.Equal(0, host.ExceptionCount);
    }
}
