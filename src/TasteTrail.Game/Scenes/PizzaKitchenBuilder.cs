/*
 * Describes the pizza kitchen in two independent halves: Templates lists the ingredient kinds as
 * data, and Build places the stations that handle them. The halves never call each other; they
 * meet through shared enum values, so a template's tray type has to match a group created in
 * Build. A pizza base belongs to the oven's tray type, and the oven group in turn names the
 * serving tray type. Toppings have no station of their own to cook in and instead turn one pizza
 * product into another.
 */
using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;

namespace TasteTrail.Scenes;

/// <summary>
/// The pizza kitchen, left to right: the bin, the dough dispenser, the oven (it smokes while a base bakes), the
/// serving tray, the four topping dispensers (toppings go onto the first pizza that fits by themselves), the
/// self-filling ice-cream machine (its lid closes while fresh cones fill) and the cola machine.
/// </summary>
public static class PizzaKitchenBuilder
{
    /// <summary>
    /// The slots run top left, top right, bottom left, bottom right. The oven and the serving tray
    /// both use this grid, so their places line up.
    /// </summary>
    private static readonly Vector2[] Grid4 = [new(-78, 52), new(78, 52), new(-78, -70), new(78, -70)];
    /// <summary>
    /// A tighter grid for the two drink machines, whose stations are only 230 and 210 wide against
    /// 340 for the oven.
    /// </summary>
    private static readonly Vector2[] Small4 = [new(-48, 52), new(48, 52), new(-48, -58), new(48, -58)];

    /// <summary>The pizza kitchen's ingredient kinds.</summary>
    public static List<IngredientTemplate> Templates(GamePlayData? items) =>
    [
        new() { Type = INGREDIENT_TYPE.PIZZA, Key = "PIZZA", Sprites = FoodSprites.Of(items, "PIZZA"), CookedSprite = FoodSprites.CookedOf("PIZZA"), TrayType = TRAY_TYPE.TRAY_PIZZA_MACHINE, DishSlots = 3, ProductType = PRODUCT_TYPE.PIZZA, TypeBase = PRODUCT_TYPE.PIZZA, Base = BaseKind.Pizza, Size = new Vector2(140, 140) },
        Topping(items, INGREDIENT_TYPE.FRESH_BEEF, "FRESH_BEEF", 1, PRODUCT_TYPE.PIZZA, PRODUCT_TYPE.PIZZA_BEEF, -14),
        Topping(items, INGREDIENT_TYPE.TOMATO_PEPPER, "TOMATO_PEPPER", 2, PRODUCT_TYPE.PIZZA_BEEF, PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER, 0),
        Topping(items, INGREDIENT_TYPE.SEA_FOOD, "SEA_FOOD", 1, PRODUCT_TYPE.PIZZA, PRODUCT_TYPE.PIZZA_SEAFOOD, -14),
        Topping(items, INGREDIENT_TYPE.MUSHROOM_PINEAPPLE, "MUSHROOM_PINEAPPLE", 2, PRODUCT_TYPE.PIZZA_SEAFOOD, PRODUCT_TYPE.PIZZA_SEAFOOD_MUSHROOM_PINEAPPLE, 0),
        new() { Type = INGREDIENT_TYPE.ICE_CREAM, Key = "ICE_CREAM", Sprites = FoodSprites.Of(items, "ICE_CREAM"), IsDrink = true, DishSlots = 1, ProductType = PRODUCT_TYPE.ICE_CREAM, TrayType = TRAY_TYPE.TRAY_ICE_CREAM, Size = new Vector2(90, 90) },
        new() { Type = INGREDIENT_TYPE.COCACOLA, Key = "COCACOLA", Sprites = FoodSprites.Of(items, "COCACOLA"), IsDrink = true, DishSlots = 1, ProductType = PRODUCT_TYPE.COCACOLA, TrayType = TRAY_TYPE.TRAY_COCACOLA_MACHINE, Size = new Vector2(90, 90) },
    ];

    /// <summary>
    /// Describes a topping as a step from one product to another, which fixes the order of
    /// toppings. FRESH_BEEF turns PIZZA into PIZZA_BEEF, and only then does TOMATO_PEPPER fit,
    /// giving PIZZA_BEEF_TOMATO_PEPPER. SEA_FOOD starts the other branch from the same plain base,
    /// so the two branches cannot mix. First steps use slot 1 and second steps slot 2.
    /// </summary>
    private static IngredientTemplate Topping(GamePlayData? items, INGREDIENT_TYPE type, string key, int slot, PRODUCT_TYPE from, PRODUCT_TYPE to, int height) => new()
    {
        Type = type,
        Key = key,
        Sprites = FoodSprites.Of(items, key),
        NumType = slot,
        Height = height,
        Mix = MixKind.Auto,
        MixFrom = from,
        MixTo = to,
        ToppingScale = 0.5f,
        Size = new Vector2(120, 120),
    };

