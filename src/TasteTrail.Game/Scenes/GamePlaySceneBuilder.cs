using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Scenes;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.Utility;

namespace TasteTrail.Scenes;

/// <summary>
/// Builds the gameplay scene: the level controller with every value a scene editor would set, the
/// kitchen's place, the bubbles' layer, the top bar (customers, main mission, extra missions, sub-tasks,
/// countdown, pause), the combo meter, the notices and the popup layer.
/// </summary>
public static class GamePlaySceneBuilder
{
    /// <summary>Seat positions in the customer parent's space.</summary>
    public static readonly Vector2[] Seats = [new(-660, 0), new(-220, 0), new(220, 0), new(660, 0)];

    private static readonly Color Panel1 = Color.FromHex("#FFF8EC");
    private static readonly Color Panel2 = Color.FromHex("#F7DDB8");

    /// <summary>Creates the game data loader when the run has none yet (a level started directly).</summary>
    public static GameplayLoader EnsureLoader()
    {
        var loader = GameplayLoader.Instance;
        if (loader is not null) return loader;
        return new GameObject("GameplayLoader").AddComponent<GameplayLoader>();
    }

    /// <summary>Makes <paramref name="level"/> the profile's current level when the next level starts
    /// (clamped to the catalogue there, with a warning when it is past the end).</summary>
    public static void SetStartLevel(int level) => GameManager.RequestedLevel = level;

    /// <summary>Creates the scene's objects in <paramref name="scene"/>: one level, talking to <paramref name="services"/>.
    /// Every level component built here is handed the level's context before its first hook.</summary>
    public static void Build(GameHost host, Scene scene, LevelServices services)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(services);
        var level = new LevelContext(host, EnsureLoader(), services);
        var root = new GameObject("Canvas");
        root.Transform.Stretch();

        var view = new GameObject("GameView", root);
        view.Transform.Stretch();
        var bubbles = new GameObject("Tranform", root);
        bubbles.Transform.Stretch();
        // Every customer's bubble and every dish in flight comes here.
        bubbles.ReserveChildren(48);

        var gmObj = new GameObject("GameManager", root);
        var gm = gmObj.AddComponent<GameManager>();
        gm.gameViewTranform = view;
        gm.gameSelectLoaders =
        [
            new KitchenLayoutPrefab(RESTAURANT.PIZZA, level),
            new KitchenLayoutPrefab(RESTAURANT.WAFFLE, level),
            new KitchenLayoutPrefab(RESTAURANT.FAST_FOOD, level),
            new KitchenLayoutPrefab(RESTAURANT.BBQ, level),
            new KitchenLayoutPrefab(RESTAURANT.SEAFOOD, level),
        ];
        gm.customerObjs = CustomerPrefab.StandardLooks();
        gm.custormerDestination = [.. Seats];
        gm.soundAssetGameplay = SoundAssetInScene.All();
        gm.rateShowIntertitialAd = 3;

        BuildTopBar(root, gm);
        BuildCombo(root, gm);

        var banner = new GameObject("TimeoutServe", root);
        // Low over the customers, under their bubbles, so it never hides an order.
        banner.Transform.Place(LevelUi.Centre, new Vector2(1000, 140), new Vector2(0, -10));
        banner.AddComponent<HallFollower>();
        gm.timeoutServe = banner.AddComponent(new Label { Font = FontId.Heading, FontSize = 96, Color = Color.FromHex("#FFE27A"), OutlineWidth = 8, OutlineColor = LevelUi.Cocoa, ShadowOffset = new Vector2(0, 8) });
        banner.SetActive(false);

        var fireworks = new GameObject("Fireworks", root);
        fireworks.Transform.Place(LevelUi.Centre, new Vector2(1600, 700), new Vector2(0, 150));
        gm.fireworkWinEffect = fireworks.AddComponent(new ParticleBurst { Settings = ParticlePresets.Fireworks() });
        fireworks.AddComponent<HallFollower>();

