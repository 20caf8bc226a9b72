using System.Text.Json.Serialization;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>One slice's reward on the lucky wheel: a reward name the menu pays ("Coin", "Ladle" or a booster name), its
/// weight in percent and the amount.</summary>
public sealed class LuckyRewardModel
{
    [JsonPropertyOrder(0)] public int id;
    [JsonPropertyOrder(1)] public string name = string.Empty;
    /// <summary>The weight, in percent: how often the slice comes up.</summary>
    [JsonPropertyOrder(2)] public int probability;
    [JsonPropertyOrder(3)] public int amount;
}
