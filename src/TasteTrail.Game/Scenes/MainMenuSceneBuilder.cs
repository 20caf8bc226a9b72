using System.Globalization;
using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Scenes;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Save;

namespace TasteTrail.Scenes;

/// <summary>
/// Builds "MainMenu": the level map of the region (130 level buttons along a winding road through the
/// five restaurants' areas, on a horizontally scrolling view named "View"), the currency bar (coins,
/// ladles, stars, lives with their countdown), the way back to the world map, the rate and sound
/// buttons, and the menu's windows (the level start screen, the three-star notice, more lives).
/// </summary>
public static class MainMenuSceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = AllManage.MainMenu;

    /// <summary>Map units between two level buttons.</summary>
    public const float LevelSpacing = 175;

    /// <summary>Levels per culled piece of the map.</summary>
    public const int LevelsPerChunk = 8;

    private const float AreaPadding = 330;
    private const float MapHeight = 1080;

    private static readonly Color[] AreaColors =
    [
        Color.FromHex("#FFD9C2"), Color.FromHex("#FFE9B8"), Color.FromHex("#FFD6D6"), Color.FromHex("#F3D3B5"), Color.FromHex("#CDEBF5"),
    ];

    private static readonly Color[] FaceColors =
    [
        Color.FromHex("#F0562E"), Color.FromHex("#F2A93B"), Color.FromHex("#E8465F"), Color.FromHex("#B8602E"), Color.FromHex("#2E9BCB"),
    ];

    /// <summary>Creates the menu's objects in <paramref name="scene"/>.</summary>
    public static void Build(GameHost host, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(host);
        _ = scene;
        var root = new GameObject("Canvas");
        root.Transform.Stretch();
        var menu = root.AddComponent<MainMenuManager>();
        // The map leaves room along its edge for the banner advertisement while one is shown.
        root.AddComponent<Platform.BannerRoom>();
        // The map answers the keys when no window is open: Enter opens the level to play, the arrows walk the levels.
        root.AddComponent(new FocusScope { layer = FocusLayer.Screen, navigator = menu });

        var bg = new GameObject("Background", root);
        bg.Transform.Stretch();
        bg.AddComponent(new Panel { Color = Color.FromHex("#BFE6FF"), BottomColor = Color.FromHex("#FFF1D6"), CornerRadius = 0 });
        bg.AddComponent<StaticLayer>();
        BuildMap(host, root, menu);
        BuildCurrencyBar(host, root, menu);
        BuildPopups(host, root, menu);
        // The map keeps its level buttons and closed signs clear of the dock's rows in every window shape.
        menu.mapView!.GameObject.AddComponent(new MapRoom { dock = menu.dock, lowest = LowestLevelPoint(), mapHeight = MapHeight });
    }

    // The lowest point of any level button on the map (its face and shadow), from the map's middle.
    private static float LowestLevelPoint()
    {
        var levels = GameplayLoader.Instance?.GetLevelData().levelData ?? [];
        float lowest = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            int area = Math.Max(0, RestaurantUnlocks.IndexOf(levels[i].restaurant));
            lowest = MathF.Min(lowest, LevelPoint(i, area).Y - LevelButtonSize / 2 - LevelButtonShadow);
        }
        return lowest;
    }

    /// <summary>Where level <paramref name="index"/> of restaurant area <paramref name="area"/> sits on the map
    /// (x from the map's left edge, y from its middle).</summary>
    public static Vector2 LevelPoint(int index, int area)
    {
        float x = AreaPadding + index * LevelSpacing + area * 2 * AreaPadding;
        float y = -70 + 170 * MathF.Sin(index * 0.55f) + 60 * MathF.Sin(index * 0.21f + 1);
        return new Vector2(x, y);
    }

    private static void BuildMap(GameHost host, GameObject root, MainMenuManager menu)
    {
        var loader = GameplayLoader.Instance;
        var levels = loader?.GetLevelData().levelData ?? [];
        var view = new GameObject("View", root);
        // The map fills the canvas's height in every window shape, larger in a tall window.
        view.AddComponent(new CanvasScaler { Mode = ScreenMatchMode.Expand, ReferenceResolution = MenuLayout.Map, MinScale = 1, MaxScale = MenuLayout.MaxMapScale });
        view.AddComponent(new Image { Color = Color.White.WithAlpha(0), RaycastTarget = true });
        var scroll = view.AddComponent<ScrollView>();
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovementType.Elastic;
        scroll.DecelerationRate = 0.1f;
        menu.mapView = scroll;

        int count = levels.Count;
        int areaOf(int level) => count == 0 ? 0 : Math.Max(0, RestaurantUnlocks.IndexOf(levels[level].restaurant));
        float width = count == 0 ? 1920 : LevelPoint(count - 1, areaOf(count - 1)).X + AreaPadding;
        var content = new GameObject("Content", view);
        content.Transform.Place(new Vector2(0, 0.5f), new Vector2(width, MapHeight), Vector2.Zero, new Vector2(0, 0.5f));
        scroll.Content = content.Transform;

        var shopPlay = content.AddComponent<UIShopPlay>();
        menu.uiShopPlay = shopPlay;
        var culling = view.AddComponent(new MapCulling { scroll = scroll });
        menu.culling = culling;

        // The grounds and the road move only while the map scrolls: the renderer keeps each as a picture.
        var areas = new GameObject("Areas", content);
        areas.Transform.Stretch();
        areas.AddComponent<StaticLayer>();
        var road = new GameObject("Road", content);
        road.Transform.Stretch();
        road.AddComponent<StaticLayer>();
        // The closed restaurants' signs, over the road.
        var signs = new GameObject("Signs", content);
        signs.Transform.Stretch();

        // Each area: its ground, its sign at the entrance, a few of its dishes, its closed sign.
        for (int a = 0; a < RestaurantUnlocks.MapOrder.Length; a++)
        {
            int first = -1, last = -1;
            for (int i = 0; i < count; i++)
            {
                if (areaOf(i) != a) continue;
                if (first < 0) first = i;
                last = i;
            }
            if (first < 0) continue;
            float x0 = LevelPoint(first, a).X - AreaPadding + 20, x1 = LevelPoint(last, a).X + AreaPadding - 20;
            BuildArea(host, areas, signs, menu, culling, a, first, last, x0, x1);
            var group = new GameObject("Group" + a.ToString(CultureInfo.InvariantCulture), content);
            group.Transform.Stretch();
            menu.listLevel[a] = group;
            var areaRoad = new GameObject("Road" + a.ToString(CultureInfo.InvariantCulture), road);
            areaRoad.Transform.Stretch();
            menu.roads[a] = areaRoad;
        }

        GameObject? chunk = null;
        GameObject? roadChunk = null;
        int chunkArea = -1;
        for (int i = 0; i < count; i++)
        {
            int a = areaOf(i);
            if (chunk is null || a != chunkArea || (i - FirstOf(levels, a)) % LevelsPerChunk == 0)
            {
                chunkArea = a;
                int start = i;
                int end = Math.Min(count - 1, i + LevelsPerChunk - 1);
                while (areaOf(end) != a) end--;
                float cx0 = LevelPoint(start, a).X - LevelSpacing, cx1 = LevelPoint(end, a).X + LevelSpacing;
                string n = i.ToString(CultureInfo.InvariantCulture);
                chunk = Chunk(menu.listLevel[a]!, "Chunk" + n, cx0, cx1);
                roadChunk = Chunk(menu.roads[a]!, "Road" + n, cx0, cx1);
                culling.chunks.Add(chunk);
                culling.chunks.Add(roadChunk);
            }
            var p = LevelPoint(i, a);
            float chunkX = chunk.Transform.AnchoredPosition.X;
            if (i + 1 < count && areaOf(i + 1) == a) RoadDots(roadChunk!, p - new Vector2(chunkX, 0), LevelPoint(i + 1, a) - new Vector2(chunkX, 0));
            // Now and then one of the area's dishes, on the far side of the road from the button.
            if (i % 4 == 2)
            {
                float y = p.Y > -70 ? Math.Max(-330, p.Y - 240) : Math.Min(280, p.Y + 250);
                var dish = MenuKit.Icon(host, roadChunk!, "Dish", RestaurantLook.DishOf(RestaurantUnlocks.MapOrder[a])["emoji/".Length..], 110, new Vector2(p.X - chunkX, y));
                dish.Color = Color.White.WithAlpha(0.6f);
                dish.Transform.LocalRotation = i % 8 == 2 ? -12 : 10;
            }
            var button = BuildLevelButton(host, chunk, i, p - new Vector2(chunkX, 0), FaceColors[a]);
            button.shopPlay = shopPlay;
            shopPlay.listLevelButtons.Add(button);
        }
    }

    private static int FirstOf(List<LevelDataClass> levels, int area)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (Math.Max(0, RestaurantUnlocks.IndexOf(levels[i].restaurant)) == area) return i;
        }
        return 0;
    }

    private static GameObject Chunk(GameObject parent, string name, float x0, float x1)
    {
        var chunk = new GameObject(name, parent);
        chunk.Transform.Place(new Vector2(0, 0.5f), new Vector2(x1 - x0, MapHeight), new Vector2((x0 + x1) / 2, 0));
        return chunk;
    }

    // Distance from an area's left edge to its closed sign's centre (the first area's levels open from the start
    // come before its sign).
    private const float SignFromEntrance = 620, FirstSignFromEntrance = 1000;

    private static void BuildArea(GameHost host, GameObject areas, GameObject signs, MainMenuManager menu, MapCulling culling, int a, int first, int last, float x0, float x1)
    {
        var restaurant = RestaurantUnlocks.MapOrder[a];
        var area = new GameObject("Area" + a.ToString(CultureInfo.InvariantCulture), areas);
        area.Transform.Place(new Vector2(0, 0.5f), new Vector2(x1 - x0, 760), new Vector2((x0 + x1) / 2, -60));
        area.AddComponent(new Panel { Color = AreaColors[a], BottomColor = AreaColors[a].Shade(-0.08f), CornerRadius = 90, OutlineWidth = 6, OutlineColor = Color.White.WithAlpha(0.8f) });
        culling.chunks.Add(area);
        float half = (x1 - x0) / 2;

        var sign = MenuKit.Node("Sign", area, new Vector2(440, 120), new Vector2(-half + 250, 300));
        sign.AddComponent(new Panel { Color = MenuKit.Paper, BottomColor = MenuKit.PaperShade, CornerRadius = 50, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa, ShadowOffset = 8, ShadowColor = MenuKit.Cocoa.WithAlpha(0.25f) });
        MenuKit.Icon(host, sign, "Icon", RestaurantLook.SignOf(restaurant)["emoji/".Length..], 130, new Vector2(-170, 16));
        var name = MenuKit.Text(sign, "Name", RestaurantLook.NameOf(restaurant), 40, FaceColors[a], new Vector2(320, 70), new Vector2(50, 0), FontId.Heading);
        name.OutlineWidth = 2;
        name.OutlineColor = MenuKit.Cocoa;

        // The closed sign stands at the area's entrance, where the player scrolling along the trail meets it first
        // (over the road, so its dots pass behind it); the first area's just past the levels open from the start.
        float signX = Math.Min((x0 + x1) / 2, x0 + (a == 0 ? FirstSignFromEntrance : SignFromEntrance));
        var closed = MenuKit.Card(signs, "Closed" + a.ToString(CultureInfo.InvariantCulture), new Vector2(760, 400), new Vector2(signX, -20), new Vector2(0, 0.5f)).GameObject;
        MenuKit.Icon(host, closed, "Lock", "lock", 120, new Vector2(0, 110));
        MenuKit.Heading(closed, "Title", RestaurantLook.NameOf(restaurant), 58, new Vector2(700, 80), new Vector2(0, 10));
        // Along the rest of the closed area, the restaurant to come, faint, where its road will be.
        float cardX = signX - (x0 + x1) / 2;
        for (float x = -half + 1500; x < half - 300; x += 1300)
        {
            var preview = MenuKit.Icon(host, closed, "Preview", RestaurantLook.SignOf(restaurant)["emoji/".Length..], 260, new Vector2(x - cardX, -20));
            preview.Color = Color.White.WithAlpha(0.35f);
            var lockIcon = MenuKit.Icon(host, preview.GameObject, "Lock", "lock", 90, new Vector2(90, -90));
            lockIcon.Color = Color.White.WithAlpha(0.8f);
        }
        closed.SetActive(false);
        menu.closedSigns[a] = closed;
        // The opening with stars and the building's upgrade button.
        RestaurantDoors.Build(host, area, sign, closed, menu, a);
        _ = first;
        _ = last;
    }

    private static void RoadDots(GameObject parent, Vector2 from, Vector2 to)
    {
        for (int d = 1; d <= 3; d++)
        {
            var at = Vector2.Lerp(from, to, d / 4f);
            var dot = MenuKit.Node("Dot", parent, new Vector2(24, 24), at);
            dot.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 12, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.55f) });
        }
    }

    private const float LevelButtonSize = 130, LevelButtonShadow = 9;

    private static MapLevel BuildLevelButton(GameHost host, GameObject parent, int level, Vector2 at, Color face)
    {
        var obj = MenuKit.Node("Level" + level.ToString(CultureInfo.InvariantCulture), parent, new Vector2(LevelButtonSize, LevelButtonSize), at);
        var ring = MenuKit.Node("Ring", obj, new Vector2(190, 190), Vector2.Zero);
        ring.AddComponent(new GlowRings { Color = MenuKit.Sun.WithAlpha(0.45f), Rings = 3 });
        ring.SetActive(false);
        var faceObj = MenuKit.Node("Face", obj, new Vector2(LevelButtonSize, LevelButtonSize), Vector2.Zero);
        var panel = faceObj.AddComponent(new Panel { Color = face, BottomColor = face.Shade(-0.22f), CornerRadius = LevelButtonSize / 2, OutlineWidth = 6, OutlineColor = MenuKit.Cocoa, ShadowOffset = LevelButtonShadow, ShadowColor = MenuKit.Cocoa.WithAlpha(0.35f), RaycastTarget = true, HitPadding = 8 });
        var number = MenuKit.Heading(obj, "Number", (level + 1).ToString(CultureInfo.InvariantCulture), 58, new Vector2(130, 80), new Vector2(0, 4));
        var lockIcon = MenuKit.Icon(host, obj, "Lock", "lock", 74, new Vector2(0, 2)).GameObject;
        var button = obj.AddComponent(new MapLevel { level = level, number = number, face = panel, openColor = face, lockIcon = lockIcon, battleRing = ring });
        for (int s = 0; s < 3; s++)
        {
            var star = MenuKit.Icon(host, obj, "Star" + s.ToString(CultureInfo.InvariantCulture), "star", s == 1 ? 52 : 44, new Vector2((s - 1) * 44, s == 1 ? 84 : 74));
            button.stars.Add(star);
        }
        return button;
    }

    // The chips' widths, and how far each one's picture reaches out past its left end.
    private const float LivesWidth = 400, CoinsWidth = 240, LadlesWidth = 220, StarsWidth = 190;
    private const float LivesReach = 48, ChipReach = 32, ChipGap = 26, FreeVideoSize = 92;

    private static void BuildCurrencyBar(GameHost host, GameObject root, MainMenuManager menu)
    {
        // Along the top edge, the chips in a row centred on the screen, each picture clear of the chip before it.
        var bar = MenuKit.Node("CurrencyBar", root, new Vector2(1300, 100), new Vector2(0, -118), new Vector2(0.5f, 1f));
        bar.Transform.Pivot = new Vector2(0.5f, 1f);
        var currency = bar.AddComponent<CurrencyBar>();
        float total = LivesReach + LivesWidth + 3 * (ChipGap + ChipReach) + CoinsWidth + LadlesWidth + StarsWidth + ChipGap + FreeVideoSize;
        // Grown with the screen, but never wider than the screen with a margin (upright windows).
        bar.AddComponent(new HudScale { reference = new Vector2(MathF.Max(MenuLayout.Hud.X, total + 160), MenuLayout.Hud.Y) });
        float x = -total / 2;
        float Next(float reach, float width)
        {
            float centre = x + reach + width / 2;
            x += reach + width + ChipGap;
            return centre;
        }
        BuildLives(host, bar, menu, new Vector2(Next(LivesReach, LivesWidth), 0));
        currency.softCurrency = MenuKit.Chip(host, bar, "Coins", "coin", new Vector2(Next(ChipReach, CoinsWidth), 0), CoinsWidth);
        currency.hardCurrency = MenuKit.Chip(host, bar, "Ladles", "ladle", new Vector2(Next(ChipReach, LadlesWidth), 0), LadlesWidth);
        currency.starCurrency = MenuKit.Chip(host, bar, "Stars", "star", new Vector2(Next(ChipReach, StarsWidth), 0), StarsWidth);
        FreeVideo(host, bar, new Vector2(Next(0, FreeVideoSize), 0));
        menu.coinTarget = root.AddComponent(new CoinAnimationController { targetObject = currency.softCurrency.GameObject.Parent!.Find("Icon") });
    }

    // The free-reward video at the end of the bar, by the currencies it pays; shown only while videos can be served.
    private static void FreeVideo(GameHost host, GameObject bar, Vector2 at)
    {
        FreeVideoOffer? offer = null;
        var slot = MenuKit.Node("FreeVideo", bar, new Vector2(FreeVideoSize, FreeVideoSize), at);
        var button = MenuKit.IconButton(host, slot, "Button", "video", FreeVideoSize, Vector2.Zero, MenuKit.Leaf, () => offer?.ShowAd());
        MenuKit.Text(button.GameObject, "Caption", FreeVideoOffer.Caption, 28, MenuKit.Cocoa, new Vector2(170, 40), new Vector2(0, -FreeVideoSize / 2 - 16), FontId.Heading);
        offer = bar.AddComponent(new FreeVideoOffer { slot = slot });
        slot.SetActive(false);
    }

    private static void BuildLives(GameHost host, GameObject bar, MainMenuManager menu, Vector2 offset)
    {
        var chip = MenuKit.Node("Lives", bar, new Vector2(400, 78), offset);
        chip.AddComponent(new Panel { Color = MenuKit.Cocoa.WithAlpha(0.55f), CornerRadius = 39, OutlineWidth = 4, OutlineColor = MenuKit.Cream });
        var lives = chip.AddComponent<LivesController>();
        menu.enegryObj = chip;
        var heart = MenuKit.Icon(host, chip, "Heart", "heart", 104, new Vector2(-196, 4));
        heart.Transform.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        lives.countText = MenuKit.Heading(chip, "Count", "5", 46, new Vector2(80, 70), new Vector2(-196, 2));
        for (int i = 0; i < 5; i++)
        {
            var slot = MenuKit.Icon(host, chip, "Slot" + i, "heart", 34, new Vector2(-118 + i * 36, 14));
            slot.Color = Color.Black.WithAlpha(0.25f);
            var full = MenuKit.Icon(host, slot.GameObject, "Life", "heart", 34, Vector2.Zero);
            lives.iconEnegry.Add(full.GameObject);
        }
        lives.TimeToNextLifeText = MenuKit.Text(chip, "Timer", "Full", 32, MenuKit.Cream, new Vector2(180, 40), new Vector2(-46, -18), FontId.Heading);
        var plus = MenuKit.Button(chip, "Add", "+", new Vector2(70, 70), new Vector2(162, 0), MenuKit.Leaf, MenuKit.LeafDark, lives.AddEnergyValue, 56);
        ((Panel)plus.GameObject.GetComponent<Graphic>()!).CornerRadius = 35;
        lives.addButton = plus.GameObject;
    }



    /// <summary>Where the centre of the features' row sits: this far up from the middle of the screen's bottom edge.</summary>
    public static readonly Vector2 DockAt = new(-80, 119);

    /// <summary>Where the settings gear sits: this far from the screen's bottom right corner.</summary>
    public static readonly Vector2 GearAt = new(-120, 135);

    private static readonly Vector2 BottomLeft = Vector2.Zero, BottomRight = new(1, 0), BottomMiddle = new(0.5f, 0);

    // The menu's buttons layer ("UI"): back to the world map, rate, settings. It is a window of the menu's controller
    // so that other windows open over it, dimming it, and leaving the map hides it; its buttons answer the map's keys.
    // Each stands in its corner of the screen, whatever the window's shape.
    private static void BuildCorners(GameHost host, GameObject popups, MainMenuManager menu)
    {
        var ui = new GameObject(MainMenuManager.UiId, popups);
        ui.Transform.Stretch();
        ui.AddComponent(new PopupUI { popupID = MainMenuManager.UiId, animated = false, backCloses = false, ownKeys = false });
        menu.uiLayer = ui;
        var map = MenuKit.IconButton(host, ui, "WorldMap", "map", 130, new Vector2(120, 135), MenuKit.Sky, menu.GoToLevelSelection, BottomLeft);
        MenuKit.Text(map.GameObject, "Caption", "World", 34, MenuKit.Cocoa, new Vector2(200, 46), new Vector2(0, -84), FontId.Heading);
        var rate = MenuKit.IconButton(host, ui, "Rate", "star", 130, new Vector2(-280, 135), MenuKit.Sun, menu.BtnRateGameOnClick, BottomRight);
        MenuKit.Text(rate.GameObject, "Caption", "Rate us", 34, MenuKit.Cocoa, new Vector2(200, 46), new Vector2(0, -84), FontId.Heading);
        menu.rateButton = rate.GameObject;
        // The features' buttons sit in one row between the corners.
        var dock = MenuKit.Node("Dock", ui, new Vector2(1280, 200), DockAt, BottomMiddle);
        // Clear of the corners' buttons and their captions: the world map's on the left, the settings' (and rate us,
        // when shown) on the right.
        menu.dock = dock.AddComponent(new MenuDock { leftClear = 230, rightClear = 240, rightNeighbour = rate.GameObject, rightClearWithNeighbour = 390 });
        MenuKit.DockButton(host, menu.dock, "Shop", "shop", "Shop", 10, MenuKit.Sun, static () => Store.ShopOpener.Instance?.OpenShop(Store.ShopTab.Packages));
        MenuKit.DockButton(host, menu.dock, "Upgrades", "cooking_pan", "Upgrades", 15, MenuKit.Sun, () => menu.ShowUpgradePanel(MainMenuManager.CurrentRestaurant()));
        var gear = MenuKit.IconButton(host, ui, "Settings", "gear", 130, GearAt, MenuKit.Sky, menu.ShowSettings, BottomRight);
        MenuKit.Text(gear.GameObject, "Caption", "Settings", 34, MenuKit.Cocoa, new Vector2(220, 46), new Vector2(0, -84), FontId.Heading);
    }

    private static void BuildPopups(GameHost host, GameObject root, MainMenuManager menu)
    {
        var popups = new GameObject("Popups", root);
        MenuLayout.Windows(popups);
        popups.AddComponent(new Canvas { OverrideSorting = true, SortingLayerName = "Popup" });
        var controller = popups.AddComponent<PopupController>();
        MenuKit.Backdrop(popups);
        BuildCorners(host, popups, menu);
        BuildStartLevel(host, popups, menu);
        BuildThreeStarNotice(host, popups);
        MenuWindows.GetMoreLife(host, popups);
        MenuWindows.Settings(host, popups, BottomRight, GearAt);
        BuildRateUs(host, popups, menu);
        menu.notification = MenuWindows.Notification(host, popups, controller);
        menu.upgradePanel = UpgradeWindows.Build(host, popups, controller);
        RewardWindowsBuilder.Build(host, popups, menu);
        MenuWindows.Congratulations(host, popups);
        MetaWindows.Build(host, popups, menu);
        Store.ShopWindowsBuilder.Build(host, popups, firstPayment: true);
        popups.AddComponent<Store.FirstPaymentOffer>();
        menu.mainRoot = controller;

        var notices = new GameObject("Notifications", root);
        MenuLayout.Windows(notices);
        notices.AddComponent(new Canvas { OverrideSorting = true, SortingLayerName = "Popup", SortingOrder = 10 });
        menu.notificationLayer = notices;
        menu.showUnlockObj = BuildUnlockNotice(host, notices);
        var opening = RestaurantDoors.BuildEffect(host, notices);
        for (int i = 0; i < menu.starValuePanel.Count; i++) menu.starValuePanel[i].restaurantEffect = opening;
        menu.coinEffect = new CoinEffectPrefab();
        menu.enegryConsume = new EnergyConsumePrefab();
        // The damaged-save notice, when the run has one the player was not told about yet.
        root.AddComponent(new DamagedSaveNotice { notification = menu.notification });
    }

    private static void BuildStartLevel(GameHost host, GameObject popups, MainMenuManager menu)
    {
        var card = MenuKit.Window(host, popups, UIShopPlay.StartLevelId, "Level 1", new Vector2(900, 860));
        var info = card.Parent!.AddComponent<StartLevelInfor>();
        info.card = card;
        info.txtCurrentLevel = card.Find("Ribbon/Title")!.GetComponent<Label>();
        var top = new Vector2(0.5f, 1f);

        // From the card's top edge down: the stars, the goal with its words, the extra missions and the boosters; the
        // play button stands on the bottom edge, and the card is as tall as what the level has (StartLevelInfor.LayOut).
        for (int s = 0; s < 3; s++)
        {
            var at = new Vector2((s - 1) * 150, s == 1 ? -140 : -165);
            var slot = MenuKit.Icon(host, card, "StarSlot" + s.ToString(CultureInfo.InvariantCulture), "star", s == 1 ? 140 : 115, at, top);
            slot.Color = new Color(0.3f, 0.18f, 0.1f, 0.25f);
            var star = MenuKit.Icon(host, slot.GameObject, "Star", "star", s == 1 ? 140 : 115, Vector2.Zero);
            star.GameObject.SetActive(false);
            info.star[s] = star.GameObject;
        }

        var goal = MenuKit.Node("Mission", card, new Vector2(460, 120), new Vector2(0, StartLevelInfor.MissionY), top);
        goal.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 60, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
        info.mainMisionIcon[0] = MenuKit.Icon(host, goal, "Dish", "plate", 100, new Vector2(-150, 0)).GameObject;
        info.mainMisionIcon[1] = MenuKit.Icon(host, goal, "Like", "like", 100, new Vector2(-150, 0)).GameObject;
        info.mainMisionIcon[2] = MenuKit.Icon(host, goal, "Coin", "coin", 100, new Vector2(-150, 0)).GameObject;
        info.txtValueMainMission = MenuKit.Heading(goal, "Value", "0", 72, new Vector2(280, 100), new Vector2(50, 2));
        // The goal in words, under its picture.
        info.txtGoal = MenuKit.Text(card, "Goal", string.Empty, 40, MenuKit.Cocoa, new Vector2(800, 100), new Vector2(0, StartLevelInfor.GoalY), FontId.BodyBold, top);
        info.txtGoal.Wrap = true;

        var extras = MenuKit.Node("ExtraMissions", card, new Vector2(820, 100), new Vector2(0, StartLevelInfor.GoalY - 100), top);
        info.extraMission[0] = ExtraChip(host, extras, "NoBurn", "fire", true, "Burn nothing");
        info.extraMission[1] = ExtraChip(host, extras, "NoBin", "trash", true, "Nothing in the bin");
        info.extraMission[2] = ExtraChip(host, extras, "NoAngry", "angry", true, "No angry guests");
        info.extraMission[3] = ExtraChip(host, extras, "Time", "hourglass", false, "Against the clock");
        info.txtTime = info.extraMission[3]!.Find("Text")!.GetComponent<Label>();

        var bottom = new Vector2(0.5f, 0f);
        var shopPlay = menu.uiShopPlay;
        var play = MenuKit.Default(MenuKit.Button(card, "Play", "Play", new Vector2(420, 130), new Vector2(0, 100), MenuKit.Leaf, MenuKit.LeafDark, () => shopPlay?.StartLevelOfIndex(), 76, bottom));
        info.playButton = play.GameObject;

        // The lasting boosters, chosen here and spent when the level starts (placed under the goal by LayOut).
        info.boosterRow = BoosterButtons.Build(host, card, new Vector2(0, StartLevelInfor.GoalY - 220), Boosters.BoosterCatalog.StartScreen, gameplay: false,
            info.boosterIcons, info.boosterLockIcons, info.boosterUnlockLevels).GameObject;
        info.boosterRow.Transform.AnchorMin = info.boosterRow.Transform.AnchorMax = top;
        var upgrade = MenuKit.IconButton(host, card, "Upgrade", "cooking_pan", 110, new Vector2(-360, 100), MenuKit.Sun, () => shopPlay?.ShowUpgradeBtn(), bottom);
        upgrade.GameObject.SetActive(false);
        info.btnUpgrade = upgrade.GameObject;
        var bubble = MenuKit.Node("RecommendUpgrade", card, new Vector2(300, 90), new Vector2(-300, 190), bottom);
        bubble.AddComponent(new Panel { Color = Color.White, CornerRadius = 40, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa });
        MenuKit.Text(bubble, "Text", "Upgrade first!", 34, MenuKit.Cocoa, new Vector2(280, 60), Vector2.Zero, FontId.Heading);
        bubble.SetActive(false);
        info.recommentUpgrade = bubble;
    }

    // An extra mission: its picture (crossed out when it forbids something) and its words, on a cream chip.
    private static GameObject ExtraChip(GameHost host, GameObject parent, string name, string sprite, bool forbidden, string words)
    {
        var chip = MenuKit.Node(name, parent, new Vector2(StartLevelInfor.ChipWidth, 88), Vector2.Zero);
        chip.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 44, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.5f) });
        var holder = MenuKit.Node("Badge", chip, new Vector2(80, 80), new Vector2(-StartLevelInfor.ChipWidth / 2 + 44, 0));
        holder.AddComponent(new Panel { Color = Color.White, CornerRadius = 40, OutlineWidth = 5, OutlineColor = forbidden ? MenuKit.Tomato : MenuKit.Cocoa.WithAlpha(0.8f) });
        MenuKit.Icon(host, holder, "Icon", sprite, 56, Vector2.Zero);
        if (forbidden)
        {
            var slash = MenuKit.Node("Slash", holder, new Vector2(76, 8), Vector2.Zero);
            slash.Transform.LocalRotation = -45;
            slash.AddComponent(new Panel { Color = MenuKit.Tomato, CornerRadius = 4 });
        }
        MenuKit.Text(chip, "Text", words, 36, MenuKit.Cocoa, new Vector2(StartLevelInfor.ChipWidth - 110, 70), new Vector2(44, 0), FontId.BodyBold, align: TextAlign.Left);
        chip.SetActive(false);
        return chip;
    }

    private static void BuildThreeStarNotice(GameHost host, GameObject popups)
    {
        var card = MenuKit.Window(host, popups, MapLevel.NotifyLevelId, "Three stars!", new Vector2(860, 560));
        var notice = card.Parent!.AddComponent<NotificationLevel3Star>();
        for (int s = 0; s < 3; s++)
        {
            MenuKit.Icon(host, card, "Star" + s.ToString(CultureInfo.InvariantCulture), "glowing_star", s == 1 ? 130 : 105, new Vector2((s - 1) * 140, s == 1 ? 130 : 110));
        }
        var text = MenuKit.Text(card, "Message", "You earned every star of this level.\nTry a level that still has stars to win!", 42, MenuKit.Cocoa, new Vector2(760, 130), new Vector2(0, -20));
        text.Wrap = true;
        MenuKit.Default(MenuKit.Button(card, "Ok", "OK", new Vector2(320, 120), new Vector2(0, -185), MenuKit.Leaf, MenuKit.LeafDark, notice.ButtonOk_OnClick, 64));
    }

    private static void BuildRateUs(GameHost host, GameObject popups, MainMenuManager menu)
    {
        var card = MenuKit.Window(host, popups, MainMenuManager.RateUsId, "Enjoying it?", new Vector2(900, 600));
        var window = card.Parent!;
        var popup = window.GetComponent<PopupUI>()!;
        for (int s = 0; s < 5; s++)
        {
            var star = MenuKit.Icon(host, card, "Star" + s.ToString(CultureInfo.InvariantCulture), "star", s == 2 ? 120 : 96, new Vector2((s - 2) * 118, 150 + (s == 2 ? 12 : 0) - Math.Abs(s - 2) * 8));
            star.Transform.LocalRotation = (s - 2) * -8;
        }
        var text = MenuKit.Text(card, "Message", "Four wins in a row, chef!\nA rating helps other players find the trail.", 40, MenuKit.Cocoa, new Vector2(800, 130), new Vector2(0, -5));
        text.Wrap = true;
        MenuKit.Button(card, "Later", "Later", new Vector2(300, 120), new Vector2(-175, -195), MenuKit.Sky, MenuKit.SkyDark, popup.ClosePanel, 56);
        MenuKit.Default(MenuKit.Button(card, "Rate", "Rate us", new Vector2(300, 120), new Vector2(175, -195), MenuKit.Sun, MenuKit.Sunset, () =>
        {
            menu.BtnRateGameOnClick();
            popup.ClosePanel();
        }, 56));
    }

    // The unlock notice over the map: a tap anywhere (or Enter, Space, the back key) puts it away.
    private static UIUnlockItem BuildUnlockNotice(GameHost host, GameObject layer)
    {
        var catcher = TapToContinueOverlay.Build(layer, "UnlockItem", 0.55f);
        var root = catcher.GameObject;
        var ui = root.AddComponent<UIUnlockItem>();
        catcher.AddListener(ui.Hide);
        TapToContinueOverlay.Glow(root, "Glow", 900, 0.3f, 40);
        var card = MenuKit.Card(root, "Card", new Vector2(760, 560), new Vector2(0, 0)).GameObject;
        var ribbon = MenuKit.Node("Ribbon", card, new Vector2(600, 110), new Vector2(0, 280));
        ribbon.AddComponent(new Panel { Color = MenuKit.Leaf, BottomColor = MenuKit.LeafDark, CornerRadius = 40, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa, ShadowOffset = 8, ShadowColor = MenuKit.Cocoa.WithAlpha(0.3f) });
        ui.title = MenuKit.Heading(ribbon, "Title", "New ingredient!", 60, new Vector2(580, 100), new Vector2(0, 4));
        ui.picture = MenuKit.Icon(host, card, "Picture", "unlock", 220, new Vector2(0, 70));
        ui.picture.Transform.DOScale(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        ui.itemName = MenuKit.Heading(card, "Name", string.Empty, 62, new Vector2(700, 90), new Vector2(0, -105));
        MenuKit.Text(card, "Hint", "Tap to continue", 34, MenuKit.Cocoa.WithAlpha(0.7f), new Vector2(600, 50), new Vector2(0, -210), FontId.Body);
        root.SetActive(false);
        ui.confetti = TapToContinueOverlay.Confetti(root, new Vector2(1700, 900), 29);
        return ui;
    }
}
