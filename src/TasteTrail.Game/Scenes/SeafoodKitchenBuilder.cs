using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;

namespace TasteTrail.Scenes;

/// <summary>
/// The seafood kitchen, left to right: the bin, the crab dispenser, the crab stove, the crab plates with their
/// three toppings (lettuce leaves, mustard, starfruit), the rice dispenser, the rice pan, the rice bowls with
/// their three toppings (huli-huli chicken, grilled pig, mussels), the self-filling coconut blender and the ice
/// shaker, whose tap starts a batch of shakes (more at each rank). As at the barbecue, toppings go onto the first dish with room for them, in any order.
/// </summary>
public static class SeafoodKitchenBuilder
{
    /// <summary>The seafood kitchen's ingredient kinds.</summary>
    public static List<IngredientTemplate> Templates(GamePlayData? items) =>
    [
        BarbecueKitchenBuilder.Base(items, INGREDIENT_TYPE.SEAFOOD_CRAB, "SEAFOOD_CRAB", "emoji/crab", TRAY_TYPE.SEAFOOD_CRABSTOVE, 4, PRODUCT_TYPE.SEAFOOD_CRAB, "#E8876A"),
        BarbecueKitchenBuilder.Topping(items, INGREDIENT_TYPE.SEAFOOD_LETTUCELEAVES, "SEAFOOD_LETTUCELEAVES", 1, PRODUCT_TYPE.SEAFOOD_CRAB),
        BarbecueKitchenBuilder.Topping(items, INGREDIENT_TYPE.SEAFOOD_MUSTARD, "SEAFOOD_MUSTARD", 2, PRODUCT_TYPE.SEAFOOD_CRAB),
        BarbecueKitchenBuilder.Topping(items, INGREDIENT_TYPE.SEAFOOD_STARFRUIT, "SEAFOOD_STARFRUIT", 3, PRODUCT_TYPE.SEAFOOD_CRAB),
        BarbecueKitchenBuilder.Base(items, INGREDIENT_TYPE.SEAFOOD_RICE, "SEAFOOD_RICE", "emoji/rice", TRAY_TYPE.SEAFOOD_RICEPAN, 4, PRODUCT_TYPE.SEAFOOD_RICE, "#FFEFC8"),
        BarbecueKitchenBuilder.Topping(items, INGREDIENT_TYPE.SEAFOOD_HULIHULICHICKEN, "SEAFOOD_HULIHULICHICKEN", 1, PRODUCT_TYPE.SEAFOOD_RICE),
        BarbecueKitchenBuilder.Topping(items, INGREDIENT_TYPE.SEAFOOD_GRILLEDPIG, "SEAFOOD_GRILLEDPIG", 2, PRODUCT_TYPE.SEAFOOD_RICE),
        BarbecueKitchenBuilder.Topping(items, INGREDIENT_TYPE.SEAFOOD_MUSSEL, "SEAFOOD_MUSSEL", 3, PRODUCT_TYPE.SEAFOOD_RICE),
        BarbecueKitchenBuilder.Ready(items, INGREDIENT_TYPE.SEAFOOD_COCONUT, "SEAFOOD_COCONUT", PRODUCT_TYPE.SEAFOOD_COCONUT, TRAY_TYPE.SEAFOOD_COCONUTBLENDER),
        BarbecueKitchenBuilder.Ready(items, INGREDIENT_TYPE.SEAFOOD_ICESHAKE, "SEAFOOD_ICESHAKE", PRODUCT_TYPE.SEAFOOD_ICESHAKE, TRAY_TYPE.SEAFOOD_ICESHACER),
    ];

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
        new BaseLine(INGREDIENT_TYPE.SEAFOOD_CRAB, "#FFD9CC",
            TRAY_TYPE.SEAFOOD_CRABSTOVE, "CrabStove", "STOVE", ("#4F6D7A", "#2A3F48"),
            TRAY_TYPE.SEAFOOD_CRABDISH, "CrabPlates", "CRAB", ("#F4FBFD", "#CFE6EC"),
            "CrabToppings", ("#DDEFD0", "#B9D9A6"),
            [(INGREDIENT_TYPE.SEAFOOD_LETTUCELEAVES, "#E4F4D2"), (INGREDIENT_TYPE.SEAFOOD_MUSTARD, "#FFF3B8"), (INGREDIENT_TYPE.SEAFOOD_STARFRUIT, "#FFE9C2")]),
        new BaseLine(INGREDIENT_TYPE.SEAFOOD_RICE, "#F2F2EA",
            TRAY_TYPE.SEAFOOD_RICEPAN, "RicePan", "RICE PAN", ("#3E4A52", "#20282D"),
            TRAY_TYPE.SEAFOOD_RICEDISH, "RiceBowls", "BOWLS", ("#F4FBFD", "#CFE6EC"),
            "RiceToppings", ("#F6E2C4", "#E0C095"),
            [(INGREDIENT_TYPE.SEAFOOD_HULIHULICHICKEN, "#FFE0C4"), (INGREDIENT_TYPE.SEAFOOD_GRILLEDPIG, "#FFD6D0"), (INGREDIENT_TYPE.SEAFOOD_MUSSEL, "#D6ECFF")]),
        new ReadyStation("CoconutBlender", "COCONUT", ("#8FCB6B", "#4E8A35"), TRAY_TYPE.SEAFOOD_COCONUTBLENDER, INGREDIENT_TYPE.SEAFOOD_COCONUT),
        new ReadyStation("IceShaker", "ICE SHAKE", ("#BFE3F7", "#7FB8DA"), TRAY_TYPE.SEAFOOD_ICESHACER, INGREDIENT_TYPE.SEAFOOD_ICESHAKE, ReadyKind.Batch));
}
