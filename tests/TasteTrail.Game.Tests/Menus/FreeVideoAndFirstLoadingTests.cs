/*
 * Runs the menus headlessly on a fake clock with shortened ad times, and checks when an ad or the
 * banner covers the screen and what a watched video pays. A test first passes ad settings to
 * MenuHost.Create, then brings up the start scene or the main menu, and only then reads the
 * AdManager, FirstScense and GameplayLoader singletons. From there it moves time by frames or
 * seconds and compares the open card, the wallet and the network's load counts with values read
 * earlier. The banner test uses the Clear, Top and Bottom helpers to compare layout edges, with y
 * growing upwards. Tests end by checking that the host caught no exceptions, except for the short
 * run with videos switched off.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Scenes;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>The ads around the map in the whole game: the interstitial at the end of the run's first loading, the
/// map's free-reward video and the banner on the map.</summary>
public sealed class FreeVideoAndFirstLoadingTests
{
    /// <summary>
    /// The waits in the tests are chosen around these lengths: a load takes 0.5 s, a video 5 s and
    /// an interstitial 3 s. Changing one means changing the matching Advance calls, such as 5.1 s
    /// for a video watched to its end.
    /// </summary>
    private static AdSettings Quick(AdFill fill = AdFill.Always, bool afterFirstLoading = true, bool videos = true, bool banner = false) => new()
    {
        fill = fill, loadSeconds = 0.5, rewardedSeconds = 5, interstitialSeconds = 3,
        interstitialAfterFirstLoading = afterFirstLoading, hasRewardedVideo = videos, hasBanner = banner,
    };

    /// <summary>
    /// This object is the one shown or hidden as a whole; the part to tap is its child named
    /// Button.
    /// </summary>
    private const string FreeVideoPath = "Canvas/CurrencyBar/FreeVideo";

    /// <summary>
    /// The ad needs both a filled load and the setting switched on, so the two false rows each take
    /// away one of them.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Always, true, true)]
    [InlineData(AdFill.Never, true, false)]
    [InlineData(AdFill.Always, false, false)]
    public void AnInterstitialLoadedWhenTheFirstLoadingBarIsFullShowsBeforeTheWorldMap(AdFill fill, bool afterFirstLoading, bool shows)
    {
        // The ad settings go in at creation, before the start scene loads, because the
        // interstitial must already be loaded when the bar fills.
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: Quick(fill, afterFirstLoading));
        host.LoadScene(GameSetup.StartScene);
        var first = FirstScense.Instance!;
        var ads = AdManager.Instance!;
        Assert.True(host.StepUntil(() => first.splash!.IsReady, 400), "the first loading never ended");
        host.Step();
        if (!shows)
        {
            // With no ad to show, no card may appear, neither now nor during the reveal that
            // follows.
            Assert.Null(ads.Card);
            // The limit turns revealDelay from seconds into frames at 60 a second, with 5 frames
            // to spare. A longer wait would mean the map was held back for an ad that never comes.
            Assert.True(host.StepUntil(() => first.IsRevealed, (int)(first.revealDelay * 60) + 5), "the world map did not come in at once");
            Assert.Null(ads.Card);
            Assert.Equal(0, host.ExceptionCount);
            return;
        }

        // The loading screen stays under the ad; the world map waits for it.
        Assert.NotNull(ads.Card);
        Assert.Equal(AdKind.Interstitial, ads.Card.Kind);
        Assert.True(first.IsWaitingForAd);
        // Two of the interstitial's three seconds pass, so the ad is still running during the
        // checks below.
        host.Advance(TimeSpan.FromSeconds(2));
        Assert.False(first.IsRevealed);
        Assert.False(first.worldMap!.ActiveSelf);
        Assert.True(first.splashGame.TrueForAll(o => o.ActiveSelf));
        // The back key waits too: no quit dialog over the loading.
        host.Press(Engine.Input.Key.Escape);
        host.Step(2);
        Assert.False(AllManage.Instance!.IsQuitDialogOpen);

        // Its close hides the loading and shows the world map, after the close lag.
        host.Advance(TimeSpan.FromSeconds(1.1));
        // 2 s and 1.1 s make 3.1 s, just past the ad's 3 s. The card may be finished or already
        // gone at this point, but the map must not be in yet.
        Assert.True(ads.Card is null || ads.Card.IsFinished);
        Assert.False(first.IsRevealed);
        // The reveal is given CloseDelay in frames plus 5, so a close that takes much longer than
        // its lag fails here.
        Assert.True(host.StepUntil(() => first.IsRevealed, (int)(AdManager.CloseDelay * 60) + 5));
        Assert.Null(ads.Card);
        Assert.True(first.worldMap!.ActiveSelf);
        Assert.True(first.splashGame.TrueForAll(o => !o.ActiveSelf));
        Assert.False(first.IsWaitingForAd);
        // One shown; the next starts loading.
        Assert.Equal(2, ads.Network!.LoadsStarted(AdKind.Interstitial));
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Both rows run the same steps up to the open video and part only in how it ends, so the
    /// difference in pay comes from the ending alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFreeVideoPaysTwoLadlesAndFiveHundredCoinsOnceWhenWatchedAndNothingWhenClosedEarly(bool toTheEnd)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: Quick());
        MenuHost.ToMainMenu(host);
        var ads = AdManager.Instance!;
        var loader = GameplayLoader.Instance!;
        var slot = host.Find(FreeVideoPath);
        Assert.True(slot.ActiveInHierarchy, "the free video's button is hidden while videos can be served");
        // A load takes half a second and the limit is two, so the tap below meets a loaded video.
        Assert.True(host.StepUntil(ads.IsLoadedVideoReward, 120));
        // Balances are read before the tap, since the pay is checked as a gain over whatever the
        // profile starts with.
        int ladles = loader.Wallet.Balance(Currency.Ladles), coins = loader.Wallet.Balance(Currency.Coins);
        host.Tap(slot.Find("Button")!);
        Assert.True(host.StepUntil(() => ads.Card is not null, 30), "no video came up");
        if (toTheEnd)
        {
            // Just past the video's 5 s, so it counts as watched to the end.
            host.Advance(TimeSpan.FromSeconds(5.1));
        }
        else
        {
            // Closing at 2 s of 5 leaves the video unfinished, which must earn nothing.
            host.Advance(TimeSpan.FromSeconds(2));
            host.Tap(ads.Card!.CloseButton!.GameObject);
        }
        // The result is settled only after the close lag, so the wait covers CloseDelay and a
        // little more before the wallet is read.
        host.Advance(TimeSpan.FromSeconds(AdManager.CloseDelay + 0.2));
        Assert.Null(ads.Card);
        var paid = toTheEnd ? (ladles + FreeVideoOffer.LadlesPaid, coins + FreeVideoOffer.CoinsPaid) : (ladles, coins);
        Assert.Equal(paid, (loader.Wallet.Balance(Currency.Ladles), loader.Wallet.Balance(Currency.Coins)));
        // A clean profile shows the new balance was written out and not just held in memory.
        Assert.False(loader.IsProfileDirty, "the pay was not saved");
        var notices = new List<NotifyText>();
        host.World.FindObjectsOfType(notices);
        // Checked both ways: the paid notice must be there after a full watch and must be missing
        // after an early close.
        Assert.Equal(toTheEnd, notices.Exists(n => n.Message == FreeVideoOffer.PaidText));

        // The network repeats its reward and close late: nothing more is paid.
        ads.Network!.Finish(AdKind.RewardedVideo, true);
        ads.Network.Finish(AdKind.RewardedVideo, true);
        host.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(paid, (loader.Wallet.Balance(Currency.Ladles), loader.Wallet.Balance(Currency.Coins)));
        // The count of rewards backs up the balances: the late repeats must not register as a
        // second payment, nor as a first one for the video closed early.
        Assert.Equal(toTheEnd ? 1 : 0, ads.RewardsPaid);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Two hosts run one after the other, each disposed before the next starts, because the
    /// singletons belong to the running game.
    /// </summary>
    [Fact]
    public void ATapWithNoVideoLoadedSaysSoKindlyPaysNothingAndTheButtonHidesWhenVideosAreOff()
    {
        using (var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: Quick(AdFill.Never)))
        {
            MenuHost.ToMainMenu(host);
            var loader = GameplayLoader.Instance!;
            var ads = AdManager.Instance!;
            // Five seconds give the half-second load ample time to fail, so the state is settled
            // before the tap.
            host.Advance(TimeSpan.FromSeconds(5));
            Assert.Equal(AdState.None, ads.RewardedVideoState);
            // The count so far is kept as a base because loads may already have been started
            // before the tap; only the one extra load is checked.
            int loads = ads.Network!.LoadsStarted(AdKind.RewardedVideo);
            int ladles = loader.Wallet.Balance(Currency.Ladles), coins = loader.Wallet.Balance(Currency.Coins);
            host.Tap(host.Find(FreeVideoPath + "/Button"));
            host.Step(20);
            Assert.Null(ads.Card);
            var notices = new List<NotifyText>();
            host.World.FindObjectsOfType(notices);
            Assert.Contains(notices, n => n.Message == FreeVideoOffer.NotReadyText);
            // It tries once more for the next tap.
            Assert.Equal(loads + 1, ads.Network.LoadsStarted(AdKind.RewardedVideo));
            host.Advance(TimeSpan.FromSeconds(2));
            Assert.Equal((ladles, coins), (loader.Wallet.Balance(Currency.Ladles), loader.Wallet.Balance(Currency.Coins)));
            Assert.Equal(0, host.ExceptionCount);
        }
        // Here the videos are switched off altogether, which hides the button; in the run above
        // they were on but unfilled, and the button could still be tapped.
        using (var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: Quick(videos: false)))
        {
            MenuHost.ToMainMenu(host);
            Assert.False(host.Find(FreeVideoPath).ActiveSelf);
        }
    }

    // The dock, the corners and the currency bar (with the free gift) stand clear of the strip at every window shape,
    // on either edge; in a level and over the loading screen the banner waits hidden.
    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 960, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1080, 1920, true)]
    public void TheBannerTakesAStripTheMapsControlsStayClearOfAndWaitsHiddenInALevel(int width, int height, bool top)
    {
        var settings = Quick(banner: true);
        settings.bannerAtTop = top;
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: settings);
        // The window shape is set before the menu is built, so the map and the banner are laid out
        // for it from the start.
        host.World.CanvasSize = Engine.Layout.CanvasShape.For(width, height);
        MenuHost.ToMainMenu(host);
        var ads = AdManager.Instance!;
        Assert.True(host.StepUntil(() => ads.IsBannerShown, 120), "the banner never showed on the map");
        // A few more frames let the layout settle around the strip before edges are measured.
        host.Step(3);
        var strip = ads.Banner!;
        var canvas = host.World.CanvasSize;
        Assert.Equal(canvas.X, strip.Transform.Size.X, 1);
        // The edge of the strip that faces the controls: its lower edge when it sits at the top,
        // its upper edge when at the bottom. Half the height is taken from Position.Y, so the
        // strip's position is treated as its middle.
        float near = strip.Transform.Position.Y + (top ? -strip.Height / 2 : strip.Height / 2);
        var buttons = new List<Engine.Elements.Button>();
        var labels = new List<Engine.Elements.Label>();
        foreach (var path in new[] { "Canvas/Popups/UI", "Canvas/CurrencyBar" })
        {
            host.Find(path).GetComponentsInChildren(buttons);
            host.Find(path).GetComponentsInChildren(labels);
        }
        // The loops below would pass on an empty list, so this proves that the free video's button
        // was really collected.
        Assert.Contains(buttons, b => b.GameObject.Parent?.Name == "FreeVideo");
        foreach (var b in buttons)
        {
            Assert.True(Clear(b.Transform, near, top), $"{b.GameObject.Parent?.Name}/{b.GameObject.Name} reaches under the banner");
            // Clear edges are not enough: a hit test on the button must not land on the strip
            // either.
            Assert.NotSame(strip.GameObject, host.TopmostAt(b.GameObject)?.GameObject);
        }
        foreach (var l in labels) Assert.True(Clear(l.Transform, near, top), $"{l.GameObject.Parent?.Name}/{l.GameObject.Name} reaches under the banner");

        MenuHost.PlayLevel(host, 0);
        host.Step(2);
        Assert.True(AllManage.Instance!.IsLoading());
        Assert.False(ads.IsBannerShown);
        // The level has to be running and the loading screen gone, so the next check covers play
        // itself and not the loading checked above.
        Assert.True(host.StepUntil(() => global::TasteTrail.Level.GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400));
        host.Step(5);
        Assert.False(ads.IsBannerShown);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Half a unit of overlap is allowed for rounding. With a bottom strip whose near edge is at
    /// 100, a control whose bottom is at 99.6 passes and one at 99 fails.
    /// </summary>
    private static bool Clear(Engine.Layout.RectTransform t, float near, bool top) =>
        top ? Top(t) <= near + 0.5f : Bottom(t) >= near - 0.5f;

    /// <summary>
    /// Position is the pivot's place, so the part of the scaled height above the pivot is added. At
    /// y 100, height 40, scale 1 and pivot 0.5 this gives 120.
    /// </summary>
    private static float Top(Engine.Layout.RectTransform t) => t.Position.Y + t.Size.Y * t.LossyScale.Y * (1 - t.Pivot.Y);

    /// <summary>
    /// The counterpart of Top: the scaled height below the pivot is taken off, giving 80 for the
    /// same numbers.
    /// </summary>
    private static float Bottom(Engine.Layout.RectTransform t) => t.Position.Y - t.Size.Y * t.LossyScale.Y * t.Pivot.Y;
}
