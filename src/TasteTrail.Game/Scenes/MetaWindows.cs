/*
 * Builds three popup windows from code and connects them to their presenters. Build is the full
 * entry: it creates the windows under the popup layer, then adds dock buttons whose badges read
 * live counts. Each window method makes the card through MenuKit, attaches a controlling component
 * to the card's parent, and fills that component's fields with the labels, icons and buttons it
 * creates. The small helpers at the top supply the text, bars, discs and tap-catching layers.
 * Texts and hidden elements are mostly starting states, left for those components to fill in or
 * reveal.
 */
using System.Globalization;
using System.Numerics;
using TasteTrail.Engine.Animation;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Meta.Achievements;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Save;

namespace TasteTrail.Scenes;

/// <summary>The map's meta windows (daily tasks, achievements, the lucky wheel) and their dock buttons with badges.</summary>
public static class MetaWindows
{
    /// <summary>Dock orders of the three buttons.</summary>
    public const int DailyTasksOrder = 30, AchievementsOrder = 40, LuckyWheelOrder = 50;

    private static readonly Color Purple = Color.FromHex("#9C6ADE");

    /// <summary>Builds the three windows under <paramref name="popups"/> and their buttons in the menu's dock.</summary>
    public static void Build(GameHost host, GameObject popups, MainMenuManager menu)
    {
        // All three arguments are checked before anything is created, so a null menu fails here
        // with no half-built windows left under the popups. LuckyWheelWindow on its own does
        // accept a null menu.
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(popups);
        ArgumentNullException.ThrowIfNull(menu);
        DailyTasksWindow(host, popups);
        AchievementsWindow(host, popups);
        LuckyWheelWindow(host, popups, menu);
        // A menu without a dock still gets its three windows; only the buttons and badges are left
        // out.
        if (menu.dock is not { } dock) return;
        var tasks = MenuKit.DockButton(host, dock, "DailyTasks", "check", "Tasks", DailyTasksOrder, MenuKit.Sun, menu.ShowDailyTask);
        // The badge receives a function, not a number, so the count can be read again after the
        // button is built. A missing DailyTasks instance counts as 0 instead of throwing.
        DockBadge.Add(tasks, static () => DailyTasks.Instance?.ClaimableCount ?? 0);
        var awards = MenuKit.DockButton(host, dock, "Achievements", "trophy", "Awards", AchievementsOrder, Purple, menu.ShowAchievement);
        // Claimable achievements can only be counted against a loaded gameplay loader, so the
        // count is 0 while there is none.
        DockBadge.Add(awards, static () => GameplayLoader.Instance is { } loader ? AchievementBook.ClaimableCount(loader) : 0);
        var wheel = MenuKit.DockButton(host, dock, "LuckyWheel", "wheel", "Lucky spin", LuckyWheelOrder, MenuKit.Leaf, menu.ShowLuckySpin);
        DockBadge.Add(wheel, static () => SpinCooldown.Instance?.FreeRounds ?? 0);
    }

    // ---- shared parts -----------------------------------------------------------------------------

    private static Label LeftText(GameObject parent, string name, string text, float size, Color color, Vector2 box, Vector2 at, FontId font)
    {
        // The box is centred on the given position, so the text starts half a box width to its
        // left. A title 580 wide at x -180 starts at -470; lines meant to share a left edge
        // therefore need the same width and x.
        var label = MenuKit.Text(parent, name, text, size, color, box, at, font, align: TextAlign.Left);
        return label;
    }

