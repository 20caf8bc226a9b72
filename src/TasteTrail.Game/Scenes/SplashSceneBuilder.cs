/*
 * Builds the opening scene's whole object tree in code, under one root named "Canvas", and starts
 * its entry animations. Build calls the steps in a fixed order: background, title, counter,
 * loading bar, then world map. The world map step must come last, because it picks up the
 * SplashController that the loading bar step puts on the root and finds earlier objects by name.
 * The loading bar step queues the sprite names read from the emoji manifest on that controller.
 * The popups are made together with the world map, since their menu drives the counters and the
 * gear placed on the map.
 */
using System.Numerics;
using System.Text.Json;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Scenes;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;

namespace TasteTrail.Scenes;

/// <summary>
/// Builds the splash: the title over a warm sunset background with soft light rings, the five
/// restaurants' signature dishes bouncing in on a counter, a chef, and a loading bar that fills
/// while the pictures warm up (the first loading). After it the world map of region entries comes in
/// on the same scene, behind a short wipe. Every value a scene editor would set lives here.
/// </summary>
public static class SplashSceneBuilder
{
    private static readonly Color Cream = Color.FromHex("#FFF6E6");
    private static readonly Color Cocoa = Color.FromHex("#7A3410");
    private static readonly Color Tomato = Color.FromHex("#F0562E");

    // The restaurants in the order of the trail: pizza, waffle, fast food, barbecue, seafood.
    private static readonly string[] Dishes = ["pizza", "waffle", "burger", "beef_steak", "lobster"];
    /// <summary>
    /// Paired with Dishes by index. BuildCounter loops over Dishes.Length, so a missing caption
    /// here would throw, and a sixth dish would also need a new column spacing.
    /// </summary>
    private static readonly string[] DishCaptions = ["Pizza", "Waffles", "Fast food", "Barbecue", "Seafood"];

    /// <summary>Creates the splash's objects in <paramref name="scene"/>.</summary>
    public static void Build(GameHost host, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = new GameObject("Canvas");
        // Laid out for the least room it needs and grown with the canvas, as the menus' windows are.
        root.AddComponent(new CanvasScaler { Mode = ScreenMatchMode.Expand, ReferenceResolution = MenuLayout.Hud, MinScale = 1, MaxScale = MenuLayout.MaxHudScale });

        BuildBackground(host, root);
        BuildTitle(host, root);
        BuildCounter(host, root);
        BuildLoadingBar(host, root);
        BuildWorldMap(host, root);
    }

    /// <summary>
    /// Hands FirstScense what it needs to go from splash to map: the loading controller, the
    /// objects that belong to the splash alone, the map and the wipe image.
    /// </summary>
    private static void BuildWorldMap(GameHost host, GameObject root)
    {
        var first = root.AddComponent<FirstScense>();
        first.splash = root.GetComponent<SplashController>();
        // These names must match the ones given in BuildTitle, BuildCounter and BuildLoadingBar.
        // The title, chef, glow and background are left off, so they are not handed over as
        // splash-only objects.
        string[] splashOnly = ["Tagline", "Counter", "LoadingBar", "Status"];
        for (int i = 0; i < splashOnly.Length; i++)
        {
            // A name that is not found is skipped without an error, so renaming one of these
            // objects silently drops it from the list.
            if (root.Find(splashOnly[i]) is { } o) first.splashGame.Add(o);
        }
        first.worldMap = WorldMapBuilder.Build(host, root);
        BuildPopups(host, root, first.worldMap);

        var wipe = new GameObject("ScreenTransition", root);
        wipe.Transform.Stretch();
        // With a fill of 0 the stretched image covers nothing at first; raising the fill draws the
        // cream sheet across the screen.
        first.screenTransition = wipe.AddComponent(new Image { Color = Cream, FillMethod = FillMethod.Horizontal, FillReversed = true, FillAmount = 0 });
    }

    /// <summary>Where the world map's settings gear sits: this far from the screen's bottom right corner.</summary>
    public static readonly Vector2 GearAt = new(-120, 135);