        var notices = new GameObject("Notices", root);
        notices.Transform.Stretch();
        gm.tranformCanvasTextNotification = notices;
        var popups = new GameObject("Popups", root);
        popups.Transform.Stretch();
        gm.popupRoot = popups;
        // The level's windows are built on first use; the shop among them.
        Store.ShopOpener.Instance?.AttachLater(popups, () => Menus.LevelScreens.Ensure(gm)?.GetPopup(Store.UIShopController.PopupId)?.GetComponent<Store.UIShopController>());
        // The play area runs on level time: its tweens and animations stand still while the level is paused. The
        // windows, notices and the win's fireworks keep the game's time.
        level.Clock.Scope(view);
        level.Clock.Scope(bubbles);
        level.Clock.Scope(gm.topUiGameplay!.GameObject);
        level.Clock.Scope(gm.comboBonus!.GameObject);
        level.Clock.Scope(banner);
        // The tutorial's guide goes over everything else and listens to the level's events.
        services.Tutorial.AttachLevel(level, root);
        level.BindTree(root);
        _ = scene;
    }

    private static void BuildTopBar(GameObject root, GameManager gm)
    {
        var bar = new GameObject("TopBar", root);
        bar.Transform.Place(new Vector2(0.5f, 1f), new Vector2(1920, 170), new Vector2(0, -85));
        gm.topUiGameplay = bar.AddComponent<UiGameplayController>();
        gm.topUiGameplay.root = bar;

        // Customers still to come.
        var customers = LevelUi.Pill(bar, "Customers", LevelUi.Centre, new Vector2(230, 100), new Vector2(-800, 10), Panel1, Panel2, radius: 50);
        LevelUi.Icon(customers.GameObject, "Icon", "emoji/person", new Vector2(76, 76), new Vector2(-60, 0));
        gm.txtCustomer = LevelUi.Text(customers.GameObject, "Count", "0", new Vector2(120, 90), new Vector2(45, 0), 62, LevelUi.Cocoa);

        // The main mission: its icon, the progress bar and "progress / target", then the extra missions.
        var mission = LevelUi.Pill(bar, "Mission", LevelUi.Centre, new Vector2(720, 110), new Vector2(-290, 10), Panel1, Panel2, radius: 55);
        var mo = mission.GameObject;
        var iconHolder = new GameObject("MissionIcon", mo);
        iconHolder.Transform.Place(new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(45, 0));
        iconHolder.AddComponent(new Panel { Color = Color.White, CornerRadius = 60, OutlineWidth = 5, OutlineColor = LevelUi.Cocoa.WithAlpha(0.9f) });
        // A like is a thumbs-up on every screen; the heart is a life.
        gm.iconLike = LevelUi.Icon(iconHolder, "Like", "emoji/like", new Vector2(86, 86), Vector2.Zero).GameObject;
        gm.iconDish = LevelUi.Icon(iconHolder, "Dish", "emoji/plate", new Vector2(90, 90), Vector2.Zero).GameObject;
        gm.iconCoin = LevelUi.Icon(iconHolder, "Coin", "emoji/coin", new Vector2(86, 86), Vector2.Zero).GameObject;
        // Shown once the goal is met: a green tick on the mission's picture.
        var tick = new GameObject("GoalReached", iconHolder);
        tick.Transform.Place(new Vector2(1, 0), new Vector2(58, 58), new Vector2(-6, 6));
        tick.AddComponent(new Panel { Color = Color.FromHex("#5CCB5F"), CornerRadius = 29, OutlineWidth = 4, OutlineColor = Color.White });
        LevelUi.Icon(tick, "Icon", "emoji/check", new Vector2(40, 40), Vector2.Zero);
        tick.SetActive(false);
        gm.goalReachedMark = tick;

        var track = new GameObject("Progress", mo);
        track.Transform.Place(new Vector2(0, 0.5f), new Vector2(310, 56), new Vector2(275, 0));
        track.AddComponent(new Panel { Color = LevelUi.Cocoa.WithAlpha(0.78f), CornerRadius = 28 });
        var fillObj = new GameObject("Fill", track);
        fillObj.Transform.Stretch(7, 7, 7, 7);
        gm.fillMainMisionProgress = fillObj.AddComponent(new Image { Color = Color.FromHex("#FFC93C"), FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        var shine = new GameObject("Shine", fillObj);
        shine.Transform.Stretch(0, 22, 0, 0);
        shine.AddComponent(new Image { Color = Color.White.WithAlpha(0.22f) });
        var value = new GameObject("Value", track);
        value.Transform.Stretch();
        gm.valueProgres = value.AddComponent(new Label { Text = "0 / 0", Font = FontId.Heading, FontSize = 40, Color = Color.White, OutlineWidth = 3, OutlineColor = LevelUi.Cocoa });

        var extras = new GameObject("ExtraMissions", mo);
        extras.Transform.Place(new Vector2(1, 0.5f), new Vector2(270, 90), new Vector2(-145, 0));
        gm.extraMissionRow = extras;
        gm.iconPreBurn = ExtraIcon(extras, "NoBurn", "emoji/fire");
        gm.iconPreBin = ExtraIcon(extras, "NoBin", "emoji/trash");
        gm.iconAngryCustomer = ExtraIcon(extras, "NoAngry", "emoji/angry");
        gm.iconTime = ExtraIcon(extras, "Time", "emoji/hourglass", forbidden: false);

        // Sub-tasks under the mission.
        var tasks = new GameObject("SubTasks", bar);
        tasks.Transform.Place(LevelUi.Centre, new Vector2(420, 70), new Vector2(300, 10));
        for (int i = 0; i < 2; i++)
        {
            var pill = LevelUi.Pill(tasks, "SubTask" + (i + 1), LevelUi.Centre, new Vector2(190, 84), new Vector2(-100 + i * 205, 0), Panel1, Panel2, radius: 42, outline: 4);
            var icon = LevelUi.Icon(pill.GameObject, "Icon", null, new Vector2(68, 68), new Vector2(-50, 0));
            var text = LevelUi.Text(pill.GameObject, "Count", "0/0", new Vector2(110, 70), new Vector2(36, 0), 40, LevelUi.Cocoa);
            if (i == 0) { gm.iconTaskProgress_1 = icon.GameObject; gm.subTaskProgress_1 = text; }
            else { gm.iconTaskProgress_2 = icon.GameObject; gm.subTaskProgress_2 = text; }
        }

        // The countdown of timed levels.
        var timer = LevelUi.Pill(bar, "Countdown", LevelUi.Centre, new Vector2(200, 100), new Vector2(700, 10), Color.FromHex("#FFE9E2"), Color.FromHex("#F8C3B3"), radius: 50);
        LevelUi.Icon(timer.GameObject, "Icon", "emoji/clock", new Vector2(70, 70), new Vector2(-55, 0));
        gm.txtTimeCountdow = LevelUi.Text(timer.GameObject, "Seconds", "0", new Vector2(120, 90), new Vector2(35, 0), 54, LevelUi.Tomato, outline: 0);
        gm.timeCountdownPanel = timer.GameObject;

        // Pause: the pause screen of the level's screens.
        var pause = LevelUi.Button(bar, "Pause", string.Empty, new Vector2(104, 104), new Vector2(875, 10), LevelUi.Sky, LevelUi.Sky.Shade(-0.25f), () =>
        {
            if (gm.IsPlayFrozen || !gm.playing.Value) return;
            gm.PauseGame();
            gm.services.Screens.ShowPause(gm);
        });
        for (int side = -1; side <= 1; side += 2)
        {
            var stroke = new GameObject(side < 0 ? "BarLeft" : "BarRight", pause.GameObject);
            stroke.Transform.Place(LevelUi.Centre, new Vector2(18, 48), new Vector2(side * 14, 0));
            stroke.AddComponent(new Panel { Color = Color.White, CornerRadius = 8 });
        }
        gm.pauseButton = pause.GameObject;
    }

    private static GameObject ExtraIcon(GameObject parent, string name, string sprite, bool forbidden = true)
    {
        var holder = new GameObject(name, parent);
        holder.Transform.Place(LevelUi.Centre, new Vector2(60, 60), Vector2.Zero);
        holder.AddComponent(new Panel { Color = Color.White, CornerRadius = 30, OutlineWidth = 4, OutlineColor = forbidden ? LevelUi.Tomato : LevelUi.Cocoa.WithAlpha(0.8f) });
        LevelUi.Icon(holder, "Icon", sprite, new Vector2(44, 44), Vector2.Zero);
        if (forbidden)
        {
            var slash = new GameObject("Slash", holder);
            slash.Transform.Place(LevelUi.Centre, new Vector2(60, 7), Vector2.Zero);
            slash.Transform.LocalRotation = -45;
            slash.AddComponent(new Panel { Color = LevelUi.Tomato, CornerRadius = 3 });
        }
        return holder;
    }

    private static void BuildCombo(GameObject root, GameManager gm)
    {
        // A cream plate like the top bar's pills: the combo's clock, its name, and five sockets that light up in
        // warmer colours as the combo climbs. Empty, it still reads as the meter it is.
        var combo = new GameObject("Combo", root);
        // Under the top bar's left end, in every window shape.
        combo.Transform.Place(new Vector2(0.5f, 1f), new Vector2(430, 84), new Vector2(-735, 345 - 540));
        combo.AddComponent(new Panel { Color = Panel1, BottomColor = Panel2, CornerRadius = 42, OutlineWidth = 5, OutlineColor = LevelUi.Cocoa.WithAlpha(0.85f), ShadowOffset = 6, ShadowColor = LevelUi.Cocoa.WithAlpha(0.25f) });
        var clock = new GameObject("Clock", combo);
        clock.Transform.Place(new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(42, 0));
        clock.AddComponent(new Panel { Color = Color.White, CornerRadius = 32, OutlineWidth = 4, OutlineColor = LevelUi.Cocoa.WithAlpha(0.6f) });
        var clockFill = new GameObject("Fill", clock);
        clockFill.Transform.Stretch(5, 5, 5, 5);
        var control = combo.AddComponent<ComboControl>();
        control.clockTime = clockFill.AddComponent(new Image { Sprite = GameHostSprites.Load("emoji/clock"), FillMethod = FillMethod.Radial360, FillAmount = 0, PreserveAspect = true });
        var name = new GameObject("Name", combo);
        name.Transform.Place(new Vector2(0, 0.5f), new Vector2(130, 60), new Vector2(145, 2));
        name.AddComponent(new Label { Text = "Combo", Font = FontId.Heading, FontSize = 34, Color = LevelUi.Cocoa });
        var colors = new[] { "#FFE27A", "#FFC93C", "#FF9E3D", "#FF6F4A", "#FF4F7E" };
        for (int i = 0; i < 5; i++)
        {
            float x = 20 + i * 42;
            var slot = new GameObject("Slot" + i, combo);
            slot.Transform.Place(LevelUi.Centre, new Vector2(34, 50), new Vector2(x, 0));
            slot.AddComponent(new Panel { Color = LevelUi.Cocoa.WithAlpha(0.12f), CornerRadius = 12, OutlineWidth = 3, OutlineColor = LevelUi.Cocoa.WithAlpha(0.35f) });
            var seg = new GameObject("Segment" + i, slot);
            seg.Transform.Stretch();
            seg.AddComponent(new Panel { Color = Color.FromHex(colors[i]), BottomColor = Color.FromHex(colors[i]).Shade(-0.2f), CornerRadius = 12, OutlineWidth = 3, OutlineColor = LevelUi.Cocoa.WithAlpha(0.6f) });
            seg.SetActive(false);
            control._element[i] = seg;
        }
        control.effectParent = combo;
        gm.comboBonus = control;
    }
}
