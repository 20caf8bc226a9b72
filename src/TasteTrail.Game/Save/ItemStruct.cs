/*
 * Holds one owned entry of the profile's item list, which PlayerData looks up by exact,
 * case-sensitive type and edits in place.
 */
using System.Text.Json.Serialization;

namespace TasteTrail.Save;

/// <summary>An owned ingredient or machine in the profile.</summary>
public sealed class ItemStruct
{
    [JsonPropertyOrder(0)] public string type = string.Empty;
    [JsonPropertyOrder(1)] public int rankItem;
    [JsonPropertyOrder(2)] public int quantity;
    [JsonPropertyOrder(3)] public bool firstOpenUpgrade;

    public ItemStruct() { }

    public ItemStruct(string type, int rankItem, int quantity, bool firstOpenUpgrade)
    {
        this.type = type;
        this.rankItem = rankItem;
        this.quantity = quantity;
        this.firstOpenUpgrade = firstOpenUpgrade;
    }

    /// <summary>
    /// PlayerData.GetItem hands out these copies, so a caller's edits cannot change the profile
    /// without notifying its observer.
    /// </summary>
    public ItemStruct Copy() => new(type, rankItem, quantity, firstOpenUpgrade);
}
