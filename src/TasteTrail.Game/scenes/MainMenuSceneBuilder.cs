/*
 * Assembles the main menu as a tree of objects under one stretched canvas root and wires it to a
 * MainMenuManager on that root. Build creates the manager first and passes it to the helpers,
 * which store the labels, images, buttons and popup controller it later drives in its public
 * fields. The texts and pictures set here are starting values: the manager's Refresh writes the
 * current level's data over the level and restaurant ones. Lives, currencies and the refill window
 * have their own components, filled in the same way. Idle movement comes from endless tweens
 * started during building.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Scenes;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;

namespace TasteTrail.Scenes;

/// <summary>
/// Builds "MainMenu": the restaurant of the current level in the header, the currency bar (coins,
/// ladles, stars, lives with their countdown), the card of the current level with its big play
/// button, the way back to the world map, the sound switch, and the menu's windows.
/// </summary>
public static class MainMenuSceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = AllManage.MainMenu;

    /// <summary>Creates the menu's objects in <paramref name="scene"/>.</summary>
    public static void Build(GameHost host, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = new GameObject("Canvas");
        root.Transform.Stretch();
        // The manager must exist before the helpers run, because they fill its fields and bind
        // buttons to its methods. It skips fields that are null, so a forgotten assignment shows
        // up as a part that never updates, not as an error.
        var menu = root.AddComponent<MainMenuManager>();

        BuildBackground(host, root);
        BuildHeader(host, root, menu);
        BuildCurrencyBar(host, root, menu);
        BuildLevelCard(host, root, menu);
        BuildCorners(host, root, menu);
        BuildPopups(host, root, menu);
    }

    private static void BuildBackground(GameHost host, GameObject root)
    {
        var bg = new GameObject("Background", root);
        bg.Transform.Stretch();
        bg.AddComponent(new Panel { Color = Color.FromHex("#FFE3A3"), BottomColor = Color.FromHex("#FF9E6B"), CornerRadius = 0 });
        var glow = MenuKit.Node("Glow", root, new Vector2(1500, 1500), new Vector2(0, -20));
        glow.AddComponent(new GlowRings { Color = Color.White.WithAlpha(0.14f), Rings = 5 });
        // One turn of 360 degrees in 120 seconds is 3 degrees a second. Linear easing and a full
        // turn let the endless loop restart without a visible jump.
        glow.Transform.DORotate(360, 120).SetEase(Ease.Linear).SetLoops(-1);

        // A striped awning along the top, like a shop front.
        var awning = MenuKit.Node("Awning", root, new Vector2(1920, 70), new Vector2(0, 505));
        // Twelve stripes of 160 fill the 1920 width exactly: centres run from -880 to 880, so the
        // outer edges fall at -960 and 960. Changing the count or the width means changing the
        // start offset too.
        for (int i = 0; i < 12; i++)
        {
            var stripe = MenuKit.Node("Stripe" + i, awning, new Vector2(160, 70), new Vector2(-880 + i * 160, 0));
            stripe.AddComponent(new Panel { Color = i % 2 == 0 ? MenuKit.Tomato : MenuKit.Cream, CornerRadius = 0 });
        }
        var scallops = MenuKit.Node("Scallops", root, new Vector2(1920, 40), new Vector2(0, 465));
        // Same columns and same even/odd colours as the stripes, so each scallop continues the
        // stripe above it. Scallops reach up to 465 + 30 = 495 while the awning ends at 505 - 35 =
        // 470, and this overlap of 25 hides the seam.
        for (int i = 0; i < 12; i++)
        {
            var s = MenuKit.Node("Scallop" + i, scallops, new Vector2(160, 60), new Vector2(-880 + i * 160, 0));
            s.AddComponent(new Panel { Color = i % 2 == 0 ? MenuKit.Tomato : MenuKit.Cream, CornerRadius = 30 });
        }
    }

    private static void BuildHeader(GameHost host, GameObject root, MainMenuManager menu)
    {
        var header = MenuKit.Node("Header", root, new Vector2(560, 120), new Vector2(-640, 372));
        header.AddComponent(new Panel { Color = MenuKit.Paper, BottomColor = MenuKit.PaperShade, CornerRadius = 44, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa, ShadowOffset = 10, ShadowColor = MenuKit.Cocoa.WithAlpha(0.25f) });
        // Picture and name are placeholders; Refresh replaces them through these two fields once
        // level data is there.
        menu.restaurantIcon = MenuKit.Icon(host, header, "Icon", "restaurant_pizza", 140, new Vector2(-220, 14));
        var name = MenuKit.Text(header, "Name", "Pizza Plaza", 56, MenuKit.Tomato, new Vector2(400, 80), new Vector2(60, 4), FontId.Heading);
        name.OutlineWidth = 3;
        name.OutlineColor = MenuKit.Cocoa;
        menu.restaurantLabel = name;
    }

    private static void BuildCurrencyBar(GameHost host, GameObject root, MainMenuManager menu)
    {
        // The bar serves as an origin: chips are placed from its centre, not laid out inside its
        // 1200 width, so the star chip at 855 lies beyond the half width of 600.
        var bar = MenuKit.Node("CurrencyBar", root, new Vector2(1200, 100), new Vector2(0, 372));
        var currency = bar.AddComponent<CurrencyBar>();
        BuildLives(host, bar, menu, new Vector2(-40, 0));
        currency.softCurrency = MenuKit.Chip(host, bar, "Coins", "coin", new Vector2(350, 0), 240);
        currency.hardCurrency = MenuKit.Chip(host, bar, "Ladles", "ladle", new Vector2(625, 0), 220);
        currency.starCurrency = MenuKit.Chip(host, bar, "Stars", "star", new Vector2(855, 0), 190);
    }

    private static void BuildLives(GameHost host, GameObject bar, MainMenuManager menu, Vector2 offset)
    {
        var chip = MenuKit.Node("Lives", bar, new Vector2(400, 78), offset);
        chip.AddComponent(new Panel { Color = MenuKit.Cocoa.WithAlpha(0.55f), CornerRadius = 39, OutlineWidth = 4, OutlineColor = MenuKit.Cream });
        var lives = chip.AddComponent<LivesController>();
        var heart = MenuKit.Icon(host, chip, "Heart", "heart", 104, new Vector2(-196, 4));
        // Yoyo plays the growth backwards on every second loop, so a full beat takes 1.2 seconds.
        // The count is a child of the chip, not of the heart, and therefore keeps its size.
        heart.Transform.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        lives.countText = MenuKit.Heading(chip, "Count", "5", 46, new Vector2(80, 70), new Vector2(-196, 2));
        // Five slots, 36 apart, from -118 to 26. A dark heart stays as the empty slot and a bright
        // one lies on it as its child. Only the bright one goes into iconEnegry, left to right, so
        // switching an entry off uncovers the dark heart.
        for (int i = 0; i < 5; i++)
        {
            var slot = MenuKit.Icon(host, chip, "Slot" + i, "heart", 34, new Vector2(-118 + i * 36, 14));
            slot.Color = Color.Black.WithAlpha(0.25f);
            var full = MenuKit.Icon(host, slot.GameObject, "Life", "heart", 34, Vector2.Zero);
            lives.iconEnegry.Add(full.GameObject);
        }
        lives.TimeToNextLifeText = MenuKit.Text(chip, "Timer", "Full", 32, MenuKit.Cream, new Vector2(180, 40), new Vector2(-46, -18), FontId.Heading);
        // The radius of 35, half the button's 70, turns it into a circle. The cast that sets it
        // requires the button's Graphic to be a Panel and throws otherwise.
        var plus = MenuKit.Button(chip, "Add", "+", new Vector2(70, 70), new Vector2(162, 0), MenuKit.Leaf, MenuKit.LeafDark, lives.AddEnergyValue, 56);
        ((Panel)plus.GameObject.GetComponent<Graphic>()!).CornerRadius = 35;
        lives.addButton = plus.GameObject;
    }

    private static void BuildLevelCard(GameHost host, GameObject root, MainMenuManager menu)
    {
        var card = MenuKit.Card(root, "LevelCard", new Vector2(860, 620), new Vector2(0, -60)).GameObject;
        var sign = MenuKit.Icon(host, card, "Restaurant", "restaurant_pizza", 230, new Vector2(0, 250));
        // The target 266 is an absolute height in the card, 16 above the sign's start at 250.
        // Moving the sign means moving the target with it.
        sign.Transform.DOLocalMoveY(266, 1.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        menu.levelLabel = MenuKit.Heading(card, "Level", "Level 1", 110, new Vector2(800, 130), new Vector2(0, 80));
        menu.missionLabel = MenuKit.Text(card, "Mission", string.Empty, 46, MenuKit.Cocoa, new Vector2(800, 60), new Vector2(0, -5));
        // Order matters: Refresh lights the entries whose index is below the level's star count,
        // so with 2 stars the left and middle ones are white and the right one is dimmed. The
        // middle star is larger and sits 10 higher.
        for (int i = 0; i < 3; i++)
        {
            var star = MenuKit.Icon(host, card, "Star" + i, "star", i == 1 ? 100 : 84, new Vector2((i - 1) * 105, i == 1 ? -85 : -95));
            menu.levelStars.Add(star);
        }
        // Refresh hides this button when no gameplay scene is registered.
        var play = MenuKit.Button(card, "Play", "Play", new Vector2(460, 140), new Vector2(0, -225), MenuKit.Leaf, MenuKit.LeafDark, menu.StartCurrentLevel, 84);
        play.GameObject.Transform.DOScale(1.05f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        menu.playButton = play;
        // The card's own sign follows the level's restaurant.
        menu.restaurantSign = sign;

        var dish = MenuKit.Icon(host, root, "Dish", "cooking_pan", 300, new Vector2(-660, -120));
        dish.Transform.LocalRotation = -10;
        // The dish rises 24 in 1.4 seconds and the chef 16 in 1.7, so the two drift out of step
        // instead of bobbing together.
        dish.Transform.DOLocalMoveY(-96, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var chef = MenuKit.Icon(host, root, "Chef", "chef", 300, new Vector2(660, -120));
        chef.Transform.LocalRotation = 8;
        chef.Transform.DOLocalMoveY(-104, 1.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void BuildCorners(GameHost host, GameObject root, MainMenuManager menu)
    {
        var map = MenuKit.IconButton(host, root, "WorldMap", "map", 140, new Vector2(-830, -430), MenuKit.Sky, menu.GoToLevelSelection);
        MenuKit.Text(map.GameObject, "Caption", "World", 36, MenuKit.Cocoa, new Vector2(200, 50), new Vector2(0, -100), FontId.Heading);
        var sound = MenuKit.IconButton(host, root, "Sound", "speaker", 140, new Vector2(830, -430), MenuKit.Sky, menu.ToggleSound);
        // ToggleSound swaps this picture between speaker and muted speaker. The lookup relies on
        // the icon button having a child named "Icon"; without it, building the menu throws.
        menu.soundIcon = sound.GameObject.Find("Icon")!.GetComponent<Image>();
        MenuKit.Text(sound.GameObject, "Caption", "Sound", 36, MenuKit.Cocoa, new Vector2(200, 50), new Vector2(0, -100), FontId.Heading);
    }

    private static void BuildPopups(GameHost host, GameObject root, MainMenuManager menu)
    {
        var popups = new GameObject("Popups", root);
        popups.Transform.Stretch();
        // A canvas with its own sorting on the "Popup" layer lets windows be ordered apart from
        // the rest of the menu.
        popups.AddComponent(new Canvas { OverrideSorting = true, SortingLayerName = "Popup" });
        var controller = popups.AddComponent<PopupController>();
        MenuKit.Backdrop(popups);
        BuildGetMoreLife(host, popups);
        // StartCurrentLevel opens the "Getmorelife" window through this controller when no life is
        // left.
        menu.mainRoot = controller;

        var notices = new GameObject("Notifications", root);
        notices.Transform.Stretch();
        // Same layer as the windows but order 10, so a notice still shows over an open window.
        notices.AddComponent(new Canvas { OverrideSorting = true, SortingLayerName = "Popup", SortingOrder = 10 });
        menu.notificationLayer = notices;
    }

    private static void BuildGetMoreLife(GameHost host, GameObject popups)
    {
        // The id has to be the one StartCurrentLevel passes to ShowPopup. Window returns the inner
        // card, so the component goes on the card's parent, the window itself.
        var card = MenuKit.Window(host, popups, UIGetMoreLife.PopupId, "More lives", new Vector2(860, 660));
        var window = card.Parent!;
        var ui = window.AddComponent<UIGetMoreLife>();
        var heart = MenuKit.Icon(host, card, "Heart", "heart", 190, new Vector2(0, 170));
        // SetUpdate(true) runs the beat on unscaled time, so it goes on while game time is
        // stopped.
        heart.Transform.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        MenuKit.Text(card, "Caption", "Next life in", 44, MenuKit.Cocoa, new Vector2(700, 60), new Vector2(0, 40), FontId.BodyBold);
        ui.nextLifeText = MenuKit.Heading(card, "Time", "30:00", 72, new Vector2(600, 90), new Vector2(0, -30));

        // The callback is empty because the button is handed to UIGetMoreLife through refillBtn
        // below.
        var refill = MenuKit.Button(card, "Refill", "Refill all", new Vector2(520, 130), new Vector2(0, -190), MenuKit.Leaf, MenuKit.LeafDark, static () => { }, 56);
        // Shifts the caption left to make room for the ladle and the price on the same button.
        refill.GameObject.Find("Text")!.Transform.AnchoredPosition = new Vector2(-70, 2);
        MenuKit.Icon(host, refill.GameObject, "Ladle", "ladle", 84, new Vector2(130, 4));
        // The price is read from the component, so the component must be added before this. Left
        // alignment starts the number at 240 - 60 = 180, just right of the ladle, which ends at
        // 130 + 42 = 172.
        var price = MenuKit.Heading(refill.GameObject, "Price", ui.refillEnergyPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 50, new Vector2(120, 70), new Vector2(240, 0));
        price.Align = TextAlign.Left;
        ui.refillBtn = refill;

        // The one-life video offer joins the window with the advertisements (UIGetMoreLife.videoRewardBtn).
    }
}
