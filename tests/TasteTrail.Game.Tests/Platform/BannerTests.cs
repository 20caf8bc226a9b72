/*
 * Checks the ad banner and the status overlay on a headless host whose clock is a fake one. Boot
 * installs the manager, adds a stretched screen object with a BannerRoom and asks for the banner;
 * the tests then step frames and compare the manager's state, the room handed to the screen and
 * the screen's own size. Requests take effect over later frames, so a test steps the host between
 * a call and its checks on the layout.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Platform;

namespace TasteTrail.Game.Tests.Platform;

/// <summary>The banner and the diagnostic overlay of the ad manager, alone on a headless host with a full-screen
/// object standing in for a screen that leaves room for the banner.</summary>
public sealed class BannerTests
{
    /// <summary>
    /// The manager is installed and given a frame before the screen exists, and the banner is asked
    /// for only once a BannerRoom is there to take it. A single frame runs after that, and a load
    /// takes half a second, so callers must still step until the banner has loaded. The caller also
    /// takes over the host and disposes it.
    /// </summary>
    private static (HeadlessHost Host, AdManager Ads, BannerRoom Room) Boot(AdFill fill = AdFill.Always, bool hideWhenLoaded = false, bool top = false, bool overlay = false)
    {
        var host = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start));
        var settings = new AdSettings { hasBanner = true, fill = fill, loadSeconds = 0.5, hideBannerWhenLoaded = hideWhenLoaded, bannerAtTop = top, hasGUIMessage = overlay };
        var ads = AdManager.Install(host, settings);
        host.Step();
        var screen = new GameObject("Screen", null, host.World);
        screen.Transform.Stretch();
        var room = screen.AddComponent<BannerRoom>();
        ads.ShowBanner();
        host.Step();
        return (host, ads, room);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ALoadedBannerShowsAlongItsEdgeTheScreenMakesRoomAndHidingTakesItAwayUntilAskedAgain(bool hideWhenLoaded, bool top)
    {
        var (host, ads, room) = Boot(hideWhenLoaded: hideWhenLoaded, top: top);
        using var _ = host;
        var canvas = host.World.CanvasSize;
        Assert.True(host.StepUntil(() => ads.IsBannerLoaded, 120), "the banner never loaded");
        host.Step(2);
        Assert.Equal("OnBannerLoaded callback", ads.StatusOf(AdKind.Banner));
        Assert.Equal(0, ads.tryLoadBannerCount);
        var banner = ads.Banner!;
        Assert.Equal(!hideWhenLoaded, ads.IsBannerShown);
        // With hideBannerWhenLoaded set, the ask made in Boot only loads the banner: it takes no
        // room until a second ShowBanner.
        if (hideWhenLoaded)
        {
            Assert.Equal((0f, 0f), room.Given);
            ads.ShowBanner();
            host.Step(2);
            Assert.True(ads.IsBannerShown);
        }

        // Full width along its edge; the screen gives up exactly the strip's height on that side.
        Assert.Equal(canvas.X, banner.Transform.Size.X, 1);
        Assert.True(banner.Height >= BannerStrip.BaseHeight);
        // Given holds the bottom strip first and the top strip second, so a banner at the top
        // fills only the second value.
        Assert.Equal(top ? (0f, banner.Height) : (banner.Height, 0f), room.Given);
        Assert.Equal(canvas.Y - banner.Height, room.Transform.Size.Y, 1);
        // The screen shrinks by the strip's height and its centre moves half of that away from the
        // banner: a strip 100 high at the bottom gives a position of +50, one at the top gives
        // -50.
        Assert.Equal(top ? -banner.Height / 2 : banner.Height / 2, room.Transform.AnchoredPosition.Y, 1);

        // Hidden: off the screen, the room given back, the network's close reported on a later frame.
        ads.HideBanner();
        Assert.False(ads.IsBannerShown);
        Assert.Equal("OnBannerLoaded callback", ads.StatusOf(AdKind.Banner));
        host.Step(2);
        Assert.Equal("OnBannerClosed callback", ads.StatusOf(AdKind.Banner));
        Assert.Equal((0f, 0f), room.Given);
        Assert.Equal(canvas.Y, room.Transform.Size.Y, 1);
        // Thirty more frames show that a hidden banner does not come back by itself.
        host.Step(30);
        Assert.False(ads.IsBannerShown);

        // Asked again: the same banner comes back without a new load.
        ads.ShowBanner();
        host.Step(2);
        Assert.True(ads.IsBannerShown);
        Assert.Equal(1, ads.Network!.LoadsStarted(AdKind.Banner));

        // With no screen that leaves room for it, the banner waits hidden.
        room.GameObject.SetActive(false);
        // The banner is still wanted here, so activating the object again is enough to bring it
        // back, with no new ShowBanner.
        host.Step(2);
        Assert.False(ads.IsBannerShown);
        room.GameObject.SetActive(true);
        host.Step(2);
        Assert.True(ads.IsBannerShown);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void FailedBannerLoadsAreNotRetriedByThemselvesAndStopAfterFourAsks()
    {
        var (host, ads, room) = Boot(AdFill.Never);
        using var _ = host;
        var network = ads.Network!;
        // Three seconds is six times the load time, so a retry made without being asked would show
        // up here as a second load.
        host.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(1, network.LoadsStarted(AdKind.Banner));
        Assert.Equal(1, ads.tryLoadBannerCount);
        Assert.Equal(SimulatedAdNetwork.NoFillMessage, ads.StatusOf(AdKind.Banner));
        // Boot already asked once, so these six make seven asks in all. Each is followed by a
        // second, longer than the half-second load, so one attempt has failed before the next ask;
        // the asks past MaxTries must start no load and leave the count alone.
        for (int ask = 0; ask < 6; ask++)
        {
            ads.ShowBanner();
            host.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.Equal(AdManager.MaxTries, network.LoadsStarted(AdKind.Banner));
        Assert.Equal(AdManager.MaxTries, ads.tryLoadBannerCount);
        Assert.False(ads.IsBannerShown);
        Assert.Equal((0f, 0f), room.Given);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void DestroyingTheManagerTakesTheBannerAndTheOverlayWithItAndGivesTheRoomBack()
    {
        var (host, ads, room) = Boot(overlay: true);
        using var _ = host;
        Assert.True(host.StepUntil(() => ads.IsBannerShown, 120));
        host.Step(2);
        var strip = ads.Banner!;
        var overlay = ads.Overlay!;
        // The strip must hold room before the destroy, or the zero checked afterwards would prove
        // nothing.
        Assert.True(room.Given.Bottom > 0);
        GameObject.Destroy(ads.GameObject);
        host.Step(3);
        Assert.True(strip.IsDestroyed);
        Assert.True(overlay.IsDestroyed);
        Assert.Null(AdManager.Instance);
        // The screen outlives the manager, so it must get its full height back without a call to
        // HideBanner.
        Assert.Equal((0f, 0f), room.Given);
        Assert.Equal(host.World.CanvasSize.Y, room.Transform.Size.Y, 1);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOverlayShowsTheFourStatusesNearTheBottomAndSetsALineOnlyWhenItsStatusChanges(bool on)
    {
        var (host, ads, _) = Boot(overlay: on);
        using var __ = host;
        if (!on)
        {
            Assert.Null(ads.Overlay);
            Assert.Null(host.World.FindObjectOfType<AdStatusOverlay>());
            return;
        }
        var overlay = ads.Overlay!;
        Assert.True(host.StepUntil(() => ads.IsBannerLoaded && ads.IsLoadedInterstitial() && ads.IsLoadedVideoReward(), 120));
        host.Step(2);
        var lines = overlay.Lines;
        Assert.Equal(4, lines.Count);
        Assert.Equal("OnBannerLoaded callback", lines[1].Text);
        Assert.Equal("OnInterstitialLoaded callback", lines[2].Text);
        Assert.Equal("OnRewardedVideoLoaded callback", lines[3].Text);
        Assert.Equal(ads.message, lines[0].Text);
        ads.ShowMessage("Checking the network");
        host.Step();
        Assert.Equal("Checking the network", lines[0].Text);

        float height = overlay.Transform.Size.Y;
        for (int i = 0; i < lines.Count; i++)
        {
            var t = lines[i].Transform;
            Assert.Equal(Engine.Rendering.TextAlign.Left, lines[i].Align);
            Assert.Equal(Engine.Rendering.Color.White, lines[i].Color);
            // The font size follows the overlay's height, rounded down: a height of 1080 gives
            // 21.6, so 21.
            Assert.Equal(MathF.Floor(height / 50), lines[i].FontSize);
            // The line's top edge, measured from the screen's top.
            float topFromTop = height / 2 - (t.LocalPosition.Y + t.Size.Y * (1 - t.Pivot.Y));
            Assert.Equal(AdStatusOverlay.LineTops[i] * height, topFromTop, 1);
            Assert.True(t.Size.X > overlay.Transform.Size.X * 0.9f, "a line does not run across the screen");
        }

        // Nothing changes: the same strings stay (no new text per frame).
        var before = new string[4];
        for (int i = 0; i < 4; i++) before[i] = lines[i].Text;
        host.Step(30);
        // Same compares references, not characters, so a line rebuilt with equal text would fail.
        for (int i = 0; i < 4; i++) Assert.Same(before[i], lines[i].Text);
        Assert.Equal(0, host.ExceptionCount);
    }
}
