using System.Text.Json.Serialization;

namespace TasteTrail.Catalogue;

/// <summary>The item catalogue: ingredients and machines with their per-rank prices, cook times and counts.</summary>
public sealed class GamePlayData
{
    /// <summary>The catalogue's file under the assets folder.</summary>
    public const string ResourcePath = "data/items.json";

    /// <summary>The name other parts of the game ask for the item catalogue by.</summary>
    public const string ManifestName = "Manifests/ItemManifest";

    [JsonPropertyOrder(0)] public Items[] ingredients = [];
    [JsonPropertyOrder(1)] public Items[] machines = [];

    /// <summary>The ingredient with that key, or null.</summary>
    public Items? FindIngredient(string type) => Find(ingredients, type);

    /// <summary>The machine with that key, or null.</summary>
    public Items? FindMachine(string type) => Find(machines, type);

    /// <summary>The ingredient or machine with that key, or null.</summary>
    public Items? FindItem(string type) => FindIngredient(type) ?? FindMachine(type);

    private static Items? Find(Items[]? list, string type)
    {
        if (list is null || type is null) return null;
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] is { } item && string.Equals(item.type, type, StringComparison.Ordinal)) return item;
        }
        return null;
    }
}
