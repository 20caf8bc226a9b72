/*
 * Opens the map's popups and a level's pause and result screens at several window shapes, and
 * checks that their cards and buttons lie within the canvas; a last test does the same for the
 * map's dock and keeps it clear of the corner buttons. Each test sets the canvas size first, goes
 * to the main menu, opens what it needs, steps frames until it has settled, and only then
 * measures. Offenders are collected as text so that one failure lists them all. Box, Inside,
 * Overlap and Corners do the geometry, in canvas units measured from the middle.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Input;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;
using TasteTrail.Meta.Slot;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Game.Tests.Scenes;

/// <summary>The map's windows in windows of every shape: every button a window shows, and the window's card, lie
/// inside the canvas, so nothing the player must press is off the screen.</summary>
public sealed class WindowsInsideCanvasTests
{
    /// <summary>
    /// Pairs each of 4 shapes with each of 12 windows, giving 48 cases. An id added to the list
    /// also needs a branch in Open if ShowPopup alone cannot open it.
    /// </summary>
    public static TheoryData<int, int, string> Rows()
    {
        (int W, int H)[] shapes = [(1280, 720), (1024, 768), (2560, 1080), (1080, 1920)];
        string[] windows =
        [
            UIShopController.PackagesId, UIShopController.BoostersId, UIShopController.LadlesId, UIBillingCard.PopupId,
            DailyRewardsInterface.PopupId, UISlotLucky.PopupId, ShowPopupController.SettingId, UISocialLogin.PopupId,
            UIFirstPayment.PopupId, UIShopPlay.StartLevelId, UIGetMoreLife.PopupId, MainMenuManager.RateUsId,
        ];
        var rows = new TheoryData<int, int, string>();
        foreach (var (w, h) in shapes)
        {
            foreach (var id in windows) rows.Add(w, h, id);
        }
        return rows;
    }

    /// <summary>
    /// Opens one window the way its id requires, lets it settle for 40 frames, and fails if it is
    /// not active, so that the caller never measures some other window.
    /// </summary>
    private static void Open(HeadlessHost host, string id)
    {
        var root = MainMenuManager.Instance!.mainRoot!;
        switch (id)
        {
            // The three shop ids stand for tabs of one shop popup, so they go through the shop
            // opener instead of ShowPopup.
            case UIShopController.PackagesId: ShopOpener.Instance!.OpenShop(ShopTab.Packages); break;
            case UIShopController.BoostersId: ShopOpener.Instance!.OpenShop(ShopTab.Boosters); break;
            case UIShopController.LadlesId: ShopOpener.Instance!.OpenShop(ShopTab.Ladles); break;
            // The billing card is reached through a product: open the packages tab, give the shop
            // 20 frames to appear, then tap its first product button.
            case UIBillingCard.PopupId:
                ShopOpener.Instance!.OpenShop(ShopTab.Packages);
                host.Step(20);
                host.Tap(ShopOpener.Instance.CurrentShop!.GetComponent<PurchaseController>()!.productButtons[0]!.GameObject);
                break;
            case UIShopPlay.StartLevelId: MenuHost.TapLevel(host, 0); break;
            default: root.ShowPopup(id); break;
        }
        host.Step(40);
        // A shop tab's id is not the name of the popup that opens, so those three are checked
        // under the shop's own popup id.
        Assert.True(root.isActive(id is UIShopController.PackagesId or UIShopController.BoostersId or UIShopController.LadlesId ? UIShopController.PopupId : id), $"{id} did not open");
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryButtonOfTheWindowLiesInsideTheCanvas(int w, int h, string id)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        host.World.CanvasSize = CanvasShape.For(w, h);
        MenuHost.ToMainMenu(host);
        host.Step(30);
        Open(host, id);
        var root = MainMenuManager.Instance!.mainRoot!;
        // The top popup is looked up rather than id, because a shop tab's id names no popup and
        // the billing card is opened from within the shop.
        var window = root.GetPopup(root.TopPopup!)!;
        var canvas = host.World.CanvasSize;

        var outside = new List<string>();
        // A window with no child named "Card" is measured as a whole.
        var card = window.Find("Card") ?? window;
        if (!Inside(card, canvas)) outside.Add("the card " + Corners(card));
        var buttons = new List<Button>();
        window.GetComponentsInChildren(buttons);
        // An empty list would let the loop below pass without checking a single button.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            if (!Inside(b.GameObject, canvas)) outside.Add(b.Name + " " + Corners(b.GameObject));
        }
        Assert.True(outside.Count == 0, $"{w}x{h} (canvas {canvas}), {id}: outside the canvas: {string.Join("; ", outside)}");
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# requires to be at
    /// least as accessible as the method.
    /// </summary>
    public enum LevelScreen { Pause, Win, Loss }

    [Theory]
    [InlineData(1024, 768, LevelScreen.Pause)]
    [InlineData(1024, 768, LevelScreen.Win)]
    [InlineData(1024, 768, LevelScreen.Loss)]
    [InlineData(1080, 1920, LevelScreen.Pause)]
    [InlineData(1080, 1920, LevelScreen.Win)]
    [InlineData(1080, 1920, LevelScreen.Loss)]
    [InlineData(2560, 1080, LevelScreen.Win)]
    public void TheLevelsPauseAndResultScreensLieInsideTheCanvas(int w, int h, LevelScreen screen)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        host.World.CanvasSize = CanvasShape.For(w, h);
        MenuHost.ToMainMenu(host);
        // The level must be chosen before the loading starts, as the gameplay scene is loaded for
        // the current level.
        GameplayLoader.Instance!.SetCurLevel(0);
        Assert.True(LoadingController.Instance!.Loading(AllManage.GamePlay));
        // Waits for both the level's start and the end of the loading, so the screen is not asked
        // for while the loading is still under way.
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400), "the level never started");
        host.Step(30);
        var gm = GameManager.Current!;
        // Pause goes through the P key as a player's would, while win and loss are set on the
        // manager directly, without playing the level out.
        switch (screen)
        {
            case LevelScreen.Pause: host.Press(Key.P); break;
            case LevelScreen.Win: gm.SetWin(); break;
            case LevelScreen.Loss: gm.SetLose(); break;
        }
        // Two and a half seconds at 60 frames a second, so that the screen is measured after it
        // has come to rest.
        host.Step(150);
        // A level keeps its screens in a popup controller of its own, found under the level's
        // popup root, not in the main menu's mainRoot.
        var popups = gm.popupRoot!.Find(LevelScreens.ScreensName)!.GetComponent<PopupController>()!;
        Assert.NotNull(popups.TopPopup);
        var window = popups.GetPopup(popups.TopPopup!)!;
        var canvas = host.World.CanvasSize;

        var outside = new List<string>();
        var card = window.Find("Card") ?? window;
        if (!Inside(card, canvas)) outside.Add("the card " + Corners(card));
        var buttons = new List<Button>();
        window.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            if (!Inside(b.GameObject, canvas)) outside.Add(b.Name + " " + Corners(b.GameObject));
        }
        Assert.True(outside.Count == 0, $"{w}x{h} (canvas {canvas}), {screen} ({popups.TopPopup}): outside the canvas: {string.Join("; ", outside)}");
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Sorting the two transformed corners by axis makes A the lower and B the upper corner even
    /// when the transform mirrors the object; Inside and Overlap depend on that order.
    /// </summary>
    private static (Vector2 A, Vector2 B) Box(GameObject o)
    {
        var t = o.Transform;
        var a = t.TransformPoint(new Vector2(t.Rect.X, t.Rect.Y));
        var b = t.TransformPoint(new Vector2(t.Rect.XMax, t.Rect.YMax));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    // The map's dock holds more buttons than a square or upright window has room for in one row between the corners:
    // each button lies inside the canvas and clear of the world-map and settings corners (their captions included).
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    public void TheMapsDockButtonsStayClearOfTheCorners(int w, int h)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        host.World.CanvasSize = CanvasShape.For(w, h);
        MenuHost.ToMainMenu(host);
        host.Step(30);
        var menu = MainMenuManager.Instance!;
        var canvas = host.World.CanvasSize;
        var corners = new List<GameObject>();
        // Three names are tried and those missing or hidden are dropped; the count below then
        // insists that exactly two are shown, so a renamed corner cannot quietly go unchecked.
        foreach (var name in new[] { "WorldMap", "Settings", "Rate" })
        {
            if (menu.uiLayer!.Find(name) is { ActiveInHierarchy: true } corner) corners.Add(corner);
        }
        Assert.Equal(2, corners.Count);
        var wrong = new List<string>();
        int shown = 0;
        foreach (var slot in menu.dock!.Slots)
        {
            if (!slot.ActiveInHierarchy) continue;
            // Counted so that a dock with few or no visible buttons fails below instead of passing
            // for lack of anything to compare.
            shown++;
            if (!Inside(slot, canvas)) wrong.Add(slot.Name + " outside " + Corners(slot));
            foreach (var corner in corners)
            {
                // The corner buttons' captions need room at the sides, so a slot can be reported
                // even when the bare boxes do not touch.
                if (Overlap(slot, corner, captionRoom: 50)) wrong.Add(slot.Name + " " + Corners(slot) + " over " + corner.Name + " " + Corners(corner));
            }
        }
        Assert.True(shown >= 8, $"only {shown} dock buttons shown");
        Assert.True(wrong.Count == 0, $"{w}x{h} (canvas {canvas}): {string.Join("; ", wrong)}");
        Assert.Equal(0, host.ExceptionCount);
    }

    // Whether two buttons' boxes, each widened by the room its caption takes beside it, overlap.
    private static bool Overlap(GameObject one, GameObject other, float captionRoom)
    {
        var (a1, b1) = Box(one);
        var (a2, b2) = Box(other);
        // Each box grows by half of captionRoom on both sides, so with 50 the boxes need a
        // horizontal gap of at least 50. One ending at 100 and one starting at 140 reach 125 and
        // 115 and overlap; starting at 160 gives 135 and they are clear. Heights are not widened,
        // and edges that only touch do not count.
        return a1.X - captionRoom / 2 < b2.X + captionRoom / 2 && a2.X - captionRoom / 2 < b1.X + captionRoom / 2 && a1.Y < b2.Y && a2.Y < b1.Y;
    }

    private static bool Inside(GameObject o, Vector2 canvas)
    {
        // Canvas points are measured from its middle.
        var (a, b) = Box(o);
        // Half a unit of slack absorbs rounding: on a canvas 1280 wide, X may run from -640.5 to
        // 640.5.
        var half = canvas / 2 + new Vector2(0.5f);
        return a.X >= -half.X && a.Y >= -half.Y && b.X <= half.X && b.Y <= half.Y;
    }

    /// <summary>
    /// Text for failure messages only. Coordinates are rounded to whole units, so a box that misses
    /// by a fraction can look as if it fits.
    /// </summary>
    private static string Corners(GameObject o)
    {
        var (a, b) = Box(o);
        return $"({a.X:F0},{a.Y:F0})-({b.X:F0},{b.Y:F0})";
    }
}
