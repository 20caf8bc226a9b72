using System.Globalization;
using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Upgrades;

namespace TasteTrail.Scenes;

/// <summary>Builds each restaurant area's opening on the map (the closed sign with what the opening asks and the
/// open button, the upgrade button on the building's sign) and the opening moment over the map.</summary>
public static class RestaurantDoors
{
    /// <summary>The controls of area <paramref name="a"/>: <paramref name="sign"/> is the building's sign,
    /// <paramref name="closed"/> the closed sign over the area.</summary>
    public static UpgradeButtonController Build(GameHost host, GameObject area, GameObject sign, GameObject closed, MainMenuManager menu, int a)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(menu);
        var restaurant = RestaurantUnlocks.MapOrder[a];
        var loader = GameplayLoader.Instance;
        int target = loader is null ? 0 : Math.Max(0, RestaurantUnlocks.OpenTarget(loader, restaurant));
        int stars = RestaurantUnlocks.StarsFor(restaurant);
        var controller = area.AddComponent(new UpgradeButtonController
        {
            restaurant = restaurant,
            idRestaurant = RestaurantUnlocks.Keys[a],
            starUnlock = stars,
            levelUnlockTarget = target,
            closedSign = closed,
            listLevelOfRestaurant = menu.listLevel[a],
        });

        // What the opening asks, and the button that opens it (its caption: the stars, or "Open").
        var rule = MenuKit.Text(closed, "When", "Reach level " + (target + 1).ToString(CultureInfo.InvariantCulture) + " and spend " + stars.ToString(CultureInfo.InvariantCulture) + " stars",
            34, MenuKit.Cocoa, new Vector2(700, 50), new Vector2(0, -78));
        _ = rule;
        var open = MenuKit.Button(closed, "Open", string.Empty, new Vector2(300, 96), new Vector2(0, -150), MenuKit.Sun, MenuKit.Sunset, controller.UnlockRestaurantButton);
        MenuKit.Icon(host, open.GameObject, "Star", "star", 66, new Vector2(-85, 2));
        controller.starValue = MenuKit.Heading(open.GameObject, "Value", "0/0", 48, new Vector2(190, 80), new Vector2(30, 2));
        controller.btnOpenRestaurant = open;

        // The building's upgrade button, on its sign once the restaurant is open.
        var upgrade = MenuKit.IconButton(host, sign, "Upgrade", "cooking_pan", 96, new Vector2(255, -10), MenuKit.Sun, controller.CallShowUpgradePanel);
        // The caption above the button: below it sit the first level's stars.
        MenuKit.Text(upgrade.GameObject, "Caption", "Upgrade", 28, MenuKit.Cocoa, new Vector2(160, 36), new Vector2(0, 64), FontId.Heading);
        upgrade.GameObject.SetActive(false);
        controller.btnUpgradeRestaurant = upgrade.GameObject;
        menu.starValuePanel.Add(controller);
        return controller;
    }

    /// <summary>The opening moment over the map, under <paramref name="layer"/>; every area's controller uses it.</summary>
    public static RestaurantOpeningEffect BuildEffect(GameHost host, GameObject layer)
    {
        ArgumentNullException.ThrowIfNull(host);
        var catcher = TapToContinueOverlay.Build(layer, "RestaurantOpening", 0.6f);
        var root = catcher.GameObject;
        var effect = root.AddComponent<RestaurantOpeningEffect>();
        catcher.AddListener(effect.Close);
        TapToContinueOverlay.Glow(root, "Rays", 1500, 0.2f, 30);
        effect.building = MenuKit.Icon(host, root, "Building", "restaurant_pizza", 380, new Vector2(0, 110));
        var ribbon = MenuKit.Node("Banner", root, new Vector2(1100, 150), new Vector2(0, -170));
        ribbon.AddComponent(new Panel { Color = MenuKit.Tomato, BottomColor = MenuKit.TomatoDark, CornerRadius = 60, OutlineWidth = 6, OutlineColor = MenuKit.Cocoa, ShadowOffset = 10, ShadowColor = MenuKit.Cocoa.WithAlpha(0.3f) });
        effect.title = MenuKit.Heading(ribbon, "Text", string.Empty, 76, new Vector2(1060, 130), new Vector2(0, 4));
        effect.line = MenuKit.Text(root, "Line", string.Empty, 42, MenuKit.Cream, new Vector2(1300, 60), new Vector2(0, -290), FontId.BodyBold);
        MenuKit.Text(root, "Hint", "Tap to continue", 34, MenuKit.Cream.WithAlpha(0.7f), new Vector2(600, 50), new Vector2(0, -380), FontId.Body);
        root.SetActive(false);
        effect.confetti = TapToContinueOverlay.Confetti(root, new Vector2(1800, 900), 37, spawnRadius: 700);
        return effect;
    }
}
