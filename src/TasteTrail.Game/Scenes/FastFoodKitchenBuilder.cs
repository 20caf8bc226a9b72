using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;

namespace TasteTrail.Scenes;

/// <summary>
/// The fast-food kitchen: the bin on the left, then two lines one above the other. The burger line: the patty
/// dispenser, the grill (a tap on a cooked patty puts it on the first bun), the burger plates that fill
/// themselves with buns, and cheese and vegetables that go onto a burger with its patty by themselves. The
/// chicken line: the drumstick dispenser, the chicken pan (a tap moves a cooked drumstick to its plates), the
/// plates, and salad and chilli sauce. On the right the fryer with its potato dispenser (fries are served from
/// the basket once done, burning when left) and the cola machine, which fills every free cup when its tap is
/// pressed. Patties sizzle on the grill.
/// </summary>
public static class FastFoodKitchenBuilder
{
    private const float TopRow = 84;
    private const float BottomRow = -70;
    private static readonly Vector2[] Row4 = [new(-135, 0), new(-45, 0), new(45, 0), new(135, 0)];
    private static readonly Vector2[] Basket4 = [new(-52, 8), new(52, 8), new(-52, -78), new(52, -78)];
    private static readonly Vector2[] Small4 = [new(-50, 38), new(50, 38), new(-50, -58), new(50, -58)];
    private static readonly Color GrilledTint = Color.FromHex("#9A5A3A");
    private static readonly Color FriedTint = Color.FromHex("#E0A060");

    /// <summary>The fast-food kitchen's ingredient kinds.</summary>
    public static List<IngredientTemplate> Templates(GamePlayData? items) =>
    [
        // The bun is the dish: its top half is there from the start, the patty and toppings go in between.
        new() { Type = INGREDIENT_TYPE.BURGER_UNDER, Key = "BURGER_BUN", Sprites = KitchenKit.SpritesOf(items, "BURGER_BUN"), TrayType = TRAY_TYPE.TRAY_BURGER_DISH, DishSlots = 5, ProductType = PRODUCT_TYPE.BURGER, TypeBase = PRODUCT_TYPE.BURGER, PresetType = INGREDIENT_TYPE.BURGER_TOP, PresetSlot = 4, Height = 4, Size = new Vector2(86, 86), Decorate = static obj => obj.AddComponent<BurgerBun>() },
        // The top half never leaves a dispenser (every bun starts with it); its kind names the recipe's last slot.
        new() { Type = INGREDIENT_TYPE.BURGER_TOP, Key = "BURGER_BUN", Sprites = KitchenKit.SpritesOf(items, "BURGER_BUN"), NumType = 4, Size = new Vector2(86, 86) },
        new() { Type = INGREDIENT_TYPE.BEEF, Key = "BEEF", Sprites = KitchenKit.SpritesOf(items, "BEEF"), CookedSprite = "emoji/beef_patty", CookedTint = GrilledTint, TrayType = TRAY_TYPE.TRAY_BEEF_PAN, NumType = 1, Height = 8, Mix = MixKind.Click, MixFrom = PRODUCT_TYPE.BURGER, MixTo = PRODUCT_TYPE.BURGER_BEEF, ToppingScale = 0.55f, Size = new Vector2(80, 80), Decorate = KitchenKit.Sizzle },
        // Cheese and vegetables both wait for the patty and leave the stage as it is, so either may go first.
        Topping(items, INGREDIENT_TYPE.CHEESE, "CHEESE", 2, PRODUCT_TYPE.BURGER_BEEF, 8, 0.45f),
        Topping(items, INGREDIENT_TYPE.VEGETABLE, "VEGETABLE", 3, PRODUCT_TYPE.BURGER_BEEF, 0, 0.45f),
        new() { Type = INGREDIENT_TYPE.DRUMSTICK, Key = "DRUMSTICK", Sprites = KitchenKit.SpritesOf(items, "DRUMSTICK"), CookedSprite = "emoji/drumstick", CookedTint = FriedTint, TrayType = TRAY_TYPE.TRAY_CHICKEN_PAN, DishSlots = 3, ProductType = PRODUCT_TYPE.DRUMSTICK, TypeBase = PRODUCT_TYPE.DRUMSTICK, Base = BaseKind.Drumstick, Height = -12, Size = new Vector2(84, 84) },
        Topping(items, INGREDIENT_TYPE.SALAD, "SALAD", 1, PRODUCT_TYPE.DRUMSTICK, 10, 0.45f),
        Topping(items, INGREDIENT_TYPE.CHILLI_SAUSE, "CHILLI_SAUSE", 2, PRODUCT_TYPE.DRUMSTICK, 0, 0.42f),
        new() { Type = INGREDIENT_TYPE.POTATO_PACKAGE, Key = "POTATO_PACKAGE", Sprites = ["emoji/potato"], CookedSprite = "emoji/fries", TrayType = TRAY_TYPE.TRAY_FRYER_MACHINE, DishSlots = 1, ProductType = PRODUCT_TYPE.POTATO_PACKAGE, TypeBase = PRODUCT_TYPE.POTATO_PACKAGE, Size = new Vector2(76, 76) },
        new() { Type = INGREDIENT_TYPE.COCACOLA, Key = "COCACOLA", Sprites = KitchenKit.SpritesOf(items, "COCACOLA"), IsDrink = true, DishSlots = 1, ProductType = PRODUCT_TYPE.COCACOLA, TrayType = TRAY_TYPE.TRAY_COCACOLA_MACHINE, Size = new Vector2(80, 80) },
    ];