    // The first scene's windows (the settings, the notice window) and its menu: the world map's coin and ladle
    // counters and its settings gear; the damaged-save notice shows here first, and the notice after the last level.
    private static void BuildPopups(GameHost host, GameObject root, GameObject worldMap)
    {
        var popups = new GameObject("Popups", root);
        popups.Transform.Stretch();
        // The windows get a sorting layer of their own, so their place over the scene does not
        // depend on the order in which the root's children are made.
        popups.AddComponent(new Canvas { OverrideSorting = true, SortingLayerName = "Popup" });
        var controller = popups.AddComponent<PopupController>();
        MenuKit.Backdrop(popups);
        var notice = MenuWindows.Notification(host, popups, controller);
        // The settings window receives the same corner, (1, 0), and the same GearAt as the gear
        // button below, so changing GearAt moves both together.
        var settings = MenuWindows.Settings(host, popups, new Vector2(1, 0), GearAt);
        // Made before the gear button, which takes menu.ShowSettings as its click action.
        var menu = root.AddComponent(new ShowPopupController { mainRoot = controller, contentSetting = settings.GameObject });
        // Both notices use the one notification window built above.
        root.AddComponent(new DamagedSaveNotice { notification = notice });
        root.AddComponent(new Tutorial.ContentEndNotice { notification = notice });

        // The counters in the top right corner, the gear in the bottom right one.
        menu.softCurrency = MenuKit.Chip(host, worldMap, "Coins", "coin", new Vector2(-440, -70), 250, new Vector2(1, 1));
        menu.hardCurrency = MenuKit.Chip(host, worldMap, "Ladles", "ladle", new Vector2(-145, -70), 230, new Vector2(1, 1));
        var gear = MenuKit.IconButton(host, worldMap, "Settings", "gear", 130, GearAt, MenuKit.Sky, menu.ShowSettings, new Vector2(1, 0));
        MenuKit.Text(gear.GameObject, "Caption", "Settings", 34, Cocoa, new Vector2(220, 46), new Vector2(0, -84), FontId.Heading);
    }

