using System.Text.Json.Serialization;

namespace TasteTrail.Meta.Rewards;

/// <summary>The generated JSON contracts of the rewards' data.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(ArrayStringData))]
[JsonSerializable(typeof(RewardDataModel[]))]
[JsonSerializable(typeof(RewardTableItems))]
public sealed partial class RewardsJsonContext : JsonSerializerContext
{
}
