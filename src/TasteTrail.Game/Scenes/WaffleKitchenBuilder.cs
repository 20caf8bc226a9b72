/*
 * Sets up the waffle kitchen in two steps: Install registers the ingredient kinds with the
 * factory, then Build lays out the stations, and nothing here runs per frame except the animation
 * callbacks it hands over. The ingredient, tray and product enum values are what tie a template to
 * its dispenser and its tray group, so the two halves have to agree on them. Build leans on
 * KitchenKit for the common parts and adds by hand the iron's lids (AddLids) and the ice-cream
 * machine's gauges and shake (CreamMachine). Both of those need their tray group to exist first,
 * because they hang objects on it and read its fields.
 */
using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;

namespace TasteTrail.Scenes;

/// <summary>
/// The waffle kitchen, left to right: the bin, the batter dispenser, the waffle iron (its lids close while a
/// waffle bakes), the waffle plates, the four topping dispensers (creams on a plain waffle, berries on vanilla,
/// banana on chocolate, each going onto the first waffle that fits by itself), the chestnut roaster and the cake
/// stove (each fed by its own dispenser, served from the place once done, burning when left), the self-filling
/// apple-juice press and the ice-cream machine, whose tap starts a batch of cones (more at each rank).
/// </summary>
public static class WaffleKitchenBuilder
{
    /// <summary>
    /// Place centres relative to their station, one tray per entry. Grid4 serves both the iron and
    /// the plates, so moving a point here shifts the two together.
    /// </summary>
    private static readonly Vector2[] Grid4 = [new(-62, 52), new(62, 52), new(-62, -62), new(62, -62)];
    /// <summary>
    /// Shared by the juice press and the ice-cream machine. The rows sit at 38 and -58, lower than
    /// in Grid4, which leaves room for the controls at y 108.
    /// </summary>
    private static readonly Vector2[] Small4 = [new(-45, 38), new(45, 38), new(-45, -58), new(45, -58)];
    /// <summary>
    /// Three places over two, the lower pair shifted by half the 62 spacing. The first row is at y
    /// 10 because the station's dispenser occupies y 92.
    /// </summary>
    private static readonly Vector2[] Roaster5 = [new(-62, 10), new(0, 10), new(62, 10), new(-31, -64), new(31, -64)];
    private static readonly Vector2[] Stove4 = [new(-45, 10), new(45, 10), new(-45, -66), new(45, -66)];
    private static readonly Color RoastTint = Color.FromHex("#C08A66");
    private static readonly Color BakedTint = Color.FromHex("#F2C98A");

