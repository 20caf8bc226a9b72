using System.Text.Json.Serialization;
using TasteTrail.Kitchen;

namespace TasteTrail.Catalogue;

/// <summary>
/// What one restaurant's kitchen offers: its level range, the ingredients and machines placed in it
/// and the dishes it can make. Kitchen layouts build their stations from this list; the catalogue
/// test checks that every level only orders what its kitchen can make.
/// </summary>
public sealed class RestaurantKitchen
{
    [JsonPropertyOrder(0)] public RESTAURANT restaurant;
    [JsonPropertyOrder(1)] public string name = string.Empty;
    [JsonPropertyOrder(2)] public int firstLevel;
    [JsonPropertyOrder(3)] public int lastLevel;
    /// <summary>Preference key holding 1 once the restaurant is open.</summary>
    [JsonPropertyOrder(4)] public string unlockKey = string.Empty;
    [JsonPropertyOrder(5)] public List<string> ingredients = [];
    [JsonPropertyOrder(6)] public List<string> machines = [];
    [JsonPropertyOrder(7)] public List<PRODUCT_TYPE> dishes = [];
}
