using System.Text.Json.Serialization;

namespace TasteTrail.Catalogue;

/// <summary>The dish catalogue; <see cref="productPrfs"/> is the recipe book.</summary>
public sealed class ObjectManifest
{
    /// <summary>The catalogue's file under the assets folder.</summary>
    public const string ResourcePath = "data/dishes.json";

    [JsonPropertyOrder(0)] public List<ObjectStruct> itemPrfs = [];
    [JsonPropertyOrder(1)] public List<ObjectStruct> productPrfs = [];
}
