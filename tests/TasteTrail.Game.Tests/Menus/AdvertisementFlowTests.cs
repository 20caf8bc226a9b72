/*
 * Runs the whole game headless with fast advertisements and checks how cards, pauses, popups and
 * rewards take turns. Each test boots through MenuHost, waits until AdManager reports an ad as
 * loaded, triggers it and then advances fake time past its length. AdManager.Card tells whether an
 * ad is up, and popupToShow holds the window that waits behind it. The screens are reached through
 * static instances, so a test must have booted to the menu or the level before it reads them.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>Advertisements in the whole game: the level holds while a card is up, the back key waits for the card,
/// and interstitials come between level results at their rhythm.</summary>
public sealed class AdvertisementFlowTests
{
    /// <summary>
    /// The waits below are worked out from these lengths plus AdManager.CloseDelay. An ad loads in
    /// half a second, a rewarded video runs 5 seconds and an interstitial 3, so a shorter advance
    /// lands while the card is still up.
    /// </summary>
    private static readonly AdSettings QuickAds = new() { fill = AdFill.Always, loadSeconds = 0.5, rewardedSeconds = 5, interstitialSeconds = 3 };

    /// <summary>
    /// Starts level 0 with known rules and returns once it has started and the loading screen is
    /// gone. The caller owns the host and must dispose it. totalResults is the number of level
    /// results already counted, which decides whether the next one brings an interstitial.
    /// </summary>
    private static (HeadlessHost Host, GameManager Level) Level(int totalResults = 0)
    {
        var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: QuickAds);
        MenuHost.ToMainMenu(host);
        // The level data and the result count are set before PlayLevel, so that the level starts
        // with them. The high coin target and the long waits keep the level undecided while a test
        // watches an ad.
        var lv = GameplayLoader.Instance!.GetLevelData(0);
        LevelRig.Plain(lv, customers: 3);
        lv.isTime = true;
        lv.timeCountdown = 60;
        lv.defaultCustomerWaitTime = 20;
        lv.coinTarget = 1000;
        host.Preferences.SetInt(GameManager.KeyTotalNextLevel, totalResults);
        MenuHost.PlayLevel(host, 0);
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400), "the level never started");
        return (host, GameManager.Current!);
    }

    [Fact]
    public void NothingInTheLevelMovesWhileAnAdIsUpAndPlayGoesOnAfterIt()
    {
        var (host, gm) = Level();
        // The deconstruction above cannot carry a using, so this declaration is what disposes the
        // host when the test ends.
        using var _ = host;
        var ads = AdManager.Instance!;
        // A seated customer is needed first, since the test compares patience and position before
        // and during the ad.
        var customer = new LevelRigSeat(host, gm).UntilSeated();
        Assert.True(host.StepUntil(ads.IsLoadedVideoReward, 120));
        host.Step(30);
        int paid = 0;
        ads.ShowRewardedVideo(() => paid++, null, null);
        Assert.NotNull(ads.Card);
        // One step lets the pause take hold. The values below are read after it, so they can be
        // compared for exact equality later.
        host.Step();
        Assert.False(gm.playing.Value);
        // Play must be held by the advert's own reason, not merely be stopped, because the level
        // resumes only when its pause reasons are gone.
        Assert.True(gm.Context.Clock.Reasons.Contains(PauseReason.Advert));
        float patience = customer.customertime;
        double clock = gm.TimeCountDown.Current;
        var at = customer.Transform.Position;
        // A tap on the kitchen lands on the card.
        var bin = gm.CurrentSelectLoader!.GameObject;
        Assert.Same(ads.Card!.GameObject, host.TopmostAt(bin)?.GameObject);
        // Four seconds is less than the 5 of the rewarded video, so the card is still up and
        // nothing has been paid.
        host.Advance(TimeSpan.FromSeconds(4));
        Assert.Equal(patience, customer.customertime);
        Assert.Equal(clock, gm.TimeCountDown.Current);
        Assert.Equal(at, customer.Transform.Position);
        Assert.Equal(0, paid);

        // The wait ends at the first payment. The steps after it give the level time to drop the
        // advert's pause reason.
        Assert.True(host.StepUntil(() => paid == 1, 120), "the video never paid");
        host.Step(2);
        Assert.True(gm.playing.Value);
        Assert.False(gm.Context.Clock.Reasons.IsPaused);
        host.Advance(TimeSpan.FromSeconds(1));
        // After one second of play the countdown should be about 1 lower. The margin of 0.5 allows
        // for steps that do not fall exactly on the second.
        Assert.True(gm.TimeCountDown.Current < clock - 0.5, "the countdown did not go on after the ad");
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheBackKeyWaitsWhileAnAdIsUp()
    {
        var (host, gm) = Level();
        using var _ = host;
        var ads = AdManager.Instance!;
        Assert.True(host.StepUntil(ads.IsLoadedVideoReward, 120));
        ads.ShowRewardedVideo(null, null, null);
        host.Step(2);
        // Both keys are pressed under the card. Neither may close it, open the pause screen or
        // bring up the quit dialog.
        host.Press(Key.Escape);
        host.Press(Key.P);
        host.Step(5);
        Assert.NotNull(ads.Card);
        Assert.False(LevelScreens.Ensure(gm)!.isActive(UiPauseController.PopupId));
        Assert.False(AllManage.Instance!.IsQuitDialogOpen);
        Assert.Equal(GAME_STATE.PLAYING, gm.GameState);
    }

    [Fact]
    public void OnTheMapTheBackKeyShowsALoadedInterstitialFirstAndTheQuitDialogAfterIt()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: QuickAds);
        MenuHost.ToMainMenu(host);
        var ads = AdManager.Instance!;
        Assert.True(host.StepUntil(() => ads.IsInterstitialReady, 120));
        // Waits out the repeat window, so that the Escape below counts as a fresh press.
        host.Advance(TimeSpan.FromSeconds(AllManage.BackRepeatSeconds + 0.05));
        host.Press(Key.Escape);
        Assert.NotNull(ads.Card);
        Assert.Equal(AdKind.Interstitial, ads.Card.Kind);
        Assert.False(AllManage.Instance!.IsQuitDialogOpen);
        // The interstitial's 3 seconds, the close delay and a small margin. The quit dialog that
        // the key asked for opens only once the card has gone.
        host.Advance(TimeSpan.FromSeconds(QuickAds.interstitialSeconds + AdManager.CloseDelay + 0.1));
        Assert.Null(ads.Card);
        Assert.True(AllManage.Instance.IsQuitDialogOpen);
        Assert.False(host.IsQuitRequested);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// The loss itself adds one to the count. With 2 results before, it is the third and shows an
    /// ad; with 0 it is the first and with 3 the fourth, and neither shows one.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    public void LeavingALostLevelShowsAnInterstitialOnEveryThirdResultAndTheMapAfterIt(int resultsBefore, bool shows)
    {
        var (host, gm) = Level(resultsBefore);
        using var _ = host;
        var ads = AdManager.Instance!;
        Assert.True(host.StepUntil(() => ads.IsInterstitialReady, 120));
        // Ends the level directly, so the case does not depend on customers running out of
        // patience.
        gm.SetLose();
        var popups = LevelScreens.Ensure(gm)!;
        host.Step(30);
        // The result is counted when the level is lost, before the player leaves. The same check
        // at the end shows that leaving does not count it again.
        Assert.Equal(resultsBefore + 1, host.Preferences.GetInt(GameManager.KeyTotalNextLevel));
        host.Tap(popups.GetPopup(LevelScreens.LoseId)!.Find("Card/Menu")!);
        host.Step(2);
        Assert.Equal(shows, ads.Card is not null);
        if (shows)
        {
            // The map waits for the card.
            Assert.False(LoadingController.Instance!.IsLoadingScene());
            // Two seconds is less than the interstitial's 3, so the level's scene must still be
            // the active one.
            host.Advance(TimeSpan.FromSeconds(2));
            Assert.Equal(AllManage.GamePlay, host.Scenes.ActiveSceneName);
        }
        // Both cases end here: with an ad, the map loads after the card closes; without one, it
        // loads straight after the tap.
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 900), "the map never came");
        Assert.Null(ads.Card);
        Assert.Equal(resultsBefore + 1, host.Preferences.GetInt(GameManager.KeyTotalNextLevel));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheWinCardsVideoDoublesTheCoinsOnceAndShowsThem()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: QuickAds);
        MenuHost.ToMainMenu(host);
        MenuHost.PlayLevel(host, 0);
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400));
        var gm = GameManager.Current!;
        Assert.True(host.StepUntil(() =>
        {
            // Goes through the list from the end, so that a customer who leaves it while being
            // served does not shift the ones still to be visited.
            for (int i = gm.ListCurrentCustomer.Count - 1; i >= 0; i--) TasteTrail.Testing.ScriptedHand.ServeAll(gm.ListCurrentCustomer[i], 0);
            return gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED;
        }, 60 * 240));
        Assert.Equal(GAME_STATE.WINED, gm.GameState);
        var win = LevelScreens.Ensure(gm)!.GetPopup(LevelScreens.WinId)!;
        // The wait grows with the coins earned, so the win card has settled before the balance is
        // read. What the balance gains after that comes from the video.
        host.Step(gm.CoinInGame + 90);
        var loader = GameplayLoader.Instance!;
        int coins = loader.GetCoin();
        var button = win.Find("Card/DoubleCoins")!;
        Assert.True(button.ActiveInHierarchy);
        Assert.True(host.StepUntil(AdManager.Instance!.IsLoadedVideoReward, 120));
        host.Tap(button);
        Assert.NotNull(AdManager.Instance.Card);
        host.Advance(TimeSpan.FromSeconds(QuickAds.rewardedSeconds + AdManager.CloseDelay + 0.2));
        Assert.Null(AdManager.Instance.Card);
        // The reward pays the level's coins a second time. If the level earned 40, the balance
        // rises by 40 while the card's own label reads 80.
        Assert.Equal(coins + gm.CoinInGame, loader.GetCoin());
        Assert.Equal((gm.CoinInGame * 2).ToString(System.Globalization.CultureInfo.InvariantCulture), win.Find("Card/Coins/Value")!.GetComponent<TasteTrail.Engine.Elements.Label>()!.Text);
        Assert.False(button.ActiveSelf);

        // A second ask only says the video was watched.
        win.GetComponent<UIWinPopup>()!.DoubleCoins();
        host.Step(2);
        Assert.Null(AdManager.Instance.Card);
        Assert.Equal(coins + gm.CoinInGame, loader.GetCoin());
        var notices = AllManage.Instance!.noticeLayer!;
        // The newest notice is the last child of the layer.
        Assert.Equal("You just watch ads once.", notices.GetChild(notices.ChildCount - 1).GetComponent<NotifyText>()!.text!.Text);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLivesWindowsVideoGivesOneLifeOnlyWhenWatchedToTheEnd(bool toTheEnd)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: QuickAds);
        MenuHost.ToMainMenu(host);
        var lives = LivesManager.Current!;
        // Two lives go first, to leave room for the reward. The count is then 3, and a video
        // watched to the end makes it 4.
        lives.ConsumeLife();
        lives.ConsumeLife();
        var popups = MainMenuManager.Instance!.mainRoot!;
        popups.ShowPopup(UIGetMoreLife.PopupId);
        host.Step(20);
        var video = popups.GetPopup(UIGetMoreLife.PopupId)!.Find("Card/Video")!;
        Assert.True(video.ActiveInHierarchy);
        var ads = AdManager.Instance!;
        Assert.True(host.StepUntil(ads.IsLoadedVideoReward, 120));
        host.Tap(video);
        Assert.NotNull(ads.Card);
        if (toTheEnd)
        {
            // Just past the 5 seconds of the video, so the reward is earned and the card goes by
            // itself. The other branch closes the card after 1 second, before the reward is due.
            host.Advance(TimeSpan.FromSeconds(QuickAds.rewardedSeconds + 0.1));
        }
        else
        {
            host.Advance(TimeSpan.FromSeconds(1));
            host.Tap(ads.Card!.CloseButton!.GameObject);
        }
        // Both branches need the close delay before the card is gone and the result reaches the
        // lives window.
        host.Advance(TimeSpan.FromSeconds(AdManager.CloseDelay + 0.2));
        Assert.Null(ads.Card);
        Assert.Equal(toTheEnd ? 4 : 3, lives.Lives);
        // A granted life closes the window. After a video cut short it stays open, and a notice
        // tells the player why no life came.
        Assert.Equal(!toTheEnd, popups.isActive(UIGetMoreLife.PopupId));
        if (!toTheEnd)
        {
            var notices = new List<NotifyText>();
            host.World.FindObjectsOfType(notices);
            Assert.Contains(notices, n => n.text?.Text == UIGetMoreLife.RewardFailedText);
        }
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ThePauseScreenWaitsForALoadedInterstitialAndOpensWhenItCloses()
    {
        var (host, gm) = Level();
        using var _ = host;
        var ads = AdManager.Instance!;
        Assert.True(host.StepUntil(() => ads.IsInterstitialReady, 120));
        host.Tap(gm.pauseButton!);
        // The button acts once its press feedback has played.
        Assert.True(host.StepUntil(() => ads.Card is not null || !gm.playing.Value, 30));
        var popups = LevelScreens.Ensure(gm)!;
        Assert.NotNull(ads.Card);
        // While the card is up, the id of the pause screen is parked in popupToShow. It is emptied
        // once that screen has opened, so a later ad cannot open it again.
        Assert.Equal(UiPauseController.PopupId, AllManage.Instance!.popupToShow);
        Assert.False(popups.isActive(UiPauseController.PopupId));
        Assert.False(gm.playing.Value);
        host.Advance(TimeSpan.FromSeconds(QuickAds.interstitialSeconds + AdManager.CloseDelay + 0.1));
        Assert.Null(ads.Card);
        Assert.True(popups.isActive(UiPauseController.PopupId));
        Assert.Equal(string.Empty, AllManage.Instance.popupToShow);
        Assert.False(gm.playing.Value);
        // The end of the ad must not set the level going: the pause screen is now what holds it,
        // and further steps must not change that.
        host.Step(30);
        Assert.False(gm.playing.Value);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheSettingsWaitForALoadedInterstitialAndOpenStraightAwayWithoutOne()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: QuickAds);
        MenuHost.ToMainMenu(host);
        var ads = AdManager.Instance!;
        var popups = MainMenuManager.Instance!.mainRoot!;
        Assert.True(host.StepUntil(() => ads.IsInterstitialReady, 120));
        // The same call is made twice in this test. Here an interstitial is ready, so the settings
        // are held back until it closes.
        popups.ShowPopup(ShowPopupController.SettingId);
        Assert.NotNull(ads.Card);
        Assert.False(popups.isActive(ShowPopupController.SettingId));
        host.Advance(TimeSpan.FromSeconds(QuickAds.interstitialSeconds + AdManager.CloseDelay + 0.1));
        Assert.True(popups.isActive(ShowPopupController.SettingId));
        popups.HidePopup(ShowPopupController.SettingId);
        // The next interstitial is still loading: the settings open at once.
        Assert.False(ads.IsInterstitialReady);
        popups.ShowPopup(ShowPopupController.SettingId);
        Assert.Null(ads.Card);
        Assert.True(popups.isActive(ShowPopupController.SettingId));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ABackKeyWithNoInterstitialLoadedAsksAtOnceAndALaterInterstitialOpensItsOwnWindow()
    {
        // The slower load of 3 seconds leaves a stretch with no interstitial ready, long enough to
        // wait out the back key's repeat window and still press Escape without an ad.
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: new AdSettings { loadSeconds = 3, interstitialSeconds = QuickAds.interstitialSeconds });
        MenuHost.ToMainMenu(host);
        var ads = AdManager.Instance!;
        var manage = AllManage.Instance!;
        Assert.True(host.StepUntil(() => ads.IsInterstitialReady, 400));
        int shown = 0;
        // Uses up the loaded interstitial. Its callback tells when it is over, and the next one is
        // then still loading.
        ads.ShowInterstitial(() => shown++);
        Assert.True(host.StepUntil(() => shown == 1, 600));
        Assert.False(ads.IsInterstitialReady);

        // None is loaded: the dialog opens at once, and "No" leaves nothing pending.
        host.Advance(TimeSpan.FromSeconds(AllManage.BackRepeatSeconds + 0.05));
        host.Press(Key.Escape);
        Assert.Null(ads.Card);
        Assert.True(manage.IsQuitDialogOpen);
        host.Tap("AllManage/OverlayCanvas/QuitDialog/Card/No");
        Assert.False(manage.IsQuitDialogOpen);

        // The next interstitial, before the settings, opens the settings after it: never the quit dialog.
        Assert.True(host.StepUntil(() => ads.IsInterstitialReady, 400));
        var popups = MainMenuManager.Instance!.mainRoot!;
        popups.ShowPopup(ShowPopupController.SettingId);
        Assert.NotNull(ads.Card);
        // A quit request left over from the earlier Escape would show itself here, as the quit
        // dialog opening in place of the settings.
        host.Advance(TimeSpan.FromSeconds(QuickAds.interstitialSeconds + AdManager.CloseDelay + 0.1));
        Assert.True(popups.isActive(ShowPopupController.SettingId));
        Assert.False(manage.IsQuitDialogOpen);
        Assert.False(host.IsQuitRequested);
        Assert.Equal(string.Empty, manage.popupToShow);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Creates the host without ad settings of its own, so the defaults apply. It checks only that
    /// videos can be offered and that the daily tasks use the same AdManager; none is played.
    /// </summary>
    [Fact]
    public void WithTheShippedAdNetworkTheWheelAndTheTasksOfferVideos()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var ads = AdManager.Instance!;
        Assert.True(TasteTrail.Meta.VideoOffer.CanServe(ads));
        Assert.True(TasteTrail.Meta.LuckyWheel.MiniGameController.CanWatchVideo);
        Assert.Same(ads, TasteTrail.Meta.DailyTasks.DailyTasks.Instance?.Ads);
    }

    // Waits for the level's first customer to sit down.
    private readonly record struct LevelRigSeat(HeadlessHost Host, GameManager Gm)
    {
        /// <summary>
        /// Steps the host until the level lists a customer and returns the first one. The test
        /// fails if none has come after 1200 steps.
        /// </summary>
        public TasteTrail.Customers.Customer UntilSeated()
        {
            // A lambda inside a struct cannot capture its members, so the property is copied to a
            // local first.
            var gm = Gm;
            Assert.True(Host.StepUntil(() => gm.ListCurrentCustomer.Count > 0, 1200), "no customer sat down");
            return gm.ListCurrentCustomer[0];
        }
    }
}
