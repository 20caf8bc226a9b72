using System.Numerics;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Engine.Routines;
using TasteTrail.Meta;
using TasteTrail.Meta.Achievements;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Meta.Rewards;
using TasteTrail.Meta.Slot;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Scenes;

/// <summary>
/// Creates the objects that live for the whole run, before the first scene: the game data loader, the currency
/// manager (which seeds "HardCurrency"), the booster manager (which seeds the booster counts), the shop opener, the store's purchase
/// service, the player's event stream, the analytics logger, the social login, the daily tasks, the lucky wheel's free spin, the
/// calendar's clock, the daily reward calendar, the free-cupcake timer and the slot machine (which settle what a stopped run left
/// unpaid), <see cref="AllManage"/> with its overlay (notices and the quit dialog), the loading screen, the lives package, and the
/// main-loop queue that brings other threads' work back. A second call finds them and creates nothing.
/// </summary>
public static class BootObjectsBuilder
{
    /// <summary>The loading tips.</summary>
    public static readonly string[] Tips =
    [
        "Tip: tap a finished dish to serve the guest who has waited longest.",
        "Tip: serve quickly in a row to build a combo and earn bonus coins.",
        "Tip: a burnt dish is no good to anyone. Take food off before the clock turns red.",
        "Tip: win a level again to earn more stars, up to three.",
        "Tip: upgrade your machines to cook faster and serve more guests.",
        "Tip: happy guests leave likes. Keep an eye on their patience hearts.",
        "Tip: a life comes back every 30 minutes, even while the game is closed.",
        "Tip: the bin takes wrong dishes, but some levels ask you not to use it.",
    ];