    // A rounded bar with a fill and a centred count; returns the fill and the count.
    private static (Image Fill, Label Count) Bar(GameObject parent, string name, Vector2 size, Vector2 at, Color fill)
    {
        // The corner radius is half the height, which gives round ends, and the count's size is
        // 0.72 of it: a bar 54 high gets radius 27 and text of about 38.9. The fill is inset by 6
        // on each side so that the outline stays visible around it.
        var bar = MenuKit.Node(name, parent, size, at);
        bar.AddComponent(new Panel { Color = MenuKit.Cocoa.WithAlpha(0.22f), CornerRadius = size.Y / 2, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.6f) });
        var area = new GameObject("Fill", bar);
        area.Transform.Stretch(6, 6, 6, 6);
        // The fill starts at 0 to agree with the "0/0" text. Callers keep both returned parts,
        // because progress is shown by changing the fill amount and the text together.
        var image = area.AddComponent(new Image { Color = fill, FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        // The count is a child of the bar and not of the fill, and is added after it, so it stays
        // centred on the whole bar whatever the fill amount is.
        var count = MenuKit.Text(bar, "Count", "0/0", size.Y * 0.72f, Color.White, size, new Vector2(0, 1), FontId.Heading);
        count.OutlineWidth = 3;
        count.OutlineColor = MenuKit.Cocoa.WithAlpha(0.85f);
        return (image, count);
    }

    /// <summary>
    /// Draws a circle as a square panel whose corner radius is half its side. The panel is returned
    /// so that callers can adjust the outline or shadow, as the wheel's rim, bulbs and pegs do.
    /// </summary>
    private static Panel Disc(GameObject parent, string name, float size, Vector2 at, Color color)
    {
        var o = MenuKit.Node(name, parent, new Vector2(size, size), at);
        return o.AddComponent(new Panel { Color = color, BottomColor = color.Shade(-0.12f), CornerRadius = size / 2, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.8f) });
    }

    // A full-window layer over a window that takes every tap and every key until it is tapped away.
    private static (GameObject Layer, Button Catcher) Overlay(GameObject window, string name)
    {
        var layer = new GameObject(name, window);
        layer.Transform.Stretch();
        // The dark image is a raycast target, so taps land on this layer and do not reach the
        // window's buttons below it.
        layer.AddComponent(new Image { Color = new Color(0.12f, 0.05f, 0f, 0.72f), RaycastTarget = true });
        var catcher = layer.AddComponent<Button>();
        catcher.Transition = false;
        layer.AddComponent<NoKeyFocus>();
        // The catcher is both the default and the back button of the scope, so confirming and
        // going back lead to the same button as a tap.
        layer.AddComponent(new FocusScope { layer = FocusLayer.Overlay, defaultButton = catcher, backButton = catcher });
        // The layer is handed back inactive. Callers add their content while it is hidden, and the
        // component that receives the layer has to activate it.
        layer.SetActive(false);
        return (layer, catcher);
    }

    // ---- daily tasks ------------------------------------------------------------------------------

    /// <summary>"dailytask": the gift's card over three task cards.</summary>
    public static QuestPresenter DailyTasksWindow(GameHost host, GameObject popups)
    {
        ArgumentNullException.ThrowIfNull(host);
        var card = MenuKit.Window(host, popups, QuestPresenter.PopupId, "Daily tasks", new Vector2(1560, 930));
        // MenuKit.Window returns the card; the window itself is the card's parent. The presenter,
        // the focus scope and the overlay belong to the window, while visible content goes on the
        // card.
        var window = card.Parent!;
        var presenter = window.AddComponent<QuestPresenter>();
        presenter.goalQuest = Goal(host, card);
        // Cards are spaced 490 apart around the middle one: slots 0, 1 and 2 land at x -490, 0 and
        // 490. At 450 wide they leave gaps of 40. The -1 centres exactly three cards, so another
        // count needs a new formula.
        for (int i = 0; i < QuestPresenter.NUMBER_SUB_QUEST; i++) presenter.TotalSubQuest.Add(TaskCard(host, card, i, new Vector2((i - 1) * 490, -222)));
        var keys = window.GetComponent<FocusScope>()!;
        // The close button is looked up by the name "Close", so that name must stay in step with
        // what MenuKit.Window creates; the null-forgiving operators mean a mismatch fails here.
        keys.defaultButton = card.Find("Close")!.GetComponent<Button>();

        // The overlay hangs under the window and not the card, so that it covers the whole window.
        // The presenter gets both the layer and its catcher, since it has to show the gift and
        // react to the tap.
        var (layer, catcher) = Overlay(window, "Gift");
        presenter.lockedImg = layer;
        presenter.lockedButton = catcher;
        var glow = MenuKit.Node("Glow", layer, new Vector2(1100, 1100), new Vector2(0, 40));
        glow.AddComponent(new GlowRings { Color = MenuKit.Sun.WithAlpha(0.22f), Rings = 5 });
        // Turns the glow forever. Linear easing keeps the speed constant, so there is no visible
        // slowdown each time the 30-second turn starts again, and SetUpdate(true) keeps it moving
        // independently of the time scale.
        glow.Transform.DORotate(360, 30).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        MenuKit.Heading(layer, "Title", "Your daily gift!", 84, new Vector2(1200, 120), new Vector2(0, 320));
        // Makes one hidden tile per gift reward, centred for three: x is -360, 0 and 360, with
        // gaps of 60 between tiles 300 wide. The coin and "x1" are only starting content.
        for (int i = 0; i < DailyTasks.GiftRewards; i++)
        {
            var tile = MenuKit.Card(layer, "Reward" + i.ToString(CultureInfo.InvariantCulture), new Vector2(300, 330), new Vector2((i - 1) * 360, 30)).GameObject;
            var icon = MenuKit.Icon(host, tile, "Icon", "coin", 150, new Vector2(0, 62));
            var amount = MenuKit.Heading(tile, "Amount", "x1", 62, new Vector2(280, 80), new Vector2(0, -64));
            var name = MenuKit.Text(tile, "Name", string.Empty, 32, MenuKit.Cocoa, new Vector2(280, 44), new Vector2(0, -126), FontId.BodyBold);
            tile.SetActive(false);
            // Tiles are added from left to right, so the list index matches both the position on
            // screen and the number in the tile's name.
            presenter.containerReward.Add(new GiftRewardTile { Root = tile, Icon = icon, Amount = amount, Name = name });
        }
        var hint = MenuKit.Text(layer, "Hint", "Tap to collect", 40, MenuKit.Cream, new Vector2(800, 60), new Vector2(0, -250), FontId.Heading).GameObject;
        hint.SetActive(false);
        presenter.collectHint = hint;
        return presenter;
    }

