/*
 * Assembles in code the node trees of two popup windows and three dock buttons, and wires them to
 * the components that run them. Build is the entry: it makes both windows first, then the dock
 * buttons, two of which open a window by its popup id through the menu's root. Each window method
 * attaches its component early, so that buttons can take its methods as callbacks, and fills the
 * component's fields as the nodes come into being. Symbol draws the slot symbols for the reels as
 * well as for the rows of the prize table. The texts and amounts set here are first values, which
 * the components hold references to.
 */
using System.Globalization;
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;
using TasteTrail.Meta.Slot;

namespace TasteTrail.Scenes;

/// <summary>
/// The map's reward windows and their buttons in the dock: the daily reward calendar ("dailyreward", order 20), the
/// slot machine ("slotmachine", order 60) and the free cupcakes' button with its countdown (order 70). The windows are
/// views of the run's services, so a map built again shows where they are.
/// </summary>
public static class RewardWindowsBuilder
{
    /// <summary>The dock's order of the daily reward's button.</summary>
    public const int DailyRewardOrder = 20;

    /// <summary>The dock's order of the slot machine's button.</summary>
    public const int SlotMachineOrder = 60;

    /// <summary>The dock's order of the free cupcakes' button.</summary>
    public const int FreeCupcakesOrder = 70;

    /// <summary>
    /// Colours the slot machine's dock button and, with GrapeDark as the lower shade, the ribbon of
    /// the prize table.
    /// </summary>
    private static readonly Color Grape = Color.FromHex("#B779D9");
    private static readonly Color GrapeDark = Color.FromHex("#8A4FB0");

    /// <summary>Builds the windows under <paramref name="popups"/> and their buttons in the menu's dock.</summary>
    public static void Build(GameHost host, GameObject popups, MainMenuManager menu)
    {
        // Both checks run before any node is made, so a null host or menu leaves no half-built
        // window behind.
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(menu);
        // The windows come before the dock test: a menu without a dock still gets both popups, and
        // only the buttons and the badge are skipped.
        DailyRewardWindow(host, popups);
        SlotWindow(host, popups);
        if (menu.dock is not { } dock) return;
        // The tap handler reads menu.mainRoot when it is tapped, not now, so the root may be set
        // after this call; while it is null a tap does nothing. The id must be the one the window
        // was built with in DailyRewardWindow.
        var daily = MenuKit.DockButton(host, dock, "DailyReward", "calendar", "Daily", DailyRewardOrder, MenuKit.Sun, () => menu.mainRoot?.ShowPopup(DailyRewardsInterface.PopupId));
        // The dock's one badge style: a dot while today's reward waits to be claimed.
        DockBadge.Add(daily, static () => DailyRewards.Instance?.Status == CalendarStatus.Available ? 1 : 0);
        MenuKit.DockButton(host, dock, "SlotMachine", "slot_machine", "Slots", SlotMachineOrder, Grape, () => menu.mainRoot?.ShowPopup(UISlotLucky.PopupId));
        FreeCupcakes(host, dock, menu);
    }

    // ---- the daily reward calendar -------------------------------------------------------------

