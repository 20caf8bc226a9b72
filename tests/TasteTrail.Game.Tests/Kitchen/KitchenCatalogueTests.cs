using System.Reflection;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Resources;
using TasteTrail.Game.Tests.Catalogue;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Kitchen;

/// <summary>
/// Each restaurant's kitchen as the game builds it, checked against the catalogues: every dish its levels
/// order and every ingredient it uses has a committed picture of its own, and every such dish can be put
/// together from the kitchen's own stations.
/// </summary>
public sealed class KitchenCatalogueTests
{
    private static readonly string Root = AssetStore.FindRoot() ?? throw new InvalidOperationException("assets folder not found");

    /// <summary>The running kitchen, read once it is built.</summary>
    private sealed record BuiltKitchen(RestaurantKitchen Data, List<PRODUCT_TYPE> Dishes, List<IngredientTemplate> Templates, GameObject Root, GameplayLoader Loader);

    // Boots the restaurant's last level, where every station is open, and runs it until the kitchen is up.
    // Null when the restaurant's kitchen has no stations yet.
    private static BuiltKitchen? Build(LevelRig rig, RESTAURANT restaurant)
    {
        var data = rig.Loader.GetKitchens().Find(restaurant)!;
        var factory = GameManager.Current!.Context.Ingredients!;
        if (factory.ingredientLst.Count == 0) return null;
        var dishes = new List<PRODUCT_TYPE>(data.dishes);
        for (int n = data.firstLevel; n <= data.lastLevel; n++)
        {
            var level = rig.Loader.GetLevelData(n);
            foreach (var d in level.listProduct) if (!dishes.Contains(d)) dishes.Add(d);
            foreach (var d in new[] { level.productSubTask_1, level.productSubTask_2 }) if (d != PRODUCT_TYPE.NONE && !dishes.Contains(d)) dishes.Add(d);
        }
        return new BuiltKitchen(data, dishes, factory.ingredientLst, GameManager.Current!.Context.Kitchen!.GameObject, rig.Loader);
    }

    private static LevelRig Boot(RESTAURANT restaurant)
    {
        int last = restaurant switch { RESTAURANT.WAFFLE => 35, RESTAURANT.FAST_FOOD => 59, RESTAURANT.BBQ => 89, RESTAURANT.SEAFOOD => 129, _ => 15 };
        // The level keeps its authored dishes: they are among those checked.
        return LevelRig.Boot(lv =>
        {
            var dishes = lv.listProduct;
            LevelRig.Plain(lv, 1);
            lv.listProduct = dishes;
        }, level: last);
    }

    private static List<string> Recipe(GameplayLoader loader, PRODUCT_TYPE dish)
    {
        var book = loader.ObjectTypes.productPrfs;
        var found = book.Where(r => r.productType == dish).ToList();
        Assert.True(found.Count == 1, $"{dish} has {found.Count} recipes");
        return found[0].ingredientsType;
    }

    private static bool Committed(string sprite) => File.Exists(Path.Combine(Root, "sprites", sprite + ".png"));