    private static IngredientTemplate Topping(GamePlayData? items, INGREDIENT_TYPE type, string key, int slot, PRODUCT_TYPE on, int height, float scale) => new()
    {
        Type = type,
        Key = key,
        Sprites = KitchenKit.SpritesOf(items, key),
        NumType = slot,
        Height = height,
        Mix = MixKind.Auto,
        MixFrom = on,
        MixTo = PRODUCT_TYPE.NONE,
        ToppingScale = scale,
        Size = new Vector2(100, 100),
    };

    /// <summary>Gives <paramref name="factory"/> the kitchen's ingredient kinds and builds its stations; true (the kitchen has stations).</summary>
    public static bool Install(GameObject stations, GameObject topLayer, IngredientFactory factory, GamePlayData? items)
    {
        ArgumentNullException.ThrowIfNull(factory);
        factory.ingredientLst.AddRange(Templates(items));
        Build(stations, topLayer);
        return true;
    }

    /// <summary>Builds the stations under <paramref name="stations"/>.</summary>
    public static void Build(GameObject stations, GameObject topLayer)
    {
        KitchenKit.Bin(stations, new Vector2(-860, 10), topLayer);

        KitchenKit.Dispenser(stations, INGREDIENT_TYPE.BEEF, "BEEF", new Vector2(-722, TopRow), 112, Color.FromHex("#FFD9D2"));
        var grill = KitchenKit.Station(stations, "BeefGrill", new Vector2(-470, TopRow), new Vector2(380, 140), Color.FromHex("#5D6168"), Color.FromHex("#33363B"));
        KitchenKit.Group(grill, TRAY_TYPE.TRAY_BEEF_PAN, "TRAY_BEEF_PAN", Row4, 86, cooks: true);
        var burgers = KitchenKit.Station(stations, "BurgerPlates", new Vector2(-75, TopRow), new Vector2(380, 140), Color.FromHex("#FFF6E6"), Color.FromHex("#EAD8BE"));
        var bunGroup = KitchenKit.Group(burgers, TRAY_TYPE.TRAY_BURGER_DISH, "TRAY_BURGER_DISH", Row4, 86, cooks: false);
        // Buns need no cooking: the plates refill at once, so they carry no refill clock.
        bunGroup.GameObject.AddComponent(new AutoSpawnv2 { ingreType = INGREDIENT_TYPE.BURGER_UNDER });
        var burgerToppings = KitchenKit.Station(stations, "BurgerToppings", new Vector2(232, TopRow), new Vector2(210, 140), Color.FromHex("#FFF0B8"), Color.FromHex("#FFD067"));
        KitchenKit.Dispenser(burgerToppings, INGREDIENT_TYPE.CHEESE, "CHEESE", new Vector2(-50, 0), 96, Color.FromHex("#FFF3B8"));
        KitchenKit.Dispenser(burgerToppings, INGREDIENT_TYPE.VEGETABLE, "VEGETABLE", new Vector2(50, 0), 96, Color.FromHex("#DDEFD0"));

        KitchenKit.Dispenser(stations, INGREDIENT_TYPE.DRUMSTICK, "DRUMSTICK", new Vector2(-722, BottomRow), 112, Color.FromHex("#FFE6C4"));
        var pan = KitchenKit.Station(stations, "ChickenPan", new Vector2(-470, BottomRow), new Vector2(380, 140), Color.FromHex("#5D6168"), Color.FromHex("#33363B"));
        KitchenKit.Group(pan, TRAY_TYPE.TRAY_CHICKEN_PAN, "TRAY_CHICKEN_PAN", Row4, 86, cooks: true, () => new ButtonMachinePan(), TRAY_TYPE.TRAY_CHICKEN_DISH);
        var chicken = KitchenKit.Station(stations, "ChickenPlates", new Vector2(-75, BottomRow), new Vector2(380, 140), Color.FromHex("#FFF6E6"), Color.FromHex("#EAD8BE"));
        KitchenKit.Group(chicken, TRAY_TYPE.TRAY_CHICKEN_DISH, "TRAY_CHICKEN_DISH", Row4, 86, cooks: false);
        var chickenToppings = KitchenKit.Station(stations, "ChickenToppings", new Vector2(232, BottomRow), new Vector2(210, 140), Color.FromHex("#DDEFD0"), Color.FromHex("#B9D9A6"));
        KitchenKit.Dispenser(chickenToppings, INGREDIENT_TYPE.SALAD, "SALAD", new Vector2(-50, 0), 96, Color.FromHex("#F0F8E8"));
        KitchenKit.Dispenser(chickenToppings, INGREDIENT_TYPE.CHILLI_SAUSE, "CHILLI_SAUSE", new Vector2(50, 0), 96, Color.FromHex("#FFD9D2"));

        var fryer = KitchenKit.Station(stations, "Fryer", new Vector2(510, 10), new Vector2(250, 290), Color.FromHex("#F2C14E"), Color.FromHex("#C98A1E"), "FRYER");
        KitchenKit.Dispenser(fryer, INGREDIENT_TYPE.POTATO_PACKAGE, "POTATO_PACKAGE", new Vector2(0, 92), 86, Color.FromHex("#FFF1D6"));
        KitchenKit.Group(fryer, TRAY_TYPE.TRAY_FRYER_MACHINE, "TRAY_FRYER_MACHINE", Basket4, 86, cooks: true);

        var cola = KitchenKit.Station(stations, "ColaMachine", new Vector2(790, 10), new Vector2(230, 290), Color.FromHex("#E9473A"), Color.FromHex("#A82A20"), "COLA");
        var colaGroup = KitchenKit.Group(cola, TRAY_TYPE.TRAY_COCACOLA_MACHINE, "TRAY_COCACOLA_MACHINE", Small4, 92, cooks: false);
        KitchenKit.TapRefill(colaGroup, INGREDIENT_TYPE.COCACOLA, new Vector2(0, 108), 62, Color.FromHex("#FFE8E0"));
    }
}
