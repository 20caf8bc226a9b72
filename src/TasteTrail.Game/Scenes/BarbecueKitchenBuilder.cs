using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;

namespace TasteTrail.Scenes;

/// <summary>
/// The barbecue kitchen, left to right: the bin, the raw steak dispenser, the steak grill, the steak plates
/// with their three toppings (grilled vegetables, mustard, fried egg), the bisque dispenser, the bisque pot,
/// the bisque bowls with their two toppings (loaf bread, bacon), the self-filling pie oven and the beer tap, which
/// fills every free glass when pulled. Steaks sizzle on the grill.
/// Toppings go onto the first plate that still has room for them by themselves, in any order: every mix of
/// them is a dish of the recipe book.
/// </summary>
public static class BarbecueKitchenBuilder
{
    /// <summary>The barbecue kitchen's ingredient kinds.</summary>
    public static List<IngredientTemplate> Templates(GamePlayData? items) =>
    [
        Base(items, INGREDIENT_TYPE.BBQ_BEEF_STEAK, "BBQ_BEEF_STEAK", "emoji/beef", TRAY_TYPE.BBQ_STEAK_GRILL, 4, PRODUCT_TYPE.BBQ_BEEF_STEAK, "#C98A6A", KitchenKit.Sizzle),
        Topping(items, INGREDIENT_TYPE.BBQ_GRILLED_VEGETABLES, "BBQ_GRILLED_VEGETABLES", 1, PRODUCT_TYPE.BBQ_BEEF_STEAK),
        Topping(items, INGREDIENT_TYPE.BBQ_MUSTARD, "BBQ_MUSTARD", 2, PRODUCT_TYPE.BBQ_BEEF_STEAK),
        Topping(items, INGREDIENT_TYPE.BBQ_FRIED_EGG, "BBQ_FRIED_EGG", 3, PRODUCT_TYPE.BBQ_BEEF_STEAK),
        Base(items, INGREDIENT_TYPE.BBQ_SEAFOOD_BISQUE, "BBQ_SEAFOOD_BISQUE", "emoji/shrimp", TRAY_TYPE.BBQ_SOUP_MACHINE, 3, PRODUCT_TYPE.BBQ_SEAFOOD_BISQUE),
        Topping(items, INGREDIENT_TYPE.BBQ_LOAF_BREAD, "BBQ_LOAF_BREAD", 1, PRODUCT_TYPE.BBQ_SEAFOOD_BISQUE),
        Topping(items, INGREDIENT_TYPE.BBQ_BACON, "BBQ_BACON", 2, PRODUCT_TYPE.BBQ_SEAFOOD_BISQUE),
        Ready(items, INGREDIENT_TYPE.BBQ_PEACAN_PIE, "BBQ_PEACAN_PIE", PRODUCT_TYPE.BBQ_PEACAN_PIE, TRAY_TYPE.BBQ_PIE_OVEN),
        Ready(items, INGREDIENT_TYPE.BBQ_BEER, "BBQ_BEER", PRODUCT_TYPE.BBQ_BEER, TRAY_TYPE.BBQ_BEER_DISPENSER),
    ];

    /// <summary>A base cooked on a pan-like place: shown raw as <paramref name="raw"/>, cooked as the catalogue's picture
    /// drawn in <paramref name="cookedTint"/> (where raw and cooked share a picture, the tint tells them apart).</summary>
    internal static IngredientTemplate Base(GamePlayData? items, INGREDIENT_TYPE type, string key, string raw, TRAY_TYPE cooker, int slots, PRODUCT_TYPE dish, string cookedTint = "#FFFFFF", Action<GameObject>? decorate = null)
    {
        var cooked = KitchenKit.SpritesOf(items, key);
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
            Decorate = decorate,
        };
    }

    // The base's type never changes: each topping only needs its own slot free, so they go on in any order.
    internal static IngredientTemplate Topping(GamePlayData? items, INGREDIENT_TYPE type, string key, int slot, PRODUCT_TYPE onto) => new()
    {
        Type = type,
        Key = key,
        Sprites = KitchenKit.SpritesOf(items, key),
        NumType = slot,
        Height = 30,
        Mix = MixKind.Auto,
        MixFrom = onto,
        MixTo = PRODUCT_TYPE.NONE,
        ToppingScale = 0.45f,
        Size = new Vector2(110, 110),
    };

    // A drink or ready-made item its station fills itself with.
    internal static IngredientTemplate Ready(GamePlayData? items, INGREDIENT_TYPE type, string key, PRODUCT_TYPE product, TRAY_TYPE station) => new()
    {
        Type = type,
        Key = key,
        Sprites = KitchenKit.SpritesOf(items, key),
        IsDrink = true,
        DishSlots = 1,
        ProductType = product,
        TrayType = station,
        Size = new Vector2(76, 76),
    };

    /// <summary>Gives <paramref name="factory"/> the kitchen's ingredient kinds and builds the stations; true (the kitchen has stations).</summary>
    public static bool Build(GameObject stations, GameObject topLayer, IngredientFactory factory, GamePlayData? items)
    {
        ArgumentNullException.ThrowIfNull(factory);
        factory.ingredientLst.AddRange(Templates(items));
        Build(stations, topLayer);
        return true;
    }

    /// <summary>Builds the stations under <paramref name="stations"/>.</summary>
    public static void Build(GameObject stations, GameObject topLayer) => TwoLineKitchen.Build(
        stations,
        topLayer,
        new BaseLine(INGREDIENT_TYPE.BBQ_BEEF_STEAK, "#FFD9D2",
            TRAY_TYPE.BBQ_STEAK_GRILL, "SteakGrill", "GRILL", ("#5B5F66", "#2F3237"),
            TRAY_TYPE.BBQ_STEAK_DISH, "SteakPlates", "STEAK", ("#FFF6E6", "#EAD8BE"),
            "SteakToppings", ("#DDEFD0", "#B9D9A6"),
            [(INGREDIENT_TYPE.BBQ_GRILLED_VEGETABLES, "#E4F4D2"), (INGREDIENT_TYPE.BBQ_MUSTARD, "#FFF3B8"), (INGREDIENT_TYPE.BBQ_FRIED_EGG, "#FFFFFF")]),
        new BaseLine(INGREDIENT_TYPE.BBQ_SEAFOOD_BISQUE, "#FFE0CC",
            TRAY_TYPE.BBQ_SOUP_MACHINE, "BisquePot", "BISQUE", ("#C0483A", "#7E2A20"),
            TRAY_TYPE.BBQ_SOUP_DISH, "BisqueBowls", "BOWLS", ("#FFF6E6", "#EAD8BE"),
            "BisqueToppings", ("#F6E2C4", "#E0C095"),
            [(INGREDIENT_TYPE.BBQ_LOAF_BREAD, "#FFF0D6"), (INGREDIENT_TYPE.BBQ_BACON, "#FFDCD2")]),
        new ReadyStation("PieOven", "PIE", ("#D98E4A", "#9A5A26"), TRAY_TYPE.BBQ_PIE_OVEN, INGREDIENT_TYPE.BBQ_PEACAN_PIE),
        new ReadyStation("BeerTap", "BEER", ("#F2B632", "#B87D10"), TRAY_TYPE.BBQ_BEER_DISPENSER, INGREDIENT_TYPE.BBQ_BEER, ReadyKind.TapRefill));
}