    /// <summary>Builds the run-long objects on <paramref name="host"/>.</summary>
    public static void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        LivesManager.Install(host);
        MainThreadQueue.Install(host);
        if (AllManage.Instance is { } existing && ReferenceEquals(existing.World, host.World)) return;
        using (host.World.BeginBatch())
        {
            if (GameplayLoader.Instance is null) new GameObject(nameof(GameplayLoader), null, host.World).AddComponent<GameplayLoader>();
            if (CurrencyManager.Instance is null) new GameObject(nameof(CurrencyManager), null, host.World).AddComponent<CurrencyManager>();
            BoosterManager.Install(host);
            ShopOpener.Install(host);
            PurchaseService.Install(host);
            AdManager.Install(host);
            PlayerEvents.Install(host);
            AnalyticsManager.Install(host);
            SocialLoginController.Install(host);
            // The upgrade window and the level's boosters report upgrades bought and boosters used, so the day's
            // draw may offer those tasks (told before the tasks' first draw, which comes when the batch ends).
            var tasks = DailyTasks.Install(host);
            tasks.Reach.AddReporter(TaskReach.UpgradeBoughtKind);
            tasks.Reach.AddReporter(TaskReach.BoosterUsedKind);
            SpinCooldown.Install(host);
            DailyRewardsCore.Install(host);
            DailyRewards.Install(host);
            TimedRewardsBooster.Install(host);
            IntegrationTimedRewardsBooster.Install(host);
            SlotMachine.Install(host);
            BuildAllManage(host);
            BuildLoadingScreen(host);
        }
        if (GameplayLoader.Instance is { } loader) AchievementBook.EnsureRecords(loader);
    }

    private static void BuildAllManage(GameHost host)
    {
        var root = new GameObject(nameof(AllManage), null, host.World);
        root.Transform.Stretch();
        var manage = root.AddComponent<AllManage>();
        var overlay = new GameObject("OverlayCanvas", root);
        overlay.Transform.Stretch();
        overlay.AddComponent(new Canvas { OverrideSorting = true, SortingLayerName = "Overlay" });
        var notices = new GameObject("Notices", overlay);
        notices.Transform.Stretch();
        manage.noticeLayer = notices;
        manage.notificationText = new NotificationTextPrefab();
        manage.quitDialog = BuildQuitDialog(host, overlay, manage);
        // The full-screen tap blocker of guided moments; clear, off until something switches it on.
        var block = new GameObject("BlockPanel", overlay);
        block.Transform.Stretch();
        block.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        block.SetActive(false);
        manage.blockPanel = block;
        // Notices show over the dialog too.
        notices.SetAsLastSibling();
    }

    private static GameObject BuildQuitDialog(GameHost host, GameObject overlay, AllManage manage)
    {
        var dialog = new GameObject("QuitDialog", overlay);
        dialog.Transform.Stretch();
        dialog.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f), RaycastTarget = true });
        var card = MenuKit.Card(dialog, "Card", new Vector2(900, 560), new Vector2(0, -10)).GameObject;
        var ribbon = MenuKit.Node("Ribbon", card, new Vector2(620, 110), new Vector2(0, 280));
        ribbon.AddComponent(new Panel { Color = MenuKit.Tomato, BottomColor = MenuKit.TomatoDark, CornerRadius = 40, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa });
        MenuKit.Heading(ribbon, "Title", "Leaving so soon?", 60, new Vector2(600, 100), new Vector2(0, 4));
        MenuKit.Icon(host, card, "Chef", "chef", 170, new Vector2(0, 110));
        var message = MenuKit.Text(card, "Message", "The kitchens will keep warm for you.\nDo you want to quit the game?", 44, MenuKit.Cocoa,
            new Vector2(800, 130), new Vector2(0, -40));
        message.Wrap = true;
        var keys = dialog.AddComponent(new FocusScope { layer = FocusLayer.Overlay });
        keys.defaultButton = MenuKit.Button(card, "No", "Stay", new Vector2(330, 120), new Vector2(-190, -185), MenuKit.Leaf, MenuKit.LeafDark, manage.NoButtonOnclick);
        MenuKit.Button(card, "Yes", "Quit", new Vector2(330, 120), new Vector2(190, -185), MenuKit.Tomato, MenuKit.TomatoDark, manage.YesButtonOnclick);
        dialog.SetActive(false);
        return dialog;
    }

    private static void BuildLoadingScreen(GameHost host)
    {
        var root = new GameObject(nameof(LoadingController), null, host.World);
        root.Transform.Stretch();
        var loading = root.AddComponent<LoadingController>();
        loading.tipData.AddRange(Tips);

        var canvas = new GameObject("LoadingCanvas", root);
        canvas.Transform.Stretch();
        canvas.AddComponent(new Canvas { OverrideSorting = true, SortingLayerName = "Loading" });
        var ui = new GameObject("LoadingUI", canvas);
        ui.Transform.Stretch();
        // Full screen and tap-receiving: every tap during a loading is swallowed.
        ui.AddComponent(new Panel { Color = MenuKit.Sun, BottomColor = MenuKit.Sunset, CornerRadius = 0, RaycastTarget = true });

        var glow = MenuKit.Node("Glow", ui, new Vector2(1000, 1000), new Vector2(0, 120));
        glow.AddComponent(new GlowRings { Color = Color.White.WithAlpha(0.16f), Rings = 4 });
        MenuKit.Heading(ui, "Title", "TasteTrail", 140, new Vector2(1200, 180), new Vector2(0, 300));
        var pan = MenuKit.Icon(host, ui, "Pan", "cooking_pan", 220, new Vector2(0, 60));
        pan.Transform.LocalRotation = -8;
        pan.Transform.DORotate(8, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        var bar = MenuKit.Node("Bar", ui, new Vector2(900, 64), new Vector2(0, -150));
        bar.AddComponent(new Panel { Color = MenuKit.Cocoa.WithAlpha(0.35f), CornerRadius = 32, OutlineWidth = 5, OutlineColor = MenuKit.Cream });
        var fillArea = new GameObject("FillArea", bar);
        fillArea.Transform.Stretch(10, 10, 10, 10);
        loading.progressBar = fillArea.AddComponent(new Image { Color = MenuKit.Leaf, FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        var shine = new GameObject("Shine", fillArea);
        shine.Transform.Stretch(0, 22, 0, 0);
        var shineImage = shine.AddComponent(new Image { Color = Color.White.WithAlpha(0.25f), FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        ui.AddComponent(new BarShineFollower { Source = loading.progressBar, Target = shineImage });

        loading.percentProgress = MenuKit.Text(ui, "Percent", "0%", 50, MenuKit.Cream, new Vector2(400, 64), new Vector2(0, -225), FontId.Heading);
        loading.percentProgress.ShadowOffset = new Vector2(0, 3);
        loading.percentProgress.ShadowColor = MenuKit.Cocoa.WithAlpha(0.5f);
        var tip = MenuKit.Text(ui, "Tip", string.Empty, 42, MenuKit.Cocoa, new Vector2(1400, 120), new Vector2(0, -360), FontId.Body);
        tip.Wrap = true;
        loading.tipLoading = tip;
        loading.loadingUi = ui;
        ui.SetActive(false);
    }
}
