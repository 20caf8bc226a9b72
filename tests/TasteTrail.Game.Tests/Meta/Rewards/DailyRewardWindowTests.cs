/*
 * Drives the daily calendar through a headless game: the tests build a host on a fake clock, go to
 * the main menu, open the window by its dock button, tap or press keys, and read back the labels,
 * buttons and wallet. Input shows its effect after some frames, so a tap or key is followed by
 * steps before the next check. Frames do not move the fake clock, which lets the countdown be
 * compared to the second. Where the outcome of a video matters, a scripted ad facade replaces the
 * window's own and decides which callback runs.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Level.Services;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Meta.Rewards;

/// <summary>
/// The calendar's window as a player meets it on the map: opened from its dock button, claimed by its buttons, following
/// the clock while it stays open, the same after the map is built again, and the doubled claim by video with its
/// failures.
/// </summary>
public sealed class DailyRewardWindowTests
{
    /// <summary>
    /// Path of the window in the scene; the card's parts are found by adding to it, so it must
    /// follow the popup's id.
    /// </summary>
    private const string Window = "Canvas/Popups/" + DailyRewardsInterface.PopupId;

    /// <summary>
    /// Reads the live balance at every use, so a test has to keep a copy before the claim to have
    /// something to compare with.
    /// </summary>
    private static int Coins => GameplayLoader.Instance!.Wallet.Balance(Currency.Coins);

    /// <summary>
    /// Goes through the real dock button, not a direct call, and checks that the popup is active
    /// before handing out its component. The main menu must be up already. A test that loads the
    /// scene again must call this again, since the component it held belongs to the old scene.
    /// </summary>
    private static DailyRewardsInterface Open(HeadlessHost host)
    {
        host.Tap(host.Find("DailyReward").Find("Button")!);
        host.Step(20);
        Assert.True(MainMenuManager.Instance!.mainRoot!.isActive(DailyRewardsInterface.PopupId), "the dock button did not open the calendar");
        return host.Find<DailyRewardsInterface>(Window);
    }

    /// <summary>
    /// Copies the states at this moment, in day order: index 0 is day 1. A later change needs a new
    /// call.
    /// </summary>
    private static DailyRewardState[] States(DailyRewardsInterface ui) => ui.listRewardUI.Select(t => t.state).ToArray();

    private static string Status(HeadlessHost host) => host.Find<Label>(Window + "/Card/Status").Text;

    /// <summary>
    /// One long run in which each stage needs the one before: claim, collect, second press,
    /// countdown, next day, scene reload.
    /// </summary>
    [Fact]
    public void ANewPlayerClaimsDayOneByTheButtonAndTheOpenWindowOffersDayTwoADayLaterAlsoAfterTheMapIsBuiltAgain()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = MenuHost.Create(clock);
        MenuHost.ToMainMenu(host);
        // Taken before the claim, as the base for both the payout and the second press that must
        // add nothing.
        int coins = Coins;
        var ui = Open(host);
        Assert.Equal(7, ui.listRewardUI.Count(t => t.GameObject.ActiveSelf));
        Assert.Equal(DailyRewardState.UNCLAIMED_AVAILABLE, ui.listRewardUI[0].state);
        Assert.All(ui.listRewardUI.Skip(1), t => Assert.Equal(DailyRewardState.UNCLAIMED_UNAVAILABLE, t.state));
        Assert.Equal("Day 1 is ready: claim it!", Status(host));
        // The amount comes from the window's own reward, so the checks below hold whatever the
        // table pays, as long as day 1 is coins.
        var day1 = ui.listRewardUI[0]._reward!;
        Assert.Equal(EReward.Coin, day1.Kind);

        host.Tap(Window + "/Card/Claim");
        host.Step(25);
        Assert.Equal(coins + day1.amount, Coins);
        Assert.Equal(DailyRewardState.CLAIMED, ui.listRewardUI[0].state);
        Assert.True(ui.listRewardUI[0].checkMark!.ActiveSelf);
        Assert.False(host.Find<Button>(Window + "/Card/Claim").Interactable);
        Assert.True(ui.RewardPanel!.ActiveSelf);
        Assert.Equal("x " + day1.amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), ui.rewardAmount!.Text);
        // The calendar's close button hangs out of the card, past the reward's dimming: it is away while the reward is up.
        var close = host.Find(Window + "/Card/Close");
        Assert.False(close.ActiveSelf, "the close button stayed bright beside the reward's dimming");
        host.Tap(ui.buttonCollect!.GameObject);
        host.Step(5);
        Assert.False(ui.RewardPanel.ActiveSelf);
        Assert.True(close.ActiveSelf, "the close button did not come back");
        // Exactly 24 hours are left because the clock has not moved since the claim, however many
        // frames were stepped.
        Assert.Equal("Next reward in 01 days 00:00:00", Status(host));

        // A second press pays nothing.
        host.Tap(Window + "/Card/Claim");
        host.Step(5);
        Assert.Equal(coins + day1.amount, Coins);

        // The window stays open while the clock runs: the countdown, then the next day, without opening it again.
        clock.Advance(TimeSpan.FromSeconds(1));
        host.Step(2);
        Assert.Equal("Next reward in 23:59:59", Status(host));
        clock.Advance(TimeSpan.FromHours(23));
        host.Step(2);
        Assert.Equal("Next reward in 00:59:59", Status(host));
        Assert.DoesNotContain(DailyRewardState.UNCLAIMED_AVAILABLE, States(ui));
        // 1 s + 23 h + 3599 s make 86,400 s: the clock stands exactly on the 24-hour mark, the
        // first instant at which day 2 is offered.
        clock.Advance(TimeSpan.FromSeconds(3599));
        host.Step(2);
        Assert.Equal(DailyRewardState.UNCLAIMED_AVAILABLE, ui.listRewardUI[1].state);
        Assert.True(host.Find<Button>(Window + "/Card/Claim").Interactable);
        Assert.Equal("Day 2 is ready: claim it!", Status(host));

        // The map built again shows the same calendar.
        host.LoadScene(AllManage.MainMenu);
        // Loading takes a varying number of frames, so the test waits for both the new menu root
        // and the end of loading, for at most 400 steps.
        Assert.True(host.StepUntil(() => MainMenuManager.Instance is { mainRoot: not null } && !AllManage.Instance!.IsLoading(), 400));
        host.Step(10);
        ui = Open(host);
        // Day 1 is still claimed and day 2 still open, so the state was not held by the window
        // that went away with the old scene.
        Assert.Equal([DailyRewardState.CLAIMED, DailyRewardState.UNCLAIMED_AVAILABLE], States(ui)[..2]);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>A video facade that plays as told: watched to the end, none to show, or held until the test ends it.</summary>
    public sealed class ScriptedAds(ScriptedAds.Play play) : IAdFacade
    {
        public enum Play { Watched, NoVideo, Held }

        /// <summary>
        /// Holds the reward callback of a video in progress. It stays null unless the play is Held
        /// and the video was asked for; the test ends the video by calling it.
        /// </summary>
        public Action? Held;

        public bool IsInterstitialReady => false;

        public bool CanOfferRewardedVideo => true;

        public void ShowInterstitial(Action closed) => closed();

        /// <summary>
        /// Watched and NoVideo call back before this method returns, so the claim or the notice
        /// happens inside the tap itself. Held calls neither and keeps just the reward callback for
        /// later.
        /// </summary>
        public void ShowRewardedVideo(Action rewarded, Action unavailable)
        {
            switch (play)
            {
                case Play.Watched: rewarded(); break;
                case Play.NoVideo: unavailable(); break;
                default: Held = rewarded; break;
            }
        }
    }

    /// <summary>
    /// Two presses are needed because the reward lies over the calendar: the first may close the
    /// reward alone, the second the calendar.
    /// </summary>
    [Fact]
    public void TheBackKeyOnTheClaimedRewardPutsItAwayAndThenClosesTheCalendar()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var ui = Open(host);
        host.Tap(Window + "/Card/Claim");
        host.Step(25);
        Assert.True(ui.RewardPanel!.ActiveSelf);

        host.Press(Key.Escape);
        host.Step(20);
        Assert.False(ui.RewardPanel.ActiveSelf, "the reward stayed up");
        Assert.True(MainMenuManager.Instance!.mainRoot!.isActive(DailyRewardsInterface.PopupId), "the back key closed the calendar from under its reward");

        host.Press(Key.Escape);
        host.Step(30);
        Assert.False(MainMenuManager.Instance.mainRoot.isActive(DailyRewardsInterface.PopupId), "the back key no longer closes the calendar");
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void WithTheShippedAdNetworkTheDoubledClaimPlaysAVideoCard()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var ui = Open(host);
        var ads = TasteTrail.Platform.AdManager.Instance!;
        Assert.Same(ads, ui.ads);
        Assert.True(ui.buttonWatchAd!.GameObject.ActiveSelf);
        // The video has to be loaded before the tap, otherwise the test would meet the no-video
        // path instead of the card.
        Assert.True(host.StepUntil(ads.IsLoadedVideoReward, 300));
        host.Tap(ui.buttonWatchAd.GameObject);
        Assert.True(host.StepUntil(() => ads.Card is not null, 30), "no video card");
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void WithoutVideosTheDoubledClaimIsNotOffered()
    {
        // The ad network's videos are switched off.
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: new TasteTrail.Platform.AdSettings { hasRewardedVideo = false });
        MenuHost.ToMainMenu(host);
        var ui = Open(host);
        // Checks the facade as well as the button, so a button hidden for some other reason does
        // not pass for the switched-off videos.
        Assert.False(ui.ads.CanOfferRewardedVideo);
        Assert.False(ui.buttonWatchAd!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The second value is how many times day 1's amount must reach the wallet: 2 for a watched
    /// video, 0 without one, 1 when a plain claim comes first. The third tells whether the day can
    /// still be claimed afterwards.
    /// </summary>
    [Theory]
    [InlineData(ScriptedAds.Play.Watched, 2, false)]
    [InlineData(ScriptedAds.Play.NoVideo, 0, true)]
    [InlineData(ScriptedAds.Play.Held, 1, false)]
    public void TheVideoClaimsTheDayDoubledNoVideoClaimsNothingAndAVideoEndingAfterAPlainClaimPaysNoMore(ScriptedAds.Play play, int times, bool stillOffered)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var ads = new ScriptedAds(play);
        // Set while the window is still closed, so that opening it already works with the scripted
        // facade.
        host.Find<DailyRewardsInterface>(Window).ads = ads;
        int coins = Coins;
        var ui = Open(host);
        int amount = ui.listRewardUI[0]._reward!.amount;
        Assert.True(ui.buttonWatchAd!.GameObject.ActiveSelf);

        host.Tap(ui.buttonWatchAd.GameObject);
        host.Step(25);
        if (play == ScriptedAds.Play.NoVideo)
        {
            var notices = new List<NotifyText>();
            host.World.FindObjectsOfType(notices);
            Assert.Contains(notices, n => n.Message == DailyRewardsInterface.NoAdsText);
        }
        if (play == ScriptedAds.Play.Held)
        {
            // The player claims plainly while the video still plays; its end then finds the day claimed.
            host.Tap(Window + "/Card/Claim");
            host.Step(5);
            Assert.NotNull(ads.Held);
            // Ends the video after the plain claim has paid once; the late callback must leave the
            // total at one amount, not three.
            ads.Held!();
            host.Step(5);
        }
        Assert.Equal(coins + times * amount, Coins);
        Assert.Equal(stillOffered, ui.readyToClaim);
        // After a missing video the button stays usable, so the player can try again or claim
        // plainly; after any claim it is disabled.
        Assert.Equal(stillOffered, ui.buttonWatchAd.Interactable);
        if (play == ScriptedAds.Play.Watched) Assert.Equal("x " + (2 * amount).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), ui.rewardAmount!.Text);
        Assert.Equal(0, host.ExceptionCount);
    }
}