    private static void BuildBackground(GameHost host, GameObject root)
    {
        var bg = new GameObject("Background", root);
        bg.Transform.Stretch();
        bg.AddComponent(new Panel { Color = Color.FromHex("#FFD56B"), BottomColor = Color.FromHex("#FF8F5A"), CornerRadius = 0 });

        // Soft light discs behind the title.
        var glow = new GameObject("Glow", root);
        glow.Transform.Place(new Vector2(0.5f, 0.64f), new Vector2(1300, 1300), Vector2.Zero);
        glow.AddComponent(new GlowRings { Color = Color.White.WithAlpha(0.16f), Rings = 4 });
        // Linear easing keeps the speed even, so the join between one 90-second turn and the next
        // does not show; -1 repeats it without end.
        glow.Transform.DORotate(360, 90).SetEase(Ease.Linear).SetLoops(-1);

        // Faint sprinkles of food in the corners, for texture; none in the top right corner, under the counters.
        string[] sprinkles = ["chestnut", "berry", "cheese", "fries", "shrimp", "cupcake", "tomato", "coconut"];
        // Matched to the sprinkles by index, so the two arrays must keep the same length.
        Vector2[] spots = [new(-840, 430), new(-690, 300), new(-880, 120), new(820, -230), new(880, 260), new(860, 100), new(-800, -60), new(800, -60)];
        for (int i = 0; i < sprinkles.Length; i++)
        {
            var s = new GameObject("Sprinkle" + i, root);
            s.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(110, 110), spots[i]);
            // The tilt alternates in direction and grows with the index: -12 for the first, +15
            // for the second, up to +33 for the eighth.
            s.Transform.LocalRotation = (i % 2 == 0 ? -1 : 1) * (12 + i * 3);
            s.AddComponent(new Image { Sprite = host.Assets.LoadSprite("emoji/" + sprinkles[i]), PreserveAspect = true, Color = Color.White.WithAlpha(0.32f) });
            // Each picture floats between its spot and 14 units above it. The durations run from
            // 2.2 to 3.25 seconds, so the eight drift out of step instead of moving as one block.
            s.Transform.DOLocalMoveY(spots[i].Y + 14, 2.2f + i * 0.15f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private static void BuildTitle(GameHost host, GameObject root)
    {
        var title = new GameObject("Title", root);
        title.Transform.Place(new Vector2(0.5f, 0.72f), new Vector2(1500, 240), Vector2.Zero);
        title.AddComponent(new Label
        {
            Text = "TasteTrail",
            Font = FontId.Heading,
            FontSize = 200,
            Color = Cream,
            OutlineWidth = 9,
            OutlineColor = Cocoa,
            ShadowOffset = new Vector2(0, 14),
            ShadowColor = Cocoa.WithAlpha(0.45f),
        });
        // The tween starts from the current scale, so the smaller size has to be set first.
        // OutBack carries the title slightly past full size before it settles at 1.
        title.Transform.LocalScale = new Vector2(0.6f, 0.6f);
        title.Transform.DOScale(1f, 0.7f).SetEase(Ease.OutBack);

        var tagline = new GameObject("Tagline", root);
        tagline.Transform.Place(new Vector2(0.5f, 0.585f), new Vector2(1400, 70), Vector2.Zero);
        var tag = tagline.AddComponent(new Label
        {
            Text = "Five restaurants. One hungry trail.",
            Font = FontId.BodyBold,
            FontSize = 54,
            Color = Cocoa,
        });
        // Hidden at once, because the fade waits half a second and the tagline would otherwise be
        // visible during that wait.
        tag.Alpha = 0;
        tag.DOFade(1, 0.6f).SetDelay(0.5f);

        var chef = new GameObject("Chef", root);
        // Shares the title's anchor, so the chef keeps its place 600 to the right and 60 above the
        // title's centre on any canvas size.
        chef.Transform.Place(new Vector2(0.5f, 0.72f), new Vector2(170, 170), new Vector2(600, 60));
        chef.Transform.LocalRotation = -10;
        chef.AddComponent(new Image { Sprite = host.Assets.LoadSprite("emoji/chef"), PreserveAspect = true });
        // Zero scale keeps the chef out of sight until the delay has passed.
        chef.Transform.LocalScale = Vector2.Zero;
        chef.Transform.DOScale(1f, 0.5f).SetDelay(0.35f).SetEase(Ease.OutBack);
    }

    private static void BuildCounter(GameHost host, GameObject root)
    {
        var counter = new GameObject("Counter", root);
        counter.Transform.Place(new Vector2(0.5f, 0.345f), new Vector2(1380, 250), Vector2.Zero);
        counter.AddComponent(new Panel
        {
            Color = Color.FromHex("#FFFDF7"),
            BottomColor = Color.FromHex("#F6E3C8"),
            CornerRadius = 48,
            OutlineWidth = 6,
            OutlineColor = Cocoa.WithAlpha(0.85f),
            ShadowOffset = 14,
            ShadowColor = Cocoa.WithAlpha(0.25f),
        });

        for (int i = 0; i < Dishes.Length; i++)
        {
            // Five columns 260 apart, centred on the counter: -520, -260, 0, 260 and 520.
            float x = -520 + i * 260;
            var plate = new GameObject("Plate" + i, counter);
            plate.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(x, 22));
            plate.AddComponent(new GlowRings { Color = Tomato.WithAlpha(0.10f), Rings = 2 });

            var dish = new GameObject("Dish" + i, counter);
            // Starts at 700, far above the 250-high counter, so that the dish has a height to fall
            // from.
            dish.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(170, 170), new Vector2(x, 700));
            dish.AddComponent(new Image { Sprite = host.Assets.LoadSprite("emoji/" + Dishes[i]), PreserveAspect = true });
            // Staggers the drops from left to right: 0.25 seconds for the first dish, 0.81 for the
            // last, which lands at 1.56.
            float delay = 0.25f + i * 0.14f;
            // The endless bob between 28 and 40 starts only once the drop is complete, as two
            // tweens on the same Y would fight each other. The dish variable is declared inside
            // the loop, so each callback moves its own dish.
            dish.Transform.DOLocalMoveY(28, 0.75f).SetDelay(delay).SetEase(Ease.OutBounce)
                .OnComplete(() => dish.Transform.DOLocalMoveY(40, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));

            var caption = new GameObject("Caption" + i, counter);
            caption.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(250, 50), new Vector2(x, -88));
            var label = caption.AddComponent(new Label { Text = DishCaptions[i], Font = FontId.BodyBold, FontSize = 38, Color = Cocoa });
            label.Alpha = 0;
            // Begins 0.25 seconds before the dish's 0.75-second drop ends, so the caption appears
            // as the dish settles.
            label.DOFade(1, 0.4f).SetDelay(delay + 0.5f);
        }
    }

    private static void BuildLoadingBar(GameHost host, GameObject root)
    {
        var bar = new GameObject("LoadingBar", root);
        bar.Transform.Place(new Vector2(0.5f, 0.12f), new Vector2(900, 64), Vector2.Zero);
        bar.AddComponent(new Panel { Color = Cocoa.WithAlpha(0.35f), CornerRadius = 32, OutlineWidth = 5, OutlineColor = Cream });

        var fillMask = new GameObject("FillArea", bar);
        // An inset of 10 on each side turns the 900 by 64 bar into an 880 by 44 fill area, clear
        // of the outline.
        fillMask.Transform.Stretch(10, 10, 10, 10);
        var fill = fillMask.AddComponent(new Image { Color = Color.FromHex("#7BD389"), FillMethod = FillMethod.Horizontal, FillAmount = 0 });

        var shine = new GameObject("Shine", fillMask);
        shine.Transform.Stretch(0, 22, 0, 0);
        shine.AddComponent(new Image { Color = Color.White.WithAlpha(0.25f), FillMethod = FillMethod.Horizontal, FillAmount = 0 });

        var status = new GameObject("Status", root);
        status.Transform.Place(new Vector2(0.5f, 0.12f), new Vector2(900, 60), new Vector2(0, -70));
        var label = status.AddComponent(new Label { Text = "Warming up the kitchens… 0%", Font = FontId.BodyBold, FontSize = 46, Color = Cream, ShadowOffset = new Vector2(0, 3), ShadowColor = Cocoa.WithAlpha(0.5f) });

        var controller = root.AddComponent<SplashController>();
        // The controller gets the fill image and the label themselves; their starting values, a
        // fill of 0 and "0%", agree with each other.
        controller.BarFill = fill;
        controller.StatusLabel = label;
        controller.Enqueue(SpriteNames(host));
        var shineImage = shine.GetComponent<Image>()!;
        // The shine is an image separate from the fill, with its own fill amount, so it is set to
        // full here when loading ends and tied to the fill by the follower below.
        controller.Ready += () => shineImage.FillAmount = 1;
        root.AddComponent(new BarShineFollower { Source = fill, Target = shineImage });
    }

    /// <summary>
    /// Turns the manifest's "sprites" array into LoadSprite keys: an entry named "pizza" becomes
    /// "emoji/pizza". A missing manifest, or one without such an array, gives an empty list.
    /// </summary>
    private static List<string> SpriteNames(GameHost host)
    {
        var names = new List<string>();
        var text = host.Assets.LoadText("sprites/emoji/manifest.json");
        if (text is null) return names;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.TryGetProperty("sprites", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in list.EnumerateArray())
                {
                    // Entries whose name is absent, null or empty are passed over, so no bare
                    // "emoji/" key is queued.
                    if (item.TryGetProperty("name", out var n) && n.GetString() is { Length: > 0 } name) names.Add("emoji/" + name);
                }
            }
        }
        catch (JsonException) { }
        // Malformed JSON also arrives here, with an empty list, because Parse reads the whole text
        // before the first name is added.
        return names;
    }
}
