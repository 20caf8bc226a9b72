/*
 * Plays guided stretches of the game on several canvas shapes and checks the chef's speech bubble
 * while they run. TutorialHand.Follow does the tapping and hands the current guide to a callback,
 * which compares the bubble's rectangle with whatever must stay visible. Frames without a bubble
 * are passed over, so each test counts what it did check and fails when the count is too low. The
 * canvas size is set before the map is entered.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Layout;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Level;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

/// <summary>Where the chef's bubble goes: on every window shape it covers neither the guide's hole nor what the
/// customers ordered, and stays on the canvas.</summary>
public sealed class TalkPlacementTests
{
    /// <summary>
    /// The shapes are 16:9, 4:3, 21:9 and an upright 9:16, so both spare width and spare height are
    /// covered.
    /// </summary>
    public static TheoryData<float, float> Canvases => new()
    {
        { 1920, 1080 },
        { 1920, 1440 },
        { 2520, 1080 },
        { 1920, 3413 },
    };

    [Theory]
    [MemberData(nameof(Canvases))]
    public void InTheFirstLevelTheBubbleCoversNeitherTheHoleNorAnOrder(float width, float height)
    {
        using var folder = new TempFolder();
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path, guided: true);
        host.World.CanvasSize = new Vector2(width, height);
        MenuHost.ToMainMenu(host);
        // The canvas is centred on the origin: at 1920 by 1080 it runs from -960 to 960 across and
        // from -540 to 540 up.
        var canvas = RectF.FromCenter(Vector2.Zero, new Vector2(width, height));
        int checkedFrames = 0;
        var hand = new TutorialHand(host);
        var gm = hand.FollowIntoTheFirstLevel();
        // Given no end condition, Follow runs until the level's tutorial is finished. The callback
        // comes before the hand's tap, so it sees the bubble that the tap may close; the 12 frames
        // stepped after a tap in the hole are not checked.
        new TutorialHand(host).Follow(everyFrame: guide =>
        {
            if (guide.Talk is not { IsShowing: true }) return;
            var talk = guide.TalkArea;
            string at = $"step {TutorialHand.Tutorial.Step} on {width}x{height}: the bubble {talk}";
            Assert.True(talk.X >= canvas.X && talk.XMax <= canvas.XMax && talk.Y >= canvas.Y && talk.YMax <= canvas.YMax, $"{at} leaves the canvas");
            // The hole is compared when the guide points at something; without a target there is
            // nothing to keep clear.
            if (guide.Target is not null) Assert.False(talk.Overlaps(guide.Hole), $"{at} covers the hole {guide.Hole}");
            for (int i = 0; i < gm.ListCurrentCustomer.Count; i++)
            {
                // Customers with no order bubble, or a hidden one, have nothing on screen to
                // cover.
                if (gm.ListCurrentCustomer[i].requestBubble is not { GameObject.ActiveInHierarchy: true } order) continue;
                var box = TutorialGuide.WorldRect(order.Transform);
                Assert.False(talk.Overlaps(box), $"{at} covers an order {box}");
            }
            checkedFrames++;
        });
        // Without this floor the test would pass even if the bubble had not appeared at all.
        Assert.True(checkedFrames > 100, $"the bubble showed on {checkedFrames} frames only");
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    [MemberData(nameof(Canvases))]
    public void OnTheWayToTheFirstBoosterTheBubbleCoversNeitherTheHoleNorAWindowsTitle(float width, float height)
    {
        using var folder = new TempFolder();
        // This host is booted just to leave a player at the booster step in the folder, then
        // disposed. The one under test is created by hand so that its canvas size is in place
        // before Configure.
        BoosterGuideTests.Boot(folder, ETutorialStep.BoosterSelectShop, 0).Dispose();
        using var host = TasteTrail.Engine.Hosting.HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        host.World.CanvasSize = new Vector2(width, height);
        TasteTrail.Scenes.GameSetup.Configure(host);
        MenuHost.ToMainMenu(host);
        MenuHost.PutAwayTheMapsNotices(host);
        var popups = TasteTrail.Menus.MainMenuManager.Instance!.mainRoot!;
        string[] windows = [TasteTrail.Store.ShopOpener.ShopId, TasteTrail.Menus.UIShopPlay.StartLevelId];
        int inWindows = 0, onTile = 0, gifts = 0;
        new TutorialHand(host).Follow(until: () => GameManager.Current is { IsStarted: true }, everyFrame: guide =>
        {
            if (guide.Talk is not { IsShowing: true }) return;
            var talk = guide.TalkArea;
            string at = $"step {TutorialHand.Tutorial.Step} on {width}x{height}: the bubble {talk}";
            if (guide.Target is not null) Assert.False(talk.Overlaps(guide.Hole), $"{at} covers the hole {guide.Hole}");
            // At the shop, the tag beside it names the gift.
            if (guide.GameObject.Find("Gift") is { ActiveInHierarchy: true } gift)
            {
                Assert.False(talk.Overlaps(TutorialGuide.WorldRect(gift.Transform)), $"{at} covers the gift's tag");
                gifts++;
            }
            // The free booster's tile says which booster it is.
            if (guide.Target is { Name: BoosterTutorial.FreeName, Parent: { } tile })
            {
                Assert.False(talk.Overlaps(TutorialGuide.WorldRect(tile.Transform)), $"{at} covers the free booster's tile");
                onTile++;
            }
            foreach (var id in windows)
            {
                // A window that is closed or has no ribbon is passed over. Two open windows in one
                // frame add two to the count.
                if (!popups.isActive(id) || popups.GetPopup(id)?.Find("Card/Ribbon") is not { } ribbon) continue;
                var title = TutorialGuide.WorldRect(ribbon.Transform);
                Assert.False(talk.Overlaps(title), $"{at} covers the title of {id} {title}");
                inWindows++;
            }
        }, maxFrames: 60 * 60);
        // Each kind of check needs its own floor, since a missing window, tile or tag would
        // otherwise skip its assertions silently.
        Assert.True(inWindows > 30, $"the bubble showed over a window on {inWindows} frames only");
        Assert.True(onTile > 10, $"the bubble showed by the free booster on {onTile} frames only");
        Assert.True(gifts > 10, $"the gift's tag showed at the shop on {gifts} frames only");
        Assert.Equal(0, host.ExceptionCount);
    }
}
