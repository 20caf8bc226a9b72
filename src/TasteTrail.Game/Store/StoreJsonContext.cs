using System.Text.Json.Serialization;

namespace TasteTrail.Store;

/// <summary>The generated JSON contracts of the shop's records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(PurchaseRecord))]
public sealed partial class StoreJsonContext : JsonSerializerContext
{
}
