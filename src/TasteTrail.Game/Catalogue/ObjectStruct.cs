using System.Text.Json.Serialization;
using TasteTrail.Kitchen;

namespace TasteTrail.Catalogue;

/// <summary>
/// One recipe of the dish catalogue: the dish type and its ordered ingredient recipe names, one per
/// slot of the dish ("" for a slot that stays empty). <see cref="obj"/> names the dish's picture.
/// </summary>
public sealed class ObjectStruct
{
    /// <summary>The dish's picture (a sprite name such as "emoji/pizza").</summary>
    [JsonPropertyOrder(0)] public string obj = string.Empty;
    [JsonPropertyOrder(1)] public PRODUCT_TYPE productType;
    [JsonPropertyOrder(2)] public List<string> ingredientsType = [];

    public PRODUCT_TYPE GetTypeProduct() => productType;

    public string GetObj() => obj;
}