    /// <summary>
    /// Builds the wide gift card at the top of the daily tasks window and returns its viewer with
    /// the fields filled in. The whole card is one button, which is why its panel is a raycast
    /// target and the button's own transition is switched off.
    /// </summary>
    private static GoalQuestItemViewer Goal(GameHost host, GameObject card)
    {
        var goal = MenuKit.Node("Goal", card, new Vector2(1440, 270), new Vector2(0, 212));
        goal.AddComponent(new Panel { Color = MenuKit.Cream, BottomColor = MenuKit.PaperShade, CornerRadius = 40, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f), RaycastTarget = true });
        var press = goal.AddComponent<Button>();
        press.Transition = false;
        var viewer = goal.AddComponent<GoalQuestItemViewer>();
        viewer.cardButton = press;

        var glow = MenuKit.Node("Glow", goal, new Vector2(300, 300), new Vector2(-570, 0));
        glow.AddComponent(new GlowRings { Color = MenuKit.Sun.WithAlpha(0.35f), Rings = 3 });
        var box = MenuKit.Icon(host, goal, "Box", "gift", 210, new Vector2(-570, 6));
        // The box animation runs on unscaled time, so it keeps playing when game time is slowed or
        // stopped.
        var animation = box.GameObject.AddComponent(new CharacterAnimation { UseUnscaledTime = true });
        animation.AddClips(GiftBoxClips.All());
        // The handler goes on the same object as the animation, after the clips are registered, so
        // both are already present when it is added.
        viewer.handler = box.GameObject.AddComponent<GiftBoxHandler>();
        viewer.icon = box;

        viewer.title = LeftText(goal, "Title", "Daily gift", 54, MenuKit.Tomato, new Vector2(780, 70), new Vector2(-10, 85), FontId.Heading);
        viewer.title.OutlineWidth = 2;
        viewer.title.OutlineColor = MenuKit.Cocoa;
        viewer.description = LeftText(goal, "Description", string.Empty, 36, MenuKit.Cocoa, new Vector2(780, 50), new Vector2(-10, 28), FontId.Body);
        (viewer.imageProcess, viewer.currentProcess) = Bar(goal, "Progress", new Vector2(780, 54), new Vector2(-10, -38), MenuKit.Sun);
        viewer.time = LeftText(goal, "Time", string.Empty, 34, MenuKit.Cocoa.WithAlpha(0.8f), new Vector2(780, 46), new Vector2(-10, -98), FontId.BodyBold);