    /// <summary>Builds the stations under <paramref name="stations"/>.</summary>
    public static void Build(GameObject stations, GameObject topLayer)
    {
        KitchenKit.Bin(stations, new Vector2(-850, 10), topLayer);
        KitchenKit.Dispenser(stations, INGREDIENT_TYPE.PIZZA, "PIZZA", new Vector2(-690, 10), 150, Color.FromHex("#FFE2B0"));

        var oven = KitchenKit.Station(stations, "PizzaOven", new Vector2(-420, 10), new Vector2(340, 290), Color.FromHex("#B6573A"), Color.FromHex("#7D3320"), "OVEN");
        // The factory returns a new machine on each call, so places do not share one. The last
        // argument names the serving group by tray type, which is why that group can be created
        // later.
        var ovenGroup = KitchenKit.Group(oven, TRAY_TYPE.TRAY_PIZZA_MACHINE, "TRAY_PIZZA_MACHINE", Grid4, 140, cooks: true, () => new ButtonMachinePizza(), TRAY_TYPE.TRAY_DISH_PIZZA);
        for (int i = 0; i < ovenGroup.lstTray.Count; i++)
        {
            var place = ovenGroup.lstTray[i];
            // Smoke is attached to each oven place separately. The machine must exist by now,
            // which relies on the factory given to this group. The last value differs per place,
            // 101 to 104 for four.
            place.machine!.smokeParticle = KitchenKit.Smoke(place.GameObject, new Vector2(0, 46), 101 + i);
        }

        var serving = KitchenKit.Station(stations, "PizzaServing", new Vector2(-50, 10), new Vector2(340, 290), Color.FromHex("#FFF6E6"), Color.FromHex("#EAD8BE"), "SERVE");
        KitchenKit.Group(serving, TRAY_TYPE.TRAY_DISH_PIZZA, "TRAY_DISH_PIZZA", Grid4, 140, cooks: false);

        var toppings = KitchenKit.Station(stations, "Toppings", new Vector2(270, 10), new Vector2(280, 290), Color.FromHex("#DDEFD0"), Color.FromHex("#B9D9A6"), "TOPPINGS");
        // These positions are relative to the topping station, unlike the dough dispenser's: x -65
        // inside a station at 270 is 205 in the kitchen.
        KitchenKit.Dispenser(toppings, INGREDIENT_TYPE.FRESH_BEEF, "FRESH_BEEF", new Vector2(-65, 60), 115, Color.FromHex("#FFD9D2"));
        KitchenKit.Dispenser(toppings, INGREDIENT_TYPE.TOMATO_PEPPER, "TOMATO_PEPPER", new Vector2(65, 60), 115, Color.FromHex("#FFE6C4"));
        KitchenKit.Dispenser(toppings, INGREDIENT_TYPE.SEA_FOOD, "SEA_FOOD", new Vector2(-65, -62), 115, Color.FromHex("#D6ECFF"));
        KitchenKit.Dispenser(toppings, INGREDIENT_TYPE.MUSHROOM_PINEAPPLE, "MUSHROOM_PINEAPPLE", new Vector2(65, -62), 115, Color.FromHex("#FFF3B8"));

        var ice = KitchenKit.Station(stations, "IceCreamMachine", new Vector2(570, 10), new Vector2(230, 290), Color.FromHex("#FCE4F0"), Color.FromHex("#F2B8D3"), "ICE CREAM");
        // The group's text key is ICE_CREAM_CONE and not the name of its tray type; in the other
        // groups the two are the same.
        var iceGroup = KitchenKit.Group(ice, TRAY_TYPE.TRAY_ICE_CREAM, "ICE_CREAM_CONE", Small4, 100, cooks: false);
        // The lid in the middle, the refill clock beside it.
        KitchenKit.Lid(iceGroup, new Vector2(-12, 122), new Vector2(108, 72));
        KitchenKit.SelfFill(iceGroup, ice, INGREDIENT_TYPE.ICE_CREAM, new Vector2(76, 116), 52);

        var cola = KitchenKit.Station(stations, "ColaMachine", new Vector2(800, 10), new Vector2(210, 290), Color.FromHex("#E9473A"), Color.FromHex("#A82A20"), "COLA");
        var colaGroup = KitchenKit.Group(cola, TRAY_TYPE.TRAY_COCACOLA_MACHINE, "TRAY_COCACOLA_MACHINE", Small4, 100, cooks: false);
        // The cola machine fills itself like the ice-cream machine but has no lid, so its refill
        // clock can sit in the middle.
        KitchenKit.SelfFill(colaGroup, cola, INGREDIENT_TYPE.COCACOLA, new Vector2(0, 112));
    }
}
