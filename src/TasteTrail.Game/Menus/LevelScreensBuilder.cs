/*
 * Assembles in code the popups a running level can show and wires their widgets to the components
 * that drive them. Build makes one root object, calls one private method per level window, adds
 * further shared menu and shop windows, and only then adds the PopupController and binds the
 * finished tree to the level's context. Each window method gets a card from Window or a helper on
 * it, adds a controller component to the card's parent, and fills that component's public fields
 * with labels, icons and buttons. Nothing is kept here between calls: later changes to texts and
 * visibility go through those fields, so their array order and the node names looked up by path
 * must stay in step.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;
using TasteTrail.Scenes;

namespace TasteTrail.Menus;

/// <summary>Builds the level's windows (pause, win, loss, leave-level confirmation, more lives, a notice) in the menus' look.</summary>
public static class LevelScreensBuilder
{
    /// <summary>Creates the windows under <paramref name="popupRoot"/> and returns their controller.</summary>
    public static PopupController Build(GameManager level, GameObject popupRoot)
    {
        // The level is read on the next line and later captured by the Leave button's handler, so
        // a null is rejected before any object has been created.
        ArgumentNullException.ThrowIfNull(level);
        var host = level.Context.Host;
        var screens = new GameObject(LevelScreens.ScreensName, popupRoot);
        // The windows grow with the canvas as the menus' windows do.
        MenuLayout.Windows(screens);
        // The group sorts on its own "Popup" layer instead of taking the order of whatever
        // popupRoot sits in.
        screens.AddComponent(new SortingGroup { LayerName = "Popup", OverrideSorting = true });
        MenuKit.Backdrop(screens);
        // The pause controller is the one result kept, because it needs the PopupController, which
        // does not exist until the windows are built.
        var pause = BuildPause(host, screens);
        BuildWin(host, screens);
        BuildLose(host, screens);
        BuildQuit(host, screens, level);
        BuildRevive(host, screens);
        // The win's effect behind the win screen, and the celebration of the boosters.
        MenuWindows.WinEffect(host, screens);
        MenuWindows.Congratulations(host, screens);
        // Offered instead of a replay or the next level when no life is left.
        MenuWindows.GetMoreLife(host, screens);
        Store.ShopWindowsBuilder.Build(host, screens, firstPayment: false);
        // Added to the same object that parents the windows, once they are in place, then handed
        // to the pause screen so it can reach the other popups.
        var controller = screens.AddComponent<PopupController>();
        pause.popups = controller;
        // Runs after the last object has been added, so the tree passed to the context is
        // complete; a window added below this line would not be in it.
        level.Context.BindTree(screens);
        return controller;
    }

    /// <summary>
    /// Returns the card, not the window: the window is card.Parent, which carries PopupUI and
    /// FocusScope, and callers go through it to add their controller. With closeButton false the
    /// card loses its "Close" child and the back key no longer closes the popup, so the caller has
    /// to provide another way out.
    /// </summary>
    private static GameObject Window(GameHost host, GameObject parent, string id, string title, Vector2 size, bool closeButton)
    {
        var card = MenuKit.Window(host, parent, id, title, size);
        if (!closeButton)
        {
            // The shared window comes with a close button, so it is removed afterwards; a later
            // Find("Close") on such a card has nothing to return.
            GameObject.Destroy(card.Find("Close"));
            card.Parent!.GetComponent<PopupUI>()!.backCloses = false;
        }
        return card;
    }

    /// <summary>
    /// Undoes one half of closeButton: false, keeping the corner button away but letting the back
    /// key close the window.
    /// </summary>
    private static UiPauseController BuildPause(GameHost host, GameObject parent)
    {
        var card = Window(host, parent, UiPauseController.PopupId, "Level 1", new Vector2(960, 900), closeButton: false);
        // The back key closes the pause screen as Resume does.
        card.Parent!.GetComponent<PopupUI>()!.backCloses = true;
        // The controller must exist before the buttons, since their handlers are methods bound to
        // this instance.
        var ui = card.Parent!.AddComponent<UiPauseController>();
        // Looked up by path, so it depends on the node names the window kit uses. A missing node
        // throws here during the build, while a node without a Label gives a null field that shows
        // up only later.
        ui.levelTitle = card.Find("Ribbon/Title")!.GetComponent<Label>();
        MenuKit.Heading(card, "Paused", "Paused", 76, new Vector2(700, 100), new Vector2(0, 325));
        var music = MenuKit.IconButton(host, card, "Music", "music", 110, new Vector2(-90, 215), MenuKit.Sky, ui.ChangeStateBgm);
        // IconButton returns the button, so its picture is fetched from the "Icon" child to let
        // the controller change it along with the setting.
        ui.musicIcon = music.GameObject.Find("Icon")!.GetComponent<Image>();
        var sfx = MenuKit.IconButton(host, card, "Sfx", "speaker", 110, new Vector2(90, 215), MenuKit.Sky, ui.ChangeStateSoundEffect);
        ui.sfxIcon = sfx.GameObject.Find("Icon")!.GetComponent<Image>();
        // What the level asks, its picture over its words, in the boosters' place until one opens (the card would be
        // empty in the middle).
        var goal = MenuKit.Node("Goal", card, new Vector2(820, 300), new Vector2(0, -30));
        // Index 0 is coins, 1 likes, 2 dishes, the same order as mainMission in the loss window.
        // The three icons share one spot and would overlap, so the controller has to leave just
        // one active.
        ui.goalIcons[0] = MenuKit.Icon(host, goal, "Coin", "coin", 130, new Vector2(0, 70)).GameObject;
        ui.goalIcons[1] = MenuKit.Icon(host, goal, "Like", "like", 130, new Vector2(0, 70)).GameObject;
        ui.goalIcons[2] = MenuKit.Icon(host, goal, "Dish", "plate", 130, new Vector2(0, 70)).GameObject;
        ui.goalText = MenuKit.Text(goal, "Text", string.Empty, 44, MenuKit.Cocoa, new Vector2(820, 120), new Vector2(0, -70));
        ui.goalText.Wrap = true;
        // The boosters that act on the running level; shown from the level each one opens at.
        ui.boosterRow = BoosterButtons.Build(host, card, new Vector2(0, -45), Boosters.BoosterCatalog.PausePanel, gameplay: true,
            ui.boosterIcons, ui.lockImages, ui.boosterUnlockLevels).GameObject;
        var home = MenuKit.Button(card, "Home", "Menu", new Vector2(300, 120), new Vector2(-175, -350), MenuKit.Tomato, MenuKit.TomatoDark, ui.Home, 56);
        _ = home;
        // Default makes Resume the button that Enter presses.
        MenuKit.Default(MenuKit.Button(card, "Continue", "Resume", new Vector2(300, 120), new Vector2(175, -350), MenuKit.Leaf, MenuKit.LeafDark, ui.Continue, 56));
        return ui;
    }

    private static void BuildWin(GameHost host, GameObject parent)
    {
        var card = Window(host, parent, LevelScreens.WinId, "Level 1", new Vector2(900, 920), closeButton: false);
        var window = card.Parent!;
        // The glow hangs on the window rather than the card, as it is larger: 1300 square against
        // a card of 900 by 920, so its rings reach out past the edges.
        var glow = MenuKit.Node("Glow", window, new Vector2(1300, 1300), new Vector2(0, 60));
        glow.AddComponent(new GlowRings { Color = MenuKit.Sun.WithAlpha(0.22f), Rings = 5 });
        // Moved to the front of the child list so that the card, a later sibling, is drawn over
        // it.
        glow.SiblingIndex = 0;
        var ui = window.AddComponent<UIWinPopup>();
        ui.title = card.Find("Ribbon/Title")!.GetComponent<Label>();
        MenuKit.Heading(card, "Complete", "Level complete!", 70, new Vector2(800, 100), new Vector2(0, 335));
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and higher. For i = 0, 1, 2 the x values are -185, 0 and
            // 185, the sizes 140, 170 and 140, and the heights 180, 200 and 180. Adding them in
            // this order makes the index in ui.stars run from left to right.
            var star = MenuKit.Icon(host, card, "Star" + i, "star", i == 1 ? 170 : 140, new Vector2((i - 1) * 185, i == 1 ? 200 : 180));
            ui.stars.Add(star);
        }
        var note = MenuKit.Text(card, "AllCollected", "One more win for the third star!", 36, MenuKit.Cocoa, new Vector2(760, 50), new Vector2(0, 88), FontId.BodyBold);
        ui.allCollected = note.GameObject;

        // What the play earned: dishes, the combo's bonus coins, and the goal's own count (likes, or coins).
        var breakdown = MenuKit.Node("Breakdown", card, new Vector2(780, 170), new Vector2(0, -25));
        breakdown.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 40, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.45f) });
        // Cells are 250 wide and centred at -260, 0 and 260, which leaves gaps of 10 and spans
        // -385 to 385, just inside the 780 wide panel. A fourth figure or a wider cell would not
        // fit.
        ui.dishesServed = Stat(host, breakdown, "Dishes", "plate", "dishes served", -260);
        ui.comboCoins = Stat(host, breakdown, "Combo", "lightning", "combo bonus", 0);
        ui.goalCount = Stat(host, breakdown, "Goal", "coin", "coins earned", 260);
        // Stat returns only the number's label, so the goal's picture and words are found by the
        // names Stat gives them. They are kept because this column changes with the level's goal.
        ui.goalIcon = breakdown.Find("Goal/Icon")!.GetComponent<Image>();
        ui.goalCaption = breakdown.Find("Goal/Caption")!.GetComponent<Label>();

        var coins = Row(host, card, "Coins", "coin", new Vector2(-150, -190));
        // Row returns the count label, whose parent object is the pill itself; the rewards array
        // needs the pill, to show or hide picture and count together. Index 0 is coins and 1 is
        // ladles.
        ui.rewards[0] = coins.GameObject.Parent;
        ui.coin = coins;
        var ladles = Row(host, card, "Ladles", "ladle", new Vector2(150, -190));
        ui.rewards[1] = ladles.GameObject.Parent;
        ui.ladle = ladles;

        // The double-coins video, in the rewards' row beside them.
        var x2 = MenuKit.Button(card, "DoubleCoins", string.Empty, new Vector2(270, 100), new Vector2(150, -190), MenuKit.Sun, MenuKit.Sunset, ui.DoubleCoins);
        MenuKit.Icon(host, x2.GameObject, "Icon", "video", 62, new Vector2(-92, 3));
        var x2Text = MenuKit.Text(x2.GameObject, "Caption", "x2 coins", 42, Color.White, new Vector2(170, 80), new Vector2(40, 2), FontId.Heading);
        x2Text.OutlineWidth = 3;
        x2Text.OutlineColor = MenuKit.Cocoa.WithAlpha(0.8f);
        // Hidden at first because it sits at (150, -190), exactly where the ladle row is; with
        // both active they would cover each other.
        x2.GameObject.SetActive(false);
        ui.btnX2CoinReward = x2.GameObject;

        // The back key goes back to the map, as Menu does; Enter plays the next level (Menu on the last one).
        var menu = MenuKit.Button(card, "Menu", "Menu", new Vector2(320, 124), new Vector2(-185, -350), MenuKit.Sky, MenuKit.SkyDark, ui.ExitMainMenu, 58);
        ui.menuButton = menu.GameObject;
        // Window switched off closing by the back key, so the key is routed to the Menu button and
        // runs the same handler as a click.
        window.GetComponent<FocusScope>()!.backButton = menu;
        // Default hands the button back, which lets the field take its object in the same
        // statement.
        ui.nextButton = MenuKit.Default(MenuKit.Button(card, "Next", "Next", new Vector2(320, 124), new Vector2(185, -350), MenuKit.Leaf, MenuKit.LeafDark, ui.NextLevel, 58)).GameObject;
    }

    // One figure of the win's breakdown: a picture and the number side by side, its words under them; returns the
    // number's label.
    private static Label Stat(GameHost host, GameObject parent, string name, string sprite, string caption, float x)
    {
        // The names "Icon" and "Caption" below are used as lookup paths by BuildWin, so renaming
        // them breaks the goal column.
        var cell = MenuKit.Node(name, parent, new Vector2(250, 150), new Vector2(x, 0));
        MenuKit.Icon(host, cell, "Icon", sprite, 64, new Vector2(-62, 22));
        var value = MenuKit.Text(cell, "Value", "0", 52, MenuKit.Cocoa, new Vector2(150, 64), new Vector2(30, 22), FontId.Heading);
        MenuKit.Text(cell, "Caption", caption, 34, MenuKit.Cocoa.WithAlpha(0.8f), new Vector2(250, 44), new Vector2(0, -40), FontId.BodyBold);
        return value;
    }

    // A reward row: a cream pill with the currency's picture and its count; returns the count label
    // (its object is the row).
    private static Label Row(GameHost host, GameObject card, string name, string sprite, Vector2 at)
    {
        var row = MenuKit.Node(name, card, new Vector2(270, 110), at);
        // A radius of 55 is half the row's height of 110, which rounds the ends fully. The 110
        // wide icon centred at -95 begins at -150, so it sticks out 15 past the pill's left edge
        // at -135.
        row.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 55, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
        MenuKit.Icon(host, row, "Icon", sprite, 110, new Vector2(-95, 4));
        var value = MenuKit.Heading(row, "Value", "0", 64, new Vector2(170, 96), new Vector2(40, 2));
        return value;
    }

    private static void BuildLose(GameHost host, GameObject parent)
    {
        var card = Window(host, parent, LevelScreens.LoseId, "Level 1", new Vector2(900, 780), closeButton: false);
        var ui = card.Parent!.AddComponent<UILosePopup>();
        ui.title = card.Find("Ribbon/Title")!.GetComponent<Label>();
        var face = MenuKit.Icon(host, card, "Face", "worried", 160, new Vector2(0, 215));
        // Swings to 6 degrees and back, 0.8 seconds each way, without end. SetUpdate(true) runs it
        // on unscaled time, so it keeps moving when the game's time is stopped.
        face.Transform.DORotate(6, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        MenuKit.Heading(card, "Failed", "Level failed", 70, new Vector2(800, 100), new Vector2(0, 95));
        ui.cause = MenuKit.Text(card, "Cause", string.Empty, 38, MenuKit.Cocoa, new Vector2(800, 56), new Vector2(0, 30), FontId.BodyBold);

        var mission = MenuKit.Node("MainMission", card, new Vector2(330, 110), new Vector2(-150, -70));
        mission.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 55, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
        // Same order as the pause screen's goalIcons: coins, likes, dishes. They lie on top of
        // each other, so one at a time should be active.
        ui.mainMission[0] = MenuKit.Icon(host, mission, "Coin", "coin", 100, new Vector2(-115, 2)).GameObject;
        ui.mainMission[1] = MenuKit.Icon(host, mission, "Like", "like", 100, new Vector2(-115, 2)).GameObject;
        ui.mainMission[2] = MenuKit.Icon(host, mission, "Dish", "plate", 100, new Vector2(-115, 2)).GameObject;
        ui.mainMissionProgress = MenuKit.Heading(mission, "Progress", "0/0", 54, new Vector2(230, 96), new Vector2(45, 2));

        var extras = MenuKit.Node("ExtraMissions", card, new Vector2(330, 110), new Vector2(190, -70));
        // The position in this array is also the index into extraMission and broken, so reordering
        // the sprites changes which mission each slot stands for.
        string[] sprites = ["fire", "trash", "angry"];
        for (int i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 the holders sit at -108, 0 and 108; being 96 wide, they leave gaps
            // of 12 and fill 312 of the 330 available.
            var holder = MenuKit.Node("Extra" + i, extras, new Vector2(96, 96), new Vector2((i - 1) * 108, 0));
            holder.AddComponent(new Panel { Color = Color.White, CornerRadius = 48, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
            MenuKit.Icon(host, holder, "Icon", sprites[i], 66, Vector2.Zero);
            ui.extraMission[i] = holder;
            // Created after the mission's icon so that the cross lies over its lower right corner,
            // and kept apart from the holder so it can be switched per mission.
            ui.broken[i] = MenuKit.Icon(host, holder, "Broken", "cross", 60, new Vector2(28, -28)).GameObject;
        }

        var lives = MenuKit.Node("Lives", card, new Vector2(360, 70), new Vector2(0, -165));
        MenuKit.Icon(host, lives, "Heart", "heart", 64, new Vector2(-140, 2));
        ui.livesLeft = MenuKit.Text(lives, "Count", "5 lives left", 38, MenuKit.Cocoa, new Vector2(300, 60), new Vector2(30, 0), FontId.Heading);

        // The back key goes back to the map, as Menu does; Enter retries.
        var menu = MenuKit.Button(card, "Menu", "Menu", new Vector2(320, 124), new Vector2(-185, -280), MenuKit.Sky, MenuKit.SkyDark, ui.ExitMainMenu, 58);
        // There is no close button and the back key does not close this window, so the key presses
        // Menu instead.
        card.Parent!.GetComponent<FocusScope>()!.backButton = menu;
        MenuKit.Default(MenuKit.Button(card, "Retry", "Retry", new Vector2(320, 124), new Vector2(185, -280), MenuKit.Leaf, MenuKit.LeafDark, ui.Retry, 58));
    }

    /// <summary>
    /// Builds the offer to continue a level: three offers stacked in one place, with one button to
    /// use or buy the booster and one to watch a video. UIRevertLive picks what is visible through
    /// the fields set here.
    /// </summary>
    private static void BuildRevive(GameHost host, GameObject parent)
    {
        var card = Window(host, parent, UIRevertLive.PopupId, "Keep cooking?", new Vector2(940, 800), closeButton: true);
        var window = card.Parent!;
        var ui = window.AddComponent<UIRevertLive>();
        // The back key and the close button both lose the level (the window never simply goes).
        var close = card.Find("Close")!.GetComponent<Button>()!;
        // Drops the handlers the shared window put on the button, so that a click runs CloseButton
        // alone and does not also close the popup on its own.
        close.RemoveAllListeners();
        close.AddListener(ui.CloseButton);
        // PopupUI must not react to the back key itself; the next line sends the key to the close
        // button, so both ways out end in the same handler.
        window.GetComponent<PopupUI>()!.backCloses = false;
        window.GetComponent<FocusScope>()!.backButton = close;

        // Each offer shows its booster's picture from the shop, so a booster looks the same wherever it is met.
        ui.btnAddedCustomer = Offer(host, card, "AddedCustomer", Store.ShopLook.BoosterSprite(UIRevertLive.BoosterKey(REVERTLIVE_STATE.OUT_OF_CUSTOMER)), "+5", "5 more customers");
        // The picture is found in two steps: the revive state gives a booster key, and the key
        // gives the shop's sprite. The badge and title are fixed texts, so a change in what the
        // booster grants must be repeated here.
        ui.btnExtraTime = Offer(host, card, "ExtraTime", Store.ShopLook.BoosterSprite(UIRevertLive.BoosterKey(REVERTLIVE_STATE.OUT_OF_TIME)), "+30s", "30 more seconds");
        ui.btnSecondChanceBooster = Offer(host, card, "SecondChance", Store.ShopLook.BoosterSprite(UIRevertLive.BoosterKey(REVERTLIVE_STATE.SECONDCHANCE)), "x1", "A second chance");
        var reason = MenuKit.Text(card, "Reason", string.Empty, 36, MenuKit.Cocoa, new Vector2(820, 100), new Vector2(0, -30), FontId.BodyBold);
        reason.Wrap = true;
        ui.reason = reason;

        // The button's own caption stays empty because its face is put together from child nodes:
        // "Use" on the left, and a count or a price on the right.
        var use = MenuKit.Button(card, "Booster", string.Empty, new Vector2(380, 150), new Vector2(-205, -210), MenuKit.Leaf, MenuKit.LeafDark, ui.UseBooster);
        ui.btnUserBooster = use;
        ui.boosterCaption = MenuKit.Text(use.GameObject, "Caption", "Use", 56, Color.White, new Vector2(200, 90), new Vector2(-70, 2), FontId.Heading);
        ui.boosterCaption.OutlineWidth = 3;
        ui.boosterCaption.OutlineColor = MenuKit.Cocoa.WithAlpha(0.8f);
        var chip = MenuKit.Node("Count", use.GameObject, new Vector2(130, 76), new Vector2(95, 0));
        chip.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 38, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
        ui.boosterCount = MenuKit.Text(chip, "Value", "x0", 44, MenuKit.Cocoa, new Vector2(120, 70), new Vector2(0, 2), FontId.Heading);
        ui.countChip = chip;
        // The price spans -5 to 175 across the button and the count chip 30 to 160, so they
        // overlap; countChip and priceRow are separate fields so the controller can show one and
        // hide the other.
        var price = MenuKit.Node("Price", use.GameObject, new Vector2(180, 90), new Vector2(85, 0));
        MenuKit.Icon(host, price, "Ladle", "ladle", 70, new Vector2(-50, 4));
        ui.priceText = MenuKit.Heading(price, "Value", "100", 50, new Vector2(110, 70), new Vector2(35, 2));
        ui.priceText.Align = TextAlign.Left;
        ui.priceRow = price;
        MenuKit.Default(use);
        ui.ownedText = MenuKit.Text(card, "Owned", string.Empty, 32, MenuKit.Cocoa, new Vector2(380, 48), new Vector2(-205, -318), FontId.BodyBold);

        var video = MenuKit.Button(card, "Video", string.Empty, new Vector2(380, 150), new Vector2(205, -210), MenuKit.Sky, MenuKit.SkyDark, ui.WatchAd);
        MenuKit.Icon(host, video.GameObject, "Icon", "video", 90, new Vector2(-110, 4));
        var free = MenuKit.Text(video.GameObject, "Caption", "Free", 56, Color.White, new Vector2(200, 90), new Vector2(45, 2), FontId.Heading);
        free.OutlineWidth = 3;
        free.OutlineColor = MenuKit.Cocoa.WithAlpha(0.8f);
        ui.btWatchAd = video;
        // A child of the button, so it is hidden along with it. Its offset of -108 from the
        // button's -210 gives -318 on the card, level with the "Owned" line on the left.
        MenuKit.Text(video.GameObject, "Hint", "Watch a short video", 32, MenuKit.Cocoa, new Vector2(380, 48), new Vector2(0, -108), FontId.BodyBold);
    }

    // One revive offer: its picture in a soft round frame, a badge with what it adds, and its name.
    private static GameObject Offer(GameHost host, GameObject card, string name, string sprite, string badge, string title)
    {
        // Each offer takes the same place on the card, which works because it is switched off
        // below and the controller turns on the one that fits the reason.
        var offer = MenuKit.Node(name, card, new Vector2(820, 330), new Vector2(0, 170));
        var frame = MenuKit.Node("Frame", offer, new Vector2(210, 210), new Vector2(0, 60));
        // The radius of 105 is half of 210, which makes the square frame a circle.
        frame.AddComponent(new Panel { Color = MenuKit.Sun.WithAlpha(0.45f), CornerRadius = 105, OutlineWidth = 6, OutlineColor = MenuKit.Sunset });
        var icon = MenuKit.Icon(host, frame, "Icon", sprite, 150, Vector2.Zero);
        // Pulses between normal size and 1.08 without end, on unscaled time so that it also moves
        // while the level stands still.
        icon.Transform.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var tag = MenuKit.Node("Badge", frame, new Vector2(130, 64), new Vector2(95, -70));
        tag.AddComponent(new Panel { Color = MenuKit.Tomato, BottomColor = MenuKit.TomatoDark, CornerRadius = 32, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa });
        MenuKit.Text(tag, "Text", badge, 40, Color.White, new Vector2(124, 60), new Vector2(0, 2), FontId.Heading);
        MenuKit.Heading(offer, "Title", title, 64, new Vector2(800, 90), new Vector2(0, -100));
        offer.SetActive(false);
        return offer;
    }

    /// <summary>
    /// This window has no controller of its own: Stay uses the popup's ClosePanel, Leave uses a
    /// closure over the level, and the close button keeps the handling it got from the shared
    /// window.
    /// </summary>
    private static void BuildQuit(GameHost host, GameObject parent, GameManager level)
    {
        var card = Window(host, parent, UiPauseController.QuitId, "Leave the level?", new Vector2(860, 560), closeButton: true);
        var window = card.Parent!;
        MenuKit.Icon(host, card, "Heart", "heart", 150, new Vector2(0, 120));
        var text = MenuKit.Text(card, "Message", "Leaving now costs one life.\nYour guests will miss you!", 42, MenuKit.Cocoa, new Vector2(760, 130), new Vector2(0, -20));
        text.Wrap = true;
        var popup = window.GetComponent<PopupUI>()!;
        // Captured by the Leave handler and never reset, so leaving can be started once for each
        // built window, however often the button is pressed.
        bool left = false;
        // Stay is the default, so pressing Enter by habit does not cost a life.
        MenuKit.Default(MenuKit.Button(card, "No", "Stay", new Vector2(300, 120), new Vector2(-170, -185), MenuKit.Leaf, MenuKit.LeafDark, popup.ClosePanel, 56));
        MenuKit.Button(card, "Yes", "Leave", new Vector2(300, 120), new Vector2(170, -185), MenuKit.Tomato, MenuKit.TomatoDark, () =>
        {
            // Ignores a second press, and a press that arrives when the level or its object is
            // already gone or going.
            if (left || level.IsDestroyed || level.GameObject.IsDestroying) return;
            // Set before the call, so a press that comes in while ExitMainMenu is running is
            // already turned away.
            left = true;
            level.ExitMainMenu();
        }, 56);
    }
}