    // The emoji a picture is made of (a layered one has several; a ranked copy those of its emoji; others none).
    private static HashSet<string> EmojiOf(string sprite)
    {
        var name = sprite.StartsWith("ranked/", StringComparison.Ordinal) ? sprite["ranked/".Length..sprite.LastIndexOf('_')] :
            sprite.StartsWith("emoji/", StringComparison.Ordinal) ? sprite["emoji/".Length..] : null;
        var found = new HashSet<string>(StringComparer.Ordinal);
        if (name is null) return found;
        using var manifest = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "sprites", "emoji", "manifest.json")));
        foreach (var entry in manifest.RootElement.GetProperty("sprites").EnumerateArray())
        {
            if (entry.GetProperty("name").GetString() == name) found.UnionWith(entry.GetProperty("codepoints").GetString()!.Split('+'));
        }
        return found;
    }

    public static TheoryData<RESTAURANT> Restaurants => new(RESTAURANT.PIZZA, RESTAURANT.WAFFLE, RESTAURANT.FAST_FOOD, RESTAURANT.BBQ, RESTAURANT.SEAFOOD);

    [Theory]
    [MemberData(nameof(Restaurants))]
    public void EveryDishAndIngredientOfTheKitchenHasACommittedPictureOfItsOwn(RESTAURANT restaurant)
    {
        using var rig = Boot(restaurant);
        rig.Host.Step(2);
        // A kitchen still without stations has nothing drawn to check; its data is checked by the catalogue tests.
        if (Build(rig, restaurant) is not { } kitchen) return;

        var owner = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in kitchen.Templates)
        {
            var name = GameplayLoader.GetRecipeName(t.Type)!;
            Assert.True(t.Sprites.Count > 0, $"{t.Type} has no picture");
            foreach (var s in t.Sprites) Assert.True(Committed(s), $"{t.Type}: no file for {s}");
            if (t.CookedSprite is { } cooked) Assert.True(Committed(cooked), $"{t.Type}: no file for its cooked picture {cooked}");
            // Two ingredients of one counter drawn alike cannot be told apart (a bun's halves are one ingredient).
            for (int r = 0; r < t.Sprites.Count; r++)
            {
                var key = r + ":" + t.Sprites[r];
                Assert.True(!owner.TryGetValue(key, out var other) || other == name, $"{t.Type} and {owner.GetValueOrDefault(key)} share the picture {t.Sprites[r]}");
                owner[key] = name;
            }
        }
        // A cooked base must not show another ingredient of the counter (a base baked with a tomato on it would make a
        // dish with the tomato topping look like one without).
        foreach (var t in kitchen.Templates)
        {
            if (t.CookedSprite is not { } cooked) continue;
            var marks = EmojiOf(cooked);
            foreach (var other in kitchen.Templates)
            {
                if (ReferenceEquals(other, t) || other.Sprites.Count == 0) continue;
                var shared = EmojiOf(other.Sprites[0]);
                shared.IntersectWith(marks);
                Assert.True(shared.Count == 0, $"{t.Type} cooked ({cooked}) shows {other.Type} ({other.Sprites[0]})");
            }
        }

        for (int rank = 0; rank < 3; rank++)
        {
            var seen = new Dictionary<string, PRODUCT_TYPE>(StringComparer.Ordinal);
            var layers = new List<string>();
            foreach (var dish in kitchen.Dishes)
            {
                var recipe = Recipe(kitchen.Loader, dish);
                Assert.True(FoodSprites.DishLayers(recipe, kitchen.Templates, rank, layers), $"{dish}: an ingredient of [{string.Join(",", recipe)}] has no picture in the {kitchen.Data.name} kitchen");
                Assert.All(layers, s => Assert.True(Committed(s), $"{dish}: no file for {s}"));
                var look = string.Join("+", layers);
                Assert.True(seen.TryAdd(look, dish), $"{dish} and {seen.GetValueOrDefault(look)} both look like {look} at rank {rank}");
            }
        }
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ADishOnTheCounterShowsTheLayersItsPictureIsDescribedBy()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, 1);
            lv.listProduct = [PRODUCT_TYPE.PIZZA_SEAFOOD_MUSHROOM_PINEAPPLE];
            lv.defaultCustomerWaitTime = 90;
        }, level: 12);
        var hand = new KitchenHand(rig.Host);
        var dish = hand.BakeBase();
        hand.Dispense(INGREDIENT_TYPE.SEA_FOOD);
        hand.Dispense(INGREDIENT_TYPE.MUSHROOM_PINEAPPLE);
        Assert.Equal(PRODUCT_TYPE.PIZZA_SEAFOOD_MUSHROOM_PINEAPPLE, dish.productType);

        var shown = new List<string>();
        var baseLayer = dish.GameObject.FindDeep("Cooked")!.GetComponent<Engine.Elements.Image>()!;
        Assert.True(baseLayer.Alpha > 0.99f, "the cooked picture is not shown on the finished base");
        shown.Add(baseLayer.Sprite!.Name);
        var toppings = dish.toppings!;
        for (int i = 0; i < toppings.ChildCount; i++) shown.Add(toppings.GetChild(i).GetComponent<Ingredient>()!.image!.Sprite!.Name);

        var expected = new List<string>();
        Assert.True(FoodSprites.DishLayers(Recipe(rig.Loader, dish.productType), GameManager.Current!.Context.Ingredients!.ingredientLst, 0, expected));
        Assert.Equal(expected, shown);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    // The game's names for the fields through which a station says what it puts on the counter.
    private static readonly string[] SourceFields = ["ingredientType", "ingreType"];

    private static HashSet<INGREDIENT_TYPE> Sources(GameObject root)
    {
        var found = new HashSet<INGREDIENT_TYPE>();
        var components = new List<Component>();
        root.GetComponentsInChildren(components, includeInactive: true);
        foreach (var c in components)
        {
            foreach (var field in SourceFields)
            {
                if (c.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance) is { FieldType: var t } f && t == typeof(INGREDIENT_TYPE))
                {
                    found.Add((INGREDIENT_TYPE)f.GetValue(c)!);
                }
            }
        }
        return found;
    }

    [Theory]
    [MemberData(nameof(Restaurants))]
    public void EveryDishOfTheRestaurantsLevelsCanBePutTogetherFromItsKitchensStations(RESTAURANT restaurant)
    {
        using var rig = Boot(restaurant);
        rig.Host.Step(2);
        if (Build(rig, restaurant) is not { } kitchen) return;
        var sources = Sources(kitchen.Root);
        var trays = GameManager.Current!.Context.Trays!;

        var book = kitchen.Loader.ObjectTypes.productPrfs;
        foreach (var dish in kitchen.Dishes)
        {
            // The recipe lookup can put it together from the kitchen's kinds (see the catalogue tests) ...
            Assert.Null(CatalogueTests.WhyNotBuildable(dish, book, kitchen.Templates));
            var recipe = Recipe(kitchen.Loader, dish);
            for (int slot = 0; slot < recipe.Count; slot++)
            {
                var name = recipe[slot];
                if (name.Length == 0) continue;
                var t = FoodSprites.TemplateFor(name, slot, kitchen.Templates)!;
                // ... and a station of the built kitchen puts out each ingredient (a burger's bun halves share their name).
                Assert.True(sources.Any(s => GameplayLoader.GetRecipeName(s) == name), $"{dish}: nothing in the {kitchen.Data.name} kitchen puts out {name}");
                if (t.TrayType != TRAY_TYPE.NONE) Assert.True(trays.GetTray(t.TrayType) is not null, $"{dish}: {t.Type} goes to {t.TrayType}, which the kitchen lacks");
            }
        }
        // The stations the catalogue lists are the ones built, so ranks and upgrades reach them.
        var built = trays.lstChild.Select(g => g.string_Type).ToHashSet(StringComparer.Ordinal);
        foreach (var machine in kitchen.Data.machines) Assert.True(built.Contains(machine), $"the {kitchen.Data.name} kitchen has no station {machine}");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void EveryRecipeIsFoundAgainByTheRecipeBookAndNoTwoAreTheSameList()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, 1));
        var book = rig.Loader.ObjectTypes.productPrfs;
        var lists = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in book)
        {
            Assert.True(lists.Add(string.Join("|", r.ingredientsType)), $"two recipes are [{string.Join(",", r.ingredientsType)}]");
            // The lookup takes the first match and the picture the last: both must name this dish.
            Assert.Equal(r.productType, rig.Loader.GetTypeProduct(r.ingredientsType));
            Assert.Equal(r.obj, rig.Loader.getObjProduct(r.productType));
        }
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