    /// <summary>The waffle kitchen's ingredient kinds.</summary>
    public static List<IngredientTemplate> Templates(GamePlayData? items) =>
    [
        new() { Type = INGREDIENT_TYPE.WAFFLE, Key = "WAFFLE", Sprites = KitchenKit.SpritesOf(items, "WAFFLE"), CookedSprite = "emoji/waffle", TrayType = TRAY_TYPE.TRAY_WAFFLE_MACHINE, DishSlots = 3, ProductType = PRODUCT_TYPE.WAFFLE, TypeBase = PRODUCT_TYPE.WAFFLE, Base = BaseKind.Waffle, Height = 10, Size = new Vector2(112, 112) },
        Topping(items, INGREDIENT_TYPE.VANI_CREAM, "VANI_CREAM", 1, PRODUCT_TYPE.WAFFLE, PRODUCT_TYPE.WAFFLE_VANI, 0, 0.55f),
        Topping(items, INGREDIENT_TYPE.CHOCOLATE_CREAM, "CHOCOLATE_CREAM", 1, PRODUCT_TYPE.WAFFLE, PRODUCT_TYPE.WAFFLE_CHOCOLATE, 0, 0.5f),
        Topping(items, INGREDIENT_TYPE.BERRY, "BERRY", 2, PRODUCT_TYPE.WAFFLE_VANI, PRODUCT_TYPE.WAFFLE_VANI_BERRY, 0, 0.4f),
        Topping(items, INGREDIENT_TYPE.BANANA, "BANANA", 2, PRODUCT_TYPE.WAFFLE_CHOCOLATE, PRODUCT_TYPE.WAFFLE_CHOCOLATE_BANANA, 0, 0.42f),
        // Chestnuts and cake are dishes of their own, served straight from the place they cooked on.
        new() { Type = INGREDIENT_TYPE.CHEST_NUT, Key = "CHESTNUT", Sprites = KitchenKit.SpritesOf(items, "CHESTNUT"), CookedSprite = "emoji/chestnut", CookedTint = RoastTint, TrayType = TRAY_TYPE.TRAY_CHESTNUT, DishSlots = 1, ProductType = PRODUCT_TYPE.CHEST_NUT, TypeBase = PRODUCT_TYPE.CHEST_NUT, Size = new Vector2(62, 62) },
        new() { Type = INGREDIENT_TYPE.SWEET_CAKE, Key = "SWEET_CAKE", Sprites = KitchenKit.SpritesOf(items, "SWEET_CAKE"), CookedSprite = "emoji/sweet_cake", CookedTint = BakedTint, TrayType = TRAY_TYPE.TRAY_CAKE_STOVE, DishSlots = 1, ProductType = PRODUCT_TYPE.SWEET_CAKE, TypeBase = PRODUCT_TYPE.SWEET_CAKE, Size = new Vector2(70, 70) },
        new() { Type = INGREDIENT_TYPE.APPLE_JUICE, Key = "APPLE_JUICE", Sprites = KitchenKit.SpritesOf(items, "APPLE_JUICE"), IsDrink = true, DishSlots = 1, ProductType = PRODUCT_TYPE.APPLE_JUICE, TrayType = TRAY_TYPE.TRAY_APPLE_JUICE, Size = new Vector2(76, 76) },
        new() { Type = INGREDIENT_TYPE.ICE_CREAM, Key = "ICE_CREAM", Sprites = KitchenKit.SpritesOf(items, "ICE_CREAM"), IsDrink = true, DishSlots = 1, ProductType = PRODUCT_TYPE.ICE_CREAM, TrayType = TRAY_TYPE.TRAY_ICE_CREAM, Size = new Vector2(76, 76) },
    ];

    /// <summary>
    /// A topping changes a dish only along its from/to pair, and those pairs form a chain. For
    /// example BERRY starts from WAFFLE_VANI, so a plain WAFFLE has to take VANI_CREAM first; that
    /// is why creams use slot 1 and fruit slot 2. A new topping needs a from value that the waffle
    /// or another topping produces.
    /// </summary>
    private static IngredientTemplate Topping(GamePlayData? items, INGREDIENT_TYPE type, string key, int slot, PRODUCT_TYPE from, PRODUCT_TYPE to, int height, float scale) => new()
    {
        Type = type,
        Key = key,
        Sprites = KitchenKit.SpritesOf(items, key),
        NumType = slot,
        Height = height,
        Mix = MixKind.Auto,
        MixFrom = from,
        MixTo = to,
        ToppingScale = scale,
        Size = new Vector2(110, 110),
    };

    /// <summary>Gives <paramref name="factory"/> the kitchen's ingredient kinds and builds its stations; true (the kitchen has stations).</summary>
    public static bool Install(GameObject stations, GameObject topLayer, IngredientFactory factory, GamePlayData? items)
    {
        // Checked before anything is built, so a null factory leaves no half-made kitchen behind.
        ArgumentNullException.ThrowIfNull(factory);
        // This appends and does not look for kinds already in the list, so a second call on the
        // same factory would list each kind twice.
        factory.ingredientLst.AddRange(Templates(items));
        Build(stations, topLayer);
        return true;
    }

