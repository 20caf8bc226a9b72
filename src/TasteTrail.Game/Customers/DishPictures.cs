using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Save;
using TasteTrail.Utility;

namespace TasteTrail.Customers;

/// <summary>
/// The pictures of an ordered dish as the kitchen shows it: its cooked base with each topping stacked
/// on it, so two pizzas with different toppings look different in an order bubble. Worked out once per
/// kitchen (per ingredient pool) and dish type, then reused by every order.
/// </summary>
internal static class DishPictures
{
    private static readonly Dictionary<PRODUCT_TYPE, Sprite[]> Cache = [];
    private static readonly List<string> Scratch = [];
    private static IngredientFactory? _cachedFor;

    /// <summary>The layers of <paramref name="type"/> (base first), or null when the level's kitchen cannot draw it
    /// (no level or kitchen yet, or no recipe): the caller then shows the dish's single picture.</summary>
    public static Sprite[]? LayersOf(LevelContext? level, PRODUCT_TYPE type)
    {
        var factory = level?.Ingredients;
        if (factory is null || factory.IsDestroyed) return null;
        if (!ReferenceEquals(factory, _cachedFor))
        {
            Cache.Clear();
            _cachedFor = factory;
        }
        if (Cache.TryGetValue(type, out var known)) return known.Length == 0 ? null : known;
        var layers = Build(type, factory, level!.Data);
        Cache[type] = layers;
        return layers.Length == 0 ? null : layers;
    }

    /// <summary>Works out the layers of each of <paramref name="dishes"/> now: a level does it as it starts, so its
    /// first order of each dish works out nothing in play.</summary>
    public static void Prepare(LevelContext level, IReadOnlyList<PRODUCT_TYPE> dishes)
    {
        ArgumentNullException.ThrowIfNull(dishes);
        Cache.EnsureCapacity(Cache.Count + dishes.Count);
        for (int i = 0; i < dishes.Count; i++) LayersOf(level, dishes[i]);
    }

    private static Sprite[] Build(PRODUCT_TYPE type, IngredientFactory factory, GameplayLoader data)
    {
        var book = data.ObjectTypes.productPrfs;
        for (int i = 0; i < book.Count; i++)
        {
            var entry = book[i];
            if (entry.productType != type) continue;
            if (!FoodSprites.DishLayers(entry.ingredientsType, factory.ingredientLst, 0, Scratch) || Scratch.Count == 0) return [];
            var sprites = new Sprite[Scratch.Count];
            for (int k = 0; k < sprites.Length; k++)
            {
                var sprite = GameHostSprites.Load(Scratch[k]);
                if (sprite is null || sprite.IsMissing) return [];
                sprites[k] = sprite;
            }
            return sprites;
        }
        return [];
    }
}
