/*
 * Builds one restaurant's kitchen as a tree of game objects under a given parent, coloured from a
 * theme chosen by the restaurant. Build goes from back to front: wall, walk-out walls, customers'
 * place, counter, stations, then the layer for items lying on the counter. Along the way it hands
 * the pieces to three holders: the level, the loader that becomes the level's kitchen, and a
 * KitchenFit that lays them out for the canvas. BuildStations picks the builder that fills the
 * worktop and reports whether it did. Binding the level to the tree comes last, once the
 * components built here are in place.
 */
using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>
/// Builds a restaurant's kitchen: its wall, the walls customers walk out through, the customers'
/// place behind the counter, the serving counter and the (for now empty) station worktop in the
/// restaurant's colours with its sign. The kitchen belongs to <paramref name="level"/>: it becomes the level's
/// kitchen and every component built in it is handed the level.
/// </summary>
public sealed class KitchenLayoutPrefab(RESTAURANT restaurant, LevelContext level) : IPrefab
{
    /// <summary>The x of the two walls that end a walk-out.</summary>
    public const float WallX = 1320;

    /// <summary>The restaurant.</summary>
    public RESTAURANT Restaurant { get; } = restaurant;

    /// <summary>
    /// Computed on every read, parsing its colours again, so Build reads it once into a local. The
    /// last arm serves PIZZA and any value without an arm of its own, so a new restaurant shows the
    /// pizza look until it gets one.
    /// </summary>
    private (Color WallTop, Color WallBottom, Color Counter, Color Worktop, string Sign, string Name) Theme => Restaurant switch
    {
        RESTAURANT.WAFFLE => (Color.FromHex("#FDE2EC"), Color.FromHex("#F6B9CF"), Color.FromHex("#C9784F"), Color.FromHex("#F4D7C3"), "emoji/restaurant_waffle", "Waffle House"),
        RESTAURANT.FAST_FOOD => (Color.FromHex("#FFF0B8"), Color.FromHex("#FFD067"), Color.FromHex("#D8452B"), Color.FromHex("#EFE3D0"), "emoji/restaurant_fastfood", "Burger Stop"),
        RESTAURANT.BBQ => (Color.FromHex("#F6D9B8"), Color.FromHex("#D9A273"), Color.FromHex("#7A4426"), Color.FromHex("#E3CBB0"), "emoji/restaurant_barbecue", "Smoky Grill"),
        RESTAURANT.SEAFOOD => (Color.FromHex("#D4F1F8"), Color.FromHex("#97D8E8"), Color.FromHex("#2F7FA6"), Color.FromHex("#E2EEF0"), "emoji/restaurant_seafood", "Sea Shack"),
        _ => (Color.FromHex("#FFE7C7"), Color.FromHex("#F7C48E"), Color.FromHex("#B5462C"), Color.FromHex("#F3E2CC"), "emoji/restaurant_pizza", "Pizza Corner"),
    };

