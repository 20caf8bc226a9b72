using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;

namespace TasteTrail.Scenes;

/// <summary>
/// The barbecue kitchen, left to right: the bin, the raw steak dispenser, the steak grill, the steak plates
/// with their three toppings (grilled vegetables, mustard, fried egg), the bisque dispenser, the bisque pot,
/// the bisque bowls with their two toppings (loaf bread, bacon), the self-filling pie oven and beer tap.
/// Toppings go onto the first plate that still has room for them by themselves, in any order: every mix of
/// them is a dish of the recipe book.
/// </summary>
public static class BarbecueKitchenBuilder
{
    // A 2x2 grid of 96-unit places in a 210-wide station, clear of the caption strip.
    internal static readonly Vector2[] Grid4 = [new(-52, 62), new(52, 62), new(-52, -42), new(52, -42)];
    // A 2x2 grid of 80-unit places in a 180-wide station.
    internal static readonly Vector2[] Small4 = [new(-44, 58), new(44, 58), new(-44, -36), new(44, -36)];

    /// <summary>The barbecue kitchen's ingredient kinds.</summary>
    public static List<IngredientTemplate> Templates() =>
    [
        Base(INGREDIENT_TYPE.BBQ_BEEF_STEAK, "BBQ_BEEF_STEAK", "emoji/beef", TRAY_TYPE.BBQ_STEAK_GRILL, 4, PRODUCT_TYPE.BBQ_BEEF_STEAK, "#C98A6A"),
        Topping(INGREDIENT_TYPE.BBQ_GRILLED_VEGETABLES, "BBQ_GRILLED_VEGETABLES", 1, PRODUCT_TYPE.BBQ_BEEF_STEAK),
        Topping(INGREDIENT_TYPE.BBQ_MUSTARD, "BBQ_MUSTARD", 2, PRODUCT_TYPE.BBQ_BEEF_STEAK),
        Topping(INGREDIENT_TYPE.BBQ_FRIED_EGG, "BBQ_FRIED_EGG", 3, PRODUCT_TYPE.BBQ_BEEF_STEAK),
        Base(INGREDIENT_TYPE.BBQ_SEAFOOD_BISQUE, "BBQ_SEAFOOD_BISQUE", "emoji/shrimp", TRAY_TYPE.BBQ_SOUP_MACHINE, 3, PRODUCT_TYPE.BBQ_SEAFOOD_BISQUE),
        Topping(INGREDIENT_TYPE.BBQ_LOAF_BREAD, "BBQ_LOAF_BREAD", 1, PRODUCT_TYPE.BBQ_SEAFOOD_BISQUE),
        Topping(INGREDIENT_TYPE.BBQ_BACON, "BBQ_BACON", 2, PRODUCT_TYPE.BBQ_SEAFOOD_BISQUE),
        Ready(INGREDIENT_TYPE.BBQ_PEACAN_PIE, "BBQ_PEACAN_PIE", PRODUCT_TYPE.BBQ_PEACAN_PIE, TRAY_TYPE.BBQ_PIE_OVEN),
        Ready(INGREDIENT_TYPE.BBQ_BEER, "BBQ_BEER", PRODUCT_TYPE.BBQ_BEER, TRAY_TYPE.BBQ_BEER_DISPENSER),
    ];

    /// <summary>A base cooked on a pan-like place: shown raw as <paramref name="raw"/>, cooked as the catalogue's picture
    /// drawn in <paramref name="cookedTint"/> (where raw and cooked share a picture, the tint tells them apart).</summary>
    internal static IngredientTemplate Base(INGREDIENT_TYPE type, string key, string raw, TRAY_TYPE cooker, int slots, PRODUCT_TYPE dish, string cookedTint = "#FFFFFF")
    {
        var cooked = KitchenKit.SpritesOf(key);
        return new()
        {
            Type = type,
            Key = key,
            Sprites = [raw],
            CookedSprite = cooked.Count > 0 ? cooked[0] : raw,
            CookedTint = Color.FromHex(cookedTint),
            TrayType = cooker,
            DishSlots = slots,
            ProductType = dish,
            TypeBase = dish,
            Base = BaseKind.Generic,
            // Toppings stack upwards from below the base's middle, so three of them stay apart.
            Height = -30,
            Size = new Vector2(96, 96),
        };
    }

    // The base's type never changes: each topping only needs its own slot free, so they go on in any order.
    internal static IngredientTemplate Topping(INGREDIENT_TYPE type, string key, int slot, PRODUCT_TYPE onto) => new()
    {
        Type = type,
        Key = key,
        Sprites = KitchenKit.SpritesOf(key),
        NumType = slot,
        Height = 30,
        Mix = MixKind.Auto,
        MixFrom = onto,
        MixTo = PRODUCT_TYPE.NONE,
        ToppingScale = 0.45f,
        Size = new Vector2(110, 110),
    };

    // A drink or ready-made item its station fills itself with.
    internal static IngredientTemplate Ready(INGREDIENT_TYPE type, string key, PRODUCT_TYPE product, TRAY_TYPE station) => new()
    {
        Type = type,
        Key = key,
        Sprites = KitchenKit.SpritesOf(key),
        IsDrink = true,
        DishSlots = 1,
        ProductType = product,
        TrayType = station,
        Size = new Vector2(76, 76),
    };

