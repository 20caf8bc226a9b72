/*
 * Measures laid-out rectangles in canvas units to check that nothing important is covered or cut
 * off at several window shapes. One test opens the main menu and compares level buttons and the
 * closed card with the dock's buttons; the other fills a level's seats and compares customers and
 * order bubbles with the screen. Both set the canvas shape before the scene is played, let frames
 * run until the layout has settled, and gather every offender into a list so that one failure
 * names them all. Box turns an object into a canvas rectangle, and Drawn joins the boxes of what
 * it shows.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Menus;
using TasteTrail.Platform;

namespace TasteTrail.Game.Tests.Scenes;

/// <summary>What the player must see and press stays clear of what stands over it, in windows of every shape: the
/// map's level buttons and closed restaurant's card (and its open button) clear of the dock's rows, and every seated
/// customer and its order bubble inside the screen.</summary>
public sealed class ScreenShapeClearanceTests
{
    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 960, false)]
    [InlineData(800, 600, false)]
    [InlineData(800, 600, true)]
    [InlineData(2560, 1080, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 1920, true)]
    public void TheMapsLevelsAndClosedCardStayClearOfTheDock(int w, int h, bool banner)
    {
        // The banner case fills after half a second, with both kinds of interstitial turned off so
        // that only the banner strip affects the layout.
        var ads = banner
            ? new AdSettings { hasBanner = true, fill = AdFill.Always, loadSeconds = 0.5, interstitialAfterFirstLoading = false, interstitialBeforeWindows = false }
            : MenuHost.NoFill;
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: ads);
        host.World.CanvasSize = CanvasShape.For(w, h);
        MenuHost.ToMainMenu(host);
        MenuHost.PutAwayTheMapsNotices(host);
        // Two seconds at 60 frames a second, well past the banner's 0.5 s load, so the dock is
        // measured after the banner has taken its room.
        host.Step(120);
        var menu = MainMenuManager.Instance!;
        var canvas = host.World.CanvasSize;
        var screen = RectF.FromCenter(Vector2.Zero, canvas);
        // Without this check the banner cases could pass on a layout that never made room for a
        // banner.
        if (banner) Assert.True(menu.GetComponent<BannerRoom>()!.Given.Bottom > 0, "the banner never took its strip");

        // Holds one box for each shown dock button, not one for each row; RowCount works out the
        // rows for the message.
        var rows = new List<RectF>();
        foreach (var slot in menu.dock!.Slots)
        {
            if (slot.ActiveInHierarchy) rows.Add(Box(slot));
        }
        Assert.NotEmpty(rows);

        var mustShow = new List<(string Name, RectF Box)>();
        for (int i = 0; i < menu.uiShopPlay!.listLevelButtons.Count; i++)
        {
            // The face is measured rather than the whole level button, and hidden faces are left
            // out.
            var face = menu.uiShopPlay.listLevelButtons[i].GameObject.Find("Face")!;
            if (face.ActiveInHierarchy) mustShow.Add(("level " + (i + 1), Box(face)));
        }
        var card = menu.closedSigns[0];
        Assert.True(card is { ActiveInHierarchy: true }, "the first restaurant's closed card is not shown");
        mustShow.Add(("the closed card", Box(card!)));
        mustShow.Add(("its open button", Box(card!.Find("Open")!)));

        var covered = new List<string>();
        foreach (var (name, box) in mustShow)
        {
            // A box wholly off the screen, such as a level elsewhere on the map, is not visible
            // here and so cannot be covered by the dock.
            if (!box.Overlaps(screen)) continue;
            foreach (var row in rows)
            {
                if (box.Overlaps(row)) covered.Add($"{name} {box} under a dock button at {row}");
            }
        }
        Assert.True(covered.Count == 0, $"{w}x{h} (canvas {canvas}, dock rows {RowCount(rows)}): {string.Join("; ", covered)}");
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 960)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void EverySeatsCustomerAndOrderBubbleLieInsideTheScreen(int w, int h)
    {
        // Every seat taken: four customers at once, arriving a second apart, patient enough to stay.
        using var rig = LevelRig.Boot(lv =>
        {
            // As many customers as can be present at once, so each must hold a seat at the same
            // time for the wait below to succeed. The long patience keeps the first from leaving
            // before the last sits down.
            LevelRig.Plain(lv, customers: LevelDataClass.MaxCustomersAtOnce);
            lv.customerMax = LevelDataClass.MaxCustomersAtOnce;
            lv.defaultCustomerWaitTime = 120;
        }, canvas: CanvasShape.For(w, h));
        // Allows up to 2400 frames, 40 seconds of play.
        Assert.True(rig.Host.StepUntil(() => Seated(rig) == LevelDataClass.MaxCustomersAtOnce, 60 * 40), "the seats never filled");
        rig.Host.Step(60);
        var screen = RectF.FromCenter(Vector2.Zero, rig.Host.World.CanvasSize);

        var seats = new HashSet<int>();
        var outside = new List<string>();
        foreach (var customer in rig.Gm.ListCurrentCustomer)
        {
            seats.Add(customer.Seat);
            foreach (var (what, part) in new[] { ("customer", customer.GameObject), ("order bubble", customer.requestBubble!.GameObject) })
            {
                var drawn = Drawn(part);
                if (!Inside(drawn, screen)) outside.Add($"seat {customer.Seat}'s {what} {drawn}");
            }
        }
        // The set drops repeats, so this fails if two customers report the same seat and some seat
        // went unmeasured.
        Assert.Equal(LevelDataClass.MaxCustomersAtOnce, seats.Count);
        Assert.True(outside.Count == 0, $"{w}x{h} (canvas {screen.Size}): off the screen: {string.Join("; ", outside)}");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    /// <summary>
    /// Leaves out customers still walking in and those walking out, since neither is at the place
    /// being measured.
    /// </summary>
    private static int Seated(LevelRig rig)
    {
        int n = 0;
        foreach (var c in rig.Gm.ListCurrentCustomer)
        {
            if (c.isOnSeat && !c.IsWalkingOut) n++;
        }
        return n;
    }

    /// <summary>
    /// Counts distinct Y values after rounding to whole units, so buttons at 99.9 and 100.2 count
    /// as one row. Used only in the failure message.
    /// </summary>
    private static int RowCount(List<RectF> rows) => rows.Select(r => MathF.Round(r.Y)).Distinct().Count();

    /// <summary>
    /// Half a unit of slack on each side keeps rounding in the layout from failing an object that
    /// sits right on the edge.
    /// </summary>
    private static bool Inside(RectF box, RectF screen) =>
        box.X >= screen.X - 0.5f && box.Y >= screen.Y - 0.5f && box.XMax <= screen.XMax + 0.5f && box.YMax <= screen.YMax + 0.5f;

    // What an object draws: the union of its shown graphics' rectangles, in canvas units.
    private static RectF Drawn(GameObject o)
    {
        var graphics = new List<Graphic>();
        o.GetComponentsInChildren(graphics);
        // Stays null until a visible graphic is met; starting from an empty rectangle would
        // wrongly pull the union towards the origin.
        RectF? all = null;
        foreach (var g in graphics)
        {
            if (!g.GameObject.ActiveInHierarchy || !g.Enabled || g.Color.A <= 0) continue;
            var b = Box(g.GameObject);
            all = all is { } a ? Union(a, b) : b;
        }
        // With nothing visible, the object's own rectangle is measured instead.
        return all ?? Box(o);
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    /// <summary>
    /// Maps two opposite corners of the local rectangle through the transform, then sorts them by
    /// axis, so a mirrored object still gets a positive width and height.
    /// </summary>
    private static RectF Box(GameObject o)
    {
        var t = o.Transform;
        var a = t.TransformPoint(new Vector2(t.Rect.X, t.Rect.Y));
        var b = t.TransformPoint(new Vector2(t.Rect.XMax, t.Rect.YMax));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