    private static void DailyRewardWindow(GameHost host, GameObject popups)
    {
        // Also handed to RewardPanel, whose dimming layer must be as large as the card to cover
        // it.
        var size = new Vector2(1600, 900);
        var card = MenuKit.Window(host, popups, DailyRewardsInterface.PopupId, "Daily rewards", size);
        // The helper returns the inner card, while the popup's own components sit on its parent.
        // The interface is attached to that parent, and FocusScope and PopupUI are looked up
        // there; visible content goes on the card.
        var window = card.Parent!;
        var ui = window.AddComponent<DailyRewardsInterface>();
        // The doubled claim's video comes from the run's ad manager.
        if (Platform.AdManager.Instance is { } ads) ui.ads = ads;
        ui.keys = window.GetComponent<FocusScope>();
        // The back key presses the window's close button, or Great! while the reward just claimed shows.
        window.GetComponent<PopupUI>()!.backCloses = false;
        // Found by the node name that the window helper gives it, so renaming it there breaks this
        // lookup. The listeners already on the button are kept here, unlike in SlotWindow, which
        // replaces them.
        ui.buttonClose = card.Find("Close")!.GetComponent<Button>();
        ui.keys!.backButton = ui.buttonClose;
        var subtitle = MenuKit.Text(card, "Subtitle", "Come back every day: the rewards grow through the week!", 38, MenuKit.Cocoa, new Vector2(1300, 60), new Vector2(0, 362), FontId.BodyBold);
        subtitle.Color = MenuKit.Cocoa.WithAlpha(0.85f);

        // Days count from 1, and the tiles are appended in that order, so the tile of day d stands
        // at index d - 1 of listRewardUI.
        for (int day = 1; day <= RewardTables.Days; day++)
        {
            bool big = day == RewardTables.Days;
            // Days 1 to 4 fill the top row at x = -510, -170, 170 and 510; later days start again
            // at -510 in the lower row. With seven days, 5 and 6 land at -510 and -170, and the
            // last, 640 wide around 340, spans 20 to 660: exactly the width of days 3 and 4 above
            // with the gap between them. Another number of days needs a new layout, as an eighth
            // would make day 7 overlap the big tile.
            var at = day <= 4 ? new Vector2(-510 + (day - 1) * 340, 170) : big ? new Vector2(340, -125) : new Vector2(-510 + (day - 5) * 340, -125);
            ui.listRewardUI.Add(Tile(host, card, day, at, big ? new Vector2(640, 240) : new Vector2(300, 240)));
        }

        ui.statusText = MenuKit.Text(card, "Status", string.Empty, 40, MenuKit.Cocoa, new Vector2(1200, 60), new Vector2(0, -285), FontId.Heading);
        // The same pair of colours the claim button is built with below; change both together, or
        // the button's first look will differ from what the component holds.
        ui.claimTop = MenuKit.Leaf;
        ui.claimBottom = MenuKit.LeafDark;
        ui.buttonClaim = MenuKit.Default(MenuKit.Button(card, "Claim", "Claim", new Vector2(420, 120), new Vector2(0, -375), MenuKit.Leaf, MenuKit.LeafDark, ui.BtnClaim, 64));
        var video = MenuKit.Button(card, "WatchAd", "x2", new Vector2(260, 120), new Vector2(380, -375), MenuKit.Sun, MenuKit.Sunset, ui.BtnWatchAd, 58);
        // Moves the caption right to make room for the icon: 80 wide around -60, the icon takes
        // -100 to -20 of a button that reaches from -130 to 130.
        video.GameObject.Find("Text")!.Transform.AnchoredPosition = new Vector2(45, 2);
        MenuKit.Icon(host, video.GameObject, "Icon", "video", 80, new Vector2(-60, 4));
        ui.buttonWatchAd = video;
        // Built hidden; the component holds the button, so showing it is left to the component.
        video.GameObject.SetActive(false);

        // The day-advance button of a run started for debugging.
        var debug = MenuKit.Node("Debug", card, new Vector2(320, 110), new Vector2(-600, -375));
        // The button and its wrench both hang under the debug node, so switching that one node
        // shows or hides them together.
        ui.buttonAdvanceDay = MenuKit.Button(debug, "AdvanceDay", "Next day", new Vector2(300, 100), Vector2.Zero, MenuKit.Sky, MenuKit.SkyDark, ui.BtnAdvanceDay, 44);
        MenuKit.Icon(host, debug, "Wrench", "wrench", 60, new Vector2(-150, 45));
        debug.SetActive(false);
        ui.panelDebug = debug;

        // Built last, so that it follows the tiles and buttons among the card's children: it has
        // to lie over all of them.
        RewardPanel(host, card, size, ui);
    }