        MenuKit.Text(goal, "Worth", "Gift worth", 34, MenuKit.Cocoa.WithAlpha(0.8f), new Vector2(300, 46), new Vector2(560, 70), FontId.BodyBold);
        viewer.iconReward = MenuKit.Icon(host, goal, "RewardIcon", "coin", 96, new Vector2(500, -10));
        viewer.valueReward = LeftText(goal, "RewardValue", string.Empty, 56, MenuKit.Cocoa, new Vector2(200, 80), new Vector2(650, -10), FontId.Heading);
        return viewer;
    }

    /// <summary>
    /// Builds one task card with its viewer. The slot only names the object; the caller works out
    /// the position. Title, description and reward value start empty, so a card has no meaningful
    /// content until its viewer is given a task.
    /// </summary>
    private static QuestItemViewer TaskCard(GameHost host, GameObject parent, int slot, Vector2 at)
    {
        var card = MenuKit.Card(parent, "Task" + slot.ToString(CultureInfo.InvariantCulture), new Vector2(450, 450), at);
        card.RaycastTarget = true;
        var o = card.GameObject;
        var press = o.AddComponent<Button>();
        press.Transition = false;
        var viewer = o.AddComponent<QuestItemViewer>();
        viewer.cardButton = press;

        var header = MenuKit.Node("Header", o, new Vector2(410, 72), new Vector2(0, 178));
        viewer.imageTitle = header.AddComponent(new Panel { Color = MenuKit.Tomato, CornerRadius = 32, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.8f) });
        viewer.title = MenuKit.Heading(header, "Title", string.Empty, 40, new Vector2(400, 66), new Vector2(0, 3));
        Disc(o, "IconBack", 112, new Vector2(0, 88), Color.White);
        viewer.icon = MenuKit.Icon(host, o, "Icon", "happy", 92, new Vector2(0, 88));
        viewer.description = MenuKit.Text(o, "Description", string.Empty, 30, MenuKit.Cocoa, new Vector2(410, 64), new Vector2(0, 1), FontId.Body);
        viewer.description.Wrap = true;
        (viewer.imageProcess, viewer.currentProcess) = Bar(o, "Progress", new Vector2(380, 42), new Vector2(0, -52), MenuKit.Leaf);
        viewer.iconReward = MenuKit.Icon(host, o, "RewardIcon", "coin", 54, new Vector2(-44, -101));
        viewer.valueReward = LeftText(o, "RewardValue", string.Empty, 42, MenuKit.Cocoa, new Vector2(160, 56), new Vector2(64, -101), FontId.Heading);

        // The callback is empty because the button is handed to the viewer through buttonRefresh;
        // what a press does is not decided here.
        var action = MenuKit.Button(o, "Action", QuestItemViewer.ClaimText, new Vector2(300, 72), new Vector2(0, -174), MenuKit.Leaf, MenuKit.LeafDark, static () => { }, 44);
        viewer.buttonRefresh = action;
        // The caption is found by the child name "Text", which MenuKit.Button has to keep using.
        // The viewer needs the label itself because the same button can show more than the claim
        // text.
        viewer.textButtonRefresh = action.GameObject.Find("Text")!.GetComponent<Label>();
        viewer.iconButtonRefresh = MenuKit.Icon(host, action.GameObject, "Video", "video", 60, new Vector2(-110, 2));
        viewer.iconButtonRefresh.GameObject.SetActive(false);
        // This line sits at the same spot as the action button, (0, -174), and starts hidden.
        // Showing both at once would draw them over each other.
        viewer.underWay = MenuKit.Text(o, "UnderWay", "Keep cooking!", 34, MenuKit.Cocoa.WithAlpha(0.6f), new Vector2(400, 60), new Vector2(0, -174), FontId.BodyBold).GameObject;
        viewer.underWay.SetActive(false);
        return viewer;
    }

    // ---- achievements -----------------------------------------------------------------------------

    /// <summary>"achieve": one row per achievement.</summary>
    public static UIAchievement AchievementsWindow(GameHost host, GameObject popups)
    {
        ArgumentNullException.ThrowIfNull(host);
        var card = MenuKit.Window(host, popups, UIAchievement.PopupId, "Achievements", new Vector2(1500, 880));
        var window = card.Parent!;
        var ui = window.AddComponent<UIAchievement>();
        var content = MenuKit.Node("Content", card, new Vector2(1400, 760), new Vector2(0, -30));
        ui.content = content;
        // Lets the window make further rows later. The new row's index is the parent's current
        // child count, so it lands below the existing ones; this holds only while the content node
        // has nothing but rows as children.
        ui.item = parent => Row(host, parent, parent.ChildCount);
        // At least three rows are built, even when the loader is missing or its list is shorter. A
        // list of 5 gives 5 rows; a list of 1, or no loader, gives 3.
        int rows = Math.Max(3, GameplayLoader.Instance?.GetAchievementsList().Count ?? 3);
        for (int i = 0; i < rows; i++) ui.rows.Add(Row(host, content, i));
        window.GetComponent<FocusScope>()!.defaultButton = card.Find("Close")!.GetComponent<Button>();
        return ui;
    }

    /// <summary>
    /// Builds one achievement row and returns its item. Rows are 212 high and 236 apart, leaving
    /// gaps of 24: indexes 0, 1 and 2 sit at y 240, 4 and -232.
    /// </summary>
    private static AchievementItem Row(GameHost host, GameObject content, int index)
    {
        var row = MenuKit.Node("Row" + index.ToString(CultureInfo.InvariantCulture), content, new Vector2(1380, 212), new Vector2(0, 240 - index * 236));
        row.AddComponent(new Panel { Color = MenuKit.Cream, BottomColor = MenuKit.PaperShade, CornerRadius = 40, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
        var item = row.AddComponent<AchievementItem>();
        Disc(row, "PictureBack", 160, new Vector2(-580, 0), MenuKit.Sun);
        item.picture = MenuKit.Icon(host, row, "Picture", "trophy", 112, new Vector2(-580, 0));
        item.title = LeftText(row, "Title", string.Empty, 48, MenuKit.Tomato, new Vector2(580, 64), new Vector2(-180, 58), FontId.Heading);
        item.title.OutlineWidth = 2;
        item.title.OutlineColor = MenuKit.Cocoa;
        item.description = LeftText(row, "Description", string.Empty, 32, MenuKit.Cocoa, new Vector2(580, 46), new Vector2(-180, 6), FontId.Body);
        (item.progressSlider, item.progressText) = Bar(row, "Progress", new Vector2(580, 48), new Vector2(-180, -56), MenuKit.Leaf);
        // Each milestone gets a faint star with a lit star as its child at the same place, so an
        // earned star is shown just by activating the lit one. With three milestones the stars
        // stand at x 195, 267 and 339.
        for (int s = 0; s < AchievementBook.Milestones; s++)
        {
            var at = new Vector2(195 + s * 72, 44);
            var dark = MenuKit.Icon(host, row, "StarSlot" + s.ToString(CultureInfo.InvariantCulture), "star", 64, at);
            dark.Color = new Color(0.3f, 0.18f, 0.1f, 0.25f);
            var lit = MenuKit.Icon(host, dark.GameObject, "Star", "star", 64, Vector2.Zero).GameObject;
            lit.SetActive(false);
            item.starsObject.Add(lit);
        }
        item.rewardCaption = MenuKit.Text(row, "Next", "Next reward", 28, MenuKit.Cocoa.WithAlpha(0.7f), new Vector2(240, 40), new Vector2(267, -20), FontId.BodyBold).GameObject;
        item.rewardImage = MenuKit.Icon(host, row, "RewardIcon", "coin", 60, new Vector2(225, -66));
        item.rewardAmount = LeftText(row, "RewardAmount", string.Empty, 42, MenuKit.Cocoa, new Vector2(160, 60), new Vector2(335, -66), FontId.Heading);
        item.btnClaim = MenuKit.Button(row, "Claim", "Claim", new Vector2(240, 104), new Vector2(545, 0), MenuKit.Leaf, MenuKit.LeafDark, static () => { }, 50);
        // The claim button and the "All done!" mark share the position (545, 0), so both start
        // hidden and only one of them can sensibly be visible at a time.
        item.btnClaim.GameObject.SetActive(false);
        var done = MenuKit.Node("Done", row, new Vector2(240, 150), new Vector2(545, 0));
        MenuKit.Icon(host, done, "Crown", "crown", 96, new Vector2(0, 22));
        MenuKit.Text(done, "Text", "All done!", 36, MenuKit.LeafDark, new Vector2(240, 50), new Vector2(0, -52), FontId.Heading);
        done.SetActive(false);
        item.doneMark = done;
        return item;
    }

    // ---- the lucky wheel --------------------------------------------------------------------------

    /// <summary>"luckywheel": the wheel, its spin and ladle buttons, the cooldown, and the win over the window.</summary>
    public static MiniGameController LuckyWheelWindow(GameHost host, GameObject popups, MainMenuManager? menu)
    {
        ArgumentNullException.ThrowIfNull(host);
        var card = MenuKit.Window(host, popups, MiniGameController.PopupId, "Lucky wheel", new Vector2(1560, 940));
        var window = card.Parent!;
        var table = LuckyRewardTable.Load(host.Assets, host.Logger);
        // Treating an empty table as one slice keeps the division of 360 by the slice count valid
        // and still gives the wheel a face.
        int slices = Math.Max(1, table.items.Count);

        var root = MenuKit.Node("Wheel", card, new Vector2(800, 800), new Vector2(-335, -40));
        var rim = Disc(root, "Rim", 790, Vector2.Zero, MenuKit.Tomato);
        rim.OutlineWidth = 9;
        rim.ShadowOffset = 14;
        rim.ShadowColor = MenuKit.Cocoa.WithAlpha(0.3f);
        // LuckySpin is added before the rest because its radius sets the size of the turning part
        // and the distance of the pegs.
        var game = root.AddComponent<LuckySpin>();
        const int Lights = 20;
        for (int i = 0; i < Lights; i++)
        {
            // Sine for x and cosine for y measure the angle clockwise from the top. With 20 lights
            // the step is 18 degrees: light 0 is at (0, 368) and light 5 at (368, 0).
            float a = i * (360f / Lights) * (MathF.PI / 180f);
            var bulb = Disc(root, "Light" + i.ToString(CultureInfo.InvariantCulture), 30, new Vector2(MathF.Sin(a), MathF.Cos(a)) * 368, LuckySpin.LightOn);
            bulb.OutlineWidth = 3;
            game.lightKnot.Add(bulb);
        }

        // Only the children of this node turn with the wheel: the face, slices and pegs. The rim,
        // lights, hub and pointer hang on the root and stay still.
        var spin = MenuKit.Node("Spin", root, new Vector2(2 * game.radius, 2 * game.radius), Vector2.Zero);
        spin.AddComponent(new WheelFace { Slices = slices });
        game.spin = spin.Transform;
        game.rewardTransform = spin;
        float size = 360f / slices;
        for (int i = 0; i < slices; i++)
        {
            var slice = MenuKit.Node("Slice" + i.ToString(CultureInfo.InvariantCulture), spin, new Vector2(10, 10), Vector2.Zero);
            // Text is drawn upright, so the pictures stay upright with it.
            var reward = slice.AddComponent(new LuckySpinReward { rotateContent = false });
            var content = MenuKit.Node("Content", slice, new Vector2(180, 200), Vector2.Zero);
            reward.content = content;
            // The blank reward is used only when the table is empty and the single stand-alone
            // slice has no entry to show.
            var item = i < table.items.Count ? table.items[i] : new LuckyRewardModel();
            reward.icon = MenuKit.Icon(host, content, "Icon", Meta.Rewards.RewardNames.SpriteOfMenuReward(item.name), 100, new Vector2(0, 22));
            reward.amountText = MenuKit.Heading(content, "Amount", LuckySpinReward.Amount(item.amount), 42, new Vector2(180, 56), new Vector2(0, -52));
            // Slices are added in table order, so index i here and in table.items is the same
            // reward. The probabilities are set up from that same list, so reordering one without
            // the other would break the match.
            game.mRewards.Add(reward);
            // Half a slice past the slice's own angle is the border with the next one, and the peg
            // goes there. With 8 slices a slice is 45 degrees, so its peg is 22.5 degrees further
            // on, 18 inside the wheel's radius.
            float edge = (LuckySpin.SliceAngle(i, slices) + size / 2) * (MathF.PI / 180f);
            var peg = Disc(spin, "Peg" + i.ToString(CultureInfo.InvariantCulture), 26, new Vector2(MathF.Sin(edge), MathF.Cos(edge)) * (game.radius - 18), MenuKit.Cream);
            peg.OutlineWidth = 4;
        }
        var hub = Disc(root, "Hub", 150, Vector2.Zero, MenuKit.Cream);
        hub.OutlineWidth = 7;
        MenuKit.Icon(host, hub.GameObject, "Star", "star", 100, Vector2.Zero);
        var pointer = new GameObject("Pointer", root);
        pointer.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(92, 124), new Vector2(0, 418), new Vector2(0.5f, 0.8f));
        pointer.AddComponent(new WheelPointer { Color = MenuKit.Sun });
        game.selector = pointer.Transform;

        var controller = window.AddComponent<MiniGameController>();
        controller.game = game;
        game.controller = controller;
        // The table is captured here, and the probabilities are set up when onStart is invoked,
        // not while the window is being built.
        game.onStart = () => game.InitializeProbability(table.items);
        // Without a menu, payReward keeps whatever value the controller gave it, so the window can
        // be built alone.
        if (menu is not null) controller.payReward = menu.OnRewardLuckySpinClaim;

        var side = new Vector2(440, 0);
        MenuKit.Heading(card, "Headline", "Spin to win!", 66, new Vector2(620, 90), side + new Vector2(0, 300));
        // The timing in this text is fixed wording and is not read from the cooldown, so a change
        // to the free-spin rules needs a matching edit here.
        var info = MenuKit.Text(card, "Info", "A free spin every 4 hours,\nand a fresh one each morning.", 36, MenuKit.Cocoa, new Vector2(600, 110), side + new Vector2(0, 200), FontId.Body);
        info.Wrap = true;
        var spinButton = MenuKit.Button(card, "Spin", MiniGameController.FreeText, new Vector2(460, 150), side + new Vector2(0, 40), MenuKit.Leaf, MenuKit.LeafDark, static () => { }, 76);
        controller.spinButton = spinButton;
        controller.textButtonFree = spinButton.GameObject.Find("Text")!.GetComponent<Label>();
        var ladle = MenuKit.Button(card, "Ladles", MiniGameController.LadleCaption, new Vector2(460, 130), side + new Vector2(0, -120), MenuKit.Sun, MenuKit.Sunset, static () => { }, 56);
        // The caption moves 40 to the right to make room for the ladle icon on the button's left
        // side.
        ladle.GameObject.Find("Text")!.Transform.AnchoredPosition = new Vector2(40, 2);
        MenuKit.Icon(host, ladle.GameObject, "Ladle", "ladle", 90, new Vector2(-160, 4));
        controller.ladleButton = ladle;
        controller.ladleText = ladle.GameObject.Find("Text")!.GetComponent<Label>();
        controller.timeText = MenuKit.Text(card, "Cooldown", string.Empty, 38, MenuKit.Cocoa, new Vector2(620, 56), side + new Vector2(0, -250), FontId.BodyBold);
        controller.keys = window.GetComponent<FocusScope>();
        // Key focus starts on the spin button here, unlike the other two windows, where it starts
        // on Close.
        controller.keys!.defaultButton = spinButton;

        var (overlay, catcher) = Overlay(window, "Win");
        game.containerReward = overlay;
        game.overlayButton = catcher;
        // The win layer blocks taps as soon as it is shown, but cannot be tapped away until the
        // catcher is made interactable.
        catcher.Interactable = false;
        var shine = MenuKit.Node("Twinke", overlay, new Vector2(900, 900), new Vector2(0, 40));
        shine.AddComponent(new GlowRings { Color = MenuKit.Sun.WithAlpha(0.3f), Rings = 5 });
        shine.Transform.DORotate(360, 24).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        shine.SetActive(false);
        game.twinke = shine;
        MenuKit.Heading(overlay, "Title", "You won!", 90, new Vector2(1000, 130), new Vector2(0, 340));
        var shown = MenuKit.Icon(host, overlay, "Prize", "coin", 160, new Vector2(0, 40));
        var amount = MenuKit.Heading(overlay, "Amount", string.Empty, 96, new Vector2(700, 130), new Vector2(0, -230));
        amount.GameObject.SetActive(false);
        var name = MenuKit.Heading(overlay, "Name", string.Empty, 56, new Vector2(900, 80), new Vector2(0, -320));
        name.GameObject.SetActive(false);
        MenuKit.Text(overlay, "Hint", "Tap to collect", 40, MenuKit.Cream, new Vector2(800, 60), new Vector2(0, -410), FontId.Heading);
        // The overlay has a single prize display, and each slice gets a reference to it so that
        // the winning one can fill it in. This must come after both the slices and the overlay's
        // icon and labels exist.
        foreach (var slice in game.Slices)
        {
            slice.shownIcon = shown;
            slice.shownAmount = amount;
            slice.shownName = name;
        }
        return controller;
    }
}