    /// <inheritdoc/>
    public GameObject Build(GameObject? parent)
    {
        var t = Theme;
        var root = new GameObject("Kitchen_" + Restaurant, parent);
        root.Transform.Stretch();
        var loader = root.AddComponent<GameSelectLoader>();
        // MixRules and Products reach the dish list through level.Kitchen, and both do nothing
        // with it while it is null, so it is set before any station is built.
        level.Kitchen = loader;
        level.Trays = root.AddComponent<UITrayController>();
        loader.restaurant = Restaurant;

        var wall = new GameObject("Wall", root);
        wall.Transform.Stretch();
        wall.AddComponent(new Panel { Color = t.WallTop, BottomColor = t.WallBottom, CornerRadius = 0 });
        // The wall, its windows and the sign never change during a level: the renderer keeps them as one picture.
        wall.AddComponent<StaticLayer>();
        // Only collects references for now; it joins the tree near the end of Build. A piece that
        // has to move with the canvas's shape must be recorded on it before then.
        var fit = new KitchenFit { loader = loader };
        // Soft vertical stripes give the wall some texture.
        for (int i = 0; i < 9; i++)
        {
            var stripe = new GameObject("Stripe" + i, wall);
            // Centres run from -880 (i = 0) to 880 (i = 8) in steps of 220. Each stripe is 110
            // wide, so the gaps are as wide as the stripes and the row spans -935 to 935.
            stripe.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(110, 1080), new Vector2(-880 + i * 220, 0));
            stripe.AddComponent(new Image { Color = Color.White.WithAlpha(0.12f) });
            fit.stripes.Add(stripe);
        }
        fit.windows.Add(BuildWindow(wall, new Vector2(-560, 300)));
        fit.windows.Add(BuildWindow(wall, new Vector2(560, 300)));
        // Centred at x = 192 and 290 wide, the sign covers x = 47 to 337.
        var sign = new GameObject("Sign", wall);
        // Between the second seat's order bubble (it ends near x = 40) and the third's (from x = 345, however many dishes
        // it holds), where no bubble ever reaches.
        sign.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(290, 86), new Vector2(192, 335));
        sign.AddComponent(new Panel { Color = t.Counter.Shade(0.15f), BottomColor = t.Counter.Shade(-0.15f), CornerRadius = 30, OutlineWidth = 6, OutlineColor = t.Counter.Shade(-0.5f), ShadowOffset = 8 });
        var signIcon = new GameObject("Icon", sign);
        signIcon.Transform.Place(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(36, 0));
        signIcon.AddComponent(new Image { Sprite = Load(t.Sign), PreserveAspect = true });
        var signText = new GameObject("Name", sign);
        // The icon is 56 wide and centred 36 from the sign's left edge, so it ends at 64; the text
        // area starts at 66 to stay clear of it.
        signText.Transform.Stretch(66, 0, 8, 0);
        signText.AddComponent(new Label { Text = RestaurantNames.NameOf(Restaurant), Font = FontId.Heading, FontSize = 34, Color = Color.White, OutlineWidth = 3, OutlineColor = t.Counter.Shade(-0.6f) });
        fit.sign = sign;

        // Stepping by 2 gives just -1 and 1, the left and right sides.
        for (int side = -1; side <= 1; side += 2)
        {
            var w = new GameObject(side < 0 ? "WallLeft" : "WallRight", root) { Tag = Customer.WallTag };
            // At 100 wide, each wall covers 1270 to 1370 from the centre, outside the 960
            // half-width of a 1920 canvas, so customers are out of sight there before they touch
            // it.
            w.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 2000), new Vector2(side * WallX, 0));
            w.AddComponent(new TriggerBox { Tags = [Customer.WallTag] });
            if (side < 0) fit.wallLeft = w;
            else fit.wallRight = w;
        }

        // Created after the wall and before the counter, because sibling order puts customers in
        // front of the one and behind the other.
        var customers = new GameObject("Customers", root);
        customers.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(1920, 400), new Vector2(0, 40));
        loader.customerT = customers;
        fit.customers = customers;

        var counter = new GameObject("Counter", root);
        // Anchored to the bottom edge: a height of 440 centred at 220 fills 0 to 440. Change the
        // two numbers together or the counter lifts off the edge.
        counter.Transform.Place(new Vector2(0.5f, 0f), new Vector2(2000, 440), new Vector2(0, 220));
        counter.AddComponent(new Panel { Color = t.Worktop, BottomColor = t.Worktop.Shade(-0.12f), CornerRadius = 0 });
        // The counter and the stations' bodies stay still; the food, clocks and dispensers on them are drawn live.
        counter.AddComponent<StaticLayer>();
        fit.counter = counter;
        var top = new GameObject("CounterTop", counter);
        fit.counterTop = top;
        // Hung on the counter's upper edge: 64 high and centred 10 below it, the strip rises 22
        // above the edge and reaches 42 below.
        top.Transform.Place(new Vector2(0.5f, 1f), new Vector2(2000, 64), new Vector2(0, -10));
        top.AddComponent(new Panel { Color = t.Counter.Shade(0.2f), BottomColor = t.Counter, CornerRadius = 14, OutlineWidth = 5, OutlineColor = t.Counter.Shade(-0.45f), ShadowOffset = 12, ShadowColor = Color.Black.WithAlpha(0.25f) });
        for (int i = 0; i < 4; i++)
        {
            var mat = new GameObject("Mat" + i, top);
            // Four mats, centred at -660, -220, 220 and 660, symmetric about the middle.
            mat.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(190, 26), new Vector2(-660 + i * 440, 2));
            mat.AddComponent(new Panel { Color = Color.White.WithAlpha(0.35f), CornerRadius = 13 });
        }
        var stations = new GameObject("Stations", counter);
        stations.Transform.Stretch(40, 30, 40, 90);
        stations.AddComponent(new Panel { Color = Color.White.WithAlpha(0.22f), CornerRadius = 40, OutlineWidth = 4, OutlineColor = t.Counter.Shade(-0.3f).WithAlpha(0.35f) });
        // A faint copy of the sign's picture that fills the empty worktop; it is hidden below once
        // BuildStations reports that stations stand there.
        var mark = new GameObject("Mark", stations);
        mark.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(220, 220), Vector2.Zero);
        mark.AddComponent(new Image { Sprite = Load(t.Sign), PreserveAspect = true, Color = Color.White.WithAlpha(0.18f) });
        loader.stationRoot = stations;
        fit.stations = stations;

        var pool = new GameObject("IngredientPool", root);
        pool.Transform.Stretch();
        // The factory has to exist before BuildStations, which passes it on to be given the
        // restaurant's ingredients.
        var factory = pool.AddComponent<IngredientFactory>();
        level.Ingredients = factory;
        var topLayer = new GameObject("KitchenTop", root);
        topLayer.Transform.Stretch();
        if (BuildStations(stations, topLayer, factory)) mark.SetActive(false);

        var coins = new GameObject("CounterItems", root);
        coins.Transform.Stretch();
        loader.coinParent = coins;
        loader.coinDropY = -120;
        // Laid out for the canvas's shape once the stations stand (the 16:9 canvas keeps them as built).
        root.AddComponent(fit);
        // Components such as Products hold a null level until they are bound, so this follows the
        // last AddComponent; anything added to the tree later has to be bound separately.
        level.BindTree(root);
        return root;
    }

    // Each restaurant's stations; false while a restaurant has none yet.
    private bool BuildStations(GameObject stations, GameObject topLayer, IngredientFactory factory)
    {
        var items = level.Data.GetGamePlayData();
        switch (Restaurant)
        {
            // The pizza builder's Build is not given the factory, so its templates are added here
            // first. The other builders receive the factory and the items, and their own result
            // decides whether the mark is hidden.
            case RESTAURANT.PIZZA:
                factory.ingredientLst.AddRange(Scenes.PizzaKitchenBuilder.Templates(items));
                Scenes.PizzaKitchenBuilder.Build(stations, topLayer);
                return true;
            case RESTAURANT.WAFFLE: return Scenes.WaffleKitchenBuilder.Install(stations, topLayer, factory, items);
            case RESTAURANT.FAST_FOOD: return Scenes.FastFoodKitchenBuilder.Install(stations, topLayer, factory, items);
            case RESTAURANT.BBQ: return Scenes.BarbecueKitchenBuilder.Build(stations, topLayer, factory, items);
            case RESTAURANT.SEAFOOD: return Scenes.SeafoodKitchenBuilder.Build(stations, topLayer, factory, items);
            default:
                return false;
        }
    }

    private static GameObject BuildWindow(GameObject wall, Vector2 at)
    {
        // The bar is as tall as the frame and 10 wide, splitting the 300 width into two panes of
        // 145. The frame is returned so that KitchenFit can hold it.
        var frame = new GameObject("Window", wall);
        frame.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 200), at);
        frame.AddComponent(new Panel { Color = Color.FromHex("#BFE8FF"), BottomColor = Color.FromHex("#E9F7FF"), CornerRadius = 22, OutlineWidth = 10, OutlineColor = Color.FromHex("#FFFFFF").WithAlpha(0.9f) });
        var bar = new GameObject("Bar", frame);
        bar.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 200), Vector2.Zero);
        bar.AddComponent(new Image { Color = Color.White.WithAlpha(0.9f) });
        return frame;
    }

    private Sprite? Load(string name) => level.Host.Assets.LoadSprite(name);
}
