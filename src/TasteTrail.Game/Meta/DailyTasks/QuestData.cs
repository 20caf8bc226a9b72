using System.Text.Json.Serialization;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>One entry of the task catalogue: a kind of task (its <see cref="id"/> says what play advances it), its
/// texts, target and reward.</summary>
public sealed class QuestData
{
    [JsonPropertyOrder(0)] public int id;
    [JsonPropertyOrder(1)] public string name = string.Empty;
    [JsonPropertyOrder(2)] public string description = string.Empty;
    [JsonPropertyOrder(3)] public string type = string.Empty;
    [JsonPropertyOrder(4)] public string kind = string.Empty;
    /// <summary>For a dish task: the dish's name that counts.</summary>
    [JsonPropertyOrder(5)] public string infomation = string.Empty;
    [JsonPropertyOrder(6)] public string location = string.Empty;
    [JsonPropertyOrder(7)] public string restaurant = string.Empty;
    /// <summary>The target count.</summary>
    [JsonPropertyOrder(8)] public int quantity;
    /// <summary>The icon category (see <see cref="EQuestType"/>).</summary>
    [JsonPropertyOrder(9)] public string icon = string.Empty;
    /// <summary>Reward table entries, 1-based; only the first is paid. The goal holds −1.</summary>
    [JsonPropertyOrder(10), JsonConverter(typeof(RewardIdConverter))] public int[] rewardId = [];
    [JsonPropertyOrder(11)] public string status = string.Empty;
    [JsonPropertyOrder(12)] public int point;
}
