using System.Text.Json.Serialization;

namespace TasteTrail.Catalogue;

/// <summary>The five kitchens, in level order.</summary>
public sealed class KitchenCatalogue
{
    /// <summary>The catalogue's file under the assets folder.</summary>
    public const string ResourcePath = "data/kitchens.json";

    [JsonPropertyOrder(0)] public List<RestaurantKitchen> kitchens = [];

    /// <summary>The kitchen of that restaurant, or null.</summary>
    public RestaurantKitchen? Find(RESTAURANT restaurant)
    {
        for (int i = 0; i < kitchens.Count; i++)
        {
            if (kitchens[i] is { } k && k.restaurant == restaurant) return k;
        }
        return null;
    }

    /// <summary>The kitchen whose level range holds <paramref name="level"/>, or null.</summary>
    public RestaurantKitchen? ForLevel(int level)
    {
        for (int i = 0; i < kitchens.Count; i++)
        {
            if (kitchens[i] is { } k && level >= k.firstLevel && level <= k.lastLevel) return k;
        }
        return null;
    }
}