    /// <summary>Builds the stations under <paramref name="stations"/>.</summary>
    public static void Build(GameObject stations, GameObject topLayer)
    {
        // Stations are placed by their centre x with gaps of about 10. The iron, 260 wide at -530,
        // spans -660 to -400, and the plates, 260 wide at -260, begin at -390. Widening one
        // station therefore means shifting its neighbours.
        KitchenKit.Bin(stations, new Vector2(-860, 10), topLayer);
        KitchenKit.Dispenser(stations, INGREDIENT_TYPE.WAFFLE, "WAFFLE", new Vector2(-730, 10), 120, Color.FromHex("#FFE2B0"));

        var iron = KitchenKit.Station(stations, "WaffleIron", new Vector2(-530, 10), new Vector2(260, 290), Color.FromHex("#9AA3AD"), Color.FromHex("#5E6670"), "WAFFLE IRON");
        // Each place gets its own ButtonMachineWaffle from the lambda, and AddLids casts to that
        // type. The last argument names the plates' tray type, which must match the group built on
        // the plates below.
        var ironGroup = KitchenKit.Group(iron, TRAY_TYPE.TRAY_WAFFLE_MACHINE, "TRAY_WAFFLE_MACHINE", Grid4, 112, cooks: true, () => new ButtonMachineWaffle(), TRAY_TYPE.TRAY_DISH_WAFFLE);
        // Runs once the group is complete, since the lids are sized from each finished place and
        // stored in its machine.
        for (int i = 0; i < ironGroup.lstTray.Count; i++) AddLids(ironGroup.lstTray[i]);

        var plates = KitchenKit.Station(stations, "WafflePlates", new Vector2(-260, 10), new Vector2(260, 290), Color.FromHex("#FFF6E6"), Color.FromHex("#EAD8BE"), "SERVE");
        KitchenKit.Group(plates, TRAY_TYPE.TRAY_DISH_WAFFLE, "TRAY_DISH_WAFFLE", Grid4, 112, cooks: false);

        var toppings = KitchenKit.Station(stations, "Toppings", new Vector2(-10, 10), new Vector2(220, 290), Color.FromHex("#FCE4F0"), Color.FromHex("#F2B8D3"), "TOPPINGS");
        // Positions are relative to the toppings station. Each row pairs a cream with the fruit
        // that goes on it: vanilla with berry at y 60, chocolate with banana at y -52.
        KitchenKit.Dispenser(toppings, INGREDIENT_TYPE.VANI_CREAM, "VANI_CREAM", new Vector2(-50, 60), 92, Color.FromHex("#FFF8E1"));
        KitchenKit.Dispenser(toppings, INGREDIENT_TYPE.BERRY, "BERRY", new Vector2(50, 60), 92, Color.FromHex("#FFD9D9"));
        KitchenKit.Dispenser(toppings, INGREDIENT_TYPE.CHOCOLATE_CREAM, "CHOCOLATE_CREAM", new Vector2(-50, -52), 92, Color.FromHex("#E8D2C2"));
        KitchenKit.Dispenser(toppings, INGREDIENT_TYPE.BANANA, "BANANA", new Vector2(50, -52), 92, Color.FromHex("#FFF3B8"));

        var roaster = KitchenKit.Station(stations, "ChestnutRoaster", new Vector2(210, 10), new Vector2(200, 290), Color.FromHex("#C98A5B"), Color.FromHex("#8A5632"), "CHESTNUTS");
        KitchenKit.Dispenser(roaster, INGREDIENT_TYPE.CHEST_NUT, "CHESTNUT", new Vector2(0, 92), 86, Color.FromHex("#F3DCC4"));
        // Unlike the iron, this group names no follow-up tray and no machine of its own, as
        // chestnuts are complete dishes where they cook. The cake stove below works the same way.
        KitchenKit.Group(roaster, TRAY_TYPE.TRAY_CHESTNUT, "TRAY_CHESTNUT", Roaster5, 70, cooks: true);

        var stove = KitchenKit.Station(stations, "CakeStove", new Vector2(425, 10), new Vector2(210, 290), Color.FromHex("#F7C8A4"), Color.FromHex("#DB8F62"), "CAKE STOVE");
        KitchenKit.Dispenser(stove, INGREDIENT_TYPE.SWEET_CAKE, "SWEET_CAKE", new Vector2(0, 92), 86, Color.FromHex("#FFF1F1"));
        KitchenKit.Group(stove, TRAY_TYPE.TRAY_CAKE_STOVE, "TRAY_CAKE_STOVE", Stove4, 80, cooks: true);

        var juice = KitchenKit.Station(stations, "JuicePress", new Vector2(635, 10), new Vector2(195, 290), Color.FromHex("#D8F0B8"), Color.FromHex("#9CCB6A"), "APPLE JUICE");
        var juiceGroup = KitchenKit.Group(juice, TRAY_TYPE.TRAY_APPLE_JUICE, "TRAY_APPLE_JUICE", Small4, 86, cooks: false);
        KitchenKit.SelfFill(juiceGroup, juice, INGREDIENT_TYPE.APPLE_JUICE, new Vector2(0, 108));

        var ice = KitchenKit.Station(stations, "IceCreamMachine", new Vector2(840, 10), new Vector2(195, 290), Color.FromHex("#E4ECFC"), Color.FromHex("#B8C9F2"), "ICE CREAM");
        var iceGroup = KitchenKit.Group(ice, TRAY_TYPE.TRAY_ICE_CREAM, "ICE_CREAM_CONE", Small4, 86, cooks: false);
        // No batch is made at build time because spawnImmediately is false. The returned machine
        // is kept so that CreamMachine can attach its visuals to it.
        var machine = KitchenKit.BatchMachine(iceGroup, INGREDIENT_TYPE.ICE_CREAM, new Vector2(0, 108), 60, Color.FromHex("#FFFFFF"), spawnImmediately: false);
        CreamMachine(machine, iceGroup);
    }

