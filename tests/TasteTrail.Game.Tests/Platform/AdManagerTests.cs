/*
 * Runs the AdManager on a headless host with a simulated network whose fill, load time and ad
 * lengths come from AdSettings. Boot installs the manager, which starts its loads by itself; a
 * test then steps the host until an ad is loaded, asks for it, and steps on while the card plays
 * and closes. Ask passes callbacks that record into a Calls object, so a test can tell which ran,
 * how often and in which frame. Loads, cards and pending callbacks move on as the host is stepped,
 * so a check placed before or after a step means something different.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Platform;

namespace TasteTrail.Game.Tests.Platform;

/// <summary>The ad manager over the simulated network, alone on a headless host: loads and their retry limits, the
/// card, and which callback runs (once, on a later frame).</summary>
public sealed class AdManagerTests
{
    /// <summary>
    /// Counters, not flags, so that a callback run twice shows up. Frame stays -1 until Success or
    /// Fail runs; NoAds leaves it alone.
    /// </summary>
    private sealed class Calls
    {
        public int Success, Fail, NoAds;
        public long Frame = -1;
    }

    private static (HeadlessHost Host, AdManager Ads) Boot(AdFill fill = AdFill.Always, bool showFails = false)
    {
        var host = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start));
        var settings = new AdSettings { fill = fill, loadSeconds = 0.5, showFails = showFails, rewardedSeconds = 5, interstitialSeconds = 3 };
        var ads = AdManager.Install(host, settings);
        // Two frames let the first loads start but not finish, as a load takes 0.5 seconds. The
        // test that asks during a load relies on this.
        host.Step(2);
        return (host, ads);
    }

    private static void Ask(HeadlessHost host, AdManager ads, Calls calls) => ads.ShowRewardedVideo(
        () => { calls.Success++; calls.Frame = host.Time.FrameCount; },
        () => { calls.Fail++; calls.Frame = host.Time.FrameCount; },
        () => calls.NoAds++);

    [Fact]
    public void LoadsThatNeverFillStopAfterFourTriesAndTheNextAskSaysNoAdsAndTriesOnce()
    {
        var (host, ads) = Boot(AdFill.Never);
        using var _ = host;
        // Long enough for all the retries, so a count equal to MaxTries means that loading has
        // stopped, not that it is still under way.
        host.Advance(TimeSpan.FromSeconds(10));
        var network = ads.Network!;
        Assert.Equal(AdManager.MaxTries, network.LoadsStarted(AdKind.Interstitial));
        Assert.Equal(AdManager.MaxTries, network.LoadsStarted(AdKind.RewardedVideo));
        Assert.Equal(AdState.None, ads.InterstitialAdState);
        Assert.Equal(SimulatedAdNetwork.NoFillMessage, ads.StatusOf(AdKind.Interstitial));

        // Interstitials stop for the run: a show starts nothing and what it held goes on at once.
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        Assert.Equal(1, closed);
        host.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(AdManager.MaxTries, network.LoadsStarted(AdKind.Interstitial));

        // A video ask still starts one more load, after telling there is none.
        var calls = new Calls();
        Ask(host, ads, calls);
        // Checked before another frame runs: the ask itself reports that there is no ad.
        Assert.Equal(1, calls.NoAds);
        host.Advance(TimeSpan.FromSeconds(5));
        // One extra load, not a fresh series of MaxTries.
        Assert.Equal(AdManager.MaxTries + 1, network.LoadsStarted(AdKind.RewardedVideo));
        Assert.Equal((0, 0, 1), (calls.Success, calls.Fail, calls.NoAds));
        Assert.Null(ads.Card);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    [InlineData(5.2, true)]
    [InlineData(2.0, false)]
    public void AVideoPaysOnlyWhenWatchedToTheEndAndEachCallbackRunsOnceOnALaterFrame(double watch, bool pays)
    {
        // The video lasts 5 seconds: 5.2 passes its end, while 2.0 leaves it unfinished and needs
        // the close button.
        var (host, ads) = Boot();
        using var _ = host;
        Assert.True(host.StepUntil(ads.IsLoadedVideoReward, 120), "no video loaded");
        var calls = new Calls();
        Ask(host, ads, calls);
        var card = ads.Card;
        Assert.NotNull(card);
        Assert.Equal(AdKind.RewardedVideo, card.Kind);

        // A second ask while the card is up is ignored: its callbacks never run.
        var other = new Calls();
        Ask(host, ads, other);
        host.Advance(TimeSpan.FromSeconds(watch));
        // Stays -1 for a watched video, because the card then finishes somewhere inside Advance
        // and its exact frame is not known here.
        long finishedAt = -1;
        if (!pays)
        {
            host.Tap(card.CloseButton!.GameObject);
            finishedAt = host.Time.FrameCount;
            // The same close again pays nothing more.
            card.Close();
        }
        Assert.True(card.IsFinished);
        Assert.Equal(pays, card.WatchedToEnd);
        // The card is finished but its callback is still pending, even 0.2 seconds after the end
        // in the watched case.
        Assert.Equal(0, calls.Success + calls.Fail);
        Assert.True(host.StepUntil(() => calls.Success + calls.Fail > 0, 120), "no callback ran");
        if (finishedAt >= 0) Assert.True(calls.Frame > finishedAt);
        Assert.Equal(pays ? (1, 0) : (0, 1), (calls.Success, calls.Fail));
        Assert.False(ads.isRewarded);
        Assert.Null(ads.Card);
        Assert.Equal((0, 0, 0), (other.Success, other.Fail, other.NoAds));

        // The next video loads by itself; a late repeat of the network's close pays nothing.
        ads.Network!.Finish(AdKind.RewardedVideo, true);
        host.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(pays ? (1, 0) : (0, 1), (calls.Success, calls.Fail));
        Assert.True(ads.IsLoadedVideoReward());
        Assert.Equal(pays ? 1 : 0, ads.RewardsPaid);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AVideoAskedWhileOneLoadsWaitsAndTheLatestCallbacksAreTheOnesUsed()
    {
        var (host, ads) = Boot();
        using var _ = host;
        Assert.Equal(AdState.Loading, ads.RewardedVideoState);
        var first = new Calls();
        // Asking during the load shows no card and does not report NoAds. The second ask replaces
        // these callbacks, so all three counts stay at zero to the end.
        Ask(host, ads, first);
        Assert.Null(ads.Card);
        Assert.True(host.StepUntil(ads.IsLoadedVideoReward, 120));
        var second = new Calls();
        Ask(host, ads, second);
        Assert.NotNull(ads.Card);
        host.Advance(TimeSpan.FromSeconds(6));
        Assert.True(host.StepUntil(() => second.Success > 0, 120));
        Assert.Equal((0, 0, 0), (first.Success, first.Fail, first.NoAds));
        Assert.Equal(1, second.Success);
    }

    [Fact]
    public void ShowsThatFailCountAsNoAdsForAVideoAndCloseAnInterstitialAtOnce()
    {
        var (host, ads) = Boot(showFails: true);
        using var _ = host;
        // Both ads must be loaded first; otherwise the asks would take the path for a missing ad
        // and not the one for a failed show.
        Assert.True(host.StepUntil(() => ads.IsLoadedVideoReward() && ads.IsLoadedInterstitial(), 120));
        var calls = new Calls();
        Ask(host, ads, calls);
        int closed = 0;
        host.Step(3);
        Assert.Equal((0, 0, 1), (calls.Success, calls.Fail, calls.NoAds));
        ads.ShowInterstitial(() => closed++);
        // Unlike a show with nothing loaded, which goes on within the call, a failed show runs its
        // follow-up some frames later.
        Assert.Equal(0, closed);
        host.Step(3);
        Assert.Equal(1, closed);
        Assert.Null(ads.Card);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AnInterstitialRunsItsOwnFollowUpOnceAfterItsCardGoes()
    {
        var (host, ads) = Boot();
        using var _ = host;
        Assert.True(host.StepUntil(() => ads.IsInterstitialReady, 120));
        int first = 0, second = 0;
        ads.ShowInterstitial(() => first++);
        Assert.NotNull(ads.Card);
        Assert.False(ads.IsInterstitialReady);
        // Asked again while up: nothing is shown, and the second follow-up goes on at once.
        ads.ShowInterstitial(() => second++);
        Assert.Equal((0, 1), (first, second));
        // Three seconds is the interstitial's full length, but the follow-up also waits CloseDelay
        // for the card to go. The extra 0.1 below clears that delay.
        host.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(0, first);
        host.Advance(TimeSpan.FromSeconds(AdManager.CloseDelay + 0.1));
        Assert.Equal(1, first);
        Assert.Null(ads.Card);
        Assert.True(host.StepUntil(() => ads.IsInterstitialReady, 120), "the next interstitial did not load");
        Assert.Equal((1, 1), (first, second));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheManagerAndItsCardAllocateNothingPerFrame(bool cardUp)
    {
        var (host, ads) = Boot();
        using var _ = host;
        var settings = ads.Settings;
        // At 5 seconds the video could end during the 390 frames stepped below; 30 keeps the card
        // up throughout.
        settings.rewardedSeconds = 30;
        Assert.True(host.StepUntil(() => ads.IsLoadedVideoReward() && ads.IsLoadedInterstitial(), 120));
        if (cardUp) ads.ShowRewardedVideo(null, null, null);
        Assert.Equal(cardUp, ads.Card is not null);
        // Warm: the first second of the card changes its countdown text once.
        host.Step(90);
        // The counter covers the current thread, so allocations made on other threads are not
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 300 frames");
        // Confirms that the card neither closed nor appeared during the measurement, so the
        // intended case was measured.
        Assert.Equal(cardUp, ads.Card is not null);
    }
}
