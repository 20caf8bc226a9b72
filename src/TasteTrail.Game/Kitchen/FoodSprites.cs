using TasteTrail.Catalogue;
using TasteTrail.Save;

namespace TasteTrail.Kitchen;

/// <summary>
/// The food pictures in one place. An ingredient shows its item catalogue pictures by rank (or
/// "emoji/" + its key in lower case when the catalogue has none); a base that cooks shows its cooked
/// picture once done; a dish is drawn as layers: its base's picture with each topping's picture stacked
/// on it in slot order, so dishes of one base differ by their toppings.
/// </summary>
public static class FoodSprites
{
    // Bases whose cooked look is a picture of its own; the others keep their raw picture.
    private static readonly Dictionary<string, string> CookedPictures = new(StringComparer.Ordinal)
    {
        ["PIZZA"] = "food/pizza_base_baked",
    };

    /// <summary>The pictures of the ingredient with catalogue key <paramref name="key"/> in <paramref name="items"/>, by rank.</summary>
    public static IReadOnlyList<string> Of(GamePlayData? items, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var item = items?.FindItem(key);
        if (item is { sprites.Count: > 0 }) return item.sprites;
        return ["emoji/" + key.ToLowerInvariant()];
    }

    /// <summary>The cooked picture of the base with key <paramref name="key"/>, or null when it keeps its raw one.</summary>
    public static string? CookedOf(string key) => CookedPictures.TryGetValue(key, out var sprite) ? sprite : null;

    /// <summary>The picture a piece made from <paramref name="template"/> shows at <paramref name="rank"/>: the cooked
    /// one when <paramref name="cooked"/> and it has one, else its rank's picture (null when it has none).</summary>
    public static string? PictureOf(IngredientTemplate template, int rank, bool cooked)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (cooked && template.CookedSprite is { } done) return done;
        var list = template.Sprites;
        return list.Count == 0 ? null : list[Math.Clamp(rank, 0, list.Count - 1)];
    }

    /// <summary>Fills <paramref name="layers"/> (cleared first) with the pictures a finished dish of <paramref name="recipe"/>
    /// shows: the base (cooked) first, then each filled slot's picture in slot order. A slot whose ingredient has no
    /// template in <paramref name="templates"/> adds nothing; false when any slot was left out that way.</summary>
    public static bool DishLayers(IReadOnlyList<string> recipe, IReadOnlyList<IngredientTemplate> templates, int rank, List<string> layers)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(layers);
        layers.Clear();
        bool whole = true;
        for (int slot = 0; slot < recipe.Count; slot++)
        {
            var name = recipe[slot];
            if (name.Length == 0) continue;
            // A burger's two bun halves share the name; the slot tells them apart.
            var template = TemplateFor(name, slot, templates);
            if (template is null || PictureOf(template, rank, cooked: slot == 0) is not { } picture)
            {
                whole = false;
                continue;
            }
            layers.Add(picture);
        }
        return whole;
    }

    /// <summary>The template of the ingredient named <paramref name="name"/> in recipes that takes slot <paramref name="slot"/>
    /// (else any template of that name), or null.</summary>
    public static IngredientTemplate? TemplateFor(string name, int slot, IReadOnlyList<IngredientTemplate> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        IngredientTemplate? any = null;
        for (int i = 0; i < templates.Count; i++)
        {
            var t = templates[i];
            if (!string.Equals(GameplayLoader.GetRecipeName(t.Type), name, StringComparison.Ordinal)) continue;
            if (t.NumType == slot) return t;
            any ??= t;
        }
        return any;
    }
}