    // The cream machine's look: a hopper gauge on the left shows the cream left, a gauge on the right fills while a
    // batch runs, and the machine shakes as it pours.
    private static void CreamMachine(IceCreamMachine machine, UITrays group)
    {
        var hopper = Gauge(group.GameObject, "Hopper", new Vector2(-62, 108), Color.FromHex("#FFF3D6"));
        // Gauge returns an empty fill, so the hopper is set to full here to agree with the Stock3
        // state played below.
        hopper.FillAmount = 1;
        var pour = Gauge(group.GameObject, "Pour", new Vector2(62, 108), Color.FromHex("#F28DB2"));
        // The indicator goes on the track, the parent of the returned fill, so machine.decoObject
        // covers the whole gauge while imageFill is just the moving part. This relies on Gauge
        // nesting the fill directly under its track.
        var indicator = pour.GameObject.Parent!.AddComponent(new OnOffRigimeState { image = pour, imageFill = pour.GameObject, timeFill = 1 });
        machine.decoObject = indicator.GameObject;
        var bottom = hopper.GameObject.AddComponent<Animator>();
        for (int level = 0; level <= 3; level++)
        {
            // Declared inside the loop so that each state's callback captures its own target: 0,
            // 1/3, 2/3 and 1 for levels 0 to 3. Using level in the callback instead would give all
            // of them the loop's final value.
            float fill = level / 3f;
            // Each step closes a share of the remaining gap, so the level glides from wherever it
            // stands. Going from 1 to 2/3, a step at t = 0.25 covers half the gap and gives about
            // 0.83. From t = 0.5 the share is capped at 1 and the fill lands exactly on its
            // target.
            bottom.AddState("Stock" + level, 0.25f, loop: false, t => hopper.FillAmount += (fill - hopper.FillAmount) * Math.Min(1, t * 2));
        }
        bottom.Play("Stock3");
        // Two sets of triggers reach the same states: "idle0" to "idle2" here, and the bare digits
        // "0" to "3" on the next line. Only the digit "3" leads back to a full hopper, as there is
        // no "idle3".
        for (int level = 0; level <= 2; level++) bottom.AddTransition(null, "Stock" + level, "idle" + level);
        for (int level = 0; level <= 3; level++) bottom.AddTransition(null, "Stock" + level, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The group's machine picture must already be set at this point, because the shake and the
        // cone sprite both work on it.
        var art = group.imageMachine!;
        var body = art.GameObject.AddComponent<Animator>();
        body.AddState(MachineCream.IdleState, 1f, loop: true, _ => art.Transform.LocalRotation = 0);
        // Three full swings whose size fades from 8 towards 0: the first peak, at t = 1/12, is
        // about 7.3. The factor (1 - t) brings the rotation to zero at the end, so the change to
        // idle shows no jump.
        body.AddState("MachineCream_Run", 0.5f, loop: false, t => art.Transform.LocalRotation = MathF.Sin(t * MathF.PI * 6) * 8 * (1 - t)).ThenGoTo(MachineCream.IdleState);
        body.AddTransition(MachineCream.IdleState, "MachineCream_Run", MachineCream.RunTrigger);
        // The component drives both animators through the state and trigger names registered
        // above, so renaming one means changing both sides.
        var cream = group.GameObject.AddComponent(new MachineCream { animBottom = bottom, animMachine = body, coneSprite = art });
        cream.coneSprites.AddRange(["emoji/ice_cream", "ranked/ice_cream_1", "ranked/ice_cream_2"]);
        machine.cream = cream;
    }

    // A slim upright gauge: a dark track with a fill that rises.
    private static Image Gauge(GameObject parent, string name, Vector2 at, Color fill)
    {
        // The caller gets the fill image, not the track, and sets FillAmount on it. With a 3-unit
        // inset on each side, the 20 by 58 track leaves a fill of 14 by 52.
        var track = new GameObject(name, parent);
        track.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(20, 58), at);
        track.AddComponent(new Panel { Color = KitchenKit.Outline.WithAlpha(0.55f), CornerRadius = 8 });
        var bar = new GameObject("Fill", track);
        bar.Transform.Stretch(3, 3, 3, 3);
        // Without a running host the sprite is null, and the gauge is still built.
        return bar.AddComponent(new Image { Sprite = Engine.Hosting.GameHost.Current?.Assets.LoadSprite("kitchen/disc"), Color = fill, FillMethod = FillMethod.Vertical, FillAmount = 0 });
    }