    /// <summary>
    /// Builds one day's tile and returns its component with the parts filled in. The colours come
    /// in three pairs, for a ready, a waiting and a done day; the face starts in the waiting pair,
    /// and the glow and the check mark start hidden.
    /// </summary>
    private static DailyRewardUI Tile(GameHost host, GameObject card, int day, Vector2 at, Vector2 size)
    {
        var tile = MenuKit.Node("Day" + day.ToString(CultureInfo.InvariantCulture), card, size, at);
        var ui = tile.AddComponent(new DailyRewardUI
        {
            day = day,
            readyTop = MenuKit.Sun, readyBottom = MenuKit.Sunset,
            waitTop = MenuKit.Cream, waitBottom = MenuKit.PaperShade,
            doneTop = Color.FromHex("#E4F4DF"), doneBottom = Color.FromHex("#BFE2B6"),
        });
        // Reaches 75 past the tile on each side: a 300 by 240 tile gets a glow of 450 by 390. It
        // is made before the face, and the face is a child of its own rather than a panel on the
        // tile, so the glow can sit behind it.
        var glow = MenuKit.Node("Glow", tile, size + new Vector2(150, 150), Vector2.Zero);
        glow.AddComponent(new GlowRings { Color = MenuKit.Sun.WithAlpha(0.5f), Rings = 3 });
        glow.SetActive(false);
        ui.glow = glow;
        var faceObj = MenuKit.Node("Face", tile, size, Vector2.Zero);
        ui.face = faceObj.AddComponent(new Panel { Color = MenuKit.Cream, BottomColor = MenuKit.PaperShade, CornerRadius = 36, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.8f), ShadowOffset = 8, ShadowColor = MenuKit.Cocoa.WithAlpha(0.25f) });
        // Centred on the tile's top edge, so half of its 62 height stands above the tile. Both
        // tile widths in use, 300 and 640, give a ribbon of 230; the size.X - 60 limit only
        // matters for a tile narrower than 290.
        var ribbon = MenuKit.Node("DayRibbon", tile, new Vector2(Math.Min(size.X - 60, 230), 62), new Vector2(0, size.Y / 2));
        ribbon.AddComponent(new Panel { Color = MenuKit.Tomato, BottomColor = MenuKit.TomatoDark, CornerRadius = 28, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa });
        ui.dayLabel = MenuKit.Heading(ribbon, "Text", "Day " + day.ToString(CultureInfo.InvariantCulture), 38, new Vector2(220, 56), new Vector2(0, 3));
        // Tells the last day's tile by its width, as 400 lies between the two sizes in use. The
        // big tile puts the icon on the left with the amount above the name on the right; a small
        // one stacks icon, name and amount from top to bottom.
        bool big = size.X > 400;
        ui.rewardIcon = MenuKit.Icon(host, tile, "Icon", "gift", big ? 170 : 110, big ? new Vector2(-140, -12) : new Vector2(0, 22));
        ui.amount = MenuKit.Heading(tile, "Amount", "0", big ? 84 : 50, new Vector2(big ? 320 : 280, big ? 100 : 64), big ? new Vector2(130, 10) : new Vector2(0, -86));
        ui.nameLabel = MenuKit.Text(tile, "Name", string.Empty, big ? 36 : 28, MenuKit.Cocoa.WithAlpha(0.85f), new Vector2(big ? 320 : 280, 40), big ? new Vector2(130, -58) : new Vector2(0, -48), FontId.BodyBold);
        // Hangs over the upper right corner: on a 300 by 240 tile it is centred at (132, 98), so
        // its 84 width ends at 174, 24 past the tile's edge. A corner radius of half the size
        // makes it round.
        var check = MenuKit.Node("Check", tile, new Vector2(84, 84), new Vector2(size.X / 2 - 18, size.Y / 2 - 22));
        check.AddComponent(new Panel { Color = Color.White, CornerRadius = 42, OutlineWidth = 5, OutlineColor = MenuKit.LeafDark });
        MenuKit.Icon(host, check, "Mark", "check", 64, Vector2.Zero);
        check.SetActive(false);
        ui.checkMark = check;
        return ui;
    }

    /// <summary>
    /// Builds the "You got" layer over the calendar. Its backing panel spans the whole card and is
    /// a raycast target, so while it shows, taps land on it instead of the tiles and buttons
    /// beneath.
    /// </summary>
    private static void RewardPanel(GameHost host, GameObject card, Vector2 size, DailyRewardsInterface ui)
    {
        var panel = MenuKit.Node("RewardPanel", card, size, Vector2.Zero);
        panel.AddComponent(new Panel { Color = MenuKit.Cocoa.WithAlpha(0.55f), CornerRadius = 44, RaycastTarget = true });
        var glow = MenuKit.Node("Glow", panel, new Vector2(900, 900), new Vector2(0, 40));
        glow.AddComponent(new GlowRings { Color = MenuKit.Sun.WithAlpha(0.35f), Rings = 5 });
        // One full turn takes 30 seconds. The linear ease keeps the speed constant, so the endless
        // loop shows no pause where one turn meets the next, and SetUpdate(true) keeps it turning
        // when game time is scaled or stopped.
        glow.Transform.DORotate(360, 30).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        var inner = MenuKit.Card(panel, "Card", new Vector2(620, 520), new Vector2(0, 0)).GameObject;
        var ribbon = MenuKit.Node("Ribbon", inner, new Vector2(480, 100), new Vector2(0, 260));
        ribbon.AddComponent(new Panel { Color = MenuKit.Leaf, BottomColor = MenuKit.LeafDark, CornerRadius = 40, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa });
        MenuKit.Heading(ribbon, "Title", "You got", 56, new Vector2(460, 90), new Vector2(0, 4));
        ui.rewardImage = MenuKit.Icon(host, inner, "Icon", "gift", 190, new Vector2(0, 95));
        // Yoyo plays each 0.7 second swell backwards in turn, so a whole pulse takes 1.4 seconds
        // and the picture never jumps back to its first size.
        ui.rewardImage.Transform.DOScale(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        ui.rewardAmount = MenuKit.Heading(inner, "Amount", "x 0", 84, new Vector2(560, 110), new Vector2(0, -55));
        ui.buttonCollect = MenuKit.Button(inner, "Collect", "Great!", new Vector2(340, 116), new Vector2(0, -170), MenuKit.Leaf, MenuKit.LeafDark, ui.BtnCollect, 60);
        // Hidden only after its parts are built and its tweens are set up; the component receives
        // the root to switch on when there is a reward to show.
        panel.SetActive(false);
        ui.RewardPanel = panel;
    }

    // ---- the slot machine ----------------------------------------------------------------------

    private static void SlotWindow(GameHost host, GameObject popups)
    {
        var size = new Vector2(1560, 900);
        var card = MenuKit.Window(host, popups, UISlotLucky.PopupId, "Lucky slots", size);
        var window = card.Parent!;
        var ui = window.AddComponent<UISlotLucky>();
        ui.popup = window.GetComponent<PopupUI>();
        ui.keys = window.GetComponent<FocusScope>();
        // The price and prize icons below are each built with one picture, a ticket and a coin.
        // The component gets all three currency pictures so that it has the others at hand.
        ui.coinSprite = host.Assets.LoadSprite("emoji/coin");
        ui.ladleSprite = host.Assets.LoadSprite("emoji/ladle");
        ui.ticketSprite = host.Assets.LoadSprite("emoji/ticket");
        // The window closes only between pulls: its close button and the back key ask the machine first.
        ui.popup!.backCloses = false;
        var close = card.Find("Close")!.GetComponent<Button>()!;
        // Clears what the window helper attached first; otherwise a tap would still run those
        // listeners beside BtnClose and could get past the component's own check.
        close.RemoveAllListeners();
        close.AddListener(ui.BtnClose);
        ui.btnClose = close;
        ui.keys!.backButton = close;

        // Loaded once and shared by the reels and the prize table. The tuple is passed on by
        // position to parameters named Apple, Banana and Watermelon, so swapping two entries here
        // still compiles but shows the wrong fruit.
        var sprites = (host.Assets.LoadSprite("emoji/red_apple"), host.Assets.LoadSprite("emoji/banana"), host.Assets.LoadSprite("emoji/watermelon"));
        // Shifted left to leave a column for the controls: the machine spans -710 to 330, and the
        // 320 wide buttons centred at 560 begin at 400.
        var machine = MenuKit.Node("Machine", card, new Vector2(1040, 620), new Vector2(-190, 0));
        machine.AddComponent(new Panel { Color = MenuKit.Tomato, BottomColor = MenuKit.TomatoDark, CornerRadius = 64, OutlineWidth = 6, OutlineColor = MenuKit.Cocoa, ShadowOffset = 12, ShadowColor = MenuKit.Cocoa.WithAlpha(0.3f) });
        // Twelve columns from x = -440 to 440. Top and bottom bulbs alternate in the list, so
        // column i holds indexes 2i and 2i + 1; code that walks the list meets them in that order.
        for (int i = 0; i < 12; i++)
        {
            float x = -440 + i * 80;
            ui.bulbs.Add(Bulb(machine, "BulbTop" + i.ToString(CultureInfo.InvariantCulture), new Vector2(x, 268)));
            ui.bulbs.Add(Bulb(machine, "BulbBottom" + i.ToString(CultureInfo.InvariantCulture), new Vector2(x, -268)));
        }
        var frame = MenuKit.Node("Frame", machine, new Vector2(920, 420), Vector2.Zero);
        frame.AddComponent(new Panel { Color = Color.FromHex("#5A2A0E"), BottomColor = Color.FromHex("#3E1C08"), CornerRadius = 34, OutlineWidth = 6, OutlineColor = MenuKit.Sun });
        // Centres at -295, 0 and 295 leave 25 between reels 270 wide. The reels are stored by
        // index rather than added, so ui.reels must already have three places.
        for (int r = 0; r < 3; r++) ui.reels[r] = Reel(frame, r, new Vector2(-295 + r * 295, 0), sprites);
        // The pay line's markers at both sides of the reels.
        foreach (var side in new[] { -1f, 1f })
        {
            var marker = MenuKit.Node(side < 0 ? "LineLeft" : "LineRight", frame, new Vector2(34, 34), new Vector2(side * 452, 0));
            // Turns the square by 45 degrees, so it shows as a diamond with its corners pointing
            // at the reels.
            marker.Transform.LocalRotation = 45;
            marker.AddComponent(new Panel { Color = MenuKit.Sun, BottomColor = MenuKit.Sunset, CornerRadius = 6, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa });
        }

        // The tickets held, the pull with its price, the stop.
        var chip = MenuKit.Node("Tickets", card, new Vector2(300, 96), new Vector2(560, 265));
        chip.AddComponent(new Panel { Color = MenuKit.Cocoa.WithAlpha(0.6f), CornerRadius = 48, OutlineWidth = 4, OutlineColor = MenuKit.Cream });
        MenuKit.Icon(host, chip, "Icon", "ticket", 104, new Vector2(-112, 4));
        ui.txtTicket = MenuKit.Text(chip, "Count", "0/5", 50, MenuKit.Cream, new Vector2(190, 80), new Vector2(40, 0), FontId.Heading);
        ui.startTop = MenuKit.Leaf;
        ui.startBottom = MenuKit.LeafDark;
        // StartSlot takes an argument, so the call is wrapped in a lambda, while the other buttons
        // pass their methods directly.
        ui.btnStart = MenuKit.Default(MenuKit.Button(card, "Spin", "Spin", new Vector2(320, 170), new Vector2(560, 70), MenuKit.Leaf, MenuKit.LeafDark, () => ui.StartSlot(0), 70));
        // Raises the caption above the button's middle; the price row takes the space below it, at
        // -44.
        ui.btnStart.GameObject.Find("Text")!.Transform.AnchoredPosition = new Vector2(0, 26);
        // A child of the button, so the price moves, scales and hides together with it.
        var price = MenuKit.Node("Price", ui.btnStart.GameObject, new Vector2(260, 60), new Vector2(0, -44));
        ui.priceIcon = MenuKit.Icon(host, price, "Icon", "ticket", 58, new Vector2(-62, 0));
        ui.priceText = MenuKit.Heading(price, "Amount", "5", 44, new Vector2(150, 56), new Vector2(46, 0));
        // Left alignment keeps the amount beside its icon whatever its length: the text box starts
        // at -29, just right of the icon's edge at -33.
        ui.priceText.Align = TextAlign.Left;
        ui.needText = MenuKit.Text(card, "Need", "A spin needs 5 tickets or 1,000 coins", 30, MenuKit.TomatoDark, new Vector2(380, 80), new Vector2(560, -250), FontId.BodyBold);
        ui.needText.Wrap = true;
        // Shares its place with the prize banner below, both centred at (-190, -383), so the two
        // cannot be read at the same time.
        ui.hintText = MenuKit.Text(card, "Hint", "Line up the symbols to win coins, ladles and tickets!", 36, MenuKit.Cocoa.WithAlpha(0.85f), new Vector2(1000, 60), new Vector2(-190, -383), FontId.BodyBold);
        ui.stopTop = MenuKit.Tomato;
        ui.stopBottom = MenuKit.TomatoDark;
        ui.btnStop1 = MenuKit.Button(card, "Stop", "Stop", new Vector2(320, 130), new Vector2(560, -135), MenuKit.Tomato, MenuKit.TomatoDark, ui.StopSlot, 64);
        // Centred 20 inside the card's upper left corner; being 96 wide, the button sticks out 28
        // past both edges.
        MenuKit.IconButton(host, card, "Help", "question", 96, new Vector2(-size.X / 2 + 20, size.Y / 2 - 20), MenuKit.Cream, ui.ShowHelpPanel);

        // The prize, shown when it is paid.
        var banner = MenuKit.Node("Reward", card, new Vector2(560, 116), new Vector2(-190, -383));
        banner.AddComponent(new Panel { Color = MenuKit.Sun, BottomColor = MenuKit.Sunset, CornerRadius = 58, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa, ShadowOffset = 8, ShadowColor = MenuKit.Cocoa.WithAlpha(0.3f) });
        ui.rewardIcon = MenuKit.Icon(host, banner, "Icon", "coin", 110, new Vector2(-150, 6));
        ui.txtReward = MenuKit.Heading(banner, "Amount", "x 0", 72, new Vector2(340, 100), new Vector2(60, 2));
        // Runs on unscaled time, so the prize still pops up when game time is slowed or stopped.
        var show = banner.AddComponent(new Animator { UseUnscaledTime = true });
        var bannerT = banner.Transform;
        // Hides the banner by scaling it to zero instead of deactivating it: the animator sits on
        // the same node and must stay active to take the next trigger.
        show.AddState(UISlotLucky.RewardHidden, 1f, loop: true, _ => bannerT.LocalScale = Vector2.Zero);
        // Each string names both a state and the trigger that starts it, so it must match the name
        // the component fires. All three play the same motion.
        foreach (var trigger in new[] { "coin", "diamond", "ticket" })
        {
            // OutBack grows past full size and then settles back on it, which gives the banner its
            // pop.
            show.AddState(trigger, 0.4f, loop: false, t => bannerT.LocalScale = Vector2.One * Easing.Evaluate(Ease.OutBack, t));
            show.AddTransition(null, trigger, trigger);
        }
        ui.showReward = show;

        // Added after the card's other children, because the prize table covers the whole window
        // when it is open.
        Help(host, card, size, ui, sprites);
    }

    /// <summary>
    /// Returns the panel rather than the node, since ui.bulbs holds panels. The radius of 15 is
    /// half the size, which makes the bulb round.
    /// </summary>
    private static Panel Bulb(GameObject machine, string name, Vector2 at)
    {
        var bulb = MenuKit.Node(name, machine, new Vector2(30, 30), at);
        return bulb.AddComponent(new Panel { Color = Color.FromHex("#E0A93B"), CornerRadius = 15, OutlineWidth = 3, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
    }

    /// <summary>
    /// Builds one reel window, clipped by its mask, with two symbol views inside. The index picks
    /// the node's name (0 gives "Reel1"), the phase (0, 2 or 4) and the symbol shown first.
    /// </summary>
    private static SlotReel Reel(GameObject frame, int index, Vector2 at, (Sprite Apple, Sprite Banana, Sprite Watermelon) sprites)
    {
        var window = MenuKit.Node("Reel" + (index + 1).ToString(CultureInfo.InvariantCulture), frame, new Vector2(270, 360), at);
        window.AddComponent(new Panel { Color = Color.White, BottomColor = MenuKit.Cream, CornerRadius = 22, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.6f) });
        // Clips the symbols to the window, which reaches 180 above its middle. A symbol of 220
        // waiting one step of 300 higher has its lower edge at 190, just outside; a step under 290
        // would let it peek in.
        window.AddComponent<RectMask>();
        // A step longer than the window, so the symbol waiting above it stays out of sight.
        var reel = window.AddComponent(new SlotReel { phase = index * 2, step = 300 });
        reel.animator = window.AddComponent(new Animator { UseUnscaledTime = true });
        // Both views are made at the window's centre with nothing showing yet; which symbol
        // appears is decided by the Build call at the end.
        reel.current = Symbol(window, "Current", 220, sprites);
        reel.incoming = Symbol(window, "Incoming", 220, sprites);
        // Shade at the window's top and bottom edges: the strip turns away there.
        var top = MenuKit.Node("ShadeTop", window, new Vector2(270, 70), new Vector2(0, 145));
        // Made after the symbols so that it lies over them. Centred at 145 and 70 high, it ends
        // exactly at the window's upper edge of 180 and fades out towards the middle.
        top.AddComponent(new Panel { Color = MenuKit.Cocoa.WithAlpha(0.28f), BottomColor = MenuKit.Cocoa.WithAlpha(0f), CornerRadius = 0 });
        var bottom = MenuKit.Node("ShadeBottom", window, new Vector2(270, 70), new Vector2(0, -145));
        bottom.AddComponent(new Panel { Color = MenuKit.Cocoa.WithAlpha(0f), BottomColor = MenuKit.Cocoa.WithAlpha(0.28f), CornerRadius = 0 });
        // Called last, once the animator and both symbol views are in place. The first picture is
        // a seven, an apple and a watermelon, so a machine nobody has played shows no pair or
        // triple.
        reel.Build(index switch { 0 => SlotSymbol.Seven, 1 => SlotSymbol.Apple, _ => SlotSymbol.Watermelon });
        return reel;
    }

    /// <summary>A symbol view of <paramref name="size"/> under <paramref name="parent"/>.</summary>
    public static SlotSymbolView Symbol(GameObject parent, string name, float size, (Sprite Apple, Sprite Banana, Sprite Watermelon) sprites, Vector2? at = null)
    {
        // Holds three alternative drawings: one image for the fruits, a text digit for the seven
        // and a panel with text for the bar. All measures scale with size, so the same code serves
        // the 220 reels and the 66 prize rows.
        var node = MenuKit.Node(name, parent, new Vector2(size, size), at ?? Vector2.Zero);
        var view = node.AddComponent(new SlotSymbolView { apple = sprites.Apple, banana = sprites.Banana, watermelon = sprites.Watermelon });
        var picture = MenuKit.Node("Picture", node, new Vector2(size * 0.9f, size * 0.9f), Vector2.Zero);
        // One image serves all three fruits; it gets no sprite here, and the view holds the three
        // to choose from.
        view.picture = picture.AddComponent(new Image { PreserveAspect = true });
        var seven = MenuKit.Node("Seven", node, new Vector2(size, size), Vector2.Zero);
        var digit = seven.AddComponent(new Label { Text = "7", Font = FontId.Heading, FontSize = size * 0.95f, Color = Color.FromHex("#E8283C"), Align = TextAlign.Center });
        // The outline shrinks with the symbol but not below 3: a size of 220 gives 10, and 66
        // gives exactly 3. The bar's outlines below have floors for the same reason, as 66 / 40
        // would leave a line of only 1.65.
        digit.OutlineWidth = Math.Max(3, size / 22);
        digit.OutlineColor = MenuKit.Cocoa;
        digit.ShadowOffset = new Vector2(0, size / 20);
        digit.ShadowColor = MenuKit.Cocoa.WithAlpha(0.45f);
        var bar = MenuKit.Node("Bar", node, new Vector2(size * 0.92f, size * 0.42f), Vector2.Zero);
        bar.AddComponent(new Panel { Color = Color.FromHex("#3A3A48"), BottomColor = Color.FromHex("#1E1E28"), CornerRadius = size * 0.09f, OutlineWidth = Math.Max(3, size / 40), OutlineColor = MenuKit.Sun });
        var barText = MenuKit.Text(bar, "Text", "BAR", size * 0.3f, MenuKit.Sun, new Vector2(size * 0.9f, size * 0.4f), new Vector2(0, size * 0.01f), FontId.Heading);
        barText.OutlineWidth = Math.Max(2, size / 60);
        barText.OutlineColor = MenuKit.Cocoa;
        view.seven = seven;
        view.bar = bar;
        // All three drawings start hidden, so a new symbol is blank until one is chosen, as
        // PrizeRow does by calling Set straight away.
        seven.SetActive(false);
        bar.SetActive(false);
        picture.SetActive(false);
        return view;
    }

    private static void Help(GameHost host, GameObject card, Vector2 size, UISlotLucky ui, (Sprite Apple, Sprite Banana, Sprite Watermelon) sprites)
    {
        var panel = MenuKit.Node("Help", card, size, Vector2.Zero);
        panel.AddComponent(new Panel { Color = MenuKit.Cocoa.WithAlpha(0.55f), CornerRadius = 44, RaycastTarget = true });
        // Lower than the window's middle, so its ribbon sits under the window's title rather than over it.
        var inner = MenuKit.Card(panel, "Card", new Vector2(1320, 720), new Vector2(0, -40)).GameObject;
        var ribbon = MenuKit.Node("Ribbon", inner, new Vector2(520, 100), new Vector2(0, 360));
        ribbon.AddComponent(new Panel { Color = Grape, BottomColor = GrapeDark, CornerRadius = 40, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa });
        MenuKit.Heading(ribbon, "Title", "Prizes", 58, new Vector2(500, 90), new Vector2(0, 4));
        // The price and the 6 seconds are written out here, as the price is in the "Need" text of
        // SlotWindow. Nothing ties them to the game's rules, so a change of rules means editing
        // these sentences too.
        var how = MenuKit.Text(inner, "How", "A spin costs 5 tickets, or 1,000 coins without them. Stop the reels yourself, or let them stop after 6 seconds.", 32, MenuKit.Cocoa, new Vector2(1200, 90), new Vector2(0, 262), FontId.BodyBold);
        how.Wrap = true;
        // Sets the order of the rows from top to bottom. A symbol left out of this list gets no
        // row for its triple or its pair.
        var symbols = new[] { SlotSymbol.Seven, SlotSymbol.Bar, SlotSymbol.Apple, SlotSymbol.Watermelon, SlotSymbol.Banana };
        for (int i = 0; i < symbols.Length; i++)
        {
            // Rows lie at 172, 92, 12, -68 and -148. At 76 high they leave gaps of 4, and the last
            // ends at -186, just above the text below, which begins at -192; a sixth row would run
            // into it.
            float y = 172 - i * 80;
            // The amounts come from SlotPaytable, so these rows follow a change to the table by
            // themselves, while the "Three different" sentence below has its amounts typed in.
            PrizeRow(host, inner, "Three" + symbols[i], new Vector2(-320, y), symbols[i], 3, SlotPaytable.Three(symbols[i]), sprites);
            PrizeRow(host, inner, "Pair" + symbols[i], new Vector2(320, y), symbols[i], 2, SlotPaytable.Pair(symbols[i]), sprites);
        }
        var rest = MenuKit.Text(inner, "Different", "Three different: a 7 pays 100 coins, a BAR 50 coins, apple, banana and watermelon 1 ticket.", 32, MenuKit.Cocoa, new Vector2(1200, 80), new Vector2(0, -232), FontId.BodyBold);
        rest.Wrap = true;
        ui.btnCloseHelp = MenuKit.Button(inner, "GotIt", "Got it", new Vector2(320, 100), new Vector2(0, -296), MenuKit.Leaf, MenuKit.LeafDark, ui.BtnCloseHelp, 56);
        panel.SetActive(false);
        ui.panelHelpObj = panel;
    }

    /// <summary>
    /// Draws one line of the prize table: the symbol repeated count times, then the currency's icon
    /// and the amount. The icon and amount have fixed places, so they line up in every row.
    /// </summary>
    private static void PrizeRow(GameHost host, GameObject parent, string name, Vector2 at, SlotSymbol symbol, int count, SlotPrize prize, (Sprite Apple, Sprite Banana, Sprite Watermelon) sprites)
    {
        var row = MenuKit.Node(name, parent, new Vector2(600, 76), at);
        row.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 38, OutlineWidth = 3, OutlineColor = MenuKit.Cocoa.WithAlpha(0.4f) });
        // Symbols sit at -240, -170 and -100; a pair leaves the third place empty. Set is needed
        // on each one, since a new symbol shows nothing.
        for (int i = 0; i < count; i++) Symbol(row, "Symbol" + i.ToString(CultureInfo.InvariantCulture), 66, sprites, new Vector2(-240 + i * 70, 0)).Set(symbol);
        // Any currency other than ladles and tickets is drawn as a coin, so a new currency needs
        // its own arm here.
        MenuKit.Icon(host, row, "Prize", prize.Currency switch { Save.Currency.Ladles => "ladle", Save.Currency.Tickets => "ticket", _ => "coin" }, 62, new Vector2(70, 0));
        // The invariant culture writes 1000 as "1,000" on every device, matching the typed-in
        // texts of this window.
        var amount = MenuKit.Heading(row, "Amount", prize.Amount.ToString("N0", CultureInfo.InvariantCulture), 44, new Vector2(190, 66), new Vector2(200, 2));
        amount.Align = TextAlign.Left;
    }

    // ---- the free cupcakes ---------------------------------------------------------------------

    private static void FreeCupcakes(GameHost host, MenuDock dock, MainMenuManager menu)
    {
        // Declared first because the button needs its callback before the component can exist, as
        // the component is attached to the slot that the button call returns. The lambda captures
        // the variable, not its value at that moment, so taps reach the component once it is
        // assigned; until then the null check makes a tap do nothing.
        TimedRewardsInterfaceBooster? ui = null;
        var slot = MenuKit.DockButton(host, dock, "FreeCupcakes", "cupcake", TimedRewardsInterfaceBooster.ClaimText, FreeCupcakesOrder, MenuKit.Sky, () => ui?.OnClaim());
        // This lookup and the one for "Caption" below rely on the node names the dock button
        // helper uses; a renamed node fails here while the map is being built.
        var button = slot.Find("Button")!;
        // The caption that starts as the claim text is handed over as textInfo, so one label
        // serves the claim and the countdown. The button is built in the waiting colour, whose
        // lower shade is the same blue with each channel cut to 82 percent.
        ui = slot.AddComponent(new TimedRewardsInterfaceBooster
        {
            buttonClaim = button.GetComponent<Button>(),
            textInfo = button.Find("Caption")!.GetComponent<Label>(),
            notification = menu.notification,
            waitTop = MenuKit.Sky, waitBottom = MenuKit.Sky * new Color(0.82f, 0.82f, 0.82f),
            claimTop = MenuKit.Leaf, claimBottom = MenuKit.LeafDark,
        });
        // The cupcakes held, on a cream pill at the button's foot (a count, not an alert).
        var count = MenuKit.Node("Count", button, new Vector2(64, 40), new Vector2(46, -42));
        count.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 20, OutlineWidth = 3, OutlineColor = MenuKit.Cocoa.WithAlpha(0.8f) });
        ui.currentCupCakeBooster = MenuKit.Text(count, "Text", "0", 28, MenuKit.Cocoa, new Vector2(64, 38), new Vector2(0, 1), FontId.Heading);
        // The picture copied for each cupcake that flies out of the button on a claim.
        var flying = new GameObject("Flying", slot);
        // Gives the spawn node the full area of the slot. It hangs under the slot, not under the
        // button, so the flying cupcakes are not tied to the button's own node.
        flying.Transform.Stretch();
        ui.tranformSpawnItemCupCake = flying;
        var icon = MenuKit.Icon(host, slot, "FlyingCupcake", "cupcake", 70, Vector2.Zero).GameObject;
        // Only a template for the copies, so it stays hidden itself.
        icon.SetActive(false);
        ui.iconCupCakeBooster = icon;
    }
}
