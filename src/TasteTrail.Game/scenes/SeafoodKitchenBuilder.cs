/*
 * Defines the ingredients of the seafood kitchen and lays out its stations, reusing the template
 * helpers and place grids of BarbecueKitchenBuilder. The three-parameter Build registers the
 * templates with the factory and then calls the two-parameter one, which only creates stations.
 * Templates and stations are tied together by enum values: a template's TrayType names the group
 * that cooks or holds it, and a dispenser or self-filling station names its ingredient type. A
 * change to one side needs the matching change on the other.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;

namespace TasteTrail.Scenes;

/// <summary>
/// The seafood kitchen, left to right: the bin, the crab dispenser, the crab stove, the crab plates with their
/// three toppings (lettuce leaves, mustard, starfruit), the rice dispenser, the rice pan, the rice bowls with
/// their three toppings (huli-huli chicken, grilled pig, mussels), the self-filling coconut blender and ice
/// shaker. As at the barbecue, toppings go onto the first dish with room for them, in any order.
/// </summary>
public static class SeafoodKitchenBuilder
{
    /// <summary>The seafood kitchen's ingredient kinds.</summary>
    public static List<IngredientTemplate> Templates() =>
    [
        BarbecueKitchenBuilder.Base(INGREDIENT_TYPE.SEAFOOD_CRAB, "SEAFOOD_CRAB", "emoji/crab", TRAY_TYPE.SEAFOOD_CRABSTOVE, 4, PRODUCT_TYPE.SEAFOOD_CRAB, "#E8876A"),
        BarbecueKitchenBuilder.Topping(INGREDIENT_TYPE.SEAFOOD_LETTUCELEAVES, "SEAFOOD_LETTUCELEAVES", 1, PRODUCT_TYPE.SEAFOOD_CRAB),
        BarbecueKitchenBuilder.Topping(INGREDIENT_TYPE.SEAFOOD_MUSTARD, "SEAFOOD_MUSTARD", 2, PRODUCT_TYPE.SEAFOOD_CRAB),
        BarbecueKitchenBuilder.Topping(INGREDIENT_TYPE.SEAFOOD_STARFRUIT, "SEAFOOD_STARFRUIT", 3, PRODUCT_TYPE.SEAFOOD_CRAB),
        BarbecueKitchenBuilder.Base(INGREDIENT_TYPE.SEAFOOD_RICE, "SEAFOOD_RICE", "emoji/rice", TRAY_TYPE.SEAFOOD_RICEPAN, 4, PRODUCT_TYPE.SEAFOOD_RICE, "#FFEFC8"),
        BarbecueKitchenBuilder.Topping(INGREDIENT_TYPE.SEAFOOD_HULIHULICHICKEN, "SEAFOOD_HULIHULICHICKEN", 1, PRODUCT_TYPE.SEAFOOD_RICE),
        BarbecueKitchenBuilder.Topping(INGREDIENT_TYPE.SEAFOOD_GRILLEDPIG, "SEAFOOD_GRILLEDPIG", 2, PRODUCT_TYPE.SEAFOOD_RICE),
        BarbecueKitchenBuilder.Topping(INGREDIENT_TYPE.SEAFOOD_MUSSEL, "SEAFOOD_MUSSEL", 3, PRODUCT_TYPE.SEAFOOD_RICE),
        BarbecueKitchenBuilder.Ready(INGREDIENT_TYPE.SEAFOOD_COCONUT, "SEAFOOD_COCONUT", PRODUCT_TYPE.SEAFOOD_COCONUT, TRAY_TYPE.SEAFOOD_COCONUTBLENDER),
        BarbecueKitchenBuilder.Ready(INGREDIENT_TYPE.SEAFOOD_ICESHAKE, "SEAFOOD_ICESHAKE", PRODUCT_TYPE.SEAFOOD_ICESHAKE, TRAY_TYPE.SEAFOOD_ICESHACER),
    ];

    /// <summary>Gives <paramref name="factory"/> the kitchen's ingredient kinds and builds the stations; true (the kitchen has stations).</summary>
    public static bool Build(GameObject stations, GameObject topLayer, IngredientFactory factory)
    {
        // Checked first, so a null factory throws before any template or station is added.
        ArgumentNullException.ThrowIfNull(factory);
        // AddRange appends and does not look for duplicates, so a second call with the same
        // factory would register the kinds twice.
        factory.ingredientLst.AddRange(Templates());
        Build(stations, topLayer);
        return true;
    }

    /// <summary>Builds the stations under <paramref name="stations"/>.</summary>
    public static void Build(GameObject stations, GameObject topLayer)
    {
        // These places are shared with the barbecue kitchen, so editing Grid4 moves both. They
        // stand 104 apart in both directions, which leaves 8 between places of 96.
        var grid = BarbecueKitchenBuilder.Grid4;
        KitchenKit.Bin(stations, new Vector2(-855, 10), topLayer);
        KitchenKit.Dispenser(stations, INGREDIENT_TYPE.SEAFOOD_CRAB, "SEAFOOD_CRAB", new Vector2(-735, 10), 100, Color.FromHex("#FFD9CC"));

        // Stations stand in a row with gaps of 10: this one spans -675 to -465, and the plates
        // begin at -455. Widening one means shifting its neighbours.
        var stove = KitchenKit.Station(stations, "CrabStove", new Vector2(-570, 10), new Vector2(210, 290), Color.FromHex("#4F6D7A"), Color.FromHex("#2A3F48"), "STOVE");
        // The tray type must equal the TrayType of the crab template. The lambda makes a new
        // ButtonMachinePan on each call, so places need not share one. The last argument is the
        // tray type of the plates group built next, which links stove and plates.
        KitchenKit.Group(stove, TRAY_TYPE.SEAFOOD_CRABSTOVE, "SEAFOOD_CRABSTOVE", grid, 96, cooks: true, () => new ButtonMachinePan(), TRAY_TYPE.SEAFOOD_CRABDISH);

        var plates = KitchenKit.Station(stations, "CrabPlates", new Vector2(-350, 10), new Vector2(210, 290), Color.FromHex("#F4FBFD"), Color.FromHex("#CFE6EC"), "CRAB");
        KitchenKit.Group(plates, TRAY_TYPE.SEAFOOD_CRABDISH, "SEAFOOD_CRABDISH", grid, 96, cooks: false);

        var crabToppings = KitchenKit.Station(stations, "CrabToppings", new Vector2(-185, 10), new Vector2(100, 290), Color.FromHex("#DDEFD0"), Color.FromHex("#B9D9A6"));
        // Heights 92, 2 and -88 keep dispensers of 80 apart by 10. The templates give these
        // toppings slots 1 to 3, within the crab's four dish slots, so no topping takes another's
        // place.
        KitchenKit.Dispenser(crabToppings, INGREDIENT_TYPE.SEAFOOD_LETTUCELEAVES, "SEAFOOD_LETTUCELEAVES", new Vector2(0, 92), 80, Color.FromHex("#E4F4D2"));
        KitchenKit.Dispenser(crabToppings, INGREDIENT_TYPE.SEAFOOD_MUSTARD, "SEAFOOD_MUSTARD", new Vector2(0, 2), 80, Color.FromHex("#FFF3B8"));
        KitchenKit.Dispenser(crabToppings, INGREDIENT_TYPE.SEAFOOD_STARFRUIT, "SEAFOOD_STARFRUIT", new Vector2(0, -88), 80, Color.FromHex("#FFE9C2"));

        // The right half repeats the crab line's pattern of dispenser, cooker, dishes and toppings
        // for rice.
        KitchenKit.Dispenser(stations, INGREDIENT_TYPE.SEAFOOD_RICE, "SEAFOOD_RICE", new Vector2(-75, 10), 100, Color.FromHex("#F2F2EA"));
        var pan = KitchenKit.Station(stations, "RicePan", new Vector2(90, 10), new Vector2(210, 290), Color.FromHex("#3E4A52"), Color.FromHex("#20282D"), "RICE PAN");
        // Works like the stove, with the rice template's cooker as its tray type and the bowls'
        // tray type as the link.
        KitchenKit.Group(pan, TRAY_TYPE.SEAFOOD_RICEPAN, "SEAFOOD_RICEPAN", grid, 96, cooks: true, () => new ButtonMachinePan(), TRAY_TYPE.SEAFOOD_RICEDISH);

        var bowls = KitchenKit.Station(stations, "RiceBowls", new Vector2(310, 10), new Vector2(210, 290), Color.FromHex("#F4FBFD"), Color.FromHex("#CFE6EC"), "BOWLS");
        KitchenKit.Group(bowls, TRAY_TYPE.SEAFOOD_RICEDISH, "SEAFOOD_RICEDISH", grid, 96, cooks: false);

        var riceToppings = KitchenKit.Station(stations, "RiceToppings", new Vector2(475, 10), new Vector2(100, 290), Color.FromHex("#F6E2C4"), Color.FromHex("#E0C095"));
        // Same heights as the crab toppings. Their templates name rice as the dish they mix onto,
        // so slot numbers 1 to 3 can be used again.
        KitchenKit.Dispenser(riceToppings, INGREDIENT_TYPE.SEAFOOD_HULIHULICHICKEN, "SEAFOOD_HULIHULICHICKEN", new Vector2(0, 92), 80, Color.FromHex("#FFE0C4"));
        KitchenKit.Dispenser(riceToppings, INGREDIENT_TYPE.SEAFOOD_GRILLEDPIG, "SEAFOOD_GRILLEDPIG", new Vector2(0, 2), 80, Color.FromHex("#FFD6D0"));
        KitchenKit.Dispenser(riceToppings, INGREDIENT_TYPE.SEAFOOD_MUSSEL, "SEAFOOD_MUSSEL", new Vector2(0, -88), 80, Color.FromHex("#D6ECFF"));

        var blender = KitchenKit.Station(stations, "CoconutBlender", new Vector2(625, 10), new Vector2(180, 290), Color.FromHex("#8FCB6B"), Color.FromHex("#4E8A35"), "COCONUT");
        // The 180-wide station needs the smaller grid: its places reach 44 + 40 = 84 from the
        // centre, inside the half width of 90.
        var blenderGroup = KitchenKit.Group(blender, TRAY_TYPE.SEAFOOD_COCONUTBLENDER, "SEAFOOD_COCONUTBLENDER", BarbecueKitchenBuilder.Small4, 80, cooks: false);
        // The coconut has no dispenser, since the station fills itself. The offset of 112 lies
        // above the top row of places, which ends at 58 + 40 = 98.
        KitchenKit.SelfFill(blenderGroup, blender, INGREDIENT_TYPE.SEAFOOD_COCONUT, new Vector2(0, 112));

        var shaker = KitchenKit.Station(stations, "IceShaker", new Vector2(815, 10), new Vector2(180, 290), Color.FromHex("#BFE3F7"), Color.FromHex("#7FB8DA"), "ICE SHAKE");
        // The tray type must match the one in the ice shake's Ready template, as with the blender.
        var shakerGroup = KitchenKit.Group(shaker, TRAY_TYPE.SEAFOOD_ICESHACER, "SEAFOOD_ICESHACER", BarbecueKitchenBuilder.Small4, 80, cooks: false);
        KitchenKit.SelfFill(shakerGroup, shaker, INGREDIENT_TYPE.SEAFOOD_ICESHAKE, new Vector2(0, 112));
    }
}