    /// <summary>Gives <paramref name="factory"/> the kitchen's ingredient kinds and builds the stations; true (the kitchen has stations).</summary>
    public static bool Build(GameObject stations, GameObject topLayer, IngredientFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        factory.ingredientLst.AddRange(Templates());
        Build(stations, topLayer);
        return true;
    }

    /// <summary>Builds the stations under <paramref name="stations"/>.</summary>
    public static void Build(GameObject stations, GameObject topLayer)
    {
        KitchenKit.Bin(stations, new Vector2(-855, 10), topLayer);
        KitchenKit.Dispenser(stations, INGREDIENT_TYPE.BBQ_BEEF_STEAK, "BBQ_BEEF_STEAK", new Vector2(-735, 10), 100, Color.FromHex("#FFD9D2"));

        var grill = KitchenKit.Station(stations, "SteakGrill", new Vector2(-570, 10), new Vector2(210, 290), Color.FromHex("#5B5F66"), Color.FromHex("#2F3237"), "GRILL");
        KitchenKit.Group(grill, TRAY_TYPE.BBQ_STEAK_GRILL, "BBQ_STEAK_GRILL", Grid4, 96, cooks: true, () => new ButtonMachinePan(), TRAY_TYPE.BBQ_STEAK_DISH);

        var plates = KitchenKit.Station(stations, "SteakPlates", new Vector2(-350, 10), new Vector2(210, 290), Color.FromHex("#FFF6E6"), Color.FromHex("#EAD8BE"), "STEAK");
        KitchenKit.Group(plates, TRAY_TYPE.BBQ_STEAK_DISH, "BBQ_STEAK_DISH", Grid4, 96, cooks: false);

        var steakToppings = KitchenKit.Station(stations, "SteakToppings", new Vector2(-185, 10), new Vector2(100, 290), Color.FromHex("#DDEFD0"), Color.FromHex("#B9D9A6"));
        KitchenKit.Dispenser(steakToppings, INGREDIENT_TYPE.BBQ_GRILLED_VEGETABLES, "BBQ_GRILLED_VEGETABLES", new Vector2(0, 92), 80, Color.FromHex("#E4F4D2"));
        KitchenKit.Dispenser(steakToppings, INGREDIENT_TYPE.BBQ_MUSTARD, "BBQ_MUSTARD", new Vector2(0, 2), 80, Color.FromHex("#FFF3B8"));
        KitchenKit.Dispenser(steakToppings, INGREDIENT_TYPE.BBQ_FRIED_EGG, "BBQ_FRIED_EGG", new Vector2(0, -88), 80, Color.FromHex("#FFFFFF"));

        KitchenKit.Dispenser(stations, INGREDIENT_TYPE.BBQ_SEAFOOD_BISQUE, "BBQ_SEAFOOD_BISQUE", new Vector2(-75, 10), 100, Color.FromHex("#FFE0CC"));
        var pot = KitchenKit.Station(stations, "BisquePot", new Vector2(90, 10), new Vector2(210, 290), Color.FromHex("#C0483A"), Color.FromHex("#7E2A20"), "BISQUE");
        KitchenKit.Group(pot, TRAY_TYPE.BBQ_SOUP_MACHINE, "BBQ_SOUP_MACHINE", Grid4, 96, cooks: true, () => new ButtonMachinePan(), TRAY_TYPE.BBQ_SOUP_DISH);

        var bowls = KitchenKit.Station(stations, "BisqueBowls", new Vector2(310, 10), new Vector2(210, 290), Color.FromHex("#FFF6E6"), Color.FromHex("#EAD8BE"), "BOWLS");
        KitchenKit.Group(bowls, TRAY_TYPE.BBQ_SOUP_DISH, "BBQ_SOUP_DISH", Grid4, 96, cooks: false);

        var soupToppings = KitchenKit.Station(stations, "BisqueToppings", new Vector2(475, 10), new Vector2(100, 290), Color.FromHex("#F6E2C4"), Color.FromHex("#E0C095"));
        KitchenKit.Dispenser(soupToppings, INGREDIENT_TYPE.BBQ_LOAF_BREAD, "BBQ_LOAF_BREAD", new Vector2(0, 55), 82, Color.FromHex("#FFF0D6"));
        KitchenKit.Dispenser(soupToppings, INGREDIENT_TYPE.BBQ_BACON, "BBQ_BACON", new Vector2(0, -45), 82, Color.FromHex("#FFDCD2"));

        var pie = KitchenKit.Station(stations, "PieOven", new Vector2(625, 10), new Vector2(180, 290), Color.FromHex("#D98E4A"), Color.FromHex("#9A5A26"), "PIE");
        var pieGroup = KitchenKit.Group(pie, TRAY_TYPE.BBQ_PIE_OVEN, "BBQ_PIE_OVEN", Small4, 80, cooks: false);
        KitchenKit.SelfFill(pieGroup, pie, INGREDIENT_TYPE.BBQ_PEACAN_PIE, new Vector2(0, 112));

        var beer = KitchenKit.Station(stations, "BeerTap", new Vector2(815, 10), new Vector2(180, 290), Color.FromHex("#F2B632"), Color.FromHex("#B87D10"), "BEER");
        var beerGroup = KitchenKit.Group(beer, TRAY_TYPE.BBQ_BEER_DISPENSER, "BBQ_BEER_DISPENSER", Small4, 80, cooks: false);
        KitchenKit.SelfFill(beerGroup, beer, INGREDIENT_TYPE.BBQ_BEER, new Vector2(0, 112));
    }
}