    // The iron's two lid pictures sit over the food and under the clock: closed while baking, a hinge when open.
    private static void AddLids(Trays place)
    {
        // Valid only for places whose group was created with the ButtonMachineWaffle factory;
        // another place would fail on this cast or on the field writes at the end.
        var machine = (ButtonMachineWaffle)place.machine!;
        // Read once, so the lids keep this size if the place is resized later. A place 112 wide
        // gets a closed lid of about 103 and ridges of about 69.
        var size = place.Transform.SizeDelta;
        var closed = new GameObject("LidClosed", place.GameObject);
        closed.Transform.Place(new Vector2(0.5f, 0.5f), size * 0.92f, Vector2.Zero);
        closed.AddComponent(new Panel { Color = Color.FromHex("#6F7882"), BottomColor = Color.FromHex("#454C54"), CornerRadius = 22, OutlineWidth = 4, OutlineColor = KitchenKit.Outline });
        // Gives Ridge0 to Ridge2 at y -22, 0 and 22, evenly spread about the lid's centre.
        for (int k = -1; k <= 1; k++)
        {
            var ridge = new GameObject("Ridge" + (k + 1), closed);
            ridge.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(size.X * 0.62f, 8), new Vector2(0, k * 22));
            ridge.AddComponent(new Panel { Color = Color.White.WithAlpha(0.25f), CornerRadius = 4 });
        }
        closed.SiblingIndex = 1;
        // The closed lid starts hidden and the open one stays active, so an empty iron is shown
        // open.
        closed.SetActive(false);
        var open = new GameObject("LidOpen", place.GameObject);
        open.Transform.Place(new Vector2(0.5f, 1f), new Vector2(size.X * 0.8f, 14), new Vector2(0, 2));
        open.AddComponent(new Panel { Color = Color.FromHex("#6F7882"), BottomColor = Color.FromHex("#454C54"), CornerRadius = 7, OutlineWidth = 3, OutlineColor = KitchenKit.Outline });
        open.SiblingIndex = 2;
        // From here the machine holds both pictures and nothing in this builder touches them
        // again.
        machine.imageTopClose = closed;
        machine.imageTopOpen = open;
    }
}
