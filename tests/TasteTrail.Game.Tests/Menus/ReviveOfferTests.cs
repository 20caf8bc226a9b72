/*
 * Plays level 0 with its data changed so that it stops within seconds, then answers the revive
 * offer in different ways. Boot creates the host, edits the level and starts it; the test owns the
 * returned host and disposes it. WaitForOffer steps until the offer is open, and Offer and Watch
 * then work on its card. While the offer is up the level is PENDING and not playing; from there it
 * goes back to NONE when revived or on to LOSED, and the tests compare lives, boosters and ladles
 * around that change.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Boosters;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>
/// The revive offer of a stopped level, played through the whole game: each kind of stop (every customer gone, the
/// time out, a broken extra mission) revived by a booster, by its ladle price and by a video; declined and failed
/// videos that lose; one video revive per level; and what the ad card holds while it is up.
/// </summary>
public sealed class ReviveOfferTests
{
    /// <summary>
    /// How the revive is paid for. Booster and Ladles press the same button: an owned booster is
    /// used, and with none owned the price is taken in ladles. Video has a button of its own.
    /// </summary>
    public enum Pay { Booster, Ladles, Video }

    /// <summary>
    /// Ads are always filled and load in half a second, so tests depend on neither luck nor long
    /// waits. Watch takes its waiting time from rewardedSeconds here.
    /// </summary>
    private static readonly AdSettings QuickAds = new() { fill = AdFill.Always, loadSeconds = 0.5, rewardedSeconds = 5, interstitialSeconds = 3 };

    // A level that stops the given way a few seconds in, with a goal it cannot reach.
    private static void StopsBy(LevelDataClass lv, REVERTLIVE_STATE kind)
    {
        // With one customer, the first to give up leaves nobody to serve. The other kinds get
        // three, so that the customers do not run out before the intended stop.
        LevelRig.Plain(lv, customers: kind == REVERTLIVE_STATE.OUT_OF_CUSTOMER ? 1 : 3);
        lv.coinTarget = 1000;
        switch (kind)
        {
            case REVERTLIVE_STATE.OUT_OF_TIME:
                lv.isTime = true;
                lv.timeCountdown = 4;
                // Waiting 90 seconds outlasts the 4-second countdown, so the clock stops the level
                // and not a customer who leaves.
                lv.defaultCustomerWaitTime = 90;
                break;
            case REVERTLIVE_STATE.OUT_OF_CUSTOMER:
                lv.defaultCustomerWaitTime = 3;
                break;
            default:
                // This case serves SECONDCHANCE: with the mission on, a customer who gives up
                // after 3 seconds breaks it and stops the level.
                lv.isAngryCustomer = true;
                lv.defaultCustomerWaitTime = 3;
                break;
        }
    }

    private static (HeadlessHost Host, GameManager Level) Boot(REVERTLIVE_STATE kind, AdSettings? ads = null, Action<HeadlessHost>? before = null)
    {
        var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: ads ?? QuickAds);
        MenuHost.ToMainMenu(host);
        // The level data is edited in place, which has to happen before PlayLevel starts the level
        // from it. The before callback runs after this edit, so it can still adjust the result.
        StopsBy(GameplayLoader.Instance!.GetLevelData(0), kind);
        before?.Invoke(host);
        MenuHost.PlayLevel(host, 0);
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400), "the level never started");
        return (host, GameManager.Current!);
    }

    private static PopupController Popups(GameManager gm) => LevelScreens.Ensure(gm)!;

    /// <summary>
    /// Finds hidden objects too, which lets tests assert that a part of the card is not shown. A
    /// wrong path fails with its name instead of a null reference later on.
    /// </summary>
    private static GameObject Offer(GameManager gm, string path) =>
        Popups(gm).GetPopup(UIRevertLive.PopupId)!.Find(path) ?? throw new InvalidOperationException($"no '{path}' on the revive offer");

    private static UIRevertLive WaitForOffer(HeadlessHost host, GameManager gm)
    {
        // The limit of 3600 steps is generous next to stops that need only a few seconds. On
        // failure the message tells which state the level was left in.
        Assert.True(host.StepUntil(() => Popups(gm).isActive(UIRevertLive.PopupId), 60 * 60), $"no revive offer (state {gm.GameState}, stop {gm.RevertLiveState})");
        host.Step(20);
        Assert.False(gm.playing.Value);
        return Popups(gm).GetPopup(UIRevertLive.PopupId)!.GetComponent<UIRevertLive>()!;
    }

    // Taps the video button and watches the video to the end (or closes it after a second).
    private static void Watch(HeadlessHost host, GameManager gm, bool toTheEnd)
    {
        var ads = AdManager.Instance!;
        // Tapping with no video loaded gives a notice instead of an ad card, so the tap waits for
        // the load.
        Assert.True(host.StepUntil(ads.IsLoadedVideoReward, 120), "no video loaded");
        host.Tap(Offer(gm, "Card/Video"));
        Assert.NotNull(ads.Card);
        if (toTheEnd)
        {
            // That is 5.2 seconds, just past the video's end, after which the card goes without a
            // tap. The length comes from QuickAds, so this helper suits hosts booted with those
            // settings.
            host.Advance(TimeSpan.FromSeconds(QuickAds.rewardedSeconds + 0.2));
        }
        else
        {
            host.Advance(TimeSpan.FromSeconds(1));
            // Closed after 1 of 5 seconds, so the video has not earned its reward.
            host.Tap(ads.Card!.CloseButton!.GameObject);
        }
        Assert.True(host.StepUntil(() => ads.Card is null, 120), "the ad card stayed up");
    }

    [Theory]
    [InlineData(REVERTLIVE_STATE.OUT_OF_CUSTOMER, Pay.Booster)]
    [InlineData(REVERTLIVE_STATE.OUT_OF_CUSTOMER, Pay.Ladles)]
    [InlineData(REVERTLIVE_STATE.OUT_OF_CUSTOMER, Pay.Video)]
    [InlineData(REVERTLIVE_STATE.OUT_OF_TIME, Pay.Booster)]
    [InlineData(REVERTLIVE_STATE.OUT_OF_TIME, Pay.Ladles)]
    [InlineData(REVERTLIVE_STATE.OUT_OF_TIME, Pay.Video)]
    [InlineData(REVERTLIVE_STATE.SECONDCHANCE, Pay.Booster)]
    [InlineData(REVERTLIVE_STATE.SECONDCHANCE, Pay.Ladles)]
    [InlineData(REVERTLIVE_STATE.SECONDCHANCE, Pay.Video)]
    public void EachStopIsRevivedByItsBoosterItsLadlePriceOrAVideoAndTheLevelPlaysOn(REVERTLIVE_STATE kind, Pay pay)
    {
        var (host, gm) = Boot(kind);
        using var _ = host;
        string key = UIRevertLive.BoosterKey(kind);
        var boosters = BoosterManager.Instance!;
        var wallet = GameplayLoader.Instance!.Wallet;
        // The purse and boosters are arranged before the offer opens, because the offer reads the
        // booster count at that moment.
        if (pay == Pay.Booster) boosters.AddValueBooster(key, 2);
        // Emptied first, so the balance at the end depends only on what this test grants.
        wallet.Remove(Currency.Ladles, wallet.Balance(Currency.Ladles));
        if (pay == Pay.Ladles) wallet.Grant(Currency.Ladles, BoosterManager.Price(key) + 7);
        // Taken before the stop, so the comparison at the end shows that neither the stop nor the
        // revive costs a life.
        int lives = LivesManager.Current!.Lives;

        var offer = WaitForOffer(host, gm);
        Assert.Equal(kind, gm.RevertLiveState);
        Assert.Equal(kind, offer.Kind);
        // One offer shows: the stop's own.
        Assert.Equal(kind == REVERTLIVE_STATE.OUT_OF_CUSTOMER, Offer(gm, "Card/AddedCustomer").ActiveSelf);
        Assert.Equal(kind == REVERTLIVE_STATE.OUT_OF_TIME, Offer(gm, "Card/ExtraTime").ActiveSelf);
        Assert.Equal(kind == REVERTLIVE_STATE.SECONDCHANCE, Offer(gm, "Card/SecondChance").ActiveSelf);
        Assert.True(Offer(gm, "Card/Video").ActiveSelf);
        // The button shows a count when a booster is owned and a price otherwise, so the video
        // case shows the price too.
        Assert.Equal(pay == Pay.Booster, Offer(gm, "Card/Booster/Count").ActiveSelf);
        Assert.Equal(pay != Pay.Booster, Offer(gm, "Card/Booster/Price").ActiveSelf);
        int toSend = gm.customerTarget.Value;

        if (pay == Pay.Video)
        {
            Watch(host, gm, toTheEnd: true);
            // The offer has gone; the level is held for the short wait, still stopped.
            Assert.True(host.StepUntil(() => !Popups(gm).isActive(UIRevertLive.PopupId), 60));
            // The offer's window is closed by now, and the Revive reason is there to hold the
            // level until VideoReviveDelay has passed.
            Assert.True(gm.Context.Clock.Reasons.Contains(PauseReason.Revive));
            Assert.Equal(GAME_STATE.PENDING, gm.GameState);
            Assert.False(gm.playing.Value);
            host.Advance(TimeSpan.FromSeconds(UIRevertLive.VideoReviveDelay + 0.1));
            Assert.Equal(1, offer.i);
        }
        else
        {
            host.Tap(Offer(gm, "Card/Booster"));
        }
        host.Step(2);
        Assert.Equal(GAME_STATE.NONE, gm.GameState);
        Assert.Equal(REVERTLIVE_STATE.NONE, gm.RevertLiveState);
        Assert.False(Popups(gm).isActive(UIRevertLive.PopupId));
        Assert.True(gm.playing.Value, "the level did not play on");
        Assert.False(gm.Context.Clock.Reasons.IsPaused);
        // With Booster, 2 less the one used leaves 1. With Ladles, price + 7 less the price leaves
        // 7 and no booster is left over. A video takes nothing, so both are 0.
        Assert.Equal(pay == Pay.Booster ? 1 : 0, boosters.Count(key));
        Assert.Equal(pay == Pay.Ladles ? 7 : 0, wallet.Balance(Currency.Ladles));
        Assert.Equal(lives, LivesManager.Current.Lives);
        switch (kind)
        {
            case REVERTLIVE_STATE.OUT_OF_CUSTOMER:
                // Here the customers ran out, so the extra ones are added whatever the count was.
                Assert.Equal(toSend + LevelRevive.ExtraCustomers, gm.customerTarget.Value);
                break;
            case REVERTLIVE_STATE.OUT_OF_TIME:
                // A range, because the clock is already running again for the few frames since the
                // revive.
                Assert.InRange(gm.TimeCountDown.Current, LevelRevive.ExtraSeconds - 1, LevelRevive.ExtraSeconds);
                // Extra customers come along only when at most one was left to send: 1 becomes 1 +
                // ExtraCustomers, while 2 stays 2. The second chance follows the same rule.
                Assert.Equal(toSend <= 1 ? toSend + LevelRevive.ExtraCustomers : toSend, gm.customerTarget.Value);
                host.Advance(TimeSpan.FromSeconds(2));
                // Two seconds later the clock should read about ExtraSeconds - 2, which shows that
                // it counts down and was not merely set.
                Assert.InRange(gm.TimeCountDown.Current, LevelRevive.ExtraSeconds - 3, LevelRevive.ExtraSeconds - 1.5);
                break;
            default:
                // The broken mission has to be forgiven as well, not just the pause lifted.
                Assert.False(gm.Angried);
                Assert.Equal(toSend <= 1 ? toSend + LevelRevive.ExtraCustomers : toSend, gm.customerTarget.Value);
                break;
        }
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingTheOfferOrAVideoClosedEarlyLosesTheLevelWithOneLifeAndTheLossScreenAlone(bool byVideo)
    {
        var (host, gm) = Boot(REVERTLIVE_STATE.OUT_OF_TIME);
        using var _ = host;
        int lives = LivesManager.Current!.Lives;
        WaitForOffer(host, gm);
        if (byVideo) Watch(host, gm, toTheEnd: false);
        else host.Tap(Offer(gm, "Card/Close"));
        Assert.True(host.StepUntil(() => gm.GameState == GAME_STATE.LOSED, 120), "the level was not lost");
        host.Step(30);
        Assert.True(Popups(gm).isActive(LevelScreens.LoseId));
        // isActive asks the controller and ActiveSelf the object itself. Both must agree that the
        // offer is gone, or it could still stand beside the loss screen.
        Assert.False(Popups(gm).isActive(UIRevertLive.PopupId));
        Assert.False(Popups(gm).GetPopup(UIRevertLive.PopupId)!.ActiveSelf);
        Assert.Equal(lives - 1, LivesManager.Current.Lives);
        Assert.False(gm.playing.Value);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheBackKeyOnTheOfferLosesTheLevelAsItsCloseButtonDoes()
    {
        var (host, gm) = Boot(REVERTLIVE_STATE.OUT_OF_TIME);
        using var _ = host;
        WaitForOffer(host, gm);
        host.Press(Key.Escape);
        host.Step(5);
        Assert.Equal(GAME_STATE.LOSED, gm.GameState);
        Assert.True(Popups(gm).isActive(LevelScreens.LoseId));
        // The offer uses up the key press; the same press must not open the quit dialog as well.
        Assert.False(AllManage.Instance!.IsQuitDialogOpen);
    }

    [Fact]
    public void OneVideoRevivePerLevelWhileBoosterRevivesGoOnAsLongAsBoostersLast()
    {
        var (host, gm) = Boot(REVERTLIVE_STATE.OUT_OF_TIME);
        using var _ = host;
        var offer = WaitForOffer(host, gm);
        Watch(host, gm, toTheEnd: true);
        // The level returns to NONE only after the delay, and has to play on before its added time
        // can run out.
        host.Advance(TimeSpan.FromSeconds(UIRevertLive.VideoReviveDelay + 0.2));
        Assert.Equal(GAME_STATE.NONE, gm.GameState);

        // The added time runs out too: the offer comes again, and the video only says it was used.
        WaitForOffer(host, gm);
        Assert.Equal(REVERTLIVE_STATE.OUT_OF_TIME, gm.RevertLiveState);
        // A video is ready again, so the refusal below comes from the one-per-level rule and not
        // from a missing ad.
        Assert.True(host.StepUntil(AdManager.Instance!.IsLoadedVideoReward, 120));
        var notices = AllManage.Instance!.noticeLayer!;
        int before = notices.ChildCount;
        host.Tap(Offer(gm, "Card/Video"));
        host.Step(2);
        Assert.Null(AdManager.Instance.Card);
        // Comparing the number of notices shows that this tap added one; the newest is the last
        // child, whose text is read next.
        Assert.Equal(before + 1, notices.ChildCount);
        Assert.Equal(UIRevertLive.WatchedOnceText, notices.GetChild(notices.ChildCount - 1).GetComponent<NotifyText>()!.text!.Text);
        Assert.True(Popups(gm).isActive(UIRevertLive.PopupId));
        Assert.Equal(1, offer.i);

        BoosterManager.Instance!.AddValueBooster(PlayPreferentsData.AddedTimeBooster, 1);
        // The offer reads its count when it opens: close and reopen it as the level would for a fresh stop.
        offer.Show(gm);
        host.Tap(Offer(gm, "Card/Booster"));
        host.Step(2);
        Assert.Equal(GAME_STATE.NONE, gm.GameState);
        // One booster was added and one used. The first revive was paid for by the video and took
        // none.
        Assert.Equal(0, BoosterManager.Instance.Count(PlayPreferentsData.AddedTimeBooster));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void WithNoBoosterAndTooFewLadlesTheBoosterShopOpensOnThatBoosterAndTheOfferStays()
    {
        var (host, gm) = Boot(REVERTLIVE_STATE.SECONDCHANCE);
        using var _ = host;
        var wallet = GameplayLoader.Instance!.Wallet;
        wallet.Remove(Currency.Ladles, wallet.Balance(Currency.Ladles));
        // One ladle short of the price, the nearest amount that must still be refused.
        wallet.Grant(Currency.Ladles, BoosterManager.Price(PlayPreferentsData.SecondChanceBooster) - 1);
        WaitForOffer(host, gm);
        var shop = ShopOpener.Instance!;
        int opened = shop.OpenCount;
        host.Tap(Offer(gm, "Card/Booster"));
        host.Step(2);
        Assert.Equal(opened + 1, shop.OpenCount);
        Assert.Equal(ShopTab.Boosters, shop.LastTab);
        Assert.Equal(SELECTED_BOOSTER.SELECTED_SECOND_CHANGE, BoosterManager.Instance!.selectedBoosterState);
        Assert.True(Popups(gm).isActive(UIRevertLive.PopupId));
        Assert.Equal(GAME_STATE.PENDING, gm.GameState);
        // A refused purchase takes nothing, so the balance is still one below the price.
        Assert.Equal(BoosterManager.Price(PlayPreferentsData.SecondChanceBooster) - 1, wallet.Balance(Currency.Ladles));
    }

    [Theory]
    [InlineData(REVERTLIVE_STATE.OUT_OF_CUSTOMER)]
    [InlineData(REVERTLIVE_STATE.OUT_OF_TIME)]
    [InlineData(REVERTLIVE_STATE.SECONDCHANCE)]
    public void ABoosterBoughtInTheShopOverTheOfferIsOfferedOnceTheShopClosesAndRevives(REVERTLIVE_STATE kind)
    {
        var (host, gm) = Boot(kind);
        using var _ = host;
        string key = UIRevertLive.BoosterKey(kind);
        var boosters = BoosterManager.Instance!;
        var wallet = GameplayLoader.Instance!.Wallet;
        // With no booster and no ladles, tapping the offer's button leads to the shop instead of a
        // revive.
        boosters.SubValueBooster(key, boosters.Count(key));
        wallet.Remove(Currency.Ladles, wallet.Balance(Currency.Ladles));
        var offer = WaitForOffer(host, gm);
        host.Tap(Offer(gm, "Card/Booster"));
        host.Step(10);
        var shop = ShopOpener.Instance!.CurrentShop!;
        Assert.True(shop.GameObject.ActiveInHierarchy, "the shop did not open over the offer");

        // Ladles come in (as a ladle pack bought in the shop pays them) and the booster pack is bought with them.
        wallet.Grant(Currency.Ladles, BoosterManager.Price(key));
        host.Tap(shop.GameObject.Find("Card/ShopItemsBooster/" + key + "/Buy")!);
        host.Step(5);
        // The amount is read from the shop's own list, so the checks below follow the pack if its
        // size changes.
        int pack = UIShopController.BoosterPacks.First(p => p.Key == key).Amount;
        Assert.Equal(pack, boosters.Count(key));
        // Exactly the price was granted, so the purse is empty again and the revive below can be
        // paid for only with a booster.
        Assert.Equal(0, wallet.Balance(Currency.Ladles));
        // The celebration opens as a window of its own, so the test lets it finish before tapping
        // the shop's close button.
        Assert.True(host.StepUntil(() => !Popups(gm).isActive(PopupController.EffectCongratulations), 60 * 5), "the purchase's celebration stayed up");
        host.Tap(shop.GameObject.Find("Card/Close")!);
        Assert.True(host.StepUntil(() => !Popups(gm).isActive(UIShopController.PopupId), 60), "the shop stayed up");
        host.Step(5);

        Assert.True(Popups(gm).isActive(UIRevertLive.PopupId));
        // The offer stayed open under the shop and had read a count of 0 when it opened. It has to
        // read the count again once the shop closes, or it would go on showing the price.
        Assert.True(Offer(gm, "Card/Booster/Count").ActiveSelf, "the offer still asks for ladles");
        Assert.False(Offer(gm, "Card/Booster/Price").ActiveSelf);
        Assert.Equal("x" + pack, offer.boosterCount!.Text);
        Assert.Equal("Use", offer.boosterCaption!.Text);
        Assert.Equal("You have " + pack, offer.ownedText!.Text);

        host.Tap(Offer(gm, "Card/Booster"));
        host.Step(2);
        Assert.Equal(GAME_STATE.NONE, gm.GameState);
        Assert.True(gm.playing.Value, "the level did not play on");
        // A single booster of the pack pays for the revive; the rest stay with the player.
        Assert.Equal(pack - 1, boosters.Count(key));
        Assert.False(Popups(gm).isActive(UIShopController.PopupId));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void NoVideoToShowLeavesTheOfferWithANotice()
    {
        // Never filled, so no wait would bring a video, though the button is still there to be
        // tapped.
        var (host, gm) = Boot(REVERTLIVE_STATE.OUT_OF_TIME, new AdSettings { fill = AdFill.Never, loadSeconds = 0.2 });
        using var _ = host;
        WaitForOffer(host, gm);
        var notices = AllManage.Instance!.noticeLayer!;
        host.Tap(Offer(gm, "Card/Video"));
        host.Step(2);
        Assert.Null(AdManager.Instance!.Card);
        Assert.Equal(UIRevertLive.NoAdsText, notices.GetChild(notices.ChildCount - 1).GetComponent<NotifyText>()!.text!.Text);
        Assert.True(Popups(gm).isActive(UIRevertLive.PopupId));
        // A missing video does not count as declining: the level stays PENDING and the other
        // choices remain open.
        Assert.Equal(GAME_STATE.PENDING, gm.GameState);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void WithVideosSwitchedOffTheOfferHasNoVideoButton()
    {
        var (host, gm) = Boot(REVERTLIVE_STATE.OUT_OF_TIME, new AdSettings { hasRewardedVideo = false });
        using var _ = host;
        WaitForOffer(host, gm);
        // Switching videos off hides the button altogether, unlike an unfilled ad, where the
        // button stays and answers with a notice. The booster button is unaffected.
        Assert.False(Offer(gm, "Card/Video").ActiveSelf);
        Assert.True(Offer(gm, "Card/Booster").ActiveSelf);
    }
}
